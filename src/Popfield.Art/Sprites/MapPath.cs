namespace Popfield.Art.Sprites;

/// <summary>
/// The winding road painted on the map strips. Every strip's road enters its bottom edge and leaves
/// its top edge at the centre, at the same slope, so strips join in any order. Coordinates are strip
/// pixels: x from the left edge, y down from the top edge of a <see cref="MapPainter.StripWidth"/> ×
/// <see cref="MapPainter.StripHeight"/> picture.
/// </summary>
public static class MapPath
{
    private const float Swing = 150;

    /// <summary>
    /// Each strip's own bend on top of the shared S curve: amplitude and turns of a wave that is
    /// multiplied by sin³(πt), so it vanishes with its slope and curvature at both edges; amplitudes
    /// keep every bend wider than the road.
    /// </summary>
    private static readonly (float Amp, float Turns)[] Bends = [(0, 0), (70, 2), (-120, 0), (30, 3)];

    /// <summary>dx/dy of the road where it crosses a strip edge (x grows as the road climbs), the same on every strip.</summary>
    public static float EdgeSlope => 2 * MathF.PI * Swing / MapPainter.StripHeight;

    /// <summary>Road centre x at height fraction <paramref name="t"/> (0 = bottom edge, 1 = top edge) on strip <paramref name="strip"/> (1..4 within its section).</summary>
    public static float X(int strip, float t)
    {
        var (amp, turns) = Bends[(strip - 1) & 3];
        float s = MathF.Sin(MathF.PI * t);
        float bend = turns == 0 ? 1 : MathF.Sin(2 * MathF.PI * turns * t);
        return MapPainter.StripWidth / 2f + Swing * MathF.Sin(2 * MathF.PI * t) + amp * s * s * s * bend;
    }

    /// <summary>The road point at fraction <paramref name="t"/>, in strip pixels (y down).</summary>
    public static (float X, float Y) PointAt(int strip, float t) => (X(strip, t), (1 - t) * MapPainter.StripHeight);

    /// <summary>
    /// <paramref name="count"/> level slots spread evenly by road length between the strip's edges
    /// (half a gap from each edge, so slots of joined strips keep the same spacing), bottom first.
    /// </summary>
    public static IReadOnlyList<(float X, float Y)> Slots(int strip, int count)
    {
        const int n = 512;
        var len = new float[n + 1];
        var prev = PointAt(strip, 0);
        for (int i = 1; i <= n; i++)
        {
            var p = PointAt(strip, i / (float)n);
            len[i] = len[i - 1] + MathF.Sqrt((p.X - prev.X) * (p.X - prev.X) + (p.Y - prev.Y) * (p.Y - prev.Y));
            prev = p;
        }
        var slots = new (float, float)[count];
        int j = 0;
        for (int k = 0; k < count; k++)
        {
            float want = len[n] * (k + 0.5f) / count;
            while (j < n && len[j + 1] < want) j++;
            float f = (want - len[j]) / MathF.Max(1e-3f, len[j + 1] - len[j]);
            slots[k] = PointAt(strip, (j + f) / n);
        }
        return slots;
    }
}
