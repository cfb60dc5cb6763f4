/*
 * Plays the level screen without a display and checks the sound loops, bar and shooter positions,
 * reports and ads that come out of it. Each test builds its own game, brings a level into play,
 * acts through buttons or board calls, and moves time on by hand before it reads the state back.
 * The prop tests share Armable and Ui, while the win test swaps in RecordingAds to see which
 * interstitials are asked for. The last test starts a whole GameHost instead of a TestGame,
 * because it needs the analytics service that the host creates. Where a win is staged, the score
 * is added and isGameEnd set before ShowWin is called.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Screens;
using Popfield.Game.Tests.Navigation;
using Popfield.Game.Tests.Features.LevelDialogs;

namespace Popfield.Game.Tests.Screens;

/// <summary>The level screen's armed-prop loops, its opening rise and the last steps of a win.</summary>
public class LevelScreenShellTests
{
    /// <summary>
    /// Gives five of each prop once the level is running, so a test can arm several times, and with
    /// different types, without running out of stock.
    /// </summary>
    private static TestGame Armable(int level = 30)
    {
        var d = TestGame.Started();
        d.PlayLevel(level);
        foreach (var type in Enum.GetValues<PropType>()) d.Props.AddProp(type, 5);
        return d;
    }

    private static UIGame Ui(TestGame d) => d.Root.UI;

    [Theory]
    [InlineData(PropType.boom, AssetNames.Sounds.ReadyBoom)]
    [InlineData(PropType.rainbow, AssetNames.Sounds.ReadyRainbow)]
    [InlineData(PropType.flash, AssetNames.Sounds.ReadyFlash)]
    [InlineData(PropType.rocket, AssetNames.Sounds.ReadyRocket)]
    public void Arming_a_prop_starts_exactly_its_ready_loop_and_firing_stops_it(PropType type, string loop)
    {
        var d = Armable();
        d.Click(Ui(d).PropButton(type));
        Assert.True(d.Board.isUseProp);
        // Comparing the whole list proves two things at once: the right loop plays, and no second
        // one plays beside it.
        Assert.Equal([loop], d.Audio.Loops);

        Assert.True(d.Board.Fire(90f));
        Assert.Empty(d.Audio.Loops);
        // Minus one is the index that stands for no ready loop, so the control's own record has to
        // be cleared along with the sound.
        Assert.Equal(-1, d.Control.PropReadyAudioIndex);
    }

    [Fact]
    public void Switching_props_swaps_the_loop_and_cancelling_or_the_level_ending_stops_it()
    {
        var d = Armable();
        var ui = Ui(d);
        d.Click(ui.PropButton(PropType.boom));
        // Arms the rocket straight on the board while the boom is still armed, so the swap happens
        // with no cancel in between. A boom loop left running would show up as a second entry in
        // the list.
        Assert.True(d.Board.TryArm(PropType.rocket));
        Assert.Equal([AssetNames.Sounds.ReadyRocket], d.Audio.Loops);

        d.Click(ui.CancelButton);
        Assert.False(d.Board.isUseProp);
        Assert.Empty(d.Audio.Loops);

        // A restart while armed resets the board and silences the loop.
        d.Click(ui.PropButton(PropType.rainbow));
        Assert.Equal([AssetNames.Sounds.ReadyRainbow], d.Audio.Loops);
        d.PlayLevel(30);
        Assert.Empty(d.Audio.Loops);

        // The level ends (out of shots) with a prop armed.
        d.Click(ui.PropButton(PropType.flash));
        Assert.Equal([AssetNames.Sounds.ReadyFlash], d.Audio.Loops);
        d.Lose(null);
        Assert.Empty(d.Audio.Loops);
    }

    [Fact]
    public void The_ready_loop_follows_the_sound_setting()
    {
        var d = Armable();
        var setting = d.Data.Get<DataSetting>()!;
        setting.SetGameSound(false);
        d.Click(Ui(d).PropButton(PropType.boom));
        Assert.True(d.Board.isUseProp);
        // LoopsStarted keeps the history, so a loop that was started and silenced at once would
        // fail here, where the list of running loops would not show it.
        Assert.Empty(d.Audio.LoopsStarted);

        // The prop is still armed, so turning the sound on has to start its loop with no new
        // click.
        setting.SetGameSound(true);
        Assert.Equal([AssetNames.Sounds.ReadyBoom], d.Audio.Loops);
        setting.SetGameSound(false);
        Assert.Empty(d.Audio.Loops);

        // Sound back on after the prop was cancelled: nothing to resume.
        Assert.True(d.Board.TryDisarm());
        setting.SetGameSound(true);
        Assert.Empty(d.Audio.Loops);
        // One entry for the whole test: the loop started when sound came on with the boom armed,
        // and the later switch added nothing.
        Assert.Equal([AssetNames.Sounds.ReadyBoom], d.Audio.LoopsStarted);
    }

    [Fact]
    public void The_opening_starts_the_bottom_bar_and_the_shooter_low_and_raises_them_over_the_rise()
    {
        var g = new TestGame();
        g.Step();
        Assert.True(g.Root.StartLevel(30, intro: true));
        // The offset counts downwards, so the shooter's Y is the launcher's Y minus the offset.
        // BottomBarRise counts upwards from the resting place: it begins at minus BarSlide and
        // ends at zero.
        Assert.Equal(UIGame.ShooterSlide, g.Board.ShooterOffset);
        Assert.Equal(BoardLayout.LauncherPosition.Y - UIGame.ShooterSlide, g.Board.playerShoot.LocalPosition.Y, 3);
        Assert.Equal(-UIGame.BarSlide, g.Root.UI.BottomBarRise, 3);

        // The board scrolls first with both held low; then they rise together, never back down.
        Assert.True(g.Tree.RunUntil(() => g.Board.ShooterOffset < UIGame.ShooterSlide, 30f, TestGame.Frame));
        float last = g.Board.ShooterOffset;
        int frames = 0;
        while (g.Board.ShooterOffset > 0)
        {
            // The bar has to be below its place for as long as the shooter is, so neither can
            // arrive ahead of the other.
            Assert.True(g.Root.UI.BottomBarRise < 0);
            g.Step();
            Assert.True(g.Board.ShooterOffset <= last);
            last = g.Board.ShooterOffset;
            // The frame limit turns a rise that stalls into a failure with a message instead of an
            // endless loop.
            Assert.True(++frames < 60, "the rise does not end");
        }
        // RunUntil has already used up the frame in which the offset first dropped, so the count
        // comes out slightly short of the full rise. Two frames either way absorb that and the
        // rounding to whole frames.
        Assert.InRange(frames * TestGame.Frame, UIGame.OpeningRise - 2 * TestGame.Frame, UIGame.OpeningRise + 2 * TestGame.Frame);
        Assert.Equal(0f, g.Root.UI.BottomBarRise, 3);
        Assert.Equal(BoardLayout.LauncherPosition, g.Board.playerShoot.LocalPosition);
        Assert.Equal(BoardLayout.StandByPosition, g.Board.bubbleStandByParent.LocalPosition);
    }

    [Fact]
    public void A_restart_in_the_middle_of_the_opening_puts_the_bars_and_the_shooter_back_in_place()
    {
        var g = new TestGame();
        g.Step();
        Assert.True(g.Root.StartLevel(30, intro: true));
        Assert.True(g.Tree.RunUntil(() => g.Board.ShooterOffset < UIGame.ShooterSlide, 30f, TestGame.Frame));
        // Three more frames leave the bar and the shooter partly raised when the level restarts.
        g.Step(3);
        g.PlayLevel(30);
        // Thirty frames give a rise left over from the first start time to move things again,
        // which the checks for zero would catch.
        g.Step(30);
        Assert.Equal(0f, g.Board.ShooterOffset);
        Assert.Equal(0f, g.Root.UI.BottomBarRise, 3);
        Assert.Equal(BoardLayout.LauncherPosition, g.Board.bubbleShootParent.LocalPosition);
    }

    /// <summary>
    /// Has no video to offer and answers a rewarded request with false. An interstitial is noted
    /// and counts as closed at once, so the afterClose action runs inside the call and the win
    /// sequence does not have to wait for a card.
    /// </summary>
    private sealed class RecordingAds : IAdService
    {
        public List<string> Interstitials { get; } = new();
        public bool IsVideoReady() => false;
        public void ShowRewardedVideo(Action<bool> callback) => callback(false);
        public void ShowInterstitial(string placement, Action? afterClose = null)
        {
            Interstitials.Add(placement);
            afterClose?.Invoke();
        }
    }

    /// <summary>
    /// Level 12 logs an animation result, normal or skip, while level 10 logs none. The null in the
    /// last case becomes an empty expected list.
    /// </summary>
    [Theory]
    [InlineData(12, false, "event WinAnimation normal")]
    [InlineData(12, true, "event WinAnimation skip")]
    [InlineData(10, false, null)]
    public void A_win_reports_the_finished_level_once_asks_for_the_win_interstitial_and_logs_how_the_animation_ended(int level, bool skip, string? animation)
    {
        var d = TestGame.Started();
        var ads = new RecordingAds();
        d.Control.Ads = ads;
        var reports = new List<(int Level, int Stars)>();
        d.Control.Messenger.Listen(Messages.LevelFinishReported, (id, stars) => reports.Add((id, stars)));
        var quests = new List<(BubbleQuest, int)>();
        d.Control.Messenger.Listen(Messages.QuestProgress, (q, n) => quests.Add((q, n)));

        // Reaching the third threshold earns three stars, which is why the report must read
        // (level, 3) and the three-star quest must advance together with the win quest.
        int threeStars = d.Root.Levels.GetLevelData(level)!.targetScore[2];
        d.PlayLevel(level);
        d.Session.AddScore(threeStars);
        // The board has not been cleared, so the end of the game is set by hand. The skip case
        // passes 30 instead of 0.5 to keep the win sequence from finishing by itself before
        // TrySkipWin is called.
        d.Board.isGameEnd = true;
        d.Session.ShowWin(skip ? 30f : 0.5f);
        d.RunUntil(() => d.Session.canEndWinAni);
        if (skip)
        {
            // The board has a flag of its own beside the session's, and the test sets it before
            // asking for the skip.
            d.Board.canEndWinAni = true;
            Assert.True(d.Session.TrySkipWin());
        }
        d.RunUntil(() => d.Control.GetTip(AssetNames.Tips.Score) is { IsOpen: true });
        // Two more seconds let a repeated report or a late interstitial turn up, so the list
        // comparisons below really test for once.
        d.Advance(2f);

        Assert.Equal([(level, 3)], reports);
        Assert.Equal([(BubbleQuest.winFiveLevel, 1), (BubbleQuest.threeStarFiveLevel, 1)], quests);
        var animations = d.Analytics.Calls.Where(e => e.StartsWith("event WinAnimation ", StringComparison.Ordinal)).ToList();
        Assert.Equal(animation == null ? [] : [animation], animations);
        // A skip stops the routine before its interstitial.
        Assert.Equal(skip ? [] : [AdPlacements.Win], ads.Interstitials);
    }

    [Fact]
    public void The_game_reports_a_won_level_to_the_analytics_front_end_once()
    {
        var host = new GameHost(new SceneTree(new Log(), 1), new LaunchSettings(null, 1, ContentRoot: TestContent.Root));
        host.Start([]);
        // Game, Services and Loading are nullable on the host, and the test reads the first two
        // only after loading is done.
        Assert.True(host.Tree.RunUntil(() => host.Loading!.IsDone, 30f, TestGame.Frame));
        var game = host.Game!;
        var bubble = host.Services!.Bubble;
        Assert.True(game.StartLevel(1, intro: false));
        game.Board.CloseMask();
        host.Tree.Step(TestGame.Frame);
        // The count is compared with its value before the win, so the test does not depend on the
        // number it starts from.
        int before = bubble.rxMilestoneAnalytics.lastGameComplete;
        Assert.Equal(Popfield.Game.Analytics.BubbleAnalytics.LevelState.Start, bubble.lvState);

        // The first threshold is enough here, since the test needs a win and not a star count.
        game.Session.AddScore(game.Levels.GetLevelData(1)!.targetScore[0]);
        game.Board.isGameEnd = true;
        game.Session.ShowWin(0.2f);
        host.Tree.Advance(5f, TestGame.Frame);

        Assert.True(game.Session.hasShowWin);
        Assert.Equal(before + 1, bubble.rxMilestoneAnalytics.lastGameComplete);
        Assert.Equal(Popfield.Game.Analytics.BubbleAnalytics.LevelState.Finish, bubble.lvState);
        host.Stop();
    }
}
