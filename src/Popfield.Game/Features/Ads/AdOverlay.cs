using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Ads;

/// <summary>
/// An ad on the ad layer, over every screen and pop-up: on the view stack's overlay level, so a
/// dialog that opens while it shows stays beneath it and the keys come to the ad first; its shade
/// takes every click meant for what is below.
/// </summary>
public abstract class AdOverlay : UIRect, IOverlayView
{
    protected AdOverlay(string name) : base(name) { }

    /// <summary>Runs once when the overlay is destroyed (closed).</summary>
    internal Action? Gone { get; set; }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var gone = Gone;
        Gone = null;
        gone?.Invoke();
    }

    /// <summary>Builds the widgets from the layout; the overlay is in the tree by then.</summary>
    public abstract void Build(UIControl control);

    public abstract void BackKey();

    /// <summary>The confirm key (Enter); nothing unless the ad has a default button.</summary>
    public virtual void ConfirmKey() { }

    /// <summary>Back closes the ad when it may be closed, confirm presses its default button; neither reaches the views beneath.</summary>
    public bool TakeKey(bool back)
    {
        if (back) BackKey();
        else ConfirmKey();
        return true;
    }

    protected LayoutWidgetsFor Layout(UIControl control, string view)
    {
        Stretch();
        return new LayoutWidgetsFor(control.Layouts.Build(view, this));
    }

    /// <summary>Widgets of the built layout by name.</summary>
    protected readonly struct LayoutWidgetsFor(Navigation.Layout.LayoutWidgets widgets)
    {
        public T Get<T>(string name) where T : UIRect => widgets.Get<T>(name);
    }
}
