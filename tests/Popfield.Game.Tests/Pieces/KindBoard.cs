using Popfield.Game.Board;
using Popfield.Game.Tests.Board;

namespace Popfield.Game.Tests.Pieces;

/// <summary>Puts special kinds and barriers into a <see cref="TestBoard"/> grid the way the board builds a level cell.</summary>
public static class KindBoard
{
    public static BubbleBase Put(this TestBoard t, int row, int col, BubbleType type, BarrierType barrier = BarrierType.none,
        bool on = true, BubbleColor color = BubbleColor.red)
    {
        var b = BubbleFactory.Create(type, t.Layer, t.Context) ?? throw new InvalidOperationException("no kind " + type);
        b.SetBubbleRowAndCol(row, col);
        b.PlaceBubble();
        b.SetSortingOrder(Define.BubbleSortingOrderLow);
        if (type is BubbleType.common or BubbleType.variable) b.SetBubbleColor(color, true);
        if (type is BubbleType.switcThorn or BubbleType.balloon) b.SetSwitchOn(on);
        b.SetBarrier(barrier, on);
        t.Map.AddBubbleToMap(b, row, col);
        return b;
    }

    /// <summary>A plain bubble with a barrier (a locked chain when <paramref name="locked"/>).</summary>
    public static BubbleBase PutPlain(this TestBoard t, int row, int col, char color, BarrierType barrier, bool locked = true) =>
        t.Put(row, col, BubbleType.common, barrier, locked, BoardPicture.ColorOf(color));

    /// <summary>Bursts the group a shot of <paramref name="color"/> landing at (row, col) makes, ring by ring, as a match does.</summary>
    public static List<BubbleBase> Match(this TestBoard t, char color, int row, int col)
    {
        var shot = t.Land(color, row, col);
        var rings = t.Map.GetBindingSameColorBubbles(shot, false);
        var all = new List<BubbleBase>();
        for (int k = 0; k < rings.Count; k++)
            foreach (var b in rings[k])
            {
                all.Add(b);
                t.Map.EliminateBubble(b, false, k * 0.07f);
            }
        return all;
    }

    public static void Drop(this TestBoard t)
    {
        var drops = t.Map.GetDropBubbles(Enumerable.Range(0, t.Map.bubbleLineList.Count + 1).ToList());
        foreach (var b in drops) t.Map.EliminateBubble(b, true, 0f);
        foreach (var b in drops) if (b.isFly) b.DoFly(0f);
        t.Map.ClearFlyRowAndColList();
    }
}
