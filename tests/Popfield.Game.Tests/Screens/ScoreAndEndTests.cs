/*
 * Checks scoring rules, board height and the end of a level, from bare numbers up to a played
 * shot. The first tests drive a ScoreState alone, which needs Reset with three star thresholds
 * before points are added. The others parse a level from a text line, often with cells built by
 * Rows, and run it in a real scene tree. They change the board directly or fire at it, advance the
 * tree so that movement and dialogs can happen, and then read the board and the session.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Level;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Screens;

public class ScoreAndEndTests
{
    /// <summary>
    /// A burst is worth 100 and a fall 200, and each counts as one event. In the first case 3 * 100
    /// + 8 * 200 = 1900 with 11 events, which gives banner 0. Ten events give -1, no banner, while
    /// 13 and 20 give banners 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(3, 8, 1900, 11, 0)]
    [InlineData(3, 10, 2300, 13, 1)]
    [InlineData(3, 17, 3700, 20, 2)]
    [InlineData(3, 7, 1700, 10, -1)]
    public void Bursts_and_falls_score_and_their_event_count_picks_the_banner(int burst, int fell, int score, int events, int banner)
    {
        var s = new ScoreState();
        s.Reset([1000, 2000, 3000]);
        for (int i = 0; i < burst; i++) s.AddScore(100);
        for (int i = 0; i < fell; i++) s.AddScore(200);
        Assert.Equal((score, events), (s.scoreNum, s.comboScore));
        Assert.Equal(banner, s.TakeComboBanner());
        // Taking the banner also clears the event count, so the next shot starts counting from
        // zero.
        Assert.Equal(0, s.comboScore);
    }

    [Theory]
    [InlineData(7, false, 0, false)]   // seven in a row, then a miss: the charge is lost
    [InlineData(8, true, 8, true)]     // eight in a row: ready, and a miss keeps it
    public void The_rainbow_charge_survives_a_miss_only_when_full(int streak, bool readyBeforeMiss, int energyAfterMiss, bool readyAfterMiss)
    {
        var s = new ScoreState();
        s.Reset([1, 2, 3]);
        for (int i = 0; i < streak; i++) s.AddCombo(false, false, rainbowUnlocked: true);
        Assert.Equal(readyBeforeMiss, s.isFreeRainbow);
        // The charge is full at eight hits, so seven fill 7 / 8 = 0.875 of it.
        if (streak == 7) Assert.Equal(0.875f, s.RainbowFill);
        // The first argument marks a miss. It ends the combo in both cases, but takes the stored
        // energy only when the charge is not yet full.
        s.AddCombo(true, false, rainbowUnlocked: true);
        Assert.Equal((0, energyAfterMiss, readyAfterMiss), (s.comboNum, s.rainbowEnergy, s.isFreeRainbow));
    }

    /// <summary>
    /// The thresholds are inclusive: 1000 earns the first star and 999 does not. A score of 5000,
    /// far past the last threshold, still gives three.
    /// </summary>
    [Theory]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(2000, 2)]
    [InlineData(5000, 3)]
    public void Stars_follow_the_thresholds_and_markers_light_as_the_shown_score_reaches_them(int score, int stars)
    {
        var s = new ScoreState();
        s.Reset([1000, 2000, 3000]);
        s.AddScore(score);
        // The shown score is fed separately from the real one. ComputeStars is checked against the
        // real score and uiStarNum against the shown one.
        s.AddUIScore(score);
        Assert.Equal(stars, s.ComputeStars());
        Assert.Equal(stars, s.uiStarNum);
    }

    [Fact]
    public void A_third_threshold_of_zero_counts_as_one_and_the_twentieth_drop_charges_the_boom()
    {
        var s = new ScoreState();
        s.Reset([0, 0, 0]);
        // Raising the third threshold to one keeps the score bar's width finite even for a level
        // whose targets are all zero.
        Assert.Equal(1, s.targetScore[2]);
        Assert.True(float.IsFinite(s.BarWidthFor(50)));
        int ready = 0;
        s.BoomReady += () => ready++;
        // Counted and shown energy advance in step, and BoomReady has to be raised once over all
        // twenty drops. Passing true afterwards clears the free boom again.
        for (int i = 0; i < 20; i++) { s.AddBoomEnergy(false); s.AddUIBoomEnergy(); }
        Assert.True(s.isFreeBoom);
        Assert.Equal(1, ready);
        s.AddBoomEnergy(true);
        Assert.False(s.isFreeBoom);
    }

    private static GameRoot Game(string line)
    {
        var game = TestGame.Playing(line);
        game.Step();
        return game.Root;
    }

    /// <summary>
    /// Even rows have 11 cells and odd rows 10, matching the staggered grid, so two rows give 21
    /// cells and thirteen give 7 * 11 + 6 * 10 = 137. A different length would shift the cells that
    /// follow into wrong columns.
    /// </summary>
    private static string Rows(int rows, Func<int, int, string> cell)
    {
        var cells = new List<string>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < (r % 2 == 0 ? 11 : 10); c++) cells.Add(cell(r, c));
        return string.Join(';', cells);
    }

    [Fact]
    public void Thirteen_rows_start_four_line_spaces_taller_and_the_height_follows_the_lowest_row()
    {
        // Rows 0 … 12: a column of bubbles at col 0, row 12 alone at its own end.
        var game = Game($"0|13|0|1;2;3|13|5||{Rows(13, (r, c) => c == 0 ? "1,1,0" : "0")}");
        var board = game.Board;
        Assert.Equal(GameBoard.MIN_HEIGHT + 4 * BubbleMap.sLineSpace, board.FieldHeight, 3);
        // Row 12 holds only this bubble, so removing it makes row 11 the lowest. The extra height
        // then drops from four line spaces to three.
        board.bubbleMap.EliminateBubble(board.bubbleMap.GetBubble(12, 0)!, false, 0f);
        board.MoveBubbleDown(0f, null);
        board.Tree!.Advance(0.5f);
        Assert.Equal(GameBoard.MIN_HEIGHT + 3 * BubbleMap.sLineSpace, board.FieldHeight, 3);
        Assert.False(board.GetMaskActiveSelf());
    }

    [Fact]
    public void The_intro_scroll_starts_at_the_top_and_travels_down_at_400_units_a_second()
    {
        var tree = new SceneTree(new Log(), 1);
        var game = new GameRoot(tree, TestContent.Root);
        Assert.True(LevelText.TryParse($"0|13|0|1;2;3|13|5||{Rows(13, (r, c) => c == 0 ? "1,1,0" : "0")}", out var record, out _));
        game.StartRecord(record!, 1, intro: true);
        var board = game.Board;
        Assert.Equal(GameBoard.MIN_HEIGHT, board.FieldHeight, 3);
        Assert.True(board.GetMaskActiveSelf());
        float travel = 4 * BubbleMap.sLineSpace;
        // Allows half a second before the scroll, the travel time at 400 units a second, and a
        // tenth of a second to spare.
        tree.Advance(0.5f + travel / 400f + 0.1f);
        Assert.Equal(GameBoard.MIN_HEIGHT + travel, board.FieldHeight, 2);
        // Then the bars slide in and the goal banner shows; play opens when it has closed.
        Assert.True(board.GetMaskActiveSelf());
        Assert.True(tree.RunUntil(() => !board.GetMaskActiveSelf(), 10f));
    }

    /// <summary>
    /// Three shots left pay 3 * 300 = 900 and launch three fireworks. A count of -1 must give
    /// nothing, not a deduction.
    /// </summary>
    [Theory]
    [InlineData(3, 900, 3)]
    [InlineData(-1, 0, 0)]
    public void Winning_adds_300_per_shot_left_and_fires_them_as_fireworks(int shotsLeft, int bonus, int fireworks)
    {
        var game = Game("0|2|0|1;2;3|1|5||1,1,0;1,1,0;0;0;0;0;0;0;0;0;0");
        var board = game.Board;
        var map = board.bubbleMap;
        map.EliminateBubble(map.GetBubble(0, 0)!, false, 0f);
        map.EliminateBubble(map.GetBubble(0, 1)!, false, 0f);
        board.shootCount = shotsLeft;
        int before = game.Session.Score.scoreNum;
        int fired = 0;
        board.CheckWinOrLose(0f, false);
        Assert.True(board.isGameEnd);
        Assert.Equal(before + bonus, game.Session.Score.scoreNum);
        var tree = board.Tree!;
        for (float t = 0; t < 12f && !game.Session.hasShowWin; t += 1 / 60f)
        {
            tree.Step(1 / 60f);
            // A firework stays among the children for many frames, so it is tagged when first seen
            // and counted only while its tag is still null.
            foreach (var n in board.bubbleParent.Children) if (n is Popfield.Game.Shooting.CommonShootBubble { isShootBoom: true } b && b.Tag == null) { b.Tag = "seen"; fired++; }
        }
        Assert.True(game.Session.hasShowWin);
        Assert.Equal(fireworks, fired);
    }

    [Fact]
    public void The_last_goal_bubble_cleared_with_the_last_shot_is_a_win()
    {
        var game = Game("0|2|0|1;2;3|1|1|1|1,1,0;1,1,0;0;0;0;0;0;0;0;0;0");
        var board = game.Board;
        board.CloseMask();
        // The shot goes through the shooter's own aim and release, so the mask is closed and
        // firing allowed first.
        board.SetCanFire(true);
        board.playerShoot.AimAt(102f);
        board.playerShoot.TrackingInputUp();
        board.Tree!.RunUntil(() => board.isGameEnd, 5f);
        Assert.True(board.bubbleMap.CheckWin());
        // Waits for either dialog, so a wrong loss ends the wait at once and fails the checks
        // below. Goals and shots run out together here, and the win has to take precedence.
        board.Tree!.RunUntil(() => game.Session.hasShowWin || game.Session.hasShowLose, 15f);
        Assert.True(game.Session.hasShowWin);
        Assert.False(game.Session.hasShowLose);
    }
}
