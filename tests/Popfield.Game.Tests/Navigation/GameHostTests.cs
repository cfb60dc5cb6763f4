/*
 * Starts a whole GameHost over no folder, a writable one, a read-only one and a copied backup, and
 * reads the outcome from the notice on screen and the player's coins. Saving is checked by
 * stopping one host and starting another over the stored file. xUnit creates the class anew for
 * each test, so each one has its own temporary folder, which Dispose removes.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Game.Data;

namespace Popfield.Game.Tests.Navigation;

/// <summary>The game's start over each kind of data folder, and its level files.</summary>
public sealed class GameHostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-host-" + Guid.NewGuid().ToString("N"));

    public GameHostTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file that is still held open must not fail a test that has passed, so an IOException
        // only leaves the folder behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static GameHost Start(LaunchSettings settings)
    {
        var host = new GameHost(new SceneTree(new Log(), 1), settings);
        host.Start([]);
        return host;
    }

    [Fact]
    public void Without_a_data_folder_the_game_plays_from_memory_and_says_progress_will_not_be_saved()
    {
        var host = Start(new LaunchSettings(null, 1, ContentRoot: TestContent.Root));
        Assert.False(host.SavesProgress);
        Assert.Equal(GameHost.ProgressNotSavedNotice, host.Game!.UI.Notice);
        // The memory store begins as a new player, with the starting coins.
        Assert.Equal(DataGameUser.StartingCoins, host.Data!.Get<DataGameUser>()!.GetCoin());
        host.Stop();
    }

    [Fact]
    public void A_read_only_folder_loads_the_stored_progress_and_refuses_only_the_saving()
    {
        var first = Start(new LaunchSettings(_dir, 1, ContentRoot: TestContent.Root));
        Assert.True(first.SavesProgress);
        Assert.Null(first.Game!.UI.Notice);
        var user = first.Data!.Get<DataGameUser>()!;
        // SetCoin takes a change, not a total, so the difference to 4321 is passed.
        user.SetCoin(4321 - user.GetCoin());
        first.Stop();
        var prefs = Path.Combine(_dir, "prefs.db");
        // Taken after Stop, once the first host has finished writing, to compare byte by byte at
        // the end.
        var bytes = File.ReadAllBytes(prefs);

        var host = Start(new LaunchSettings(_dir, 1, ContentRoot: TestContent.Root, ReadOnlyData: true));
        Assert.False(host.SavesProgress);
        Assert.Equal(GameHost.ProgressNotSavedNotice, host.Game!.UI.Notice);
        Assert.Equal(4321, host.Data!.Get<DataGameUser>()!.GetCoin());
        // This spending would leave 321 coins; it may change the running game but not the file.
        host.Data.Get<DataGameUser>()!.SetCoin(-4000);
        host.Stop();
        Assert.Equal(bytes, File.ReadAllBytes(prefs));
    }

    [Fact]
    public void Closing_the_game_leaves_the_progress_whole_in_prefs_db()
    {
        var host = Start(new LaunchSettings(_dir, 1, ContentRoot: TestContent.Root));
        var user = host.Data!.Get<DataGameUser>()!;
        user.SetCoin(4321 - user.GetCoin());
        host.Stop();
        // SQLite can keep committed records in the write-ahead file beside the database. It must
        // be gone or empty after Stop, or prefs.db alone would lack the last changes.
        var wal = Path.Combine(_dir, "prefs.db-wal");
        Assert.False(File.Exists(wal) && new FileInfo(wal).Length > 0, "the journal still holds records");

        var backup = Path.Combine(_dir, "backup");
        Directory.CreateDirectory(backup);
        // Only the database file is copied, so the restored coins prove that it is complete by
        // itself.
        File.Copy(Path.Combine(_dir, "prefs.db"), Path.Combine(backup, "prefs.db"));
        var restored = Start(new LaunchSettings(backup, 1, ContentRoot: TestContent.Root));
        Assert.Equal(4321, restored.Data!.Get<DataGameUser>()!.GetCoin());
        restored.Stop();
    }

    [Fact]
    public void A_level_file_of_a_named_level_plays_as_that_level()
    {
        // The level's name at the head of the text decides the id; in a fresh folder the game
        // would otherwise open level 1.
        var file = Path.Combine(_dir, "level.txt");
        File.WriteAllText(file, "Level4 0|3|0|100;200;300|1|5||1,1,0;1,1,0;1,1,0;0;0;0;0;0;0;0;0");
        var host = Start(new LaunchSettings(_dir, 1, LevelFile: file, ContentRoot: TestContent.Root));
        Assert.Equal(4, host.Game!.LevelId);
        Assert.Equal(4, host.Game.Session.currentLevel);
        host.Stop();
    }
}
