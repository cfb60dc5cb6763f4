using System.Collections.Concurrent;
using Popfield.Art.Imaging;

namespace Popfield.Art;

/// <summary>
/// One painted sprite: its name, pixel size, the painter that draws it, and for panels and
/// buttons the border (in pixels) that a sliced draw keeps unstretched.
/// </summary>
public sealed record SpriteDef(string Name, int Width, int Height, Func<Bitmap> Paint, SliceBorder Border = default);

/// <summary>Left, top, right, bottom border widths in pixels.</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

/// <summary>
/// Every sprite of the game by name; bitmaps are painted on first request and cached.
/// Safe to use from several threads: each sprite is painted once, different sprites in parallel.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, SpriteDef> _defs = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly ConcurrentDictionary<string, Lazy<Bitmap>> _cache = new(StringComparer.Ordinal);

    /// <summary>Names in the order they were added.</summary>
    public IReadOnlyCollection<string> Names => _order;

    /// <summary>Adds a sprite; adding a name twice is a programming error and throws.</summary>
    public void Add(SpriteDef def)
    {
        if (!_defs.TryAdd(def.Name, def)) throw new ArgumentException($"sprite '{def.Name}' added twice", nameof(def));
        _order.Add(def.Name);
    }

    public bool Contains(string name) => _defs.ContainsKey(name);

    public SpriteDef? Get(string name) => _defs.GetValueOrDefault(name);

    /// <summary>The painted bitmap, or null for an unknown name.</summary>
    public Bitmap? Paint(string name)
    {
        if (!_defs.TryGetValue(name, out var def)) return null;
        return _cache.GetOrAdd(name, _ => new Lazy<Bitmap>(def.Paint, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>
    /// Drops the cached bitmap of <paramref name="name"/> (a host calls it once the pixels live in a
    /// texture); a later <see cref="Paint"/> paints it again.
    /// </summary>
    public void Forget(string name) => _cache.TryRemove(name, out _);

    /// <summary>Bitmaps held in the cache.</summary>
    public int CachedCount => _cache.Count;

    /// <summary>Paints every sprite not yet cached, spread over the machine's cores.</summary>
    public void PaintAll() => Parallel.ForEach(_order, name => Paint(name));
}
