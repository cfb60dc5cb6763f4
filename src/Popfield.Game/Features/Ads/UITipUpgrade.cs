using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Ads;

/// <summary>
/// A new version is out: "Upgrade" opens the store page; when the message is optional it also
/// closes it, and "Later" and back close it without opening anything.
/// </summary>
public sealed class UITipUpgrade : UIFloatDialog
{
    private readonly bool _mandatory;
    private readonly Action _open;

    public UITipUpgrade(bool mandatory, Action open) : base(AssetNames.Tips.Upgrade)
    {
        _mandatory = mandatory;
        _open = open;
    }

    public UIButton UpgradeButton { get; private set; } = null!;

    public UIButton LaterButton { get; private set; } = null!;

    public override void InitWidgets()
    {
        var w = Control!.Layouts.Build(AssetNames.Tips.Upgrade, this);
        anims.Add(ViewAnim.Pop(w.Get<UIRect>("panel"), 0.25f));
        UpgradeButton = w.Get<UIButton>("upgrade");
        LaterButton = w.Get<UIButton>("later");
        SetBtnOnClick(UpgradeButton, () =>
        {
            _open();
            if (!_mandatory) Close(true);
        });
        DefaultButton = UpgradeButton;
        if (_mandatory)
        {
            LaterButton.ActiveSelf = false;
            UpgradeButton.AnchoredPosition = new System.Numerics.Vector2(0, UpgradeButton.AnchoredPosition.Y);
        }
        else AddCloseButton(LaterButton);
    }

    /// <summary>A mandatory upgrade cannot be dismissed with back.</summary>
    public override void BackKey()
    {
        if (!_mandatory) Close(true);
    }
}
