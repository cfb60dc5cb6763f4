/*
 * Checks the two ways the map is tied to the rest of the game: as a feature the host stores and
 * hands out, with its screens registered in the control, and through the messenger, where a press
 * on a level button is announced and answered. The games start with seven levels finished, which
 * leaves level 8 as the next to play.
 */
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Features.Map;

public class MapFeatureTests
{
    [Fact]
    public void TheMapIsOneFeatureOfTheHostOfferedToTheOthers()
    {
        var g = TestGame.ThroughLoading(finished: 7);
        var host = g.Root.Features;
        Assert.Same(g.MapScreens, host.Feature<MapFeature>());
        Assert.Same(g.MapScreens, host.Service<MapFeature>());
        // The running start-up is offered too: the map's first-screen step read it.
        Assert.Same(g.Loading, host.Service<LoadingSequence>());
        Assert.False(g.Loading.OpenedLevelOne);
        Assert.Contains(g.Map, g.Control.Screens);
        Assert.Contains(g.MapScreens.Menu, g.Control.Screens);
        Assert.Same(g.Control.canvasAd, g.MapScreens.Switching.Parent);
        Assert.Same(g.Control.canvasAd, g.MapScreens.SwitchingCloud.Parent);
        // Attaching the same feature again registers nothing twice.
        Assert.Same(g.MapScreens, host.Attach(g.MapScreens));
        Assert.Single(host.Features.OfType<MapFeature>());
        Assert.Single(g.Control.Screens.OfType<UILevel>());
    }

    [Fact]
    public void ALevelButtonTellsTheBusWhichLevelWasPressedAndTheMapAnswersIt()
    {
        var g = TestGame.ThroughLoading(finished: 7);
        var heard = new List<int>();
        g.Root.Messenger.Listen(Messages.MapLevelPressed, heard.Add, g.Root);
        g.Click(g.Map.FindButton(9)!);
        // Level 9 lies beyond the next playable level, 8, so its click must stay silent; level 6
        // is already won and is announced.
        Assert.Empty(heard);
        g.Click(g.Map.FindButton(6)!);
        Assert.Equal(new[] { 6 }, heard);
        Assert.Equal(6, g.Control.currentLevel);
        Assert.True(g.Map.isJumpToGame);
    }
}
