/*
 * Fans game events out to the services in analyticsList and keeps three custom dimensions across
 * runs. Init starts the services, restores the dimensions, subscribes to the two ad messages on
 * the bus and then broadcasts AnalyticsInit. Events sent through OnEvent pass a mode filter, while
 * level, ad and recommendation events go to the whole list. A dimension set with save goes into
 * customDimension and is written only when OnApplicationPause(true) runs.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Ads;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Analytics;

/// <summary>The saved custom dimensions ("RX_CustomDimension").</summary>
public sealed class CustomDimensionRecord
{
    public string customDimension01 = "";
    public string customDimension02 = "";
    public string customDimension03 = "";
}

/// <summary>
/// Hands each event to the analytics services created at start-up. Events sent before
/// <see cref="Init"/> reach no service. Game thread only.
/// </summary>
public sealed class AnalyticsManager
{
    public const string TAG = "RX.ANALYTICS";
    /// <summary>The bus name of <see cref="Messages.AnalyticsInit"/>.</summary>
    public const string MESSAGE_ANALYTICS_INIT = "MESSAGE_ANALYTICS_INIT";

    private readonly Singletons _data;
    private readonly Node? _owner;
    public readonly List<AnalyticsAbstract> analyticsList = new();
    public CustomDimensionRecord customDimension = new();
    /// <summary>
    /// Set while the record has changes not yet written; OnApplicationPause writes them and clears
    /// it.
    /// </summary>
    public bool saveCustomDimension;

    /// <param name="owner">The node the bus listeners end with (null: they last as long as the bus).</param>
    public AnalyticsManager(Singletons data, Node? owner = null)
    {
        _data = data;
        _owner = owner;
    }

    public bool isReady { get; private set; }

    private Log Log => _data.Log;

    public void Init(IReadOnlyList<AnalyticsAbstract>? items)
    {
        // Later calls return before touching the list. On the first one, null keeps the services
        // already in analyticsList, while a given list replaces them.
        if (isReady) return;
        if (items != null)
        {
            analyticsList.Clear();
            analyticsList.AddRange(items);
        }
        // Services are initialised before the saved dimensions are pushed to them, and the bus
        // listeners join after both, so an ad message from the bus does not reach a service whose
        // Init has not run.
        foreach (var a in analyticsList) a.Init();
        LoadCustomDimension();
        _data.Messenger.Listen(Messages.AdSdkEvent, OnAdEvent, _owner);
        _data.Messenger.Listen(Messages.AdSdkErrorEvent, OnAdSdkErrorEvent, _owner);
        // Set before the broadcast, so a listener of AnalyticsInit already sees isReady as true.
        isReady = true;
        _data.Messenger.Broadcast(Messages.AnalyticsInit);
    }

    public IEnumerable<AnalyticsAbstract> GetAnalyticsItems(AnalyticsAbstract.Mode mode)
    {
        // Runs lazily while the caller loops, so analyticsList must not change during that loop.
        // Asking for Undefine selects all services; another mode selects only services whose
        // GetMode() equals it.
        foreach (var a in analyticsList)
            if (mode == AnalyticsAbstract.Mode.Undefine || a.GetMode() == mode) yield return a;
    }

    public void StartLevel(string level01, string? level02 = null)
    {
        foreach (var a in analyticsList) a.StartLevel(level01, level02);
    }

    public void FailLevel(string level01, string? level02 = null)
    {
        foreach (var a in analyticsList) a.FailLevel(level01, level02);
    }

    public void FinishLevel(string level01, string? level02, int score)
    {
        foreach (var a in analyticsList) a.FinishLevel(level01, level02, score);
    }

    public void FinishLevel(string level01, string? level02 = null) => FinishLevel(level01, level02, 0);

    public void OnEvent(string eventName, AnalyticsAbstract.Mode mode = AnalyticsAbstract.Mode.Undefine)
    {
        Log.Debug(TAG, "OnEvent eventName : " + eventName);
        foreach (var a in GetAnalyticsItems(mode)) a.OnEvent(eventName);
    }

    public void OnEvent(string eventName, float value, AnalyticsAbstract.Mode mode = AnalyticsAbstract.Mode.Undefine)
    {
        Log.Debug(TAG, "OnEvent eventName : " + eventName);
        foreach (var a in GetAnalyticsItems(mode)) a.OnEvent(eventName, value);
    }

    /// <summary>
    /// Wraps the value in a dictionary whose single key is the event name: OnEvent("Skin", "3")
    /// sends event Skin with the pair Skin and 3.
    /// </summary>
    public void OnEvent(string eventName, string value, AnalyticsAbstract.Mode mode = AnalyticsAbstract.Mode.Undefine) =>
        OnEvent(eventName, new Dictionary<string, string> { [eventName] = value }, mode);

    public void OnEvent(string eventName, IReadOnlyDictionary<string, string>? values, AnalyticsAbstract.Mode mode = AnalyticsAbstract.Mode.Undefine)
    {
        // A null or empty set is logged as an error and dropped, so services receive at least one
        // pair from here.
        if (values == null || values.Count == 0)
        {
            Log.Error(TAG, "OnEvent values is empty, eventName: " + eventName);
            return;
        }
        Log.Debug(TAG, "OnEvent eventName : " + eventName);
        foreach (var a in GetAnalyticsItems(mode)) a.OnEvent(eventName, values);
    }

    public void OnAdEvent(string ad, AdEvent adEvent)
    {
        Log.Debug(TAG, "OnAdEvent : " + adEvent);
        // MapAdEvent gives both parts or neither. Events outside its table, such as
        // interstitial_closed and interstitial_show_failed, map to nulls and stop here, while
        // interstitial_opened goes out as ADInterstitial with AdActionOpen. No mode filter
        // applies.
        var (form, action) = MapAdEvent(adEvent);
        if (form == null || action == null) return;
        foreach (var a in analyticsList) a.OnAdEvent(form, action, ad);
    }

    /// <summary>The analytics form and action of an ad event; nulls for events that are not reported.</summary>
    public static (string? Form, string? Action) MapAdEvent(AdEvent e) => e switch
    {
        AdEvent.banner_request => (EventDefine.ADBanner, EventDefine.AdActionRequest),
        AdEvent.banner_loaded => (EventDefine.ADBanner, EventDefine.AdActionLoaded),
        AdEvent.banner_failed => (EventDefine.ADBanner, EventDefine.AdActionFail),
        AdEvent.banner_click => (EventDefine.ADBanner, EventDefine.AdActionClick),
        AdEvent.banner_show => (EventDefine.ADBanner, EventDefine.AdActionOpen),
        AdEvent.interstitial_request => (EventDefine.ADInterstitial, EventDefine.AdActionRequest),
        AdEvent.interstitial_loaded => (EventDefine.ADInterstitial, EventDefine.AdActionLoaded),
        AdEvent.interstitial_failed => (EventDefine.ADInterstitial, EventDefine.AdActionFail),
        AdEvent.interstitial_opened => (EventDefine.ADInterstitial, EventDefine.AdActionOpen),
        AdEvent.interstitial_click => (EventDefine.ADInterstitial, EventDefine.AdActionClick),
        AdEvent.rewardvideo_request => (EventDefine.ADRewardVideo, EventDefine.AdActionRequest),
        AdEvent.rewardvideo_loaded => (EventDefine.ADRewardVideo, EventDefine.AdActionLoaded),
        AdEvent.rewardvideo_failed => (EventDefine.ADRewardVideo, EventDefine.AdActionFail),
        AdEvent.rewardvideo_click => (EventDefine.ADRewardVideo, EventDefine.AdActionClick),
        AdEvent.rewardvideo_opened => (EventDefine.ADRewardVideo, EventDefine.AdActionOpen),
        AdEvent.rewardvideo_finished => (EventDefine.ADRewardVideo, EventDefine.AdActionFinished),
        _ => (null, null),
    };

    public void OnAdSdkErrorEvent(AdSdkError error)
    {
        // An error without a key is dropped silently; the others go out as a plain event with no
        // mode filter.
        var key = EventDefine.SdkErrorEventKey(error);
        if (key == null) return;
        OnEvent(key);
    }

    public void OnAdRecommendEvent(string eventName, string? packageName)
    {
        // Dots are removed from the package name, so "a.b.c" is sent as "abc"; null becomes an
        // empty string.
        var value = (packageName ?? "").Replace(".", "");
        foreach (var a in analyticsList) a.OnRecommendEvent(eventName, value);
    }

    public void SetCustomDimension01(string tag, bool save) => SetDimension(1, tag, save);
    public void SetCustomDimension02(string tag, bool save) => SetDimension(2, tag, save);
    public void SetCustomDimension03(string tag, bool save) => SetDimension(3, tag, save);

    /// <summary>
    /// Sends the tag to the services at once but records it only when save is true. An unsaved tag
    /// leaves the record at its previous value, which the next LoadCustomDimension sends again. The
    /// write to storage waits for the next pause.
    /// </summary>
    private void SetDimension(int slot, string tag, bool save)
    {
        Log.Debug(TAG, "SetCustomDimension0" + slot + " tag: " + tag);
        foreach (var a in analyticsList)
        {
            if (slot == 1) a.SetCustomDimension01(tag);
            else if (slot == 2) a.SetCustomDimension02(tag);
            else a.SetCustomDimension03(tag);
        }
        if (!save) return;
        saveCustomDimension = true;
        if (slot == 1) customDimension.customDimension01 = tag;
        else if (slot == 2) customDimension.customDimension02 = tag;
        else customDimension.customDimension03 = tag;
    }

    public void LoadCustomDimension()
    {
        // Replaces the record in memory, so changes not yet written by a pause are lost when this
        // runs. With nothing saved, the services receive the defaults of a new record.
        customDimension = _data.SaveData.Load<CustomDimensionRecord>(SaveKeys.RXCustomDimension) ?? new CustomDimensionRecord();
        foreach (var a in analyticsList)
        {
            a.SetCustomDimension01(customDimension.customDimension01);
            a.SetCustomDimension02(customDimension.customDimension02);
            a.SetCustomDimension03(customDimension.customDimension03);
        }
    }

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // Services get OnPause whether or not anything needs saving. The flag is cleared only
            // after Save returns, so a Save that throws leaves it set for the next pause.
            foreach (var a in analyticsList) a.OnPause();
            if (saveCustomDimension)
            {
                _data.SaveData.Save(SaveKeys.RXCustomDimension, customDimension);
                saveCustomDimension = false;
            }
        }
        else foreach (var a in analyticsList) a.OnResume();
    }
}
