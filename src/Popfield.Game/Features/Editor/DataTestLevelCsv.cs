using System.Globalization;
using System.Text;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Game.Board;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// The editor's level reading, merging and batch generation: a level by name from the
/// development folder, an imported XML level, or a game level by the number in its name; a level
/// merged from pieces of the piece library (content/levels/mode.txt, "Mode" + family + "_" + n)
/// with the colour substitution and the shot rule of the generated levels; and the batch tools
/// that write many merged levels as files (run by Forge).
/// </summary>
public sealed class DataTestLevelCsv
{
    private readonly EditorFolder _folder;
    private readonly Func<int, DataBubbleLevel?> _gameLevel;
    private readonly Func<string, string?> _piece;
    private readonly GameRandom _random;
    private readonly Log _log;

    /// <param name="folder">The development folder (level files, imported XML levels, batch output).</param>
    /// <param name="gameLevel">A game level by number (the level store's record).</param>
    /// <param name="piece">The first line of a piece by name, or null.</param>
    /// <param name="random">Shuffles and draws.</param>
    public DataTestLevelCsv(EditorFolder folder, Func<int, DataBubbleLevel?> gameLevel, Func<string, string?> piece, GameRandom random, Log log)
    {
        _folder = folder;
        _gameLevel = gameLevel;
        _piece = piece;
        _random = random;
        _log = log;
    }

    /// <summary>The pieces of the piece library in <paramref name="contentRoot"/> (empty when it cannot be read).</summary>
    public static Func<string, string?> PieceLibrary(string contentRoot, Log log)
    {
        var bundle = TextBundle.Load(DataLevelCsv.ModePath(contentRoot), log);
        return name => bundle?.GetText(name) is { } text ? LevelText.FirstLine(text).ToString() : null;
    }

    /// <summary>
    /// The level a name stands for: with <paramref name="isXml"/> the imported XML level of that
    /// name; otherwise the development file of that name when there is one, else the game level
    /// numbered by the name's digits ("Level37" is game level 37). Null with the reason when there is none.
    /// </summary>
    public DataBubbleLevel? GetTestLevelData(string dataName, bool isXml, int level, out string? problem)
    {
        problem = null;
        dataName = (dataName ?? "").Trim();
        if (isXml)
        {
            var path = _folder.XmlPath(dataName);
            if (path == null)
            {
                problem = EditorFolder.CheckTitle(dataName) ?? "There is no data folder to import XML levels from";
                return null;
            }
            var xml = XMLLevel.TraslateLevelFromXml(path, level, _log);
            if (xml == null) problem = "No XML level " + path;
            return xml;
        }
        if (EditorFolder.CheckTitle(dataName) is { } refusal)
        {
            problem = refusal;
            return null;
        }
        if (_folder.ReadFirstLine(dataName) is { } line)
        {
            if (LevelText.TryParse(line, out var record, out var error)) return record;
            problem = "The file " + dataName + " holds no level: " + error;
            return null;
        }
        var digits = new StringBuilder();
        foreach (char c in dataName) if (char.IsAsciiDigit(c)) digits.Append(c);
        if (digits.Length == 0 || !int.TryParse(digits.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id < 1)
        {
            problem = $"No level file \"{dataName}\", and no level number in the name";
            return null;
        }
        var game = _gameLevel(id);
        if (game == null) problem = "Game level " + id + " cannot be built";
        return game;
    }

    /// <summary>
    /// A level merged from the pieces named (in a shuffled order): their lines joined by
    /// <see cref="MergeMode"/> with no shot adjustment and colours 1 … 5 kept. Null with the reason
    /// when a piece is missing or the merge does not parse.
    /// </summary>
    public DataBubbleLevel? GetModeLevel(List<string> modes, out string? problem)
    {
        problem = null;
        if (modes.Count == 0)
        {
            problem = "Name the pieces to merge: family,piece;family,piece;…";
            return null;
        }
        Shuffle(modes);
        var lines = new List<string>(modes.Count);
        foreach (var name in modes)
        {
            var line = _piece(name);
            if (line == null)
            {
                problem = "There is no piece " + name;
                return null;
            }
            lines.Add(line);
        }
        var merged = MergeMode(lines, 0, 1, 2, 3, 4, 5);
        if (LevelText.TryParse(merged, out var record, out var error)) return record;
        problem = "The pieces do not merge into a level: " + error;
        return null;
    }

    /// <summary>The piece names of a merge text: entries "a,b" separated by ";" give "Mode" + a + "_" + b; empty entries are skipped.</summary>
    public static List<string> PieceNames(string merge)
    {
        var names = new List<string>();
        foreach (var entry in (merge ?? "").Split(';'))
        {
            var e = entry.Trim();
            if (e.Length == 0) continue;
            var parts = e.Split(',');
            names.Add("Mode" + parts[0].Trim() + "_" + (parts.Length > 1 ? parts[1].Trim() : ""));
        }
        return names;
    }

    /// <summary>
    /// One level line from piece lines, as the generated levels are merged: mode "0"; the goals,
    /// each star score and the rows summed; shots <paramref name="subCount"/> + 60 for 5 pieces,
    /// + 50 for 4, + 40 for 3, else <paramref name="subCount"/> alone; no shot colours; the cells
    /// joined by ";" after colour codes 1 … 5 of plain, plane and variable cells became
    /// <paramref name="color1"/> … <paramref name="color5"/>. A malformed piece is logged and left out.
    /// </summary>
    public string MergeMode(IReadOnlyList<string> modes, int subCount, int color1, int color2, int color3, int color4, int color5)
    {
        long goal = 0, planes = 0, s1 = 0, s2 = 0, s3 = 0, rows = 0;
        var cells = new StringBuilder(1024);
        bool any = false;
        foreach (var line in modes)
        {
            var f = line.Split('|');
            var stars = f.Length >= 8 ? f[3].Split(';') : [];
            if (f.Length < 8 || stars.Length < 3 || !Int(f[1], out int g1) || !Int(f[2], out int g2) || !Int(f[4], out int r)
                || !Int(stars[0], out int a) || !Int(stars[1], out int b) || !Int(stars[2], out int c))
            {
                _log.Error(EditorFeature.LogTag, "piece line is malformed: \"" + (line.Length > 60 ? line[..60] + "…" : line) + "\"");
                continue;
            }
            goal += g1; planes += g2; s1 += a; s2 += b; s3 += c; rows += r;
            if (any) cells.Append(';');
            cells.Append(LevelText.ChangeMapBubbleColor(string.Join('|', f, 7, f.Length - 7), color1, color2, color3, color4, color5));
            any = true;
        }
        int shots = subCount + modes.Count switch { 5 => 60, 4 => 50, 3 => 40, _ => 0 };
        return string.Create(CultureInfo.InvariantCulture, $"0|{goal}|{planes}|{s1};{s2};{s3}|{rows}|{shots}||{cells}");
    }

    /// <summary>Shuffles in place: while n &gt; 1, i is drawn from 0 … n − 1, n decreases and items i and n change places.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int i = _random.Range(0, n);
            n--;
            (list[i], list[n]) = (list[n], list[i]);
        }
    }

    // ---- batch generation -----------------------------------------------------------------------

    /// <summary>
    /// Writes <paramref name="levelcount"/> merged levels from number <paramref name="beginlevelindex"/>:
    /// ⌈0.3 n⌉ of kind 0 (one family, three pieces), ⌈0.5 n⌉ of kind 1 (two families, four pieces)
    /// and ⌈0.2 n⌉ of kind 2 (five pieces), each level's kind drawn among the kinds whose quota is
    /// not used up. Logs "down" when done. Returns the files written.
    /// </summary>
    public List<string> CreateChapterModelevel(int levelcount, int beginlevelindex)
    {
        int[] quota = [(int)Math.Ceiling(0.3 * levelcount), (int)Math.Ceiling(0.5 * levelcount), (int)Math.Ceiling(0.2 * levelcount)];
        int[] used = new int[3];
        var written = new List<string>(levelcount);
        var open = new List<int>(3);
        for (int l = 0; l < levelcount; l++)
        {
            open.Clear();
            for (int k = 0; k < 3; k++) if (used[k] < quota[k]) open.Add(k);
            int kind = open[_random.Range(0, open.Count)];
            used[kind]++;
            if (CreateModelevel(kind, beginlevelindex + l) is { } file) written.Add(file);
        }
        _log.Debug(EditorFeature.LogTag, "down");
        return written;
    }

    /// <summary>
    /// One merged level of kind <paramref name="levelState"/> (0: three pieces of one family, 1:
    /// four pieces of two families, 2: five pieces of any) written as "Level" + <paramref name="levelname"/>;
    /// the family set is 21 … 33 on a draw of 0 of 0 … 2, else 1 … 13, less family 29 or 9 for kinds
    /// 0 and 1; a family is drawn among all but the set's last. Returns the file, or null.
    /// </summary>
    public string? CreateModelevel(int levelState, int levelname)
    {
        int set = _random.Range(0, 3);
        var families = new List<int>(13);
        for (int g = 1; g <= 13; g++) families.Add(set == 0 ? g + 20 : g);
        if (levelState is 0 or 1) families.Remove(set == 0 ? 29 : 9);
        int Family() => families[_random.Range(0, families.Count - 1)];
        string Piece(int family) => "Mode" + family.ToString(CultureInfo.InvariantCulture) + "_" + _random.Range(1, 11).ToString(CultureInfo.InvariantCulture);

        var modes = new List<string>(5);
        var usedFamilies = new List<int>(5);
        void Add(int family)
        {
            modes.Add(Piece(family));
            if (!usedFamilies.Contains(family)) usedFamilies.Add(family);
        }
        switch (levelState)
        {
            case 0:
            {
                int g = Family();
                for (int i = 0; i < 3; i++) Add(g);
                break;
            }
            case 1:
            {
                int g1 = Family(), g2 = Family();
                for (int i = 0; i < 4; i++) Add(_random.Range(1, 3) == 1 ? g1 : g2);
                break;
            }
            default:
                for (int i = 0; i < 5; i++) Add(Family());
                break;
        }
        int subCount = 0;
        foreach (var g in usedFamilies) subCount += g switch { 2 => 2, 1 => 5, 9 => -5, _ => 0 };
        return SaveModelevel(modes, levelname, subCount);
    }

    /// <summary>
    /// Shuffles the pieces, reads their lines, draws five different colour codes of 1 … 8, merges
    /// them (<see cref="MergeMode"/>) and appends the line to "Level" + <paramref name="levelname"/>
    /// in the development folder. Returns the file, or null (logged).
    /// </summary>
    public string? SaveModelevel(List<string> modes, int levelname, int subCount)
    {
        Shuffle(modes);
        var lines = new List<string>(modes.Count);
        foreach (var name in modes)
        {
            if (_piece(name) is { } line) lines.Add(line);
            else _log.Error(EditorFeature.LogTag, "piece " + name + " is missing; level " + levelname + " is made without it");
        }
        var codes = new List<int> { 1, 2, 3, 4, 5, 6, 7, 8 };
        var colors = new int[5];
        for (int i = 0; i < 5; i++)
        {
            int k = _random.Range(0, codes.Count);
            colors[i] = codes[k];
            codes.RemoveAt(k);
        }
        var merged = MergeMode(lines, subCount, colors[0], colors[1], colors[2], colors[3], colors[4]);
        var title = "Level" + levelname.ToString(CultureInfo.InvariantCulture);
        if (_folder.TryAppend(title, merged, out var message)) return _folder.FileFor(title, out _);
        _log.Error(EditorFeature.LogTag, message);
        return null;
    }

    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
}
