using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;
using Popfield.Game.Data;

namespace Popfield.Game.Tests.Data;

/// <summary>A game's data over a memory store with a settable clock; <see cref="Relaunch"/> starts a new game over what was flushed.</summary>
public sealed class DataFixture : IDisposable
{
    public DataFixture(DateTime? now = null)
    {
        Now = now ?? new DateTime(2025, 3, 14, 10, 0, 0);
        BadRecordDir = Path.Combine(Path.GetTempPath(), "popfield-bad-" + Guid.NewGuid().ToString("N"));
        // The sink is attached before the store and game exist, so that messages from their
        // start-up are caught too.
        Log.AddSink(Sink);
        Store = new MemoryPrefsStore(Log);
        Game = NewGame();
    }

    public Log Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public MemoryPrefsStore Store { get; private set; }
    public Singletons Game { get; private set; }
    public RecordingAnalytics Analytics { get; } = new();
    public DateTime Now { get; set; }
    public string BadRecordDir { get; }

    /// <summary>
    /// Resolves from the current game; an object fetched before Relaunch still belongs to the old
    /// one.
    /// </summary>
    public T Get<T>() where T : Singleton, new() => Game.Get<T>()!;

    /// <summary>A new game instance over the flushed state only, as after quitting and starting again.</summary>
    public void Relaunch()
    {
        Store = Store.Reopen();
        Game = NewGame();
    }

    public void Dispose()
    {
        // The folder may not exist, and the DirectoryNotFoundException this raises is an
        // IOException.
        try { Directory.Delete(BadRecordDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The clock is passed as a lambda, so setting Now also affects a running game.
    /// </summary>
    private Singletons NewGame() =>
        new(Store, Log, BadRecordDir, () => Now, makeCurrent: false) { Analytics = Analytics };
}
