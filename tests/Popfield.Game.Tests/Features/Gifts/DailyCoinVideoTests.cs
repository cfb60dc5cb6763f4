/*
 * Checks the daily coin videos on two levels. The Day helper puts the record on a clock and zone
 * the test sets, which covers date changes, clocks set back and restarts without any screen; the
 * RewardGame tests then play the same record through the map's button, the dialog and the bonus.
 * The record counts up to five videos for one local date and also remembers whether that day's
 * bonus was handed over. CheckNewDay is what starts the count again, so the record tests call it
 * after moving the clock, while the game tests rely on resuming or showing the map.
 */
using Popfield.Engine.Maths;
using Popfield.Engine.Storage;
using Popfield.Game.Data;
using Popfield.Game.Features.Gifts;
using Popfield.Game.Navigation;

using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.Gifts;

/// <summary>The daily coin videos: their day, the map's button, the dialog and the bonus after the fifth.</summary>
public class DailyCoinVideoTests
{
    /// <summary>A record over a clock the test moves, in <paramref name="zone"/>.</summary>
    private sealed class Day
    {
        /// <summary>
        /// Assigned by the tests to move the clock; the record sees the new value at its next read.
        /// </summary>
        public DateTime Now;
        public readonly Singletons Data;
        public readonly DataFreeCoins Coins;

        public Day(DateTime start, TimeZoneInfo zone, MemoryPrefsStore? store = null)
        {
            Now = start;
            // The lambda captures the field and not its present value, which is why setting Now
            // later still reaches this record.
            Data = new Singletons(store ?? new MemoryPrefsStore(), now: () => Now, makeCurrent: false);
            Coins = Data.Get<DataFreeCoins>()!;
            // Has to come before the stamp below, because NowUnix converts the local Now to UTC
            // seconds through this zone: 23:30 at +9 is stored as 14:30 UTC.
            Coins.Zone = zone;
            // the record starts on this clock in this zone
            Coins.Record.receiveDate = Coins.NowUnix;
        }

        public void Watch(int n)
        {
            // Counts the videos straight on the record, with no ad and no dialog involved.
            for (int i = 0; i < n; i++) Coins.ReveiveVideoCons();
        }
    }

    /// <summary>
    /// Custom zones with a fixed offset and no daylight saving, so the results do not depend on the
    /// zone data of the machine running the tests.
    /// </summary>
    private static readonly TimeZoneInfo Tokyo = TimeZoneInfo.CreateCustomTimeZone("test+9", TimeSpan.FromHours(9), "test+9", "test+9");
    private static readonly TimeZoneInfo Quito = TimeZoneInfo.CreateCustomTimeZone("test-5", TimeSpan.FromHours(-5), "test-5", "test-5");

    [Theory]
    // watched at (local), checked at (local), count left
    [InlineData("2026-03-10 23:59", "2026-03-11 00:01", 0)]
    [InlineData("2026-03-10 00:01", "2026-03-10 23:59", 5)]
    [InlineData("2026-01-31 22:00", "2026-02-01 08:00", 0)]
    [InlineData("2026-12-31 23:30", "2027-01-01 00:30", 0)]
    // exactly a month and a year later: the same day of the month is still another day
    [InlineData("2026-03-10 12:00", "2026-04-10 12:00", 0)]
    [InlineData("2026-03-10 12:00", "2027-03-10 12:00", 0)]
    // the clock set back opens no new day
    [InlineData("2026-03-10 12:00", "2026-03-09 12:00", 5)]
    [InlineData("2040-03-10 12:00", "2040-03-10 18:00", 5)]
    [InlineData("2040-03-10 12:00", "2040-03-11 06:00", 0)]
    public void The_count_starts_again_on_a_later_local_date_only(string watched, string checkedAt, int left)
    {
        // The times are local ones, so each row must give the same count at +9, 0 and -5, although
        // the UTC dates behind them differ.
        foreach (var zone in new[] { TimeZoneInfo.Utc, Tokyo, Quito })
        {
            var day = new Day(DateTime.Parse(watched, System.Globalization.CultureInfo.InvariantCulture), zone);
            day.Watch(5);
            // Shows that the count really stood at five, so that a 0 below comes from a new day
            // and not from videos that were never counted.
            Assert.True(day.Coins.IsMaxReceived());
            day.Now = DateTime.Parse(checkedAt, System.Globalization.CultureInfo.InvariantCulture);
            day.Coins.CheckNewDay();
            Assert.Equal(left, day.Coins.CurReceived);
        }
    }

    [Fact]
    public void The_day_is_the_local_one_of_the_zone_the_game_is_in()
    {
        // 23:30 and 00:30 in Tokyo are 14:30 and 15:30 of one UTC date: in Tokyo a new day begins, in UTC it does not.
        var tokyo = new Day(new DateTime(2026, 3, 10, 23, 30, 0), Tokyo);
        tokyo.Watch(5);
        // the stored time is UTC
        Assert.Equal(new DateTimeOffset(2026, 3, 10, 14, 30, 0, TimeSpan.Zero).ToUnixTimeSeconds(), tokyo.Coins.Record.receiveDate);
        tokyo.Now = new DateTime(2026, 3, 11, 0, 30, 0);
        tokyo.Coins.CheckNewDay();
        Assert.Equal(0, tokyo.Coins.CurReceived);

        var utc = new Day(new DateTime(2026, 3, 10, 14, 30, 0), TimeZoneInfo.Utc);
        utc.Watch(5);
        // One hour later, as in the Tokyo half, and over the same two UTC moments; only the zone
        // differs between the two outcomes.
        utc.Now = new DateTime(2026, 3, 10, 15, 30, 0);
        utc.Coins.CheckNewDay();
        Assert.Equal(5, utc.Coins.CurReceived);
    }

    [Fact]
    public void Setting_the_clock_back_and_forth_again_gives_no_second_set_of_one_day_and_breaks_nothing()
    {
        var day = new Day(new DateTime(2026, 3, 10, 9, 0, 0), TimeZoneInfo.Utc);
        day.Watch(2);
        // back to yesterday: no new day, and the videos watched there still belong to the 10th
        day.Now = new DateTime(2026, 3, 9, 9, 0, 0);
        day.Coins.CheckNewDay();
        day.Watch(3);
        Assert.True(day.Coins.IsMaxReceived());
        // Had the three videos watched on the 9th moved the record's day back to the 9th, this
        // return to the 10th would count as a later date and clear the five.
        day.Now = new DateTime(2026, 3, 10, 20, 0, 0);
        day.Coins.CheckNewDay();
        Assert.True(day.Coins.IsMaxReceived(), "the 10th's five are used up");
        day.Now = new DateTime(2026, 3, 11, 0, 1, 0);
        day.Coins.CheckNewDay();
        Assert.Equal(0, day.Coins.CurReceived);
        // a record from the far past, the far future, or out of the calendar reads without a crash
        foreach (long stored in new[] { long.MinValue, -1, 0, 253402300799, long.MaxValue })
        {
            // Nothing is asserted in this loop: it passes as long as CheckNewDay throws for none
            // of these values.
            day.Coins.Record.receiveDate = stored;
            day.Coins.Record.timesInDay = 1;
            day.Coins.CheckNewDay();
        }
    }

    [Fact]
    public void A_time_past_2038_is_kept_whole_across_a_restart()
    {
        var store = new MemoryPrefsStore();
        var day = new Day(new DateTime(2040, 6, 1, 10, 0, 0), TimeZoneInfo.Utc, store);
        day.Watch(1);
        // Confirms that the chosen date really exceeds 32 bits; otherwise the comparison after the
        // restart would prove nothing about them.
        Assert.True(day.Coins.Record.receiveDate > int.MaxValue);
        // Reopen stands for a restart, so the record has to be written to the store first.
        day.Data.Store.Flush();
        // The second clock reads one hour later on the same date, so the one video watched must
        // still count.
        var again = new Singletons(store.Reopen(), now: () => new DateTime(2040, 6, 1, 11, 0, 0), makeCurrent: false).Get<DataFreeCoins>()!;
        Assert.Equal(day.Coins.Record.receiveDate, again.Record.receiveDate);
        Assert.Equal(1, again.CurReceived);
    }

    [Fact]
    public void The_maps_button_shows_while_a_video_is_ready_and_the_day_has_videos_left()
    {
        var g = RewardGame.Start(finished: 3);
        var button = g.Gifts.VideoCoins!;
        Assert.True(button.Shown);
        // Changing the flag alone tells the button nothing; the broadcast that follows makes it
        // look again.
        g.Ads.Ready = false;
        // the ad network's news refreshes it
        g.Root.Messenger.Broadcast(Messages.AdSdkEvent, "maxm", Popfield.Game.Ads.AdEvent.rewardvideo_closed);
        Assert.False(button.Shown);
        g.Ads.Ready = true;
        g.Root.Messenger.Broadcast(Messages.AdSdkEvent, "maxm", Popfield.Game.Ads.AdEvent.rewardvideo_loaded);
        Assert.True(button.Shown);
        // No ad news is sent this time: the button has to hide because the day's count reached its
        // maximum.
        for (int i = 0; i < DataFreeCoins.MaxTimes; i++) g.FreeCoins.ReveiveVideoCons();
        Assert.False(button.Shown);
        // the next day it is back when the player returns to the game, and at the map's next show
        g.FreeCoins.ReceiveMaxGift();
        // The clock moves while the game is paused, so the resume is the moment at which the new
        // day must be noticed.
        g.Host.OnApplicationPause(true);
        g.Offset += TimeSpan.FromDays(1);
        g.Host.OnApplicationPause(false);
        Assert.True(button.Shown);
        Assert.Equal(0, g.FreeCoins.CurReceived);
        // Uses up the new day as well, so that the map's show is tested from a full count and not
        // from the zero left by the resume.
        for (int i = 0; i < DataFreeCoins.MaxTimes; i++) g.FreeCoins.ReveiveVideoCons();
        g.FreeCoins.ReceiveMaxGift();
        // This time there is no pause, which leaves the map's show as the trigger that has to find
        // the new day.
        g.Offset += TimeSpan.FromDays(1);
        g.ReshowMap();
        Assert.True(button.Shown);
        Assert.Equal(0, g.FreeCoins.CurReceived);
    }

    [Fact]
    public void Five_videos_pay_25_coins_each_with_their_flight_then_the_dialog_gives_way_to_a_bonus_without_coins()
    {
        var g = RewardGame.Start(finished: 20);
        g.Click(g.Gifts.VideoCoins!.Button!);
        g.Settle();
        var dialog = g.Tip<UITipVideoAddCoinsDaily>(AssetNames.Tips.VideoAddCoinsDaily);
        Assert.Contains($"RVCoin:Click:{g.LevelKey}", g.Events);
        Assert.Equal("0/5", dialog.ProgressText);
        Assert.Equal(0f, dialog.ProgressWidth);
        var store = (MemoryPrefsStore)g.Host.Store!;
        int start = g.Coins;

        for (int n = 1; n <= 5; n++)
        {
            g.Click(dialog.watchAdsBtn);
            Assert.True(g.Ads.Playing);
            Assert.False(dialog.watchAdsBtn.Interactable, "one video at a time");
            // Taken after the click and right before the video ends, so the difference covers the
            // payment alone. One commit has to hold both the coins and the day's count; two would
            // allow a stop between them to keep one without the other.
            int commits = store.CommitCount;
            g.Ads.End(true);
            Assert.Equal(commits + 1, store.CommitCount);
            // The balance is paid at once while the dialog lags behind: after the second video it
            // holds start + 50, and the dialog still shows start + 25 until the coins land.
            Assert.Equal(start + 25 * n, g.Coins);
            Assert.Equal(n, g.FreeCoins.CurReceived);
            // the balance counts up as five coins land, from the balance before
            Assert.Equal((start + 25 * (n - 1)).ToString(), dialog.CoinShown);
            // the last of the five lands 1.64 s after the payment; the count is refreshed at 1.5 s
            g.Advance(1.8f);
            // The fifth video fills the progress, but the dialog is about to give way to the
            // bonus, so the shown balance is not compared for it.
            if (n == 5)
            {
                Assert.Equal("5/5", dialog.ProgressText);
                Assert.False(dialog.watchAdsBtn.Interactable, "the day's five are watched");
                break;
            }
            Assert.Equal((start + 25 * n).ToString(), dialog.CoinShown);
            Assert.Equal($"{n}/5", dialog.ProgressText);
            // The width is cut down to a whole number: after two videos it is 2 / 5 = 0.4 of the
            // bar, without its fraction.
            Assert.Equal((int)(n / 5f * UITipVideoAddCoinsDaily.ProgressBarWidth), dialog.ProgressWidth);
        }
        Assert.Equal(5, g.Events.Count(e => e.StartsWith("RVCoin:Watch:", StringComparison.Ordinal)));
        Assert.Equal(5, g.Events.Count(e => e.StartsWith("RVCoin:Finished:", StringComparison.Ordinal)));
        Assert.False(g.Gifts.VideoCoins!.Shown, "the day's five are watched: the map's button hides");

        g.Settle();
        g.Advance(1f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.VideoAddCoinsDaily));
        var bonus = g.Tip<UITipReward>(AssetNames.Tips.Reward);
        Assert.Equal(0, bonus.Contents.Coins);
        Assert.NotNull(bonus.Contents.Prop);
        // The mark is already set while the bonus box is still open, so closing the game now could
        // not earn the bonus twice.
        Assert.True(g.FreeCoins.IsReceiveMaxGift());
        g.RunUntil(() => bonus.ButtonShown);
        Assert.DoesNotContain(bonus.ShownGroups, group => group.Name == "coinReward");
        g.Click(bonus.mButton);
        g.Advance(1f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Reward));
        // the bonus is once a day
        g.ReshowMap();
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Reward));
    }

    [Fact]
    public void A_video_cut_short_pays_nothing_and_without_a_video_the_notice_shows_and_the_dialog_closes()
    {
        var g = RewardGame.Start(finished: 3);
        var dialog = (UITipVideoAddCoinsDaily)g.Control.ShowTipVideoAddCoinsDaily()!;
        g.Settle();
        int coins = g.Coins;
        g.Click(dialog.watchAdsBtn);
        g.Ads.End(false);
        Assert.Equal(coins, g.Coins);
        Assert.Equal(0, g.FreeCoins.CurReceived);
        // A cut-short video must free the button again, or the player could not try another one.
        Assert.True(dialog.watchAdsBtn.Interactable);

        g.Ads.Ready = false;
        g.Click(dialog.watchAdsBtn);
        g.Settle();
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.VideoUnavailable));
        g.Advance(1f);
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(coins, g.Coins);

        var again = (UITipVideoAddCoinsDaily)g.Control.ShowTipVideoAddCoinsDaily()!;
        g.Settle();
        g.Click(again.closeBtn);
        Assert.Contains($"RVCoin:Close:{g.LevelKey}", g.Events);
    }

    [Fact]
    public void A_bonus_earned_before_the_game_closed_is_handed_over_when_the_map_next_shows()
    {
        // The seed runs on the data before the map first shows. It counts five videos but leaves
        // the bonus untaken, the state left by a game closed between the two.
        var g = RewardGame.Start(finished: 20, seed: d =>
        {
            var coins = d.Get<DataFreeCoins>()!;
            for (int i = 0; i < DataFreeCoins.MaxTimes; i++) coins.ReveiveVideoCons();
        });
        var bonus = g.Tip<UITipReward>(AssetNames.Tips.Reward);
        Assert.NotNull(bonus.Contents.Prop);
        Assert.True(g.FreeCoins.IsReceiveMaxGift());
    }

    [Fact]
    public void The_bonus_holds_a_prop_always_no_coins_and_a_booster_29_times_in_a_hundred()
    {
        int boosters = 0;
        // Each seed gets its own record, since one record pays a single bonus a day. The seeds are
        // fixed, so the number of boosters is the same on each run with the same code.
        for (int seed = 0; seed < 2000; seed++)
        {
            var day = new Day(new DateTime(2026, 3, 10, 12, 0, 0), TimeZoneInfo.Utc);
            // Gives the draw an unlocked booster to hand out.
            day.Data.Get<DataBooster>()!.UnlockBooster(BoosterType.rayLine);
            day.Watch(5);
            var bonus = new CoinVideos(day.Data).PayDailyBonus(new GameRandom(seed))!.Value;
            Assert.Equal(0, bonus.Coins);
            Assert.NotNull(bonus.Prop);
            if (bonus.Booster != null) boosters++;
            // Asked through a new CoinVideos over the same data: the refusal must come from the
            // record and not from the object that paid.
            Assert.Null(new CoinVideos(day.Data).PayDailyBonus(new GameRandom(seed)));
        }
        // 29 in a hundred of 2000 is 580, so 500 to 660 boosters pass. The spread of such a draw
        // is about 20, which makes 80 a wide margin that still catches a clearly different chance.
        Assert.InRange(boosters, 2000 * 29 / 100 - 80, 2000 * 29 / 100 + 80);
    }
}
