using System.Text;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// The development folder of the editor's levels, "dev-levels" in the data folder: a saved level
/// is one more line of "TITLE.csv" there, an imported XML level is read from its "TestXmlLevel"
/// folder. A title names a file in this folder only: one holding "/", "\", "..", a drive, an
/// absolute path, a reserved device name or a character a file name cannot hold is refused with
/// the reason. A save writes the whole file anew beside it and then puts it in place, so a full
/// disk or an unwritable folder leaves every line written before as it was.
/// </summary>
public sealed class EditorFolder
{
    public const string FolderName = "dev-levels";
    public const string XmlFolderName = "TestXmlLevel";
    public const string Extension = ".csv";

    /// <summary>Longest title accepted, in characters.</summary>
    public const int MaxTitleLength = 80;

    private static readonly string[] Reserved =
    [
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    private readonly Func<string, Stream> _createTemp;

    /// <param name="root">The folder itself (null: the game has no data folder and nothing can be saved).</param>
    /// <param name="createTemp">Opens the file a save is written to before it replaces the level file (tests stand in a full disk here).</param>
    public EditorFolder(string? root, Func<string, Stream>? createTemp = null)
    {
        Root = root == null ? null : Path.GetFullPath(root);
        _createTemp = createTemp ?? (path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None));
    }

    /// <summary>The development folder in <paramref name="dataDir"/> (none without a data folder).</summary>
    public static EditorFolder In(string? dataDir) => new(dataDir == null ? null : Path.Combine(dataDir, FolderName));

    public string? Root { get; }

    /// <summary>Why <paramref name="title"/> cannot name a file of the folder, or null when it can.</summary>
    public static string? CheckTitle(string? title)
    {
        if (string.IsNullOrWhiteSpace(title)) return "Give the level a title: it names its file";
        if (title.Length > MaxTitleLength) return $"A title has at most {MaxTitleLength} characters";
        if (title.Contains('/') || title.Contains('\\')) return "A title cannot hold / or \\: levels are saved in the development folder only";
        if (title.Contains("..")) return "A title cannot hold \"..\": levels are saved in the development folder only";
        if (title.Contains(':')) return "A title cannot name a drive (\":\")";
        if (Path.IsPathRooted(title)) return "A title cannot be an absolute path";
        foreach (char c in title)
            if (char.IsControl(c) || c is '<' or '>' or '"' or '|' or '?' or '*')
                return "A title cannot hold " + (char.IsControl(c) ? "control characters" : "'" + c + "'");
        if (title != title.Trim()) return "A title cannot begin or end with a space";
        if (title.StartsWith('.') || title.EndsWith('.')) return "A title cannot begin or end with a dot";
        var stem = title.Split('.')[0];
        foreach (var r in Reserved)
            if (string.Equals(stem, r, StringComparison.OrdinalIgnoreCase)) return $"\"{stem}\" is a name the system keeps for a device";
        return null;
    }

    /// <summary>The file a title names ("TITLE.csv"), or null with the reason it is refused.</summary>
    public string? FileFor(string? title, out string? refusal)
    {
        refusal = CheckTitle(title);
        if (refusal != null) return null;
        if (Root == null)
        {
            refusal = "There is no writable data folder, so levels cannot be saved";
            return null;
        }
        var name = title!.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? title : title + Extension;
        var full = Path.GetFullPath(Path.Combine(Root, name));
        // Whatever the checks above missed, the file must lie directly in the folder.
        if (!string.Equals(Path.GetDirectoryName(full), Root, StringComparison.Ordinal))
        {
            refusal = "A title names a file in the development folder only";
            return null;
        }
        return full;
    }

    /// <summary>
    /// Appends <paramref name="line"/> to the file named by <paramref name="title"/> (created when
    /// missing). <paramref name="message"/> says where it went, or why nothing was written; the
    /// file is then as it was.
    /// </summary>
    public bool TryAppend(string? title, string line, out string message)
    {
        var path = FileFor(title, out var refusal);
        if (path == null)
        {
            message = refusal!;
            return false;
        }
        var temp = Path.Combine(Root!, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(Root!);
            using (var output = _createTemp(temp))
            {
                if (File.Exists(path))
                {
                    var old = File.ReadAllBytes(path);
                    output.Write(old);
                    if (old.Length > 0 && old[^1] != (byte)'\n') output.WriteByte((byte)'\n');
                }
                output.Write(Encoding.UTF8.GetBytes(line + "\n"));
                output.Flush();
                if (output is FileStream file) file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            message = "Not saved: " + e.Message + " (the file is as it was)";
            return false;
        }
        message = "Saved to " + path;
        return true;
    }

    /// <summary>The first level line of the file <paramref name="name"/> names (".csv" may be left out); null when there is none.</summary>
    public string? ReadFirstLine(string name)
    {
        var path = FileFor(name, out _);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            foreach (var raw in File.ReadLines(path))
            {
                var line = raw.Trim();
                if (line.Length > 0 && !line.StartsWith('#')) return line;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>The imported XML level a name stands for ("TestXmlLevel/NAME.xml"); null for a refused name or without a folder.</summary>
    public string? XmlPath(string name)
    {
        if (Root == null || CheckTitle(name) != null) return null;
        var file = name.EndsWith(".xml", StringComparison.OrdinalIgnoreCase) ? name : name + ".xml";
        return Path.Combine(Root, XmlFolderName, file);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
