using System.Numerics;

namespace Popfield.Raylib.View;

/// <summary>
/// How the 720 × 1280 design canvas sits in a window: scaled uniformly so that all of it is
/// visible, centred; the rest of the window shows more of the scene. Design units have their
/// origin at the canvas centre with y up; window pixels have theirs at the top-left with y down.
/// A bottom strip (in design units, for a banner) is kept free below the canvas: the canvas and
/// the strip are fitted together, the canvas centred in the part of the window above the strip.
/// </summary>
public readonly record struct ViewFit
{
    public const float DesignWidth = 720f;
    public const float DesignHeight = 1280f;

    public ViewFit(float windowWidth, float windowHeight, float bottomStrip = 0f)
    {
        WindowWidth = MathF.Max(1f, windowWidth);
        WindowHeight = MathF.Max(1f, windowHeight);
        BottomStrip = bottomStrip > 0 && float.IsFinite(bottomStrip) ? bottomStrip : 0f;
        Scale = MathF.Min(WindowWidth / DesignWidth, WindowHeight / (DesignHeight + BottomStrip));
    }

    /// <summary>Design units kept free below the canvas (0: none).</summary>
    public float BottomStrip { get; }

    /// <summary>Height in pixels of the strip at the window's bottom.</summary>
    public float StripPixels => BottomStrip * Scale;

    /// <summary>The part of the window above the strip, in pixels: what the UI canvases cover.</summary>
    public Vector2 ContentSize => new(WindowWidth, WindowHeight - StripPixels);

    // The canvas centre sits half a strip above the window's centre.
    private float CentreY => (WindowHeight - StripPixels) * 0.5f;

    /// <summary>Window size in pixels (never below 1, so a minimised window keeps a valid fit).</summary>
    public float WindowWidth { get; }

    public float WindowHeight { get; }

    /// <summary>Window pixels per design unit.</summary>
    public float Scale { get; }

    /// <summary>The design-space rectangle the window shows (contains the whole canvas, and the strip below it).</summary>
    public Vector2 VisibleMin => new(-WindowWidth * 0.5f / Scale, (CentreY - WindowHeight) / Scale);

    public Vector2 VisibleMax => new(WindowWidth * 0.5f / Scale, CentreY / Scale);

    /// <summary>Visible size in design units (720 × 1280 or larger on one axis).</summary>
    public Vector2 VisibleSize => VisibleMax - VisibleMin;

    /// <summary>Design units to window pixels, as one matrix (scale with the y flip, then the centring).</summary>
    public Matrix3x2 DesignToWindow =>
        Matrix3x2.CreateScale(Scale, -Scale) * Matrix3x2.CreateTranslation(WindowWidth * 0.5f, CentreY);

    public Vector2 ToWindow(Vector2 design) =>
        new(WindowWidth * 0.5f + design.X * Scale, CentreY - design.Y * Scale);

    public Vector2 ToDesign(Vector2 window) =>
        new((window.X - WindowWidth * 0.5f) / Scale, (CentreY - window.Y) / Scale);
}
