/*
 * Arms props on boards drawn as pictures and checks what they hit and what they cost. Boom, flash
 * and rainbow are previewed at a cell, then landed there with LandProp; rockets are aimed straight
 * up, their line is read from hitBubbleList, and the release of the input fires them. Previews and
 * lines are read before firing, since the burst empties the cells they describe. The second class
 * replaces the board's stock through Install and watches the change messages to see whether a prop
 * was paid for.
 */
using System.Numerics;
using Popfield.Game.Board;
using Popfield.Game.Pieces.Props;
using static Popfield.Game.Tests.Props.PropGame;

namespace Popfield.Game.Tests.Props;

public class PropEffectTests
{
    private static readonly string[] Full3 = ["r r r r r r r r r r r", "b b b b b b b b b b", "y y y y y y y y y y y"];

    /// <summary>
    /// A full hexagon holds 19 cells, two steps out from the centre. At (0, 0) three fit in row 0,
    /// two in row 1 and two in row 2, which makes 7. At (1, 5) only the three cells above row 0 are
    /// lost, which makes 16.
    /// </summary>
    [Theory]
    // centre, markers shown, cells the boom clears
    [InlineData(0, 0, 7)]
    [InlineData(0, 10, 7)]
    [InlineData(1, 5, 16)]
    [InlineData(2, 5, 19)]
    public void A_boom_clears_only_the_hexagon_cells_inside_the_grid_and_previews_the_same(int row, int col, int inside)
    {
        var game = Start(Line(["r r r r r r r r r r r", "b b b b b b b b b b", "y y y y y y y y y y y", "g g g g g g g g g g", "r r r r r r r r r r r"]));
        var board = game.Board;
        board.UseProp(PropType.boom);
        board.ShowPreviewProp(row, col);
        Assert.IsType<PreviewBoom>(board.previewProp);
        Assert.Equal(inside, board.previewProp!.ShownCount);
        int before = board.bubbleMap.GetLeftBubbleCount();
        // The preview and the armed prop are both put away, so that the landing below starts from
        // an unarmed board.
        board.DeletePreviewProp();
        board.CancelProp();
        game.LandProp(PropType.boom, row, col);
        int cleared = before - board.bubbleMap.GetLeftBubbleCount();
        // Everything the hexagon holds burst; what fell after is not counted here (the rows hang from row 0).
        Assert.True(cleared >= inside, $"cleared {cleared}, hexagon holds {inside}");
        // Goes through all the hexagon's cells, including those outside the grid, for which Has
        // must be false as well.
        for (int k = 0; k < PropAreas.BoomCellCount; k++)
        {
            var (r, c, _) = PropAreas.BoomCell(row, col, k);
            Assert.False(game.Has(r, c), $"({r},{c}) survived");
        }
    }

    [Fact]
    public void Boom_markers_over_empty_cells_are_dimmed()
    {
        var game = Start(Line(["r . . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . . ."]));
        var board = game.Board;
        board.UseProp(PropType.boom);
        board.ShowPreviewProp(0, 1);
        var shown = board.previewProp!.bubbleCircleList.Where(c => c.IsShown).ToList();
        // Of the cells around (0, 1) only (0, 0) holds a bubble; the other shown markers must have
        // the dimmed alpha.
        Assert.Single(shown, c => c.HasBubble);
        Assert.All(shown.Where(c => !c.HasBubble), c => Assert.Equal(BubbleCircle.EmptyAlpha, c.imgCircle.Color.A));
    }

    /// <summary>
    /// Odd rows have 10 cells and even rows 11, so the marker count depends on the row that is hit.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 11)]
    public void A_flash_clears_its_whole_line_with_one_marker_per_cell(int row, int cells)
    {
        var game = Start(Line(["r r r r r r r r r r r", "b b b b b b b b b b", "y y y y y y y y y y y", "g g g g g g g g g g"]));
        var board = game.Board;
        board.UseProp(PropType.flash);
        board.ShowPreviewProp(row, 3);
        Assert.Equal(cells, board.previewProp!.ShownCount);
        board.DeletePreviewProp();
        game.LandProp(PropType.flash, row, 3);
        for (int c = 0; c < cells; c++) Assert.False(game.Has(row, c));
        // Only the row above is checked for survival, because the rows beneath lose their hold
        // when the line goes.
        Assert.True(game.Has(row - 1, 0));
    }

    [Fact]
    public void A_rainbow_destroys_every_group_touching_its_cell_even_single_bubbles_but_not_chained_ones()
    {
        // Landing cell (1, 4): above it the blue pair (0, 4), (0, 5); left the red group (1, 3), (1, 2), (0, 0..3);
        // below a lone yellow (2, 4) and a chained red (2, 5), which joins no group (greens hold it up).
        var game = Start(Line(["r r r r b b g g g g g", ". . r r . . g . . .", ". . . . y r+L g . . . ."]));
        var board = game.Board;
        board.UseProp(PropType.rainbow);
        board.ShowPreviewProp(1, 4);
        var shown = board.previewProp!.bubbleCircleList.Where(c => c.IsShown).Select(c => (c.row, c.col)).ToList();
        // Two blues, six reds and the lone yellow make 9; the empty landing cell and the chained
        // red get no marker.
        Assert.True(shown.Count == 9, string.Join(" ", shown));
        game.LandProp(PropType.rainbow, 1, 4);
        for (int c = 0; c < 6; c++) Assert.False(game.Has(0, c), $"(0,{c})");
        Assert.False(game.Has(1, 2));
        Assert.False(game.Has(1, 3));
        Assert.False(game.Has(2, 4));
        // The rainbow itself must not stay behind in the cell where it landed.
        Assert.False(game.Has(1, 4));
        // The chained red touches the landing cell, so its lock has kept it and not its distance.
        Assert.True(board.bubbleMap.GetBubble(2, 5)!.HasLockedChain);
    }

    [Fact]
    public void A_rocket_on_an_unscrolled_board_bursts_its_whole_line_up_to_row_0()
    {
        // Column 5 of the even rows lies on the line x = 0 straight above the launcher; the board
        // does not scroll, so the rocket ceiling is the ceiling and row 0 is on the line too.
        var rows = new[] { "b b b b b b b b b b b", ". . . . . . . . . .", ". . . . . r . . . . .", ". . . . . . . . . .", ". . . . . r . . . . .", ". . . . . . . . . .", ". . . . . r . . . . .", ". . . . . . . . . .", ". . . . . r . . . . ." };
        var game = Start(Line(rows, presets: "2"));
        var board = game.Board;
        board.UseProp(PropType.rocket);
        // The top line is shown while the rocket is armed and hidden again once it has been fired,
        // as the last assertion checks.
        Assert.True(board.mRelativeTopLine.ActiveSelf);
        board.SetCanFire(true);
        board.playerShoot.AimAt(90f);
        Assert.IsType<PreviewRocket>(board.previewProp);
        // Copied as plain cells before firing, because the bubbles leave the grid when hit. The
        // order runs from the launcher upwards, so row 8 comes first.
        var line = board.hitBubbleList.Select(b => (b.row, b.col)).ToList();
        Assert.Equal([(8, 5), (6, 5), (4, 5), (2, 5), (0, 5)], line);
        int shots = board.shootCount;
        board.playerShoot.TrackingInputUp();
        // Taken right after the release, so that the loop below can follow this rocket until it
        // hits or is destroyed, for three seconds at most.
        var rocket = board.shootProp!;
        Assert.True(board.Tree!.RunUntil(() => rocket.hasHit || rocket.IsDestroyed, 3f));
        foreach (var (r, c) in line) Assert.False(game.Has(r, c));
        // Firing a prop leaves the number of shots as it was.
        Assert.Equal(shots, board.shootCount);
        Assert.False(board.mRelativeTopLine.ActiveSelf);
    }

    [Fact]
    public void A_rocket_on_a_scrolled_board_stops_at_the_top_edge_of_the_view()
    {
        // Fifteen rows: six are scrolled above the view. Only the rows on screen (and the one the
        // top edge cuts through) are on the rocket's line; the hidden ones stay.
        var rows = new string[15];
        // Odd rows leave columns 4 and 5 empty, the two cells on either side of the vertical line,
        // so only column 5 of the even rows is hit.
        for (int r = 0; r < rows.Length; r++) rows[r] = r % 2 == 0 ? "b b b b b r b b b b b" : "b b b b . . b b b b";
        var game = Start(Line(rows, presets: "2"));
        var board = game.Board;
        int scrolled = board.rowCount - GameBoard.MAX_ROW_COUNT;
        // Fifteen rows less the nine that fit leave rows 0 to 5 hidden, which makes row 6 the last
        // one on the rocket's line.
        Assert.Equal(6, scrolled);
        board.UseProp(PropType.rocket);
        board.SetCanFire(true);
        board.playerShoot.AimAt(90f);
        var lineRows = board.hitBubbleList.Select(b => b.row).ToList();
        Assert.Equal([14, 12, 10, 8, 6], lineRows);
        board.playerShoot.TrackingInputUp();
        var rocket = board.shootProp!;
        Assert.True(board.Tree!.RunUntil(() => rocket.hasHit || rocket.IsDestroyed, 3f));
        for (int r = 6; r <= 14; r += 2) Assert.False(game.Has(r, 5), $"row {r}");
        // The hidden reds are straight above the line's end and would be gone if the rocket flew
        // on to row 0.
        for (int r = 0; r <= 4; r += 2) Assert.True(game.Has(r, 5), $"row {r}");
    }

    [Fact]
    public void The_chained_bubble_on_the_rocket_line_stays()
    {
        // The chain hangs from row 0 through the blues beside it; the odd rows leave the line's cells free.
        var rows = new[] { "b b b b b b b b b b b", "b b b b . . b b b b", "b b b b b r+L b b b b b", ". . . . . . . . . .", ". . . . . r . . . . ." };
        var game = Start(Line(rows, presets: "2"));
        var board = game.Board;
        board.UseProp(PropType.rocket);
        board.SetCanFire(true);
        board.playerShoot.AimAt(90f);
        // The list holds what lies on the path and not what will burst, so a chained bubble is in
        // it and still survives.
        Assert.Contains(board.hitBubbleList, b => b.row == 2 && b.col == 5);
        board.playerShoot.TrackingInputUp();
        var rocket = board.shootProp!;
        Assert.True(board.Tree!.RunUntil(() => rocket.hasHit || rocket.IsDestroyed, 3f));
        Assert.False(game.Has(4, 5));
        Assert.True(game.Has(2, 5));
    }

    [Fact]
    public void A_prop_that_cuts_off_a_group_drops_it()
    {
        // The boom at (1, 5) clears everything holding the red tail in rows 3..4.
        var game = Start(Line([". . . . . . . . . . .", ". . . . . b . . . .", ". . . . b b b . . . .", ". . . . . r . . . .", ". . . . . r . . . . ."]));
        game.LandProp(PropType.boom, 2, 5);
        Assert.False(game.Has(3, 5));
        Assert.False(game.Has(4, 5));
        // Three seconds let any falling end before the board is asked whether the level is won.
        game.Advance(3f);
        Assert.True(game.Board.bubbleMap.CheckWin());
    }
}

/// <summary>
/// Covers who pays for a prop: the player's stock, a filled meter, or the tutorial level that gives
/// it away. An empty list of stock changes is the sign of a free one.
/// </summary>
public class PropChargeTests
{
    /// <summary>Gives the board a real stock of <paramref name="stock"/> of each prop; returns its changes (prop, count now).</summary>
    private static (int stock, List<(PropType, int)> spent) Install(TestGame game, int stock)
    {
        // The data lives in memory and is not made current, so these tests share no stock with
        // other games.
        var data = new Popfield.Game.Data.Singletons(new Popfield.Engine.Storage.MemoryPrefsStore(), makeCurrent: false);
        var props = data.Get<Popfield.Game.Data.DataProp>()!;
        // Adding the difference brings every prop to exactly the wanted number, whatever amount
        // the data starts with.
        foreach (var type in Enum.GetValues<PropType>()) props.AddProp(type, stock - props.GetPropNum(type));
        var spent = new List<(PropType, int)>();
        // Listening starts only after the stock is filled, otherwise the filling itself would be
        // recorded as changes.
        data.Messenger.Listen(Popfield.Game.Navigation.Messages.PropStockChanged, (t, n) => spent.Add((t, n)));
        game.Board.PropStock = props;
        return (stock, spent);
    }

    private static readonly string Board = Line(["r r r r r r r r r r r", "b b b b b b b b b b", "y y y y y y y y y y y", "g g g g g g g g g g"], shots: 9);

    [Fact]
    public void A_paid_prop_takes_one_from_the_stock_and_spends_no_shot()
    {
        var game = Start(Board);
        var (_, spent) = Install(game, 3);
        int shots = game.Board.shootCount;
        game.LandProp(PropType.boom, 3, 4);
        // The message carries the count that is left: one boom out of 3 leaves 2.
        Assert.Equal([(PropType.boom, 2)], spent);
        Assert.Equal(shots, game.Board.shootCount);
    }

    [Fact]
    public void The_free_boom_after_20_drops_resets_the_meter_and_leaves_the_stock_alone()
    {
        var game = Start(Board);
        var (_, spent) = Install(game, 3);
        // Twenty calls fill the meter without playing twenty drops. The stock of 3 stays
        // untouched, so the free boom is used before a paid one.
        for (int i = 0; i < 20; i++) game.Session.AddBoomEnergy(false);
        Assert.True(game.Session.Score.isFreeBoom);
        game.LandProp(PropType.boom, 3, 4);
        Assert.Empty(spent);
        Assert.False(game.Session.Score.isFreeBoom);
        Assert.Equal(0, game.Session.Score.boomEnergy);
    }

    [Fact]
    public void The_free_rainbow_after_8_bursting_shots_resets_its_energy()
    {
        var game = Start(Board);
        var (_, spent) = Install(game, 0);
        for (int i = 0; i < 8; i++) game.Session.AddCombo(false, false);
        Assert.True(game.Session.Score.isFreeRainbow);
        // With a stock of 0 only the filled energy can allow the rainbow.
        Assert.True(game.Board.CanUseProp(PropType.rainbow));
        // Row 4 is the first empty row under the four full ones.
        game.LandProp(PropType.rainbow, 4, 4);
        Assert.Empty(spent);
        Assert.False(game.Session.Score.isFreeRainbow);
    }

    [Theory]
    [InlineData(PropType.flash, 16)]
    [InlineData(PropType.rocket, 25)]
    public void The_tutorial_prop_of_its_level_is_free(PropType type, int level)
    {
        var game = Start(Board, level);
        var (_, spent) = Install(game, 0);
        Assert.True(game.Board.CanUseProp(type));
        // Nothing is in stock, so the refused boom shows that the level gives away its own prop
        // and no other.
        Assert.False(game.Board.CanUseProp(PropType.boom));
        game.Board.UseProp(type);
        // Fired directly with fixed vectors and no target, since only the cost matters here and
        // not the flight.
        game.Board.FireProp(Vector2.UnitY, Vector2.UnitY, null, 0, 0, false, false);
        Assert.Empty(spent);
    }

    [Fact]
    public void Arming_again_replaces_the_prop_and_the_prop_launcher_stays_shown()
    {
        var game = Start(Board);
        var board = game.Board;
        board.UseProp(PropType.boom);
        var first = board.shootProp!;
        // Gives the change between the stand-by bubble and the prop launcher time to finish before
        // their visibility is read.
        board.Tree!.Advance(0.6f);
        Assert.True(board.propShootParent.ActiveSelf);
        Assert.False(board.bubbleStandByParent.ActiveSelf);
        board.UseProp(PropType.flash);
        Assert.True(first.IsDestroyed);
        Assert.IsType<FlashProp>(board.shootProp);
        // Checked with no time passed since the second arming, so the replacement must leave the
        // launcher at full size at once.
        Assert.Equal(Vector2.One, board.propShootParent.LocalScale);
        board.CancelProp();
        board.Tree.Advance(0.6f);
        Assert.False(board.propShootParent.ActiveSelf);
        Assert.True(board.bubbleStandByParent.ActiveSelf);
        board.UseProp(PropType.flash);
        // Cancelling must not bring back the first prop; arming again creates a new one.
        Assert.NotSame(first, board.shootProp);
    }

    [Fact]
    public void Keys_arm_props_only_where_they_are_unlocked_in_chapter_levels()
    {
        var game = new Popfield.Game.Navigation.GameRoot(new Popfield.Engine.Scene.SceneTree(new Popfield.Engine.Diagnostics.Log(), 1), TestContent.Root);
        // This game enters level 3 through StartLevel, as a chapter level, where the boom is still
        // locked. The second one plays a level line without player data, and there the rocket can
        // be armed even at level 1.
        Assert.True(game.StartLevel(3, intro: false));
        game.Board.CloseMask();
        Assert.False(game.Board.TryArm(PropType.boom));
        var file = Start(Board, level: 1);
        file.Board.CloseMask();
        Assert.True(file.Board.TryArm(PropType.rocket));
        Assert.False(file.Board.TryArm(PropType.rocket)); // pressed again: disarmed
        Assert.False(file.Board.isUseProp);
    }
}
