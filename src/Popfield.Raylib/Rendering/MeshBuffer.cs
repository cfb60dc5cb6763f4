using System.Numerics;

namespace Popfield.Raylib.Rendering;

/// <summary>A vertex in a drawable's local units with its texture coordinate (u right, v down, 0..1).</summary>
public readonly record struct TexVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// Geometry of one draw as quads, every four vertices one quad (split into triangles 0-1-2 and
/// 0-2-3). A triangle is stored as a quad with its last vertex repeated: the render batch keeps
/// one primitive mode per texture change, and quads are the mode textured draws share.
/// Reused frame to frame.
/// </summary>
public sealed class MeshBuffer
{
    private TexVertex[] _vertices = new TexVertex[128];

    public int Count { get; private set; }

    public ReadOnlySpan<TexVertex> Vertices => _vertices.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Triangle(in TexVertex a, in TexVertex b, in TexVertex c) => Add(a, b, c, c);

    /// <summary>An axis-aligned quad from (x0, y0) to (x1, y1) with texture coordinates (u0, v0) … (u1, v1) at those corners.</summary>
    public void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1) =>
        Add(new TexVertex(new Vector2(x0, y0), new Vector2(u0, v0)),
            new TexVertex(new Vector2(x1, y0), new Vector2(u1, v0)),
            new TexVertex(new Vector2(x1, y1), new Vector2(u1, v1)),
            new TexVertex(new Vector2(x0, y1), new Vector2(u0, v1)));

    private void Add(in TexVertex a, in TexVertex b, in TexVertex c, in TexVertex d)
    {
        if (Count + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[Count] = a;
        _vertices[Count + 1] = b;
        _vertices[Count + 2] = c;
        _vertices[Count + 3] = d;
        Count += 4;
    }

    /// <summary>Total covered area in square local units (for checks and tests).</summary>
    public float Area()
    {
        float sum = 0;
        for (int i = 0; i + 3 < Count; i += 4)
            sum += Tri(_vertices[i].Position, _vertices[i + 1].Position, _vertices[i + 2].Position)
                 + Tri(_vertices[i].Position, _vertices[i + 2].Position, _vertices[i + 3].Position);
        return sum;
    }

    private static float Tri(Vector2 a, Vector2 b, Vector2 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        return MathF.Abs(e1.X * e2.Y - e1.Y * e2.X) * 0.5f;
    }
}
