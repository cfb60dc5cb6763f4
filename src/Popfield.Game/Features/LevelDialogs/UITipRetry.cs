using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// The retry dialog: the start dialog with a replay button. Replay spends the chosen boosters
/// (a restart from the pause dialog first counts the abandoned play as a loss) and plays the
/// level again; closing after a loss leaves the level.
/// </summary>
public sealed class UITipRetry : UITipBegin
{
    public bool isLose;

    /// <param name="islose">The level was lost (true) or quit from the pause dialog (false).</param>
    public UITipRetry(LevelDialogsFeature flow, bool islose) : base(flow, AssetNames.Tips.Retry) => isLose = islose;

    public void SetIsLose(bool islose) => isLose = islose;

    protected override void BindMainButton()
    {
        PlayButton = Button("replay", BtnRePlay);
        DefaultButton = PlayButton;
    }

    public override void BeforeShow()
    {
        // After a loss R replays, as it does on the ended level; the restart asked from pause wants the click.
        ReplayButton = isLose ? PlayButton : null;
        base.BeforeShow();
    }

    public void BtnRePlay()
    {
        Data?.Get<DataBooster>()?.UseBooster(useBoosterList);
        if (!isLose)
        {
            Control?.Ads.ShowInterstitial(AdPlacements.PauseRetry);
            Data?.Get<DataStatistics>()?.LoseBattle();
            Data?.Analytics.FailLevel(Level);
        }
        else Data?.Analytics.ReplayLevel(Level);
        isLose = false;
        CloseThen(() => Flow.ReplayGame());
    }

    protected override void BtnClose()
    {
        if (!isLose) { Close(true); return; }
        int level = Level;
        Control?.Ads.ShowInterstitial(AdPlacements.LoseRetryClose);
        Data?.Analytics.OnEvent("LoseEvenInOneLevel", "Quit");
        CloseThen(() => Flow.LeaveLevel(level));
    }

    /// <summary>Back closes the same way as the close button.</summary>
    public override void BackKey()
    {
        if (floatSonDialog.Count > 0 || !IsOpen) return;
        BtnClose();
    }
}
