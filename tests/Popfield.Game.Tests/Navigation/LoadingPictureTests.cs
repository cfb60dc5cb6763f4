/*
 * Builds the loading screen in windows of several shapes and checks that its background covers the
 * window, is centred and keeps the proportions of ThemeSize. The sequence is only handed to the
 * screen, which is stepped a few frames before it is measured. A second theory gives the layout
 * parser bad cover values and compares the error text.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Engine.UI;
using Popfield.Game.Content;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Navigation;

/// <summary>The loading screen's picture keeps its proportions in every window and covers it.</summary>
public sealed class LoadingPictureTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(420, 1010)]
    public void The_picture_covers_the_window_without_being_squashed(float w, float h)
    {
        var log = new Log();
        var tree = new SceneTree(log, 1);
        tree.Ui.SetScreenSize(w, h);
        var data = new Singletons(new MemoryPrefsStore(log), log, makeCurrent: false);
        var root = new GameRoot(tree, TestContent.Root, data: data, loadContent: false);
        var screen = UILoadingScene.Attach(root);
        screen.Start(new LoadingSequence(data, root.Levels, new ChapterBundles(TestContent.Root, null, null, log), log, root.Features.Loading));
        for (int i = 0; i < 3; i++) tree.Step(1 / 60f);
        // The picture is measured while the screen is still open.
        Assert.True(screen.ActiveInHierarchy);

        var picture = Assert.IsType<UIImage>(screen.Find("bg")).Graphic;
        var size = picture.Size * picture.WorldScale;
        var theme = AssetNames.Sprites.ThemeSize;
        Assert.Equal(theme.X / theme.Y, size.X / size.Y, 3);
        var window = root.Control.canvas.WorldRect;
        // WorldPosition is where the pivot lies, so the centre is found from it: a pivot of 0 adds
        // half the size, a pivot of 0.5 adds nothing.
        var centre = picture.WorldPosition + (new System.Numerics.Vector2(0.5f) - picture.Pivot) * size;
        // Half a unit is allowed for rounding.
        Assert.True(size.X >= window.Width - 0.5f && size.Y >= window.Height - 0.5f, $"picture {size} vs window {window.Size}");
        Assert.Equal(window.Center.X, centre.X, 1);
        Assert.Equal(window.Center.Y, centre.Y, 1);
    }

    /// <summary>
    /// One value has two numbers but a zero among them, the other is a single number; each gets its
    /// own message.
    /// </summary>
    [Theory]
    [InlineData("image bg cover=0,1600 sprite=Bg01", "ui/x.txt:1: cover: '0,1600' is not two sizes above 0")]
    [InlineData("image bg cover=720 sprite=Bg01", "ui/x.txt:1: cover: '720' is not x,y")]
    public void A_bad_cover_is_reported_with_its_file_line_and_field(string line, string message) =>
        Assert.Equal(message, Assert.Throws<Popfield.Game.Navigation.Layout.ViewLayoutException>(() => Popfield.Game.Navigation.Layout.ViewLayout.Parse("x", line, "ui/x.txt")).Message);
}
