using Popfield.Engine.UI;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;
using Popfield.Game.Features.Guides;

namespace Popfield.Game.Features.Settings;

/// <summary>
/// The pause dialog: the settings switches under the title "LEVEL n", with resume, the skin
/// chooser, restart (after the retry dialog's confirmation) and home.
/// </summary>
public sealed class UITipPause : UITipOption
{
    public UITipPause(LevelDialogsFeature flow) : base(flow, AssetNames.Tips.Pause) { }

    public UIButton ThemeButton { get; private set; } = null!;

    public UIButton RestartButton { get; private set; } = null!;

    public UIButton HomeButton { get; private set; } = null!;

    public UIText Title => W.Get<UIText>("title");

    protected override void Bind()
    {
        base.Bind();
        ThemeButton = Button("theme", BtnTheme);
        RestartButton = Button("restart", BtnRestart);
        HomeButton = Button("home", BtnHome);
    }

    public override void BeforeShow()
    {
        base.BeforeShow();
        W.Get<UIText>("title").Text = "LEVEL " + (Control?.currentLevel ?? 1);
    }

    /// <summary>Opens the skin chooser over this dialog, so closing it (or back) returns here.</summary>
    public void BtnTheme() => Control?.ShowTipBubbleSkin();

    public void BtnRestart() => CloseThen(() => Control?.ShowTipRetry(false));

    /// <summary>Leaves the level; nothing is recorded for it.</summary>
    public void BtnHome()
    {
        int level = Control?.currentLevel ?? 1;
        CloseThen(() =>
        {
            Control?.Ads.ShowInterstitial(AdPlacements.PauseHome);
            Control?.HideTipGameGuide();
            Flow.LeaveLevel(level);
        });
    }
}
