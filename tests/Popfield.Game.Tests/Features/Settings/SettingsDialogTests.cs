/*
 * Plays the pause, restart, skin and rating dialogs as a player would and checks what each choice
 * leaves in the stored data, the audio, the board and the analytics. The dialog tests start a
 * game, enter a level, act by key, click or direct call, and advance the clock before looking at
 * the next dialog. The rating tests work at three depths: a bare RateController over a memory
 * store, the prompt after a won level, and a GameHost started from a settings file. Each test
 * builds its own game or store, so no test relies on another having run.
 */
using Popfield.Engine.Input;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Features.Settings;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Features.LevelDialogs;

namespace Popfield.Game.Tests.Features.Settings;

public class PauseAndSettingsTests
{
    [Fact]
    public void Escape_in_a_level_pauses_the_switches_store_their_setting_and_escape_resumes()
    {
        var d = TestGame.Started();
        d.PlayLevel(3);
        d.Press(Key.Escape);
        d.Advance(1f);
        var pause = d.Tip<UITipPause>(AssetNames.Tips.Pause);
        Assert.Equal("LEVEL 3", pause.Title.Text);
        Assert.False(pause.SoundOffShown);

        d.Click(pause.SoundButton);
        d.Click(pause.MusicButton);
        // Fetched once and read again after the second music click, so the switches must change
        // this same object and not only their own pictures.
        var setting = d.Data.Get<DataSetting>()!;
        Assert.False(setting.GetGameSound());
        Assert.False(setting.GetGameMusic());
        Assert.True(pause.SoundOffShown);
        Assert.True(pause.MusicOffShown);
        Assert.Null(d.Audio.Music);
        d.Click(pause.MusicButton);
        Assert.True(setting.GetGameMusic());

        d.Press(Key.Escape);
        d.Advance(1f);
        Assert.True(pause.IsDestroyed);
        // With the game's own UI on top no dialog is left over the level, and the board must still
        // be in play: pausing may not end the game.
        Assert.Same(d.Root.UI, d.Top);
        Assert.False(d.Board.isGameEnd);
    }

    [Fact]
    public void Restart_asks_first_then_counts_the_abandoned_play_as_a_loss_and_home_leaves_recording_nothing()
    {
        var d = TestGame.Started();
        d.PlayLevel(3);
        var stats = d.Data.Get<DataStatistics>()!;
        // The baseline is read before the first pause, so both the cancelled and the confirmed
        // restart are measured against it.
        int losses = stats.loseTimes;
        var pause = (UITipPause)d.Control.ShowTipPause()!;
        d.Advance(1f);
        d.Click(pause.RestartButton);
        d.Advance(1f);
        var retry = d.Tip<UITipRetry>(AssetNames.Tips.Retry);
        Assert.False(retry.isLose);
        d.Press(Key.Escape);                            // back: stay in the level
        d.Advance(1f);
        Assert.Equal(losses, stats.loseTimes);
        // One Escape from the retry dialog leads straight to the level, not back to pause, which
        // is why pause is opened afresh below.
        Assert.Same(d.Root.UI, d.Top);

        d.Control.ShowTipPause();
        d.Advance(1f);
        d.Tip<UITipPause>(AssetNames.Tips.Pause).BtnRestart();
        d.Advance(1f);
        d.Click(d.Tip<UITipRetry>(AssetNames.Tips.Retry).PlayButton);
        d.Advance(1f);
        Assert.Equal(losses + 1, stats.loseTimes);
        Assert.Equal(3, d.Root.LevelId);

        d.Control.ShowTipPause();
        d.Advance(1f);
        d.Click(d.Tip<UITipPause>(AssetNames.Tips.Pause).HomeButton);
        d.Advance(1f);
        Assert.Equal("LEVEL 3", d.Tip<UITipBegin>(AssetNames.Tips.Begin).Title.Text);
        // A level with no save counts as isLock here, so the check holds with or without a record
        // and fails only if leaving marked level 3 as finished.
        Assert.NotEqual(LevelState.isFinish, d.Data.Get<DataGameProgress>()!.GetDataLevelSave(3)?.levelState ?? LevelState.isLock);
    }

    [Fact]
    public void The_skin_chooser_redraws_the_board_at_once_and_reports_only_a_change()
    {
        var d = TestGame.Started();
        d.PlayLevel(2);
        var skin = (UITipBubbleSkin)d.Control.ShowTipBubbleSkin()!;
        d.Advance(1f);
        Assert.True(skin.mUsedSkins[0].ActiveSelf);
        d.Click(skin.SkinButtons[0]);                   // the one in use
        // The chooser is closed before the analytics are read, here and below, so a report made on
        // closing is caught as well as one made on the click.
        skin.Close(true);
        d.Advance(1f);
        Assert.DoesNotContain(d.Analytics.Calls, e => e.StartsWith("event BubbleSkin"));

        skin = (UITipBubbleSkin)d.Control.ShowTipBubbleSkin()!;
        d.Advance(1f);
        d.Click(skin.SkinButtons[2]);
        // Skin ids start at 1 while the buttons and sprite suffixes start at 0: SkinButtons[2]
        // stores id 3, draws sprites ending in "_2" and is reported as "skin 3".
        Assert.Equal(3, d.Data.Get<DataTheme>()!.GetBubbleSkinId());
        Assert.True(skin.mUsedSkins[2].ActiveSelf);
        Assert.False(skin.mUsedSkins[0].ActiveSelf);
        // Looked up while the chooser is still open, which proves that the grid and the waiting
        // shot change without the dialog closing first.
        var bubble = FirstCommonBubble(d.Board);
        Assert.EndsWith("_2", bubble.imgBubble.SpriteName);
        Assert.EndsWith("_2", d.Board.shootBubble!.imgBubble.SpriteName);
        skin.Close(true);
        d.Advance(1f);
        Assert.Contains("skin 3", d.Analytics.Calls);
    }

    [Fact]
    public void Back_in_the_skin_chooser_opened_from_pause_returns_to_the_pause_dialog()
    {
        var d = TestGame.Started();
        d.PlayLevel(2);
        d.Press(Key.Escape);
        d.Advance(1f);
        var pause = d.Tip<UITipPause>(AssetNames.Tips.Pause);
        d.Click(pause.ThemeButton);
        d.Advance(1f);
        var skin = d.Tip<UITipBubbleSkin>(AssetNames.Tips.BubbleSkin);
        Assert.Same(skin, d.Top);

        d.Press(Key.Escape);
        d.Advance(1f);
        Assert.True(skin.IsDestroyed);
        // Unlike the restart question, the chooser lies over a living pause dialog, so each Escape
        // must close just the top one.
        Assert.False(pause.IsDestroyed);
        Assert.Same(pause, d.Top);

        d.Press(Key.Escape);
        d.Advance(1f);
        Assert.True(pause.IsDestroyed);
        Assert.Same(d.Root.UI, d.Top);
    }

    /// <summary>
    /// Returns the first plain bubble in line order. The pattern also skips null cells, and a board
    /// without a plain bubble throws instead of handing null to the caller.
    /// </summary>
    private static BubbleBase FirstCommonBubble(GameBoard board)
    {
        foreach (var line in board.bubbleMap.bubbleLineList)
            for (int i = 0; i < line.GetBubbleCount(); i++)
                if (line.GetBubble(i) is { bubbleType: BubbleType.common } b) return b;
        throw new InvalidOperationException("no plain bubble");
    }
}

public class RatePromptTests
{
    [Fact]
    public void With_rate_pop_3_the_prompt_comes_at_the_third_win_once_a_run_and_a_later_run_counts_on()
    {
        var store = new Engine.Storage.MemoryPrefsStore();
        var data = new Singletons(store, new Engine.Diagnostics.Log(), makeCurrent: false);
        var rate = new RateController(data, data.Log) { RatePop = () => 3, StorePage = () => new Uri("https://store.example/popfield") };
        // Each call stands for one win and moves the stored count, so the three calls must run in
        // this order and an extra call would shift the result.
        Assert.Equal([false, false, true], new[] { rate.IsShowRate(), rate.IsShowRate(), rate.IsShowRate() });
        rate.SetRated(true);                              // the prompt showed in this run
        Assert.False(rate.IsShowRate());

        var later = new RateController(new Singletons(store, new Engine.Diagnostics.Log(), makeCurrent: false), data.Log) { RatePop = () => 3, StorePage = rate.StorePage };
        // Four calls were made but 3 is stored: the one refused after SetRated did not count. The
        // new controller shares only the store, so the count carries over while the shown mark
        // does not.
        Assert.Equal(3, later.saveData.askedRateTime);
        Assert.Equal([false, false, true], new[] { later.IsShowRate(), later.IsShowRate(), later.IsShowRate() });

        // Each of these two controllers lacks one half: the first has a pace but no page, the
        // second a page but no pace. Either gap keeps the prompt away, and neither needs stored
        // data.
        var desktop = new RateController(null, data.Log) { RatePop = () => 1 };
        Assert.False(desktop.IsShowRate());             // no store page set: never
        var notReady = new RateController(null, data.Log) { StorePage = rate.StorePage };
        Assert.False(notReady.IsShowRate());
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Rating_stores_it_and_only_five_stars_open_the_store_page(int stars, bool opens)
    {
        var d = TestGame.Started();
        var opened = new List<Uri>();
        var rate = d.Root.Features.Feature<SettingsFeature>()!.Rate;
        rate.StorePage = () => new Uri("https://store.example/popfield");
        // Collects the address in a list, so the test can count openings without starting a
        // browser.
        rate.OpenPage = opened.Add;
        rate.RatePop = () => 1;
        d.StartWin(1, 100);
        d.RunUntil(() => d.Control.GetTip(AssetNames.Tips.Rate) is { IsOpen: true });
        // The prompt comes before the score dialog, which opens only once a star has been clicked
        // and the prompt is gone.
        Assert.False(d.Control.IsTipOpen(AssetNames.Tips.Score));
        var prompt = d.Tip<UITipRate>(AssetNames.Tips.Rate);
        d.Click(prompt.mStars[stars - 1]);
        d.Advance(1f);
        Assert.True(prompt.IsDestroyed);
        Assert.True(d.Control.IsTipOpen(AssetNames.Tips.Score));
        Assert.True(rate.rated);
        Assert.Equal(opens ? 1 : 0, opened.Count);
    }

    [Fact]
    public void In_the_game_the_prompt_reads_the_store_page_from_the_settings_and_its_pace_from_the_remote_options_and_opens_the_browser()
    {
        var dir = Directory.CreateTempSubdirectory("popfield-rate").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.txt"), "store_page=https://store.example/popfield\nremote_config_mode=local\nad_load_delay=0.5\n");
            var tree = new Engine.Scene.SceneTree(new Engine.Diagnostics.Log(), seed: 3);
            var host = new GameHost(tree, new LaunchSettings(dir, 3, ContentRoot: TestContent.Root));
            host.Start(Array.Empty<Popfield.Game.Demo.DemoSprite>());
            var rate = host.Game!.Features.Feature<SettingsFeature>()!.Rate;
            Assert.Null(rate.RatePop());                  // the remote options are not read yet
            // Both loops stop after 600 steps, ten simulated seconds, so a host that never gets
            // ready fails the checks below instead of hanging the run.
            for (int i = 0; i < 600 && !(host.Loading?.IsDone ?? true); i++) tree.Step(1f / 60f);
            for (int i = 0; i < 600 && !host.Services!.Config.ready; i++) tree.Step(1f / 60f);
            var launched = new List<string>();
            // Replaces the launcher before any page is opened: it records the last argument and
            // reports success.
            host.Services!.Links = new Popfield.Game.Services.LinkOpener(tree.Log, info => { launched.Add(info.ArgumentList[^1]); return true; });

            Assert.Equal(new Uri("https://store.example/popfield"), rate.StorePage());
            Assert.Equal(0, rate.RatePop());              // the packaged "rate_pop" of "app_opts"
            Assert.False(rate.IsShowRate());
            // Called directly because a pace of 0 never brings up the prompt; five stars must
            // still reach the link opener.
            rate.Rate(5, "");
            Assert.Equal(["https://store.example/popfield"], launched);
            host.Stop();
        }
        finally
        {
            // A file still held open may block the deletion; an exception leaving this block would
            // hide the test's own failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The file and javascript texts are well-formed URIs too, so parsing alone would let them
    /// through: the scheme has to decide, and a refused text gives null.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app", true)]
    [InlineData("http://store.example/app", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Only_a_web_address_is_taken_as_the_store_page(string text, bool taken) =>
        Assert.Equal(taken, RateController.ParseStorePage(text) != null);
}
