using System.Numerics;
using Popfield.Engine.Scene;

namespace Popfield.Raylib.Rendering;

/// <summary>Window-pixel rectangle [X0, X1) × [Y0, Y1), y down.</summary>
public readonly record struct ScissorRect(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public ScissorRect Intersect(ScissorRect o) =>
        new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
}

/// <summary>
/// Everything a drawable's pixels depend on in a frame: the drawable, its own look (the count of
/// its look changes), the opacity it is drawn at, its matrix to window pixels, its size (a
/// subclass may compute it) and its scissor (null when unclipped). Two frames with equal keys at
/// the same place of the draw list draw the same pixels there, given the same textures and fonts.
/// </summary>
public readonly record struct DrawnKey(Drawable Drawable, int Look, float Opacity, Matrix3x2 Matrix, Vector2 Size, ScissorRect? Clip);

/// <summary>
/// Decides how much of a frame's draw list comes from a kept picture: the longest run from the
/// start of the list whose keys held over the last two frames is drawn once into the picture,
/// and later frames start from the picture while those keys still match, drawing only the rest.
/// Starting a frame from the picture of the first items gives the same pixels as drawing them,
/// since nothing is drawn under them; later runs of unchanged items cannot be kept that way
/// without changing the picture (blending into a transparent picture rounds differently).
/// </summary>
public sealed class CachedPrefix
{
    /// <summary>The fewest items worth a picture: keeping one item saves nothing over drawing it.</summary>
    public const int MinItems = 2;

    private DrawnKey[] _last = [];
    private int _lastCount;
    private int _lastStable;
    private DrawnKey[] _held = [];
    private int _heldCount;

    /// <summary>Leading items the picture holds (0: no picture).</summary>
    public int Held => _heldCount;

    /// <summary>
    /// Plans a frame of <paramref name="keys"/>: <c>Count</c> leading items come from the picture,
    /// which is drawn again first with exactly those items when <c>Redraw</c>. With
    /// <paramref name="pictureLost"/> (no picture, other window size, textures or fonts replaced)
    /// the picture held is no longer trusted.
    /// </summary>
    public (int Count, bool Redraw) Plan(ReadOnlySpan<DrawnKey> keys, bool pictureLost)
    {
        int stable = CommonPrefix(keys, _last.AsSpan(0, _lastCount));
        // Worth keeping: what held from the frame before last through this one.
        int worth = Math.Min(stable, _lastStable);
        _lastStable = stable;
        Remember(ref _last, ref _lastCount, keys);

        bool heldOk = !pictureLost && _heldCount > 0 && _heldCount <= keys.Length
                      && keys[.._heldCount].SequenceEqual(_held.AsSpan(0, _heldCount));
        if (heldOk && worth <= _heldCount) return (_heldCount, false);
        if (worth >= MinItems)
        {
            Remember(ref _held, ref _heldCount, keys[..worth]);
            return (worth, true);
        }
        if (!heldOk) _heldCount = 0;
        return (_heldCount, false);
    }

    /// <summary>Forgets the picture and the frames seen (the next frames are drawn whole).</summary>
    public void Reset()
    {
        _heldCount = 0;
        _lastCount = 0;
        _lastStable = 0;
        Array.Clear(_held);
        Array.Clear(_last);
    }

    private static int CommonPrefix(ReadOnlySpan<DrawnKey> a, ReadOnlySpan<DrawnKey> b)
    {
        int n = Math.Min(a.Length, b.Length), i = 0;
        while (i < n && a[i].Equals(b[i])) i++;
        return i;
    }

    private static void Remember(ref DrawnKey[] into, ref int count, ReadOnlySpan<DrawnKey> keys)
    {
        if (into.Length < keys.Length) into = new DrawnKey[Math.Max(keys.Length, into.Length * 2)];
        keys.CopyTo(into);
        // Drop references to drawables of longer lists, so removed nodes are not kept alive.
        if (count > keys.Length) Array.Clear(into, keys.Length, count - keys.Length);
        count = keys.Length;
    }
}
