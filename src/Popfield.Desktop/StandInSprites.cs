/*
 * Builds a small sprite library whose pictures are computed pixel by pixel instead of loaded.
 * Create registers each sprite with a name, a size and a delegate, so no pixels are drawn while
 * the library is being filled. Each painter measures a pixel centre's distance to its shape, turns
 * that into a 0 to 1 coverage, and hands colour and coverage to Put, which stores them as RGBA
 * bytes.
 */
using Popfield.Art;
using Popfield.Art.Imaging;

namespace Popfield.Desktop;

/// <summary>
/// Plain stand-in art until the painter's library is wired in: one anti-aliased bubble per
/// colour, a sliceable panel and a ring. Bubble bodies are the board's tint colours.
/// </summary>
public static class StandInSprites
{
    /// <summary>Bubble colours by name, 8-bit RGB.</summary>
    public static readonly (string Name, byte R, byte G, byte B)[] BubbleColours =
    {
        ("blue", 51, 129, 236), ("purple", 148, 39, 207), ("pink", 255, 77, 206), ("red", 231, 52, 35),
        ("orange", 218, 90, 38), ("yellow", 236, 125, 48), ("green", 6, 171, 14), ("cyan", 0, 148, 142),
    };

    public static SpriteLibrary Create()
    {
        var lib = new SpriteLibrary();
        // The deconstructed variables are new on each pass, so each delegate keeps its own colour.
        // The size appears both in the definition and in the painter call; change them together.
        foreach (var (name, r, g, b) in BubbleColours)
            lib.Add(new SpriteDef("bubble_" + name, 128, 128, () => Bubble(128, r, g, b)));
        // The 28 pixel corner radius is below the 32 pixel border, so the rounding lies wholly
        // within the corner slices.
        lib.Add(new SpriteDef("panel", 96, 96, () => Panel(96, 28), new SliceBorder(32, 32, 32, 32)));
        lib.Add(new SpriteDef("ring", 128, 128, () => Ring(128)));
        return lib;
    }

    /// <summary>A flat disc with a thin darker rim and a soft highlight, edges anti-aliased over one pixel.</summary>
    private static Bitmap Bubble(int n, byte r, byte g, byte b)
    {
        var bmp = new Bitmap(n, n);
        float c = n / 2f, radius = n / 2f - 1.5f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // With n = 128 the radius is 62.5, so coverage falls from 1 at d = 62 to 0 at d =
                // 63.
                float cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (cover <= 0) continue;
                float rim = Math.Clamp((d - (radius - 6f)) / 6f, 0f, 1f) * 0.35f;
                float hx = dx + radius * 0.35f, hy = dy + radius * 0.4f;
                float hl = Math.Clamp(1f - MathF.Sqrt(hx * hx + hy * hy) / (radius * 0.28f), 0f, 1f);
                // Squares the falloff and scales it, giving hl * hl * 0.85, so the highlight fades
                // softly and peaks below pure white.
                hl *= hl * 0.85f;
                Put(bmp, x, y, Shade(r, rim, hl), Shade(g, rim, hl), Shade(b, rim, hl), cover);
            }
        return bmp;
    }

    private static float Shade(byte v, float dark, float light) => (v / 255f * (1 - dark)) * (1 - light) + light;

    private static Bitmap Panel(int n, float corner)
    {
        var bmp = new Bitmap(n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float qx = MathF.Max(MathF.Abs(px - n / 2f) - (n / 2f - corner), 0);
                float qy = MathF.Max(MathF.Abs(py - n / 2f) - (n / 2f - corner), 0);
                // Both q values are 0 in the central square, so d is -corner there; only where
                // both are positive does the distance curve round a corner.
                float d = MathF.Sqrt(qx * qx + qy * qy) - corner; // negative inside
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0) continue;
                bool edge = d > -6f;
                float t = py / n;
                if (edge) Put(bmp, x, y, 0.55f, 0.32f, 0.12f, cover);
                else Put(bmp, x, y, 1f - 0.1f * t, 0.86f - 0.12f * t, 0.55f - 0.1f * t, cover);
            }
        return bmp;
    }

    private static Bitmap Ring(int n)
    {
        var bmp = new Bitmap(n, n);
        float c = n / 2f, outer = n / 2f - 2f, inner = outer - 12f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float cover = Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
                if (cover > 0) Put(bmp, x, y, 1f, 0.95f, 0.7f, cover);
            }
        return bmp;
    }

    /// <summary>
    /// Overwrites the pixel without blending. Colour is not multiplied by alpha, and adding 0.5
    /// rounds to the nearest byte.
    /// </summary>
    private static void Put(Bitmap bmp, int x, int y, float r, float g, float b, float a)
    {
        int o = (y * bmp.Width + x) * 4;
        bmp.Pixels[o] = (byte)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f);
        bmp.Pixels[o + 1] = (byte)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f);
        bmp.Pixels[o + 2] = (byte)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f);
        bmp.Pixels[o + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
    }
}
