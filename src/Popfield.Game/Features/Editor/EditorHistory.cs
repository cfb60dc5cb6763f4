namespace Popfield.Game.Features.Editor;

/// <summary>
/// Undo and redo of the grid's edits: a paint or erase stroke (every cell it changed, with what
/// the cell held before and after) and a change of the whole grid (rows added or removed, a new,
/// reset or loaded grid: the grid before and after). A new edit drops what was undone; the oldest
/// edits go beyond <see cref="Depth"/>.
/// </summary>
public sealed class EditorHistory
{
    public const int Depth = 200;

    private readonly List<Edit> _done = new();
    private readonly List<Edit> _undone = new();
    private CellEdit? _stroke;

    public bool CanUndo => _done.Count > 0;

    public bool CanRedo => _undone.Count > 0;

    /// <summary>Cells the last ended stroke changed (0 when it changed none).</summary>
    public int LastStrokeCells { get; private set; }

    /// <summary>A stroke is being recorded.</summary>
    public bool InStroke => _stroke != null;

    public void Clear()
    {
        _done.Clear();
        _undone.Clear();
        _stroke = null;
    }

    /// <summary>Starts recording a stroke; the cells it changes are noted with <see cref="NoteCell"/>.</summary>
    public void BeginStroke() => _stroke = new CellEdit();

    /// <summary>Notes what cell (row, col) held before the stroke first changed it.</summary>
    public void NoteCell(int row, int col, in EditorCircle before)
    {
        var stroke = _stroke;
        if (stroke == null) return;
        var cells = stroke.Cells;
        for (int i = 0; i < cells.Count; i++)
            if (cells[i].Row == row && cells[i].Col == col) return;
        cells.Add(new CellChange(row, col, before, default));
    }

    /// <summary>Ends the stroke, keeping it when it changed a cell; true when kept.</summary>
    public bool EndStroke(EditorGrid grid)
    {
        var stroke = _stroke;
        _stroke = null;
        LastStrokeCells = 0;
        if (stroke == null) return false;
        var cells = stroke.Cells;
        for (int i = cells.Count - 1; i >= 0; i--)
        {
            var c = cells[i];
            var after = grid[c.Row, c.Col];
            if (after.SameContents(c.Before)) cells.RemoveAt(i);
            else cells[i] = c with { After = after };
        }
        LastStrokeCells = cells.Count;
        if (cells.Count == 0) return false;
        Push(stroke);
        return true;
    }

    /// <summary>Keeps a change of the whole grid from <paramref name="before"/> to what it is now.</summary>
    public void NoteGrid(EditorGrid.Snapshot before, EditorGrid grid) => Push(new GridEdit(before, grid.Save()));

    /// <summary>Takes back the last edit; the cells it touched (null: the whole grid) are reported to <paramref name="changed"/>.</summary>
    public bool Undo(EditorGrid grid, Action<int, int>? changed, out bool wholeGrid)
    {
        wholeGrid = false;
        if (_stroke != null || _done.Count == 0) return false;
        var edit = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        edit.Apply(grid, undo: true, changed);
        wholeGrid = edit is GridEdit;
        _undone.Add(edit);
        return true;
    }

    /// <summary>Does again the last edit taken back.</summary>
    public bool Redo(EditorGrid grid, Action<int, int>? changed, out bool wholeGrid)
    {
        wholeGrid = false;
        if (_stroke != null || _undone.Count == 0) return false;
        var edit = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        edit.Apply(grid, undo: false, changed);
        wholeGrid = edit is GridEdit;
        _done.Add(edit);
        return true;
    }

    private void Push(Edit edit)
    {
        _undone.Clear();
        _done.Add(edit);
        if (_done.Count > Depth) _done.RemoveAt(0);
    }

    private abstract class Edit
    {
        public abstract void Apply(EditorGrid grid, bool undo, Action<int, int>? changed);
    }

    private readonly record struct CellChange(int Row, int Col, EditorCircle Before, EditorCircle After);

    private sealed class CellEdit : Edit
    {
        public readonly List<CellChange> Cells = new(32);

        public override void Apply(EditorGrid grid, bool undo, Action<int, int>? changed)
        {
            for (int i = 0; i < Cells.Count; i++)
            {
                var c = Cells[i];
                ref var cell = ref grid[c.Row, c.Col];
                cell = cell.WithContents(undo ? c.Before : c.After);
                changed?.Invoke(c.Row, c.Col);
            }
        }
    }

    private sealed class GridEdit(EditorGrid.Snapshot before, EditorGrid.Snapshot after) : Edit
    {
        public override void Apply(EditorGrid grid, bool undo, Action<int, int>? changed) => grid.Restore(undo ? before : after);
    }
}
