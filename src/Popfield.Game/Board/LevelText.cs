using System.Globalization;
using System.Text;

namespace Popfield.Game.Board;

/// <summary>
/// The level line: eight fields separated by "|" — windmill flag, bubble goal, plane count,
/// three star scores ("a;b;c"), rows, shots, preset shot colours ("c;c;…", may be empty) and
/// cells ("0" empty, else "type,colour,barrier", separated by ";"). Only the first line of a
/// text counts. Parsing never throws: a bad line yields an error text naming the field.
/// </summary>
public static class LevelText
{
    public const int FieldCount = 8;

    /// <summary>Longest level line accepted, in characters: far above a level of <see cref="MaxRows"/> full rows.</summary>
    public const int MaxLineLength = 16384;

    /// <summary>Most rows a level may declare.</summary>
    public const int MaxRows = 100;

    /// <summary>Most shots a level may give.</summary>
    public const int MaxShots = 999;

    private static readonly string[] FieldNames =
        { "windmill flag", "bubble goal", "plane count", "star scores", "rows", "shots", "preset shot colours", "cells" };

    /// <summary>Parses the first line of <paramref name="text"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(string? text, out DataBubbleLevel? level, out string? error)
    {
        level = null;
        if (text == null) { error = "no level text"; return false; }
        var line = FirstLine(text);
        if (line.Length > MaxLineLength)
        {
            error = $"level line is {line.Length} characters long, more than {MaxLineLength}";
            return false;
        }

        Span<Range> fields = stackalloc Range[FieldCount + 1];
        int n = line.Split(fields, '|');
        if (n < FieldCount)
        {
            error = $"level line has {n} fields separated by \"|\", expected {FieldCount}";
            return false;
        }

        if (!TryInt(line[fields[1]], 1, "", out int bubbleGoal, out error)) return false;
        if (!TryInt(line[fields[2]], 2, "", out int planeCount, out error)) return false;

        var result = new DataBubbleLevel();
        var flag = line[fields[0]];
        if (flag.SequenceEqual("1")) { result.gameMode = BubbleGameMode.windmill; result.targetCount = planeCount; }
        else if (planeCount > 0) { result.gameMode = BubbleGameMode.plane; result.targetCount = planeCount; }
        else { result.gameMode = BubbleGameMode.bubble; result.targetCount = bubbleGoal; }

        // Star scores: at least three; any surplus is ignored.
        var stars = line[fields[3]];
        Span<Range> starRanges = stackalloc Range[4];
        int starCount = stars.IsEmpty ? 0 : stars.Split(starRanges, ';');
        if (starCount < 3)
        {
            error = $"field 3 (star scores) has {starCount} scores, expected 3";
            return false;
        }
        for (int i = 0; i < 3; i++)
            if (!TryInt(stars[starRanges[i]], 3, $" score {i + 1}", out result.targetScore[i], out error)) return false;

        if (!TryInt(line[fields[4]], 4, "", out result.rowCount, out error)) return false;
        if (!InRange(result.rowCount, 0, MaxRows, 4, out error)) return false;
        if (!TryInt(line[fields[5]], 5, "", out result.shootCount, out error)) return false;
        if (!InRange(result.shootCount, 0, MaxShots, 5, out error)) return false;

        var presets = line[fields[6]];
        if (!presets.IsEmpty)
        {
            int index = 0;
            foreach (var r in presets.Split(';'))
            {
                index++;
                if (!TryInt(presets[r], 6, $" colour {index}", out int code, out error)) return false;
                result.shootBubbleList.Add(GetBubbleColor(code));
            }
        }

        // The cells are the rest of the line: a stray "|" inside them is a cell error, not a ninth field.
        var cells = line[fields[7].Start..];
        if (!cells.IsEmpty)
        {
            result.bubbleList.Capacity = cells.Length / 4 + 1;
            int index = 0;
            foreach (var r in cells.Split(';'))
            {
                index++;
                if (!TryCell(cells[r], index, out var cell, out error)) return false;
                result.bubbleList.Add(cell);
            }
        }

        level = result;
        error = null;
        return true;
    }

    /// <summary>Writes <paramref name="level"/> as a level line that parses back to an equal record.</summary>
    public static string Write(DataBubbleLevel level)
    {
        var sb = new StringBuilder(64 + level.bubbleList.Count * 6);
        sb.Append(level.gameMode == BubbleGameMode.windmill ? '1' : '0').Append('|');
        sb.Append(level.gameMode == BubbleGameMode.bubble ? level.targetCount : 0).Append('|');
        sb.Append(level.gameMode == BubbleGameMode.bubble ? 0 : level.targetCount).Append('|');
        sb.Append(level.targetScore[0]).Append(';').Append(level.targetScore[1]).Append(';').Append(level.targetScore[2]).Append('|');
        sb.Append(level.rowCount).Append('|');
        sb.Append(level.shootCount).Append('|');
        for (int i = 0; i < level.shootBubbleList.Count; i++)
        {
            if (i > 0) sb.Append(';');
            sb.Append(ColorCode(level.shootBubbleList[i]));
        }
        sb.Append('|');
        for (int i = 0; i < level.bubbleList.Count; i++)
        {
            if (i > 0) sb.Append(';');
            var c = level.bubbleList[i];
            int type = c == null ? 0 : TypeCode(c.bubbleType, c.isThornOn);
            if (type == 0) { sb.Append('0'); continue; }
            sb.Append(type).Append(',').Append(ColorCode(c!.bubbleColor)).Append(',').Append(BarrierCode(c.barrierType, c.isChainOn));
        }
        return sb.ToString();
    }

    /// <summary>A new cell from its three codes, or null (empty cell) for a type code outside 1 … 13.</summary>
    public static DataBubble? GetDataBubble(int type, int color, int barrier)
    {
        BubbleType t;
        bool thornOn = false;
        switch (type)
        {
            case 1: t = BubbleType.common; break;
            case 2: t = BubbleType.plane; break;
            case 3: t = BubbleType.fire; break;
            case 4: t = BubbleType.water; break;
            case 5: t = BubbleType.iron; break;
            case 6: t = BubbleType.ice; break;
            case 7: t = BubbleType.thorn; break;
            case 8: t = BubbleType.switcThorn; thornOn = true; break;
            case 9: t = BubbleType.switcThorn; break;
            case 10: t = BubbleType.windmill; break;
            case 11: t = BubbleType.variable; break;
            case 12: t = BubbleType.balloon; thornOn = true; break;
            case 13: t = BubbleType.balloon; break;
            default: return null;
        }
        var (b, chainOn) = barrier switch
        {
            1 => (BarrierType.net, false),
            2 => (BarrierType.mud, false),
            3 => (BarrierType.chain, true),
            4 => (BarrierType.chain, false),
            5 => (BarrierType.grass, false),
            6 => (BarrierType.wings, false),
            _ => (BarrierType.none, false),
        };
        return new DataBubble(t, GetCellColor(color), b, thornOn, chainOn);
    }

    /// <summary>Preset shot colour of a code; unknown codes give blue.</summary>
    public static BubbleColor GetBubbleColor(int code) => code is >= 1 and <= 8 ? CodeColors[code - 1] : BubbleColor.blue;

    /// <summary>Cell colour of a code; unknown codes give red.</summary>
    public static BubbleColor GetCellColor(int code) => code is >= 1 and <= 8 ? CodeColors[code - 1] : BubbleColor.red;

    private static readonly BubbleColor[] CodeColors =
    {
        BubbleColor.red, BubbleColor.blue, BubbleColor.yellow, BubbleColor.green,
        BubbleColor.purple, BubbleColor.pink, BubbleColor.orange, BubbleColor.cyan,
    };

    /// <summary>The text code 1 … 8 of a colour.</summary>
    public static int ColorCode(BubbleColor color) => color switch
    {
        BubbleColor.red => 1,
        BubbleColor.blue => 2,
        BubbleColor.yellow => 3,
        BubbleColor.green => 4,
        BubbleColor.purple => 5,
        BubbleColor.pink => 6,
        BubbleColor.orange => 7,
        BubbleColor.cyan => 8,
        _ => 1,
    };

    /// <summary>The cell type code of a kind; 0 for a kind no cell produces.</summary>
    public static int TypeCode(BubbleType type, bool isThornOn) => type switch
    {
        BubbleType.common => 1,
        BubbleType.plane => 2,
        BubbleType.fire => 3,
        BubbleType.water => 4,
        BubbleType.iron => 5,
        BubbleType.ice => 6,
        BubbleType.thorn => 7,
        BubbleType.switcThorn => isThornOn ? 8 : 9,
        BubbleType.windmill => 10,
        BubbleType.variable => 11,
        BubbleType.balloon => isThornOn ? 12 : 13,
        _ => 0,
    };

    public static int BarrierCode(BarrierType barrier, bool isChainOn) => barrier switch
    {
        BarrierType.net => 1,
        BarrierType.mud => 2,
        BarrierType.chain => isChainOn ? 3 : 4,
        BarrierType.grass => 5,
        BarrierType.wings => 6,
        _ => 0,
    };

    /// <summary>
    /// Recolours the plain, plane and variable cells of a cell list: colour codes 1 … 5 become
    /// <paramref name="color1"/> … <paramref name="color5"/>. Cells that do not parse are kept as written.
    /// </summary>
    public static string ChangeMapBubbleColor(string mapinfo, int color1, int color2, int color3, int color4, int color5)
    {
        var sb = new StringBuilder(mapinfo.Length + 8);
        var span = mapinfo.AsSpan();
        bool first = true;
        foreach (var r in span.Split(';'))
        {
            if (!first) sb.Append(';');
            first = false;
            var cell = span[r];
            if (cell.SequenceEqual("0") || !TrySplitCell(cell, out int t, out int k, out int b))
            {
                sb.Append(cell);
                continue;
            }
            if (t < 3 || t == 11)
            {
                k = k switch { 1 => color1, 2 => color2, 3 => color3, 4 => color4, 5 => color5, _ => k };
            }
            sb.Append(t).Append(',').Append(k).Append(',').Append(b);
        }
        return sb.ToString();
    }

    /// <summary>Splits a text's first line out (CR LF counts as LF).</summary>
    public static ReadOnlySpan<char> FirstLine(string text)
    {
        var span = text.AsSpan();
        int lf = span.IndexOf('\n');
        if (lf >= 0) span = span[..lf];
        if (span.Length > 0 && span[^1] == '\r') span = span[..^1];
        return span;
    }

    private static bool TryCell(ReadOnlySpan<char> text, int index, out DataBubble? cell, out string? error)
    {
        cell = null;
        error = null;
        if (text.SequenceEqual("0")) return true;
        if (!TrySplitCell(text, out int t, out int k, out int b))
        {
            error = $"field 7 (cells) cell {index} \"{text}\": expected 0 or three integers \"type,colour,barrier\"";
            return false;
        }
        cell = GetDataBubble(t, k, b);
        return true;
    }

    private static bool TrySplitCell(ReadOnlySpan<char> text, out int t, out int k, out int b)
    {
        t = k = b = 0;
        int c1 = text.IndexOf(',');
        if (c1 < 0) return false;
        var rest = text[(c1 + 1)..];
        int c2 = rest.IndexOf(',');
        if (c2 < 0) return false;
        var last = rest[(c2 + 1)..];
        // More than three numbers are an error, like any other malformed cell.
        if (last.IndexOf(',') >= 0) return false;
        return ParseInt(text[..c1], out t) && ParseInt(rest[..c2], out k) && ParseInt(last, out b);
    }

    private static bool TryInt(ReadOnlySpan<char> text, int field, string what, out int value, out string? error)
    {
        if (ParseInt(text, out value)) { error = null; return true; }
        error = $"field {field} ({FieldNames[field]}){what}: \"{text}\" is not an integer";
        return false;
    }

    private static bool InRange(int value, int min, int max, int field, out string? error)
    {
        if (value >= min && value <= max) { error = null; return true; }
        error = $"field {field} ({FieldNames[field]}): {value.ToString(CultureInfo.InvariantCulture)} is outside {min} to {max}";
        return false;
    }

    private static bool ParseInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
