using System.Numerics;

namespace Popfield.Engine.Physics;

/// <summary>One hit of a circle cast or ray cast, in world units.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance, Vector2 centroid, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Centroid = centroid;
        Fraction = fraction;
    }

    public Collider Collider { get; }

    /// <summary>Contact point on the collider's surface.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit surface normal at the contact, out of the collider toward the cast circle's centre.</summary>
    public Vector2 Normal { get; }

    /// <summary>Travel of the circle's centre from the origin to the contact.</summary>
    public float Distance { get; }

    /// <summary>The circle's centre at contact: origin + direction × distance (= Point + Normal × radius).</summary>
    public Vector2 Centroid { get; }

    /// <summary>Distance as a fraction of the cast distance (0 for an infinite cast).</summary>
    public float Fraction { get; }

    public override string ToString() => $"hit {Collider?.Name} at {Point} n={Normal} d={Distance}";
}

/// <summary>Layer masks: bit <c>1 &lt;&lt; layer</c> selects a layer.</summary>
public static class LayerMask
{
    public const int All = -1;

    public static int Of(params int[] layers)
    {
        int mask = 0;
        for (int i = 0; i < layers.Length; i++)
            if ((uint)layers[i] <= 31) mask |= 1 << layers[i];
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}

/// <summary>
/// A solid contact as the receiving collider sees it: the other collider, the contact point on
/// the surfaces, the unit normal pointing from <see cref="Other"/> toward the own collider, and
/// the own velocity relative to the other's at the moment of contact (world units, world units/s).
/// </summary>
public readonly record struct Collision(Collider Other, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity = default);
