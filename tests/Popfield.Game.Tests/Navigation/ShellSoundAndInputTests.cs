/*
 * Tests the shell around a level: when sounds and music play, and when keys, clicks and direct
 * calls may swap, arm a prop or fire. Each test makes its own TestGame, acts through the control,
 * the board or simulated input, and reads the result from the recorded audio, the board's state or
 * the pop-up on top. Steps and advances between actions matter, because sound limits, fades and
 * pop-ups depend on passing frames and time.
 */
using Popfield.Engine.Input;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Navigation;

public class PlayAudioTests
{
    [Fact]
    public void A_sound_starts_at_most_once_per_frame_and_again_the_next_frame()
    {
        var g = new TestGame();
        g.Step();
        g.Control.PlayAudio("g_getscore");
        // The second request comes through the board, yet only one play is recorded: both routes
        // share the limit per frame.
        g.Board.PlaySound("g_getscore");
        Assert.Equal(["g_getscore"], g.Audio.Played);
        g.Step();
        g.Control.PlayAudio("g_getscore");
        Assert.Equal(2, g.Audio.Played.Count);

        // Delayed: keyed by clip and delay, played after it.
        g.Control.PlayAudio("ui_coin", 0.5f);
        // The same clip with the same delay is merged with the request before it, so only one
        // ui_coin is heard after half a second.
        g.Control.PlayAudio("ui_coin", 0.5f);
        Assert.Equal(2, g.Audio.Played.Count);
        g.Advance(0.6f);
        Assert.Equal(["g_getscore", "g_getscore", "ui_coin"], g.Audio.Played);
    }

    [Fact]
    public void Sound_off_silences_effects_while_music_follows_its_own_setting_and_unknown_keys_are_ignored()
    {
        var g = new TestGame();
        var settings = g.Data.Get<DataSetting>()!;
        settings.SetGameSound(false);
        g.Control.PlayAudio("bubbleshoot");
        g.Control.PlayMusic(AssetNames.Sounds.MusicMenu);
        Assert.Empty(g.Audio.Played);
        Assert.Equal(AssetNames.Sounds.MusicMenu, g.Audio.Music);

        settings.SetGameSound(true);
        g.Step();
        // Sound is on again and a new frame has begun, so only the unknown key can explain the
        // silence.
        g.Control.PlayAudio("g_win");
        Assert.Empty(g.Audio.Played);

        // The music follows its switch by itself, and comes back with the loop asked for last.
        settings.SetGameMusic(false);
        Assert.Null(g.Audio.Music);
        // Asked for while music is off: nothing plays, but the request is remembered and is what
        // returns when the switch goes on.
        g.Control.PlayMusic(AssetNames.Sounds.MusicLevel);
        Assert.Null(g.Audio.Music);
        settings.SetGameMusic(true);
        Assert.Equal(AssetNames.Sounds.MusicLevel, g.Audio.Music);
    }

    [Fact]
    public void Switching_the_music_cross_fades_over_two_seconds()
    {
        var g = new TestGame();
        g.Control.PlayMusic(AssetNames.Sounds.MusicMenu);
        g.Control.ChangeGameMusic(isfarm: true);
        // Sampled at 0.5, 1.5 and 2.5 seconds: the menu loop partly faded, then the farm loop
        // already playing, then the fade over with the volume at 0.3.
        g.Advance(0.5f);
        Assert.Equal(AssetNames.Sounds.MusicMenu, g.Audio.Music);
        Assert.InRange(g.Audio.MusicVolume, 0.3f, 0.7f);
        g.Advance(1.0f);
        Assert.Equal(AssetNames.Sounds.MusicFarm, g.Audio.Music);
        g.Advance(1.0f);
        Assert.Equal(0.3f, g.Audio.MusicVolume, 3);
    }
}

public class GuardedCommandTests
{
    [Fact]
    public void A_badge_follows_its_stock_without_a_refresh()
    {
        var g = new TestGame();
        g.PlayLevel(30);
        var props = g.Data.Get<DataProp>()!;
        Assert.Equal(props.GetPropNum(PropType.boom).ToString(), g.Root.UI.PropBadge(PropType.boom));
        props.AddProp(PropType.boom, 3);
        Assert.Equal(props.GetPropNum(PropType.boom).ToString(), g.Root.UI.PropBadge(PropType.boom));
        // Adding the negative of the stock brings it to zero, where the badge shows a plus instead
        // of a number.
        props.AddProp(PropType.boom, -props.GetPropNum(PropType.boom));
        Assert.Equal("+", g.Root.UI.PropBadge(PropType.boom));
    }

    [Fact]
    public void Keys_spend_the_stock_and_an_empty_stock_arms_nothing()
    {
        var g = new TestGame();
        g.PlayLevel(30);
        var props = g.Data.Get<DataProp>()!;
        // Adding 1 minus the current stock leaves exactly one, whatever the game starts with.
        props.AddProp(PropType.boom, 1 - props.GetPropNum(PropType.boom));
        g.Press(Key.D1);
        Assert.True(g.Board.isUseProp);
        Assert.Contains("g_prop_equip", g.Audio.Played);
        Assert.True(g.Board.Fire(90));
        g.Advance(6f);
        Assert.Equal(0, props.GetPropNum(PropType.boom));
        Assert.Equal("+", g.Root.UI.PropBadge(PropType.boom));
        // The mask is closed first so that the refusal below comes from the empty stock and not
        // from the mask.
        g.Board.CloseMask();
        Assert.False(g.Board.TryArm(PropType.boom));
        Assert.False(g.Board.isUseProp);
    }

    [Fact]
    public void Swap_arm_and_fire_follow_one_set_of_rules()
    {
        var g = new TestGame();
        g.PlayLevel(30);
        var board = g.Board;

        // Below the launcher: refused, nothing flies.
        Assert.False(board.Fire(270));
        Assert.Equal(30, board.currentLevel);

        // A swap is seen by the launcher holding a different bubble object afterwards.
        var first = board.shootBubble;
        g.Press(Key.Space);
        Assert.NotSame(first, board.shootBubble);
        Assert.Contains("g_changebubble", g.Audio.Played);

        // While a sequence holds the mask nothing is accepted.
        board.ShowMask();
        Assert.False(board.TrySwap());
        Assert.False(board.TryArm(PropType.boom));
        Assert.False(board.Fire(90));
        board.CloseMask();

        // While a prop is armed the bubbles do not swap; arming it again disarms it.
        g.Advance(1f);
        Assert.True(board.TryArm(PropType.boom));
        Assert.False(board.TrySwap());
        // The return value tells whether the prop is armed now, so disarming also gives false;
        // isUseProp and the cancel sound show that the call did act.
        Assert.False(board.TryArm(PropType.boom));
        Assert.False(board.isUseProp);
        Assert.Contains("g_prop_cancle", g.Audio.Played);
    }

    [Fact]
    public void With_the_pointer_alone_a_prop_button_arms_the_cancel_bar_disarms_and_an_empty_stock_opens_the_shop()
    {
        var g = new TestGame();
        // A stub takes the shop's place and keeps the arguments it was opened with, which is how
        // the test learns which prop the shop was opened for.
        StubTip.Register(g.Control, Popups.AddProp);
        g.PlayLevel(30);
        var ui = g.Root.UI;
        g.Click(ui.PropButton(PropType.boom));
        Assert.True(g.Board.isUseProp);
        var cancel = (Popfield.Engine.UI.UIButton)ui.Find("cancelBtn")!;
        Assert.True(cancel.ActiveInHierarchy);
        // While a prop is armed its button gives way to the cancel bar, and the cancel click
        // brings it back.
        Assert.False(ui.PropButton(PropType.boom).ActiveInHierarchy);
        g.Click(cancel);
        Assert.False(g.Board.isUseProp);
        Assert.True(ui.PropButton(PropType.boom).ActiveInHierarchy);

        var props = g.Data.Get<DataProp>()!;
        props.AddProp(PropType.rocket, -props.GetPropNum(PropType.rocket));
        g.Advance(0.5f);
        g.Click(ui.PropButton(PropType.rocket));
        Assert.False(g.Board.isUseProp);
        var shop = g.Control.GetTip(AssetNames.Tips.AddProp)!;
        Assert.Equal(PropType.rocket, Assert.IsType<AddPropArgs>(((StubTip)shop).Arg).Prop);
        Assert.Contains("se_btnclick", g.Audio.Played);
    }

    [Fact]
    public void R_no_longer_restarts_a_level_in_play()
    {
        var g = new TestGame();
        g.PlayLevel(1);
        Assert.True(g.Board.Fire(90));
        g.Advance(4f);
        // A restart would be expected to reset the shot count, so an unchanged count after the key
        // shows the level went on.
        int shots = g.Board.shootCount;
        g.Press(Key.R);
        Assert.Equal(shots, g.Board.shootCount);
    }

    [Fact]
    public void A_prop_key_does_what_its_button_does_and_an_empty_stock_opens_the_shop()
    {
        var g = new TestGame();
        StubTip.Register(g.Control, Popups.AddProp);
        g.PlayLevel(30);
        var props = g.Data.Get<DataProp>()!;
        props.AddProp(PropType.rocket, -props.GetPropNum(PropType.rocket));
        g.Press(Key.D4);
        Assert.False(g.Board.isUseProp);
        var shop = g.Control.GetTip(AssetNames.Tips.AddProp)!;
        Assert.Equal(PropType.rocket, Assert.IsType<AddPropArgs>(((StubTip)shop).Arg).Prop);
        g.Advance(1f);
        Assert.Same(shop, g.Top);

        // Under a pop-up the keys reach no prop, as clicks cannot.
        props.AddProp(PropType.boom, 1);
        // The stock is one at this point, so the pop-up on top is the only thing left to refuse
        // the key. The same key arms the prop once the pop-up is closed.
        g.Press(Key.D1);
        Assert.False(g.Board.isUseProp);
        shop.Close(false);
        g.Advance(0.5f);
        g.Press(Key.D1);
        Assert.True(g.Board.isUseProp);
    }
    [Fact]
    public void Space_and_the_prop_keys_reach_the_level_only_when_nothing_stands_over_it()
    {
        var g = new TestGame();
        StubTip.Register(g.Control, Popups.AddProp);
        g.PlayLevel(30);
        var props = g.Data.Get<DataProp>()!;
        props.AddProp(PropType.boom, 1);
        var board = g.Board;

        // A pop-up on top.
        var tip = g.Control.ShowTip(AssetNames.Tips.AddProp)!;
        g.Advance(1f);
        var first = board.shootBubble;
        g.Press(Key.Space);
        Assert.Same(first, board.shootBubble);
        tip.Close(false);
        g.Advance(0.5f);

        // An ad card on the ad layer, on the stack's overlay level: it holds the keys all the same.
        var ad = g.Control.canvasAd.AddChild(new StubOverlay());
        // The card is added to the ad canvas and also pushed on the stack; the two key presses
        // that follow must both be held back.
        g.Control.Stack.PushOverlay(ad);
        g.Press(Key.Space);
        g.Press(Key.D1);
        Assert.Same(first, board.shootBubble);
        Assert.False(board.isUseProp);
        ad.Destroy();
        g.Advance(0.1f);

        // The same key now swaps, which shows that the unchanged bubble earlier was due to what
        // stood over the level.
        g.Press(Key.Space);
        Assert.NotSame(first, board.shootBubble);
    }
}
