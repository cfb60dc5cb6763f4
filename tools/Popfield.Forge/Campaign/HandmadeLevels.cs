using System.Globalization;
using Popfield.Game.Board;
using Popfield.Game.Features.Editor;
using Popfield.Game.Play;

namespace Popfield.Forge.Campaign;

/// <summary>
/// A level designed by hand: its board built in the level editor's model (<see cref="EditorGrid"/>),
/// so the line the campaign writes for it (<see cref="Line"/>, the editor's own
/// <see cref="EditorLevelLine.GetLevelStr"/>) is exactly what the editor saves and loads.
/// </summary>
public sealed record HandmadeLevel(int Id, string Name, EditorGrid Grid, IReadOnlyList<BubbleColor> Shots)
{
    public BubbleGameMode Mode => EditorLayoutCheck.ModeOf(Grid);

    /// <summary>The layout in level-text codes, as many rows as the line's row field.</summary>
    public Grid Codes => EditorLayoutCheck.Codes(Grid);

    /// <summary>The preset shot colours as codes.</summary>
    public IReadOnlyList<int> ShotCodes => Shots.Select(LevelText.ColorCode).ToList();

    /// <summary>The level line with these shots and star scores, written by the editor's line writer.</summary>
    public string Line(int shots, int s1, int s2, int s3)
    {
        var error = EditorLayoutCheck.Check(Grid, shots, [s1, s2, s3], Shots);
        if (error != null) throw new LayoutException($"hand-made level {Id}: {error}");
        return EditorLevelLine.GetLevelStr(Grid, Shots, Str(s1), Str(s2), Str(s3), Str(shots));
    }

    private static string Str(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// content/campaign/handmade.txt: the hand-made levels as board pictures. A level starts with
/// "level ID NAME…", may give "shots LETTERS" (the preset shot colours) and "windmill" (a windmill
/// board: the picture's rows are the editor's twelve, its windmill stays at row 6, column 5), then
/// one line per row in the tests' board-picture tokens (". r b y g p k o c", F fire, W water,
/// X iron, I ice, T thorn, S/s switch thorn out/in, H windmill, A/M balloon adding/taking a shot,
/// V+colour variable, P+colour plane, "+n +m +L +l +G +w" a barrier); a blank line ends it.
/// </summary>
public static class HandmadeLevels
{
    public const string FileName = "handmade.txt";

    public static string PathIn(string contentRoot) => Path.Combine(contentRoot, "campaign", FileName);

    /// <summary>The levels of the content folder by id (none when the file is absent).</summary>
    public static Dictionary<int, HandmadeLevel> Load(string contentRoot)
    {
        var path = PathIn(contentRoot);
        return File.Exists(path) ? Parse(File.ReadAllLines(path)) : new Dictionary<int, HandmadeLevel>();
    }

    /// <summary>Reads the levels; throws <see cref="FormatException"/> naming the line of a fault.</summary>
    public static Dictionary<int, HandmadeLevel> Parse(IReadOnlyList<string> lines)
    {
        var levels = new Dictionary<int, HandmadeLevel>();
        int id = 0, start = 0;
        string name = "";
        bool windmill = false;
        var shots = new List<BubbleColor>();
        var rows = new List<string>();
        void Close(int at)
        {
            if (id == 0) return;
            if (rows.Count == 0) throw new FormatException($"line {at}: level {id} has no rows");
            if (levels.ContainsKey(id)) throw new FormatException($"line {start}: level {id} is given twice");
            levels[id] = new HandmadeLevel(id, name, Build(rows, windmill, start), shots.ToArray());
            id = 0;
            windmill = false;
            shots.Clear();
            rows.Clear();
        }
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i].Trim();
            if (line.StartsWith('#')) continue;
            if (line.Length == 0) { Close(i + 1); continue; }
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words[0] == "level")
            {
                Close(i + 1);
                if (words.Length < 2 || !int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out id) || id < 1)
                    throw new FormatException($"line {i + 1}: \"level ID NAME\" needs a level id");
                name = string.Join(' ', words.Skip(2));
                start = i + 1;
            }
            else if (id == 0) throw new FormatException($"line {i + 1}: a line outside a level");
            else if (words[0] == "windmill" && rows.Count == 0) windmill = true;
            else if (words[0] == "shots")
                foreach (var w in words.Skip(1)) shots.Add(Colour(w[0], i + 1));
            else rows.Add(line);
        }
        Close(lines.Count);
        return levels;
    }

    private static EditorGrid Build(List<string> rows, bool windmill, int at)
    {
        var grid = EditorGrid.Empty(windmill);
        if (windmill && rows.Count != EditorGrid.WindmillRows) throw new FormatException($"line {at}: a windmill board has {EditorGrid.WindmillRows} rows");
        if (!windmill) grid.Reset(false, Math.Max(EditorGrid.MAX_ROW_COUNT, rows.Count));
        for (int r = 0; r < rows.Count; r++)
        {
            var tokens = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length != EditorGrid.CellCount(r)) throw new FormatException($"line {at}: row {r} has {tokens.Length} cells, not {EditorGrid.CellCount(r)}");
            for (int c = 0; c < tokens.Length; c++)
            {
                ref var cell = ref grid[r, c];
                cell = new EditorCircle(r, c);
                if (tokens[c] == ".") continue;
                var (bubble, barrier) = Token(tokens[c], at);
                cell.hasBubble = true;
                cell.bubble = bubble;
                if (barrier is { } b) { cell.hasBarrier = true; cell.barrier = b; }
            }
        }
        return grid;
    }

    private static (EditorBubble bubble, EditorBarrier? barrier) Token(string token, int at)
    {
        var parts = token.Split('+');
        var kind = parts[0];
        EditorBarrier? barrier = parts.Length > 1 ? parts[1] switch
        {
            "n" => new EditorBarrier(BarrierType.net, false),
            "m" => new EditorBarrier(BarrierType.mud, false),
            "L" => new EditorBarrier(BarrierType.chain, true),
            "l" => new EditorBarrier(BarrierType.chain, false),
            "G" => new EditorBarrier(BarrierType.grass, false),
            "w" => new EditorBarrier(BarrierType.wings, false),
            _ => throw new FormatException($"line {at}: unknown barrier in '{token}'"),
        } : null;
        var none = EditorTemplates.WindmillColor;
        var bubble = kind[0] switch
        {
            'F' => new EditorBubble(BubbleType.fire, none, false),
            'W' => new EditorBubble(BubbleType.water, none, false),
            'X' => new EditorBubble(BubbleType.iron, none, false),
            'I' => new EditorBubble(BubbleType.ice, none, false),
            'T' => new EditorBubble(BubbleType.thorn, none, false),
            'S' => new EditorBubble(BubbleType.switcThorn, none, true),
            's' => new EditorBubble(BubbleType.switcThorn, none, false),
            'H' => new EditorBubble(BubbleType.windmill, none, false),
            'A' => new EditorBubble(BubbleType.balloon, none, true),
            'M' => new EditorBubble(BubbleType.balloon, none, false),
            'V' => new EditorBubble(BubbleType.variable, Colour(kind[1], at), false),
            'P' => new EditorBubble(BubbleType.plane, Colour(kind[1], at), false),
            _ => new EditorBubble(BubbleType.common, Colour(kind[0], at), false),
        };
        if (kind.Length > (bubble.bubbleType is BubbleType.variable or BubbleType.plane ? 2 : 1)) throw new FormatException($"line {at}: unknown cell '{token}'");
        return (bubble, barrier);
    }

    private static BubbleColor Colour(char ch, int at) => ch switch
    {
        'r' => BubbleColor.red,
        'b' => BubbleColor.blue,
        'y' => BubbleColor.yellow,
        'g' => BubbleColor.green,
        'p' => BubbleColor.purple,
        'k' => BubbleColor.pink,
        'o' => BubbleColor.orange,
        'c' => BubbleColor.cyan,
        _ => throw new FormatException($"line {at}: unknown colour '{ch}'"),
    };
}
