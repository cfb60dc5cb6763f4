using System.Globalization;
using System.Text;
using Popfield.Engine.Diagnostics;

namespace Popfield.Engine.Storage;

/// <summary>
/// Deployment settings read at start from "settings.txt" in the data folder: "key=value" lines,
/// '#' starts a comment, blank lines ignored, keys case-insensitive. Every setting has a default,
/// so a missing, unreadable or partly bad file still gives a playable game; each problem is logged
/// once (tag "Settings"). A missing file is replaced by a commented template listing the defaults.
/// </summary>
public sealed class Settings
{
    private const string Tag = "Settings";

    /// <summary>Base address of the chapter content server (its files lie below "rxab/").</summary>
    public const string ContentServerKey = "content_server";

    /// <summary>Base address of the promotion server (its files lie below "remote_config/").</summary>
    public const string PromotionServerKey = "promotion_server";

    /// <summary>Lowest level written to the log file: debug, warning or error.</summary>
    public const string LogLevelKey = "log_level";

    /// <summary>The game's page in an app store (http or https); empty: no rating prompt.</summary>
    public const string StorePageKey = "store_page";

    /// <summary>Every known setting: key, default value, one-line description.</summary>
    public static readonly IReadOnlyList<(string Key, string Default, string Description)> Known = new[]
    {
        (ContentServerKey, "http://127.0.0.1:8480/", "base address of the chapter content server (files below rxab/)"),
        (PromotionServerKey, "http://127.0.0.1:8480/", "base address of the promotion server (files below remote_config/)"),
        (LogLevelKey, "debug", "lowest level written to the log file: debug, warning or error"),
        (StorePageKey, "", "the game's page in an app store (http or https); empty: the rating prompt is never shown"),
    };

    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _given = new(StringComparer.OrdinalIgnoreCase);

    private Settings()
    {
        foreach (var (key, value, _) in Known) _values[key] = value;
    }

    /// <summary>Settings holding only the defaults.</summary>
    public static Settings Defaults() => new();

    public Uri ContentServer => AsAddress(ContentServerKey);

    public Uri PromotionServer => AsAddress(PromotionServerKey);

    public LogLevel LogLevel => ParseLevel(Get(LogLevelKey)) ?? LogLevel.Debug;

    /// <summary>Whether the file gave a valid value for <paramref name="key"/> (rather than the default applying).</summary>
    public bool IsSet(string key) => _given.Contains(key);

    /// <summary>The value of a setting (known or not); null when neither the file nor the defaults have it.</summary>
    public string? Get(string key) => _values.TryGetValue(key, out var v) ? v : null;

    /// <summary>Reads the file; never throws.</summary>
    public static Settings Load(string path, Log? log = null)
    {
        log ??= Log.Null;
        var settings = new Settings();
        string text;
        try
        {
            if (!File.Exists(path))
            {
                log.Debug(Tag, "no settings file at " + path + "; using the defaults");
                TryWriteTemplate(path, log);
                return settings;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception ex)
        {
            log.Warning(Tag, "cannot read " + path + " (" + ex.Message + "); using the defaults");
            return settings;
        }
        settings.Parse(text, path, log);
        return settings;
    }

    /// <summary>
    /// The file's <see cref="LogLevelKey"/> alone, for the host to set before it writes its first
    /// line: reads without logging and writes no template (the full <see cref="Load"/> follows
    /// later and reports the file's problems once). Debug when the file is missing, unreadable or
    /// gives no valid level.
    /// </summary>
    public static LogLevel ReadLogLevel(string path)
    {
        try
        {
            if (!File.Exists(path)) return LogLevel.Debug;
            return Parse(File.ReadAllText(path)).LogLevel;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LogLevel.Debug;
        }
    }

    /// <summary>Parses settings text; bad lines and bad values are logged and leave the default.</summary>
    public static Settings Parse(string text, Log? log = null)
    {
        var settings = new Settings();
        settings.Parse(text, "settings", log ?? Log.Null);
        return settings;
    }

    /// <summary>The commented file written when none exists.</summary>
    public static string Template()
    {
        var sb = new StringBuilder();
        sb.Append("# Popfield settings: key=value per line; remove the '#' to change a value.\n");
        foreach (var (key, value, description) in Known)
            sb.Append("\n# ").Append(description).Append('\n').Append('#').Append(key).Append('=').Append(value).Append('\n');
        return sb.ToString();
    }

    private void Parse(string text, string source, Log log)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                log.Warning(Tag, source + " line " + (i + 1) + " is not key=value and was ignored: " + line);
                continue;
            }
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            if (!IsKnown(key))
            {
                log.Debug(Tag, source + " line " + (i + 1) + ": unknown setting '" + key + "' kept as given");
                _values[key] = value;
                continue;
            }
            var problem = Validate(key, value);
            if (problem != null)
            {
                log.Warning(Tag, source + " line " + (i + 1) + ": " + key + " " + problem + "; using the default " + _values[key]);
                continue;
            }
            _values[key] = value;
            _given.Add(key);
        }
    }

    private static bool IsKnown(string key)
    {
        foreach (var k in Known) if (string.Equals(k.Key, key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static string? Validate(string key, string value)
    {
        if (key.Equals(ContentServerKey, StringComparison.OrdinalIgnoreCase) || key.Equals(PromotionServerKey, StringComparison.OrdinalIgnoreCase))
            return TryAddress(value, out _) ? null : "is not an http(s) address: '" + value + "'";
        if (key.Equals(LogLevelKey, StringComparison.OrdinalIgnoreCase))
            return ParseLevel(value) != null ? null : "is not debug, warning or error: '" + value + "'";
        return null;
    }

    private Uri AsAddress(string key)
    {
        if (TryAddress(Get(key) ?? "", out var uri)) return uri;
        foreach (var k in Known)
            if (k.Key == key && TryAddress(k.Default, out var d)) return d;
        return new Uri("http://127.0.0.1/");
    }

    /// <summary>An absolute http(s) address, with a closing '/' so relative paths resolve below it.</summary>
    private static bool TryAddress(string value, out Uri uri)
    {
        if (!value.EndsWith('/')) value += "/";
        if (Uri.TryCreate(value, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return true;
        uri = null!;
        return false;
    }

    private static LogLevel? ParseLevel(string? value) => value?.Trim().ToLower(CultureInfo.InvariantCulture) switch
    {
        "debug" => LogLevel.Debug,
        "warning" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => null,
    };

    private static void TryWriteTemplate(string path, Log log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(path, Template());
        }
        catch (Exception ex)
        {
            log.Debug(Tag, "could not write a settings template to " + path + ": " + ex.Message);
        }
    }
}
