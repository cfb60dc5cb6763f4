/*
 * Simulated clicks, drags, key presses and dialogs drive the level editor here, and the tests
 * check what reaches its model, screen texts, cache and saved files. A test builds its own
 * EditorGame in a using declaration, so no editor state passes from one test to the next. The
 * usual path is to pick a brush, drag it over cells, read them back with Painted, then win or lose
 * a test play and look at the save dialog. Saving depends on that order, because a win counts only
 * for the grid that was played. Settle follows the opening or closing of a dialog, before the next
 * check relies on it. The symbol tests instead walk the node tree and collect the sprite names
 * being shown.
 */
using Popfield.Engine.Input;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.Editor;
using Popfield.Game.Features.Settings;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Navigation;

namespace Popfield.Game.Tests.Features.Editor;

/// <summary>The editor screen driven as a designer does: palette clicks, drags over the grid, keys, dialogs, test plays.</summary>
public class EditorSceneTests
{
    /// <summary>
    /// Follows one stroke from brush to undo. The waypoints (0,0), (0,5) and (1,5) give seven
    /// cells, since the cells between two waypoints are filled as well.
    /// </summary>
    [Fact]
    public void Dragging_with_a_brush_paints_every_cell_passed_and_without_one_paints_nothing()
    {
        using var e = new EditorGame();
        Assert.Same(e.Scene, e.Top);
        // The same drag is made first with no brush, so the cells painted later can only come from
        // the colour slot clicked in between.
        e.Drag((0, 0), (0, 5));                          // nothing held: a drag scrolls, paints nothing
        Assert.Equal("", e.Painted());

        e.G.Click(e.Scene.ColorSlots[(int)BubbleColor.green]);
        Assert.Equal(EditorBrushKind.Bubble, e.M.Brush);
        e.Drag((0, 0), (0, 5), (1, 5));
        Assert.Equal("0,0 0,1 0,2 0,3 0,4 0,5 1,5", e.Painted());
        // Take(6) keeps the check to columns 0 to 5, the part of row 0 that the drag crossed.
        Assert.All(e.M.Grid.Row(0).ToArray().Take(6), c => Assert.Equal(BubbleColor.green, c.bubble.bubbleColor));
        // A held brush locks the scroll area, otherwise the drag would move the grid instead of
        // painting it. Dropping the brush by right click must unlock it again.
        Assert.True(e.Scene.mScrollRect.DragLocked);

        e.G.Press(Key.LeftControl);
        // Z counts as undo only while Control is reported as held, so the held state is set before
        // the key and cleared after it. Left set, it would turn later key presses into shortcuts.
        e.G.Tree.Input.SetHeld(Key.LeftControl, true);
        e.G.Press(Key.Z);
        e.G.Tree.Input.SetHeld(Key.LeftControl, false);
        Assert.Equal("", e.Painted());                   // the drag was one edit
        e.G.Tree.Input.SetHeld(Key.LeftControl, true);
        e.G.Press(Key.Y);
        e.G.Tree.Input.SetHeld(Key.LeftControl, false);
        Assert.Equal("0,0 0,1 0,2 0,3 0,4 0,5 1,5", e.Painted());

        e.RightClick();
        Assert.Equal(EditorBrushKind.None, e.M.Brush);
        Assert.False(e.Scene.mScrollRect.DragLocked);
    }

    /// <summary>
    /// Each key replaces what the previous one put on the brush, so the order of the presses
    /// matters: the fire template goes on a bubble already held, and Escape needs the eraser in
    /// hand.
    /// </summary>
    [Fact]
    public void Keys_pick_colours_templates_barriers_and_the_eraser()
    {
        using var e = new EditorGame();
        e.G.Press(Key.D4);
        // Digit keys do not match the colour numbers written to a level line: D4 picks red, which
        // is written as 1, and D1 picks blue, written as 2.
        Assert.Equal(new EditorBubble(BubbleType.common, BubbleColor.red, false), e.M.currentBubble);
        e.G.Press(Key.E);
        Assert.Equal(BubbleType.fire, e.M.currentBubble!.Value.bubbleType);
        e.G.Press(Key.C);
        Assert.Equal(new EditorBarrier(BarrierType.chain, true), e.M.currentBarrier);
        e.G.Press(Key.Delete);
        Assert.True(e.M.isEraser);
        e.G.Press(Key.G);
        Assert.False(e.M.isShowCircle);
        e.G.Press(Key.Escape);                           // back puts the eraser down before anything else
        Assert.Equal(EditorBrushKind.None, e.M.Brush);
        Assert.Same(e.Scene, e.Top);
    }

    [Fact]
    public void Row_buttons_change_the_rows_within_their_limits_and_say_why_not()
    {
        // A new grid already stands at its minimum of nine rows, so the very first removal is
        // refused with a toast and the count stays at 9.
        using var e = new EditorGame();
        e.G.Click(e.Scene.ButtonNamed("minusBottom"));
        Assert.Equal(9, e.M.rowCount);
        Assert.Contains("at least 9 rows", e.G.Control.Toast!.Text.Text);
        // The top buttons work in pairs of rows, 9 to 11 and back to 9, while addBottom adds a
        // single row.
        e.G.Click(e.Scene.ButtonNamed("addTop"));
        Assert.Equal(11, e.M.rowCount);
        // Two more rows make the scroll content taller by two row heights of 56.37825, compared to
        // two decimals.
        Assert.Equal(EditorGrid.MIN_HEIGHT + 2 * 56.37825f, e.Scene.mScrollRect.ContentSize.Y, 2);
        e.G.Click(e.Scene.ButtonNamed("minusTop"));
        Assert.Equal(9, e.M.rowCount);
        // Switching to a windmill level also raises the row count in the same click, here from 9
        // to 12.
        e.G.Click(e.Scene.ButtonNamed("windmill"));
        Assert.True(e.M.isWindmill);
        Assert.Equal(12, e.M.rowCount);
    }

    [Fact]
    public void The_live_check_names_the_broken_rule_as_the_grid_changes()
    {
        using var e = new EditorGame();
        // The grid has nine rows at this point, but no cell is painted, so the check still reports
        // that there is no row.
        Assert.Equal("Layout: a level needs at least one row", e.Scene.RulesText);
        e.G.Press(Key.D1);
        e.Drag((0, 0), (0, 1));
        // A frame is run between the edit and reading the rule text.
        e.G.Step();
        Assert.Equal("Layout OK", e.Scene.RulesText);
        // Only row 0 is filled, so a bubble at (4,4) has no chain of neighbours up to the top and
        // is named by its row and column.
        e.Drag((4, 4));
        e.G.Step();
        Assert.Equal("Layout: cell (4,4) hangs from nothing", e.Scene.RulesText);
    }

    /// <summary>
    /// Walks through the whole life of a win: save is off before it, on after it, still on after a
    /// score is edited, and off once a cell changes.
    /// </summary>
    [Fact]
    public void A_won_test_play_enables_save_an_edited_cell_disables_it_and_a_score_change_does_not()
    {
        using var e = new EditorGame();
        e.G.Press(Key.D1);
        e.Drag((0, 0), (0, 1), (0, 2));
        var save = e.OpenSave();
        Assert.False(save.SaveEnabled);
        Assert.Equal("30", save.inputShootCount.Text);
        e.G.Click(save.TestButton);
        e.AwaitTestPlay();
        Assert.True(e.Editor.IsTestPlaying);
        Assert.Equal(EditorFeature.TestLevel, e.G.Control.currentLevel);
        // The three painted bubbles are the three targets of the session, which shows that the
        // test play runs the edited grid.
        Assert.Equal(3, e.G.Root.Session.targetCount);

        e.WinTestPlay(2500);
        var cache = e.Editor.Cache;
        Assert.True(cache.IsWin());
        Assert.Equal(2500, cache.GetCacheScore());
        var pause = e.Tip<UITipPause>(AssetNames.Tips.Pause);
        e.G.Click(pause.HomeButton);
        e.Settle();
        Assert.Same(e.Scene, e.Top);
        Assert.False(e.Editor.IsTestPlaying);

        save = e.OpenSave();
        Assert.True(save.SaveEnabled);
        Assert.Equal(["800", "1600", "2400"], new[] { save.inputScore1.Text, save.inputScore2.Text, save.inputScore3.Text });   // a = 2500 / 300 = 8
        // Scores are not part of what the win is compared with, so replacing 2400 by 3000 must
        // leave save enabled when the dialog is opened again.
        e.Type(save.inputScore3, "3000");
        save.Close(true);
        e.Settle();
        Assert.True(e.OpenSave().SaveEnabled);           // only a score changed
        // The dialog is closed before the next drag, so that the drag lands on the grid and not on
        // the dialog.
        e.Tip<EditorDoubleCheck>(EditorTips.DoubleCheck.Name).Close(true);
        e.Settle();

        e.Drag((0, 3));
        Assert.False(e.OpenSave().SaveEnabled);          // a cell changed since the win
    }

    /// <summary>
    /// A loss must bring the player back to the editor without recording a win, so save stays off
    /// for the unchanged grid too.
    /// </summary>
    [Fact]
    public void A_lost_test_play_returns_to_the_editor_by_its_one_button_and_leaves_save_off()
    {
        using var e = new EditorGame();
        e.G.Press(Key.D2);
        e.Drag((0, 0), (0, 1));
        e.G.Click(e.Scene.TestButton);
        e.AwaitTestPlay();
        // The loss is staged by hand: no shots left, the game marked as ended, then the session
        // told to show the loss without delay.
        e.G.Board.shootCount = 0;
        e.G.Board.isGameEnd = true;
        e.G.Root.Session.ShowLose(0f);
        // Waits up to ten seconds of game time for the editor's own lost dialog. The next check
        // makes sure the normal losing dialog did not appear as well.
        Assert.True(e.G.Tree.RunUntil(() => e.G.Control.GetTip(EditorTips.TestLost.Name) is { IsOpen: true }, 10f, TestGame.Frame));
        Assert.Null(e.G.Control.GetTip(AssetNames.Tips.ScoreLose));
        e.G.Press(Key.Escape);
        e.Settle();
        Assert.Same(e.Scene, e.Top);
        Assert.False(e.Editor.Cache.IsWin());
        Assert.False(e.OpenSave().SaveEnabled);
    }

    /// <summary>
    /// Three empty rows are added at the bottom, 9 to 12, and the test play returns the grid with
    /// 9. The win belongs to the 12-row line, so save is off until undo brings those rows back.
    /// </summary>
    [Fact]
    public void After_a_test_play_a_grid_with_empty_bottom_rows_comes_back_shorter_and_its_line_differs()
    {
        using var e = new EditorGame();
        e.G.Click(e.Scene.ButtonNamed("addBottom"));
        e.G.Click(e.Scene.ButtonNamed("addBottom"));
        e.G.Click(e.Scene.ButtonNamed("addBottom"));
        Assert.Equal(12, e.M.rowCount);
        e.G.Press(Key.D1);
        e.Drag((0, 0), (0, 1), (0, 2));
        // Taken before the test play, because afterwards the rebuilt grid gives a different line.
        var line = e.Editor.CurrentLine();
        e.G.Click(e.Scene.TestButton);
        e.AwaitTestPlay();
        e.WinTestPlay(1000);
        e.G.Click(e.Tip<UITipPause>(AssetNames.Tips.Pause).HomeButton);
        e.Settle();
        Assert.Equal(9, e.M.rowCount);
        Assert.NotEqual(line, e.Editor.CurrentLine());
        Assert.False(e.OpenSave().SaveEnabled);
        // The save dialog has to be gone before Control and Z are pressed, as an open dialog takes
        // the keys from the editor beneath it.
        e.Tip<EditorDoubleCheck>(EditorTips.DoubleCheck.Name).Close(true);
        e.Settle();
        e.G.Press(Key.LeftControl);
        e.G.Tree.Input.SetHeld(Key.LeftControl, true);
        e.G.Press(Key.Z);                                // the rebuild is an edit of its own
        e.G.Tree.Input.SetHeld(Key.LeftControl, false);
        Assert.Equal(12, e.M.rowCount);
        // With twelve rows the grid again equals the one that was won, so the stored win is valid
        // without another test play.
        Assert.True(e.OpenSave().SaveEnabled);
    }

    /// <summary>
    /// Two saves from one dialog: a title that climbs out of the folder is refused in both the
    /// status and the toast, and a plain title then writes the file.
    /// </summary>
    [Fact]
    public void Saving_appends_the_line_to_the_title_s_file_and_a_title_leaving_the_folder_is_refused_visibly()
    {
        using var e = new EditorGame();
        e.G.Press(Key.D5);
        e.Drag((0, 3), (0, 4), (0, 5));
        e.G.Click(e.Scene.TestButton);
        e.AwaitTestPlay();
        e.WinTestPlay(4000);
        e.G.Click(e.Tip<UITipPause>(AssetNames.Tips.Pause).HomeButton);
        e.Settle();

        var save = e.OpenSave();
        e.Type(save.inputLevelTitle, "../outside");
        e.G.Click(save.btnSave);
        // The status text is broken over several lines to fit, so line breaks become spaces before
        // the wording is compared.
        Assert.Contains("development folder only", save.Status.Replace('\n', ' '));
        Assert.Contains("development folder only", e.G.Control.Toast!.Text.Text);
        Assert.False(File.Exists(Path.Combine(e.Dir, "outside.csv")));
        // The folder may not exist yet when nothing was saved, which counts as empty. Searching
        // all subfolders also catches a file written under another name.
        Assert.Empty(Directory.Exists(e.Dir) ? Directory.GetFiles(e.Dir, "*", SearchOption.AllDirectories) : []);

        e.Type(save.inputLevelTitle, "orange three");
        e.G.Click(save.btnSave);
        var file = Path.Combine(e.Folder.Root!, "orange three.csv");
        Assert.True(save.Status.Replace('\n', ' ').Contains("Saved to " + file), save.Status);
        // Single fails unless the file holds exactly one line, so the refused attempt cannot have
        // left one behind.
        var saved = File.ReadAllLines(file).Single();
        Assert.Equal(save.GetLevelStr(), saved);
        // The win with 4000 gives 4000 / 300 = 13, hence 1300, 2600 and 3900. After the 30 shots
        // comes an empty shot list, then the cells: three empty ones as 0 and three bubbles as
        // 1,7,0, matching columns 3 to 5.
        Assert.StartsWith("0|3|0|1300;2600;3900|1|30||0;0;0;1,7,0;1,7,0;1,7,0;0;", saved);
    }

    [Fact]
    public void A_save_on_a_full_disk_says_so_in_the_dialog_and_the_file_keeps_its_lines()
    {
        bool full = false;
        // The delegate reads the full variable each time a temporary file is created, so flipping
        // it later changes the outcome of the next save within the same open dialog.
        using var e = new EditorGame(createTemp: path => full ? new EditorFolderTests.FullDisk(path, room: 40) : new FileStream(path, FileMode.CreateNew, FileAccess.Write));
        e.G.Press(Key.D4);
        e.Drag((0, 0), (0, 1), (0, 2));
        e.G.Click(e.Scene.TestButton);
        e.AwaitTestPlay();
        e.WinTestPlay(3000);
        e.G.Click(e.Tip<UITipPause>(AssetNames.Tips.Pause).HomeButton);
        e.Settle();

        var save = e.OpenSave();
        e.Type(save.inputLevelTitle, "greens");
        e.G.Click(save.btnSave);
        var file = Path.Combine(e.Folder.Root!, "greens.csv");
        // The bytes after the first good save are the reference that the failed save must leave
        // untouched.
        var first = File.ReadAllBytes(file);

        full = true;
        e.G.Click(save.btnSave);
        Assert.Contains("Not saved: No space left on device (the file is as it was)", save.Status.Replace('\n', ' '));
        Assert.Contains("No space left on device", e.G.Control.Toast!.Text.Text);
        Assert.Equal(first, File.ReadAllBytes(file));
        // The folder holds only the level file, so the failed save left no temporary file beside
        // it.
        Assert.Equal(["greens.csv"], Directory.GetFiles(e.Folder.Root!).Select(f => Path.GetFileName(f)!).ToArray());
        // Room again: the same dialog saves, the line added after the first.
        full = false;
        e.G.Click(save.btnSave);
        // Three clicks give two lines: the failed one added nothing, not even part of a line.
        Assert.Equal(2, File.ReadAllLines(file).Length);
    }

    [Fact]
    public void Loading_a_game_level_by_number_fills_the_grid_and_the_shots_and_clears_the_cache()
    {
        using var e = new EditorGame();
        // The cache is filled first, otherwise its being empty after the load would prove nothing.
        e.Editor.Cache.SaveCacheString("0|1|0|0;0;0|1|30||1,1,0");
        e.G.Click(e.Scene.LoadButton);
        e.Settle();
        var load = e.Tip<EditorLoadLevel>(EditorTips.LoadLevel.Name);
        // Typing is enough to load: the number 5 is taken out of the text, and the dialog closes
        // itself without a button.
        e.Type(load.inputFieldLevel, "Level5");
        e.Settle();
        Assert.True(load.IsDestroyed);
        var five = e.G.Root.Levels.GetLevelData(5)!;
        // A level with fewer than nine rows is brought up to the editor's minimum, a taller one
        // keeps its own count.
        Assert.Equal(Math.Max(9, five.rowCount), e.M.rowCount);
        Assert.Equal(five.shootCount.ToString(), e.Scene.inputShootCount.Text);
        Assert.False(e.Editor.Cache.HasCache());
        var line = e.Editor.CurrentLine().Split('|');
        // Part 7 of a line holds the cells. The editor may write more of them than the level has,
        // because of the added rows, so only as many as the level's own list are compared.
        Assert.Equal(LevelText.Write(five).Split('|')[7], string.Join(';', line[7].Split(';').Take(five.bubbleList.Count)));

        e.G.Click(e.Scene.LoadButton);
        e.Settle();
        load = e.Tip<EditorLoadLevel>(EditorTips.LoadLevel.Name);
        // Text without a number must leave the dialog open, with the reason in its status.
        e.Type(load.inputFieldLevel, "nothing here");
        Assert.False(load.IsDestroyed);
        Assert.Contains("no level number", load.Status.Replace('\n', ' '));
    }

    [Fact]
    public void The_shot_list_adds_inserts_and_removes_with_its_buttons()
    {
        using var e = new EditorGame();
        e.G.Click(e.Scene.ButtonNamed("shotList"));
        e.Settle();
        var list = e.Tip<EditorShotList>(EditorTips.BubbleContainer.Name);
        e.G.Click(list.AddButton);
        // Without a plain bubble on the brush there is nothing to add, so the list stays empty and
        // a toast says what is needed.
        Assert.Empty(e.M.Shots.shootBubbles);
        Assert.Contains("Hold a plain bubble", e.G.Control.Toast!.Text.Text);
        e.M.SetColor(BubbleColor.red);
        e.G.Click(list.AddButton);
        e.M.SetColor(BubbleColor.blue);
        e.G.Click(list.AddButton);
        e.M.SetColor(BubbleColor.yellow);
        e.G.Click(list.AfterButton(0));
        // Red is 1 and blue is 2, giving 1;2. Yellow, 3, goes in after index 0 and makes it 1;3;2.
        Assert.Equal("1;3;2", e.M.Shots.GetAllShootBubbleStr());
        Assert.Equal(3, list.ItemCount);
        // Indexes follow the current order, so 2 is now blue, the shot that was added second.
        e.G.Click(list.RemoveButton(2));
        Assert.Equal("1;3", e.M.Shots.GetAllShootBubbleStr());
        Assert.Equal(2, list.ItemCount);
        Assert.Equal("1;3", e.Editor.CurrentLine().Split('|')[6]);
    }

    [Fact]
    public void The_shot_list_s_swatches_and_keys_pick_a_plain_bubble_of_their_colour_for_its_shots()
    {
        using var e = new EditorGame();
        e.M.OnClick(1);                                  // a plane brush: no shot can be added from it
        e.G.Click(e.Scene.ButtonNamed("shotList"));
        e.Settle();
        var list = e.Tip<EditorShotList>(EditorTips.BubbleContainer.Name);
        // A plane brush carries no plain colour, so no swatch is marked as picked.
        Assert.Null(list.PickedColor);
        e.G.Click(list.Swatch(BubbleColor.green));
        Assert.Equal(BubbleColor.green, list.PickedColor);
        Assert.Equal(BubbleType.common, e.M.currentBubble!.Value.bubbleType);
        e.G.Click(list.AddButton);
        e.G.Press(Key.D8);                               // cyan
        Assert.Equal(BubbleColor.cyan, list.PickedColor);
        e.G.Click(list.AddButton);
        e.G.Press(Key.D1);                               // blue, put after the first shot
        e.G.Click(list.AfterButton(0));
        // Green gives 4, cyan is appended as 8, then blue, 2, is put after the first shot.
        Assert.Equal("4;2;8", e.M.Shots.GetAllShootBubbleStr());
        // The keys reach the list only: the editor beneath keeps its brush and grid.
        Assert.Equal("", e.Painted());
        e.G.Press(Key.Escape);
        e.Settle();
        // A colour picked in the list stays on the brush after the list is closed.
        Assert.Equal(BubbleColor.blue, e.M.currentBubble!.Value.bubbleColor);
    }

    /// <summary>
    /// Escape on the question must change nothing, and only its reset button clears the three kinds
    /// of state set up at the start.
    /// </summary>
    [Fact]
    public void Reset_asks_first_then_clears_the_grid_the_shots_and_the_cache()
    {
        using var e = new EditorGame();
        e.G.Press(Key.D3);
        e.Drag((0, 0));
        e.M.Shots.AddBubble(BubbleColor.pink);
        e.Editor.CacheSave();
        e.G.Click(e.Scene.ButtonNamed("reset"));
        e.Settle();
        e.G.Press(Key.Escape);
        e.Settle();
        Assert.Equal("0,0", e.Painted());
        e.G.Click(e.Scene.ButtonNamed("reset"));
        e.Settle();
        e.G.Click(e.Tip<EditorResetConfirm>(EditorTips.ResetConfirm.Name).ResetButton);
        e.Settle();
        Assert.Equal("", e.Painted());
        Assert.Empty(e.M.Shots.shootBubbles);
        Assert.False(e.Editor.Cache.HasCache());
    }

    [Fact]
    public void An_editor_opened_on_a_cached_level_shows_it()
    {
        // The cache is written by a callback that runs before the editor opens, so the editor has
        // to read it while starting. The line holds 12 shots, a shot list of 5 and two bubbles.
        using var e = new EditorGame(g => g.Data.Get<DataEditorCache>()!.SaveCacheString("0|2|0|0;0;0|1|12|5|1,4,0;1,4,0"));
        Assert.Equal("0,0 0,1", e.Painted());
        Assert.Equal("12", e.Scene.inputShootCount.Text);
        Assert.Equal("5", e.Editor.CurrentLine().Split('|')[6]);
        // Filling the grid from the cache is not an edit, so there is nothing that undo could take
        // away.
        Assert.False(e.M.History.CanUndo);
    }
}

/// <summary>The player's colour-blind symbols on the editor's bubbles: grid, palette and shot list follow the option.</summary>
public class EditorSymbolsTests
{
    /// <summary>
    /// Yields the sprite name of each active sprite and button at or below the node, depth first,
    /// skipping those without a name. The walk is lazy, so callers use ToList to hold the names of
    /// one moment.
    /// </summary>
    private static IEnumerable<string> SpritesUnder(Popfield.Engine.Scene.Node node)
    {
        if (node is Popfield.Engine.Scene.Sprite { ActiveInHierarchy: true, SpriteName: { } s }) yield return s;
        if (node is Popfield.Engine.UI.UIButton { ActiveInHierarchy: true, SpriteName: { } b }) yield return b;
        foreach (var c in node.Children)
            foreach (var d in SpritesUnder(c)) yield return d;
    }

    [Fact]
    public void The_symbols_option_puts_each_colour_s_symbol_on_the_grid_the_palette_and_the_shot_list_and_takes_it_off_again()
    {
        // The option is already on when the editor opens. Later it is switched off with the editor
        // still open, which tests the redrawing of bubbles already placed.
        using var e = new EditorGame(before: g => g.Data.Get<Popfield.Game.Features.Access.DataAccess>()!.SetSymbols(true));
        int red = ColorNames.Index(BubbleColor.red);
        e.M.SetColor(BubbleColor.red);
        e.M.OnClick(0);
        e.Drag((0, 0), (0, 1));
        e.Settle();
        var shown = SpritesUnder(e.Scene).ToList();
        Assert.Contains(Popfield.Names.SpriteNames.BubbleSymbol(red, 0), shown);
        Assert.Contains(Popfield.Names.SpriteNames.BubbleSymbol(ColorNames.Index(BubbleColor.blue), 0), shown);   // the blue palette swatch
        // The symbol must replace the plain red sprite, not be added beside it.
        Assert.DoesNotContain(Popfield.Names.SpriteNames.Bubble(red, 0), shown);

        e.M.Shots.AddBubble(e.M.currentBubble);
        e.G.Click(e.Scene.ButtonNamed("shotList"));
        e.Settle();
        Assert.Contains(Popfield.Names.SpriteNames.BubbleSymbol(red, 0), SpritesUnder(e.Tip<EditorShotList>(EditorTips.BubbleContainer.Name)));

        e.G.Data.Get<Popfield.Game.Features.Access.DataAccess>()!.SetSymbols(false);
        e.Settle();
        shown = SpritesUnder(e.Scene).ToList();
        Assert.Contains(Popfield.Names.SpriteNames.Bubble(red, 0), shown);
        // The shared prefix covers the symbols of all colours, not just the red one used for
        // painting.
        Assert.DoesNotContain(shown, s => s.StartsWith("symbol_", StringComparison.Ordinal));
    }
}
