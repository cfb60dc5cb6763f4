using System.Numerics;
using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Board;

/// <summary>
/// The grid of a running level: hexagonally packed lines hanging from row 0, even rows of 11
/// cells and odd rows of 10 shifted right by half a cell. Positions are board units in the
/// bubble layer (x = 0 at the field's centre, y up, rows growing downward). Windmill boards
/// also hold negative rows: row −k is entry k − 1 of <see cref="extraBubbleLineList"/>.
/// </summary>
public sealed partial class BubbleMap
{
    public const int EVEN_LINE_BUBBLE_COUNT = 11;
    public const int ODD_LINE_BUBBLE_COUNT = 10;

    /// <summary>The drawn size of a bubble across (a diameter).</summary>
    public const float BUBBLE_RADIUS = 63f;
    public const float BUBBLE_SPACE = 2.1f;
    public const float BUBBLE_LEFT_RIGHT = 3f;

    /// <summary>Cell pitch along a row.</summary>
    public const float Pitch = BUBBLE_RADIUS + BUBBLE_SPACE;

    /// <summary>Vertical distance between rows: (63 + 2.1) × sin 60°.</summary>
    public static float sLineSpace => 56.37825f;

    private const float NormalTopY = -50f;
    private const float WindmillTopY = 340f;

    private readonly BoardContext _context;
    private readonly Log _log;

    public BubbleMap(bool isBubbleMode, bool isWindmill, BoardContext? context = null)
    {
        this.isBubbleMode = isBubbleMode;
        this.isWindmill = isWindmill;
        _context = context ?? new BoardContext();
        _context.Map = this;
        _log = _context.Log;
    }

    public readonly bool isWindmill;

    /// <summary>The level clears plain bubbles (not planes, not a windmill).</summary>
    public readonly bool isBubbleMode;

    public readonly List<BubbleLine> bubbleLineList = new();

    /// <summary>Lines of the negative rows (windmill only): row −k is entry k − 1.</summary>
    public readonly List<BubbleLine> extraBubbleLineList = new();

    /// <summary>Colours of plain and plane bubbles on the board.</summary>
    public readonly List<BubbleColor> leftColorList = new();

    /// <summary>Colours of plain and plane bubbles in the lowest nine occupied lines.</summary>
    public readonly List<BubbleColor> showColorList = new();

    /// <summary>A colour that has a touching pair on the board; keeps its last value when none has.</summary>
    public BubbleColor eliminateableColor { get; set; }

    /// <summary>Cached fly-back target cells of the current shot.</summary>
    public readonly List<(int row, int col)> boardedRowColList = new();

    public BoardContext Context => _context;

    public BubbleGameMode GameMode => isWindmill ? BubbleGameMode.windmill : isBubbleMode ? BubbleGameMode.bubble : BubbleGameMode.plane;

    public static bool IsOddRow(int row) => (row & 1) != 0;

    /// <summary>Cells of a row of the field: 11 even, 10 odd.</summary>
    public static int CellCount(int row) => IsOddRow(row) ? ODD_LINE_BUBBLE_COUNT : EVEN_LINE_BUBBLE_COUNT;

    /// <summary>Centre of a cell in the bubble layer.</summary>
    public Vector2 GetBubblePostion(int row, int col)
    {
        float x = col * Pitch + BUBBLE_RADIUS * 0.5f + BUBBLE_LEFT_RIGHT - 360f + (IsOddRow(row) ? Pitch * 0.5f : 0f);
        float y = -row * sLineSpace + (isWindmill ? WindmillTopY : NormalTopY);
        return new Vector2(x, y);
    }

    public Vector2 GetBubblePostion((int row, int col) cell) => GetBubblePostion(cell.row, cell.col);

    /// <summary>The same grid with cell (0, 0) at the origin; for markers laid around a cell.</summary>
    public static Vector2 GetRelativeBubblePostion(int row, int col) =>
        new(col * Pitch + (IsOddRow(row) ? Pitch * 0.5f : 0f), -row * sLineSpace);

    /// <summary>The neighbour cell of (row, col) in slot <paramref name="direction"/>.</summary>
    public static (int row, int col) GetNeighborCell(int row, int col, BubbleDirection direction)
    {
        int c = IsOddRow(row) ? col + 1 : col;
        return direction switch
        {
            BubbleDirection.top_left => (row - 1, c - 1),
            BubbleDirection.top_right => (row - 1, c),
            BubbleDirection.left => (row, col - 1),
            BubbleDirection.right => (row, col + 1),
            BubbleDirection.bottom_left => (row + 1, c - 1),
            _ => (row + 1, c),
        };
    }

    /// <summary>The slot opposite <paramref name="direction"/>: top_left ↔ bottom_right, top_right ↔ bottom_left, left ↔ right.</summary>
    public static BubbleDirection Opposite(BubbleDirection direction) => (BubbleDirection)(5 - (int)direction);

    /// <summary>Appends a line below the last one (building the board).</summary>
    public void AddLine(BubbleLine line) => bubbleLineList.Add(line);

    /// <summary>The line of a row (negative rows from the extra lines), or null.</summary>
    public BubbleLine? GetLine(int row)
    {
        if (row >= 0) return row < bubbleLineList.Count ? bubbleLineList[row] : null;
        int k = -row;
        return k - 1 < extraBubbleLineList.Count ? extraBubbleLineList[k - 1] : null;
    }

    public BubbleBase? GetBubble(int row, int col) => GetLine(row)?.GetBubbleByCol(col);

    /// <summary>
    /// Puts a landed or returning bubble into the grid at (row, col) and links its neighbours.
    /// The caller sets the bubble's row and col first. A row past the last line gets new empty
    /// lines (one is the normal case: the row just below the board).
    /// </summary>
    public void AddBubbleToMap(BubbleBase bubble, int row, int col)
    {
        if (row >= 0)
        {
            if (row > bubbleLineList.Count)
                _log.Warning("Board", $"AddBubbleToMap row {row} is more than one below the last line {bubbleLineList.Count - 1}; empty lines added");
            while (bubbleLineList.Count <= row) bubbleLineList.Add(BubbleLine.CreateEmpty(IsOddRow(bubbleLineList.Count), _log));
        }
        else
        {
            int k = -row;
            while (extraBubbleLineList.Count < k) extraBubbleLineList.Add(BubbleLine.CreateEmpty(IsOddRow(extraBubbleLineList.Count + 1), _log));
        }
        GetLine(row)!.AddBubble(bubble, col);
        SetOneBubbleNeighbor(bubble, row, col);
    }

    /// <summary>
    /// Takes the bubble out of its cell. A row below the last line is ignored. Neighbour links are
    /// left alone: the bubble's own elimination unlinks it.
    /// </summary>
    public void RemoveBubbleFromMap(int row, int col)
    {
        if (row >= bubbleLineList.Count) return;
        var line = GetLine(row);
        if (line == null || line.GetBubbleByCol(col) == null || !line.RemoveBubble(col))
            _log.Error("Board", "BubbleMap EliminateBubble Unsuccessful! row = " + row + " col = " + col);
    }

    /// <summary>Index of the lowest line holding an active bubble in its slots; 0 when none does.</summary>
    public int GetLowestLine()
    {
        for (int i = bubbleLineList.Count - 1; i >= 0; i--)
        {
            var line = bubbleLineList[i];
            int n = Math.Min(line.bubbleList.Count, line.isOdd ? ODD_LINE_BUBBLE_COUNT : EVEN_LINE_BUBBLE_COUNT);
            for (int j = 0; j < n; j++)
            {
                var b = line.bubbleList[j];
                if (b != null && b.isActive) return i;
            }
        }
        return 0;
    }

    /// <summary>Links every bubble of the freshly built board.</summary>
    public void InitBubblesNeighbor()
    {
        for (int row = 0; row < bubbleLineList.Count; row++)
        {
            var line = bubbleLineList[row];
            for (int i = 0; i < line.GetBubbleCount(); i++)
            {
                var b = line.GetBubble(i);
                if (b != null) SetOneBubbleNeighbor(b, row, i);
            }
        }
    }

    /// <summary>Rebuilds the six links of <paramref name="bubble"/> at (row, col) and the reverse links of its neighbours.</summary>
    public void SetOneBubbleNeighbor(BubbleBase bubble, int row, int col)
    {
        bubble.ClearNeighborBubble();
        for (int d = 0; d < 6; d++)
        {
            var dir = (BubbleDirection)d;
            var (r, c) = GetNeighborCell(row, col, dir);
            var n = GetBubble(r, c);
            if (n == null) continue;
            bubble.AddNeighborBubble(n, dir);
            n.AddNeighborBubble(bubble, Opposite(dir));
        }
    }
}
