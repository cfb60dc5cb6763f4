/*
 * Plays wins through to the result dialog and checks what it shows, what it saves and where its
 * buttons lead. Most tests call Win on a started TestGame, run the clock until the buttons or the
 * claim button appear, and then press one. The buttons come last, after the stars, the score count
 * and any star gift, so waiting for them means the show has ended. A win of a level read from text
 * is set up by hand instead, because it must leave progress and stars untouched.
 */
using Popfield.Engine.Input;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Features.LevelDialogs;

namespace Popfield.Game.Tests.Features.LevelDialogs;

public class ResultDialogTests
{
    /// <summary>
    /// The thresholds count from zero, so index 2 is the score for three stars and index 1, used
    /// further down, the score for two. The level must exist, as a null here would throw.
    /// </summary>
    private static int ThreeStarScore(TestGame d, int level) => d.Root.Levels.GetLevelData(level)!.targetScore[2];

    [Fact]
    public void A_win_shows_its_stars_counts_the_score_up_records_progress_and_shows_the_buttons()
    {
        var d = TestGame.Started();
        int score = ThreeStarScore(d, 3);
        var tip = d.Win(3, score);
        Assert.Equal(1, tip.StarsShown);                // the first as the dialog has opened, the others 0.2 s apart
        Assert.Equal("0", tip.ScoreText);
        Assert.False(tip.ButtonsShown);
        // Just over one 0.2 s interval, so the second star is out and the third is not.
        d.Advance(0.21f);
        Assert.Equal(2, tip.StarsShown);

        d.RunUntil(() => tip.ButtonsShown);
        Assert.Equal(3, tip.StarsShown);
        Assert.Equal(d.Root.Session.Score.scoreNum.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), tip.ScoreText);
        Assert.Equal("3/20", tip.StarBarText);
        // The float divisor matters: 3 / 20 in whole numbers would be 0, while 3 / 20f gives 15 %
        // of the bar's width. The comparison rounds to one decimal.
        Assert.Equal(3 / 20f * UITipScore.StarBarWidth, tip.StarBarFillWidth, 1);
        Assert.Equal(3, d.Data.Get<DataGameProgress>()!.GetDataLevelSave(3)!.starNum);
        Assert.Equal(3, d.Audio.Played.Count(s => s == AssetNames.Sounds.Star));

        d.Press(Key.Escape);                            // a choice is required
        d.Advance(1f);
        Assert.Same(tip, d.Top);
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(4, 5, true)]
    [InlineData(5, 5, false)]
    public void Next_goes_straight_on_up_to_level_4_and_from_level_5_offers_the_next_level_in_the_maps_place(int won, int playing, bool straight)
    {
        var d = TestGame.Started();
        var tip = d.Win(won, ThreeStarScore(d, won));
        d.RunUntil(() => tip.ButtonsShown);
        d.Click(tip.NextButton);
        d.Advance(1f);
        Assert.True(tip.IsDestroyed);
        Assert.Equal(playing, d.Root.LevelId);
        if (straight)
        {
            Assert.False(d.Control.IsTipOpen(AssetNames.Tips.Begin));
            Assert.True(d.Control.IsTipOpen(AssetNames.Tips.Goal));
        }
        else
        {
            // After level 5 the running level stays 5 while the start dialog already offers 6.
            // Level 5 does not end its chapter, so the star animation is asked for but no jump to
            // another chapter.
            var begin = d.Tip<UITipBegin>(AssetNames.Tips.Begin);
            Assert.Equal("LEVEL 6", begin.Title.Text);
            Assert.True(d.Flow.needShowLevelStarAni);
            Assert.False(d.Flow.needJump);
        }
    }

    /// <summary>An ad service whose next-level interstitial stays up until the test closes it.</summary>
    private sealed class HeldInterstitial : Popfield.Game.Navigation.IAdService
    {
        /// <summary>
        /// Null until the next-level ask arrives. Invoking it plays the part of the player closing
        /// the ad, which is what lets the next level start.
        /// </summary>
        public Action? Close;
        public int Asks;
        public bool IsVideoReady() => false;
        public void ShowRewardedVideo(Action<bool> callback) => callback(false);
        public void ShowInterstitial(string placement, Action? afterClose = null)
        {
            // The win's own ask goes on at once; the next-level ask is held.
            if (placement != Popfield.Game.Navigation.AdPlacements.NextLevel) { afterClose?.Invoke(); return; }
            Asks++;
            Close = afterClose;
        }
    }

    [Fact]
    public void Next_waits_for_the_interstitial_to_close_before_the_next_level_starts()
    {
        var d = TestGame.Started();
        var ads = new HeldInterstitial();
        d.Control.Ads = ads;
        var tip = d.Win(2, ThreeStarScore(d, 2));
        d.RunUntil(() => tip.ButtonsShown);
        d.Click(tip.NextButton);
        tip.BtnNext();                                  // a second press while the card stands asks nothing more
        d.Advance(1f);
        Assert.Equal(1, ads.Asks);
        Assert.False(tip.IsDestroyed);
        Assert.Equal(2, d.Root.LevelId);
        ads.Close!();
        d.Advance(1f);
        Assert.True(tip.IsDestroyed);
        Assert.Equal(3, d.Root.LevelId);
    }

    [Fact]
    public void Winning_the_last_level_of_a_chapter_for_the_first_time_tells_the_map_to_move_on()
    {
        var d = TestGame.Started();
        // Level 20 ends chapter 1 and a started game has not won it before, so needJump is set
        // here, unlike after level 5.
        var tip = d.Win(20, ThreeStarScore(d, 20));
        d.RunUntil(() => tip.ButtonsShown);
        tip.BtnNext();
        d.Advance(1f);
        Assert.True(d.Flow.needJump);
        Assert.Equal("LEVEL 21", d.Tip<UITipBegin>(AssetNames.Tips.Begin).Title.Text);
    }

    [Fact]
    public void With_19_stars_a_2_star_win_pays_the_gift_once_fills_the_bar_and_the_claim_flight_counts_up_to_the_balance()
    {
        var d = TestGame.Started();
        d.User.SetStar(19);
        d.Coins = 500;
        // Two stars on top of 19 make 21, but the bar stops at 20/20 and the gift is due.
        int twoStars = d.Root.Levels.GetLevelData(2)!.targetScore[1];
        var tip = d.Win(2, twoStars);
        Assert.Equal("19/20", tip.StarBarText);
        d.RunUntil(() => tip.ClaimButton.ActiveSelf);
        Assert.Equal("20/20", tip.StarBarText);
        Assert.Equal(UITipScore.StarBarWidth, tip.StarBarFillWidth, 1);
        // The gift reaches the stored balance before it is claimed: 520 is saved while the dialog
        // still shows 500. Claiming only moves the shown number.
        Assert.Equal(520, d.Coins);
        Assert.True(d.User.GetDataGameUser().isGetStarGift);
        Assert.Equal("500", tip.CoinShown);
        Assert.False(tip.ButtonsShown);

        var shown = new List<string>();
        d.Click(tip.ClaimButton);
        d.RunUntil(() =>
        {
            if (shown.Count == 0 || shown[^1] != tip.CoinShown) shown.Add(tip.CoinShown);
            return tip.ButtonsShown;
        });
        // The 20 coins land in five steps of 4, from 500 + 4 to 500 + 20, with one coin sound for
        // each step.
        Assert.Equal(["500", "504", "508", "512", "516", "520"], shown);
        Assert.Equal(5, d.Audio.Played.Count(s => s == AssetNames.Sounds.Coin));
        Assert.Equal(520, d.Coins);

        // The same full bar shown again pays nothing more.
        tip.Close(false);
        d.Advance(1f);
        var again = (UITipScore)d.Control.ShowTipScore(0)!;
        d.RunUntil(() => again.ButtonsShown);
        Assert.False(again.ClaimButton.ActiveSelf);
        Assert.Equal(520, d.Coins);
    }

    [Fact]
    public void Retry_plays_the_level_again_and_closing_the_dialog_early_stops_its_flight()
    {
        var d = TestGame.Started();
        d.User.SetStar(19);
        var tip = d.Win(2, d.Root.Levels.GetLevelData(2)!.targetScore[2]);
        d.RunUntil(() => tip.ClaimButton.ActiveSelf);
        tip.BtnGetGift();
        d.Advance(0.4f);
        // The text read in mid-flight must still be the same 2 s after closing, which shows that
        // no later landing writes to the destroyed dialog.
        string mid = tip.CoinShown;
        tip.Close(false);
        d.Advance(2f);
        Assert.True(tip.IsDestroyed);
        Assert.Equal(mid, tip.CoinShown);

        var second = d.Win(2, 100);
        d.RunUntil(() => second.ButtonsShown);
        d.Click(second.RetryButton);
        d.Advance(1f);
        Assert.Equal(2, d.Root.LevelId);
        Assert.False(d.Board.isGameEnd);
    }
}

public class LevelFileResultTests
{
    [Fact]
    public void A_won_level_file_records_nothing_and_adds_no_stars_to_the_bar()
    {
        var d = TestGame.Started();
        d.User.SetStar(5);
        // The parser's error is passed as the assertion's message, so a rejected text reports its
        // reason. A true result is also what allows record! below.
        Assert.True(Popfield.Game.Board.LevelText.TryParse("0|2|0|1;2;3|1|3|1;1;1|1,1,0;1,1,0;0;0;0;0;0;0;0;0;0", out var record, out var error), error);
        d.Root.StartRecord(record!, 4, intro: false);
        d.Root.Session.AddScore(900);
        // Win is not used for a level started from a record, so its steps are done here: score
        // first, then the end of the game, then the win. The dialog opens some time later, hence
        // the wait before it is fetched.
        d.Board.isGameEnd = true;
        d.Root.Session.ShowWin(0f);
        d.RunUntil(() => d.Control.GetTip(AssetNames.Tips.Score) is { IsOpen: true });
        var tip = d.Tip<UITipScore>(AssetNames.Tips.Score);
        d.RunUntil(() => tip.ButtonsShown);
        Assert.Equal(0, tip.getStarNum);
        Assert.Equal("5/20", tip.StarBarText);
        // A level without a save counts as isLock, so the check holds both when nothing was
        // written and when an unfinished entry exists.
        Assert.NotEqual(LevelState.isFinish, d.Data.Get<DataGameProgress>()!.GetDataLevelSave(4)?.levelState ?? LevelState.isLock);
        Assert.Equal(5, d.User.GetDataGameUser().star);

        tip.BtnNext();                                   // a level file has no next level: it is played again
        d.Advance(1f);
        Assert.False(d.Board.isGameEnd);
        Assert.False(d.Root.HasNextLevel);
    }
}
