using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;

namespace Popfield.Game.Navigation;

/// <summary>
/// The screen-shape rules for art laid out on the 9:16 design: with aspect = width / height and
/// k = (height / width) / 1.7777778 (1 on a 9:16 screen, above 1 on taller ones).
/// </summary>
public static class ScreenAdaptation
{
    public const float DesignAspect = 0.5625f;

    public static float K(float width, float height) => height / width / 1.7777778f;

    /// <summary>
    /// Scale of a full-screen sprite: a wider screen scales it by 1 / k (y too when
    /// <paramref name="matchHeight"/>); a taller one, matching height, by k × (t − b), where
    /// b and t are the safe area's bottom and top as fractions of the screen height.
    /// </summary>
    public static Vector2 FullScreenSpriteScale(float width, float height, bool matchHeight = true, float b = 0f, float t = 1f)
    {
        if (!(width > 0) || !(height > 0)) return Vector2.One;
        float aspect = width / height, k = K(width, height);
        if (aspect >= DesignAspect)
        {
            float f = 1f / k;
            return new Vector2(f, matchHeight ? f : 1f);
        }
        if (matchHeight)
        {
            float f = k * (t - b);
            return new Vector2(f, f);
        }
        return Vector2.One;
    }

    /// <summary>A side button's x on a wider screen: spread by aspect / 0.5625 when that is above 1.</summary>
    public static float WideScreenX(float x, float width, float height)
    {
        if (!(width > 0) || !(height > 0)) return x;
        float a = width / height / DesignAspect;
        return a > 1f ? x * a : x;
    }
}

/// <summary>
/// A sprite of the design canvas's size kept covering the whole screen whatever its shape (the
/// space beside or around the 9:16 field shows it instead of flat black). It follows the UI
/// screen size; the work is done only when that changes.
/// </summary>
public sealed class FullScreenSprite : Node
{
    private float _width, _height;

    public FullScreenSprite(string spriteName, string? name = null) : base(name ?? "FullScreenSprite")
    {
        Sprite = AddChild(new Sprite(spriteName, "sprite") { Size = new Vector2(CanvasMatch.DesignWidth, CanvasMatch.DesignHeight) });
    }

    public Sprite Sprite { get; }

    /// <summary>Scale the sprite height too on wider screens.</summary>
    public bool MatchHeight { get; set; } = true;

    protected override void OnUpdate(float dt)
    {
        var screen = Tree!.Ui.Screen;
        if (screen.ScreenWidth == _width && screen.ScreenHeight == _height) return;
        _width = screen.ScreenWidth;
        _height = screen.ScreenHeight;
        Sprite.LocalScale = ScreenAdaptation.FullScreenSpriteScale(_width, _height, MatchHeight);
    }
}
