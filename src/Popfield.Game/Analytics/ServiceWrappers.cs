using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Analytics;

/// <summary>
/// The attribution stand-in: named events with text attributes, recorded to the service file
/// "attribution".
/// </summary>
public sealed class RXAttribution
{
    public const string Service = "attribution";

    private readonly EventRecorder _recorder;
    private readonly Log _log;

    public RXAttribution(EventRecorder recorder, Log log, bool debugLog = false)
    {
        _recorder = recorder;
        _log = log;
        DebugLog = debugLog;
    }

    public bool DebugLog { get; }

    public void SetEvent(string eventName) => SetEvent(eventName, new Dictionary<string, string>());

    public void SetEvent(string eventName, IReadOnlyDictionary<string, string> atts)
    {
        _recorder.Record(Service, "event", eventName, null, atts);
        if (!DebugLog) return;
        _log.Debug("RX.Attribution", "SetEvent " + eventName);
        foreach (var (k, v) in atts) _log.Debug("RX.Attribution", "  " + k + " = " + v);
    }
}

/// <summary>
/// Push messaging on the desktop: there is no push service, so it answers that it has no token
/// and never delivers a message.
/// </summary>
public sealed class RXPushMessaging
{
    public const string TAG = "RX.PushMessaging";

    private readonly Log _log;

    public RXPushMessaging(Log log) => _log = log;

    public bool Inited { get; private set; }

    /// <summary>The device token; always null here.</summary>
    public string? Token => null;

    public void Init(string pushTopic, bool cloudReady)
    {
        if (!cloudReady || Inited) return;
        Inited = true;
        _log.Debug(TAG, "push permission: not available on this platform");
        if (!string.IsNullOrEmpty(pushTopic)) _log.Debug(TAG, "subscribe to topic " + pushTopic + ": not available");
        _log.Debug(TAG, "push token: none (no push service on this platform)");
    }
}
