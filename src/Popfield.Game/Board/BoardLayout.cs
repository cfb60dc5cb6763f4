using System.Numerics;
using Popfield.Names;

namespace Popfield.Game.Board;

/// <summary>
/// Where the board's parts sit on the 720 × 1280 design canvas (origin at its centre, y up).
/// The field area's bottom edge is fixed above the launcher; the bubble layer hangs from its top.
/// </summary>
public static class BoardLayout
{
    public const float FieldWidth = 720f;

    /// <summary>Bottom edge of the field area.</summary>
    public const float FieldBottomY = -338f;

    public static readonly Vector2 LauncherPosition = new(0f, -445f);
    public static readonly Vector2 StandByPosition = new(-150f, -462f);
    public static readonly Vector2 StandBy2Position = new(-240f, -462f);

    /// <summary>The floor that falling bubbles land on.</summary>
    public const float FloorY = -560f;

    /// <summary>Ceiling line within the bubble layer: a wall cast (radius 0.22) stops with its centre on row 0.</summary>
    public const float CeilingLocalY = -50f + 0.22f * 128f;

    /// <summary>Height of the field area that the view shows; taller fields scroll their top rows above it.</summary>
    public const float VisibleFieldHeight = 863f;

    /// <summary>
    /// Rocket ceiling in board space: the visible top edge of the field. It stays put while the
    /// field scrolls, so with no rows scrolled out it lies on the ceiling (the rocket meets row 0)
    /// and with rows above the view it stops the rocket at the view's top edge.
    /// </summary>
    public const float RocketCeilingY = FieldBottomY + VisibleFieldHeight + CeilingLocalY;

    /// <summary>Side walls stand at the field's edges.</summary>
    public const float WallX = FieldWidth / 2f;

    /// <summary>Drawn bubble size across, in design units.</summary>
    public const float BubbleSize = 64f;

    /// <summary>Radius of a board bubble's collider in its layer's units.</summary>
    public const float BubbleColliderRadius = 31.5f;

    /// <summary>Y of the windmill bubble layer's origin (row 0 sits 340 above it, at the field's top area).</summary>
    public const float WindmillLayerY = FieldBottomY + 863f - 340f - 50f - 60f;
}

/// <summary>Names of the bubble colours as they appear in sprite names and replays.</summary>
public static class ColorNames
{
    public static string Of(BubbleColor color) => SpriteNames.BubbleColors[Index(color)];

    /// <summary>The colour's index in the painted sprites' names; red for a value outside the eight.</summary>
    public static int Index(BubbleColor color) => (uint)color < SpriteNames.BubbleColorCount ? (int)color : (int)BubbleColor.red;

    /// <summary>
    /// The sprite of a board bubble: the plane mode's bubble of its colour, or the plain bubble of
    /// that colour in skin 0 … 3; with <paramref name="symbols"/> the same bubble with its
    /// colour-blind symbol.
    /// </summary>
    public static string BubbleSprite(BubbleColor color, bool isplane, int skin, bool symbols = false)
    {
        int c = Index(color), s = Math.Clamp(skin, 0, SpriteNames.SkinCount - 1);
        if (symbols) return isplane ? SpriteNames.PlaneSymbol(c) : SpriteNames.BubbleSymbol(c, s);
        return isplane ? SpriteNames.Plane(c) : SpriteNames.Bubble(c, s);
    }
}
