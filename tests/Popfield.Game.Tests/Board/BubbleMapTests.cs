/*
 * Pins down the bubble grid: where cells lie, which cells are neighbours, and how lines and links
 * change as bubbles come and go. The geometry tests call BubbleMap directly, and the others build
 * a TestBoard and add bubbles with Land. Even rows have 11 slots, and odd rows have 10, shifted
 * half a cell to the right. Windmill boards also take negative rows and columns past the last
 * slot, which are kept in extra lists. Several outcomes are recognised by their log text, so
 * rewording a message breaks tests here.
 */
using System.Numerics;
using Popfield.Game.Board;

namespace Popfield.Game.Tests.Board;

public class BubbleMapTests
{
    /// <summary>
    /// Cells are 65.1 apart across and rows 56.37825 apart down, with odd rows moved right by
    /// 32.55. So (1,0) lies at -325.5 + 32.55 = -292.95 and -50 - 56.37825 = -106.37825. Row -1 is
    /// odd too and lies one row above row 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, -325.5f, -50f)]
    [InlineData(false, 1, 0, -292.95f, -106.37825f)]
    [InlineData(false, 0, 10, 325.5f, -50f)]
    [InlineData(false, 1, 9, 292.95f, -106.37825f)]
    [InlineData(true, 0, 0, -325.5f, 340f)]
    [InlineData(true, -1, 0, -292.95f, 396.37825f)]
    public void CellCentres(bool windmill, int row, int col, float x, float y)
    {
        // The windmill flag comes second here, but first in TestBoard's constructor.
        var p = new BubbleMap(!windmill, windmill).GetBubblePostion(row, col);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    [Fact]
    public void OuterBubblesTouchTheMargins()
    {
        var map = new BubbleMap(true, false);
        // BUBBLE_RADIUS is halved to get from the centre to the edge, so the constant acts as the
        // full width of a bubble.
        Assert.Equal(-360f + BubbleMap.BUBBLE_LEFT_RIGHT, map.GetBubblePostion(0, 0).X - BubbleMap.BUBBLE_RADIUS / 2, 3);
        Assert.Equal(360f - BubbleMap.BUBBLE_LEFT_RIGHT, map.GetBubblePostion(0, 10).X + BubbleMap.BUBBLE_RADIUS / 2, 3);
        Assert.Equal(new Vector2(32.55f + 65.1f, -56.37825f), BubbleMap.GetRelativeBubblePostion(1, 1));
    }

    /// <summary>
    /// The slots run top left, top right, left, right, bottom left, bottom right. From an even row
    /// the upper and lower neighbours are at columns c - 1 and c, from an odd row at c and c + 1.
    /// Row -1 must count as odd, although -1 % 2 is -1 in C#.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 1, 3, 1, 4, 2, 3, 2, 5, 3, 3, 3, 4)]
    [InlineData(1, 4, 0, 4, 0, 5, 1, 3, 1, 5, 2, 4, 2, 5)]
    [InlineData(-1, 0, -2, 0, -2, 1, -1, -1, -1, 1, 0, 0, 0, 1)]
    public void NeighbourCellsInSlotOrder(int r, int c, params int[] cells)
    {
        for (int d = 0; d < 6; d++)
            Assert.Equal((cells[2 * d], cells[2 * d + 1]), BubbleMap.GetNeighborCell(r, c, (BubbleDirection)d));
    }

    [Fact]
    public void LookupsOutsideTheRowsAndLines()
    {
        var t = TestBoard.Of("r r r r r r r r r r r", "b b b b b b b b b b");
        Assert.Equal(11, t.Map.bubbleLineList[0].bubbleList.Count);
        Assert.Equal(10, t.Map.bubbleLineList[1].bubbleList.Count);
        // An odd row ends at column 9, so this is outside the line while (0,10) is a real slot.
        // Lookups outside give null and do not throw.
        Assert.Null(t.Map.GetBubble(1, 10));
        Assert.NotNull(t.Map.GetBubble(0, 10));
        Assert.Null(t.Map.GetBubble(0, -1));
        Assert.Null(t.Map.GetBubble(2, 0));
        Assert.Null(t.Map.GetBubble(-1, 0));
    }

    [Fact]
    public void LinksAreMutualAfterBuildingAndAfterAdding()
    {
        var t = TestBoard.Of("r r r r", "b b .");
        var shot = t.Land('g', 1, 2);
        AssertMutual(t);
        Assert.Same(t[0, 2], shot.neighborBubbles[(int)BubbleDirection.top_left]);
        Assert.Same(t[0, 3], shot.neighborBubbles[(int)BubbleDirection.top_right]);
        Assert.Same(t[1, 1], shot.neighborBubbles[(int)BubbleDirection.left]);
        Assert.Same(shot, t[1, 1].neighborBubbles[(int)BubbleDirection.right]);
        Assert.Null(shot.neighborBubbles[(int)BubbleDirection.bottom_left]);
    }

    /// <summary>
    /// Compares each stored link with a fresh lookup of that cell, so a stale link fails as well as
    /// a missing one.
    /// </summary>
    private static void AssertMutual(TestBoard t)
    {
        foreach (var line in t.Map.bubbleLineList)
            for (int i = 0; i < line.GetBubbleCount(); i++)
            {
                var b = line.GetBubble(i);
                if (b == null) continue;
                for (int d = 0; d < 6; d++)
                {
                    var n = b.neighborBubbles[d];
                    var (r, c) = BubbleMap.GetNeighborCell(b.row, b.col, (BubbleDirection)d);
                    Assert.Same(t.Map.GetBubble(r, c), n);
                    // Opposite directions add up to 5 in slot order, such as left 2 and right 3,
                    // so the way back is in slot 5 - d.
                    if (n != null) Assert.Same(b, n.neighborBubbles[5 - d]);
                }
            }
    }

    [Fact]
    public void AddingAtTheLineCountCreatesTheLineWithItsParity()
    {
        var t = TestBoard.Of("r r r r r r r r r r r");
        // Row 1 equals the current line count, so the line is created on demand.
        var b = t.Land('r', 1, 9);
        Assert.Equal(2, t.Map.bubbleLineList.Count);
        Assert.True(t.Map.bubbleLineList[1].isOdd);
        Assert.Equal(10, t.Map.bubbleLineList[1].bubbleList.Count);
        Assert.Same(b, t.Map.GetBubble(1, 9));
    }

    [Fact]
    public void AddingFurtherBelowFillsTheGapWithEmptyLinesAndWarns()
    {
        var t = TestBoard.Of("r r r r r r r r r r r");
        // Only row 0 exists, so rows 1 and 2 are filled in as empty lines to keep each line's
        // index equal to its row.
        t.Land('r', 3, 0);
        Assert.Equal(4, t.Map.bubbleLineList.Count);
        Assert.True(t.Logged("more than one below the last line"));
    }

    [Fact]
    public void WindmillRowsAboveZeroAndColumnsOutsideTheSlotsUseTheExtraLists()
    {
        var t = new TestBoard(true, false, "r r r r r r r r r r r");
        // Row -1 is held at index 0 of the extra line list, and lookups and links reach it by its
        // negative row number.
        var up = t.Land('b', -1, 3);
        Assert.Single(t.Map.extraBubbleLineList);
        Assert.True(t.Map.extraBubbleLineList[0].isOdd);
        Assert.Same(up, t.Map.GetBubble(-1, 3));
        Assert.Same(t[0, 3], up.neighborBubbles[(int)BubbleDirection.bottom_left]);

        var wide = t.Land('g', 0, 11);
        Assert.Same(wide, t.Map.GetBubble(0, 11));
        Assert.True(t.Logged("extraBubbleList.Add () bubble.col:11"));
        // The count covers the 11 regular slots and the one extra bubble, so a loop up to it also
        // reaches column 11.
        Assert.Equal(12, t.Map.bubbleLineList[0].GetBubbleCount());
        Assert.Same(wide, t.Map.bubbleLineList[0].GetBubble(11));

        t.Map.RemoveBubbleFromMap(0, 11);
        Assert.True(t.Logged("extraBubbleList.RemoveAt (0)"));
        Assert.Null(t.Map.GetBubble(0, 11));
    }

    /// <summary>
    /// The row with logged false is the control: (0,10) holds a bubble, so it is removed without a
    /// message and the count drops by one.
    /// </summary>
    [Theory]
    [InlineData(0, 5, true)]
    [InlineData(1, 3, true)]
    [InlineData(0, 10, false)]
    [InlineData(-1, 0, true)]
    public void RemovingAnEmptyCellLogsAndChangesNothing(int row, int col, bool logged)
    {
        var t = TestBoard.Of("r r r r r . r r r r r", "b . . . . . . . . .");
        int before = t.Map.GetLeftBubbleCount();
        t.Map.RemoveBubbleFromMap(row, col);
        Assert.Equal(before - (logged ? 0 : 1), t.Map.GetLeftBubbleCount());
        Assert.Equal(logged, t.Logged($"BubbleMap EliminateBubble Unsuccessful! row = {row} col = {col}"));
    }

    [Fact]
    public void RemovingBelowTheBoardIsIgnoredSilently()
    {
        var t = TestBoard.Of("r");
        // A row below the last line gives no message, whereas row -1 in the test above does.
        t.Map.RemoveBubbleFromMap(5, 0);
        Assert.False(t.Logged("Unsuccessful"));
    }

    [Fact]
    public void LowestLineSkipsInactiveBubblesAndIsZeroWhenEmpty()
    {
        var t = TestBoard.Of("r r r", "b b", "g");
        Assert.Equal(2, t.Map.GetLowestLine());
        // The bubble is still in the grid, so this shows that the active flag decides and not the
        // occupied cell.
        t[2, 0].isActive = false;
        Assert.Equal(1, t.Map.GetLowestLine());
        // An empty board gives 0, the same answer as a board with bubbles in row 0 only.
        Assert.Equal(0, TestBoard.Of(". . .", ". .").Map.GetLowestLine());
    }
}
