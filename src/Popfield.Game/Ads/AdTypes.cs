using System.Globalization;
using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Ads;

/// <summary>The events ad adapters report; "MESSAGE_ADSDK_EVENT" carries them.</summary>
public enum AdEvent
{
    banner_request = 0, banner_loaded = 1, banner_failed = 2, banner_click = 3, banner_show = 4,
    interstitial_request = 5, interstitial_loaded = 6, interstitial_failed = 7, interstitial_opened = 8,
    interstitial_click = 9, interstitial_closed = 10, interstitial_show_success = 11, interstitial_show_failed = 12,
    rewardvideo_request = 13, rewardvideo_loaded = 14, rewardvideo_failed = 15, rewardvideo_click = 16,
    rewardvideo_opened = 17, rewardvideo_finished = 18, rewardvideo_show_failed = 19, rewardvideo_closed = 20,
    rvinterstitial_request = 21, rvinterstitial_loaded = 22, rvinterstitial_failed = 23, rvinterstitial_click = 24,
    rvinterstitial_opened = 25, rvinterstitial_show_failed = 26, rvinterstitial_finished = 27, rvinterstitial_closed = 28,
    rectangle_request = 29, rectangle_loaded = 30, rectangle_failed = 31, mediation_inited = 32, banner_is_show = 33,
}

/// <summary>Ad failures carried by "MESSAGE_ADSDK_ERROR_EVENT".</summary>
public enum AdSdkError
{
    undefine = 0, fetch_remoteconfig_error = 1, interstitial_show_nofill = 2, rewardvideo_show_nofill = 3, rewardinti_show_nofill = 4,
}

public enum AdBannerPosition { Top = 0, Bottom = 1, Custom = 2 }

/// <summary>The kinds of ad an adapter can load.</summary>
public enum AdKind { Banner, Interstitial, Video, Rectangle, RVInterstitial }

/// <summary>
/// One remote option group: a text of key=value pairs separated by ";". Pairs without "=" or with
/// an empty key are dropped; keys and values are trimmed. Reading a number that is missing or does
/// not parse gives the caller's default (a bad value logs a warning once per group and key).
/// </summary>
public sealed class OptionGroup
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    public OptionGroup(string name, string? text, Log? log = null)
    {
        Name = name;
        _log = log ?? Log.Null;
        if (string.IsNullOrEmpty(text)) return;
        foreach (var pair in text.Split(';'))
        {
            int eq = pair.IndexOf('=');
            if (eq < 0) continue;
            var key = pair[..eq].Trim();
            if (key.Length == 0) continue;
            _values[key] = pair[(eq + 1)..].Trim();
        }
    }

    public string Name { get; }

    public IReadOnlyDictionary<string, string> Values => _values;

    public bool Has(string key) => _values.ContainsKey(key);

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;

    public int GetInt(string key, int fallback)
    {
        if (!_values.TryGetValue(key, out var v)) return fallback;
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        _log.Once(LogLevel.Warning, AdConfig.TAG, Name + "/" + key,
            "option " + Name + " key " + key + " is not an integer: '" + v + "'; using " + fallback);
        return fallback;
    }

    /// <summary>Keys whose value parses to a non-zero integer, in text order.</summary>
    public List<string> EnabledKeys()
    {
        var keys = new List<string>();
        foreach (var (k, v) in _values)
            if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n != 0) keys.Add(k);
        return keys;
    }
}
