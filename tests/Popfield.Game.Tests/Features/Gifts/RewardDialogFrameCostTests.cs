/*
 * Shows each listed dialog by name over a running level 12, lets it settle for four seconds, then
 * measures allocations over windows of 300 steps. The least window must be zero, so one stray
 * allocation elsewhere does not fail the test.
 */
using Popfield.Game.Features.Gifts;
using Popfield.Game.Features.Spin;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Navigation;

namespace Popfield.Game.Tests.Features.Gifts;

[Collection(Popfield.Testing.Allocations.Collection)]
public class RewardDialogFrameCostTests
{
    [Theory]
    [InlineData(AssetNames.Tips.Spin)]
    [InlineData(AssetNames.Tips.Reward)]
    [InlineData(AssetNames.Tips.VideoAddCoinsDaily)]
    [InlineData(AssetNames.Tips.VideoAddCoins)]
    [InlineData(AssetNames.Tips.GetGift)]
    [InlineData(AssetNames.Tips.GiftGuide)]
    public void A_standing_reward_dialog_allocates_nothing_per_frame(string name)
    {
        var g = new TestGame();
        g.Root.Features.Attach(new SpinFeature());
        g.Root.Features.Attach(new GiftsFeature());
        g.PlayLevel(12);
        // By name a dialog shows its review arguments (the reward box: coins, a bomb and the aiming line).
        var tip = g.Control.ShowTip(name)!;
        g.Advance(4f);
        Assert.True(tip.IsOpen);
        // Started and stepped before measuring, so its cost falls outside the measured windows.
        g.Control.PlayAudio(AssetNames.Sounds.ButtonClick);
        g.Step(2);

        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => g.Step(300)));
        Assert.Same(tip, g.Top);
    }
}
