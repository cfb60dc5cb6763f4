/*
 * Checks launcher loading, swapping, shot counting and aiming on boards built from one-line
 * levels, calling the board and PlayerShoot directly instead of sending pointer input. In a level
 * line the second field is the goal, the sixth the shot count, the seventh the preset colours and
 * the last the cells, where the middle number is the colour: 1 red, 2 blue, 3 yellow. Game hands
 * over a board that has run one frame and has its mask closed, and the tests that use it work from
 * there.
 */
using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Navigation;
using Popfield.Game.Shooting;

namespace Popfield.Game.Tests.Shooting;

public class LauncherAndAimTests
{
    private static GameRoot Game(string line, long seed = 1)
    {
        var game = TestGame.Playing(line, 1, seed);
        game.Step();
        game.Board.CloseMask();
        return game.Root;
    }

    /// <summary>
    /// Pads row 0 to its 11 cells with empty ones; more than 11 cells make Repeat throw on a
    /// negative count.
    /// </summary>
    private static string Row0(params string[] cells) =>
        string.Join(';', cells.Concat(Enumerable.Repeat("0", 11 - cells.Length)));

    [Fact]
    public void Preset_colours_no_longer_on_the_board_are_skipped()
    {
        // Presets red, red, blue; the board holds red and yellow only.
        var game = Game($"0|3|0|1;2;3|1|9|1;1;2|{Row0("1,1,0", "1,3,0", "1,1,0")}");
        var board = game.Board;
        // The launcher and the waiting seat took the two reds; blue is gone, so the next is a board colour.
        Assert.Equal(BubbleColor.red, board.shootBubble!.bubbleColor);
        Assert.Equal(BubbleColor.red, board.standByBubble!.bubbleColor);
        var next = board.GetShootBubbleColor();
        Assert.Contains(next, new[] { BubbleColor.red, BubbleColor.yellow });
        // The blue preset is used up although it was skipped, so it cannot come back on a later
        // draw.
        Assert.Empty(board.shootColorList);
    }

    [Fact]
    public void After_two_useless_shots_the_next_colour_can_make_a_match()
    {
        var game = Game($"0|4|0|1;2;3|1|9||{Row0("1,2,0", "1,2,0", "0", "1,1,0", "0", "1,3,0")}");
        var board = game.Board;
        board.uselessShootTimes = 2;
        // The blues in columns 0 and 1 need just one more bubble, while red and yellow stand
        // alone, so blue is the colour that can match. Drawing it also resets the count of useless
        // shots.
        Assert.Equal(board.bubbleMap.eliminateableColor, board.GetShootBubbleColor());
        Assert.Equal(0, board.uselessShootTimes);
        Assert.Equal(BubbleColor.blue, board.bubbleMap.eliminateableColor);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    public void Swapping_needs_two_shots_or_three_with_the_super_shooter(int shots, bool super, bool swaps)
    {
        var game = Game($"0|2|0|1;2;3|1|{shots}||{Row0("1,1,0", "1,2,0", "1,3,0")}");
        var board = game.Board;
        if (super) board.SetSuperShooter();
        // Set after SetSuperShooter, so the swap sees exactly the count given in the test row.
        board.shootCount = shots;
        var before = board.shootBubble;
        board.SwitchBubble();
        Assert.Equal(swaps, before != board.shootBubble);
    }

    [Fact]
    public void The_extra_bubble_booster_raises_the_counter_by_five_at_once()
    {
        var game = Game($"0|2|0|1;2;3|1|10||{Row0("1,1,0", "1,2,0")}");
        game.Board.AddExtraBubble();
        Assert.Equal(15, game.Board.shootCount);
        Assert.Equal("15", game.UI.ShootCountText);
    }

    [Fact]
    public void A_shot_count_below_zero_shows_zero_and_loads_nothing()
    {
        var game = Game($"0|2|0|1;2;3|1|1||{Row0("1,1,0", "1,2,0")}");
        var board = game.Board;
        board.MinusShootBubble(false);
        board.MinusShootBubble(false);
        // The counter itself runs 1, 0, -1; only the text stops at zero.
        Assert.Equal(-1, board.shootCount);
        Assert.Equal("0", game.UI.ShootCountText);
        var launcher = board.shootBubble;
        board.LoadBubble();
        Assert.Same(launcher, board.shootBubble);
    }

    [Fact]
    public void A_straight_aim_into_a_bubble_arrives_along_the_launcher_direction_and_a_banked_one_after_the_bounce()
    {
        var game = Game($"0|11|0|1;2;3|1|9||{string.Join(';', Enumerable.Repeat("1,1,0", 11))}");
        var shoot = game.Board.playerShoot;
        shoot.AimAt(90f);
        Assert.True(shoot.hasEndPosition);
        Assert.Equal(shoot.shootDirection, shoot.hitDirection);
        Assert.Equal(1, shoot.TraceCount);

        // At 60° the shot leaves to the right, meets the side wall and comes back leftwards, which
        // makes two traced segments instead of one.
        shoot.AimAt(60f);
        Assert.Equal(2, shoot.TraceCount);
        Assert.True(shoot.hitDirection.X < 0, "after the right wall the shot travels left");
        Assert.True(game.UI.IsBoardLineShown, "the first segment meets a side wall");
    }

    [Fact]
    public void Moving_the_aim_without_changing_the_cell_keeps_the_preview_and_a_far_landing_is_not_previewed()
    {
        var game = Game($"0|11|0|1;2;3|1|9||{string.Join(';', Enumerable.Repeat("1,1,0", 11))}");
        var board = game.Board;
        board.RayLineBooster = true;
        // The restart follows the change of booster, so that showTrack is set up for it: 4
        // segments with it, 2 without.
        board.StartGame(board.CurrentRecord!);
        board.CloseMask();
        var shoot = board.playerShoot;
        Assert.Equal(4, shoot.showTrack);
        shoot.AimAt(90f);
        var preview = board.previewBubble;
        Assert.NotNull(preview);
        shoot.AimAt(90.2f);
        Assert.Same(preview, board.previewBubble);

        // Without the booster only two segments are drawn.
        board.RayLineBooster = false;
        board.StartGame(board.CurrentRecord!);
        board.CloseMask();
        // 16° is close to the 15° limit, so the shot climbs slowly and lands beyond the two drawn
        // segments, where no preview is made.
        shoot.AimAt(16f);
        Assert.Equal(2, shoot.showTrack);
        Assert.False(shoot.shootLines[2].ActiveSelf);
        Assert.False(shoot.shootLines[3].ActiveSelf);
        Assert.Null(board.previewBubble);
    }

    /// <summary>
    /// 100 units need a second dot (100 / 60 ≈ 1.7), and 1200 make 20. lastY is compared only in
    /// the row with 20 dots.
    /// </summary>
    [Theory]
    [InlineData(100f, 2, 0f)]
    [InlineData(1200f, 20, 1230f)]
    public void Dot_lines_show_one_dot_per_60_units(float length, int dots, float lastY)
    {
        var line = new ShootLine("line");
        line.SetState(length);
        Assert.Equal(dots, line.mDots.Count(d => d.ActiveSelf));
        if (dots == 20) Assert.Equal(lastY, line.mDots[19].LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(1f, 0f, 15f)]       // level on the right
    [InlineData(-1f, 0f, 165f)]     // level on the left
    [InlineData(0f, -1f, null)]     // straight down cancels
    public void The_finger_level_with_the_launcher_aims_at_the_edges_of_the_range(float dx, float dy, float? expected)
    {
        var game = Game($"0|1|0|1;2;3|1|9||{Row0("1,1,0")}");
        var shoot = game.Board.playerShoot;
        // AngleTo takes a point in world units, hence the division. Level right is 0° and clamps
        // to 15, level left is 180° and clamps to 165, and straight down is 270° and gives null.
        var at = shoot.WorldPosition / PhysicsWorld.UnitsPerWorld + new Vector2(dx, dy);
        Assert.Equal(expected, PlayerShoot.ClampAngle(shoot.AngleTo(at)));
    }

    [Fact]
    public void A_search_that_runs_out_of_tries_fails_and_logs_the_directions_tried()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var tree = new SceneTree(log, 1);
        var game = new GameRoot(tree, TestContent.Root);
        Assert.True(LevelText.TryParse($"0|21|0|1;2;3|2|9||{string.Join(';', Enumerable.Repeat("1,2,0", 21))}", out var record, out _));
        game.StartRecord(record!, 1, intro: false);
        var board = game.Board;
        // With the try counter already at its maximum, the search has to give up. Clearing the
        // list leaves bottom_left as the first direction in the logged detail.
        board.checkTimes = LandingSearch.MaxTries;
        board.bubbleDirectionList.Clear();
        var r = board.bubbleMap.GetBubble(1, 4)!;
        Assert.Equal(LandingSearch.Failed, r.GetRowAndColByDirection(BubbleDirection.bottom_left, board));
        Assert.True(sink.Contains("error detail bottom_left;"));
    }
}
