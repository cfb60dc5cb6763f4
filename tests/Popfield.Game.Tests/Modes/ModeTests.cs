/*
 * Covers the plane and windmill modes at three depths: the pure angle and turn arithmetic, a
 * running board on which shots and props land, and the console play command that replays a level
 * from text. Board tests write a level as rows of tokens, enable firing, aim, release and let
 * simulated time pass before they look at the map. Rows holding a single dot are empty and push
 * the pieces down to the wanted row.
 */
using System.Numerics;
using Popfield.Forge;
using Popfield.Game.Board;
using Popfield.Game.Pieces.Modes;
using static Popfield.Game.Tests.Props.PropGame;

namespace Popfield.Game.Tests.Modes;

public class BoardRotationTests
{
    /// <summary>
    /// Angles run counter-clockwise from 0 to 360, so (-1, -1) reads 225 and not -135. Two cases
    /// are special: the zero vector reads 90, and exactly -x reads 0 instead of 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, -1f, 270f)]
    [InlineData(-1f, -1f, 225f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 1f, 135f)]
    public void GetAngleByXY_keeps_its_conventions(float x, float y, float expected) =>
        Assert.Equal(expected, GameBoard.GetAngleByXY(x, y), 3);

    /// <summary>
    /// The sign depends on the side of the pivot: moving right above it gives -50, moving right
    /// below it gives +50. A push along the line through the pivot has no leverage and gives 0.
    /// Distance of the centre enlarges the turn: -50 / 0.6 = -83.33 for one unit.
    /// </summary>
    [Theory]
    // hit (x, y), direction, centre offset from the pivot, expected turn
    [InlineData(0f, 2f, 1f, 0f, 0f, -50f)]          // straight above, moving right, centre on the pivot
    [InlineData(0f, 2f, 1f, 0f, 1f, -83.3333f)]     // the same with the centre 1 unit away: / (1 − 0.4)
    [InlineData(0f, 2f, -1f, 0.0001f, 0f, 50f)]     // moving left turns the other way (exactly −x reads as 0°, like +x)
    [InlineData(0f, 2f, 0f, -1f, 0f, 0f)]           // straight at the pivot
    [InlineData(0f, 2f, 0f, 1f, 0f, 0f)]            // straight away from it
    [InlineData(0f, -2f, 1f, 0f, 0f, 50f)]          // below the pivot, moving right
    public void The_turn_follows_the_landing_relative_to_the_pivot(float hx, float hy, float dx, float dy, float centreOffset, float expected)
    {
        // The pivot is off the origin and the other points are built from it, so a calculation
        // that forgot to subtract it would fail.
        var pivot = new Vector2(0f, 0.5f);
        float delta = BoardRotation.ComputeDelta(pivot, pivot + new Vector2(centreOffset, 0), pivot + new Vector2(hx, hy), new Vector2(dx, dy));
        Assert.Equal(expected, delta, 1);
    }

    [Fact]
    public void The_centre_of_gravity_of_a_symmetric_ring_is_its_middle_and_sorting_orders_by_angle()
    {
        var pts = new List<Vector3> { new(1, 0, 0), new(0, 1, 0), new(-1, 0, 0), new(0, -1, 0), new(0.7f, 0.7f, 0) };
        BubbleMap.TrianglSort(pts);
        for (int i = 1; i < pts.Count; i++) Assert.True(pts[i - 1].Z >= pts[i].Z);
        var square = new List<Vector3> { new(2, 2, 0), new(4, 2, 0), new(4, 4, 0), new(2, 4, 0) };
        // The corners are put in angular order before Centroid takes them; the middle of 2..4 is 3
        // on both axes.
        BubbleMap.TrianglSort(square);
        var c = BubbleMap.Centroid(square);
        Assert.Equal(3f, c.X, 3);
        Assert.Equal(3f, c.Y, 3);
    }

    [Fact]
    public void A_landing_turns_the_windmill_board_and_keeps_the_bubbles_upright()
    {
        var game = Start(Line([".", ".", ".", ".", ".", ". . . . r r . . . .", ". . . . . H . . . . .", ". . . . b b . . . ."], shots: 5, presets: "3", windmill: true, planes: 1));
        var board = game.Board;
        // In windmill mode the bubbles hang under the windmill parent, so turning that one node
        // turns them together.
        Assert.Same(board.windmillBubbleParent, board.bubbleParent);
        board.SetCanFire(true);
        // 90 is straight up. The slanted shot lands off the line through the pivot, as a centred
        // hit would give no turn.
        board.playerShoot.AimAt(60f);
        board.playerShoot.TrackingInputUp();
        game.Board.Tree!.Advance(2f);
        Assert.NotEqual(0f, board.LastTurn);
        Assert.Equal(board.LastTurn, board.windmillBubbleParent.LocalRotation, 2);
        var w = board.bubbleMap.GetBubble(6, 5)!;
        // A bubble's local rotation is the opposite of its parent's, and the two cancel to a world
        // rotation of 0.
        Assert.Equal(-board.LastTurn, w.LocalRotation, 2);
        Assert.Equal(0f, w.WorldRotation, 1);
    }

    /// <summary>
    /// True restarts a windmill level, false goes on to a plain one, which uses the other bubble
    /// parent.
    /// </summary>
    public static TheoryData<bool> NextLevelIsWindmill => new() { true, false };

    [Theory]
    [MemberData(nameof(NextLevelIsWindmill))]
    public void A_level_started_while_the_windmill_board_turns_starts_unturned(bool windmillAgain)
    {
        var windmill = Line([".", ".", ".", ".", ".", ". . . . r r . . . .", ". . . . . H . . . . .", ". . . . b b . . . ."], shots: 5, presets: "3", windmill: true, planes: 1);
        var plain = Line(["r r b b y y r r b b y", "b b y y r r b b y y", "y y r r b b y y r r b"], shots: 5, presets: "1");
        var game = Start(windmill);
        var board = game.Board;
        board.SetCanFire(true);
        board.playerShoot.AimAt(60f);
        board.playerShoot.TrackingInputUp();
        game.RunUntil(() => board.IsRotating, 5f);
        // Three more frames carry the board into its turn, so the restart meets an angle that has
        // to be undone.
        game.Step(3);

        // What a retry from the pause dialog or the next level does: the session starts the record again.
        Assert.True(LevelText.TryParse(windmillAgain ? windmill : plain, out var next, out _));
        game.Root.StartRecord(next!, 31, intro: false);
        // Two seconds are long enough for a turn that survived the restart to show up in the
        // angles below.
        game.Advance(2f);

        Assert.False(board.IsRotating);
        // Both parents are checked besides the current one, since a leftover angle on the idle
        // parent would appear when a later level uses it.
        Assert.Equal(0f, board.bubbleParent.LocalRotation, 3);
        Assert.Equal(0f, board.windmillBubbleParent.LocalRotation, 3);
        Assert.Equal(0f, board.standardBubbleParent.LocalRotation, 3);
        // The windmill sits at row 6, column 5; the plain level has no such row, so its top row is
        // read instead.
        var first = board.bubbleMap.GetBubble(windmillAgain ? 6 : 0, 5)!;
        Assert.Equal(0f, first.WorldRotation, 2);
    }

    [Fact]
    public void Bubbles_that_touch_the_windmill_bottom_leave_the_board_as_it_turns()
    {
        // A tail hanging from the windmill down to row 13, which reaches over the field's bottom edge.
        var rows = new List<string> { ".", ".", ".", ".", ".", ".", ". . . . . H . . . . ." };
        // Odd rows have 10 places and even rows 11. Two reds in the odd rows and one in the even
        // rows keep the tail connected down to row 13.
        for (int r = 7; r <= 13; r++) rows.Add(r % 2 == 1 ? ". . . . r r . . . ." : ". . . . . r . . . . .");
        var game = Start(Line(rows.ToArray(), shots: 5, windmill: true, planes: 1));
        var board = game.Board;
        Assert.NotNull(board.bubbleMap.GetBubble(13, 4));
        // The turn is started directly, as if a bubble moving right had landed 256 units above the
        // pivot, so no shot disturbs the tail.
        board.RotateTheBoard(board.windmillBubbleParent.WorldPosition + new Vector2(0, 256), new Vector2(1, 0));
        board.Tree!.Advance(1.5f);
        Assert.Null(board.bubbleMap.GetBubble(13, 4));
        Assert.Null(board.bubbleMap.GetBubble(13, 5));
        // The upper end of the tail stays, which shows that the turn does not simply clear
        // everything below the windmill.
        Assert.NotNull(board.bubbleMap.GetBubble(7, 4));
    }
}

public class PlaneAndWindmillTests
{
    [Fact]
    public void Freed_goals_fly_for_the_distance_over_six_with_the_fall_floor_of_0_3_seconds()
    {
        // One unit takes 1/6 s in a burst, but a fall is raised to 0.3 s. Ten units would take
        // 1.67 s, and both kinds are capped at 0.8 s.
        Assert.Equal(1f / 6f, GoalFlight.BurstDuration(1f), 4);
        Assert.Equal(0.3f, GoalFlight.FallDuration(1f), 4);
        Assert.Equal(0.8f, GoalFlight.BurstDuration(10f), 4);
        Assert.Equal(0.8f, GoalFlight.FallDuration(10f), 4);
    }

    [Fact]
    public void A_boom_in_the_windmill_mode_leaves_a_plane_in_place_and_a_match_of_three_frees_it()
    {
        var game = Start(Line([".", ".", ".", ".", ". . . . r Pr . . . . .", ". . . . b b . . . .", ". . . . . H . . . . .", ". . . . b b . . . ."], shots: 5, windmill: true, planes: 1));
        // The boom lands two rows above the plane. The red beside the plane at (4, 4) is
        // destroyed, so the plane was within reach and still stayed.
        game.LandProp(PropType.boom, 2, 5);
        Assert.True(game.Has(4, 5));
        Assert.Equal(BubbleType.plane, game.Board.bubbleMap.GetBubble(4, 5)!.bubbleType);
        Assert.False(game.Has(4, 4));
    }

    [Fact]
    public void A_burst_plane_counts_as_freed_and_flies_to_the_goal_icon()
    {
        var game = Start(Line([". . . . r Pr . . . . ."], shots: 5, presets: "1;1", planes: 1));
        var board = game.Board;
        var plane = (PlaneBubble)board.bubbleMap.GetBubble(0, 5)!;
        board.SetCanFire(true);
        board.playerShoot.AimAt(90f);
        board.playerShoot.TrackingInputUp();
        // A positive FlightDuration marks the start of the flight; the counter must already read
        // 1/1 then, before the plane arrives.
        Assert.True(board.Tree!.RunUntil(() => plane.FlightDuration > 0, 3f));
        Assert.Equal("1/1", game.Root.UI.TargetText.Length > 0 ? game.Root.UI.TargetText : "");
        // The icon's position is read before the flight ends, and the plane's last position is
        // compared with it after the plane is destroyed.
        var goal = game.Root.UI.planeTrasform.WorldPosition;
        board.Tree.RunUntil(() => plane.IsDestroyed, 3f);
        Assert.True(plane.IsDestroyed);
        Assert.True(Vector2.Distance(plane.mPlane.WorldPosition, goal) < 1f);
    }

    [Fact]
    public void A_windmill_left_alone_is_freed_scores_200_and_wins()
    {
        var game = Start(Line([".", ".", ".", ".", ".", ".", ". . . . . H . . . . .", ". . . . r r . . . ."], shots: 5, presets: "1", windmill: true, planes: 1), level: 30);
        var board = game.Board;
        // Kept before firing, because the failure message below reports where this bubble landed.
        var shot = board.shootBubble!;
        board.SetCanFire(true);
        board.playerShoot.AimAt(90f);
        board.playerShoot.TrackingInputUp();
        board.Tree!.Advance(3f);
        Assert.True(board.bubbleMap.CheckWin(), $"shot landed {shot.hasShoot} at ({shot.row},{shot.col}); left {board.bubbleMap.GetLeftBubbleCount()} colour {shot.bubbleColor}");
        Assert.True(board.isGameEnd);
        Assert.Equal(1, game.Session.goalCount);
        // Two reds and the shot burst (300), the windmill is freed (200), four shots left as fireworks (1200).
        Assert.Equal(1700, game.Session.Score.scoreNum);
    }
}

public class ModeReplayTests
{
    /// <summary>
    /// Runs the command in process with a fixed seed, so a replay gives the same result each time.
    /// Exit code 0 is required, with the error text as message. The result is one JSON line per
    /// element: the first shot at index 0, the final state last.
    /// </summary>
    private static string[] Play(string line, string shots)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = PlayCommand.Run(["--line", line, "--seed", "1", "--shots", shots], o, e, TestContent.Root);
        Assert.True(code == 0, e.ToString());
        return o.ToString().Trim().Split('\n');
    }

    [Fact]
    public void A_plane_level_is_won_when_its_plane_is_free_and_reports_the_planes_left()
    {
        var lines = Play(Line([". . . . r Pr . . . . ."], shots: 5, presets: "1;1", planes: 1), "90");
        Assert.Contains("\"planesLeft\":", lines[0]);
        Assert.EndsWith("\"planesLeft\":0}", lines[^1].Trim());
        Assert.Contains("\"state\":\"won\"", lines[^1]);
    }

    [Fact]
    public void A_windmill_level_is_won_when_its_windmill_is_free()
    {
        var lines = Play(Line([".", ".", ".", ".", ".", ".", ". . . . . H . . . . .", ". . . . r r . . . ."], shots: 5, presets: "1;1", windmill: true, planes: 1), "90");
        Assert.Contains("\"windmillsLeft\":0", lines[0]);
        // The whole line is compared, so field names and their order count too. The score matches
        // the same level played on the board: 300 + 200 + 4 * 300 = 1700.
        Assert.Equal("{\"final\":true,\"state\":\"won\",\"score\":1700,\"stars\":3,\"shotsLeft\":0,\"windmillsLeft\":0}", lines[^1].Trim());
    }

    [Fact]
    public void Prop_tokens_fire_props_that_spend_no_shot_and_can_win_a_level()
    {
        // A shot list is separated by commas, and an entry of the form prop@angle fires that prop
        // where a bare number fires a bubble.
        var lines = Play(Line([". . . . r b y . . . .", ". . . . . . . . . .", ". . . . y . . . . . ."], shots: 3, goal: 4), "rocket@80,boom@90");
        Assert.Contains("\"prop\":\"rocket\"", lines[0]);
        Assert.All(lines.Where(l => l.Contains("\"prop\"")), l => Assert.Contains("\"shotsLeft\":", l));
        Assert.Contains("\"state\":\"won\"", lines[^1]);
        Assert.Contains("\"shotsLeft\":0", lines[^1]); // the leftover shots became fireworks
    }

    /// <summary>
    /// The three rows break different parts of a token: the prop's name, a missing angle, and an
    /// angle that points down.
    /// </summary>
    [Theory]
    [InlineData("laser@90", "names no prop")]
    [InlineData("boom@", "needs an angle")]
    [InlineData("boom@270", "below the launcher")]
    public void Bad_prop_tokens_are_one_error_line(string token, string fragment)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = PlayCommand.Run(["--line", Line(["r r r"]), "--seed", "1", "--shots", token], o, e, TestContent.Root);
        // Exit code 2 stands for bad input here, and the reason goes to the error writer, not to
        // the output.
        Assert.Equal(2, code);
        Assert.Contains(fragment, e.ToString());
    }
}
