using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Ads;

/// <summary>
/// The sample network's banner: a strip as wide as the window, <see cref="Height"/> design units
/// tall, laid out just below the bottom edge of the ad layer's canvas, in the strip the window
/// keeps free below the screen while a banner stands (see <see cref="AdViews.BannerStrip"/>), so
/// it covers no control; it is never on the view stack and leaves the keys to the views. A tap
/// reports through <see cref="Clicked"/> and opens nothing.
/// </summary>
public sealed class SampleBanner : UIRect
{
    public SampleBanner(string unitId, float height, Action clicked) : base("SampleBanner")
    {
        UnitId = unitId;
        Height = height;
        Clicked = clicked;
    }

    public string UnitId { get; }

    /// <summary>Height in design units (the adapter's banner size).</summary>
    public float Height { get; }

    /// <summary>Runs on every tap (the adapter reports its click event).</summary>
    public Action Clicked { get; set; }

    public UIButton TapButton { get; private set; } = null!;

    /// <summary>Builds the widgets from the layout; the banner is in the tree by then.</summary>
    public void Build(UIControl control)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = new Vector2(1, 0);
        Pivot = new Vector2(0.5f, 1);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(0, Height);
        var w = control.Layouts.Build(AssetNames.AdLayer.SampleBanner, this);
        TapButton = w.Get<UIButton>("tap");
        TapButton.PressedScale = 1f;
        TapButton.Clicked += () => Clicked();
    }
}
