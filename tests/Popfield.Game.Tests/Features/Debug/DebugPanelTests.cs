/*
 * Exercises the hidden debug mode in a game run through its loading screen with three levels won:
 * the unlock key entered with the option switches, the map button it reveals, and the panel that
 * edits progress, coins and sunshine. Start attaches a DebugFeature to the running game, and Enter
 * types a key by clicking the switches. Apart from the test that clicks the map button, the panel
 * tests open it straight through the control and need no key. The last test toggles the frame rate
 * display with F3.
 */
using Popfield.Engine.Input;
using Popfield.Game.Data;
using Popfield.Game.Features.Debug;
using Popfield.Game.Features.Settings;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.Debug;

/// <summary>The hidden debug mode, the map's debug button, the panel and the frame rate, through the whole game.</summary>
public class DebugPanelTests
{
    /// <summary>
    /// Registers the settings before attaching the feature, so that a debug_key is in place by the
    /// time the feature can look for it. With null no settings are added here and the default key
    /// applies.
    /// </summary>
    private static (TestGame Game, DebugFeature Debug) Start(string? settings = null)
    {
        var g = TestGame.ThroughLoading(finished: 3);
        if (settings != null) g.Root.Features.AddService(Engine.Storage.Settings.Parse(settings, g.Log));
        var debug = g.Root.Features.Attach(new DebugFeature());
        g.Step(2);
        return (g, debug);
    }

    /// <summary>Opens the options dialog from the map and enters <paramref name="keys"/> ("1" sound, "2" music) with its switches.</summary>
    private static void Enter(TestGame g, string keys, bool close = true)
    {
        g.Control.ShowTip(SettingsTips.Option);
        g.Settle();
        var options = Assert.IsType<UITipOption>(g.Control.GetTip(SettingsTips.Option));
        // Any character other than '1' clicks the music switch, so a key string should hold only 1
        // and 2.
        foreach (char k in keys) g.Click(k == '1' ? options.SoundButton : options.MusicButton);
        // Leaving the dialog open keeps a half-entered key alive, which lets a test check the
        // state before the last digit or open another dialog on top.
        if (!close) return;
        options.Close(true);
        g.Settle();
    }

    [Fact]
    public void The_default_key_entered_with_the_switches_turns_the_mode_on_and_the_map_shows_its_button()
    {
        var (g, debug) = Start();
        int heard = 0;
        g.Root.Messenger.Listen(Messages.DebugStateChanged, () => heard++, g.Root);
        Assert.False(debug.Tools.IsDebug);
        Assert.False(debug.MapButton!.ActiveSelf);
        // These are seven of the default key's eight digits, a 2 and six 1s; the single sound
        // click below adds the last 1.
        Enter(g, "2111111", close: false);
        Assert.False(debug.Tools.IsDebug);
        g.Click(Assert.IsType<UITipOption>(g.Control.GetTip(SettingsTips.Option)).SoundButton);
        Assert.True(debug.Tools.IsDebug);
        Assert.Equal(1, heard);
        Assert.True(debug.MapButton.ActiveSelf);
        Assert.Equal("", debug.Tools.debugKey);           // spent: it cannot be entered again
    }

    [Fact]
    public void One_extra_toggle_keeps_the_mode_off_until_the_dialog_is_opened_again_and_the_key_entered_cleanly()
    {
        var (g, debug) = Start();
        // The sixth digit is a 2 where the key has a 1. Enter closes the dialog afterwards, so the
        // next attempt starts from nothing.
        Enter(g, "21111211");
        Assert.False(debug.Tools.IsDebug);
        // The nine digits end in the complete key, yet the mode stays off: matching starts at the
        // first switch after opening and does not search for the key further on.
        Enter(g, "121111111");                            // the key follows an extra toggle
        Assert.False(debug.Tools.IsDebug);
        Enter(g, "21111111");
        Assert.True(debug.Tools.IsDebug);
    }

    [Fact]
    public void The_pause_dialog_s_switches_enter_nothing()
    {
        // The key is split over two dialogs: 1 is entered in the options and the pause dialog's
        // music switch would supply the 2. If both fed the same entry, this would unlock the mode.
        var (g, debug) = Start("debug_key=12");
        Enter(g, "1", close: false);
        var pause = (UITipPause)g.Control.ShowTipPause()!;
        g.Settle();
        g.Click(pause.MusicButton);                       // the options dialog is beneath, not the one switched
        Assert.False(debug.Tools.IsDebug);
    }

    /// <summary>The setting's key, and what a bad one leaves.</summary>
    [Theory]
    [InlineData("debug_key=12", "12", true)]
    [InlineData("debug_key=2", "2", true)]
    [InlineData("debug_key=12", "21111111", false)]
    [InlineData("debug_key=abc", "21111111", true)]                              // not a key: the default stands
    [InlineData("debug_key=211111111111111111111111111111112", "21111111", true)]  // longer than 32
    [InlineData("", "21111111", true)]
    public void The_unlock_key_is_a_setting(string settings, string keys, bool unlocks)
    {
        var (g, debug) = Start(settings);
        Enter(g, keys);
        // A valid setting replaces the default key instead of adding a second one, so with
        // debug_key=12 the digits 21111111 unlock nothing; a malformed or empty setting leaves the
        // default working.
        Assert.Equal(unlocks, debug.Tools.IsDebug);
        if (settings.Contains("abc")) Assert.True(g.Sink.Contains("debug_key 'abc' is not a sequence of 1 and 2"));
    }

    [Fact]
    public void The_panel_opens_from_the_map_s_button_with_the_current_progress()
    {
        var (g, debug) = Start("debug_key=1");
        Enter(g, "1");
        g.Click(debug.MapButton!);
        g.Settle();
        var panel = Assert.IsType<UIGameDebug>(g.Control.GetTip(DebugTips.GameDebug));
        var now = g.Progress.GetNowProgress();
        Assert.Equal((now.menu.ToString(), now.level.ToString()), (panel.uiChapterInputField.Text, panel.uiLeveLInputField.Text));
        Assert.Equal(["Coin", "Sunshine"], panel.items.Select(i => i.uiTitleText.Text).ToArray());
        Assert.Equal(g.Data.Get<DataGameUser>()!.GetCoin().ToString(), panel.items[0].uiInputField.Text);
    }

    /// <summary>What is typed into the chapter input and what it shows then.</summary>
    [Theory]
    [InlineData("0", "1")]
    [InlineData("-3", "1")]
    [InlineData("4", "4")]
    [InlineData("ab", "ab")]
    public void A_chapter_or_level_of_0_or_less_becomes_1_and_letters_stay(string typed, string shown)
    {
        var (g, _) = Start();
        var panel = (UIGameDebug)g.Control.ShowGameDebug()!;
        g.Settle();
        // The correction runs when the text is assigned, with no button pressed: "-3" reads back
        // as "1" at once, while "ab" is not a number and is left as typed.
        panel.uiChapterInputField.Text = typed;
        panel.uiLeveLInputField.Text = typed;
        Assert.Equal(shown, panel.uiChapterInputField.Text);
        Assert.Equal(shown, panel.uiLeveLInputField.Text);
    }

    [Fact]
    public void Open_level_wins_every_level_up_to_it_and_does_nothing_while_an_input_holds_letters()
    {
        var (g, _) = Start();
        var panel = (UIGameDebug)g.Control.ShowGameDebug()!;
        g.Settle();
        panel.uiChapterInputField.Text = "2";
        panel.uiLeveLInputField.Text = "x3";
        g.Click(panel.uiOpenLevelBtn);
        // Still 4, the level after the three won in Start, because "x3" in the level input blocks
        // the button even though the chapter is valid.
        Assert.Equal(4, g.Progress.GetNowAbsoluteProgress());
        panel.uiLeveLInputField.Text = "3";
        g.Click(panel.uiOpenLevelBtn);
        // Chapter 2 level 3 is absolute level 24, as 21 levels come before that chapter. Levels 1
        // to 23 are won at three stars, while 24 itself is only unlocked.
        Assert.Equal(24, g.Progress.GetNowAbsoluteProgress());
        Assert.All(Enumerable.Range(1, 23), id => Assert.Equal((LevelState.isFinish, 3), (g.Progress.GetDataLevelSave(id)!.levelState, g.Progress.GetDataLevelSave(id)!.starNum)));
        Assert.Equal(LevelState.unLock, g.Progress.GetDataLevelSave(24)!.levelState);
    }

    [Fact]
    public void Setting_coins_to_minus_50_stores_0_and_the_map_s_coins_follow()
    {
        var (g, _) = Start();
        var panel = (UIGameDebug)g.Control.ShowGameDebug()!;
        g.Settle();
        var coins = panel.items[0];
        coins.uiInputField.Text = "-50";
        g.Click(coins.uiBtn);
        Assert.Equal(0, g.Data.Get<DataGameUser>()!.GetCoin());
        Assert.Equal("0", coins.uiInputField.Text);
        // Reads the raw stored text, so a change that reached only the record in memory would fail
        // here.
        Assert.Contains("\"coin\":0", g.Data.Store.GetString(SaveKeys.DataGameUserSave));
        Assert.Equal("0", g.Map.CoinText);
        coins.uiInputField.Text = "1234";
        g.Click(coins.uiBtn);
        Assert.Equal(1234, g.Data.Get<DataGameUser>()!.GetCoin());
    }

    [Fact]
    public void Sunshine_is_set_through_the_farm_when_there_is_one()
    {
        var (g, debug) = Start();
        var panel = (UIGameDebug)g.Control.ShowGameDebug()!;
        g.Settle();
        var sun = panel.items[1];
        sun.uiInputField.Text = "7";
        g.Click(sun.uiBtn);
        // Without an ISunshineBalance service the click only raises a toast.
        Assert.Contains("no farm", g.Control.Toast!.Text.Text);
        var farm = new StubSunshine();
        // The farm is added while the panel is already open and the next click finds it, so the
        // panel has to look the service up on use and not when it is built.
        g.Root.Features.AddService<ISunshineBalance>(farm);
        sun.uiInputField.Text = "-5";
        g.Click(sun.uiBtn);
        // The stub keeps whatever number it is given, so the 0 can only come from the panel
        // raising -5 before passing it on.
        Assert.Equal(0, farm.Sun);
        sun.uiInputField.Text = "40";
        g.Click(sun.uiBtn);
        Assert.Equal(40, farm.Sun);
        Assert.Equal("40", sun.uiInputField.Text);
        _ = debug;
    }

    [Fact]
    public void F3_shows_the_frame_rate_over_every_screen_and_hides_it_again()
    {
        var (g, debug) = Start();
        Assert.False(debug.Fps.Showing);
        g.Control.ShowGameDebug();
        g.Press(Key.F3);
        Assert.True(debug.Fps.Showing);
        // Gives the counter 0.6 seconds of evenly spaced frames to measure before its text is
        // read.
        g.Advance(0.6f);
        Assert.Equal("FPS:60.00", debug.Fps.Text);
        // The text hangs on canvasAd and not on the open panel or the map, so it does not depend
        // on either being shown.
        Assert.Same(g.Control.canvasAd, debug.Fps.Parent);
        g.Press(Key.F3);
        Assert.False(debug.Fps.Showing);
    }

    private sealed class StubSunshine : ISunshineBalance
    {
        public int Sun { get; private set; } = 3;

        public int GetSunNum() => Sun;

        public void TestSun(int num) => Sun = num;
    }
}
