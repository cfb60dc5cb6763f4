using System.Globalization;
using System.Text;
using Popfield.Engine.Diagnostics;

namespace Popfield.Engine.Storage;

/// <summary>
/// Deployment settings read at start from "settings.txt" in the data folder: "key=value" lines
/// (ended by LF, CRLF or CR), '#' starts a comment, blank lines ignored, keys case-insensitive.
/// Every setting has a default, so a missing, unreadable or partly bad file still gives a playable
/// game; each problem is logged once (tag "Settings"), a bad line with its number and its text cut
/// and escaped, at most <see cref="MaxLoggedLines"/> of them. Only a regular file is read, and only
/// its first <see cref="MaxFileBytes"/> bytes. A missing file is replaced by a commented template
/// listing the defaults.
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

    /// <summary>Whether the farm is offered: auto (the install's own decision), true or false.</summary>
    public const string FarmShowKey = "farm_show";

    /// <summary>Every known setting: key, default value, one-line description.</summary>
    public static readonly IReadOnlyList<(string Key, string Default, string Description)> Known = new[]
    {
        (ContentServerKey, "http://127.0.0.1:8480/", "base address of the chapter content server (files below rxab/)"),
        (PromotionServerKey, "http://127.0.0.1:8480/", "base address of the promotion server (files below remote_config/)"),
        (LogLevelKey, "debug", "lowest level written to the log file: debug, warning or error"),
        (StorePageKey, "", "the game's page in an app store (http or https); empty: the rating prompt is never shown"),
        (FarmShowKey, "auto", "whether the farm is offered: auto (decided once per install; hidden on a fresh install), true or false"),
    };

    /// <summary>Bytes of the file read at most; a longer file is read up to its last whole line within them.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Longest line taken (an address of this length is already absurd); a longer one is a bad line.</summary>
    public const int MaxLineChars = 2048;

    /// <summary>Lines about single lines of the file logged at most; the rest are counted in one line.</summary>
    public const int MaxLoggedLines = 10;

    /// <summary>Characters of a line quoted in the log.</summary>
    private const int QuotedChars = 80;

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

    /// <summary>The farm_show setting: true or false when the file says so, null for auto (the install decides).</summary>
    public bool? FarmShow => ParseShow(Get(FarmShowKey));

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
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                log.Debug(Tag, "no settings file at " + path + "; using the defaults");
                TryWriteTemplate(path, log);
                return settings;
            }
            if (BoundedFile.IsRegular(path) == false)
            {
                log.Warning(Tag, path + " is not a regular file and was not read; using the defaults");
                return settings;
            }
            var bytes = BoundedFile.ReadAtMost(path, MaxFileBytes, out bool more);
            text = Encoding.UTF8.GetString(bytes);
            if (more)
            {
                // The cut may fall inside a line: that line and anything after it are not read.
                int end = text.LastIndexOfAny(['\n', '\r']);
                text = end < 0 ? "" : text[..(end + 1)];
                log.Warning(Tag, path + " is longer than " + MaxFileBytes + " bytes; only its first " + MaxFileBytes + " bytes are read, up to the last whole line");
            }
        }
        catch (Exception ex)
        {
            log.Warning(Tag, "cannot read " + path + " (" + Printable.Escape(ex.Message, 200) + "); using the defaults");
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
        int logged = 0, unlogged = 0;
        void Report(LogLevel level, int number, string message)
        {
            if (logged >= MaxLoggedLines)
            {
                unlogged++;
                return;
            }
            logged++;
            log.Write(level, Tag, source + " line " + number + message);
        }

        int number = 0;
        foreach (var range in Lines(text))
        {
            number++;
            var raw = text.AsSpan(range);
            if (raw.Length > MaxLineChars)
            {
                Report(LogLevel.Warning, number, " is " + raw.Length + " characters long, more than " + MaxLineChars + ", and was ignored: " + Quote(raw));
                continue;
            }
            var line = raw.Trim().ToString();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                Report(LogLevel.Warning, number, " is not key=value and was ignored: " + Quote(line));
                continue;
            }
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            if (!IsKnown(key))
            {
                Report(LogLevel.Debug, number, ": unknown setting " + Quote(key) + " kept as given");
                _values[key] = value;
                continue;
            }
            var problem = Validate(key, value);
            if (problem != null)
            {
                Report(LogLevel.Warning, number, ": " + key + " " + problem + "; using the default " + _values[key]);
                continue;
            }
            _values[key] = value;
            _given.Add(key);
        }
        if (unlogged > 0) log.Warning(Tag, source + ": " + unlogged + " more line(s) with a problem were not logged");
    }

    /// <summary>The lines of <paramref name="text"/>, each ended by LF, CRLF or CR (the end of the text ends the last).</summary>
    private static IEnumerable<Range> Lines(string text)
    {
        int start = 0;
        while (start < text.Length)
        {
            int end = text.IndexOfAny(['\r', '\n'], start);
            if (end < 0)
            {
                yield return start..text.Length;
                yield break;
            }
            yield return start..end;
            start = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
        }
    }

    /// <summary>Part of a line for the log: quoted, cut, its control characters escaped.</summary>
    private static string Quote(ReadOnlySpan<char> text) =>
        "'" + Printable.Escape(text[..Math.Min(text.Length, QuotedChars + 1)].ToString(), QuotedChars) + "'";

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
        if (key.Equals(FarmShowKey, StringComparison.OrdinalIgnoreCase))
            return value.Trim().ToLower(CultureInfo.InvariantCulture) is "auto" or "true" or "false" ? null : "is not auto, true or false: '" + value + "'";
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

    private static bool? ParseShow(string? value) => value?.Trim().ToLower(CultureInfo.InvariantCulture) switch
    {
        "true" => true,
        "false" => false,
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
