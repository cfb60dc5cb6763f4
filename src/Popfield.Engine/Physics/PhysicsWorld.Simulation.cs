using System.Numerics;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Physics;

/// <summary>
/// The per-frame step. Bodies move in registration order, each in sub-steps short enough that
/// contacts are met close to where they begin (at most <see cref="SubstepFraction"/> of the
/// body's smallest circle radius per sub-step). Every sub-step sweeps the body's circles
/// continuously: solid circles bounce elastically, without friction, off solid colliders that
/// belong to no simulated body (reflect the velocity about the contact normal, stay just outside),
/// and every collider the sweep touches is a contact of this frame, so nothing is passed through
/// whatever the frame time.
/// <para>Events: a pair that touches this frame and did not last frame begins a contact; the
/// begin hooks (trigger when either collider is a trigger, else collision) are delivered at the
/// end of the sub-step in which the contact began, with the body's node already moved there;
/// the body then carries on for the rest of the frame with whatever velocity the hooks left.
/// Trigger-stay hooks go out after all bodies moved, for every trigger pair that touched both
/// this frame and the last. Each pair is reported to both receivers, the moving collider's
/// first. Before every hook the pair is checked again (still registered, enabled, active in the
/// hierarchy, layers still colliding), so hooks may destroy, disable or re-layer anything.</para>
/// <para>Limits: non-circle colliders of bodies detect only circles and do not bounce; two
/// simulated bodies report contacts with each other but do not bounce.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Largest sub-step travel as a fraction of the body's smallest circle radius.</summary>
    public const float SubstepFraction = 0.5f;

    /// <summary>Sub-step travel for bodies without circles, world units.</summary>
    public const float DefaultSubstep = 0.05f;

    public const int MaxSubsteps = 64;

    private const int MaxBounces = 8;

    /// <summary>Gap left between a bounced circle and the surface, world units (below the touch tolerance).</summary>
    private const float Backoff = 1e-5f;

    private const byte KindTrigger = 0, KindCollision = 1;

    private HashSet<long> _touchPrev = new();
    private HashSet<long> _touchNow = new();
    private readonly List<Contact> _touched = new();
    private readonly List<Contact> _pending = new();
    private readonly List<Leg> _legs = new();
    private WorldShape[] _cache = new WorldShape[64];
    private bool[] _live = new bool[64];
    private int _stamp;

    private struct Contact
    {
        public Collider Own;
        public Collider Other;
        public long Key;
        public byte Kind;
        public Vector2 Point;
        public Vector2 Normal;
        public Vector2 RelativeVelocity;
    }

    private readonly struct Leg(Vector2 start, Vector2 end, Vector2 velocity)
    {
        public readonly Vector2 Start = start;
        public readonly Vector2 End = end;
        public readonly Vector2 Velocity = velocity;
    }

    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        _iterating++;
        try
        {
            PruneBodies();
            PrepareFrame();
            int count = _bodies.Count;
            for (int i = 0; i < count; i++)
            {
                var body = _bodies[i];
                if (IsStepping(body)) StepBody(body, dt);
            }
            QueueStays();
            Dispatch();
            (_touchPrev, _touchNow) = (_touchNow, _touchPrev);
            _touchNow.Clear();
            _touched.Clear();
        }
        finally
        {
            _iterating--;
        }
        if (_iterating == 0)
        {
            Compact();
            PruneBodies();
        }
    }

    private bool IsStepping(RigidBody body) =>
        body.IsAttached && body.Simulated && !body.Node.IsDestroyed && body.Node.Tree?.Physics == this && body.Node.ActiveInHierarchy;

    private void PruneBodies()
    {
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var b = _bodies[i];
            if (b.IsAttached && !b.Node.IsDestroyed) continue;
            if (b.IsAttached) { b.IsAttached = false; _bodyByNode.Remove(b.Node); }
            if (_iterating == 0) _bodies.RemoveAt(i);
        }
    }

    /// <summary>Marks which colliders ride on simulated bodies and caches every collider's shape and liveness.</summary>
    private void PrepareFrame()
    {
        _stamp++;
        int n = _colliders.Count;
        if (_cache.Length < n)
        {
            int size = Math.Max(n, _cache.Length * 2);
            _cache = new WorldShape[size];
            _live = new bool[size];
        }
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            _live[i] = c != null && c.Enabled && c.ActiveInHierarchy;
            if (_live[i]) c!.GetWorldShape(out _cache[i]);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.Colliders.Clear();
            body.Shapes.Clear();
            if (!IsStepping(body)) continue;
            Gather(body.Node, body, isRoot: true);
            for (int k = 0; k < body.Colliders.Count; k++) body.Shapes.Add(_cache[body.Colliders[k].Slot]);
        }
    }

    private void Gather(Node n, RigidBody body, bool isRoot)
    {
        if (!isRoot && _bodyByNode.TryGetValue(n, out var nested) && nested != body && nested.IsAttached) return;
        if (n is Collider c && c.World == this && _live[c.Slot])
        {
            c.StepBody = body;
            c.StepStamp = _stamp;
            body.Colliders.Add(c);
        }
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) Gather(children[i], body, isRoot: false);
    }

    private bool RidesBody(Collider c) => c.StepStamp == _stamp && c.StepBody != null;

    private void StepBody(RigidBody body, float dt)
    {
        var node = body.Node;
        var p0 = node.WorldPosition / UnitsPerWorld;
        var gatherPos = p0;
        var p = p0;
        var v = body.Velocity;
        var g = Gravity * body.GravityScale;

        float minR = float.PositiveInfinity;
        for (int k = 0; k < body.Shapes.Count; k++)
            if (body.Shapes[k].Kind == ShapeKind.Circle && body.Shapes[k].R > 0) minR = MathF.Min(minR, body.Shapes[k].R);
        float maxStep = float.IsPositiveInfinity(minR) ? DefaultSubstep : MathF.Max(minR * SubstepFraction, 1e-4f);
        float travel = v.Length() * dt + 0.5f * g.Length() * dt * dt;
        int steps = Math.Clamp((int)MathF.Ceiling(travel / maxStep), 1, MaxSubsteps);
        float h = dt / steps;

        for (int k = 0; k < steps; k++)
        {
            var disp = v * h + 0.5f * h * h * g;
            var vEnd = v + g * h;
            Move(body, gatherPos, ref p, disp, ref vEnd);
            v = vEnd;
            for (int l = 0; l < _legs.Count; l++) Detect(body, gatherPos, _legs[l]);
            if (_pending.Count == 0) continue;

            if (p != p0) node.WorldPosition = p * UnitsPerWorld;
            body.Velocity = v;
            Dispatch();
            if (!IsStepping(body)) { PrepareFrame(); return; }
            PrepareFrame();
            p0 = p = gatherPos = node.WorldPosition / UnitsPerWorld;
            v = body.Velocity;
            g = Gravity * body.GravityScale;
        }

        if (p != p0) node.WorldPosition = p * UnitsPerWorld;
        body.Velocity = v;
        if (body.AngularVelocity != 0) node.LocalRotation += body.AngularVelocity * dt;
        for (int k = 0; k < body.Colliders.Count; k++)
        {
            var c = body.Colliders[k];
            if (c.World == this) c.GetWorldShape(out _cache[c.Slot]);
        }
    }

    /// <summary>
    /// Moves the body's position along <paramref name="disp"/>, bouncing its solid circles off
    /// static solids; fills <see cref="_legs"/> with the straight pieces of the path.
    /// </summary>
    private void Move(RigidBody body, Vector2 gatherPos, ref Vector2 p, Vector2 disp, ref Vector2 vEnd)
    {
        _legs.Clear();
        var shapes = body.Shapes;
        var own = body.Colliders;
        bool anySolid = false;
        for (int k = 0; k < own.Count; k++)
            if (!own[k].IsTrigger && shapes[k].Kind == ShapeKind.Circle) { anySolid = true; break; }
        if (!anySolid)
        {
            _legs.Add(new Leg(p, p + disp, vEnd));
            p += disp;
            return;
        }

        // Out of any static solid the circles already sink into (placed there by game code).
        for (int k = 0; k < own.Count; k++)
        {
            var oc = own[k];
            if (oc.IsTrigger || shapes[k].Kind != ShapeKind.Circle) continue;
            int mask = _layerMasks[oc.Layer];
            for (int j = 0; j < _colliders.Count; j++)
            {
                var c = _colliders[j];
                if (!IsStaticSolid(c, j, mask)) continue;
                var centre = shapes[k].A + (p - gatherPos);
                float sep = ShapeMath.Distance(_cache[j], centre, Vector2.UnitY, out var n, out _) - shapes[k].R;
                if (sep >= -ShapeMath.TouchTolerance) continue;
                p += n * (Backoff - sep);
                if (Vector2.Dot(vEnd, n) < 0) vEnd = ShapeMath.Reflect(vEnd, n);
                if (Vector2.Dot(disp, n) < 0) disp = ShapeMath.Reflect(disp, n);
            }
        }

        var rem = disp;
        var legStart = p;
        for (int bounce = 0; bounce < MaxBounces; bounce++)
        {
            float len = rem.Length();
            if (len <= 1e-9f) break;
            var dir = rem / len;
            float best = len;
            bool found = false;
            Vector2 hitN = default;
            for (int k = 0; k < own.Count; k++)
            {
                var oc = own[k];
                if (oc.IsTrigger || shapes[k].Kind != ShapeKind.Circle) continue;
                int mask = _layerMasks[oc.Layer];
                var centre = shapes[k].A + (p - gatherPos);
                float r = shapes[k].R;
                var end = centre + dir * best;
                var lo = Vector2.Min(centre, end) - new Vector2(r + ShapeMath.TouchTolerance);
                var hi = Vector2.Max(centre, end) + new Vector2(r + ShapeMath.TouchTolerance);
                for (int j = 0; j < _colliders.Count; j++)
                {
                    var c = _colliders[j];
                    if (!IsStaticSolid(c, j, mask)) continue;
                    ref readonly var s = ref _cache[j];
                    if (s.Max.X < lo.X || s.Min.X > hi.X || s.Max.Y < lo.Y || s.Min.Y > hi.Y) continue;
                    if (ShapeMath.Cast(s, centre, dir, r, best, InitialOverlap.ReportIfApproaching, out float t, out var n, out _)
                        && (t < best || !found))
                    {
                        best = t; hitN = n; found = true;
                    }
                }
            }
            if (!found) { p += rem; break; }
            p += dir * MathF.Max(0, best - Backoff);
            _legs.Add(new Leg(legStart, p, vEnd));
            legStart = p;
            var left = dir * (len - best);
            rem = Vector2.Dot(left, hitN) < 0 ? ShapeMath.Reflect(left, hitN) : left;
            if (Vector2.Dot(vEnd, hitN) < 0) vEnd = ShapeMath.Reflect(vEnd, hitN);
        }
        _legs.Add(new Leg(legStart, p, vEnd));
    }

    private bool IsStaticSolid(Collider? c, int slot, int mask) =>
        c != null && _live[slot] && !c.IsTrigger && !RidesBody(c) && (mask & (1 << c.Layer)) != 0;

    /// <summary>Records every collider that the body's colliders touch along one leg.</summary>
    private void Detect(RigidBody body, Vector2 gatherPos, in Leg leg)
    {
        var own = body.Colliders;
        var shapes = body.Shapes;
        var delta = leg.End - leg.Start;
        float len = delta.Length();
        var dir = len > 1e-9f ? delta / len : Vector2.Zero;
        for (int k = 0; k < own.Count; k++)
        {
            var oc = own[k];
            if (oc.World != this) continue;
            int mask = _layerMasks[oc.Layer];
            var shape = shapes[k];
            bool circle = shape.Kind == ShapeKind.Circle;
            shape.Translate((circle ? leg.Start : leg.End) - gatherPos);
            var lo = shape.Min - new Vector2(ShapeMath.TouchTolerance);
            var hi = shape.Max + new Vector2(ShapeMath.TouchTolerance);
            if (circle)
            {
                lo = Vector2.Min(lo, lo + delta);
                hi = Vector2.Max(hi, hi + delta);
            }
            for (int j = 0; j < _colliders.Count; j++)
            {
                var c = _colliders[j];
                if (c == null || !_live[j] || (mask & (1 << c.Layer)) == 0) continue;
                if (c.StepStamp == _stamp && c.StepBody == body) continue;
                ref readonly var s = ref _cache[j];
                if (s.Max.X < lo.X || s.Min.X > hi.X || s.Max.Y < lo.Y || s.Min.Y > hi.Y) continue;

                Vector2 n, point;
                if (circle)
                {
                    if (!ShapeMath.Cast(s, shape.A, dir, shape.R, len + ShapeMath.TouchTolerance, InitialOverlap.Contact, out _, out n, out point))
                        continue;
                }
                else
                {
                    if (s.Kind != ShapeKind.Circle) continue;
                    if (ShapeMath.Distance(shape, s.A, Vector2.UnitY, out var outward, out point) - s.R > ShapeMath.TouchTolerance) continue;
                    n = -outward;
                }
                var otherV = RidesBody(c) ? c.StepBody!.Velocity : Vector2.Zero;
                Record(oc, c, point, n, leg.Velocity - otherV);
            }
        }
    }

    private void Record(Collider own, Collider other, Vector2 point, Vector2 normal, Vector2 relV)
    {
        long key = own.Id < other.Id ? ((long)own.Id << 32) | (uint)other.Id : ((long)other.Id << 32) | (uint)own.Id;
        if (!_touchNow.Add(key)) return;
        var contact = new Contact
        {
            Own = own, Other = other, Key = key,
            Kind = own.IsTrigger || other.IsTrigger ? KindTrigger : KindCollision,
            Point = point, Normal = normal, RelativeVelocity = relV,
        };
        _touched.Add(contact);
        if (!_touchPrev.Contains(key)) _pending.Add(contact);
    }

    private void QueueStays()
    {
        for (int i = 0; i < _touched.Count; i++)
        {
            var c = _touched[i];
            if (c.Kind == KindTrigger && _touchPrev.Contains(c.Key)) _pending.Add(c);
        }
    }

    /// <summary>Delivers the queued events in order; hooks may change anything, each call re-checks the pair.</summary>
    private void Dispatch()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            bool stay = e.Kind == KindTrigger && _touchPrev.Contains(e.Key);
            Deliver(e, e.Own, e.Other, stay, e.Normal, e.RelativeVelocity);
            Deliver(e, e.Other, e.Own, stay, -e.Normal, -e.RelativeVelocity);
        }
        _pending.Clear();
    }

    private void Deliver(in Contact e, Collider self, Collider other, bool stay, Vector2 normal, Vector2 relV)
    {
        if (!self.IsLive || !other.IsLive || self.World != this || other.World != this) return;
        if (!GetLayerCollision(self.Layer, other.Layer)) return;
        var receiver = self.Receiver;
        if (receiver == null || receiver.IsDestroyed) return;
        try
        {
            if (e.Kind == KindCollision) receiver.OnCollisionEnter(self, new Collision(other, e.Point, normal, relV));
            else if (stay) receiver.OnTriggerStay(self, other);
            else receiver.OnTriggerEnter(self, other);
        }
        catch (Exception ex)
        {
            receiver.Tree?.Log.Error("Physics", $"Contact hook of '{receiver.Name}' failed: {ex.Message}");
        }
    }
}
