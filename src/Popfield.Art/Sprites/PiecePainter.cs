/*
 * Draws game sprites in code from circles, capsules, polygons and gradients. A public drawing
 * method starts from a new canvas, lays shapes on it from back to front and returns the finished
 * bitmap, so the order of the fills decides what covers what. The class holds only constants, so
 * no drawing depends on an earlier one. Base balls and their overlays are separate bitmaps that
 * line up because both are measured from the same centre and ball radius. Sprites that differ only
 * in colour, count or angle go through one shared private painter, such as the one for spikes,
 * badges or wings.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Painting;
using Popfield.Names;

namespace Popfield.Art.Sprites;

/// <summary>
/// Paints the special bubble kinds, their overlays and the barriers. Bubble-sized sprites are
/// 128 × 128 (drawn at 64); spike and flame overlays 192 × 192 (drawn at 96, centred on the bubble);
/// wings 224 × 112 (drawn at 112 × 56). Light comes from the upper left.
/// </summary>
public static class PiecePainter
{
    /// <summary>
    /// Centre and ball radius follow from this size, but the many widths and offsets given in plain
    /// pixels do not scale with it.
    /// </summary>
    public const int S = SpriteNames.BubbleSize;
    /// <summary>
    /// Gives spikes and flames room outside the ball. The ball keeps its radius R here, so with R
    /// at 62.5 there are 96 − 62.5 = 33.5 px between rim and canvas edge.
    /// </summary>
    public const int Big = 192;
    public const int WingsWidth = 224;
    public const int WingsHeight = 112;

    private const float C = S / 2f;
    /// <summary>
    /// Stops 1.5 px short of the canvas edge, so the soft edge of the ball is not cut off. With S
    /// at 128 this is 62.5.
    /// </summary>
    private const float R = S / 2f - 1.5f;
    private const float BC = Big / 2f;

    /// <summary>
    /// Bitmap y grows downwards, so −90° points up, 90° points down and rising angles turn
    /// clockwise.
    /// </summary>
    private static float Rad(float deg) => deg * MathF.PI / 180f;

    // ---- shared -----------------------------------------------------------------------------

    /// <summary>A glossy ball in the given tones: body gradient, inner shade, crisp edge, specular.</summary>
    private static void Ball(Canvas cv, ColorF light, ColorF mid, ColorF dark, float specular = 0.9f)
    {
        var body = new Circle(C, C, R);
        // The gradient centre is moved up and left by about 0.45 R. The lower right rim is then
        // 1.45 R away, past the last stop at 1.32 R, and gets the full dark tone, while the upper
        // left rim, 0.55 R away, stays near the mid tone.
        cv.Fill(body, new RadialGradient(C - 0.3f * R, C - 0.34f * R, 1.32f * R,
            (0f, light), (0.35f, mid), (1f, dark)));
        // Atop paints only where the body already has cover, so this edge line cannot widen the
        // ball.
        cv.Fill(new Circle(C, C, R - 0.8f).Outline(2f), dark.Darken(0.35f).WithAlpha(0.8f), blend: Blend.Atop);
        // A caller that paints more on the ball can pass 0 and add the gloss itself at the end, as
        // Ice does.
        if (specular > 0) BubblePainter.Specular(cv, specular);
    }

    private static void Dark(Canvas cv, Shape shape, float width, float alpha = 0.85f) =>
        cv.Fill(shape.Outline(width), ColorF.FromRgb(30, 20, 40, alpha));

    // ---- fire -------------------------------------------------------------------------------

    public static Bitmap Fire()
    {
        var cv = new Canvas(S, S);
        Ball(cv, ColorF.FromRgb(255, 236, 120), ColorF.FromRgb(255, 120, 20), ColorF.FromRgb(170, 24, 8), 0.7f);
        // a flame burning inside the ball
        var outer = Flame(C, C + 0.62f * R, 0.5f * R, 1.15f * R);
        // The gradient starts at the lower end, so the flame is deep orange at its foot and yellow
        // towards the tip.
        cv.Fill(outer, new LinearGradient(C, C + 0.6f * R, C, C - 0.6f * R,
            (0f, ColorF.FromRgb(255, 90, 10)), (1f, ColorF.FromRgb(255, 200, 40))), feather: 1.5f);
        // The pale core is both narrower and shorter than the outer flame: its tip is at C − 0.15
        // R against C − 0.53 R. It must be painted second, or the outer flame would hide it.
        var inner = Flame(C, C + 0.55f * R, 0.27f * R, 0.7f * R);
        cv.Fill(inner, new LinearGradient(C, C + 0.5f * R, C, C - 0.2f * R,
            (0f, ColorF.FromRgb(255, 250, 200)), (1f, ColorF.FromRgb(255, 220, 80))), feather: 1.5f);
        // A second gloss on top of the flame makes the flame look as if it were inside the ball.
        BubblePainter.Specular(cv, 0.6f);
        return cv.ToBitmap();
    }

    /// <summary>A flame: a round base at (cx, bottom − w) narrowing to a tip <paramref name="h"/> above the bottom.</summary>
    private static Shape Flame(float cx, float bottom, float w, float h, float lean = 0f)
    {
        // The circle touches the given bottom line, since its centre is one radius above it.
        var basis = new Circle(cx, bottom - w, w);
        // The lower corners lie 0.95 w to the side and 0.1 w above the circle's centre, about
        // 0.955 w away from it, so they stay inside the circle and leave no notch. h has to exceed
        // 1.1 w for the tip to point up. lean moves only the tip.
        var tip = new Polygon((cx - w * 0.95f, bottom - w * 1.1f), (cx + lean, bottom - h), (cx + w * 0.95f, bottom - w * 1.1f));
        return basis.Union(tip);
    }

    /// <summary>Flame tongues licking up around the upper rim of the ball (160 px, drawn over the fire ball).</summary>
    public static Bitmap FireFlame()
    {
        var cv = new Canvas(Big, Big);
        // The ball is not scaled up for the larger canvas, so the tongues fit the rim of the ball
        // painted by Fire.
        float rim = R;
        (float deg, float len, float w)[] tongues =
        [
            (-90, 0.5f, 0.26f), (-66, 0.42f, 0.22f), (-114, 0.44f, 0.22f), (-42, 0.32f, 0.2f), (-138, 0.34f, 0.2f),
            (-18, 0.2f, 0.16f), (-162, 0.22f, 0.16f), (-78, 0.3f, 0.14f), (-102, 0.28f, 0.14f),
        ];
        // len and w are fractions of the rim radius. Tongues get shorter and thinner away from the
        // top at −90°.
        foreach (var (deg, len, w) in tongues)
        {
            float a = Rad(deg);
            // Roots sit at 0.82 of the rim, inside the disc of 0.84 that is erased at the end, so
            // the round roots do not show on the ball's face.
            float bx = BC + rim * 0.82f * MathF.Cos(a), by = BC + rim * 0.82f * MathF.Sin(a);
            // The extra len × 16 px lifts the tip straight up, so side tongues bend upwards
            // instead of pointing plainly outwards. For the tongue at −18° with len 0.2 the lift
            // is 3.2 px.
            float tx = BC + rim * (1f + len) * MathF.Cos(a), ty = BC + rim * (1f + len) * MathF.Sin(a) - len * 16f;
            float ww = rim * w;
            // (sin a, −cos a) is at right angles to the tongue's direction, so the triangle's base
            // is a full diameter of the root circle and both parts join smoothly.
            var tongue = new Circle(bx, by, ww).Union(new Polygon(
                (bx + ww * MathF.Sin(a), by - ww * MathF.Cos(a)), (tx, ty), (bx - ww * MathF.Sin(a), by + ww * MathF.Cos(a))));
            cv.Fill(tongue, new LinearGradient(bx, by, tx, ty,
                (0f, ColorF.FromRgb(255, 110, 10, 0.95f)), (0.6f, ColorF.FromRgb(255, 190, 40, 0.9f)), (1f, ColorF.FromRgb(255, 240, 150, 0.8f))), feather: 2f);
        }
        // keep the ball itself clear: the tongues start outside its face
        cv.Fill(new Circle(BC, BC, rim * 0.84f), ColorF.Black, feather: 6f, blend: Blend.Erase);
        return cv.ToBitmap();
    }

    // ---- ice --------------------------------------------------------------------------------

    public static Bitmap Ice()
    {
        var cv = new Canvas(S, S);
        // Gloss is left out here because the facets would cover it. It is added after them.
        Ball(cv, ColorF.FromRgb(240, 252, 255), ColorF.FromRgb(150, 214, 250), ColorF.FromRgb(60, 130, 200), 0f);
        // crystal facets: light and dark wedges meeting off centre
        var (fx, fy) = (C + 0.12f * R, C + 0.08f * R);
        for (int k = 0; k < 7; k++)
        {
            // The end angle of a wedge is the start angle of the next, so the seven wedges close
            // the circle without gaps. The 10° only turns the pattern.
            float a0 = Rad(k * 360f / 7 + 10), a1 = Rad((k + 1) * 360f / 7 + 10);
            // The outer corners lie at 1.2 R so that the straight edge between them stays outside
            // the ball: at its middle it is still 1.2 × cos 25.7° = 1.08 R out. The clip circle
            // therefore gives the wedge its round edge.
            var wedge = new Polygon((fx, fy), (C + R * 1.2f * MathF.Cos(a0), C + R * 1.2f * MathF.Sin(a0)), (C + R * 1.2f * MathF.Cos(a1), C + R * 1.2f * MathF.Sin(a1)))
                .Intersect(new Circle(C, C, R - 2f));
            cv.Fill(wedge, (k % 2 == 0 ? ColorF.White : ColorF.FromRgb(60, 140, 210)).WithAlpha(k % 2 == 0 ? 0.28f : 0.16f), feather: 1f);
            // Draws only the edge at a0, since the edge at a1 is drawn by the neighbouring wedge.
            cv.Fill(new Capsule(fx, fy, C + (R - 3) * MathF.Cos(a0), C + (R - 3) * MathF.Sin(a0), 0.8f), ColorF.White.WithAlpha(0.6f));
        }
        BubblePainter.Specular(cv, 1f);
        return cv.ToBitmap();
    }

    /// <summary>White frost: a ragged frozen rim and a snowflake, mostly transparent.</summary>
    public static Bitmap IceFrost()
    {
        var cv = new Canvas(S, S);
        // A ring from 0.8 R to R, about 50 to 62.5 px from the centre. Its wide feather lets the
        // frost fade inwards.
        var rim = new Circle(C, C, R).Subtract(new Circle(C, C, R * 0.8f));
        cv.Fill(rim, ColorF.White.WithAlpha(0.45f), feather: 4f);
        for (int k = 0; k < 14; k++)
        {
            float a = Rad(k * 360f / 14 + 7);
            // Spurs start within the ring and run inwards, in turn to 0.64 R and 0.72 R. The
            // uneven ends make the rim look ragged.
            float r0 = R * 0.86f, r1 = R * (k % 2 == 0 ? 0.64f : 0.72f);
            cv.Fill(new Capsule(C + r0 * MathF.Cos(a), C + r0 * MathF.Sin(a), C + r1 * MathF.Cos(a), C + r1 * MathF.Sin(a), 2f), ColorF.White.WithAlpha(0.8f), feather: 1.2f);
        }
        Snowflake(cv, C - 0.05f * R, C + 0.12f * R, 0.38f * R, 1f);
        Snowflake(cv, C + 0.52f * R, C - 0.42f * R, 0.14f * R, 0.9f);
        return cv.ToBitmap();
    }

    /// <summary>
    /// Draws six arms 60° apart, the first pointing straight up, each with a pair of side twigs. x
    /// and y are the centre and r is the arm length.
    /// </summary>
    private static void Snowflake(Canvas cv, float x, float y, float r, float alpha)
    {
        for (int k = 0; k < 6; k++)
        {
            float a = Rad(k * 60 - 90);
            float ex = x + r * MathF.Cos(a), ey = y + r * MathF.Sin(a);
            // The constant 0.6 px keeps small flakes from becoming too thin. Radius 8.75 gives a
            // half-width of about 1.4 px, radius 23.75 about 2.7 px.
            cv.Fill(new Capsule(x, y, ex, ey, r * 0.09f + 0.6f), ColorF.White.WithAlpha(alpha), feather: 1f);
            float mx = x + r * 0.6f * MathF.Cos(a), my = y + r * 0.6f * MathF.Sin(a);
            // s takes only the values −1 and 1, which puts one twig on either side of the arm, 45°
            // off its direction.
            for (int s = -1; s <= 1; s += 2)
            {
                float b = a + s * Rad(45);
                cv.Fill(new Capsule(mx, my, mx + r * 0.3f * MathF.Cos(b), my + r * 0.3f * MathF.Sin(b), r * 0.07f + 0.5f), ColorF.White.WithAlpha(alpha), feather: 1f);
            }
        }
    }

    // ---- water ------------------------------------------------------------------------------

    public static Bitmap Water()
    {
        var cv = new Canvas(S, S);
        var body = new Circle(C, C, R);
        // Alpha stays at 0.9 to 0.95, so a little of the background shows through the water.
        cv.Fill(body, new RadialGradient(C - 0.25f * R, C - 0.3f * R, 1.3f * R,
            (0f, ColorF.FromRgb(200, 240, 255, 0.95f)), (0.5f, ColorF.FromRgb(70, 170, 245, 0.9f)), (1f, ColorF.FromRgb(20, 80, 190, 0.95f))));
        // deeper water in the lower half
        var deep = body.Intersect(new Box2(0, C + 0.1f * R, S, S).Shape);
        // The deeper tint begins at C + 0.1 R, close to the mean height of the line in WaterWave,
        // C + 0.12 R. Move both together, or the tint and the wave drift apart.
        cv.Fill(deep, ColorF.FromRgb(20, 90, 200, 0.45f), feather: 2f);
        cv.Fill(new Circle(C, C, R - 0.8f).Outline(2.2f), ColorF.FromRgb(230, 250, 255, 0.9f), blend: Blend.Atop);
        BubblePainter.Specular(cv, 1f);
        return cv.ToBitmap();
    }

    /// <summary>The water line: a wave across the middle with a light crest, and two rising air bubbles.</summary>
    public static Bitmap WaterWave()
    {
        var cv = new Canvas(S, S);
        var pts = new List<(float, float)>();
        // Takes 25 points for 24 equal steps, so the wave reaches both x = 0 and x = S.
        for (int i = 0; i <= 24; i++)
        {
            float x = i * S / 24f;
            // The angle runs from 0 to 4π over the width, which makes two full waves, each 4 px up
            // and down.
            pts.Add((x, C + 0.12f * R + 4f * MathF.Sin(i / 24f * MathF.PI * 4)));
        }
        // The wave ends at the right side, so the lower right corner has to come before the lower
        // left one. In the other order the outline would cross itself.
        pts.Add((S, S));
        pts.Add((0, S));
        var below = new Polygon(pts.ToArray()).Intersect(new Circle(C, C, R - 2.5f));
        cv.Fill(below, ColorF.FromRgb(10, 70, 180, 0.35f), feather: 1.2f);
        // Taking away the same shape moved 6 px down leaves a band 6 px high along the upper edge,
        // so the crest follows the wave without a second outline.
        cv.Fill(below.Subtract(below.Translate(0, 6f)), ColorF.FromRgb(225, 250, 255, 0.95f), feather: 1.2f);
        // Three rings follow, each smaller and fainter than the one before.
        cv.Fill(new Circle(C - 0.3f * R, C + 0.5f * R, 0.11f * R).Outline(2f), ColorF.White.WithAlpha(0.85f));
        cv.Fill(new Circle(C + 0.2f * R, C + 0.3f * R, 0.07f * R).Outline(1.6f), ColorF.White.WithAlpha(0.8f));
        cv.Fill(new Circle(C + 0.35f * R, C + 0.62f * R, 0.05f * R).Outline(1.4f), ColorF.White.WithAlpha(0.7f));
        return cv.ToBitmap();
    }

    /// <summary>An axis-aligned rectangle as a shape.</summary>
    private readonly record struct Box2(float X0, float Y0, float X1, float Y1)
    {
        /// <summary>
        /// Turns two opposite corners into position plus width and height. X1 and Y1 are thus end
        /// coordinates, not sizes.
        /// </summary>
        public Shape Shape => new RoundedRect(X0, Y0, X1 - X0, Y1 - Y0, 0f);
    }

    // ---- iron -------------------------------------------------------------------------------

    public static Bitmap Iron()
    {
        var cv = new Canvas(S, S);
        var body = new Circle(C, C, R);
        cv.Fill(body, new RadialGradient(C - 0.3f * R, C - 0.34f * R, 1.35f * R,
            (0f, ColorF.FromRgb(236, 240, 246)), (0.4f, ColorF.FromRgb(150, 158, 172)), (1f, ColorF.FromRgb(58, 62, 74))));
        // Two soft streaks peak at 0.12 and 0.7 of a turn, about 43° and 252° past the start
        // angle. The first and last stops are equally clear, so no seam shows where the turn
        // closes.
        cv.Fill(body, new ConicGradient(C, C, -20, new GradientStops(
            (0f, ColorF.White.WithAlpha(0.0f)), (0.12f, ColorF.White.WithAlpha(0.35f)), (0.25f, ColorF.White.WithAlpha(0f)),
            (0.6f, ColorF.White.WithAlpha(0f)), (0.7f, ColorF.White.WithAlpha(0.25f)), (0.8f, ColorF.White.WithAlpha(0f)), (1f, ColorF.White.WithAlpha(0f)))), blend: Blend.Atop);
        // a riveted band
        var band = new Circle(C, C, R * 0.72f).Outline(R * 0.1f);
        cv.Fill(band, ColorF.FromRgb(90, 96, 110, 0.8f));
        // Eight rivets sit on the band's centre line. They are 0.17 R across and the band is 0.1 R
        // wide, so the heads stand out over both its edges.
        for (int k = 0; k < 8; k++)
        {
            float a = Rad(k * 45 + 22.5f);
            float x = C + R * 0.72f * MathF.Cos(a), y = C + R * 0.72f * MathF.Sin(a);
            cv.Fill(new Circle(x, y, 0.085f * R), new RadialGradient(x - 1.5f, y - 1.5f, 0.12f * R, (0f, ColorF.FromRgb(245, 248, 252)), (1f, ColorF.FromRgb(80, 86, 98))));
        }
        // Painted after the band and rivets, and held inside the ball by Atop.
        cv.Fill(new Circle(C, C, R - 0.8f).Outline(2.2f), ColorF.FromRgb(30, 32, 40, 0.9f), blend: Blend.Atop);
        return cv.ToBitmap();
    }

    /// <summary>A diagonal sheen streak and a hard specular, pulsed over the metal.</summary>
    public static Bitmap IronLight()
    {
        var cv = new Canvas(S, S);
        // The bar is longer than the canvas by 10 px at both ends. After the turn its rounded ends
        // still fall outside the clip circle, so the streak runs from rim to rim.
        var streak = new RoundedRect(C - 0.2f * R, -10, 0.28f * R, S + 20, 0.14f * R).Rotate(35, C, C).Intersect(new Circle(C, C, R - 3));
        cv.Fill(streak, ColorF.White.WithAlpha(0.35f), feather: 5f);
        BubblePainter.Specular(cv, 1f);
        return cv.ToBitmap();
    }

    // ---- thorns -----------------------------------------------------------------------------

    public static Bitmap Thorn()
    {
        var cv = new Canvas(S, S);
        Ball(cv, ColorF.FromRgb(150, 126, 170), ColorF.FromRgb(84, 62, 104), ColorF.FromRgb(30, 20, 44), 0.55f);
        // a knotted core pattern
        for (int k = 0; k < 5; k++)
        {
            // Five dark spots, 72° apart, beginning at the top.
            float a = Rad(k * 72 - 90);
            cv.Fill(new Circle(C + 0.42f * R * MathF.Cos(a), C + 0.42f * R * MathF.Sin(a), 0.14f * R), ColorF.FromRgb(40, 26, 56, 0.6f), feather: 2f);
        }
        return cv.ToBitmap();
    }

    /// <summary>Spikes around the ball (160 px): <paramref name="count"/> sharp thorns reaching past the edge.</summary>
    private static Bitmap Spikes(ColorF baseColor, ColorF tip, int count, float reach, float offset)
    {
        var cv = new Canvas(Big, Big);
        // The spikes' feet lie at 0.82 R, under the disc of 0.9 R that is erased at the end. This
        // cuts off the flat bases, and the spikes seem to come from behind the ball.
        float r0 = R * 0.82f;
        // reach is a share of the free space: 0 ends at the foot radius, 1 ends 3 px from the
        // canvas edge. With R at 62.5 that is 51.25 + 41.75 = 93 px from the centre.
        float r1 = r0 + (Big / 2f - 3f - r0) * reach;
        for (int k = 0; k < count; k++)
        {
            float a = Rad(k * 360f / count + offset);
            // A spike fills 70 % of its share of the circle. For 12 spikes the share is 30°, so
            // the foot is 21° wide and 9° stay free between neighbours.
            float half = Rad(180f / count * 0.7f);
            var spike = new Polygon(
                (BC + r0 * MathF.Cos(a - half), BC + r0 * MathF.Sin(a - half)),
                (BC + r1 * MathF.Cos(a), BC + r1 * MathF.Sin(a)),
                (BC + r0 * MathF.Cos(a + half), BC + r0 * MathF.Sin(a + half)));
            // The dark, slightly larger copy goes down first, so only its border remains visible
            // as an outline.
            cv.Fill(spike.Offset(1.6f), ColorF.FromRgb(20, 12, 28, 0.9f), feather: 1.2f);
            cv.Fill(spike, new LinearGradient(BC + r0 * MathF.Cos(a), BC + r0 * MathF.Sin(a), BC + r1 * MathF.Cos(a), BC + r1 * MathF.Sin(a),
                (0f, baseColor), (1f, tip)), feather: 1f);
        }
        // the spikes start under the ball's face
        cv.Fill(new Circle(BC, BC, R * 0.9f), ColorF.Black, feather: 1.5f, blend: Blend.Erase);
        return cv.ToBitmap();
    }

    public static Bitmap ThornSpikes() => Spikes(ColorF.FromRgb(120, 100, 130), ColorF.FromRgb(245, 240, 250), 12, 1f, 0f);

    public static Bitmap SwitchThorn()
    {
        var cv = new Canvas(S, S);
        Ball(cv, ColorF.FromRgb(255, 190, 170), ColorF.FromRgb(200, 70, 60), ColorF.FromRgb(90, 16, 20), 0.55f);
        // a switch mark: two arrows chasing round
        var ring = new Circle(C, C, 0.42f * R).Outline(0.12f * R);
        var gaps = new RoundedRect(C - 0.1f * R, C - R, 0.2f * R, 2 * R, 0).Rotate(45, C, C);
        // The slanted bar crosses the ring at −45° and 135° and so parts it into two arcs.
        cv.Fill(ring.Subtract(gaps), ColorF.FromRgb(255, 230, 200, 0.9f), feather: 1.2f);
        foreach (float deg in new[] { -45f, 135f })
        {
            // The heads are placed 8° past the middle of the gaps. They use the same two angles as
            // the slanted bar, so a change to one needs a change to the other.
            float a = Rad(deg + 8);
            float x = C + 0.42f * R * MathF.Cos(a), y = C + 0.42f * R * MathF.Sin(a);
            // The added 90° turns the triangle from the radius to the direction of the ring.
            var head = Polygon.Regular(x, y, 0.16f * R, 3, deg + 8 + 90);
            cv.Fill(head, ColorF.FromRgb(255, 230, 200, 0.95f), feather: 1f);
        }
        return cv.ToBitmap();
    }

    /// <summary>Thorns out: long red-tipped spikes.</summary>
    public static Bitmap SwitchThornOn() => Spikes(ColorF.FromRgb(130, 40, 40), ColorF.FromRgb(255, 210, 120), 10, 1f, 18f);

    /// <summary>Thorns in: short rounded studs on the rim, nothing reaching out.</summary>
    public static Bitmap SwitchThornOff()
    {
        var cv = new Canvas(S, S);
        for (int k = 0; k < 10; k++)
        {
            // Uses the same 36° step and 18° start as the ten spikes of SwitchThornOn, so studs
            // and spikes appear at the same places when the state changes.
            float a = Rad(k * 36 + 18);
            // Centres lie 13 px inside the rim, which leaves room for a stud of 0.17 R, about 10.6
            // px, and its 2.5 px of rounding.
            float x = C + (R - 13) * MathF.Cos(a), y = C + (R - 13) * MathF.Sin(a);
            var stud = Polygon.Regular(x, y, 0.17f * R, 3, k * 36 + 18).Offset(2.5f);
            cv.Fill(stud.Offset(1.2f), ColorF.FromRgb(40, 10, 14, 0.85f), feather: 1f);
            cv.Fill(stud, new RadialGradient(x - 1.5f, y - 1.5f, 0.22f * R, (0f, ColorF.FromRgb(255, 220, 170)), (1f, ColorF.FromRgb(130, 60, 50))), feather: 1f);
        }
        return cv.ToBitmap();
    }

    // ---- variable ---------------------------------------------------------------------------

    /// <summary>A rainbow rim over the coloured bubble.</summary>
    public static Bitmap VariableMask()
    {
        var cv = new Canvas(S, S);
        // The last colour repeats the first, so the rainbow closes without a visible join.
        cv.Fill(new Circle(C, C, R - 1).Outline(5f), new ConicGradient(C, C, 0, new GradientStops(
            (0f, ColorF.FromRgb(255, 70, 70)), (0.17f, ColorF.FromRgb(255, 200, 40)), (0.33f, ColorF.FromRgb(80, 220, 80)),
            (0.5f, ColorF.FromRgb(40, 200, 230)), (0.67f, ColorF.FromRgb(60, 110, 255)), (0.83f, ColorF.FromRgb(210, 80, 230)), (1f, ColorF.FromRgb(255, 70, 70)))), feather: 1.2f);
        cv.Fill(new Circle(C, C, R * 0.56f), ColorF.White.WithAlpha(0.28f), feather: 10f);
        return cv.ToBitmap();
    }

    /// <summary>A bold white question mark with a dark outline.</summary>
    public static Bitmap VariableQuestion()
    {
        var cv = new Canvas(S, S);
        float cx = C, cy = C - 0.2f * R, r = 0.3f * R, w = 0.15f * R;
        // The polygon removes the lower left part of the ring, from straight down to about 14°
        // below the left side. Its outer corners are 2 R away, well beyond the ring, so only the
        // two edges through the centre shape the cut.
        var hook = new Circle(cx, cy, r).Outline(2 * w).Subtract(new Polygon((cx, cy), (cx - 2 * R, cy + 0.5f * R), (cx - 2 * R, cy + 2 * R), (cx, cy + 2 * R)));
        // The stem starts at (0.7 r, 0.7 r), which is 0.99 r from the centre and so on the ring's
        // centre line. Its radius w is half the ring's width of 2 w, so the curve runs on at the
        // same thickness.
        var stem = new Capsule(cx + r * 0.7f, cy + r * 0.7f, cx, cy + r * 1.25f, w).Union(new Capsule(cx, cy + r * 1.25f, cx, cy + r * 1.65f, w));
        var dot = new Circle(cx, cy + r * 2.45f, w * 1.1f);
        var mark = hook.Union(stem).Union(dot);
        // Works on the joined mark, so that shadow and outline go round the whole sign and not
        // round its single parts.
        cv.Shadow(mark, ColorF.FromRgb(20, 10, 40, 0.5f), 4f, 1.5f, 2.5f);
        cv.Fill(mark.Offset(2.2f), ColorF.FromRgb(40, 24, 70, 0.95f), feather: 1.2f);
        cv.Fill(mark, ColorF.White, feather: 1.2f);
        return cv.ToBitmap();
    }

    // ---- balloon ----------------------------------------------------------------------------

    public static Bitmap Balloon()
    {
        var cv = new Canvas(S, S);
        // The body is raised by 3 px and slightly narrowed. Its lower end is at about 122 of 128
        // px, which leaves space for the knot.
        var body = new Ellipse(C, C - 3f, R * 0.9f, R * 0.98f);
        cv.Fill(body, new RadialGradient(C - 0.3f * R, C - 0.4f * R, 1.3f * R,
            (0f, ColorF.FromRgb(255, 250, 255)), (0.4f, ColorF.FromRgb(236, 214, 250)), (1f, ColorF.FromRgb(150, 110, 200))));
        cv.Fill(new Ellipse(C, C - 3f, R * 0.9f - 0.8f, R * 0.98f - 0.8f).Outline(2f), ColorF.FromRgb(110, 70, 160, 0.8f), blend: Blend.Atop);
        cv.Fill(new Ellipse(C - 0.38f * R, C - 0.45f * R, 0.16f * R, 0.28f * R).Rotate(25, C - 0.38f * R, C - 0.45f * R), ColorF.White.WithAlpha(0.9f), feather: 2f);
        return cv.ToBitmap();
    }

    /// <summary>The knot under the balloon and a curl of string.</summary>
    public static Bitmap BalloonKnot()
    {
        var cv = new Canvas(S, S);
        // Repeats the lower end of the ellipse in Balloon. If the body's centre or height changes
        // there, this must change too, or the knot comes loose.
        float by = C - 3f + R * 0.98f;
        // The tip reaches 2 px into the body, so no gap shows between balloon and knot.
        cv.Fill(new Polygon((C - 6, by + 5), (C, by - 2), (C + 6, by + 5)), ColorF.FromRgb(150, 110, 200), feather: 1f);
        for (int i = 0; i < 8; i++)
        {
            float y0 = by + 4 + i * 1.2f, y1 = y0 + 1.2f;
            cv.Fill(new Capsule(C + 3 * MathF.Sin(i * 0.9f), y0, C + 3 * MathF.Sin((i + 1) * 0.9f), y1, 0.9f), ColorF.FromRgb(90, 70, 110, 0.9f));
        }
        return cv.ToBitmap();
    }

    private static Bitmap Badge(ColorF tone, bool plus)
    {
        var cv = new Canvas(S, S);
        // The centre is raised by the same 3 px as the balloon's body, which keeps the badge in
        // its middle.
        float cx = C, cy = C - 3f, r = 0.5f * R;
        cv.Shadow(new Circle(cx, cy, r), ColorF.FromRgb(20, 10, 40, 0.45f), 4f, 0, 2.5f);
        cv.Fill(new Circle(cx, cy, r), new RadialGradient(cx - 0.3f * r, cy - 0.35f * r, 1.3f * r, (0f, tone.Lighten(0.45f)), (0.5f, tone), (1f, tone.Darken(0.35f))), feather: 1.2f);
        cv.Fill(new Circle(cx, cy, r).Outline(2.4f), ColorF.White, feather: 1f);
        float arm = 0.55f * r, w = 0.17f * r;
        Shape sign = new Capsule(cx - arm, cy, cx + arm, cy, w);
        // The upright is joined to the crossbar before painting, so the sign is filled once as one
        // shape.
        if (plus) sign = sign.Union(new Capsule(cx, cy - arm, cx, cy + arm, w));
        cv.Fill(sign, ColorF.White, feather: 1f);
        return cv.ToBitmap();
    }

    public static Bitmap BalloonPlus() => Badge(ColorF.FromRgb(60, 190, 60), plus: true);

    public static Bitmap BalloonMinus() => Badge(ColorF.FromRgb(230, 60, 60), plus: false);

    // ---- two-colour ---------------------------------------------------------------------------

    /// <summary>The seam between the two halves and a shared gloss.</summary>
    public static Bitmap DoubleMask()
    {
        var cv = new Canvas(S, S);
        // Only the gloss is painted here. The seam comes from DoubleHalf.
        BubblePainter.Specular(cv, 0.6f);
        return cv.ToBitmap();
    }

    /// <summary>The right half of a glossy bubble in greys (tinted by the second colour), with a dark seam on its left edge.</summary>
    public static Bitmap DoubleHalf()
    {
        var cv = new Canvas(S, S);
        // Only the left edge of the rectangle matters, at x = C. Its other sides lie on or beyond
        // the canvas edges.
        var half = new Circle(C, C, R).Intersect(new RoundedRect(C, 0, S, S, 0));
        // The light centre is the one used in Ball and lies left of the seam, so this half is
        // shaded as part of a whole ball and not as a ball of its own.
        cv.Fill(half, new RadialGradient(C - 0.3f * R, C - 0.34f * R, 1.32f * R,
            (0f, ColorF.White), (0.4f, ColorF.FromRgb(225, 225, 225)), (1f, ColorF.FromRgb(120, 120, 120))), feather: 1f);
        // The seam is centred on the cut, so 1.6 px of it reach into the left half.
        cv.Fill(new Capsule(C, C - R + 3, C, C + R - 3, 1.6f), ColorF.FromRgb(40, 40, 40, 0.9f));
        cv.Fill(new Circle(C, C, R - 0.8f).Outline(2f).Intersect(new RoundedRect(C, 0, S, S, 0)), ColorF.FromRgb(60, 60, 60, 0.8f));
        return cv.ToBitmap();
    }

    // ---- barriers -----------------------------------------------------------------------------

    /// <summary>A rope net across the bubble: diagonal cords and a rope rim.</summary>
    public static Bitmap Net()
    {
        var cv = new Canvas(S, S);
        var inside = new Circle(C, C, R - 2f);
        var cords = new ColorF(0.96f, 0.94f, 0.86f, 0.95f);
        for (int k = -3; k <= 3; k++)
        {
            // Seven parallel cords, 0.3 R apart. The outermost are at 0.9 R, still inside the clip
            // circle.
            float d = k * 0.3f * R;
            foreach (float deg in new[] { 45f, -45f })
            {
                // The cord is moved sideways first and then turned about the centre, so d stays
                // its distance from the centre. A length of 3 R reaches past the ball at every
                // offset, and the clip trims the ends.
                var cord = new Capsule(C - R * 1.5f, C + d, C + R * 1.5f, C + d, 2f).Rotate(deg, C, C).Intersect(inside);
                cv.Fill(cord.Offset(1.2f), ColorF.FromRgb(60, 50, 30, 0.55f));
                // Both directions are painted within one step of k, so at a crossing the 45° cord
                // lies on top only if its k is the larger one. That gives the look of a weave.
                cv.Fill(cord, cords, feather: 1f);
            }
        }
        for (int k = 0; k < 16; k++)
        {
            float a = Rad(k * 22.5f);
            float x = C + (R - 3) * MathF.Cos(a), y = C + (R - 3) * MathF.Sin(a);
            cv.Fill(new Circle(x, y, 3.6f), new RadialGradient(x - 1, y - 1, 4.5f, (0f, ColorF.FromRgb(255, 250, 230)), (1f, ColorF.FromRgb(170, 150, 110))), feather: 1f);
        }
        return cv.ToBitmap();
    }

    /// <summary>Chocolate poured over the top two thirds, dripping; the bubble's colour shows below.</summary>
    public static Bitmap Mud()
    {
        var cv = new Canvas(S, S);
        // Half a pixel larger than the ball, so the coat also covers the ball's soft edge.
        var ball = new Circle(C, C, R + 0.5f);
        Shape coat = new RoundedRect(0, 0, S, C + 0.12f * R, 0);
        (float x, float len, float w)[] drips = [(-0.62f, 0.3f, 0.12f), (-0.25f, 0.5f, 0.14f), (0.12f, 0.34f, 0.12f), (0.46f, 0.56f, 0.13f), (0.75f, 0.22f, 0.1f)];
        // x, len and w are fractions of R. A drip starts inside the coat, which hides its upper
        // end, and len counts from the coat's lower edge. The drip at 0.46 with len 0.56 ends at C
        // + 0.68 R, about 106.5, plus its round cap.
        foreach (var (x, len, w) in drips)
            coat = coat.Union(new Capsule(C + x * R, C, C + x * R, C + (0.12f + len) * R, w * R));
        var mud = coat.Intersect(ball);
        cv.Shadow(mud, ColorF.FromRgb(20, 8, 0, 0.5f), 3f, 0, 2f);
        cv.Fill(mud, new LinearGradient(C - R, C - R, C + R, C + R,
            (0f, ColorF.FromRgb(150, 92, 52)), (0.5f, ColorF.FromRgb(104, 58, 28)), (1f, ColorF.FromRgb(66, 34, 14))), feather: 1.2f);
        cv.Fill(new Ellipse(C - 0.35f * R, C - 0.55f * R, 0.3f * R, 0.12f * R).Rotate(-25, C - 0.35f * R, C - 0.55f * R), ColorF.FromRgb(230, 190, 150, 0.7f), feather: 3f);
        cv.Fill(new Circle(C + 0.4f * R, C - 0.2f * R, 0.06f * R), ColorF.FromRgb(230, 190, 150, 0.6f), feather: 1.5f);
        return cv.ToBitmap();
    }

    /// <summary>
    /// x and y are the middle of the link and the turn is made about that point, so callers can
    /// place links along a line or a circle by their centres.
    /// </summary>
    private static void Link(Canvas cv, float x, float y, float deg, float len, float w, ColorF metal)
    {
        var link = new RoundedRect(x - len / 2, y - w / 2, len, w, w / 2).Outline(w * 0.32f).Rotate(deg, x, y);
        cv.Fill(link.Offset(1f), ColorF.FromRgb(20, 22, 30, 0.8f), feather: 1f);
        // The gradient is set on the box before the turn, so the light comes from the upper left
        // whatever the angle.
        cv.Fill(link, new LinearGradient(x - len / 2, y - w / 2, x + len / 2, y + w / 2, (0f, metal.Lighten(0.5f)), (1f, metal.Darken(0.35f))), feather: 1f);
    }

    /// <summary>Locked: two chains crossing the bubble and a padlock at the crossing.</summary>
    public static Bitmap Chain()
    {
        var cv = new Canvas(S, S);
        var metal = ColorF.FromRgb(170, 176, 190);
        foreach (float deg in new[] { 40f, -40f })
        {
            float a = Rad(deg);
            for (int i = -3; i <= 3; i++)
            {
                // Links are 22 px long but only 17 px apart, so neighbours overlap by 5 px and
                // read as joined. The last centre is 51 px out, and 51 + 11 = 62 brings the chain
                // about to the rim.
                float t = i * 17f;
                Link(cv, C + t * MathF.Cos(a), C + t * MathF.Sin(a), deg + (i % 2 == 0 ? 0 : 0), 22f, 12f, metal);
            }
        }
        // Comes after both chains to cover their crossing.
        Padlock(cv, C, C + 4f, closed: true);
        return cv.ToBitmap();
    }

    /// <summary>Open: the chain hangs loose under the bubble and the padlock is open, lighter.</summary>
    public static Bitmap ChainOpen()
    {
        var cv = new Canvas(S, S);
        var metal = ColorF.FromRgb(170, 176, 190).WithAlpha(0.9f);
        for (int i = 0; i < 6; i++)
        {
            // Runs from 160° down to 20° in steps of 28°. With y growing downwards, these angles
            // lie along the lower rim from left to right.
            float a = Rad(160 - i * 28f);
            float x = C + (R - 7) * MathF.Cos(a), y = C + (R - 7) * MathF.Sin(a);
            // The added 90° lays the link along the rim instead of across it.
            Link(cv, x, y, 160 - i * 28f + 90, 18f, 10f, metal);
        }
        Padlock(cv, C + 0.5f * R, C + 0.05f * R, closed: false, scale: 0.8f);
        // Comes last, so that chain and padlock are faded together.
        cv.Fade(0.85f);
        return cv.ToBitmap();
    }

    /// <summary>
    /// x and y are a reference point, not the middle of the body: at scale 1 the body reaches from
    /// y − 7 to y + 13, with the shackle above it.
    /// </summary>
    private static void Padlock(Canvas cv, float x, float y, bool closed, float scale = 1f)
    {
        float w = 26 * scale, h = 20 * scale;
        float lift = closed ? 0 : 6 * scale;
        // The rectangle starts at the height of the ring's centre and removes the lower half,
        // leaving an arch. lift moves both, so the arch keeps its form when open.
        var shackle = new Circle(x, y - h * 0.45f - lift, w * 0.32f).Outline(4.2f * scale).Subtract(new RoundedRect(x - w, y - h * 0.45f - lift, 2 * w, h, 0));
        // The left leg joins the arch to the body in both states. The right leg is drawn only when
        // closed. When open, a small disc rounds off the free end of the raised arch.
        var legs = new Capsule(x - w * 0.32f, y - h * 0.45f - lift, x - w * 0.32f, y - h * 0.3f, 2.1f * scale)
            .Union(closed ? new Capsule(x + w * 0.32f, y - h * 0.45f, x + w * 0.32f, y - h * 0.3f, 2.1f * scale) : new Circle(x + w * 0.32f, y - h * 0.45f - lift, 2.1f * scale));
        var bar = shackle.Union(legs);
        cv.Fill(bar.Offset(1.2f), ColorF.FromRgb(30, 24, 10, 0.85f), feather: 1f);
        cv.Fill(bar, ColorF.FromRgb(200, 204, 214), feather: 1f);
        // The body's top is at y − 0.35 h while the legs end at y − 0.3 h. Painting the body after
        // the shackle hides the ends of the legs.
        var body = new RoundedRect(x - w / 2, y - h * 0.35f, w, h, 4 * scale);
        cv.Fill(body.Offset(1.2f), ColorF.FromRgb(60, 36, 0, 0.9f), feather: 1f);
        cv.Fill(body, new LinearGradient(x, y - h * 0.35f, x, y + h * 0.65f, (0f, ColorF.FromRgb(255, 220, 90)), (1f, ColorF.FromRgb(200, 130, 20))), feather: 1f);
        cv.Fill(new Circle(x, y + h * 0.1f, 2.6f * scale).Union(new Capsule(x, y + h * 0.1f, x, y + h * 0.38f, 1.3f * scale)), ColorF.FromRgb(80, 44, 0), feather: 1f);
    }

    /// <summary>Leaves covering the whole bubble (what is behind stays hidden).</summary>
    public static Bitmap Grass()
    {
        var cv = new Canvas(S, S);
        // A nearly solid green disc fills the gaps between the leaves.
        cv.Fill(new Circle(C, C, R * 0.86f), ColorF.FromRgb(46, 120, 34, 0.92f), feather: 3f);
        (float x, float y, float deg, float len)[] leaves =
        [
            (-0.55f, 0.45f, -60, 0.62f), (0.55f, 0.45f, -120, 0.62f), (-0.2f, 0.6f, -80, 0.7f), (0.22f, 0.6f, -100, 0.7f),
            (-0.6f, -0.1f, -20, 0.55f), (0.6f, -0.1f, -160, 0.55f), (0f, 0.35f, -90, 0.85f), (-0.3f, -0.45f, 30, 0.5f),
            (0.3f, -0.45f, 150, 0.5f), (0f, -0.3f, -90, 0.45f),
        ];
        int n = 0;
        // x, y and len are fractions of R, measured from the ball's centre. Later leaves lie over
        // earlier ones, so the order of the list matters.
        foreach (var (x, y, deg, len) in leaves)
        {
            float bx = C + x * R, by = C + y * R;
            float a = Rad(deg);
            float l = len * R;
            float mx = bx + l * 0.5f * MathF.Cos(a), my = by + l * 0.5f * MathF.Sin(a);
            // The half-length of 0.55 l is slightly more than half the leaf, so it passes both
            // root and tip by 0.05 l. The clip radius of C − 1 lets leaves cross the ball's rim
            // but keeps them off the canvas edge.
            var leaf = new Ellipse(mx, my, l * 0.55f, l * 0.24f).Rotate(deg, mx, my).Intersect(new Circle(C, C, C - 1));
            // n is raised after use, so the three greens follow in turn from the first leaf on.
            var tone = (n++ % 3) switch { 0 => ColorF.FromRgb(90, 190, 50), 1 => ColorF.FromRgb(60, 160, 40), _ => ColorF.FromRgb(120, 210, 70) };
            cv.Fill(leaf.Offset(1f), ColorF.FromRgb(20, 60, 10, 0.7f), feather: 1f);
            cv.Fill(leaf, new LinearGradient(bx, by, bx + l * MathF.Cos(a), by + l * MathF.Sin(a), (0f, tone.Darken(0.2f)), (1f, tone.Lighten(0.25f))), feather: 1f);
            cv.Fill(new Capsule(bx, by, bx + l * 0.85f * MathF.Cos(a), by + l * 0.85f * MathF.Sin(a), 0.7f).Intersect(leaf), tone.Lighten(0.5f).WithAlpha(0.8f));
        }
        return cv.ToBitmap();
    }

    /// <summary>White wings on both sides, raised by <paramref name="lift"/> degrees (positive = up).</summary>
    private static Bitmap Wings(float lift)
    {
        var cv = new Canvas(WingsWidth, WingsHeight);
        float cy = WingsHeight / 2f;
        foreach (int side in new[] { -1, 1 })
        {
            // The roots are about 41 px from the middle, inside the ball's radius of 62.5, so the
            // wings seem to grow from the bubble and not from its edge.
            float rootX = WingsWidth / 2f + side * 0.64f * (S / 2f);
            // A tiny disc that only gives the unions below a first shape to add to.
            Shape wing = new Circle(rootX, cy, 0.1f);
            for (int f = 0; f < 4; f++)
            {
                // Feathers get shorter downwards: 66, 57, 48 and 39 px. At rest on the right side,
                // 153 + 66 = 219 stays within the 224 px width.
                float len = 66f - f * 9f;
                float fy = cy - 16f + f * 10f;
                float mx = rootX + side * len * 0.5f;
                // Feathers fan out at −14°, −4°, 6° and 16° about their roots. Multiplying by side
                // mirrors the angles for the left wing.
                wing = wing.Union(new Ellipse(mx, fy, len * 0.5f, 10f - f * 0.8f).Rotate(side * (-14 + f * 10), rootX, fy));
            }
            // Turns the whole fan once more. The minus sign makes a positive lift raise the tips,
            // and side makes both wings move the same way.
            wing = wing.Rotate(-side * lift, rootX, cy);
            cv.Shadow(wing, ColorF.FromRgb(20, 30, 60, 0.4f), 3f, 0, 2f);
            cv.Fill(wing.Offset(1.4f), ColorF.FromRgb(90, 110, 150, 0.9f), feather: 1f);
            cv.Fill(wing, new LinearGradient(rootX, cy - 20, rootX + side * 40, cy + 20, (0f, ColorF.White), (1f, ColorF.FromRgb(200, 220, 245))), feather: 1f);
            for (int f = 1; f < 4; f++)
            {
                // Feathers are 10 px apart, so 5 px above a feather's axis is midway to the one
                // above. This is why the loop starts at 1.
                float fy = cy - 16f + f * 10f - 5f;
                // Repeats the feather's two turns in the same order. If the angles above change,
                // these must change with them, or the lines no longer follow the feathers.
                var line = new Capsule(rootX, fy, rootX + side * (58f - f * 9f), fy, 1f).Rotate(side * (-14 + f * 10), rootX, fy).Rotate(-side * lift, rootX, cy);
                cv.Fill(line.Intersect(wing), ColorF.FromRgb(150, 170, 210, 0.8f));
            }
        }
        return cv.ToBitmap();
    }

    public static Bitmap WingsRest() => Wings(-8f);

    /// <summary>
    /// The top feather, already 14° up in the fan, ends at 42° above the horizontal.
    /// </summary>
    public static Bitmap WingsUp() => Wings(28f);

    /// <summary>
    /// Here the top feather ends at 16° below the horizontal and the lowest at 46° below.
    /// </summary>
    public static Bitmap WingsDown() => Wings(-30f);
}
