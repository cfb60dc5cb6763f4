using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;
using Popfield.Game.Services;

namespace Popfield.Game.Tests.Services;

/// <summary>
/// The reminder schedule each start sets replaces the one before (it never grows), and any
/// hour offset or clock the routine is given ends it normally: a time the calendar cannot hold
/// is skipped with a line in the log.
/// </summary>
public sealed class ReminderScheduleTests
{
    private static readonly DateTime Today = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);

    /// <summary>One start of the game: the due check, then the routine with <paramref name="config"/>.</summary>
    private static (List<DateTime> Times, ServiceFixture Fixture) Start(MemoryPrefsStore store, DateTime now, params string[] config)
    {
        var f = new ServiceFixture(now: now, store: store);
        f.Logic.Notifications.CheckDue();
        Configure(f, config);
        f.Logic.Notifications.Init();
        f.Step(2);
        var times = f.Logic.Notifications.Scheduled.Select(n => TimerUtils.FromUnixSeconds(n.time)).ToList();
        return (times, f);
    }

    /// <summary>Applies "group=value" lines as a hosted configuration would (values may hold commas).</summary>
    private static void Configure(ServiceFixture f, params string[] lines) =>
        f.ApplyRaw(lines.Select(l => (l[..l.IndexOf('=')], l[(l.IndexOf('=') + 1)..])).ToArray());

    public static TheoryData<string, int> Schedules => new()
    {
        { "notification=exe=1;timespan=", 6 },
        { "notification=exe=1;timespan=24,48", 2 },
        { "notification=exe=2;timespan=8,20", 2 },
        { "notification=exe=9999;timespan=", 1 },
    };

    [Theory, MemberData(nameof(Schedules))]
    public void Every_start_replaces_the_schedule_of_the_one_before(string config, int count)
    {
        var store = new MemoryPrefsStore();
        List<DateTime>? first = null;
        for (int start = 0; start < 4; start++)
        {
            // Four starts on one day, an hour apart.
            var (times, f) = Start(store, Today.AddHours(start), config);
            using (f)
            {
                Assert.Equal(count, times.Count);
                Assert.Equal(count, f.Logic.Notifications.Scheduled.Select(n => n.id).Distinct().Count());
                // Test reminders follow the clock; the others are fixed to the days after today.
                if (!config.Contains("9999")) Assert.Equal(first ??= times, times);
            }
        }
    }

    [Fact]
    public void A_reminder_that_came_due_is_still_shown_once_before_the_new_schedule_replaces_it()
    {
        var store = new MemoryPrefsStore();
        Start(store, Today, "notification=exe=1;timespan=24").Fixture.Dispose();
        // Three days later the reminder of tomorrow came due while the game was closed.
        using var f = new ServiceFixture(now: Today.AddDays(3), store: store);
        Assert.NotNull(f.Logic.Notifications.CheckDue());
        Configure(f, "notification=exe=1;timespan=24");
        f.Logic.Notifications.Init();
        f.Step(2);
        Assert.Equal([Today.Date.AddDays(5)], f.Logic.Notifications.Scheduled.Select(n => TimerUtils.FromUnixSeconds(n.time)));
    }

    public static TheoryData<string, DateTime, int> Extremes => new()
    {
        // An hour offset past the calendar: that part alone is skipped.
        { "notification=exe=1;timespan=2147483647,24", Today, 1 },
        { "notification=exe=1;timespan=-2147483648", Today, 0 },
        // The last day the calendar holds: there is no tomorrow.
        { "notification=exe=1;timespan=", new DateTime(9999, 12, 31, 12, 0, 0, DateTimeKind.Local), 0 },
        { "notification=exe=2;timespan=8", new DateTime(9999, 12, 31, 12, 0, 0, DateTimeKind.Local), 0 },
        { "notification=exe=2;timespan=", new DateTime(9999, 12, 31, 12, 0, 0, DateTimeKind.Local), 0 },
        { "notification=exe=9999;timespan=", new DateTime(9999, 12, 31, 23, 58, 0, DateTimeKind.Local), 0 },
        // Eleven days before it only the offsets of up to five days still fit.
        { "notification=exe=1;timespan=", new DateTime(9999, 12, 20, 12, 0, 0, DateTimeKind.Local), 3 },
    };

    [Theory, MemberData(nameof(Extremes))]
    public void Offsets_and_clocks_beyond_the_calendar_end_the_routine_normally(string config, DateTime now, int count)
    {
        var (times, f) = Start(new MemoryPrefsStore(), now, config);
        using (f)
        {
            Assert.Equal(count, times.Count);
            Assert.DoesNotContain(f.Memory.Entries, e => e.Level == LogLevel.Error);
            Assert.True(f.Logged("cannot be scheduled"), string.Join("\n", f.Memory.Entries.Select(e => e.Message)));
        }
    }
}
