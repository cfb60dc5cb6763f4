/*
 * Opens three guide cards one after another in a single game and compares each card's shade with
 * the floating canvas, at a portrait, a wide and a tall narrow window size.
 */
using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Navigation;

namespace Popfield.Game.Tests.Features.Guides;

/// <summary>The guide cards dim the whole window behind them, as the dialogs do.</summary>
public sealed class GuideShadeTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(420, 1010)]
    public void The_shade_of_every_guide_card_is_a_plain_rectangle_covering_the_whole_window(float w, float h)
    {
        var g = new TestGame();
        g.Tree.Ui.SetScreenSize(w, h);
        g.PlayLevel(1);
        var window = g.Control.canvasFloat.WorldRect;
        foreach (var name in (string[])[AssetNames.Tips.NewObjectGuide, AssetNames.Tips.BoosterGuide, AssetNames.Tips.RewardGuide])
        {
            var tip = g.Control.ShowTip(name)!;
            g.Advance(1f);
            var shade = Assert.IsType<UIShade>(tip.Find("shade"));
            var r = shade.WorldRect;
            // Half a unit of slack on each side absorbs rounding; a larger gap would show an
            // undimmed edge.
            Assert.True(r.Min.X <= window.Min.X + 0.5f && r.Min.Y <= window.Min.Y + 0.5f && r.Max.X >= window.Max.X - 0.5f && r.Max.Y >= window.Max.Y - 0.5f,
                $"{name}: shade {r} vs window {window}");
            // The rectangle could cover the window while the picture in it is drawn smaller, so
            // the drawn size is checked too.
            Assert.Equal(r.Size, shade.Graphic.Size * shade.Graphic.WorldScale);
            // It dims: dark and mostly opaque, as the dialogs' shades are.
            Assert.True(shade.Color.A >= 0.45f && shade.Color.R < 0.2f, $"{name}: shade colour {shade.Color}");
            tip.Close(false);
            g.Advance(1f);
        }
    }
}
