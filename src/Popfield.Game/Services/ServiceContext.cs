using System.Collections;
using System.Collections.Concurrent;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Services;

/// <summary>
/// What every service of one game instance shares: the scene tree (clock and routines), the
/// player's records and message bus, the service settings, the HTTP client and the queue that
/// brings answers of other threads back to the game thread. Answers posted with
/// <see cref="Post"/> run at the start of the next frame, in the order posted.
/// </summary>
public sealed class ServiceContext
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly MainThreadPump _pump;

    /// <param name="dataDir">Folder for analytics files and downloads; null keeps nothing on disk.</param>
    public ServiceContext(SceneTree tree, Singletons data, ServiceSettings settings, string? dataDir, HttpFetcher? http = null)
    {
        Tree = tree;
        Data = data;
        Settings = settings;
        DataDir = dataDir;
        Http = http ?? new HttpFetcher(settings.HttpTimeout, settings.HttpMaxKb * 1024L);
        _pump = new MainThreadPump(this);
        tree.Root.AddChild(_pump);
    }

    public SceneTree Tree { get; }

    public Singletons Data { get; }

    public ServiceSettings Settings { get; }

    public string? DataDir { get; }

    public HttpFetcher Http { get; }

    public Log Log => Data.Log;

    public Messenger Messenger => Data.Messenger;

    public RXPrefs Prefs => Data.Prefs;

    /// <summary>Local date and time of the game instance.</summary>
    public DateTime Now => Data.Now();

    /// <summary>Seconds of game time.</summary>
    public double Time => Tree.Clock.Time;

    /// <summary>Node that owns the services' routines (they stop when the game is torn down).</summary>
    public Node Owner => _pump;

    /// <summary>Number of posted answers not yet run.</summary>
    public int PendingPosts => _posted.Count;

    /// <summary>Runs <paramref name="action"/> on the game thread at the next frame; callable from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    public Routine Start(IEnumerator body, string name) => Tree.StartRoutine(body, _pump, name);

    /// <summary>Runs every posted answer now (the pump does this each frame).</summary>
    public void RunPosted()
    {
        while (_posted.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception ex) { Log.Error("Services", "a service answer failed: " + ex); }
        }
    }

    private sealed class MainThreadPump : Node
    {
        private readonly ServiceContext _context;

        public MainThreadPump(ServiceContext context) : base("Services") => _context = context;

        protected override void OnUpdate(float dt) => _context.RunPosted();
    }
}
