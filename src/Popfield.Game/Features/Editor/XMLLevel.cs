using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Board;

namespace Popfield.Game.Features.Editor;

/// <summary>One tile of an imported XML level: its kind, colour, row (<see cref="X"/>) and column (<see cref="Y"/>).</summary>
public sealed record XMLTile(int ID, int Color, int X, int Y);

/// <summary>
/// A level imported from another tool's XML:
/// <c>&lt;XMLLevel Rows=".." Columns=".." TotalBalls=".."&gt;&lt;RatingScores&gt;&lt;int&gt;..&lt;/int&gt;…&lt;/RatingScores&gt;&lt;Tiles&gt;&lt;XMLTile ID=".." Color=".." X=".." Y=".."/&gt;…&lt;/Tiles&gt;&lt;/XMLLevel&gt;</c>
/// (each value may also be a child element of that name). Only the tiles are used.
/// </summary>
public sealed class XMLLevel
{
    public int Rows;
    public int Columns;
    public int TotalBalls;
    public int[] RatingScores = [];
    public XMLTile[] Tiles = [];

    /// <summary>Reads the XML text; throws <see cref="FormatException"/> when it is not such a level.</summary>
    public static XMLLevel Parse(string text)
    {
        XElement root;
        try { root = XElement.Parse(text); }
        catch (XmlException e) { throw new FormatException("not XML: " + e.Message); }
        if (root.Name.LocalName != nameof(XMLLevel)) throw new FormatException($"the root element is <{root.Name.LocalName}>, not <{nameof(XMLLevel)}>");
        var level = new XMLLevel
        {
            Rows = Int(root, nameof(Rows), 0),
            Columns = Int(root, nameof(Columns), 0),
            TotalBalls = Int(root, nameof(TotalBalls), 0),
        };
        if (root.Element(nameof(RatingScores)) is { } scores)
            level.RatingScores = scores.Elements().Select(e => ParseInt(e.Value, nameof(RatingScores))).ToArray();
        if (root.Element(nameof(Tiles)) is { } tiles)
            level.Tiles = tiles.Elements(nameof(XMLTile)).Select(t => new XMLTile(
                Int(t, nameof(XMLTile.ID), null), Int(t, nameof(XMLTile.Color), null), Int(t, nameof(XMLTile.X), null), Int(t, nameof(XMLTile.Y), null))).ToArray();
        return level;
    }

    /// <summary>
    /// The level record of an imported level: rows 0 to the largest tile row, every tile a plain
    /// bubble without barrier at (X, Y) in its colour (by <c>Color</c> 0 … 7: purple, red, pink,
    /// blue, green, yellow, blue, orange; above 7 blue; cyan for a tile whose ID is neither 21
    /// nor 13); every other field at its default. A missing file logs "File PATH not found" and
    /// gives null; a tile outside its row is left out and logged.
    /// </summary>
    public static DataBubbleLevel? TraslateLevelFromXml(string path, int level, Log log)
    {
        _ = level;
        if (!File.Exists(path))
        {
            log.Error(EditorFeature.LogTag, "File " + path + " not found");
            return null;
        }
        XMLLevel xml;
        try { xml = Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            log.Error(EditorFeature.LogTag, "File " + path + " is not an XML level: " + e.Message);
            return null;
        }
        return FromTiles(xml.Tiles, log);
    }

    /// <summary>The record of a set of tiles (see <see cref="TraslateLevelFromXml"/>).</summary>
    public static DataBubbleLevel FromTiles(IReadOnlyList<XMLTile> tiles, Log log)
    {
        int a = 0;
        foreach (var t in tiles) a = Math.Max(a, t.X);
        int count = a % 2 == 1 ? (a + 1) / 2 * 21 : a / 2 * 21 + 11;
        var record = new DataBubbleLevel { rowCount = a + 1 };
        for (int i = 0; i < count; i++) record.bubbleList.Add(null);
        foreach (var t in tiles)
        {
            if (t.X < 0 || t.Y < 0 || t.Y >= BubbleMap.CellCount(t.X))
            {
                log.Warning(EditorFeature.LogTag, $"XML tile at row {t.X}, column {t.Y} lies outside its row; left out");
                continue;
            }
            var color = t.Color switch
            {
                0 => BubbleColor.purple, 1 => BubbleColor.red, 2 => BubbleColor.pink, 3 => BubbleColor.blue,
                4 => BubbleColor.green, 5 => BubbleColor.yellow, 6 => BubbleColor.blue, 7 => BubbleColor.orange,
                _ => BubbleColor.blue,
            };
            if (t.ID != 21 && t.ID != 13) color = BubbleColor.cyan;
            int start = t.X % 2 == 1 ? (t.X - 1) / 2 * 21 + 11 : t.X / 2 * 21;
            record.bubbleList[start + t.Y] = new DataBubble(BubbleType.common, color, BarrierType.none, false, false);
        }
        return record;
    }

    private static int Int(XElement e, string name, int? fallback)
    {
        var text = e.Attribute(name)?.Value ?? e.Element(name)?.Value;
        if (text == null) return fallback ?? throw new FormatException($"<{e.Name.LocalName}> has no {name}");
        return ParseInt(text, name);
    }

    private static int ParseInt(string text, string name) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new FormatException($"{name} \"{text}\" is not an integer");
}
