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

/// <summary>Every sprite of the game by name; bitmaps are painted on first request and cached.</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, SpriteDef> _defs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Bitmap> _cache = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _defs.Keys;

    public void Add(SpriteDef def) => _defs[def.Name] = def;

    public bool Contains(string name) => _defs.ContainsKey(name);

    public SpriteDef? Get(string name) => _defs.GetValueOrDefault(name);

    /// <summary>The painted bitmap, or null for an unknown name.</summary>
    public Bitmap? Paint(string name)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(name, out var b)) return b;
            if (!_defs.TryGetValue(name, out var def)) return null;
            b = def.Paint();
            _cache[name] = b;
            return b;
        }
    }
}
