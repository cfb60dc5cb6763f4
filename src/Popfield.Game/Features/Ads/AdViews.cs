using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Features.Ads;

/// <summary>
/// The ad layer (the root controller's <c>canvasAd</c>, above every screen and pop-up): one
/// full-screen ad at a time (a sample ad card or a promotion window), the sample banner in the
/// strip kept below the screen, and the break screen before some interstitials.
/// </summary>
public sealed class AdViews : IAdPresenter
{
    private readonly UIControl _control;
    private AdOverlay? _overlay;
    private SampleBanner? _banner;
    private RXAdBreak? _adBreak;

    public AdViews(UIControl control) => _control = control;

    /// <summary>The root controller whose ad layer this is.</summary>
    public UIControl Control => _control;

    /// <summary>The ad on the ad layer, if any.</summary>
    public AdOverlay? Overlay => _overlay is { IsDestroyed: false } o ? o : null;

    public bool Show(SampleAdSession session) => Open(new SampleAdCard(session));

    /// <summary>
    /// Puts <paramref name="overlay"/> on the ad layer over every view, covering the banner until
    /// it is gone; false (and nothing shown) while another ad stands.
    /// </summary>
    public bool Open(AdOverlay overlay)
    {
        if (Overlay != null) return false;
        _overlay = overlay;
        _control.canvasAd.AddChild(overlay);
        overlay.Build(_control);
        CoverStrip(overlay);
        // Over every view, on the stack's overlay level: it takes the keys while it stands.
        _control.Stack.PushOverlay(overlay);
        // A full-screen ad covers the banner too; the banner stands again once the ad is gone.
        overlay.Gone = () => OnOverlayGone(overlay);
        if (Banner is { } b) b.ActiveSelf = false;
        return true;
    }

    private void OnOverlayGone(AdOverlay overlay)
    {
        _control.Stack.Remove(overlay);
        if (Banner is { } b && Overlay == null) b.ActiveSelf = true;
    }

    /// <summary>The standing sample banner (hidden while a full-screen ad covers it), if any.</summary>
    public SampleBanner? Banner => _banner is { IsDestroyed: false } b ? b : null;

    /// <summary>
    /// Design units the window keeps free below the screen for the banner: the banner's height
    /// while one stands (also while a full-screen ad covers it), else 0. The host fits the design
    /// canvas into the window above that strip, so the banner covers no control.
    /// </summary>
    public float BannerStrip => Banner?.Height ?? 0f;

    /// <summary>Shows the banner of <paramref name="unitId"/>, <paramref name="height"/> design units tall; each tap runs <paramref name="clicked"/>.</summary>
    public void ShowBanner(string unitId, int height, Action clicked)
    {
        var b = Banner;
        if (b != null && (b.UnitId != unitId || b.Height != height))
        {
            b.Destroy();
            b = null;
        }
        if (b == null)
        {
            b = new SampleBanner(unitId, height, clicked);
            _control.canvasAd.AddChild(b);
            // Beneath every other view of the ad layer: cards and the break screen cover it.
            b.SetAsFirstSibling();
            b.Build(_control);
            _banner = b;
        }
        b.Clicked = clicked;
        b.ActiveSelf = Overlay == null;
        RecoverStrip();
    }

    public void HideBanner()
    {
        Banner?.Destroy();
        _banner = null;
        RecoverStrip();
    }

    /// <summary>The break screen while it shows.</summary>
    public RXAdBreak? AdBreak => _adBreak is { IsDestroyed: false } a ? a : null;

    /// <summary>Shows (true) or removes (false) the break screen over everything on the ad layer.</summary>
    public void ShowAdBreak(bool show)
    {
        if (!show)
        {
            if (AdBreak is { } shown)
            {
                shown.Destroy();
                _control.Stack.Remove(shown);
            }
            _adBreak = null;
            return;
        }
        if (AdBreak != null) return;
        var a = _control.canvasAd.AddChild(new RXAdBreak());
        a.Build(_control);
        CoverStrip(a);
        _control.Stack.PushOverlay(a);
        _adBreak = a;
    }

    /// <summary>Full-window views reach down over the banner strip too.</summary>
    private void CoverStrip(UIRect view)
    {
        float strip = BannerStrip;
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        view.Pivot = new Vector2(0.5f, 0.5f);
        view.AnchoredPosition = new Vector2(0, -strip / 2);
        view.SizeDelta = new Vector2(0, strip);
    }

    private void RecoverStrip()
    {
        if (Overlay is { } o) CoverStrip(o);
        if (AdBreak is { } a) CoverStrip(a);
    }
}
