/*
 * Paints the prop, burst, plane and windmill sprites as bitmaps, working in literal pixel
 * coordinates on a fresh canvas per call, with no state kept between calls. Each public method
 * layers shapes from back to front, so the order of the fills decides what stays visible. The ball
 * sprites, apart from the rainbow one, start from a shared shaded sphere, and the gloss that
 * finishes them must be given that sphere's centre and radius. The tower and blade helpers paint
 * onto a caller's canvas, which keeps the separate windmill pieces and the combined icon aligned.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Painting;

namespace Popfield.Art.Sprites;

/// <summary>The props, their burst effects and the plane and windmill pieces; light from the upper left.</summary>
public static class PropPainter
{
    /// <summary>
    /// Sets the canvas side only. The shapes use literals such as centre 64 and radius 54, so a new
    /// value here would crop or shift the art instead of scaling it.
    /// </summary>
    public const int Ball = 128;
    public const int RocketWidth = 64, RocketHeight = 128;
    public const int BurstSize = 256;
    public const int LightWidth = 512, LightHeight = 96;

    private static void Gloss(Canvas cv, float cx, float cy, float r)
    {
        // The offsets are fractions of r, so the highlight follows the ball's size. For the sphere
        // at 64, 66 with radius 54 the ellipse spans about y 28 to 58 and the gradient y 28 to 61,
        // so the white has almost faded out at the lower edge.
        cv.Fill(new Ellipse(cx - r * 0.28f, cy - r * 0.42f, r * 0.48f, r * 0.28f),
            new LinearGradient(0, cy - r * 0.7f, 0, cy - r * 0.1f, (0f, ColorF.White.WithAlpha(0.85f)), (1f, ColorF.White.WithAlpha(0))));
        cv.Fill(new Circle(cx + r * 0.45f, cy + r * 0.42f, r * 0.1f), ColorF.White.WithAlpha(0.35f), feather: 2f);
    }

    /// <summary>
    /// Returns the canvas rather than a bitmap so callers can paint on top. Details placed on the
    /// ball, and the gloss, rely on its circle at 64, 66 with radius 54.
    /// </summary>
    private static Canvas Sphere(ColorF light, ColorF dark)
    {
        const int s = Ball;
        var cv = new Canvas(s, s);
        var body = new Circle(64, 66, 54);
        cv.Shadow(body, ColorF.Black.WithAlpha(0.35f), 6, dy: 4);
        // The gradient centre sits up and left of the ball's centre. The near rim is about 31
        // pixels away, inside the lit part, while the far rim is about 77 away, past the 70 pixel
        // radius, and so fully dark.
        cv.Fill(body, new RadialGradient(50, 48, 70, (0f, light.Lighten(0.35f)), (0.55f, light), (1f, dark)));
        cv.Fill(body.Offset(-1).Outline(2.5f), dark.Darken(0.3f).WithAlpha(0.8f));
        return cv;
    }

    /// <summary>A dark round bomb with a burning fuse.</summary>
    public static Bitmap BoomBall()
    {
        var cv = Sphere(ColorF.FromRgb(92, 96, 122), ColorF.FromRgb(22, 22, 36));
        // The cap reaches down to y 24 while the ball starts at y 12, so the overlap leaves no gap
        // between them.
        cv.Fill(new RoundedRect(52, 6, 24, 18, 5), ColorF.FromRgb(150, 150, 170));
        cv.Fill(new Capsule(64, 10, 78, 2, 3), ColorF.FromRgb(120, 80, 40));
        cv.Fill(Polygon.Star(82, 8, 12, 5, 8, 10), ColorF.FromRgb(255, 214, 64), feather: 1.5f);
        cv.Fill(new Circle(82, 8, 4), ColorF.White);
        Gloss(cv, 64, 66, 54);
        return cv.ToBitmap();
    }

    /// <summary>A sphere in rainbow bands.</summary>
    public static Bitmap RainbowBall()
    {
        const int s = Ball;
        var cv = new Canvas(s, s);
        // This circle is larger and higher than the shared sphere's. It spans y 8 to 120, the 112
        // pixels that the bands divide among themselves.
        var body = new Circle(64, 64, 56);
        cv.Shadow(body, ColorF.Black.WithAlpha(0.35f), 6, dy: 4);
        ColorF[] bands = [ColorF.FromRgb(236, 60, 64), ColorF.FromRgb(252, 150, 28), ColorF.FromRgb(250, 216, 40),
            ColorF.FromRgb(80, 196, 44), ColorF.FromRgb(40, 146, 244), ColorF.FromRgb(150, 70, 220)];
        for (int i = 0; i < bands.Length; i++)
        {
            // Each band runs one pixel into the next, which then paints over it, so no seam shows.
            // Band 0 covers y 8 to 27.67 and band 1 starts at 26.67.
            var band = new Box(0, 8 + i * 112f / bands.Length, s, 8 + (i + 1) * 112f / bands.Length + 1);
            // The intersection trims the square-cornered strip to the ball, including the last
            // band's extra pixel at the bottom.
            cv.Fill(body.Intersect(new RoundedRect(band.X0, band.Y0, band.X1 - band.X0, band.Y1 - band.Y0, 0)), bands[i]);
        }
        // Shading is laid over the finished bands with translucent stops, so their colours show
        // through.
        cv.Fill(body, new RadialGradient(44, 40, 80, (0f, ColorF.White.WithAlpha(0.35f)), (0.6f, ColorF.White.WithAlpha(0)), (1f, ColorF.Black.WithAlpha(0.3f))));
        cv.Fill(body.Offset(-1).Outline(2.5f), ColorF.White.WithAlpha(0.7f));
        Gloss(cv, 64, 64, 56);
        return cv.ToBitmap();
    }

    /// <summary>A blue sphere with a lightning bolt.</summary>
    public static Bitmap FlashBall()
    {
        var cv = Sphere(ColorF.FromRgb(80, 190, 255), ColorF.FromRgb(16, 70, 170));
        var bolt = new Polygon((70, 20), (38, 70), (60, 70), (50, 110), (90, 54), (66, 54), (80, 20));
        cv.Shadow(bolt, ColorF.FromRgb(0, 40, 120, 0.6f), 4, dy: 2);
        cv.Fill(bolt, new LinearGradient(0, 20, 0, 110, (0f, ColorF.White), (1f, ColorF.FromRgb(255, 236, 120))));
        Gloss(cv, 64, 66, 54);
        return cv.ToBitmap();
    }

    /// <summary>A red rocket pointing up with fins and a flame.</summary>
    public static Bitmap Rocket()
    {
        const int w = RocketWidth, h = RocketHeight;
        var cv = new Canvas(w, h);
        var flame = new Polygon((22, 96), (32, 126), (42, 96));
        // The gradient runs from the flame's base at y 96 to its tip at y 126, where alpha reaches
        // zero and the flame dissolves.
        cv.Fill(flame, new LinearGradient(0, 96, 0, 126, (0f, ColorF.FromRgb(255, 240, 120)), (1f, ColorF.FromRgb(255, 90, 20, 0))), feather: 2f);
        var finL = new Polygon((18, 62), (4, 96), (20, 92));
        var finR = new Polygon((46, 62), (60, 96), (44, 92));
        cv.Fill(finL.Union(finR), ColorF.FromRgb(40, 110, 220));
        // Drawn after the flame and fins so that it hides the fins' upper roots: at y 62 its left
        // edge is near x 16, while the fin starts at 18.
        var body = new Ellipse(32, 54, 16, 44);
        cv.Shadow(body, ColorF.Black.WithAlpha(0.3f), 4, dy: 2);
        cv.Fill(body, new LinearGradient(16, 0, 48, 0, (0f, ColorF.FromRgb(180, 30, 40)), (0.35f, ColorF.FromRgb(255, 90, 90)), (1f, ColorF.FromRgb(150, 20, 30))));
        // Clipping a strip from y 8 to 30 to the body gives a nose cone that follows the hull's
        // curve.
        cv.Fill(body.Intersect(new RoundedRect(0, 8, w, 22, 0)), ColorF.FromRgb(245, 245, 250));
        cv.Fill(new Circle(32, 50, 8), ColorF.FromRgb(60, 170, 255));
        cv.Fill(new Circle(32, 50, 8).Outline(2.5f), ColorF.FromRgb(230, 230, 240));
        cv.Fill(new Circle(29, 47, 2.5f), ColorF.White.WithAlpha(0.8f));
        return cv.ToBitmap();
    }

    /// <summary>The rocket prop as a round icon: a sky-blue ball with the rocket climbing across it.</summary>
    public static Bitmap RocketBall()
    {
        var cv = Sphere(ColorF.FromRgb(120, 200, 255), ColorF.FromRgb(20, 90, 190));
        // Reuses the rocket sprite, so any change to its drawing shows up here too.
        var rocket = Canvas.FromBitmap(Rocket());
        var tilted = new Canvas(Ball, Ball);
        // The factor 0.86 brings the 128 pixel height to about 110, close to the ball's 108 pixel
        // diameter.
        tilted.DrawScaled(rocket, 64, 66, 0.86f);
        cv.Draw(tilted);
        Gloss(cv, 64, 66, 54);
        return cv.ToBitmap();
    }

    /// <summary>An explosion: a star burst with a hot centre (tintable, drawn white-yellow).</summary>
    public static Bitmap BoomBurst()
    {
        const int s = BurstSize;
        var cv = new Canvas(s, s);
        // The gradient radius equals the circle's and the last stop is transparent, so the glow
        // ends without a hard edge.
        cv.Fill(new Circle(128, 128, 124), new RadialGradient(128, 128, 124, (0f, ColorF.FromRgb(255, 250, 200)), (0.35f, ColorF.FromRgb(255, 190, 60, 0.8f)), (0.7f, ColorF.FromRgb(255, 90, 30, 0.35f)), (1f, ColorF.FromRgb(255, 60, 20, 0))));
        cv.Fill(Polygon.Star(128, 128, 110, 48, 12, 8), ColorF.FromRgb(255, 220, 90, 0.8f), feather: 3f);
        cv.Fill(Polygon.Star(128, 128, 70, 34, 10, 20), ColorF.FromRgb(255, 255, 230), feather: 3f);
        return cv.ToBitmap();
    }

    /// <summary>A ring of colours for the rainbow's burst.</summary>
    public static Bitmap RainbowBurst()
    {
        const int s = BurstSize;
        var cv = new Canvas(s, s);
        // The colours repeat those of the rainbow ball and must be kept in step by hand. The first
        // and last stops are the same red, so no seam appears where the sweep closes.
        var stops = new GradientStops((0f, ColorF.FromRgb(236, 60, 64)), (0.17f, ColorF.FromRgb(252, 150, 28)), (0.33f, ColorF.FromRgb(250, 216, 40)),
            (0.5f, ColorF.FromRgb(80, 196, 44)), (0.67f, ColorF.FromRgb(40, 146, 244)), (0.83f, ColorF.FromRgb(150, 70, 220)), (1f, ColorF.FromRgb(236, 60, 64)));
        cv.Fill(new Circle(128, 128, 110).Outline(22), new ConicGradient(128, 128, 0, stops), feather: 3f);
        cv.Fill(new Circle(128, 128, 90), new RadialGradient(128, 128, 90, (0f, ColorF.White.WithAlpha(0.9f)), (1f, ColorF.White.WithAlpha(0))));
        return cv.ToBitmap();
    }

    /// <summary>A horizontal beam of light, bright in the middle, soft at the ends.</summary>
    public static Bitmap FlashLight()
    {
        const int w = LightWidth, h = LightHeight;
        var cv = new Canvas(w, h);
        // The gradient covers the capsule's full height, 48 plus or minus 40, so alpha is zero at
        // the top and bottom edges and peaks along the centre line.
        cv.Fill(new Capsule(24, 48, w - 24, 48, 40), new LinearGradient(0, 8, 0, 88, (0f, ColorF.FromRgb(80, 190, 255, 0)), (0.5f, ColorF.FromRgb(150, 220, 255, 0.85f)), (1f, ColorF.FromRgb(80, 190, 255, 0))));
        cv.Fill(new Capsule(8, 48, w - 8, 48, 10), ColorF.White, feather: 4f);
        return cv.ToBitmap();
    }

    /// <summary>The soft ring that glows behind an armed prop.</summary>
    public static Bitmap Preparing()
    {
        const int s = Ball;
        var cv = new Canvas(s, s);
        // Alpha rises from zero at about 34 pixels from the centre to 0.7 near 50, then returns to
        // zero at 62, leaving the middle clear.
        cv.Fill(new Circle(64, 64, 62), new RadialGradient(64, 64, 62, (0.55f, ColorF.White.WithAlpha(0)), (0.8f, ColorF.White.WithAlpha(0.7f)), (1f, ColorF.White.WithAlpha(0))));
        return cv.ToBitmap();
    }

    /// <summary>A white paper plane seen from above, pointing up-right.</summary>
    public static Bitmap PlaneIcon()
    {
        const int s = 96;
        var cv = new Canvas(s, s);
        var wing = new Polygon((86, 12), (10, 46), (38, 56));
        var body = new Polygon((86, 12), (38, 56), (48, 86));
        var fold = new Polygon((86, 12), (38, 56), (42, 70));
        // Shadow and outline use the union of both halves, so their shared edge gets neither.
        cv.Shadow(wing.Union(body), ColorF.FromRgb(20, 30, 80, 0.45f), 5, dy: 3);
        cv.Fill(wing, ColorF.FromRgb(250, 252, 255));
        cv.Fill(body, ColorF.FromRgb(226, 234, 248));
        // Overlaps the body half, so it has to be painted after it.
        cv.Fill(fold, ColorF.FromRgb(190, 204, 230));
        cv.Fill(wing.Union(body).Outline(2f), ColorF.FromRgb(70, 90, 150, 0.9f));
        return cv.ToBitmap();
    }

    /// <summary>A white ring with a dark rim: the frame of plane and windmill bubbles.</summary>
    public static Bitmap Ring()
    {
        const int s = Ball;
        var cv = new Canvas(s, s);
        cv.Fill(new Circle(64, 64, 60).Outline(5), ColorF.White, feather: 1.5f);
        cv.Fill(new Circle(64, 64, 63).Outline(1.5f), ColorF.FromRgb(30, 40, 90, 0.6f));
        return cv.ToBitmap();
    }

    /// <summary>The windmill's sky-blue bubble with its tower.</summary>
    public static Bitmap WindmillBubble()
    {
        var cv = Sphere(ColorF.FromRgb(170, 230, 255), ColorF.FromRgb(60, 140, 210));
        PaintTower(cv);
        Gloss(cv, 64, 66, 54);
        return cv.ToBitmap();
    }

    private static void PaintTower(Canvas cv)
    {
        var tower = new Polygon((56, 62), (72, 62), (80, 108), (48, 108));
        cv.Fill(tower, new LinearGradient(48, 0, 80, 0, (0f, ColorF.FromRgb(250, 240, 220)), (1f, ColorF.FromRgb(200, 170, 130))));
        // The eaves at y 64 overlap the tower's top at y 62, which closes the joint.
        cv.Fill(new Polygon((52, 64), (64, 50), (76, 64)), ColorF.FromRgb(200, 60, 50));
        cv.Fill(new RoundedRect(59, 88, 10, 20, 4), ColorF.FromRgb(120, 70, 40));
    }

    /// <summary>Four blades around a hub (they turn on the board).</summary>
    public static Bitmap WindmillBlades()
    {
        // Has the same size as the bubble's canvas, with the hub at its exact centre, so turning
        // the whole sprite about its middle keeps the hub still.
        var cv = new Canvas(Ball, Ball);
        PaintBlades(cv);
        return cv.ToBitmap();
    }

    private static void PaintBlades(Canvas cv)
    {
        for (int i = 0; i < 4; i++)
        {
            // One upright blade is turned about the hub to 20, 110, 200 and 290 degrees.
            var blade = new RoundedRect(58, 8, 12, 52, 4).Rotate(i * 90f + 20f, 64, 64);
            // Before turning, the sail spans x 62 to 80 and the blade 58 to 70. The blade is
            // filled later, so only a 10 pixel strip of sail shows beside it.
            var sail = new RoundedRect(62, 12, 18, 40, 3).Rotate(i * 90f + 20f, 64, 64);
            cv.Shadow(blade, ColorF.Black.WithAlpha(0.25f), 3, dy: 2);
            cv.Fill(sail, ColorF.FromRgb(255, 255, 255, 0.92f));
            cv.Fill(blade, ColorF.FromRgb(150, 90, 50));
        }
        // Comes after the loop to cover the blades' inner ends, which stop 4 pixels short of the
        // centre.
        cv.Fill(new Circle(64, 64, 9), ColorF.FromRgb(90, 60, 40));
        cv.Fill(new Circle(62, 62, 3), ColorF.White.WithAlpha(0.6f));
    }

    /// <summary>The goal icon of the windmill mode: the blades over the bubble.</summary>
    public static Bitmap WindmillIcon()
    {
        // Uses the same two colours as the windmill bubble, so change both together to keep icon
        // and bubble matching.
        var cv = Sphere(ColorF.FromRgb(170, 230, 255), ColorF.FromRgb(60, 140, 210));
        PaintTower(cv);
        PaintBlades(cv);
        return cv.ToBitmap();
    }
}
