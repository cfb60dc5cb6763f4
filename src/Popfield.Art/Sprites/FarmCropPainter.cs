/*
 * Paints a farm field's crop or animal, growing or ripe, and the icon of its produce, each on a
 * fresh Canvas chosen by the field's id. Crop lays a ground shadow, calls the painter for that id
 * and converts the canvas; ProduceIcon calls a single fruit or goods painter directly. Those
 * smaller painters serve both pictures, and the value k tells them which one they are in. Shapes
 * mostly go through Part, which hands them to IconGlyphs, with plain fills and Shine on top for
 * detail. Everything is painted back to front, so moving a call changes what hides what.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Painting;

namespace Popfield.Art.Sprites;

/// <summary>
/// The farm's twenty crops and animals, each growing and ripe, standing on the bottom centre of a
/// 240 × 200 picture, and what a harvest of each brings (80 × 80). Plants grow small and green and
/// ripen big and coloured; an animal is the same animal with its produce beside it once ripe.
/// Glossy parts with a dark outline and light from above, like the other game art.
/// </summary>
public static class FarmCropPainter
{
    public const int Width = 240, Height = 200, Produce = 80;

    /// <summary>
    /// Passed on to IconGlyphs.Part for field pictures, where ProduceIcon passes 70 instead.
    /// CarrotRoot also compares against it to tell an icon from a field picture, so an icon's value
    /// has to stay below it.
    /// </summary>
    private const float K = 120f;
    /// <summary>
    /// Base is the ground line that the field pictures are measured up from. The 14 pixels beneath
    /// it hold the ground shadow, whose ellipse ends at 186 + 2 + 12 = 200, the bottom of the
    /// picture.
    /// </summary>
    private const float Cx = Width / 2f, Base = 186f;

    private static ColorF H(string hex) => ColorF.FromHex(hex);

    private static readonly ColorF Leafy = H("#4caf3a"), LeafDark = H("#2f7f2a"), LeafLight = H("#8fd64a");
    private static readonly ColorF Bark = H("#8a5a30"), Soil = H("#6b4426");

    /// <summary>Field <paramref name="id"/>'s crop (1 … 20), growing or ripe.</summary>
    public static Bitmap Crop(int id, bool ripe)
    {
        var cv = new Canvas(Width, Height);
        // The shadow has to come first, since anything painted later covers it.
        GroundShadow(cv, id);
        // The ids must stay in step with ProduceIcon and with the list of animals in GroundShadow.
        // The last case takes 20 and also any id out of range, so a wrong id gives a pine and not
        // an exception.
        switch (id)
        {
            // Ids 1 and 17 share one tree painter. The round flag picks the crown, the leaf tone
            // and whether apples or peaches hang in it; the fruit colour passed here reaches only
            // Apple, as Peach has its own tones.
            case 1: FruitTree(cv, ripe, H("#e8322e"), round: true, blossom: H("#ffd6e4")); break;
            case 2: Carrots(cv, ripe); break;
            case 3: Eggplant(cv, ripe); break;
            case 4: Blueberry(cv, ripe); break;
            case 5: Cotton(cv, ripe); break;
            case 6: Pumpkin(cv, ripe); break;
            case 7: Strawberry(cv, ripe); break;
            case 8: Mango(cv, ripe); break;
            case 9: Watermelon(cv, ripe); break;
            case 10: Chili(cv, ripe); break;
            case 11: Cow(cv, ripe); break;
            case 12: Corn(cv, ripe); break;
            case 13: Chicken(cv, ripe); break;
            case 14: Sheep(cv, ripe); break;
            case 15: Grape(cv, ripe); break;
            case 16: Cabbage(cv, ripe); break;
            case 17: FruitTree(cv, ripe, H("#ffa070"), round: false, blossom: H("#ff9ac0")); break;
            case 18: Pig(cv, ripe); break;
            case 19: Rabbit(cv, ripe); break;
            default: Pine(cv, ripe); break;
        }
        return cv.ToBitmap();
    }

    /// <summary>What a harvest of field <paramref name="id"/> brings.</summary>
    public static Bitmap ProduceIcon(int id)
    {
        var cv = new Canvas(Produce, Produce);
        // Offsets below are counted from the centre, 40, of the 80 pixel icon. Painters that hang
        // or stand their shape take a top or bottom instead of a centre, which is why some calls
        // start far above or below c.
        const float c = Produce / 2f, k = 70f;
        switch (id)
        {
            case 1: Apple(cv, c, c + 4, 26, H("#e8322e"), k); break;
            // The length of 32 together with k = 70 makes CarrotRoot add its own leafy top, which
            // it leaves out in the field.
            case 2: CarrotRoot(cv, c + 4, c - 14, 32, 0.9f, -30, k); break;
            case 3: EggplantFruit(cv, c, c - 18, 50, 20, 10, k); break;
            case 4:
                Berry(cv, c - 13, c + 8, 14, k);
                Berry(cv, c + 13, c + 8, 14, k);
                Berry(cv, c, c - 10, 14, k);
                break;
            case 5: CottonBoll(cv, c, c + 2, 24, k); break;
            case 6: PumpkinFruit(cv, c, c + 6, 30, 24, k); break;
            case 7: StrawberryFruit(cv, c, c + 2, 30, k); break;
            case 8: MangoFruit(cv, c, c + 2, 30, 0, k); break;
            case 9: MelonSlice(cv, c, c + 14, 34, k); break;
            case 10: ChiliPod(cv, c - 4, c - 24, 50, -25, H("#e3261e"), k); break;
            case 11: MilkPail(cv, c, c + 30, 52, k); break;
            // The cob stands on y = 72 and is 62 long, so before its tilt it reaches up to y = 10.
            case 12: CornCob(cv, c - 6, c + 32, 62, 15, 20, true, k); break;
            case 13: Egg(cv, c, c + 4, 22, 28, k); break;
            case 14: WoolBall(cv, c, c + 2, 28, H("#f4f0e6"), k); break;
            case 15: GrapeBunch(cv, c, c - 30, 0.95f, H("#7a3fa0"), k); break;
            case 16: CabbageHead(cv, c, c + 6, 30, k); break;
            case 17: Peach(cv, c, c + 4, 27, k); break;
            case 18: Truffles(cv, c, c + 24, 1f, k); break;
            case 19: WoolBall(cv, c, c + 2, 28, H("#ffc8dc"), k); break;
            default: Logs(cv, c, c + 22, 1f, k); break;
        }
        return cv.ToBitmap();
    }

    // ---- common parts -----------------------------------------------------------------------------

    private static void Part(Canvas cv, Shape s, ColorF tone, float k = K, bool shadow = true) => IconGlyphs.Part(cv, s, tone, k, shadow);

    /// <summary>
    /// The soft edge follows the highlight's width but never drops below 1.5 pixels. A width of
    /// 5.72 gives 2.29, while 3.3 would give 1.32 and is raised to 1.5.
    /// </summary>
    private static void Shine(Canvas cv, float x, float y, float rx, float ry, float angle = -35, float alpha = 0.75f) =>
        cv.Fill(new Ellipse(x, y, rx, ry).Rotate(angle, x, y), ColorF.White.WithAlpha(alpha), feather: MathF.Max(1.5f, rx * 0.4f));

    /// <summary>
    /// Length and width are full sizes, halved here for the ellipse's radii. The angle goes
    /// straight to Rotate, which turns the opposite way from LeafAt's angles, so callers thinking
    /// in LeafAt's terms must negate it.
    /// </summary>
    private static Shape Leaf(float cx, float cy, float length, float width, float angle) =>
        new Ellipse(cx, cy, length / 2, width / 2).Rotate(angle, cx, cy);

    /// <summary>A leaf whose base is at (x, y), pointing at <paramref name="angle"/> degrees (0 = right, 90 = up).</summary>
    private static void LeafAt(Canvas cv, float x, float y, float length, float width, float angle, ColorF tone, float k = K)
    {
        float a = angle * MathF.PI / 180;
        // The ellipse is placed by its middle, so the base is moved half a length along the angle,
        // with the sine subtracted because y grows downwards. A leaf of 52 at angle 90 from (120,
        // 64) gets its middle at (120, 38).
        float mx = x + MathF.Cos(a) * length / 2, my = y - MathF.Sin(a) * length / 2;
        Part(cv, Leaf(mx, my, length, width, -angle), tone, k, shadow: false);
        // The midrib starts at the leaf's base and stops at 80% of the length, short of the tip.
        cv.Fill(new Capsule(x, y, x + MathF.Cos(a) * length * 0.8f, y - MathF.Sin(a) * length * 0.8f, 1.1f), tone.Darken(0.35f).WithAlpha(0.7f));
    }

    private static void GroundShadow(Canvas cv, int id)
    {
        // These ids are the animals, which stand wider than the plants and get a wider shadow. An
        // animal given another id in Crop needs that id here too.
        float w = id is 11 or 13 or 14 or 18 or 19 ? 92 : 84;
        cv.Fill(new Ellipse(Cx, Base + 2, w, 12), ColorF.FromRgb(30, 20, 10, 0.28f), feather: 10);
    }

    /// <summary>
    /// The width ends up as the capsule's radius, so a stem of 5 is drawn about 10 pixels thick
    /// with round ends.
    /// </summary>
    private static void Stem(Canvas cv, float x0, float y0, float x1, float y1, float w, ColorF tone) =>
        Part(cv, new Capsule(x0, y0, x1, y1, w), tone, K, shadow: false);

    private static void Mound(Canvas cv, float cx, float w)
    {
        var m = new Ellipse(cx, Base - 2, w, 12);
        cv.Fill(m, Soil.Darken(0.2f), feather: 1.2f);
        // The lighter ellipse is smaller and 3 pixels higher, which leaves the dark soil showing
        // as a lower edge.
        cv.Fill(new Ellipse(cx, Base - 5, w * 0.9f, 8), Soil.Lighten(0.1f), feather: 2f);
    }

    private static void Trunk(Canvas cv, float cx, float top, float w)
    {
        // The trunk narrows from w on either side at the ground to 0.55 w at the top. It always
        // stands on Base, so only its top and width are the caller's to choose.
        var trunk = new Polygon((cx - w, Base), (cx - w * 0.55f, top), (cx + w * 0.55f, top), (cx + w, Base));
        Part(cv, trunk, Bark, K);
        cv.Fill(new Capsule(cx - w * 0.15f, Base - 8, cx - w * 0.05f, top + 10, 1.5f), Bark.Darken(0.35f).WithAlpha(0.6f));
    }

    /// <summary>
    /// Needs at least one blob, because the first one starts the union and an empty array would
    /// throw.
    /// </summary>
    private static void Canopy(Canvas cv, (float X, float Y, float R)[] blobs, ColorF tone)
    {
        Shape s = new Circle(blobs[0].X, blobs[0].Y, blobs[0].R);
        for (int i = 1; i < blobs.Length; i++) s = s.Union(new Circle(blobs[i].X, blobs[i].Y, blobs[i].R));
        // The blobs are joined before painting so that the crown is treated as one part; painting
        // them one by one would edge each circle separately inside the foliage.
        Part(cv, s, tone, K);
        // Each blob then gets its own soft light spot, up and to the left of its middle, which
        // brings back the clumps that the union flattened.
        foreach (var (x, y, r) in blobs) cv.Fill(new Circle(x - r * 0.25f, y - r * 0.3f, r * 0.45f), tone.Lighten(0.25f).WithAlpha(0.5f), feather: r * 0.4f);
    }

    private static void Blossom(Canvas cv, float x, float y, float r, ColorF petal)
    {
        for (int i = 0; i < 5; i++)
        {
            // Petals stand a fifth of a turn, 72 degrees, apart. Subtracting a quarter turn puts
            // the first one straight up.
            float a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
            cv.Fill(new Circle(x + MathF.Cos(a) * r * 0.6f, y + MathF.Sin(a) * r * 0.6f, r * 0.5f), petal, feather: 1.2f);
        }
        cv.Fill(new Circle(x, y, r * 0.32f), H("#ffd23a"), feather: 1.2f);
    }

    private static void Apple(Canvas cv, float x, float y, float r, ColorF tone, float k = K)
    {
        // Two side circles and a lower one make the shoulders and base. The body reaches 1.08 r to
        // each side and 1.0 r down, so an apple of r = 26 is about 56 pixels wide.
        var body = new Circle(x - r * 0.28f, y, r * 0.8f).Union(new Circle(x + r * 0.28f, y, r * 0.8f)).Union(new Circle(x, y + r * 0.22f, r * 0.78f));
        Part(cv, body, tone, k);
        // The fixed 0.6 added to the radius stops the stalk from vanishing on small apples: r = 15
        // gives 1.8 instead of 1.2.
        cv.Fill(new Capsule(x, y - r * 0.55f, x + r * 0.12f, y - r * 1.05f, r * 0.08f + 0.6f), Bark.Darken(0.2f), feather: 1.1f);
        Part(cv, Leaf(x + r * 0.38f, y - r * 0.95f, r * 0.6f, r * 0.28f, -25), Leafy, k, shadow: false);
        Shine(cv, x - r * 0.38f, y - r * 0.28f, r * 0.22f, r * 0.12f);
    }

    private static void Peach(Canvas cv, float x, float y, float r, float k = K)
    {
        var body = new Circle(x, y, r).Union(new Circle(x, y - r * 0.35f, r * 0.62f));
        Part(cv, body, H("#ffa070"), k);
        // The blush's soft edge reaches past the fruit. Blending atop what is already there keeps
        // it off transparent pixels, so it tints the icon without leaving a halo around it.
        cv.Fill(new Circle(x + r * 0.35f, y + r * 0.2f, r * 0.55f), H("#ff6f6a").WithAlpha(0.55f), feather: r * 0.5f, blend: Blend.Atop);
        cv.Fill(new Capsule(x - r * 0.05f, y - r * 0.85f, x - r * 0.25f, y + r * 0.55f, r * 0.04f + 0.5f), H("#c0504a").WithAlpha(0.6f), feather: 1.5f);
        Part(cv, Leaf(x + r * 0.45f, y - r * 0.98f, r * 0.7f, r * 0.3f, -20), Leafy, k, shadow: false);
        Shine(cv, x - r * 0.4f, y - r * 0.3f, r * 0.24f, r * 0.13f, alpha: 0.6f);
    }

    private static void Berry(Canvas cv, float x, float y, float r, float k = K, bool ripe = true)
    {
        Part(cv, new Circle(x, y, r), ripe ? H("#3f5fc8") : H("#a9d86a"), k, shadow: false);
        if (ripe) cv.Fill(new Circle(x, y, r), H("#a8c0ff").WithAlpha(0.25f), feather: r, blend: Blend.Atop);
        // The small star is the berry's crown. It is painted after the bloom, which would
        // otherwise veil it.
        cv.Fill(Polygon.Star(x + r * 0.05f, y - r * 0.55f, r * 0.32f, r * 0.12f, 5), (ripe ? H("#24306a") : H("#4f8a2a")).WithAlpha(0.8f), feather: 1.1f);
        Shine(cv, x - r * 0.35f, y - r * 0.1f, r * 0.22f, r * 0.14f, alpha: 0.6f);
    }

    // ---- 1, 17: apple and peach trees; 8: mango tree --------------------------------------------

    private static void FruitTree(Canvas cv, bool ripe, ColorF fruit, bool round, ColorF blossom)
    {
        // The scale applies to offsets from (Cx, Base), so a growing tree shrinks towards its foot
        // and stays on the ground. Its trunk top lies 68 pixels up instead of 92.
        float s = ripe ? 1f : 0.74f;
        Trunk(cv, Cx, Base - 92 * s, 14 * s);
        var tone = round ? H("#48a83a") : H("#6cc04a");
        (float, float, float)[] blobs = round
            ? [(Cx - 48 * s, Base - 112 * s, 40 * s), (Cx + 48 * s, Base - 112 * s, 40 * s), (Cx, Base - 140 * s, 48 * s), (Cx - 20 * s, Base - 100 * s, 38 * s), (Cx + 22 * s, Base - 98 * s, 38 * s)]
            : [(Cx - 56 * s, Base - 106 * s, 34 * s), (Cx + 56 * s, Base - 108 * s, 34 * s), (Cx - 26 * s, Base - 136 * s, 40 * s), (Cx + 28 * s, Base - 138 * s, 40 * s), (Cx, Base - 104 * s, 36 * s)];
        Canopy(cv, blobs, tone);
        (float X, float Y)[] spots = [(-48, -108), (40, -118), (-8, -146), (10, -96), (-30, -132), (56, -96), (-62, -90)];
        if (!ripe)
        {
            // Blossoms sit on the same spots as the later fruit, drawn in by the scale. The spot
            // (-48, -108) lands at about (84.5, 106) on a growing tree and at (72, 78) on a ripe
            // one.
            foreach (var (x, y) in spots) Blossom(cv, Cx + x * s, Base + y * s, 9, blossom);
            return;
        }
        // Fruit uses the spots unscaled, which fits because the scale is 1 whenever this point is
        // reached.
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, y) = spots[i];
            if (round) Apple(cv, Cx + x, Base + y, 15, fruit);
            else Peach(cv, Cx + x, Base + y, 15);
        }
    }

    private static void Mango(Canvas cv, bool ripe)
    {
        float s = ripe ? 1f : 0.76f;
        Trunk(cv, Cx, Base - 80 * s, 13 * s);
        Stem(cv, Cx, Base - 70 * s, Cx - 50 * s, Base - 118 * s, 5 * s, Bark);
        Stem(cv, Cx, Base - 74 * s, Cx + 52 * s, Base - 120 * s, 5 * s, Bark);
        // long pointed leaves fanned from the branches
        for (int i = 0; i < 15; i++)
        {
            float t = i / 14f;
            // The sine lifts the row of leaves into an arch: 104 above the ground at both ends,
            // where t is 0 or 1, and 132 in the middle, all times the scale.
            float x = Cx + (t - 0.5f) * 180 * s, y = Base - (104 + 28 * MathF.Sin(t * MathF.PI)) * s;
            float angle = 90 + (t - 0.5f) * 150;
            LeafAt(cv, x + (t - 0.5f) * -40 * s, y + 20 * s, 62 * s, 17 * s, angle, i % 2 == 0 ? H("#2f8f3a") : H("#3fa84a"));
        }
        if (!ripe)
        {
            for (int i = 0; i < 4; i++)
            {
                float x = Cx + (i - 1.5f) * 38 * s, y = Base - 136 * s;
                // Each flower spike is four dots climbing 7 pixels at a time and swinging 3 pixels
                // to the left and right in turn.
                for (int j = 0; j < 4; j++) cv.Fill(new Circle(x + (j % 2) * 6 - 3, y - j * 7, 4.5f), H("#fff0a0"), feather: 1.2f);
            }
            return;
        }
        (float X, float Y, float A)[] fruits = [(-58, -72, 15), (-14, -64, -8), (30, -70, 10), (66, -80, -14), (-36, -92, 4)];
        foreach (var (x, y, a) in fruits)
        {
            // The stalk ends 8 pixels above the fruit's middle, well inside a fruit about 20
            // pixels tall on each side, so painting the fruit afterwards hides the join.
            cv.Fill(new Capsule(Cx + x, Base + y - 26, Cx + x, Base + y - 8, 1.6f), H("#3f6a20"));
            MangoFruit(cv, Cx + x, Base + y, 19, a);
        }
    }

    private static void MangoFruit(Canvas cv, float x, float y, float r, float angle, float k = K)
    {
        // Only the outline turns with the angle. The blushes and the highlight below keep their
        // places, so the light falls from the same side however a mango hangs.
        var body = new Ellipse(x, y, r * 0.78f, r * 1.05f).Union(new Circle(x + r * 0.2f, y + r * 0.35f, r * 0.68f)).Rotate(angle, x, y);
        Part(cv, body, H("#ffb020"), k);
        cv.Fill(new Circle(x + r * 0.35f, y - r * 0.55f, r * 0.7f), H("#ff5a30").WithAlpha(0.7f), feather: r * 0.6f, blend: Blend.Atop);
        cv.Fill(new Circle(x - r * 0.5f, y + r * 0.5f, r * 0.5f), H("#9ad040").WithAlpha(0.45f), feather: r * 0.5f, blend: Blend.Atop);
        Shine(cv, x - r * 0.3f, y - r * 0.35f, r * 0.18f, r * 0.32f, angle: 10, alpha: 0.6f);
    }

    // ---- 2: carrots ---------------------------------------------------------------------------------

    private static void Carrots(Canvas cv, bool ripe)
    {
        Mound(cv, Cx, 96);
        float[] xs = [Cx - 56, Cx, Cx + 56];
        for (int i = 0; i < 3; i++)
        {
            float x = xs[i], top = Base - 8;
            float h = ripe ? 92 : 48;
            // Five stalks fan out 16 degrees apart, from 58 to 122, and get shorter outwards. At a
            // height of 92 the middle one is 92 long, the next pair 81 and the outer pair 70.
            for (int j = -2; j <= 2; j++)
            {
                float angle = 90 + j * 16;
                float len = h * (1 - MathF.Abs(j) * 0.12f);
                Feather(cv, x, top - (ripe ? 16 : 2), len, angle, j % 2 == 0 ? H("#3ea83a") : H("#56c046"));
            }
            // The root is painted after its leaves so that its shoulders cover the point where the
            // stalks meet.
            if (ripe) CarrotRoot(cv, x, top - 20, 36, 1f, 0);
        }
    }

    /// <summary>A carrot's feathery top: a stalk with leaflets.</summary>
    private static void Feather(Canvas cv, float x, float y, float length, float angle, ColorF tone)
    {
        float a = angle * MathF.PI / 180;
        float ex = x + MathF.Cos(a) * length, ey = y - MathF.Sin(a) * length;
        Stem(cv, x, y, ex, ey, 2.6f, tone.Darken(0.1f));
        for (int i = 1; i <= 4; i++)
        {
            // Dividing by 4.6 spreads the four leaflet pairs from 22% to 87% of the stalk and
            // leaves the end free for the single leaf at the tip.
            float t = i / 4.6f;
            float px = x + (ex - x) * t, py = y + (ey - y) * t;
            // The leaflet's middle is 8 pixels off the stalk, half its length of 16, so its base
            // touches the stalk. The offset of 0.9 radians and the tilt of 50 degrees are nearly
            // the same angle; change them together.
            Part(cv, Leaf(px + MathF.Cos(a + 0.9f) * 8, py - MathF.Sin(a + 0.9f) * 8, 16, 8, -(angle + 50)), tone, K, shadow: false);
            Part(cv, Leaf(px + MathF.Cos(a - 0.9f) * 8, py - MathF.Sin(a - 0.9f) * 8, 16, 8, -(angle - 50)), tone, K, shadow: false);
        }
        Part(cv, Leaf(ex, ey, 18, 9, -angle), tone, K, shadow: false);
    }

    /// <summary>A carrot root hanging from (x, top): shoulders and a point, <paramref name="length"/> long.</summary>
    private static void CarrotRoot(Canvas cv, float x, float top, float length, float scale, float angle, float k = K)
    {
        float w = 15 * scale;
        // The point lies at 1.25 times the length below the top, so a length of 32 reaches 40
        // pixels. The turn is about (x, top), which keeps the shoulders in place and swings the
        // point.
        var root = new Polygon((x - w, top), (x + w, top), (x + w * 0.55f, top + length * 0.6f), (x + 1.5f, top + length * 1.25f), (x - 1.5f, top + length * 1.25f), (x - w * 0.55f, top + length * 0.6f))
            .Union(new Ellipse(x, top + 2, w, w * 0.6f)).Rotate(angle, x, top);
        Part(cv, root, H("#ff8a1e"), k);
        for (int i = 1; i <= 3; i++)
        {
            float y = top + length * 0.25f * i;
            // The rings are laid out on the upright root and then turned about the same pivot, so
            // they follow it at any angle.
            cv.Fill(new Capsule(x - w * 0.5f, y, x - w * 0.1f, y + 1, 1.1f).Rotate(angle, x, top), H("#c0580a").WithAlpha(0.7f));
        }
        // In the field Carrots has already painted the leaves, so only icons with a root longer
        // than 30 get them here. The angle 90 - angle points them away from the root: for -30 they
        // lean to 120 degrees.
        if (length > 30 && k < K) Feather(cv, x, top - 2, 26, 90 - angle, H("#3ea83a"));
        Shine(cv, x - w * 0.45f, top + length * 0.2f, w * 0.18f, length * 0.16f, angle: angle, alpha: 0.5f);
    }

    // ---- 3: eggplant ---------------------------------------------------------------------------------

    private static void Eggplant(Canvas cv, bool ripe)
    {
        Mound(cv, Cx, 80);
        Stem(cv, Cx, Base - 8, Cx, Base - 124, 5, LeafDark);
        (float Y, float A)[] leaves = [(-40, 25), (-40, 155), (-76, 20), (-78, 160), (-106, 45), (-108, 135), (-122, 90)];
        // The offsets rise from -40 to -122, so the leaves go on from the bottom up, in left and
        // right pairs, ending with one that points straight up.
        foreach (var (y, a) in leaves) LeafAt(cv, Cx, Base + y, 52, 28, a, Leafy);
        if (!ripe)
        {
            Blossom(cv, Cx - 32, Base - 70, 11, H("#b07ae0"));
            Blossom(cv, Cx + 36, Base - 98, 11, H("#b07ae0"));
            // At a length of 24 this fruit falls under the limit of 30 in EggplantFruit and takes
            // the paler, unripe colour.
            EggplantFruit(cv, Cx + 28, Base - 64, 24, 10, 8);
            return;
        }
        EggplantFruit(cv, Cx - 46, Base - 86, 64, 22, -16);
        EggplantFruit(cv, Cx + 44, Base - 100, 70, 24, 14);
        EggplantFruit(cv, Cx + 2, Base - 70, 56, 20, 4);
    }

    /// <summary>An eggplant hanging from its green cap at (x, top).</summary>
    private static void EggplantFruit(Canvas cv, float x, float top, float length, float r, float angle, float k = K)
    {
        // Ripeness is read from the length alone. The fruits in use are 24 or at least 50 long, so
        // a new ripe size must not go below 30.
        bool small = length < 30;
        // The round end touches top + length exactly, while the ellipse fills the neck from 3% to
        // 87% of the length. Both turn about the cap, where the fruit hangs.
        var body = new Circle(x, top + length - r, r).Union(new Ellipse(x, top + length * 0.45f, r * 0.62f, length * 0.42f)).Rotate(angle, x, top);
        Part(cv, body, small ? H("#9a6ad0") : H("#5a2a86"), k);
        var cap = Polygon.Star(x, top + 4, r * 0.8f, r * 0.35f, 5, 180).Rotate(angle, x, top);
        Part(cv, cap, H("#4f9a3a"), k, shadow: false);
        // The stalk takes the same pivot and angle as the body and cap; without them it would come
        // loose on a tilted fruit.
        cv.Fill(new Capsule(x, top - 8, x, top + 2, 2.5f).Rotate(angle, x, top), H("#3f7a2a"));
        float hx = x - r * 0.35f, hy = top + length * 0.55f;
        Shine(cv, hx, hy, r * 0.16f, length * 0.16f, angle: angle, alpha: 0.55f);
    }

    // ---- 4: blueberry ---------------------------------------------------------------------------------

    private static void Blueberry(Canvas cv, bool ripe)
    {
        float s = ripe ? 1f : 0.8f;
        Stem(cv, Cx - 6, Base, Cx - 20, Base - 50 * s, 5, Bark);
        Stem(cv, Cx + 6, Base, Cx + 24, Base - 54 * s, 5, Bark);
        Canopy(cv, [(Cx - 50 * s, Base - 68 * s, 40 * s), (Cx + 50 * s, Base - 70 * s, 40 * s), (Cx, Base - 96 * s, 50 * s), (Cx, Base - 58 * s, 42 * s)], H("#3f8f4a"));
        for (int i = 0; i < 16; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, keep neighbours in the sequence from
            // lining up, while the distance cycles through 18, 34, 50 and 66. The berries look
            // scattered but come out the same on each call.
            float a = i * 2.4f, d = (i % 4) * 16 + 18;
            // The circle is stretched to 1.2 across and pressed to 0.6 down so that the berries
            // match the bush, which is wider than it is tall.
            float x = Cx + MathF.Cos(a) * d * 1.2f * s, y = Base - 78 * s + MathF.Sin(a) * d * 0.6f * s;
            if (ripe) Berry(cv, x, y, 10.5f);
            else if (i % 2 == 0) Blossom(cv, x, y, 7, H("#ffffff"));
            else Berry(cv, x, y, 6, ripe: false);
        }
    }

    // ---- 5: cotton ---------------------------------------------------------------------------------

    private static void Cotton(Canvas cv, bool ripe)
    {
        float[] xs = [Cx - 60, Cx, Cx + 60];
        float[] hs = [118, 146, 124];
        for (int i = 0; i < 3; i++)
        {
            float x = xs[i], h = hs[i] * (ripe ? 1f : 0.85f);
            // The term (i - 1) * 6 is -6, 0 or 6, so the outer stems lean away from the middle
            // one. The bolls below add the same shift to stay on their stems.
            Stem(cv, x, Base - 2, x + (i - 1) * 6, Base - h, 3.5f, H("#7a5a30"));
            LeafAt(cv, x, Base - h * 0.35f, 44, 24, 25, LeafDark);
            LeafAt(cv, x, Base - h * 0.5f, 44, 24, 155, Leafy);
            for (int j = 0; j < 2; j++)
            {
                // The left boll sits at 78% of the stem's height and the right one at 62%, so the
                // plant does not look mirrored.
                float bx = x + (j == 0 ? -20 : 20) + (i - 1) * 6, by = Base - h * (j == 0 ? 0.78f : 0.62f);
                Stem(cv, x + (i - 1) * 4, by + 14, bx, by + 6, 2, H("#7a5a30"));
                if (ripe) CottonBoll(cv, bx, by, 19);
                else Part(cv, new Ellipse(bx, by + 4, 11, 14), H("#6aa83a"), K, shadow: false);
            }
            if (ripe) CottonBoll(cv, x + (i - 1) * 6, Base - h - 8, 22);
            else Part(cv, new Ellipse(x + (i - 1) * 6, Base - h - 4, 12, 15), H("#6aa83a"), K, shadow: false);
        }
    }

    private static void CottonBoll(Canvas cv, float x, float y, float r, float k = K)
    {
        // The brown husk goes down first and a little low, so only its points peep out from under
        // the white puff.
        cv.Fill(Polygon.Star(x, y + r * 0.6f, r * 0.9f, r * 0.4f, 4, 45), H("#6a4a22"), feather: 1.2f);
        // Four overlapping circles are joined into one puff, so the outline follows the whole boll
        // and not each tuft.
        var puff = new Circle(x - r * 0.45f, y + r * 0.1f, r * 0.6f).Union(new Circle(x + r * 0.45f, y + r * 0.1f, r * 0.6f))
            .Union(new Circle(x, y - r * 0.35f, r * 0.62f)).Union(new Circle(x, y + r * 0.3f, r * 0.55f));
        Part(cv, puff, H("#fbfbf4"), k);
        cv.Fill(new Circle(x - r * 0.35f, y - r * 0.35f, r * 0.3f), ColorF.White.WithAlpha(0.9f), feather: r * 0.3f);
    }

    // ---- 6: pumpkin ---------------------------------------------------------------------------------

    private static void Pumpkin(Canvas cv, bool ripe)
    {
        // the vine and its big leaves behind the fruit
        Part(cv, new Capsule(Cx - 96, Base - 10, Cx + 96, Base - 14, 3), LeafDark, K, shadow: false);
        // The leaves go on before the fruit so that it lies in front of them. They are a tenth
        // larger while growing, when the small fruit hides less of them.
        foreach (var (x, y, r) in new[] { (-84f, -36f, 28f), (78f, -40f, 30f), (-46f, -64f, 26f), (50f, -70f, 26f) })
            PumpkinLeaf(cv, Cx + x, Base + y, r * (ripe ? 1f : 1.1f));
        // The ripe pumpkin's middle is 50 above the ground and its height radius is 50, so it
        // rests on Base. Change the two together or it will float or sink.
        if (ripe) PumpkinFruit(cv, Cx, Base - 50, 74, 50);
        else PumpkinFruit(cv, Cx + 6, Base - 24, 34, 26, green: true);
        if (!ripe) Blossom(cv, Cx - 40, Base - 50, 12, H("#ffd23a"));
    }

    private static void PumpkinLeaf(Canvas cv, float x, float y, float r)
    {
        Shape leaf = new Circle(x, y, r * 0.6f);
        for (int i = 0; i < 5; i++)
        {
            // Lobes spread 0.7 radians apart around straight up, up to 1.4 to each side, which
            // leaves the lower edge plain. The veins below repeat this formula and must change
            // with it.
            float a = -MathF.PI / 2 + (i - 2) * 0.7f;
            leaf = leaf.Union(new Circle(x + MathF.Cos(a) * r * 0.5f, y + MathF.Sin(a) * r * 0.5f, r * 0.45f));
        }
        Part(cv, leaf, H("#3f9a3a"), K, shadow: false);
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + (i - 2) * 0.7f;
            cv.Fill(new Capsule(x, y + r * 0.3f, x + MathF.Cos(a) * r * 0.8f, y + MathF.Sin(a) * r * 0.8f, 1.1f), H("#2a6a22").WithAlpha(0.6f));
        }
    }

    private static void PumpkinFruit(Canvas cv, float x, float y, float rx, float ry, float k = K, bool green = false)
    {
        var tone = green ? H("#8ac04a") : H("#ff8c1a");
        Shape body = new Ellipse(x, y, rx * 0.55f, ry);
        // The side lobes end at 0.42 + 0.5 = 0.92 of rx, so a pumpkin with rx = 74 reaches 68
        // pixels to each side, not the full 74.
        body = body.Union(new Ellipse(x - rx * 0.42f, y + ry * 0.04f, rx * 0.5f, ry * 0.94f)).Union(new Ellipse(x + rx * 0.42f, y + ry * 0.04f, rx * 0.5f, ry * 0.94f));
        Part(cv, body, tone, k);
        // The step of 2 visits only -1 and 1, giving one groove on each side of the middle lobe.
        for (int i = -1; i <= 1; i += 2)
            cv.Fill(new Ellipse(x + i * rx * 0.3f, y + ry * 0.05f, rx * 0.06f + 1, ry * 0.85f), tone.Darken(0.3f).WithAlpha(0.5f), feather: 3, blend: Blend.Atop);
        Part(cv, new Capsule(x, y - ry * 0.8f, x + rx * 0.12f, y - ry * 1.25f, rx * 0.08f + 1.5f), H("#6a7a2a"), k, shadow: false);
        Shine(cv, x - rx * 0.55f, y - ry * 0.35f, rx * 0.12f, ry * 0.22f, angle: 20, alpha: 0.55f);
    }

    // ---- 7: strawberry ---------------------------------------------------------------------------------

    private static void Strawberry(Canvas cv, bool ripe)
    {
        foreach (var (x, a) in new[] { (-52f, 135f), (-30f, 110f), (-6f, 85f), (24f, 65f), (50f, 45f), (0f, 100f) })
            Trefoil(cv, Cx + x, Base - 14, 56, a);
        if (!ripe)
        {
            Blossom(cv, Cx - 50, Base - 66, 12, ColorF.White);
            Blossom(cv, Cx + 46, Base - 60, 12, ColorF.White);
            StrawberryFruit(cv, Cx + 6, Base - 34, 20, green: true);
            return;
        }
        StrawberryFruit(cv, Cx - 56, Base - 34, 30);
        StrawberryFruit(cv, Cx + 58, Base - 30, 30);
        // The largest berry comes last, so it lies in front of the leaves and of the two beside
        // it.
        StrawberryFruit(cv, Cx, Base - 44, 34);
    }

    /// <summary>A stalk ending in three round-toothed leaflets.</summary>
    private static void Trefoil(Canvas cv, float x, float y, float length, float angle)
    {
        float a = angle * MathF.PI / 180;
        // The stalk reaches 0.7 of the length sideways but 0.9 upwards, so slanted leaves stay
        // closer to the plant. Straight up, a length of 56 rises about 50 pixels.
        float ex = x + MathF.Cos(a) * length * 0.7f, ey = y - MathF.Sin(a) * length * 0.9f;
        Stem(cv, x, y, ex, ey, 2.4f, H("#4f8a2a"));
        for (int i = -1; i <= 1; i++)
            Part(cv, new Circle(ex + MathF.Cos(a + i * 0.9f) * 14, ey - MathF.Sin(a + i * 0.9f) * 14, 13), H("#3ea83a"), K, shadow: false);
    }

    private static void StrawberryFruit(Canvas cv, float x, float y, float r, float k = K, bool green = false)
    {
        // The corners are grown by 0.18 r and joined with a circle at the top, turning a
        // five-cornered outline into a plump berry that narrows downwards.
        var body = new Polygon((x - r * 0.95f, y - r * 0.45f), (x + r * 0.95f, y - r * 0.45f), (x + r * 0.4f, y + r * 0.75f), (x, y + r * 0.95f), (x - r * 0.4f, y + r * 0.75f))
            .Offset(r * 0.18f).Union(new Circle(x, y - r * 0.3f, r * 0.72f));
        Part(cv, body, green ? H("#c8e07a") : H("#ee2b3b"), k);
        for (int i = 0; i < 12; i++)
        {
            // The remainder gives a fixed scatter from -5 to 5: the first steps are -5, -1, 3, -4.
            // With the row cycling through four heights, the twelfth seed repeats the first one's
            // column but sits three rows lower.
            float sx = x + ((i * 37) % 11 - 5) * r * 0.13f, sy = y - r * 0.3f + (i % 4) * r * 0.26f;
            cv.Fill(new Ellipse(sx, sy, r * 0.05f + 0.5f, r * 0.08f + 0.6f), (green ? H("#f8f0a0") : H("#ffe066")).WithAlpha(0.9f), feather: 1);
        }
        Part(cv, Polygon.Star(x, y - r * 0.78f, r * 0.7f, r * 0.25f, 6), H("#3f9a2a"), k, shadow: false);
        Shine(cv, x - r * 0.42f, y - r * 0.3f, r * 0.16f, r * 0.1f, alpha: 0.6f);
    }

    // ---- 9: watermelon ---------------------------------------------------------------------------------

    private static void Watermelon(Canvas cv, bool ripe)
    {
        Part(cv, new Capsule(Cx - 100, Base - 8, Cx + 100, Base - 12, 3), LeafDark, K, shadow: false);
        foreach (var (x, y) in new[] { (-92f, -24f), (88f, -26f), (-60f, -14f), (70f, -12f) })
            Part(cv, Leaf(Cx + x, Base + y, 40, 22, x < 0 ? -30 : 30), Leafy, K, shadow: false);
        if (ripe)
        {
            MelonBody(cv, Cx - 16, Base - 42, 64, 44);
            MelonSlice(cv, Cx + 66, Base - 8, 40);
        }
        else MelonBody(cv, Cx + 4, Base - 24, 34, 24);
    }

    private static void MelonBody(Canvas cv, float x, float y, float rx, float ry)
    {
        var body = new Ellipse(x, y, rx, ry);
        Part(cv, body, H("#4caa3e"), K);
        for (int i = -3; i <= 3; i++)
        {
            // Stripes stand up to 0.81 rx from the middle, where the melon is only about 0.59 ry
            // high, while a stripe is 0.98 ry high. Cutting them with the body keeps the outer
            // ones from sticking out.
            var stripe = new Ellipse(x + i * rx * 0.27f, y, rx * 0.08f + 1, ry * 0.98f).Intersect(body);
            cv.Fill(stripe, H("#1f6a22").WithAlpha(0.85f), feather: 2.5f);
        }
        Shine(cv, x - rx * 0.45f, y - ry * 0.5f, rx * 0.22f, ry * 0.12f, angle: -15, alpha: 0.55f);
    }

    /// <summary>A half-round slice lying with its rind down, red flesh and seeds up.</summary>
    private static void MelonSlice(Canvas cv, float x, float bottom, float r, float k = K)
    {
        // Keeping only the circle's lower half puts the flat cut at bottom - r and the rind's
        // lowest point on bottom, so the slice is 2 r wide and r high.
        var rind = new Circle(x, bottom - r, r).Intersect(new RoundedRect(x - r - 2, bottom - r, 2 * r + 4, r + 2, 0));
        Part(cv, rind, H("#2f8a2e"), k);
        var white = new Circle(x, bottom - r, r * 0.86f).Intersect(new RoundedRect(x - r, bottom - r, 2 * r, r, 0));
        cv.Fill(white, H("#e8f4c8"), feather: 1.2f);
        // The pale layer and the flesh share the rind's centre and cut line, so the bands stay
        // even all round. At r = 40 the rind is 5.6 pixels thick and the pale band 4.
        var red = new Circle(x, bottom - r, r * 0.76f).Intersect(new RoundedRect(x - r, bottom - r, 2 * r, r, 0));
        cv.Fill(red, new LinearGradient(0, bottom - r, 0, bottom, (0f, H("#ff5a5a")), (1f, H("#e02a3a"))), feather: 1.2f);
        for (int i = -2; i <= 2; i++)
            cv.Fill(new Ellipse(x + i * r * 0.25f, bottom - r + r * (0.3f + 0.15f * (i & 1)), r * 0.04f + 1, r * 0.07f + 1.2f), H("#2a1a1a"), feather: 1);
        cv.Fill(new RoundedRect(x - r * 0.76f, bottom - r - 1, r * 1.52f, 3, 1), H("#ff8a8a").WithAlpha(0.6f), feather: 1.5f);
    }

    // ---- 10: chili ---------------------------------------------------------------------------------

    private static void Chili(Canvas cv, bool ripe)
    {
        Mound(cv, Cx, 74);
        Stem(cv, Cx, Base - 8, Cx, Base - 116, 5, LeafDark);
        Stem(cv, Cx, Base - 70, Cx - 50, Base - 110, 3.5f, LeafDark);
        Stem(cv, Cx, Base - 84, Cx + 50, Base - 124, 3.5f, LeafDark);
        foreach (var (x, y, a) in new[] { (-50f, -110f, 140f), (50f, -124f, 40f), (0f, -116f, 90f), (-24f, -60f, 160f), (24f, -74f, 20f), (-62f, -94f, 200f), (62f, -110f, -20f) })
            LeafAt(cv, Cx + x, Base + y, 46, 20, a, Leafy);
        var tone = ripe ? H("#e3261e") : H("#5ab03a");
        (float X, float Y, float A)[] pods = [(-50, -106, -10), (-20, -70, 10), (22, -84, -8), (52, -118, 12), (-62, -78, 18)];
        for (int i = 0; i < pods.Length; i++)
        {
            var (x, y, a) = pods[i];
            // A growing plant carries only the first three pods of the list, so their order
            // decides which ones appear early.
            if (!ripe && i > 2) continue;
            ChiliPod(cv, Cx + x, Base + y, ripe ? 54 : 34, a, tone);
        }
    }

    /// <summary>A chili pod hanging from its stalk at (x, top), curling at the tip.</summary>
    private static void ChiliPod(Canvas cv, float x, float top, float length, float angle, ColorF tone, float k = K)
    {
        // The pod's thickness follows its length, so a pod of 54 is about 9 pixels wide on either
        // side of its axis and one of 34 about 6.
        float w = length * 0.17f;
        // The lower corners are uneven, 0.6 w on the right against 0.8 w on the left, with the tip
        // moved 0.2 w left. That gives the bend without a real curve.
        var pod = new Polygon((x - w, top + 4), (x + w, top + 4), (x + w * 0.6f, top + length * 0.7f), (x - w * 0.2f, top + length), (x - w * 0.8f, top + length * 0.65f))
            .Offset(w * 0.25f).Rotate(angle, x, top);
        Part(cv, pod, tone, k);
        // The green cap is painted over the pod's upper end and shares its pivot, so the two stay
        // joined at any tilt.
        Part(cv, new Capsule(x, top - 6, x, top + 6, w * 0.45f + 1).Rotate(angle, x, top), H("#3f8a2a"), k, shadow: false);
        Shine(cv, x - w * 0.3f, top + length * 0.3f, w * 0.2f, length * 0.16f, angle: angle, alpha: 0.6f);
    }

    // ---- 12: corn ---------------------------------------------------------------------------------

    private static void Corn(Canvas cv, bool ripe)
    {
        float[] xs = [Cx - 52, Cx + 4, Cx + 56];
        float[] hs = [140, 160, 136];
        for (int i = 0; i < 3; i++)
        {
            float x = xs[i], h = hs[i] * (ripe ? 1f : 0.72f);
            Stem(cv, x, Base - 2, x, Base - h, 4.5f, H("#6aa83a"));
            for (int j = 0; j < 4; j++)
            {
                float y = Base - h * (0.2f + j * 0.2f);
                // Adding the stalk's number to the leaf's changes sides going up a stalk and also
                // makes neighbouring stalks start on opposite sides.
                bool left = (i + j) % 2 == 0;
                // Leaves get steeper with height: on the right they go 30, 38, 46 and 54 degrees,
                // and on the left they mirror that from 150 down to 126.
                LeafAt(cv, x, y, 62, 14, left ? 150 - j * 8 : 30 + j * 8, j % 2 == 0 ? H("#5ab03a") : H("#48a034"));
            }
            // tassel
            for (int t = -1; t <= 1; t++) Stem(cv, x, Base - h, x + t * 9, Base - h - 18, 1.6f, ripe ? H("#d8b050") : H("#b8c860"));
            float cy = Base - h * 0.5f;
            if (ripe) CornCob(cv, x + 12, cy + 24, 50, 15, -18, true);
            else CornCob(cv, x + 10, cy + 14, 30, 10, -16, false);
        }
    }

    /// <summary>A cob standing on its bottom at (x, bottom), its husk folded open when ripe.</summary>
    private static void CornCob(Canvas cv, float x, float bottom, float length, float r, float angle, bool ripe, float k = K)
    {
        // The capsule's ends are pulled in by r, so its round caps touch bottom and bottom -
        // length exactly. The length must be more than twice r for the cob to keep its shape.
        var cob = new Capsule(x, bottom - r, x, bottom - length + r, r).Rotate(angle, x, bottom);
        if (ripe)
        {
            Part(cv, cob, H("#ffd23a"), k);
            for (int row = 0; row < 6; row++)
                for (int col = -1; col <= 1; col++)
                {
                    // The first row starts 0.8 r above the bottom and the six rows share what is
                    // left of the length. For a length of 50 and r = 15 they are 4.8 pixels apart,
                    // starting 12 up.
                    float ky = bottom - r * 0.8f - row * (length - r * 1.4f) / 6f, kx = x + col * r * 0.55f;
                    var kernel = new Ellipse(kx, ky, r * 0.22f, r * 0.26f).Rotate(angle, x, bottom);
                    cv.Fill(kernel, H("#ffe680"), feather: 1.1f);
                }
        }
        // The husk leaves come after the cob and its kernels so that they wrap round the lower
        // part, leaving the top bare.
        var husk = new Polygon((x - r * 1.2f, bottom - length * 0.55f), (x, bottom + 2), (x + r * 0.2f, bottom - length * 0.2f)).Rotate(angle, x, bottom)
            .Union(new Polygon((x + r * 1.2f, bottom - length * 0.5f), (x, bottom + 2), (x - r * 0.2f, bottom - length * 0.25f)).Rotate(angle, x, bottom));
        // An unripe cob was not painted above. Joining it to the husk here gives it the same
        // green, as if it were still closed.
        if (!ripe) husk = husk.Union(cob);
        Part(cv, husk, H("#8ac04a"), k, shadow: false);
    }

    // ---- 15: grape ---------------------------------------------------------------------------------

    private static void Grape(Canvas cv, bool ripe)
    {
        // a wooden trellis with the vine over it
        var wood = H("#a8743a");
        Part(cv, new RoundedRect(Cx - 92, Base - 150, 12, 150, 3), wood, K);
        Part(cv, new RoundedRect(Cx + 80, Base - 150, 12, 150, 3), wood, K);
        // The beam goes over the tops of both posts and hides their upper ends.
        Part(cv, new RoundedRect(Cx - 104, Base - 156, 208, 12, 4), wood, K);
        Stem(cv, Cx - 86, Base - 4, Cx - 70, Base - 140, 4, Bark);
        for (int i = 0; i < 9; i++)
        {
            float x = Cx - 96 + i * 24;
            // Leaves sit 24 pixels apart along the beam, every second one 14 lower. They come
            // before the bunches, which hang in front of them.
            GrapeLeaf(cv, x, Base - 150 + (i % 2) * 14, 22);
        }
        float[] xs = [Cx - 56, Cx + 2, Cx + 54];
        for (int i = 0; i < 3; i++)
        {
            if (ripe) GrapeBunch(cv, xs[i], Base - 138, 1f, H("#7a3fa0"));
            else GrapeBunch(cv, xs[i], Base - 138, 0.6f, H("#b8dc6a"));
        }
    }

    private static void GrapeLeaf(Canvas cv, float x, float y, float r)
    {
        Shape leaf = new Circle(x, y, r * 0.55f).Union(new Circle(x - r * 0.45f, y - r * 0.2f, r * 0.42f)).Union(new Circle(x + r * 0.45f, y - r * 0.2f, r * 0.42f)).Union(new Circle(x, y + r * 0.35f, r * 0.42f));
        Part(cv, leaf, H("#4aa83a"), K, shadow: false);
    }

    /// <summary>A bunch of grapes hanging from (x, top).</summary>
    private static void GrapeBunch(Canvas cv, float x, float top, float scale, ColorF tone, float k = K)
    {
        // The scale changes the size of the grapes and not their number. A full bunch ends 88
        // pixels below its top: 12 + 9.5 to the first row, 4 steps of 14.25, and another 9.5.
        float r = 9.5f * scale;
        cv.Fill(new Capsule(x, top - 4, x, top + 10, 2), H("#6a4a22"));
        int[] rows = [4, 3, 3, 2, 1];
        for (int row = 0; row < rows.Length; row++)
            for (int i = 0; i < rows[row]; i++)
            {
                // Subtracting half the row's width centres each row on x; four grapes sit at -1.5,
                // -0.5, 0.5 and 1.5 steps. Steps of 1.7 r across and 1.5 r down are less than a
                // grape's width, so neighbours overlap without gaps.
                float gx = x + (i - (rows[row] - 1) / 2f) * r * 1.7f, gy = top + 12 * scale + r + row * r * 1.5f;
                // Only the top row casts a shadow; the rows after it are painted over the grapes
                // above, where a shadow would fall on the bunch itself.
                Part(cv, new Circle(gx, gy, r), tone, k, shadow: row == 0);
                Shine(cv, gx - r * 0.35f, gy - r * 0.35f, r * 0.22f, r * 0.14f, alpha: 0.65f);
            }
    }

    // ---- 16: cabbage ---------------------------------------------------------------------------------

    private static void Cabbage(Canvas cv, bool ripe)
    {
        if (!ripe)
        {
            for (int i = 0; i < 6; i++)
                LeafAt(cv, Cx, Base - 10, 56, 40, 20 + i * 28, i % 2 == 0 ? H("#7ac85a") : H("#9ad870"));
            CabbageHead(cv, Cx, Base - 26, 18);
            return;
        }
        // outer leaves spread on the ground, then the head
        foreach (var (x, a) in new[] { (-70f, 160f), (70f, 20f), (-44f, 130f), (44f, 50f) })
            Part(cv, Leaf(Cx + x, Base - 24, 70, 44, -a + 180), H("#5ab048"), K, shadow: false);
        // The middle is 54 above the ground and the radius 52, so the head rests 2 pixels above
        // Base and covers the inner ends of the outer leaves.
        CabbageHead(cv, Cx, Base - 54, 52);
    }

    private static void CabbageHead(Canvas cv, float x, float y, float r, float k = K)
    {
        Part(cv, new Circle(x, y, r), H("#a8dc7a"), k);
        for (int i = 0; i < 4; i++)
        {
            float a = -MathF.PI * 0.8f + i * 0.55f;
            // Each vein is a ring moved off the middle and cut to 96% of the head, so only an arc
            // inside the leaf ball remains and none crosses its edge.
            var vein = new Circle(x + MathF.Cos(a) * r * 0.45f, y + MathF.Sin(a) * r * 0.2f, r * 0.78f).Outline(2).Intersect(new Circle(x, y, r * 0.96f));
            cv.Fill(vein, H("#6aa84a").WithAlpha(0.7f), feather: 1.4f);
        }
        cv.Fill(new Capsule(x, y - r * 0.8f, x, y + r * 0.7f, 1.6f), H("#e8f8c8").WithAlpha(0.7f), feather: 1.2f);
        Shine(cv, x - r * 0.45f, y - r * 0.45f, r * 0.22f, r * 0.12f, alpha: 0.5f);
    }

    // ---- 20: the pine ---------------------------------------------------------------------------------

    private static void Pine(Canvas cv, bool ripe)
    {
        float s = ripe ? 1f : 0.7f;
        Trunk(cv, Cx, Base - 50 * s, 12 * s);
        for (int tier = 0; tier < 4; tier++)
        {
            // Each tier starts 34 higher and is 18 narrower on each side than the one below. A
            // tier is 62 tall, so it overlaps the next by 28 and no trunk shows between them.
            float y = Base - (42 + tier * 34) * s, w = (86 - tier * 18) * s;
            var tri = new Polygon((Cx - w, y), (Cx, y - 62 * s), (Cx + w, y)).Offset(4);
            // Tiers go on from the bottom up, so each one overlaps the one beneath. Only the
            // lowest casts a shadow.
            Part(cv, tri, tier % 2 == 0 ? H("#2f7f4a") : H("#3a9050"), K, shadow: tier == 0);
            cv.Fill(new Polygon((Cx - w * 0.8f, y - 4), (Cx, y - 56 * s), (Cx - w * 0.1f, y - 4)), H("#5ab070").WithAlpha(0.4f), feather: 3);
        }
        // A growing pine ends here; the cones and the logs belong to the ripe picture only.
        if (!ripe) return;
        foreach (var (x, y) in new[] { (-52f, -58f), (44f, -64f), (-26f, -100f), (24f, -128f), (58f, -96f) })
        {
            var cone = new Ellipse(Cx + x, Base + y + 8, 7, 11);
            Part(cv, cone, H("#9a6030"), K, shadow: false);
            cv.Fill(new Capsule(Cx + x - 5, Base + y + 6, Cx + x + 5, Base + y + 6, 1), H("#5a3010"));
            cv.Fill(new Capsule(Cx + x - 5, Base + y + 11, Cx + x + 5, Base + y + 11, 1), H("#5a3010"));
        }
        Logs(cv, Cx + 74, Base - 2, 0.8f);
    }

    /// <summary>Three stacked logs standing on (x, bottom).</summary>
    private static void Logs(Canvas cv, float x, float bottom, float scale, float k = K)
    {
        // The log's height is 2 r, so the two lower ones, centred r above the bottom, rest on it.
        // The third is centred at 2.7 r, which sinks it a little between them.
        float r = 11 * scale, len = 44 * scale;
        (float Dx, float Dy)[] at = [(-r, -r), (r, -r), (0, -r * 2.7f)];
        foreach (var (dx, dy) in at)
        {
            var log = new RoundedRect(x + dx - len / 2, bottom + dy - r, len, r * 2, r);
            Part(cv, log, H("#a0643a"), k);
            // This is the middle of the log's rounded right end, so the pale cut face and its ring
            // fit inside that curve.
            float ex = x + dx + len / 2 - r;
            cv.Fill(new Circle(ex, bottom + dy, r * 0.9f), H("#f0c890"), feather: 1.1f);
            cv.Fill(new Circle(ex, bottom + dy, r * 0.5f).Outline(1.2f), H("#b07a40"), feather: 1);
        }
    }

    // ---- animals ---------------------------------------------------------------------------------

    private static void Eye(Canvas cv, float x, float y, float r)
    {
        cv.Fill(new Circle(x, y, r), H("#1f1a2a"), feather: 1.1f);
        // The white spot lies up and to the left, on the side where Shine's callers place their
        // highlights.
        cv.Fill(new Circle(x - r * 0.3f, y - r * 0.35f, r * 0.35f), ColorF.White, feather: 1);
    }

    /// <summary>
    /// Legs reach down to 2 pixels above Base from whatever top is given. Call it before painting
    /// the body, with a top inside the body, so that the upper ends are hidden; the cow's legs
    /// start 12 pixels above her belly line.
    /// </summary>
    private static void Legs(Canvas cv, float[] xs, float top, float w, ColorF tone, ColorF hoof)
    {
        foreach (var x in xs)
        {
            Part(cv, new RoundedRect(x - w / 2, top, w, Base - top - 2, w * 0.4f), tone, K, shadow: false);
            cv.Fill(new RoundedRect(x - w / 2, Base - 10, w, 9, 3), hoof, feather: 1.1f);
        }
    }

    private static void Cow(Canvas cv, bool ripe)
    {
        float bx = Cx - 20;
        var white = H("#fafaf4");
        Legs(cv, [bx - 52, bx - 30, bx + 30, bx + 52], Base - 56, 15, white, H("#4a3a3a"));
        var body = new RoundedRect(bx - 72, Base - 118, 144, 74, 34);
        Part(cv, body, white, K);
        // The patches are cut with the body's outline, so those near the edge end at it instead of
        // hanging over.
        foreach (var (x, y, rx, ry) in new[] { (-36f, -96f, 22f, 16f), (26f, -80f, 18f, 14f), (48f, -104f, 12f, 10f), (-8f, -66f, 12f, 9f) })
            cv.Fill(new Ellipse(bx + x, Base + y, rx, ry).Rotate(15, bx + x, Base + y).Intersect(body), H("#2a2a32"), feather: 1.4f);
        cv.Fill(new Capsule(bx - 72, Base - 96, bx - 86, Base - 64, 3), white.Darken(0.2f));
        cv.Fill(new Circle(bx - 88, Base - 60, 6), H("#2a2a32"), feather: 1.2f);
        // udder
        Part(cv, new Ellipse(bx + 18, Base - 44, 16, 9), H("#ffb0c0"), K, shadow: false);
        // the head on the right
        float hx = bx + 78, hy = Base - 112;
        // Horns and ears come before the head, which then covers their roots.
        Part(cv, new Polygon((hx - 14, hy - 30), (hx - 8, hy - 44), (hx - 2, hy - 30)).Offset(2), H("#f0e0b0"), K, shadow: false);
        Part(cv, new Polygon((hx + 14, hy - 30), (hx + 20, hy - 44), (hx + 26, hy - 30)).Offset(2), H("#f0e0b0"), K, shadow: false);
        Part(cv, new Ellipse(hx - 26, hy - 22, 14, 7).Rotate(-25, hx - 26, hy - 22), white, K, shadow: false);
        Part(cv, new Ellipse(hx + 40, hy - 24, 14, 7).Rotate(25, hx + 40, hy - 24), white, K, shadow: false);
        Part(cv, new RoundedRect(hx - 22, hy - 34, 52, 58, 24), white, K);
        Part(cv, new Ellipse(hx + 4, hy + 18, 27, 18), H("#ffb8c4"), K, shadow: false);
        cv.Fill(new Ellipse(hx - 6, hy + 18, 4, 5), H("#a85a6a"), feather: 1.1f);
        cv.Fill(new Ellipse(hx + 14, hy + 18, 4, 5), H("#a85a6a"), feather: 1.1f);
        Eye(cv, hx - 8, hy - 12, 5);
        Eye(cv, hx + 16, hy - 12, 5);
        // The cow stands 20 left of centre in both stages, which leaves room here: the pail's rim
        // ends at about 120 + 88 + 22 = 230 of the 240 pixels.
        if (ripe) MilkPail(cv, Cx + 88, Base - 2, 44);
    }

    /// <summary>A wooden pail full of milk standing on (x, bottom).</summary>
    private static void MilkPail(Canvas cv, float x, float bottom, float size, float k = K)
    {
        // Here w is half the width, so a pail of size 44 is 44 across the rim and about 34 high.
        float w = size * 0.5f, h = size * 0.78f;
        var pail = new Polygon((x - w, bottom - h), (x + w, bottom - h), (x + w * 0.78f, bottom), (x - w * 0.78f, bottom)).Offset(1.5f);
        // The handle is an outlined ellipse cut to the part above the rim. It is painted before
        // the pail, so its ends seem to go in behind it.
        cv.Fill(new Ellipse(x, bottom - h - 2, w * 0.9f, w * 0.9f).Outline(2.5f).Intersect(new RoundedRect(x - w, bottom - h - w * 2, w * 2, w * 1.9f, 0)), H("#6a6a7a"), feather: 1.2f);
        Part(cv, pail, H("#b8c0d0"), k);
        cv.Fill(new RoundedRect(x - w * 0.92f, bottom - h * 0.72f, w * 1.84f, 3, 1), H("#7a8090"), feather: 1.1f);
        cv.Fill(new RoundedRect(x - w * 0.82f, bottom - h * 0.28f, w * 1.64f, 3, 1), H("#7a8090"), feather: 1.1f);
        // The milk is painted over the pail at the height of the rim, so the pail looks full.
        cv.Fill(new Ellipse(x, bottom - h, w * 0.95f, w * 0.28f), H("#ffffff"), feather: 1.3f);
        cv.Fill(new Ellipse(x + w * 0.2f, bottom - h - w * 0.1f, w * 0.3f, w * 0.14f), H("#f0f4ff"), feather: 1.3f);
        Shine(cv, x - w * 0.55f, bottom - h * 0.5f, w * 0.1f, h * 0.22f, angle: 0, alpha: 0.6f);
    }

    private static void Chicken(Canvas cv, bool ripe)
    {
        float bx = Cx - 8;
        if (ripe)
        {
            // the nest under her with eggs in front
            Part(cv, new Ellipse(Cx, Base - 18, 92, 24), H("#d8a850"), K);
            for (int i = 0; i < 10; i++) cv.Fill(new Capsule(Cx - 86 + i * 18, Base - 30 + (i % 3) * 4, Cx - 70 + i * 18, Base - 14 - (i % 2) * 6, 1.6f), H("#a87830").WithAlpha(0.8f));
        }
        else Legs(cv, [bx - 12, bx + 14], Base - 36, 6, H("#ffb030"), H("#ff9020"));
        // On the nest the body sits 16 pixels lower than on legs. The head and tail are placed
        // from y, so they follow along.
        float y = ripe ? Base - 56 : Base - 72;
        var white = H("#fbfaf2");
        // tail feathers
        for (int i = 0; i < 3; i++)
        {
            // The three feathers turn 30, 52 and 74 degrees and step outwards and up. The body
            // painted afterwards hides their roots.
            float a = 30 + i * 22, tx = bx - 48 - i * 4, ty = y - 30 - i * 6;
            Part(cv, new Ellipse(tx, ty, 12, 30).Rotate(-a, tx, ty), i == 1 ? H("#f2ede0") : white, K);
        }
        Part(cv, new Ellipse(bx, y, 58, 44), white, K);
        Part(cv, new Ellipse(bx - 8, y + 4, 30, 20).Rotate(-15, bx - 8, y + 4), H("#ece8da"), K, shadow: false);
        // head, comb, beak, wattle
        float hx = bx + 44, hy = y - 42;
        // The comb's three bumps come before the head, so only their upper parts show above it.
        Part(cv, new Circle(hx + 8, hy - 22, 9).Union(new Circle(hx - 6, hy - 24, 8)).Union(new Circle(hx + 20, hy - 16, 7)), H("#e82a2a"), K, shadow: false);
        Part(cv, new Circle(hx, hy, 26), white, K);
        Part(cv, new Polygon((hx + 22, hy - 4), (hx + 42, hy + 4), (hx + 22, hy + 10)).Offset(1.5f), H("#ffa820"), K, shadow: false);
        Part(cv, new Ellipse(hx + 18, hy + 18, 6, 10), H("#e82a2a"), K, shadow: false);
        Eye(cv, hx + 8, hy - 6, 4.5f);
        // The eggs come last so that they lie in front of both the nest and the hen.
        if (ripe)
            foreach (var (x, dy) in new[] { (-40f, 0f), (-6f, 4f), (30f, 0f) })
                Egg(cv, Cx + x + 10, Base - 16 + dy, 14, 18);
    }

    private static void Egg(Canvas cv, float x, float y, float rx, float ry, float k = K)
    {
        // The second ellipse is slightly wider and sits lower, making the lower half fuller. Both
        // end at y + ry, so the egg's height does not change.
        var egg = new Ellipse(x, y, rx, ry).Union(new Ellipse(x, y + ry * 0.15f, rx * 1.02f, ry * 0.85f));
        Part(cv, egg, H("#fff2da"), k);
        Shine(cv, x - rx * 0.35f, y - ry * 0.35f, rx * 0.22f, ry * 0.16f, alpha: 0.8f);
    }

    private static void Sheep(Canvas cv, bool ripe)
    {
        float bx = Cx - 6;
        var dark = H("#3a3440");
        Legs(cv, [bx - 40, bx - 20, bx + 24, bx + 44], Base - 50, 11, dark, H("#1a1820"));
        // This factor thins the fleece alone; the legs and the face keep their size. A ripe
        // sheep's core is 72 by 46 and a growing one's about 53.5 by 34.
        float puff = ripe ? 1f : 0.72f;
        var tone = ripe ? H("#fbf8ee") : H("#e8e2d4");
        Shape wool = new Ellipse(bx, Base - 86, 66 * puff + 6, 42 * puff + 4);
        int n = ripe ? 12 : 9;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2 / n;
            // Circles set round the core make the curly edge, their radii alternating by 3. The
            // ripe fleece has twelve of 24 or 27, the growing one nine of 16 or 19.
            wool = wool.Union(new Circle(bx + MathF.Cos(a) * 62 * puff, Base - 86 + MathF.Sin(a) * 38 * puff, (ripe ? 24 : 16) + (i % 2) * 3));
        }
        Part(cv, wool, tone, K);
        for (int i = 0; i < 7; i++)
            cv.Fill(new Circle(bx - 40 + i * 13 + (i % 2) * 4, Base - 100 + (i % 3) * 14, 9), ColorF.White.WithAlpha(0.6f), feather: 6);
        // the dark face on the right with its ears
        float hx = bx + 60 * puff + 14, hy = Base - 96;
        Part(cv, new Ellipse(hx - 18, hy - 10, 14, 7).Rotate(-30, hx - 18, hy - 10), dark, K, shadow: false);
        Part(cv, new Ellipse(hx + 18, hy - 8, 14, 7).Rotate(30, hx + 18, hy - 8), dark, K, shadow: false);
        Part(cv, new Ellipse(hx, hy + 4, 20, 26), dark, K);
        // The tuft comes after the face and ears so that it falls over the forehead, in the same
        // tone as the fleece.
        Part(cv, new Circle(hx, hy - 20, 15).Union(new Circle(hx - 12, hy - 14, 10)).Union(new Circle(hx + 12, hy - 14, 10)), tone, K, shadow: false);
        Eye(cv, hx - 8, hy + 2, 4);
        Eye(cv, hx + 8, hy + 2, 4);
        cv.Fill(new Ellipse(hx, hy + 20, 6, 3), H("#ff9ab0"), feather: 1.2f);
        if (ripe) WoolBall(cv, Cx - 84, Base - 20, 18, H("#f4f0e6"));
    }

    private static void WoolBall(Canvas cv, float x, float y, float r, ColorF tone, float k = K)
    {
        Part(cv, new Circle(x, y, r), tone, k);
        for (int i = 0; i < 4; i++)
        {
            // Four rings grow from 0.6 r to 0.96 r while shifting right and up, and each is cut to
            // 0.95 r. What remains looks like wound yarn that stays within the ball.
            var strand = new Circle(x + r * 0.4f * (i - 1.5f) * 0.5f, y - r * 0.1f * i, r * (0.6f + i * 0.12f)).Outline(1.6f).Intersect(new Circle(x, y, r * 0.95f));
            cv.Fill(strand, tone.Darken(0.22f).WithAlpha(0.8f), feather: 1.2f);
        }
        // The loose end starts inside the ball and runs out to 1.3 r on the right. In the icon,
        // with r = 28, it ends at about 78 of 80 pixels, so a larger ball would clip it.
        cv.Fill(new Capsule(x + r * 0.7f, y + r * 0.5f, x + r * 1.3f, y + r * 0.9f, 1.6f), tone.Darken(0.15f));
        Shine(cv, x - r * 0.4f, y - r * 0.4f, r * 0.22f, r * 0.13f, alpha: 0.6f);
    }

    private static void Pig(Canvas cv, bool ripe)
    {
        // A ripe pig stands 16 pixels further left to make room for the basket. The legs, tail and
        // head are placed from bx and move with it.
        float bx = ripe ? Cx - 20 : Cx - 4;
        var pink = H("#ffb0c0");
        Legs(cv, [bx - 42, bx - 20, bx + 22, bx + 44], Base - 44, 15, pink.Darken(0.06f), H("#c06a80"));
        Part(cv, new Ellipse(bx, Base - 78, 70, 46), pink, K);
        cv.Fill(new Ellipse(bx - 10, Base - 98, 40, 14), ColorF.White.WithAlpha(0.35f), feather: 10);
        // curly tail on the left
        cv.Fill(new Circle(bx - 76, Base - 90, 8).Outline(3).Subtract(new RoundedRect(bx - 76, Base - 100, 12, 10, 0)), H("#e88aa0"), feather: 1.2f);
        float hx = bx + 62, hy = Base - 84;
        // The ears come before the head, which covers their lower edges.
        Part(cv, new Polygon((hx - 20, hy - 26), (hx - 12, hy - 52), (hx + 2, hy - 30)).Offset(3), pink.Darken(0.08f), K, shadow: false);
        Part(cv, new Polygon((hx + 8, hy - 30), (hx + 22, hy - 52), (hx + 28, hy - 24)).Offset(3), pink.Darken(0.08f), K, shadow: false);
        Part(cv, new Circle(hx, hy, 32), pink, K);
        Part(cv, new Ellipse(hx + 14, hy + 8, 18, 13), H("#ff8aa4"), K, shadow: false);
        cv.Fill(new Ellipse(hx + 8, hy + 8, 3.5f, 5), H("#a84a64"), feather: 1.1f);
        cv.Fill(new Ellipse(hx + 20, hy + 8, 3.5f, 5), H("#a84a64"), feather: 1.1f);
        Eye(cv, hx - 10, hy - 10, 4.5f);
        Eye(cv, hx + 12, hy - 14, 4.5f);
        cv.Fill(new Circle(hx - 18, hy + 10, 7), H("#ff7a9a").WithAlpha(0.5f), feather: 5);
        if (ripe) Truffles(cv, Cx + 86, Base - 2, 0.9f);
    }

    /// <summary>A little basket of truffles standing on (x, bottom).</summary>
    private static void Truffles(Canvas cv, float x, float bottom, float scale, float k = K)
    {
        float w = 30 * scale, h = 26 * scale;
        foreach (var (dx, dy, r) in new[] { (-12f, -24f, 10f), (10f, -26f, 11f), (0f, -34f, 10f) })
        {
            // The truffles go down before the basket. Its rim is 26 units up and the two lower
            // truffles are centred at 24 and 26, so they look half sunk in it.
            var t = new Circle(x + dx * scale, bottom + dy * scale, r * scale);
            Part(cv, t, H("#5a3a2a"), k, shadow: false);
            for (int i = 0; i < 4; i++) cv.Fill(new Circle(x + dx * scale + (i - 1.5f) * 4 * scale, bottom + dy * scale + (i % 2) * 3 - 2, 1.4f), H("#8a6a50"), feather: 1);
        }
        var basket = new Polygon((x - w, bottom - h), (x + w, bottom - h), (x + w * 0.75f, bottom), (x - w * 0.75f, bottom)).Offset(2);
        Part(cv, basket, H("#c8904a"), k);
        // The bands are spaced by the scale but keep a fixed thickness of 2 pixels, so they stay
        // visible on the smaller basket in the field.
        for (int i = 0; i < 3; i++) cv.Fill(new RoundedRect(x - w * 0.9f, bottom - h + 6 + i * 7 * scale, w * 1.8f, 2, 1), H("#8a5a2a").WithAlpha(0.8f), feather: 1);
    }

    private static void Rabbit(Canvas cv, bool ripe)
    {
        // The ripe rabbit moves 22 left, since its wool lies to the right; the growing one stays
        // in the middle.
        float bx = ripe ? Cx - 22 : Cx;
        var fur = H("#f2eee8");
        Part(cv, new Ellipse(bx - 6, Base - 40, 50, 36), fur, K);
        Part(cv, new Circle(bx - 54, Base - 44, 14), ColorF.White, K, shadow: false);
        Part(cv, new Ellipse(bx + 22, Base - 12, 24, 9), fur.Darken(0.05f), K, shadow: false);
        float hx = bx + 34, hy = Base - 88;
        // long ears
        Part(cv, new Ellipse(hx - 14, hy - 52, 11, 34).Rotate(-12, hx - 14, hy - 52), fur, K);
        Part(cv, new Ellipse(hx + 14, hy - 54, 11, 34).Rotate(14, hx + 14, hy - 54), fur, K);
        // The pink inner ears repeat the tilt and the x of the outer ears and must change with
        // them. All four shapes come before the head, which hides their lower ends.
        cv.Fill(new Ellipse(hx - 14, hy - 50, 5, 24).Rotate(-12, hx - 14, hy - 50), H("#ffb8c8"), feather: 2);
        cv.Fill(new Ellipse(hx + 14, hy - 52, 5, 24).Rotate(14, hx + 14, hy - 52), H("#ffb8c8"), feather: 2);
        Part(cv, new Ellipse(hx, hy, 32, 28), fur, K);
        Eye(cv, hx - 10, hy - 4, 4.5f);
        Eye(cv, hx + 12, hy - 4, 4.5f);
        cv.Fill(new Polygon((hx - 4, hy + 8), (hx + 6, hy + 8), (hx + 1, hy + 13)).Offset(1), H("#ff7a9a"), feather: 1.1f);
        cv.Fill(new Capsule(hx + 1, hy + 13, hx + 1, hy + 18, 1), H("#a86a7a"));
        cv.Fill(new Circle(hx - 20, hy + 8, 6), H("#ffa0b8").WithAlpha(0.5f), feather: 5);
        cv.Fill(new Circle(hx + 22, hy + 8, 6), H("#ffa0b8").WithAlpha(0.5f), feather: 5);
        // Ripe adds two wool balls on the right. Otherwise LeafAt is used with an orange tone for
        // a small carrot shape beside the mouth, pointing right and slightly down.
        if (ripe)
        {
            WoolBall(cv, Cx + 66, Base - 22, 20, H("#ffc8dc"));
            WoolBall(cv, Cx + 94, Base - 14, 13, H("#ffd8e6"));
        }
        else LeafAt(cv, hx + 24, hy + 18, 26, 10, -20, H("#ff8a1e"));
    }
}
