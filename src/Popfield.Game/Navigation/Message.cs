namespace Popfield.Game.Navigation;

/// <summary>
/// A message of the bus: its name on the bus and, through the generic kinds, the types of its
/// arguments, so a sender and a listener that disagree fail to compile instead of at run time.
/// </summary>
public abstract class MessageKey
{
    private protected MessageKey(string name, string about)
    {
        Name = name;
        About = about;
    }

    /// <summary>The name the bus stores the listeners under.</summary>
    public string Name { get; }

    /// <summary>What the message means, who sends it and who listens (for the catalogue).</summary>
    public string About { get; }

    public override string ToString() => Name;
}

/// <summary>A message without arguments.</summary>
public sealed class Message(string name, string about = "") : MessageKey(name, about);

/// <summary>A message with one argument.</summary>
public sealed class Message<T>(string name, string about = "") : MessageKey(name, about);

/// <summary>A message with two arguments.</summary>
public sealed class Message<T1, T2>(string name, string about = "") : MessageKey(name, about);

/// <summary>
/// One listener on the bus; disposing it removes the listener (once). Subscriptions made with an
/// owner end by themselves when the owner is destroyed (a pop-up is destroyed when it closes).
/// </summary>
public sealed class Subscription : IDisposable
{
    private Action? _remove;

    internal Subscription(Action? remove) => _remove = remove;

    /// <summary>The listener is still on the bus.</summary>
    public bool IsActive => _remove != null;

    public void Dispose()
    {
        var remove = _remove;
        _remove = null;
        remove?.Invoke();
    }
}
