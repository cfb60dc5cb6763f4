using Popfield.Game.Ads;
using Popfield.Game.Features.Ads;
using Popfield.Game.Features.Settings;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Promotion;

/// <summary>
/// Shows the cross-promotion: the promotion window on the ad layer (the "own" adapter's
/// interstitial and the map icon's click), whose picture tap goes to the bus as
/// <see cref="Messages.PromotionTapped"/>, and the quit confirm with a campaign above it.
/// Pictures are drawn only from below <see cref="DownloadsRoot"/>.
/// </summary>
public sealed class PromotionPresenter : IPromotionPresenter
{
    private readonly AdViews _layer;

    /// <param name="layer">The ad layer the promotion window opens on (one full-screen ad at a time).</param>
    /// <param name="downloadsRoot">The data folder's downloads folder; null draws no picture.</param>
    public PromotionPresenter(AdViews layer, string? downloadsRoot)
    {
        _layer = layer;
        DownloadsRoot = downloadsRoot;
    }

    /// <summary>The data folder's downloads folder, below which campaign pictures are drawn from; null draws none.</summary>
    public string? DownloadsRoot { get; }

    /// <summary>The promotion window standing on the ad layer, if any.</summary>
    public PromotionCard? Card => _layer.Overlay as PromotionCard;

    public bool ShowPromotion(SelfAdCampaign campaign, string picturePath, string tracking, Action closed) =>
        _layer.Open(new PromotionCard(campaign, tracking, () => _layer.Control.Messenger.Broadcast(Messages.PromotionTapped, campaign, tracking), closed)
        {
            PicturePath = picturePath,
            DownloadsRoot = DownloadsRoot,
        });

    /// <summary>The quit confirm: with <paramref name="campaign"/> above it, or the plain one without.</summary>
    public UIFloatDialog QuitDialog(SelfAdCampaign? campaign) =>
        campaign != null ? new UITipQuitPromotion(campaign, QuitPicture(campaign), DownloadsRoot) : new UITipQuit();

    /// <summary>The quit promotion shows the campaign's icon, or else one of its pictures.</summary>
    private static string? QuitPicture(SelfAdCampaign campaign) =>
        campaign.assetsIcon.Find(a => a.isLoaded)?.assetUrl
        ?? campaign.assetsPortrait.Find(a => a.isLoaded)?.assetUrl
        ?? campaign.assetsLandscape.Find(a => a.isLoaded)?.assetUrl;
}
