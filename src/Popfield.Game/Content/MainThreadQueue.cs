using System.Collections.Concurrent;

namespace Popfield.Game.Content;

/// <summary>
/// Work handed to the game thread from other threads (download results). Any thread may
/// <see cref="Post"/>; the game thread runs what is waiting with <see cref="Drain"/> once a frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int Pending => _queue.Count;

    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Runs the actions waiting now (not those they post); returns how many ran.</summary>
    public int Drain()
    {
        int n = _queue.Count, ran = 0;
        while (ran < n && _queue.TryDequeue(out var action))
        {
            action();
            ran++;
        }
        return ran;
    }
}
