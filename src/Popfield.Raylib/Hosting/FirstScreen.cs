using Popfield.Engine.Diagnostics;

namespace Popfield.Raylib.Hosting;

/// <summary>
/// The names of the sprites the first frame drew, kept in the cache folder
/// ("first-screen.txt", one name a line) so the next start paints them on workers while the
/// window and fonts are made. A missing or unreadable file only means nothing is painted ahead.
/// </summary>
internal static class FirstScreen
{
    public const string FileName = "first-screen.txt";

    public static IReadOnlyList<string> Read(string? dir, Log log)
    {
        if (dir == null) return [];
        var path = Path.Combine(dir, FileName);
        try
        {
            if (!File.Exists(path)) return [];
            return File.ReadAllLines(path).Select(l => l.Trim()).Where(l => l.Length > 0 && l.Length < 200).Distinct(StringComparer.Ordinal).Take(1000).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug("Host", $"{FileName} not read: {e.Message}");
            return [];
        }
    }

    /// <summary>Writes <paramref name="names"/> unless they are the ones read (whole file or nothing).</summary>
    public static void Write(string? dir, IReadOnlyList<string> read, IEnumerable<string> names, Log log)
    {
        if (dir == null) return;
        var sorted = names.Order(StringComparer.Ordinal).ToArray();
        if (sorted.SequenceEqual(read.Order(StringComparer.Ordinal))) return;
        var path = Path.Combine(dir, FileName);
        try
        {
            Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            File.WriteAllLines(temp, sorted);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug("Host", $"{FileName} not written: {e.Message}");
        }
    }
}
