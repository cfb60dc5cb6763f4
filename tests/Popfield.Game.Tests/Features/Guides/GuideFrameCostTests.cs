using Popfield.Game.Tests.Navigation;
using Popfield.Testing;

namespace Popfield.Game.Tests.Features.Guides;

[Collection(Allocations.Collection)]
public class GuideFrameCostTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void A_standing_guide_allocates_nothing_per_frame_even_while_its_hand_drives_the_aim(int level)
    {
        var g = TestGame.Started();
        g.PlayThroughOpening(level);
        g.Advance(4f);
        Assert.True(g.GameGuide is { IsOpen: true } || g.Card is { IsOpen: true });
        // a whole sweep of the hand warms every aim path, then each window is another sweep
        long least = Allocations.LeastOf(() => g.Advance(Popfield.Game.Features.Guides.UITipGameGuide.SweepPeriod));
        Assert.Equal(0, least);
    }
}
