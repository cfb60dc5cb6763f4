/*
 * Checks which reminders are scheduled, and what happens to them across restarts, with the clock
 * fixed by the fixture. Tests set a schedule by configuration or directly, then turn the stored
 * Unix seconds back into dates to compare them. A restart is played by giving a second fixture the
 * same MemoryPrefsStore.
 */
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Services;

public sealed class NotificationTests
{
    /// <summary>
    /// Midday keeps the clock apart from midnight, so a reminder counted from the current time
    /// instead of the start of the day would be noticed.
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Keeps the order of the schedule, and the comparisons below depend on that order.
    /// </summary>
    private static List<DateTime> Scheduled(ServiceFixture f) =>
        f.Logic.Notifications.Scheduled.Select(n => Popfield.Game.Services.TimerUtils.FromUnixSeconds(n.time)).ToList();

    [Fact]
    public void One_time_reminders_with_an_empty_timespan_come_at_midnight_two_to_twenty_six_days_on()
    {
        using var f = new ServiceFixture(now: Today);
        f.ApplyConfig("notification=exe=1;timespan=");
        f.Logic.Notifications.Init();
        f.Step(1);
        // From 10 March, 2 gives midnight on 12 March and 26 gives midnight on 5 April.
        Assert.Equal(new[] { 2, 4, 6, 16, 21, 26 }.Select(d => Today.Date.AddDays(d)), Scheduled(f));
        Assert.All(f.Logic.Notifications.Scheduled, n => Assert.Contains(n.body, f.Logic.Notifications.nofictionText));
    }

    /// <summary>
    /// Hours fall on the next day. The second 8 is dropped, 0 and 30 give no reminder, and text
    /// that is not a number gives 18:00.
    /// </summary>
    [Theory]
    [InlineData("8,8,20", new[] { 8, 20 })]
    [InlineData("0,6", new[] { 6 })]
    [InlineData("30", new int[0])]
    [InlineData("x", new[] { 18 })]
    public void Repeating_reminders_skip_repeated_hours(string timespan, int[] hours)
    {
        using var f = new ServiceFixture(now: Today);
        f.Logic.Notifications.SetRepeatNotification(timespan);
        Assert.Equal(hours.Select(h => Today.Date.AddDays(1).AddHours(h)), Scheduled(f));
        Assert.All(f.Logic.Notifications.Scheduled, n => Assert.True(n.reschedule));
    }

    [Fact]
    public void A_reminder_due_while_away_is_shown_once_as_welcome_back_on_the_next_start()
    {
        var store = new Popfield.Engine.Storage.MemoryPrefsStore();
        // The first fixture is disposed before the next one opens the store, as when the game is
        // closed.
        using (var first = new ServiceFixture(now: Today, store: store))
        {
            // Both reminders fall on the following day, so both are overdue three days later.
            first.Logic.Notifications.SetOneTimeNotification("1");
            first.Logic.Notifications.SetRepeatNotification("9");
        }
        var later = Today.AddDays(3);
        using var next = new ServiceFixture(now: later, store: store);
        var notices = new List<string>();
        next.Data.Messenger.Listen(Messages.WelcomeBack, notices.Add);
        Assert.NotNull(next.Logic.Notifications.CheckDue());
        // Two reminders were due, yet one notice is sent. The one-time reminder is then gone and
        // the repeating one has moved past the new clock.
        Assert.Single(notices);
        var left = Assert.Single(next.Logic.Notifications.Scheduled);
        Assert.True(left.reschedule);
        Assert.True(Popfield.Game.Services.TimerUtils.FromUnixSeconds(left.time) > later);
        Assert.Null(next.Logic.Notifications.CheckDue());
    }

    [Fact]
    public void Times_past_the_year_2038_survive_the_store()
    {
        // Unix seconds in a signed 32-bit number end in January 2038, so this date shows that a
        // wider value is stored and read back.
        var far = new DateTime(2040, 6, 1, 0, 0, 0, DateTimeKind.Local);
        var store = new Popfield.Engine.Storage.MemoryPrefsStore();
        using (var f = new ServiceFixture(now: far, store: store)) f.Logic.Notifications.SetOneTimeNotification("0");
        using var again = new ServiceFixture(now: far, store: store);
        Assert.Equal(far.AddDays(1), Popfield.Game.Services.TimerUtils.FromUnixSeconds(Assert.Single(again.Logic.Notifications.Scheduled).time));
    }
}
