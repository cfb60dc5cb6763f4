using Popfield.Engine.Scene;

namespace Popfield.Raylib.Rendering;

/// <summary>
/// Where a frame differs from the frame before it, as a few window-pixel rectangles: the old and
/// new bounds of every drawable whose key changed, of every drawable added and of every one gone.
/// Redrawing those rectangles (scissored, from the background colour, every drawable that
/// touches them in draw order) over the last frame's pixels gives the same picture as drawing
/// the whole frame. When unchanged drawables swapped places in the draw order it cannot say where
/// the picture changed, and the frame is drawn whole.
/// </summary>
public sealed class DamageTracker
{
    /// <summary>More rectangles than this are drawn as the one rectangle around them all.</summary>
    public const int MaxRects = 48;

    // Two rectangles are drawn as the one around both when it adds no more than this many pixels
    // to theirs: each rectangle costs a pass over the draw list, each pixel its fill.
    private const long Slack = 1024;

    private readonly Dictionary<Drawable, int> _lastIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<ScissorRect> _rects = new(MaxRects + 1);
    private DrawnKey[] _lastKeys = [];
    private ScissorRect[] _lastBounds = [];
    private bool[] _seen = [];
    private int _lastCount = -1;

    /// <summary>Whether a frame is remembered to compare with.</summary>
    public bool HasLast => _lastCount >= 0;

    /// <summary>The rectangles found by the last <see cref="Compare"/>, disjoint or nearly so.</summary>
    public IReadOnlyList<ScissorRect> Rects => _rects;

    /// <summary>
    /// Compares a frame of <paramref name="keys"/> and window-pixel <paramref name="bounds"/>
    /// (empty for a drawable that shows nothing) with the remembered one; false when there is
    /// none or the order of unchanged drawables changed (draw the frame whole). The rectangles
    /// are clamped to the window of <paramref name="width"/> × <paramref name="height"/>.
    /// </summary>
    public bool Compare(ReadOnlySpan<DrawnKey> keys, ReadOnlySpan<ScissorRect> bounds, int width, int height)
    {
        _rects.Clear();
        if (_lastCount < 0) return false;
        var window = new ScissorRect(0, 0, width, height);
        Array.Clear(_seen, 0, _lastCount);
        int previous = -1;
        for (int i = 0; i < keys.Length; i++)
        {
            if (!_lastIndex.TryGetValue(keys[i].Drawable, out int j))
            {
                Add(bounds[i], window);
                continue;
            }
            _seen[j] = true;
            if (keys[i].Equals(_lastKeys[j]) && bounds[i] == _lastBounds[j])
            {
                if (j < previous) return false;
                previous = j;
                continue;
            }
            Add(bounds[i], window);
            Add(_lastBounds[j], window);
        }
        for (int j = 0; j < _lastCount; j++)
            if (!_seen[j]) Add(_lastBounds[j], window);
        return true;
    }

    /// <summary>Remembers the frame just drawn, to compare the next one with.</summary>
    public void Remember(ReadOnlySpan<DrawnKey> keys, ReadOnlySpan<ScissorRect> bounds)
    {
        int n = keys.Length;
        if (_lastKeys.Length < n)
        {
            int size = Math.Max(n, _lastKeys.Length * 2);
            _lastKeys = new DrawnKey[size];
            _lastBounds = new ScissorRect[size];
            _seen = new bool[size];
        }
        if (_lastCount > n) Array.Clear(_lastKeys, n, _lastCount - n);
        keys.CopyTo(_lastKeys);
        bounds.CopyTo(_lastBounds);
        _lastIndex.Clear();
        for (int i = 0; i < n; i++) _lastIndex[keys[i].Drawable] = i;
        _lastCount = n;
    }

    /// <summary>Forgets the remembered frame (the next one is drawn whole).</summary>
    public void Forget()
    {
        if (_lastCount > 0) Array.Clear(_lastKeys, 0, _lastCount);
        _lastIndex.Clear();
        _lastCount = -1;
        _rects.Clear();
    }

    private void Add(ScissorRect rect, ScissorRect window)
    {
        rect = rect.Intersect(window);
        if (rect.IsEmpty) return;
        // Merge with every rectangle whose union with it costs few more pixels than the two, until none does.
        // Rectangles left overlapping are each drawn whole: the pixels they share come out the same.
        for (int k = 0; k < _rects.Count;)
        {
            var r = _rects[k];
            if (Area(Union(rect, r)) <= Area(rect) + Area(r) - Area(rect.Intersect(r)) + Slack)
            {
                rect = Union(rect, r);
                _rects.RemoveAt(k);
                k = 0;
                continue;
            }
            k++;
        }
        _rects.Add(rect);
        if (_rects.Count > MaxRects)
        {
            var all = _rects[0];
            for (int k = 1; k < _rects.Count; k++) all = Union(all, _rects[k]);
            _rects.Clear();
            _rects.Add(all);
        }
    }

    private static long Area(ScissorRect r) => r.IsEmpty ? 0 : (long)(r.X1 - r.X0) * (r.Y1 - r.Y0);

    private static ScissorRect Union(ScissorRect a, ScissorRect b) =>
        new(Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
}
