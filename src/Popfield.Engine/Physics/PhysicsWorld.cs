using System.Numerics;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Physics;

/// <summary>
/// The 2D physics of one scene tree: the registered colliders, the bodies, the layer collision
/// matrix, the queries and the per-frame step (in PhysicsWorld.Simulation.cs).
/// All positions, distances and velocities here are world units: scene units / <see cref="UnitsPerWorld"/>.
/// Queries see every live collider whatever its <see cref="Collider.IsTrigger"/>, never allocate,
/// and report equal distances in registration order.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Board (scene) units per physics world unit.</summary>
    public const float UnitsPerWorld = 128f;

    private readonly List<Collider?> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly Dictionary<Node, RigidBody> _bodyByNode = new();
    private readonly int[] _layerMasks = new int[32];
    private int _nextId = 1;
    private int _holes;
    private int _iterating;

    public PhysicsWorld()
    {
        for (int i = 0; i < 32; i++) _layerMasks[i] = LayerMask.All;
    }

    /// <summary>Acceleration of bodies with gravity scale 1, world units/s².</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Number of live-or-not registered colliders (for diagnostics).</summary>
    public int ColliderCount => _colliders.Count - _holes;

    public int BodyCount => _bodyByNode.Count;

    // ---- layers -------------------------------------------------------------------------

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> make contacts (default: all pairs do).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a > 31 || (uint)b > 31) return;
        if (collide) { _layerMasks[a] |= 1 << b; _layerMasks[b] |= 1 << a; }
        else { _layerMasks[a] &= ~(1 << b); _layerMasks[b] &= ~(1 << a); }
    }

    public bool GetLayerCollision(int a, int b) =>
        (uint)a <= 31 && (uint)b <= 31 && (_layerMasks[a] & (1 << b)) != 0;

    /// <summary>Mask of the layers that collide with <paramref name="layer"/>.</summary>
    public int CollisionMaskOf(int layer) => (uint)layer <= 31 ? _layerMasks[layer] : 0;

    // ---- registration -------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.World == this) return;
        c.World?.Unregister(c);
        c.World = this;
        c.Id = _nextId++;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        _colliders[c.Slot] = null;
        _holes++;
        c.World = null;
        c.Slot = -1;
        if (_iterating == 0) Compact();
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _colliders.Count; r++)
        {
            var c = _colliders[r];
            if (c == null) continue;
            c.Slot = w;
            _colliders[w++] = c;
        }
        _colliders.RemoveRange(w, _colliders.Count - w);
        _holes = 0;
    }

    // ---- bodies -------------------------------------------------------------------------

    /// <summary>The body of <paramref name="node"/>, made on first call (velocity 0, gravity scale 1, simulated).</summary>
    public RigidBody AddBody(Node node)
    {
        if (_bodyByNode.TryGetValue(node, out var body)) return body;
        body = new RigidBody(node, this);
        _bodyByNode.Add(node, body);
        _bodies.Add(body);
        return body;
    }

    public RigidBody? GetBody(Node node) => _bodyByNode.TryGetValue(node, out var b) ? b : null;

    public void RemoveBody(Node node)
    {
        if (!_bodyByNode.Remove(node, out var body)) return;
        body.IsAttached = false;
        if (_iterating == 0) _bodies.Remove(body);
    }

    // ---- queries ------------------------------------------------------------------------

    /// <summary>
    /// Casts a circle from <paramref name="origin"/> along <paramref name="direction"/> for up to
    /// <paramref name="distance"/> and gives the first hit on a layer of <paramref name="layerMask"/>.
    /// A collider that the circle already overlaps at the origin is hit at distance 0 with the
    /// normal from the collider toward the origin; one it merely touches (within 1e-4) is hit
    /// only when the direction goes into it, so a cast restarted from a contact centre along the
    /// reflected direction leaves the surface it came from. <paramref name="ignoreInitialOverlaps"/>
    /// skips every collider overlapped or touched at the origin.
    /// </summary>
    public bool CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, out RaycastHit hit,
        bool ignoreInitialOverlaps = false)
    {
        var d = ShapeMath.SafeNormalize(direction, Vector2.Zero);
        var mode = ignoreInitialOverlaps ? InitialOverlap.Ignore : InitialOverlap.Report;
        float best = float.PositiveInfinity;
        Collider? bestC = null;
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colliders);
        for (int i = 0; i < list.Length; i++)
        {
            var c = list[i];
            if (c == null || (layerMask & (1 << c.Layer)) == 0 || !c.Enabled) continue;
            if (TimeOfImpact(c, origin, d, radius, MathF.Min(distance, best), mode, out float t) && t < best && c.ActiveInHierarchy)
            {
                best = t; bestC = c;
            }
        }
        if (bestC == null) { hit = default; return false; }
        // Contact details only for the winner.
        CastOne(bestC, origin, d, radius, distance, mode, out _, out var n, out var p);
        hit = MakeHit(bestC, origin, d, distance, best, n, p);
        return true;
    }

    /// <summary>
    /// Every collider on the circle's path, one hit each, ordered by distance (ties by
    /// registration). Clears <paramref name="results"/> first; returns the count.
    /// </summary>
    public int CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, List<RaycastHit> results,
        bool ignoreInitialOverlaps = false)
    {
        results.Clear();
        var d = ShapeMath.SafeNormalize(direction, Vector2.Zero);
        var mode = ignoreInitialOverlaps ? InitialOverlap.Ignore : InitialOverlap.Report;
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colliders);
        for (int i = 0; i < list.Length; i++)
        {
            var c = list[i];
            if (c == null || (layerMask & (1 << c.Layer)) == 0 || !c.Enabled) continue;
            if (!TimeOfImpact(c, origin, d, radius, distance, mode, out float t) || !c.ActiveInHierarchy) continue;
            CastOne(c, origin, d, radius, distance, mode, out _, out var n, out var p);
            // Insertion keeps the list sorted and stable (colliders are visited in registration order).
            int at = results.Count;
            while (at > 0 && results[at - 1].Distance > t) at--;
            results.Insert(at, MakeHit(c, origin, d, distance, t, n, p));
        }
        return results.Count;
    }

    /// <summary>A ray (a circle cast of radius 0).</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit hit) =>
        CircleCast(origin, 0f, direction, distance, layerMask, out hit);

    /// <summary>Colliders on the mask that touch or overlap the circle, in registration order. Clears <paramref name="results"/>.</summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colliders);
        for (int i = 0; i < list.Length; i++)
        {
            var c = list[i];
            if (c == null || (layerMask & (1 << c.Layer)) == 0 || !c.Enabled || !c.ActiveInHierarchy) continue;
            if (ShapeMath.Distance(c.Shape, center, Vector2.UnitY, out _, out _) - radius <= ShapeMath.TouchTolerance) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Centre travel to the first contact with <paramref name="c"/> within <paramref name="maxT"/>.
    /// Circles away from the origin, the hot path of a query over a full board, take one
    /// square root and only when they are hit.
    /// </summary>
    private static bool TimeOfImpact(Collider c, Vector2 o, Vector2 d, float r, float maxT, InitialOverlap mode, out float t)
    {
        ref readonly var s = ref c.Shape;
        if (s.Kind == ShapeKind.Circle)
        {
            var m = o - s.A;
            float rc = s.R;
            float b = Vector2.Dot(m, d), sum = rc + r, m2 = m.LengthSquared(), touch = sum + ShapeMath.TouchTolerance;
            if (m2 > touch * touch)
            {
                t = 0;
                float disc = b * b - (m2 - sum * sum);
                if (b >= 0 || disc < 0 || -b - sum > maxT) return false;
                t = MathF.Max(0, -b - MathF.Sqrt(disc));
                return t <= maxT;
            }
        }
        return CastOne(c, o, d, r, maxT, mode, out t, out _, out _);
    }

    private static bool CastOne(Collider c, Vector2 o, Vector2 d, float r, float maxT, InitialOverlap mode,
        out float t, out Vector2 n, out Vector2 p)
    {
        ref readonly var s = ref c.Shape;
        return s.Kind == ShapeKind.Circle
            ? ShapeMath.CastCircle(s.A, s.R, o, d, r, maxT, mode, out t, out n, out p)
            : ShapeMath.Cast(s, o, d, r, maxT, mode, out t, out n, out p);
    }

    private static RaycastHit MakeHit(Collider c, Vector2 origin, Vector2 d, float distance, float t, Vector2 n, Vector2 p)
    {
        float fraction = distance > 0 && !float.IsInfinity(distance) ? t / distance : 0f;
        return new RaycastHit(c, p, n, t, origin + d * t, fraction);
    }
}
