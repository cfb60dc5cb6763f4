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

/// <summary>The message names the game broadcasts; every name used goes through here.</summary>
public static class MessageNames
{
    public const string AdConfigReady = "MESSAGE_ADCONFIG_READY";
    public const string AdSdkAdItemsReady = "MESSAGE_ADSDK_ADITEMS_READY";
    /// <summary>Arguments: ad unit (string), <c>AdEvent</c>.</summary>
    public const string AdSdkEvent = "MESSAGE_ADSDK_EVENT";
    /// <summary>Argument: <c>AdSdkError</c>.</summary>
    public const string AdSdkErrorEvent = "MESSAGE_ADSDK_ERROR_EVENT";
    public const string RewardedVideoComplete = "MESSAGE_REWARDED_VIDEO_COMPLETE";
    /// <summary>Argument: coins (int).</summary>
    public const string RewardedGetShowTip = "MESSAGE_REWARDED_GET_SHOWTIP";
    public const string AnalyticsInit = "MESSAGE_ANALYTICS_INIT";
    public const string FreeCoinReceived = "MSG_FREECOINRECEIVED";
    public const string DebugStateChanged = "Msg_DebugStateChanged";
    /// <summary>Arguments: ad unit id (string), paid-impression information (<c>Services.AdPaidInfo</c>).</summary>
    public const string AdPaidEvent = "Msg_AdAdMax_OnPaidEvent";
    /// <summary>Argument: the downloaded cross-promotion asset.</summary>
    public const string AdAssetDownloadCompleted = "AD_ASSET_DOWNLOAD_COMPLETED";
    /// <summary>Argument: the text (string) of a reminder that came due while the game was closed.</summary>
    public const string WelcomeBack = "MSG_WELCOME_BACK";
    /// <summary>Argument: the final consent status (int: 0 undetermined, 1 not required, 2 required, 3 obtained).</summary>
    public const string ConsentUpdated = "MSG_CONSENT_UPDATED";
    /// <summary>No arguments. The player asked to see the consent dialog again (settings dialog).</summary>
    public const string ShowConsent = "MSG_SHOW_CONSENT";

    /// <summary>Argument: sound effect key (string). Played through <c>UIControl.PlayAudio</c> (sound setting, once per frame).</summary>
    public const string PlaySound = "MSG_PLAY_SOUND";
    /// <summary>Arguments: prop (<c>PropType</c>), count now owned (int). Raised by the prop stock on every change.</summary>
    public const string PropStockChanged = "MSG_PROP_STOCK_CHANGED";
    /// <summary>Argument: prop (<c>PropType</c>). A prop's stock or free charge changed in the running level.</summary>
    public const string PropTipChanged = "MSG_PROP_TIP_CHANGED";
    /// <summary>Arguments: armed (bool), prop (<c>PropType</c>). The board armed a prop, or disarmed it (cancelled, fired or the level reset).</summary>
    public const string PropArmedChanged = "MSG_PROP_ARMED_CHANGED";
    /// <summary>Arguments: quest (<c>BubbleQuest</c>), amount (int). Board progress towards the daily quests.</summary>
    public const string QuestProgress = "MSG_QUEST_PROGRESS";
    /// <summary>Argument: shots left at a win (int), credited to the quests.</summary>
    public const string RemainBubblesQuest = "MSG_REMAIN_BUBBLES_QUEST";
    /// <summary>Argument: seconds until the result shows (float). The board found the level won.</summary>
    public const string LevelWon = "MSG_LEVEL_WON";
    /// <summary>Argument: seconds until the loss shows (float). The board found the level lost.</summary>
    public const string LevelLost = "MSG_LEVEL_LOST";
    /// <summary>Argument: level id (int). A start dialog's play: the map makes way for the level screen and the level starts.</summary>
    public const string PlayLevel = "MSG_PLAY_LEVEL";
    /// <summary>Argument: coin balance (int). Every coin text follows it.</summary>
    public const string CoinChanged = "MSG_COIN_CHANGED";
    /// <summary>Argument: sound on (bool). The player switched the sound effects.</summary>
    public const string SoundSettingChanged = "MSG_SOUND_SETTING_CHANGED";
    /// <summary>Argument: music on (bool). The player switched the music; the root controller starts or stops it.</summary>
    public const string MusicSettingChanged = "MSG_MUSIC_SETTING_CHANGED";
    /// <summary>No arguments. The player confirmed quitting; the host closes the window.</summary>
    public const string QuitGame = "MSG_QUIT_GAME";
}
