using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

/// <summary>
/// A sprite filling its rectangle: fill amount and method (bars, radial timers), sliced mode for
/// panels, colour. A raycast target by default, so an image also blocks presses beneath it.
/// </summary>
public class UIImage : UIWidget
{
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

    protected override void OnRectChanged()
    {
        Graphic.Size = Size;
        Graphic.Pivot = Pivot;
    }
}
