/*
 * Brings one dialog at a time to rest and checks that stepping the game under it allocates
 * nothing. The score dialog is reached by really winning level 2, while the others are shown by
 * name over level 12.
 */
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Features.LevelDialogs;

namespace Popfield.Game.Tests.Features.LevelDialogs;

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
        var d = TestGame.Started();
        // Together with the stars of the win below, 19 passes the 20 that a star gift takes, so
        // BtnGetGift has something to claim.
        d.User.SetStar(19);
        if (name == AssetNames.Tips.Score) d.Win(2, d.Root.Levels.GetLevelData(2)!.targetScore[2]);
        else
        {
            d.PlayLevel(12);
            // the aiming line is met already: its card does not open over the start dialogs
            d.Boosters.UnlockBooster(BoosterType.rayLine);
            // By name a dialog shows its review arguments: the boom for sale, the 100-coin revive.
            d.Control.ShowTip(name, true);
        }
        var tip = d.Control.GetTip(name)!;
        d.Advance(4f);
        if (tip is UITipScore score)
        {
            score.BtnGetGift();
            d.RunUntil(() => score.ButtonsShown);
            d.Advance(1f);
        }
        Assert.True(tip.IsOpen);
        // The click sound and two steps come first, so what they set off stays out of the
        // measurement.
        d.Control.PlayAudio(AssetNames.Sounds.ButtonClick);
        d.Step(2);

        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => d.Step(300)));
        // The dialog must still be on top, or the frames measured were not its own.
        Assert.Same(tip, d.Top);
    }
}
