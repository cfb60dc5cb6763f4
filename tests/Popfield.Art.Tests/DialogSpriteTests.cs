/*
 * Paints dialog, guide and ad sprites by name and tests their pixels: family members must look
 * different, stretchable bars must match at both ends of their middle, guide cards must stay
 * inside their plate, and both ad cards must carry the same label. The test classes each receive a
 * PaintedLibrary fixture, which xUnit builds once per class and hands to a new class instance for
 * every test, so tests of a class share one library through _lib. Difference and LabelMask turn
 * bitmaps into a number or a mask that the assertions compare. One test skips the library and
 * measures StrokeText directly.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Sprites;
using Popfield.Names;

namespace Popfield.Art.Tests;

public class DialogSpriteTests(PaintedLibrary painted) : IClassFixture<PaintedLibrary>
{
    private readonly SpriteLibrary _lib = painted.Library;

    [Fact]
    public void Listed_icons_boosters_skins_and_reward_sprites_are_registered()
    {
        var names = SpriteNames.Icons.Concat(SpriteNames.Boosters).Concat(Enumerable.Range(1, SpriteNames.SkinCount).Select(SpriteNames.SkinPreview))
            .Concat(["icon_coins_medium", "ball_prop_boom", "ball_proppop_color", "ball_prop_flash", "ball_prop_rock"]);
        foreach (var name in names) Assert.True(_lib.Contains(name), $"{name} is not registered");
        // IconKind values are cast to indexes into Icons, so the enum and the list must keep the
        // same order; this checks one entry of that pairing.
        Assert.Equal("icon_sound_off", SpriteNames.Icons[(int)DialogPainter.IconKind.SoundOff]);
        Assert.Equal(["booster_rayLine", "booster_extraBubble", "booster_superShooter"], SpriteNames.Boosters);
    }

    /// <summary>Share of pixels whose alpha differs by more than 64: how far two pictures look apart.</summary>
    private static float Difference(Bitmap a, Bitmap b)
    {
        // One index walks both pixel arrays below, so the sizes have to match first.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int diff = 0, n = a.Width * a.Height;
        for (int i = 0; i < n; i++)
        {
            int j = i * 4;
            // The four channel differences, alpha included, are summed to 0..1020. A pixel off by
            // 20 in red, green and blue and by 4 in alpha gives 64 and is not counted; one step
            // more is.
            int d = Math.Abs(a.Pixels[j] - b.Pixels[j]) + Math.Abs(a.Pixels[j + 1] - b.Pixels[j + 1]) + Math.Abs(a.Pixels[j + 2] - b.Pixels[j + 2]) + Math.Abs(a.Pixels[j + 3] - b.Pixels[j + 3]);
            if (d > 64) diff++;
        }
        return diff / (float)n;
    }

    /// <summary>
    /// Each array is one test case, and its names are compared only with each other, so a sprite
    /// must differ from its own family but not from other families.
    /// </summary>
    public static TheoryData<string[]> Families => new()
    {
        SpriteNames.Icons.ToArray(),
        SpriteNames.Boosters.ToArray(),
        Enumerable.Range(1, SpriteNames.SkinCount).Select(SpriteNames.SkinPreview).ToArray(),
        new[] { SpriteNames.StarBigFull, SpriteNames.StarBigEmpty },
        new[] { SpriteNames.RibbonBlue, SpriteNames.RibbonGreen, SpriteNames.RibbonPurple, SpriteNames.PanelRibbon },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Members_of_a_family_tell_apart(string[] family)
    {
        // Starting b at a + 1 visits each pair once and never compares a sprite with itself: four
        // names give six pairs.
        for (int a = 0; a < family.Length; a++)
            for (int b = a + 1; b < family.Length; b++)
            {
                float d = Difference(_lib.Paint(family[a])!, _lib.Paint(family[b])!);
                Assert.True(d > 0.02f, $"{family[a]} and {family[b]} differ in only {d:P1} of their pixels");
            }
    }

    [Fact]
    public void Sliced_bars_keep_their_ends_inside_the_borders()
    {
        // a sliced sprite stretches its middle: the middle columns must all look alike
        foreach (var name in new[] { SpriteNames.GiftBarFrame, SpriteNames.GiftBarFill, SpriteNames.LoadingBarFrame, SpriteNames.LoadingBarFill, SpriteNames.ToastPlate, SpriteNames.MenuProgressBack, SpriteNames.MenuProgressFill })
        {
            var def = _lib.Get(name)!;
            var bmp = _lib.Paint(name)!;
            // First and last column of the stretched middle: a width of 100 with borders of 20
            // gives 20 and 79. Only the alpha of these two columns is compared, row by row.
            int x0 = def.Border.Left, x1 = def.Width - def.Border.Right - 1;
            for (int y = 0; y < bmp.Height; y++)
                Assert.True(Math.Abs(bmp.GetPixel(x0, y).A - bmp.GetPixel(x1, y).A) <= 8, $"{name}: row {y} changes across the stretched middle");
        }
    }
}

public class GuideSpriteTests(PaintedLibrary painted) : IClassFixture<PaintedLibrary>
{
    private readonly SpriteLibrary _lib = painted.Library;

    [Fact]
    public void Every_new_object_card_has_its_own_picture_inside_the_plate()
    {
        // the picture names of the card table, in guide type order
        string[] table = ["boom", "switch", "chocolate", "fire", "flash", "ice", "iron", "net", "rainbow", "rocket", "switchthron", "thron", "water", "wing", "grass", "variable", "balloon"];
        // Order counts as well as content, because Assert.Equal compares the two lists position by
        // position.
        Assert.Equal(table, GuidePainter.PictureNames);
        var pictures = table.Select(n => _lib.Paint(SpriteNames.GuidePicture(n))!).ToList();
        foreach (var bmp in pictures)
        {
            Assert.Equal(0, bmp.GetPixel(0, 0).A);
            Assert.Equal(0, bmp.GetPixel(bmp.Width - 1, bmp.Height / 2).A);   // nothing spills past the rounded plate
            Assert.Equal(255, bmp.GetPixel(bmp.Width / 2, bmp.Height / 2).A);
        }
        // This is an exact byte comparison, so a single differing byte is enough to pass, unlike
        // the 2% share asked of the dialog families.
        for (int a = 0; a < pictures.Count; a++)
            for (int b = a + 1; b < pictures.Count; b++)
                Assert.False(pictures[a].Pixels.AsSpan().SequenceEqual(pictures[b].Pixels), $"{table[a]} and {table[b]} share a picture");
        Assert.Throws<ArgumentException>(() => GuidePainter.Picture("no_such_object"));
    }

    [Fact]
    public void The_hand_tip_is_the_topmost_painted_point()
    {
        var hand = _lib.Paint(SpriteNames.GuideHand)!;
        // Rows are scanned from the top for the first pixel with alpha above 128, so faint
        // antialiased pixels don't count as the tip. A hand without such a pixel makes First
        // throw.
        int top = Enumerable.Range(0, hand.Height).First(y => Enumerable.Range(0, hand.Width).Any(x => hand.GetPixel(x, y).A > 128));
        // This is the left end of the painted run in that row, not its middle, which the x range
        // below has to allow for.
        int tipX = Enumerable.Range(0, hand.Width).Where(x => hand.GetPixel(x, top).A > 128).First();
        Assert.InRange(top, GuidePainter.HandTipY - 4, GuidePainter.HandTipY + 4);
        Assert.InRange(tipX, GuidePainter.HandTipX - 12, GuidePainter.HandTipX + 12);
    }
}

public class ServiceSpriteTests(PaintedLibrary painted) : IClassFixture<PaintedLibrary>
{
    private readonly SpriteLibrary _lib = painted.Library;

    /// <summary>Dark text pixels in the label plate of an ad card (the plate is white, the letters near black).</summary>
    private static bool[] LabelMask(Bitmap card)
    {
        // The window leaves out 70 px on each side and covers rows 58 to 147, so a card must be
        // wider than 140 px and at least 148 px high.
        var mask = new bool[(card.Width - 140) * 90];
        for (int y = 0; y < 90; y++)
            for (int x = 0; x < card.Width - 140; x++)
            {
                var (r, g, b, _) = card.GetPixel(70 + x, 58 + y);
                // A grey of 66 sums to 198 and counts as ink; 67 sums to 201 and does not.
                mask[y * (card.Width - 140) + x] = r + g + b < 200;
            }
        return mask;
    }

    [Fact]
    public void Both_sample_ad_cards_carry_the_same_clear_label()
    {
        var inter = LabelMask(_lib.Paint(SpriteNames.AdInterstitial)!);
        var rewarded = LabelMask(_lib.Paint(SpriteNames.AdRewarded)!);
        int ink = inter.Count(b => b);
        Assert.True(ink > 3000, $"only {ink} label pixels");
        Assert.True(ink < inter.Length / 2, "the label plate is not white");
        // Position and length must match too, so the ink limits checked on the first mask hold for
        // the second as well.
        Assert.Equal(inter, rewarded);
    }

    [Fact]
    public void Stroke_text_measures_what_it_paints_and_leaves_gaps_for_unknown_letters()
    {
        var shape = Popfield.Art.Painting.StrokeText.Shape("Sample ad", 10, 10, 50);
        float w = Popfield.Art.Painting.StrokeText.Measure("Sample ad", 50);
        // The shape starts at x = 10, so its right bound less 10 is the painted width, which may
        // be up to 10 units off the measured one.
        Assert.InRange(shape.Bounds.X1 - 10, w - 10, w + 10);
        Assert.Equal(Popfield.Art.Painting.StrokeText.Measure("a?d", 50), Popfield.Art.Painting.StrokeText.Measure("a d", 50));
        Assert.True(shape.Distance(10 + w / 2, 0) > 0);
    }
}
