/*
 * Checks the special bubbles: fire, ice, water, iron and the two-colour one. Tests place them on a
 * small TestBoard, remove something beside or above them, and read the result from the map and
 * from the host's Score, GoalChanges and Sounds. Removal and scoring take effect within the call,
 * while sounds and sprites follow as the tree's clock advances. That is why several tests assert
 * once before stepping and again after.
 */
using Popfield.Game.Board;
using Popfield.Game.Pieces;
using Popfield.Game.Tests.Board;

namespace Popfield.Game.Tests.Pieces;

public class FireTests
{
    [Fact]
    public void A_burning_fire_bursts_its_neighbours_seven_hundredths_later()
    {
        var t = TestBoard.Of("r . r", "b");
        var fire = t.Put(0, 1, BubbleType.fire);
        Assert.True(t.Map.EliminateBubble(fire, false, 0f));
        Assert.Null(t.Map.GetBubble(0, 0));
        Assert.Null(t.Map.GetBubble(0, 2));
        // Both reds and the blue under them touch the fire.
        Assert.Null(t.Map.GetBubble(1, 0));
        // The fire, two reds and the blue score 100 each, all before the clock has moved.
        Assert.Equal(400, t.Host.Score);
        t.Tree.Step(1 / 60f);
        Assert.Equal(["bubblebroken_fire"], t.Host.Sounds);
        // One frame plus 0.04 s is about 0.057 s, still short of the 0.07 s delay; the further
        // 0.03 s makes 0.087 s and lets the three neighbours sound.
        t.Tree.Advance(0.04f);
        Assert.Single(t.Host.Sounds);
        t.Tree.Advance(0.03f);
        Assert.Equal(["bubblebroken_fire", "bubblebroken", "bubblebroken", "bubblebroken"], t.Host.Sounds);
    }

    /// <summary>
    /// Under a prop all three fires and the red go, leaving 0 of 4. Without one the first fire
    /// burns alone and 3 are left, as plain fire does not set off the fire beside it.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 1)]
    public void Under_a_prop_fire_spreads_along_a_chain_of_fire_link_by_link(bool prop, int burned)
    {
        var t = TestBoard.Of(". . . r");
        var f0 = t.Put(0, 0, BubbleType.fire);
        t.Put(0, 1, BubbleType.fire);
        t.Put(0, 2, BubbleType.fire);
        t.Host.CheckIsProp = prop;
        t.Map.EliminateBubble(f0, false, 0f, useprop: prop);
        Assert.Equal(4 - burned, t.Map.GetLeftBubbleCount());
        if (!prop) return;
        int[] expected = [1, 2, 3, 4];
        for (int k = 0; k < 4; k++)
        {
            // Links sound 0.07 s apart, at 0, 0.07, 0.14 and 0.21 s. Starting at 0.03 s puts the
            // samples at 0.03, 0.10, 0.17 and 0.24 s, between the beats, so frame rounding cannot
            // shift a count.
            t.Tree.Advance(k == 0 ? 0.03f : 0.07f);
            Assert.Equal(expected[k], t.Host.Sounds.Count);
        }
    }

    [Fact]
    public void A_fire_under_a_locked_chain_still_burns_and_iron_and_thorn_neighbours_stay()
    {
        var t = TestBoard.Of(". .");
        // The chain is locked, which would make a plain bubble refuse removal; fire burns
        // regardless.
        var fire = t.Put(0, 0, BubbleType.fire, BarrierType.chain, on: true);
        t.Put(0, 1, BubbleType.iron);
        t.Put(1, 0, BubbleType.thorn);
        Assert.True(t.Map.EliminateBubble(fire, false, 0f));
        Assert.NotNull(t.Map.GetBubble(0, 1));
        Assert.NotNull(t.Map.GetBubble(1, 0));
        // Nothing keeps a link to the burned fire.
        Assert.DoesNotContain(fire, t.Map.GetBubble(0, 1)!.neighborBubbles);
        Assert.DoesNotContain(fire, t.Map.GetBubble(1, 0)!.neighborBubbles);
    }

    /// <summary>
    /// The scale is the screen's width over height divided by 9/16, capped at 1: 1080 / 2340 =
    /// 0.4615, and 0.4615 / 0.5625 = 0.8205. A zero-sized screen gives 1.
    /// </summary>
    [Theory]
    [InlineData(1080f, 2340f, 0.8205f)]
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(1440f, 1920f, 1f)]
    [InlineData(0f, 0f, 1f)]
    public void Flames_shrink_on_screens_narrower_than_nine_by_sixteen(float w, float h, float scale) =>
        Assert.Equal(scale, FireBubble.FlameScale(w, h), 3);
}

public class IceTests
{
    [Fact]
    public void A_red_match_beside_ice_thaws_it_red_once_and_adds_one_to_clear()
    {
        var t = TestBoard.Of("r r");
        var ice = (IceBubble)t.Put(0, 2, BubbleType.ice);
        Assert.False(ice.CanBinding());
        // The shot and the two reds make the match; the ice touches the red at (0,1) and takes its
        // colour from that burst.
        t.Match('r', 1, 0);
        Assert.Equal(BubbleType.common, ice.bubbleType);
        Assert.Equal(BubbleColor.red, ice.bubbleColor);
        Assert.True(ice.CanBinding());
        // Three reds leave, and the thawed ice becomes one more bubble to clear, which gives -2.
        Assert.Equal(-3 + 1, t.Host.GoalChanges);
        t.Tree.Advance(0.2f);
        Assert.Equal("bubble_red", ice.imgBubble.SpriteName);
        Assert.Contains("bubblebroken_ice", t.Host.Sounds);

        // Reports a blue burst to the bubble directly. Once thawed it ignores this, so its colour
        // and the goal count stay as they were.
        ice.CheckNeighborEliminate(t.Make('b', 5, 5), 0f);
        Assert.Equal(BubbleColor.red, ice.bubbleColor);
        Assert.Equal(-2, t.Host.GoalChanges);
    }

    public enum Removal { PropOnNeighbour, PropOnIce, FireNeighbour, FallOfIce }

    /// <summary>
    /// Totals differ by route: a prop on the ice gives 50 and a fall gives 200. In the fire case
    /// the red is taken away as a fall for 200, the fire adds 100 and the ice 50, 350 in all. In
    /// the first case the 100 comes from the red alone.
    /// </summary>
    [Theory]
    [InlineData(Removal.PropOnNeighbour, true, 0)]
    [InlineData(Removal.PropOnIce, false, 50)]
    [InlineData(Removal.FireNeighbour, false, 100 + 50)]
    [InlineData(Removal.FallOfIce, false, 200)]
    public void Ice_that_no_burst_thaws_stays_frozen_and_never_moves_the_goal(Removal how, bool stays, int score)
    {
        var t = TestBoard.Of("r");
        var ice = t.Put(0, 1, BubbleType.ice);
        var hangs = how == Removal.FallOfIce ? t.Put(1, 1, BubbleType.ice) : null;
        switch (how)
        {
            case Removal.PropOnNeighbour: t.Map.EliminateBubble(t[0, 0], false, 0f, useprop: true); break;
            case Removal.PropOnIce: t.Map.EliminateBubble(ice, false, 0f, useprop: true); break;
            case Removal.FireNeighbour:
                // Passing true removes the red as a fall, which frees its cell for the fire
                // without thawing the ice next to it.
                t.Map.EliminateBubble(t[0, 0], true, 0f);
                t.Map.EliminateBubble(t.Put(0, 0, BubbleType.fire), false, 0f);
                break;
            case Removal.FallOfIce: t.Map.EliminateBubble(hangs!, true, 0f); break;
        }
        if (how == Removal.PropOnNeighbour) score = 100;
        if (how == Removal.FireNeighbour) score += 200;
        // The fall case examines the ice at (1,1); the others examine the one at (0,1).
        var subject = hangs ?? ice;
        Assert.Equal(stays, subject.isActive);
        Assert.Equal(BubbleType.ice, subject.bubbleType);
        Assert.Equal(score, t.Host.Score);
        // Only the plain red's own removal counts.
        Assert.Equal(how is Removal.PropOnNeighbour or Removal.FireNeighbour ? -1 : 0, t.Host.GoalChanges);
    }
}

/// <summary>
/// Water and balloon bursts do not reach their neighbours, whereas a common bubble's does, so the
/// same layout gives opposite results for the ice and the grass.
/// </summary>
public class WaterIronDoubleTests
{
    [Theory]
    [InlineData(BubbleType.common, true)]
    [InlineData(BubbleType.water, false)]
    [InlineData(BubbleType.balloon, false)]
    public void Only_bursts_through_the_base_rule_thaw_ice_and_peel_grass(BubbleType kind, bool reaches)
    {
        var t = TestBoard.Of("");
        var b = t.Put(0, 0, kind);
        var ice = t.Put(0, 1, BubbleType.ice);
        var grass = t.PutPlain(1, 0, 'g', BarrierType.grass);
        t.Map.EliminateBubble(b, false, 0f);
        Assert.Equal(reaches ? BubbleType.common : BubbleType.ice, ice.bubbleType);
        Assert.Equal(reaches ? BarrierType.none : BarrierType.grass, grass.barrierType);
    }

    [Fact]
    public void Iron_refuses_every_burst_and_falls_for_200_when_its_holder_goes()
    {
        var t = TestBoard.Of("r");
        var iron = t.Put(1, 0, BubbleType.iron);
        Assert.False(iron.CanBoom());
        // Even a prop is refused, and the refusal must leave isMark clear.
        Assert.False(t.Map.EliminateBubble(iron, false, 0f, useprop: true, proptype: PropType.flash));
        Assert.False(iron.isMark);
        t.Map.EliminateBubble(t[0, 0], false, 0f);
        t.Drop();
        Assert.True(iron.isFalling);
        // The red's burst gives 100 and the iron's fall 200; UIScore is compared after the iron
        // has been destroyed.
        Assert.Equal(100 + 200, t.Host.Score);
        Assert.True(t.Tree.RunUntil(() => iron.IsDestroyed, 6f));
        Assert.Equal(100 + 200, t.Host.UIScore);
    }

    [Fact]
    public void The_two_colour_bubble_copies_its_first_colour_into_the_second()
    {
        var t = TestBoard.Of("");
        var d = (DoubleBubble)t.Put(0, 0, BubbleType.double2);
        d.SetBubbleColor(BubbleColor.green, true);
        // Blue and yellow are passed, yet the second colour and the main sprite both read green,
        // the colour set by the call before.
        d.SetBubbleColor(BubbleColor.blue, BubbleColor.yellow);
        Assert.Equal(BubbleType.double2, d.bubbleType);
        Assert.Equal(BubbleColor.green, d.bubbleColor2);
        Assert.Equal("bubble_green", d.imgBubble.SpriteName);
        Assert.Equal(Define.BubbleSortingOrderLow + 2, d.imgBubble2.SortingOrder);
    }
}
