using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

/// <summary>
/// A sprite filling its rectangle: fill amount and method (bars, radial timers), sliced mode for
/// panels, colour. With <see cref="CoverProportions"/> set the sprite keeps those proportions and
/// covers the rectangle instead (a picture behind a whole screen). A raycast target by default,
/// so an image also blocks presses beneath it.
/// </summary>
public class UIImage : UIWidget
{
    private Vector2 _cover;

    public UIImage(string? spriteName = null, string? name = null) : base(name ?? spriteName ?? "Image")
    {
        Graphic = AddChild(new Sprite(spriteName, "Graphic"));
    }

    /// <summary>The drawn sprite; kept at this rectangle's size and pivot.</summary>
    public Sprite Graphic { get; }

    public string? SpriteName
    {
        get => Graphic.SpriteName;
        set => Graphic.SpriteName = value;
    }

    public Color Color
    {
        get => Graphic.Color;
        set => Graphic.Color = value;
    }

    public float FillAmount
    {
        get => Graphic.FillAmount;
        set => Graphic.FillAmount = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod
    {
        get => Graphic.FillMethod;
        set => Graphic.FillMethod = value;
    }

    public DrawMode DrawMode
    {
        get => Graphic.DrawMode;
        set => Graphic.DrawMode = value;
    }

    /// <summary>
    /// Proportions (width, height; only their ratio counts) the sprite keeps: it is scaled by one
    /// factor until it covers the rectangle, about the pivot, and the overflow is drawn beyond the
    /// rectangle. Zero (the default): the sprite is stretched to the rectangle.
    /// </summary>
    public Vector2 CoverProportions
    {
        get => _cover;
        set { _cover = value; OnRectChanged(); }
    }

    /// <summary>The size of a picture of <paramref name="proportions"/> covering <paramref name="area"/>: the smallest uniform scale that fills both sides.</summary>
    public static Vector2 CoverSize(Vector2 area, Vector2 proportions)
    {
        if (!(proportions.X > 0) || !(proportions.Y > 0)) return area;
        return proportions * MathF.Max(area.X / proportions.X, area.Y / proportions.Y);
    }

    protected override void OnRectChanged()
    {
        // The base constructor lays the rectangle out before the graphic exists.
        if (Graphic == null) return;
        Graphic.Size = CoverSize(Size, _cover);
        Graphic.Pivot = Pivot;
    }
}
