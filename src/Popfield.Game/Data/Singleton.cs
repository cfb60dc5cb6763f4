using System.Globalization;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;

namespace Popfield.Game.Data;

/// <summary>
/// A data manager or service with one instance per game instance, created when first requested
/// through <see cref="Singletons.Get{T}"/> (or <see cref="Singleton{T}.Instance"/>), which then
/// runs <see cref="InitData"/> to load or create its record.
/// </summary>
public abstract class Singleton
{
    private Singletons? _owner;

    /// <summary>The registry (game instance) that created this instance.</summary>
    public Singletons Owner => _owner ?? throw new InvalidOperationException(GetType().Name + " was not created by a Singletons registry");

    /// <summary>Name of the holder object, "(singleton) " + the type's full name.</summary>
    public string ObjectName => "(singleton) " + GetType().FullName;

    protected Log Log => Owner.Log;

    protected GameSaveData SaveData => Owner.SaveData;

    protected RXPrefs Prefs => Owner.Prefs;

    /// <summary>Local date and time of the game instance's clock.</summary>
    protected DateTime Now => Owner.Now();

    internal void Attach(Singletons owner) => _owner = owner;

    /// <summary>Loads or creates the record; runs once, right after creation.</summary>
    protected internal virtual void InitData() { }

    /// <summary>Tear-down: from now on no instance of this type is handed out in this game.</summary>
    public virtual void OnDestroy() => Owner.MarkQuitting(GetType());
}

/// <summary>The typed face of <see cref="Singleton"/>, with the static <see cref="Instance"/> of the current game.</summary>
public abstract class Singleton<T> : Singleton where T : Singleton<T>, new()
{
    /// <summary>The instance of the current game (<see cref="Singletons.Current"/>), created on first use; null once quitting.</summary>
    public static T? Instance => Singletons.Current?.Get<T>();
}

/// <summary>
/// The single instances of one game instance, with the store and log they use. A game creates one
/// when it starts (it becomes <see cref="Current"/>); a test creates a fresh one over a fresh store.
/// Creation happens under one lock; the managers themselves are used from the game thread only.
/// </summary>
public sealed class Singletons
{
    private const string Tag = "Singleton";
    private const string DataTag = "Data";

    private static Singletons? _current;

    private readonly object _lock = new();
    private readonly Dictionary<Type, Singleton> _instances = new();
    private readonly HashSet<Type> _quitting = new();
    private readonly List<Singleton> _creationOrder = new();
    private bool _quittingAll;
    private int _batchDepth;

    /// <param name="store">Where every record is kept.</param>
    /// <param name="log">Receives the data log lines.</param>
    /// <param name="badRecordDir">Folder where unreadable record texts are kept (the log folder); null keeps them only in the log.</param>
    /// <param name="now">Local clock; the system clock when null.</param>
    /// <param name="makeCurrent">Whether this registry becomes <see cref="Current"/>.</param>
    public Singletons(IPrefsStore store, Log? log = null, string? badRecordDir = null, Func<DateTime>? now = null, bool makeCurrent = true)
    {
        Store = store;
        Log = log ?? Log.Null;
        BadRecordDir = badRecordDir;
        Now = now ?? (() => DateTime.Now);
        Prefs = new RXPrefs(this);
        if (makeCurrent) _current = this;
    }

    /// <summary>The registry of the running game; replaced when a new game instance is created.</summary>
    public static Singletons? Current => _current;

    public IPrefsStore Store { get; }

    public Log Log { get; }

    public string? BadRecordDir { get; }

    public Func<DateTime> Now { get; set; }

    /// <summary>
    /// The time zone <see cref="Now"/> reads in: stored instants (Unix seconds) are turned into local
    /// dates and back with it. The machine's zone unless a test moves the player elsewhere.
    /// </summary>
    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>Receiver of the analytics calls the data managers make.</summary>
    public IDataAnalytics Analytics { get; set; } = NullDataAnalytics.Instance;

    public RXPrefs Prefs { get; }

    /// <summary>The message bus of this game instance.</summary>
    public Navigation.Messenger Messenger { get; } = new();

    public GameSaveData SaveData => Get<GameSaveData>() ?? GameSaveData.Detached(this);

    /// <summary>True while a <see cref="Batch"/> is open: saves wait for its end.</summary>
    public bool InBatch => _batchDepth > 0;

    /// <summary>
    /// Opens a batch: every record saved until it is disposed is committed together, in one
    /// transaction of the store, when the outermost batch ends. A player action that changes
    /// several records (a win, a purchase, a claimed reward, a revive) runs inside one, so a crash
    /// leaves all of its records changed or none. Batches nest.
    /// </summary>
    public SaveBatch Batch()
    {
        _batchDepth++;
        return new SaveBatch(this);
    }

    /// <summary>Commits the store's pending changes now, or at the end of the open batch.</summary>
    internal void Commit()
    {
        if (_batchDepth == 0) Store.Flush();
    }

    internal void EndBatch()
    {
        if (_batchDepth == 0) return;
        if (--_batchDepth == 0) Store.Flush();
    }

    public bool ApplicationIsQuitting(Type type)
    {
        lock (_lock) return _quittingAll || _quitting.Contains(type);
    }

    /// <summary>The one instance of <typeparamref name="T"/>, created and initialised on first use; null once shutdown began.</summary>
    public T? Get<T>() where T : Singleton, new()
    {
        var type = typeof(T);
        lock (_lock)
        {
            if (_quittingAll || _quitting.Contains(type))
            {
                Log.Warning(Tag, "[Singleton] Instance '" + type + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            if (_instances.TryGetValue(type, out var held)) return (T)held;
            var created = new T();
            created.Attach(this);
            // Held before its record loads, so a manager that reaches another during creation finds itself.
            _instances[type] = created;
            _creationOrder.Add(created);
            Log.Debug(Tag, "[Singleton] An instance of " + type + " is needed in the scene, so '" + created.ObjectName + "' was created.");
            try { created.InitData(); }
            catch (Exception ex) { Log.Error(Tag, type.Name + ".InitData failed: " + ex); }
            return created;
        }
    }

    /// <summary>Tears down every instance (newest first); later requests return null.</summary>
    public void Quit()
    {
        Singleton[] all;
        lock (_lock)
        {
            _quittingAll = true;
            all = _creationOrder.ToArray();
        }
        for (int i = all.Length - 1; i >= 0; i--)
        {
            try { all[i].OnDestroy(); }
            catch (Exception ex) { Log.Error(Tag, all[i].GetType().Name + ".OnDestroy failed: " + ex.Message); }
        }
        lock (_lock)
        {
            _instances.Clear();
            _creationOrder.Clear();
        }
        if (_current == this) _current = null;
    }

    internal void MarkQuitting(Type type)
    {
        lock (_lock) _quitting.Add(type);
    }

    /// <summary>Writes an unreadable record text to a file in the bad-record folder and logs where.</summary>
    internal void KeepBadRecord(string key, string text, string? error)
    {
        string? file = null;
        var dir = BadRecordDir;
        if (dir != null)
        {
            try
            {
                Directory.CreateDirectory(dir);
                var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
                file = Path.Combine(dir, "bad-record-" + Sanitize(key) + "-" + stamp + ".txt");
                for (int n = 2; File.Exists(file); n++)
                    file = Path.Combine(dir, "bad-record-" + Sanitize(key) + "-" + stamp + "-" + n + ".txt");
                File.WriteAllText(file, text);
            }
            catch (Exception ex)
            {
                Log.Error(DataTag, "cannot keep the unreadable record " + key + " aside: " + ex.Message);
                file = null;
            }
        }
        var where = file != null ? "its text is kept in " + file : "its text was: " + Shorten(text);
        Log.Warning(DataTag, "record " + key + " is unreadable (" + error + "); using defaults; " + where);
    }

    private static string Sanitize(string key)
    {
        var chars = key.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] != '_') chars[i] = '_';
        return new string(chars);
    }

    private static string Shorten(string text) => text.Length <= 400 ? text : text[..400] + "…";
}

/// <summary>An open <see cref="Singletons.Batch"/>; disposing it ends the batch (once).</summary>
public sealed class SaveBatch : IDisposable
{
    private Singletons? _owner;

    internal SaveBatch(Singletons owner) => _owner = owner;

    public void Dispose()
    {
        var owner = _owner;
        _owner = null;
        owner?.EndBatch();
    }
}
