/*
 * Fires one shot that brings down most of a prepared board, then watches the score labels frame by
 * frame for eight seconds. The lowest edge that a visible label reaches is compared with the top
 * of the bottom bar, both in world coordinates. The same drop runs on a portrait and a landscape
 * screen, with the size set before the game is built.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Screens;

/// <summary>The score labels of falling bubbles rise and fade above the level screen's bottom bar, never over it.</summary>
public sealed class ScoreLabelPlacementTests
{
    // 27 bubbles hang from five reds on the right; the red shot straight up pops the reds and the rest falls.
    private const string BigDrop = "0|33|0|100;200;300|7|9|1;1;1|1,3,0;0;0;0;0;0;1,1,0;1,1,0;1,1,0;1,1,0;1,1,0;"
        + "0;0;0;0;0;0;1,2,0;1,2,0;1,2,0;1,2,0;0;0;0;0;0;0;1,2,0;1,2,0;1,2,0;1,2,0;1,2,0;0;0;0;0;0;0;1,2,0;1,2,0;1,2,0;1,2,0;"
        + "0;0;0;0;0;0;1,2,0;1,2,0;1,2,0;1,2,0;1,2,0;0;0;0;0;0;0;1,4,0;1,4,0;1,4,0;1,4,0;0;0;0;0;0;0;1,4,0;1,4,0;1,4,0;1,4,0;1,4,0";

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_labels_of_a_big_drop_stay_above_the_bottom_bar(float w, float h)
    {
        var tree = new SceneTree(new Log(), 1);
        tree.Ui.SetScreenSize(w, h);
        var game = new GameRoot(tree, Path.Combine(AppContext.BaseDirectory, "content"));
        Assert.True(LevelText.TryParse(BigDrop, out var record, out var error), error);
        game.StartRecord(record!, 1, intro: false);
        tree.Step(1 / 60f);
        game.Board.CloseMask();
        float barTop = ((Popfield.Engine.UI.UIRect)game.UI.Find("bottom")!).WorldRect.Max.Y;
        Assert.True(game.Board.Fire(90));

        // Counts sightings per frame, not separate labels. It only has to be above zero: with no
        // labels at all, lowest would stay at MaxValue and the height check would pass without
        // testing anything.
        int fallLabels = 0;
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            tree.Step(1 / 60f);
            foreach (var label in game.Board.Children.OfType<Label>())
            {
                if (!label.ActiveInHierarchy || label.Name != "BubbleScoreText" || label.Opacity <= 0.01f) continue;
                if (label.Text == Scores.Fall.ToString()) fallLabels++;
                // The bottom edge is half the scaled font size below the label's centre: at Y 100,
                // size 40 and scale 1 it is 80.
                lowest = MathF.Min(lowest, label.WorldPosition.Y - label.FontSize * label.WorldScale.Y / 2);
            }
        }
        Assert.True(fallLabels > 0, "no fall label was shown");
        Assert.True(lowest >= barTop, $"a label reached down to {lowest}, the bar's top is {barTop}");
    }
}
