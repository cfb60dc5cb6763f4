using Popfield.Game.Board;

namespace Popfield.Game.Features.Editor;

/// <summary>What the designer holds: nothing, a bubble, a barrier or the eraser.</summary>
public enum EditorBrushKind { None, Bubble, Barrier, Eraser }

/// <summary>
/// The level editor without its screen: the grid, the held brush and the palette colour, the
/// shot list, the editor's shot count, the cell-outline switch and the undo history. Painting
/// follows the brush's rules cell by cell (a stroke is one edit); row changes and new grids are
/// edits of the whole grid. Every change is told through <see cref="CellChanged"/> (one cell),
/// <see cref="GridChanged"/> (the whole grid) or <see cref="BrushChanged"/>, and counted in
/// <see cref="Version"/>. Published as <see cref="gInstance"/> while an editor is open.
/// </summary>
public sealed class EditorManager
{
    /// <summary>The shot count a new level starts with.</summary>
    public const string DefaultShotCount = "30";

    private Action<int, int>? _changedCell;

    public EditorManager()
    {
        Grid = EditorGrid.Empty(windmill: false);
        _changedCell = OnCellChanged;
        Shots.Changed += () => Version++;
    }

    /// <summary>The editor of the running game (the latest opened).</summary>
    public static EditorManager? gInstance { get; internal set; }

    public EditorGrid Grid { get; }

    public EditorBubbleContainer Shots { get; } = new();

    public EditorHistory History { get; } = new();

    /// <summary>The editor's own shot count text (the save dialog takes it when nothing is cached).</summary>
    public string inputShootCount { get; set; } = DefaultShotCount;

    public bool isWindmill => Grid.isWindmill;

    public int rowCount => Grid.rowCount;

    /// <summary>Cell outlines are shown.</summary>
    public bool isShowCircle { get; private set; } = true;

    /// <summary>The palette's colour: what plain, plane and variable templates are picked in.</summary>
    public BubbleColor CurrentColor { get; private set; } = BubbleColor.red;

    public EditorBrushKind Brush { get; private set; }

    /// <summary>The held bubble brush, or null.</summary>
    public EditorBubble? currentBubble { get; private set; }

    /// <summary>The held barrier brush, or null.</summary>
    public EditorBarrier? currentBarrier { get; private set; }

    public bool isEraser => Brush == EditorBrushKind.Eraser;

    /// <summary>Dragging scrolls the grid only while nothing is held.</summary>
    public bool ScrollEnabled => Brush == EditorBrushKind.None;

    /// <summary>Counts every change of the grid or the shot list (what the level line is made of).</summary>
    public int Version { get; private set; }

    /// <summary>A cell's contents changed.</summary>
    public event Action<int, int>? CellChanged;

    /// <summary>The grid changed as a whole (rows, kind or every cell).</summary>
    public event Action? GridChanged;

    /// <summary>The held brush, the palette colour or the outline switch changed.</summary>
    public event Action? BrushChanged;

    /// <summary>Coloured bubbles carry the colour-blind symbols (the player's option), on the grid, the palette and the shot list.</summary>
    public bool Symbols { get; private set; }

    /// <summary>Switches the symbols; the grid and the palette are shown again.</summary>
    public void SetSymbols(bool on)
    {
        if (Symbols == on) return;
        Symbols = on;
        GridChanged?.Invoke();
        BrushChanged?.Invoke();
    }

    // ---- palette ----------------------------------------------------------------------------

    /// <summary>Picks bubble template <paramref name="index"/> (in the palette colour when its kind shows one).</summary>
    public void OnClick(int index)
    {
        currentBarrier = null;
        currentBubble = EditorTemplates.Bubble(index, CurrentColor);
        Brush = EditorBrushKind.Bubble;
        BrushChanged?.Invoke();
    }

    /// <summary>Picks barrier template <paramref name="index"/>.</summary>
    public void OnClickBarrier(int index)
    {
        currentBubble = null;
        currentBarrier = EditorTemplates.Barrier(index);
        Brush = EditorBrushKind.Barrier;
        BrushChanged?.Invoke();
    }

    /// <summary>
    /// Sets the palette colour. A held plain, plane or variable brush takes it; with nothing
    /// held (or the eraser) a plain bubble of that colour is picked up.
    /// </summary>
    public void SetColor(BubbleColor color)
    {
        CurrentColor = color;
        if (currentBubble is { HasColor: true } held) currentBubble = held with { bubbleColor = color };
        else if (Brush is EditorBrushKind.None or EditorBrushKind.Eraser)
        {
            currentBubble = EditorTemplates.Bubble(EditorTemplates.Common, color);
            Brush = EditorBrushKind.Bubble;
        }
        BrushChanged?.Invoke();
    }

    /// <summary>Takes the eraser (the held brush is put down).</summary>
    public void ClickEarser()
    {
        currentBubble = null;
        currentBarrier = null;
        Brush = EditorBrushKind.Eraser;
        BrushChanged?.Invoke();
    }

    /// <summary>The secondary press: the eraser goes back, the brush is put down, dragging scrolls again.</summary>
    public void PutDown()
    {
        if (Brush == EditorBrushKind.None) return;
        currentBubble = null;
        currentBarrier = null;
        Brush = EditorBrushKind.None;
        BrushChanged?.Invoke();
    }

    /// <summary>Shows or hides the cell outlines.</summary>
    public void SetCircleState()
    {
        isShowCircle = !isShowCircle;
        BrushChanged?.Invoke();
    }

    // ---- painting ---------------------------------------------------------------------------

    /// <summary>The primary button went down over the grid: the cells painted until <see cref="EndStroke"/> are one edit.</summary>
    public void BeginStroke() => History.BeginStroke();

    /// <summary>The primary button was released: the stroke is kept when it changed anything.</summary>
    public bool EndStroke() => History.EndStroke(Grid);

    /// <summary>Applies the held brush or the eraser to cell (row, col); true when the cell changed.</summary>
    public bool PaintAt(int row, int col)
    {
        if (Brush == EditorBrushKind.None || !Grid.Inside(row, col)) return false;
        ref var cell = ref Grid[row, col];
        var before = cell;
        bool keepsWindmill = Grid.isWindmill && cell.hasBubble && cell.bubble.bubbleType == BubbleType.windmill;
        switch (Brush)
        {
            case EditorBrushKind.Eraser:
                if (!cell.hasBubble || keepsWindmill) return false;
                cell.hasBubble = false;
                cell.hasBarrier = false;
                break;
            case EditorBrushKind.Bubble:
            {
                var brush = currentBubble!.Value;
                if (brush.bubbleType == BubbleType.variable)
                {
                    // A variable brush turns a plain or variable bubble into a variable one of its colour.
                    if (!cell.hasBubble || cell.bubble.bubbleType is not (BubbleType.common or BubbleType.variable)) return false;
                    cell.bubble = new EditorBubble(BubbleType.variable, cell.bubble.bubbleColor, false);
                    break;
                }
                if (keepsWindmill) return false;
                cell.hasBubble = true;
                cell.bubble = brush;
                break;
            }
            case EditorBrushKind.Barrier:
                cell.hasBarrier = false;
                if (cell.hasBubble && !keepsWindmill)
                {
                    cell.hasBarrier = true;
                    cell.barrier = currentBarrier!.Value;
                }
                break;
        }
        if (cell.SameContents(before)) return false;
        History.NoteCell(row, col, before);
        OnCellChanged(row, col);
        return true;
    }

    // ---- rows and grids ---------------------------------------------------------------------

    /// <summary>Adds rows at the top (two) or bottom (one); null when done, else why not.</summary>
    public string? AddRow(bool istop) => ChangeRows(add: true, istop);

    /// <summary>Removes rows at the top (two) or bottom (one) with their contents; null when done, else why not.</summary>
    public string? MinusRow(bool istop) => ChangeRows(add: false, istop);

    private string? ChangeRows(bool add, bool top)
    {
        var refusal = Grid.RowChangeRefusal(add, top);
        if (refusal != null) return refusal;
        var before = Grid.Save();
        if (add) Grid.AddRow(top);
        else Grid.MinusRow(top);
        History.NoteGrid(before, Grid);
        OnGridChanged();
        return null;
    }

    /// <summary>An empty grid of the kind asked for (an undoable edit).</summary>
    public void CreateMap(bool windmill)
    {
        var before = Grid.Save();
        Grid.Reset(windmill, windmill ? EditorGrid.WindmillRows : EditorGrid.MAX_ROW_COUNT);
        History.NoteGrid(before, Grid);
        OnGridChanged();
    }

    /// <summary>
    /// Builds the grid from <paramref name="record"/> (an undoable edit): a windmill level gives a
    /// windmill grid, any other a standard grid of its rows (never fewer than nine); the cells are
    /// read in order, the shot list and the shot count are the record's.
    /// </summary>
    public void CreateCacheMap(DataBubbleLevel record)
    {
        var before = Grid.Save();
        bool windmill = record.gameMode == BubbleGameMode.windmill;
        int rows = windmill ? EditorGrid.WindmillRows : Math.Clamp(record.rowCount, EditorGrid.MAX_ROW_COUNT, EditorGrid.MaxRows);
        Grid.Reset(windmill, rows);
        int i = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < EditorGrid.CellCount(r); c++, i++)
            {
                ref var cell = ref Grid[r, c];
                var data = i < record.bubbleList.Count ? record.bubbleList[i] : null;
                cell = new EditorCircle(r, c);
                if (data == null || data.bubbleType == BubbleType.double2) continue;
                cell.hasBubble = true;
                cell.bubble = EditorBubble.Of(data);
                if (data.barrierType == BarrierType.none) continue;
                cell.hasBarrier = true;
                cell.barrier = new EditorBarrier(data.barrierType, data.isChainOn);
            }
        History.NoteGrid(before, Grid);
        inputShootCount = record.shootCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Shots.ClearData();
        foreach (var color in record.shootBubbleList) Shots.AddBubble(color);
        OnGridChanged();
    }

    /// <summary>Before a load: the brush is put down, the shots cleared, the shot count back to its default (the load then builds the grid).</summary>
    public void ResetAllBeforeLoad()
    {
        PutDown();
        Shots.ClearData();
        inputShootCount = DefaultShotCount;
    }

    /// <summary>As <see cref="ResetAllBeforeLoad"/>, then an empty grid of the current kind (the grid's part can be undone).</summary>
    public void ResetAll()
    {
        ResetAllBeforeLoad();
        CreateMap(Grid.isWindmill);
    }

    // ---- history ----------------------------------------------------------------------------

    public bool Undo()
    {
        if (!History.Undo(Grid, _changedCell, out bool whole)) return false;
        if (whole) OnGridChanged();
        return true;
    }

    public bool Redo()
    {
        if (!History.Redo(Grid, _changedCell, out bool whole)) return false;
        if (whole) OnGridChanged();
        return true;
    }

    // ---- the level line ---------------------------------------------------------------------

    /// <summary>The level line of the grid and shot list with the given texts (see <see cref="EditorLevelLine"/>).</summary>
    public string GetLevelStr(string score1, string score2, string score3, string shotCount) =>
        EditorLevelLine.GetLevelStr(Grid, Shots.shootBubbles, score1, score2, score3, shotCount);

    private void OnCellChanged(int row, int col)
    {
        Version++;
        CellChanged?.Invoke(row, col);
    }

    private void OnGridChanged()
    {
        Version++;
        GridChanged?.Invoke();
    }
}
