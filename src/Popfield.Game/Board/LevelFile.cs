using Popfield.Engine.Storage;

namespace Popfield.Game.Board;

/// <summary>
/// A level kept in a file: its first line that is neither empty nor a "#" comment, either a plain
/// level line or a bundle line "LevelN &lt;line&gt;" (then N is the level's id). Only a regular file
/// of at most <see cref="MaxFileBytes"/> is read. Used by the window's --level and the replay tool.
/// </summary>
public static class LevelFile
{
    /// <summary>Largest file read, in bytes; a level line is far shorter.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Reads and parses the level; on failure <paramref name="error"/> says what is wrong (never throws).</summary>
    public static bool TryRead(string path, out DataBubbleLevel? record, out string? error) =>
        TryRead(path, out record, out _, out error);

    /// <summary>
    /// As <see cref="TryRead(string, out DataBubbleLevel?, out string?)"/>; <paramref name="id"/> is the
    /// N of a "LevelN" line (null for a plain level line).
    /// </summary>
    public static bool TryRead(string path, out DataBubbleLevel? record, out int? id, out string? error)
    {
        record = null;
        id = null;
        string text;
        try
        {
            // A device never ends and a pipe waits for a writer: only a regular file is opened.
            if (Directory.Exists(path) || File.Exists(path) && BoundedFile.IsRegular(path) == false)
            {
                error = $"level file '{path}' is not a regular file";
                return false;
            }
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                error = $"level file '{path}' is {length} bytes, more than {MaxFileBytes}";
                return false;
            }
            // The size a file states can be wrong (it grows, or reads on): the bound holds anyway.
            var bytes = BoundedFile.ReadAtMost(path, (int)MaxFileBytes, out bool more);
            if (more)
            {
                error = $"level file '{path}' holds more than {MaxFileBytes} bytes";
                return false;
            }
            text = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true).ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read level file '{path}': {e.Message}";
            return false;
        }
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int space = line.IndexOf(' ');
            if (space > 0 && line.StartsWith("Level", StringComparison.Ordinal))
            {
                var name = line.AsSpan(5, space - 5);
                if (!int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < 1)
                {
                    error = $"bad level line in file '{path}': the name \"{line[..space]}\" is not Level and a level id";
                    return false;
                }
                id = n;
                line = line[(space + 1)..];
            }
            if (LevelText.TryParse(line, out record, out var parseError) && record != null)
            {
                error = null;
                return true;
            }
            id = null;
            error = $"bad level line in file '{path}': {parseError}";
            return false;
        }
        error = $"level file '{path}' holds no level line";
        return false;
    }
}
