using System.Collections;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Engine.Time;

namespace Popfield.Game.Data;

/// <summary>
/// Watches the store for saves that cannot be written (a full disk, a lock). The frame after a
/// flush fails it tells its owner (the level screen then says that progress is not being saved)
/// and retries the held changes, in real time so a paused game retries too: after
/// <see cref="FirstRetrySeconds"/>, then at doubling gaps up to <see cref="LongestRetrySeconds"/>
/// (a locked file makes each attempt wait for the lock), never inside an open batch, so a player
/// action is still written whole. The first flush that is written tells the owner again. Costs
/// nothing while saves work.
/// </summary>
public sealed class SaveRetry : Node
{
    public const float FirstRetrySeconds = 2f;
    public const float LongestRetrySeconds = 30f;

    private readonly IPrefsStore _store;
    private readonly Singletons _data;
    private readonly Action<bool> _failingChanged;
    private bool _failing;
    private Routine? _retry;

    /// <param name="failingChanged">Told true when saves start failing and false when one is written again.</param>
    public SaveRetry(IPrefsStore store, Singletons data, Action<bool> failingChanged) : base("SaveRetry")
    {
        _store = store;
        _data = data;
        _failingChanged = failingChanged;
    }

    /// <summary>Whether the last flush seen could not be written.</summary>
    public bool Failing => _failing;

    protected override void OnUpdate(float dt)
    {
        bool failing = _store.SaveFailing;
        if (failing == _failing) return;
        _failing = failing;
        _failingChanged(failing);
        if (failing && _retry is not { IsRunning: true }) _retry = Tree!.StartRoutine(Retry(), this, "SaveRetry");
    }

    private IEnumerator Retry()
    {
        float gap = FirstRetrySeconds;
        while (_store.SaveFailing)
        {
            yield return Wait.Realtime(gap);
            if (_data.InBatch) continue;
            _store.Flush();
            gap = MathF.Min(gap * 2f, LongestRetrySeconds);
        }
    }
}
