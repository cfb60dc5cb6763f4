using Popfield.Art.Imaging;
using Popfield.Art.Painting;
using Popfield.Names;

namespace Popfield.Art.Sprites;

/// <summary>
/// The level map: road strips, level buttons and their marks, chapter cards, the top cloud, the
/// challenge door and the side buttons. Strips are transparent but for the road and its verges, so the
/// chapter background shows through.
/// </summary>
public static class MapPainter
{
    public const int BgWidth = 720, BgHeight = 1600;
    public const int StripWidth = 720, StripHeight = 960;
    /// <summary>Height of the road run-out under a chapter's first strip (<see cref="RoadStart"/>).</summary>
    public const int RoadStartHeight = 600;
    /// <summary>Height of the road run-on above a chapter's last strip (<see cref="RoadEnd"/>), which ends under the top cloud.</summary>
    public const int RoadEndHeight = 400;
    public const int LevelSize = 128, LightSize = 256, SmallStar = 40;
    public const int CardWidth = 600, CardHeight = 200;
    /// <summary>The picture window of a chapter card: its top-left corner and side, card pixels.</summary>
    public const int CardPictureX = 18, CardPictureY = 16, CardPictureSize = 168;
    /// <summary>Centre (card pixels, y down) and glyph size of the padlock on a locked card's veil.</summary>
    public const int CardLockX = 525, CardLockY = 68, CardLockSize = 88;
    public const int ProgressWidth = 401, ProgressHeight = 24;
    public static readonly SliceBorder ProgressBorder = new(12, 0, 12, 0);
    public const int CloudWidth = 720, CloudHeight = 400;
    public const int DoorWidth = 360, DoorHeight = 460;
    /// <summary>The challenge door's window, where a "bg_n" picture (<see cref="DoorPictureWidth"/> × <see cref="DoorPictureHeight"/>) sits: its top-left corner in door pixels.</summary>
    public const int DoorWindowX = 60, DoorWindowY = 80;
    public const int DoorPictureWidth = 240, DoorPictureHeight = 320;
    public const int SideButtonSize = 128;
    public const int LevelColorCount = SpriteNames.LevelBubbleCount;

    private static readonly ColorF[] LevelTones =
    [
        ColorF.FromRgb(48, 140, 246), ColorF.FromRgb(60, 190, 60), ColorF.FromRgb(250, 140, 30), ColorF.FromRgb(250, 90, 180), ColorF.FromRgb(150, 80, 230),
        ColorF.FromRgb(20, 190, 200), ColorF.FromRgb(236, 56, 60), ColorF.FromRgb(250, 200, 40), ColorF.FromRgb(30, 160, 130),
    ];

    /// <summary>Body colour of level button n (1..9).</summary>
    public static ColorF LevelTone(int n) => LevelTones[(n - 1) % LevelColorCount];

    /// <summary>Outline colour for the level number drawn over button n (1..9): a deep shade of its body.</summary>
    public static ColorF LevelOutline(int n) => LevelTone(n).AdjustHsv(ks: 1.1f).Darken(0.55f);

    // ---- strips ---------------------------------------------------------------------------

    /// <summary>Strip j (1..4) of background section s (1..5).</summary>
    public static Bitmap Strip(int section, int strip)
    {
        const int w = StripWidth, h = StripHeight;
        var cv = new Canvas(w, h);
        var rng = new ThemePainter.Rng((uint)(section * 131 + strip * 17));
        // small floating islands beside the road, each with a few of the section's decorations
        var placed = new List<(float X, float Y, float R)>();
        for (int i = 0; i < 80 && placed.Count < 4; i++)
        {
            float y = rng.Range(140, h - 110), t = 1 - y / h, rx = rng.Range(62, 86);
            float x = rng.Next() < 0.5f ? rng.Range(rx + 10, 260) : rng.Range(460, w - rx - 10);
            if (MathF.Abs(x - MapPath.X(strip, t)) < rx + 70) continue;
            if (placed.Any(p => MathF.Abs(p.X - x) < p.R + rx + 20 && MathF.Abs(p.Y - y) < (p.R + rx) * 0.9f + 30)) continue;
            Island(cv, section, x, y, rx, rng);
            placed.Add((x, y, rx));
        }
        // the road: a polyline continued along its tangent past both edges, where every strip's road
        // is straight and at the same slope
        const int n = 96;
        var pts = new (float X, float Y)[n + 3];
        float slope = MapPath.EdgeSlope;
        pts[0] = (StripWidth / 2f - slope * 120, h + 120);
        for (int i = 0; i <= n; i++) pts[i + 1] = MapPath.PointAt(strip, i / (float)n);
        pts[n + 2] = (StripWidth / 2f + slope * 120, -120);
        Road(cv, pts, 1, n);
        return cv.ToBitmap();
    }

    /// <summary>
    /// The road along the centre polyline <paramref name="pts"/>: a shadow, a kerb, a light top and
    /// a dotted centre, the dots on the points <paramref name="firstDot"/> … <paramref name="lastDot"/>.
    /// </summary>
    private static void Road(Canvas cv, (float X, float Y)[] pts, int firstDot, int lastDot)
    {
        // the centre line's distance is sampled once; each layer is that field grown to its width
        var centre = new SampledShape(new RoadCentre(pts), 64, step: 2);
        cv.Fill(centre.Offset(44).Translate(0, 8), ColorF.FromRgb(20, 20, 50, 0.22f), feather: 14);
        cv.Fill(centre.Offset(44), ColorF.FromRgb(168, 120, 70));
        cv.Fill(centre.Offset(38), new LinearGradient(0, 0, StripWidth, 0, (0f, ColorF.FromRgb(255, 236, 196)), (1f, ColorF.FromRgb(246, 214, 160))));
        cv.Fill(centre.Offset(31).Outline(2), ColorF.White.WithAlpha(0.4f));
        float acc = 0;
        for (int i = firstDot; i <= lastDot; i++)
        {
            float dx = pts[i + 1].X - pts[i].X, dy = pts[i + 1].Y - pts[i].Y;
            acc += MathF.Sqrt(dx * dx + dy * dy);
            if (acc < 34) continue;
            acc = 0;
            cv.Fill(new Circle(pts[i].X, pts[i].Y, 5), ColorF.FromRgb(210, 160, 100, 0.8f), feather: 1.3f);
        }
    }

    /// <summary>
    /// The road running on below a chapter's first strip, <see cref="StripWidth"/> × <see cref="RoadStartHeight"/>,
    /// its top edge laid against the strip's bottom edge: it leaves that edge where every strip's road
    /// enters it, at the same slope and without a bend, and eases into a straight run down and out of
    /// the picture, so the map's road never stops short of the window's bottom.
    /// </summary>
    public static Bitmap RoadStart()
    {
        const int w = StripWidth, h = RoadStartHeight;
        var cv = new Canvas(w, h);
        var pts = new List<(float X, float Y)>();
        // the last stretch of a first strip's own road, above this picture, so both draw the same join
        for (int i = 8; i >= 1; i--)
        {
            var (x, y) = MapPath.PointAt(1, i / 96f);
            pts.Add((x, y - StripHeight));
        }
        // below: dx/dy fades from the edge slope to 0 as exp(−(y/τ)²), which has no curvature at the edge
        const float tau = 220, step = 8;
        float slope = MapPath.EdgeSlope, cx = w / 2f;
        for (float y = 0; y <= h + 80; y += step)
        {
            pts.Add((cx, y));
            float mid = (y + step / 2) / tau;
            cx -= slope * MathF.Exp(-mid * mid) * step;
        }
        var all = pts.ToArray();
        Road(cv, all, 8, all.Length - 2);
        return cv.ToBitmap();
    }

    /// <summary>
    /// The road running on above a chapter's last strip, <see cref="StripWidth"/> × <see cref="RoadEndHeight"/>,
    /// its bottom edge laid against the strip's top edge: the road start turned half a turn (the road
    /// leaves a strip's top edge as it enters the bottom edge, mirrored through the centre), cut at
    /// its top, where the top cloud covers it.
    /// </summary>
    public static Bitmap RoadEnd()
    {
        var start = RoadStart();
        const int w = StripWidth, h = RoadEndHeight;
        var end = new Bitmap(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = start.GetPixel(w - 1 - x, h - 1 - y);
                end.SetPixel(x, y, r, g, b, a);
            }
        return end;
    }

    /// <summary>
    /// Distance to the road's centre polyline. Segments are sorted into bands of rows once, and a point
    /// tests only the segments of its band, which hold every segment within reach of it.
    /// </summary>
    private sealed class RoadCentre : Shape
    {
        private const int BandRows = 48, Reach = 72;
        private readonly (float X, float Y)[] _pts;
        private readonly List<int>[] _bands;
        private readonly float _top;
        private readonly Box _bounds;

        public RoadCentre((float X, float Y)[] pts)
        {
            _pts = pts;
            float y0 = pts.Min(p => p.Y), y1 = pts.Max(p => p.Y);
            _top = y0;
            _bands = new List<int>[(int)((y1 - y0) / BandRows) + 1];
            for (int b = 0; b < _bands.Length; b++)
            {
                _bands[b] = new List<int>();
                float lo = y0 + b * BandRows - Reach, hi = y0 + (b + 1) * BandRows + Reach;
                for (int i = 0; i + 1 < pts.Length; i++)
                    if (MathF.Max(pts[i].Y, pts[i + 1].Y) >= lo && MathF.Min(pts[i].Y, pts[i + 1].Y) <= hi) _bands[b].Add(i);
            }
            _bounds = new Box(pts.Min(p => p.X), y0, pts.Max(p => p.X), y1);
        }

        public override float Distance(float x, float y)
        {
            int b = Math.Clamp((int)((y - _top) / BandRows), 0, _bands.Length - 1);
            float best = float.MaxValue;
            foreach (int i in _bands[b])
            {
                float x0 = _pts[i].X, y0 = _pts[i].Y, ex = _pts[i + 1].X - x0, ey = _pts[i + 1].Y - y0;
                float px = x - x0, py = y - y0, ee = ex * ex + ey * ey;
                float t = ee > 0 ? Math.Clamp((px * ex + py * ey) / ee, 0, 1) : 0;
                float dx = px - ex * t, dy = py - ey * t;
                best = MathF.Min(best, dx * dx + dy * dy);
            }
            return best == float.MaxValue ? Reach : MathF.Min(Reach, MathF.Sqrt(best));
        }

        public override Box Bounds => _bounds;
    }

    private static readonly (ColorF Top, ColorF Side)[] IslandTones =
    [
        (ColorF.FromRgb(110, 206, 80), ColorF.FromRgb(150, 100, 60)), (ColorF.FromRgb(236, 214, 150), ColorF.FromRgb(150, 120, 90)),
        (ColorF.FromRgb(80, 170, 90), ColorF.FromRgb(120, 80, 60)), (ColorF.FromRgb(190, 210, 240), ColorF.FromRgb(110, 110, 160)),
        (ColorF.FromRgb(250, 226, 170), ColorF.FromRgb(200, 150, 100)),
    ];

    private static void Island(Canvas cv, int section, float x, float y, float rx, ThemePainter.Rng rng)
    {
        var (top, side) = IslandTones[(section - 1) % IslandTones.Length];
        float ry = rx * 0.36f;
        var under = new Polygon((x - rx, y), (x + rx, y), (x + rx * 0.45f, y + rx * 0.55f), (x, y + rx * 0.8f), (x - rx * 0.5f, y + rx * 0.5f)).Offset(6);
        cv.Fill(under.Translate(0, 10), ColorF.FromRgb(20, 20, 50, 0.2f), feather: 14);
        cv.Fill(under, new LinearGradient(0, y, 0, y + rx * 0.85f, (0f, side), (1f, side.Darken(0.35f))), feather: 1.3f);
        var face = new Ellipse(x, y, rx + 4, ry);
        cv.Fill(face, new LinearGradient(0, y - ry, 0, y + ry, (0f, top.Lighten(0.25f)), (1f, top.Darken(0.12f))), feather: 1.3f);
        cv.Fill(new Ellipse(x, y, rx + 4, ry).Outline(2), top.Darken(0.35f).WithAlpha(0.6f));
        int count = 2 + (int)(rng.Next() * 2);
        for (int i = 0; i < count; i++)
        {
            float dx = (i - (count - 1) / 2f) * rx * 0.6f + rng.Range(-8, 8);
            Verge(cv, section, x + dx, y + rng.Range(-ry * 0.3f, ry * 0.3f), rng.Range(0.9f, 1.25f), rng);
        }
    }

    private static void Verge(Canvas cv, int section, float x, float y, float k, ThemePainter.Rng rng)
    {
        switch (section)
        {
            case 1:
                // grass tuft with flowers
                for (int i = 0; i < 5; i++)
                {
                    float a = (-60 + i * 30) * MathF.PI / 180;
                    cv.Fill(new Capsule(x, y, x + MathF.Sin(a) * 18 * k, y - MathF.Cos(a) * 26 * k, 3.5f * k), ColorF.FromRgb(70, 170, 60), feather: 1.2f);
                }
                cv.Fill(Polygon.Star(x + 10 * k, y - 26 * k, 9 * k, 5 * k, 5).Offset(2), ColorF.FromRgb(255, 120, 170), feather: 1.2f);
                cv.Fill(new Circle(x + 10 * k, y - 26 * k, 3.5f * k), ColorF.FromRgb(255, 220, 60));
                break;
            case 2:
                IconGlyphs.Part(cv, new Ellipse(x, y, 26 * k, 16 * k).Union(new Ellipse(x + 20 * k, y + 4 * k, 14 * k, 10 * k)), ColorF.FromRgb(170, 170, 190), 60 * k);
                break;
            case 3:
                // mushrooms
                cv.Fill(new RoundedRect(x - 6 * k, y - 22 * k, 12 * k, 24 * k, 4 * k), ColorF.FromRgb(250, 240, 220));
                IconGlyphs.Part(cv, new Ellipse(x, y - 24 * k, 24 * k, 16 * k).Intersect(new RoundedRect(x - 30 * k, y - 44 * k, 60 * k, 22 * k, 0)), ColorF.FromRgb(236, 60, 60), 60 * k);
                cv.Fill(new Circle(x - 8 * k, y - 32 * k, 4 * k), ColorF.White);
                cv.Fill(new Circle(x + 8 * k, y - 30 * k, 3 * k), ColorF.White);
                break;
            case 4:
                // crystals
                for (int i = -1; i <= 1; i++)
                {
                    float hgt = (i == 0 ? 48 : 30) * k;
                    var shard = new Polygon((x + i * 14 * k - 8 * k, y), (x + i * 18 * k, y - hgt), (x + i * 14 * k + 8 * k, y)).Offset(1);
                    IconGlyphs.Part(cv, shard, ColorF.FromRgb(140, 200, 255), 60 * k);
                }
                break;
            default:
                // sea shells and a star fish
                IconGlyphs.Part(cv, Polygon.Star(x, y - 14 * k, 18 * k, 8 * k, 5).Offset(3 * k), rng.Next() < 0.5f ? ColorF.FromRgb(255, 140, 90) : ColorF.FromRgb(255, 190, 80), 60 * k);
                break;
        }
    }

    // ---- level buttons -------------------------------------------------------------------

    /// <summary>The bubble of an open level button, in colour n (1..9).</summary>
    public static Bitmap LevelBubble(int n)
    {
        const int s = LevelSize;
        var cv = new Canvas(s, s);
        float c = s / 2f, r = 52;
        var tone = LevelTone(n);
        cv.Fill(new Circle(c, c + 5, r + 4), ColorF.FromRgb(10, 10, 40, 0.35f), feather: 8);
        cv.Fill(new Circle(c, c, r + 5), ColorF.White, feather: 1.2f);
        cv.Fill(new Circle(c, c, r + 5).Outline(2), tone.Darken(0.5f).WithAlpha(0.7f));
        var body = new Circle(c, c, r);
        cv.Fill(body, new RadialGradient(c - 0.3f * r, c - 0.34f * r, 1.32f * r, (0f, tone.Lighten(0.5f)), (0.35f, tone.Lighten(0.1f)), (0.7f, tone), (1f, tone.Darken(0.35f))));
        cv.Fill(body.Outline(2), tone.Darken(0.45f).WithAlpha(0.8f), blend: Blend.Atop);
        cv.Fill(new Ellipse(c - 0.25f * r, c - 0.52f * r, 0.48f * r, 0.24f * r).Rotate(-20, c - 0.25f * r, c - 0.52f * r), ColorF.White.WithAlpha(0.75f), feather: 2);
        cv.Fill(new Circle(c + 0.55f * r, c + 0.45f * r, 0.08f * r), ColorF.White.WithAlpha(0.55f));
        return cv.ToBitmap();
    }

    public static Bitmap LevelLocked()
    {
        const int s = LevelSize;
        var cv = new Canvas(s, s);
        float c = s / 2f, r = 52;
        var stone = ColorF.FromRgb(150, 158, 178);
        cv.Fill(new Circle(c, c + 5, r + 4), ColorF.FromRgb(10, 10, 40, 0.35f), feather: 8);
        cv.Fill(new Circle(c, c, r + 5), ColorF.FromRgb(220, 226, 238), feather: 1.2f);
        cv.Fill(new Circle(c, c, r), new LinearGradient(0, c - r, 0, c + r, (0f, stone.Lighten(0.25f)), (1f, stone.Darken(0.3f))));
        cv.Fill(new Circle(c, c, r).Outline(2), stone.Darken(0.5f).WithAlpha(0.8f));
        IconGlyphs.Lock(cv, c, c + 2, 60, tone: ColorF.FromRgb(180, 186, 204));
        return cv.ToBitmap();
    }

    /// <summary>The plate an open level stands on: a soft shadowed ring that frames the bubble.</summary>
    public static Bitmap LevelOpen()
    {
        const int s = LevelSize;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        cv.Fill(new Ellipse(c, c + 46, 52, 12), ColorF.FromRgb(10, 10, 40, 0.35f), feather: 8);
        cv.Fill(new Circle(c, c, 61).Outline(6), ColorF.White.WithAlpha(0.85f), feather: 1.5f);
        cv.Fill(new Circle(c, c, 61).Outline(14), ColorF.White.WithAlpha(0.25f), feather: 6);
        return cv.ToBitmap();
    }

    /// <summary>The finished mark over a level bubble: a gold rim and a green tick badge.</summary>
    public static Bitmap LevelComplete()
    {
        const int s = LevelSize;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        cv.Fill(new Circle(c, c, 57).Outline(7), new LinearGradient(0, 4, 0, s - 4, (0f, ColorF.FromRgb(255, 240, 140)), (0.5f, ColorF.FromRgb(250, 190, 30)), (1f, ColorF.FromRgb(210, 120, 10))), feather: 1.2f);
        cv.Fill(new Circle(c, c, 60.5f).Outline(1.5f), ColorF.FromRgb(150, 80, 0, 0.8f));
        float bx = c + 38, by = c + 36;
        cv.Fill(new Circle(bx, by + 2, 19), ColorF.FromRgb(10, 40, 10, 0.35f), feather: 4);
        cv.Fill(new Circle(bx, by, 18), ColorF.White);
        cv.Fill(new Circle(bx, by, 15), new LinearGradient(0, by - 15, 0, by + 15, (0f, ColorF.FromRgb(130, 230, 90)), (1f, ColorF.FromRgb(40, 160, 40))));
        IconGlyphs.Check(cv, bx, by - 2, 22, ColorF.White);
        return cv.ToBitmap();
    }

    /// <summary>The current-level light: a warm glow with rays, drawn behind the button, 2× its size.</summary>
    public static Bitmap LevelLight()
    {
        const int s = LightSize;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        for (int i = 0; i < 12; i++)
        {
            var ray = new Polygon((c - 7, c), (c + 7, c), (c + 20, 4), (c - 20, 4)).Rotate(i * 30, c, c);
            cv.Fill(ray, new RadialGradient(c, c, c, (0.3f, ColorF.FromRgb(255, 250, 200, 0.7f)), (1f, ColorF.FromRgb(255, 230, 120, 0))), feather: 6);
        }
        cv.Fill(new Circle(c, c, 104), new RadialGradient(c, c, 104, (0f, ColorF.FromRgb(255, 255, 230, 0.95f)), (0.55f, ColorF.FromRgb(255, 236, 140, 0.7f)), (1f, ColorF.FromRgb(255, 200, 60, 0))));
        return cv.ToBitmap();
    }

    public static Bitmap SmallStarSprite(bool filled)
    {
        var cv = new Canvas(SmallStar, SmallStar);
        IconGlyphs.Star(cv, SmallStar / 2f, SmallStar / 2f + 1, SmallStar / 2f - 2, filled);
        return cv.ToBitmap();
    }

    // ---- chapter list --------------------------------------------------------------------

    /// <summary>
    /// The card of chapter <paramref name="chapter"/> (1..12): a picture of what its title names
    /// (<see cref="ChapterCardScenes"/>) on the left, room for texts and the progress bar on the right.
    /// </summary>
    public static Bitmap ChapterCard(int chapter)
    {
        var tone = ChapterCardScenes.KeyColor(chapter);
        var cv = CardPlate(tone);
        var pic = ChapterCardScenes.Paint(chapter);
        var window = new RoundedRect(CardPictureX, CardPictureY, CardPictureSize, CardPictureSize, 22);
        var clip = new Canvas(CardWidth, CardHeight);
        clip.Draw(pic, CardPictureX, CardPictureY);
        clip.Fill(new RoundedRect(0, 0, CardWidth, CardHeight, 0).Subtract(window), ColorF.White, blend: Blend.Erase);
        cv.Draw(clip);
        cv.Fill(window.Outline(5), ColorF.White);
        cv.Fill(window.Offset(2.5f).Outline(1.5f), tone.Darken(0.5f).WithAlpha(0.7f));
        return cv.ToBitmap();
    }

    /// <summary>What the picture of chapter <paramref name="chapter"/>'s card shows: its title, lower case.</summary>
    public static string ChapterCardTopic(int chapter) => ChapterCardScenes.Topics[chapter - 1];

    public static Bitmap ChallengeCard()
    {
        var cv = CardPlate(ColorF.FromRgb(150, 90, 240));
        var window = new RoundedRect(18, 16, 168, 168, 22);
        cv.Fill(window, new RadialGradient(102, 100, 110, (0f, ColorF.FromRgb(255, 220, 120)), (0.5f, ColorF.FromRgb(200, 80, 220)), (1f, ColorF.FromRgb(70, 30, 140))));
        for (int i = 0; i < 8; i++)
            cv.Fill(new Polygon((98, 100), (106, 100), (112, 10), (92, 10)).Rotate(i * 45 + 10, 102, 100).Intersect(window), ColorF.White.WithAlpha(0.18f), feather: 4);
        var bubble = new Circle(102, 100, 48);
        cv.Fill(bubble, new ConicGradient(102, 100, 0, new GradientStops((0f, ColorF.FromRgb(255, 90, 90)), (0.2f, ColorF.FromRgb(255, 210, 60)), (0.4f, ColorF.FromRgb(80, 210, 90)),
            (0.6f, ColorF.FromRgb(60, 160, 255)), (0.8f, ColorF.FromRgb(190, 90, 250)), (1f, ColorF.FromRgb(255, 90, 90)))));
        cv.Fill(bubble, new RadialGradient(90, 86, 60, (0f, ColorF.White.WithAlpha(0.6f)), (0.6f, ColorF.White.WithAlpha(0)), (1f, ColorF.Black.WithAlpha(0.25f))), blend: Blend.Atop);
        BubblePainter.Sparkle(cv, 84, 80, 14, 1);
        BubblePainter.Sparkle(cv, 150, 40, 10, 0.9f);
        cv.Fill(window.Outline(5), ColorF.White);
        return cv.ToBitmap();
    }

    private static Canvas CardPlate(ColorF tone)
    {
        const int w = CardWidth, h = CardHeight;
        var cv = new Canvas(w, h);
        var plate = new RoundedRect(6, 4, w - 12, h - 12, 30);
        cv.Shadow(plate, ColorF.FromRgb(20, 20, 60, 0.35f), 8, dy: 5);
        cv.Fill(plate, tone.AdjustHsv(ks: 1.1f).Darken(0.35f));
        var face = new RoundedRect(10, 6, w - 20, h - 18, 26);
        cv.Fill(face, new LinearGradient(0, 6, 0, h - 12, (0f, ColorF.White), (1f, ColorF.Lerp(ColorF.White, tone, 0.22f))));
        cv.Fill(new RoundedRect(200, 12, w - 220, 40, 20), new LinearGradient(0, 12, 0, 52, (0f, ColorF.White.WithAlpha(0.9f)), (1f, ColorF.White.WithAlpha(0))));
        cv.Fill(face.Offset(-3).Outline(2), tone.WithAlpha(0.5f));
        return cv;
    }

    /// <summary>
    /// Veil laid over a chapter card that is still locked, with a padlock in the card's upper right:
    /// right of the title band and above the progress bar, whose milestone markers stand up to 77 px
    /// above the card's bottom edge, so the padlock covers neither.
    /// </summary>
    public static Bitmap CardLock()
    {
        var cv = new Canvas(CardWidth, CardHeight);
        cv.Fill(new RoundedRect(10, 6, CardWidth - 20, CardHeight - 18, 26), ColorF.FromRgb(30, 34, 70, 0.55f));
        IconGlyphs.Lock(cv, CardLockX, CardLockY, CardLockSize);
        return cv.ToBitmap();
    }

    /// <summary>The open mark of a chapter card: a green round play badge.</summary>
    public static Bitmap CardOpen()
    {
        var cv = UiPainter.RoundButton(96, ColorF.FromRgb(80, 196, 44));
        cv.Fill(new Polygon((40, 28), (70, 45), (40, 62)).Offset(3), ColorF.White, feather: 1.2f);
        return cv.ToBitmap();
    }

    public static Bitmap ProgressBack()
    {
        var cv = new Canvas(ProgressWidth, ProgressHeight);
        var bar = new RoundedRect(1, 1, ProgressWidth - 2, ProgressHeight - 2, 11);
        cv.Fill(bar, new LinearGradient(0, 1, 0, ProgressHeight, (0f, ColorF.FromRgb(40, 46, 96)), (1f, ColorF.FromRgb(80, 90, 150))));
        cv.Fill(bar.Offset(-1).Outline(2), ColorF.Black.WithAlpha(0.3f));
        return cv.ToBitmap();
    }

    public static Bitmap ProgressFill()
    {
        var cv = new Canvas(ProgressWidth, ProgressHeight);
        var bar = new RoundedRect(3, 3, ProgressWidth - 6, ProgressHeight - 6, 9);
        cv.Fill(bar, new LinearGradient(0, 3, 0, ProgressHeight - 3, (0f, ColorF.FromRgb(170, 250, 110)), (0.5f, ColorF.FromRgb(80, 210, 50)), (1f, ColorF.FromRgb(40, 160, 30))));
        cv.Fill(new RoundedRect(8, 5, ProgressWidth - 16, 5, 2.5f), ColorF.White.WithAlpha(0.6f), feather: 1.3f);
        return cv.ToBitmap();
    }

    /// <summary>A milestone marker on the progress bar: a small gold star on a pin, 32 × 44, its foot at the bottom centre.</summary>
    public static Bitmap Marker()
    {
        var cv = new Canvas(32, 44);
        cv.Fill(new Capsule(16, 20, 16, 42, 2.5f), ColorF.FromRgb(120, 90, 60));
        IconGlyphs.Star(cv, 16, 16, 15, filled: true);
        return cv.ToBitmap();
    }

    // ---- top cloud, challenge door, coin --------------------------------------------------

    /// <summary>The cloud bank at the top of the map that leads to the next chapter; its centre is left calm for the titles.</summary>
    public static Bitmap TopCloud()
    {
        const int w = CloudWidth, h = CloudHeight;
        var cv = new Canvas(w, h);
        Shape bank = new RoundedRect(-20, -20, w + 40, 290, 0);
        (float X, float Y, float R)[] puffs = [(40, 250, 90), (150, 290, 80), (270, 305, 78), (390, 310, 84), (510, 296, 80), (630, 270, 86), (720, 240, 80), (0, 200, 70)];
        foreach (var (x, y, r) in puffs) bank = bank.Union(new Circle(x, y, r));
        cv.Fill(bank.Translate(0, 18), ColorF.FromRgb(100, 130, 200, 0.3f), feather: 22);
        // a blue underside shows below each puff, the white face sits over it
        cv.Fill(bank.Translate(0, 9), ColorF.FromRgb(160, 186, 236), feather: 1.5f);
        cv.Fill(bank, new LinearGradient(0, 0, 0, h, (0f, ColorF.FromRgb(226, 238, 255)), (0.55f, ColorF.White), (1f, ColorF.FromRgb(236, 242, 255))), feather: 1.5f);
        foreach (var (x, y, r) in puffs)
            cv.Fill(new Circle(x - r * 0.25f, y - r * 0.3f, r * 0.5f), ColorF.White.WithAlpha(0.8f), feather: r * 0.45f, blend: Blend.Atop);
        return cv.ToBitmap();
    }

    /// <summary>A top-cloud mark: 0 locked padlock, 1 unlocking (open padlock with sparkles), 2 open (an up arrow).</summary>
    public static Bitmap CloudMark(int state)
    {
        const int s = 120;
        var cv = UiPainter.RoundButton(s, state == 2 ? ColorF.FromRgb(80, 196, 44) : state == 1 ? ColorF.FromRgb(252, 170, 28) : ColorF.FromRgb(130, 140, 170));
        float c = s / 2f;
        if (state == 2)
        {
            var arrow = new Polygon((c, c - 32), (c + 28, c - 4), (c + 12, c - 4), (c + 12, c + 22), (c - 12, c + 22), (c - 12, c - 4), (c - 28, c - 4)).Offset(3);
            cv.Fill(arrow.Translate(0, 3), ColorF.FromRgb(20, 80, 10, 0.5f), feather: 2);
            cv.Fill(arrow, ColorF.White, feather: 1.2f);
        }
        else
        {
            IconGlyphs.Lock(cv, c, c - 2, 70, open: state == 1);
            if (state == 1)
            {
                BubblePainter.Sparkle(cv, c - 30, c - 30, 12, 1);
                BubblePainter.Sparkle(cv, c + 34, c + 18, 9, 1);
            }
        }
        return cv.ToBitmap();
    }

    /// <summary>The stone arch of the challenge door; its window (transparent) takes a "bg_n" picture.</summary>
    public static Bitmap ChallengeDoor()
    {
        const int w = DoorWidth, h = DoorHeight;
        var cv = new Canvas(w, h);
        var window = Arch(DoorWindowX, DoorWindowY, DoorPictureWidth, DoorPictureHeight);
        var outer = Arch(20, 24, w - 40, h - 44);
        cv.Shadow(outer, ColorF.FromRgb(20, 10, 40, 0.45f), 12, dy: 8);
        var stone = ColorF.FromRgb(176, 130, 230);
        cv.Fill(window, ColorF.White, blend: Blend.Erase);
        cv.Fill(outer.Subtract(window), new LinearGradient(0, 24, 0, h - 20, (0f, stone.Lighten(0.3f)), (1f, stone.Darken(0.35f))));
        // bricks of the arch
        for (int i = 0; i < 11; i++)
        {
            float a = 180 + i * 18;
            float cx = w / 2f, cy = DoorWindowY + DoorPictureWidth / 2f;
            float x0 = cx + MathF.Cos(a * MathF.PI / 180) * 124, y0 = cy + MathF.Sin(a * MathF.PI / 180) * 124;
            float x1 = cx + MathF.Cos(a * MathF.PI / 180) * 158, y1 = cy + MathF.Sin(a * MathF.PI / 180) * 158;
            cv.Fill(new Capsule(x0, y0, x1, y1, 1.5f), stone.Darken(0.45f).WithAlpha(0.6f));
        }
        for (int i = 0; i < 6; i++)
        {
            float y = DoorWindowY + DoorPictureWidth / 2f + 20 + i * 42;
            cv.Fill(new Capsule(22, y, DoorWindowX - 4, y, 1.5f).Union(new Capsule(w - DoorWindowX + 4, y, w - 22, y, 1.5f)), stone.Darken(0.45f).WithAlpha(0.6f));
        }
        cv.Fill(outer.Offset(-1).Outline(3), stone.Darken(0.55f));
        cv.Fill(window.Offset(2).Outline(5), ColorF.FromRgb(255, 210, 80));
        cv.Fill(window.Offset(4.5f).Outline(1.5f), ColorF.FromRgb(150, 80, 0));
        // the keystone star
        IconGlyphs.Star(cv, w / 2f, DoorWindowY - 18, 34, filled: true);
        BubblePainter.Sparkle(cv, w / 2f + 30, DoorWindowY - 40, 10, 1);
        // the threshold step
        var step = new RoundedRect(8, h - 40, w - 16, 30, 10);
        IconGlyphs.Part(cv, step, stone.Darken(0.15f), 120);
        return cv.ToBitmap();
    }

    private static Shape Arch(float x, float y, float w, float h) =>
        new Circle(x + w / 2, y + w / 2, w / 2).Union(new RoundedRect(x, y + w / 2, w, h - w / 2, 6));

    /// <summary>The chapter-background picture seen through the challenge door: theme <paramref name="chapter"/> (1..12) in the door's arch.</summary>
    public static Bitmap DoorPicture(int chapter)
    {
        const int w = DoorPictureWidth, h = DoorPictureHeight;
        var cv = ThemePainter.PaintCanvas(chapter - 1, w, h);
        cv.Fill(new RoundedRect(-2, -2, w + 4, h + 4, 0).Subtract(Arch(0, 0, w, h)), ColorF.White, blend: Blend.Erase);
        cv.Fill(Arch(0, 0, w, h), new RadialGradient(w / 2f, h * 0.45f, h * 0.7f, (0.5f, ColorF.Black.WithAlpha(0)), (1f, ColorF.Black.WithAlpha(0.35f))), blend: Blend.Atop);
        return cv.ToBitmap(dither: true);
    }

    /// <summary>A small coin that flies to the balance, with a soft light around it, 64 × 64.</summary>
    public static Bitmap CoinFly()
    {
        var cv = new Canvas(64, 64);
        cv.Fill(new Circle(32, 32, 31), ColorF.FromRgb(255, 230, 120, 0.55f), feather: 20);
        IconGlyphs.Coin(cv, 32, 31, 21);
        BubblePainter.Sparkle(cv, 45, 17, 8, 1);
        return cv.ToBitmap();
    }

    // ---- side buttons ---------------------------------------------------------------------

    /// <summary>Kinds of map side button, in the order of <see cref="SpriteNames.MapButtons"/>.</summary>
    public enum SideButton { Daily, Spin, Quest, FreeCoins, Gift, Farm, Settings, Menu }

    public static Bitmap Side(SideButton kind, bool enabled) => SideCanvas(kind, enabled).ToBitmap();

    private static Canvas SideCanvas(SideButton kind, bool enabled)
    {
        const int s = SideButtonSize;
        var tone = kind switch
        {
            SideButton.Daily => ColorF.FromRgb(252, 150, 28),
            SideButton.Spin => ColorF.FromRgb(190, 80, 240),
            SideButton.Quest => ColorF.FromRgb(40, 146, 244),
            SideButton.FreeCoins => ColorF.FromRgb(250, 190, 30),
            SideButton.Gift => ColorF.FromRgb(240, 70, 110),
            SideButton.Farm => ColorF.FromRgb(80, 196, 44),
            SideButton.Settings => ColorF.FromRgb(110, 130, 170),
            _ => ColorF.FromRgb(30, 180, 190),
        };
        var cv = UiPainter.RoundButton(s, tone);
        float c = s / 2f, cy = c - 3, k = 78;
        switch (kind)
        {
            case SideButton.Daily: IconGlyphs.Calendar(cv, c, cy, k); break;
            case SideButton.Spin: IconGlyphs.Wheel(cv, c, cy, k); break;
            case SideButton.Quest: IconGlyphs.Scroll(cv, c, cy, k); break;
            case SideButton.FreeCoins:
                IconGlyphs.Coin(cv, c - 8, cy + 6, 22);
                IconGlyphs.Coin(cv, c + 10, cy - 8, 22);
                Plus(cv, c + 26, cy + 22, 13);
                break;
            case SideButton.Gift: IconGlyphs.Gift(cv, c, cy + 2, k, ColorF.FromRgb(80, 170, 255), ColorF.FromRgb(255, 220, 60)); break;
            case SideButton.Farm: IconGlyphs.Sprout(cv, c, cy, k); break;
            case SideButton.Settings: IconGlyphs.Gear(cv, c, cy, k, ColorF.FromRgb(236, 240, 250)); break;
            default: IconGlyphs.Grid(cv, c, cy, k); break;
        }
        if (!enabled)
        {
            cv.Desaturate(ColorF.FromRgb(170, 180, 210, 0.5f), 0.85f);
            IconGlyphs.Lock(cv, c + 34, c + 32, 44);
        }
        return cv;
    }

    /// <summary>A green round "+" badge centred at (x, y).</summary>
    internal static void Plus(Canvas cv, float x, float y, float r)
    {
        cv.Fill(new Circle(x, y + 1.5f, r + 2), ColorF.FromRgb(10, 40, 10, 0.35f), feather: 3);
        cv.Fill(new Circle(x, y, r + 2), ColorF.White);
        cv.Fill(new Circle(x, y, r), new LinearGradient(0, y - r, 0, y + r, (0f, ColorF.FromRgb(140, 236, 90)), (1f, ColorF.FromRgb(40, 160, 30))));
        var plus = new Capsule(x - r * 0.5f, y, x + r * 0.5f, y, r * 0.17f).Union(new Capsule(x, y - r * 0.5f, x, y + r * 0.5f, r * 0.17f));
        cv.Fill(plus, ColorF.White, feather: 1.2f);
    }

    /// <summary>The "coming soon" plate laid under a disabled side button, 128 × 40.</summary>
    public static Bitmap ComingPlate()
    {
        var cv = new Canvas(128, 40);
        var plate = new RoundedRect(2, 2, 124, 34, 17);
        cv.Shadow(plate, ColorF.FromRgb(10, 10, 40, 0.35f), 3, dy: 2);
        cv.Fill(plate, new LinearGradient(0, 2, 0, 36, (0f, ColorF.FromRgb(120, 130, 160)), (1f, ColorF.FromRgb(70, 78, 110))));
        cv.Fill(plate.Offset(-2).Outline(1.5f), ColorF.White.WithAlpha(0.35f));
        return cv.ToBitmap();
    }

    /// <summary>A red notice dot with a white "!" for a button with something to collect, 40 × 40.</summary>
    public static Bitmap NoticeDot()
    {
        var cv = new Canvas(40, 40);
        cv.Fill(new Circle(20, 21, 17), ColorF.FromRgb(60, 0, 10, 0.35f), feather: 3);
        cv.Fill(new Circle(20, 19, 17), ColorF.White);
        cv.Fill(new Circle(20, 19, 14), new LinearGradient(0, 5, 0, 33, (0f, ColorF.FromRgb(255, 110, 110)), (1f, ColorF.FromRgb(210, 20, 40))));
        cv.Fill(new Capsule(20, 11, 20, 21, 2.6f).Union(new Circle(20, 27, 2.6f)), ColorF.White, feather: 1.2f);
        return cv.ToBitmap();
    }
}
