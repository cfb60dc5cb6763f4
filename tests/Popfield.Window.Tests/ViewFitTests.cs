using System.Numerics;
using Popfield.Raylib.View;

namespace Popfield.Window.Tests;

public sealed class ViewFitTests
{
    public static TheoryData<float, float, float, float, float> Windows => new()
    {
        // window w, h → scale, visible design width, visible design height
        { 540, 960, 0.75f, 720, 1280 },
        { 1280, 720, 0.5625f, 2275.5557f, 1280 },
        { 720, 2000, 1f, 720, 2000 },
        { 1080, 2340, 1.5f, 720, 1560 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_whole_canvas_fits_and_the_wider_axis_shows_more(float w, float h, float scale, float visibleW, float visibleH)
    {
        var fit = new ViewFit(w, h);
        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(visibleW, fit.VisibleSize.X, 2);
        Assert.Equal(visibleH, fit.VisibleSize.Y, 2);
        Assert.Equal(-fit.VisibleMax, fit.VisibleMin);
    }

    [Fact]
    public void Window_pixels_map_to_design_units_with_y_up_and_back()
    {
        var fit = new ViewFit(1280, 720);
        Assert.Equal(Vector2.Zero, fit.ToDesign(new Vector2(640, 360)));
        // The canvas' top-left corner.
        var corner = fit.ToWindow(new Vector2(-360, 640));
        Assert.Equal(437.5f, corner.X, 3);
        Assert.Equal(0f, corner.Y, 3);
        Assert.Equal(new Vector2(-360, 640), fit.ToDesign(corner));
        // The matrix the renderer uses agrees with the pointer mapping.
        var p = new Vector2(123, -456);
        Assert.Equal(fit.ToWindow(p), Vector2.Transform(p, fit.DesignToWindow));
    }

    [Fact]
    public void A_minimised_window_keeps_a_finite_fit()
    {
        var fit = new ViewFit(0, 0);
        Assert.True(float.IsFinite(fit.Scale) && fit.Scale > 0);
        Assert.True(float.IsFinite(fit.ToDesign(new Vector2(5, 5)).X));
    }
}
