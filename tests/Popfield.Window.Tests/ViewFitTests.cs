/*
 * Checks how ViewFit maps between window pixels, with y down, and design units, with y up and the
 * origin in the centre of a 720 × 1280 canvas. The tests cover the scale and visible area for
 * several window shapes, the mapping in both directions, the reserved bottom strip and a window of
 * zero size. Pointer mapping and the drawing matrix are compared because a click must land on what
 * is drawn there.
 */
using System.Numerics;
using Popfield.Raylib.View;

namespace Popfield.Window.Tests;

public sealed class ViewFitTests
{
    /// <summary>
    /// The scale is the smaller of w / 720 and h / 1280. For 1280 × 720 that is 0.5625, so the
    /// visible width is 1280 / 0.5625, about 2275.56.
    /// </summary>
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
        // The centre is pixel 640, and 360 units to its left are 360 * 0.5625 = 202.5 pixels.
        Assert.Equal(437.5f, corner.X, 3);
        Assert.Equal(0f, corner.Y, 3);
        Assert.Equal(new Vector2(-360, 640), fit.ToDesign(corner));
        // The matrix the renderer uses agrees with the pointer mapping.
        var p = new Vector2(123, -456);
        Assert.Equal(fit.ToWindow(p), Vector2.Transform(p, fit.DesignToWindow));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 2000)]
    public void A_bottom_strip_is_fitted_with_the_canvas_which_is_centred_in_the_window_above_it(float w, float h)
    {
        var fit = new ViewFit(w, h, bottomStrip: 50);
        // The strip adds its 50 units to the canvas height, hence 1330. For 540 × 960 the height
        // now limits the scale, 960 / 1330 or about 0.722, where the width's 0.75 would win
        // without a strip.
        Assert.Equal(MathF.Min(w / 720, h / 1330), fit.Scale, 4);
        Assert.Equal(h - 50 * fit.Scale, fit.ContentSize.Y, 3);
        // The part above the strip is centred on the design origin, and holds the whole canvas.
        Assert.Equal(Vector2.Zero, fit.ToDesign(fit.ContentSize / 2));
        // When height is the limit, the canvas touches both edges exactly, so a small margin
        // allows for float rounding.
        Assert.True(fit.ToWindow(new Vector2(-360, 640)).Y >= -1e-3f && fit.ToWindow(new Vector2(360, -640)).Y <= fit.ContentSize.Y + 1e-3f);
        // The strip spans the window's bottom; the visible rectangle takes it in.
        Assert.Equal(fit.VisibleMin.Y, fit.ToDesign(new Vector2(0, h)).Y, 3);
        // Design y points up, so the window's top row is the maximum and its bottom the minimum.
        Assert.Equal(fit.VisibleMax.Y, fit.ToDesign(Vector2.Zero).Y, 3);
        var p = new Vector2(123, -456);
        Assert.Equal(fit.ToWindow(p), Vector2.Transform(p, fit.DesignToWindow));
        Assert.Equal(p.Y, fit.ToDesign(fit.ToWindow(p)).Y, 3);
    }

    [Fact]
    public void A_minimised_window_keeps_a_finite_fit()
    {
        var fit = new ViewFit(0, 0);
        // The plain ratio would be 0 here, and mapping back to design units divides by the scale.
        Assert.True(float.IsFinite(fit.Scale) && fit.Scale > 0);
        Assert.True(float.IsFinite(fit.ToDesign(new Vector2(5, 5)).X));
    }
}
