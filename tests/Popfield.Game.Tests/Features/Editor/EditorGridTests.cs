/*
 * Exercises the editing model behind the editor, EditorManager with its EditorGrid and shot list,
 * without a running game. The tests pick up a brush with OnClick, OnClickBarrier, ClickEarser or
 * SetColor, apply it with PaintAt, and read the grid back. AddRow and MinusRow answer null when
 * they succeed and something else when they refuse, while PaintAt, Undo and Redo answer whether
 * anything changed. Paints between BeginStroke and EndStroke form one step of the undo history,
 * which row changes share.
 */
using System.Numerics;
using Popfield.Game.Board;
using Popfield.Game.Features.Editor;

namespace Popfield.Game.Tests.Features.Editor;

public class EditorGridTests
{
    /// <summary>Row changes from a standard grid of <c>start</c> rows: what is refused and how many rows follow.</summary>
    [Theory]
    [InlineData(9, false, false, 9, true)]    // removing at the bottom of 9 rows is refused
    [InlineData(9, false, true, 9, true)]     // so is removing at the top (it needs more than 10)
    [InlineData(10, false, true, 10, true)]
    [InlineData(11, false, true, 9, false)]   // 11 rows lose their top two
    [InlineData(10, false, false, 9, false)]
    [InlineData(9, true, true, 11, false)]
    [InlineData(9, true, false, 10, false)]
    [InlineData(99, true, true, 99, true)]    // a level has at most 100 rows
    [InlineData(99, true, false, 100, false)]
    public void Rows_change_within_the_limits(int start, bool add, bool top, int rows, bool refused)
    {
        // A new manager has 9 rows, so the loop adds rows at the bottom, one by one, until the
        // case's starting height is reached.
        var m = new EditorManager();
        while (m.rowCount < start) Assert.Null(m.AddRow(istop: false));
        // A change at the top moves two rows and one at the bottom a single row. From 99 rows the
        // top would give 101, over the limit of 100, while the bottom gives exactly 100; from 10
        // rows the top would leave 8, under the minimum of 9.
        var answer = add ? m.AddRow(top) : m.MinusRow(top);
        Assert.Equal(refused, answer != null);
        Assert.Equal(rows, m.rowCount);
        // Rows alternate between 11 and 10 cells, so each must have the width its index calls for.
        // The cells also carry their own row number, which would be stale if rows moved without
        // being renumbered.
        for (int r = 0; r < m.rowCount; r++)
        {
            Assert.Equal(BubbleMap.CellCount(r), m.Grid.Row(r).Length);
            Assert.All(m.Grid.Row(r).ToArray(), c => Assert.Equal(r, c.row));
        }
        // The content keeps its minimum height up to 9 rows and grows by one row pitch for each
        // row beyond: 11 rows add 2 × 56.37825 = 112.7565.
        Assert.Equal(EditorGrid.MIN_HEIGHT + 56.37825f * Math.Max(0, rows - 9), m.Grid.ContentHeight, 3);
    }

    [Fact]
    public void Rows_added_at_the_top_push_every_bubble_down_two_rows_and_removing_them_brings_it_back()
    {
        var m = new EditorManager();
        m.SetColor(BubbleColor.green);
        m.PaintAt(0, 2);
        m.PaintAt(1, 2);
        // Two rows at once keep the parity: the bubble of the 11-cell row 0 lands in row 2, also
        // 11 cells wide, and that of row 1 in row 3, so both keep their column.
        m.AddRow(istop: true);
        Assert.False(m.Grid[0, 2].hasBubble);
        Assert.True(m.Grid[2, 2].hasBubble && m.Grid[3, 2].hasBubble);
        // The written row count ends at the last row with a bubble, here row 3, and not at the
        // grid's 11 rows.
        Assert.Equal(4, EditorLevelLine.RowCountField(m.Grid));
        m.MinusRow(istop: true);
        Assert.True(m.Grid[0, 2].hasBubble && m.Grid[1, 2].hasBubble);
    }

    [Fact]
    public void A_windmill_grid_keeps_its_rows_and_its_windmill_against_every_brush()
    {
        var m = new EditorManager();
        m.CreateMap(windmill: true);
        Assert.Equal(12, m.rowCount);
        Assert.NotNull(m.AddRow(istop: false));
        Assert.NotNull(m.MinusRow(istop: true));
        // Fire (template 2), the eraser and a net (barrier 0) are tried in turn on the windmill's
        // cell, and each paint has to report that nothing changed.
        m.OnClick(2);
        Assert.False(m.PaintAt(6, 5));
        m.ClickEarser();
        Assert.False(m.PaintAt(6, 5));
        m.OnClickBarrier(0);
        Assert.False(m.PaintAt(6, 5));
        Assert.Equal(BubbleType.windmill, m.Grid[6, 5].bubble.bubbleType);
    }

    /// <summary>A cell's contents before, the brush, and whether the cell changes and to what.</summary>
    [Theory]
    [InlineData("empty", "eraser", false, "empty")]
    [InlineData("plain+net", "eraser", true, "empty")]                   // the barrier goes with the bubble
    [InlineData("fire", "variable", false, "fire")]                      // a variable brush turns only plain or variable bubbles
    [InlineData("empty", "variable", false, "empty")]
    [InlineData("plain+net", "variable", true, "variable+net")]          // in the bubble's own colour, the barrier stays
    [InlineData("plain+net", "fire", true, "fire+net")]                  // another brush replaces the bubble, the barrier stays
    [InlineData("plain", "plain", false, "plain")]                       // the same bubble again changes nothing
    [InlineData("empty", "net", false, "empty")]                         // a barrier needs a bubble
    [InlineData("plain+net", "mud", true, "plain+mud")]
    public void The_brush_rules(string before, string brush, bool changes, string after)
    {
        var m = new EditorManager();
        m.SetColor(BubbleColor.pink);
        if (before != "empty")
        {
            // The starting contents are laid with the same brushes. Template 2 is fire, and the
            // net has to come second because a barrier takes only on a cell that holds a bubble.
            m.OnClick(before.StartsWith("fire") ? 2 : EditorTemplates.Common);
            m.PaintAt(2, 4);
            if (before.EndsWith("+net")) { m.OnClickBarrier(0); m.PaintAt(2, 4); }
        }
        // All brushes but the plain one get blue, unlike the pink bubble in the cell, so a colour
        // taken from the brush would show up at the end.
        m.SetColor(brush == "plain" ? BubbleColor.pink : BubbleColor.blue);
        // SetColor can itself put a plain bubble in hand, so the hand is emptied before the case's
        // brush is chosen.
        m.PutDown();
        switch (brush)
        {
            case "eraser": m.ClickEarser(); break;
            case "variable": m.OnClick(EditorTemplates.Variable); break;
            case "fire": m.OnClick(2); break;
            case "plain": m.OnClick(EditorTemplates.Common); break;
            case "net": m.OnClickBarrier(0); break;
            case "mud": m.OnClickBarrier(1); break;
        }
        Assert.Equal(changes, m.PaintAt(2, 4));
        var cell = m.Grid[2, 4];
        string shown = !cell.hasBubble ? "empty"
            : cell.bubble.bubbleType switch { BubbleType.common => "plain", BubbleType.variable => "variable", BubbleType.fire => "fire", var t => t.ToString() }
              + (cell.hasBarrier ? "+" + cell.barrier.barrierType : "");
        Assert.Equal(after, shown);
        // The variable brush was blue, so pink here shows that the bubble kept its own colour.
        // Bubbles without a colour are passed over.
        if (cell.hasBubble && cell.bubble.HasColor) Assert.Equal(BubbleColor.pink, cell.bubble.bubbleColor);
    }

    [Fact]
    public void The_pointer_picks_the_cell_within_30_units_of_its_centre()
    {
        var grid = EditorGrid.Empty(windmill: false);
        // The cells cover both ends of an 11-cell row and of a 10-cell row, and one in the last
        // row. The offset (20, -20) is about 28.3 units long, just within reach, while 31 is just
        // beyond it.
        foreach (var (r, c) in new[] { (0, 0), (0, 10), (1, 0), (1, 9), (8, 5) })
        {
            var centre = EditorGrid.CellPosition(r, c);
            Assert.True(grid.TryFindCell(centre + new Vector2(20, -20), out int row, out int col));
            Assert.Equal((r, c), (row, col));
        }
        Assert.False(grid.TryFindCell(EditorGrid.CellPosition(0, 0) + new Vector2(31, 0), out _, out _));
        Assert.False(grid.TryFindCell(EditorGrid.CellPosition(8, 0) + new Vector2(0, -60), out _, out _));
        Assert.False(grid.TryFindCell(new Vector2(-400, 0), out _, out _));
    }

    [Fact]
    public void A_stroke_is_one_undo_and_a_new_edit_drops_what_was_undone()
    {
        var m = new EditorManager();
        m.SetColor(BubbleColor.red);
        m.BeginStroke();
        for (int c = 0; c < 5; c++) m.PaintAt(0, c);
        // Painting a cell again within the stroke must not add a second undo step.
        m.PaintAt(0, 2);
        Assert.True(m.EndStroke());
        m.BeginStroke();
        m.PaintAt(0, 1);                       // changes nothing: no edit is kept
        Assert.False(m.EndStroke());
        m.OnClickBarrier(1);
        m.BeginStroke();
        m.PaintAt(0, 0);
        m.EndStroke();

        // The first undo takes off the mud and the second the whole five-bubble stroke. The third
        // finds nothing, since the stroke that changed nothing was not kept.
        Assert.True(m.Undo());
        Assert.False(m.Grid[0, 0].hasBarrier);
        Assert.True(m.Grid[0, 4].hasBubble);
        Assert.True(m.Undo());
        Assert.All(m.Grid.Row(0).ToArray(), c => Assert.False(c.hasBubble));
        Assert.False(m.Undo());
        Assert.True(m.Redo());
        Assert.Equal(5, m.Grid.Row(0).ToArray().Count(c => c.hasBubble));

        // One redo has been used, so the mud stroke is still waiting to be redone. The new stroke
        // discards it, and Redo answers false.
        m.OnClick(EditorTemplates.Common);
        m.BeginStroke();
        m.PaintAt(1, 1);
        Assert.True(m.EndStroke());
        Assert.False(m.Redo());
    }

    [Fact]
    public void Undo_of_a_row_change_brings_back_the_removed_rows_with_their_bubbles()
    {
        var m = new EditorManager();
        m.AddRow(istop: false);
        m.SetColor(BubbleColor.yellow);
        m.BeginStroke();
        m.PaintAt(9, 3);
        m.EndStroke();
        Assert.Null(m.MinusRow(istop: false));
        Assert.Equal(9, m.rowCount);
        // The handler is attached only now, so the count covers the undo alone: restoring a row
        // must raise GridChanged exactly once.
        int changes = 0;
        m.GridChanged += () => changes++;
        Assert.True(m.Undo());
        Assert.Equal(1, changes);
        Assert.Equal(10, m.rowCount);
        Assert.True(m.Grid[9, 3].hasBubble);
        Assert.True(m.Undo());
        Assert.False(m.Grid[9, 3].hasBubble);
        Assert.True(m.Undo());
        Assert.Equal(9, m.rowCount);
        // The history holds three steps: add a row, paint, remove the row. Redoing them takes the
        // row count through 10, 10 and back to 9.
        Assert.True(m.Redo() && m.Redo() && m.Redo());
        Assert.Equal(9, m.rowCount);
    }

    [Fact]
    public void The_secondary_press_puts_the_brush_down_and_dragging_scrolls_again()
    {
        var m = new EditorManager();
        Assert.True(m.ScrollEnabled);
        m.OnClick(4);
        Assert.False(m.ScrollEnabled);
        m.PutDown();
        Assert.True(m.ScrollEnabled);
        Assert.Null(m.currentBubble);
        m.ClickEarser();
        Assert.True(m.isEraser && !m.ScrollEnabled);
        m.SetColor(BubbleColor.cyan);               // a colour with the eraser held picks up a plain bubble
        Assert.Equal(new EditorBubble(BubbleType.common, BubbleColor.cyan, false), m.currentBubble);
        m.PutDown();
        Assert.False(m.PaintAt(0, 0));
    }

    [Fact]
    public void The_shot_list_takes_the_held_plain_bubble_s_colour_and_inserts_after_an_item()
    {
        var m = new EditorManager();
        var shots = m.Shots;
        m.OnClick(2);
        Assert.False(shots.AddBubble(m.currentBubble));       // fire is not a plain bubble
        m.SetColor(BubbleColor.red);
        m.OnClick(EditorTemplates.Common);
        Assert.True(shots.AddBubble(m.currentBubble));
        m.SetColor(BubbleColor.blue);
        Assert.True(shots.AddBubble(m.currentBubble));
        m.SetColor(BubbleColor.green);
        // The index names the item to insert after: green goes behind red at 0 and before blue,
        // which gives 1;4;2 with red 1, green 4 and blue 2. Removing index 1 then takes green out
        // again, and index 5 lies past the end and is refused.
        Assert.True(shots.AddBubble(0, m.currentBubble));
        Assert.Equal("1;4;2", shots.GetAllShootBubbleStr());
        Assert.True(shots.RemoveBubble(1));
        Assert.False(shots.RemoveBubble(5));
        Assert.Equal("1;2", shots.GetAllShootBubbleStr());
        shots.ClearData();
        Assert.Equal("", shots.GetAllShootBubbleStr());
    }
}
