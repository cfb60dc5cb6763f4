using Popfield.Art.Painting;
using Popfield.Names;

namespace Popfield.Art.Sprites;

/// <summary>
/// The eight bubble colours, indexed like the game's bubble colour (blue 0, purple 1, pink 2, red 3,
/// orange 4, yellow 5, green 6, cyan 7). <see cref="GameColor"/> is the game's tint for lights and
/// bursts; <see cref="Tone"/> is the body colour the bubbles are painted with: the same family, pushed
/// apart where the game colours sit close (yellow reads gold, orange is lifted away from red).
/// </summary>
public static class BubblePalette
{
    public const int Count = SpriteNames.BubbleColorCount;

    private static readonly (int R, int G, int B)[] Game =
    [
        (51, 129, 236), (148, 39, 207), (255, 77, 206), (231, 52, 35),
        (218, 90, 38), (236, 125, 48), (6, 171, 14), (0, 148, 142),
    ];

    private static readonly (int R, int G, int B)[] Tones =
    [
        (40, 126, 240), (146, 44, 214), (255, 74, 196), (228, 36, 40),
        (246, 122, 22), (250, 196, 36), (28, 178, 36), (0, 176, 184),
    ];

    public static IReadOnlyList<string> Names => SpriteNames.BubbleColors;

    public static ColorF GameColor(int color) { var (r, g, b) = Game[color]; return ColorF.FromRgb(r, g, b); }

    public static ColorF Tone(int color) { var (r, g, b) = Tones[color]; return ColorF.FromRgb(r, g, b); }
}
