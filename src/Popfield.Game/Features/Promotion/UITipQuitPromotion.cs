using Popfield.Engine.UI;
using Popfield.Game.Ads;
using Popfield.Game.Features.Settings;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Promotion;

/// <summary>
/// The quit confirm with a promotion of another game above it; its "More" button tells the bus
/// (<see cref="Messages.QuitPromotionTapped"/>) and closes the confirm.
/// </summary>
public sealed class UITipQuitPromotion : UITipQuit
{
    private readonly string? _picture, _downloadsRoot;

    public UITipQuitPromotion(SelfAdCampaign campaign, string? picture = null, string? downloadsRoot = null)
    {
        Campaign = campaign;
        _picture = picture;
        _downloadsRoot = downloadsRoot;
    }

    /// <summary>The campaign's icon or picture; hidden when it cannot be drawn.</summary>
    public UIImage Picture { get; private set; } = null!;

    public SelfAdCampaign Campaign { get; }

    public UIButton MoreButton { get; private set; } = null!;

    public override void InitWidgets()
    {
        base.InitWidgets();
        var w = Control!.Layouts.Build(AssetNames.Tips.QuitPromotion, this);
        w.Get<UIText>("title").Text = Campaign.title.Length > 0 ? Campaign.title : Campaign.id;
        w.Get<UIText>("desc").Text = Campaign.desc;
        Picture = w.Get<UIImage>("art");
        PromotionPicture.Show(Picture, _picture, _downloadsRoot, Picture.SizeDelta);
        MoreButton = w.Get<UIButton>("more");
        SetBtnOnClick(MoreButton, () =>
        {
            Control?.Messenger.Broadcast(Messages.QuitPromotionTapped, Campaign);
            Close(true);
        });
    }
}
