namespace Popfield.Window.Tests;

/// <summary>
/// How a screenshot looks to a player with one of the three dichromacies: full-severity
/// colour-matrix simulations applied to linear RGB (the matrices of the physiologically based
/// model in common use for protanopia, deuteranopia and tritanopia).
/// </summary>
public static class ColourVision
{
    public enum Kind { Protanopia, Deuteranopia, Tritanopia }

    private static readonly float[][] Matrices =
    [
        [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    ];

    /// <summary>A copy of <paramref name="image"/> as seen with <paramref name="kind"/>.</summary>
    public static PngImage Simulate(PngImage image, Kind kind)
    {
        var m = Matrices[(int)kind];
        var rgba = (byte[])image.Rgba.Clone();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float r = ToLinear(rgba[i]), g = ToLinear(rgba[i + 1]), b = ToLinear(rgba[i + 2]);
            rgba[i] = ToByte(m[0] * r + m[1] * g + m[2] * b);
            rgba[i + 1] = ToByte(m[3] * r + m[4] * g + m[5] * b);
            rgba[i + 2] = ToByte(m[6] * r + m[7] * g + m[8] * b);
        }
        return image with { Rgba = rgba };
    }

    /// <summary>Relative luminance (0..1) of a pixel.</summary>
    public static float Luminance((byte R, byte G, byte B, byte A) p) =>
        0.2126f * ToLinear(p.R) + 0.7152f * ToLinear(p.G) + 0.0722f * ToLinear(p.B);

    private static float ToLinear(byte v)
    {
        float c = v / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    private static byte ToByte(float linear)
    {
        float c = Math.Clamp(linear, 0f, 1f);
        float s = c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;
        return (byte)Math.Clamp(MathF.Round(s * 255f), 0, 255);
    }
}
