using System.Globalization;
using System.Text;
using System.Text.Json;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Engine.Storage;

namespace Popfield.Game.Board;

/// <summary>The remembered recipe of the current endless level.</summary>
public sealed class InfinityLevelInfo
{
    /// <summary>The level id it was generated for.</summary>
    public int level { get; set; }

    /// <summary>Pieces in playing order, each "group|piece".</summary>
    public List<string> modeList { get; set; } = new();

    /// <summary>Five distinct colour codes 1 … 8.</summary>
    public List<int> colorList { get; set; } = new();

    /// <summary>Shot adjustment of the used groups.</summary>
    public int subCount { get; set; }
}

/// <summary>
/// The level store: the records of the chapters, the endless-level pieces, and the generated
/// endless level with its saved recipe. Chapters are held by number, so a chapter that fails to
/// load leaves its own slot empty and never shifts the ones after it onto other ids. A level line
/// that does not parse is logged (chapter, level and the field at fault) and that level, like every
/// level of a chapter that did not load, is played as an endless level.
/// </summary>
public sealed class DataLevelCsv
{
    public const string InfinityLevelInfoName = "InfinityLevelInfoName";
    public const string Tag = "Level";

    /// <summary>Piece group numbers in load order (14 … 20 do not exist).</summary>
    public static readonly int[] ModeGroups = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33 };

    public const int PiecesPerGroup = 10;

    private readonly IChapterTable _chapters;
    private readonly GameRandom _random;
    private readonly IPrefsStore? _prefs;
    private readonly Log _log;
    private readonly bool[] _loaded;

    /// <summary>
    /// One slot per chapter of the table: chapter c at c − 1, level l at l − 1. A chapter that has
    /// not loaded has an empty list; a level whose line did not parse is null.
    /// </summary>
    public readonly List<List<DataBubbleLevel?>> allLevelData = new();

    /// <summary>26 groups of 10 piece lines (unparsed), in <see cref="ModeGroups"/> order.</summary>
    public readonly List<List<string>> allModeData = new();

    public InfinityLevelInfo? infinityLevelInfo;

    public DataLevelCsv(GameRandom random, IPrefsStore? prefs = null, Log? log = null, IChapterTable? chapters = null)
    {
        _random = random;
        _prefs = prefs;
        _log = log ?? Log.Null;
        _chapters = chapters ?? ChapterTable.Default;
        _loaded = new bool[_chapters.ChapterCount];
        for (int c = 0; c < _chapters.ChapterCount; c++) allLevelData.Add(new List<DataBubbleLevel?>());
        LoadRecipe();
        SaveRecipe();
    }

    /// <summary>The level editor's cached level text, consulted first when set and non-null.</summary>
    public Func<string?>? EditorLevelSource { get; set; }

    /// <summary>How ids map to chapters and positions.</summary>
    public IChapterTable Chapters => _chapters;

    /// <summary>Chapters whose bundle has been read.</summary>
    public int LoadedChapterCount
    {
        get { int n = 0; foreach (var l in _loaded) if (l) n++; return n; }
    }

    /// <summary>Levels of loaded chapters whose line parsed.</summary>
    public int PlayableLevelCount
    {
        get
        {
            int n = 0;
            foreach (var chapter in allLevelData) foreach (var level in chapter) if (level != null) n++;
            return n;
        }
    }

    public bool IsChapterLoaded(int chapter) => chapter >= 1 && chapter <= _loaded.Length && _loaded[chapter - 1];

    /// <summary>Parses a level line; a bad line is logged and gives null.</summary>
    public DataBubbleLevel? TranslateLevel(string? text)
    {
        if (LevelText.TryParse(text, out var level, out var error)) return level;
        _log.Error(Tag, "TranslateLevel failed: " + error + " in \"" + Abbreviate(text) + "\"");
        return null;
    }

    /// <summary>
    /// Loads chapter <paramref name="chapter"/> from its bundle (texts "Level" + id) into its own slot
    /// and releases the bundle. A missing or bad text is logged and leaves that level null (played as
    /// an endless level); the rest of the chapter loads. False for a chapter number outside the table.
    /// </summary>
    public bool LoadLevel(ITextBundle bundle, int chapter)
    {
        try
        {
            if (chapter < 1 || chapter > _chapters.ChapterCount)
            {
                _log.Error(Tag, $"chapter {chapter} not loaded: chapters are 1 to {_chapters.ChapterCount}");
                return false;
            }
            int first = _chapters.ProgressTranslateToId(chapter, 1);
            int count = _chapters.GetOneMenuMaxLevels(chapter);
            var list = new List<DataBubbleLevel?>(count);
            int bad = 0;
            for (int i = 0; i < count; i++)
            {
                var name = "Level" + (first + i).ToString(CultureInfo.InvariantCulture);
                var text = bundle.GetText(name);
                if (!LevelText.TryParse(text, out var level, out var error))
                {
                    _log.Error(Tag, $"chapter {chapter} level {i + 1} ({name} of {bundle.Name}): {error}; it plays as an endless level");
                    bad++;
                }
                list.Add(level);
            }
            allLevelData[chapter - 1] = list;
            _loaded[chapter - 1] = true;
            if (bad > 0) _log.Warning(Tag, $"chapter {chapter}: {bad} of {count} levels did not parse");
            return true;
        }
        finally { bundle.Release(); }
    }

    /// <summary>Loads the piece lines ("Mode" + group + "_" + piece, first line of each) and releases the bundle.</summary>
    public bool LoadMode(ITextBundle bundle)
    {
        try
        {
            if (allModeData.Count > 0)
            {
                _log.Warning(Tag, "pieces already loaded; " + bundle.Name + " ignored");
                return false;
            }
            foreach (var group in ModeGroups)
            {
                var lines = new List<string>(PiecesPerGroup);
                for (int piece = 1; piece <= PiecesPerGroup; piece++)
                {
                    var name = "Mode" + group.ToString(CultureInfo.InvariantCulture) + "_" + piece.ToString(CultureInfo.InvariantCulture);
                    var text = bundle.GetText(name);
                    if (text == null)
                    {
                        _log.Error(Tag, $"{bundle.Name}: piece {name} missing; no later piece group is loaded");
                        return false;
                    }
                    lines.Add(LevelText.FirstLine(text).ToString());
                }
                allModeData.Add(lines);
            }
            return true;
        }
        finally { bundle.Release(); }
    }

    /// <summary>Loads the packaged chapters and pieces from <paramref name="contentRoot"/> (no downloaded bundles).</summary>
    public void LoadContent(string contentRoot) => LoadContent(new Content.ChapterBundles(contentRoot, null, null, _log));

    /// <summary>Loads every chapter 1 … 12 that has a bundle, each on its own, then the pieces.</summary>
    public void LoadContent(Content.ChapterBundles bundles)
    {
        for (int chapter = 1; chapter <= _chapters.ChapterCount; chapter++) LoadChapter(bundles, chapter);
        LoadPieces(bundles);
    }

    /// <summary>Opens and reads chapter <paramref name="chapter"/>; false (logged) when it has no bundle.</summary>
    public bool LoadChapter(Content.ChapterBundles bundles, int chapter)
    {
        var bundle = bundles.OpenChapter(chapter);
        return bundle != null && LoadLevel(bundle, chapter);
    }

    /// <summary>Opens and reads the piece bundle; false (logged) when it is missing or incomplete.</summary>
    public bool LoadPieces(Content.ChapterBundles bundles)
    {
        var mode = bundles.OpenMode();
        if (mode == null) return false;
        if (!LoadMode(mode)) return false;
        _log.Debug(Tag, "Load mode ab in local level folder");
        return true;
    }

    public static string ChapterPath(string contentRoot, int chapter) =>
        Path.Combine(contentRoot, "levels", "chapter" + chapter.ToString("00", CultureInfo.InvariantCulture) + ".txt");

    public static string ModePath(string contentRoot) => Path.Combine(contentRoot, "levels", "mode.txt");

    /// <summary>Replaces level <paramref name="level"/> of chapter <paramref name="chapter"/> (both 1-based) by the parse of <paramref name="text"/>.</summary>
    public bool RewriteLevel(int chapter, int level, string text)
    {
        if (!IsChapterLoaded(chapter) || level < 1 || level > allLevelData[chapter - 1].Count)
        {
            _log.Error(Tag, $"RewriteLevel: chapter {chapter} level {level} is not loaded");
            return false;
        }
        var record = TranslateLevel(text);
        if (record == null) return false;
        allLevelData[chapter - 1][level - 1] = record;
        return true;
    }

    /// <summary>
    /// The record to play for <paramref name="level"/>: the editor's level when one is cached, the
    /// stored chapter record (shared; do not modify) or the endless level. Null only when nothing
    /// can be built (logged).
    /// </summary>
    public DataBubbleLevel? GetLevelData(int level)
    {
        var editorText = EditorLevelSource?.Invoke();
        if (editorText != null) return TranslateLevel(editorText);
        var (menu, position) = _chapters.IdTranslateToProgress(level);
        if (menu >= 1 && menu <= allLevelData.Count && position >= 1 && position <= allLevelData[menu - 1].Count
            && allLevelData[menu - 1][position - 1] is { } record)
            return record;
        return GetInfinityLevelData(level);
    }

    /// <summary>The endless level of id <paramref name="level"/>: the same layout until another endless id is asked for; a fresh record each call.</summary>
    public DataBubbleLevel? GetInfinityLevelData(int level)
    {
        if (infinityLevelInfo == null || infinityLevelInfo.level != level) CreateModelevel(level);
        var text = GetModelevelStr();
        return text == null ? null : TranslateLevel(text);
    }

    /// <summary>Draws a new recipe (pieces, colours, shot adjustment) for <paramref name="level"/> and saves it.</summary>
    public void CreateModelevel(int level)
    {
        int set = _random.Range(0, 3);
        var candidates = new List<int>(13);
        for (int g = 1; g <= 13; g++) candidates.Add(set != 0 ? g : g + 20);
        int kind = _random.Range(0, 3);
        if (kind is 0 or 1) candidates.Remove(set != 0 ? 9 : 29);
        int n = candidates.Count;
        // The last candidate is never picked (n − 1 choices).
        int Pick() => candidates[_random.Range(0, n - 1)];
        int PieceNo() => _random.Range(1, 11);

        var pieces = new List<(int group, int piece)>(5);
        switch (kind)
        {
            case 0:
            {
                int g = Pick();
                for (int i = 0; i < 3; i++) pieces.Add((g, PieceNo()));
                break;
            }
            case 1:
            {
                int g1 = Pick(), g2 = Pick();
                for (int i = 0; i < 4; i++)
                {
                    int g = _random.Range(1, 3) == 1 ? g1 : g2;
                    pieces.Add((g, PieceNo()));
                }
                break;
            }
            default:
                for (int i = 0; i < 5; i++)
                {
                    int g = Pick();
                    pieces.Add((g, PieceNo()));
                }
                break;
        }

        for (int m = pieces.Count; m >= 2; m--)
        {
            int j = _random.Range(0, m);
            (pieces[j], pieces[m - 1]) = (pieces[m - 1], pieces[j]);
        }

        int sub = 0;
        var used = new List<int>(5);
        foreach (var (g, _) in pieces)
        {
            if (used.Contains(g)) continue;
            used.Add(g);
            sub += g switch { 1 => 5, 2 => 2, 9 => -5, _ => 0 };
        }

        var codes = new List<int> { 1, 2, 3, 4, 5, 6, 7, 8 };
        var colors = new List<int>(5);
        for (int i = 0; i < 5; i++)
        {
            int k = _random.Range(0, codes.Count);
            colors.Add(codes[k]);
            codes.RemoveAt(k);
        }

        var info = new InfinityLevelInfo { level = level, colorList = colors, subCount = sub };
        foreach (var (g, p) in pieces) info.modeList.Add(g.ToString(CultureInfo.InvariantCulture) + "|" + p.ToString(CultureInfo.InvariantCulture));
        infinityLevelInfo = info;
        SaveRecipe();
    }

    /// <summary>
    /// The endless level line of the current recipe: the pieces' goals, star scores and rows
    /// summed, shots 10 per piece + 10 + the adjustment, the recoloured cells joined. Pieces
    /// that are missing or malformed are logged and left out; null when none is usable.
    /// </summary>
    public string? GetModelevelStr()
    {
        var info = infinityLevelInfo;
        if (info == null || info.colorList.Count < 5)
        {
            _log.Error(Tag, "GetModelevelStr: no endless recipe");
            return null;
        }
        long goal = 0, planes = 0, s1 = 0, s2 = 0, s3 = 0, rows = 0;
        int usedPieces = 0;
        var cells = new StringBuilder(1024);
        Span<Range> f = stackalloc Range[8];
        Span<Range> sr = stackalloc Range[4];
        foreach (var entry in info.modeList)
        {
            var line = PieceLine(entry);
            if (line == null) continue;
            var span = line.AsSpan();
            if (span.Split(f, '|') < 8 || !Int(span[f[1]], out int g1) || !Int(span[f[2]], out int g2) || !Int(span[f[4]], out int r))
            {
                _log.Error(Tag, $"endless piece {entry} is malformed: \"{Abbreviate(line)}\"");
                continue;
            }
            var stars = span[f[3]];
            if (stars.Split(sr, ';') < 3 || !Int(stars[sr[0]], out int a) || !Int(stars[sr[1]], out int b) || !Int(stars[sr[2]], out int c))
            {
                _log.Error(Tag, $"endless piece {entry} has bad star scores");
                continue;
            }
            goal += g1; planes += g2; s1 += a; s2 += b; s3 += c; rows += r;
            if (usedPieces > 0) cells.Append(';');
            cells.Append(LevelText.ChangeMapBubbleColor(span[f[7].Start..].ToString(),
                info.colorList[0], info.colorList[1], info.colorList[2], info.colorList[3], info.colorList[4]));
            usedPieces++;
        }
        if (usedPieces == 0)
        {
            _log.Error(Tag, $"endless level {info.level}: no usable piece");
            return null;
        }
        int shots = 10 * info.modeList.Count + 10 + info.subCount;
        return string.Create(CultureInfo.InvariantCulture, $"0|{goal}|{planes}|{s1};{s2};{s3}|{rows}|{shots}||{cells}");
    }

    private string? PieceLine(string entry)
    {
        int bar = entry.IndexOf('|');
        if (bar < 0 || !Int(entry.AsSpan(0, bar), out int g) || !Int(entry.AsSpan(bar + 1), out int p))
        {
            _log.Error(Tag, $"endless recipe entry \"{entry}\" is malformed");
            return null;
        }
        int gi = g <= 13 ? g - 1 : g - 8;
        if (gi < 0 || gi >= allModeData.Count || p < 1 || p > allModeData[gi].Count)
        {
            _log.Error(Tag, $"endless piece {g}|{p} is not loaded");
            return null;
        }
        return allModeData[gi][p - 1];
    }

    private void LoadRecipe()
    {
        if (_prefs == null || !_prefs.HasKey(InfinityLevelInfoName)) return;
        var json = _prefs.GetString(InfinityLevelInfoName);
        try { infinityLevelInfo = JsonSerializer.Deserialize<InfinityLevelInfo>(json); }
        catch (JsonException e)
        {
            _log.Error(Tag, "InfinityLevelInfo not read: " + e.Message);
            infinityLevelInfo = null;
        }
    }

    private void SaveRecipe()
    {
        if (_prefs == null) return;
        _prefs.SetString(InfinityLevelInfoName, infinityLevelInfo == null ? "null" : JsonSerializer.Serialize(infinityLevelInfo));
        _prefs.Flush();
    }

    private static bool Int(ReadOnlySpan<char> s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    private static string Abbreviate(string? text) =>
        text == null ? "" : text.Length <= 60 ? text : text[..60] + "…";
}
