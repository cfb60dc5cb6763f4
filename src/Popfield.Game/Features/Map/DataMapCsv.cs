using System.Globalization;
using System.Numerics;
using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Features.Map;

/// <summary>The layout of one map strip: where its level buttons sit, in strip-local design units (centre origin, y up).</summary>
public sealed class DataMapItemLevel
{
    public readonly List<Vector3> positionList = new();
    public bool hasBegin;
    public Vector3 beginPosition;
    public bool hasEnd;
    public Vector3 endPosition;
    /// <summary>Position of the strip's first level within its section, from 1.</summary>
    public int beginIndex;
}

/// <summary>
/// The map layout text "MapLevelPosition" (content/map/MapLevelPosition.txt): line k describes
/// strip k (4 strips per background section, 40 lines), fields separated by ";": a name (not read),
/// the position of the strip's first level within its section, the chapter start and end positions
/// ("x,y" or empty), then "x,y" per level slot. "\r\n" reads as "\n" and empty lines are
/// dropped; every other line is a strip's, so the file holds nothing else (its format is described
/// in content/README.md). A line that does not parse is logged once and gives a strip without
/// buttons.
/// </summary>
public sealed class DataMapCsv
{
    public const string conf = "MapLevelPosition";
    public const string Tag = "Map";

    private readonly Log _log;

    public DataMapCsv(Log? log = null) => _log = log ?? Log.Null;

    public Log Log => _log;

    /// <summary>The layout lines, strip 1 first.</summary>
    public readonly List<string> allMapData = new();

    /// <summary>The strips of the chapter on screen, in screen order.</summary>
    public readonly List<DataMapItemLevel> dataMapItemLevelList = new();

    public static string PathOf(string contentRoot) => Path.Combine(contentRoot, "map", conf + ".txt");

    /// <summary>Reads the layout from <paramref name="contentRoot"/>; a missing file is logged and leaves no strips.</summary>
    public void InitData(string contentRoot)
    {
        _log.Debug(Tag, "DataMapCsv InitData dataName = " + conf);
        string text;
        try { text = File.ReadAllText(PathOf(contentRoot)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error(Tag, "map layout not read: " + e.Message);
            return;
        }
        SetText(text);
    }

    public void SetText(string text)
    {
        allMapData.Clear();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            allMapData.Add(line);
        }
    }

    /// <summary>The layout of strip <paramref name="mapindex"/> (1-based); empty when the line is missing or bad (logged once).</summary>
    public DataMapItemLevel GetMapData(int mapindex)
    {
        var item = new DataMapItemLevel();
        if (mapindex < 1 || mapindex > allMapData.Count)
        {
            _log.Once(LogLevel.Warning, Tag, "missing-" + mapindex, "no stages");
            return item;
        }
        var fields = allMapData[mapindex - 1].Split(';');
        string? problem = null;
        if (fields.Length < 4) problem = "fewer than 4 fields";
        else if (!int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out item.beginIndex) || item.beginIndex < 1)
            problem = "field 1 (first position) \"" + fields[1] + "\" is not a positive integer";
        else if (fields[2].Length > 0 && !TryPoint(fields[2], out item.beginPosition)) problem = "field 2 (chapter start) \"" + fields[2] + "\" is not x,y";
        else if (fields[3].Length > 0 && !TryPoint(fields[3], out item.endPosition)) problem = "field 3 (chapter end) \"" + fields[3] + "\" is not x,y";
        else
        {
            item.hasBegin = fields[2].Length > 0;
            item.hasEnd = fields[3].Length > 0;
            for (int i = 4; i < fields.Length && problem == null; i++)
            {
                if (TryPoint(fields[i], out var p)) item.positionList.Add(p);
                else problem = $"field {i} (slot {i - 3}) \"{fields[i]}\" is not x,y";
            }
        }
        if (problem == null) return item;
        _log.Once(LogLevel.Warning, Tag, "bad-" + mapindex, $"{conf} line {mapindex}: {problem}; the strip shows no level buttons");
        return new DataMapItemLevel();
    }

    public void ClearMapItemLevelList() => dataMapItemLevelList.Clear();

    public void SetMapItemLevelList(int mapindex) => dataMapItemLevelList.Add(GetMapData(mapindex));

    public List<DataMapItemLevel> GetLevelMapItems() => dataMapItemLevelList;

    private static bool TryPoint(string text, out Vector3 point)
    {
        point = default;
        int comma = text.IndexOf(',');
        if (comma < 0) return false;
        if (!float.TryParse(text.AsSpan(0, comma), NumberStyles.Float, CultureInfo.InvariantCulture, out float x)) return false;
        if (!float.TryParse(text.AsSpan(comma + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float y)) return false;
        if (!float.IsFinite(x) || !float.IsFinite(y)) return false;
        point = new Vector3(x, y, 0);
        return true;
    }
}
