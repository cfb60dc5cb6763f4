using System.Runtime.InteropServices;
using Popfield.Art;
using Popfield.Art.Imaging;
using Popfield.Engine.Diagnostics;
using Raylib_cs;

namespace Popfield.Raylib.Rendering;

/// <summary>A sprite's texture with its pixel size and nine-slice border.</summary>
public readonly record struct SpriteTexture(Texture2D Texture, int Width, int Height, SliceBorder Border, bool IsPlaceholder);

/// <summary>
/// GPU textures of the sprite library, made on first use and kept by name. Pixels are
/// premultiplied on upload (so bilinear filtering and mipmaps never pull in dark fringes from
/// transparent neighbours) and mipmapped with trilinear filtering for downscaled draws.
/// An unknown name gets a magenta and black checker and one log line.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, SpriteTexture> _textures = new(StringComparer.Ordinal);
    private readonly Log _log;
    private SpriteLibrary _library;
    private SpriteTexture? _placeholder;

    public TextureCache(SpriteLibrary library, Log log)
    {
        _library = library;
        _log = log;
    }

    /// <summary>Swaps the library (already made textures of the old one are dropped).</summary>
    public SpriteLibrary Library
    {
        get => _library;
        set { Clear(); _library = value; }
    }

    public int Count => _textures.Count;

    public SpriteTexture Get(string name)
    {
        if (_textures.TryGetValue(name, out var t)) return t;
        t = Make(name);
        _textures[name] = t;
        return t;
    }

    private SpriteTexture Make(string name)
    {
        Bitmap? bitmap = null;
        try { bitmap = _library.Paint(name); }
        catch (Exception e) { _log.Error("Render", $"painting sprite '{name}' failed: {e.GetType().Name}: {e.Message}"); }
        if (bitmap == null)
        {
            _log.Once(LogLevel.Warning, "Render", "sprite:" + name, $"unknown sprite '{name}': drawing a placeholder");
            return Placeholder();
        }
        var texture = Upload(bitmap.Width, bitmap.Height, Premultiplied(bitmap.Pixels), mipmaps: true);
        var border = _library.Get(name)?.Border ?? default;
        return new SpriteTexture(texture, bitmap.Width, bitmap.Height, border, false);
    }

    private SpriteTexture Placeholder()
    {
        if (_placeholder is { } p) return p;
        const int n = 16, cell = 4;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool magenta = ((x / cell) + (y / cell)) % 2 == 0;
                int o = (y * n + x) * 4;
                px[o] = magenta ? (byte)255 : (byte)0;
                px[o + 1] = 0;
                px[o + 2] = magenta ? (byte)255 : (byte)0;
                px[o + 3] = 255;
            }
        var texture = Upload(n, n, px, mipmaps: false);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Point);
        p = new SpriteTexture(texture, 64, 64, default, true);
        _placeholder = p;
        return p;
    }

    /// <summary>Straight-alpha RGBA to premultiplied RGBA (rounded).</summary>
    public static byte[] Premultiplied(byte[] rgba)
    {
        var o = new byte[rgba.Length];
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            o[i] = (byte)((rgba[i] * a + 127) / 255);
            o[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            o[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            o[i + 3] = (byte)a;
        }
        return o;
    }

    private static unsafe Texture2D Upload(int width, int height, byte[] rgba, bool mipmaps)
    {
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var image = new Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            if (mipmaps && texture.Id != 0)
            {
                Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
                Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }
            else Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
        finally { handle.Free(); }
    }

    private void Clear()
    {
        foreach (var t in _textures.Values)
            if (!t.IsPlaceholder && t.Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
    }

    public void Dispose()
    {
        Clear();
        if (_placeholder is { } p) Raylib_cs.Raylib.UnloadTexture(p.Texture);
        _placeholder = null;
    }
}
