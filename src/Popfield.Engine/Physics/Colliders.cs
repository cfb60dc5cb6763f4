using System.Numerics;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Physics;

/// <summary>
/// A collision shape living in the scene tree: it follows its node's world transform and
/// registers with the tree's <see cref="PhysicsWorld"/> while it is in the tree. Its shape is
/// given in the node's local scene units; the physics sees it in world units (scene units /
/// <see cref="PhysicsWorld.UnitsPerWorld"/>). It counts only while <see cref="Enabled"/> and
/// active in the hierarchy. Contact hooks go to <see cref="Receiver"/>.
/// </summary>
public abstract class Collider : Node
{
    private int _layer;
    private Node? _receiver;
    private WorldShape _shape;
    private int _shapeVersion;
    private bool _shapeValid;

    protected Collider(string? name) : base(name) { }

    /// <summary>Collision layer 0..31; queries select layers by mask (<c>1 &lt;&lt; layer</c>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                Tree?.Log.Warning("Physics", $"Layer {value} of collider '{Name}' is outside 0..31; kept {_layer}.");
                return;
            }
            _layer = value;
        }
    }

    /// <summary>A trigger reports overlaps and never bounces anything. New colliders are triggers.</summary>
    public bool IsTrigger { get; set; } = true;

    public bool Enabled { get; set; } = true;

    /// <summary>The node whose contact hooks this collider calls; its parent unless set.</summary>
    public Node? Receiver
    {
        get => _receiver ?? Parent;
        set => _receiver = value;
    }

    /// <summary>Set while registered with a world.</summary>
    internal PhysicsWorld? World;

    /// <summary>Registration number: the order of events and of equal-distance hits.</summary>
    internal int Id;

    /// <summary>Index in the world's collider list.</summary>
    internal int Slot = -1;

    /// <summary>The simulated body owning this collider during the current step, if any.</summary>
    internal RigidBody? StepBody;
    internal int StepStamp;

    /// <summary>Whether the collider takes part in queries and contacts right now.</summary>
    public bool IsLive => Enabled && World != null && ActiveInHierarchy;

    /// <summary>The shape in world units under the current transform, cached until the transform or the shape changes.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            if (!_shapeValid || _shapeVersion != TransformVersion)
            {
                ComputeWorldShape(out _shape);
                _shapeVersion = TransformVersion;
                _shapeValid = true;
            }
            return ref _shape;
        }
    }

    internal void GetWorldShape(out WorldShape shape) => shape = Shape;

    /// <summary>Computes the shape in world units from the current world matrix.</summary>
    private protected abstract void ComputeWorldShape(out WorldShape shape);

    /// <summary>Called by shape setters: the cached world shape is stale.</summary>
    private protected void InvalidateShape() => _shapeValid = false;

    /// <summary>Largest axis scale of the world matrix: a circle's radius scales by it.</summary>
    internal static float UniformScale(in Matrix3x2 m)
    {
        float sx2 = m.M11 * m.M11 + m.M12 * m.M12, sy2 = m.M21 * m.M21 + m.M22 * m.M22;
        return MathF.Sqrt(MathF.Max(sx2, sy2));
    }

    protected override void OnEnterTree() => Tree!.Physics.Register(this);

    protected override void OnExitTree() => World?.Unregister(this);

    protected override void OnDestroy() => World?.Unregister(this);
}

/// <summary>A circle of <see cref="Radius"/> around <see cref="Offset"/>, both in local scene units.</summary>
public sealed class CircleCollider : Collider
{
    public CircleCollider(string? name = null) : base(name) { }

    private float _radius = 0.5f * PhysicsWorld.UnitsPerWorld;
    private Vector2 _offset;

    public float Radius
    {
        get => _radius;
        set { _radius = value; InvalidateShape(); }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; InvalidateShape(); }
    }

    /// <summary>Centre in world units.</summary>
    public Vector2 WorldCenter => Shape.A;

    /// <summary>Radius in world units (local radius times the largest world scale).</summary>
    public float WorldRadius => Shape.R;

    private protected override void ComputeWorldShape(out WorldShape shape)
    {
        var m = WorldMatrix;
        const float inv = 1f / PhysicsWorld.UnitsPerWorld;
        shape = WorldShape.Circle(Vector2.Transform(_offset, m) * inv, _radius * UniformScale(m) * inv);
    }
}

/// <summary>
/// A segment from <see cref="A"/> to <see cref="B"/> (local scene units), optionally thickened
/// by <see cref="Radius"/> into a capsule. Thin walls, floors and ceilings.
/// </summary>
public sealed class SegmentCollider : Collider
{
    public SegmentCollider(string? name = null) : base(name) { }

    private Vector2 _a, _b;
    private float _radius;

    public Vector2 A
    {
        get => _a;
        set { _a = value; InvalidateShape(); }
    }

    public Vector2 B
    {
        get => _b;
        set { _b = value; InvalidateShape(); }
    }

    /// <summary>Half thickness in local scene units; 0 is an infinitely thin edge.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; InvalidateShape(); }
    }

    private protected override void ComputeWorldShape(out WorldShape shape)
    {
        var m = WorldMatrix;
        const float inv = 1f / PhysicsWorld.UnitsPerWorld;
        shape = WorldShape.Capsule(Vector2.Transform(A, m) * inv, Vector2.Transform(B, m) * inv, Radius * UniformScale(m) * inv);
    }
}

/// <summary>A rectangle of full <see cref="Size"/> centred on <see cref="Offset"/> (local scene units), turned with its node.</summary>
public sealed class BoxCollider : Collider
{
    public BoxCollider(string? name = null) : base(name) { }

    private Vector2 _size = new(PhysicsWorld.UnitsPerWorld);
    private Vector2 _offset;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; InvalidateShape(); }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; InvalidateShape(); }
    }

    private protected override void ComputeWorldShape(out WorldShape shape)
    {
        var m = WorldMatrix;
        const float inv = 1f / PhysicsWorld.UnitsPerWorld;
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float lx = ax.Length(), ly = ay.Length();
        var axisX = lx > 1e-12f ? ax / lx : Vector2.UnitX;
        var axisY = ly > 1e-12f ? ay / ly : new Vector2(-axisX.Y, axisX.X);
        var half = new Vector2(MathF.Abs(Size.X) * 0.5f * lx, MathF.Abs(Size.Y) * 0.5f * ly) * inv;
        shape = WorldShape.Box(Vector2.Transform(Offset, m) * inv, axisX, axisY, half);
    }
}
