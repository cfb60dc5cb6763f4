/*
 * Turns game happenings into analytics records: callers use the abstract service, and the two
 * implementations map the same calls to their own event shapes and pass them to an EventRecorder
 * under their own service name. Init has to run first, because calls made while isReady is false
 * are dropped, not queued. One implementation packs details into the event name with ":" and adds
 * the custom dimensions. The other keeps details in attributes and refuses names with ":". It
 * inherits the empty level and dimension methods, so those calls record nothing there.
 */
namespace Popfield.Game.Analytics;

/// <summary>One analytics service; every operation is empty here.</summary>
public abstract class AnalyticsAbstract
{
    public enum Mode { Undefine = 0, GameEvents = 2, CloudEvents = 3 }

    /// <summary>
    /// Set by Init in both implementations and tested before each record.
    /// </summary>
    public bool isReady;

    public virtual void Init() { }
    public virtual void StartLevel(string level01, string? level02) { }
    public virtual void FinishLevel(string level01, string? level02, int score) { }
    /// <summary>
    /// Forwards to the virtual overload with a score, so a subclass overrides only that one; the
    /// score is then recorded as 0, not as absent.
    /// </summary>
    public virtual void FinishLevel(string level01, string? level02) => FinishLevel(level01, level02, 0);
    public virtual void FailLevel(string level01, string? level02) { }
    public virtual void OnEvent(string eventName) { }
    public virtual void OnEvent(string eventName, float value) { }
    public virtual void OnEvent(string eventName, IReadOnlyDictionary<string, string> values) { }
    public virtual void OnResume() { }
    public virtual void OnPause() { }
    public virtual void OnAdEvent(string adForm, string adAction, string adType) { }
    public virtual void OnRecommendEvent(string eventName, string value) { }
    public virtual void SetCustomDimension01(string s) { }
    public virtual void SetCustomDimension02(string s) { }
    public virtual void SetCustomDimension03(string s) { }
    public virtual Mode GetMode() => Mode.Undefine;
}

/// <summary>
/// The game-analytics stand-in: design events of up to five ":"-joined parts with an optional
/// number, progression events, three custom dimensions attached to every later event. Recorded to
/// the service file "game_events".
/// </summary>
public sealed class GameEventAnalytics : AnalyticsAbstract
{
    public const string Service = "game_events";

    private readonly EventRecorder _recorder;
    /// <summary>
    /// An empty string means unset. Entries must not be null, since DimensionAttributes reads their
    /// Length.
    /// </summary>
    private readonly string[] _dimensions = { "", "", "" };

    public GameEventAnalytics(EventRecorder recorder) => _recorder = recorder;

    public IReadOnlyList<string> Dimensions => _dimensions;

    public override void Init() => isReady = true;

    public override Mode GetMode() => Mode.GameEvents;

    public override void StartLevel(string level01, string? level02) => Progression("Start", level01, level02, null);

    public override void FailLevel(string level01, string? level02) => Progression("Fail", level01, level02, null);

    public override void FinishLevel(string level01, string? level02, int score) => Progression("Complete", level01, level02, score);

    public override void OnEvent(string eventName) => Design(eventName, null);

    public override void OnEvent(string eventName, float value) => Design(eventName, value);

    /// <summary>
    /// Only the values are kept, in the dictionary's enumeration order; the keys are lost. Name
    /// "shop" with values "a", "" and "b" becomes "shop:a:b".
    /// </summary>
    public override void OnEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        var name = eventName;
        int appended = 0;
        foreach (var v in values.Values)
        {
            // Skipped before the count, so empty values use up none of the four places.
            if (string.IsNullOrEmpty(v)) continue;
            // Four values after a plain name make five parts; further values are left out.
            if (appended == 4) break;
            name += ":" + v;
            appended++;
        }
        Design(name, null);
    }

    public override void OnAdEvent(string adForm, string adAction, string adType) => Design(adForm + ":" + adAction + ":" + adType, null);

    public override void OnRecommendEvent(string eventName, string value) => Design(eventName + ":" + value, null);

    public override void SetCustomDimension01(string s) => _dimensions[0] = s ?? "";
    public override void SetCustomDimension02(string s) => _dimensions[1] = s ?? "";
    public override void SetCustomDimension03(string s) => _dimensions[2] = s ?? "";

    private void Design(string name, float? value)
    {
        if (!isReady) return;
        _recorder.Record(Service, "design", name, value, DimensionAttributes());
    }

    /// <summary>
    /// Level "3" without a second part gives "Start:3"; with "7" it gives "Start:3:7". Only a
    /// finish carries a score.
    /// </summary>
    private void Progression(string status, string l1, string? l2, int? score)
    {
        if (!isReady) return;
        var name = status + ":" + l1 + (string.IsNullOrEmpty(l2) ? "" : ":" + l2);
        _recorder.Record(Service, "progression", name, score, DimensionAttributes());
    }

    /// <summary>
    /// Builds a new dictionary per event, so a later dimension change leaves earlier events alone.
    /// With only the second dimension set to "b" the result is dimension02 = "b"; with none set it
    /// is null.
    /// </summary>
    private Dictionary<string, string>? DimensionAttributes()
    {
        Dictionary<string, string>? a = null;
        for (int i = 0; i < 3; i++)
            if (_dimensions[i].Length > 0) (a ??= new())["dimension0" + (i + 1)] = _dimensions[i];
        return a;
    }
}

/// <summary>
/// The cloud analytics stand-in: named events with no parameter, one number or text parameters;
/// a name containing ":" is never sent. Recorded to the service file "cloud_events".
/// </summary>
public sealed class CloudEventAnalytics : AnalyticsAbstract
{
    public const string Service = "cloud_events";

    private readonly EventRecorder _recorder;
    private readonly bool _platformReady;

    public CloudEventAnalytics(EventRecorder recorder, bool platformReady)
    {
        _recorder = recorder;
        _platformReady = platformReady;
    }

    /// <summary>
    /// Without a ready platform the service stays off even after Init, and its events are dropped.
    /// </summary>
    public override void Init() => isReady = _platformReady;

    public override Mode GetMode() => Mode.CloudEvents;

    public override void OnEvent(string eventName)
    {
        if (Sendable(eventName)) _recorder.Record(Service, "event", eventName);
    }

    /// <summary>
    /// The number goes out twice, as the value and as text under the event's own name. Invariant
    /// formatting writes 1.5 as "1.5" in every locale.
    /// </summary>
    public override void OnEvent(string eventName, float value)
    {
        if (Sendable(eventName))
            _recorder.Record(Service, "event", eventName, value, new Dictionary<string, string> { [eventName] = value.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }

    public override void OnEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        // Hands on the caller's own dictionary, not a copy.
        if (Sendable(eventName)) _recorder.Record(Service, "event", eventName, null, values);
    }

    /// <summary>
    /// The form is the event name and the action becomes the key of the type, so only the form is
    /// checked for ":".
    /// </summary>
    public override void OnAdEvent(string adForm, string adAction, string adType)
    {
        if (Sendable(adForm)) _recorder.Record(Service, "event", adForm, null, new Dictionary<string, string> { [adAction] = adType });
    }

    public override void OnRecommendEvent(string eventName, string value)
    {
        if (Sendable(eventName)) _recorder.Record(Service, "event", eventName, null, new Dictionary<string, string> { [eventName] = value });
    }

    /// <summary>
    /// A name such as "shop:buy" drops the whole event; it is not shortened or rewritten.
    /// </summary>
    private bool Sendable(string name) => isReady && !name.Contains(':');
}
