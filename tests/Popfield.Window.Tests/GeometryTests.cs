/*
 * Checks the triangle meshes behind sprites and shapes by their numbers, without drawing anything.
 * Each test lets SpriteGeometry or ShapeGeometry append to a MeshBuffer, then compares the covered
 * area or the vertex positions with values worked out by hand. The buffer keeps its contents
 * between calls, so a test that builds a second mesh clears it first.
 */
using System.Numerics;
using Popfield.Art;
using Popfield.Engine.Scene;
using Popfield.Raylib.Rendering;

namespace Popfield.Window.Tests;

public sealed class GeometryTests
{
    /// <summary>
    /// A 100 × 100 square centred on the origin: its area is 10000, so a straight fill of 0.3
    /// covers 3000.
    /// </summary>
    private static readonly Vector2 Lo = new(-50, -50), Size = new(100, 100);

    /// <summary>
    /// Fills outside 0 to 1 are clamped, so -1 covers nothing and 2 the whole square, while None
    /// ignores the amount. A radial 0.125 is a 45 degree triangle of 50 · 50 / 2 = 1250.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f, 3000f)]
    [InlineData(FillMethod.Vertical, 0.7f, 7000f)]
    [InlineData(FillMethod.Radial360, 0.25f, 2500f)]
    [InlineData(FillMethod.Radial360, 0.5f, 5000f)]
    [InlineData(FillMethod.Radial360, 0.125f, 1250f)]
    // By angle, not area: the last sliver before the top is a thin triangle of 1250 · tan(0.002π).
    [InlineData(FillMethod.Radial360, 0.999f, 9992.15f)]
    [InlineData(FillMethod.Radial360, 0f, 0f)]
    [InlineData(FillMethod.Horizontal, -1f, 0f)]
    [InlineData(FillMethod.Vertical, 2f, 10000f)]
    [InlineData(FillMethod.None, 0.1f, 10000f)]
    public void Fills_cover_the_expected_area_of_a_square(FillMethod method, float fill, float area)
    {
        var buf = new MeshBuffer();
        SpriteGeometry.Simple(buf, Lo, Size, false, false, method, fill);
        Assert.Equal(area, buf.Area(), 0);
    }

    [Fact]
    public void Horizontal_fill_grows_from_the_left_and_radial_starts_at_the_top_going_clockwise()
    {
        var buf = new MeshBuffer();
        SpriteGeometry.Simple(buf, Lo, Size, false, false, FillMethod.Horizontal, 0.25f);
        foreach (var v in buf.Vertices) Assert.InRange(v.Position.X, -50f, -25f);

        // Left in place, the first mesh's vertices at x -50 would fail the quadrant check below.
        buf.Clear();
        SpriteGeometry.Simple(buf, Lo, Size, false, false, FillMethod.Radial360, 0.25f);
        // A quarter turn clockwise from the top is the top-right quadrant.
        foreach (var v in buf.Vertices)
        {
            Assert.InRange(v.Position.X, -0.001f, 50f);
            Assert.InRange(v.Position.Y, -0.001f, 50f);
        }
    }

    [Fact]
    public void Flipping_x_mirrors_the_texture_not_the_fill_side()
    {
        var buf = new MeshBuffer();
        SpriteGeometry.Simple(buf, Lo, Size, true, false, FillMethod.Horizontal, 0.5f);
        foreach (var v in buf.Vertices)
        {
            Assert.InRange(v.Position.X, -50f, 0f);
            // The left half normally has u from 0 to 0.5; mirrored, u runs from 1 at x -50 down to
            // 0.5 at x 0.
            Assert.InRange(v.Uv.X, 0.5f, 1f);
        }
    }

    [Fact]
    public void Sliced_keeps_borders_at_texture_size_and_shrinks_them_when_too_small()
    {
        var buf = new MeshBuffer();
        var border = new SliceBorder(10, 20, 30, 40);
        SpriteGeometry.Sliced(buf, Vector2.Zero, new Vector2(200, 100), 100, 100, border, false, false);
        // Three columns by three rows give nine cells of four vertices each.
        Assert.Equal(9 * 4, buf.Count);
        Assert.Equal(200 * 100, buf.Area(), 1);
        var xs = buf.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        var ys = buf.Vertices.ToArray().Select(v => v.Position.Y).Distinct().Order().ToArray();
        // The left border of 10 and right border of 30 put the inner lines at 10 and 200 - 30 =
        // 170. In y, 40 is kept at the low edge and 20 at the high edge, giving 40 and 80.
        Assert.Equal(new[] { 0f, 10f, 170f, 200f }, xs);
        Assert.Equal(new[] { 0f, 40f, 80f, 100f }, ys);

        // 30 wide cannot hold 10 + 30: both shrink by 30/40 and the middle column vanishes.
        buf.Clear();
        SpriteGeometry.Sliced(buf, Vector2.Zero, new Vector2(30, 100), 100, 100, border, false, false);
        xs = buf.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, 7.5f, 30f }, xs);
        Assert.Equal(30 * 100, buf.Area(), 1);
    }

    [Fact]
    public void Shapes_cover_their_area()
    {
        var buf = new MeshBuffer();
        ShapeGeometry.Ellipse(buf, new Vector2(-10, -10), new Vector2(20, 20), 256);
        Assert.Equal(MathF.PI * 100, buf.Area(), 0);

        buf.Clear();
        ShapeGeometry.RoundedRectangle(buf, Vector2.Zero, new Vector2(100, 40), 10, 64);
        // Each rounded corner loses a 10 × 10 square less a quarter circle, so four lose (4 - π) ·
        // 100.
        Assert.Equal(100 * 40 - (4 - MathF.PI) * 100, buf.Area(), 0);

        buf.Clear();
        ShapeGeometry.RoundedRectangle(buf, Vector2.Zero, new Vector2(100, 40), 500, 64);
        // A radius of 500 is cut to 20, half the shorter side, which leaves a 60 × 40 middle and
        // two half circles of radius 20.
        Assert.Equal(60 * 40 + MathF.PI * 400, buf.Area(), 0);
    }
}
