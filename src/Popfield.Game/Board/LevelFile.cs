namespace Popfield.Game.Board;

/// <summary>
/// A level kept in a file: its first line that is neither empty nor a "#" comment, either a plain
/// level line or a bundle line "LevelN &lt;line&gt;". Used by the window's --level and the replay tool.
/// </summary>
public static class LevelFile
{
    /// <summary>Reads and parses the level; on failure <paramref name="error"/> says what is wrong (never throws).</summary>
    public static bool TryRead(string path, out DataBubbleLevel? record, out string? error)
    {
        record = null;
        string text;
        try { text = File.ReadAllText(path); }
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
            if (space > 0 && line.StartsWith("Level", StringComparison.Ordinal)) line = line[(space + 1)..];
            if (LevelText.TryParse(line, out record, out var parseError) && record != null)
            {
                error = null;
                return true;
            }
            error = $"bad level line in file '{path}': {parseError}";
            return false;
        }
        error = $"level file '{path}' holds no level line";
        return false;
    }
}
