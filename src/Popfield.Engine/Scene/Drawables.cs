using System.Numerics;
using Popfield.Engine.Maths;

namespace Popfield.Engine.Scene;

/// <summary>A node that the renderer draws. Drawn by (sorting layer, order, tree order).</summary>
public abstract class Drawable : Node
{
    private Color _color = Color.White;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _size;

    protected Drawable(string? name) : base(name) { }

    public Color Color
    {
        get => _color;
        set => SetLook(ref _color, value);
    }

    /// <summary>Pivot within the size, (0,0) bottom-left … (1,1) top-right.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLook(ref _pivot, value);
    }

    /// <summary>Size in local units.</summary>
    public virtual Vector2 Size
    {
        get => _size;
        set => SetLook(ref _size, value);
    }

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
    private string? _spriteName;
    private bool _flipX;
    private bool _flipY;
    private float _fillAmount = 1f;
    private FillMethod _fillMethod = FillMethod.None;
    private DrawMode _drawMode = DrawMode.Simple;

    public Sprite(string? spriteName = null, string? name = null) : base(name ?? spriteName ?? "Sprite")
    {
        SpriteName = spriteName;
    }

    public string? SpriteName
    {
        get => _spriteName;
        set => SetLook(ref _spriteName, value);
    }

    public bool FlipX
    {
        get => _flipX;
        set => SetLook(ref _flipX, value);
    }

    public bool FlipY
    {
        get => _flipY;
        set => SetLook(ref _flipY, value);
    }

    /// <summary>Fraction shown, 0..1, along <see cref="FillMethod"/> (from the left, bottom, or clockwise from the top).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => SetLook(ref _fillAmount, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => SetLook(ref _fillMethod, value);
    }

    /// <summary>Sliced draws keep the sprite's borders unstretched (panels, buttons).</summary>
    public DrawMode DrawMode
    {
        get => _drawMode;
        set => SetLook(ref _drawMode, value);
    }
}

public enum TextAlign { Left, Center, Right }

public enum TextVAlign { Top, Middle, Bottom }

/// <summary>A line (or lines, split on '\n') of anti-aliased text.</summary>
public class Label : Drawable
{
    private string _text = "";
    private float _fontSize;
    private bool _bold;
    private TextAlign _align = TextAlign.Center;
    private TextVAlign _vAlign = TextVAlign.Middle;
    private float _outline;
    private Color _outlineColor = Color.Black;
    private Vector2 _shadow;
    private Color _shadowColor = new(0, 0, 0, 0.45f);

    public Label(string text = "", float fontSize = 32, string? name = null) : base(name ?? "Label")
    {
        Text = text;
        FontSize = fontSize;
    }

    public string Text
    {
        get => _text;
        set => SetLook(ref _text, value);
    }

    /// <summary>Font size in local units (the height of a line).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetLook(ref _fontSize, value);
    }

    public bool Bold
    {
        get => _bold;
        set => SetLook(ref _bold, value);
    }

    public TextAlign Align
    {
        get => _align;
        set => SetLook(ref _align, value);
    }

    public TextVAlign VAlign
    {
        get => _vAlign;
        set => SetLook(ref _vAlign, value);
    }

    /// <summary>Outline thickness in local units; 0 for none.</summary>
    public float Outline
    {
        get => _outline;
        set => SetLook(ref _outline, value);
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => SetLook(ref _outlineColor, value);
    }

    /// <summary>Shadow offset in local units; zero for none.</summary>
    public Vector2 Shadow
    {
        get => _shadow;
        set => SetLook(ref _shadow, value);
    }

    public Color ShadowColor
    {
        get => _shadowColor;
        set => SetLook(ref _shadowColor, value);
    }
}

/// <summary>A filled shape drawn without a texture: rectangles, rounded rectangles, circles.</summary>
public class Shape : Drawable
{
    private ShapeKind _kind = ShapeKind.Rectangle;
    private float _radius;

    public Shape(string? name = null) : base(name ?? "Shape") { }

    public ShapeKind Kind
    {
        get => _kind;
        set => SetLook(ref _kind, value);
    }

    /// <summary>Corner radius in local units for rounded rectangles.</summary>
    public float Radius
    {
        get => _radius;
        set => SetLook(ref _radius, value);
    }
}

public enum ShapeKind { Rectangle, RoundedRectangle, Circle }

/// <summary>Clips drawing of its subtree to its rectangle (world axis-aligned bounds).</summary>
public class ClipRegion : Node
{
    private Vector2 _size;
    private Vector2 _pivot = new(0.5f, 0.5f);

    public ClipRegion(string? name = null) : base(name ?? "Clip") { }

    public Vector2 Size
    {
        get => _size;
        set => SetLook(ref _size, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLook(ref _pivot, value);
    }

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
