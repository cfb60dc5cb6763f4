/*
 * Paints the chapter map's sprites and tests names, colours and geometry on their pixels, so that
 * backgrounds, road strips, run-outs, level bubbles and buttons fit together on screen. The tests
 * share one library per class through the xUnit fixture. RoadSpan reads the road as the longest
 * opaque run in a row, which lets the run-out test compare edges across a join. Stats reduces a
 * bitmap to a mean colour or mean saturation, and the colour tests compare those figures instead
 * of single pixels.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Painting;
using Popfield.Art.Sprites;
using Popfield.Names;

namespace Popfield.Art.Tests;

public class MapSpriteTests(PaintedLibrary painted) : IClassFixture<PaintedLibrary>
{
    private readonly SpriteLibrary _lib = painted.Library;

    /// <summary>
    /// Sections and strips count from 1, so index 0 becomes strip (1, 1) and index 7 becomes (2,
    /// 4). The 4 in the division must equal MapStripsPerSection, or some strips would be skipped or
    /// named twice.
    /// </summary>
    private static IEnumerable<string> NamedByFunctions() =>
        Enumerable.Range(1, SpriteNames.ChapterCount).SelectMany(c => new[] { SpriteNames.ChapterBackground(c), SpriteNames.DoorPicture(c), SpriteNames.ChapterCard(c) })
            .Concat(Enumerable.Range(0, SpriteNames.MapSections * SpriteNames.MapStripsPerSection).Select(i => SpriteNames.MapStrip(i / 4 + 1, i % 4 + 1)))
            .Concat(Enumerable.Range(1, MapPainter.LevelColorCount).Select(SpriteNames.LevelBubble))
            .Concat(SpriteNames.MapButtons).Concat(SpriteNames.MapButtons.Select(SpriteNames.Disabled));

    [Fact]
    public void Map_names_follow_the_layout_names_and_are_registered()
    {
        // Literal names pin the formats. The loop below builds its names with the same functions,
        // so it would not notice a format that changed in the library too.
        Assert.Equal("Bg01", SpriteNames.ChapterBackground(1));
        Assert.Equal("Bg12", SpriteNames.ChapterBackground(12));
        Assert.Equal("bg_12", SpriteNames.DoorPicture(12));
        Assert.Equal("map_5_4_big", SpriteNames.MapStrip(5, 4));
        Assert.Equal("map_2_1_big", SpriteNames.MapStrip(2, 1));
        Assert.Equal("level_9_small", SpriteNames.LevelBubble(9));
        foreach (var name in NamedByFunctions()) Assert.True(_lib.Contains(name), $"{name} is not registered");
    }

    [Fact]
    public void Chapter_backgrounds_are_opaque_and_far_apart_in_colour()
    {
        var means = new ColorF[SpriteNames.ChapterCount];
        for (int c = 1; c <= SpriteNames.ChapterCount; c++)
        {
            var bmp = _lib.Paint(SpriteNames.ChapterBackground(c))!;
            Assert.Equal((MapPainter.BgWidth, MapPainter.BgHeight), (bmp.Width, bmp.Height));
            // Starts at the first alpha byte and checks every 97th pixel. As 97 is prime, the
            // samples drift across the columns unless the width is a multiple of 97.
            for (int i = 3; i < bmp.Pixels.Length; i += 4 * 97) Assert.Equal(255, bmp.Pixels[i]);
            means[c - 1] = Stats.Mean(bmp);
        }
        for (int a = 0; a < means.Length; a++)
            for (int b = a + 1; b < means.Length; b++)
                Assert.True(Stats.Distance(means[a], means[b]) > 25, $"Bg{a + 1:D2} and Bg{b + 1:D2} differ by only {Stats.Distance(means[a], means[b]):0}");
    }

    [Fact]
    public void Strips_join_in_any_order_with_the_road_crossing_every_edge()
    {
        var strips = Enumerable.Range(0, SpriteNames.MapSections * SpriteNames.MapStripsPerSection).Select(i => _lib.Paint(SpriteNames.MapStrip(i / 4 + 1, i % 4 + 1))!).ToList();
        int w = MapPainter.StripWidth, h = MapPainter.StripHeight;
        foreach (int row in new[] { 0, h - 1 })
        {
            var first = strips[0];
            // The 40 columns around the centre must be fully opaque in the first strip; the
            // comparison below then ties every other strip to it.
            Assert.True(Enumerable.Range(w / 2 - 20, 40).All(x => first.GetPixel(x, row).A == 255), $"no road across row {row}");
            // Each strip is compared with the first, not with every other, so two later strips may
            // differ by up to 80.
            foreach (var s in strips)
                for (int x = 0; x < w; x++)
                    // 40 levels of alpha on a crisp edge is a sixth of a pixel
                    Assert.True(Math.Abs(s.GetPixel(x, row).A - first.GetPixel(x, row).A) <= 40, $"row {row}, x {x}: strips differ at the join");
        }
        // the sides stay clear at the joins, so scenery never gets cut by an edge
        foreach (var s in strips)
            for (int y = 0; y < 24; y++)
            {
                // Column 20 is read in the top 24 rows and column w - 20 in the bottom 24.
                Assert.Equal(0, s.GetPixel(20, y).A);
                Assert.Equal(0, s.GetPixel(w - 20, h - 1 - y).A);
            }
    }

    /// <summary>
    /// With below set, the run-out hangs under strip 1 and its top row meets the strip's bottom
    /// row; otherwise it sits on strip 4 and its bottom row meets the strip's top row.
    /// </summary>
    [Theory]
    [InlineData(SpriteNames.RoadStart, MapPainter.RoadStartHeight, 1, true)]
    [InlineData(SpriteNames.RoadEnd, MapPainter.RoadEndHeight, 4, false)]
    public void The_road_run_outs_carry_on_the_strip_roads_at_the_chapter_ends_and_cross_every_row(string name, int height, int strip, bool below)
    {
        var road = _lib.Paint(name)!;
        int w = MapPainter.StripWidth, h = MapPainter.StripHeight;
        Assert.Equal((w, height), (road.Width, road.Height));
        // Its edge row carries on the strip's edge row in every section: the road one pixel row
        // further along the same slope (x falls going down, rises going up), in the same colours.
        int joinRow = below ? 0 : height - 1, stripRow = below ? h - 1 : 0;
        float shift = below ? -MapPath.EdgeSlope : MapPath.EdgeSlope;
        var (left, right) = RoadSpan(road, joinRow);
        for (int section = 1; section <= SpriteNames.MapSections; section++)
        {
            var picture = _lib.Paint(SpriteNames.MapStrip(section, strip))!;
            var (l, r) = RoadSpan(picture, stripRow);
            Assert.True(MathF.Abs(left - (l + shift)) <= 2 && MathF.Abs(right - (r + shift)) <= 2, $"section {section}: road {l}..{r} on the strip, {left}..{right} across the join");
            // Four pixels at each end are left out, as a road edge may be up to 2 px off and would
            // compare rim with road.
            for (int x = l + 4; x <= r - 4; x += 3)
            {
                var a = picture.GetPixel(x, stripRow);
                var b = road.GetPixel(x + (int)MathF.Round(shift), joinRow);
                int worst = new[] { a.R - b.R, a.G - b.G, a.B - b.B }.Max(Math.Abs);
                Assert.True(worst <= 40, $"section {section}, x {x}: colours differ across the join, {a} vs {b}");
            }
        }
        // A whole road width crosses every row to the far edge, so the road never stops in view.
        for (int y = 0; y < height; y += 25)
        {
            var (l, r) = RoadSpan(road, y);
            // Both ends are inclusive, so r - l is one less than the pixel count: at least 81
            // opaque pixels are needed.
            Assert.True(r - l >= 80, $"row {y}: the road is only {r - l} px wide");
        }
        Assert.Equal(0, road.GetPixel(20, 0).A);
        Assert.Equal(0, road.GetPixel(w - 20, height - 1).A);
    }

    /// <summary>First and last x of the longest opaque run on row <paramref name="y"/>: the road's width there.</summary>
    private static (int Left, int Right) RoadSpan(Bitmap bmp, int y)
    {
        // Opaque runs at x 3..5 and 8..9 give (3, 5); of equal runs the leftmost wins. A row
        // without an opaque pixel gives (0, -1), which fails the width check.
        int run = 0, best = 0, end = -1;
        for (int x = 0; x < bmp.Width; x++)
        {
            run = bmp.GetPixel(x, y).A == 255 ? run + 1 : 0;
            if (run > best) (best, end) = (run, x);
        }
        return (end - best + 1, end);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 8)]
    [InlineData(3, 10)]
    [InlineData(4, 7)]
    public void Level_slots_sit_on_the_road_in_climbing_order(int strip, int count)
    {
        // Slots takes only the strip and the count, so the positions are tested against the
        // picture of section 1.
        var bmp = _lib.Paint(SpriteNames.MapStrip(1, strip))!;
        var slots = MapPath.Slots(strip, count);
        Assert.Equal(count, slots.Count);
        for (int i = 0; i < count; i++)
        {
            var (x, y) = slots[i];
            var (r, g, b, a) = bmp.GetPixel((int)x, (int)y);
            Assert.True(a == 255 && r > 195 && b > 80, $"slot {i} at ({x:0}, {y:0}) is not on the road");
            // Bitmap y grows downwards, so a later slot, higher on the map, needs a smaller y.
            if (i > 0) Assert.True(y < slots[i - 1].Y, "slots climb from the bottom edge");
        }
        // even spacing: neighbouring slots are about the same road distance apart
        var gaps = slots.Zip(slots.Skip(1), (p, q) => MathF.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Y - q.Y) * (p.Y - q.Y))).ToList();
        // The gaps are straight lines, which a bend makes shorter than the road itself, hence the
        // wide margin: if the largest is 100 px, the smallest must exceed 60.
        Assert.True(gaps.Min() > 0.6f * gaps.Max(), $"gaps {string.Join(", ", gaps.Select(g => g.ToString("0")))}");
    }

    [Fact]
    public void Disabled_side_buttons_are_grey_and_level_tones_differ()
    {
        foreach (var name in SpriteNames.MapButtons)
        {
            float on = Stats.MeanSaturation(_lib.Paint(name)!), off = Stats.MeanSaturation(_lib.Paint(SpriteNames.Disabled(name))!);
            // Both conditions are needed: a button that is already dull could pass the limit
            // without getting any greyer when disabled.
            Assert.True(off < on && off < 0.16f, $"{name}: saturation {on:0.00} enabled, {off:0.00} disabled");
        }
        var tones = Enumerable.Range(1, MapPainter.LevelColorCount).Select(n => Stats.Mean(_lib.Paint(SpriteNames.LevelBubble(n))!)).ToList();
        for (int a = 0; a < tones.Count; a++)
            for (int b = a + 1; b < tones.Count; b++)
                Assert.True(Stats.Distance(tones[a], tones[b]) > 30, $"level_{a + 1}_small and level_{b + 1}_small look alike");
    }
}

/// <summary>Colour statistics of painted bitmaps, weighted by alpha.</summary>
internal static class Stats
{
    public static ColorF Mean(Bitmap b)
    {
        // Weighting by alpha keeps transparent pixels from pulling the mean: one opaque red and
        // one clear pixel still give pure red. A fully clear bitmap divides 0 by 0 and gives NaN,
        // which fails the callers' greater-than checks.
        double r = 0, g = 0, bl = 0, w = 0;
        var p = b.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            double a = p[i + 3] / 255.0;
            r += p[i] * a; g += p[i + 1] * a; bl += p[i + 2] * a; w += a;
        }
        return new ColorF((float)(r / w / 255), (float)(g / w / 255), (float)(bl / w / 255));
    }

    public static float MeanSaturation(Bitmap b)
    {
        double s = 0, w = 0;
        var p = b.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            float a = p[i + 3] / 255f;
            // Alpha 127 is skipped and 128 kept, so faint edge pixels don't affect the result; if
            // none is kept, the result is NaN.
            if (a < 0.5f) continue;
            s += ColorF.FromRgb(p[i], p[i + 1], p[i + 2]).ToHsv().S * a;
            w += a;
        }
        return (float)(s / w);
    }

    /// <summary>Euclidean distance in 0..255 RGB.</summary>
    public static float Distance(ColorF a, ColorF b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B)) * 255;
}
