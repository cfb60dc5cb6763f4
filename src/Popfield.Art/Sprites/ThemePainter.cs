/*
 * Paints chapter backgrounds from a table of themes, using only the theme index, the size and a
 * generator seeded from the theme. Background calls PaintCanvas, which looks up the theme with Get
 * and paints back to front: sky, light, clouds, three ridges with their scenery, then the overlay.
 * Heights on the page are fractions of h while detail sizes are multiplied by w / 720, so one
 * recipe serves large and small pictures. One Rng is passed through all the steps, so adding,
 * removing or reordering a draw changes everything painted after it. The same index and size
 * repeat the same picture.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Painting;
using Popfield.Names;

namespace Popfield.Art.Sprites;

/// <summary>
/// The twelve chapter backgrounds, each a pure function of its size: a sky, a light (sun, moon or
/// rays), three ridges of hills and the chapter's own scenery. At 720 × 1600 they are the long chapter
/// backgrounds behind the map and the level screen; small sizes give the challenge door pictures.
/// </summary>
public static class ThemePainter
{
    /// <summary>
    /// Follows the number of chapters, but Get and Names hold twelve themes. With a higher count,
    /// the extra indexes would be painted as the last theme and have no entry in Names.
    /// </summary>
    public const int Count = SpriteNames.ChapterCount;

    /// <summary>Theme names, index 0 is chapter 1.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["meadow", "beach", "forest", "desert", "snow", "candy", "ocean", "volcano", "night", "autumn", "blossom", "sky"];

    /// <summary>
    /// Picks the branch in PaintLight. Haze has no case of its own there and is painted by the
    /// default branch.
    /// </summary>
    private enum Light { Sun, Moon, Rays, Haze }

    /// <summary>
    /// Picks the scenery in DrawDeco and the finishing layer in PaintOverlay. Palms also flattens
    /// the far ridge into a sea with waves, and Clouds adds the rainbow of SkyKingdom.
    /// </summary>
    private enum Deco { Trees, Palms, Pines, Cacti, SnowPines, Candy, Coral, Rocks, Houses, AutumnTrees, Blossoms, Clouds }

    /// <summary>
    /// Far, Mid and Near colour the three ridges, and NearLow is the bottom of the nearest one
    /// only. What DecoA and DecoB colour depends on Deco: leaf and trunk for palms, but window and
    /// wall for houses. Clouds switches on the five drifting clouds and is separate from
    /// Deco.Clouds.
    /// </summary>
    private sealed record Theme(
        ColorF SkyTop, ColorF SkyMid, ColorF SkyLow, Light Light, ColorF LightColor,
        ColorF Far, ColorF Mid, ColorF Near, ColorF NearLow, Deco Deco, ColorF DecoA, ColorF DecoB, bool Clouds, int Seed);

    private static ColorF H(string hex) => ColorF.FromHex(hex);

    /// <summary>
    /// Builds a new Theme on each call, parsing its colours again. The last arm serves index 11 and
    /// also any index outside 0 to 10, so a wrong index gives the sky theme instead of an
    /// exception.
    /// </summary>
    private static Theme Get(int index) => index switch
    {
        0 => new(H("#5fb8ff"), H("#9ad8ff"), H("#e6f8ff"), Light.Sun, H("#fff6b0"), H("#a8dca0"), H("#6cc75a"), H("#45ad3c"), H("#2e8a2c"), Deco.Trees, H("#3fa33a"), H("#ff7fb0"), true, 11),
        1 => new(H("#33b9f0"), H("#82e0ff"), H("#fff0c8"), Light.Sun, H("#fffbd0"), H("#1f9ad8"), H("#ffe3a0"), H("#f6cf7c"), H("#e3ad58"), Deco.Palms, H("#2fae52"), H("#9a6232"), true, 23),
        2 => new(H("#4aa58e"), H("#9bd9b8"), H("#e8fbe6"), Light.Haze, H("#fdffd8"), H("#6ea88a"), H("#3f8a5e"), H("#2b6e45"), H("#1a5232"), Deco.Pines, H("#1f6a3c"), H("#7a4a2a"), false, 37),
        3 => new(H("#f6924a"), H("#ffc66e"), H("#fff0c0"), Light.Sun, H("#fff3a0"), H("#f0b878"), H("#e8a058"), H("#d98a42"), H("#b96a2c"), Deco.Cacti, H("#3f9a4a"), H("#ff8aa8"), false, 41),
        4 => new(H("#7fa8e8"), H("#c2d6f8"), H("#f2f6ff"), Light.Haze, H("#ffffff"), H("#d4e2f6"), H("#e8f0fc"), H("#ffffff"), H("#c8d8f0"), Deco.SnowPines, H("#2f7a5a"), H("#ffffff"), true, 53),
        5 => new(H("#ff8ccf"), H("#ffc0e4"), H("#fff0f8"), Light.Sun, H("#fff8fc"), H("#ffd0ea"), H("#a8f0d0"), H("#ffe6a8"), H("#f8b8d8"), Deco.Candy, H("#ff4f8a"), H("#6fd8ff"), true, 67),
        6 => new(H("#0b3a8a"), H("#1275b8"), H("#36c4d8"), Light.Rays, H("#c8f8ff"), H("#1f6fa8"), H("#e8c890"), H("#d8b070"), H("#b88c50"), Deco.Coral, H("#ff6f8a"), H("#3fd89a"), false, 71),
        7 => new(H("#3a0f2a"), H("#8a2a2a"), H("#ff8a3a"), Light.Haze, H("#ffb060"), H("#5a2a3a"), H("#3a2030"), H("#2a1824"), H("#1a0e18"), Deco.Rocks, H("#ff5a1a"), H("#ffd040"), false, 83),
        8 => new(H("#0a0f3a"), H("#22236a"), H("#5a3a8a"), Light.Moon, H("#fff8d8"), H("#2a3470"), H("#1c2658"), H("#131a44"), H("#0a0f2a"), Deco.Houses, H("#ffd860"), H("#3a4a9a"), false, 97),
        9 => new(H("#c05a7a"), H("#f09a9a"), H("#ffe0cc"), Light.Sun, H("#fff0c0"), H("#c87a6a"), H("#a8503a"), H("#8a3a28"), H("#5a2016"), Deco.AutumnTrees, H("#ff8a1a"), H("#e0402a"), true, 101),
        10 => new(H("#b8a0f0"), H("#f0c8f0"), H("#fff0f6"), Light.Sun, H("#fffaf0"), H("#c8e0b0"), H("#98d088"), H("#78b868"), H("#4f9a4c"), Deco.Blossoms, H("#ff9ac8"), H("#ffd8ec"), true, 113),
        _ => new(H("#2f8cff"), H("#72c0ff"), H("#cfeeff"), Light.Sun, H("#fffce0"), H("#ffffff"), H("#f4fbff"), H("#e8f6ff"), H("#c8e4fa"), Deco.Clouds, H("#ffffff"), H("#ffd860"), false, 127),
    };

    /// <summary>The chapter background of theme <paramref name="index"/> (0-based) at the given size.</summary>
    public static Bitmap Background(int index, int width, int height) => PaintCanvas(index, width, height).ToBitmap(dither: true);

    /// <summary>The colour the sky and hills average to, for checks and for tinting things that sit on the theme.</summary>
    public static ColorF KeyColor(int index) => Get(index).SkyMid;

    /// <summary>
    /// Returns the canvas before it becomes a bitmap; Background adds the dithering. The theme,
    /// scale and generator are set up here and handed to the helpers, so two calls share no state.
    /// </summary>
    internal static Canvas PaintCanvas(int index, int w, int h)
    {
        var t = Get(index);
        var cv = new Canvas(w, h);
        // Details are scaled by width alone: 1 at 720 px, 0.5 at 360 px. A picture with other
        // proportions keeps round shapes round and only moves the ridges and lights up or down.
        float s = w / 720f;
        // Multiplying by a large odd constant spreads the small theme seeds over 32 bits, wrapping
        // on overflow. Seed 11 gives 3428989596. Changing a theme's Seed reshuffles its whole
        // picture.
        var rng = new Rng((uint)t.Seed * 2654435761u + 1);
        // Reaches 2 px past the canvas on each side so that the shape's softened edge falls
        // outside the picture.
        var all = new RoundedRect(-2, -2, w + 4, h + 4, 0);
        // The low sky colour is reached at 75 % of the height and held to the bottom, where the
        // hills cover most of it.
        cv.Fill(all, new LinearGradient(0, 0, 0, h, (0f, t.SkyTop), (0.45f, t.SkyMid), (0.75f, t.SkyLow), (1f, t.SkyLow)));

        PaintLight(cv, t, w, h, s, rng);
        if (t.Clouds)
            for (int i = 0; i < 5; i++)
                Cloud(cv, rng.Range(0, w), h * rng.Range(0.06f, 0.42f), s * rng.Range(0.7f, 1.3f), ColorF.White.WithAlpha(rng.Range(0.55f, 0.85f)));
        // This must come before the ridges, which then cover the lower part of the rainbow. The
        // sky theme has Clouds set to false, so its only loose clouds are the ones painted here.
        if (t.Deco == Deco.Clouds) SkyKingdom(cv, t, w, h, s, rng);

        // three ridges, far to near; each a sum of two waves with the theme's own phase
        float[] tops = [0.56f, 0.69f, 0.82f];
        ColorF[] tones = [t.Far, t.Mid, t.Near];
        for (int layer = 0; layer < 3; layer++)
        {
            // Nearer ridges sit lower and are flatter. At h = 1600 the base lines are 896, 1104
            // and 1312, and the amplitudes 56, 46.4 and 36.8.
            float baseY = h * tops[layer], amp = h * (0.035f - layer * 0.006f);
            float ph = rng.Range(0, 6.28f), f1 = rng.Range(1.2f, 2.2f), f2 = rng.Range(3f, 5f);
            // Done after the three draws above, so flattening the sea does not disturb the random
            // sequence. At h = 1600 the amplitude falls from 56 to 6.4.
            if (t.Deco == Deco.Palms && layer == 0) amp = h * 0.004f;   // the sea line stays flat
            // Gives the ridge's top edge at x. Subtracting raises the hill because y grows
            // downward, and the second, faster wave adds at most 35 % of the first. The same
            // function shapes the hill, its rim and the foot of the scenery, so the three always
            // agree.
            Func<float, float> sky = x => baseY - amp * MathF.Sin(x / w * MathF.PI * f1 + ph) - amp * 0.35f * MathF.Sin(x / w * MathF.PI * f2 + ph * 1.7f);
            var ridge = new Ridge(-2, w + 2, h + 2, sky);
            var low = layer == 2 ? t.NearLow : tones[layer].Darken(0.12f);
            cv.Fill(ridge, new LinearGradient(0, baseY - amp, 0, h, (0f, tones[layer].Lighten(0.08f)), (1f, low)), feather: 1.2f);
            // a light rim along the top of each ridge
            cv.Fill(new Ridge(-2, w + 2, h + 2, sky, band: 6 * s),
                tones[layer].Lighten(0.35f).WithAlpha(0.6f), feather: 2);
            // Painted between the sea and the next ridge, so the beach covers any wave that
            // reaches below its edge.
            if (t.Deco == Deco.Palms && layer == 0) Waves(cv, w, baseY, s);
            int count = layer == 0 ? 5 : layer == 1 ? 4 : 3;
            // Scenery grows towards the viewer, 0.55, 0.85 and 1.15 times s, while the count drops
            // from 5 to 3.
            float scale = s * (0.55f + 0.3f * layer);
            for (int i = 0; i < count; i++)
            {
                // The width is cut into equal slots with one piece in each, kept away from the
                // slot's ends so that pieces do not bunch up. With w = 720 and 3 pieces, the
                // middle one falls between 276 and 444.
                float x = (i + rng.Range(0.15f, 0.85f)) * w / count;
                // The foot is sunk 4 px (at full scale) below the ridge line so that no gap shows
                // on a slope. As each layer's scenery is painted before the next ridge, nearer
                // hills hide the feet of what stands behind.
                DrawDeco(cv, t, x, sky(x) + 4 * s, scale * rng.Range(0.8f, 1.15f), layer, rng);
            }
        }
        PaintOverlay(cv, t, w, h, s, rng);
        return cv;
    }

    /// <summary>
    /// Paints the light over the bare sky, before clouds and hills. Sun and haze draw nothing from
    /// rng; the moon and the rays do, so changing a theme's light also moves its ridges and
    /// scenery.
    /// </summary>
    private static void PaintLight(Canvas cv, Theme t, int w, int h, float s, Rng rng)
    {
        switch (t.Light)
        {
            case Light.Sun:
            {
                float x = w * 0.74f, y = h * 0.16f, r = 62 * s;
                // A wide, faint halo goes down first and the disc on top of it. At full scale the
                // disc has a radius of 62 and the halo about 198, most of which is feather.
                cv.Fill(new Circle(x, y, r * 3.2f), t.LightColor.WithAlpha(0.35f), feather: r * 2.6f);
                cv.Fill(new Circle(x, y, r), new RadialGradient(x - r * 0.3f, y - r * 0.3f, r * 1.3f, (0f, ColorF.White), (1f, t.LightColor)), feather: 1.5f);
                break;
            }
            case Light.Moon:
            {
                // The stars come before the moon so that its glow and crescent lie over them. They
                // stay in the upper 62 % of the picture, near where the hills begin.
                for (int i = 0; i < 70; i++)
                {
                    float sx = rng.Range(0, w), sy = rng.Range(0, h * 0.62f), sr = rng.Range(1f, 2.6f) * s;
                    cv.Fill(new Circle(sx, sy, sr), ColorF.White.WithAlpha(rng.Range(0.5f, 1f)), feather: 1.2f);
                }
                for (int i = 0; i < 6; i++) BubblePainter.Sparkle(cv, rng.Range(0, w), rng.Range(0, h * 0.5f), rng.Range(8, 16) * s, 0.9f);
                float x = w * 0.7f, y = h * 0.15f, r = 58 * s;
                cv.Fill(new Circle(x, y, r * 2.6f), t.LightColor.WithAlpha(0.22f), feather: r * 2.2f);
                // The crescent is a disc with a smaller disc, shifted right and up, cut out of it.
                // The cut is a real hole, so the glow behind it shows through.
                var moon = new Circle(x, y, r).Subtract(new Circle(x + r * 0.45f, y - r * 0.25f, r * 0.85f));
                cv.Fill(moon, new LinearGradient(x - r, y - r, x + r, y + r, (0f, ColorF.White), (1f, t.LightColor)), feather: 1.5f);
                break;
            }
            case Light.Rays:
                for (int i = 0; i < 6; i++)
                {
                    // The rays start at 10 % to 90 % of the width in steps of 16 %, each moved by
                    // up to 20 px. Spread leans the lower end to the right, so all of them seem to
                    // come from one side.
                    float x = w * (0.1f + 0.16f * i) + rng.Range(-20, 20) * s, spread = rng.Range(40, 90) * s;
                    // A ray widens from 24 px at the top to 120 px at 75 % of the height, at full
                    // scale. It starts above the canvas so that its blurred end is not seen.
                    var ray = new Polygon((x - 12 * s, -4), (x + 12 * s, -4), (x + spread + 80 * s, h * 0.75f), (x + spread - 40 * s, h * 0.75f));
                    cv.Fill(ray, new LinearGradient(0, 0, 0, h * 0.75f, (0f, t.LightColor.WithAlpha(0.3f)), (1f, t.LightColor.WithAlpha(0))), feather: 18 * s);
                }
                break;
            default:
                // Haze is one broad, blurred ellipse across the middle. It lies behind the ridges
                // and lightens the sky just above them.
                cv.Fill(new Ellipse(w * 0.5f, h * 0.5f, w * 0.8f, h * 0.2f), t.LightColor.WithAlpha(0.35f), feather: h * 0.18f);
                break;
        }
    }

    /// <summary>
    /// Scatters small things over the finished picture, hills included, which is why it runs last.
    /// Themes without a case, such as Trees or Palms, get nothing and draw no random numbers.
    /// </summary>
    private static void PaintOverlay(Canvas cv, Theme t, int w, int h, float s, Rng rng)
    {
        switch (t.Deco)
        {
            case Deco.SnowPines:
                for (int i = 0; i < 90; i++)
                    cv.Fill(new Circle(rng.Range(0, w), rng.Range(0, h), rng.Range(1.5f, 4.5f) * s), ColorF.White.WithAlpha(rng.Range(0.5f, 0.95f)), feather: 1.5f);
                break;
            case Deco.Coral:
                for (int i = 0; i < 40; i++)
                {
                    float r = rng.Range(3, 12) * s, x = rng.Range(0, w), y = rng.Range(0, h * 0.9f);
                    // The added 0.6 keeps the bubble's outline visible in small pictures, where
                    // 1.6 * s alone would nearly vanish.
                    cv.Fill(new Circle(x, y, r).Outline(1.6f * s + 0.6f), ColorF.White.WithAlpha(0.55f));
                    cv.Fill(new Circle(x - r * 0.35f, y - r * 0.35f, r * 0.25f), ColorF.White.WithAlpha(0.7f));
                }
                break;
            case Deco.Rocks:
                for (int i = 0; i < 50; i++)
                {
                    float x = rng.Range(0, w), y = rng.Range(h * 0.2f, h), r = rng.Range(1.5f, 4f) * s;
                    // Each ember is a soft glow of three times its radius with a bright core on
                    // top. Embers start at 20 % of the height and leave the top of the sky clear.
                    cv.Fill(new Circle(x, y, r * 3), t.DecoA.WithAlpha(0.25f), feather: r * 3);
                    cv.Fill(new Circle(x, y, r), t.DecoB, feather: 1.2f);
                }
                break;
            case Deco.Candy:
                ColorF[] sprinkle = [H("#ff5a9a"), H("#5ad0ff"), H("#ffd84a"), H("#8aea6a"), H("#ffffff")];
                for (int i = 0; i < 60; i++)
                {
                    float x = rng.Range(0, w), y = rng.Range(h * 0.7f, h), a = rng.Range(0, 180);
                    // Half a turn covers every direction, because a capsule looks the same when
                    // turned by 180 degrees. Colours go round by index, so the 60 sprinkles use
                    // each of the five 12 times.
                    cv.Fill(new Capsule(x - 6 * s, y, x + 6 * s, y, 2.6f * s).Rotate(a, x, y), sprinkle[i % sprinkle.Length], feather: 1.2f);
                }
                break;
            case Deco.Houses:
                for (int i = 0; i < 24; i++)
                {
                    float x = rng.Range(0, w), y = rng.Range(h * 0.6f, h), r = rng.Range(2, 4) * s;
                    // The halo is four times the core's radius and must be painted first, or it
                    // would veil the bright point.
                    cv.Fill(new Circle(x, y, r * 4), H("#e8ff80").WithAlpha(0.25f), feather: r * 4);
                    cv.Fill(new Circle(x, y, r), H("#f8ffb0"), feather: 1.5f);
                }
                break;
            case Deco.Blossoms:
                for (int i = 0; i < 50; i++)
                {
                    float x = rng.Range(0, w), y = rng.Range(0, h), r = rng.Range(3, 6) * s;
                    cv.Fill(new Ellipse(x, y, r, r * 0.6f).Rotate(rng.Range(0, 180), x, y), t.DecoB.WithAlpha(0.85f), feather: 1.3f);
                }
                break;
        }
    }

    /// <summary>
    /// Paints one piece of scenery with its foot at (x, y) and scale k. Some cases draw from rng
    /// and others do not, so changing a condition here also moves the pieces that follow.
    /// </summary>
    private static void DrawDeco(Canvas cv, Theme t, float x, float y, float k, int layer, Rng rng)
    {
        // Far pieces are mixed towards the low sky colour, 35 % on the far ridge, 15 % on the
        // middle one and none on the near one, so they seem to stand in the distance. Colours not
        // passed through A, such as a house's windows, keep full strength.
        float fade = layer == 0 ? 0.35f : layer == 1 ? 0.15f : 0;
        ColorF A(ColorF c) => ColorF.Lerp(c, t.SkyLow, fade);
        switch (t.Deco)
        {
            // Flowers grow beside trees on the nearest ridge only, where they are large enough to
            // read.
            case Deco.Trees: RoundTree(cv, x, y, 60 * k, A(t.DecoA), A(H("#8a5a30"))); if (layer == 2) Flowers(cv, x + 50 * k, y + 12 * k, k, t.DecoB); break;
            case Deco.AutumnTrees: RoundTree(cv, x, y, 62 * k, A(rng.Next() < 0.5f ? t.DecoA : t.DecoB), A(H("#6a3a1a"))); break;
            case Deco.Blossoms: RoundTree(cv, x, y, 60 * k, A(t.DecoA), A(H("#7a4a3a"))); break;
            // Two pines share one spot: the smaller, lighter one is painted first, so the taller
            // stands in front of it.
            case Deco.Pines: Pine(cv, x + 40 * k, y + 6 * k, 80 * k, A(t.DecoA.Lighten(0.1f)), A(t.DecoB), snowy: false); Pine(cv, x, y, 110 * k, A(t.DecoA), A(t.DecoB), snowy: false); break;
            case Deco.SnowPines: Pine(cv, x, y, 110 * k, A(t.DecoA), A(H("#6a4a3a")), snowy: true); break;
            // The far layer is the sea, so no palm is placed there.
            case Deco.Palms: if (layer > 0) Palm(cv, x, y, 120 * k, t.DecoA, t.DecoB); break;
            case Deco.Cacti: Cactus(cv, x, y, 90 * k, A(t.DecoA), t.DecoB); break;
            case Deco.Candy: if (rng.Next() < 0.5f) Lollipop(cv, x, y, 90 * k, A(t.DecoA)); else CandyCane(cv, x, y, 90 * k, A(t.DecoA)); break;
            case Deco.Coral: Coral(cv, x, y, 90 * k, A(rng.Next() < 0.5f ? t.DecoA : t.DecoB)); break;
            // On the far ridge a spot gets a volcano with a 40 % chance and otherwise stays empty;
            // nearer ridges always get a rock. The test short-circuits, so only far spots use up a
            // random number.
            case Deco.Rocks: if (layer == 0 && rng.Next() < 0.4f) Volcano(cv, x, y, 170 * k, t); else if (layer > 0) Rock(cv, x, y, 50 * k, A(H("#4a3040"))); break;
            case Deco.Houses: House(cv, x, y, 60 * k, A(t.DecoB), t.DecoA); break;
            case Deco.Clouds: if (layer > 0) Cloud(cv, x, y - 10 * k, k * 1.2f, ColorF.White); break;
        }
    }

    // ---- scenery pieces, all placed by their foot (x, y) and their size ------------------------

    internal static void Cloud(Canvas cv, float x, float y, float k, ColorF color)
    {
        var puff = new Circle(x - 50 * k, y + 8 * k, 30 * k).Union(new Circle(x, y - 10 * k, 44 * k)).Union(new Circle(x + 48 * k, y + 6 * k, 32 * k))
            .Union(new RoundedRect(x - 80 * k, y + 4 * k, 160 * k, 34 * k, 17 * k));
        // The shadow's strength is multiplied by the cloud's own alpha, so a faint cloud does not
        // cast a heavy shadow. The added 1 keeps it soft at tiny scales.
        cv.Fill(puff.Translate(0, 6 * k), ColorF.FromRgb(120, 150, 200, 0.18f * color.A), feather: 8 * k + 1);
        // Mixing with the blue underside can change the alpha, so the cloud's own value is set
        // again to keep it evenly transparent from top to bottom.
        cv.Fill(puff, new LinearGradient(0, y - 54 * k, 0, y + 38 * k, (0f, color), (1f, ColorF.Lerp(color, ColorF.FromRgb(210, 226, 250), 0.6f).WithAlpha(color.A))), feather: 1.5f);
    }

    /// <summary>
    /// Here r is a unit of size, not the crown's radius: the whole tree stands about 2.27r high.
    /// </summary>
    internal static void RoundTree(Canvas cv, float x, float y, float r, ColorF leaf, ColorF trunk)
    {
        // The trunk runs up to 1.1r while the crown begins at about 0.68r, so the crown painted
        // after it hides the trunk's top.
        cv.Fill(new RoundedRect(x - r * 0.12f, y - r * 1.1f, r * 0.24f, r * 1.1f, r * 0.08f), trunk);
        var crown = new Circle(x, y - r * 1.55f, r * 0.72f).Union(new Circle(x - r * 0.5f, y - r * 1.15f, r * 0.5f)).Union(new Circle(x + r * 0.5f, y - r * 1.2f, r * 0.52f));
        cv.Fill(crown, new RadialGradient(x - r * 0.3f, y - r * 1.9f, r * 1.4f, (0f, leaf.Lighten(0.35f)), (0.6f, leaf), (1f, leaf.Darken(0.3f))), feather: 1.3f);
        cv.Fill(new Ellipse(x - r * 0.25f, y - r * 1.85f, r * 0.25f, r * 0.14f), ColorF.White.WithAlpha(0.35f), feather: r * 0.1f + 1);
    }

    private static void Pine(Canvas cv, float x, float y, float hgt, ColorF leaf, ColorF trunk, bool snowy)
    {
        cv.Fill(new RoundedRect(x - hgt * 0.05f, y - hgt * 0.2f, hgt * 0.1f, hgt * 0.2f, 1), trunk);
        for (int i = 0; i < 3; i++)
        {
            // Three tiers, each lower and wider than the last. They span 1 to 0.5, 0.78 to 0.34
            // and 0.56 to 0.18 of the height, so they overlap without gaps, and each one covers
            // the base of the tier above.
            float top = y - hgt * (1 - i * 0.22f), bot = y - hgt * (0.5f - i * 0.16f), half = hgt * (0.2f + i * 0.07f);
            var tier = new Polygon((x, top), (x + half, bot), (x - half, bot)).Offset(hgt * 0.02f);
            cv.Fill(tier, new LinearGradient(x - half, 0, x + half, 0, (0f, leaf.Lighten(0.15f)), (1f, leaf.Darken(0.25f))), feather: 1.2f);
            if (snowy)
                cv.Fill(new Polygon((x, top), (x + half * 0.5f, top + (bot - top) * 0.5f), (x, top + (bot - top) * 0.4f), (x - half * 0.5f, top + (bot - top) * 0.5f)).Offset(hgt * 0.015f),
                    ColorF.White, feather: 1.2f);
        }
    }

    private static void Palm(Canvas cv, float x, float y, float hgt, ColorF leaf, ColorF trunk)
    {
        for (int i = 0; i < 8; i++)
        {
            float t0 = i / 8f, t1 = (i + 1) / 8f;
            // The trunk bends with the square of the height: at half height it leans 0.03 of hgt,
            // at the top 0.12. The crown below starts from that same 0.12, so both values must
            // change together.
            float xa = x + hgt * 0.12f * t0 * t0, xb = x + hgt * 0.12f * t1 * t1;
            cv.Fill(new Capsule(xa, y - hgt * t0, xb, y - hgt * t1, hgt * (0.05f - 0.015f * t0)), i % 2 == 0 ? trunk : trunk.Lighten(0.15f));
        }
        float cx = x + hgt * 0.12f, cy = y - hgt;
        for (int i = 0; i < 6; i++)
        {
            // Six fronds fan out from -170 to -10 degrees, all upward as y grows downward. The
            // constant 0.16 added below then pulls the tips down, so the outer fronds end below
            // the crown.
            float a = (-170 + i * 32) * MathF.PI / 180;
            float ex = cx + MathF.Cos(a) * hgt * 0.5f, ey = cy + MathF.Sin(a) * hgt * 0.3f + hgt * 0.16f;
            // The ellipse is centred halfway to the tip and turned along that line. Rotate takes
            // degrees, hence the conversion from Atan2's radians.
            var frond = new Ellipse((cx + ex) / 2, (cy + ey) / 2, hgt * 0.28f, hgt * 0.07f).Rotate(MathF.Atan2(ey - cy, ex - cx) * 180 / MathF.PI, (cx + ex) / 2, (cy + ey) / 2);
            cv.Fill(frond, new LinearGradient(0, cy - hgt * 0.1f, 0, cy + hgt * 0.2f, (0f, leaf.Lighten(0.2f)), (1f, leaf.Darken(0.25f))), feather: 1.2f);
        }
        cv.Fill(new Circle(cx - hgt * 0.03f, cy + hgt * 0.04f, hgt * 0.04f), ColorF.FromRgb(110, 70, 30));
        cv.Fill(new Circle(cx + hgt * 0.04f, cy + hgt * 0.05f, hgt * 0.04f), ColorF.FromRgb(130, 84, 36));
    }

    private static void Cactus(Canvas cv, float x, float y, float hgt, ColorF green, ColorF flower)
    {
        float r = hgt * 0.12f;
        // Stem, arms and elbows are joined into one shape so that a single gradient shades them
        // without seams where they meet.
        var body = new Capsule(x, y, x, y - hgt, r)
            .Union(new Capsule(x - r * 2.2f, y - hgt * 0.45f, x - r * 2.2f, y - hgt * 0.75f, r * 0.7f))
            .Union(new Capsule(x - r * 2.2f, y - hgt * 0.45f, x, y - hgt * 0.45f, r * 0.7f))
            .Union(new Capsule(x + r * 2f, y - hgt * 0.35f, x + r * 2f, y - hgt * 0.62f, r * 0.7f))
            .Union(new Capsule(x + r * 2f, y - hgt * 0.35f, x, y - hgt * 0.35f, r * 0.7f));
        cv.Fill(body, new LinearGradient(x - hgt * 0.4f, 0, x + hgt * 0.4f, 0, (0f, green.Lighten(0.25f)), (1f, green.Darken(0.3f))), feather: 1.2f);
        cv.Fill(new Capsule(x - r * 0.35f, y - r, x - r * 0.35f, y - hgt, r * 0.12f), ColorF.White.WithAlpha(0.3f));
        // The flower sits 0.6r above the stem's end point, inside the stem's rounded cap, so it
        // does not float.
        cv.Fill(Polygon.Star(x, y - hgt - r * 0.6f, r * 0.8f, r * 0.35f, 5).Offset(1), flower, feather: 1.2f);
    }

    private static void Lollipop(Canvas cv, float x, float y, float hgt, ColorF tone)
    {
        // The centre is placed so that the candy's top edge lies exactly at hgt. With hgt = 90 the
        // radius is 27 and the centre 63 above the foot.
        float r = hgt * 0.3f, cy = y - hgt + r;
        cv.Fill(new Capsule(x, y, x, cy, hgt * 0.035f), ColorF.FromRgb(250, 246, 240));
        cv.Fill(new Circle(x, cy, r), ColorF.White, feather: 1.2f);
        for (int i = 0; i < 4; i++)
        {
            float rr = r * (0.85f - i * 0.2f);
            // The rings shrink from 0.85r to 0.25r while their centres drift slightly right, which
            // suggests a swirl. Even rings use the tone, odd ones its changed hue.
            cv.Fill(new Circle(x + r * 0.05f * i, cy, rr).Outline(r * 0.1f), i % 2 == 0 ? tone : tone.AdjustHsv(120), feather: 1.2f);
        }
        cv.Fill(new Ellipse(x - r * 0.4f, cy - r * 0.45f, r * 0.3f, r * 0.16f).Rotate(-35, x - r * 0.4f, cy - r * 0.45f), ColorF.White.WithAlpha(0.7f), feather: 2);
    }

    private static void CandyCane(Canvas cv, float x, float y, float hgt, ColorF tone)
    {
        float w = hgt * 0.07f, r = hgt * 0.18f;
        // The hook is the upper half of a ring whose left side lies on the stick's axis; the
        // rectangle cuts the lower half away. The hook's line is 2w thick, like the stick.
        var cane = new Capsule(x, y, x, y - hgt + r, w).Union(new Circle(x + r, y - hgt + r, r).Outline(w * 2).Intersect(new RoundedRect(x - r * 2, y - hgt - w * 2, r * 4, r + w * 2, 0)));
        cv.Fill(cane, ColorF.White, feather: 1.2f);
        for (int i = 0; i < 7; i++)
        {
            float sy = y - i * hgt * 0.12f;
            // Stripes are slanted bands clipped to the cane, so they cannot spill over its edge.
            cv.Fill(new Polygon((x - w, sy), (x + w, sy - w * 1.2f), (x + w, sy - w * 2.6f), (x - w, sy - w * 1.4f)).Intersect(cane), tone);
        }
    }

    private static void Coral(Canvas cv, float x, float y, float hgt, ColorF tone)
    {
        // The fourth branch starts halfway along the left one rather than at the stem, so moving
        // the left branch means moving it too.
        var c = new Capsule(x, y, x, y - hgt * 0.7f, hgt * 0.07f)
            .Union(new Capsule(x, y - hgt * 0.3f, x - hgt * 0.3f, y - hgt * 0.75f, hgt * 0.06f))
            .Union(new Capsule(x, y - hgt * 0.4f, x + hgt * 0.28f, y - hgt * 0.9f, hgt * 0.06f))
            .Union(new Capsule(x - hgt * 0.15f, y - hgt * 0.52f, x - hgt * 0.1f, y - hgt, hgt * 0.05f));
        cv.Fill(c, new LinearGradient(0, y - hgt, 0, y, (0f, tone.Lighten(0.3f)), (1f, tone.Darken(0.2f))), feather: 1.2f);
    }

    private static void Rock(Canvas cv, float x, float y, float r, ColorF tone)
    {
        // The base lies 2 px below the foot so that the rock seems to rest in the ground.
        var rock = new Polygon((x - r, y + 2), (x - r * 0.7f, y - r * 0.6f), (x - r * 0.1f, y - r), (x + r * 0.6f, y - r * 0.7f), (x + r, y + 2)).Offset(r * 0.08f);
        cv.Fill(rock, new LinearGradient(x - r, y - r, x + r, y, (0f, tone.Lighten(0.25f)), (1f, tone.Darken(0.35f))), feather: 1.2f);
    }

    private static void Volcano(Canvas cv, float x, float y, float hgt, Theme t)
    {
        // The cone reaches 0.2 of its height below the foot, so its wide base stays buried where
        // the ridge falls away. The glow must follow the cone and precede the lava to light only
        // the crater's surroundings.
        var cone = new Polygon((x - hgt * 0.9f, y + hgt * 0.2f), (x - hgt * 0.18f, y - hgt), (x + hgt * 0.18f, y - hgt), (x + hgt * 0.9f, y + hgt * 0.2f));
        cv.Fill(cone, new LinearGradient(x - hgt, 0, x + hgt, 0, (0f, H("#6a3040")), (1f, H("#2a1420"))), feather: 1.2f);
        cv.Fill(new Ellipse(x, y - hgt, hgt * 0.5f, hgt * 0.25f), t.DecoA.WithAlpha(0.5f), feather: hgt * 0.3f);
        var lava = new Polygon((x - hgt * 0.16f, y - hgt), (x + hgt * 0.16f, y - hgt), (x + hgt * 0.05f, y - hgt * 0.6f), (x + hgt * 0.12f, y - hgt * 0.3f), (x - hgt * 0.02f, y - hgt * 0.55f));
        cv.Fill(lava, new LinearGradient(0, y - hgt, 0, y - hgt * 0.3f, (0f, t.DecoB), (1f, t.DecoA)), feather: 1.2f);
        for (int i = 0; i < 3; i++)
            cv.Fill(new Circle(x + (i - 1) * hgt * 0.12f, y - hgt * (1.2f + 0.18f * i), hgt * (0.1f + 0.04f * i)), ColorF.FromRgb(90, 70, 80, 0.5f), feather: hgt * 0.06f);
    }

    private static void House(Canvas cv, float x, float y, float k, ColorF wall, ColorF window)
    {
        cv.Fill(new RoundedRect(x - k * 0.45f, y - k * 0.7f, k * 0.9f, k * 0.7f, 2), wall);
        // The roof starts 0.05k below the top of the wall, so no sky shows between them.
        cv.Fill(new Polygon((x - k * 0.6f, y - k * 0.65f), (x, y - k * 1.15f), (x + k * 0.6f, y - k * 0.65f)), wall.Darken(0.35f), feather: 1.2f);
        cv.Fill(new RoundedRect(x - k * 0.22f, y - k * 0.5f, k * 0.18f, k * 0.18f, 1), window.WithAlpha(0.4f), feather: k * 0.25f);
        cv.Fill(new RoundedRect(x - k * 0.22f, y - k * 0.5f, k * 0.18f, k * 0.18f, 1), window);
        cv.Fill(new RoundedRect(x + k * 0.08f, y - k * 0.5f, k * 0.18f, k * 0.18f, 1), window);
    }

    internal static void Flowers(Canvas cv, float x, float y, float k, ColorF tone)
    {
        for (int i = 0; i < 3; i++)
        {
            // The middle flower of the three stands 6k higher and is white; the outer two carry
            // the theme's tone.
            float fx = x + (i - 1) * 16 * k, fy = y - (i % 2) * 6 * k;
            cv.Fill(Polygon.Star(fx, fy, 8 * k, 5 * k, 5).Offset(2 * k), i == 1 ? ColorF.White : tone, feather: 1.2f);
            cv.Fill(new Circle(fx, fy, 3 * k), H("#ffd840"), feather: 1.2f);
        }
    }

    private static void Waves(Canvas cv, int w, float y, float s)
    {
        for (int row = 0; row < 4; row++)
            for (int i = 0; i < 6; i++)
            {
                // Odd rows are shifted by half a column so that the strokes do not line up. At 720
                // px the first row starts at 30 and the second at 90, with the rows 22 px apart.
                float x = (i + (row % 2) * 0.5f) * w / 6f + 30 * s, yy = y + (18 + row * 22) * s;
                cv.Fill(new Capsule(x - 20 * s, yy, x + 20 * s, yy, 2 * s + 0.5f), ColorF.White.WithAlpha(0.5f), feather: 1.3f);
            }
    }

    private static void SkyKingdom(Canvas cv, Theme t, int w, int h, float s, Rng rng)
    {
        // a rainbow arc behind the cloud banks
        ColorF[] bands = [H("#ff5a5a"), H("#ffa040"), H("#ffe040"), H("#6ad060"), H("#50a8ff"), H("#9a6aff")];
        // The centre at 60 % of the height lies below the far ridge's base line at 56 %, so the
        // hills painted later hide the lower half of the circles and leave an arch.
        float cx = w * 0.45f, cy = h * 0.6f, r = w * 0.62f;
        for (int i = 0; i < bands.Length; i++)
            cv.Fill(new Circle(cx, cy, r - i * 16 * s).Outline(16 * s), bands[i].WithAlpha(0.45f), feather: 2);
        for (int i = 0; i < 4; i++) Cloud(cv, rng.Range(0, w), h * rng.Range(0.1f, 0.45f), s * rng.Range(0.9f, 1.5f), ColorF.White.WithAlpha(0.9f));
    }

    /// <summary>A small xorshift generator: each painter seeds its own, so pictures never depend on call order.</summary>
    internal sealed class Rng(uint seed)
    {
        /// <summary>
        /// Xorshift never leaves zero, so a zero seed is replaced by another constant.
        /// </summary>
        private uint _s = seed == 0 ? 0x9E3779B9 : seed;

        /// <summary>
        /// Advances the state and returns a value from 0 up to but not including 1. The low 24 bits
        /// fit a float exactly, so the largest result stays just below 1 and is not rounded up.
        /// </summary>
        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s & 0xFFFFFF) / (float)0x1000000;
        }

        /// <summary>
        /// Uses exactly one draw, even when a equals b, so changing the bounds does not shift the
        /// numbers that follow.
        /// </summary>
        public float Range(float a, float b) => a + (b - a) * Next();
    }
}
