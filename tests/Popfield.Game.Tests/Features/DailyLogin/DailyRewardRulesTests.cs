using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;
using Popfield.Game.Data;
using Popfield.Game.Features.DailyLogin;
using State = Popfield.Game.Features.DailyLogin.RXDailyReward.State;

using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.DailyLogin;

/// <summary>
/// The login cycle's rules on the game's clock: which day is claimable, claimed or still to come,
/// across days skipped, the end of the cycle, midnight, a month end, a year end, a clock set back
/// and other time zones. A cycle of seven days (the packaged table) over a store in memory.
/// </summary>
public sealed class DailyRewardRulesTests
{
    /// <summary>The cycle manager over a store in memory and a clock the test moves; <see cref="Relaunch"/> starts again over what was committed.</summary>
    private sealed class Cycle
    {
        public Cycle(DateTime now, TimeZoneInfo? zone = null)
        {
            Now = now;
            Zone = zone ?? TimeZoneInfo.Utc;
            Relaunch();
        }

        public DateTime Now { get; set; }
        public TimeZoneInfo Zone { get; }
        public MemoryLogSink Sink { get; } = new();
        public MemoryPrefsStore Store { get; private set; } = new();
        public RXDailyRewardMgr Mgr { get; private set; } = null!;

        public void Relaunch()
        {
            Store = Store.Reopen();
            var log = new Log();
            log.AddSink(Sink);
            var data = new Singletons(Store, log, now: () => Now, makeCurrent: false) { TimeZone = Zone };
            Mgr = new RXDailyRewardMgr(data);
            Mgr.Init(DataDailyRewardManager.ReadTable(Path.Combine(TestContent.Root, DataDailyRewardManager.TablePath), log), null);
        }

        /// <summary>Claims today's day; the id claimed, or null when nothing was.</summary>
        public string? Claim()
        {
            string? got = null;
            return Mgr.ReceivedDailyReward(e => got = e.id) ? got : null;
        }

        /// <summary>The states of the seven days, as "R" received, "A" available, "." not yet.</summary>
        public string States() => string.Concat(Mgr.rewardItems.Select(e => Mgr.GetDailyState(e.id) switch { State.Received => "R", State.Available => "A", _ => "." }));
    }

    private static readonly DateTime Jan5 = new(2027, 1, 5, 9, 0, 0);

    [Fact]
    public void A_player_who_never_claimed_sees_day_one_available_and_claims_the_days_in_order_once_a_day()
    {
        var c = new Cycle(Jan5);
        Assert.Equal("A......", c.States());
        Assert.Equal("1", c.Claim());
        Assert.Equal("R......", c.States());
        Assert.Null(c.Claim());
        c.Now = Jan5.AddDays(1);
        Assert.Equal("RA.....", c.States());
        Assert.Equal("2", c.Claim());
        c.Now = Jan5.AddDays(2);
        Assert.Equal("3", c.Claim());
        // After claiming day 3 today nothing is available until the date changes; the next day day 4 is.
        Assert.Equal("RRR....", c.States());
        Assert.False(c.Mgr.IsDailyRewardReady());
        c.Now = Jan5.AddDays(2).Date.AddHours(23).AddMinutes(59);
        Assert.Equal("RRR....", c.States());
        c.Now = Jan5.AddDays(3).Date;
        Assert.Equal("RRRA...", c.States());
    }

    [Fact]
    public void A_player_who_skips_days_gets_the_day_after_the_last_claimed_one()
    {
        var c = new Cycle(Jan5);
        c.Claim();
        c.Now = Jan5.AddDays(1);
        c.Claim();
        c.Now = Jan5.AddDays(9);
        Assert.Equal("RRA....", c.States());
        Assert.Equal("3", c.Claim());
    }

    [Fact]
    public void After_the_last_day_the_cycle_shows_fresh_on_a_later_day_and_all_received_on_the_day_of_that_claim()
    {
        var c = new Cycle(Jan5);
        for (int d = 0; d < 7; d++)
        {
            c.Now = Jan5.AddDays(d);
            Assert.Equal((d + 1).ToString(), c.Claim());
        }
        Assert.Equal("RRRRRRR", c.States());
        Assert.False(c.Mgr.ShowsFreshCycle());
        c.Now = Jan5.AddDays(7);
        Assert.Equal("A......", c.States());
        Assert.True(c.Mgr.ShowsFreshCycle());
        Assert.Equal("1", c.Claim());
        Assert.Equal("R......", c.States());
    }

    /// <summary>Claimed at the first time, claimable again at the second: whole local dates decide, year included.</summary>
    [Theory]
    [InlineData("2027-01-05T23:59:00", "2027-01-06T00:00:00", true)]    // a claim at 23:59 allows the next at 00:00
    [InlineData("2027-01-05T00:00:00", "2027-01-05T23:59:59", false)]
    [InlineData("2027-01-31T23:00:00", "2027-02-01T00:00:01", true)]    // across a month end
    [InlineData("2027-12-31T22:00:00", "2028-01-01T08:00:00", true)]    // across a year end
    [InlineData("2027-02-28T12:00:00", "2027-03-01T00:00:00", true)]
    [InlineData("2027-01-05T12:00:00", "2027-02-05T12:00:00", true)]    // exactly a month later: the day of the month alone would say "same day"
    [InlineData("2027-01-05T12:00:00", "2028-01-05T12:00:00", true)]    // exactly a year later
    [InlineData("2027-01-10T12:00:00", "2027-01-09T12:00:00", false)]   // the clock set back a day
    [InlineData("2027-01-10T12:00:00", "2026-01-10T12:00:00", false)]   // set back a year
    [InlineData("2040-06-01T12:00:00", "2040-06-02T00:00:00", true)]    // past 2038: seconds kept in 64 bits
    public void The_next_claim_opens_on_a_later_local_date(string claimed, string later, bool claimable)
    {
        var c = new Cycle(DateTime.Parse(claimed, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("1", c.Claim());
        c.Now = DateTime.Parse(later, System.Globalization.CultureInfo.InvariantCulture);
        c.Relaunch();
        Assert.Equal(claimable, c.Mgr.IsDailyRewardReady());
        Assert.Equal(claimable ? "RA....." : "R......", c.States());
        Assert.Equal(claimable ? "2" : null, c.Claim());
    }

    [Fact]
    public void A_clock_set_back_never_pays_a_day_twice_and_the_countdown_waits_for_the_day_after_the_last_claim()
    {
        var c = new Cycle(new DateTime(2027, 1, 10, 20, 0, 0));
        Assert.Equal("1", c.Claim());
        long stamp = c.Mgr.data.dailyReceived;
        c.Now = new DateTime(2027, 1, 8, 12, 0, 0);
        c.Relaunch();
        Assert.Null(c.Claim());
        Assert.Equal("R......", c.States());
        // The next claim is possible from Jan 11 00:00: 2 days and 12 hours from Jan 8 12:00.
        Assert.True(c.Mgr.countdownNextReceive);
        Assert.Equal(60 * 3600, c.Mgr.countdownTime, 1f);
        c.Now = new DateTime(2027, 1, 10, 23, 59, 0);
        Assert.Null(c.Claim());
        Assert.Equal(stamp, c.Mgr.data.dailyReceived);
        c.Now = new DateTime(2027, 1, 11, 0, 0, 0);
        Assert.Equal("2", c.Claim());
    }

    [Fact]
    public void A_missing_or_unreadable_record_starts_a_new_one_and_a_damaged_time_does_not_crash()
    {
        var c = new Cycle(Jan5);
        Assert.Equal(LocalDays.ToUnixSeconds(Jan5, TimeZoneInfo.Utc), c.Mgr.data.firstOpen);
        c.Store.SetString(SaveKeys.PrefsDailyRewardSave, "{not json");
        c.Store.Flush();
        c.Now = Jan5.AddDays(3);
        c.Relaunch();
        Assert.Equal(LocalDays.ToUnixSeconds(Jan5.AddDays(3), TimeZoneInfo.Utc), c.Mgr.data.firstOpen);
        Assert.Equal("A......", c.States());
        c.Store.SetString(SaveKeys.PrefsDailyRewardSave, "{\"firstOpen\":0,\"dailyReceived\":-9223372036854775807,\"videoReceived\":0,\"rewardId\":\"42\"}");
        c.Store.Flush();
        c.Relaunch();
        Assert.Equal("A......", c.States());
        Assert.Equal("1", c.Claim());
        c.Store.SetString(SaveKeys.PrefsDailyRewardSave, "{\"dailyReceived\":9223372036854775807,\"rewardId\":null}");
        c.Store.Flush();
        c.Relaunch();
        Assert.Null(c.Claim());
        Assert.Equal("", c.Mgr.ReceivedId());
    }

    [Fact]
    public void Dates_are_local_to_the_players_zone_and_a_traveller_claims_once_per_local_date()
    {
        // Kiritimati, UTC+14: 23:30 and 00:10 local are the same UTC date, but two local dates.
        var east = TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(14), "east", "east");
        var c = new Cycle(new DateTime(2027, 1, 5, 23, 30, 0), east);
        Assert.Equal("1", c.Claim());
        Assert.Equal(30 * 60, c.Mgr.countdownTime, 1f);
        c.Now = new DateTime(2027, 1, 6, 0, 10, 0);
        Assert.Equal("2", c.Claim());

        // Claimed at 20:00 in UTC−5 (01:00 UTC next day), then read in UTC+9, where that claim
        // was at 10:00 on Jan 6: nothing more that day, the next claim from Jan 7 00:00.
        var west = TimeZoneInfo.CreateCustomTimeZone("west", TimeSpan.FromHours(-5), "west", "west");
        var t = new Cycle(new DateTime(2027, 1, 5, 20, 0, 0), west);
        Assert.Equal("1", t.Claim());
        var far = TimeZoneInfo.CreateCustomTimeZone("far", TimeSpan.FromHours(9), "far", "far");
        var there = new Singletons(t.Store.Reopen(), Log.Null, now: () => new DateTime(2027, 1, 6, 23, 0, 0), makeCurrent: false) { TimeZone = far };
        var mgr = new RXDailyRewardMgr(there);
        mgr.Init(DataDailyRewardManager.ReadTable(Path.Combine(TestContent.Root, DataDailyRewardManager.TablePath), Log.Null), null);
        Assert.False(mgr.IsDailyRewardReady());
        there.Now = () => new DateTime(2027, 1, 7, 0, 0, 0);
        Assert.True(mgr.IsDailyRewardReady());
    }

    [Fact]
    public void The_countdown_runs_in_real_seconds_to_local_midnight_also_on_a_day_with_a_clock_change()
    {
        // Clocks go forward an hour at 02:00 on the last Sunday of March: that day is 23 hours long.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        var zone = TimeZoneInfo.CreateCustomTimeZone("summer", TimeSpan.FromHours(1), "summer", "winter", "summer", [rule]);
        var c = new Cycle(new DateTime(2027, 3, 28, 0, 30, 0), zone);
        Assert.Equal("1", c.Claim());
        Assert.Equal(22.5f * 3600, c.Mgr.countdownTime, 1f);
        // A wall time the change skips reads as the first time after it, and nothing throws.
        c.Now = new DateTime(2027, 3, 28, 2, 30, 0);
        c.Mgr.StartCountDownNextReceive();
        Assert.Equal(21 * 3600, c.Mgr.countdownTime, 1f);
        c.Now = new DateTime(2027, 3, 29, 0, 0, 0);
        Assert.Equal("2", c.Claim());
        Assert.Equal(24 * 3600, c.Mgr.countdownTime, 1f);
    }

    [Fact]
    public void The_countdown_ends_at_midnight_and_says_so_once()
    {
        var c = new Cycle(new DateTime(2027, 1, 5, 23, 59, 58));
        c.Claim();
        int ended = 0;
        c.Mgr.CountdownEnded += () => ended++;
        var tree = new Popfield.Engine.Scene.SceneTree(Log.Null, 1);
        tree.Root.AddChild(c.Mgr);
        for (int i = 0; i < 5 * 60; i++)
        {
            c.Now = c.Now.AddSeconds(1f / 60f);
            tree.Step(1f / 60f);
        }
        Assert.Equal(1, ended);
        Assert.False(c.Mgr.countdownNextReceive);
        Assert.True(c.Mgr.IsDailyRewardReady());
    }

    [Fact]
    public void A_claim_of_an_unknown_entry_or_on_a_day_already_claimed_does_nothing()
    {
        var c = new Cycle(Jan5);
        bool called = false;
        Assert.False(c.Mgr.ReceivedDailyReward("9", _ => called = true));
        Assert.False(called);
        Assert.Equal(RXDailyReward.State.Unavailable, c.Mgr.GetDailyState("9"));
        Assert.Equal("1", c.Claim());
        Assert.False(c.Mgr.ReceivedDailyReward("2", _ => called = true));
        Assert.False(called);
        Assert.Equal("1", c.Mgr.data.rewardId);
    }
}
