namespace Popfield.Game.Board;

// Board queries and removals: match groups, drops, elimination, colour bookkeeping, the win
// test and fly-back targets. The searches use each bubble's isMark as their visited set;
// GetBindingSameColorBubbles, GetBindingBubbles and GetExistNeighborBubbles leave marks for
// the caller to clear, Get4RoundBubbles and CheckDropBubbles clear their own (except a lone
// falling bubble, which leaves the grid).
public sealed partial class BubbleMap
{
    private readonly List<BubbleBase?> _dropCandidates = new();

    /// <summary>
    /// Ring list of the group that bursts with <paramref name="firstbubble"/>: ring 0 is the bubble,
    /// ring 1 (always present, maybe empty) its joining neighbours, each later ring the joining
    /// neighbours of the one before. With <paramref name="israinbow"/> kinds that bind to any shot are left out.
    /// </summary>
    public List<List<BubbleBase>> GetBindingSameColorBubbles(BubbleBase firstbubble, bool israinbow)
    {
        var rings = new List<List<BubbleBase>>();
        if (firstbubble.isMark) return rings;
        firstbubble.isMark = true;
        rings.Add(new List<BubbleBase> { firstbubble });
        var current = firstbubble.GetSameNeighbor(!israinbow);
        rings.Add(current);
        while (true)
        {
            var next = new List<BubbleBase>();
            for (int i = 0; i < current.Count; i++) next.AddRange(current[i].GetSameNeighbor(false));
            if (next.Count == 0) break;
            rings.Add(next);
            current = next;
        }
        return rings;
    }

    /// <summary><paramref name="firstbubble"/> and everything connected to it; empty when it is already marked.</summary>
    public List<BubbleBase> GetBindingBubbles(BubbleBase firstbubble)
    {
        var list = new List<BubbleBase>();
        if (firstbubble.isMark) return list;
        firstbubble.isMark = true;
        list.Add(firstbubble);
        firstbubble.CollectNeighbor(list);
        return list;
    }

    /// <summary>Up to three rings of bubbles around <paramref name="firstbubble"/> (not including it); marks are cleared.</summary>
    public List<List<BubbleBase>> Get4RoundBubbles(BubbleBase firstbubble)
    {
        var rings = new List<List<BubbleBase>>(3);
        firstbubble.isMark = true;
        var ring = firstbubble.GetExistNeighborBubbles();
        rings.Add(ring);
        for (int k = 0; k < 2; k++)
        {
            var next = new List<BubbleBase>();
            for (int i = 0; i < ring.Count; i++) next.AddRange(ring[i].GetExistNeighborBubbles());
            if (next.Count == 0) break;
            rings.Add(next);
            ring = next;
        }
        firstbubble.isMark = false;
        for (int k = 0; k < rings.Count; k++)
            for (int i = 0; i < rings[k].Count; i++) rings[k][i].isMark = false;
        return rings;
    }

    /// <summary>The bubbles that must fall among the components containing <paramref name="checkbubbles"/>, components in order.</summary>
    public List<BubbleBase> CheckDropBubbles(IReadOnlyList<BubbleBase?> checkbubbles)
    {
        var components = new List<List<BubbleBase>>();
        for (int i = 0; i < checkbubbles.Count; i++)
        {
            var b = checkbubbles[i];
            // A bubble marked by an earlier component would give an empty component.
            if (b == null || b.isMark) continue;
            components.Add(GetBindingBubbles(b));
        }

        var result = new List<BubbleBase>();
        for (int c = 0; c < components.Count; c++)
        {
            var component = components[c];
            if (component.Count > 1)
            {
                bool anchored = false;
                for (int i = 0; i < component.Count; i++)
                {
                    if (HasAnchor(component[i])) anchored = true;
                    component[i].isMark = false;
                }
                if (!anchored) result.AddRange(component);
            }
            else
            {
                // A lone bubble is held only by row 0; its anchors (net, windmill) do not count.
                var single = component[0];
                if (single.row == 0) single.isMark = false;
                else result.Add(single);
            }
        }
        return result;
    }

    /// <summary>A net, the windmill bubble (windmill mode) or row 0 (other modes) holds a component up.</summary>
    public bool HasAnchor(BubbleBase bubble)
    {
        if (bubble.barrierType == BarrierType.net) return true;
        return isWindmill ? bubble.bubbleType == BubbleType.windmill : bubble.row == 0;
    }

    /// <summary>The bubbles that must fall, checking every bubble of the given rows (rows past the board are skipped).</summary>
    public List<BubbleBase> GetDropBubbles(IReadOnlyList<int> rows)
    {
        _dropCandidates.Clear();
        for (int r = 0; r < rows.Count; r++)
        {
            int row = rows[r];
            if (row >= bubbleLineList.Count) continue;
            var line = GetLine(row);
            if (line == null) continue;
            for (int i = 0; i < line.GetBubbleCount(); i++)
            {
                var b = line.GetBubble(i);
                if (b != null) _dropCandidates.Add(b);
            }
        }
        var result = CheckDropBubbles(_dropCandidates);
        _dropCandidates.Clear();
        return result;
    }

    /// <summary>The bubbles that must fall, checking the neighbours of <paramref name="checkbubble"/>.</summary>
    public List<BubbleBase> GetDropBubbles(BubbleBase checkbubble)
    {
        _dropCandidates.Clear();
        for (int d = 0; d < 6; d++)
        {
            var n = checkbubble.neighborBubbles[d];
            if (n != null) _dropCandidates.Add(n);
        }
        var result = CheckDropBubbles(_dropCandidates);
        _dropCandidates.Clear();
        return result;
    }

    /// <summary>
    /// Removes one bubble: a burst when <paramref name="isfall"/> is false, a fall when true. Returns
    /// whether the bubble accepted; an accepted bubble leaves the grid and counts for the quests,
    /// a refusing one is unmarked and stays.
    /// </summary>
    public bool EliminateBubble(BubbleBase bubble, bool isfall, float delay, bool useprop = false, PropType proptype = PropType.boom)
    {
        if (bubble.row >= bubbleLineList.Count) return false;
        return EliminateAt(bubble, bubble.row, bubble.col, isfall, delay, useprop, proptype);
    }

    public bool EliminateBubble(int row, int col, bool isfall, float delay, bool useprop = false, PropType proptype = PropType.boom)
    {
        var bubble = GetBubble(row, col);
        if (bubble == null) return false;
        return EliminateAt(bubble, row, col, isfall, delay, useprop, proptype);
    }

    private bool EliminateAt(BubbleBase bubble, int row, int col, bool isfall, float delay, bool useprop, PropType proptype)
    {
        bubble.propType = proptype;
        bubble.isUseProp = useprop;
        if (bubble.Eliminate(isfall, useprop, delay))
        {
            RemoveBubbleFromMap(row, col);
            AddEliminateBubbleQuest(bubble);
            return true;
        }
        bubble.isMark = false;
        return false;
    }

    /// <summary>One unit for the colour's quest (blue, red, yellow, green) and one for all bubbles.</summary>
    public void AddEliminateBubbleQuest(BubbleBase bubble)
    {
        var host = _context.Host;
        switch (bubble.bubbleColor)
        {
            case BubbleColor.blue: host.AddNumCheckFinish(BubbleQuest.blueBubbles, 1); break;
            case BubbleColor.red: host.AddNumCheckFinish(BubbleQuest.redBubbles, 1); break;
            case BubbleColor.yellow: host.AddNumCheckFinish(BubbleQuest.yellowBubbles, 1); break;
            case BubbleColor.green: host.AddNumCheckFinish(BubbleQuest.greenBubbles, 1); break;
        }
        host.AddNumCheckFinish(BubbleQuest.allBubbles, 1);
    }

    /// <summary>Drops every bubble of rows 0 and below (end of a won level); true when any accepted. No quest progress.</summary>
    public bool FallLeftBubble(float delay)
    {
        bool any = false;
        var snapshot = new List<BubbleBase>();
        for (int row = 0; row < bubbleLineList.Count; row++)
        {
            var line = bubbleLineList[row];
            snapshot.Clear();
            for (int i = 0; i < line.GetBubbleCount(); i++)
            {
                var b = line.GetBubble(i);
                if (b != null) snapshot.Add(b);
            }
            for (int i = 0; i < snapshot.Count; i++)
            {
                var b = snapshot[i];
                int r = b.row, c = b.col;
                if (!b.Eliminate(true, false, delay)) continue;
                RemoveBubbleFromMap(r, c);
                any = true;
            }
        }
        return any;
    }

    /// <summary>Colour bookkeeping at level start.</summary>
    public void InitLeftColorList() => VisitColors(doSwitch: false);

    /// <summary>The once-per-turn switch of every bubble, then the colour bookkeeping.</summary>
    public void ForeachBubble() => VisitColors(doSwitch: true);

    public List<BubbleColor> GetLeftBubbleColor() => leftColorList;

    public List<BubbleColor> GetShowBubbleColor() => showColorList;

    // Lines from the last up to row 0; the counter is 0 for the lowest occupied line, 1 above it, …
    private void VisitColors(bool doSwitch)
    {
        leftColorList.Clear();
        showColorList.Clear();
        bool found = false, seen = false;
        int counter = 0;
        for (int row = bubbleLineList.Count - 1; row >= 0; row--)
        {
            var line = bubbleLineList[row];
            for (int i = 0; i < line.GetBubbleCount(); i++)
            {
                var b = line.GetBubble(i);
                if (b == null) continue;
                seen = true;
                if (doSwitch) b.BubbleSwitch();
                if (b.bubbleType != BubbleType.common && b.bubbleType != BubbleType.plane) continue;
                if (!leftColorList.Contains(b.bubbleColor)) leftColorList.Add(b.bubbleColor);
                if (counter <= 8 && !showColorList.Contains(b.bubbleColor)) showColorList.Add(b.bubbleColor);
                if (!found && b.HasSameNeighbor())
                {
                    eliminateableColor = b.bubbleColor;
                    found = true;
                }
            }
            if (seen) counter++;
        }
    }

    /// <summary>Won when no goal bubble (windmill, plain or plane by mode) is left in rows 0 and below.</summary>
    public bool CheckWin()
    {
        var goal = isWindmill ? BubbleType.windmill : isBubbleMode ? BubbleType.common : BubbleType.plane;
        for (int row = 0; row < bubbleLineList.Count; row++)
        {
            var line = bubbleLineList[row];
            for (int i = 0; i < line.GetBubbleCount(); i++)
                if (line.GetBubble(i) is { } b && b.bubbleType == goal) return false;
        }
        return true;
    }

    /// <summary>Bubbles in the lines of rows 0 and below.</summary>
    public int GetLeftBubbleCount()
    {
        int n = 0;
        for (int row = 0; row < bubbleLineList.Count; row++)
        {
            var line = bubbleLineList[row];
            for (int i = 0; i < line.GetBubbleCount(); i++)
                if (line.GetBubble(i) != null) n++;
        }
        return n;
    }

    /// <summary>
    /// A cell for a bubble with wings to fly back to: drawn (never the last entry while there are
    /// others) and removed from the empty cells around the active bubbles of the five lowest
    /// occupied lines; (5, 4) in windmill mode and a random cell of row 0 otherwise when there is none.
    /// </summary>
    public (int row, int col) GetFlyRowAndCol()
    {
        if (boardedRowColList.Count == 0) FillBoardedList();
        var random = _context.Random;
        if (boardedRowColList.Count == 0)
            return isWindmill ? (5, 4) : FreeTopCell(random);
        int index = random.Range(0, boardedRowColList.Count - 1);
        var cell = boardedRowColList[index];
        boardedRowColList.RemoveAt(index);
        return cell;
    }

    // With no cell next to the lowest bubbles: a random cell of row 0 that is free (a taken one
    // would be overwritten); when row 0 is full, the first cell below the last line.
    private (int row, int col) FreeTopCell(Popfield.Engine.Maths.GameRandom random)
    {
        int col = random.Range(0, 10);
        var top = GetLine(0);
        if (top == null) return (0, col);
        for (int k = 0; k < EVEN_LINE_BUBBLE_COUNT; k++)
        {
            int c = (col + k) % EVEN_LINE_BUBBLE_COUNT;
            if (top.GetBubbleByCol(c) == null) return (0, c);
        }
        _log.Warning("Board", "no free cell for a bubble flying back; it goes below the last line");
        return (bubbleLineList.Count, 0);
    }

    private void FillBoardedList()
    {
        int remaining = -1;
        for (int row = bubbleLineList.Count - 1; row >= 0 && remaining != 0; row--)
        {
            var line = bubbleLineList[row];
            if (remaining < 0)
            {
                bool hasActive = false;
                for (int i = 0; i < line.GetBubbleCount() && !hasActive; i++)
                    hasActive = line.GetBubble(i) is { isActive: true };
                if (!hasActive) continue;
                remaining = 5;
            }
            for (int i = 0; i < line.GetBubbleCount(); i++)
            {
                var b = line.GetBubble(i);
                if (b == null || !b.isActive) continue;
                var cells = b.GetEmptyNeighbor();
                for (int k = 0; k < cells.Count; k++)
                    if (!CheckBoardedListContains(cells[k])) boardedRowColList.Add(cells[k]);
            }
            remaining--;
        }
    }

    public void ClearFlyRowAndColList() => boardedRowColList.Clear();

    public bool CheckBoardedListContains((int row, int col) checkitem) => boardedRowColList.Contains(checkitem);
}
