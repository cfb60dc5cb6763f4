using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Settings;

/// <summary>
/// The bubble skin chooser: four skins, free; choosing one stores it and redraws the board and
/// the launcher at once when a level is showing. A change is reported when the chooser closes.
/// </summary>
public sealed class UITipBubbleSkin : GameTip
{
    public readonly UIImage[] mUsedSkins = new UIImage[DataTheme.SkinCount];
    public int orginalBubbleSkin;
    public int currentBubbleSkin;

    public UITipBubbleSkin(LevelDialogsFeature flow) : base(flow, AssetNames.Tips.BubbleSkin) { }

    public UIButton[] SkinButtons { get; } = new UIButton[DataTheme.SkinCount];

    public UIButton CloseButton { get; private set; } = null!;

    protected override void Bind()
    {
        for (int i = 0; i < DataTheme.SkinCount; i++)
        {
            int id = i + 1;
            SkinButtons[i] = Button("skin" + id, () => BtnUseSkin(id));
            mUsedSkins[i] = W.Get<UIImage>("inuse" + id);
        }
        CloseButton = W.Get<UIButton>("close");
        AddCloseButton(CloseButton);
        DefaultButton = CloseButton;
    }

    public override void BeforeShow()
    {
        orginalBubbleSkin = currentBubbleSkin = Data?.Get<DataTheme>()?.GetBubbleSkinId() ?? 1;
        RefreshUsedSkin();
    }

    public void RefreshUsedSkin()
    {
        for (int i = 0; i < mUsedSkins.Length; i++) mUsedSkins[i].ActiveSelf = i + 1 == currentBubbleSkin;
    }

    /// <summary>Stores skin <paramref name="id"/> (1 … 4); a different one redraws a showing level at once.</summary>
    public void BtnUseSkin(int id)
    {
        var theme = Data?.Get<DataTheme>();
        if (theme == null || id < 1 || id > DataTheme.SkinCount) return;
        theme.SetBubbleSkinId(id);
        if (id != currentBubbleSkin)
        {
            currentBubbleSkin = id;
            var ui = Control?.uiGame;
            if (ui != null && ui.IsShow() && ui.Board != null)
            {
                ui.Board.bubbleSkinId = Flow.SkinIndex();
                ui.Board.ChangeBubbleSkin();
            }
        }
        RefreshUsedSkin();
    }

    public override void AfterClose()
    {
        base.AfterClose();
        if (currentBubbleSkin != orginalBubbleSkin)
            Data?.Analytics.LogBubbleSkin(currentBubbleSkin);
    }
}
