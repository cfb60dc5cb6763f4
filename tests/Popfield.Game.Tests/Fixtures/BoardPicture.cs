using Popfield.Forge.Campaign;
using Popfield.Game.Board;
using Popfield.Game.Play;

namespace Popfield.Game.Tests.Fixtures;

/// <summary>
/// The one language of board pictures in the tests: one string per row, row 0 at the top, cells
/// separated by spaces. A row holds at most its 11 (even rows) or 10 (odd rows) cells; missing
/// cells at its end are empty.
/// <code>
///   token     cell                              level-text codes (type,colour,barrier)
///   .         empty                             0
///   r b y g   plain red, blue, yellow, green    1,1 … 1,4
///   p k o c   plain purple, pink, orange, cyan  1,5 … 1,8
///   F         fire                              3,1
///   W         water                             4,1
///   X         iron                              5,1
///   I         ice                               6,1
///   T         thorn                             7,1
///   S  s      switch thorn out, in              8,1  9,1
///   H         the windmill (the hub it turns)   10,1
///   A  M      balloon that adds, takes a shot   12,1  13,1
///   V + col   variable of that colour (Vg)      11,colour
///   P + col   plane of that colour (Pr)         2,colour
///   … +n +m   a barrier after '+': n net, m mud, L locked chain, l open chain, G grass, w wings
///             (r+L a red bubble in a locked chain; barrier codes 1 … 6 in that order)
/// </code>
/// Level lines are made from pictures by <see cref="Line"/>; <c>TestBoard</c> builds a live grid from them.
/// </summary>
public static class BoardPicture
{
    /// <summary>The cells of <paramref name="rows"/>, each row padded with empty cells to its full length.</summary>
    public static Cell[][] Parse(IReadOnlyList<string> rows)
    {
        var cells = new Cell[rows.Count][];
        for (int r = 0; r < rows.Count; r++)
        {
            var tokens = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int n = BubbleMap.CellCount(r);
            if (tokens.Length > n) throw new ArgumentException($"row {r} has {tokens.Length} cells, at most {n}");
            cells[r] = new Cell[n];
            for (int c = 0; c < tokens.Length; c++) cells[r][c] = Token(tokens[c]);
        }
        return cells;
    }

    /// <summary>One cell of a picture.</summary>
    public static Cell Token(string token)
    {
        if (token == ".") return Cell.Empty;
        var parts = token.Split('+');
        var kind = parts[0];
        int barrier = parts.Length > 1 ? parts[1] switch
        {
            "n" => TypeCodes.Net, "m" => TypeCodes.Mud, "L" => TypeCodes.ChainLocked, "l" => TypeCodes.ChainOpen,
            "G" => TypeCodes.Grass, "w" => TypeCodes.Wings,
            _ => throw new ArgumentException("unknown barrier " + parts[1]),
        } : 0;
        (int type, int color) = kind[0] switch
        {
            'F' => (TypeCodes.Fire, 1), 'W' => (TypeCodes.Water, 1), 'X' => (TypeCodes.Iron, 1), 'I' => (TypeCodes.Ice, 1),
            'T' => (TypeCodes.Thorn, 1), 'S' => (TypeCodes.SwitchOn, 1), 's' => (TypeCodes.SwitchOff, 1),
            'H' => (TypeCodes.Windmill, 1), 'A' => (TypeCodes.BalloonAdd, 1), 'M' => (TypeCodes.BalloonTake, 1),
            'V' => (TypeCodes.Variable, ColorCode(kind[1])),
            'P' => (TypeCodes.Plane, ColorCode(kind[1])),
            _ => (TypeCodes.Plain, ColorCode(kind[0])),
        };
        if (kind.Length > (type is TypeCodes.Variable or TypeCodes.Plane ? 2 : 1)) throw new ArgumentException("unknown cell " + token);
        return new Cell(type, color, barrier);
    }

    public static BubbleColor ColorOf(char ch) => ch switch
    {
        'r' => BubbleColor.red,
        'b' => BubbleColor.blue,
        'y' => BubbleColor.yellow,
        'g' => BubbleColor.green,
        'p' => BubbleColor.purple,
        'k' => BubbleColor.pink,
        'o' => BubbleColor.orange,
        'c' => BubbleColor.cyan,
        _ => throw new ArgumentException("unknown colour " + ch),
    };

    public static int ColorCode(char ch) => LevelText.ColorCode(ColorOf(ch));

    /// <summary>
    /// A level line of the picture <paramref name="rows"/>: the windmill mode when
    /// <paramref name="windmill"/>, else the plane mode when <paramref name="planes"/> is above 0,
    /// else the bubble mode with <paramref name="goal"/>; <paramref name="stars"/> are the three
    /// star scores ("a;b;c") and <paramref name="presets"/> the preset shot colour codes ("c;c;…").
    /// </summary>
    public static string Line(IReadOnlyList<string> rows, int shots, string presets = "", int goal = 100, int planes = 0,
        bool windmill = false, string stars = "100;200;300")
    {
        var cells = Parse(rows).SelectMany(row => row).Select(c => c.IsEmpty ? "0" : $"{c.Type},{c.Color},{c.Barrier}");
        return $"{(windmill ? '1' : '0')}|{goal}|{planes}|{stars}|{rows.Count}|{shots}|{presets}|{string.Join(';', cells)}";
    }
}
