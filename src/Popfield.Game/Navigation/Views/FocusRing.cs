using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;

namespace Popfield.Game.Navigation.Views;

/// <summary>A move of the keyboard's or pad's focus between the buttons of a view.</summary>
public enum FocusMove { Next, Previous, Up, Down, Left, Right }

/// <summary>
/// The focus of one view: which of its buttons the keys move between and press, and the ring
/// drawn around the focused one. The buttons are found in the view's own subtree each time a key
/// asks (shown, interactable, with their centre on the view's rectangle), so any dialog's buttons
/// take part without a list. Reading order is top to bottom by rows (centres within
/// <see cref="RowTolerance"/> design units share a row), left to right in a row; Next and
/// Previous follow it and wrap; the arrows go to the nearest button that way, and wrap along the
/// order where none is.
/// </summary>
public sealed class FocusRing
{
    /// <summary>Centres closer than this vertically (design units) are one row.</summary>
    public const float RowTolerance = 24f;
    /// <summary>How far the ring stands outside the button, design units.</summary>
    public const float Margin = 10f;

    private readonly RXView _view;
    private readonly List<UIButton> _buttons = new();
    private UIImage? _ring;

    public FocusRing(RXView view) => _view = view;

    /// <summary>The focused button, while it can still take the focus; else null.</summary>
    public UIButton? Button
    {
        get
        {
            if (field != null && !IsFocusable(field)) field = null;
            return field;
        }
        private set;
    }

    /// <summary>The view's focusable buttons in reading order (a new list each call).</summary>
    public IReadOnlyList<UIButton> Order()
    {
        Collect();
        return _buttons.ToArray();
    }

    /// <summary>
    /// Moves the focus; with none yet, the first move focuses the view's default button (or the
    /// first in order) without moving on, so the ring appears where Enter already presses.
    /// Returns the focused button, or null when the view has none.
    /// </summary>
    public UIButton? Move(FocusMove move)
    {
        Collect();
        if (_buttons.Count == 0) return Set(null);
        var current = Button;
        if (current == null || !_buttons.Contains(current))
        {
            var first = _view.DefaultButton is { } d && _buttons.Contains(d) ? d : _buttons[0];
            return Set(first);
        }
        int at = _buttons.IndexOf(current);
        switch (move)
        {
            case FocusMove.Next: return Set(_buttons[(at + 1) % _buttons.Count]);
            case FocusMove.Previous: return Set(_buttons[(at - 1 + _buttons.Count) % _buttons.Count]);
        }
        var dir = move switch
        {
            FocusMove.Up => Vector2.UnitY,
            FocusMove.Down => -Vector2.UnitY,
            FocusMove.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var from = Centre(current);
        UIButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == current) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= RowTolerance / 2) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) return Set(best);
        bool forward = move is FocusMove.Down or FocusMove.Right;
        return Set(_buttons[forward ? (at + 1) % _buttons.Count : (at - 1 + _buttons.Count) % _buttons.Count]);
    }

    /// <summary>Drops the focus and hides the ring (a view shown again starts without one).</summary>
    public void Clear() => Set(null);

    private UIButton? Set(UIButton? button)
    {
        Button = button;
        if (button == null)
        {
            if (_ring is { IsDestroyed: false }) _ring.ActiveSelf = false;
            return null;
        }
        if (_ring == null || _ring.IsDestroyed)
        {
            _ring = new UIImage(AssetNames.Sprites.FocusRing, "focusRing") { RaycastTarget = false, DrawMode = DrawMode.Sliced };
        }
        if (_ring.Parent != button) _ring.SetParent(button, keepWorld: false);
        _ring.Stretch(-Margin);
        _ring.SetAsLastSibling();
        _ring.ActiveSelf = true;
        _view.Control?.Log.Debug(UIControl.LogTag, "focus " + _view.Name + ": " + button.Name);
        return button;
    }

    private void Collect()
    {
        _buttons.Clear();
        Walk(_view);
        // Rows from the top (y grows upward), then left to right within a row.
        _buttons.Sort((a, b) => Centre(b).Y.CompareTo(Centre(a).Y));
        int start = 0;
        while (start < _buttons.Count)
        {
            float top = Centre(_buttons[start]).Y;
            int end = start + 1;
            while (end < _buttons.Count && top - Centre(_buttons[end]).Y < RowTolerance) end++;
            _buttons.Sort(start, end - start, Comparer<UIButton>.Create((a, b) => Centre(a).X.CompareTo(Centre(b).X)));
            start = end;
        }
    }

    private void Walk(Node node)
    {
        foreach (var child in node.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            if (child is UIButton b && IsFocusable(b)) _buttons.Add(b);
            Walk(child);
        }
    }

    private bool IsFocusable(UIButton b) =>
        !b.IsDestroyed && IsUnder(b) && b.ActiveInHierarchy && b.Interactable && _view.WorldRect.Contains(Centre(b));

    private bool IsUnder(Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n == _view) return true;
        return false;
    }

    private static Vector2 Centre(UIRect r) => r.WorldRect.Center;
}
