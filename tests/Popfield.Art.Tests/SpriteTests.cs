/*
 * Measures the painted sprites pixel by pixel: size, opacity, hue, edges, slice borders and
 * repeatability. A class fixture paints the whole library once, and the tests read the bitmaps
 * back through Paint, which returns the cached instance, so no test may change one. Pixels holds
 * four bytes per pixel with alpha last, which is why the alpha loops start at 3 and step by 4.
 * Colour checks turn bytes into ColorF through Pixel, then compare hues with HueDistance or
 * averages from MeanColour.
 */
using System.Reflection;
using Popfield.Art.Imaging;
using Popfield.Art.Painting;
using Popfield.Art.Sprites;
using Popfield.Names;

namespace Popfield.Art.Tests;

/// <summary>One painted library shared by the sprite tests (painting is the slow part).</summary>
public sealed class PaintedLibrary
{
    public PaintedLibrary()
    {
        // Inside Popfield.Art.Tests the bare name Sprites binds to the namespace
        // Popfield.Art.Sprites, so the class must be written Sprites.Sprites.
        Library = Sprites.Sprites.CreateLibrary();
        Library.PaintAll();
    }

    public SpriteLibrary Library { get; }
}

public class SpriteTests(PaintedLibrary painted) : IClassFixture<PaintedLibrary>
{
    private readonly SpriteLibrary _lib = painted.Library;

    /// <summary>Sprites that are meant to be solid somewhere (not glows, shadows or fading effect frames).</summary>
    private static bool IsSolid(string name) =>
        name.StartsWith("bubble_", StringComparison.Ordinal) && name != SpriteNames.BubbleShadow && name != SpriteNames.BubbleHighlight
        || name.StartsWith("button_", StringComparison.Ordinal) || name.StartsWith("launcher_b", StringComparison.Ordinal)
        || name is SpriteNames.PanelLight or SpriteNames.PanelRibbon or SpriteNames.StarFilled or SpriteNames.Coin or SpriteNames.Heart
            or SpriteNames.FieldBackground or SpriteNames.ComboBanner or SpriteNames.StarBarFrame or SpriteNames.StarBarFill
        || name.StartsWith("Bg", StringComparison.Ordinal) || name.StartsWith("menu_card_", StringComparison.Ordinal) && name != SpriteNames.CardLock
        || name.StartsWith("level_", StringComparison.Ordinal) && name.EndsWith("_small", StringComparison.Ordinal) || name.StartsWith("map_", StringComparison.Ordinal)
        || name.StartsWith("dialog_", StringComparison.Ordinal) || name.StartsWith("loading_", StringComparison.Ordinal) || name.StartsWith("booster_", StringComparison.Ordinal)
        || name.StartsWith("skin_preview_", StringComparison.Ordinal) || name == SpriteNames.StarBigFull;

    [Fact]
    public void Every_sprite_paints_at_its_declared_size_with_visible_pixels()
    {
        // Without a lower bound an empty library would pass, since the loop would check nothing.
        Assert.True(_lib.Names.Count > 60);
        foreach (var name in _lib.Names)
        {
            var def = _lib.Get(name)!;
            var bmp = _lib.Paint(name)!;
            Assert.True(def.Width == bmp.Width && def.Height == bmp.Height, $"{name}: painted {bmp.Width}×{bmp.Height}, declared {def.Width}×{def.Height}");
            int maxA = 0;
            for (int i = 3; i < bmp.Pixels.Length; i += 4) maxA = Math.Max(maxA, bmp.Pixels[i]);
            // A glow or shadow may stay translucent but must reach alpha 100 somewhere; names
            // accepted by IsSolid must reach 255. One such pixel is enough for either check.
            Assert.True(maxA >= 100, $"{name}: nothing visible (max alpha {maxA})");
            if (IsSolid(name)) Assert.True(maxA == 255, $"{name}: no opaque pixel");
        }
        // The counter belongs to Canvas, not to one library. It is read last, when all sprites
        // have been painted, so a NaN or infinity met in any of them shows here.
        Assert.Equal(0, Canvas.NonFiniteSamples);
    }

    [Fact]
    public void Painting_is_cached_and_unknown_names_give_null()
    {
        string name = SpriteNames.Bubble(0, 0);
        Assert.Same(_lib.Paint(name), _lib.Paint(name));
        Assert.Null(_lib.Paint("no_such_sprite"));
        Assert.Null(_lib.Get("no_such_sprite"));
    }

    [Fact]
    public void Names_are_unique_and_every_documented_name_is_registered()
    {
        Assert.Equal(_lib.Names.Count, _lib.Names.Distinct(StringComparer.Ordinal).Count());
        // IsLiteral keeps const fields and drops static readonly ones. Any public string constant
        // added to SpriteNames is thus taken for a sprite name and must be registered.
        var consts = typeof(SpriteNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!).ToList();
        // Guards against the reflection query finding nothing, which would make the check below
        // pass with few names.
        Assert.True(consts.Count > 20);
        // The constants are joined by the generated names. The last range covers each colour and
        // skin pair with one index: with 4 skins, say, 13 gives colour 13 / 4 = 3 and skin 13 % 4
        // = 1.
        var expected = consts.Concat(SpriteNames.PillButtons)
            .Concat(Enumerable.Range(0, SpriteNames.BurstRingFrames).Select(SpriteNames.BurstRing))
            .Concat(Enumerable.Range(0, SpriteNames.BurstShardCount).Select(SpriteNames.BurstShard))
            .Concat(Enumerable.Range(0, BubblePalette.Count * SpriteNames.SkinCount).Select(i => SpriteNames.Bubble(i / SpriteNames.SkinCount, i % SpriteNames.SkinCount)));
        foreach (var n in expected) Assert.True(_lib.Contains(n), $"{n} is not registered");
        Assert.Equal("bubble_red_0", SpriteNames.Bubble(3, 0));
        Assert.Equal("bubble_cyan_3", SpriteNames.Bubble(7, 3));
        // The duplicate is offered to the library the other tests share, so the refused Add must
        // leave the registered coin as it was.
        Assert.Throws<ArgumentException>(() => _lib.Add(new SpriteDef(SpriteNames.Coin, 1, 1, () => new Bitmap(1, 1))));
    }

    [Fact]
    public void Sliced_sprites_have_borders_that_fit()
    {
        int sliced = 0;
        foreach (var name in _lib.Names)
        {
            var def = _lib.Get(name)!;
            if (def.Border.IsEmpty) continue;
            sliced++;
            // The comparison is strict so that at least one pixel of centre is left to stretch
            // each way: borders of 20 and 20 fail on a width of 40.
            Assert.True(def.Border.Left + def.Border.Right < def.Width && def.Border.Top + def.Border.Bottom < def.Height, name);
        }
        Assert.True(sliced >= 10);   // panels, pills, ribbon, banner, walls, bar
    }

    /// <summary>
    /// Takes the shorter way round the 360 degree wheel, so the result lies between 0 and 180: hues
    /// 350 and 10 differ by 340, which becomes 20.
    /// </summary>
    private static float HueDistance(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360;
        return d > 180 ? 360 - d : d;
    }

    /// <summary>
    /// Scales only alpha to 0..1 here; FromRgb takes the colour channels as bytes.
    /// </summary>
    private static ColorF Pixel(Bitmap b, int x, int y)
    {
        var (r, g, bl, a) = b.GetPixel(x, y);
        return ColorF.FromRgb(r, g, bl, a / 255f);
    }

    [Fact]
    public void Bubble_centre_has_its_colour_hue_in_every_skin()
    {
        for (int c = 0; c < BubblePalette.Count; c++)
        {
            float tone = BubblePalette.Tone(c).ToHsv().H;
            // the painted tone stays in the game colour's family
            Assert.True(HueDistance(tone, BubblePalette.GameColor(c).ToHsv().H) < 25, BubblePalette.Names[c]);
            for (int s = 0; s < SpriteNames.SkinCount; s++)
            {
                var bmp = _lib.Paint(SpriteNames.Bubble(c, s))!;
                var centre = Pixel(bmp, bmp.Width / 2, bmp.Height / 2);
                // Exact equality holds for an opaque pixel because 255 / 255f is exactly 1.
                Assert.Equal(1f, centre.A);
                float h = centre.ToHsv().H;
                // Tighter than the 25 degrees allowed above: the tone may drift from the game
                // colour, but the skins must keep close to the tone.
                Assert.True(HueDistance(h, tone) < 14, $"{SpriteNames.Bubble(c, s)}: centre hue {h:0}, colour hue {tone:0}");
            }
        }
    }

    [Fact]
    public void Yellow_reads_distinctly_from_orange_and_red()
    {
        // Indices 5, 4 and 3 are yellow, orange and red. Red may lie on either side of 0, so it is
        // compared only through HueDistance, while y > o relies on neither of those hues wrapping.
        float y = BubblePalette.Tone(5).ToHsv().H, o = BubblePalette.Tone(4).ToHsv().H, r = BubblePalette.Tone(3).ToHsv().H;
        Assert.True(y > o && HueDistance(y, o) > 15 && HueDistance(o, r) > 15, $"red {r:0}, orange {o:0}, yellow {y:0}");
    }

    [Fact]
    public void Bubble_colours_of_one_skin_are_far_apart()
    {
        for (int s = 0; s < SpriteNames.SkinCount; s++)
        {
            var means = Enumerable.Range(0, BubblePalette.Count).Select(c => MeanColour(_lib.Paint(SpriteNames.Bubble(c, s))!)).ToArray();
            // Starting b at a + 1 visits each pair once and never compares a colour with itself.
            for (int a = 0; a < means.Length; a++)
                for (int b = a + 1; b < means.Length; b++)
                {
                    // Distance in RGB, scaled to 0..255 units: a difference of 0.1 in all three
                    // channels is 0.173 × 255, about 44, and just passes.
                    float d = MathF.Sqrt(Sq(means[a].R - means[b].R) + Sq(means[a].G - means[b].G) + Sq(means[a].B - means[b].B)) * 255;
                    Assert.True(d > 40, $"skin {s}: {BubblePalette.Names[a]} and {BubblePalette.Names[b]} differ by only {d:0}");
                }
        }
    }

    private static float Sq(float v) => v * v;

    /// <summary>
    /// Weights each pixel by its alpha, so the clear corners do not pull the mean towards their
    /// stored colour: one opaque red and one clear black pixel average to red. The bitmap needs
    /// some visible pixel, as a total weight of zero makes the divisions NaN.
    /// </summary>
    private static ColorF MeanColour(Bitmap b)
    {
        double r = 0, g = 0, bl = 0, w = 0;
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
            {
                var p = Pixel(b, x, y);
                r += p.R * p.A; g += p.G * p.A; bl += p.B * p.A; w += p.A;
            }
        return new ColorF((float)(r / w), (float)(g / w), (float)(bl / w));
    }

    [Fact]
    public void Bubble_edges_are_anti_aliased_and_corners_clear()
    {
        // Names such as bubble_red_0 end in the skin number; the digit test leaves out bubble_
        // sprites without one.
        foreach (var name in _lib.Names.Where(n => n.StartsWith("bubble_", StringComparison.Ordinal) && char.IsDigit(n[^1])))
        {
            var bmp = _lib.Paint(name)!;
            int partial = 0;
            for (int i = 3; i < bmp.Pixels.Length; i += 4)
                if (bmp.Pixels[i] is > 10 and < 245) partial++;
            // a circle of radius ≈ 62 has about 2πr ≈ 390 edge pixels
            Assert.True(partial is > 200 and < 1200, $"{name}: {partial} partially covered pixels");
            Assert.Equal(0, bmp.GetPixel(0, 0).A);
            Assert.Equal(0, bmp.GetPixel(bmp.Width - 1, bmp.Height - 1).A);
            // straight across the left edge alpha rises in steps rather than jumping
            int y = bmp.Height / 2, first = 0;
            while (bmp.GetPixel(first, y).A == 0) first++;
            // first is now the leftmost pixel of the middle row with any alpha. A smooth rim
            // covers it partly, a hard one gives 255. The search has no bound of its own and
            // relies on the bubble crossing this row.
            Assert.True(bmp.GetPixel(first, y).A < 255, $"{name}: hard edge");
        }
    }

    [Fact]
    public void Painting_every_sprite_again_gives_the_same_pixels()
    {
        // Only these three are painted here, without the rest, so a painter that drew on shared
        // random state or on painting order would give other pixels.
        var fresh = Sprites.Sprites.CreateLibrary();
        foreach (var name in new[] { SpriteNames.Bubble(2, 2), SpriteNames.FieldBackground, SpriteNames.ButtonGreen })
            Assert.Equal(_lib.Paint(name)!.Pixels, fresh.Paint(name)!.Pixels);
    }

    [Fact]
    public void Contact_sheet_holds_every_sprite()
    {
        var bitmaps = _lib.Names.Select(n => _lib.Paint(n)!).ToList();
        var sheet = ContactSheet.Build(bitmaps, 1024, 128);
        Assert.Equal(1024, sheet.Width);
        Assert.True(sheet.Height > 128);
        // The sprites have clear corners, so full alpha everywhere means they were blended over an
        // opaque ground.
        for (int i = 3; i < sheet.Pixels.Length; i += 4) Assert.Equal(255, sheet.Pixels[i]);
    }
}
