using System.Numerics;

namespace Popfield.Engine.UI;

/// <summary>
/// How the 720 × 1280 design canvas fits a screen. Screens narrower than 9:16 keep the design
/// width and show more height; all others keep the design height and show more width.
/// </summary>
public readonly record struct CanvasMatch(
    float ScreenWidth, float ScreenHeight, bool IsMatchWidth, bool IsFatShort, float Rate, Vector2 CanvasSize)
{
    public const float DesignWidth = 720f;
    public const float DesignHeight = 1280f;

    /// <summary>Width / height of the design canvas (9:16).</summary>
    public const float DesignAspect = 0.5625f;

    /// <summary>Aspects below this match the width; the small margin keeps an exact 9:16 screen on that side.</summary>
    public const float MatchWidthBelow = 0.56251f;

    /// <summary>Aspects from the match limit up to this count as fat and short.</summary>
    public const float FatShortBelow = 0.626f;

    private const float DesignHeightOverWidth = 1.7777778f;

    /// <summary>The design canvas on a 9:16 screen of its own size.</summary>
    public static CanvasMatch Design { get; } = Compute(DesignWidth, DesignHeight);

    /// <summary>Width / height of the screen.</summary>
    public float Aspect => ScreenWidth / ScreenHeight;

    /// <summary>Screen pixels per design unit.</summary>
    public float PixelsPerUnit => ScreenWidth / CanvasSize.X;

    /// <summary>
    /// Matches a screen of the given size in pixels. A non-positive or non-finite size (a
    /// minimised window) gives the design canvas itself.
    /// </summary>
    public static CanvasMatch Compute(float screenWidth, float screenHeight)
    {
        if (!(screenWidth > 0) || !(screenHeight > 0) || float.IsInfinity(screenWidth) || float.IsInfinity(screenHeight))
            return Compute(DesignWidth, DesignHeight);
        float aspect = screenWidth / screenHeight;
        bool matchWidth = aspect < MatchWidthBelow;
        bool fatShort = !matchWidth && aspect < FatShortBelow;
        float rate = matchWidth ? screenHeight / screenWidth / DesignHeightOverWidth : aspect / DesignAspect;
        var size = matchWidth
            ? new Vector2(DesignWidth, DesignWidth * screenHeight / screenWidth)
            : new Vector2(DesignHeight * screenWidth / screenHeight, DesignHeight);
        return new CanvasMatch(screenWidth, screenHeight, matchWidth, fatShort, rate, size);
    }

    /// <summary>Window pixel (origin top-left, y down) to design units (origin at the centre, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel)
    {
        float k = 1f / PixelsPerUnit;
        return new Vector2((pixel.X - ScreenWidth * 0.5f) * k, (ScreenHeight * 0.5f - pixel.Y) * k);
    }

    /// <summary>Design units to window pixel (origin top-left, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 design)
    {
        float k = PixelsPerUnit;
        return new Vector2(design.X * k + ScreenWidth * 0.5f, ScreenHeight * 0.5f - design.Y * k);
    }

    /// <summary>
    /// Anchors (fractions of the canvas, min bottom-left, max top-right) of a safe area given
    /// in screen pixels from the bottom-left corner; the whole canvas when the area is empty.
    /// </summary>
    public (Vector2 Min, Vector2 Max) SafeAreaAnchors(ScreenRect safeArea)
    {
        if (!(safeArea.Width > 0) || !(safeArea.Height > 0)) return (Vector2.Zero, Vector2.One);
        var min = new Vector2(safeArea.X / ScreenWidth, safeArea.Y / ScreenHeight);
        var max = new Vector2((safeArea.X + safeArea.Width) / ScreenWidth, (safeArea.Y + safeArea.Height) / ScreenHeight);
        return (Vector2.Clamp(min, Vector2.Zero, Vector2.One), Vector2.Clamp(max, Vector2.Zero, Vector2.One));
    }
}
