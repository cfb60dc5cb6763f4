/*
 * Draws the level editor's pictures in code and returns each as a new Bitmap. A painting method
 * starts from a Canvas, lays filled shapes on it from back to front and converts it at the end, so
 * the order of the Fill calls decides what covers what. Icons take one more step: IconPicture asks
 * Glyph for a single combined Shape and paints it twice, first dark and then white. Redo reuses
 * the Undo shape through Mirrored. The class holds only constant values, so no call depends on an
 * earlier one.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Painting;

namespace Popfield.Art.Sprites;

/// <summary>The level editor's grid, palette and button pictures, the text field and toggle boxes, and the map's debug button.</summary>
public static class EditorPainter
{
    public const int CellSize = 128, IconSize = 96;
    public const int FieldWidth = 128, FieldHeight = 64, ToggleSize = 64;
    /// <summary>
    /// A border must be wider than the inset plus the corner radius of its picture, or part of the
    /// curve falls into the middle section. The slot's corner ends at 6 + 22 = 28 pixels, inside
    /// 32.
    /// </summary>
    public static readonly SliceBorder SlotBorder = new(32, 32, 32, 32);
    /// <summary>
    /// The input box's corner ends at 3 + 14 = 17 pixels, and two borders of 24 leave 16 of the 64
    /// pixels of height for the middle.
    /// </summary>
    public static readonly SliceBorder InputBorder = new(24, 24, 24, 24);
    public static readonly SliceBorder ToggleBorder = new(20, 20, 20, 20);

    /// <summary>Kinds of icon, in the order of the names' list.</summary>
    public enum Icon { Undo, Redo, RowAddTop, RowRemoveTop, RowAddBottom, RowRemoveBottom, Outline, Reset, Shots, Play, Prove, Save, Load, Windmill, Add, Remove }

    private static readonly ColorF Ink = ColorF.FromRgb(20, 16, 50, 0.55f);

    public static Bitmap Cell()
    {
        const int s = CellSize;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        cv.Fill(new Circle(c, c, 58), ColorF.White.WithAlpha(0.08f));
        cv.Fill(new Circle(c, c, 58).Outline(3), ColorF.White.WithAlpha(0.7f));
        return cv.ToBitmap();
    }

    public static Bitmap Eraser()
    {
        const int s = CellSize;
        var cv = new Canvas(s, s);
        // Body and band turn by the same angle about the same point, the canvas centre, which
        // keeps the band lying exactly over the body's left end. Change both together.
        var body = new RoundedRect(22, 40, 84, 50, 12).Rotate(-35, 64, 64);
        var band = new RoundedRect(22, 40, 30, 50, 10).Rotate(-35, 64, 64);
        cv.Shadow(body, ColorF.Black.WithAlpha(0.4f), 6, dy: 4);
        // The body grown by 2 pixels goes down first, so only a thin dark rim of it shows once the
        // body is painted over it.
        cv.Fill(body.Offset(2), ColorF.FromRgb(120, 40, 60));
        cv.Fill(body, new LinearGradient(0, 30, 0, 100, (0f, ColorF.FromRgb(255, 150, 170)), (1f, ColorF.FromRgb(230, 90, 120))));
        cv.Fill(band, new LinearGradient(0, 30, 0, 100, (0f, ColorF.FromRgb(130, 190, 255)), (1f, ColorF.FromRgb(60, 120, 220))));
        cv.Fill(new RoundedRect(34, 46, 60, 8, 4).Rotate(-35, 64, 64), ColorF.White.WithAlpha(0.5f), feather: 2);
        return cv.ToBitmap();
    }

    public static Bitmap Slot()
    {
        const int s = CellSize;
        var cv = new Canvas(s, s);
        var r = new RoundedRect(6, 6, s - 12, s - 12, 22);
        cv.Shadow(r, ColorF.FromRgb(10, 10, 40, 0.35f), 5, dy: 3);
        cv.Fill(r, new LinearGradient(0, 6, 0, s - 6, (0f, ColorF.FromRgb(250, 252, 255)), (1f, ColorF.FromRgb(206, 218, 242))));
        cv.Fill(r.Offset(-1).Outline(2), ColorF.FromRgb(110, 130, 190, 0.7f));
        return cv.ToBitmap();
    }

    /// <summary>
    /// Paints rings only and leaves the middle transparent, so whatever lies underneath stays
    /// visible.
    /// </summary>
    public static Bitmap Selected()
    {
        const int s = CellSize;
        var cv = new Canvas(s, s);
        var r = new RoundedRect(4, 4, s - 8, s - 8, 24);
        cv.Fill(r.Outline(7), ColorF.White, feather: 1.5f);
        cv.Fill(r.Offset(-6).Outline(2), ColorF.White.WithAlpha(0.5f));
        return cv.ToBitmap();
    }

    public static Bitmap Field()
    {
        const int s = CellSize;
        var cv = new Canvas(s, s);
        var r = new RoundedRect(2, 2, s - 4, s - 4, 20);
        cv.Fill(r, new LinearGradient(0, 0, 0, s, (0f, ColorF.FromRgb(20, 26, 70, 0.86f)), (1f, ColorF.FromRgb(12, 14, 44, 0.9f))));
        cv.Fill(r.Offset(-1).Outline(2), ColorF.FromRgb(150, 170, 255, 0.35f));
        return cv.ToBitmap();
    }

    public static Bitmap InputBox()
    {
        var cv = new Canvas(FieldWidth, FieldHeight);
        var r = new RoundedRect(3, 3, FieldWidth - 6, FieldHeight - 6, 14);
        cv.Fill(r, ColorF.FromRgb(250, 251, 255));
        // The shade strip is intersected with the box so that its square ends cannot show outside
        // the rounded top corners.
        cv.Fill(new RoundedRect(3, 3, FieldWidth - 6, 14, 12).Intersect(r), ColorF.FromRgb(60, 70, 120, 0.12f), feather: 5);
        cv.Fill(r.Outline(2.5f), ColorF.FromRgb(96, 110, 170));
        return cv.ToBitmap();
    }

    public static Bitmap ToggleBoxPicture()
    {
        const int s = ToggleSize;
        var cv = new Canvas(s, s);
        var r = new RoundedRect(4, 4, s - 8, s - 8, 12);
        cv.Shadow(r, ColorF.FromRgb(10, 10, 40, 0.3f), 3, dy: 2);
        cv.Fill(r, ColorF.FromRgb(250, 251, 255));
        cv.Fill(r.Outline(3), ColorF.FromRgb(96, 110, 170));
        return cv.ToBitmap();
    }

    public static Bitmap Check()
    {
        const int s = ToggleSize;
        var cv = new Canvas(s, s);
        // The two strokes share the point (27, 45), which closes the joint. With the radius of 5
        // the tick spans 11 to 53 across and 14 to 50 down, inside the toggle box's 4 to 60.
        var tick = new Capsule(16, 33, 27, 45, 5).Union(new Capsule(27, 45, 48, 19, 5));
        cv.Fill(tick.Translate(0, 2), ColorF.FromRgb(10, 60, 10, 0.4f), feather: 2);
        cv.Fill(tick, ColorF.FromRgb(60, 176, 40));
        return cv.ToBitmap();
    }

    /// <summary>The map's debug button: a round grey-violet button with a wrench.</summary>
    public static Bitmap MapDebug()
    {
        const int s = 128;
        var cv = UiPainter.RoundButton(s, ColorF.FromRgb(130, 96, 200));
        float c = s / 2f, cy = c - 3;
        var handle = new Capsule(c - 26, cy + 26, c + 10, cy - 10, 8);
        // The notch is centred on the head and turned about the head's centre, so the jaw opens
        // along the line of the handle. It reaches 2 pixels past the centre before turning.
        var head = new Circle(c + 16, cy - 16, 20).Subtract(new RoundedRect(c + 10, cy - 44, 12, 30, 3).Rotate(45, c + 16, cy - 16));
        IconGlyphs.Part(cv, handle.Union(head), ColorF.FromRgb(230, 234, 245), 80);
        return cv.ToBitmap();
    }

    public static Bitmap IconPicture(Icon kind)
    {
        const int s = IconSize;
        var cv = new Canvas(s, s);
        var shape = Glyph(kind, s);
        // The ink goes first and 3 pixels larger, giving a dark edge round the white glyph. It
        // also grows into holes cut in the glyph, so narrow cuts look dark instead of clear.
        cv.Fill(shape.Offset(3), Ink, feather: 2);
        cv.Fill(shape, ColorF.White, feather: 1.2f);
        return cv.ToBitmap();
    }

    /// <summary>
    /// Returns the glyph as one Shape so that IconPicture can grow and fill it as a whole.
    /// Positions are fixed pixel offsets from the centre c, 48 for a side of 96, so a larger side
    /// would add margin and not enlarge the glyph.
    /// </summary>
    private static Shape Glyph(Icon kind, float s)
    {
        float c = s / 2f;
        switch (kind)
        {
            case Icon.Undo:
            case Icon.Redo:
            {
                // The ring's upper half joined with its right half leaves a three-quarter arc,
                // open at the lower left. The arrowhead sits on the arc's left end and points
                // down.
                var arc = new Circle(c, c + 6, 24).Outline(9).Intersect(new RoundedRect(0, 0, s, c + 6, 0)).Union(new Circle(c, c + 6, 24).Outline(9).Intersect(new RoundedRect(c, 0, c, s, 0)));
                var head = new Polygon((c - 34, c + 4), (c - 12, c + 4), (c - 23, c + 24));
                Shape glyph = arc.Union(head);
                return kind == Icon.Redo ? new Mirrored(glyph, s) : glyph;
            }
            case Icon.RowAddTop:
            case Icon.RowRemoveTop:
            case Icon.RowAddBottom:
            case Icon.RowRemoveBottom:
            {
                // Two flags build all four row icons: one picks the end where the dots sit, the
                // other adds the upright bar that turns minus into plus. For the top icons the
                // dots end at y 31 and the plus starts at 62 - 18 - 6 = 38, so they stay apart.
                bool top = kind is Icon.RowAddTop or Icon.RowRemoveTop;
                bool add = kind is Icon.RowAddTop or Icon.RowAddBottom;
                float rowY = top ? 22 : s - 22;
                Shape row = new Circle(c - 26, rowY, 9).Union(new Circle(c, rowY, 9)).Union(new Circle(c + 26, rowY, 9));
                float signY = top ? c + 14 : c - 14;
                Shape sign = new Capsule(c - 18, signY, c + 18, signY, 6);
                if (add) sign = sign.Union(new Capsule(c, signY - 18, c, signY + 18, 6));
                return row.Union(sign);
            }
            case Icon.Outline:
            {
                Shape g = new Circle(c - 18, c - 14, 15).Outline(5);
                g = g.Union(new Circle(c + 18, c - 14, 15).Outline(5)).Union(new Circle(c, c + 17, 15).Outline(5));
                return g;
            }
            case Icon.Reset:
            {
                var bin = new RoundedRect(c - 22, c - 12, 44, 46, 6).Subtract(new RoundedRect(c - 14, c - 4, 6, 30, 3))
                    .Subtract(new RoundedRect(c - 3, c - 4, 6, 30, 3)).Subtract(new RoundedRect(c + 8, c - 4, 6, 30, 3));
                var lid = new RoundedRect(c - 30, c - 24, 60, 9, 4).Union(new RoundedRect(c - 9, c - 33, 18, 12, 4));
                return bin.Union(lid);
            }
            case Icon.Shots:
            {
                Shape g = new Circle(c - 24, c + 20, 11).Union(new Circle(c, c + 20, 11)).Union(new Circle(c + 24, c + 20, 11));
                return g.Union(new Polygon((c - 8, c - 34), (c + 8, c - 34), (c + 8, c - 12), (c + 18, c - 12), (c, c + 2), (c - 18, c - 12), (c - 8, c - 12)));
            }
            case Icon.Play:
                return new Polygon((c - 18, c - 28), (c + 28, c), (c - 18, c + 28)).Offset(4);
            case Icon.Prove:
            {
                var head = new RoundedRect(c - 28, c - 22, 56, 44, 12).Subtract(new Circle(c - 12, c - 2, 7)).Subtract(new Circle(c + 12, c - 2, 7))
                    .Subtract(new RoundedRect(c - 12, c + 10, 24, 5, 2));
                var antenna = new Capsule(c, c - 22, c, c - 34, 3.5f).Union(new Circle(c, c - 36, 6));
                var ears = new RoundedRect(c - 36, c - 8, 8, 18, 3).Union(new RoundedRect(c + 28, c - 8, 8, 18, 3));
                return head.Union(antenna).Union(ears);
            }
            case Icon.Save:
            {
                var disk = new RoundedRect(c - 30, c - 30, 60, 60, 8).Subtract(new RoundedRect(c - 18, c + 6, 36, 18, 3));
                // The small shutter is joined after the slot has been cut; in the other order the
                // cut would remove it.
                return disk.Subtract(new RoundedRect(c - 16, c - 30, 26, 18, 2)).Union(new RoundedRect(c + 2, c - 28, 6, 12, 1));
            }
            case Icon.Load:
            {
                var back = new RoundedRect(c - 32, c - 22, 64, 50, 6).Union(new RoundedRect(c - 32, c - 28, 26, 12, 4));
                var front = new Polygon((c - 26, c - 6), (c + 38, c - 6), (c + 28, c + 28), (c - 36, c + 28));
                // The cut runs from c - 12 to c - 4 and the front starts at c - 6, so a 6 pixel
                // gap remains to separate the front from the back.
                return back.Subtract(new RoundedRect(c - 28, c - 12, 60, 8, 2)).Union(front);
            }
            case Icon.Windmill:
            {
                Shape g = new Circle(c, c, 8);
                // Each blade reaches from 2 to 38 pixels from the centre, so its inner end is
                // buried in the hub of radius 8. The extra 20 degrees tilt the whole cross.
                for (int i = 0; i < 4; i++) g = g.Union(new Ellipse(c, c - 20, 8, 18).Rotate(i * 90 + 20, c, c));
                return g;
            }
            case Icon.Add:
                return new Capsule(c - 24, c, c + 24, c, 8).Union(new Capsule(c, c - 24, c, c + 24, 8));
            // Remove has no case of its own and gets this diagonal cross, as would a new Icon
            // value added without a case.
            default:
                return new Capsule(c - 20, c - 20, c + 20, c + 20, 7).Union(new Capsule(c - 20, c + 20, c + 20, c - 20, 7));
        }
    }

    /// <summary>A shape mirrored left to right within a square of side <c>s</c>.</summary>
    private sealed class Mirrored(Shape inner, float s) : Shape
    {
        /// <summary>
        /// Looks up the inner shape at the mirrored position: with s = 96, the point x = 10 reads
        /// the inner shape at 86.
        /// </summary>
        public override float Distance(float x, float y) => inner.Distance(s - x, y);

        public override Box Bounds
        {
            get
            {
                var b = inner.Bounds;
                // Mirroring swaps left and right, so the new left edge comes from the old right
                // one. An inner span of 14 to 72 becomes 24 to 82 for s = 96.
                return new Box(s - b.X1, b.Y0, s - b.X0, b.Y1);
            }
        }
    }
}
