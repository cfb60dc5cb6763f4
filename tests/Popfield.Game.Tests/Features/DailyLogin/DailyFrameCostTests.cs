/*
 * Checks that the daily login, the map with its quest panel and the quest dialog allocate nothing
 * while they only stand and count down. Each measurement settles the view and advances two seconds
 * first, so that the work of opening it is not counted in the 180 steps.
 */
using Popfield.Game.Navigation;

using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.DailyLogin;

/// <summary>The daily login and quest views standing (their countdowns ticking every second) allocate nothing per frame.</summary>
[Collection(Popfield.Testing.Allocations.Collection)]
public sealed class DailyFrameCostTests
{
    [Fact]
    public void The_daily_login_standing_with_a_day_due_and_with_its_countdown_allocates_nothing_per_frame()
    {
        var g = DayGame.Start(new DateTime(2027, 1, 5, 9, 0, 0));
        g.DismissNotices();
        g.Settle();
        Assert.NotNull(g.DailyTip);
        g.Advance(2f);
        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => g.Step(180)));

        // Claiming closes the dialog, so it is opened again from the map's button, now with the
        // countdown in place of a due day.
        g.ClaimDaily();
        g.Click(g.Map.SideButton(Popfield.Game.Features.Map.MapNames.ButtonDaily)!);
        g.Settle();
        Assert.True(g.DailyTip!.CountdownShown);
        g.Advance(2f);
        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => g.Step(180)));
    }

    [Fact]
    public void The_map_with_the_quest_panel_counting_down_and_the_quest_dialog_allocate_nothing_per_frame()
    {
        var g = DayGame.Start(new DateTime(2027, 1, 5, 9, 0, 0));
        g.ClaimDaily();
        g.DismissNotices();
        // An empty text would mean no countdown is running, and the zero below would prove little.
        Assert.NotEqual("", g.Quests.MapPart!.Panel!.CountdownText);
        g.Advance(2f);
        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => g.Step(180)));

        g.Control.ShowTip(Popups.Quest);
        g.Settle();
        g.Advance(2f);
        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => g.Step(180)));
    }
}
