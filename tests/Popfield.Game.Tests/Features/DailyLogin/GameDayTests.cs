/*
 * Checks how the game decides that a calendar day is new, and what follows from it, by starting a
 * hosted game at a set local time and restarting it over the committed data with the clock moved.
 * The restart tests read the day count, the host's day flags and the analytics events, and each
 * step builds on the record the run before it left. The remaining tests look at the clock itself:
 * the text that overrides it, and a host built directly with a fixed clock.
 */
using Popfield.Game.Data;
using Popfield.Game.Navigation;

using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.DailyLogin;

/// <summary>
/// The run's calendar day: start-up records a new day once, so a second start on the same date is
/// not new; the day's coin report ("OneDayEarnCoins", "UserCoins") goes out on the first start of a
/// later day of a returning player, with the coins earned since the last one.
/// </summary>
public sealed class GameDayTests
{
    private static readonly DateTime Morning = new(2027, 1, 5, 9, 0, 0);

    [Fact]
    public void A_new_day_is_recorded_at_start_up_so_the_next_start_that_day_is_not_new()
    {
        var g = DayGame.Start(Morning);
        Assert.True(g.Host.Day.showDailyQuest);
        Assert.Equal(1, g.User.GetDataGameUser().dayTime);
        // Start-up has already stored today's date, so asking again gives false although
        // showDailyQuest of this same run is still true.
        Assert.False(g.User.IsNewDay());
        g.Restart(Morning.AddHours(5));
        Assert.False(g.Host.Day.isNewDay);
        Assert.False(g.Host.Day.showDailyQuest);
        Assert.Equal(1, g.User.GetDataGameUser().dayTime);
        g.Restart(Morning.AddDays(1));
        Assert.True(g.Host.Day.showDailyQuest);
        Assert.Equal(2, g.User.GetDataGameUser().dayTime);
        // Exactly a year later is another day too.
        g.Restart(Morning.AddDays(1).AddYears(1));
        Assert.Equal(3, g.User.GetDataGameUser().dayTime);
    }

    [Fact]
    public void The_daily_coin_report_goes_out_on_a_later_day_with_the_coins_earned_since_and_once()
    {
        var g = DayGame.Start(Morning);
        // Waits until analytics is ready, since an absence checked earlier would prove nothing
        // about events still to come.
        g.RunUntil(() => g.Host.Services!.Analytics.isReady);
        g.Advance(1f);
        // A new player's first day sends no daily report.
        Assert.DoesNotContain(g.Events, e => e.StartsWith("OneDayEarnCoins", StringComparison.Ordinal) || e.StartsWith("UserCoins", StringComparison.Ordinal));
        g.ClaimDaily();
        Assert.Equal(100, g.User.GetDataGameUser().oneDayCoin);

        g.Restart(Morning.AddDays(1));
        g.RunUntil(() => g.Events.Any(e => e.StartsWith("UserCoins:", StringComparison.Ordinal)));
        // The 100 coins claimed the day before fall in (80,100], whose upper end is included; the
        // balance on the next line has its own bucket.
        Assert.Contains("OneDayEarnCoins:(80,100]", g.Events);
        Assert.Contains(g.Events, e => e.StartsWith("UserCoins:200-300:", StringComparison.Ordinal));
        Assert.False(g.Host.Day.isNewDay);
        Assert.Equal(0, g.User.GetDataGameUser().oneDayCoin);

        g.Restart(Morning.AddDays(1).AddHours(2));
        g.RunUntil(() => g.Host.Services!.Analytics.isReady);
        g.Advance(2f);
        // This holds only because the event list starts afresh on a restart: the run before did
        // send both events.
        Assert.DoesNotContain(g.Events, e => e.StartsWith("UserCoins", StringComparison.Ordinal) || e.StartsWith("OneDayEarnCoins", StringComparison.Ordinal));
    }

    /// <summary>
    /// A bare date means midnight and blanks around the text are ignored, so " 2028-02-29 " reads
    /// as 0:00 on that leap day.
    /// </summary>
    [Theory]
    [InlineData("2027-01-05T09:00", 2027, 1, 5, 9, 0, 0)]
    [InlineData("2027-01-05T23:59:30", 2027, 1, 5, 23, 59, 30)]
    [InlineData(" 2028-02-29 ", 2028, 2, 29, 0, 0, 0)]
    public void The_desktop_clock_override_reads_a_local_time_and_runs_on_from_it(string text, int y, int mo, int d, int h, int mi, int s)
    {
        Assert.True(ClockOverride.TryParse(text, out var start, out var error), error);
        Assert.Equal(new DateTime(y, mo, d, h, mi, s), start);
        var clock = ClockOverride.Starting(start);
        var first = clock();
        // The clock is already moving when first read, so up to five seconds are allowed instead
        // of an exact match.
        Assert.InRange((first - start).TotalSeconds, 0, 5);
        Assert.True(clock() >= first);
    }

    [Theory]
    [InlineData("tomorrow")]
    [InlineData("2027-13-01T09:00")]
    [InlineData("05/01/2027 09:00")]
    [InlineData("")]
    public void A_clock_override_that_is_not_a_time_is_refused_with_its_variable_named(string text)
    {
        Assert.False(ClockOverride.TryParse(text, out _, out var error));
        Assert.StartsWith(ClockOverride.EnvironmentVariable + ":", error);
    }

    [Fact]
    public void The_clock_given_to_the_game_host_is_what_every_day_rule_reads()
    {
        var at = new DateTime(2031, 7, 14, 18, 30, 0);
        var host = new GameHost(new Popfield.Engine.Scene.SceneTree(new Popfield.Engine.Diagnostics.Log(), 1),
            new LaunchSettings(null, 1, ContentRoot: TestContent.Root, Clock: () => at));
        host.Start([]);
        Assert.Equal(at, host.Data!.Now());
        var user = host.Data.Get<DataGameUser>()!;
        user.SetDayTime();
        // SetDayTime takes the date from the host's clock and stores it as three separate numbers,
        // here 14, 7 and 2031.
        Assert.Equal((14, 7, 2031), (user.GetDataGameUser().lastDay, user.GetDataGameUser().lastMonth, user.GetDataGameUser().lastYear));
        host.Stop();
    }
}
