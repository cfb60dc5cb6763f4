namespace Popfield.Game.Navigation.Views;

/// <summary>
/// A view of the overlay level of the <see cref="ViewStack"/>: drawn on the ad layer over every
/// screen and pop-up, and on the stack only while it stands there (an ad card, the ad-break
/// screen, a screen transition). While one is on the stack the replay key and the level keys
/// reach no view beneath it, and the back and confirm keys come to the overlays first, topmost
/// first. Views on the ad layer that stand beside the screen (the notice plate, the banner in its
/// strip) are never on the stack and take no keys.
/// </summary>
public interface IOverlayView
{
    /// <summary>The back (<paramref name="back"/> true) or confirm key: answers whether the overlay took it; one it leaves goes on down the stack.</summary>
    bool TakeKey(bool back);
}
