/*
 * Checks what becomes of one bubble when it bursts, falls, disappears, flies back or touches an
 * edge, and how its barrier changes that. TestBoard builds the map from one string per row, t[row,
 * col] picks a bubble, and t.Host records score, sounds, goals and energy. The usual path is
 * Map.EliminateBubble with a fall flag and a delay, then time on t.Tree. Grid, links and score
 * change during the call, while sounds, effects, labels and destruction wait for the tree, so
 * tests assert once before advancing and again after.
 */
using System.Numerics;
using Popfield.Game.Board;

namespace Popfield.Game.Tests.Board;

public class BubbleEntityTests
{
    /// <summary>
    /// Fetch the barrier before the burst when its destruction is to be checked, since the bubble
    /// may have dropped it by then.
    /// </summary>
    private static BarrierBase Barrier(BubbleBase b) => b.barrierBase!;

    [Fact]
    public void ABurstScoresAtOnceAndTheBubbleLeavesAfterItsDelayAndOneSecond()
    {
        var t = TestBoard.Of("r r r");
        var b = t[0, 1];
        Assert.True(t.Map.EliminateBubble(b, false, 0.2f));
        Assert.Equal(100, t.Host.Score);
        Assert.False(b.isActive);
        Assert.Equal(Define.LayerNotBubble, b.circleCollider.Layer);
        Assert.Null(t.Map.GetBubble(0, 1));
        // The link is cleared from the neighbour's side as well, so nothing in the grid still
        // leads to the burst bubble.
        Assert.Null(t[0, 0].neighborBubbles[(int)BubbleDirection.right]);
        Assert.Equal(new[] { (false, false) }, t.Host.GoalCalls);
        Assert.Empty(t.Host.Sounds);

        // 0.25 seconds is just past the 0.2 delay: the burst shows and sounds, but the bubble
        // object must outlive it by one second. It goes at 1.2, so it still exists here and is
        // gone at 1.25.
        t.Tree.Advance(0.25f);
        Assert.Equal(new[] { "bubblebroken" }, t.Host.Sounds);
        Assert.False(b.imgBubble.ActiveSelf);
        Assert.False(b.circleCollider.Enabled);
        Assert.NotNull(b.FindChild("BubbleBrokenCommon"));
        Assert.Equal(100, t.Host.UIScore);
        Assert.False(b.IsDestroyed);
        t.Tree.Advance(1f);
        Assert.True(b.IsDestroyed);
    }

    [Theory]
    [InlineData(PropType.boom, "BubbleBrokenBoom")]
    [InlineData(PropType.rocket, "BubbleBrokenRocket")]
    public void APropRemovalShowsThePropsBurstEffect(PropType prop, string effect)
    {
        var t = TestBoard.Of("r");
        t.Map.EliminateBubble(t[0, 0], false, 0f, useprop: true, proptype: prop);
        // The delay is zero, so one frame is enough for the effect to appear.
        t.Tree.Step(1 / 60f);
        Assert.NotNull(t.Layer.Children.Single().FindChild(effect));
    }

    [Fact]
    public void AFallScoresAtOnceLandsOnTheFloorFadesOnceAndFeedsOneBoomEnergy()
    {
        var t = TestBoard.Of("r", "b");
        var b = t[1, 0];
        t.Map.EliminateBubble(b, true, 0.1f);
        // A fall is worth 200 where a burst is worth 100.
        Assert.Equal(200, t.Host.Score);
        Assert.True(b.isFalling);
        // The falling bubble is moved out of the bubble layer to the board node.
        Assert.Same(t.Context.BoardNode, b.Parent);
        Assert.Equal(Define.BubbleSortingOrderHigh, b.imgBubble.SortingOrder);

        Assert.True(t.Tree.RunUntil(() => b.isTouchGround, 5f));
        // Touching the floor again does not start a second fade-out.
        b.OnContactBegin(Define.LayerDownWall);
        t.Tree.Advance(0.55f);
        // A second fade-out from the repeated contact would have made this 2.
        Assert.Equal(1, t.Host.BoomEnergy);
        Assert.Equal(200, t.Host.UIScore);
        Assert.True(t.Tree.RunUntil(() => b.IsDestroyed, 1f));
        // The energy is counted when the bubble lands, but its label follows only after the bubble
        // is gone, within the next 0.9 seconds.
        Assert.Equal(0, t.Host.UIBoomEnergy);
        t.Tree.Advance(0.9f);
        Assert.Equal(1, t.Host.UIBoomEnergy);
        Assert.Equal(200, t.Host.UIScore);
    }

    /// <summary>
    /// Each row sets up one obstacle alone: energy already at the full 20, the boom locked, or the
    /// game over.
    /// </summary>
    [Theory]
    [InlineData(20, false, false)]
    [InlineData(3, true, false)]
    [InlineData(3, false, true)]
    public void NoBoomEnergyWhenFullLockedOrOverButTheLabelStays(int energy, bool locked, bool gameEnd)
    {
        var t = TestBoard.Of("r", "b");
        t.Host.BoomEnergy = energy;
        t.Host.BoomLocked = locked;
        t.Host.IsGameEnd = gameEnd;
        var b = t[1, 0];
        t.Map.EliminateBubble(b, true, 0f);
        Assert.True(t.Tree.RunUntil(() => b.IsDestroyed, 6f));
        t.Tree.Advance(1f);
        Assert.Equal(energy, t.Host.BoomEnergy);
        Assert.Equal(0, t.Host.UIBoomEnergy);
        Assert.Equal(200, t.Host.UIScore);
    }

    [Fact]
    public void ALockedChainRefusesABurstAndKeepsItsLinksAnOpenOneBurstsWithIt()
    {
        var t = TestBoard.Of("r r r");
        var b = t[0, 1];
        b.SetBarrier(BarrierType.chain, true);
        // Set by hand to show that a refused burst also clears the mark.
        b.isMark = true;
        Assert.False(t.Map.EliminateBubble(b, false, 0f));
        Assert.False(b.isMark);
        Assert.True(b.isActive);
        Assert.Same(b, t.Map.GetBubble(0, 1));
        Assert.Same(b, t[0, 0].neighborBubbles[(int)BubbleDirection.right]);
        Assert.False(b.CanBinding());
        Assert.False(b.CanBoom());

        // Switching opens the chain, which isShow == false reports, and the same burst that was
        // refused above then goes through.
        b.BubbleSwitch();
        Assert.False(Barrier(b).isShow);
        var chain = Barrier(b);
        Assert.True(t.Map.EliminateBubble(b, false, 0f));
        // An open chain keeps its type through the burst, unlike mud and nets, which go back to
        // none. Only its object is destroyed.
        Assert.Equal(BarrierType.chain, b.barrierType);
        t.Tree.Advance(0.35f);
        Assert.True(chain.IsDestroyed);
    }

    [Fact]
    public void MudTakesTheFirstBurstAndTheSecondRemovesTheBubble()
    {
        var t = TestBoard.Of("r r r");
        var b = t[0, 1];
        b.SetBarrier(BarrierType.mud, false);
        var mud = Barrier(b);
        // The result is false because the mud took the hit: the bubble stays in the grid and
        // nothing is scored until the second burst.
        Assert.False(t.Map.EliminateBubble(b, false, 0f));
        Assert.Equal(BarrierType.none, b.barrierType);
        Assert.True(b.isActive);
        Assert.Equal(0, t.Host.Score);
        Assert.True(t.Map.EliminateBubble(b, false, 0f));
        Assert.Equal(100, t.Host.Score);
        t.Tree.Advance(0.1f);
        Assert.Contains("bubblebroken_chocolate", t.Host.Sounds);
        t.Tree.Advance(1f);
        Assert.True(mud.IsDestroyed);
    }

    [Fact]
    public void ANetIsLostEvenWhenItsBubbleFalls()
    {
        var t = TestBoard.Of("r", "b");
        var b = t[1, 0];
        b.SetBarrier(BarrierType.net, false);
        var net = Barrier(b);
        // A net does not absorb the removal as mud does, so the bubble leaves on the first call
        // and the net goes with it.
        Assert.True(t.Map.EliminateBubble(b, true, 0f));
        Assert.Equal(BarrierType.none, b.barrierType);
        t.Tree.Advance(0.35f);
        Assert.True(net.IsDestroyed);
    }

    [Fact]
    public void WingsStayToFlyBackUntilTheLevelIsWon()
    {
        var t = TestBoard.Of("r", "b b");
        var b = t[1, 0];
        b.SetBarrier(BarrierType.wings, false);
        // The result is true because the bubble has left the grid, yet it neither falls nor
        // scores. It is kept inactive with isFly set, ready for DoFly.
        Assert.True(t.Map.EliminateBubble(b, true, 0f));
        Assert.True(b.isFly);
        Assert.False(b.isFalling);
        Assert.False(b.isActive);
        Assert.Null(t.Map.GetBubble(1, 0));
        Assert.Equal(0, t.Host.Score);
        Assert.Empty(t.Host.GoalCalls);

        var other = t[1, 1];
        other.SetBarrier(BarrierType.wings, false);
        // With this flag set the wings no longer hold: the bubble falls like any other, although
        // its barrier type stays wings.
        t.Host.IsWingsFall = true;
        Assert.True(t.Map.EliminateBubble(other, true, 0f));
        Assert.False(other.isFly);
        Assert.True(other.isFalling);
        Assert.Equal(BarrierType.wings, other.barrierType);
    }

    [Fact]
    public void WingsAreLostOnABurst()
    {
        var t = TestBoard.Of("r");
        var b = t[0, 0];
        b.SetBarrier(BarrierType.wings, false);
        // Only a fall lets wings carry the bubble off; a burst removes both.
        Assert.True(t.Map.EliminateBubble(b, false, 0f));
        Assert.Equal(BarrierType.none, b.barrierType);
        Assert.False(b.isFly);
    }

    [Fact]
    public void EliminatingAnInactiveBubbleChangesNothing()
    {
        var t = TestBoard.Of("r r");
        var b = t[0, 0];
        b.isActive = false;
        Assert.False(t.Map.EliminateBubble(b, false, 0f));
        Assert.Same(b, t.Map.GetBubble(0, 0));
        Assert.Equal(0, t.Host.Score);
        Assert.Empty(t.Host.Quests);
    }

    /// <summary>
    /// The barrier sits on the partner. An open chain still counts as a match, while a locked
    /// chain, mud, grass or a net rules it out.
    /// </summary>
    [Theory]
    [InlineData(BarrierType.none, false, true)]
    [InlineData(BarrierType.chain, false, true)]
    [InlineData(BarrierType.chain, true, false)]
    [InlineData(BarrierType.mud, false, false)]
    [InlineData(BarrierType.grass, false, false)]
    [InlineData(BarrierType.net, false, false)]
    public void SameNeighbourNeedsAFreeOrOpenChainedPartner(BarrierType barrier, bool locked, bool expected)
    {
        var t = TestBoard.Of("r r b");
        t[0, 1].SetBarrier(barrier, locked);
        Assert.Equal(expected, t[0, 0].HasSameNeighbor());
    }

    [Fact]
    public void SameNeighbourIsFalseWithOwnLockedChainOrAnotherKind()
    {
        var t = TestBoard.Of("r r", "X");
        t[0, 0].SetBarrier(BarrierType.chain, true);
        Assert.False(t[0, 0].HasSameNeighbor());
        // Here the partner at (0,0) is the locked one, so the chain blocks the match from both
        // sides.
        Assert.False(t[0, 1].HasSameNeighbor());
        // The bubble now has the red of both its upper neighbours, but (0,0) is chained and (0,1)
        // gets mud, so neither counts.
        t[1, 0].SetBubbleColor(BubbleColor.red, false);
        t[0, 1].SetBarrier(BarrierType.mud, false);
        Assert.False(t[1, 0].HasSameNeighbor());
    }

    [Fact]
    public void GrassGoesWithANeighboursBurstButNotWithAFallOrAProp()
    {
        var t = TestBoard.Of("r g b", "y y");
        t[0, 1].SetBarrier(BarrierType.grass, false);
        t[1, 1].SetBarrier(BarrierType.grass, false);
        // Both removals happen beside grass: (0,2) touches (0,1), and (1,0) touches (0,1) and
        // (1,1). The fall and the prop flag are what spare it.
        t.Map.EliminateBubble(t[0, 2], true, 0f);
        t.Map.EliminateBubble(t[1, 0], false, 0f, useprop: true);
        Assert.Equal(BarrierType.grass, t[0, 1].barrierType);
        t.Map.EliminateBubble(t[0, 0], false, 0f);
        Assert.Equal(BarrierType.none, t[0, 1].barrierType);
        // (1,1) does not touch (0,0), so the ordinary burst leaves its grass alone.
        Assert.Equal(BarrierType.grass, t[1, 1].barrierType);
    }

    [Fact]
    public void ADisappearingBubbleTakesMudChainAndGrassAlong()
    {
        var t = TestBoard.Of("r");
        var b = t[0, 0];
        b.SetBarrier(BarrierType.mud, false);
        var mud = Barrier(b);
        // Unlike EliminateBubble, Disappear is not stopped by mud: the bubble and its barrier go
        // in a single call.
        b.Disappear(0f, false);
        Assert.False(b.isActive);
        Assert.Equal(BarrierType.none, b.barrierType);
        t.Tree.Advance(0.4f);
        Assert.True(mud.IsDestroyed);
        Assert.True(b.IsDestroyed);
    }

    /// <summary>
    /// The expected cells are row and column pairs in slot order. In row 1 column 9 is the last
    /// slot, so (1,10) is missing from the second case. On a windmill board nothing is cut off, so
    /// (0,0) has all six neighbours, negative ones included.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, new[] { 0, 1, 1, 0 })]
    [InlineData(false, 1, 9, new[] { 0, 9, 0, 10, 1, 8, 2, 9, 2, 10 })]
    [InlineData(false, 2, 10, new[] { 1, 9, 2, 9, 3, 9 })]
    [InlineData(true, 0, 0, new[] { -1, -1, -1, 0, 0, -1, 0, 1, 1, -1, 1, 0 })]
    public void EmptyNeighbourCellsStayInsideTheField(bool windmill, int row, int col, int[] cells)
    {
        var t = new TestBoard(windmill, !windmill);
        var b = t.Land('r', row, col);
        var expected = Enumerable.Range(0, cells.Length / 2).Select(i => (cells[2 * i], cells[2 * i + 1])).ToList();
        Assert.Equal(expected, b.GetEmptyNeighbor());
    }

    [Fact]
    public void FlyingBackIsInTheGridAtOnceAndMovesThereOverOneSecond()
    {
        var t = TestBoard.Of("r . . . . . . . . . .", "b");
        var b = t[1, 0];
        b.SetBarrier(BarrierType.wings, false);
        t.Map.EliminateBubble(b, true, 0f);
        // Clearing (0,0) leaves the grid empty, so the returning bubble can only find a place in
        // row 0.
        t.Map.EliminateBubble(t[0, 0], false, 0f);
        var start = b.LocalPosition;
        b.DoFly(0.2f);
        Assert.False(b.isFly);
        Assert.True(b.isActive);
        Assert.Equal(Define.LayerBubble, b.circleCollider.Layer);
        Assert.Same(b, t.Map.GetBubble(b.row, b.col));
        // The move starts after the 0.2 delay and takes one second. At 0.3 the bubble is on its
        // way in the middle sorting order, and at 1.3 it has arrived and is back in the low one.
        t.Tree.Advance(0.3f);
        Assert.Equal(Define.BubbleSortingOrderMiddle, b.imgBubble.SortingOrder);
        Assert.NotEqual(t.Map.GetBubblePostion(b.row, b.col), b.LocalPosition);
        t.Tree.Advance(1f);
        Assert.Equal(Define.BubbleSortingOrderLow, b.imgBubble.SortingOrder);
        Assert.Equal(t.Map.GetBubblePostion(b.row, b.col), b.LocalPosition);
        Assert.Equal(0, b.row);
        Assert.NotEqual(start, b.LocalPosition);
    }

    [Fact]
    public void AShakeReturnsToTheRestPositionEvenWhenPushedTwice()
    {
        var t = TestBoard.Of("r r r", "r r");
        var b = t[0, 1];
        var rest = b.LocalPosition;
        b.Shake(1, 1, new Vector2(0, 1), 0);
        t.Tree.Advance(0.1f);
        var pushed = b.LocalPosition;
        Assert.True(pushed.Y > rest.Y);
        Assert.InRange(Vector2.Distance(rest, pushed), 0.5f, 4.01f);
        // The second push comes while the bubble is still displaced. It must settle at the
        // original rest position, not at the one it was pushed to.
        b.Shake(1, 0, new Vector2(0, 1), 1);
        t.Tree.Advance(1f);
        Assert.Equal(rest, b.LocalPosition);
    }

    [Fact]
    public void ShakeFromTheBubblesOwnCellDoesNothing()
    {
        var t = TestBoard.Of("r");
        var b = t[0, 0];
        var rest = b.LocalPosition;
        // The first two arguments are the cell the shake starts from. Here that is the bubble's
        // own cell, which gives no distance to work with.
        b.Shake(0, 0, new Vector2(0, 1), 0);
        t.Tree.Advance(0.5f);
        Assert.Equal(rest, b.LocalPosition);
    }

    [Fact]
    public void WindmillEdgeContactBurstsWhatHangsOnTheBubbleAndRemovesIt()
    {
        var t = new TestBoard(true, false, "r r", "b");
        var w = t[0, 0];
        w.SetBubbleType(BubbleType.windmill);
        var b = t[0, 1];
        // Contact with the windmill's lower edge removes the bubble although it is attached to the
        // windmill.
        b.OnContactStay(Define.LayerWindmillDownWall);
        Assert.Null(t.Map.GetBubble(0, 1));
        Assert.False(b.isActive);
        // (1,0) hung from (0,1) and the windmill: still held by the windmill.
        Assert.NotNull(t.Map.GetBubble(1, 0));
        // Contact with a side wall has the same effect, and a contact that begins counts as well
        // as one that lasts.
        t[1, 0].OnContactBegin(Define.LayerWall);
        Assert.Null(t.Map.GetBubble(1, 0));
    }

    [Fact]
    public void WindmillEdgeContactOfAnUnheldBubbleBurstsItOnceWithItsComponent()
    {
        // Two empty rows above leave this pair attached to nothing, so touching the edge takes
        // both bubbles, at 100 each.
        var t = new TestBoard(true, false, "", "", "r b");
        var b = t[2, 1];
        b.OnContactStay(Define.LayerWindmillDownWall);
        Assert.Null(t.Map.GetBubble(2, 0));
        Assert.Null(t.Map.GetBubble(2, 1));
        Assert.Equal(200, t.Host.Score);
        // This text is logged when an empty cell is removed, so its absence shows that no bubble
        // was taken out twice.
        Assert.False(t.Logged("Unsuccessful"));
        t.Tree.Advance(1.2f);
        Assert.True(b.IsDestroyed);
    }
}
