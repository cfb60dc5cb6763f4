using Popfield.Game.Ads;
using Popfield.Game.Analytics;
using Popfield.Game.Features.Ads;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Promotion;

/// <summary>
/// The cross-promotion's views: the promotion window of the "own" adapter and of the map icon,
/// the quit confirm with the next ready campaign above it, and the map's rotating icon. A tap on
/// a promotion is reported to analytics and opens the campaign's link (web links only). The
/// campaigns themselves are the services' (<see cref="SelfAd"/>). Needs the services offered
/// and the ads feature attached before it (the window opens on its ad layer).
/// </summary>
public sealed class PromotionFeature : IFeature
{
    private readonly string? _downloadsRoot;
    private AdLogicManager _services = null!;

    /// <param name="downloadsRoot">The data folder's downloads folder the pictures are drawn from; null draws none.</param>
    public PromotionFeature(string? downloadsRoot) => _downloadsRoot = downloadsRoot;

    /// <summary>The promotion window and quit confirm (set when attached).</summary>
    public PromotionPresenter Presenter { get; private set; } = null!;

    public void Attach(FeatureHost host)
    {
        _services = host.Service<AdLogicManager>()
            ?? throw new InvalidOperationException("the promotion feature needs the services offered to the feature host first");
        var ads = host.Feature<AdsFeature>()
            ?? throw new InvalidOperationException("the promotion feature needs the ads feature attached first");
        var services = _services;
        Presenter = new PromotionPresenter(ads.Views, _downloadsRoot);
        services.PromotionPresenter = Presenter;
        host.AddPopup(Popups.Quit, () => Presenter.QuitDialog(services.GetQuitSelfAdCampaign()));
        host.Listen(Messages.PromotionTapped, (campaign, tracking) =>
        {
            services.Analytics.OnAdRecommendEvent(EventDefine.AD_RECOMMEND_INTERSTITIAL, tracking);
            services.Links.Open(campaign.url);
        }, host.Game);
        host.Listen(Messages.QuitPromotionTapped, campaign =>
        {
            services.Analytics.OnAdRecommendEvent(EventDefine.AD_RECOMMEND_QUIT, campaign.id);
            services.Links.Open(campaign.url);
        }, host.Game);
    }

    /// <summary>A new rotating promotion icon for the level map: it shows the recommended campaigns and a click opens one's window.</summary>
    public UIGiftIcon NewMapIcon() => new(_services.GetRecommendCampaign, c => _services.ShowRecommendPromotion(c), _downloadsRoot);
}
