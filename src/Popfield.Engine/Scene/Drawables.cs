using System.Numerics;
using Popfield.Engine.Maths;

namespace Popfield.Engine.Scene;

/// <summary>A node that the renderer draws. Drawn by (sorting layer, order, tree order).</summary>
public abstract class Drawable : Node
{
    protected Drawable(string? name) : base(name) { }

    public Color Color { get; set; } = Color.White;

    /// <summary>Pivot within the size, (0,0) bottom-left … (1,1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size in local units.</summary>
    public virtual Vector2 Size { get; set; }

    /// <summary>The nearest enclosing clip region, or null when unclipped.</summary>
    public ClipRegion? FindClip() => Parent?.GetInParents<ClipRegion>();
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

public enum DrawMode { Simple, Sliced }

/// <summary>
/// A picture by sprite name. The host looks the name up in the painted sprite library; an
/// unknown name draws a visible placeholder and is logged once.
/// </summary>
public class Sprite : Drawable
{
    public Sprite(string? spriteName = null, string? name = null) : base(name ?? spriteName ?? "Sprite")
    {
        SpriteName = spriteName;
    }

    public string? SpriteName { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Fraction shown, 0..1, along <see cref="FillMethod"/> (from the left, bottom, or clockwise from the top).</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Sliced draws keep the sprite's borders unstretched (panels, buttons).</summary>
    public DrawMode DrawMode { get; set; } = DrawMode.Simple;
}

public enum TextAlign { Left, Center, Right }

public enum TextVAlign { Top, Middle, Bottom }

/// <summary>A line (or lines, split on '\n') of anti-aliased text.</summary>
public class Label : Drawable
{
    public Label(string text = "", float fontSize = 32, string? name = null) : base(name ?? "Label")
    {
        Text = text;
        FontSize = fontSize;
    }

    public string Text { get; set; }

    /// <summary>Font size in local units (the height of a line).</summary>
    public float FontSize { get; set; }

    public bool Bold { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;

    /// <summary>Outline thickness in local units; 0 for none.</summary>
    public float Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Shadow offset in local units; zero for none.</summary>
    public Vector2 Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.45f);
}

/// <summary>A filled shape drawn without a texture: rectangles, rounded rectangles, circles.</summary>
public class Shape : Drawable
{
    public Shape(string? name = null) : base(name ?? "Shape") { }

    public ShapeKind Kind { get; set; } = ShapeKind.Rectangle;

    /// <summary>Corner radius in local units for rounded rectangles.</summary>
    public float Radius { get; set; }
}

public enum ShapeKind { Rectangle, RoundedRectangle, Circle }

/// <summary>Clips drawing of its subtree to its rectangle (world axis-aligned bounds).</summary>
public class ClipRegion : Node
{
    public ClipRegion(string? name = null) : base(name ?? "Clip") { }

    public Vector2 Size { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>World-space axis-aligned bounds (min, max).</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var lo = -Pivot * Size;
        var hi = lo + Size;
        var a = ToWorld(lo); var b = ToWorld(hi);
        var c = ToWorld(new Vector2(lo.X, hi.Y)); var d = ToWorld(new Vector2(hi.X, lo.Y));
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}

/// <summary>Measures text for layout; the host supplies one backed by its font.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize, bool bold);
}

/// <summary>Headless measurer: a fixed advance per character.</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public static ApproxTextMeasurer Instance { get; } = new();

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        int lines = 1, longest = 0, run = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; run = 0; continue; }
            if (++run > longest) longest = run;
        }
        return new Vector2(longest * fontSize * (bold ? 0.6f : 0.55f), lines * fontSize);
    }
}
