using Popfield.Art.Imaging;
using Popfield.Art.Painting;

namespace Popfield.Art.Sprites;

/// <summary>
/// Stand-in art for the ad and promotion services: sample ad cards that say so in large letters, their
/// close button and countdown ring, the promotion window frame and a placeholder app icon.
/// </summary>
public static class ServicePainter
{
    public const int AdWidth = 600, AdHeight = 900;
    public const int CloseSize = 72, CountdownSize = 140;
    public const int PromoWidth = 640, PromoHeight = 960;
    /// <summary>The promotion window's picture area (transparent), in window pixels.</summary>
    public const int PromoPictureX = 40, PromoPictureY = 110, PromoPictureWidth = 560, PromoPictureHeight = 700;
    public const int AppIconSize = 192;
    public const int BannerArtWidth = 360, BannerArtHeight = 100;
    public const int SpinnerSize = 160;

    private const string Label = "Sample ad";

    /// <summary>A card with a hatched border and the "Sample ad" label across its top.</summary>
    private static Canvas AdCard(ColorF tone)
    {
        const int w = AdWidth, h = AdHeight;
        var cv = new Canvas(w, h);
        var card = new RoundedRect(4, 4, w - 8, h - 8, 36);
        cv.Fill(card, new LinearGradient(0, 0, 0, h, (0f, tone.Lighten(0.2f)), (1f, tone.Darken(0.35f))));
        // diagonal hatching on the border band marks it as a placeholder at a glance
        var band = card.Subtract(new RoundedRect(24, 24, w - 48, h - 48, 22));
        cv.Fill(band, new StripeBrush(ColorF.FromRgb(255, 220, 60, 0.85f), 36, 16));
        cv.Fill(card.Offset(-1).Outline(2), ColorF.FromRgb(20, 20, 40, 0.8f));
        // the label plate and its letters
        var plate = new RoundedRect(60, 48, w - 120, 110, 30);
        cv.Fill(plate, ColorF.White.WithAlpha(0.95f));
        cv.Fill(plate.Offset(-1).Outline(3), ColorF.FromRgb(20, 20, 40, 0.8f));
        float lh = 72, tw = StrokeText.Measure(Label, lh);
        var text = new SampledShape(StrokeText.Shape(Label, (w - tw) / 2, 60, lh, 0.15f), 4);
        cv.Fill(text, ColorF.FromRgb(30, 30, 50), feather: 1.2f);
        return cv;
    }

    /// <summary>The sample interstitial: the label, a placeholder picture and room for the close button at the top right.</summary>
    public static Bitmap Interstitial()
    {
        var cv = AdCard(ColorF.FromRgb(90, 110, 200));
        var window = new RoundedRect(60, 200, AdWidth - 120, 600, 28);
        var pic = ThemePainter.PaintCanvas(11, AdWidth - 120, 600);
        var clip = new Canvas(AdWidth, AdHeight);
        clip.Draw(pic, 60, 200);
        clip.Fill(new RoundedRect(0, 0, AdWidth, AdHeight, 0).Subtract(window), ColorF.White, blend: Blend.Erase);
        cv.Draw(clip);
        cv.Fill(window.Outline(4), ColorF.White);
        DialogPainter.DrawBubble(cv, AdWidth / 2f, 500, 110, 2, 3);
        return cv.ToBitmap(dither: true);
    }

    /// <summary>The sample rewarded video: the label, a big play mark and a ring track for the countdown.</summary>
    public static Bitmap Rewarded()
    {
        var cv = AdCard(ColorF.FromRgb(200, 80, 140));
        float cx = AdWidth / 2f, cy = 470;
        cv.Fill(new Circle(cx, cy, 170), ColorF.FromRgb(20, 10, 40, 0.35f), feather: 20);
        cv.Fill(new Circle(cx, cy, 150), new LinearGradient(0, cy - 150, 0, cy + 150, (0f, ColorF.FromRgb(255, 255, 255, 0.95f)), (1f, ColorF.FromRgb(230, 220, 240, 0.95f))));
        cv.Fill(new Polygon((cx - 46, cy - 72), (cx + 76, cy), (cx - 46, cy + 72)).Offset(10), ColorF.FromRgb(220, 60, 120), feather: 1.2f);
        // the countdown sits at the bottom: a dark track the host fills with the ring sprite
        cv.Fill(new Circle(cx, 740, 62).Outline(14), ColorF.FromRgb(20, 10, 40, 0.6f));
        return cv.ToBitmap(dither: true);
    }

    /// <summary>A small grey close button for ad cards.</summary>
    public static Bitmap Close()
    {
        var cv = UiPainter.RoundButton(CloseSize, ColorF.FromRgb(120, 126, 140), 4);
        float c = CloseSize / 2f, cy = c - 2, k = 12;
        var x = new Capsule(c - k, cy - k, c + k, cy + k, 4.5f).Union(new Capsule(c - k, cy + k, c + k, cy - k, 4.5f));
        cv.Fill(x, ColorF.White, feather: 1.2f);
        return cv.ToBitmap();
    }

    /// <summary>The countdown ring, white (tintable), for a radial fill over the rewarded card's track.</summary>
    public static Bitmap CountdownRing()
    {
        var cv = new Canvas(CountdownSize, CountdownSize);
        float c = CountdownSize / 2f;
        cv.Fill(new Circle(c, c, 62).Outline(12), ColorF.White);
        return cv.ToBitmap();
    }

    /// <summary>The promotion window: a gold-rimmed frame around a transparent picture area, with a bottom band for the button.</summary>
    public static Bitmap PromoFrame()
    {
        const int w = PromoWidth, h = PromoHeight;
        var cv = new Canvas(w, h);
        var outer = new RoundedRect(8, 6, w - 16, h - 16, 44);
        var hole = new RoundedRect(PromoPictureX, PromoPictureY, PromoPictureWidth, PromoPictureHeight, 24);
        cv.Shadow(outer, ColorF.FromRgb(10, 10, 40, 0.45f), 14, dy: 8);
        cv.Fill(hole, ColorF.White, blend: Blend.Erase);
        var rim = ColorF.FromRgb(250, 180, 40);
        cv.Fill(outer.Subtract(hole), new LinearGradient(0, 0, 0, h, (0f, rim.Lighten(0.3f)), (1f, rim.Darken(0.3f))));
        var face = new RoundedRect(22, 20, w - 44, h - 44, 32).Subtract(hole.Offset(6));
        cv.Fill(face, new LinearGradient(0, 20, 0, h - 24, (0f, ColorF.FromRgb(120, 70, 220)), (1f, ColorF.FromRgb(60, 30, 140))));
        cv.Fill(hole.Offset(3).Outline(6), ColorF.White);
        cv.Fill(outer.Offset(-1).Outline(2), rim.Darken(0.55f));
        for (int i = 0; i < 5; i++) IconGlyphs.Star(cv, w / 2f - 120 + i * 60, 64, i == 2 ? 26 : 20, filled: true);
        return cv.ToBitmap();
    }

    /// <summary>A placeholder app icon: a rounded square with a stack of bubbles, for a campaign whose icon is not loaded.</summary>
    public static Bitmap AppIcon()
    {
        const int s = AppIconSize;
        var cv = new Canvas(s, s);
        var sq = new RoundedRect(8, 6, s - 16, s - 16, 42);
        cv.Shadow(sq, ColorF.FromRgb(10, 10, 40, 0.4f), 8, dy: 5);
        cv.Fill(sq, new LinearGradient(0, 6, s, s, (0f, ColorF.FromRgb(90, 200, 255)), (1f, ColorF.FromRgb(120, 60, 230))));
        cv.Fill(new RoundedRect(18, 14, s - 36, 50, 24), new LinearGradient(0, 14, 0, 64, (0f, ColorF.White.WithAlpha(0.5f)), (1f, ColorF.White.WithAlpha(0))));
        DialogPainter.DrawBubble(cv, s / 2f - 30, s / 2f + 26, 30, 3);
        DialogPainter.DrawBubble(cv, s / 2f + 30, s / 2f + 26, 30, 5);
        DialogPainter.DrawBubble(cv, s / 2f, s / 2f - 26, 30, 6);
        cv.Fill(sq.Offset(-1).Outline(2), ColorF.White.WithAlpha(0.5f));
        return cv.ToBitmap();
    }

    /// <summary>
    /// The sample banner's picture: a rounded sky band with a short row of glossy bubbles and a shot
    /// flying up to join them, in the colours of the game's own board.
    /// </summary>
    public static Bitmap BannerArt()
    {
        const int w = BannerArtWidth, h = BannerArtHeight;
        var cv = new Canvas(w, h);
        var band = new RoundedRect(2, 4, w - 4, h - 8, 22);
        cv.Fill(band, new LinearGradient(0, 4, 0, h - 4, (0f, ColorF.FromRgb(110, 190, 255)), (1f, ColorF.FromRgb(96, 70, 200))));
        cv.Fill(new RoundedRect(10, 8, w - 20, 30, 14), new LinearGradient(0, 8, 0, 38, (0f, ColorF.White.WithAlpha(0.45f)), (1f, ColorF.White.WithAlpha(0))));
        // a row hanging from the top and a shot on its way up, with its dotted aim line
        int[] colours = [3, 5, 6, 0, 2, 3];
        for (int i = 0; i < colours.Length; i++) DialogPainter.DrawBubble(cv, 54 + i * 44, 34, 21, colours[i]);
        for (int i = 0; i < 4; i++) cv.Fill(new Circle(150 + i * 22, 88 - i * 7, 3.2f), ColorF.White.WithAlpha(0.85f));
        DialogPainter.DrawBubble(cv, 250, 70, 17, 5);
        for (int i = 0; i < 3; i++) IconGlyphs.Star(cv, 40 + i * 18, 80, 7, filled: true);
        cv.Fill(band.Offset(-1).Outline(2), ColorF.White.WithAlpha(0.7f));
        return cv.ToBitmap(dither: true);
    }

    /// <summary>The ad-break spinner: eight bubbles round a ring, the first full and bright, the others fading and smaller.</summary>
    public static Bitmap BreakSpinner()
    {
        const int s = SpinnerSize;
        var cv = new Canvas(s, s);
        float c = s / 2f, ring = 56;
        for (int i = 0; i < 8; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 4;
            var dot = new Canvas(s, s);
            DialogPainter.DrawBubble(dot, c + ring * MathF.Cos(a), c + ring * MathF.Sin(a), 17 - i * 1.2f, i % 8);
            cv.Draw(dot, opacity: 1f - i * 0.1f);
        }
        return cv.ToBitmap();
    }
}
