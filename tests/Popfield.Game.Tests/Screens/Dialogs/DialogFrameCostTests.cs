/*
 * Checks that an open dialog costs no memory allocation while it just stands there. Each dialog is
 * opened by name and given time to finish its animations, then 300-frame runs are measured and the
 * smallest result must be zero. The score dialog takes its own path: it comes from winning a
 * level, and its star gift has to be claimed before it is at rest.
 */
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Screens.Dialogs;

namespace Popfield.Game.Tests.Screens.Dialogs;

[Collection(Popfield.Testing.Allocations.Collection)]
public class DialogFrameCostTests
{
    [Theory]
    [InlineData(AssetNames.Tips.Begin)]
    [InlineData(AssetNames.Tips.Retry)]
    [InlineData(AssetNames.Tips.Pause)]
    [InlineData(AssetNames.Tips.Option)]
    [InlineData(AssetNames.Tips.Score)]
    [InlineData(AssetNames.Tips.ScoreLose)]
    [InlineData(AssetNames.Tips.AddProp)]
    [InlineData(AssetNames.Tips.Rate)]
    [InlineData(AssetNames.Tips.BubbleSkin)]
    [InlineData(AssetNames.Tips.VideoUnavailable)]
    public void A_standing_dialog_allocates_nothing_per_frame(string name)
    {
        var d = new DialogGame();
        d.User.SetStar(19);
        if (name == AssetNames.Tips.Score) d.Win(2, d.G.Root.Levels.GetLevelData(2)!.targetScore[2]);
        else
        {
            d.G.PlayLevel(12);
            d.Control.ShowTip(name, true, new TipArgs { Prop = PropType.boom, Revive = ReviveType.coin_100 });
        }
        var tip = d.Control.GetTip(name)!;
        d.Settle(4f);
        if (tip is UITipScore score)
        {
            score.BtnGetGift();
            d.RunUntil(() => score.ButtonsShown);
            d.Settle(1f);
        }
        Assert.True(tip.IsOpen);
        d.G.Control.PlayAudio(AssetNames.Sounds.ButtonClick);
        d.G.Step(2);

        // The same 300 frames each window; the first run warms every path they take.
        long allocated = Popfield.Testing.Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 300; i++) d.G.Tree.Step(Navigation.TestGame.Frame);
        });
        Assert.Equal(0, allocated);
        // Shows that the frames measured were those of this dialog, still on top and not closed or
        // covered.
        Assert.Same(tip, d.Top);
    }
}
