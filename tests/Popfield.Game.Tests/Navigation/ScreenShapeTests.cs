/*
 * Checks how sprites, buttons, bars and shades adapt to the window's shape. The first two tests
 * call the ScreenAdaptation formulas with plain numbers; the others set a window size on a
 * TestGame before the level starts and measure the resulting world rectangles.
 */
using System.Numerics;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Navigation;

public class ScreenShapeTests
{
    /// <summary>
    /// Here k is the window's height / width divided by that of 9:16. For 1080 x 2340 it is 2.167 /
    /// 1.778 = 1.219; for 1280 x 720 it is 0.316, and 1 / k gives 3.160.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.0, 1.0)]      // 9:16: unchanged
    [InlineData(1080, 2340, 1.219, 1.219)]  // taller: scaled by k
    [InlineData(1280, 720, 3.160, 3.160)]   // wider: scaled by 1 / k
    [InlineData(1536, 2048, 1.333, 1.333)]  // 3:4
    public void A_full_screen_sprite_scales_by_the_screen_shape(float w, float h, double sx, double sy)
    {
        var scale = ScreenAdaptation.FullScreenSpriteScale(w, h);
        Assert.Equal(sx, scale.X, 3);
        Assert.Equal(sy, scale.Y, 3);
    }

    /// <summary>
    /// On 1536 x 2048 the offset grows by 1 / k = 1.333, so 300 becomes 400; a taller screen leaves
    /// it alone.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 300, 300)]
    [InlineData(1536, 2048, 300, 400)]
    [InlineData(1080, 2340, 300, 300)]
    public void Side_buttons_spread_on_wider_screens(float w, float h, float x, float expected) =>
        Assert.Equal(expected, ScreenAdaptation.WideScreenX(x, w, h), 3);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    [InlineData(420, 1010)]
    [InlineData(960, 1280)]
    public void In_every_window_the_backdrop_covers_it_and_the_bars_keep_the_field_width(float w, float h)
    {
        var g = new TestGame();
        g.Tree.Ui.SetScreenSize(w, h);
        g.PlayLevel(1);
        var canvas = g.Control.canvas.WorldRect;
        var backdrop = g.Root.Backdrop.Sprite;
        // Half the drawn size, scale included, to compare with half the canvas; the 0.5 allows for
        // rounding.
        var half = backdrop.Size * backdrop.WorldScale * 0.5f;
        Assert.True(half.X >= canvas.Width / 2 - 0.5f && half.Y >= canvas.Height / 2 - 0.5f, $"backdrop {half * 2} vs window {canvas.Size}");

        var top = (Popfield.Engine.UI.UIRect)g.Root.UI.Find("top")!;
        // The bar keeps to a field 720 wide centred on x = 0, with its top edge at 640, in each of
        // these windows.
        Assert.Equal(720f, top.WorldRect.Width, 1);
        Assert.Equal(640f, top.WorldRect.Max.Y, 1);
        Assert.Equal(0f, top.WorldRect.Center.X, 1);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(420, 1010)]
    [InlineData(1920, 1080)]
    public void The_shade_of_every_pop_up_is_a_plain_rectangle_covering_the_whole_window(float w, float h)
    {
        var g = new TestGame();
        g.Tree.Ui.SetScreenSize(w, h);
        g.PlayLevel(1);
        var window = g.Control.canvasFloat.WorldRect;
        foreach (var name in (string[])[AssetNames.Tips.Pause, AssetNames.Tips.Option, AssetNames.Tips.AddProp, AssetNames.Tips.BubbleSkin, AssetNames.Tips.Quit])
        {
            var tip = g.Control.ShowTip(name)!;
            // Lets the opening animation end, so the shade is measured in its final place.
            g.Advance(1f);
            var shade = Assert.IsType<Popfield.Engine.UI.UIShade>(tip.Find("shade"));
            var r = shade.WorldRect;
            Assert.True(r.Min.X <= window.Min.X + 0.5f && r.Min.Y <= window.Min.Y + 0.5f && r.Max.X >= window.Max.X - 0.5f && r.Max.Y >= window.Max.Y - 0.5f,
                $"{name}: shade {r} vs window {window}");
            // The drawn graphic must fill the rectangle too, not just the layout box around it.
            Assert.Equal(r.Size, shade.Graphic.Size * shade.Graphic.WorldScale);
            tip.Close(false);
            g.Advance(1f);
        }
    }
}
