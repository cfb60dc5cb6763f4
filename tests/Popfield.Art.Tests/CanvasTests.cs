/*
 * Checks shape coverage, blending, gradients and signed distances against values worked out by
 * hand. The fill tests paint a small canvas and read it back through GetPixel, which returns
 * straight rather than premultiplied colour; the others query shapes or gradient stops directly.
 * Each test builds its own objects, so their order does not matter.
 */
using Popfield.Art.Painting;

namespace Popfield.Art.Tests;

public class CanvasTests
{
    /// <summary>
    /// For an opaque white fill on an empty canvas, a pixel's alpha is its covered share, so the
    /// sum is the painted area in pixels.
    /// </summary>
    private static float AlphaSum(Canvas cv)
    {
        float sum = 0;
        for (int y = 0; y < cv.Height; y++)
            for (int x = 0; x < cv.Width; x++) sum += cv.GetPixel(x, y).A;
        return sum;
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(12.3f)]
    [InlineData(30f)]
    public void Anti_aliased_circle_covers_its_true_area(float r)
    {
        // Even radius 30 fits around this off-grid centre (x from 2.2 to 62.2 of 64); a clipped
        // circle would lose area.
        var cv = new Canvas(64, 64);
        cv.Fill(new Circle(32.2f, 31.7f, r), ColorF.White);
        Assert.Equal(MathF.PI * r * r, AlphaSum(cv), MathF.PI * r * r * 0.01f + 0.5f);
    }

    [Fact]
    public void Rounded_rect_with_zero_radius_is_its_rectangle_and_edges_are_partial()
    {
        var cv = new Canvas(32, 32);
        cv.Fill(new RoundedRect(4.5f, 4, 10, 6, 0), ColorF.White);
        // x runs from 4.5 to 14.5: nine full columns and two halves, times 6 rows.
        Assert.Equal(60, AlphaSum(cv), 0.01f);
        Assert.Equal(0.5f, cv.GetPixel(4, 6).A, 0.01f);   // half-covered column on the left edge
        Assert.Equal(1f, cv.GetPixel(8, 6).A, 0.001f);
    }

    [Fact]
    public void Over_and_atop_composite_in_premultiplied_alpha()
    {
        var cv = new Canvas(4, 1);
        var all = new RoundedRect(0, 0, 4, 1, 0);
        var left = new RoundedRect(0, 0, 2, 1, 0);
        cv.Fill(left, new ColorF(1, 0, 0, 0.5f));
        cv.Fill(all, new ColorF(0, 0, 1, 0.5f), blend: Blend.Atop);
        var p0 = cv.GetPixel(0, 0);
        Assert.Equal(0.5f, p0.A, 0.001f);          // atop keeps the destination alpha
        // Premultiplied, red and blue are 0.25 each; divided by alpha 0.5 they read 0.5.
        Assert.Equal(0.5f, p0.R, 0.001f);
        Assert.Equal(0.5f, p0.B, 0.001f);
        Assert.Equal(0f, cv.GetPixel(3, 0).A);     // and paints nothing where nothing was
        cv.Fill(all, new ColorF(0, 1, 0, 0.5f));
        var p1 = cv.GetPixel(0, 0);
        // Over adds alpha: 0.5 + 0.5 × (1 − 0.5) = 0.75.
        Assert.Equal(0.75f, p1.A, 0.001f);
        Assert.Equal(0.5f / 0.75f, p1.G, 0.001f);
    }

    [Fact]
    public void Gradient_fading_to_transparent_keeps_its_hue()
    {
        var stops = new GradientStops((0f, new ColorF(1, 0, 0, 1)), (1f, new ColorF(0, 0, 0, 0)));
        // The premultiplied midpoint is (0.5, 0, 0, 0.5), which reads as full red once divided by
        // its alpha.
        var mid = stops.Sample(0.5f);
        Assert.Equal(0.5f, mid.A, 0.001f);
        Assert.Equal(1f, mid.R, 0.001f);   // no darkening toward the transparent stop's black
        Assert.Equal(new ColorF(1, 0, 0, 1), stops.Sample(-3));
    }

    [Fact]
    public void Degenerate_shapes_give_finite_distances()
    {
        // Zero radii, coincident capsule ends and an empty rectangle invite a division by zero.
        Shape[] shapes =
        [
            new Ellipse(10, 10, 4, 2), new Circle(10, 10, 0), new Capsule(10, 10, 10, 10, 3),
            new Heart(10, 10, 5), Polygon.Star(10, 10, 6, 3), new RoundedRect(10, 10, 0, 0, 5),
            new Circle(10, 10, 5).Rotate(33, 10, 10).Outline(2),
        ];
        foreach (var s in shapes)
            foreach (var (x, y) in new[] { (10f, 10f), (10f, 5f), (0f, 0f), (14f, 10f) })
                Assert.True(float.IsFinite(s.Distance(x, y)), $"{s.GetType().Name} at ({x}, {y})");
    }

    [Fact]
    public void Polygon_distance_is_signed_and_exact()
    {
        var square = new Polygon((0, 0), (10, 0), (10, 10), (0, 10));
        Assert.Equal(-5, square.Distance(5, 5), 0.001f);
        Assert.Equal(3, square.Distance(13, 5), 0.001f);
        // The nearest point is the corner (10, 10), 3 across and 4 down, hence 5.
        Assert.Equal(5, square.Distance(13, 14), 0.001f);
    }
}
