using System.Numerics;
using Popfield.Game.Board;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// The editor's grid: rows of 11 and 10 cells (row 0 has 11) as the board lays them out. A
/// standard grid starts with 9 rows and grows or shrinks at its top (two rows at a time, so the
/// 11/10 alternation holds) and its bottom (one row); a windmill grid has 12 rows, a windmill in
/// cell (6, 5), and never changes its rows. Cell centres are in the grid's own units: the board's
/// x (0 at the field's centre) and y from 0 at the top row's centre, rows growing downward.
/// </summary>
public sealed class EditorGrid
{
    /// <summary>Content height of a grid of up to <see cref="MAX_ROW_COUNT"/> rows.</summary>
    public const float MIN_HEIGHT = 863f;

    public const int MAX_ROW_COUNT = 9;

    /// <summary>Rows of a windmill grid.</summary>
    public const int WindmillRows = 12;

    /// <summary>The windmill's cell on a windmill grid.</summary>
    public const int WindmillRow = 6, WindmillCol = 5;

    /// <summary>Most rows a grid may reach (what a level line may declare).</summary>
    public const int MaxRows = LevelText.MaxRows;

    /// <summary>A pointer within this distance of a cell's centre is over that cell.</summary>
    public const float PickRadius = 30f;

    private readonly List<EditorCircle[]> _rows = new();

    private EditorGrid(bool windmill) => isWindmill = windmill;

    public bool isWindmill { get; private set; }

    public int rowCount => _rows.Count;

    /// <summary>Height of the scrolled content that shows every row.</summary>
    public float ContentHeight => MIN_HEIGHT + BubbleMap.sLineSpace * Math.Max(0, rowCount - MAX_ROW_COUNT);

    /// <summary>An empty grid: 9 standard rows, or the 12 rows of a windmill grid with its windmill.</summary>
    public static EditorGrid Empty(bool windmill)
    {
        var grid = new EditorGrid(windmill);
        grid.Reset(windmill, windmill ? WindmillRows : MAX_ROW_COUNT);
        return grid;
    }

    /// <summary>Empties the grid to <paramref name="rows"/> rows of the given kind (a windmill grid gets its windmill).</summary>
    public void Reset(bool windmill, int rows)
    {
        isWindmill = windmill;
        _rows.Clear();
        for (int r = 0; r < rows; r++) _rows.Add(NewRow(r));
        if (windmill && rows > WindmillRow)
        {
            ref var cell = ref this[WindmillRow, WindmillCol];
            cell.hasBubble = true;
            cell.bubble = new EditorBubble(BubbleType.windmill, EditorTemplates.WindmillColor, false);
        }
    }

    public static int CellCount(int row) => BubbleMap.CellCount(row);

    /// <summary>Whether (row, col) is a cell of the grid.</summary>
    public bool Inside(int row, int col) => row >= 0 && row < _rows.Count && col >= 0 && col < _rows[row].Length;

    /// <summary>The cell at (row, col); it must be <see cref="Inside"/>.</summary>
    public ref EditorCircle this[int row, int col] => ref _rows[row][col];

    /// <summary>The cells of row <paramref name="row"/>.</summary>
    public ReadOnlySpan<EditorCircle> Row(int row) => _rows[row];

    /// <summary>Centre of a cell in the grid's units.</summary>
    public static Vector2 CellPosition(int row, int col)
    {
        float x = col * BubbleMap.Pitch + BubbleMap.BUBBLE_RADIUS * 0.5f + BubbleMap.BUBBLE_LEFT_RIGHT - 360f + (BubbleMap.IsOddRow(row) ? BubbleMap.Pitch * 0.5f : 0f);
        return new Vector2(x, -row * BubbleMap.sLineSpace);
    }

    /// <summary>The cell whose centre lies within <see cref="PickRadius"/> of <paramref name="point"/> (grid units).</summary>
    public bool TryFindCell(Vector2 point, out int row, out int col)
    {
        int near = (int)MathF.Round(-point.Y / BubbleMap.sLineSpace);
        for (int r = near - 1; r <= near + 1; r++)
        {
            if (r < 0 || r >= _rows.Count) continue;
            float x0 = CellPosition(r, 0).X;
            int c = (int)MathF.Round((point.X - x0) / BubbleMap.Pitch);
            if (c < 0 || c >= _rows[r].Length) continue;
            if (Vector2.DistanceSquared(CellPosition(r, c), point) <= PickRadius * PickRadius)
            {
                row = r;
                col = c;
                return true;
            }
        }
        row = col = -1;
        return false;
    }

    /// <summary>Why a row change is refused (null: it may be made).</summary>
    public string? RowChangeRefusal(bool add, bool top)
    {
        if (isWindmill) return "a windmill grid keeps its 12 rows";
        if (add) return rowCount + (top ? 2 : 1) > MaxRows ? $"a level has at most {MaxRows} rows" : null;
        if (top) return rowCount <= MAX_ROW_COUNT + 1 ? $"rows are taken from the top two at a time, and a grid keeps {MAX_ROW_COUNT}" : null;
        return rowCount <= MAX_ROW_COUNT ? $"a grid keeps at least {MAX_ROW_COUNT} rows" : null;
    }

    /// <summary>Adds two rows at the top (every cell moves down two rows) or one at the bottom; false when refused.</summary>
    public bool AddRow(bool istop)
    {
        if (RowChangeRefusal(add: true, istop) != null) return false;
        if (istop)
        {
            _rows.Insert(0, NewRow(1));
            _rows.Insert(0, NewRow(0));
            Renumber(2);
        }
        else _rows.Add(NewRow(_rows.Count));
        return true;
    }

    /// <summary>Removes the bottom row, or the top two (every other cell moves up two), with their contents; false when refused.</summary>
    public bool MinusRow(bool istop)
    {
        if (RowChangeRefusal(add: false, istop) != null) return false;
        if (istop)
        {
            _rows.RemoveRange(0, 2);
            Renumber(0);
        }
        else _rows.RemoveAt(_rows.Count - 1);
        return true;
    }

    /// <summary>Wholly empty rows at the bottom of the grid.</summary>
    public int EmptyRowsAtBottom()
    {
        int n = 0;
        for (int r = _rows.Count - 1; r >= 0; r--)
        {
            foreach (ref readonly var cell in _rows[r].AsSpan())
                if (cell.hasBubble) return n;
            n++;
        }
        return n;
    }

    /// <summary>A copy of the whole grid (kind, rows and contents).</summary>
    public Snapshot Save()
    {
        var rows = new EditorCircle[_rows.Count][];
        for (int r = 0; r < rows.Length; r++) rows[r] = (EditorCircle[])_rows[r].Clone();
        return new Snapshot(isWindmill, rows);
    }

    /// <summary>Puts the grid back as <paramref name="snapshot"/> holds it.</summary>
    public void Restore(Snapshot snapshot)
    {
        isWindmill = snapshot.IsWindmill;
        _rows.Clear();
        foreach (var row in snapshot.Rows) _rows.Add((EditorCircle[])row.Clone());
    }

    /// <summary>A saved grid; nothing outside changes it.</summary>
    public sealed record Snapshot(bool IsWindmill, EditorCircle[][] Rows);

    private static EditorCircle[] NewRow(int row)
    {
        var cells = new EditorCircle[CellCount(row)];
        for (int c = 0; c < cells.Length; c++) cells[c] = new EditorCircle(row, c);
        return cells;
    }

    private void Renumber(int from)
    {
        for (int r = from; r < _rows.Count; r++)
        {
            var cells = _rows[r];
            for (int c = 0; c < cells.Length; c++) cells[c].row = r;
        }
    }
}
