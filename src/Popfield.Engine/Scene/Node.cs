using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Physics;

namespace Popfield.Engine.Scene;

/// <summary>
/// A scene object: a transform in its parent's space (position, rotation in degrees
/// counter-clockwise about the view axis, scale), an active flag, a sorting layer and order,
/// children, and the life-cycle hooks that behaviour subclasses override.
/// </summary>
public class Node
{
    private readonly List<Node> _children = new();
    private Node? _parent;
    private SceneTree? _tree;
    private Vector2 _position;
    private float _rotation;
    private Vector2 _scale = Vector2.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private bool _worldDirty = true;
    private int _transformVersion;
    private bool _activeSelf = true;
    private float _opacity = 1f;
    private int _sortingLayer;
    private int _sortingOrder;
    private bool _started;
    private bool _destroyed;

    public Node(string? name = null) => Name = name ?? GetType().Name;

    public string Name { get; set; }

    /// <summary>Sorting layer; the renderer draws by (layer, order, tree order).</summary>
    public int SortingLayer
    {
        get => _sortingLayer;
        set { if (_sortingLayer != value) { _sortingLayer = value; MarkChanged(); } }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; MarkChanged(); } }
    }

    /// <summary>Opacity multiplied down the tree (a group fade).</summary>
    public float Opacity
    {
        get => _opacity;
        set { if (_opacity != value) { _opacity = value; MarkChanged(); } }
    }

    /// <summary>Free slot for the owner's data (the way a test or a tool tags nodes).</summary>
    public object? Tag { get; set; }

    public Node? Parent => _parent;

    public IReadOnlyList<Node> Children => _children;

    public SceneTree? Tree => _tree;

    public bool IsDestroyed => _destroyed;

    public bool IsInTree => _tree != null;

    /// <summary>Raised once when the node (or an ancestor) is destroyed, after <see cref="OnDestroy"/>.</summary>
    public event Action<Node>? Destroyed;

    public bool ActiveSelf
    {
        get => _activeSelf;
        set { if (_activeSelf != value) { _activeSelf = value; MarkChanged(); } }
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf || n._destroyed) return false;
            return true;
        }
    }

    /// <summary>Effective opacity: own opacity times every ancestor's.</summary>
    public float WorldOpacity
    {
        get
        {
            float o = 1f;
            for (var n = this; n != null; n = n._parent) o *= n._opacity;
            return o;
        }
    }

    public Vector2 LocalPosition
    {
        get => _position;
        set { if (_position == value) return; _position = value; MarkDirty(); }
    }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _rotation;
        set { if (_rotation == value) return; _rotation = value; MarkDirty(); }
    }

    public Vector2 LocalScale
    {
        get => _scale;
        set { if (_scale == value) return; _scale = value; MarkDirty(); }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_scale) * Matrix3x2.CreateRotation(_rotation * Angles.Deg2Rad) * Matrix3x2.CreateTranslation(_position);

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector2 WorldPosition
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = _parent == null ? value : _parent.ToLocal(value);
    }

    /// <summary>Sum of the rotations up the tree, in degrees.</summary>
    public float WorldRotation
    {
        get
        {
            float r = 0;
            for (var n = this; n != null; n = n._parent) r += n._rotation;
            return r;
        }
        set => LocalRotation = value - (_parent?.WorldRotation ?? 0f);
    }

    /// <summary>Product of the scales up the tree (exact without skew).</summary>
    public Vector2 WorldScale
    {
        get
        {
            var s = Vector2.One;
            for (var n = this; n != null; n = n._parent) s *= n._scale;
            return s;
        }
    }

    /// <summary>
    /// Changes whenever the world transform may have changed since it was last read, so
    /// values derived from <see cref="WorldMatrix"/> can be cached against it.
    /// </summary>
    internal int TransformVersion => _transformVersion;

    public Vector2 ToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 ToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : world - WorldMatrix.Translation;

    public Vector2 ToWorldDirection(Vector2 local) => Vector2.TransformNormal(local, WorldMatrix);

    /// <summary>Adds <paramref name="child"/> as the last child, keeping its local transform.</summary>
    public T AddChild<T>(T child) where T : Node
    {
        child.SetParent(this, keepWorld: false);
        return child;
    }

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (null detaches it). With
    /// <paramref name="keepWorld"/> the world position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(Node? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");

        Vector2 worldPos = default, worldScale = default;
        float worldRot = 0;
        if (keepWorld) { worldPos = WorldPosition; worldRot = WorldRotation; worldScale = WorldScale; }

        var oldTree = _tree;
        oldTree?.Changes.Mark();
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        MarkDirty();

        if (keepWorld)
        {
            var ps = parent?.WorldScale ?? Vector2.One;
            _scale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
            _rotation = worldRot - (parent?.WorldRotation ?? 0f);
            MarkDirty();
            WorldPosition = worldPos;
        }

        var newTree = parent?._tree;
        newTree?.Changes.Mark();
        if (oldTree != newTree)
        {
            if (oldTree != null) ExitTree();
            if (newTree != null) EnterTree(newTree);
        }
    }

    /// <summary>Index among the parent's children; sets draw order among siblings.</summary>
    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (_parent == null) return;
            var list = _parent._children;
            int old = list.IndexOf(this);
            list.RemoveAt(old);
            int at = Math.Clamp(value, 0, list.Count);
            list.Insert(at, this);
            if (at != old) MarkChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Marks the node and its subtree destroyed; it leaves the tree at the end of the frame.</summary>
    public void Destroy()
    {
        if (_destroyed) return;
        MarkDestroyed();
        if (_tree != null) _tree.QueueRemoval(this);
        else _parent?._children.Remove(this);
    }

    private void MarkDestroyed()
    {
        _destroyed = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDestroyed();
        try { OnDestroy(); }
        catch (Exception e) { _tree?.Log.Error("Scene", $"OnDestroy of '{Name}' failed: {e.Message}"); }
        var destroyed = Destroyed;
        Destroyed = null;
        try { destroyed?.Invoke(this); }
        catch (Exception e) { _tree?.Log.Error("Scene", $"a Destroyed handler of '{Name}' failed: {e.Message}"); }
    }

    internal void RemoveDestroyed()
    {
        _tree?.Changes.Mark();
        _parent?._children.Remove(this);
        _parent = null;
        if (_tree != null) ExitTree();
    }

    public Node? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++) if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>Depth-first search by name through the subtree, this node excluded.</summary>
    public Node? Find(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Name == name) return c;
            var d = c.Find(name);
            if (d != null) return d;
        }
        return null;
    }

    public T? GetChild<T>() where T : Node
    {
        for (int i = 0; i < _children.Count; i++) if (_children[i] is T t) return t;
        return null;
    }

    /// <summary>First ancestor (or this node) of type T.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent) if (n is T t) return t;
        return null;
    }

    /// <summary>
    /// Counts the changes of this node's own look (the setters that mark a change, transforms
    /// aside): a renderer keeping a picture of the node compares it to know the picture is stale.
    /// </summary>
    public int LookVersion { get; private set; }

    /// <summary>Tells the tree the picture may have changed (subclasses call it from look setters).</summary>
    protected void MarkChanged()
    {
        LookVersion++;
        _tree?.Changes.Mark();
    }

    /// <summary>Sets <paramref name="field"/> and marks a change when the value differs.</summary>
    protected void SetLook<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkChanged();
    }

    private void MarkDirty()
    {
        _tree?.Changes.Mark();
        if (_worldDirty) { DirtyChildren(); return; }
        _worldDirty = true;
        _transformVersion++;
        DirtyChildren();
    }

    private void DirtyChildren()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (!c._worldDirty) { c._worldDirty = true; c._transformVersion++; c.DirtyChildren(); }
        }
    }

    internal void EnterTree(SceneTree tree)
    {
        _tree = tree;
        try { OnEnterTree(); }
        catch (Exception e) { tree.Log.Error("Scene", $"OnEnterTree of '{Name}' failed: {e.Message}"); }
        for (int i = 0; i < _children.Count; i++) _children[i].EnterTree(tree);
    }

    internal void ExitTree()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].ExitTree();
        try { OnExitTree(); }
        catch (Exception e) { _tree?.Log.Error("Scene", $"OnExitTree of '{Name}' failed: {e.Message}"); }
        _tree = null;
    }

    internal void UpdateTree(float dt)
    {
        if (!_activeSelf || _destroyed) return;
        if (!_started) { _started = true; OnStart(); }
        OnUpdate(dt);
        // Index loop: children added during the walk are visited, removals are deferred.
        for (int i = 0; i < _children.Count; i++) _children[i].UpdateTree(dt);
    }

    /// <summary>Called when the node joins a live scene tree (directly or with an ancestor).</summary>
    protected virtual void OnEnterTree() { }

    /// <summary>Called when the node leaves the scene tree.</summary>
    protected virtual void OnExitTree() { }

    /// <summary>Called once, before the first <see cref="OnUpdate"/>.</summary>
    protected virtual void OnStart() { }

    /// <summary>Called every frame while active, with the scaled frame time in seconds.</summary>
    protected virtual void OnUpdate(float dt) { }

    /// <summary>Called once when the node is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>A trigger contact between one of this node's colliders and <paramref name="other"/> began.</summary>
    public virtual void OnTriggerEnter(Collider own, Collider other) { }

    /// <summary>A trigger contact continues this frame.</summary>
    public virtual void OnTriggerStay(Collider own, Collider other) { }

    /// <summary>A solid collision began.</summary>
    public virtual void OnCollisionEnter(Collider own, Collision collision) { }

    public override string ToString() => Name;
}
