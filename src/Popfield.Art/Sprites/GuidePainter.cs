/*
 * Paints tutorial images from vector shapes and from sprites made by the other painters, handing
 * back a new bitmap on each call. Picture is the main path: it takes a canvas from Plate, lets the
 * case for the name add bubbles, pieces, arrows and light through the private helpers, then erases
 * what spilled past the plate. Later calls paint over earlier ones, so the order of calls within a
 * case is the stacking order of its scene. Hand and Card stand apart and draw straight onto their
 * own canvases. The only object shared between calls is the read-only plate outline.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Painting;
using Popfield.Names;

namespace Popfield.Art.Sprites;

/// <summary>
/// The tutorial art: the pointing hand, the guide card and one picture per new object. Each picture is a
/// small scene on a light plate: the piece painted large with a few plain bubbles around it and, where
/// it helps, an arrow or a light showing what the piece does.
/// </summary>
public static class GuidePainter
{
    public const int HandWidth = 128, HandHeight = 160;
    /// <summary>Where the hand's finger tip is, in hand pixels: place this point on the target.</summary>
    public const int HandTipX = 40, HandTipY = 6;
    public const int CardSize = 256;
    /// <summary>
    /// The 72-pixel margins clear the card's rounded corners, which end at 8 + 44 = 52, and keep
    /// the sparkle at (40, 30) inside a corner that is not stretched. The 96 reaches past y 84,
    /// where the pale face begins, so the whole title band keeps its height. Check these values
    /// whenever Card's geometry changes.
    /// </summary>
    public static readonly SliceBorder CardBorder = new(72, 96, 72, 72);
    public const int PictureWidth = 320, PictureHeight = 240;

    /// <summary>The picture names of the new-object cards, in <c>GuideType</c> order (boom 0 … balloon 16).</summary>
    public static IReadOnlyList<string> PictureNames => SpriteNames.GuidePictureNames;

    public static Bitmap Hand()
    {
        var cv = new Canvas(HandWidth, HandHeight);
        var glove = ColorF.FromRgb(255, 255, 255);
        // The finger's round end is centred at (40, 22) with radius 15, so the glove starts at y 7
        // and its 3-pixel outline at y 4. HandTipX and HandTipY name the point (40, 6) between
        // them, so moving this capsule means moving those constants too.
        var finger = new Capsule(40, 22, 44, 84, 15);
        var palm = new RoundedRect(34, 66, 72, 70, 26);
        var knuckles = new Capsule(62, 74, 64, 94, 13).Union(new Capsule(80, 78, 82, 98, 12)).Union(new Capsule(96, 86, 97, 104, 11));
        var thumb = new Capsule(40, 104, 18, 84, 12);
        var cuff = new RoundedRect(46, 128, 58, 26, 10);
        // The parts are joined into one shape before painting, so that the outline and the
        // gradient run round the whole glove and no dark seams show where finger, palm and thumb
        // overlap.
        var hand = finger.Union(palm).Union(knuckles).Union(thumb);
        cv.Shadow(hand.Union(cuff), ColorF.FromRgb(20, 10, 50, 0.35f), 6, dx: 4, dy: 5);
        // The grown dark copy goes down first; the glove painted over it leaves only a 3-pixel rim
        // visible.
        cv.Fill(hand.Offset(3), ColorF.FromRgb(50, 40, 80), feather: 1.2f);
        cv.Fill(hand, new LinearGradient(20, 0, 110, 0, (0f, glove), (1f, ColorF.FromRgb(214, 222, 240))), feather: 1.2f);
        // creases between the folded fingers
        cv.Fill(new Capsule(71, 86, 72, 100, 1.6f).Union(new Capsule(89, 92, 89, 106, 1.6f)).Union(new Capsule(50, 100, 60, 112, 1.6f)), ColorF.FromRgb(120, 120, 160, 0.8f));
        // The cuff comes after the hand because the two overlap: the palm runs down to y 136 while
        // the cuff starts at y 128, and the cuff's edge has to lie on top.
        cv.Fill(cuff.Offset(3), ColorF.FromRgb(50, 40, 80), feather: 1.2f);
        cv.Fill(cuff, new LinearGradient(0, 128, 0, 154, (0f, ColorF.FromRgb(120, 200, 255)), (1f, ColorF.FromRgb(40, 120, 230))), feather: 1.2f);
        cv.Fill(new Ellipse(36, 34, 4, 10), ColorF.White.WithAlpha(0.9f), feather: 2);
        return cv.ToBitmap();
    }

    /// <summary>The guide card: a teal-rimmed frame with a deeper header band for the title, sliced.</summary>
    public static Bitmap Card()
    {
        const int s = CardSize;
        var cv = new Canvas(s, s);
        var rim = ColorF.FromRgb(30, 180, 190);
        var outer = new RoundedRect(8, 6, s - 16, s - 16, 44);
        cv.Shadow(outer, ColorF.FromRgb(10, 10, 40, 0.45f), 12, dy: 6);
        cv.Fill(outer, new LinearGradient(0, 6, 0, s - 10, (0f, rim.Lighten(0.3f)), (1f, rim.Darken(0.3f))));
        cv.Fill(outer.Offset(-1).Outline(2), rim.Darken(0.55f));
        // The face spans x 20 to 236 and y 84 to 234 inside an outer frame of x 8 to 248 and y 6
        // to 246. That leaves a 12-pixel rim at the sides and bottom and a 78-pixel band above for
        // the title.
        var face = new RoundedRect(20, 84, s - 40, s - 106, 28);
        cv.Fill(face, new LinearGradient(0, 84, 0, s - 22, (0f, ColorF.FromRgb(250, 255, 255)), (1f, ColorF.FromRgb(214, 242, 246))));
        cv.Fill(face.Offset(-1).Outline(3), rim.Darken(0.35f).WithAlpha(0.5f), feather: 3);
        cv.Fill(new RoundedRect(26, 14, s - 52, 30, 15), new LinearGradient(0, 14, 0, 44, (0f, ColorF.White.WithAlpha(0.6f)), (1f, ColorF.White.WithAlpha(0))));
        BubblePainter.Sparkle(cv, 40, 30, 12, 1);
        return cv.ToBitmap();
    }

    /// <summary>The picture of a new-object card by its name (one of <see cref="PictureNames"/>).</summary>
    public static Bitmap Picture(string name)
    {
        const int w = PictureWidth, h = PictureHeight;
        var cv = Plate();
        // The scene's centre sits 4 pixels below the middle of the picture, at (160, 124); the
        // cases place everything relative to it.
        float cx = w / 2f, cy = h / 2f + 4;
        // Names are matched exactly, including case and spelling, and an unknown one throws. A
        // name added to PictureNames therefore needs a case here as well.
        switch (name)
        {
            case "fire":
                // Bubbles first, then rays, then the flame and the piece: the additive rays
                // brighten the bubbles, while the piece hides the bright spot where the rays meet.
                Neighbours(cv, cx, cy, 0.62f, [0, 6, 1, 5, 2, 3]);
                Rays(cv, cx, cy, ColorF.FromRgb(255, 150, 40));
                Piece(cv, PiecePainter.FireFlame(), cx, cy, 0.82f);
                Piece(cv, PiecePainter.Fire(), cx, cy, 0.82f);
                break;
            case "boom":
                Neighbours(cv, cx, cy - 20, 0.5f, [0, 3, 5, 6, 1, 7]);
                for (int i = 0; i < 3; i++) Arrow(cv, cx - 90 + i * 90, cy + 40, cx - 90 + i * 90, cy + 100, ColorF.FromRgb(255, 200, 60));
                Piece(cv, PropPainter.BoomBall(), cx, cy - 20, 0.85f);
                break;
            case "ice":
                Piece(cv, BubblePainter.Paint(0, 0), cx - 80, cy, 0.72f);
                Arrow(cv, cx - 30, cy, cx + 30, cy, ColorF.FromRgb(120, 220, 255));
                Piece(cv, PiecePainter.Ice(), cx + 80, cy, 0.8f);
                Piece(cv, PiecePainter.IceFrost(), cx + 80, cy, 0.8f);
                break;
            case "rainbow":
                Neighbours(cv, cx, cy, 0.62f, [0, 3, 5, 6, 1, 7]);
                Piece(cv, PropPainter.RainbowBurst(), cx, cy, 0.62f);
                Piece(cv, PropPainter.RainbowBall(), cx, cy, 0.85f);
                break;
            case "flash":
                // Stepping the colour by 3 modulo 8 gives 0, 3, 6, 1, 4, so no two bubbles in the
                // row share a colour. Their centres run from x 40 to x 280 in steps of 60.
                for (int i = 0; i < 5; i++) Piece(cv, BubblePainter.Paint((i * 3) % 8, 0), 40 + i * 60, cy + 12, 0.44f);
                Piece(cv, PropPainter.FlashLight(), cx, cy + 12, 0.62f);
                Piece(cv, PropPainter.FlashBall(), cx, cy - 56, 0.6f);
                break;
            case "iron":
                Neighbours(cv, cx, cy, 0.62f, [3, 0, 5, 6, 4, 2]);
                Piece(cv, PiecePainter.Iron(), cx, cy, 0.9f);
                Piece(cv, PiecePainter.IronLight(), cx, cy, 0.9f);
                break;
            case "rocket":
                for (int i = 0; i < 3; i++) Piece(cv, BubblePainter.Paint(i * 2 + 1, 0), cx, 36 + i * 50, 0.4f, 0.6f);
                // The same light sprite as in the flash scene, turned upright so that it runs
                // along the column of faded bubbles; the rocket is painted last, over its lower
                // part.
                Piece(cv, PropPainter.FlashLight(), cx, cy, 0.7f, 1, rotate: true);
                Piece(cv, PropPainter.Rocket(), cx, cy + 50, 0.9f);
                break;
            case "net":
                Neighbours(cv, cx, cy, 0.62f, [0, 6, 5, 3, 1, 2]);
                Piece(cv, BubblePainter.Paint(4, 0), cx, cy, 0.85f);
                Piece(cv, PiecePainter.Net(), cx, cy, 0.85f);
                break;
            case "water":
                Neighbours(cv, cx, cy, 0.62f, [0, 3, 6, 5, 1, 2]);
                Piece(cv, PiecePainter.Water(), cx, cy, 0.85f);
                Piece(cv, PiecePainter.WaterWave(), cx, cy, 0.85f);
                Arrow(cv, cx - 120, cy + 96, cx - 52, cy + 42, ColorF.FromRgb(120, 220, 255));
                break;
            case "thron":
                Neighbours(cv, cx, cy, 0.62f, [0, 6, 5, 3, 1, 2]);
                Piece(cv, PiecePainter.ThornSpikes(), cx, cy, 0.78f);
                Piece(cv, PiecePainter.Thorn(), cx, cy, 0.78f);
                break;
            case "switchthron":
                Piece(cv, PiecePainter.SwitchThornOn(), cx - 78, cy, 0.68f);
                Piece(cv, PiecePainter.SwitchThorn(), cx - 78, cy, 0.68f);
                Cycle(cv, cx, cy);
                Piece(cv, PiecePainter.SwitchThorn(), cx + 78, cy, 0.68f);
                Piece(cv, PiecePainter.SwitchThornOff(), cx + 78, cy, 0.68f);
                break;
            // Both sides use bubble colour 2, so the only difference the arrow points out is the
            // missing cover.
            case "chocolate":
                Piece(cv, BubblePainter.Paint(2, 0), cx - 78, cy, 0.7f);
                Piece(cv, PiecePainter.Mud(), cx - 78, cy, 0.7f);
                Arrow(cv, cx - 24, cy, cx + 24, cy, ColorF.FromRgb(200, 140, 90));
                Piece(cv, BubblePainter.Paint(2, 0), cx + 78, cy, 0.7f);
                break;
            case "switch":
                Piece(cv, BubblePainter.Paint(0, 0), cx - 78, cy, 0.68f);
                Piece(cv, PiecePainter.Chain(), cx - 78, cy, 0.68f);
                Cycle(cv, cx, cy);
                Piece(cv, BubblePainter.Paint(0, 0), cx + 78, cy, 0.68f);
                Piece(cv, PiecePainter.ChainOpen(), cx + 78, cy, 0.68f);
                break;
            case "wing":
                // Three colours fill just the first three directions, 30, 90 and 150 degrees. With
                // y growing downwards these lie below the centre, which leaves the upper part free
                // for the wings.
                Neighbours(cv, cx, cy + 20, 0.55f, [0, 3, 6]);
                Piece(cv, PiecePainter.WingsUp(), cx, cy - 10, 1.15f);
                Piece(cv, BubblePainter.Paint(5, 0), cx, cy - 10, 0.78f);
                break;
            case "variable":
                Piece(cv, BubblePainter.Paint(3, 0), cx - 90, cy + 40, 0.42f);
                Piece(cv, BubblePainter.Paint(6, 0), cx + 90, cy + 40, 0.42f);
                Piece(cv, BubblePainter.Paint(0, 0), cx, cy - 70, 0.42f, 0.9f);
                // The wide ring is painted over the three small bubbles but under the central one
                // and its two overlays, so it seems to pass behind the piece.
                Cycle(cv, cx, cy + 6, 92);
                Piece(cv, BubblePainter.Paint(1, 0), cx, cy + 6, 0.72f);
                Piece(cv, PiecePainter.VariableMask(), cx, cy + 6, 0.72f);
                Piece(cv, PiecePainter.VariableQuestion(), cx, cy + 6, 0.72f);
                break;
            case "grass":
                Neighbours(cv, cx, cy, 0.62f, [6, 6, 0, 6, 6, 3]);
                Piece(cv, BubblePainter.Paint(6, 0), cx, cy, 0.85f);
                Piece(cv, PiecePainter.Grass(), cx, cy, 0.85f);
                break;
            case "balloon":
                Piece(cv, PiecePainter.Balloon(), cx - 70, cy - 6, 0.85f);
                Piece(cv, PiecePainter.BalloonKnot(), cx - 70, cy - 6, 0.85f);
                Piece(cv, PiecePainter.BalloonPlus(), cx - 70, cy - 6, 0.85f);
                Piece(cv, PiecePainter.Balloon(), cx + 70, cy - 6, 0.85f);
                Piece(cv, PiecePainter.BalloonKnot(), cx + 70, cy - 6, 0.85f);
                Piece(cv, PiecePainter.BalloonMinus(), cx + 70, cy - 6, 0.85f);
                break;
            default:
                throw new ArgumentException($"no guide picture '{name}'", nameof(name));
        }
        // beams and rays stop at the plate's edge
        cv.Fill(new RoundedRect(-4, -4, w + 8, h + 8, 0).Subtract(PlateShape), ColorF.White, blend: Blend.Erase);
        return cv.ToBitmap();
    }

    /// <summary>
    /// Both Plate and the final erase in Picture use this shape, so the cut follows the painted
    /// edge exactly. It leaves a 4-pixel transparent margin on every side.
    /// </summary>
    private static readonly Shape PlateShape = new RoundedRect(4, 4, PictureWidth - 8, PictureHeight - 8, 26);

    private static Canvas Plate()
    {
        const int w = PictureWidth, h = PictureHeight;
        var cv = new Canvas(w, h);
        var plate = PlateShape;
        cv.Fill(plate, new LinearGradient(0, 4, 0, h - 4, (0f, ColorF.FromRgb(110, 170, 245)), (1f, ColorF.FromRgb(60, 90, 190))));
        // With radius 130 round y 120 the glow reaches from y -10 to y 250, past the plate's top
        // and bottom. It relies on Picture's closing erase to be trimmed.
        cv.Fill(new Circle(w / 2f, h / 2f, 130), ColorF.FromRgb(200, 230, 255, 0.35f), feather: 90);
        cv.Fill(plate.Offset(-2).Outline(3), ColorF.White.WithAlpha(0.5f));
        return cv;
    }

    /// <summary>Draws a painted sprite scaled by k with its centre at (x, y).</summary>
    private static void Piece(Canvas cv, Bitmap sprite, float x, float y, float k, float opacity = 1, bool rotate = false)
    {
        var src = Canvas.FromBitmap(sprite);
        if (rotate)
        {
            // a quarter turn, so horizontal effects can point up
            var bmp = sprite;
            // Width and height swap, since a quarter turn lays the source's rows out as columns.
            var t = new Bitmap(bmp.Height, bmp.Width);
            for (int yy = 0; yy < bmp.Height; yy++)
                for (int xx = 0; xx < bmp.Width; xx++)
                {
                    var (r, g, b, a) = bmp.GetPixel(xx, yy);
                    // This turns the sprite anticlockwise: its right end becomes the top. In a
                    // sprite 3 wide and 2 high, pixel (2, 0) moves to (0, 0) and pixel (0, 1) to
                    // (1, 2).
                    t.SetPixel(yy, bmp.Width - 1 - xx, r, g, b, a);
                }
            src = Canvas.FromBitmap(t);
        }
        cv.DrawScaled(src, x, y, k, opacity);
    }

    /// <summary>Plain bubbles on the six hex neighbours of (x, y), colours from the list.</summary>
    private static void Neighbours(Canvas cv, float x, float y, float k, int[] colors)
    {
        // Spacing follows the scale of the central piece: k = 0.62 gives about 77.8 pixels. The
        // bubbles themselves are drawn at 0.8 of k, smaller than the piece they surround.
        float d = 128 * k * 0.98f;
        for (int i = 0; i < colors.Length; i++)
        {
            float a = (i * 60 + 30) * MathF.PI / 180;
            // Offsets are squeezed to 0.86 vertically and widened by 1.05 sideways. The widening
            // is left out for i = 1 and 4, the bubbles straight below and above, whose cosine is
            // practically zero anyway.
            float nx = x + d * MathF.Cos(a) * (i % 3 == 1 ? 1 : 1.05f), ny = y + d * MathF.Sin(a) * 0.86f;
            // A bubble whose centre falls outside x 40 to 280 or y 36 to 204 is dropped instead of
            // being cut by the plate's edge. The wing scene comes close: its lowest bubble lands
            // at y 144 + 59.3 = 203.3 and is still drawn.
            if (nx < 40 || nx > PictureWidth - 40 || ny < 36 || ny > PictureHeight - 36) continue;
            Piece(cv, BubblePainter.Paint(colors[i], 0), nx, ny, k * 0.8f, 0.95f);
        }
    }

    private static void Rays(Canvas cv, float x, float y, ColorF tone)
    {
        // Eight thin triangles taper from the centre to a tip 112 pixels away. The 22.5 degree
        // start keeps them off the vertical and horizontal axes.
        for (int i = 0; i < 8; i++)
            cv.Fill(new Polygon((x - 7, y), (x + 7, y), (x, y - 112)).Rotate(i * 45 + 22.5f, x, y), tone.WithAlpha(0.5f), feather: 6, blend: Blend.Add);
    }

    /// <summary>A fat white arrow with a dark outline from (x0, y0) to its head at (x1, y1).</summary>
    internal static void Arrow(Canvas cv, float x0, float y0, float x1, float y1, ColorF tone)
    {
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        // The direction is divided by the length, so the two end points must differ.
        float ux = dx / len, uy = dy / len;
        // The shaft stops 18 pixels short of the tip, where the head's base lies. From (130, 124)
        // to (190, 124) the base centre is (172, 124) and the head's rear corners are (172, 140)
        // and (172, 108), before the head is grown by 2.
        float bx = x1 - ux * 18, by = y1 - uy * 18;
        var shaft = new Capsule(x0, y0, bx, by, 6);
        var head = new Polygon((x1, y1), (bx - uy * 16, by + ux * 16), (bx + uy * 16, by - ux * 16)).Offset(2);
        var arrow = shaft.Union(head);
        cv.Fill(arrow.Offset(3).Translate(0, 2), ColorF.FromRgb(20, 20, 60, 0.35f), feather: 3);
        cv.Fill(arrow.Offset(3), ColorF.FromRgb(30, 40, 90));
        // The body takes the caller's tone and covers all but the rim of the dark copy beneath it.
        cv.Fill(arrow, tone, feather: 1.2f);
    }

    /// <summary>Two curved arrows chasing each other round (x, y): "switches every turn".</summary>
    private static void Cycle(Canvas cv, float x, float y, float r = 26)
    {
        var ring = new Circle(x, y, r).Outline(9);
        // Two wedges from the centre, each the other turned by half a turn, open gaps at the right
        // and left of the ring. At the default radius of 26 the right gap runs from about 6 pixels
        // above the centre line to 3 below.
        var cut = new Polygon((x, y), (x + r * 2, y - r * 0.5f), (x + r * 2, y + r * 0.2f)).Union(new Polygon((x, y), (x - r * 2, y + r * 0.5f), (x - r * 2, y - r * 0.2f)));
        var arcs = ring.Subtract(cut);
        // The right head points down and the left one up, so the motion reads as clockwise. Their
        // size is fixed and does not grow with r.
        var head1 = new Polygon((x + r + 12, y - 4), (x + r - 12, y - 4), (x + r, y + 12)).Offset(1.5f);
        var head2 = new Polygon((x - r - 12, y + 4), (x - r + 12, y + 4), (x - r, y - 12)).Offset(1.5f);
        var all = arcs.Union(head1).Union(head2);
        cv.Fill(all.Offset(3), ColorF.FromRgb(30, 40, 90));
        cv.Fill(all, ColorF.FromRgb(255, 220, 80), feather: 1.2f);
    }
}
