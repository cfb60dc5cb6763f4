using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Raylib.View;
using Raylib_cs;
using DrawMode = Popfield.Engine.Scene.DrawMode;
using EColor = Popfield.Engine.Maths.Color;

namespace Popfield.Raylib.Rendering;

/// <summary>
/// Draws a scene tree into the current frame: collects and sorts the drawables, turns each
/// into quads in its local units and submits them through its world matrix and the view
/// fit, with premultiplied colours. Clip regions become scissor rectangles (nested ones intersect).
/// <para>
/// Under software GL most of a frame's cost is filling pixels, and the back buffer keeps the last
/// frame's: with <see cref="PartialRedraw"/> a frame redraws only the rectangles where it differs
/// from the last one (<see cref="DamageTracker"/>: a drawable whose look, opacity, transform,
/// size or clip changed, one added or removed), so a level where only the aim line moves redraws
/// a few small squares. Textures or fonts replaced, another window size or an uncovered window
/// draw the whole frame.
/// </para>
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Vertices per submission (whole quads); well inside one render batch.
    private const int ChunkVertices = 3000;

    private readonly RenderList _list = new();
    private readonly MeshBuffer _buf = new();
    private readonly DamageTracker _damage = new();
    private readonly KeptBackBuffer _kept = new();
    private DrawnKey[] _keys = new DrawnKey[256];
    private bool[] _visible = new bool[256];
    private ScissorRect[] _bounds = new ScissorRect[256];
    private bool _wholeNext = true;
    private int _damageTextures = -1, _damageRegular = -1, _damageBold = -1, _damageWidth, _damageHeight;
    private readonly TextureCache _textures;
    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly Log _log;
    private bool _scissorOn;
    private ScissorRect _scissor;

    public SceneRenderer(TextureCache textures, FontFace regular, FontFace bold, Log log)
    {
        _textures = textures;
        _regular = regular;
        _bold = bold;
        _log = log;
    }

    /// <summary>Drawables drawn in the last frame (from the kept picture or directly).</summary>
    public int DrawnCount { get; private set; }

    /// <summary>
    /// Whether a frame redraws only where it differs from the last one, over the last frame's
    /// pixels left in the back buffer (see <see cref="DamageTracker"/>). For software GL, which
    /// keeps them: the first frames check that it does (<see cref="KeptBackBuffer"/>) and frames
    /// are drawn whole when it does not. Frames that draw only part of the window are counted in
    /// <see cref="PartialFrames"/>.
    /// </summary>
    public bool PartialRedraw { get; set; }

    /// <summary>
    /// The renderer is known to keep the back buffer between frames (Mesa's llvmpipe presenting to
    /// an X window copies the buffer out and keeps it), so it is not read back to check.
    /// </summary>
    public void TrustKeptBuffer() => _kept.Trust();

    /// <summary>Frames that redrew only the parts that changed.</summary>
    public long PartialFrames { get; private set; }

    /// <summary>Window pixels redrawn by the last frame.</summary>
    public long RedrawnPixels { get; private set; }

    /// <summary>The next frame is drawn whole (the window was uncovered, refocused or shown again).</summary>
    public void DrawWholeNext() => _wholeNext = true;

    /// <summary>The colour the window is cleared to before the first drawable.</summary>
    public Raylib_cs.Color Background { get; set; } = new(0, 0, 0, 255);

    public TextureCache Textures => _textures;

    /// <summary>
    /// Draws the tree, from clearing to <see cref="Background"/>; call between BeginDrawing and
    /// EndDrawing with premultiplied blending on. <paramref name="direct"/> draws every drawable
    /// and leaves the damage record as it is (to check a partly redrawn frame against).
    /// </summary>
    public void Draw(SceneTree tree, in ViewFit fit, bool direct = false)
    {
        _list.Collect(tree.Root);
        // Sprites new to this frame are painted side by side on workers before any is waited for.
        for (int i = 0; i < _list.Count; i++)
            if (_list[i].Drawable is Sprite { SpriteName: { Length: > 0 } name } && !_textures.Has(name)) _textures.Prepare(name);
        var view = fit.DesignToWindow;
        int n = _list.Count;
        if (_keys.Length < n)
        {
            _keys = new DrawnKey[Math.Max(n, _keys.Length * 2)];
            _visible = new bool[_keys.Length];
            _bounds = new ScissorRect[_keys.Length];
        }
        DrawnCount = 0;
        for (int i = 0; i < n; i++)
        {
            var d = _list[i].Drawable;
            var clip = ClipOf(d, fit);
            _visible[i] = clip is not { IsEmpty: true };
            if (_visible[i]) DrawnCount++;
            _keys[i] = DrawnKey.Of(_list[i], view, clip);
        }

        int w = Raylib_cs.Raylib.GetRenderWidth(), h = Raylib_cs.Raylib.GetRenderHeight();
        RedrawnPixels = (long)w * h;
        // The window's pixels are the design's at its fit: a high-DPI scale between the two draws whole frames.
        bool sized = w > 0 && h > 0 && w == (int)fit.WindowWidth && h == (int)fit.WindowHeight;
        if (!direct && PartialRedraw && _kept.Usable && sized)
        {
            DrawChanges(n, w, h);
            return;
        }
        if (!direct)
        {
            _damage.Forget();
            _kept.Forget();
        }
        SetScissor(false, default);
        Raylib_cs.Raylib.ClearBackground(Background);
        DrawRange(0, n);
        SetScissor(false, default);
    }

    /// <summary>
    /// Draws where the frame differs from the last one (or the whole frame when that cannot be
    /// said: the first frame, another size, textures or fonts replaced, the buffer not kept), and
    /// notes pixels to check the buffer by at the next frame.
    /// </summary>
    private void DrawChanges(int n, int w, int h)
    {
        for (int i = 0; i < n; i++) _bounds[i] = _visible[i] ? BoundsOf(i) : default;
        bool same = !_wholeNext && w == _damageWidth && h == _damageHeight && _damageTextures == _textures.Generation
                    && _damageRegular == _regular.Version && _damageBold == _bold.Version;
        bool partial = same && _damage.Compare(_keys.AsSpan(0, n), _bounds.AsSpan(0, n), w, h) && _kept.Holds(h);
        if (!_kept.Usable) _log.Debug("Render", "the back buffer did not keep the last frame: frames are drawn whole from now on");
        _wholeNext = false;
        if (partial)
        {
            PartialFrames++;
            long pixels = 0;
            for (int r = 0; r < _damage.Rects.Count; r++)
            {
                var rect = _damage.Rects[r];
                pixels += (long)(rect.X1 - rect.X0) * (rect.Y1 - rect.Y0);
                SetScissor(true, rect);
                Raylib_cs.Raylib.ClearBackground(Background);
                for (int i = 0; i < n; i++)
                {
                    if (!_visible[i] || !Overlaps(_bounds[i], rect)) continue;
                    var area = _keys[i].Clip is { } clip ? clip.Intersect(rect) : rect;
                    if (area.IsEmpty) continue;
                    SetScissor(true, area);
                    DrawOne(i);
                }
            }
            RedrawnPixels = pixels;
        }
        else
        {
            SetScissor(false, default);
            Raylib_cs.Raylib.ClearBackground(Background);
            DrawRange(0, n);
        }
        SetScissor(false, default);
        _damage.Remember(_keys.AsSpan(0, n), _bounds.AsSpan(0, n));
        (_damageWidth, _damageHeight) = (w, h);
        (_damageTextures, _damageRegular, _damageBold) = (_textures.Generation, _regular.Version, _bold.Version);
        Rlgl.DrawRenderBatchActive();
        if (partial) _kept.Note(_damage.Rects, w, h);
        else _kept.Note([], w, h);
    }

    private static bool Overlaps(ScissorRect a, ScissorRect b) => a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    /// <summary>
    /// The window pixels drawable <paramref name="i"/> can touch: its local box (a label's laid
    /// out text with its outline and shadow) through its matrix, rounded out by a pixel, within its clip.
    /// </summary>
    private ScissorRect BoundsOf(int i)
    {
        ref readonly var key = ref _keys[i];
        Vector2 lo, hi;
        switch (key.Drawable)
        {
            case Sprite s:
                if (string.IsNullOrEmpty(s.SpriteName)) return default;
                var size = s.Size;
                if (size == Vector2.Zero)
                {
                    var tex = _textures.Get(s.SpriteName);
                    size = new Vector2(tex.Width, tex.Height);
                }
                lo = -s.Pivot * size;
                hi = lo + size;
                break;
            case Shape sh:
                lo = -sh.Pivot * sh.Size;
                hi = lo + sh.Size;
                break;
            case Label l:
                if (string.IsNullOrEmpty(l.Text) || l.FontSize <= 0) return default;
                var face = l.Bold ? _bold : _regular;
                var boxLo = -l.Pivot * l.Size;
                _buf.Clear();
                LayoutText(face, l, boxLo, boxLo + l.Size, Vector2.Zero);
                var verts = _buf.Vertices;
                if (verts.Length == 0) return default;
                lo = hi = verts[0].Position;
                for (int v = 1; v < verts.Length; v++)
                {
                    lo = Vector2.Min(lo, verts[v].Position);
                    hi = Vector2.Max(hi, verts[v].Position);
                }
                float r = MathF.Max(0f, l.Outline);
                lo -= new Vector2(r);
                hi += new Vector2(r);
                if (l.Shadow != Vector2.Zero)
                {
                    lo = Vector2.Min(lo, lo + l.Shadow);
                    hi = Vector2.Max(hi, hi + l.Shadow);
                }
                break;
            default:
                return default;
        }
        var m = key.Matrix;
        var a = Vector2.Transform(lo, m);
        var b = Vector2.Transform(hi, m);
        var c = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
        var d = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
            return new ScissorRect(int.MinValue / 4, int.MinValue / 4, int.MaxValue / 4, int.MaxValue / 4);
        var rect = new ScissorRect((int)MathF.Floor(min.X) - 1, (int)MathF.Floor(min.Y) - 1, (int)MathF.Ceiling(max.X) + 1, (int)MathF.Ceiling(max.Y) + 1);
        return key.Clip is { } clip ? rect.Intersect(clip) : rect;
    }

    private void DrawRange(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            if (!_visible[i]) continue;
            if (_keys[i].Clip is { } rect) SetScissor(true, rect);
            else SetScissor(false, default);
            DrawOne(i);
        }
    }

    private void DrawOne(int i)
    {
        ref readonly var key = ref _keys[i];
        try
        {
            DrawItem(key.Drawable, key.Opacity, key.Matrix);
        }
        catch (Exception e)
        {
            _log.Once(LogLevel.Error, "Render", "draw:" + key.Drawable.Name, $"drawing '{key.Drawable.Name}' failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private void DrawItem(Drawable d, float opacity, in Matrix3x2 m)
    {
        switch (d)
        {
            case Sprite s: DrawSprite(s, opacity, m); break;
            case Label l: DrawLabel(l, opacity, m); break;
            case Shape sh: DrawShape(sh, opacity, m); break;
        }
    }

    private void DrawSprite(Sprite s, float opacity, in Matrix3x2 m)
    {
        if (string.IsNullOrEmpty(s.SpriteName)) return;
        var tex = _textures.Get(s.SpriteName);
        // A zero size means the picture's own size, one local unit per texture pixel.
        var size = s.Size == Vector2.Zero ? new Vector2(tex.Width, tex.Height) : s.Size;
        if (tex.Detail < 1f)
        {
            // A picture uploaded reduced: drawn larger than it holds, it is made again sharper.
            float pixels = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
            // The root of the determinant is the mean scale: 2 by 8 counts as 4. A 100-unit sprite
            // on a 200-wide picture at scale 1.2 needs 1.2 * 100 / 200 = 0.6, so a detail of 0.5
            // is too coarse. The 1% margin below keeps rounding from triggering a remake.
            float need = pixels * MathF.Max(MathF.Abs(size.X) / tex.Width, MathF.Abs(size.Y) / tex.Height);
            if (need > tex.Detail * 1.01f) tex = _textures.Sharpen(s.SpriteName, need);
        }
        // The pivot is a fraction of the size and lands on the local origin: pivot (0.5, 0.5) with
        // size (100, 40) gives lo (-50, -20).
        var lo = -s.Pivot * size;
        _buf.Clear();
        // Slicing needs a border; without one the sprite is drawn whole. Fill method and amount
        // act only on the Simple path.
        if (s.DrawMode == DrawMode.Sliced && !tex.Border.IsEmpty)
            SpriteGeometry.Sliced(_buf, lo, size, tex.Width, tex.Height, tex.Border, s.FlipX, s.FlipY);
        else
            SpriteGeometry.Simple(_buf, lo, size, s.FlipX, s.FlipY, s.FillMethod, s.FillAmount);
        Submit(tex.Texture.Id, m, s.Color, opacity);
    }

    private void DrawShape(Shape sh, float opacity, in Matrix3x2 m)
    {
        var size = sh.Size;
        if (size.X == 0 || size.Y == 0) return;
        var lo = -sh.Pivot * size;
        _buf.Clear();
        float pixels = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        switch (sh.Kind)
        {
            case ShapeKind.Rectangle:
                ShapeGeometry.Rectangle(_buf, lo, size);
                break;
            case ShapeKind.RoundedRectangle:
                // A radius of 20 at scale 2 is 40 window pixels, giving 10 pieces per corner.
                ShapeGeometry.RoundedRectangle(_buf, lo, size, sh.Radius, Segments(sh.Radius * pixels, 2, 16));
                break;
            case ShapeKind.Circle:
                float r = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
                // The count is per quarter turn, hence the factor 4: a 100-pixel radius gives 25,
                // so 100 pieces. A multiple of four also puts points on all four extremes of the
                // ellipse.
                ShapeGeometry.Ellipse(_buf, lo, size, Segments(r * pixels, 12, 96) * 4);
                break;
        }
        // raylib's default texture is plain white, so the tint comes through unchanged and shapes
        // share the textured path.
        Submit(Rlgl.GetTextureIdDefault(), m, sh.Color, opacity);
    }

    /// <summary>Arc pieces for a corner or quarter circle: about one per 4 window pixels of radius.</summary>
    private static int Segments(float radiusPixels, int min, int max) => Math.Clamp((int)(radiusPixels / 4f), min, max);

    private void DrawLabel(Label l, float opacity, in Matrix3x2 m)
    {
        if (string.IsNullOrEmpty(l.Text) || l.FontSize <= 0) return;
        var face = l.Bold ? _bold : _regular;
        var size = l.Size;
        var lo = -l.Pivot * size;
        var hi = lo + size;
        // Passes run from back to front: shadow, outline, then text. The shadow includes the
        // outline ring so that its silhouette matches the outlined text.
        if (l.Shadow != Vector2.Zero && l.ShadowColor.A > 0)
        {
            _buf.Clear();
            LayoutText(face, l, lo, hi, l.Shadow);
            if (l.Outline > 0) Ring(face, l, lo, hi, l.Shadow, m);
            Submit(face.TextureId, m, l.ShadowColor, opacity);
        }
        if (l.Outline > 0 && l.OutlineColor.A > 0)
        {
            _buf.Clear();
            Ring(face, l, lo, hi, Vector2.Zero, m);
            Submit(face.TextureId, m, l.OutlineColor, opacity);
        }
        _buf.Clear();
        LayoutText(face, l, lo, hi, Vector2.Zero);
        Submit(face.TextureId, m, l.Color, opacity);
    }

    /// <summary>The text repeated around a circle of the outline radius (8 copies, 16 when wider than 2.5 window pixels).</summary>
    private void Ring(FontFace face, Label l, Vector2 lo, Vector2 hi, Vector2 centre, in Matrix3x2 m)
    {
        float pixels = l.Outline * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        int n = pixels > 2.5f ? 16 : 8;
        for (int i = 0; i < n; i++)
        {
            // Eight copies sit 45 degrees apart, sixteen 22.5 degrees.
            float a = i * 2 * MathF.PI / n;
            LayoutText(face, l, lo, hi, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * l.Outline);
        }
    }

    /// <summary>Lines stacked from the block top; the block and each line aligned in the label's box.</summary>
    private void LayoutText(FontFace face, Label l, Vector2 lo, Vector2 hi, Vector2 offset)
    {
        var text = l.Text.AsSpan();
        float fs = l.FontSize;
        int lines = 0;
        // Lines are counted first because the block height decides where the first line starts.
        foreach (var _ in text.EnumerateLines()) lines++;
        float block = lines * fs;
        // Local y points up, so top is the upper edge of the first line. In a box from 0 to 100
        // with three lines of size 20, the block is 60 and top is 100, 60 or 80 for top, bottom or
        // middle.
        float top = l.VAlign switch
        {
            TextVAlign.Top => hi.Y,
            TextVAlign.Bottom => lo.Y + block,
            _ => (lo.Y + hi.Y) * 0.5f + block * 0.5f,
        };
        foreach (var line in text.EnumerateLines())
        {
            // Left alignment does not use the width, so measuring is skipped.
            float w = l.Align == TextAlign.Left ? 0 : face.LineWidth(line, fs);
            float x = l.Align switch
            {
                TextAlign.Left => lo.X,
                TextAlign.Right => hi.X - w,
                _ => (lo.X + hi.X) * 0.5f - w * 0.5f,
            };
            face.AppendLine(_buf, line, x, top, fs, offset);
            top -= fs;
        }
    }

    private void Submit(uint textureId, in Matrix3x2 m, EColor tint, float opacity)
    {
        var verts = _buf.Vertices;
        if (verts.Length == 0) return;
        // Colour channels are multiplied by the final alpha, as premultiplied blending expects,
        // and adding 0.5 rounds to nearest. Tint (1, 0.5, 0) with alpha 0.5 at opacity 0.5 gives a
        // = 0.25 and bytes 64, 32, 0, 64.
        float a = Math.Clamp(tint.A * opacity, 0f, 1f);
        if (a <= 0f) return;
        byte ab = (byte)(a * 255f + 0.5f);
        byte rb = (byte)(Math.Clamp(tint.R, 0f, 1f) * a * 255f + 0.5f);
        byte gb = (byte)(Math.Clamp(tint.G, 0f, 1f) * a * 255f + 0.5f);
        byte bb = (byte)(Math.Clamp(tint.B, 0f, 1f) * a * 255f + 0.5f);
        // The chunk size must stay a multiple of four, or a quad would be split between two
        // Begin/End pairs. 7000 vertices go out as 3000, 3000 and 1000.
        for (int start = 0; start < verts.Length; start += ChunkVertices)
        {
            int end = Math.Min(verts.Length, start + ChunkVertices);
            // Flushes the batch if this chunk would not fit, so it has to run before Begin.
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin((int)Raylib_cs.DrawMode.Quads);
            Rlgl.Color4ub(rb, gb, bb, ab);
            for (int i = start; i < end; i++)
            {
                var v = verts[i];
                // Positions are transformed here, on the CPU, so items with different matrices can
                // share a batch.
                var p = Vector2.Transform(v.Position, m);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>The scissor of the drawable's clip chain (null when unclipped; empty when nothing of it can show).</summary>
    private static ScissorRect? ClipOf(Drawable d, in ViewFit fit)
    {
        var clip = d.FindClip();
        if (clip == null) return null;
        var rect = new ScissorRect(0, 0, (int)fit.WindowWidth, (int)fit.WindowHeight);
        for (var c = clip; c != null; c = c.Parent?.GetInParents<ClipRegion>())
        {
            var (min, max) = c.WorldBounds();
            var a = fit.ToWindow(min);
            var b = fit.ToWindow(max);
            var r = new ScissorRect(
                (int)MathF.Floor(MathF.Min(a.X, b.X)), (int)MathF.Floor(MathF.Min(a.Y, b.Y)),
                (int)MathF.Ceiling(MathF.Max(a.X, b.X)), (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)));
            rect = rect.Intersect(r);
        }
        return rect;
    }

    private void SetScissor(bool on, ScissorRect rect)
    {
        // Changing the scissor makes raylib flush its batch, so repeated requests return early.
        // While off, the rectangle does not matter.
        if (on == _scissorOn && (!on || rect == _scissor)) return;
        if (on) Raylib_cs.Raylib.BeginScissorMode(rect.X0, rect.Y0, rect.X1 - rect.X0, rect.Y1 - rect.Y0);
        else Raylib_cs.Raylib.EndScissorMode();
        _scissorOn = on;
        _scissor = rect;
    }

    /// <summary>
    /// The renderer owns the texture cache it was given; the fonts and the log remain the caller's
    /// to release.
    /// </summary>
    public void Dispose() => _textures.Dispose();
}
