using Popfield.Art.Imaging;
using Popfield.Art.Painting;

namespace Popfield.Art.Sprites;

/// <summary>
/// The gift art: the reward box (body and lid apart, so the lid can fly off), the rays behind a
/// prize and the coin video offer's picture. Light from above, like the other interface art.
/// </summary>
public static class GiftPainter
{
    public const int BoxWidth = 256, BoxHeight = 200;
    public const int LidWidth = 288, LidHeight = 150;
    public const int RaysSize = 400;
    public const int VideoCoinsWidth = 240, VideoCoinsHeight = 200;

    private static readonly ColorF BoxTone = ColorF.FromRgb(240, 70, 110);
    private static readonly ColorF RibbonTone = ColorF.FromRgb(255, 214, 60);

    /// <summary>The box: a pink crate with a gold ribbon down its front and a dark open top.</summary>
    public static Bitmap Box()
    {
        const int w = BoxWidth, h = BoxHeight;
        var cv = new Canvas(w, h);
        var body = new RoundedRect(20, 40, w - 40, h - 48, 16);
        cv.Shadow(body, ColorF.FromRgb(40, 0, 20, 0.45f), 8, dy: 6);
        cv.Fill(body.Offset(2), BoxTone.Darken(0.5f));
        cv.Fill(body, new LinearGradient(0, 40, 0, h - 8, (0f, BoxTone.Lighten(0.25f)), (0.7f, BoxTone), (1f, BoxTone.Darken(0.2f))), feather: 1.2f);
        // the inside seen over the front edge
        cv.Fill(new RoundedRect(28, 40, w - 56, 18, 8), BoxTone.Darken(0.6f), feather: 1.5f);
        var ribbon = new RoundedRect(w / 2f - 20, 40, 40, h - 48, 4);
        cv.Fill(ribbon, new LinearGradient(w / 2f - 20, 0, w / 2f + 20, 0, (0f, RibbonTone.Darken(0.1f)), (0.5f, RibbonTone.Lighten(0.35f)), (1f, RibbonTone.Darken(0.15f))), feather: 1.2f);
        for (int i = 0; i < 5; i++) cv.Fill(new Circle(44 + i * 6, 80 + i * 20, 2.5f), ColorF.White.WithAlpha(0.35f));
        cv.Fill(new RoundedRect(26, 62, 60, 14, 7), ColorF.White.WithAlpha(0.35f), feather: 4);
        return cv.ToBitmap();
    }

    /// <summary>The lid with its bow; its lower edge lies on the box's top edge.</summary>
    public static Bitmap Lid()
    {
        const int w = LidWidth, h = LidHeight;
        var cv = new Canvas(w, h);
        float c = w / 2f;
        var lid = new RoundedRect(8, h - 56, w - 16, 48, 14);
        var bowL = new Ellipse(c - 44, h - 84, 46, 28).Rotate(24, c - 44, h - 84);
        var bowR = new Ellipse(c + 44, h - 84, 46, 28).Rotate(-24, c + 44, h - 84);
        IconGlyphs.Part(cv, bowL.Union(bowR), RibbonTone, w);
        cv.Fill(new Ellipse(c - 44, h - 84, 22, 10).Rotate(24, c - 44, h - 84), RibbonTone.Darken(0.35f), feather: 3);
        cv.Fill(new Ellipse(c + 44, h - 84, 22, 10).Rotate(-24, c + 44, h - 84), RibbonTone.Darken(0.35f), feather: 3);
        cv.Shadow(lid, ColorF.FromRgb(40, 0, 20, 0.4f), 6, dy: 4);
        cv.Fill(lid.Offset(2), BoxTone.Darken(0.5f));
        cv.Fill(lid, new LinearGradient(0, h - 56, 0, h - 8, (0f, BoxTone.Lighten(0.35f)), (1f, BoxTone.Darken(0.1f))), feather: 1.2f);
        cv.Fill(new RoundedRect(c - 22, h - 56, 44, 48, 4), new LinearGradient(c - 22, 0, c + 22, 0, (0f, RibbonTone.Darken(0.1f)), (0.5f, RibbonTone.Lighten(0.35f)), (1f, RibbonTone.Darken(0.15f))), feather: 1.2f);
        cv.Fill(new Circle(c, h - 82, 20), new RadialGradient(c - 6, h - 88, 24, (0f, RibbonTone.Lighten(0.5f)), (1f, RibbonTone.Darken(0.2f))), feather: 1.2f);
        cv.Fill(new RoundedRect(18, h - 52, w - 36, 12, 6), ColorF.White.WithAlpha(0.4f), feather: 3);
        return cv.ToBitmap();
    }

    /// <summary>Sixteen soft rays round a glow, white-gold fading out, to turn slowly behind a prize.</summary>
    public static Bitmap Rays()
    {
        const int s = RaysSize;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        var ray = new Canvas(s, s);
        for (int i = 0; i < 16; i++)
            ray.Fill(new Polygon((c - 4, c), (c + 4, c), (c + 26, 6), (c - 26, 6)).Rotate(i * 22.5f, c, c), ColorF.FromRgb(255, 240, 170, 0.55f), feather: 6);
        // fade the rays out towards their ends
        ray.Fill(new Circle(c, c, c), new RadialGradient(c, c, c, (0f, ColorF.White.WithAlpha(0)), (0.45f, ColorF.White.WithAlpha(0)), (1f, ColorF.White)), feather: 1, blend: Blend.Erase);
        cv.Draw(ray);
        cv.Fill(new Circle(c, c, c * 0.5f), ColorF.FromRgb(255, 250, 210, 0.7f), feather: c * 0.45f);
        return cv.ToBitmap();
    }

    /// <summary>A pile of coins beside a red play badge: "watch a video for coins".</summary>
    public static Bitmap VideoCoins()
    {
        const int w = VideoCoinsWidth, h = VideoCoinsHeight;
        var cv = new Canvas(w, h);
        cv.Fill(new Ellipse(w / 2f, h / 2f, w / 2f - 6, h / 2f - 6), ColorF.FromRgb(255, 236, 140, 0.35f), feather: 40);
        (float X, float Y, float R)[] coins = [(70, 140, 36), (122, 146, 36), (96, 104, 38), (150, 110, 32)];
        foreach (var (x, y, r) in coins) IconGlyphs.Coin(cv, x, y, r);
        float px = 178, py = 62;
        var badge = new RoundedRect(px - 44, py - 32, 88, 64, 18);
        IconGlyphs.Part(cv, badge, ColorF.FromRgb(250, 80, 100), 120);
        cv.Fill(new Polygon((px - 14, py - 18), (px + 20, py), (px - 14, py + 18)).Offset(3), ColorF.White, feather: 1.2f);
        BubblePainter.Sparkle(cv, 40, 70, 12, 1);
        return cv.ToBitmap();
    }
}
