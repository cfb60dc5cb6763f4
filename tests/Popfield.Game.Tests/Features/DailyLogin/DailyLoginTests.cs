/*
 * Plays the daily login in a running game through the DayGame fixture, whose clock and store the
 * tests control. A test starts on a chosen date, claims a day by click, key or ClaimDaily, then
 * moves on by Restart, Kill or a pause and resume, and compares the committed record with what the
 * dialog and the map show. Settle comes before most clicks so that a dialog has finished opening.
 * The tests of the packaged table, the reward cells and the CSV reader call the parsers directly
 * and need no game.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Input;
using Popfield.Game.Board;
using Popfield.Game.Content;
using Popfield.Game.Data;
using Popfield.Game.Features.DailyLogin;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Tests.Navigation;

using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.DailyLogin;

/// <summary>
/// The daily login in the running game: it opens over the map on a day not yet claimed, a click
/// claims the day (wallet, stamp, record, analytics, the coins' flight) in one commit, it cannot be
/// dismissed while a day is due, and from the map's button on a claimed day it shows the time left.
/// </summary>
public sealed class DailyLoginTests
{
    /// <summary>
    /// Nine in the morning is far enough from midnight that adding three hours stays on the same
    /// date, while adding a day always changes it.
    /// </summary>
    private static readonly DateTime Morning = new(2027, 1, 5, 9, 0, 0);

    [Fact]
    public void On_a_new_day_the_dialog_opens_over_the_map_and_a_click_claims_day_one()
    {
        var g = DayGame.Start(Morning);
        var tip = g.DailyTip;
        Assert.NotNull(tip);
        Assert.Same(tip, g.Top);
        Assert.Same(g.Map, tip!.floatParentDialog);
        Assert.True(g.Daily.MapPart!.Dot!.ActiveSelf);
        Assert.Equal(RXDailyReward.State.Available, tip.mLoginDays[0].State);
        Assert.True(tip.mLoginDays.Skip(1).All(d => d.State == RXDailyReward.State.Unavailable));
        // Only day 7 is a package, and it is more than two days ahead.
        Assert.Equal([false, false, false, false, false, false, true], tip.mLoginDays.Select(d => d.ShowsPackage));
        Assert.Equal(DailyLoginTips.DailyLogin.Name, tip.TipName);
        int coins = g.User.GetCoin();
        int commits = g.Store.CommitCount;

        g.Settle();
        g.Click(tip.receivedBtn);
        // Coins and record must reach the store together. Two commits would leave a moment at
        // which a killed game keeps one without the other.
        Assert.Equal(1, g.Store.CommitCount - commits);
        Assert.Equal(coins + 100, g.User.GetCoin());
        Assert.True(tip.mLoginDays[0].receivedGo.ActiveSelf);
        // The button goes dead at once, so a second click while the stamp plays cannot claim
        // again.
        Assert.False(tip.receivedBtn.Interactable);
        g.Advance(0.3f);
        Assert.True(tip.mLoginDays[0].receivedGo.LocalScale.X > 1f, "the stamp grows past its size before it settles");
        g.RunUntil(() => g.DailyTip == null);
        Assert.True(g.Map.CoinsFlying > 0, "the claimed coins fly to the map's balance");
        Assert.False(g.Daily.MapPart!.Dot!.ActiveSelf);

        var record = g.CommittedDaily()!;
        Assert.Equal("1", record.rewardId);
        // The clock has run on while the stamp played and the dialog closed, hence a few seconds
        // of tolerance.
        Assert.InRange(LocalDays.ToUnixSeconds(g.Now, g.Zone) - record.dailyReceived, 0, 5);
        // Noon of the same date: the claim was committed, so no dialog opens and the coins are not
        // paid again.
        g.Restart(Morning.AddHours(3));
        Assert.Null(g.DailyTip);
        Assert.Equal(coins + 100, g.User.GetCoin());
    }

    [Fact]
    public void While_a_day_is_due_back_does_nothing_and_enter_claims_it()
    {
        var g = DayGame.Start(Morning);
        g.Settle();
        // Escape must neither close the dialog nor reach the map beneath it and bring up the quit
        // dialog.
        g.Press(Key.Escape);
        g.Settle();
        Assert.NotNull(g.DailyTip);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Quit));
        g.Press(Key.Enter);
        g.RunUntil(() => g.DailyTip == null);
        Assert.Equal("1", g.CommittedDaily()!.rewardId);
    }

    [Fact]
    public void The_next_day_brings_the_next_reward_and_a_prop_day_pays_props_and_reports_them_as_daily_login_rewards()
    {
        var g = DayGame.Start(Morning);
        g.ClaimDaily();
        // Both baselines are read after day one's claim, so its 100 coins are left out and the
        // differences below, one boom and 50 coins, are day two's alone.
        int booms = g.Data.Get<DataProp>()!.GetPropNum(PropType.boom), coins = g.User.GetCoin();
        g.Restart(Morning.AddDays(1));
        // The data object is fetched again because the restart comes between the two readings.
        var props = g.Data.Get<DataProp>()!;
        var tip = g.DailyTip!;
        Assert.Equal([RXDailyReward.State.Received, RXDailyReward.State.Available], tip.mLoginDays.Take(2).Select(d => d.State));
        g.ClaimDaily();
        Assert.Equal(booms + 1, props.GetPropNum(PropType.boom));
        Assert.Equal(coins + 50, g.User.GetCoin());
        Assert.Contains(g.Events, e => e.StartsWith("RSBoom:SourceDailyLogin:", StringComparison.Ordinal));
    }

    [Fact]
    public void Opened_from_the_map_on_a_claimed_day_it_counts_down_to_midnight_closes_with_back_and_lights_up_at_midnight()
    {
        // One minute before midnight, so the test can show the countdown and still reach the next
        // date within a short run.
        var g = DayGame.Start(new DateTime(2027, 1, 5, 23, 59, 0));
        g.ClaimDaily();
        var button = g.Map.SideButton(MapNames.ButtonDaily)!;
        Assert.True(g.Map.IsSideButtonOpen(MapNames.ButtonDaily));
        // This fails only if the button is active and the image GetChild returns is an active one
        // named "coming".
        Assert.False(button.ActiveSelf && button.GetChild<Popfield.Engine.UI.UIImage>() is { Name: "coming", ActiveSelf: true });
        g.Click(button);
        g.Settle();
        var tip = g.DailyTip!;
        Assert.True(tip.CountdownShown);
        Assert.False(tip.receivedBtn.ActiveSelf);
        // Less than a minute is left, so hours and minutes are zero. The seconds are left open
        // because claiming and settling have used some of them.
        Assert.Matches(@"^00:00:[0-5]\d$", tip.CountdownText);
        Assert.True(tip.mLoginDays[0].receivedGo.ActiveSelf);
        // With no day due, back closes the dialog.
        g.Press(Key.Escape);
        g.RunUntil(() => g.DailyTip == null);

        g.Click(button);
        g.Settle();
        tip = g.DailyTip!;
        // The dialog stays open across midnight and must offer the new day by itself. The limit of
        // 70 s exceeds the minute that can be left.
        g.RunUntil(() => tip.receivedBtn.ActiveSelf, 70f);
        Assert.Equal(new DateTime(2027, 1, 6), g.Now.Date);
        Assert.Equal(RXDailyReward.State.Available, tip.mLoginDays[1].State);
        Assert.True(g.Daily.MapPart!.Dot!.ActiveSelf);
        // A day is due again, so back is refused as it was before the first claim.
        g.Press(Key.Escape);
        Assert.NotNull(g.DailyTip);
        g.Click(tip.receivedBtn);
        g.RunUntil(() => g.DailyTip == null);
        Assert.Equal("2", g.CommittedDaily()!.rewardId);
    }

    [Fact]
    public void Coming_back_to_the_map_after_midnight_opens_the_days_reward_and_restarts_the_countdown()
    {
        var g = DayGame.Start(new DateTime(2027, 1, 5, 22, 0, 0));
        g.ClaimDaily();
        Assert.True(g.Daily.Manager.countdownNextReceive);
        g.Host.OnApplicationPause(true);
        // While paused the clock jumps from 22:00 to 01:00 on Jan 6, so coming back finds a new
        // date and day two due.
        g.Offset = TimeSpan.FromHours(3);
        g.Host.OnApplicationPause(false);
        g.Settle();
        Assert.NotNull(g.DailyTip);
        Assert.Equal("2", g.Daily.Manager.NextRewardId());
        g.ClaimDaily();
        g.Host.OnApplicationPause(true);
        // The offset is now five hours, about 03:00 on the same Jan 6. No day is due, but the
        // countdown must be worked out again from the moved clock: about 21 hours to Jan 7, not
        // the 23 left before the pause.
        g.Offset += TimeSpan.FromHours(2);
        g.Host.OnApplicationPause(false);
        g.Step();
        Assert.Null(g.DailyTip);
        Assert.True(g.Daily.Manager.countdownNextReceive);
        Assert.Equal((new DateTime(2027, 1, 7) - g.Now).TotalSeconds, g.Daily.Manager.countdownTime, 1.0);
    }

    [Fact]
    public void A_claim_killed_before_its_commit_leaves_nothing_granted_and_the_day_still_due()
    {
        var g = DayGame.Start(Morning);
        int coins = g.User.GetCoin();
        g.Settle();
        // With flushes failing, the claim changes the wallet in memory only. The kill then drops
        // that memory, and the game comes back from the last commit: old balance, no claimed id,
        // day one due.
        g.Store.FailFlushes = true;
        g.Click(g.DailyTip!.receivedBtn);
        Assert.Equal(coins + 100, g.User.GetCoin());
        g.Kill(Morning.AddMinutes(5));
        Assert.Equal(coins, g.User.GetCoin());
        Assert.Equal("", g.Daily.Manager.ReceivedId());
        Assert.NotNull(g.DailyTip);
        g.ClaimDaily();
        // This claim was committed, so after a second kill both halves are there, and the 100
        // coins were paid once in total.
        g.Kill(Morning.AddMinutes(10));
        Assert.Equal((coins + 100, "1"), (g.User.GetCoin(), g.Daily.Manager.ReceivedId()));
        Assert.Null(g.DailyTip);
    }

    [Fact]
    public void A_pending_completion_animation_keeps_the_dialog_back_and_the_next_plain_show_of_the_map_opens_it()
    {
        // Five finished levels make level 6 the one to win below.
        var g = DayGame.Start(Morning, finished: 5);
        g.ClaimDaily();
        g.Restart(Morning.AddDays(1));
        Assert.NotNull(g.DailyTip);
        g.Click(g.DailyTip!.receivedBtn);
        g.RunUntil(() => g.DailyTip == null);
        g.Restart(Morning.AddDays(2));
        // The day's dialog waits while the map plays a won level's stars, and opens on its next plain show.
        g.DailyTip!.Close(false);
        // This dialog is closed if the restart brought it up; the test does not depend on it being
        // there.
        g.Control.GetTip(AssetNames.Tips.WelcomeBack)?.Close(false);
        g.Settle();
        g.WinLevel(6);
        var score = g.Control.GetTip(AssetNames.Tips.Score)!;
        ((Popfield.Game.Features.LevelDialogs.UITipScore)score).BtnNext();
        g.RunUntil(() => g.Map.CompleteAnimation != null);
        Assert.Null(g.DailyTip);
        // The end of the animation does not open the dialog either; it takes a new show of the
        // map, made below by closing and showing it.
        g.Settle();
        Assert.Null(g.DailyTip);
        g.Map.Close(false);
        g.Step();
        g.Map.Show(false);
        g.Settle();
        Assert.NotNull(g.DailyTip);
    }

    [Fact]
    public void The_packaged_table_parses_into_a_cycle_of_seven_days_matching_the_dialogs_day_views()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var days = DataDailyRewardManager.ReadTable(Path.Combine(TestContent.Root, DataDailyRewardManager.TablePath), log);
        // The parser logs what it cannot read, so an empty sink means each cell of the table was
        // accepted.
        Assert.Empty(sink.Entries);
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7"], days.Select(d => d.id));
        foreach (var day in days)
        {
            Assert.NotNull(day.rewards);
            Assert.InRange(day.rewards!.Length, 1, 3);
            Assert.All(day.rewards, r => Assert.True(r.count > 0 && MyReward.RewardSprite(r.type).Length > 0, day.id + ": " + r));
            Assert.False(string.IsNullOrWhiteSpace(day.text));
        }
        // The last day is the closed package, and the cycle's coins buy a pack from the shop.
        Assert.Equal([false, false, false, false, false, false, true], days.Select(d => d.show_package));
        Assert.True(days.Sum(d => d.Coins) >= Shop.PropPrice(PropType.boom));
        var layout = ViewLayout.Parse(AssetNames.Tips.DailyLogin, File.ReadAllText(Path.Combine(TestContent.Root, "ui", AssetNames.Tips.DailyLogin + ".txt")), "UITipDailyLogin.txt");
        // Views are counted from day1 up to the first missing number, so a gap in the layout's
        // numbering also fails the comparison.
        int views = 0;
        while (layout.Find("day" + (views + 1)) != null) views++;
        Assert.Equal(days.Count, views);
    }

    /// <summary>
    /// Items are split at "|" and each is a type and a count joined by "_". An item with a type of
    /// 0, a type that is no number, or three parts is dropped: "0_5|4_1" leaves 4x1. A count that
    /// is no number reads as 0, so "1_y" gives 1x0. If no item is left the result is an empty array
    /// and one log entry; an empty cell gives null and a different entry.
    /// </summary>
    [Theory]
    [InlineData("1_100|2_1", "1x100 2x1", null)]
    [InlineData("3_2", "3x2", null)]
    [InlineData("0_5|4_1", "4x1", null)]
    [InlineData("1_2_3|5_1", "5x1", null)]
    [InlineData("x_5|1_y", "1x0", null)]
    [InlineData("abc", "", "ParseRewards error! rewards fromat error!")]
    [InlineData("0_100", "", "ParseRewards error! rewards fromat error!")]
    [InlineData("", null, "ParseRewards error ! rewards is null or empty!")]
    public void A_rewards_cell_is_read_item_by_item_and_a_bad_one_is_logged(string cell, string? rewards, string? warning)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var parsed = RXDailyReward.ParseRewards(cell, log);
        // Null and an empty array stay apart here: null remains null, while an empty array joins
        // to "".
        Assert.Equal(rewards, parsed == null ? null : string.Join(" ", parsed.Select(r => r.ToString())));
        Assert.Equal(warning == null ? [] : [warning], sink.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_csv_reader_splits_lines_and_quoted_commas_and_keeps_numbers_as_numbers()
    {
        // The text mixes \r\n, \n, \n\r and \r as line ends. The blank line and the row with an
        // empty first field are skipped, which leaves the rows with ids 1, 2 and 3. The backslash
        // in the value is dropped, and the last row has one field more than the header.
        var rows = CSVReader.Read("id,name,value,ratio\r\n1,\"a, b\",x\\y,0.5\n\n,skipped,1,1\n\r2,c\r3,\"d\",7,2.25,extra");
        Assert.Equal(3, rows.Count);
        Assert.Equal(1, rows[0]["id"]);
        Assert.Equal("a, b", rows[0]["name"]);
        Assert.Equal("xy", rows[0]["value"]);
        Assert.Equal(0.5f, rows[0]["ratio"]);
        // A short row holds only the columns it has fields for, so a reader of the table must
        // expect missing keys.
        Assert.Equal(["id", "name"], rows[1].Keys);
        Assert.Equal(7, rows[2]["value"]);
        Assert.Equal(2.25f, rows[2]["ratio"]);
        Assert.Empty(CSVReader.Read("id,name"));
    }

    [Fact]
    public void With_the_last_claimed_day_two_the_next_two_days_show_their_rewards_and_later_flagged_days_the_package()
    {
        // The record is written before the game starts: day five claimed yesterday, so day six is
        // due. Day seven, the only flagged one, is then within two days of the last claim (5 + 2 =
        // 7) and shows its rewards.
        var g = DayGame.Start(Morning, seed: data => data.SaveData.Save(SaveKeys.PrefsDailyRewardSave,
            new RXDailyRewardSave { dailyReceived = LocalDays.ToUnixSeconds(Morning.AddDays(-1), data.TimeZone), rewardId = "5" }));
        Assert.Equal([false, false, false, false, false, false, false], g.DailyTip!.mLoginDays.Select(d => d.ShowsPackage));
        var tip = g.DailyTip;
        // Every day flagged, the rule alone decides: with "2" claimed, days 1 to 4 show their rewards.
        foreach (var day in g.Daily.Manager.rewardItems) day.show_package = true;
        g.Daily.Manager.data.rewardId = "2";
        // The id was changed directly in the record, so the day views have to be refreshed before
        // they are read.
        tip!.RefreshDailyData();
        Assert.Equal([false, false, false, false, true, true, true], tip.mLoginDays.Select(d => d.ShowsPackage));
        Assert.Equal(2, tip.ReceivedId());
        // An id that is no number counts as no day claimed.
        g.Daily.Manager.data.rewardId = "not a day";
        Assert.Equal(0, tip.ReceivedId());
    }
}
