/*
 * Adapts SelfAd to the AdBase calls. OnInit passes three configured strings on; after that the
 * readiness check and the show each ask for the orientation afresh, so a rotation between them can
 * change the answer. Showing picks a campaign, then one of its loaded pictures, and gives both to
 * Presenter, reporting the outcome as AdEvents.
 */
namespace Popfield.Game.Ads;

/// <summary>The adapter "own": the cross-promotion taking part in the interstitial schedule.</summary>
public sealed class SelfAdWrapper : AdBase
{
    public const string Name = "own";

    private readonly SelfAd selfAd_;
    private readonly Func<bool> _isPortrait;
    private readonly Popfield.Engine.Maths.GameRandom _random;

    public SelfAdWrapper(SelfAd selfAd, Func<bool> isPortrait, long seed)
    {
        selfAd_ = selfAd;
        _isPortrait = isPortrait;
        _random = new Popfield.Engine.Maths.GameRandom(seed ^ 0x5E1FL);
    }

    public SelfAd selfAd => selfAd_;

    /// <summary>Shows the promotion window (null: the slot shows nothing).</summary>
    public IPromotionPresenter? Presenter { get; set; }

    public override string ToString() => Name;

    /// <summary>
    /// Config must be set before this runs; without it, or without own_opts, SelfAd gets three
    /// empty strings.
    /// </summary>
    public override void OnInit()
    {
        var opts = Config?.GetOpts("own_opts");
        selfAd_.Init(opts?.GetString("conf") ?? "", opts?.GetString("icon_url") ?? "", opts?.GetString("pic_url") ?? "");
    }

    /// <summary>The configuration this adapter reads "own_opts" from.</summary>
    public AdConfig? Config { get; set; }

    public override bool IsInterstitalLoaded() => selfAd_.InterstitialReady(_isPortrait());

    public override bool IsBannerLoaded() => false;

    public override void ShowInterstitial()
    {
        var c = selfAd_.GetInterstitial(_isPortrait());
        if (c == null || !ShowInterstitial(c, "Interstitial")) Report(AdEvent.interstitial_show_failed);
    }

    /// <summary>
    /// Reports no event when nothing is shown; the parameterless override turns the false result
    /// into interstitial_show_failed.
    /// </summary>
    public bool ShowInterstitial(SelfAdCampaign? adUnit, string tracking)
    {
        if (adUnit == null)
        {
            Context?.Log.Warning(SelfAd.TAG, "adUnit == null!!!!");
            return false;
        }
        // The callback must return an index from 0 to n - 1, because the campaign uses it to index
        // its loaded pictures.
        var pic = adUnit.GetInterstitial(_isPortrait(), n => _random.Range(0, n));
        if (Presenter == null || pic == null) return false;
        bool shown = Presenter.ShowPromotion(adUnit, pic, tracking, () => Report(AdEvent.interstitial_closed));
        if (shown) Report(AdEvent.interstitial_opened);
        return shown;
    }
}
