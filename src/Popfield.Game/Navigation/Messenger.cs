namespace Popfield.Game.Navigation;

/// <summary>A listener was added, removed or broadcast to with the wrong signature.</summary>
public sealed class MessengerException : Exception
{
    public MessengerException(string message) : base(message) { }
}

/// <summary>
/// The message bus of one game instance: handlers are stored under a message name with zero,
/// one or two typed arguments and called in the order added. Subsystems that must not know each
/// other (board, HUD, sound, quests, analytics, ads) talk through it. Game thread only.
/// </summary>
public sealed class Messenger
{
    private readonly Dictionary<string, Delegate?> _table = new(StringComparer.Ordinal);

    /// <summary>Names kept by <see cref="Cleanup"/>.</summary>
    public List<string> PermanentMessages { get; } = new();

    /// <summary>Whether anyone listens under <paramref name="name"/>.</summary>
    public bool HasListeners(string name) => _table.TryGetValue(name, out var d) && d != null;

    public void AddListener(string name, Action handler) => Add(name, handler);
    public void AddListener<T>(string name, Action<T> handler) => Add(name, handler);
    public void AddListener<T1, T2>(string name, Action<T1, T2> handler) => Add(name, handler);

    public void RemoveListener(string name, Action handler) => Remove(name, handler);
    public void RemoveListener<T>(string name, Action<T> handler) => Remove(name, handler);
    public void RemoveListener<T1, T2>(string name, Action<T1, T2> handler) => Remove(name, handler);

    public void Broadcast(string name)
    {
        if (!_table.TryGetValue(name, out var d) || d == null) return;
        if (d is not Action call) throw BroadcastMismatch(name);
        call();
    }

    public void Broadcast<T>(string name, T a)
    {
        if (!_table.TryGetValue(name, out var d) || d == null) return;
        if (d is not Action<T> call) throw BroadcastMismatch(name);
        call(a);
    }

    public void Broadcast<T1, T2>(string name, T1 a, T2 b)
    {
        if (!_table.TryGetValue(name, out var d) || d == null) return;
        if (d is not Action<T1, T2> call) throw BroadcastMismatch(name);
        call(a, b);
    }

    // ---- typed messages ---------------------------------------------------------------------

    /// <summary>
    /// Listens to <paramref name="message"/> until the returned subscription is disposed or, when
    /// <paramref name="owner"/> is given, until the owner is destroyed (a pop-up is destroyed when it
    /// closes; a screen lives for the game). An owner already destroyed adds nothing.
    /// </summary>
    public Subscription Listen(Message message, Action handler, Popfield.Engine.Scene.Node? owner = null) =>
        Own(message.Name, handler, owner);

    public Subscription Listen<T>(Message<T> message, Action<T> handler, Popfield.Engine.Scene.Node? owner = null) =>
        Own(message.Name, handler, owner);

    public Subscription Listen<T1, T2>(Message<T1, T2> message, Action<T1, T2> handler, Popfield.Engine.Scene.Node? owner = null) =>
        Own(message.Name, handler, owner);

    public void Broadcast(Message message) => Broadcast(message.Name);

    public void Broadcast<T>(Message<T> message, T a) => Broadcast(message.Name, a);

    public void Broadcast<T1, T2>(Message<T1, T2> message, T1 a, T2 b) => Broadcast(message.Name, a, b);

    /// <summary>Whether anyone listens to <paramref name="message"/>.</summary>
    public bool HasListeners(MessageKey message) => HasListeners(message.Name);

    private Subscription Own(string name, Delegate handler, Popfield.Engine.Scene.Node? owner)
    {
        if (owner is { IsDestroyed: true }) return new Subscription(null);
        Add(name, handler);
        Action<Popfield.Engine.Scene.Node>? onDestroyed = null;
        var subscription = new Subscription(() =>
        {
            Remove(name, handler);
            if (owner != null) owner.Destroyed -= onDestroyed;
        });
        if (owner != null)
        {
            onDestroyed = _ => subscription.Dispose();
            owner.Destroyed += onDestroyed;
        }
        return subscription;
    }

    /// <summary>Removes every entry whose name is not permanent.</summary>
    public void Cleanup()
    {
        var drop = new List<string>();
        foreach (var name in _table.Keys)
            if (!PermanentMessages.Contains(name)) drop.Add(name);
        foreach (var name in drop) _table.Remove(name);
    }

    private void Add(string name, Delegate handler)
    {
        _table.TryGetValue(name, out var current);
        if (current != null && current.GetType() != handler.GetType())
            throw new MessengerException(string.Format(
                "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}",
                name, current.GetType().Name, handler.GetType().Name));
        _table[name] = Delegate.Combine(current, handler);
    }

    private void Remove(string name, Delegate handler)
    {
        if (!_table.TryGetValue(name, out var current)) return;
        if (current == null)
            throw new MessengerException(string.Format(
                "Attempting to remove listener with for event type \"{0}\" but current listener is null.", name));
        if (current.GetType() != handler.GetType())
            throw new MessengerException(string.Format(
                "Attempting to remove listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being removed has type {2}",
                name, current.GetType().Name, handler.GetType().Name));
        var left = Delegate.Remove(current, handler);
        if (left == null) _table.Remove(name);
        else _table[name] = left;
    }

    private static MessengerException BroadcastMismatch(string name) =>
        new(string.Format("Broadcasting message \"{0}\" but listeners have a different signature than the broadcaster.", name));
}
