using Popfield.Engine.Scene;

namespace Popfield.Game.Navigation.Views;

/// <summary>
/// The one stack of views of a root controller, bottom first: screens and pop-ups in the order
/// they were shown, then the overlay level (<see cref="IOverlayView"/>: ad cards, the ad-break
/// screen, screen transitions), which always stands above them. The top view is the topmost
/// screen or pop-up. The relations of the views are read from the order, so they always agree
/// with it: a screen's parent is the screen beneath it, a pop-up's float parent the view beneath
/// it, a view's float sons the pop-ups right above it. A son set ahead of its show (see
/// <see cref="SetSon"/>) is the one link kept beside the order, until the son is shown.
/// Views enter through their show and leave through their close, jump or destruction.
/// </summary>
public sealed class ViewStack
{
    private static readonly IReadOnlyList<RXView> NoViews = Array.Empty<RXView>();

    private readonly List<Node> _entries = new();
    // Parent → son for sons not shown yet: the son is shown over the parent when the parent closes.
    private readonly Dictionary<RXView, RXView> _sons = new();

    /// <summary>Raised after every change of the order.</summary>
    public event Action? Changed;

    /// <summary>The entries, bottom first (views, then overlays).</summary>
    public IReadOnlyList<Node> Entries => _entries;

    /// <summary>The topmost screen or pop-up (overlays are not views that receive pop-ups), or null.</summary>
    public RXView? Top
    {
        get
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
                if (_entries[i] is RXView { IsDestroyed: false } view) return view;
            return null;
        }
    }

    /// <summary>The topmost screen: the one shown, whose drawn parts are drawn; null with none.</summary>
    public RXView? TopScreen
    {
        get
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
                if (_entries[i] is RXView { IsDestroyed: false } view && !IsPopUp(view)) return view;
            return null;
        }
    }

    /// <summary>An overlay stands over the views: the replay and level keys reach none of them.</summary>
    public bool HasOverlay
    {
        get
        {
            // Overlays stand above every view: the scan stops at the first view.
            for (int i = _entries.Count - 1; i >= 0 && _entries[i] is not RXView; i--)
                if (!_entries[i].IsDestroyed) return true;
            return false;
        }
    }

    /// <summary>Pop-ups lie over a screen; every other view is a screen.</summary>
    private static bool IsPopUp(RXView view) => view is UIFloatDialog;

    // ---- changes --------------------------------------------------------------------------

    /// <summary>
    /// Puts <paramref name="view"/> on top of the views (beneath the overlays), taking it from
    /// where it stood. A parent that named it as its son and is not on the stack goes beneath it.
    /// </summary>
    public void Push(RXView view)
    {
        Prune();
        _entries.Remove(view);
        int at = FirstOverlayIndex();
        _entries.Insert(at, view);
        var parent = PendingParentOf(view);
        if (parent != null)
        {
            _sons.Remove(parent);
            if (!_entries.Contains(parent)) _entries.Insert(at, parent);
        }
        Changed?.Invoke();
    }

    /// <summary>Puts <paramref name="son"/> right above <paramref name="view"/> (on top of the views when that is not on the stack).</summary>
    public void PushAbove(RXView view, RXView son)
    {
        if (view == son || !_entries.Contains(view)) { Push(son); return; }
        Prune();
        _entries.Remove(son);
        _entries.Insert(_entries.IndexOf(view) + 1, son);
        Changed?.Invoke();
    }

    /// <summary>Puts an overlay on top of everything, taking it from where it stood.</summary>
    public void PushOverlay<T>(T overlay) where T : Node, IOverlayView
    {
        Prune();
        _entries.Remove(overlay);
        _entries.Add(overlay);
        Changed?.Invoke();
    }

    /// <summary>Takes <paramref name="entry"/> off the stack; what stood above it stays where it was.</summary>
    public void Remove(Node entry)
    {
        bool removed = _entries.Remove(entry);
        if (entry.IsDestroyed && entry is RXView view) ForgetLinks(view);
        if (removed || Prune()) Changed?.Invoke();
    }

    /// <summary>A jump: <paramref name="to"/> stands where <paramref name="from"/> stood and <paramref name="from"/> leaves (with <paramref name="from"/> off the stack, <paramref name="to"/> is pushed).</summary>
    public void Replace(RXView from, RXView to)
    {
        if (from == to) return;
        Prune();
        int at = _entries.IndexOf(from);
        if (at < 0) { Push(to); return; }
        _entries.Remove(to);
        at = _entries.IndexOf(from);
        _entries[at] = to;
        Changed?.Invoke();
    }

    /// <summary>
    /// <paramref name="son"/>'s parent is <paramref name="parent"/>: with the son on the stack and
    /// the parent not, the parent goes right beneath it at once; otherwise the link waits for the
    /// son's show (the parent's close shows it), and the parent is beneath it from then on.
    /// </summary>
    public void SetSon(RXView parent, RXView son)
    {
        if (parent == son) return;
        if (_entries.Contains(son) && !_entries.Contains(parent))
        {
            _sons.Remove(parent);
            Prune();
            _entries.Remove(parent);
            _entries.Insert(_entries.IndexOf(son), parent);
            Changed?.Invoke();
            return;
        }
        _sons[parent] = son;
    }

    /// <summary>Forgets the son <paramref name="parent"/> named and has not shown yet.</summary>
    public void ClearSon(RXView parent) => _sons.Remove(parent);

    // ---- relations ------------------------------------------------------------------------

    /// <summary>A screen's parent: the screen beneath it, or (off the stack) the view that named it as its son. Null for pop-ups.</summary>
    public RXView? ParentOf(RXView view)
    {
        if (IsPopUp(view)) return null;
        int at = _entries.IndexOf(view);
        if (at < 0) return PendingParentOf(view);
        for (int i = at - 1; i >= 0; i--)
            if (_entries[i] is RXView { IsDestroyed: false } below && !IsPopUp(below)) return below;
        return null;
    }

    /// <summary>A screen's son: the son it named and has not shown yet, else the screen above it whose parent it is.</summary>
    public RXView? SonOf(RXView view)
    {
        if (_sons.TryGetValue(view, out var son) && !son.IsDestroyed) return son;
        int at = _entries.IndexOf(view);
        if (at < 0 || IsPopUp(view)) return null;
        for (int i = at + 1; i < _entries.Count; i++)
            if (_entries[i] is RXView { IsDestroyed: false } above && !IsPopUp(above)) return above;
        return null;
    }

    /// <summary>The view a pop-up lies over: the view right beneath it; null off the stack.</summary>
    public RXView? FloatParentOf(RXView popUp)
    {
        int at = _entries.IndexOf(popUp);
        for (int i = at - 1; i >= 0; i--)
            if (_entries[i] is RXView { IsDestroyed: false } below) return below;
        return null;
    }

    /// <summary>The pop-ups open over <paramref name="view"/>: the pop-up right above it, when there is one.</summary>
    public IReadOnlyList<RXView> FloatSonsOf(RXView view)
    {
        int at = _entries.IndexOf(view);
        if (at < 0) return NoViews;
        for (int i = at + 1; i < _entries.Count; i++)
        {
            if (_entries[i].IsDestroyed) continue;
            return _entries[i] is RXView above && IsPopUp(above) ? [above] : NoViews;
        }
        return NoViews;
    }

    /// <summary>The pop-ups over the same screen as <paramref name="view"/> (the screen beneath it, or the bottom), newest first.</summary>
    public IReadOnlyList<RXView> PopUpsOverScreenOf(RXView view)
    {
        int at = _entries.IndexOf(view);
        if (at < 0) return NoViews;
        int first = at;
        while (first > 0 && !(_entries[first - 1] is RXView below && !IsPopUp(below))) first--;
        var list = new List<RXView>();
        for (int i = first; i < _entries.Count; i++)
        {
            if (_entries[i] is not RXView v || !IsPopUp(v)) break;
            if (!v.IsDestroyed) list.Add(v);
        }
        list.Reverse();
        return list;
    }

    /// <summary>
    /// Offers the back (<paramref name="back"/> true) or confirm key to the overlays, topmost
    /// first: true when one took it.
    /// </summary>
    public bool OverlayTakesKey(bool back)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry is RXView) break;
            if (entry is IOverlayView overlay && !entry.IsDestroyed && overlay.TakeKey(back)) return true;
        }
        return false;
    }

    private RXView? PendingParentOf(RXView son)
    {
        foreach (var (parent, s) in _sons)
            if (s == son && !parent.IsDestroyed) return parent;
        return null;
    }

    private int FirstOverlayIndex()
    {
        int at = _entries.Count;
        while (at > 0 && _entries[at - 1] is not RXView) at--;
        return at;
    }

    private void ForgetLinks(RXView view)
    {
        _sons.Remove(view);
        foreach (var (parent, son) in _sons)
            if (son == view) { _sons.Remove(parent); break; }
    }

    /// <summary>Drops destroyed entries; true when any was there.</summary>
    private bool Prune() => _entries.RemoveAll(static e => e.IsDestroyed) > 0;
}
