/*
 * Checks the number texts and the reward flight that the level dialogs use. The counting text
 * takes its value from the elapsed share of its duration, and the spaced number places glyphs by a
 * fixed advance plus a gap. The flight sends copies of an image to a target, running a callback
 * and a sound for each arrival and one message at the end. The timed tests drive a TestGame clock,
 * so their margins are in game seconds.
 */
using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Features.LevelDialogs;

public class CountingTextTests
{
    [Theory]
    [InlineData(UIIncText.Types.numeric, 1234567, "1234567")]
    [InlineData(UIIncText.Types.comma, 1234567, "1,234,567")]
    [InlineData(UIIncText.Types.comma, 999, "999")]
    [InlineData(UIIncText.Types.time, 125, "02:05")]
    [InlineData(UIIncText.Types.time, 0, "00:00")]
    public void Formats(UIIncText.Types type, int value, string text) => Assert.Equal(text, UIIncText.Format(value, type));

    [Fact]
    public void It_counts_from_0_by_the_elapsed_share_ends_exactly_on_the_target_and_resets_to_0()
    {
        var d = TestGame.Started();
        var t = d.Control.canvasFloat.AddChild(new UIIncText(30) { targetValue = 1000, textType = UIIncText.Types.comma });
        Assert.Equal("0", t.Text);
        t.StartCount(1f);
        d.Advance(0.5f);
        // Half of one second should give 500; the band allows the clock to be about 0.017 s off.
        Assert.InRange(t.currentValue, 483, 517);
        // The fraction is cut off, not rounded: a share of 0.4999 shows 499.
        Assert.Equal(t.currentValue, (int)(t.ticker / t.duration * 1000));
        d.Advance(0.6f);
        Assert.Equal("1,000", t.Text);
        Assert.False(t.start);
        t.ResetValue();
        Assert.Equal("0", t.Text);
        // A duration of zero sets the target at once, with no clock step in between.
        t.StartCount(0f);
        Assert.Equal("1,000", t.Text);
    }
}

public class SpacedNumberTests
{
    [Fact]
    public void Glyph_k_moves_right_by_k_spacings_and_snapping_drops_the_spacing()
    {
        var n = new ArtNumText(40) { Spacing = 3, Text = "19/20" };
        float advance = 40 * ArtNumText.DigitAdvance;
        // Glyph 4 stands at four advances plus 12. The width of five glyphs has only four gaps, as
        // none follows the last one.
        for (int k = 0; k < 5; k++) Assert.Equal(k * advance + k * 3, n.GlyphX(k), 3);
        Assert.Equal(5 * advance + 4 * 3, n.TextWidth, 3);
        n.PixelSnap = true;
        // With snapping on, the gap of 3 no longer counts and each position is rounded to a whole
        // number.
        for (int k = 0; k < 5; k++) Assert.Equal(MathF.Round(k * advance), n.GlyphX(k));
        n.Text = "7";
        // Going from five glyphs to one must leave a single active child; spare glyphs may remain
        // as long as they are inactive.
        Assert.Single(n.Children, c => c.ActiveSelf);
    }
}

public class RewardFlightTests
{
    [Fact]
    public void Each_copy_arrives_in_turn_with_its_callback_and_sound_and_the_last_tells_the_landing()
    {
        var d = TestGame.Started();
        var root = d.Control.canvasFloat.AddChild(new UIRect("root"));
        root.Stretch();
        var target = root.AddChild(new UIImage("icon_coin", "target"));
        target.Anchor(new Vector2(0.5f, 0.5f), new Vector2(200, 400), new Vector2(60, 60));
        d.Step();
        var order = new List<int>();
        var sounds = new List<string>();
        int done = 0;
        var bus = d.Control.Messenger;
        bus.Listen(Messages.PlaySound, sounds.Add, root);
        bus.Listen(Messages.RewardFlightLanded, t => { if (t == target) done++; }, root);
        var anim = new RewardAnimation(bus)
            .SetBeginAnimation(BeginAnimationType.disperse, 0.2f)
            .SetMainAnimation(0.3f, 0.3f, "ui_coin", MainAnimationType.arc)
            .SetOneFinishCallback([() => order.Add(0), () => order.Add(1), () => order.Add(2)]);
        anim.PlayAnimaition(target, root, Vector2.One, root.WorldPosition, 3);
        Assert.Equal(3, root.Children.Count(c => c.Name.StartsWith("rewardCopy")));

        float d3 = RewardAnimation.DelayStep(3);
        // The three durations set above add up to 0.8 s, the time of the first arrival. The checks
        // stand at 0.75 s, before it, and at 0.85 s, after it. Two delay steps later the third
        // copy is in as well, with the same 0.05 s to spare.
        d.Advance(0.3f + 0.2f + 0.3f - 0.05f);
        Assert.Empty(order);
        d.Advance(0.1f);
        Assert.Equal([0], order);
        d.Advance(2 * d3);
        Assert.Equal([0, 1, 2], order);
        Assert.Equal(["ui_coin", "ui_coin", "ui_coin"], sounds);
        Assert.Equal(1, done);
        Assert.DoesNotContain(root.Children, c => c.Name.StartsWith("rewardCopy") && !c.IsDestroyed);
    }

    [Fact]
    public void Copies_destroyed_early_run_no_callbacks()
    {
        var d = TestGame.Started();
        var root = d.Control.canvasFloat.AddChild(new UIRect("root"));
        root.Stretch();
        var target = root.AddChild(new UIImage("icon_coin", "target"));
        int calls = 0;
        var bus = d.Control.Messenger;
        // This listener is tied to d.Control and not to root, so destroying root does not take it
        // away and a wrongly sent landing would still be counted.
        bus.Listen(Messages.RewardFlightLanded, _ => calls++, d.Control);
        new RewardAnimation(bus).SetOneFinishCallback([() => calls++, () => calls++])
            .PlayAnimaition(target, root, Vector2.One, Vector2.Zero, 2);
        d.Step();
        root.Destroy();
        d.Advance(3f);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// With n copies the last lands n - 1 steps after the first: 5 copies spread over 4 * 0.16 =
    /// 0.64 s, 30 copies over 29 * 0.01 = 0.29 s.
    /// </summary>
    [Theory]
    [InlineData(1, 0.192f)]
    [InlineData(5, 0.16f)]
    [InlineData(30, 0.01f)]
    public void The_delay_step_shrinks_with_the_count(int n, float step) => Assert.Equal(step, RewardAnimation.DelayStep(n), 4);
}
