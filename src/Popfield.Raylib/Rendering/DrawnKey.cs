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
/// subclass may compute it) and its scissor (null when unclipped). A drawable with equal keys in
/// two frames draws the same pixels in both, given the same textures and fonts.
/// </summary>
public readonly record struct DrawnKey(Drawable Drawable, int Look, float Opacity, Matrix3x2 Matrix, Vector2 Size, ScissorRect? Clip)
{
    /// <summary>The key of a collected drawable drawn through <paramref name="view"/> (design to window pixels) with <paramref name="clip"/>.</summary>
    public static DrawnKey Of(in RenderItem item, in Matrix3x2 view, ScissorRect? clip) =>
        new(item.Drawable, item.Drawable.LookVersion, item.Opacity, item.Drawable.WorldMatrix * view, item.Drawable.Size, clip);
}
