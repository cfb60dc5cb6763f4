/*
 * Turns the text values of the settings store into one typed object that the services read. From
 * fetches each raw text and passes it to Bool, Number, Mode or Address, which trim it, check it
 * and fall back on a default with a logged warning when it does not fit. The properties are
 * init-only, so a changed setting takes effect only through a new object. Defaults skips the store
 * and gives the property initialisers alone.
 */
using System.Globalization;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;

namespace Popfield.Game.Services;

/// <summary>
/// The settings.txt keys of the service stand-ins, read once at start with their defaults. A bad
/// value is logged (tag "Settings") and leaves the default. No address is set by default, so
/// nothing is fetched from or sent to another machine unless the player's settings say so.
/// </summary>
public sealed class ServiceSettings
{
    private const string Tag = "Settings";

    /// <summary>
    /// These names are the keys looked up in the settings store, so changing one makes existing
    /// settings files lose that value.
    /// </summary>
    public const string AdsEnabledKey = "ads_enabled";
    public const string AdFillRateKey = "ad_fill_rate";
    public const string AdLoadDelayKey = "ad_load_delay";
    public const string AdVideoSecondsKey = "ad_video_seconds";
    public const string AdCallbackTimeoutKey = "ad_callback_timeout";
    public const string RemoteConfigModeKey = "remote_config_mode";
    public const string HostedConfigUrlKey = "hosted_config_url";
    public const string CloudConfigUrlKey = "cloud_config_url";
    public const string CloudPlatformKey = "cloud_platform";
    public const string AnalyticsEndpointKey = "analytics_endpoint";
    public const string AnalyticsFileKbKey = "analytics_file_kb";
    public const string HttpTimeoutKey = "http_timeout";
    public const string HttpMaxKbKey = "http_max_kb";
    public const string AppVersionKey = "app_version";

    /// <summary>Every key: name, default, description (for the README and the log).</summary>
    public static readonly IReadOnlyList<(string Key, string Default, string Description)> Known = new[]
    {
        (AdsEnabledKey, "true", "false turns every ad off; video offers then show the unavailable notice"),
        (AdFillRateKey, "1", "share of sample ad loads that fill, 0 to 1"),
        (AdLoadDelayKey, "1.5", "seconds a sample ad takes to load"),
        (AdVideoSecondsKey, "15", "length of the sample rewarded video in seconds"),
        (AdCallbackTimeoutKey, "10", "seconds to wait for an ad or the start-up to answer before taking it as not ready"),
        (RemoteConfigModeKey, "hosted", "remote configuration source: local, hosted or cloud"),
        (HostedConfigUrlKey, "", "address of the hosted key=value configuration text (empty: none)"),
        (CloudConfigUrlKey, "", "address of the cloud remote configuration JSON (empty: none)"),
        (CloudPlatformKey, "true", "whether the cloud platform stand-in reports itself ready"),
        (AnalyticsEndpointKey, "", "OTLP/HTTP collector base address for analytics export (empty: events stay in local files)"),
        (AnalyticsFileKbKey, "1024", "size in KB at which an analytics events file is rotated"),
        (HttpTimeoutKey, "10", "seconds before a service request is given up"),
        (HttpMaxKbKey, "4096", "largest service answer accepted, in KB"),
        (AppVersionKey, "1.0.0", "version text compared with the remote skip_version"),
    };

    /// <summary>
    /// Leaves the properties at their initialisers; an object initialiser can then override single
    /// values.
    /// </summary>
    public ServiceSettings() { }

    /// <summary>
    /// The defaults stand in three places: these initialisers, the fallbacks in From and the texts
    /// in Known. Change them together, or Defaults(), a settings file without the key and the
    /// printed description will disagree.
    /// </summary>
    public bool AdsEnabled { get; init; } = true;
    public float AdFillRate { get; init; } = 1f;
    public float AdLoadDelay { get; init; } = 1.5f;
    public float AdVideoSeconds { get; init; } = 15f;
    public float AdCallbackTimeout { get; init; } = 10f;
    public string RemoteConfigMode { get; init; } = "hosted";
    /// <summary>
    /// Null means that no address is set, either because the text was blank or because Address
    /// refused it.
    /// </summary>
    public Uri? HostedConfigUrl { get; init; }
    public Uri? CloudConfigUrl { get; init; }
    public bool CloudPlatform { get; init; } = true;
    public Uri? AnalyticsEndpoint { get; init; }
    public int AnalyticsFileKb { get; init; } = 1024;
    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(10);
    public int HttpMaxKb { get; init; } = 4096;
    public string AppVersion { get; init; } = "1.0.0";

    /// <summary>Base address of the promotion server (the engine setting "promotion_server").</summary>
    public Uri PromotionServer { get; init; } = new("http://127.0.0.1:8480/");

    public static ServiceSettings Defaults() => new();

    /// <summary>Reads the service keys from <paramref name="settings"/>; never throws.</summary>
    public static ServiceSettings From(Settings settings, Log? log = null)
    {
        // With no log given, warnings go to Log.Null, so the readers below need no null check.
        log ??= Log.Null;
        // A missing key and an empty value both become "", which the readers take as "use the
        // default" without a warning.
        string Raw(string key) => settings.Get(key) ?? "";
        // The two KB sizes are read as floats and cut to whole numbers, so "1.9" gives 1; the
        // minimum of 1 keeps them from reaching 0. Their maximum, 1 << 20, is 1,048,576 KB or 1
        // GiB, which a float holds exactly. ServiceContext multiplies HttpMaxKb by 1024 in 64 bits
        // to get the byte limit.
        return new ServiceSettings
        {
            AdsEnabled = Bool(Raw(AdsEnabledKey), AdsEnabledKey, true, log),
            AdFillRate = Number(Raw(AdFillRateKey), AdFillRateKey, 1f, 0f, 1f, log),
            AdLoadDelay = Number(Raw(AdLoadDelayKey), AdLoadDelayKey, 1.5f, 0f, 120f, log),
            AdVideoSeconds = Number(Raw(AdVideoSecondsKey), AdVideoSecondsKey, 15f, 1f, 300f, log),
            AdCallbackTimeout = Number(Raw(AdCallbackTimeoutKey), AdCallbackTimeoutKey, 10f, 0.5f, 600f, log),
            RemoteConfigMode = Mode(Raw(RemoteConfigModeKey), log),
            HostedConfigUrl = Address(Raw(HostedConfigUrlKey), HostedConfigUrlKey, log),
            CloudConfigUrl = Address(Raw(CloudConfigUrlKey), CloudConfigUrlKey, log),
            CloudPlatform = Bool(Raw(CloudPlatformKey), CloudPlatformKey, true, log),
            AnalyticsEndpoint = Address(Raw(AnalyticsEndpointKey), AnalyticsEndpointKey, log),
            AnalyticsFileKb = (int)Number(Raw(AnalyticsFileKbKey), AnalyticsFileKbKey, 1024, 1, 1 << 20, log),
            HttpTimeout = TimeSpan.FromSeconds(Number(Raw(HttpTimeoutKey), HttpTimeoutKey, 10, 0.1f, 600, log)),
            HttpMaxKb = (int)Number(Raw(HttpMaxKbKey), HttpMaxKbKey, 4096, 1, 1 << 20, log),
            AppVersion = Raw(AppVersionKey).Length > 0 ? Raw(AppVersionKey) : "1.0.0",
            PromotionServer = settings.PromotionServer,
        };
    }

    /// <summary>
    /// Accepts four spellings for each answer, ignoring case and outer spaces: " YES " is true and
    /// "off" is false. Other text is logged and gives the fallback.
    /// </summary>
    private static bool Bool(string text, string key, bool fallback, Log log)
    {
        // Only a truly empty text is silent; one made of spaces reaches the warning below.
        if (text.Length == 0) return fallback;
        switch (text.Trim().ToLowerInvariant())
        {
            case "1": case "true": case "on": case "yes": return true;
            case "0": case "false": case "off": case "no": return false;
        }
        log.Warning(Tag, key + " is not true or false: '" + text + "'; using " + fallback);
        return fallback;
    }

    /// <summary>
    /// Both bounds are inclusive. For ad_fill_rate, with 0 to 1 and fallback 1, "0.25" gives 0.25,
    /// while "1.5" is logged and gives 1. A value out of range is replaced by the fallback, not
    /// moved to the nearest bound.
    /// </summary>
    private static float Number(string text, string key, float fallback, float min, float max, Log log)
    {
        if (text.Length == 0) return fallback;
        // The invariant culture makes "1.5" read the same on every machine, and this number style
        // takes no thousands separators, so "1,024" is refused. NaN fails both comparisons and is
        // refused as well.
        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
            return v;
        log.Warning(Tag, key + " is not a number from " + min + " to " + max + ": '" + text + "'; using " + fallback);
        return fallback;
    }

    /// <summary>
    /// Returns one of the three lower-case words whatever the input, so callers can compare the
    /// result directly: " Cloud " becomes "cloud".
    /// </summary>
    private static string Mode(string text, Log log)
    {
        var t = text.Trim().ToLowerInvariant();
        if (t.Length == 0) return "hosted";
        if (t is "local" or "hosted" or "cloud") return t;
        log.Warning(Tag, RemoteConfigModeKey + " is not local, hosted or cloud: '" + text + "'; using hosted");
        return "hosted";
    }

    /// <summary>
    /// Blank text, spaces included, means unset and is not logged. The scheme test is needed
    /// because absolute URIs also cover forms such as file: and ftp:, which the HTTP fetcher would
    /// refuse later.
    /// </summary>
    private static Uri? Address(string text, string key, Log log)
    {
        if (text.Trim().Length == 0) return null;
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri;
        log.Warning(Tag, key + " is not an http(s) address: '" + text + "'; left unset");
        return null;
    }
}
