using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Ads;

/// <summary>
/// The break screen shown for a second before an interstitial of the adapters that "ad_break"
/// names: a shade over the whole window (the banner strip too) that takes every click, with a
/// turning ring of bubbles and a short message. On the view stack's overlay level while it shows,
/// it holds every key from the views beneath.
/// </summary>
public sealed class RXAdBreak : UIRect, IOverlayView
{
    /// <summary>Degrees per second the ring turns (clockwise).</summary>
    public const float TurnSpeed = 270f;

    private UIImage _spinner = null!;

    public RXAdBreak() : base(AssetNames.AdLayer.AdBreak) { }

    public void Build(UIControl control)
    {
        var w = control.Layouts.Build(AssetNames.AdLayer.AdBreak, this);
        _spinner = w.Get<UIImage>("spinner");
    }

    /// <summary>Back and confirm do nothing while the break shows.</summary>
    public bool TakeKey(bool back) => true;

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (_spinner == null) return;
        float r = _spinner.LocalRotation - TurnSpeed * dt;
        _spinner.LocalRotation = r <= -360f ? r + 360f : r;
    }
}
