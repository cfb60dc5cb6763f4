using System.Numerics;
using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

/// <summary>
/// An anchored rectangle. Its layout parent is the nearest <see cref="UIRect"/> ancestor (plain
/// nodes in between only add their own transforms; normally they sit at zero). The anchors are
/// fractions of the parent rectangle (0,0 bottom-left … 1,1 top-right); <see cref="SizeDelta"/>
/// is added to the anchored span, and <see cref="AnchoredPosition"/> places the pivot relative to
/// the anchor point the pivot picks. Without a layout parent the rectangle is
/// <see cref="SizeDelta"/> big with its pivot at <see cref="AnchoredPosition"/>.
/// The layout writes <see cref="Node.LocalPosition"/>: move a rectangle through its anchored position.
/// </summary>
public class UIRect : Node
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _size;
    private bool _dirty = true;
    private bool _applying;
    private UIRect? _laidOutIn;
    private Vector2 _laidOutParentSize;
    private Vector2 _laidOutParentPivot;
    private Vector2 _laidOutPivot = new(float.NaN, float.NaN);

    public UIRect(string? name = null) : base(name) { }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Invalidate(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Invalidate(); } }
    }

    /// <summary>Pivot within the rectangle, (0,0) bottom-left … (1,1) top-right; scale and rotation turn about it.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Invalidate(); } }
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { _anchoredPosition = value; Invalidate(); } }
    }

    /// <summary>Size added to the span between the anchors (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Invalidate(); } }
    }

    /// <summary>Keeps this rectangle's own sorting layer and order for its subtree inside a canvas.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Computed size in local units.</summary>
    public Vector2 Size
    {
        get { Validate(); return _size; }
    }

    /// <summary>Bounds in local space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            var min = -_pivot * s;
            return new Rect(min, min + s);
        }
    }

    /// <summary>Axis-aligned world bounds of the (possibly turned or scaled) rectangle.</summary>
    public Rect WorldRect
    {
        get
        {
            var r = Rect;
            var a = ToWorld(r.Min); var b = ToWorld(r.Max);
            var c = ToWorld(new Vector2(r.Min.X, r.Max.Y)); var d = ToWorld(new Vector2(r.Max.X, r.Min.Y));
            return new Rect(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>Nearest rectangle ancestor, which this one is laid out in.</summary>
    public UIRect? LayoutParent => Parent?.GetInParents<UIRect>();

    /// <summary>Nearest enclosing canvas, or this node when it is one.</summary>
    public UICanvas? Canvas => GetInParents<UICanvas>();

    /// <summary>Whether <paramref name="worldPoint"/> lies inside the rectangle (edges included).</summary>
    public bool Contains(Vector2 worldPoint) => Rect.Contains(ToLocal(worldPoint));

    /// <summary>Fills the parent rectangle exactly.</summary>
    public UIRect Stretch(float inset = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = new Vector2(-2 * inset, -2 * inset);
        Invalidate();
        return this;
    }

    /// <summary>Sets anchors and pivot to the same point of the parent (a corner, an edge middle, the centre).</summary>
    public UIRect Anchor(Vector2 point, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = point;
        _anchoredPosition = position;
        _sizeDelta = size;
        Invalidate();
        return this;
    }

    /// <summary>Anchors this rectangle to the canvas's safe area (nothing changes without a canvas).</summary>
    public void FitToSafeArea()
    {
        var canvas = Parent?.GetInParents<UICanvas>();
        if (canvas == null) return;
        var (min, max) = canvas.SafeAreaAnchors;
        _anchorMin = min;
        _anchorMax = max;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Invalidate();
    }

    /// <summary>Called after the size or pivot changed; widgets resize their drawables here.</summary>
    protected virtual void OnRectChanged() { }

    protected override void OnEnterTree() => Validate();

    /// <summary>Marks the layout stale and lays out now.</summary>
    protected void Invalidate()
    {
        _dirty = true;
        Validate();
    }

    /// <summary>Lays the rectangle out again when its inputs or its parent's size changed.</summary>
    internal void Validate()
    {
        if (_applying) return;
        var p = LayoutParent;
        Vector2 ps = default, pp = default;
        if (p != null) { ps = p.Size; pp = p._pivot; }
        if (!_dirty && p == _laidOutIn && ps == _laidOutParentSize && pp == _laidOutParentPivot) return;
        Apply(p, ps, pp);
    }

    private void Apply(UIRect? parent, Vector2 parentSize, Vector2 parentPivot)
    {
        _applying = true;
        var oldSize = _size;
        Vector2 size, pos;
        if (parent == null)
        {
            size = _sizeDelta;
            pos = _anchoredPosition;
        }
        else
        {
            var pmin = -parentPivot * parentSize;
            var amin = pmin + _anchorMin * parentSize;
            var amax = pmin + _anchorMax * parentSize;
            size = amax - amin + _sizeDelta;
            pos = Vector2.Lerp(amin, amax, _pivot) + _anchoredPosition;
        }
        _size = size;
        LocalPosition = pos;
        _laidOutIn = parent;
        _laidOutParentSize = parentSize;
        _laidOutParentPivot = parentPivot;
        bool pivotOrSizeChanged = oldSize != size || _laidOutPivot != _pivot;
        _laidOutPivot = _pivot;
        _dirty = false;
        _applying = false;
        if (!pivotOrSizeChanged) return;
        OnRectChanged();
        ValidateBelow(this);
    }

    private static void ValidateBelow(Node n)
    {
        var children = n.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is UIRect r) r.Validate();
            else ValidateBelow(children[i]);
        }
    }
}
