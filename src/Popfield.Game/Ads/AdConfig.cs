using System.Collections;
using System.Text.Json;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Time;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Ads;

/// <summary>
/// The remote ad and app settings, read once from the selected <see cref="RemoteConfigProvider"/>.
/// Until <see cref="ready"/> every switch is off and the pacing values hold their defaults; the
/// same defaults apply to a key missing from the configuration.
/// </summary>
public sealed class AdConfig
{
    public const string TAG = "RX.AdConfig";
    public const int BANNER_TYPE_ADAPTIVE = 0, BANNER_TYPE_STANDARD = 1, BANNER_TYPE_SMART = 2;
    public const int FULL_MODE_TIMES = 0, FULL_MODE_CD = 1;

    /// <summary>Interstitial every this many plays unless configured; one value before and after the configuration is read.</summary>
    public const int DefaultShowInterval = 3;

    /// <summary>Seconds between readiness tests of the provider, and the wait before falling back to the local defaults.</summary>
    public const float PollSeconds = 1f, FallbackSeconds = 10f;

    private readonly ServiceContext _context;
    private readonly Dictionary<string, OptionGroup> _groups = new(StringComparer.Ordinal);
    private RemoteConfigProvider? _provider;
    private bool _started;

    public AdConfig(ServiceContext context) => _context = context;

    public bool ready { get; private set; }

    public RemoteConfigProvider? Provider => _provider;

    public List<string> providers { get; private set; } = new();
    public List<string> mediation_providers { get; private set; } = new();
    public List<string> adBreaks { get; private set; } = new();
    public int force_redirect { get; private set; }
    public string redirect_url { get; private set; } = "";
    public bool adAfterRate { get; private set; }
    public int adResume { get; private set; }
    public bool showBanner { get; private set; }
    public bool showInterstitial { get; private set; }
    public bool showRewardedVideo { get; private set; }
    public string skip_version { get; private set; } = "";
    public int retry_times { get; private set; }
    public int retry_interval { get; private set; }
    public int mediation { get; private set; }
    public int mediation2 { get; private set; }
    public int bannerType { get; private set; }
    public int video_menu { get; private set; } = 10;
    public int show_delay { get; private set; }
    public int show_interval { get; private set; } = DefaultShowInterval;
    public int show_cd { get; private set; }
    public int full_mode { get; private set; }
    public int forChildAge { get; private set; } = 18;

    public bool UsesMediation => mediation == 1 || mediation2 == 1;

    /// <summary>Starts reading the configuration (once): picks the provider of <paramref name="mode"/>, else the local default.</summary>
    public void Init(IReadOnlyList<RemoteConfigProvider> sources, RemoteMode mode, Func<RemoteConfigProvider> localFallback)
    {
        if (_started) return;
        _started = true;
        RemoteConfigProvider? chosen = null;
        foreach (var p in sources)
            if (p.GetMode() == mode) { chosen = p; break; }
        chosen ??= localFallback();
        _context.Log.Debug(TAG, "AdConfig provider: " + chosen.GetMode());
        chosen.Init();
        _context.Start(WaitReady(chosen, localFallback), "AdConfig.Init");
    }

    private IEnumerator WaitReady(RemoteConfigProvider provider, Func<RemoteConfigProvider> localFallback)
    {
        float waited = 0;
        while (!provider.Ready())
        {
            yield return Wait.Seconds(PollSeconds);
            waited += PollSeconds;
            if (waited >= FallbackSeconds && provider.GetMode() != RemoteMode.Local)
            {
                var local = localFallback();
                local.Init();
                if (local.Ready())
                {
                    _context.Log.Warning(TAG, "AdConfig: " + provider.GetMode() + " configuration not ready after " + FallbackSeconds + " s; using the local defaults");
                    provider = local;
                }
            }
        }
        Apply(provider);
    }

    /// <summary>Reads every value from <paramref name="provider"/>, sets <see cref="ready"/> and tells the bus.</summary>
    public void Apply(RemoteConfigProvider provider)
    {
        _provider = provider;
        _groups.Clear();
        providers = GetOpts("ad_provider").EnabledKeys();
        mediation_providers = GetOpts("adm_provider").EnabledKeys();
        adBreaks = GetOpts("ad_break").EnabledKeys();
        var app = GetOpts("app_opts");
        force_redirect = app.GetInt("force_redirect", 0);
        redirect_url = app.GetString("redirect_url");
        adAfterRate = app.GetInt("ad_after_rate", 0) == 1;
        adResume = app.GetInt("resume_ad", 0);
        var ad = GetOpts("ad_opts");
        showBanner = ad.GetInt("banner_on", 0) == 1;
        showInterstitial = ad.GetInt("full_on", 0) == 1;
        showRewardedVideo = ad.GetInt("rewardedvideo_on", 0) == 1;
        skip_version = ad.GetString("skip_version");
        retry_times = ad.GetInt("retry_times", 0);
        retry_interval = ad.GetInt("retry_interval", 0);
        mediation = ad.GetInt("mediation", 0);
        mediation2 = ad.GetInt("mediation2", 0);
        bannerType = ad.GetInt("banner_type", BANNER_TYPE_ADAPTIVE);
        var extra = GetOpts("full_opts_extra");
        video_menu = extra.GetInt("video_menu", 10);
        show_delay = extra.GetInt("delay", 0);
        show_interval = extra.GetInt("times", DefaultShowInterval);
        show_cd = extra.GetInt("cd", 0);
        full_mode = extra.GetInt("full_mode", FULL_MODE_TIMES);
        forChildAge = GetOpts("age_opts").GetInt("forchild", 18);
        ready = true;
        _context.Log.Debug(TAG, "AdConfig ready from " + provider.GetMode());
        _context.Messenger.Broadcast(Messages.AdConfigReady);
    }

    /// <summary>The option group <paramref name="name"/> of the configuration (empty before it is ready).</summary>
    public OptionGroup GetOpts(string name)
    {
        if (_groups.TryGetValue(name, out var g)) return g;
        string text = "";
        try { text = _provider?.GetValue(name) ?? ""; }
        catch (Exception ex) { _context.Log.Warning(TAG, "reading " + name + " failed: " + ex.Message); }
        g = new OptionGroup(name, text, _context.Log);
        if (_provider != null) _groups[name] = g;
        return g;
    }

    /// <summary>A raw text value ("" before the configuration is ready).</summary>
    public string GetValue(string name)
    {
        try { return _provider?.GetValue(name) ?? ""; }
        catch (Exception ex)
        {
            _context.Log.Warning(TAG, "reading " + name + " failed: " + ex.Message);
            return "";
        }
    }

    /// <summary>A remote bool ("1" or "true"); <paramref name="fallback"/> when missing.</summary>
    public bool GetBool(string name, bool fallback = false)
    {
        var v = GetValue(name).Trim();
        if (v.Length == 0) return fallback;
        if (v == "1" || v.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (v == "0" || v.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        _context.Log.Once(LogLevel.Warning, TAG, "bool/" + name, "remote value " + name + " is not a bool: '" + v + "'; using " + fallback);
        return fallback;
    }

    /// <summary>
    /// The interstitial points of "show_inti_views": a JSON array of integers, or the same numbers
    /// separated by ";" or spaces (the packaged default file cannot hold commas). Null when the text
    /// holds no valid list.
    /// </summary>
    public static List<int>? ParseIntList(string text, Log log)
    {
        text = text.Trim();
        if (text.Length == 0) return null;
        var list = new List<int>();
        try
        {
            if (text.StartsWith('['))
            {
                using var doc = JsonDocument.Parse(text);
                foreach (var e in doc.RootElement.EnumerateArray()) list.Add(e.GetInt32());
                return list;
            }
            foreach (var part in text.Split(new[] { ';', ' ', '/' }, StringSplitOptions.RemoveEmptyEntries))
                list.Add(int.Parse(part, System.Globalization.CultureInfo.InvariantCulture));
            return list;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or OverflowException or InvalidOperationException)
        {
            log.Warning(TAG, "show_inti_views is not a list of integers: '" + HostedRemoteConfig.Shorten(text) + "'");
            return null;
        }
    }
}
