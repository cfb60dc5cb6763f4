/*
 * Tests the searches and removals of the bubble map on small boards drawn as text, one string per
 * row. A usual path is to land or remove a bubble, ask for the group or the drops, and compare
 * their cells. The isMark flag is state shared by the searches: a marked bubble counts as visited,
 * and some searches leave marks behind while others clear them. Winged bubbles add a further
 * order: eliminate, DoFly, then clear the list of taken cells.
 */
using Popfield.Game.Board;

namespace Popfield.Game.Tests.Board;

public class MatchingTests
{
    private static List<List<(int, int)>> Rings(params (int, int)[][] rings) => rings.Select(r => r.ToList()).ToList();

    /// <summary>
    /// The shot at (1,0) touches (0,0) and (0,1) but not (0,2), which is reached through (0,1) and
    /// so forms the third ring. The members stay marked afterwards.
    /// </summary>
    [Fact]
    public void GroupGrowsRingByRingThroughMatchingNeighbours()
    {
        var t = TestBoard.Of("b r r");
        var shot = t.Land('r', 1, 0);
        var rings = t.Map.GetBindingSameColorBubbles(shot, false);
        Assert.Equal(Rings(new[] { (1, 0) }, new[] { (0, 1) }, new[] { (0, 2) }), TestBoard.Cells(rings));
        Assert.All(rings.SelectMany(r => r), b => Assert.True(b.isMark));
    }

    /// <summary>
    /// A search that ends after a match adds no empty ring, but a shot that matches nothing still
    /// gets an empty second one. Two rings therefore do not prove a match; count the bubbles.
    /// </summary>
    [Fact]
    public void NoThirdRingWhenTheMatchStopsAndAnEmptyFirstRingIsKept()
    {
        var t = TestBoard.Of("b r b");
        var shot = t.Land('r', 1, 0);
        Assert.Equal(Rings(new[] { (1, 0) }, new[] { (0, 1) }), TestBoard.Cells(t.Map.GetBindingSameColorBubbles(shot, false)));

        var u = TestBoard.Of("b b b");
        var lone = u.Land('r', 1, 0);
        var rings = u.Map.GetBindingSameColorBubbles(lone, false);
        Assert.Equal(2, rings.Count);
        Assert.Empty(rings[1]);
    }

    /// <summary>
    /// Marks left by an earlier search make the next one from that bubble come back empty.
    /// </summary>
    [Fact]
    public void AMarkedStartGivesNoGroup()
    {
        var t = TestBoard.Of("r r");
        t[0, 0].isMark = true;
        Assert.Empty(t.Map.GetBindingSameColorBubbles(t[0, 0], false));
    }

    /// <summary>
    /// The chained bubble also cuts off the red one behind it, at (0,2).
    /// </summary>
    [Fact]
    public void ALockedChainIsNotPartOfAGroup()
    {
        var t = TestBoard.Of("r r r");
        t[0, 1].SetBarrier(BarrierType.chain, true);
        var rings = t.Map.GetBindingSameColorBubbles(t[0, 0], false);
        Assert.Equal(Rings(new[] { (0, 0) }, Array.Empty<(int, int)>()), TestBoard.Cells(rings));
    }

    /// <summary>
    /// The rings ignore colour, leave out the start and clear their marks.
    /// </summary>
    [Fact]
    public void ComponentsAndTheFourRingsClearTheirMarks()
    {
        var t = TestBoard.Of("r r r r r", "b b b b", "g g g", "y y");
        var rings = t.Map.Get4RoundBubbles(t[0, 0]);
        Assert.Equal(3, rings.Count);
        Assert.Equal(new[] { (0, 1), (1, 0) }, TestBoard.Cells(rings[0]));
        Assert.DoesNotContain((0, 0), rings.SelectMany(r => TestBoard.Cells(r)));
        Assert.All(t.Map.bubbleLineList.SelectMany(l => l.bubbleList).OfType<BubbleBase>(), b => Assert.False(b.isMark));

        // This search takes the whole component, 5 + 4 + 3 + 2 = 14 bubbles, and leaves them
        // marked, so a second call finds nothing.
        var all = t.Map.GetBindingBubbles(t[3, 1]);
        Assert.Equal(14, all.Count);
        Assert.Empty(t.Map.GetBindingBubbles(t[0, 0]));
    }

    /// <summary>
    /// The lower bubble touches only the middle one, so it is held through it and falls with it.
    /// </summary>
    [Fact]
    public void AHangingPairStaysAndFallsTogetherOnceItsTopBursts()
    {
        var t = TestBoard.Of("r", "b", "b");
        Assert.Empty(t.Map.GetDropBubbles(new[] { 0, 1, 2 }));
        t.Map.EliminateBubble(t[0, 0], false, 0f);
        var drops = t.Map.GetDropBubbles(new[] { 0, 1, 2 });
        Assert.Equal(new[] { (1, 0), (2, 0) }, TestBoard.Cells(drops));
        Assert.All(drops, b => Assert.False(b.isMark));
    }

    [Fact]
    public void ALoneBubbleStaysOnlyOnRowZeroANetDoesNotHoldIt()
    {
        var t = TestBoard.Of("r . . . . . . . . .");
        Assert.Empty(t.Map.GetDropBubbles(new[] { 0 }));
        Assert.False(t[0, 0].isMark);

        var lone = t.Land('b', 3, 5);
        lone.SetBarrier(BarrierType.net, false);
        var drops = t.Map.GetDropBubbles(new[] { 3 });
        Assert.Equal(new[] { lone }, drops);
        Assert.True(lone.isMark);

        var pair = t.Land('g', 3, 4);
        // The lone drop above was left marked, so the mark is cleared by hand before the next
        // search. The pair has no link to row 0, yet it stays: a net holds two touching bubbles,
        // though not a single one.
        lone.isMark = false;
        Assert.Empty(t.Map.GetDropBubbles(new[] { 3 }));
        Assert.False(pair.isMark);
    }

    [Fact]
    public void InWindmillModeTheWindmillHoldsItsComponentButNotItself()
    {
        var t = new TestBoard(true, false, ". . . . . .", ". .", "r X");
        var windmill = t[2, 1];
        windmill.SetBubbleType(BubbleType.windmill);
        Assert.Empty(t.Map.GetDropBubbles(new[] { 2 }));
        t.Map.EliminateBubble(t[2, 0], false, 0f);
        Assert.Equal(new[] { windmill }, t.Map.GetDropBubbles(new[] { 2 }));
    }

    /// <summary>
    /// Row 1 is given twice but its bubble is listed once; rows 7 and -3 do not exist and are
    /// passed over.
    /// </summary>
    [Fact]
    public void DropRowsPastTheBoardAreSkippedAndDuplicatesRepeatNothing()
    {
        var t = TestBoard.Of("r", "b");
        t.Map.EliminateBubble(t[0, 0], false, 0f);
        Assert.Single(t.Map.GetDropBubbles(new[] { 1, 1, 7, -3 }));
    }

    /// <summary>
    /// The bubble at (1,0) touches both top ones, so both must go before it is loose. The search
    /// starts from a bubble already removed and reaches (2,0) through (1,0).
    /// </summary>
    [Fact]
    public void DropsAroundOneBubbleCheckItsNeighbours()
    {
        var t = TestBoard.Of("r r", "b", "g");
        var top = t[0, 0];
        t.Map.EliminateBubble(t[0, 1], false, 0f);
        t.Map.EliminateBubble(top, false, 0f);
        Assert.Equal(new[] { (1, 0), (2, 0) }, TestBoard.Cells(t.Map.GetDropBubbles(top)));
    }

    /// <summary>
    /// False means that nothing left the grid, for a locked bubble as for an empty cell. The mark
    /// is cleared, so later searches can visit the bubble again.
    /// </summary>
    [Fact]
    public void ALockedBubbleStaysInTheGridUnmarked()
    {
        var t = TestBoard.Of("r");
        var b = t[0, 0];
        b.SetBarrier(BarrierType.chain, true);
        b.isMark = true;
        Assert.False(t.Map.EliminateBubble(0, 0, false, 0f));
        Assert.Same(b, t.Map.GetBubble(0, 0));
        Assert.False(b.isMark);
        Assert.False(t.Map.EliminateBubble(0, 5, false, 0f));
    }

    /// <summary>
    /// A removal adds one to the total and one to its colour's quest, so the sum is 2; the kind k
    /// has no colour quest and gives 1.
    /// </summary>
    [Theory]
    [InlineData('b', BubbleQuest.blueBubbles)]
    [InlineData('r', BubbleQuest.redBubbles)]
    [InlineData('y', BubbleQuest.yellowBubbles)]
    [InlineData('g', BubbleQuest.greenBubbles)]
    [InlineData('k', null)]
    [InlineData('X', BubbleQuest.blueBubbles)]
    public void RemovedBubblesCountForTheirColoursQuestAndAll(char kind, BubbleQuest? quest)
    {
        var t = TestBoard.Of(kind.ToString());
        var b = t[0, 0];
        if (kind == 'X')
        {
            // A kind without colour still burns like any other when it accepts.
            t.Map.AddEliminateBubbleQuest(b);
        }
        else Assert.True(t.Map.EliminateBubble(b, false, 0f));
        Assert.Equal(1, t.Host.Quest(BubbleQuest.allBubbles));
        Assert.Equal(quest == null ? 1 : 2, t.Host.Quests.Values.Sum());
        if (quest != null) Assert.Equal(1, t.Host.Quest(quest.Value));
    }

    /// <summary>
    /// Even the chained bubble falls here, and the result is false only when the board had nothing
    /// to drop.
    /// </summary>
    [Fact]
    public void FallLeftBubbleDropsEverythingWithoutQuests()
    {
        var t = TestBoard.Of("r r b", "b X");
        t[0, 0].SetBarrier(BarrierType.chain, true);
        Assert.True(t.Map.FallLeftBubble(0.1f));
        Assert.Equal(0, t.Map.GetLeftBubbleCount());
        Assert.Empty(t.Host.Quests);
        Assert.False(TestBoard.Of(". . .").Map.FallLeftBubble(0f));
    }

    /// <summary>
    /// With row 10 the lowest, the nine lines are rows 2 to 10: blue on row 0 is missing from the
    /// shown colours, and blue on row 2 is among them.
    /// </summary>
    [Fact]
    public void ShowColoursAreTheLowestNineLinesLeftColoursAllOfThem()
    {
        var rows = new string[11];
        rows[0] = "b";
        for (int i = 1; i < 10; i++) rows[i] = "";
        rows[10] = "r";
        var t = TestBoard.Of(rows);
        t.Map.InitLeftColorList();
        Assert.Equal(new[] { BubbleColor.red, BubbleColor.blue }, t.Map.GetLeftBubbleColor());
        Assert.Equal(new[] { BubbleColor.red }, t.Map.GetShowBubbleColor());

        // Eight lines above the lowest one is still within the nine.
        rows[0] = ""; rows[2] = "b";
        var u = TestBoard.Of(rows);
        u.Map.InitLeftColorList();
        Assert.Equal(new[] { BubbleColor.red, BubbleColor.blue }, u.Map.GetShowBubbleColor());
    }

    /// <summary>
    /// Red and blue both have a touching pair that reaches row 1, and red, further left, is chosen;
    /// the green pair lies higher. Without a pair the earlier value, cyan, stays.
    /// </summary>
    [Fact]
    public void EliminateableColourIsTheLowestTouchingPairsAndIsKeptWhenThereIsNone()
    {
        var t = TestBoard.Of("g g r b", "y r b");
        t.Map.InitLeftColorList();
        Assert.Equal(BubbleColor.red, t.Map.eliminateableColor);

        var u = TestBoard.Of("r b r");
        u.Map.eliminateableColor = BubbleColor.cyan;
        u.Map.InitLeftColorList();
        Assert.Equal(BubbleColor.cyan, u.Map.eliminateableColor);
    }

    /// <summary>
    /// Each ForeachBubble call flips the chain's isShow, while InitLeftColorList rebuilds the
    /// colours and leaves it alone.
    /// </summary>
    [Fact]
    public void OtherKindsAreLeftOutOfTheColourListsAndForeachBubbleSwitchesChains()
    {
        var t = TestBoard.Of("X r");
        t[0, 1].SetBarrier(BarrierType.chain, true);
        t.Map.ForeachBubble();
        Assert.Equal(new[] { BubbleColor.red }, t.Map.leftColorList);
        Assert.False(t[0, 1].barrierBase!.isShow);
        t.Map.InitLeftColorList();
        Assert.False(t[0, 1].barrierBase!.isShow);
        t.Map.ForeachBubble();
        Assert.True(t[0, 1].barrierBase!.isShow);
    }

    /// <summary>
    /// Bubble mode is won once only inert bubbles remain. With both flags false the planes must be
    /// gone, and in windmill mode the windmill; plain bubbles may stay in both.
    /// </summary>
    [Theory]
    [InlineData(true, false, "X X", true)]
    [InlineData(true, false, "X r", false)]
    [InlineData(false, false, "r", true)]
    [InlineData(false, false, "Pr", false)]
    [InlineData(false, true, "r", true)]
    [InlineData(false, true, "H", false)]
    public void WinTestByMode(bool bubbleMode, bool windmill, string row, bool won)
    {
        // A TestBoard builds no plane or windmill: an inert bubble (X) is given the kind.
        var t = new TestBoard(windmill, bubbleMode, row.Replace("Pr", "X").Replace("H", "X"));
        if (row.Contains("Pr")) t[0, 0].SetBubbleType(BubbleType.plane);
        if (row.Contains('H')) t[0, 0].SetBubbleType(BubbleType.windmill);
        Assert.Equal(won, t.Map.CheckWin());
    }

    [Fact]
    public void TwoWingedBubblesOfOneShotFlyToDifferentCells()
    {
        var t = TestBoard.Of("r . . . . . . . . . y", "b g");
        t[1, 0].SetBarrier(BarrierType.wings, false);
        t[1, 1].SetBarrier(BarrierType.wings, false);
        t.Map.EliminateBubble(t[0, 0], false, 0f);
        var drops = t.Map.GetDropBubbles(new[] { 0, 1 });
        Assert.Equal(2, drops.Count);
        foreach (var b in drops) t.Map.EliminateBubble(b, true, 0f);
        Assert.All(drops, b => Assert.True(b.isFly));
        foreach (var b in drops) b.DoFly(0f);
        // Around (0,10) the free cells are (0,9) and (1,9); the last entry is drawn only when alone.
        Assert.Equal(new[] { (0, 9), (1, 9) }, TestBoard.Cells(drops));
        // Landing also links the neighbours again: the cell to the top left of (1,9) is (0,9),
        // where the first bubble went.
        Assert.Same(drops[1], t.Map.GetBubble(1, 9));
        Assert.Same(drops[0], t.Map.GetBubble(1, 9)!.neighborBubbles[(int)BubbleDirection.top_left]);
        t.Map.ClearFlyRowAndColList();
        Assert.Empty(t.Map.boardedRowColList);
    }

    [Fact]
    public void WithNoFreeCellWingsGoToRowZeroOrTheWindmillCentre()
    {
        var t = TestBoard.Of(". . .");
        var (row, col) = t.Map.GetFlyRowAndCol();
        Assert.Equal(0, row);
        Assert.InRange(col, 0, 9);

        var w = new TestBoard(true, false, "r");
        var a = w[0, 0];
        a.SetBarrier(BarrierType.wings, false);
        var b = w.Land('g', 0, 1);
        b.SetBarrier(BarrierType.wings, false);
        // Both bubbles are removed before either flies, so the board is empty and no cell beside a
        // bubble is on offer. Landing at (5,4) then grows the map to six lines.
        w.Map.EliminateBubble(a, true, 0f);
        w.Map.EliminateBubble(b, true, 0f);
        a.DoFly(0f);
        Assert.Equal((5, 4), (a.row, a.col));
        Assert.Same(a, w.Map.GetBubble(5, 4));
        Assert.Equal(6, w.Map.bubbleLineList.Count);
        w.Map.ClearFlyRowAndColList();
        w.Map.RemoveBubbleFromMap(5, 4);
        a.isActive = false;
        Assert.Equal((5, 4), w.Map.GetFlyRowAndCol());
    }

    /// <summary>
    /// Row 7 is empty, so the five lowest occupied lines are rows 2 to 6, and row 7 is allowed as
    /// the line below them. The taken cells are not cleared between calls, so no cell may repeat.
    /// </summary>
    [Fact]
    public void FlyTargetsComeFromTheFiveLowestOccupiedLinesOnly()
    {
        var rows = new[] { "r", "r", "r", "r", "r", "r", "r", "" };
        var t = TestBoard.Of(rows);
        var cells = new List<(int, int)>();
        for (int i = 0; i < 40 && cells.Count < 40; i++)
        {
            var c = t.Map.GetFlyRowAndCol();
            cells.Add(c);
            if (t.Map.boardedRowColList.Count == 0) break;
        }
        Assert.All(cells, c => Assert.InRange(c.Item1, 2, 7));
        Assert.Equal(cells.Count, cells.Distinct().Count());
    }
}
