using System.Text;
using Popfield.Game.Board;

namespace Popfield.Game.Play;

/// <summary>One cell in level-text codes: type (0 empty, 1 … 13), colour (1 … 8), barrier (0 … 6).</summary>
public readonly record struct Cell(int Type, int Color, int Barrier)
{
    public static readonly Cell Empty = default;

    public bool IsEmpty => Type == 0;

    public static Cell Plain(int color) => new(TypeCodes.Plain, color, 0);
}

/// <summary>The level-text type and barrier codes the generator places.</summary>
public static class TypeCodes
{
    public const int Plain = 1, Plane = 2, Fire = 3, Water = 4, Iron = 5, Ice = 6, Thorn = 7, SwitchOn = 8, SwitchOff = 9,
        Windmill = 10, Variable = 11, BalloonAdd = 12, BalloonTake = 13;

    public const int Net = 1, Mud = 2, ChainLocked = 3, ChainOpen = 4, Grass = 5, Wings = 6;
}

/// <summary>
/// A level layout being designed: rows of 11 and 10 cells. X is the cell's distance from the
/// field's centre line in half cells (−10 … 10 on even rows, −9 … 9 on odd rows), so a rule
/// written on |X| is mirror-symmetric.
/// </summary>
public sealed class Grid
{
    private readonly Cell[][] _rows;

    public Grid(int rows)
    {
        _rows = new Cell[rows][];
        for (int r = 0; r < rows; r++) _rows[r] = new Cell[BubbleMap.CellCount(r)];
    }

    public int Rows => _rows.Length;

    public static int Count(int row) => BubbleMap.CellCount(row);

    public static int X(int row, int col) => BubbleMap.IsOddRow(row) ? 2 * col - 9 : 2 * col - 10;

    /// <summary>The column of row <paramref name="row"/> mirrored about the centre line.</summary>
    public static int Mirror(int row, int col) => Count(row) - 1 - col;

    public Cell this[int row, int col]
    {
        get => row >= 0 && row < _rows.Length && col >= 0 && col < _rows[row].Length ? _rows[row][col] : Cell.Empty;
        set => _rows[row][col] = value;
    }

    public bool Inside(int row, int col) => row >= 0 && row < _rows.Length && col >= 0 && col < _rows[row].Length;

    /// <summary>Sets a cell and its mirror image.</summary>
    public void SetPair(int row, int col, Cell cell)
    {
        _rows[row][col] = cell;
        _rows[row][Mirror(row, col)] = cell;
    }

    public IEnumerable<(int row, int col)> Cells()
    {
        for (int r = 0; r < _rows.Length; r++)
            for (int c = 0; c < _rows[r].Length; c++) yield return (r, c);
    }

    public IEnumerable<(int row, int col)> Filled()
    {
        for (int r = 0; r < _rows.Length; r++)
            for (int c = 0; c < _rows[r].Length; c++)
                if (!_rows[r][c].IsEmpty) yield return (r, c);
    }

    public int CountWhere(Func<Cell, bool> test)
    {
        int n = 0;
        foreach (var row in _rows) foreach (var c in row) if (test(c)) n++;
        return n;
    }

    public IEnumerable<(int row, int col)> Neighbours(int row, int col)
    {
        for (int d = 0; d < 6; d++)
        {
            var (nr, nc) = BubbleMap.GetNeighborCell(row, col, (BubbleDirection)d);
            if (Inside(nr, nc)) yield return (nr, nc);
        }
    }

    /// <summary>Lowest row holding a bubble, or −1.</summary>
    public int LowestRow()
    {
        for (int r = _rows.Length - 1; r >= 0; r--)
            foreach (var c in _rows[r]) if (!c.IsEmpty) return r;
        return -1;
    }

    /// <summary>A copy cut to <paramref name="rows"/> rows.</summary>
    public Grid Cut(int rows)
    {
        var g = new Grid(rows);
        for (int r = 0; r < rows && r < _rows.Length; r++) Array.Copy(_rows[r], g._rows[r], _rows[r].Length);
        return g;
    }

    /// <summary>The cells field of a level line.</summary>
    public string CellsText()
    {
        var sb = new StringBuilder(_rows.Length * 64);
        bool first = true;
        foreach (var row in _rows)
            foreach (var c in row)
            {
                if (!first) sb.Append(';');
                first = false;
                if (c.IsEmpty) sb.Append('0');
                else sb.Append(c.Type).Append(',').Append(c.Color).Append(',').Append(c.Barrier);
            }
        return sb.ToString();
    }

    /// <summary>Reads the cells of a parsed level back into codes.</summary>
    public static Grid FromRecord(DataBubbleLevel level)
    {
        var g = new Grid(level.rowCount);
        int i = 0;
        for (int r = 0; r < level.rowCount; r++)
            for (int c = 0; c < Count(r); c++)
            {
                var d = i < level.bubbleList.Count ? level.bubbleList[i] : null;
                i++;
                if (d == null) continue;
                g[r, c] = new Cell(LevelText.TypeCode(d.bubbleType, d.isThornOn), LevelText.ColorCode(d.bubbleColor), LevelText.BarrierCode(d.barrierType, d.isChainOn));
            }
        return g;
    }
}
