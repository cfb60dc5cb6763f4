using BenchmarkDotNet.Attributes;
using Popfield.Engine.Storage;
using Popfield.Game.Data;

namespace Popfield.Bench;

/// <summary>
/// Player data against the SQLite store in a temp folder: opening the store, loading every record
/// and closing it again (folding the journal in; target under 20 ms), one save of a record (target
/// under 2 ms), and a whole win committed as one transaction (target under 3 ms).
/// </summary>
[MemoryDiagnoser]
public class DataBench
{
    private string _dir = "";
    private string _prefs = "";
    private SqlitePrefsStore? _store;
    private Singletons? _game;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "popfield-bench-" + Guid.NewGuid().ToString("N"));
        _prefs = Path.Combine(_dir, "prefs.db");
        // A played-through save: every record present, the level list full of scores.
        using (var store = new SqlitePrefsStore(_prefs))
        {
            var game = new Singletons(store, makeCurrent: false);
            DataStartup.LoadAll(game);
            game.Get<DataGameProgress>()!.TestOpenLevel(400);
            game.Get<DataNewPlayer>()!.ShowLevelGuide();
        }
        _store = new SqlitePrefsStore(_prefs);
        _game = new Singletons(_store, makeCurrent: false);
        DataStartup.LoadAll(_game);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Open the file, create every data manager (each loads its record; the start-up saves included) and close it.</summary>
    [Benchmark]
    public int StartupLoadAll()
    {
        using var store = new SqlitePrefsStore(_prefs);
        var game = new Singletons(store, makeCurrent: false);
        DataStartup.LoadAll(game);
        return game.Get<DataGameProgress>()!.GetNowAbsoluteProgress();
    }

    /// <summary>A coin change: one small record written and flushed.</summary>
    [Benchmark]
    public void SaveWallet() => _game!.Get<DataGameUser>()!.SetCoin(++_n % 2 == 0 ? 1 : -1);

    /// <summary>A win: the 760-entry level list written and flushed.</summary>
    [Benchmark]
    public void SaveLevelList() => _game!.Get<DataGameProgress>()!.FinishLevel(1, ++_n, 3);

    /// <summary>A win through the recorder: stars, level list and statistics in one commit.</summary>
    [Benchmark]
    public int RecordWin() => new Popfield.Game.Features.LevelDialogs.ProgressRecorder(_game!).LevelWon(2, ++_n, 1 + _n % 3);
}
