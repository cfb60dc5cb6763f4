/*
 * Tests shots from the command line down to the single landing cell. Play runs the play command on
 * a level, a seed and a list of shots, and its callers read the JSON lines printed: one per entry
 * of the list and a final summary. Other tests build a board with NewGame and check stages of a
 * shot on their own: the choice of the landing cell, the cost of aiming, and whether the real
 * landing agrees with the prediction. SwapTests sends pointer input through the scene tree
 * instead.
 */
using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Forge;
using Popfield.Game.Board;
using Popfield.Game.Navigation;
using Popfield.Game.Shooting;

namespace Popfield.Game.Tests.Shooting;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so the tests that share
/// this one stay clear of the allocation measurement below.
/// </summary>
[Collection(Popfield.Testing.Allocations.Collection)]
public class ShotAndReplayTests
{
    // Row 0: red red _ … ; 5 shots, presets red, red, blue; goal 2.
    private const string TwoReds = "0|2|0|100;300;500|1|5|1;1;2|1,1,0;1,1,0;0;0;0;0;0;0;0;0;0";

    // Row 0: a blue pair far right, one shot of red: it cannot match.
    private const string OneShotNoMatch = "0|2|0|100;300;500|1|1|1|0;0;0;0;0;0;0;0;0;1,2,0;1,2,0";

    private static (int code, string stdout, string stderr) Play(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = PlayCommand.Run(args, o, e, TestContent.Root);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void A_shot_next_to_two_reds_bursts_all_three_and_wins_with_the_leftover_shots_as_fireworks()
    {
        // 102° from the launcher reaches the cell beside the pair at the left of row 0.
        var (code, output, error) = Play("--line", TwoReds, "--seed", "3", "--shots", "102");
        Assert.True(code == 0, error);
        var lines = output.Trim().Split('\n');
        // The first line describes the shot, the last the whole game. Two reds plus the shot make
        // 3, which empties the board and meets the goal of 2.
        Assert.Contains("\"burst\":3", lines[0]);
        Assert.Contains("\"state\":\"won\"", lines[0]);
        Assert.Contains("\"cells\":[]", lines[0]);
        // 3 × 100 for the burst, then 4 shots left × 300.
        Assert.Equal("{\"final\":true,\"state\":\"won\",\"score\":1500,\"stars\":3,\"shotsLeft\":0}", lines[^1].Trim());
    }

    [Fact]
    public void The_last_shot_without_a_match_loses_and_the_shot_stays_on_the_board()
    {
        var (code, output, error) = Play("--line", OneShotNoMatch, "--seed", "1", "--shots", "90");
        Assert.True(code == 0, error);
        var lines = output.Trim().Split('\n');
        // The blues sit in columns 9 and 10, far from a shot straight up, so the red one sticks in
        // row 0 and the only shot is spent.
        Assert.Contains("\"state\":\"lost\"", lines[0]);
        Assert.Contains("\"landed\":{\"row\":0,", lines[0]);
        Assert.Contains("\"shotsLeft\":0", lines[0]);
        Assert.Equal("{\"final\":true,\"state\":\"lost\",\"score\":0,\"stars\":0,\"shotsLeft\":0}", lines[^1].Trim());
    }

    [Fact]
    public void The_same_level_seed_and_shots_always_give_the_same_output()
    {
        var a = Play("--level", "13", "--seed", "42", "--shots", "80,swap,95,110,70,130,60");
        var b = Play("--level", "13", "--seed", "42", "--shots", "80,swap,95,110,70,130,60");
        Assert.Equal(0, a.code);
        Assert.Equal(a.stdout, b.stdout);
        // Seven entries, the swap among them, give a line each, and the final summary is the
        // eighth.
        Assert.Equal(8, a.stdout.Trim().Split('\n').Length);
    }

    [Theory]
    [InlineData("no level source", "--seed", "1", "--shots", "90")]
    [InlineData("bad level line", "--line", "0|1|2", "--seed", "1", "--shots", "90")]
    [InlineData("neither an angle nor 'swap'", "--level", "1", "--seed", "1", "--shots", "90,left")]
    [InlineData("points below the launcher", "--level", "1", "--seed", "1", "--shots", "270")]
    [InlineData("cannot read level file", "--file", "/nonexistent/level.txt", "--seed", "1", "--shots", "90")]
    [InlineData("--seed needs an integer", "--level", "1", "--seed", "x", "--shots", "90")]
    public void Bad_input_prints_one_error_line_and_exits_2(string fragment, params string[] args)
    {
        var (code, _, error) = Play(args);
        Assert.Equal(2, code);
        var lines = error.Trim().Split('\n');
        Assert.Single(lines);
        // In the first row the string only names the case, so there just the exit code and the
        // single line are checked.
        if (fragment != "no level source") Assert.Contains(fragment, error);
    }

    /// <summary>
    /// Angles wrap at 360: 345 is 15° below level on the right and clamps to 15, while 199.9 is
    /// just under 20° below level on the left and clamps to 165. From 200 to 340, both ends
    /// included, the aim is cancelled.
    /// </summary>
    [Theory]
    [InlineData(0f, 15f)]
    [InlineData(10f, 15f)]
    [InlineData(345f, 15f)]
    [InlineData(90f, 90f)]
    [InlineData(165f, 165f)]
    [InlineData(170f, 165f)]
    [InlineData(199.9f, 165f)]
    [InlineData(200f, null)]
    [InlineData(270f, null)]
    [InlineData(340f, null)]
    public void Aim_angles_clamp_into_15_to_165_and_below_the_launcher_cancel(float raw, float? expected) =>
        Assert.Equal(expected, PlayerShoot.ClampAngle(raw));

    private static GameRoot NewGame(string line, long seed = 1)
    {
        var game = TestGame.Playing(line, 1, seed);
        game.Step();
        return game.Root;
    }

    /// <summary>
    /// The point lies 60 units from the bubble at (1, 4). 270 still belongs to bottom_left and 271
    /// to bottom_right, which pins the border between the two sectors.
    /// </summary>
    [Theory]
    [InlineData(270f, BubbleDirection.bottom_left)]
    [InlineData(271f, BubbleDirection.bottom_right)]
    [InlineData(0f, BubbleDirection.right)]
    [InlineData(180f, BubbleDirection.left)]
    public void The_landing_search_takes_the_cell_of_the_arrival_sector(float angle, BubbleDirection expected)
    {
        var game = NewGame("0|3|0|1;2;3|3|5||" + string.Join(';', Enumerable.Repeat("0", 11)) + ";0;0;0;0;1,1,0;0;0;0;0;0;" + string.Join(';', Enumerable.Repeat("0", 11)));
        var board = game.Board;
        var r = board.bubbleMap.GetBubble(1, 4)!;
        var at = r.WorldPosition + new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f)) * 60f;
        var cell = r.GetBubbleRowAndCol(at, board);
        Assert.Equal(BubbleMap.GetNeighborCell(1, 4, expected), cell);
    }

    [Fact]
    public void Against_row_zero_the_search_never_leaves_the_field()
    {
        // A bubble at (0, 0) met from the upper left: top_left is outside, left is outside too, so it goes below.
        var game = NewGame("0|1|0|1;2;3|1|5||1,1,0;0;0;0;0;0;0;0;0;0;0");
        var board = game.Board;
        var r = board.bubbleMap.GetBubble(0, 0)!;
        var cell = r.GetBubbleRowAndCol(r.WorldPosition + new Vector2(-30, 40), board);
        Assert.Equal((1, 0), cell);
    }

    [Theory]
    [InlineData(-2.8f, 0)]    // u ≈ 0.002: the first cell, taken → its right neighbour, never −1
    [InlineData(2.8f, 10)]    // the last cell, taken → its left neighbour, never 11
    [InlineData(0.3f, 5)]     // u ≈ 0.5533 in the left half of taken column 6 → 5
    public void The_ceiling_column_is_always_a_free_cell_of_row_zero(float x, int expectedIfFree)
    {
        // Columns 0, 6 and 10 are taken. For x = 0.3, 0.5533 × 11 ≈ 6.09 falls just inside column
        // 6, so the free cell on its left is chosen.
        var game = NewGame("0|3|0|1;2;3|1|5||1,1,0;0;0;0;0;0;1,1,0;0;0;0;1,1,0");
        int col = game.Board.GetHitTopLineCol(new Vector2(x, 0));
        Assert.InRange(col, 0, 10);
        Assert.Null(game.Board.bubbleMap.GetBubble(0, col));
        // For the two edge rows the parameter names the taken column, and the result is its
        // neighbour inside the field: 1 for 0, 9 for 10.
        if (expectedIfFree == 5) Assert.Equal(5, col);
        else Assert.Equal(expectedIfFree == 0 ? 1 : 9, col);
    }

    [Fact]
    public void Aiming_allocates_nothing_per_frame()
    {
        // The space after the number keeps longer ones such as Level120 from matching, and the
        // slice cuts the whole prefix off the level line.
        var game = NewGame(File.ReadAllLines(Path.Combine(TestContent.Root, "levels", "chapter01.txt"))
            .First(l => l.StartsWith("Level12 ", StringComparison.Ordinal))["Level12 ".Length..]);
        var tree = game.Board.Tree!;
        game.Board.CloseMask();
        var input = tree.Input;
        input.PressPointer(new Vector2(-200, 100));
        tree.Step(1 / 60f);
        for (int i = 0; i < 60; i++)
        {
            input.MovePointer(new Vector2(-300 + i * 10, 200 + (i % 7) * 30));
            tree.Step(1 / 60f);
        }
        // Aiming is checked before and after the measurement, since frames without an aim would
        // make a zero meaningless.
        Assert.True(game.Board.playerShoot.IsAiming);
        // The same sweep of aims each time: the first run warms every path it takes.
        long allocated = Popfield.Testing.Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                input.MovePointer(new Vector2(-330 + (i % 66) * 10, 150 + (i % 9) * 40));
                tree.Step(1 / 60f);
            }
        });
        Assert.True(game.Board.playerShoot.IsAiming);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_predicted_shot_lands_in_exactly_the_predicted_cell()
    {
        var line = File.ReadAllLines(Path.Combine(TestContent.Root, "levels", "chapter01.txt"))
            .First(l => l.StartsWith("Level15 ", StringComparison.Ordinal))["Level15 ".Length..];
        foreach (float angle in new[] { 30f, 55f, 75f, 90f, 105f, 128f, 150f, 162f })
        {
            // A fresh game for each angle, because a landed shot changes the board for the next
            // one.
            var game = NewGame(line);
            var board = game.Board;
            board.CloseMask();
            board.SetCanFire(true);
            board.playerShoot.AimAt(angle);
            var shoot = board.playerShoot;
            Assert.True(shoot.hasEndPosition, $"no prediction at {angle}°");
            // The prediction and the bubble are both read before firing, while the launcher still
            // holds this aim and this bubble.
            var predicted = (shoot.lastRow, shoot.lastCol);
            var bubble = board.shootBubble!;
            shoot.TrackingInputUp();
            // A shot that bursts on landing is destroyed, so either flag ends the wait; its row
            // and col can still be read from the object afterwards.
            Assert.True(board.Tree!.RunUntil(() => bubble.hasShoot || bubble.IsDestroyed, 5f), $"shot at {angle}° never landed");
            Assert.Equal(predicted, (bubble.row, bubble.col));
        }
    }
}

public class SwapTests
{
    [Fact]
    public void Clicking_the_waiting_bubble_swaps_it_into_the_launcher_without_firing()
    {
        var tree = new SceneTree(new Log(), 5);
        var game = new GameRoot(tree, TestContent.Root);
        Assert.True(game.StartLevel(2, intro: false));
        tree.Step(1 / 60f);
        var board = game.Board;
        var (launcher, waiting) = (board.shootBubble!, board.standByBubble!);
        int shots = board.shootCount;
        // Press and release fall in separate frames here, so the swap has to work for an ordinary
        // click as well as for a tap within one frame.
        tree.Input.PressPointer(board.bubbleStandByParent.WorldPosition);
        tree.Step(1 / 60f);
        tree.Input.ReleasePointer(board.bubbleStandByParent.WorldPosition);
        tree.Advance(0.5f);
        Assert.Same(waiting, board.shootBubble);
        Assert.Same(launcher, board.standByBubble);
        Assert.Equal(shots, board.shootCount);
        Assert.False(board.GetMaskActiveSelf());
    }
}
