/*
 * Paints a scene tree back to front through raylib's immediate-mode batch. Draw collects the
 * sorted list, requests missing sprite pictures, then per item sets the scissor, builds quads in
 * local units and submits them under one tint. The draw methods share a single mesh buffer, so a
 * pass has to clear it, fill it and submit it before the next begins. The scissor state is
 * remembered between items so that raylib is called only when it changes.
 */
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
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Vertices per submission (whole quads); well inside one render batch.
    private const int ChunkVertices = 3000;

    private readonly RenderList _list = new();
    /// <summary>
    /// Shared scratch geometry: Submit reads whatever it holds and does not empty it, so a pass
    /// that skips Clear would draw the previous pass again in its own colour.
    /// </summary>
    private readonly MeshBuffer _buf = new();
    private readonly TextureCache _textures;
    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly Log _log;
    /// <summary>
    /// Copy of the scissor state last sent to raylib. It stays true only while scissor calls go
    /// through SetScissor.
    /// </summary>
    private bool _scissorOn;
    private ScissorRect _scissor;

    public SceneRenderer(TextureCache textures, FontFace regular, FontFace bold, Log log)
    {
        _textures = textures;
        _regular = regular;
        _bold = bold;
        _log = log;
    }

    /// <summary>Drawables drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    public TextureCache Textures => _textures;

    /// <summary>Draws the tree; call between BeginDrawing and EndDrawing with premultiplied blending on.</summary>
    public void Draw(SceneTree tree, in ViewFit fit)
    {
        _list.Collect(tree.Root);
        // Sprites new to this frame are painted side by side on workers before any is waited for.
        for (int i = 0; i < _list.Count; i++)
            if (_list[i].Drawable is Sprite { SpriteName: { Length: > 0 } name } && !_textures.Has(name)) _textures.Prepare(name);
        var view = fit.DesignToWindow;
        DrawnCount = 0;
        for (int i = 0; i < _list.Count; i++)
        {
            ref readonly var item = ref _list[i];
            // A fully clipped item is skipped before any geometry is built and is not counted.
            if (!ApplyClip(item.Drawable, fit)) continue;
            try
            {
                // System.Numerics multiplies row vectors, so the left matrix applies first: local
                // to world, then world to window. DrawnCount rises when DrawItem returns without
                // throwing, even if it submitted nothing, as with an empty label.
                DrawItem(item.Drawable, item.Opacity, item.Drawable.WorldMatrix * view);
                DrawnCount++;
            }
            catch (Exception e)
            {
                // A failing drawable is logged and the loop goes on, so the rest of the frame
                // still appears. The key holds the name, so drawables with the same name share it.
                _log.Once(LogLevel.Error, "Render", "draw:" + item.Drawable.Name, $"drawing '{item.Drawable.Name}' failed: {e.GetType().Name}: {e.Message}");
            }
        }
        // Leaves clipping off, so whatever is drawn after the tree covers the whole window.
        SetScissor(false, default);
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

    /// <summary>Sets the scissor for the drawable's clip chain; false when nothing of it can show.</summary>
    private bool ApplyClip(Drawable d, in ViewFit fit)
    {
        var clip = d.FindClip();
        if (clip == null) { SetScissor(false, default); return true; }
        var rect = new ScissorRect(0, 0, (int)fit.WindowWidth, (int)fit.WindowHeight);
        // Walks outward through the enclosing clip regions, starting from the whole window and
        // narrowing with each one.
        for (var c = clip; c != null; c = c.Parent?.GetInParents<ClipRegion>())
        {
            var (min, max) = c.WorldBounds();
            var a = fit.ToWindow(min);
            var b = fit.ToWindow(max);
            // The mapping may swap which corner is smaller, so min and max are taken again.
            // Rounding goes outward to keep partly covered pixels: 10.3 to 20.6 becomes 10 to 21.
            var r = new ScissorRect(
                (int)MathF.Floor(MathF.Min(a.X, b.X)), (int)MathF.Floor(MathF.Min(a.Y, b.Y)),
                (int)MathF.Ceiling(MathF.Max(a.X, b.X)), (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)));
            rect = rect.Intersect(r);
        }
        // The scissor is left as it was; the next item sets its own before drawing.
        if (rect.IsEmpty) return false;
        SetScissor(true, rect);
        return true;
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

    /// <summary>Window-pixel rectangle [X0, X1) × [Y0, Y1), y down.</summary>
    private readonly record struct ScissorRect(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        /// <summary>
        /// Disjoint ranges come out reversed, which IsEmpty catches: [0, 10) with [20, 30) gives X0
        /// = 20, X1 = 10. Further intersections cannot make it non-empty again.
        /// </summary>
        public ScissorRect Intersect(ScissorRect o) =>
            new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
    }
}
