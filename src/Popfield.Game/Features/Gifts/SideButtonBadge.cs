using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;
using Popfield.Game.Features.Map;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// What a gift draws over its side button of the map: a plate along the button's foot with a
/// short text (a countdown, a target, "Free!") and a red dot at its top right when something
/// waits to be taken. Takes no pointer; the button beneath does.
/// </summary>
public sealed class SideButtonBadge : UIRect
{
    private readonly UIImage _plate;
    private readonly UIText _text;
    private readonly UIImage _dot;

    public SideButtonBadge(string name) : base(name)
    {
        Stretch();
        // The plate is as wide as its button, like the map's own "Soon" plate.
        _plate = AddChild(new UIImage(MapNames.ComingPlate, "plate") { RaycastTarget = false });
        _plate.AnchorMin = new Vector2(0f, 0f);
        _plate.AnchorMax = new Vector2(1f, 0f);
        _plate.SizeDelta = new Vector2(12, 36);
        _text = _plate.AddChild(new UIText("", 22, "text") { Bold = true });
        _text.Stretch();
        _text.Align = TextAlign.Center;
        _text.VAlign = TextVAlign.Middle;
        _dot = AddChild(new UIImage(MapNames.NoticeDot, "dot") { RaycastTarget = false });
        _dot.Anchor(new Vector2(1f, 1f), new Vector2(-6, -6), new Vector2(36, 36));
        _dot.ActiveSelf = false;
        _plate.ActiveSelf = false;
    }

    /// <summary>The plate's text ("" when the plate is hidden).</summary>
    public string PlateText => _plate.ActiveSelf ? _text.Text : "";

    /// <summary>The red dot shows.</summary>
    public bool DotShown => _dot.ActiveSelf;

    /// <summary>Shows <paramref name="text"/> on the plate (null or empty hides the plate).</summary>
    public void SetPlate(string? text)
    {
        bool show = !string.IsNullOrEmpty(text);
        _plate.ActiveSelf = show;
        if (show && _text.Text != text) _text.Text = text!;
    }

    public void SetDot(bool show) => _dot.ActiveSelf = show;
}
