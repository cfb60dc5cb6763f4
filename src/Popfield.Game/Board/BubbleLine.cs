using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Board;

/// <summary>
/// One row of the grid: a slot per column (11 on even rows, 10 on odd rows; null is empty) and
/// the bubbles whose column lies outside the slots (windmill boards only), found by their own
/// <see cref="BubbleBase.col"/>.
/// </summary>
public sealed class BubbleLine
{
    private readonly Log _log;

    public BubbleLine(bool isOdd, Log? log = null)
    {
        this.isOdd = isOdd;
        _log = log ?? Log.Null;
    }

    /// <summary>A line of empty slots: 10 when odd, 11 when even.</summary>
    public static BubbleLine CreateEmpty(bool isOdd, Log? log = null)
    {
        var line = new BubbleLine(isOdd, log);
        int n = isOdd ? BubbleMap.ODD_LINE_BUBBLE_COUNT : BubbleMap.EVEN_LINE_BUBBLE_COUNT;
        for (int i = 0; i < n; i++) line.bubbleList.Add(null);
        return line;
    }

    public bool isOdd { get; }

    public readonly List<BubbleBase?> bubbleList = new(11);

    public readonly List<BubbleBase> extraBubbleList = new();

    /// <summary>The slot when <paramref name="col"/> is one, else the first extra bubble of that column.</summary>
    public BubbleBase? GetBubbleByCol(int col)
    {
        if (col >= 0 && col < bubbleList.Count) return bubbleList[col];
        for (int i = 0; i < extraBubbleList.Count; i++)
            if (extraBubbleList[i].col == col) return extraBubbleList[i];
        return null;
    }

    /// <summary>Slots plus extra bubbles: the length of a scan.</summary>
    public int GetBubbleCount() => bubbleList.Count + extraBubbleList.Count;

    /// <summary>Scan entry: the slots left to right, then the extra bubbles in insertion order.</summary>
    public BubbleBase? GetBubble(int index)
    {
        if (index < 0) return null;
        if (index < bubbleList.Count) return bubbleList[index];
        index -= bubbleList.Count;
        return index < extraBubbleList.Count ? extraBubbleList[index] : null;
    }

    /// <summary>Appends a slot (building a line from level data).</summary>
    public void AddBubble(BubbleBase? bubble) => bubbleList.Add(bubble);

    /// <summary>Stores into the slot of <paramref name="col"/>, or into the extra list outside the slots.</summary>
    public void AddBubble(BubbleBase bubble, int col)
    {
        if (col >= 0 && col < bubbleList.Count)
        {
            bubbleList[col] = bubble;
            return;
        }
        extraBubbleList.Add(bubble);
        _log.Debug("Board", "extraBubbleList.Add () bubble.col:" + col);
    }

    /// <summary>Clears the slot of <paramref name="col"/> (true), or removes the first extra bubble of that column; false when there is none.</summary>
    public bool RemoveBubble(int col)
    {
        if (col >= 0 && col < bubbleList.Count)
        {
            bubbleList[col] = null;
            return true;
        }
        for (int i = 0; i < extraBubbleList.Count; i++)
        {
            if (extraBubbleList[i].col != col) continue;
            extraBubbleList.RemoveAt(i);
            _log.Debug("Board", "extraBubbleList.RemoveAt (" + i + ")");
            return true;
        }
        return false;
    }
}
