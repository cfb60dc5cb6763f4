/*
 * Checks how chain, mud, grass, net and wings change what happens when a bubble is matched,
 * removed or cut off. Most tests lay out a small TestBoard from text rows, add the covered bubble
 * with PutPlain, then call EliminateBubble or Match, with Drop where bubbles should lose their
 * hold. Board state such as barrierType and the map cells is read straight after those calls,
 * while sprites, sounds and overlay destruction need the tree's clock to be advanced. The last
 * wings test plays a built level through its session instead.
 */
using Popfield.Game.Board;
using Popfield.Game.Tests.Board;
using static Popfield.Game.Tests.Pieces.PieceLevels;

namespace Popfield.Game.Tests.Pieces;

public class ChainMudGrassTests
{
    [Fact]
    public void A_locked_chain_keeps_its_red_out_of_the_group_and_refuses_until_a_turn_opens_it()
    {
        var t = TestBoard.Of("r . r");
        // The chained red fills the gap between two reds, so by colour alone it would belong to
        // the group; the lock is what keeps it out.
        var chained = t.PutPlain(0, 1, 'r', BarrierType.chain);
        var shot = t.Land('r', 1, 0);
        var group = t.Map.GetBindingSameColorBubbles(shot, false).SelectMany(r => r).ToList();
        Assert.DoesNotContain(chained, group);
        // Clears the marks on the collected bubbles, so the later search from (0,0) starts with
        // them unmarked.
        foreach (var b in group) b.isMark = false;
        Assert.False(t.Map.EliminateBubble(chained, false, 0f));
        Assert.True(chained.isActive);
        Assert.False(chained.isMark);

        // Plays the part of the turn that opens the chain. The lock goes at once, while the swap
        // from the locked sprite to the open one needs the 0.4 s below.
        t.Map.ForeachBubble();
        Assert.False(chained.HasLockedChain);
        var chain = (ChainBarrier)chained.barrierBase!;
        t.Tree.Advance(0.4f);
        Assert.False(chain.barrierSprire.ActiveSelf);
        Assert.Equal(1f, chain.barrierSprireOff.Opacity);
        Assert.Contains(chained, t.Map.GetBindingSameColorBubbles(t[0, 0], false).SelectMany(r => r));
        Assert.True(t.Map.EliminateBubble(chained, false, 0f));
        // The type still reads chain after the removal; the overlay then fades, partly clear at
        // 0.2 s and destroyed by 0.4 s.
        Assert.Equal(BarrierType.chain, chained.barrierType);
        t.Tree.Advance(0.2f);
        Assert.InRange(chain.barrierSprireOff.Opacity, 0.01f, 0.99f);
        t.Tree.Advance(0.2f);
        Assert.True(chain.IsDestroyed);
    }

    [Fact]
    public void Mud_takes_the_first_burst_and_the_second_removes_the_bubble()
    {
        var t = TestBoard.Of("");
        var muddy = t.PutPlain(0, 0, 'g', BarrierType.mud);
        t.PutPlain(0, 1, 'g', BarrierType.none);
        // Completes a group of three greens. The muddy one spends its mud on this burst and keeps
        // its cell and colour.
        t.Match('g', 1, 0);
        Assert.True(muddy.isActive);
        Assert.Same(muddy, t.Map.GetBubble(0, 0));
        Assert.Equal(BubbleColor.green, muddy.bubbleColor);
        Assert.Equal(BarrierType.none, muddy.barrierType);
        t.Tree.Advance(0.2f);
        Assert.Contains("bubblebroken_chocolate", t.Host.Sounds);
        // With the mud gone the bubble is an ordinary one, so this removal succeeds and empties
        // the cell at once.
        Assert.True(t.Map.EliminateBubble(muddy, false, 0f));
        Assert.Null(t.Map.GetBubble(0, 0));
    }

    [Theory]
    [InlineData(BarrierType.mud)]
    [InlineData(BarrierType.grass)]
    [InlineData(BarrierType.chain)]
    public void A_falling_bubble_keeps_mud_grass_or_chain_until_it_reaches_the_floor(BarrierType barrier)
    {
        var t = TestBoard.Of("r");
        var b = t.PutPlain(1, 0, 'b', barrier);
        // Held in a local because the bubble drops its barrier on landing, and the overlay must
        // still be watched until it is destroyed.
        var overlay = b.barrierBase!;
        // The red is the sole holder. It is removed as a prop because an ordinary burst would peel
        // a neighbour's grass before the fall began.
        t.Map.EliminateBubble(t[0, 0], false, 0f, useprop: true);
        t.Drop();
        Assert.True(b.isFalling);
        Assert.Equal(barrier, b.barrierType);
        Assert.True(t.Tree.RunUntil(() => b.isTouchGround, 5f));
        Assert.Equal(BarrierType.none, b.barrierType);
        Assert.True(t.Tree.RunUntil(() => overlay.IsDestroyed, 1.5f));
    }

    /// <summary>
    /// An ordinary burst beside the grass strips it, so none is left; the same removal by a prop
    /// leaves it on.
    /// </summary>
    [Theory]
    [InlineData(false, BarrierType.none)]
    [InlineData(true, BarrierType.grass)]
    public void Grass_leaves_with_a_neighbours_burst_but_not_with_a_prop_removal(bool prop, BarrierType left)
    {
        var t = TestBoard.Of("r");
        var covered = t.PutPlain(0, 1, 'y', BarrierType.grass);
        t.Map.EliminateBubble(t[0, 0], false, 0f, useprop: prop);
        Assert.Equal(left, covered.barrierType);
        // Grass never stops the colour match.
        Assert.True(covered.CanBinding());
    }
}

public class NetTests
{
    [Fact]
    public void A_net_holds_its_group_up_until_it_is_left_alone_then_falls_and_bursts()
    {
        // Row 6 holds the netted bubble at (6,3) with four bubbles hanging off it; rows 0–5 tie it to the top.
        var t = TestBoard.Of(". . . b", ". . . b", ". . . b", ". . . b", ". . . b", ". . . b", ". . . . g g g", ". . . g");
        var net = t.PutPlain(6, 3, 'g', BarrierType.net);
        // ToList looks up the six holders before any of them is removed.
        var above = Enumerable.Range(0, 6).Select(r => t.Map.GetBubble(r, 3)!).ToList();
        foreach (var b in above) t.Map.EliminateBubble(b, false, 0f);
        t.Drop();
        // Five remain: the netted bubble and the four hanging off it. Nothing ties them to the top
        // any more, so it is the net that keeps them up.
        Assert.Equal(5, t.Map.GetLeftBubbleCount());
        Assert.Equal(BarrierType.net, net.barrierType);

        foreach (var b in new[] { t[6, 4], t[6, 5], t[6, 6], t[7, 3] }) t.Map.EliminateBubble(b, false, 0f);
        // The net is alone now but has not fallen yet; the next Drop is what takes it down and
        // clears its barrier type.
        Assert.Equal(1, t.Map.GetLeftBubbleCount());
        var overlay = net.barrierBase!;
        t.Drop();
        Assert.True(net.isFalling);
        Assert.Equal(BarrierType.none, net.barrierType);
        Assert.True(t.Tree.RunUntil(() => overlay.IsDestroyed, 1f));
    }
}

public class WingsTests
{
    [Fact]
    public void A_winged_bubble_cut_off_during_play_flies_to_a_free_cell_by_the_lowest_bubbles_and_falls_after_a_win()
    {
        var t = TestBoard.Of("b b b", "b");
        // Sits under (1,0), its one holder, so removing that bubble cuts it off.
        var winged = t.PutPlain(2, 0, 'r', BarrierType.wings);
        var holder = t[1, 0];
        int goal = t.Host.GoalChanges;
        t.Map.EliminateBubble(holder, false, 0f);
        t.Drop();
        Assert.False(winged.isFalling);
        Assert.True(winged.isActive);
        // Only the holder is counted: the change is -1, and the winged bubble adds nothing because
        // it stays in play.
        Assert.Equal(goal - 1, t.Host.GoalChanges);
        // The map and the bubble must agree on the new cell as soon as Drop returns; the visible
        // flight catches up afterwards.
        Assert.Same(winged, t.Map.GetBubble(winged.row, winged.col));
        Assert.Contains(winged.neighborBubbles, n => n != null);
        var wings = (WingsBarrier)winged.barrierBase!;
        t.Tree.Step(1 / 60f);
        Assert.True(wings.mFly.ActiveSelf);
        Assert.True(t.Tree.RunUntil(() => winged.LocalPosition == t.Map.GetBubblePostion(winged.row, winged.col), 1.5f));
        t.Tree.Advance(0.2f);
        Assert.False(wings.mFly.ActiveSelf);
        Assert.True(wings.mStop.ActiveSelf);

        // With this flag set, FallLeftBubble lets the winged bubble fall like others instead of
        // finding it a new cell.
        t.Host.IsWingsFall = true;
        Assert.True(t.Map.FallLeftBubble(0f));
        Assert.True(winged.isFalling);
    }

    [Fact]
    public void Two_winged_bubbles_cut_off_in_one_turn_land_in_two_cells()
    {
        var t = TestBoard.Of("b b b b b", "b . . . b");
        var left = t.PutPlain(2, 0, 'r', BarrierType.wings);
        var right = t.PutPlain(2, 4, 'y', BarrierType.wings);
        t.Map.EliminateBubble(t[1, 0], false, 0f);
        // Both holders go before the single Drop, so the two bubbles seek a cell in the same pass.
        // The first choice must be taken into account by the second, or one would overwrite the
        // other in the map.
        t.Map.EliminateBubble(t[1, 4], false, 0f);
        t.Drop();
        Assert.True(left.isActive && right.isActive);
        Assert.NotEqual((left.row, left.col), (right.row, right.col));
        Assert.Same(left, t.Map.GetBubble(left.row, left.col));
        Assert.Same(right, t.Map.GetBubble(right.row, right.col));
    }

    [Fact]
    public void With_no_cell_by_the_lowest_bubbles_a_bubble_never_flies_onto_a_taken_cell()
    {
        var t = TestBoard.Of("r r r r r r r r r r r");
        // Switches the bubbles off without taking them out of the row's list, so no active bubble
        // is left to land beside.
        foreach (var b in t.Map.bubbleLineList[0].bubbleList) b!.isActive = false;
        var cell = t.Map.GetFlyRowAndCol();
        // Even the fallback cell has to be empty, or the flying bubble would replace another one.
        Assert.Null(t.Map.GetBubble(cell.row, cell.col));
        Assert.True(t.Logged("no free cell"));
    }

    [Fact]
    public void In_a_real_level_the_winged_bubble_flies_back_and_the_goal_counter_stays()
    {
        var game = NewGame(Line(6, "", 100, "b b b . . . . . . . y", "r r", "g+w"));
        var winged = game.At(2, 0)!;
        int goal = game.Session.targetCount;
        // The shot joins the two reds of row 1, and their burst leaves the winged green without a
        // holder.
        game.Land(2, 1, 'r');
        Assert.True(winged.isActive);
        Assert.False(winged.isFalling);
        // The shot counts itself in, three reds burst; the winged green is not counted.
        Assert.Equal(goal - 2, game.Session.targetCount);
        Assert.Same(winged, game.At(winged.row, winged.col));
    }
}
