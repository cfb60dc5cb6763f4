using System.Numerics;
using System.Text;
using Popfield.Engine.Diagnostics;
using Raylib_cs;

namespace Popfield.Raylib.Rendering;

/// <summary>
/// A TrueType font rasterised once at a large pixel size into a premultiplied, mipmapped
/// atlas and drawn scaled. Glyph metrics are copied into managed tables so layout needs no
/// native calls. Line height equals the font size (the rasterised ascent-to-descent height).
/// </summary>
public sealed class FontFace : IDisposable
{
    /// <summary>Pixel height the atlas is rasterised at; text is drawn scaled from it.</summary>
    public const int AtlasSize = 96;

    private readonly Dictionary<int, int> _index = new();
    private readonly int[] _fast = new int[512];
    private readonly Glyph[] _glyphs;
    private readonly int _fallback;
    private Font _font;
    private readonly bool _owned;

    private FontFace(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        BaseSize = Math.Max(1, font.BaseSize);
        Padding = font.GlyphPadding;
        _glyphs = new Glyph[font.GlyphCount];
        Array.Fill(_fast, -1);
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                _glyphs[i] = new Glyph(g.OffsetX, g.OffsetY, g.AdvanceX == 0 ? r.Width : g.AdvanceX, r.X, r.Y, r.Width, r.Height);
                if (g.Value >= 0 && g.Value < _fast.Length) _fast[g.Value] = i;
                _index.TryAdd(g.Value, i);
            }
        }
        _fallback = Find('?');
        if (_fallback < 0) _fallback = 0;
    }

    public int BaseSize { get; }

    public int Padding { get; }

    public uint TextureId => _font.Texture.Id;

    public int TextureWidth => _font.Texture.Width;

    public int TextureHeight => _font.Texture.Height;

    public bool IsFallback => !_owned;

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

    /// <summary>Loads <paramref name="path"/>; on failure logs and falls back to the built-in bitmap font.</summary>
    public static FontFace Load(string path, Log log)
    {
        if (!File.Exists(path))
        {
            log.Error("Font", $"font file missing: {path}; using the built-in font");
            return new FontFace(Raylib_cs.Raylib.GetFontDefault(), owned: false);
        }
        var codepoints = GameCodepoints();
        var font = Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            log.Error("Font", $"font could not be loaded: {path}; using the built-in font");
            return new FontFace(Raylib_cs.Raylib.GetFontDefault(), owned: false);
        }
        font.Texture = PremultipliedMipmapped(font.Texture);
        log.Debug("Font", $"{Path.GetFileName(path)}: {font.GlyphCount} glyphs at {AtlasSize} px in a {font.Texture.Width}x{font.Texture.Height} atlas");
        return new FontFace(font, owned: true);
    }

    /// <summary>
    /// The rasteriser gives white glyphs with coverage in alpha; the renderer blends
    /// premultiplied, so the atlas is rebuilt as premultiplied RGBA with mipmaps for small text.
    /// </summary>
    private static Texture2D PremultipliedMipmapped(Texture2D source)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(source);
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib_cs.Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        if (texture.Id == 0) return source;
        Raylib_cs.Raylib.UnloadTexture(source);
        Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private int Find(int codepoint)
    {
        if (codepoint >= 0 && codepoint < _fast.Length) return _fast[codepoint];
        return _index.TryGetValue(codepoint, out var i) ? i : -1;
    }

    private int GlyphIndex(int codepoint)
    {
        int i = Find(codepoint);
        return i < 0 ? _fallback : i;
    }

    /// <summary>Width of one line (no line breaks inside) at <paramref name="fontSize"/> units.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float fontSize)
    {
        float k = fontSize / BaseSize, w = 0;
        for (int i = 0; i < line.Length;)
        {
            int cp = NextCodepoint(line, ref i);
            w += _glyphs[GlyphIndex(cp)].Advance * k;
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
        float k = fontSize / BaseSize;
        float pad = Padding;
        float tw = Math.Max(1, TextureWidth), th = Math.Max(1, TextureHeight);
        x += offset.X;
        top += offset.Y;
        for (int i = 0; i < line.Length;)
        {
            int cp = NextCodepoint(line, ref i);
            ref readonly var g = ref _glyphs[GlyphIndex(cp)];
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
        if (_owned && _font.Texture.Id != 0) Raylib_cs.Raylib.UnloadFont(_font);
        _font = default;
    }

    private readonly record struct Glyph(float OffsetX, float OffsetY, float Advance, float X, float Y, float Width, float Height);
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
