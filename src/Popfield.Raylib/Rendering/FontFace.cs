using System.Numerics;
using System.Text;
using Popfield.Engine.Diagnostics;
using Raylib_cs;

namespace Popfield.Raylib.Rendering;

/// <summary>
/// A TrueType font rasterised into a glyph atlas at a pixel size chosen for the window, and
/// drawn scaled from it. Rasterising runs on a worker thread (<see cref="Prefetch"/>, or on first
/// use); the atlas is premultiplied once on the CPU as two-channel coverage (drawn as white with
/// premultiplied alpha) and uploaded once, with mipmaps for small text, when text is first drawn.
/// Its CPU pixels are freed once uploaded. Glyph metrics live in managed tables so layout needs
/// no native calls. Line height equals the font size (the rasterised ascent-to-descent height).
/// </summary>
public sealed class FontFace : IDisposable
{
    /// <summary>Largest text size (design units) the atlas is sized for; larger text is drawn scaled up from it.</summary>
    public const float LargestText = 64f;

    private const int GlyphPadding = 4;

    private readonly string _path;
    private readonly Log _log;
    private readonly object _gate = new();
    private Task<Atlas?>? _pending;
    private int _pendingPixels;
    private Atlas? _atlas;
    private Texture2D _texture;
    private bool _fallback;
    private Font _fallbackFont;

    public FontFace(string path, int pixelSize, Log log)
    {
        _path = path;
        _log = log;
        _pendingPixels = Math.Clamp(pixelSize, 8, 256);
    }

    /// <summary>The atlas pixel size that shows text of <see cref="LargestText"/> at a view scale (window pixels per design unit) unscaled.</summary>
    public static int PixelsFor(float viewScale) => Math.Clamp((int)MathF.Ceiling(LargestText * viewScale / 8f) * 8, 24, 160);

    /// <summary>Pixel height the atlas was rasterised at.</summary>
    public int BaseSize => Ready().BaseSize;

    public int Padding => Ready().Padding;

    /// <summary>The atlas texture; uploads it on first use (window thread only).</summary>
    public uint TextureId => Texture().Id;

    public int TextureWidth => Ready().Width;

    public int TextureHeight => Ready().Height;

    public bool IsFallback => Ready().IsFallback;

    /// <summary>Counts the atlases swapped in by <see cref="Poll"/>: text drawn before a change looks different after it.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the face has been used: its atlas is taken into use (a prefetch alone does not count).</summary>
    public bool IsLoaded => _atlas != null;

    /// <summary>
    /// The codepoints rasterised: printable ASCII, Latin-1 and Latin Extended-A letters, and
    /// the symbols the game shows (stars, arrows, check marks, dashes, quotes, bullets).
    /// </summary>
    public static int[] GameCodepoints()
    {
        var list = new List<int>(512);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        int[] extra =
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x2195, 0x21BB,
            0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2716, 0x25B6, 0x25C0, 0x25CF, 0x25CB, 0x2212,
        };
        list.AddRange(extra);
        return list.ToArray();
    }

    /// <summary>Starts rasterising on a worker thread, so the first use does not wait for it.</summary>
    public void Prefetch()
    {
        lock (_gate)
        {
            if (_atlas != null || _pending != null) return;
            int pixels = _pendingPixels;
            _pending = Task.Run(() => Rasterize(_path, pixels, _log));
        }
    }

    /// <summary>
    /// Asks for an atlas of at least <paramref name="pixels"/> (the window grew): a larger one is
    /// rasterised in the background and replaces the current one when <see cref="Poll"/> sees it done.
    /// A smaller need keeps the current atlas.
    /// </summary>
    public void Grow(int pixels)
    {
        lock (_gate)
        {
            if (_fallback) return;
            int current = _atlas?.BaseSize ?? _pendingPixels;
            if (pixels <= current * 5 / 4) return;
            if (_atlas == null)
            {
                if (_pending == null) _pendingPixels = pixels;
                return;
            }
            if (_pending != null) return;
            _pendingPixels = pixels;
            _pending = Task.Run(() => Rasterize(_path, pixels, _log));
        }
    }

    /// <summary>Swaps in an atlas finished in the background (window thread); true when the look changed.</summary>
    public bool Poll()
    {
        Task<Atlas?>? done;
        lock (_gate)
        {
            if (_atlas == null || _pending == null || !_pending.IsCompleted) return false;
            done = _pending;
            _pending = null;
        }
        var next = done.Result;
        if (next == null) return false;
        ReleaseTexture();
        _atlas = next;
        Version++;
        return true;
    }

    private Atlas Ready()
    {
        if (_atlas != null) return _atlas;
        Task<Atlas?> task;
        lock (_gate)
        {
            if (_atlas != null) return _atlas;
            int pixels = _pendingPixels;
            task = _pending ??= Task.Run(() => Rasterize(_path, pixels, _log));
        }
        var atlas = task.Result;
        lock (_gate)
        {
            if (_pending == task) _pending = null;
            _atlas ??= atlas ?? Fallback();
            return _atlas;
        }
    }

    private Texture2D Texture()
    {
        if (_texture.Id != 0) return _texture;
        var atlas = Ready();
        if (atlas.IsFallback) return _texture = _fallbackFont.Texture;
        _texture = atlas.Upload();
        return _texture;
    }

    /// <summary>Rasterises every game codepoint; null (logged) when the file is missing or unreadable.</summary>
    private static unsafe Atlas? Rasterize(string path, int pixels, Log log)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Font", $"font file missing: {path}; using the built-in font");
            return null;
        }
        var codepoints = GameCodepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, pixels, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            log.Error("Font", $"font could not be loaded: {path}; using the built-in font");
            return null;
        }
        Rectangle* recs = null;
        var image = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixels, GlyphPadding, 0);
        var table = new Glyph[codepoints.Length];
        var values = new int[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            var r = recs[i];
            table[i] = new Glyph(g.OffsetX, g.OffsetY, g.AdvanceX == 0 ? r.Width : g.AdvanceX, r.X, r.Y, r.Width, r.Height);
            values[i] = g.Value;
        }
        Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
        Raylib_cs.Raylib.MemFree(recs);
        if (image.Data == null || image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            if (image.Data != null) Raylib_cs.Raylib.UnloadImage(image);
            log.Error("Font", $"font atlas could not be built: {path}; using the built-in font");
            return null;
        }
        var chain = TexturePixels.FromCoverage(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2));
        Raylib_cs.Raylib.UnloadImage(image);
        log.Debug("Font", $"{Path.GetFileName(path)}: {codepoints.Length} glyphs at {pixels} px in a {chain.Width}x{chain.Height} atlas");
        return new Atlas(table, values, pixels, GlyphPadding, chain, false);
    }

    private Atlas Fallback()
    {
        _fallback = true;
        _fallbackFont = Raylib_cs.Raylib.GetFontDefault();
        var f = _fallbackFont;
        var table = new Glyph[f.GlyphCount];
        var values = new int[f.GlyphCount];
        unsafe
        {
            for (int i = 0; i < f.GlyphCount; i++)
            {
                var g = f.Glyphs[i];
                var r = f.Recs[i];
                table[i] = new Glyph(g.OffsetX, g.OffsetY, g.AdvanceX == 0 ? r.Width : g.AdvanceX, r.X, r.Y, r.Width, r.Height);
                values[i] = g.Value;
            }
        }
        return new Atlas(table, values, Math.Max(1, f.BaseSize), f.GlyphPadding, null, true) { FallbackWidth = f.Texture.Width, FallbackHeight = f.Texture.Height };
    }

    private void ReleaseTexture()
    {
        if (_texture.Id != 0 && !_fallback) Raylib_cs.Raylib.UnloadTexture(_texture);
        _texture = default;
        _atlas?.Dispose();
    }


    /// <summary>Width of one line (no line breaks inside) at <paramref name="fontSize"/> units.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float fontSize)
    {
        var atlas = Ready();
        float k = fontSize / atlas.BaseSize, w = 0;
        for (int i = 0; i < line.Length;)
        {
            int cp = NextCodepoint(line, ref i);
            w += atlas.Glyphs[atlas.GlyphIndex(cp)].Advance * k;
        }
        return w;
    }

    /// <summary>Size of a possibly multi-line text: widest line × (lines × font size).</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float widest = 0;
        int lines = 0;
        foreach (var line in text.EnumerateLines())
        {
            lines++;
            widest = MathF.Max(widest, LineWidth(line, fontSize));
        }
        return new Vector2(widest, MathF.Max(lines, 1) * fontSize);
    }

    /// <summary>
    /// Appends the glyph quads of one line, pen starting at (<paramref name="x"/>, top
    /// <paramref name="top"/>) in local units with y up, shifted by <paramref name="offset"/>.
    /// </summary>
    public void AppendLine(MeshBuffer buf, ReadOnlySpan<char> line, float x, float top, float fontSize, Vector2 offset)
    {
        var atlas = Ready();
        float k = fontSize / atlas.BaseSize;
        float pad = atlas.Padding;
        float tw = Math.Max(1, atlas.Width), th = Math.Max(1, atlas.Height);
        x += offset.X;
        top += offset.Y;
        for (int i = 0; i < line.Length;)
        {
            int cp = NextCodepoint(line, ref i);
            ref readonly var g = ref atlas.Glyphs[atlas.GlyphIndex(cp)];
            if (cp != ' ' && g.Width > 0)
            {
                float x0 = x + (g.OffsetX - pad) * k;
                float y1 = top - (g.OffsetY - pad) * k;
                float x1 = x0 + (g.Width + 2 * pad) * k;
                float y0 = y1 - (g.Height + 2 * pad) * k;
                float u0 = (g.X - pad) / tw, u1 = (g.X + g.Width + pad) / tw;
                float v0 = (g.Y + g.Height + pad) / th, v1 = (g.Y - pad) / th;
                buf.Quad(x0, y0, x1, y1, u0, v0, u1, v1);
            }
            x += g.Advance * k;
        }
    }

    private static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        if (Rune.DecodeFromUtf16(s[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done) used = Math.Max(used, 1);
        i += used;
        return rune.Value;
    }

    public void Dispose()
    {
        Task<Atlas?>? pending;
        lock (_gate) { pending = _pending; _pending = null; }
        try { pending?.Result?.Dispose(); }
        catch (AggregateException) { }
        ReleaseTexture();
        _atlas = null;
    }

    private readonly record struct Glyph(float OffsetX, float OffsetY, float Advance, float X, float Y, float Width, float Height);

    /// <summary>Glyph tables of one rasterisation and, until uploaded, its CPU pixels.</summary>
    private sealed class Atlas : IDisposable
    {
        public readonly Glyph[] Glyphs;
        private readonly Dictionary<int, int> _index = new();
        private readonly int[] _fast = new int[512];
        private readonly int _missing;
        private TexturePixels? _pixels;

        public Atlas(Glyph[] glyphs, int[] values, int baseSize, int padding, TexturePixels? pixels, bool isFallback)
        {
            Glyphs = glyphs;
            BaseSize = baseSize;
            Padding = padding;
            _pixels = pixels;
            IsFallback = isFallback;
            Array.Fill(_fast, -1);
            for (int i = 0; i < values.Length; i++)
            {
                if (values[i] >= 0 && values[i] < _fast.Length && _fast[values[i]] < 0) _fast[values[i]] = i;
                _index.TryAdd(values[i], i);
            }
            _missing = Math.Max(0, Find('?'));
            Width = pixels?.Width ?? 0;
            Height = pixels?.Height ?? 0;
        }

        public int BaseSize { get; }

        public int Padding { get; }

        public bool IsFallback { get; }

        public int Width { get; private set; }

        public int Height { get; private set; }

        public int FallbackWidth { init => Width = value; }

        public int FallbackHeight { init => Height = value; }

        public int GlyphIndex(int codepoint)
        {
            int i = Find(codepoint);
            return i < 0 ? _missing : i;
        }

        private int Find(int codepoint)
        {
            if (codepoint >= 0 && codepoint < _fast.Length) return _fast[codepoint];
            return _index.TryGetValue(codepoint, out var i) ? i : -1;
        }

        /// <summary>Uploads the pixels and their mipmaps once, then lets the CPU copy go.</summary>
        public unsafe Texture2D Upload()
        {
            var p = _pixels;
            if (p == null) return default;
            Texture2D texture;
            fixed (byte* data = p.Data)
                texture = new Texture2D
                {
                    Id = Rlgl.LoadTexture(data, p.Width, p.Height, PixelFormat.UncompressedGrayAlpha, p.Levels),
                    Width = p.Width,
                    Height = p.Height,
                    Mipmaps = p.Levels,
                    Format = PixelFormat.UncompressedGrayAlpha,
                };
            Dispose();
            if (texture.Id == 0) return texture;
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }

        public void Dispose() => _pixels = null;
    }
}

/// <summary>Text measuring for layout, backed by the window's fonts.</summary>
public sealed class FontTextMeasurer : Popfield.Engine.Scene.ITextMeasurer
{
    private readonly FontFace _regular;
    private readonly FontFace _bold;

    public FontTextMeasurer(FontFace regular, FontFace bold)
    {
        _regular = regular;
        _bold = bold;
    }

    public Vector2 Measure(string text, float fontSize, bool bold) => (bold ? _bold : _regular).Measure(text, fontSize);
}
