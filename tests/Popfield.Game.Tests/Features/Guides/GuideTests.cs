/*
 * Checks the cards and hand guides that teach the game: which level opens which, what they show
 * and what closing them leaves on the board. Most tests start a headless game, play a level
 * through its opening, then advance the clock before looking, because dialogs need time to open
 * and close. A tap on the guide's catcher ends a step, and the board's isGuide, isUseProp and
 * shootCount then tell whether the player has control, a prop is armed or a shot was spent.
 */
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Play;
using Popfield.Engine.Physics;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Features.Settings;
using Popfield.Game.Features.Guides;

namespace Popfield.Game.Tests.Features.Guides;

public class NewObjectCardTests
{
    /// <summary>
    /// Each row is a level, the piece it introduces, the sprite and the sentence. Sprite names do
    /// not all follow the enum: mud uses guide_chocolate, chain guide_switch and wings guide_wing.
    /// </summary>
    [Theory]
    [InlineData(6, GuideType.fire, "guide_fire", "When a fire bubble pops, the bubbles around it pop too.")]
    [InlineData(7, GuideType.boom, "guide_boom", "Make 20 bubbles fall and you get a free boom.")]
    [InlineData(11, GuideType.ice, "guide_ice", "When a bubble pops next to an ice bubble, the ice thaws into that bubble's colour.")]
    [InlineData(13, GuideType.rainbow, "guide_rainbow", "Pop bubbles with 8 shots in a row and you get a free rainbow.")]
    [InlineData(16, GuideType.flash, "guide_flash", "The flash pops a whole line of bubbles.")]
    [InlineData(21, GuideType.iron, "guide_iron", "Nothing can pop an iron bubble.")]
    [InlineData(25, GuideType.rocket, "guide_rocket", "The rocket pops every bubble in its way.")]
    [InlineData(31, GuideType.net, "guide_net", "A net holds up the bubbles around it. Pop the bubbles at its centre to remove the net.")]
    [InlineData(41, GuideType.water, "guide_water", "A water bubble pops when a shot hits it.")]
    [InlineData(61, GuideType.thron, "guide_thron", "A thorn bubble pops any shot that touches it without making a match.")]
    [InlineData(81, GuideType.switchthron, "guide_switchthron", "A switch thorn bubble puts its thorns out or in after every shot.")]
    [InlineData(121, GuideType.mud, "guide_chocolate", "A bubble covered in chocolate has to be popped twice.")]
    [InlineData(181, GuideType.chain, "guide_switch", "A bubble cannot pop while an iron chain holds it. The chain opens or closes after every shot.")]
    [InlineData(241, GuideType.wings, "guide_wing", "Bubbles with wings never fall; they can only be popped.")]
    [InlineData(301, GuideType.variable, "guide_variable", "This bubble changes colour with every shot.")]
    [InlineData(361, GuideType.grass, "guide_grass", "Make matches next to the leaves to find out what is behind them.")]
    [InlineData(461, GuideType.balloon, "guide_balloon", "Hitting a balloon gives you one more shot or takes one away.")]
    public void A_cards_level_opens_its_card_with_the_guide_sound_and_a_replay_opens_it_again(int level, GuideType type, string sprite, string text)
    {
        var g = TestGame.Started();
        // The second pass shows that a card is not remembered as seen: replaying the level brings
        // it back.
        for (int play = 0; play < 2; play++)
        {
            // Forgets the sounds of the earlier pass, so the guide sound found below must come
            // from this one.
            g.Audio.Played.Clear();
            g.PlayThroughOpening(level);
            var card = Assert.IsType<UITipNewObjectGuide>(g.Card);
            g.Advance(1f);
            Assert.Equal(type, card.guideType);
            Assert.True(card.imgGuide.ActiveInHierarchy);
            Assert.Equal(sprite, card.imgGuide.SpriteName);
            // The card breaks its text into lines. Turning each break into a space must give back
            // the sentence, so a break may only replace a space and never split a word.
            Assert.Equal(text, card.textGuide.Text.Replace('\n', ' '));
            Assert.All(card.textGuide.Text.Split('\n'), line => Assert.InRange(line.Length, 1, UITipNewObjectGuide.LineLength));
            Assert.Contains(AssetNames.Sounds.PropGuide, g.Audio.Played);
            g.Click(card.OkButton);
            g.Advance(1f);
            Assert.Null(g.Card);
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(60)]
    public void A_level_without_a_piece_to_introduce_opens_no_card_and_no_guide(int level)
    {
        var g = TestGame.Started();
        g.PlayThroughOpening(level);
        g.Advance(2f);
        Assert.Null(g.Card);
        Assert.Null(g.GameGuide);
        // An inactive mask means the board is open to play, so the level is not left waiting for a
        // card that never comes.
        Assert.False(g.Board.GetMaskActiveSelf());
    }

    [Fact]
    public void A_value_outside_the_table_shows_no_picture_and_an_empty_text()
    {
        var g = TestGame.Started();
        // The cast makes a value the card has no entry for; it must still open without throwing.
        var card = (UITipNewObjectGuide)g.Control.ShowTipNewObjectGuide((GuideType)17)!;
        g.Advance(1f);
        Assert.False(card.imgGuide.ActiveSelf);
        Assert.Equal("", card.textGuide.Text);
    }
}

public class GameGuideTests
{
    /// <summary>
    /// Steps count from zero, so level 3 shows step 2. Step 1 belongs to level 2 and has its own
    /// test because it also drives the launcher.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    public void Levels_1_3_and_4_show_their_step_which_a_tap_closes_with_nothing_to_follow(int level, int step)
    {
        var g = TestGame.Started();
        g.PlayThroughOpening(level);
        var guide = Assert.IsType<UITipGameGuide>(g.GameGuide);
        g.Advance(1f);
        Assert.Equal(step, guide.guideIndex);
        Assert.Equal([step], Shown(guide.mGuideAni));
        Assert.Equal([step], Shown(guide.mGuideInfo));
        Assert.Empty(Shown(guide.mPropSquare));
        Assert.False(g.Board.isGuide);
        g.Click(guide.Catcher);
        g.Advance(1f);
        Assert.Null(g.GameGuide);
        Assert.False(g.Board.isUseProp);
        Assert.True(g.Board.AcceptsCommands);
    }

    [Fact]
    public void On_level_2_the_sweeping_hand_drives_the_aim_and_a_tap_hands_the_launcher_to_the_player()
    {
        var g = TestGame.Started();
        g.PlayThroughOpening(2);
        var guide = Assert.IsType<UITipGameGuide>(g.GameGuide);
        g.Advance(1f);
        Assert.Equal(1, guide.guideIndex);
        Assert.True(g.Board.isGuide);
        Assert.False(g.Board.AcceptsCommands);
        var shoot = g.Board.playerShoot;
        int shots = g.Board.shootCount;
        var angles = new List<float>();
        // Eight samples, each an eighth of a period apart, cover one whole sweep, so the spread
        // checked afterwards sees the hand on both sides.
        for (int i = 0; i < 8; i++)
        {
            g.Advance(UITipGameGuide.SweepPeriod / 8);
            Assert.True(shoot.IsAiming);
            // the launcher points at the hand's finger tip
            var tip = g.Control.GetGuideHandPosition();
            // The hand's position is divided by UnitsPerWorld to reach the launcher's physics
            // units, and the two angles are compared to one decimal place.
            Assert.Equal(shoot.AngleTo(tip / PhysicsWorld.UnitsPerWorld), shoot.CurrentAngle, 1);
            angles.Add(shoot.CurrentAngle);
        }
        Assert.True(angles.Max() - angles.Min() > 40, "the aim sweeps across the field");

        g.Click(guide.Catcher);
        g.Advance(1f);
        Assert.Null(g.GameGuide);
        Assert.False(g.Board.isGuide);
        Assert.False(shoot.IsAiming);
        // The tap that closes the guide must not count as a shot. Only the Fire call after it
        // lowers the count, by one.
        Assert.Equal(shots, g.Board.shootCount);
        Assert.True(g.Board.Fire(90f));
        Assert.Equal(shots - 1, g.Board.shootCount);
    }

    [Fact]
    public void Going_home_from_the_pause_dialog_during_step_1_closes_the_guide_without_its_follow_up()
    {
        var g = TestGame.Started();
        g.PlayThroughOpening(2);
        var guide = Assert.IsType<UITipGameGuide>(g.GameGuide);
        g.Advance(1f);
        // back in a level pauses it, over the guide
        g.Press(Engine.Input.Key.Escape);
        g.Advance(1f);
        var pause = Assert.IsType<UITipPause>(g.Control.GetTip(AssetNames.Tips.Pause));
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.GameGuide));
        g.Click(pause.HomeButton);
        g.Advance(1f);
        Assert.Null(g.GameGuide);
        // A broken guide was torn down by leaving the level, not closed by a tap, so its follow-up
        // is skipped and isGuide stays true on the old board state.
        Assert.True(guide.IsBroken);
        Assert.True(g.Board.isGuide, "the guide's follow-up (leaving guide mode) did not run");

        // the next level is aimed by the player again
        g.Control.GetTip(AssetNames.Tips.Begin)?.Close(false);
        g.PlayThroughOpening(5);
        // Starting a level has to clear the flag left over from the abandoned guide, or the player
        // could not fire here.
        Assert.False(g.Board.isGuide);
        Assert.True(g.Board.Fire(90f));
    }

    [Fact]
    public void The_shot_player_taps_the_level_2_guide_away_and_then_plays_its_shots()
    {
        var g = TestGame.Started();
        g.PlayThroughOpening(2);
        Assert.NotNull(g.GameGuide);
        Assert.True(ShotTokens.TryParseList("80,100", out var shots, out _));
        var player = new AutoPlayer(g.Root, shots);
        // Adding the player to the root makes the tree step it, so RunUntil drives it along with
        // the game.
        g.Root.AddChild(player);
        int before = g.Board.shootCount;
        g.RunUntil(() => player.IsDone);
        Assert.Null(g.GameGuide);
        Assert.False(g.Board.isGuide);
        // Two angles were given, so exactly two shots are gone; dismissing the guide cost none.
        Assert.Equal(before - 2, g.Board.shootCount);
    }

    [Theory]
    [InlineData(16, PropType.flash, 6)]
    [InlineData(25, PropType.rocket, 7)]
    public void Closing_a_tutorial_prop_card_opens_its_step_and_closing_that_arms_the_prop_the_player_does_not_own(int level, PropType prop, int step)
    {
        var g = TestGame.Started();
        var stock = g.Data.Get<DataProp>()!;
        // Adding the negative of what is owned empties the stock whatever it was: with 3 in stock
        // this adds -3.
        stock.AddProp(prop, -stock.GetPropNum(prop));
        g.PlayThroughOpening(level);
        g.Advance(1f);
        g.Click(g.Card!.OkButton);
        g.Advance(1f);
        var guide = Assert.IsType<UITipGameGuide>(g.GameGuide);
        Assert.Equal(step, guide.guideIndex);
        // The three arrays are indexed differently: both prop steps share animation 4, the text
        // goes by step (6 or 7) and the square by the prop's enum value.
        Assert.Equal([4], Shown(guide.mGuideAni));
        Assert.Equal([step], Shown(guide.mGuideInfo));
        Assert.Equal([(int)prop], Shown(guide.mPropSquare));
        var button = g.Root.UI.PropButton(prop);
        Assert.True(button.WorldRect.Contains(guide.mPropSquare[(int)prop].WorldPosition), "the highlight sits on the prop's button");

        g.Click(guide.Catcher);
        g.Advance(1f);
        Assert.Null(g.GameGuide);
        Assert.True(g.Board.isUseProp);
        Assert.Equal(prop, g.Board.propType);
        // Arming the prop neither credits one to the stock nor takes it below zero.
        Assert.Equal(0, stock.GetPropNum(prop));
    }

    [Fact]
    public void The_free_boom_on_level_7_opens_step_4_once_per_play_and_its_close_arms_the_boom()
    {
        var g = TestGame.Started();
        var ui = g.Root.Session;
        // The guide is limited per play, not per player, so the second start of level 7 must offer
        // it again.
        for (int play = 0; play < 2; play++)
        {
            g.PlayThroughOpening(7);
            g.Advance(1f);
            g.Click(g.Card!.OkButton);
            g.Advance(1f);
            FillBoom(ui);
            g.Advance(1f);
            var guide = Assert.IsType<UITipGameGuide>(g.GameGuide);
            Assert.Equal(4, guide.guideIndex);
            Assert.Equal([(int)PropType.boom], Shown(guide.mPropSquare));
            g.Click(guide.Catcher);
            g.Advance(1f);
            Assert.True(g.Board.isUseProp);
            Assert.Equal(PropType.boom, g.Board.propType);
            // Puts the armed boom away, so the next charge meets a board with no prop in use.
            g.Board.TryDisarm();
            // a second charge in the same play opens no guide
            ui.AddBoomEnergy(true);
            FillBoom(ui);
            g.Advance(1f);
            Assert.Null(g.GameGuide);
        }

        // A full gauge on level 8 opens nothing: the step is tied to level 7.
        g.PlayThroughOpening(8);
        FillBoom(ui);
        g.Advance(1f);
        Assert.Null(g.GameGuide);

        // the gauge filling after the level has ended opens nothing over its end
        g.PlayThroughOpening(7);
        g.Advance(1f);
        g.Click(g.Card!.OkButton);
        g.Advance(1f);
        // Sets the end flag directly instead of playing the level out; only this differs from the
        // plays above.
        g.Board.isGameEnd = true;
        FillBoom(ui);
        g.Advance(1f);
        Assert.Null(g.GameGuide);
    }

    /// <summary>
    /// A step of -1 stands for no guide, matching the fallback used when GameGuide is null.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, -1)]
    public void The_free_rainbow_on_level_13_opens_step_5_unless_the_game_is_over(bool gameOver, int step)
    {
        var g = TestGame.Started();
        g.PlayThroughOpening(13);
        g.Advance(1f);
        g.Click(g.Card!.OkButton);
        g.Advance(1f);
        g.Board.isGameEnd = gameOver;
        // Eight combos in a row earn the rainbow, the number the level's own card promises.
        for (int i = 0; i < 8; i++) g.Root.Session.AddCombo(false, false);
        g.Advance(1f);
        Assert.Equal(step, g.GameGuide?.guideIndex ?? -1);
        if (step >= 0) Assert.Equal([(int)PropType.rainbow], Shown(g.GameGuide!.mPropSquare));
    }

    /// <summary>
    /// Twenty rounds fill the gauge, matching the 20 falling bubbles on the boom card. Each round
    /// raises the session's energy and the displayed one together; callers then advance the clock
    /// before looking for a guide.
    /// </summary>
    private static void FillBoom(Popfield.Game.Level.LevelSession ui)
    {
        for (int i = 0; i < 20; i++)
        {
            ui.AddBoomEnergy(false);
            ui.AddUIBoomEnergy();
        }
    }

    /// <summary>
    /// Returns the indexes of the active parts in ascending order, so comparing with a list such as
    /// [4] also proves that the others are off. Only a part's own flag is read, not its parents'.
    /// </summary>
    private static int[] Shown(Popfield.Engine.UI.UIRect[] parts) =>
        Enumerable.Range(0, parts.Length).Where(i => parts[i].ActiveSelf).ToArray();
}

public class BoosterGuideTests
{
    /// <summary>
    /// A guideFor of -1 asks for the overview of unlocked boosters, whose height grows with their
    /// number. The last row asks for one booster's card, which stays at 520 although three are
    /// unlocked.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0f)]
    [InlineData(-1, 1, 520f)]
    [InlineData(-1, 2, 670f)]
    [InlineData(-1, 3, 870f)]
    [InlineData((int)BoosterType.extraBubble, 3, 520f)]
    public void The_box_is_sized_by_the_panels_it_shows(int guideFor, int unlocked, float height)
    {
        var g = TestGame.Started();
        var boosters = g.Data.Get<DataBooster>()!;
        // Unlocks from enum value 0 upwards, so a count of 2 unlocks values 0 and 1 and panels [0,
        // 1] are expected.
        for (int i = 0; i < unlocked; i++) boosters.UnlockBooster((BoosterType)i);
        g.Audio.Played.Clear();
        // Math.Max turns -1 into 0 so that the cast gets a usable booster when no single one is
        // asked for.
        var tip = (UITipBoosterGuide)g.Control.ShowTipBoosterGuide(guideFor >= 0, (BoosterType)Math.Max(guideFor, 0))!;
        g.Advance(1f);
        Assert.Equal(height, tip.mboxTransform.SizeDelta.Y);
        Assert.Equal(height > 0 ? UITipBoosterGuide.BoxWidth : 0f, tip.mboxTransform.SizeDelta.X);
        int[] expected = guideFor >= 0 ? [guideFor] : Enumerable.Range(0, unlocked).ToArray();
        Assert.Equal(expected, Enumerable.Range(0, 3).Where(i => tip.panels[i].ActiveSelf).ToArray());
        // The guide sound belongs to the card of a single booster; the overview opens without it.
        Assert.Equal(guideFor >= 0, g.Audio.Played.Contains(AssetNames.Sounds.PropGuide));
    }

    [Fact]
    public void The_start_dialog_that_unlocks_the_aiming_line_opens_its_card()
    {
        var g = TestGame.Started();
        // The start dialog takes its level from currentLevel, so this must be set before
        // ShowTipBegin.
        g.Control.currentLevel = 9;
        g.Control.ShowTipBegin();
        g.Advance(2f);
        var tip = Assert.IsType<UITipBoosterGuide>(g.Control.GetTip(AssetNames.Tips.BoosterGuide));
        Assert.True(tip.hasGuide);
        Assert.Equal(BoosterType.rayLine, tip.boosterType);
        Assert.Equal(1, tip.PanelsShown);
    }
}
