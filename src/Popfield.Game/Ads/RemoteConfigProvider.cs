/*
 * Serves remote settings as text by key from one of three sources behind a common base: a packaged
 * table, a hosted key=value text, or a cloud JSON object laid over packaged defaults. Init has to
 * run before values can be read. The packaged table is filled during that call, while the two web
 * sources start a request and take its answer later through ServiceContext.Post. The base turns
 * the text into numbers and booleans, so a source has to supply only raw strings.
 * DefaultConfig.Parse also reads the defaults of CloudRemoteConfig.
 */
using System.Globalization;
using System.Text.Json;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Services;

namespace Popfield.Game.Ads;

public enum RemoteMode { Undefine = 0, Local = 1, Hosted = 2, Cloud = 3 }

/// <summary>One source of remote text values. Values are read on the game thread only.</summary>
public abstract class RemoteConfigProvider
{
    protected const string TAG = "RX.RemoteConfig";

    public abstract void Init();

    public abstract bool Ready();

    /// <summary>The text of <paramref name="key"/>; empty when missing or not ready.</summary>
    public abstract string GetValue(string key);

    public abstract RemoteMode GetMode();

    /// <summary>
    /// Parses with the invariant culture, so "0.5" gives 0.5 on a machine of any language, while
    /// "0,5" does not parse and gives 0. A missing key also gives 0; HasKey tells the two apart.
    /// </summary>
    public virtual double DoubleValue(string key) =>
        double.TryParse(GetValue(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;

    /// <summary>
    /// Accepts "1" and "true" in any letter case, with surrounding blanks ignored; "yes", "2" and a
    /// missing key are all false.
    /// </summary>
    public virtual bool BoolValue(string key)
    {
        var v = GetValue(key).Trim();
        return v == "1" || v.Equals("true", StringComparison.OrdinalIgnoreCase);
    }

    public virtual string StringValue(string key) => GetValue(key);

    public abstract bool HasKey(string key);

    /// <summary>
    /// The match is exact and case-sensitive: "Local" or an empty text falls through to Hosted.
    /// Undefine is not a possible result.
    /// </summary>
    public static RemoteMode ParseMode(string text) => text switch
    {
        "local" => RemoteMode.Local,
        "cloud" => RemoteMode.Cloud,
        _ => RemoteMode.Hosted,
    };
}

/// <summary>
/// The packaged default values: a text whose first line is a header and every other line
/// "key,description,value" (a value cannot hold a comma; anything after a further comma is dropped).
/// </summary>
public sealed class DefaultConfig : RemoteConfigProvider
{
    /// <summary>
    /// Called by Init rather than by the constructor, so creating the object reads no file.
    /// </summary>
    private readonly Func<string?> _readText;
    private readonly Log _log;
    private readonly Dictionary<string, string> defaultParams = new(StringComparer.Ordinal);
    private bool ready;

    /// <param name="readText">Reads the packaged default text; null when it is missing.</param>
    public DefaultConfig(Func<string?> readText, Log log)
    {
        _readText = readText;
        _log = log;
    }

    public IReadOnlyDictionary<string, string> Params => defaultParams;

    /// <summary>The default file shipped in content/.</summary>
    public static DefaultConfig FromContent(string contentRoot, Log log) =>
        new(() => ReadFile(Path.Combine(contentRoot, "remote_config", "default.csv"), log), log);

    /// <summary>
    /// A missing text leaves ready false, so a later call tries to read it again; after a success
    /// further calls return at once.
    /// </summary>
    public override void Init()
    {
        if (ready) return;
        var text = _readText();
        if (text == null)
        {
            _log.Warning(TAG, "DefaultConfig: no default configuration text; not ready");
            return;
        }
        // Pairs arrive in line order and overwrite each other, so the last line of a duplicated
        // key wins.
        foreach (var (k, v) in Parse(text, _log))
        {
            _log.Debug(TAG, "DefaultConfig init key: " + k + ", val: " + v);
            defaultParams[k] = v;
        }
        ready = true;
    }

    /// <summary>Key/value pairs of a default text, in line order.</summary>
    public static List<(string Key, string Value)> Parse(string text, Log log)
    {
        var pairs = new List<(string, string)>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Trim().Length == 0)
            {
                // A text ending in a newline yields an empty last piece, which is normal and not
                // worth a warning.
                if (i < lines.Length - 1) log.Warning(TAG, "default line : " + (i + 1) + " is empty!");
                continue;
            }
            var fields = line.Split(',');
            var key = fields[0].Trim();
            if (key.Length == 0) continue;
            // "k,note,5" gives "5" and "k,note" gives an empty value, while "k,note,5,6" keeps "5"
            // and logs the warning below.
            var value = fields.Length > 2 ? fields[2].Trim() : "";
            if (fields.Length > 3) log.Warning(TAG, "default line : " + (i + 1) + " has a comma in its value; kept only '" + value + "'");
            pairs.Add((key, value));
        }
        return pairs;
    }

    public override bool Ready() => ready;

    public override string GetValue(string key) => ready && defaultParams.TryGetValue(key, out var v) ? v : "";

    public override RemoteMode GetMode() => RemoteMode.Local;

    public override bool HasKey(string key) => ready && defaultParams.ContainsKey(key);

    /// <summary>
    /// A missing file gives null without a log line; a file that exists but cannot be read gives
    /// null with a warning. Init treats both as no default text.
    /// </summary>
    private static string? ReadFile(string path, Log log)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception ex)
        {
            log.Warning(TAG, "cannot read " + path + ": " + ex.Message);
            return null;
        }
    }
}

/// <summary>
/// The hosted key-value settings service: one GET of a "key=value" text (one pair per line,
/// '#' comments). Ready once the service has answered with at least one key.
/// </summary>
public sealed class HostedRemoteConfig : RemoteConfigProvider
{
    private readonly ServiceContext _context;
    private readonly Uri? _url;
    /// <summary>
    /// Replaced as a whole by OnAnswer, so readers see either the old set or the complete new one.
    /// </summary>
    private Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private bool inited;

    public HostedRemoteConfig(ServiceContext context, Uri? url)
    {
        _context = context;
        _url = url;
    }

    /// <summary>The request in flight (tests wait on it); null before <see cref="Init"/> or without an address.</summary>
    public Task? Pending { get; private set; }

    public int KeyCount => _values.Count;

    public override void Init()
    {
        if (inited) return;
        // Set before the address check and the request, so one instance sends at most one request,
        // even when that request fails.
        inited = true;
        if (_url == null)
        {
            _context.Log.Debug(TAG, "HostedRemoteConfig: no address set; not ready");
            return;
        }
        Pending = Fetch(_url);
    }

    private async Task Fetch(Uri url)
    {
        var result = await _context.Http.GetAsync(url).ConfigureAwait(false);
        // After ConfigureAwait(false) the code may be running on a pool thread, so the answer is
        // posted back instead of touching the values here. Pending completes once the answer has
        // been posted, which can be before OnAnswer has run.
        _context.Post(() => OnAnswer(result));
    }

    /// <summary>
    /// A failed fetch returns before the values are touched, so Ready stays false when nothing was
    /// read earlier.
    /// </summary>
    private void OnAnswer(FetchResult result)
    {
        if (!result.Ok)
        {
            _context.Log.Warning(TAG, "HostedRemoteConfig fetch failed: " + result.Error);
            return;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in result.Text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            // Zero is rejected too, because "=x" has no key. The first "=" splits the line, so "a
            // = b=c" gives key "a" and value "b=c".
            if (eq <= 0) { _context.Log.Warning(TAG, "HostedRemoteConfig: line is not key=value: " + Shorten(line)); continue; }
            values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        _values = values;
        _context.Log.Debug(TAG, "HostedRemoteConfig updated, key count: " + values.Count);
    }

    /// <summary>
    /// An answer holding just comments or blank lines leaves the count at zero and the source not
    /// ready.
    /// </summary>
    public override bool Ready() => _values.Count > 0;

    public override string GetValue(string key) => _values.TryGetValue(key, out var v) ? v : "";

    public override RemoteMode GetMode() => RemoteMode.Hosted;

    public override bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Limits quoted text in log lines to its first 120 characters plus an ellipsis; SelfAd uses it
    /// as well.
    /// </summary>
    internal static string Shorten(string s) => s.Length <= 120 ? s : s[..120] + "…";
}

/// <summary>
/// The cloud remote-config service: packaged defaults, then a fetch of a JSON object of string
/// values, cached for <see cref="CacheAge"/> in the preference store; fetched values become
/// visible only when activated.
/// </summary>
public sealed class CloudRemoteConfig : RemoteConfigProvider
{
    /// <summary>
    /// Holds the raw JSON answer, which Init parses again on a later run; the time beside it is
    /// kept in Unix seconds.
    /// </summary>
    public const string CacheKey = "RX_CloudConfigCache";
    public const string CacheTimeKey = "RX_CloudConfigCacheTime";
    public static readonly TimeSpan CacheAge = TimeSpan.FromHours(1);

    private readonly ServiceContext _context;
    private readonly Uri? _url;
    private readonly Func<string?> _defaultText;
    /// <summary>
    /// Starts with the packaged defaults; Activate writes the fetched values over them.
    /// </summary>
    private readonly Dictionary<string, string> adConfigParams = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private bool isReady;
    private bool inited;

    public CloudRemoteConfig(ServiceContext context, Uri? url, Func<string?> defaultText)
    {
        _context = context;
        _url = url;
        _defaultText = defaultText;
    }

    /// <summary>
    /// Stays null when a cached answer was used or no address is set.
    /// </summary>
    public Task? Pending { get; private set; }

    /// <summary>The outcome of the last fetch as logged.</summary>
    public string LastFetchStatus { get; private set; } = "";

    public override void Init()
    {
        if (inited) return;
        inited = true;
        var text = _defaultText();
        // Defaults go in first because Activate overwrites by key; loading them later would undo
        // fetched values.
        if (text != null)
            foreach (var (k, v) in DefaultConfig.Parse(text, _context.Log)) adConfigParams[k] = v;
        // A cached answer younger than the cache age is used without asking the service.
        long now = new DateTimeOffset(_context.Now).ToUnixTimeSeconds();
        var cachedAt = _context.Prefs.GetString(CacheTimeKey);
        // With an age limit of 3600 seconds, an answer 3599 seconds old is used and one 3600
        // seconds old is fetched again. The test for a negative age rejects a stored time in the
        // future, such as after the clock was set back. An unreadable time or cached text also
        // leads to a fetch.
        if (long.TryParse(cachedAt, NumberStyles.Integer, CultureInfo.InvariantCulture, out var at) && now - at >= 0 && now - at < (long)CacheAge.TotalSeconds
            && TryParse(_context.Prefs.GetString(CacheKey), out var cached, out _))
        {
            _fetched = cached;
            Complete(" Fetch completed successfully!");
            return;
        }
        // Tested after the cache, so a fresh cached answer still works without an address.
        if (_url == null)
        {
            LastFetchStatus = " Fetch failed for unknown reason";
            _context.Log.Debug(TAG, "CloudRemoteConfig: no address set;" + LastFetchStatus);
            return;
        }
        Pending = Fetch(_url);
    }

    private async Task Fetch(Uri url)
    {
        var result = await _context.Http.GetAsync(url).ConfigureAwait(false);
        _context.Post(() => OnAnswer(result));
    }

    private void OnAnswer(FetchResult result)
    {
        if (!result.Ok)
        {
            LastFetchStatus = " Fetch encountered an error.";
            _context.Log.Warning(TAG, "CloudRemoteConfig" + LastFetchStatus + " " + result.Error);
            return;
        }
        var text = result.Text;
        // Parsing comes before storing, so an unreadable answer never replaces the cached one.
        if (!TryParse(text, out var values, out var error))
        {
            LastFetchStatus = " Fetch encountered an error.";
            _context.Log.Warning(TAG, "CloudRemoteConfig" + LastFetchStatus + " the answer is not a JSON object of values: " + error);
            return;
        }
        _fetched = values;
        _context.Prefs.SetString(CacheKey, text);
        _context.Prefs.SaveString(CacheTimeKey, new DateTimeOffset(_context.Now).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
        Complete(" Fetch completed successfully!");
    }

    private void Complete(string status)
    {
        LastFetchStatus = status;
        _context.Log.Debug(TAG, "CloudRemoteConfig" + status);
        Activate();
    }

    /// <summary>Makes the fetched values the visible ones.</summary>
    private void Activate()
    {
        if (_fetched == null) return;
        // Merges by key: defaults a=1, b=2 and a fetched b=3 give a=1, b=3. An empty JSON object
        // also makes the source ready, since a valid answer is enough.
        foreach (var (k, v) in _fetched) adConfigParams[k] = v;
        isReady = true;
    }

    /// <summary>A JSON object whose members are strings, numbers or booleans (kept as text).</summary>
    internal static bool TryParse(string text, out Dictionary<string, string> values, out string? error)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not an object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Strings are unescaped, while other values keep their JSON spelling: true becomes
                // "true" and 1.50 stays "1.50". Null, arrays and nested objects are kept as raw
                // JSON too. A repeated name keeps its last value.
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                    _ => p.Value.GetRawText(),
                };
            }
            return true;
        }
        catch (JsonException ex)
        {
            // Empty text ends here as well, because it is not valid JSON; the caller then gets
            // false and an empty dictionary.
            error = ex.Message;
            return false;
        }
    }

    public override bool Ready() => isReady;

    /// <summary>
    /// Does not depend on isReady: packaged defaults can be read as soon as Init has loaded them.
    /// </summary>
    public override string GetValue(string key) => adConfigParams.TryGetValue(key, out var v) ? v : "";

    public override RemoteMode GetMode() => RemoteMode.Cloud;

    public override bool HasKey(string key) => adConfigParams.ContainsKey(key);
}
