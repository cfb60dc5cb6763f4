using Popfield.Art;
using Popfield.Engine.Diagnostics;

namespace Popfield.Raylib.Hosting;

/// <summary>
/// The names of the sprites the first frame drew, kept in the cache folder
/// ("first-screen.txt", one name a line, and the line "font:bold" when it showed bold text) so the
/// next start paints them, and rasterises the bold face, on workers while the window opens. A
/// first run (a cache folder without the file) reads the list shipped in the content folder
/// instead: a new player's first screen is level 1. A missing or unreadable file only means
/// nothing is made ahead.
/// </summary>
internal static class FirstScreen
{
    public const string FileName = "first-screen.txt";

    /// <summary>The line saying the first screen showed bold text (no sprite name has a colon).</summary>
    public const string BoldFont = "font:bold";

    /// <summary>The names kept in <paramref name="dir"/>, or when it has none those in <paramref name="shippedDir"/>.</summary>
    public static IReadOnlyList<string> Read(string? dir, Log log, string? shippedDir = null)
    {
        if (dir == null) return [];
        var path = Path.Combine(dir, FileName);
        try
        {
            if (!File.Exists(path))
            {
                if (shippedDir == null) return [];
                path = Path.Combine(shippedDir, FileName);
                if (!File.Exists(path)) return [];
            }
            return File.ReadAllLines(path).Select(l => l.Trim()).Where(l => l.Length > 0 && l.Length < 200).Distinct(StringComparer.Ordinal).Take(1000).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug("Host", $"{FileName} not read: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// Writes <paramref name="names"/> unless they are the ones read (whole file or nothing), and
    /// only while the sprite cache <paramref name="disk"/> still writes and leaves its reserve free.
    /// </summary>
    public static void Write(string? dir, IReadOnlyList<string> read, IEnumerable<string> names, Log log, SpriteDiskCache? disk = null)
    {
        if (dir == null) return;
        var sorted = names.Order(StringComparer.Ordinal).ToArray();
        if (sorted.SequenceEqual(read.Order(StringComparer.Ordinal))) return;
        if (disk != null && !disk.HasRoomFor(sorted.Sum(n => n.Length + 1)))
        {
            log.Debug("Host", $"{FileName} not written: the disk keeps its free space for the saves");
            return;
        }
        var path = Path.Combine(dir, FileName);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllLines(temp, sorted);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            log.Debug("Host", $"{FileName} not written: {e.Message}");
        }
    }
}
