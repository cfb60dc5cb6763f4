using Popfield.Game.Data;

namespace Popfield.Game.Tests.Data;

/// <summary>
/// The day rules hand out a day's item only on a date after the one stored: moving the clock
/// back and forward again gives nothing more, a date before the stored one never gives it again.
/// </summary>
public sealed class DayRuleTests : IDisposable
{
    private static readonly DateTime Day = new(2025, 3, 14, 10, 0, 0);
    private readonly DataFixture _f = new(Day);

    public void Dispose() => _f.Dispose();

    private DataGameUser User => _f.Get<DataGameUser>();

    /// <summary>Starts the game at each clock in turn and takes the free revive whenever it is offered; answers how often it was.</summary>
    private int FreeRevivesAt(params DateTime[] clocks)
    {
        int taken = 0;
        foreach (var clock in clocks)
        {
            _f.Now = clock;
            _f.Relaunch();
            if (!User.firstFreeReviveToday) continue;
            User.UseFirstFreeReviveToday();
            taken++;
        }
        return taken;
    }

    public static TheoryData<int[], int> Clocks => new()
    {
        // Days after the first start at which the game is started again.
        { [0, -1, 0], 1 },
        { [0, -1, 0, -1, 0], 1 },
        { [0, -30, -29, 0], 1 },
        { [0, -1, 1], 2 },
        { [0, 1, 2], 3 },
        { [0, 0, 0], 1 },
        // The clock was far ahead when the revive was taken: nothing until that date comes.
        { [365, 0, 1, 365, 366], 2 },
    };

    [Theory, MemberData(nameof(Clocks))]
    public void The_free_revive_comes_once_per_date_after_the_one_stored(int[] days, int expected) =>
        Assert.Equal(expected, FreeRevivesAt(days.Select(d => Day.AddDays(d)).ToArray()));

    [Fact]
    public void A_stored_date_that_cannot_be_read_does_not_hold_the_free_revive_back()
    {
        _f.Store.SetString(SaveKeys.FreeReviveDate, "14.03.2025");
        _f.Store.Flush();
        _f.Relaunch();
        Assert.True(User.firstFreeReviveToday);
    }

    [Theory, MemberData(nameof(Clocks))]
    public void A_new_day_is_counted_once_per_date_after_the_one_recorded(int[] days, int expected)
    {
        int counted = 0;
        foreach (var d in days)
        {
            _f.Now = Day.AddDays(d);
            _f.Relaunch();
            if (!User.IsNewDay()) continue;
            User.SetDayTime();
            counted++;
        }
        Assert.Equal(expected, counted);
        Assert.Equal(expected, User.dataGameUserSave.dayTime);
    }
}
