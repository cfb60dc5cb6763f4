using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Game.Board;

namespace Popfield.Forge;

/// <summary>
/// A greedy player for checking that generated levels can be won. It plays on the real grid
/// rules without a clock: any empty cell that touches the board and is open from below can be
/// hit (a generous stand-in for aiming), the launcher colour comes from the colours near the
/// bottom as the game serves them, and the waiting bubble may be swapped in. A shot bursts
/// when its group holds three plain bubbles; everything that lost its hold falls.
/// </summary>
public static class LevelGenBot
{
    /// <summary>A play's result; <see cref="Score"/> counts 100 per burst, 200 per fall and 300 per shot left after a win.</summary>
    public readonly record struct Outcome(bool Won, int ShotsUsed, int ShotsLeft, int Score);

    /// <summary>Plays <paramref name="level"/> once with colours drawn from <paramref name="seed"/>.</summary>
    public static Outcome Play(DataBubbleLevel level, long seed)
    {
        var random = new GameRandom(seed);
        var context = new BoardContext(random: random);
        var layer = new Node("bubbleParent");
        var map = new BubbleMap(level.gameMode == BubbleGameMode.bubble, level.gameMode == BubbleGameMode.windmill, context);
        var colorList = new List<BubbleColor>();
        int index = 0;
        for (int row = 0; index < level.bubbleList.Count; row++)
        {
            int n = BubbleMap.CellCount(row);
            if (index + n > level.bubbleList.Count) break;
            var line = new BubbleLine(BubbleMap.IsOddRow(row));
            for (int col = 0; col < n; col++)
            {
                var cell = level.bubbleList[index++];
                if (cell == null) { line.AddBubble(null); continue; }
                line.AddBubble(Make(layer, context, row, col, cell.bubbleColor));
                if (!colorList.Contains(cell.bubbleColor)) colorList.Add(cell.bubbleColor);
            }
            map.AddLine(line);
        }
        map.InitBubblesNeighbor();
        map.InitLeftColorList();

        var presets = new List<BubbleColor>(level.shootBubbleList);
        int useless = 0;
        BubbleColor Serve()
        {
            presets.RemoveAll(c => !map.leftColorList.Contains(c));
            BubbleColor color;
            if (presets.Count > 0) { color = presets[0]; presets.RemoveAt(0); }
            else if (map.showColorList.Count > 0) color = map.showColorList[random.Range(0, map.showColorList.Count)];
            else color = colorList.Count > 0 ? colorList[random.Range(0, colorList.Count)] : BubbleColor.blue;
            if (useless >= 2 && presets.Count == 0) { color = map.eliminateableColor; useless = 0; }
            return color;
        }

        var current = Serve();
        var waiting = Serve();
        int shots = level.shootCount, used = 0, score = 0;
        while (shots > 0 && !map.CheckWin())
        {
            var (cell, swap) = Choose(map, layer, context, current, waiting, shots >= 2);
            if (swap) (current, waiting) = (waiting, current);
            var shot = Make(layer, context, cell.row, cell.col, current);
            map.AddBubbleToMap(shot, cell.row, cell.col);
            if (Resolve(map, shot, ref score)) useless = 0; else useless++;
            shots--;
            used++;
            map.ForeachBubble();
            current = map.showColorList.Contains(waiting) || map.showColorList.Count == 0 ? waiting : Serve();
            waiting = Serve();
        }
        bool won = map.CheckWin();
        if (won) score += 300 * Math.Max(0, shots);
        return new Outcome(won, used, shots, score);
    }

    /// <summary>Wins out of <paramref name="runs"/> plays with seeds 1 … runs.</summary>
    public static int Wins(DataBubbleLevel level, int runs)
    {
        int wins = 0;
        for (int s = 1; s <= runs; s++) if (Play(level, s).Won) wins++;
        return wins;
    }

    private static BubbleBase Make(Node layer, BoardContext context, int row, int col, BubbleColor color)
    {
        var b = BubbleBase.Create<CommonBubble>(layer, context);
        b.SetBubbleRowAndCol(row, col);
        b.SetBubbleColor(color, false);
        return b;
    }

    private static bool Resolve(BubbleMap map, BubbleBase shot, ref int score)
    {
        var rings = map.GetBindingSameColorBubbles(shot, false);
        int plain = 0;
        foreach (var ring in rings) foreach (var b in ring) if (b.bubbleType is BubbleType.common or BubbleType.plane) plain++;
        if (plain < 3)
        {
            foreach (var ring in rings) foreach (var b in ring) b.isMark = false;
            return false;
        }
        for (int k = 0; k < rings.Count; k++) foreach (var b in rings[k]) if (map.EliminateBubble(b, false, 0f)) score += 100;
        var rows = new List<int>();
        for (int r = 0; r < map.bubbleLineList.Count; r++) rows.Add(r);
        foreach (var b in map.GetDropBubbles(rows)) if (map.EliminateBubble(b, true, 0f)) score += 200;
        return true;
    }

    // The best cell for the launcher colour or (when allowed) the waiting one.
    private static ((int row, int col), bool swap) Choose(BubbleMap map, Node layer, BoardContext context, BubbleColor current, BubbleColor waiting, bool canSwap)
    {
        var cells = OpenCells(map);
        (int row, int col) best = cells.Count > 0 ? cells[0] : (0, 0);
        bool bestSwap = false;
        float bestScore = float.MinValue;
        foreach (var cell in cells)
        {
            for (int s = 0; s < (canSwap ? 2 : 1); s++)
            {
                float score = Evaluate(map, layer, context, cell, s == 0 ? current : waiting) - s * 0.01f;
                if (score > bestScore) { bestScore = score; best = cell; bestSwap = s == 1; }
            }
        }
        return (best, bestSwap);
    }

    // Group size when it bursts (plus the rows it frees); otherwise touching its colour and staying high.
    private static float Evaluate(BubbleMap map, Node layer, BoardContext context, (int row, int col) cell, BubbleColor color)
    {
        var probe = Make(layer, context, cell.row, cell.col, color);
        bool newLine = cell.row >= map.bubbleLineList.Count;
        map.AddBubbleToMap(probe, cell.row, cell.col);
        var rings = map.GetBindingSameColorBubbles(probe, false);
        int size = 0, highest = int.MaxValue;
        foreach (var ring in rings) foreach (var b in ring) { size++; highest = Math.Min(highest, b.row); b.isMark = false; }
        int same = 0;
        foreach (var n in probe.neighborBubbles) if (n != null && n.bubbleColor == color) same++;
        for (int d = 0; d < 6; d++) probe.neighborBubbles[d]?.RemoveNeighborBubble(probe);
        map.bubbleLineList[cell.row].RemoveBubble(cell.col);
        if (newLine) map.bubbleLineList.RemoveAt(map.bubbleLineList.Count - 1);
        probe.Delete();
        if (size >= 3) return 100 + size * 10 + (map.bubbleLineList.Count - highest) * 2;
        return same * 10 - cell.row * 0.1f;
    }

    // Empty cells next to a bubble (or on row 0) reachable through empty cells from below the board.
    private static List<(int row, int col)> OpenCells(BubbleMap map)
    {
        int rows = map.bubbleLineList.Count + 1;
        var open = new bool[rows][];
        for (int r = 0; r < rows; r++) open[r] = new bool[BubbleMap.CellCount(r)];
        var queue = new Queue<(int, int)>();
        for (int c = 0; c < open[rows - 1].Length; c++)
            if (map.GetBubble(rows - 1, c) == null) { open[rows - 1][c] = true; queue.Enqueue((rows - 1, c)); }
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            for (int d = 0; d < 6; d++)
            {
                var (nr, nc) = BubbleMap.GetNeighborCell(r, c, (BubbleDirection)d);
                if (nr < 0 || nr >= rows || nc < 0 || nc >= open[nr].Length || open[nr][nc]) continue;
                if (map.GetBubble(nr, nc) != null) continue;
                open[nr][nc] = true;
                queue.Enqueue((nr, nc));
            }
        }
        var result = new List<(int row, int col)>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < open[r].Length; c++)
            {
                if (!open[r][c]) continue;
                bool touches = r == 0;
                for (int d = 0; d < 6 && !touches; d++)
                {
                    var (nr, nc) = BubbleMap.GetNeighborCell(r, c, (BubbleDirection)d);
                    touches = map.GetBubble(nr, nc) is { isActive: true };
                }
                if (touches) result.Add((r, c));
            }
        return result;
    }
}
