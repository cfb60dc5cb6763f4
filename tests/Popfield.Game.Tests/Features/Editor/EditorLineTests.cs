/*
 * Checks the level text that EditorManager.GetLevelStr writes: eight fields divided by '|', the
 * last holding the cells divided by ';'. Tests paint a grid through the manager, then take the
 * line apart with Line and Fields to compare single fields. Some also hand the line to
 * LevelText.TryParse, and one loads the parsed record into a second manager to write it again.
 */
using Popfield.Game.Board;
using Popfield.Game.Features.Editor;

namespace Popfield.Game.Tests.Features.Editor;

/// <summary>The level line the editor writes, read back by the game's own parser.</summary>
public class EditorLineTests
{
    /// <summary>
    /// The three zeros come out together as 0;0;0 in field 3, counting from 0, and the manager's
    /// own shot count, 30 when new, as field 5.
    /// </summary>
    private static string Line(EditorManager m) => m.GetLevelStr("0", "0", "0", m.inputShootCount);

    private static string[] Fields(string line) => line.Split('|');

    [Fact]
    public void An_empty_standard_grid_writes_mode_0_no_goals_no_rows_and_95_empty_cells()
    {
        var m = new EditorManager();
        var f = Fields(Line(m));
        Assert.Equal(8, f.Length);
        // Counting from 0, field 1 is the goals, field 2 the planes, field 4 the rows in use and
        // field 6 the shot list, which is empty text when no shots are set.
        Assert.Equal(["0", "0", "0", "0;0;0", "0", "30", ""], f[..7]);
        var cells = f[7].Split(';');
        // Nine rows alternate between 11 and 10 cells, five wide and four narrow, which makes 95.
        // An empty cell is a single 0, not three codes.
        Assert.Equal(5 * 11 + 4 * 10, cells.Length);
        Assert.All(cells, c => Assert.Equal("0", c));
    }

    [Fact]
    public void One_red_bubble_top_left_writes_one_row_one_goal_and_codes_1_1_0()
    {
        var m = new EditorManager();
        m.OnClick(EditorTemplates.Common);
        m.SetColor(BubbleColor.red);
        m.PaintAt(0, 0);
        var line = Line(m);
        var f = Fields(line);
        Assert.Equal("1", f[1]);
        Assert.Equal("1", f[4]);
        Assert.StartsWith("1,1,0;0;", f[7]);
        Assert.True(LevelText.TryParse(line, out var record, out _));
        Assert.Equal(1, record!.rowCount);
        Assert.Equal(new DataBubble(BubbleType.common, BubbleColor.red, BarrierType.none, false, false).ToString(), record.bubbleList[0]!.ToString());
    }

    /// <summary>What a cell holds and the codes it is written with.</summary>
    [Theory]
    [InlineData(EditorTemplates.Variable, BubbleColor.purple, 2, "11,5,3")]  // a closed chain (template 2) on a purple variable bubble
    [InlineData(11, BubbleColor.green, -1, "13,0,0")]                        // the balloon that takes a shot
    [InlineData(10, BubbleColor.green, -1, "12,0,0")]                        // the balloon that adds one
    [InlineData(2, BubbleColor.yellow, -1, "3,0,0")]                         // fire shows no colour
    [InlineData(7, BubbleColor.red, 3, "8,0,4")]                             // switch thorn out with an open chain
    [InlineData(8, BubbleColor.red, 0, "9,0,1")]                             // switch thorn in with a net
    [InlineData(1, BubbleColor.cyan, 4, "2,8,6")]                            // a cyan plane with wings
    [InlineData(EditorTemplates.Common, BubbleColor.orange, 5, "1,7,5")]     // orange under grass
    [InlineData(EditorTemplates.Common, BubbleColor.pink, 1, "1,6,2")]       // pink under mud
    public void A_cell_is_written_with_the_codes_of_the_level_text(int template, BubbleColor color, int barrier, string codes)
    {
        var m = new EditorManager();
        m.SetColor(color);
        // The variable brush turns only a plain or variable bubble, so a plain one is laid first;
        // the other templates go straight onto an empty cell.
        if (template == EditorTemplates.Variable)
        {
            m.OnClick(EditorTemplates.Common);
            m.PaintAt(0, 3);
        }
        m.OnClick(template);
        Assert.True(m.PaintAt(0, 3));
        if (barrier >= 0)
        {
            m.OnClickBarrier(barrier);
            Assert.True(m.PaintAt(0, 3));
        }
        // The codes for bubble type, colour and barrier are not the palette indexes: template 2 is
        // written as 3 but template 11 as 13, and barrier 4 as 6 but barrier 5 as 5.
        Assert.Equal(codes, Fields(Line(m))[7].Split(';')[3]);
        var cell = m.Grid[0, 3];
        Assert.Equal(codes, EditorLevelLine.GetBubbleStr(cell.bubble, cell.hasBarrier ? cell.barrier.barrierType : BarrierType.none, cell.barrier.isOn));
    }

    [Fact]
    public void Planes_count_in_field_3_and_every_written_line_parses_back_to_what_the_grid_shows()
    {
        var m = new EditorManager();
        m.SetColor(BubbleColor.blue);
        for (int c = 0; c < 11; c++) m.PaintAt(0, c);
        m.OnClick(1);
        m.SetColor(BubbleColor.green);
        m.PaintAt(1, 4);
        m.PaintAt(1, 5);
        m.OnClick(EditorTemplates.Common);
        m.SetColor(BubbleColor.yellow);
        m.Shots.AddBubble(m.currentBubble);
        m.SetColor(BubbleColor.cyan);
        m.Shots.AddBubble(m.currentBubble);
        var line = Line(m);
        // The eleven blue bubbles are the goals and the two planes are counted apart from them.
        // The planes stand in row 1, so two rows are written, and the shots are yellow 3 and cyan
        // 8.
        Assert.Equal(["0", "11", "2", "0;0;0", "2", "30", "3;8"], Fields(line)[..7]);
        Assert.True(LevelText.TryParse(line, out var record, out _));
        // Field 0 is still 0 here, so the parser takes the plane mode from elsewhere in the line.
        Assert.Equal(BubbleGameMode.plane, record!.gameMode);
        Assert.Equal([BubbleColor.yellow, BubbleColor.cyan], record.shootBubbleList);

        var back = new EditorManager();
        // Writing the reloaded grid must give the identical text, which covers the counts, shots
        // and cells at once.
        back.CreateCacheMap(record);
        Assert.Equal(line, Line(back));
    }

    [Fact]
    public void A_windmill_grid_writes_flag_1_all_twelve_rows_and_its_windmill_in_cell_6_5()
    {
        var m = new EditorManager();
        m.CreateMap(windmill: true);
        var f = Fields(Line(m));
        Assert.Equal("1", f[0]);
        Assert.Equal("12", f[4]);
        var cells = f[7].Split(';');
        Assert.Equal(DataBubbleLevel.CellCountForRows(12), cells.Length);
        // Six rows come before row 6, 3 × 11 + 3 × 10 = 63 cells, so column 5 is entry 68 of the
        // 126.
        Assert.Equal("10,0,0", cells[DataBubbleLevel.CellCountForRows(6) + 5]);
        Assert.True(LevelText.TryParse(Line(m), out var record, out _));
        Assert.Equal(BubbleGameMode.windmill, record!.gameMode);
    }
}
