using System.Numerics;
using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content can be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A clipped viewport (its own rectangle) over a larger <see cref="Content"/>, moved by dragging
/// past the drag threshold (so buttons inside still click on a short press), by the wheel, and
/// by inertia that decays after release. <see cref="ContentPosition"/> is the content's offset:
/// y ≥ 0 moves it up (showing further down), x ≤ 0 moves it left. In list mode
/// (<see cref="SetItems"/>) it keeps only the item views that are visible alive and rebinds
/// them to other rows as it scrolls. UI motion runs on unscaled time, so it works while the game is paused.
/// </summary>
public class UIScrollArea : UIWidget
{
    private readonly List<(int Index, UIRect View)> _live = new();
    private readonly Stack<UIRect> _free = new();
    private Vector2 _contentSize;
    private Vector2 _velocity;
    private Vector2 _prevPosition;
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private bool _dragging;
    private bool _vertical = true;
    private bool _horizontal;

    private Func<UIRect>? _factory;
    private Action<UIRect, int>? _bind;
    private int _itemCount;
    private float _itemExtent;
    private bool _listMode;
    private int _firstLive = 0, _lastLive = -1;

    public UIScrollArea(string? name = null) : base(name ?? "ScrollArea")
    {
        Viewport = AddChild(new UIMask("Viewport"));
        Viewport.Stretch();
        Content = Viewport.Clip.AddChild(new UIRect("Content"));
        LayoutContent();
    }

    /// <summary>The clipping viewport, stretched over this rectangle.</summary>
    public UIMask Viewport { get; }

    /// <summary>The scrolled rectangle; its top-left corner sits at the viewport's top-left at position zero.</summary>
    public UIRect Content { get; }

    public bool Vertical
    {
        get => _vertical;
        set { _vertical = value; LayoutContent(); }
    }

    public bool Horizontal
    {
        get => _horizontal;
        set { _horizontal = value; LayoutContent(); }
    }

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Time in seconds the content takes to spring back after being pulled past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Design units moved per wheel notch.</summary>
    public float WheelSensitivity { get; set; } = 60f;

    /// <summary>Speeds below this (units per second) count as stopped.</summary>
    public float StopSpeed { get; set; } = 1f;

    /// <summary>
    /// Content size along the scrolled axes; an axis that does not scroll stretches over the viewport.
    /// </summary>
    public Vector2 ContentSize
    {
        get => _contentSize;
        set { _contentSize = value; LayoutContent(); }
    }

    /// <summary>Offset of the content; y ≥ 0 moves it up, x ≤ 0 moves it left. Setting it stops any motion.</summary>
    public Vector2 ContentPosition
    {
        get => Content.AnchoredPosition;
        set { _velocity = Vector2.Zero; SetContentPosition(value); }
    }

    /// <summary>Current speed of the content in units per second (while dragged: the smoothed drag speed).</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Largest offsets: x from −MaxScroll.X to 0, y from 0 to MaxScroll.Y.</summary>
    public Vector2 MaxScroll
    {
        get
        {
            var view = Viewport.Size;
            var content = Content.Size;
            return new Vector2(MathF.Max(0, content.X - view.X), MathF.Max(0, content.Y - view.Y));
        }
    }

    /// <summary>Position as fractions: x 0 = left end … 1 = right end; y 1 = top … 0 = bottom.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var max = MaxScroll;
            var p = ContentPosition;
            float nx = max.X > 0 ? -p.X / max.X : 0f;
            float ny = max.Y > 0 ? 1f - p.Y / max.Y : 1f;
            return new Vector2(nx, ny);
        }
        set => ScrollTo(value);
    }

    /// <summary>Raised whenever the content moves.</summary>
    public event Action? Scrolled;

    /// <summary>Jumps to a position given as fractions (see <see cref="NormalizedPosition"/>), stopping any motion.</summary>
    public void ScrollTo(Vector2 normalized)
    {
        var max = MaxScroll;
        normalized = Vector2.Clamp(normalized, Vector2.Zero, Vector2.One);
        ContentPosition = new Vector2(-normalized.X * max.X, (1f - normalized.Y) * max.Y);
    }

    /// <summary>Jumps vertically: 1 = top, 0 = bottom.</summary>
    public void ScrollTo(float verticalNormalized) => ScrollTo(new Vector2(NormalizedPosition.X, verticalNormalized));

    // ---- list mode ----

    /// <summary>Gap between rows in list mode.</summary>
    public float ItemSpacing { get; set; }

    /// <summary>Space before the first row (above it, or below it with <see cref="ItemsFromBottom"/>).</summary>
    public float PaddingStart { get; set; }

    /// <summary>Space after the last row.</summary>
    public float PaddingEnd { get; set; }

    /// <summary>Row 0 sits at the bottom of the content and rows grow upwards.</summary>
    public bool ItemsFromBottom { get; set; }

    /// <summary>Extra rows kept alive beyond each visible end.</summary>
    public int Overscan { get; set; } = 1;

    public int ItemCount => _itemCount;

    /// <summary>Item views alive now (visible rows and the overscan), each bound to one row.</summary>
    public int LiveItemCount => _live.Count;

    /// <summary>Item views made so far, alive or waiting for reuse.</summary>
    public int CreatedItemCount => _live.Count + _free.Count;

    /// <summary>
    /// Turns the area into a vertical recycling list of <paramref name="count"/> rows, each
    /// <paramref name="itemHeight"/> high. <paramref name="factory"/> makes a view when the pool
    /// is empty (the list adds it to the content and anchors it to the top edge at full width);
    /// <paramref name="bind"/> fills a view for a row index. The content must hold only item views.
    /// </summary>
    public void SetItems(int count, float itemHeight, Func<UIRect> factory, Action<UIRect, int> bind)
    {
        _factory = factory;
        _bind = bind;
        _itemExtent = MathF.Max(1f, itemHeight);
        _listMode = true;
        _vertical = true;
        SetItemCount(count);
    }

    /// <summary>Changes the number of rows, resizes the content (keeping the position within the new ends) and rebinds every live view.</summary>
    public void SetItemCount(int count)
    {
        if (count < 0)
        {
            Tree?.Log.Warning("UI", $"scroll list '{Name}' given {count} items; using 0");
            count = 0;
        }
        _itemCount = count;
        float h = count == 0 ? 0 : count * _itemExtent + (count - 1) * ItemSpacing;
        _contentSize = new Vector2(_contentSize.X, PaddingStart + h + PaddingEnd);
        LayoutContent();
        ReleaseAll();
        var pos = ContentPosition;
        var clamped = Clamp(pos, MaxScroll);
        if (clamped != pos) ContentPosition = clamped; // a shorter list never leaves the view past its end
        UpdateItems();
    }

    /// <summary>Binds every live view again (the rows' data changed).</summary>
    public void RefreshItems()
    {
        for (int i = 0; i < _live.Count; i++) Bind(_live[i].View, _live[i].Index);
    }

    /// <summary>The live view bound to row <paramref name="index"/>, or null when that row is not alive.</summary>
    public UIRect? GetItemView(int index)
    {
        for (int i = 0; i < _live.Count; i++) if (_live[i].Index == index) return _live[i].View;
        return null;
    }

    /// <summary>Distance from the content's top edge down to the top of row <paramref name="index"/>.</summary>
    public float GetItemTop(int index)
    {
        float g = _itemExtent + ItemSpacing;
        return ItemsFromBottom
            ? Content.Size.Y - (PaddingStart + index * g + _itemExtent)
            : PaddingStart + index * g;
    }

    /// <summary>Scrolls so that row <paramref name="index"/>'s top is at the viewport's top (within the ends), plus <paramref name="extra"/>.</summary>
    public void ScrollToItem(int index, float extra = 0)
    {
        float y = Math.Clamp(GetItemTop(Math.Clamp(index, 0, Math.Max(0, _itemCount - 1))) + extra, 0, MaxScroll.Y);
        ContentPosition = new Vector2(ContentPosition.X, y);
    }

    // ---- pointer ----

    protected internal override bool HandlesDrag => true;

    protected internal override bool HandlesScroll => true;

    protected internal override void OnPotentialDrag(in UIPointerEvent e) => _velocity = Vector2.Zero;

    protected internal override void OnBeginDrag(in UIPointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartContent = ContentPosition;
        // From the press point, so the content stays under the finger including the threshold travel.
        _dragStartPointer = Viewport.ToLocal(e.PressPosition);
        _prevPosition = ContentPosition;
    }

    protected internal override void OnDrag(in UIPointerEvent e)
    {
        if (!_dragging) return;
        var delta = Viewport.ToLocal(e.Position) - _dragStartPointer;
        var pos = _dragStartContent + new Vector2(_horizontal ? delta.X : 0, _vertical ? delta.Y : 0);
        var max = MaxScroll;
        if (Movement == ScrollMovement.Clamped) pos = Clamp(pos, max);
        else
        {
            var view = Viewport.Size;
            var clamped = Clamp(pos, max);
            pos = clamped + new Vector2(Rubber(pos.X - clamped.X, view.X), Rubber(pos.Y - clamped.Y, view.Y));
        }
        SetContentPosition(pos);
    }

    protected internal override void OnEndDrag(in UIPointerEvent e) => _dragging = false;

    protected internal override void OnScroll(float wheel)
    {
        var pos = ContentPosition;
        float d = wheel * WheelSensitivity;
        if (_vertical) pos.Y -= d;
        else if (_horizontal) pos.X += d;
        _velocity = Vector2.Zero;
        SetContentPosition(Clamp(pos, MaxScroll));
    }

    protected override void OnUpdate(float dt)
    {
        float udt = Tree?.Clock.UnscaledDeltaTime ?? dt;
        if (udt <= 0) return;
        var pos = ContentPosition;
        var max = MaxScroll;
        if (_dragging)
        {
            if (Inertia)
            {
                var frameVelocity = (pos - _prevPosition) / udt;
                _velocity = Vector2.Lerp(_velocity, frameVelocity, MathF.Min(1f, udt * 10f));
            }
        }
        else
        {
            var target = Clamp(pos, max);
            if (target != pos || _velocity != Vector2.Zero)
            {
                pos = new Vector2(Coast(pos.X, target.X, ref _velocity.X, udt), Coast(pos.Y, target.Y, ref _velocity.Y, udt));
                if (Movement == ScrollMovement.Clamped)
                {
                    var c = Clamp(pos, max);
                    if (c.X != pos.X) _velocity.X = 0;
                    if (c.Y != pos.Y) _velocity.Y = 0;
                    pos = c;
                }
                SetContentPosition(pos);
            }
        }
        _prevPosition = ContentPosition;
    }

    protected override void OnRectChanged()
    {
        if (Content == null) return;
        UpdateItems();
    }

    private float Coast(float pos, float target, ref float v, float dt)
    {
        if (Movement == ScrollMovement.Elastic && pos != target)
        {
            float next = SmoothDamp(pos, target, ref v, MathF.Max(0.001f, Elasticity), dt);
            if (MathF.Abs(next - target) < 0.5f && MathF.Abs(v) < StopSpeed * 10f) { v = 0; return target; }
            return next;
        }
        if (!Inertia) { v = 0; return pos; }
        v *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(v) < StopSpeed) v = 0;
        return pos + v * dt;
    }

    /// <summary>Critically damped spring towards <paramref name="target"/> over about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }

    /// <summary>How far content pulled <paramref name="overshoot"/> past an end actually moves: less and less the further it goes.</summary>
    private static float Rubber(float overshoot, float viewSize)
    {
        if (overshoot == 0 || viewSize <= 0) return 0;
        return (1f - 1f / (MathF.Abs(overshoot) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overshoot);
    }

    private static Vector2 Clamp(Vector2 pos, Vector2 max) =>
        new(Math.Clamp(pos.X, -max.X, 0), Math.Clamp(pos.Y, 0, max.Y));

    private void SetContentPosition(Vector2 pos)
    {
        if (Content.AnchoredPosition == pos) return;
        Content.AnchoredPosition = pos;
        UpdateItems();
        try { Scrolled?.Invoke(); }
        catch (Exception e) { Tree?.Log.Error("UI", $"scroll listener of '{Name}' failed: {e.Message}"); }
    }

    private void LayoutContent()
    {
        if (Content == null) return;
        Content.Pivot = new Vector2(0, 1);
        Content.AnchorMin = new Vector2(0, _vertical ? 1 : 0);
        Content.AnchorMax = new Vector2(_horizontal ? 0 : 1, 1);
        Content.SizeDelta = new Vector2(_horizontal ? _contentSize.X : 0, _vertical ? _contentSize.Y : 0);
    }

    // ---- recycling ----

    private void UpdateItems()
    {
        if (!_listMode || Content == null) return;
        int first = 0, last = -1;
        if (_itemCount > 0)
        {
            float view = Viewport.Size.Y, g = _itemExtent + ItemSpacing;
            float top = ContentPosition.Y;
            // Window in distance from the row-0 end of the content.
            float from = ItemsFromBottom ? Content.Size.Y - top - view : top;
            first = (int)MathF.Floor((from - PaddingStart) / g) - Overscan;
            last = (int)MathF.Floor((from + view - PaddingStart) / g) + Overscan;
            first = Math.Clamp(first, 0, _itemCount - 1);
            last = Math.Clamp(last, 0, _itemCount - 1);
        }
        if (first == _firstLive && last == _lastLive) return;
        _firstLive = first;
        _lastLive = last;

        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var (index, v) = _live[i];
            if (index >= first && index <= last) continue;
            v.ActiveSelf = false;
            _free.Push(v);
            _live.RemoveAt(i);
        }
        bool added = false;
        for (int index = first; index <= last; index++)
        {
            if (IsLive(index)) continue;
            var v = _free.Count > 0 ? _free.Pop() : Create();
            if (v == null) return;
            Place(v, index);
            v.ActiveSelf = true;
            _live.Add((index, v));
            Bind(v, index);
            added = true;
        }
        if (added) OrderLive();
    }

    private bool IsLive(int index)
    {
        for (int i = 0; i < _live.Count; i++) if (_live[i].Index == index) return true;
        return false;
    }

    private UIRect? Create()
    {
        UIRect? v = null;
        try { v = _factory?.Invoke(); }
        catch (Exception e) { Tree?.Log.Error("UI", $"item factory of '{Name}' failed: {e.Message}"); }
        if (v == null)
        {
            Tree?.Log.Once(Diagnostics.LogLevel.Error, "UI", Name + "/factory", $"item factory of '{Name}' gave no view");
            return null;
        }
        Content.AddChild(v);
        return v;
    }

    private void Place(UIRect v, int index)
    {
        v.AnchorMin = new Vector2(0, 1);
        v.AnchorMax = new Vector2(1, 1);
        v.Pivot = new Vector2(0.5f, 1);
        v.SizeDelta = new Vector2(0, _itemExtent);
        v.AnchoredPosition = new Vector2(0, -GetItemTop(index));
    }

    private void Bind(UIRect v, int index)
    {
        try { _bind?.Invoke(v, index); }
        catch (Exception e) { Tree?.Log.Error("UI", $"item bind of '{Name}' failed for row {index}: {e.Message}"); }
    }

    /// <summary>Keeps live views in row order among the content's children (later rows draw on top).</summary>
    private void OrderLive()
    {
        for (int i = 1; i < _live.Count; i++)
        {
            var item = _live[i];
            int j = i - 1;
            while (j >= 0 && _live[j].Index > item.Index) { _live[j + 1] = _live[j]; j--; }
            _live[j + 1] = item;
        }
        for (int i = 0; i < _live.Count; i++) _live[i].View.SiblingIndex = i;
    }

    private void ReleaseAll()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            _live[i].View.ActiveSelf = false;
            _free.Push(_live[i].View);
        }
        _live.Clear();
        _firstLive = 0;
        _lastLive = -1;
    }
}
