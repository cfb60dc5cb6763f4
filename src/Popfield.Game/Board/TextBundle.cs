using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Board;

/// <summary>A content bundle as the level store reads it: named texts, released when read.</summary>
public interface ITextBundle
{
    string Name { get; }

    /// <summary>The text named <paramref name="name"/>, or null when the bundle has none.</summary>
    string? GetText(string name);

    /// <summary>Frees what was loaded from the bundle; later reads find nothing.</summary>
    void Release();
}

/// <summary>
/// A bundle held in memory, read from the plain-text form of content/levels: one text per line,
/// the name, one space, then the text ("Level12 0|35|0|…"). Blank lines and lines starting with
/// "#" are skipped. A repeated name keeps its first text and is reported.
/// </summary>
public sealed class TextBundle : ITextBundle
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public TextBundle(string name) => Name = name;

    public string Name { get; }

    public int Count => _texts.Count;

    public IEnumerable<KeyValuePair<string, string>> Texts => _texts;

    public string? GetText(string name) => _texts.TryGetValue(name, out var t) ? t : null;

    public void Set(string name, string text) => _texts[name] = text;

    public void Release() => _texts.Clear();

    /// <summary>Parses the plain-text form; problems are logged with their line number and skipped.</summary>
    public static TextBundle Parse(string name, string content, Log? log = null)
    {
        log ??= Log.Null;
        var bundle = new TextBundle(name);
        int lineNo = 0;
        foreach (var raw in content.AsSpan().EnumerateLines())
        {
            lineNo++;
            var line = raw.TrimEnd();
            if (line.IsEmpty || line[0] == '#') continue;
            int space = line.IndexOf(' ');
            if (space <= 0)
            {
                log.Error("Content", $"{name}:{lineNo}: expected \"<name> <text>\"");
                continue;
            }
            var key = line[..space].ToString();
            if (!bundle._texts.TryAdd(key, line[(space + 1)..].ToString()))
                log.Warning("Content", $"{name}:{lineNo}: text \"{key}\" repeated; the first one is kept");
        }
        return bundle;
    }

    /// <summary>Reads a bundle file; null (logged) when it cannot be read.</summary>
    public static TextBundle? Load(string path, Log? log = null)
    {
        string content;
        try { content = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (log ?? Log.Null).Debug("Content", $"bundle {path} not read: {e.Message}");
            return null;
        }
        return Parse(Path.GetFileNameWithoutExtension(path), content, log);
    }
}
