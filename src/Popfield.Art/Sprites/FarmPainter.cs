/*
 * Paints the farm screen's artwork in code, from filled vector shapes, gradients and feathered
 * edges. A public drawing method gets a canvas sized by the constants, layers shapes on it from
 * back to front and returns the result as a bitmap, so the order of the fills decides what covers
 * what. Private helpers such as Barn, Windmill, Tuft and Flower draw onto the caller's canvas at a
 * given position and are shared between the page backgrounds, the fields and the announcement
 * picture. No mutable state is kept between calls, and scattered details come from a fixed seed or
 * from index arithmetic, which keeps their placement repeatable.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Painting;

namespace Popfield.Art.Sprites;

/// <summary>
/// The farm screen's art around the crops: the two page backgrounds (crop fields under a barn and a
/// windmill; pastures and an orchard by a farmhouse and a pond), the fields' ground (tilled soil, a
/// fenced pen, grass), the lock cover, the planting offer's seed bag, the coin bubble, the growth
/// and level bars, the upgrade board and arrow, page arrows and dots, the sunshine balloon, the
/// farm picture of the announcement and the guide, and the harvest sparkle.
/// </summary>
public static class FarmPainter
{
    /// <summary>
    /// PathShape also takes BgWidth as its horizontal extent, so this width governs more than the
    /// canvas size.
    /// </summary>
    public const int BgWidth = 720, BgHeight = 1600;
    public const int PlotWidth = 320, PlotHeight = 180;
    public const int BubbleSize = 112, SeedSize = 96, ArrowSize = 112, DotSize = 40, SparkleSize = 64, UpArrowSize = 64;
    public const int BarWidth = 160, BarHeight = 28;
    /// <summary>
    /// The bar starts 1 pixel in and has a corner radius of (28 - 2) / 2 = 13, so its round caps
    /// end at 14. A smaller border would put part of the curve into the stretched middle.
    /// </summary>
    public static readonly SliceBorder BarBorder = new(14, 0, 14, 0);
    public const int PanelWidth = 256, PanelHeight = 160;
    /// <summary>
    /// The board's corners end at 4 + 26 = 30 and the face's at 12 + 18 = 30, so 40 keeps both
    /// curves inside the unstretched corners.
    /// </summary>
    public static readonly SliceBorder PanelBorder = new(40, 40, 40, 40);
    public const int BalloonWidth = 160, BalloonHeight = 240;
    public const int PictureWidth = 480, PictureHeight = 280;

    private static ColorF H(string hex) => ColorF.FromHex(hex);

    /// <summary>
    /// Only forwards to IconGlyphs.Part. Main bodies keep the default shadow, while pieces such as
    /// roofs, windmill blades and fence rails pass false.
    /// </summary>
    private static void Part(Canvas cv, Shape s, ColorF tone, float k, bool shadow = true) => IconGlyphs.Part(cv, s, tone, k, shadow);

    // ---- backgrounds ------------------------------------------------------------------------------

    /// <summary>The background of page 1 (crop fields) or 2 (pastures and orchard).</summary>
    public static Bitmap Background(int page)
    {
        const int w = BgWidth, h = BgHeight;
        var cv = new Canvas(w, h);
        // The seed depends only on the page, so a page gets the same scatter each time. Clouds
        // draw from this generator before the flowers do, so adding a cloud or reordering the
        // calls moves everything scattered later.
        var rng = new ThemePainter.Rng(page == 2 ? 907u : 401u);
        // The rectangle overshoots the canvas by 2 pixels on each side to keep its soft edge out
        // of view. The gradient ends at 420, just below the lowest possible skyline: the far hills
        // stay between 342 and 402.
        cv.Fill(new RoundedRect(-2, -2, w + 4, h + 4, 0), new LinearGradient(0, 0, 0, 420, (0f, H("#5ab4ff")), (0.7f, H("#a8dcff")), (1f, H("#e4f6ff"))));
        float sx = page == 2 ? w * 0.2f : w * 0.8f;
        cv.Fill(new Circle(sx, 200, 150), H("#fff6b0").WithAlpha(0.35f), feather: 120);
        cv.Fill(new Circle(sx, 200, 44), new RadialGradient(sx - 12, 188, 60, (0f, ColorF.White), (1f, H("#fff2a0"))), feather: 1.5f);
        for (int i = 0; i < 4; i++) ThemePainter.Cloud(cv, rng.Range(40, w - 40), rng.Range(180, 300), rng.Range(0.5f, 0.8f), ColorF.White.WithAlpha(0.8f));
        // far hills with the farm's buildings
        Func<float, float> far = x => 372 - 22 * MathF.Sin(x / w * MathF.PI * 1.6f + page) - 8 * MathF.Sin(x / w * MathF.PI * 4.3f);
        // Layers go far hills, buildings, near hill. The buildings stand on the far ridge, and the
        // near hill, filled after them, can overlap their feet.
        cv.Fill(new Ridge(-2, w + 2, h + 2, far), H("#8fd07a"), feather: 1.2f);
        if (page == 1)
        {
            // The base height is read from the ridge function at the barn's own x and sunk 8
            // pixels, so the flat bottom does not hang in the air where the hill slopes away.
            Barn(cv, 150, far(150) + 8, 1f);
            Windmill(cv, 560, far(560) + 6, 0.9f);
        }
        else
        {
            Farmhouse(cv, 520, far(520) + 8, 1f);
            Silo(cv, 640, far(640) + 6, 0.9f);
        }
        Func<float, float> near = x => 408 - 10 * MathF.Sin(x / w * MathF.PI * 2.2f + 1.3f * page);
        // The near crest stays between 398 and 418, and the fill runs past the bottom edge, so it
        // forms the ground for everything drawn below.
        cv.Fill(new Ridge(-2, w + 2, h + 2, near), new LinearGradient(0, 380, 0, h, (0f, H("#7cc85a")), (0.5f, H("#62b548")), (1f, H("#4d9e3c"))), feather: 1.2f);
        cv.Fill(new Ridge(-2, w + 2, h + 2, near, band: 5), H("#b8ee8a").WithAlpha(0.6f), feather: 2);
        // mown stripes across the grass
        for (int y = 440; y < h; y += 90)
            cv.Fill(new RoundedRect(-2, y, w + 4, 44, 0), H("#ffffff").WithAlpha(0.035f), feather: 8);
        // a dirt path down the middle between the two columns of fields, with stepping stones
        var path = new PathShape(y => 360 + 18 * MathF.Sin(y / 160f), 400, h + 4, 26);
        // The path is 52 pixels wide and swings 18 to either side of x = 360. The lighter fill
        // that follows is the same shape shrunk by 8, which leaves a darker rim along both edges.
        cv.Fill(path, H("#d8b47a"), feather: 2);
        cv.Fill(path.Offset(-8), H("#e6c892"), feather: 4);
        // The stones repeat the path's centre formula, 360 + 18 * sin(y / 160), so they follow its
        // bends. Change the two together or the stones drift off the path.
        for (int y = 470; y < h; y += 74)
            cv.Fill(new Ellipse(360 + 18 * MathF.Sin(y / 160f) + (y % 148 == 0 ? -6 : 6), y, 12, 7), H("#c8a070"), feather: 1.5f);
        if (page == 2)
        {
            // a fence line along the pastures and a pond at the bottom
            for (int x = 8; x < w; x += 44)
                Part(cv, new RoundedRect(x, 430, 10, 40, 3), H("#f0e0c0"), 40, shadow: false);
            // Both rails come after the posts and pass in front of them. They lie at 440 and 456,
            // within the posts' span of 430 to 470.
            Part(cv, new RoundedRect(0, 440, w, 8, 3), H("#e8d4b0"), 40, shadow: false);
            Part(cv, new RoundedRect(0, 456, w, 8, 3), H("#e8d4b0"), 40, shadow: false);
            var pond = new Ellipse(150, 1380, 110, 46);
            // The bank is the pond's ellipse grown by 6 and filled first, so only a rim of it
            // shows around the water.
            cv.Fill(pond.Offset(6), H("#a08050"), feather: 2);
            cv.Fill(pond, new LinearGradient(0, 1334, 0, 1426, (0f, H("#6ac8f0")), (1f, H("#2f8ad0"))), feather: 1.5f);
            cv.Fill(new Ellipse(120, 1366, 40, 6), ColorF.White.WithAlpha(0.5f), feather: 4);
            foreach (var (x, y) in new[] { (250f, 1350f), (60f, 1400f) }) Reeds(cv, x, y);
        }
        else
        {
            foreach (var (x, y) in new[] { (90f, 1390f), (600f, 1400f) }) HayBale(cv, x, y);
        }
        // flowers, tufts and stones in the gaps
        for (int i = 0; i < 70; i++)
        {
            // The lowest y is 430 because the near crest can dip to 418; starting higher could put
            // flowers in the sky.
            float x = rng.Range(0, w), y = rng.Range(430, h - 10);
            // One draw picks both kind and colour, so the two pages use the generator equally.
            // Below 0.45 gives a tuft, below 0.8 a flower and the rest a stone. On page 1, 0.5
            // gives a yellow flower and 0.7 a pink one, while page 2 paints both white.
            float t = rng.Next();
            if (t < 0.45f) Tuft(cv, x, y, H("#3f8f30"));
            else if (t < 0.8f) Flower(cv, x, y, page == 2 ? H("#ffffff") : (t < 0.62f ? H("#ffd23a") : H("#ff7ab0")));
            else cv.Fill(new Ellipse(x, y, 6, 4), H("#a8a090"), feather: 1.5f);
        }
        // Dithering breaks up the visible bands that long, gentle gradients show at 8 bits per
        // channel.
        return cv.ToBitmap(dither: true);
    }

    /// <summary>A band of width 2 × <paramref name="half"/> following x = f(y) from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    private sealed class PathShape(Func<float, float> xOf, float y0, float y1, float half) : Shape
    {
        /// <summary>
        /// Negative inside, positive outside. Beside the band the value is the horizontal gap, not
        /// the perpendicular one, which is close enough because the centre line is nearly vertical
        /// (slope at most 18 / 160). With half = 26 and the centre at 360, x = 400 gives 14 and x =
        /// 360 gives -26.
        /// </summary>
        public override float Distance(float x, float y)
        {
            float dy = y < y0 ? y0 - y : y > y1 ? y - y1 : 0;
            // Clamping y means xOf is evaluated only between y0 and y1. Past an end, the distance
            // is taken to that end's flat edge: 10 pixels above y0 and within the width gives
            // exactly 10.
            float dx = MathF.Abs(x - xOf(Math.Clamp(y, y0, y1))) - half;
            return dy > 0 ? MathF.Sqrt(dy * dy + MathF.Max(dx, 0) * MathF.Max(dx, 0)) : dx;
        }

        /// <summary>
        /// The box spans the whole background width, which spares a search for the extremes of xOf.
        /// It holds only while the path stays within that width.
        /// </summary>
        public override Box Bounds => new(0, y0 - half, BgWidth, y1 + half);
    }

    /// <summary>
    /// x is the centre line, ground the y of the base, and s scales the dimensions upward from
    /// there. The other buildings use the same convention, so a caller only has to find the ground
    /// height.
    /// </summary>
    private static void Barn(Canvas cv, float x, float ground, float s)
    {
        var walls = new Polygon((x - 60 * s, ground), (x - 60 * s, ground - 56 * s), (x, ground - 96 * s), (x + 60 * s, ground - 56 * s), (x + 60 * s, ground));
        Part(cv, walls, H("#d8342e"), 60);
        Part(cv, new Polygon((x - 70 * s, ground - 52 * s), (x, ground - 104 * s), (x + 70 * s, ground - 52 * s), (x + 60 * s, ground - 48 * s), (x, ground - 92 * s), (x - 60 * s, ground - 48 * s)), H("#f4f0e8"), 60, shadow: false);
        var door = new RoundedRect(x - 22 * s, ground - 44 * s, 44 * s, 44 * s, 2);
        cv.Fill(door, H("#f4f0e8"), feather: 1.2f);
        // Inset by 4 at the sides and top but flush with the ground, so the white rectangle behind
        // it remains as a door frame without a sill.
        cv.Fill(new RoundedRect(x - 18 * s, ground - 40 * s, 36 * s, 40 * s, 1), H("#a8241e"), feather: 1.2f);
        cv.Fill(new Capsule(x - 17 * s, ground - 39 * s, x + 17 * s, ground - 1, 2).Union(new Capsule(x + 17 * s, ground - 39 * s, x - 17 * s, ground - 1, 2)), H("#f4f0e8"));
        cv.Fill(new RoundedRect(x - 10 * s, ground - 78 * s, 20 * s, 16 * s, 2), H("#5a2010"), feather: 1.2f);
    }

    private static void Windmill(Canvas cv, float x, float ground, float s)
    {
        Part(cv, new Polygon((x - 22 * s, ground), (x - 14 * s, ground - 92 * s), (x + 14 * s, ground - 92 * s), (x + 22 * s, ground)), H("#f0e4cc"), 60);
        Part(cv, new Polygon((x - 18 * s, ground - 90 * s), (x, ground - 112 * s), (x + 18 * s, ground - 90 * s)), H("#c0502a"), 60, shadow: false);
        float hx = x, hy = ground - 92 * s;
        // Each blade is built pointing straight up from the hub, then turned about it to 20, 110,
        // 200 or 290 degrees. The 20 degree tilt keeps the sails from standing as an upright
        // cross.
        for (int i = 0; i < 4; i++)
        {
            var blade = new RoundedRect(hx - 6 * s, hy - 62 * s, 12 * s, 56 * s, 3).Rotate(i * 90 + 20, hx, hy);
            Part(cv, blade, H("#fffaf0"), 50, shadow: false);
        }
        // The blades start 6 * s away from the hub centre, and this disc of the same radius fills
        // that gap, so it is drawn after them.
        cv.Fill(new Circle(hx, hy, 6 * s), H("#6a4a2a"), feather: 1.2f);
        cv.Fill(new RoundedRect(x - 7 * s, ground - 30 * s, 14 * s, 30 * s, 6), H("#7a5030"), feather: 1.2f);
    }

    private static void Farmhouse(Canvas cv, float x, float ground, float s)
    {
        Part(cv, new RoundedRect(x - 56 * s, ground - 60 * s, 112 * s, 60 * s, 3), H("#fff2d8"), 60);
        Part(cv, new Polygon((x - 68 * s, ground - 56 * s), (x, ground - 104 * s), (x + 68 * s, ground - 56 * s)).Offset(2), H("#4a78c8"), 60, shadow: false);
        cv.Fill(new RoundedRect(x - 12 * s, ground - 36 * s, 24 * s, 36 * s, 3), H("#8a5a30"), feather: 1.2f);
        foreach (var dx in new[] { -36f, 36f })
        {
            cv.Fill(new RoundedRect(x + dx * s - 11 * s, ground - 46 * s, 22 * s, 20 * s, 2), H("#8ad0ff"), feather: 1.2f);
            // The glazing bars stay 2 pixels thick whatever s is, so they do not fade away on a
            // small house.
            cv.Fill(new RoundedRect(x + dx * s - 1, ground - 46 * s, 2, 20 * s, 0).Union(new RoundedRect(x + dx * s - 11 * s, ground - 37 * s, 22 * s, 2, 0)), H("#ffffff"));
        }
        // The chimney's foot is 70 above the ground, below the roof slope at that spot (about 83
        // to 73), so no gap opens under it. It comes after the roof in order to stand in front.
        cv.Fill(new RoundedRect(x + 30 * s, ground - 100 * s, 14 * s, 30 * s, 2), H("#a84a30"), feather: 1.2f);
    }

    private static void Silo(Canvas cv, float x, float ground, float s)
    {
        Part(cv, new RoundedRect(x - 24 * s, ground - 110 * s, 48 * s, 110 * s, 4), H("#c8d0dc"), 60);
        // Cutting the circle with a rectangle that ends at the top of the wall leaves only the
        // upper half, a dome as wide as the silo.
        Part(cv, new Circle(x, ground - 110 * s, 24 * s).Intersect(new RoundedRect(x - 30 * s, ground - 140 * s, 60 * s, 30 * s, 0)), H("#d84a3a"), 60, shadow: false);
        // The wall is five sections of 22. The seams at 22, 44, 66 and 88 are drawn, and the two
        // ends are left out because the outline already marks them.
        for (int i = 1; i < 5; i++) cv.Fill(new RoundedRect(x - 24 * s, ground - 110 * s + i * 22 * s, 48 * s, 2, 1), H("#8a94a4"));
    }

    /// <summary>
    /// Here x and y are the centre of the bale, not its base as with the buildings.
    /// </summary>
    private static void HayBale(Canvas cv, float x, float y)
    {
        var bale = new RoundedRect(x - 46, y - 30, 92, 60, 16);
        Part(cv, bale, H("#f0c860"), 60);
        for (int i = 0; i < 6; i++) cv.Fill(new Capsule(x - 38 + i * 14, y - 22, x - 34 + i * 14, y + 22, 1.2f), H("#c8983a").WithAlpha(0.7f));
        cv.Fill(new RoundedRect(x - 46, y - 6, 92, 5, 2), H("#a86a2a"));
    }

    private static void Reeds(Canvas cv, float x, float y)
    {
        // Stalks fan out from roots 6 apart to tips 9 apart. The middle one is 46 tall and the
        // outermost are 46 - 12 = 34.
        for (int i = -2; i <= 2; i++)
        {
            cv.Fill(new Capsule(x + i * 6, y, x + i * 9, y - 46 + MathF.Abs(i) * 6, 1.6f), H("#3f8a30"));
            // Even indices get a seed head: -2, 0 and 2. In C# -1 % 2 is -1, so the test against 0
            // also works for the negative side.
            if (i % 2 == 0) cv.Fill(new Capsule(x + i * 9, y - 44 + MathF.Abs(i) * 6, x + i * 9, y - 30 + MathF.Abs(i) * 6, 3.2f), H("#8a5a30"));
        }
    }

    private static void Tuft(Canvas cv, float x, float y, ColorF tone)
    {
        for (int i = -1; i <= 1; i++) cv.Fill(new Capsule(x, y, x + i * 6, y - 12 + MathF.Abs(i) * 3, 1.5f), tone.WithAlpha(0.8f), feather: 1.1f);
    }

    private static void Flower(Canvas cv, float x, float y, ColorF petal)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2 / 5;
            // Petals sit 72 degrees apart and reach 3.5 + 3 = 6.5 pixels from the centre. The
            // yellow middle is drawn afterwards to cover the point where they meet.
            cv.Fill(new Circle(x + MathF.Cos(a) * 3.5f, y + MathF.Sin(a) * 3.5f, 3f), petal, feather: 1.1f);
        }
        cv.Fill(new Circle(x, y, 2), H("#ffb020"), feather: 1);
    }

    // ---- fields -----------------------------------------------------------------------------------

    public enum PlotKind { Soil, Pen, Grass }

    public static Bitmap Plot(PlotKind kind)
    {
        const int w = PlotWidth, h = PlotHeight;
        var cv = new Canvas(w, h);
        // Centred at (160, 104) with radii 150 and 68, the patch covers y 36 to 172, leaving room
        // above for fence posts and below for the soft shadow. Lock repeats this ellipse so that
        // its cover matches the field; keep both the same.
        var patch = new Ellipse(w / 2f, h / 2f + 14, w / 2f - 10, h / 2f - 22);
        cv.Fill(patch.Translate(0, 6), ColorF.FromRgb(30, 40, 10, 0.3f), feather: 10);
        switch (kind)
        {
            case PlotKind.Soil:
                cv.Fill(patch.Offset(6), H("#5fae3a"), feather: 2);
                cv.Fill(patch, new LinearGradient(0, 20, 0, h, (0f, H("#9a6a3e")), (1f, H("#7a4e2a"))), feather: 1.5f);
                for (int i = -3; i <= 3; i++)
                {
                    // Furrows are 38 apart and reach 60 up and down, which just fits the middle of
                    // the patch shrunk by 8 (68 - 8). Towards the sides the patch is lower, so the
                    // intersection trims the outer ones.
                    var furrow = new Ellipse(w / 2f + i * 38, h / 2f + 14, 9, h / 2f - 30).Intersect(patch.Offset(-8));
                    cv.Fill(furrow, H("#5a3418").WithAlpha(0.6f), feather: 3);
                    cv.Fill(furrow.Translate(-10, 0), H("#b08050").WithAlpha(0.35f), feather: 4);
                }
                cv.Fill(patch.Outline(3), H("#4a2a14").WithAlpha(0.5f), feather: 2);
                break;
            case PlotKind.Pen:
                cv.Fill(patch, new LinearGradient(0, 20, 0, h, (0f, H("#8ad864")), (1f, H("#5ab040"))), feather: 1.5f);
                // The modulo scatters the tufts without a random generator. For i = 3, x = 50 + 51
                // + 5 = 106 and y = 70 + 111 % 80 = 101.
                for (int i = 0; i < 14; i++) Tuft(cv, 50 + i * 17 + (i % 2) * 5, 70 + (i * 37) % 80, H("#3f9a30"));
                // the fence: a rail behind and posts around the patch
                var wood = H("#c8905a");
                for (int i = 0; i <= 8; i++)
                {
                    // Angles run from pi to 2 pi. With y pointing down, their sine is zero or
                    // negative, so the nine posts trace the back half of the ellipse from left to
                    // right.
                    float a = MathF.PI * (1 + i / 8f);
                    float px = w / 2f + MathF.Cos(a) * (w / 2f - 14), py = h / 2f + 14 + MathF.Sin(a) * (h / 2f - 26);
                    Part(cv, new RoundedRect(px - 5, py - 30, 10, 34, 3), wood, 40, shadow: false);
                }
                // The rail follows the same ellipse as the posts, and the clip at y = 100 keeps
                // only its back half. It is drawn twice, raised by 16 and by 6, to make two bars
                // across posts that rise 30.
                var rail = new Ellipse(w / 2f, h / 2f + 14, w / 2f - 14, h / 2f - 26).Outline(5).Intersect(new RoundedRect(0, 0, w, h / 2f + 10, 0));
                cv.Fill(rail.Translate(0, -16), wood.Darken(0.1f), feather: 1.3f);
                cv.Fill(rail.Translate(0, -6), wood.Darken(0.1f), feather: 1.3f);
                // These two side posts come after the rails and stand in front of them; the near
                // side of the pen stays open.
                foreach (float px in new[] { 22f, w - 22f })
                    Part(cv, new RoundedRect(px - 5, h / 2f - 8, 10, 44, 3), wood, 40, shadow: false);
                break;
            // Grass is handled here, and so is any value without a case of its own, so a new
            // PlotKind would look like grass until it gets one.
            default:
                cv.Fill(patch.Offset(4), H("#4f9a34"), feather: 2);
                cv.Fill(patch, new RadialGradient(w / 2f, h / 2f, w / 2f, (0f, H("#7cd05a")), (1f, H("#58ad3e"))), feather: 1.5f);
                for (int i = 0; i < 10; i++) Flower(cv, 50 + i * 24, 60 + (i * 53) % 90, i % 3 == 0 ? H("#ffffff") : H("#ffe04a"));
                for (int i = 0; i < 12; i++) Tuft(cv, 40 + i * 22, 80 + (i * 29) % 70, H("#3f8a2a"));
                break;
        }
        return cv.ToBitmap();
    }

    /// <summary>A locked field: the ground veiled, a rope on stakes across it and a signpost with a padlock.</summary>
    public static Bitmap Lock()
    {
        const int w = PlotWidth, h = PlotHeight;
        var cv = new Canvas(w, h);
        var patch = new Ellipse(w / 2f, h / 2f + 14, w / 2f - 10, h / 2f - 22);
        cv.Fill(patch, H("#8a7a60"), feather: 1.5f);
        cv.Fill(patch, ColorF.FromRgb(40, 30, 20, 0.35f), feather: 30);
        for (int i = 0; i < 18; i++) Tuft(cv, 30 + i * 15, 70 + (i * 41) % 70, H("#6a7a3a"));
        var stake = H("#b08050");
        foreach (float x in new[] { 30f, w - 30f })
            Part(cv, new RoundedRect(x - 5, 60, 10, 70, 3), stake, 50, shadow: false);
        // Two straight pieces meet at y = 88, 16 below their ends, to suggest a sagging rope. It
        // is drawn before the signpost and passes behind the post, just under the board that ends
        // at 74.
        var rope = new Capsule(30, 72, w / 2f, 88, 3).Union(new Capsule(w / 2f, 88, w - 30, 72, 3));
        cv.Fill(rope, H("#e8d0a0"), feather: 1.3f);
        // the signpost in the middle with its padlock
        Part(cv, new RoundedRect(w / 2f - 6, 40, 12, 80, 3), stake, 50);
        Part(cv, new RoundedRect(w / 2f - 44, 18, 88, 56, 10), H("#d8a868"), 70);
        cv.Fill(new RoundedRect(w / 2f - 38, 24, 76, 44, 7), H("#e8c088"), feather: 1.5f);
        IconGlyphs.Lock(cv, w / 2f, 44, 46);
        return cv.ToBitmap();
    }

    /// <summary>A burlap seed bag with a sprout: what planting offers.</summary>
    public static Bitmap SeedBag()
    {
        const int s = SeedSize;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        // The neck overlaps the body by 2 pixels, and the union makes them one shape, so no seam
        // or inner outline appears between them.
        var bag = new RoundedRect(c - 26, c - 12, 52, 44, 16).Union(new Polygon((c - 20, c - 10), (c - 14, c - 24), (c + 14, c - 24), (c + 20, c - 10)));
        Part(cv, bag, H("#d8b078"), 90);
        cv.Fill(new RoundedRect(c - 18, c - 18, 36, 6, 3), H("#8a5a2a"), feather: 1.2f);
        IconGlyphs.Sprout(cv, c, c + 4, 50);
        return cv.ToBitmap();
    }

    // ---- bubble, bars, panel ---------------------------------------------------------------------

    /// <summary>A glossy bubble holding a coin, its tail pointing down.</summary>
    public static Bitmap CoinBubble()
    {
        const int s = BubbleSize;
        var cv = new Canvas(s, s);
        float c = s / 2f, r = 44;
        // The circle reaches down to y = 94. The tail starts at 86, where the circle is still
        // wider than the tail, so the join is hidden, and its tip at 108 stays on the 112 pixel
        // canvas.
        var bubble = new Circle(c, c - 6, r).Union(new Polygon((c - 12, c + 30), (c, c + 52), (c + 12, c + 30)));
        cv.Shadow(bubble, ColorF.FromRgb(20, 30, 60, 0.35f), 6, dy: 4);
        cv.Fill(bubble.Offset(2.5f), H("#3a7ac8"), feather: 1.2f);
        cv.Fill(bubble, new RadialGradient(c - 14, c - 24, 70, (0f, ColorF.White), (0.6f, H("#e8f4ff")), (1f, H("#b8d8ff"))), feather: 1.2f);
        IconGlyphs.Coin(cv, c, c - 8, 28);
        cv.Fill(new Ellipse(c - 20, c - 30, 12, 7).Rotate(-35, c - 20, c - 30), ColorF.White.WithAlpha(0.85f), feather: 3);
        return cv.ToBitmap();
    }

    public static Bitmap BarBack()
    {
        var cv = new Canvas(BarWidth, BarHeight);
        // BarFill uses the same rectangle and radius, so a fill laid over this back lines up with
        // it, round ends included.
        var bar = new RoundedRect(1, 1, BarWidth - 2, BarHeight - 2, (BarHeight - 2) / 2f);
        cv.Fill(bar, H("#3a2a1a").WithAlpha(0.8f), feather: 1.2f);
        cv.Fill(bar.Offset(-2), H("#241810").WithAlpha(0.75f), feather: 1.5f);
        return cv.ToBitmap();
    }

    public static Bitmap BarFill(ColorF tone)
    {
        var cv = new Canvas(BarWidth, BarHeight);
        var bar = new RoundedRect(1, 1, BarWidth - 2, BarHeight - 2, (BarHeight - 2) / 2f);
        cv.Fill(bar, new LinearGradient(0, 0, 0, BarHeight, (0f, tone.Lighten(0.35f)), (0.5f, tone), (1f, tone.Darken(0.25f))), feather: 1.2f);
        cv.Fill(new RoundedRect(8, 4, BarWidth - 16, 6, 3), ColorF.White.WithAlpha(0.45f), feather: 2);
        return cv.ToBitmap();
    }

    public static Bitmap GrowFill() => BarFill(H("#5ad03a"));

    public static Bitmap LevelFill() => BarFill(H("#ffb020"));

    /// <summary>The upgrade board: light planks in a darker frame, sliced.</summary>
    public static Bitmap UpgradePanel()
    {
        var cv = new Canvas(PanelWidth, PanelHeight);
        // Ten pixels less than the full height, from a top of 4, leaves 6 below the board for the
        // shadow, which falls 4 downward.
        var board = new RoundedRect(4, 4, PanelWidth - 8, PanelHeight - 10, 26);
        cv.Shadow(board, ColorF.FromRgb(30, 20, 10, 0.4f), 8, dy: 4);
        cv.Fill(board, H("#8a5a2a"), feather: 1.2f);
        var face = new RoundedRect(12, 12, PanelWidth - 24, PanelHeight - 26, 18);
        cv.Fill(face, new LinearGradient(0, 12, 0, PanelHeight, (0f, H("#fff0cc")), (1f, H("#f0d49a"))), feather: 1.2f);
        // Seams fall at 44, 82 and 120. With a slice border of 40, the first two lie in the
        // stretched middle and the last in the fixed bottom strip.
        for (int y = 44; y < PanelHeight - 30; y += 38) cv.Fill(new RoundedRect(14, y, PanelWidth - 28, 2, 1), H("#c8a060").WithAlpha(0.5f));
        cv.Fill(new RoundedRect(20, 16, PanelWidth - 40, 14, 7), ColorF.White.WithAlpha(0.5f), feather: 3);
        return cv.ToBitmap();
    }

    /// <summary>A fat green arrow pointing up.</summary>
    public static Bitmap UpArrow()
    {
        const int s = UpArrowSize;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        // The points describe an arrow with its tip at y = 6, wings 48 wide and a shaft 20 wide.
        // The offset grows it by 2 on all sides, so the outermost points still stay clear of the
        // canvas edge.
        var arrow = new Polygon((c, 6), (c + 24, c), (c + 10, c), (c + 10, s - 8), (c - 10, s - 8), (c - 10, c), (c - 24, c)).Offset(2);
        Part(cv, arrow, H("#4cd03a"), 60);
        cv.Fill(new RoundedRect(c - 5, c + 2, 4, s - c - 14, 2), ColorF.White.WithAlpha(0.55f), feather: 1.5f);
        return cv.ToBitmap();
    }

    public static Bitmap PageArrow(bool right)
    {
        var cv = UiPainter.RoundButton(ArrowSize, H("#ff9a1c"));
        // d mirrors the x offsets, putting the tip at c + 22 for right and c - 22 for left.
        // Mirroring also reverses the order of the corners, so Polygon has to accept either
        // winding.
        float c = ArrowSize / 2f, d = right ? 1 : -1;
        var arrow = new Polygon((c - 12 * d, c - 28), (c + 22 * d, c - 3), (c - 12 * d, c + 22)).Offset(5);
        IconGlyphs.Part(cv, arrow, ColorF.White, 90);
        return cv.ToBitmap();
    }

    public static Bitmap Dot(bool on)
    {
        var cv = new Canvas(DotSize, DotSize);
        float c = DotSize / 2f;
        if (on) cv.Fill(new Circle(c, c, 18), H("#fff2a0").WithAlpha(0.6f), feather: 8);
        // The active dot is larger (12 against 10), but both states share one bitmap size, so
        // swapping them does not shift the layout.
        Part(cv, new Circle(c, c, on ? 12 : 10), on ? H("#ffd23a") : H("#a8b0c0"), 36);
        return cv.ToBitmap();
    }

    /// <summary>A four-pointed sparkle with a soft glow.</summary>
    public static Bitmap Sparkle()
    {
        var cv = new Canvas(SparkleSize, SparkleSize);
        float c = SparkleSize / 2f;
        // The glow goes down first so that the crisp sparkles lie on top of it.
        cv.Fill(new Circle(c, c, 20), H("#fff4b0").WithAlpha(0.5f), feather: 16);
        BubblePainter.Sparkle(cv, c, c, 28, 1f);
        BubblePainter.Sparkle(cv, c + 16, c - 14, 9, 0.9f);
        return cv.ToBitmap();
    }

    // ---- balloon and picture -----------------------------------------------------------------------

    /// <summary>A striped hot-air balloon carrying a basket with a sun in it.</summary>
    public static Bitmap Balloon()
    {
        const int w = BalloonWidth, h = BalloonHeight;
        var cv = new Canvas(w, h);
        float c = w / 2f;
        // At y = 100 the circle is about 62 wide to each side and the tapering part 60, so the two
        // merge without a visible step.
        var envelope = new Circle(c, 78, 66).Union(new Polygon((c - 60, 100), (c + 60, 100), (c + 22, 162), (c - 22, 162)));
        cv.Shadow(envelope, ColorF.FromRgb(20, 20, 60, 0.3f), 8, dy: 5);
        cv.Fill(envelope.Offset(3), H("#8a2020"), feather: 1.2f);
        cv.Fill(envelope, H("#ff4a3a"), feather: 1.2f);
        for (int i = -2; i <= 2; i += 2)
        {
            // Tall narrow ellipses at c - 44, c and c + 44 are cut to the envelope; without the
            // intersection their ends would stick out of it.
            var stripe = new Ellipse(c + i * 22, 100, 11, 80).Intersect(envelope);
            cv.Fill(stripe, H("#ffd23a"), feather: 1.4f);
        }
        cv.Fill(new Ellipse(c - 26, 46, 14, 24).Rotate(-25, c - 26, 46), ColorF.White.WithAlpha(0.55f), feather: 6);
        // The ropes begin just inside the envelope, which ends at 162, and run to 192, behind the
        // basket that starts at 188. The basket must be drawn after them to hide the lower ends.
        foreach (var dx in new[] { -18f, 18f }) cv.Fill(new Capsule(c + dx, 160, c + dx * 0.9f, 192, 1.4f), H("#5a3a1a"));
        var basket = new RoundedRect(c - 26, 188, 52, 40, 8);
        Part(cv, basket, H("#c88a40"), 80);
        for (int i = 0; i < 3; i++) cv.Fill(new RoundedRect(c - 24, 196 + i * 10, 48, 2, 1), H("#8a5a2a"));
        // the sun peeking out of the basket
        float sy = 186;
        // Ten rays stand 36 degrees apart. They reach 30 from the centre and the disc drawn over
        // them has radius 18, so 12 pixels of each tip show.
        for (int i = 0; i < 10; i++)
            cv.Fill(new Polygon((c - 5, sy), (c + 5, sy), (c, sy - 30)).Rotate(i * 36 - 90 + 18, c, sy), H("#ffb41e"), feather: 1.2f);
        cv.Fill(new Circle(c, sy, 18), new RadialGradient(c - 6, sy - 6, 24, (0f, H("#fff8b0")), (1f, H("#ffbe1e"))), feather: 1.3f);
        // The basket's upper edge is painted again over the sun, from 188 to 200, so the sun seems
        // to rise from inside. Without it the disc would lie in front of the rim.
        cv.Fill(new RoundedRect(c - 26, 188, 52, 12, 6), H("#c88a40"), feather: 1.2f);
        return cv.ToBitmap();
    }

    /// <summary>The farm as a picture: a barn and a windmill behind rows of crops, apples, a cow, under the sun.</summary>
    public static Bitmap Picture()
    {
        const int w = PictureWidth, h = PictureHeight;
        var cv = new Canvas(w, h);
        var frame = new RoundedRect(4, 4, w - 8, h - 8, 28);
        // The stops at 0.5 and 0.52 turn the gradient into a nearly hard edge, a horizon at about
        // y = 140 to 146. The barn and windmill stand at 150 and 146 to meet it.
        cv.Fill(frame, new LinearGradient(0, 0, 0, h, (0f, H("#6ac0ff")), (0.5f, H("#c8ecff")), (0.52f, H("#8ad066")), (1f, H("#4f9e3a"))), feather: 1.5f);
        cv.Fill(new Circle(w - 80, 60, 30), new RadialGradient(w - 88, 52, 40, (0f, ColorF.White), (1f, H("#fff0a0"))), feather: 1.5f);
        ThemePainter.Cloud(cv, 110, 60, 0.45f, ColorF.White.WithAlpha(0.9f));
        Barn(cv, 130, 150, 0.95f);
        Windmill(cv, 330, 146, 0.8f);
        for (int row = 0; row < 3; row++)
        {
            float y = 180 + row * 30;
            cv.Fill(new RoundedRect(30, y, w - 60, 16, 8), H("#8a5a30"), feather: 1.5f);
            for (int i = 0; i < 12; i++)
            {
                // Each row starts 8 further right than the one behind it, so the plants do not
                // line up in columns.
                float x = 48 + i * 36 + row * 8;
                cv.Fill(new Circle(x, y + 2, 9), row == 1 ? H("#ff8a1e") : H("#4caf3a"), feather: 1.3f);
                if (row == 0) cv.Fill(new Circle(x + 3, y - 1, 4), H("#e8322e"), feather: 1.2f);
            }
        }
        // The frame is stroked after the scene so that it lies over anything reaching the border.
        cv.Fill(frame.Outline(6), H("#8a5a2a"), feather: 1.5f);
        cv.Fill(frame.Offset(-4).Outline(2), ColorF.White.WithAlpha(0.5f), feather: 1.5f);
        return cv.ToBitmap();
    }
}
