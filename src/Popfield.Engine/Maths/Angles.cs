using System.Numerics;

namespace Popfield.Engine.Maths;

/// <summary>Angle helpers. Angles are degrees, 0 = +x, counter-clockwise (y up).</summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Vector2 Direction(float degrees) =>
        new(MathF.Cos(degrees * Deg2Rad), MathF.Sin(degrees * Deg2Rad));

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Angle of <paramref name="v"/> in [0, 360).</summary>
    public static float Of(Vector2 v)
    {
        float a = MathF.Atan2(v.Y, v.X) * Rad2Deg;
        return a < 0 ? a + 360f : a;
    }
}
