using Popfield.Engine.UI;
using Popfield.Game.Ads;
using Popfield.Game.Features.Ads;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Promotion;

/// <summary>
/// The promotion window of an interstitial slot: the campaign's downloaded picture with its
/// title and text (the texts alone when the picture cannot be drawn).
/// </summary>
public sealed class PromotionCard : AdOverlay
{
    private readonly Action _tapped;
    private readonly Action _closed;

    /// <param name="tapped">Runs when the player taps the picture's button, before the window closes.</param>
    /// <param name="closed">Runs once the window has closed, either way.</param>
    public PromotionCard(SelfAdCampaign campaign, string tracking, Action tapped, Action closed) : base("PromotionCard")
    {
        Campaign = campaign;
        Tracking = tracking;
        _tapped = tapped;
        _closed = closed;
    }

    public SelfAdCampaign Campaign { get; }

    public string Tracking { get; }

    /// <summary>The downloaded picture's file, and the downloads folder it must be inside to be drawn.</summary>
    public string? PicturePath { get; init; }

    public string? DownloadsRoot { get; init; }

    public UIImage Picture { get; private set; } = null!;

    public UIButton MoreButton { get; private set; } = null!;

    public UIButton CloseButton { get; private set; } = null!;

    public override void Build(UIControl control)
    {
        var w = Layout(control, AssetNames.Tips.Promotion);
        w.Get<UIText>("title").Text = Campaign.title.Length > 0 ? Campaign.title : Campaign.id;
        w.Get<UIText>("desc").Text = Campaign.desc;
        Picture = w.Get<UIImage>("art");
        PromotionPicture.Show(Picture, PicturePath, DownloadsRoot, Picture.SizeDelta);
        MoreButton = w.Get<UIButton>("more");
        CloseButton = w.Get<UIButton>("close");
        MoreButton.Clicked += () => { _tapped(); Finish(); };
        CloseButton.Clicked += Finish;
    }

    public override void BackKey() => Finish();

    private void Finish()
    {
        if (IsDestroyed) return;
        Destroy();
        _closed();
    }
}
