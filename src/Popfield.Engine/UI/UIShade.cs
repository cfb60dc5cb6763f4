using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

/// <summary>
/// A plain tinted rectangle filling its rectangle evenly, edges and corners included: the shade
/// behind a pop-up. Stretched over a view that keeps the canvas' full rectangle it covers the
/// whole visible area at any window shape. A raycast target, so it blocks presses beneath.
/// </summary>
public class UIShade : UIWidget
{
    public UIShade(Color color, string? name = null) : base(name ?? "Shade")
    {
        Graphic = AddChild(new Shape("Graphic") { Kind = ShapeKind.Rectangle, Color = color });
    }

    /// <summary>The drawn rectangle; kept at this rectangle's size and pivot.</summary>
    public Shape Graphic { get; }

    public Color Color
    {
        get => Graphic.Color;
        set => Graphic.Color = value;
    }

    protected override void OnRectChanged()
    {
        Graphic.Size = Size;
        Graphic.Pivot = Pivot;
    }
}
