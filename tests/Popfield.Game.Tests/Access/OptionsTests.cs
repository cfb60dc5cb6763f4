/*
 * Checks that the player's options reach both the stored data and the running board, whether they
 * come from the settings dialog or from settings.txt, and that losing the window pauses a level.
 * The dialog and window tests run on TestGame. The settings.txt test starts a GameHost twice on
 * one temporary directory, so the second start finds what the first one stored. The test class is
 * created anew for each test, which gives each its own directory, and Dispose removes it
 * afterwards.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.Access;
using Popfield.Game.Features.Settings;
using Popfield.Game.Navigation;
using Popfield.Names;

namespace Popfield.Game.Tests.Access;

/// <summary>The colour-blind symbols' switch and record, the settings.txt presets, and the pause on a lost window.</summary>
public sealed class OptionsTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run at the same time out of each other's stored
    /// data.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-options-" + Guid.NewGuid().ToString("N"));

    public OptionsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Pooled connections can keep the database file open after a host has stopped, and on
        // Windows an open file blocks the delete, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // A directory that is still in use is left behind rather than failing a test that has
        // passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_settings_switch_puts_symbols_on_every_coloured_bubble_the_launchers_and_the_aim_dots_and_keeps_them()
    {
        var g = new TestGame();
        g.PlayLevel(30);
        var option = g.Open<UITipOption>(AssetNames.Tips.Option);
        Assert.Equal(UITipOption.SymbolsOff, option.SymbolsButton!.Text);
        g.Click(option.SymbolsButton);
        Assert.Equal(UITipOption.SymbolsOn, option.SymbolsButton.Text);
        Assert.True(g.Data.Get<DataAccess>()!.GetSymbols());

        var board = g.Board;
        // The level was built before the switch was clicked, so this shows that bubbles already on
        // the board are redrawn. Bubbles of other types are skipped, since the expected sprite
        // comes from a colour.
        foreach (var line in board.bubbleMap.bubbleLineList)
            for (int i = 0; i < line.GetBubbleCount(); i++)
                if (line.GetBubble(i) is { bubbleType: BubbleType.common } b)
                    Assert.Equal(SpriteNames.BubbleSymbol(ColorNames.Index(b.bubbleColor), board.bubbleSkinId), b.imgBubble.SpriteName);
        Assert.Equal(SpriteNames.BubbleSymbol(ColorNames.Index(board.shootBubble!.bubbleColor), board.bubbleSkinId), board.shootBubble.imgBubble.SpriteName);
        Assert.StartsWith("symbol_bubble_", board.standByBubble!.imgBubble.SpriteName);

        option.Close(true);
        g.Advance(1f);
        // Aiming lays out the dots, so there is no dot sprite to check before this call succeeds.
        Assert.True(board.TryAim(100f));
        var dot = board.playerShoot.shootLines[0].mDot;
        Assert.Equal(SpriteNames.Symbol(ColorNames.Index(board.shootBubble.bubbleColor)), dot.SpriteName);

        // Off again: the plain bubbles and dots come back.
        board.playerShoot.HideAim();
        // Set through the data this time and not the dialog, which shows that the board follows
        // the stored value whoever changes it.
        g.Data.Get<DataAccess>()!.SetSymbols(false);
        Assert.Equal(SpriteNames.Bubble(ColorNames.Index(board.shootBubble.bubbleColor), board.bubbleSkinId), board.shootBubble.imgBubble.SpriteName);
        Assert.True(board.TryAim(100f));
        Assert.Equal(SpriteNames.GlowDot, board.playerShoot.shootLines[0].mDot.SpriteName);
    }

    /// <summary>
    /// Overwrites settings.txt but leaves the rest of the directory alone, so options stored by an
    /// earlier host are still there. Stop that host before calling this again.
    /// </summary>
    private (GameHost Host, MemoryLogSink Log) Start(string settings)
    {
        File.WriteAllText(Path.Combine(_dir, "settings.txt"), settings);
        var log = new Log();
        var sink = new MemoryLogSink();
        // The sink is attached before the host starts, so warnings about bad settings during
        // start-up are caught.
        log.AddSink(sink);
        var host = new GameHost(new SceneTree(log, 1), new LaunchSettings(_dir, 1, ContentRoot: TestContent.Root));
        host.Start([]);
        return (host, sink);
    }

    [Fact]
    public void Settings_keys_preset_the_options_and_a_bad_value_keeps_the_stored_one()
    {
        // The three switches use different spellings, true, off and 0, so the parsing of each is
        // covered.
        var (host, _) = Start("colour_symbols=true\nsound=off\nmusic=0\nbubble_skin=3\n");
        var data = host.Data!;
        Assert.True(data.Get<DataAccess>()!.GetSymbols());
        Assert.True(host.Game!.Board.colourSymbols);
        Assert.False(data.Get<DataSetting>()!.GetGameSound());
        Assert.False(data.Get<DataSetting>()!.GetGameMusic());
        Assert.Equal(3, data.Get<DataTheme>()!.GetBubbleSkinId());
        host.Stop();

        // Without the keys the stored options stand; a bad value is logged and changes nothing.
        var (again, log) = Start("colour_symbols=maybe\nbubble_skin=9\n");
        Assert.True(again.Data!.Get<DataAccess>()!.GetSymbols());
        // Sound is absent from the second file, so this covers a missing key, while the symbols
        // and the skin cover a bad value.
        Assert.False(again.Data.Get<DataSetting>()!.GetGameSound());
        Assert.Equal(3, again.Data.Get<DataTheme>()!.GetBubbleSkinId());
        // The warning begins with the key's name, which tells the two rejected settings apart.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith(OptionPresets.ColourSymbolsKey, StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith(OptionPresets.BubbleSkinKey, StringComparison.Ordinal));
        again.Stop();
    }

    [Fact]
    public void A_lost_window_pauses_a_level_in_play_and_nothing_else()
    {
        var g = new TestGame();
        g.PlayLevel(30);
        // Lets the level get into play, the only state in which the message should pause it.
        g.Advance(1f);
        g.Messenger().Broadcast(Messages.ApplicationPaused, true);
        g.Advance(1f);
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Pause));
        // Coming back leaves the pause dialog up; losing the window again opens no second one.
        g.Messenger().Broadcast(Messages.ApplicationPaused, false);
        g.Messenger().Broadcast(Messages.ApplicationPaused, true);
        g.Advance(1f);
        // Counts the dialogs on the stack, because IsTipOpen would be true for two of them as
        // well.
        Assert.Single(g.Control.Stack.Entries.OfType<UITipPause>());

        // The settings can keep a level running.
        var running = new TestGame();
        // The settings are registered before the level opens, so they are in place when the
        // message arrives.
        running.Root.Features.AddService(Engine.Storage.Settings.Parse("pause_on_focus_loss=false\n"));
        running.PlayLevel(30);
        running.Advance(1f);
        running.Messenger().Broadcast(Messages.ApplicationPaused, true);
        running.Advance(1f);
        Assert.False(running.Control.IsTipOpen(AssetNames.Tips.Pause));

        // An ended level is not paused.
        var ended = new TestGame();
        // Win ends the level first, so the message arrives with no play left to pause.
        ended.Win(30, 5000);
        ended.Messenger().Broadcast(Messages.ApplicationPaused, true);
        ended.Advance(1f);
        Assert.False(ended.Control.IsTipOpen(AssetNames.Tips.Pause));
    }
}

/// <summary>
/// Lets a test broadcast on the game's own messenger, in place of the window.
/// </summary>
internal static class TestGameBus
{
    public static Messenger Messenger(this TestGame g) => g.Root.Messenger;
}
