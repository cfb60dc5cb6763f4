using static Popfield.Game.Features.Farm.DataFieldSave;

namespace Popfield.Game.Tests.Features.Farm;

/// <summary>The farm screen's frames while its crops grow, counted in bytes allocated.</summary>
[Collection(Popfield.Testing.Allocations.Collection)]
public sealed class FarmFrameCostTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_farm_screen_allocates_nothing_per_frame_while_twenty_crops_grow_and_count_down(int page)
    {
        var f = FarmGame.Start(finished: 600);
        var g = f.Game;
        f.OpenFarm();
        f.Model.SetSun(10_000);
        for (int id = 1; id <= 20; id++)
        {
            if (!f.Field(id).isShowing) g.Click(id <= 10 ? f.Screen.mArrowLeft : f.Screen.mArrowRight);
            f.Tap(id);
            Assert.True(f.Model.GetFieldState(id) == FieldState.fill, "field " + id + " " + f.Model.GetFieldState(id) + " sun " + f.Model.GetSunNum());
        }
        if (page == 1) g.Click(f.Screen.mArrowLeft);
        Assert.Equal(page, f.Screen.page);
        // The wall clock runs with the game's: every crop's countdown and bar move on each second.
        var start = f.Now;
        g.Data.Now = () => start + TimeSpan.FromSeconds(g.Tree.Clock.Time);
        g.Advance(2f);
        string before = f.Field(page * 10).uiCropBase!.TimeText;

        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => g.Step(300)));
        Assert.NotEqual(before, f.Field(page * 10).uiCropBase!.TimeText);
        Assert.False(f.Model.IsRipe(page * 10));
    }
}
