/*
 * Paints the square picture of a chapter card and gives the tone for the card's plate. Paint and
 * KeyColor take a chapter counted from 1, look up its word in Topics and switch on that word, so a
 * new topic needs an arm in both or it falls through to autumn. A scene starts from a ThemePainter
 * background found by name or from an empty canvas, paints over it from back to front and returns
 * the Canvas, not a bitmap. The scenes with random parts use fixed seeds. Many coordinates are
 * plain pixels that do not scale with Size.
 */
using Popfield.Art.Painting;

namespace Popfield.Art.Sprites;

/// <summary>
/// The square pictures of the chapter list's cards, each painted for its chapter's title: the
/// chapter backgrounds where one shows the title's place (grassland, ocean, desert, snowland,
/// autumn), otherwise a scene of its own (a pond, a city, a stream, a village, a flower meadow,
/// space). Canvas pixels, y down.
/// </summary>
internal static class ChapterCardScenes
{
    /// <summary>Side of the picture, pixels.</summary>
    public const int Size = MapPainter.CardPictureSize;

    /// <summary>What each chapter's picture shows, chapter 1 first: the chapter titles, lower case.</summary>
    public static IReadOnlyList<string> Topics { get; } =
        ["grassland", "pond", "ocean", "desert", "city", "stream", "snowland", "village", "flower", "space", "stream", "autumn"];

    private static ColorF H(string hex) => ColorF.FromHex(hex);

    /// <summary>
    /// Looks the background up by its exact, case-sensitive name, so the order of ThemePainter's
    /// list does not matter here, while a renamed entry throws rather than painting the wrong land.
    /// </summary>
    private static int ThemeIndex(string name)
    {
        for (int i = 0; i < ThemePainter.Names.Count; i++)
            if (ThemePainter.Names[i] == name) return i;
        throw new ArgumentException("no chapter background named " + name, nameof(name));
    }

    private static Canvas Theme(string name) => ThemePainter.PaintCanvas(ThemeIndex(name), Size, Size);

    /// <summary>The picture of chapter <paramref name="chapter"/> (1..12).</summary>
    public static Canvas Paint(int chapter) => Topics[chapter - 1] switch
    {
        "grassland" => Theme("meadow"),
        "pond" => Pond(),
        "ocean" => Theme("ocean"),
        "desert" => Theme("desert"),
        "city" => City(),
        // The two stream chapters: one through the pine forest, one through the meadow.
        "stream" => Stream(chapter < 10 ? "forest" : "meadow"),
        "snowland" => Theme("snow"),
        "village" => Village(),
        "flower" => FlowerMeadow(),
        "space" => Space(),
        _ => Theme("autumn"),
    };

    /// <summary>The tone the card's plate takes from its picture.</summary>
    public static ColorF KeyColor(int chapter) => Topics[chapter - 1] switch
    {
        "grassland" => ThemePainter.KeyColor(ThemeIndex("meadow")),
        "pond" => H("#7ccbe8"),
        "ocean" => ThemePainter.KeyColor(ThemeIndex("ocean")),
        "desert" => ThemePainter.KeyColor(ThemeIndex("desert")),
        "city" => H("#9a78c8"),
        "stream" => chapter < 10 ? ThemePainter.KeyColor(ThemeIndex("forest")) : H("#7cc8d8"),
        "snowland" => ThemePainter.KeyColor(ThemeIndex("snow")),
        "village" => H("#f0b070"),
        "flower" => ThemePainter.KeyColor(ThemeIndex("blossom")),
        "space" => H("#4a3aa0"),
        _ => ThemePainter.KeyColor(ThemeIndex("autumn")),
    };

    // ---- scenes ---------------------------------------------------------------------------

    /// <summary>The meadow with a round pond in front: lily pads, a water lily and reeds.</summary>
    private static Canvas Pond()
    {
        var cv = Theme("meadow");
        const float cx = 88, cy = 136, rx = 70, ry = 22;
        var pond = new Ellipse(cx, cy, rx, ry);
        // The bank's radii are 5 and 4 px larger than the water's and its centre is 2 px lower, so
        // it shows 2 px at the back and 6 px at the front.
        cv.Fill(new Ellipse(cx, cy + 2, rx + 5, ry + 4), H("#6a8a3a"), feather: 2);
        cv.Fill(pond, new LinearGradient(0, cy - ry, 0, cy + ry, (0f, H("#8ad8f8")), (0.5f, H("#3aa0e0")), (1f, H("#1f6ab0"))), feather: 1.2f);
        for (int i = 0; i < 4; i++)
        {
            float y = cy - ry * 0.5f + i * 8, half = rx * (0.55f - i * 0.1f);
            cv.Fill(new Capsule(cx - half * 0.6f + i * 6, y, cx + half * 0.3f + i * 6, y, 1.1f), ColorF.White.WithAlpha(0.55f), feather: 1);
        }
        foreach (var (x, y, r) in new (float, float, float)[] { (52, 138, 9), (112, 130, 8), (128, 144, 7), (78, 148, 6) })
        {
            var pad = new Ellipse(x, y, r, r * 0.55f).Subtract(new Polygon((x, y), (x + r * 1.2f, y - r * 0.35f), (x + r * 1.2f, y + r * 0.1f)));
            cv.Fill(pad, new LinearGradient(0, y - r, 0, y + r, (0f, H("#6fd06a")), (1f, H("#2f8a3a"))), feather: 1);
        }
        cv.Fill(Polygon.Star(112, 126, 6.5f, 2.6f, 6), H("#ff8ac0"), feather: 1);
        cv.Fill(new Circle(112, 126, 2), H("#ffe060"), feather: 1);
        for (int i = 0; i < 5; i++)
        {
            float x = 14 + i * 5, top = 106 + (i % 2) * 8;
            cv.Fill(new Capsule(x, 142, x + 1.5f, top, 1.1f), H("#4a7a30"));
            if (i % 2 == 0) cv.Fill(new Capsule(x + 1.5f, top + 2, x + 1.5f, top + 9, 2.2f), H("#8a5a2a"));
        }
        return cv;
    }

    /// <summary>A city skyline at dusk: tall towers with lit windows under a low sun.</summary>
    private static Canvas City()
    {
        var cv = new Canvas(Size, Size);
        // One generator feeds the stars, both rows of towers and the windows, and C# evaluates
        // arguments left to right. Adding, dropping or reordering a call therefore changes what is
        // painted after it.
        var rng = new ThemePainter.Rng(0xC17F);
        cv.Fill(new RoundedRect(-2, -2, Size + 4, Size + 4, 0), new LinearGradient(0, 0, 0, Size, (0f, H("#2c3488")), (0.55f, H("#c86a9a")), (0.85f, H("#ffb878")), (1f, H("#ffd8a0"))));
        cv.Fill(new Circle(118, 96, 40), H("#ffd890").WithAlpha(0.35f), feather: 30);
        cv.Fill(new Circle(118, 96, 17), new RadialGradient(112, 90, 22, (0f, ColorF.White), (1f, H("#ffc060"))), feather: 1.2f);
        for (int i = 0; i < 14; i++)
            cv.Fill(new Circle(rng.Range(0, Size), rng.Range(4, 50), rng.Range(0.6f, 1.3f)), ColorF.White.WithAlpha(rng.Range(0.5f, 0.9f)), feather: 1);
        // far row, then near row with windows
        float x = -4;
        // Towers go left to right from just outside the canvas until x passes the right edge. The
        // width is at least 14, so the loop ends; the near row below works alike and is painted
        // over this one.
        while (x < Size)
        {
            float w = rng.Range(14, 24), top = rng.Range(62, 100);
            cv.Fill(new RoundedRect(x, top, w, Size - top + 2, 1), H("#6a4a8e"));
            x += w + rng.Range(0, 3);
        }
        x = -6;
        while (x < Size)
        {
            float w = rng.Range(20, 32), top = rng.Range(74, 122);
            var tower = new RoundedRect(x, top, w, Size - top + 2, 1.5f);
            cv.Fill(tower, new LinearGradient(x, 0, x + w, 0, (0f, H("#3a2c66")), (1f, H("#231a48"))));
            if (rng.Next() < 0.35f) cv.Fill(new Capsule(x + w / 2, top, x + w / 2, top - 10, 0.8f), H("#3a2c66"));
            // Windows sit on a grid of 6 by 8 px and about 55 percent are lit. The column limit
            // leaves more than 2 px of wall on the right: a tower 20 wide gets columns at 4 and
            // 10, not at 16.
            for (float wy = top + 5; wy < Size - 14; wy += 8)
                for (float wx = x + 4; wx < x + w - 5; wx += 6)
                    if (rng.Next() < 0.55f) cv.Fill(new RoundedRect(wx, wy, 3, 4, 0.5f), H("#ffe27a").WithAlpha(rng.Range(0.75f, 1f)), feather: 0.8f);
            x += w + rng.Range(1, 4);
        }
        cv.Fill(new RoundedRect(-2, Size - 14, Size + 4, 16, 0), H("#1a1430"));
        for (int i = 0; i < 6; i++)
            cv.Fill(new Capsule(8 + i * 30, Size - 7, 20 + i * 30, Size - 7, 1.2f), H("#ffe27a").WithAlpha(0.8f));
        return cv;
    }

    /// <summary>A stream winding from the far hills to the front, through <paramref name="theme"/>'s land.</summary>
    private static Canvas Stream(string theme)
    {
        var cv = Theme(theme);
        const int steps = 24;
        const float top = 92, bottom = Size + 2;
        var left = new (float X, float Y)[steps + 1];
        var right = new (float X, float Y)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, y = top + (bottom - top) * t;
            // Multiplying the bend by t keeps the far end calm, and t squared widens the stream
            // quickly toward the viewer. At t = 0 centre is 84 and half 2; at t = 0.5 about 95.3
            // and 10.5; at t = 1 about 62.8 and 36.
            float centre = 84 + 28 * MathF.Sin(t * 3.6f + 0.4f) * t;
            float half = 2 + 34 * t * t;
            left[i] = (centre - half, y);
            // The right bank is stored backwards, so the left points going down followed by these
            // going up form one outline that does not cross itself.
            right[steps - i] = (centre + half, y);
        }
        var water = new Polygon([.. left, .. right]);
        cv.Fill(water.Offset(2.5f), H("#e8d8a0"), feather: 1.5f);
        cv.Fill(water, new LinearGradient(0, top, 0, bottom, (0f, H("#bfeaff")), (0.5f, H("#5ab8ef")), (1f, H("#2a84d0"))), feather: 1.2f);
        for (int i = 3; i < steps; i += 3)
        {
            // Repeats the centre and width formulas from the first loop; a change in one must be
            // made in both or the glints leave the water.
            float t = i / (float)steps, y = top + (bottom - top) * t, centre = 84 + 28 * MathF.Sin(t * 3.6f + 0.4f) * t, half = 2 + 34 * t * t;
            cv.Fill(new Capsule(centre - half * 0.45f, y, centre + half * 0.15f, y, 0.6f + t), ColorF.White.WithAlpha(0.6f), feather: 1);
        }
        return cv;
    }

    /// <summary>Houses with red roofs and a fence on the meadow's near hill.</summary>
    private static Canvas Village()
    {
        var cv = Theme("meadow");
        // The values are centre x, ground y, width k and wall colour; the house's measures are
        // multiples of k. For the middle house, k = 38 on y 140, the walls rise to y 111.5 and the
        // ridge to about 91.4.
        foreach (var (x, foot, k, wall) in new (float, float, float, string)[] { (34, 146, 30, "#fff2d8"), (84, 140, 38, "#ffe0b0"), (136, 150, 28, "#f8e8d0") })
        {
            cv.Fill(new RoundedRect(x - k * 0.5f, foot - k * 0.75f, k, k * 0.75f, 1.5f), new LinearGradient(x - k, 0, x + k, 0, (0f, H(wall)), (1f, H(wall).Darken(0.18f))));
            // The eaves lie 0.7 k above the ground, lower than the wall top at 0.75 k, so no gap
            // opens between roof and wall.
            cv.Fill(new Polygon((x - k * 0.66f, foot - k * 0.7f), (x, foot - k * 1.28f), (x + k * 0.66f, foot - k * 0.7f)), new LinearGradient(0, foot - k * 1.3f, 0, foot - k * 0.7f, (0f, H("#f06a4a")), (1f, H("#b83a2a"))), feather: 1.2f);
            cv.Fill(new RoundedRect(x + k * 0.18f, foot - k * 1.22f, k * 0.14f, k * 0.3f, 0.5f), H("#8a4a3a"));
            cv.Fill(new RoundedRect(x - k * 0.12f, foot - k * 0.4f, k * 0.24f, k * 0.4f, 1), H("#8a5a36"));
            cv.Fill(new RoundedRect(x - k * 0.4f, foot - k * 0.6f, k * 0.18f, k * 0.16f, 0.6f), H("#ffe27a"));
            cv.Fill(new RoundedRect(x + k * 0.22f, foot - k * 0.6f, k * 0.18f, k * 0.16f, 0.6f), H("#ffe27a"));
        }
        // The fence comes after the houses and starts at y 152, below the lowest ground line at
        // 150, so it stands in front.
        for (int i = 0; i < 12; i++)
            cv.Fill(new RoundedRect(4 + i * 14, 152, 3, 12, 1), H("#c89a60"));
        cv.Fill(new RoundedRect(2, 155, Size - 4, 2.5f, 1), H("#b0844c"));
        cv.Fill(new RoundedRect(2, 160, Size - 4, 2.5f, 1), H("#b0844c"));
        return cv;
    }

    /// <summary>The blossom hills with a bed of big flowers in front.</summary>
    private static Canvas FlowerMeadow()
    {
        var cv = Theme("blossom");
        var rng = new ThemePainter.Rng(0xF10E);
        ColorF[] petals = [H("#ff5a9a"), H("#ffd84a"), H("#ffffff"), H("#b07aff"), H("#ff8a40")];
        for (int i = 0; i < 16; i++)
        {
            float x = rng.Range(6, Size - 6), y = rng.Range(126, Size - 6), r = rng.Range(6, 10);
            cv.Fill(new Capsule(x, y, x + rng.Range(-2, 2), Size + 2, 1.2f), H("#3f9a3a"));
            // A five-pointed star repeats every 72 degrees, so that range covers every turn.
            // Offset swells the points into petals, by 2 px for r = 8. With 16 flowers and 5
            // colours, the first colour comes four times and the others three.
            cv.Fill(Polygon.Star(x, y, r, r * 0.45f, 5, rng.Range(0, 72)).Offset(r * 0.25f), petals[i % petals.Length], feather: 1.1f);
            cv.Fill(new Circle(x, y, r * 0.32f), H("#ffb020"), feather: 1);
        }
        return cv;
    }

    /// <summary>Deep space: stars, a ringed planet and a small moon.</summary>
    private static Canvas Space()
    {
        var cv = new Canvas(Size, Size);
        var rng = new ThemePainter.Rng(0x5BACE);
        cv.Fill(new RoundedRect(-2, -2, Size + 4, Size + 4, 0), new LinearGradient(0, 0, Size, Size, (0f, H("#04061e")), (0.6f, H("#16104a")), (1f, H("#3a1a6a"))));
        cv.Fill(new Ellipse(60, 120, 90, 26).Rotate(-30, 60, 120), H("#8a5ad8").WithAlpha(0.22f), feather: 26);
        for (int i = 0; i < 70; i++)
            cv.Fill(new Circle(rng.Range(0, Size), rng.Range(0, Size), rng.Range(0.5f, 1.4f)), ColorF.White.WithAlpha(rng.Range(0.45f, 1f)), feather: 0.8f);
        for (int i = 0; i < 4; i++) BubblePainter.Sparkle(cv, rng.Range(10, Size - 10), rng.Range(10, Size - 10), rng.Range(4, 7), 0.9f);

        const float px = 74, py = 96, pr = 34;
        // The ring, the front mask and the bands turn by the same -18 degrees about the planet's
        // centre; a different tilt must go into all three.
        var ring = new Ellipse(px, py, pr * 1.75f, pr * 0.42f).Outline(5).Rotate(-18, px, py);
        // The mask covers the half below the tilted middle line. The whole ring is painted first,
        // the planet over it, then the ring cut to this mask again, so it passes behind and in
        // front.
        var front = new RoundedRect(px - 80, py, 160, 80, 0).Rotate(-18, px, py);
        cv.Fill(ring, H("#e8c890").WithAlpha(0.9f), feather: 1);
        var planet = new Circle(px, py, pr);
        cv.Fill(planet, new LinearGradient(px - pr, py - pr, px + pr, py + pr, (0f, H("#ffb06a")), (0.5f, H("#e0607a")), (1f, H("#6a2a7a"))), feather: 1.2f);
        for (int i = 0; i < 3; i++)
            cv.Fill(new Ellipse(px, py - 14 + i * 13, pr * 1.2f, 3.2f).Rotate(-18, px, py).Intersect(planet), ColorF.White.WithAlpha(0.18f), feather: 1.5f);
        // Lights the upper left and darkens the lower right: the gradient's centre is about 17 px
        // off the planet's, so the far rim lies 34 + 17 = 51 px away, which is the gradient's
        // radius. Atop keeps the shading on painted pixels.
        cv.Fill(planet, new RadialGradient(px - 12, py - 12, pr * 1.5f, (0f, ColorF.White.WithAlpha(0.3f)), (0.5f, ColorF.White.WithAlpha(0)), (1f, ColorF.Black.WithAlpha(0.35f))), blend: Blend.Atop);
        cv.Fill(ring.Intersect(front), H("#f4dca8"), feather: 1);

        const float mx = 136, my = 34, mr = 13;
        // The glow goes down before the moon, whose gradient is also shifted to the upper left to
        // match the planet's light.
        cv.Fill(new Circle(mx, my, mr * 1.9f), H("#c8d8ff").WithAlpha(0.2f), feather: mr);
        cv.Fill(new Circle(mx, my, mr), new RadialGradient(mx - 4, my - 4, mr * 1.4f, (0f, H("#f4f4ff")), (1f, H("#9aa0c0"))), feather: 1.1f);
        cv.Fill(new Circle(mx + 3, my + 3, 3), H("#8a90b0"), feather: 1);
        cv.Fill(new Circle(mx - 4, my - 3, 2), H("#8a90b0"), feather: 1);
        return cv;
    }
}
