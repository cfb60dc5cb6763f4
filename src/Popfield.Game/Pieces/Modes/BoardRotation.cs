using System.Numerics;

namespace Popfield.Game.Pieces.Modes;

/// <summary>
/// The turn of the windmill board after a landing. Positions and distances in physics world
/// units (128 board units); angles in degrees, counter-clockwise from +x; a positive turn is
/// counter-clockwise.
/// </summary>
public static class BoardRotation
{
    public const float Rad2Deg = 57.29578f;

    /// <summary>Turn for a landing perpendicular to the pivot direction, before the distance factor.</summary>
    public const float MaxTurn = 50f;

    /// <summary>Duration of the turn, seconds.</summary>
    public const float Duration = 1.2f;

    /// <summary>The input mask is held this long after a landing starts a turn.</summary>
    public const float MaskSeconds = 0.6f;

    /// <summary>Direction angle of (x, y) in [0, 360); (0, 0) gives 90 and (−x, 0) gives 0.</summary>
    public static float GetAngleByXY(float x, float y)
    {
        float a = x == 0 ? (y > 0 ? 90f : -90f) : MathF.Atan(y / x) * Rad2Deg;
        if (y < 0) a += a > 0 ? 180f : 360f;
        else if (a < 0) a += 180f;
        return a;
    }

    /// <summary>
    /// The turn Δ in degrees for a piece landed at <paramref name="hit"/> arriving along
    /// <paramref name="direction"/>, with the board's pivot <paramref name="pivot"/> and the
    /// cluster's centre of gravity <paramref name="centre"/>. Zero for a landing on the pivot or
    /// without a direction.
    /// </summary>
    public static float ComputeDelta(Vector2 pivot, Vector2 centre, Vector2 hit, Vector2 direction)
    {
        var toPivot = pivot - hit;
        if (toPivot.LengthSquared() < 1e-12f || direction.LengthSquared() < 1e-12f) return 0f;
        var b = Vector2.Normalize(toPivot);
        var u = Vector2.Normalize(direction);
        float r = Vector2.Distance(pivot, centre);
        float theta = MathF.Acos(Math.Clamp(Vector2.Dot(b, u), -1f, 1f)) * Rad2Deg;
        float ab = GetAngleByXY(toPivot.X, toPivot.Y);
        float ad = GetAngleByXY(u.X, u.Y);
        float s;
        if (hit.Y > pivot.Y) s = ad < ab && ab - 180f < ad ? MaxTurn : -MaxTurn;
        else s = ab < ad && ad < ab + 180f ? -MaxTurn : MaxTurn;
        return s * (1f - MathF.Abs(theta - 90f) / 90f) / (1f - MathF.Min(0.4f, r));
    }

    /// <summary>The easing of the turn: slow start, slow end.</summary>
    public static float SmoothStep(float k) => k * k * (3f - 2f * k);
}
