using System.Numerics;
using Popfield.Engine.Input;
using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

/// <summary>
/// Routes the pointer, wheel and keyboard to the interface, first thing every frame. On a press
/// the topmost raycast target under the pointer is hit — by (sorting layer, order, tree order),
/// only active widgets, inside every enclosing clip region — and its handler holds the press
/// until release: down, drags, up, then click when the release lands on the same widget. A
/// drag that travels past <see cref="DragThreshold"/> is handed to the nearest drag handler (a
/// scroll area), and the pressed widget gets a cancel instead of a click. The same walk keeps
/// the anchored layout current and gives every node in a canvas the canvas's sorting layer.
/// </summary>
public sealed class UiSystem
{
    private const string Tag = "UI";

    private readonly SceneTree _tree;
    private readonly List<UICanvas> _canvases = new();
    private bool _typedThisFrame;
    private bool _hasScreen;
    private CanvasMatch _screen = CanvasMatch.Design;
    private ScreenRect _safeArea;

    private Vector2 _probe;
    private bool _probing;
    private UIWidget? _best;
    private int _bestLayer, _bestOrder;

    private UIWidget? _hit, _hoverHandler, _pressTarget, _dragTarget, _focused;
    private bool _pressActive, _dragging, _releaseSeen;
    private Vector2 _pressPos, _lastPos;

    public UiSystem(SceneTree tree) => _tree = tree;

    /// <summary>Distance in design units the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Live canvases, in draw order after the latest frame.</summary>
    public IReadOnlyList<UICanvas> Canvases => _canvases;

    /// <summary>The match of the last <see cref="SetScreenSize"/> (the design canvas before any).</summary>
    public CanvasMatch Screen => _screen;

    /// <summary>Topmost raycast target under the pointer at the start of this frame.</summary>
    public UIWidget? HoveredWidget => _hit;

    /// <summary>The pointer is over an interface element (a button, a panel, a touch surface).</summary>
    public bool PointerOverUi => _hit != null;

    /// <summary>
    /// A press that began on the interface is in progress; stays true through the frame of its
    /// release, so game code reading the raw pointer can ignore that press and its release.
    /// </summary>
    public bool IsCapturing { get; private set; }

    /// <summary>The widget holding the current press (null once a drag took it over).</summary>
    public UIWidget? PressedWidget => _pressTarget;

    /// <summary>The widget being dragged, when a drag is in progress.</summary>
    public UIWidget? DraggedWidget => _dragging ? _dragTarget : null;

    public UIWidget? FocusedWidget => _focused;

    /// <summary>A widget (a text field) takes the keyboard: game key actions stay quiet.</summary>
    public bool HasKeyboardFocus => _focused != null;

    /// <summary>
    /// A text field has the keyboard, or had it when this frame's keys arrived (its Enter or
    /// Escape let it go): the frame's keys were typing, not shortcuts for anything else.
    /// </summary>
    public bool KeyboardTaken => _focused != null || _typedThisFrame;

    /// <summary>Raised when any button is clicked, before the button's own handlers (the click sound).</summary>
    public event Action<UIButton>? ButtonClicked;

    /// <summary>
    /// Fits every root canvas to the screen (pixels), with an optional safe area in pixels from
    /// the bottom-left corner; canvases created later adopt the same fit.
    /// </summary>
    public void SetScreenSize(float screenWidth, float screenHeight, ScreenRect safeArea = default)
    {
        if (!(screenWidth > 0) || !(screenHeight > 0)) return;
        _hasScreen = true;
        _screen = CanvasMatch.Compute(screenWidth, screenHeight);
        _safeArea = safeArea;
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].LayoutParent == null) _canvases[i].Resize(screenWidth, screenHeight, safeArea);
    }

    /// <summary>Gives the keyboard to <paramref name="widget"/> (null takes it away).</summary>
    public void Focus(UIWidget? widget)
    {
        if (widget == _focused) return;
        var old = _focused;
        _focused = widget;
        if (old != null) Deliver(old, Event.Blur, default);
        if (widget != null) Deliver(widget, Event.Focus, default);
    }

    /// <summary>The topmost raycast target at a point in design units, or null.</summary>
    public UIWidget? HitTest(Vector2 point)
    {
        _probing = true;
        _probe = point;
        Walk();
        _probing = false;
        return _best;
    }

    internal bool IsHovering(UIWidget w) => w == _hit || w == _hoverHandler;

    internal void Register(UICanvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        if (_hasScreen && canvas.LayoutParent == null) canvas.Resize(_screen.ScreenWidth, _screen.ScreenHeight, _safeArea);
    }

    internal void Unregister(UICanvas canvas) => _canvases.Remove(canvas);

    internal void RaiseButtonClicked(UIButton button)
    {
        try { ButtonClicked?.Invoke(button); }
        catch (Exception e) { _tree.Log.Error(Tag, $"button click listener failed on '{button.Name}': {e.Message}"); }
    }

    internal void Process(InputState input)
    {
        _typedThisFrame = false;
        if (_releaseSeen) { _releaseSeen = false; IsCapturing = false; }
        var p = input.Pointer;
        _hit = HitTest(p);
        _hoverHandler = FindHandler(_hit, Handler.Press);
        DropDeadTargets();

        if (input.PointerDown) BeginPress(p);
        if (_pressActive && (input.PointerHeld || input.PointerUp) && p != _lastPos) MovePress(p);
        if (input.PointerUp && _pressActive) EndPress(p);

        if (input.Wheel != 0 && _hit != null)
        {
            var s = FindHandler(_hit, Handler.Scroll);
            if (s != null && s.Interactable) Deliver(s, Event.Scroll, new UIPointerEvent(p, p, new Vector2(0, input.Wheel), true));
        }
        if (_focused != null)
        {
            if (!IsLive(_focused)) Focus(null);
            else
            {
                _typedThisFrame = true;
                Deliver(_focused, Event.Keyboard, default, input);
            }
        }
    }

    /// <summary>After the frame's updates: layout and sorting are current before anything is drawn.</summary>
    internal void LateProcess()
    {
        _probing = false;
        Walk();
    }

    private void BeginPress(Vector2 p)
    {
        if (_pressActive) CancelPress();
        _pressActive = true;
        _dragging = false;
        _pressPos = _lastPos = p;
        IsCapturing = _hit != null;
        _releaseSeen = false;
        _pressTarget = _hoverHandler;
        _dragTarget = FindHandler(_hit, Handler.Drag);
        if (_focused != null && _focused != _pressTarget) Focus(null);
        var e = new UIPointerEvent(p, p, Vector2.Zero, true);
        if (_dragTarget != null && _dragTarget.Interactable) Deliver(_dragTarget, Event.PotentialDrag, e);
        if (_pressTarget != null && _pressTarget.Interactable) Deliver(_pressTarget, Event.Down, e);
    }

    private void MovePress(Vector2 p)
    {
        var delta = p - _lastPos;
        _lastPos = p;
        if (!_dragging && _dragTarget != null && Vector2.Distance(p, _pressPos) > DragThreshold)
        {
            _dragging = true;
            if (_pressTarget != null && _pressTarget != _dragTarget)
            {
                var cancelled = _pressTarget;
                _pressTarget = null;
                if (cancelled.Interactable) Deliver(cancelled, Event.Cancel, default);
            }
            if (_dragTarget.Interactable) Deliver(_dragTarget, Event.BeginDrag, new UIPointerEvent(p, _pressPos, p - _pressPos, true));
        }
        if (_dragging && _dragTarget != null && _dragTarget.Interactable)
            Deliver(_dragTarget, Event.Drag, new UIPointerEvent(p, _pressPos, delta, _hoverHandler == _dragTarget));
        if (_pressTarget != null && _pressTarget.Interactable)
            Deliver(_pressTarget, Event.PointerDrag, new UIPointerEvent(p, _pressPos, delta, _hoverHandler == _pressTarget));
    }

    private void EndPress(Vector2 p)
    {
        var press = _pressTarget;
        var drag = _dragging ? _dragTarget : null;
        ResetPress();
        _releaseSeen = true;
        if (drag != null && drag.Interactable)
            Deliver(drag, Event.EndDrag, new UIPointerEvent(p, _pressPos, Vector2.Zero, _hoverHandler == drag));
        if (press == null || !press.Interactable) return;
        bool over = _hoverHandler == press;
        var e = new UIPointerEvent(p, _pressPos, Vector2.Zero, over);
        Deliver(press, Event.Up, e);
        if (over && press.Interactable && IsLive(press)) Deliver(press, Event.Click, e);
    }

    /// <summary>Ends the current press without a click (a new press arrived without a release).</summary>
    private void CancelPress()
    {
        var press = _pressTarget;
        var drag = _dragging ? _dragTarget : null;
        ResetPress();
        if (drag != null && drag.Interactable) Deliver(drag, Event.EndDrag, new UIPointerEvent(_lastPos, _pressPos, Vector2.Zero, false));
        if (press != null && press.Interactable) Deliver(press, Event.Cancel, default);
    }

    private void ResetPress()
    {
        _pressActive = false;
        _dragging = false;
        _pressTarget = null;
        _dragTarget = null;
    }

    private void DropDeadTargets()
    {
        if (_pressTarget != null && !IsLive(_pressTarget))
        {
            var t = _pressTarget;
            _pressTarget = null;
            Deliver(t, Event.Cancel, default);
        }
        if (_dragTarget != null && !IsLive(_dragTarget))
        {
            var t = _dragTarget;
            bool wasDragging = _dragging;
            _dragTarget = null;
            _dragging = false;
            if (wasDragging) Deliver(t, Event.EndDrag, new UIPointerEvent(_lastPos, _pressPos, Vector2.Zero, false));
        }
    }

    private bool IsLive(UIWidget w) => w.Tree == _tree && w.ActiveInHierarchy;

    private enum Handler { Press, Drag, Scroll }

    private static UIWidget? FindHandler(UIWidget? hit, Handler kind)
    {
        for (var n = (Scene.Node?)hit; n != null; n = n.Parent)
        {
            if (n is not UIWidget w) continue;
            bool ok = kind switch
            {
                Handler.Press => w.HandlesPress,
                Handler.Drag => w.HandlesDrag,
                _ => w.HandlesScroll,
            };
            if (ok) return w;
        }
        return null;
    }

    private enum Event { Down, PointerDrag, Up, Click, Cancel, PotentialDrag, BeginDrag, Drag, EndDrag, Scroll, Focus, Blur, Keyboard }

    /// <summary>Calls one handler; a failing handler is logged and the frame goes on.</summary>
    private void Deliver(UIWidget w, Event ev, in UIPointerEvent e, InputState? input = null)
    {
        try
        {
            switch (ev)
            {
                case Event.Down: w.OnPointerDown(e); break;
                case Event.PointerDrag: w.OnPointerDrag(e); break;
                case Event.Up: w.OnPointerUp(e); break;
                case Event.Click: w.OnClick(e); break;
                case Event.Cancel: w.OnPointerCancel(); break;
                case Event.PotentialDrag: w.OnPotentialDrag(e); break;
                case Event.BeginDrag: w.OnBeginDrag(e); break;
                case Event.Drag: w.OnDrag(e); break;
                case Event.EndDrag: w.OnEndDrag(e); break;
                case Event.Scroll: w.OnScroll(e.Delta.Y); break;
                case Event.Focus: w.OnFocusChanged(true); break;
                case Event.Blur: w.OnFocusChanged(false); break;
                case Event.Keyboard: w.OnKeyboard(input!); break;
            }
        }
        catch (Exception x)
        {
            _tree.Log.Error(Tag, $"{ev} handler of '{w.Name}' failed: {x.Message}");
        }
    }

    // ---- the walk: layout, sorting, hit test ----

    private void Walk()
    {
        _best = null;
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.ActiveInHierarchy) continue;
            Visit(c, c.SortingLayer, c.SortingOrder, _probing && InsideEnclosingClips(c), isRoot: true);
        }
    }

    private void Visit(Node node, int layer, int order, bool inside, bool isRoot)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (node is UIRect rect)
        {
            rect.Validate();
            if (isRoot || rect.OverrideSorting) { layer = rect.SortingLayer; order = rect.SortingOrder; }
            else { rect.SortingLayer = layer; rect.SortingOrder = order; }
        }
        else
        {
            node.SortingLayer = layer;
            node.SortingOrder = order;
        }

        if (inside && node is ClipRegion clip)
        {
            var (min, max) = clip.WorldBounds();
            inside = _probe.X >= min.X && _probe.X <= max.X && _probe.Y >= min.Y && _probe.Y <= max.Y;
        }
        if (inside && node is UIWidget w && w.RaycastTarget && w.Contains(_probe))
        {
            // Later in the walk is later in tree order, so ties go to the later widget.
            if (_best == null || layer > _bestLayer || (layer == _bestLayer && order >= _bestOrder))
            {
                _best = w;
                _bestLayer = layer;
                _bestOrder = order;
            }
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c is UICanvas) continue; // nested canvases are walked on their own
            Visit(c, layer, order, inside, isRoot: false);
        }
    }

    private bool InsideEnclosingClips(Node n)
    {
        for (var p = n.Parent; p != null; p = p.Parent)
        {
            if (p is not ClipRegion clip) continue;
            var (min, max) = clip.WorldBounds();
            if (_probe.X < min.X || _probe.X > max.X || _probe.Y < min.Y || _probe.Y > max.Y) return false;
        }
        return true;
    }

    /// <summary>Insertion sort by (layer, order, tree order): stable, allocation-free, nearly sorted every frame.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && CompareDraw(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static int CompareDraw(Node a, Node b)
    {
        if (a.SortingLayer != b.SortingLayer) return a.SortingLayer.CompareTo(b.SortingLayer);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return CompareTreeOrder(a, b);
    }

    /// <summary>Depth-first order of two nodes of one tree (an ancestor comes first).</summary>
    internal static int CompareTreeOrder(Node a, Node b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        Node x = a, y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return a == x ? -1 : 1;
        while (x.Parent != y.Parent && x.Parent != null && y.Parent != null) { x = x.Parent; y = y.Parent; }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(Node n)
    {
        int d = 0;
        for (var p = n.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
