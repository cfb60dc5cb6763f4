using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;
using Popfield.Names;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// The grid on the editor's scroll view: every cell's outline and contents, and the strokes of
/// the primary button. A press over the grid with a brush or the eraser held starts a stroke; the
/// pointer paints every cell it passes over (the path between two frames is followed, so a quick
/// drag leaves no gaps) until the release. Cell nodes are kept and reused when the grid changes.
/// </summary>
public sealed class EditorGridView : UIWidget
{
    /// <summary>Width of the grid: the field's.</summary>
    public const float Width = 720f;

    /// <summary>Space above row 0's centre, in design units.</summary>
    public const float TopPad = 44f;

    /// <summary>Steps along a drag path, in design units: under half a cell, so no cell is skipped.</summary>
    public const float PathStep = 16f;

    private readonly EditorManager _editor;
    private readonly List<CellNode> _cells = new();
    private readonly List<int> _rowStart = new();
    private Vector2 _last;
    private bool _stroking;

    public EditorGridView(EditorManager editor) : base("grid")
    {
        _editor = editor;
        Cells = AddChild(new Node("cells"));
        editor.CellChanged += RefreshCell;
        editor.GridChanged += Rebuild;
        editor.BrushChanged += RefreshOutlines;
    }

    /// <summary>The nodes of the cells, for placement.</summary>
    public Node Cells { get; }

    /// <summary>A stroke ended (the level line may have changed).</summary>
    public event Action? StrokeEnded;

    /// <summary>Whether a stroke is under way.</summary>
    public bool IsStroking => _stroking;

    protected override bool HandlesPress => true;

    /// <summary>The grid's own units (row 0's centre at y 0) of a point in world units.</summary>
    public Vector2 ToGrid(Vector2 world) => ToLocal(world) + new Vector2(0, TopPad);

    /// <summary>The world position of cell (row, col)'s centre.</summary>
    public Vector2 CellWorld(int row, int col) => ToWorld(EditorGrid.CellPosition(row, col) - new Vector2(0, TopPad));

    /// <summary>Builds (or reuses) a node for every cell of the grid and shows its contents.</summary>
    public void Rebuild()
    {
        var grid = _editor.Grid;
        _rowStart.Clear();
        int n = 0;
        for (int r = 0; r < grid.rowCount; r++)
        {
            _rowStart.Add(n);
            var row = grid.Row(r);
            for (int c = 0; c < row.Length; c++, n++)
            {
                if (n == _cells.Count) _cells.Add(new CellNode(Cells));
                var node = _cells[n];
                node.Root.ActiveSelf = true;
                node.Root.LocalPosition = EditorGrid.CellPosition(r, c) - new Vector2(0, TopPad);
                node.Outline.ActiveSelf = _editor.isShowCircle;
                node.Piece.Symbols = _editor.Symbols;
                node.Piece.Show(row[c]);
            }
        }
        for (int i = n; i < _cells.Count; i++) _cells[i].Root.ActiveSelf = false;
    }

    private void RefreshCell(int row, int col)
    {
        if (row >= _rowStart.Count) return;
        var piece = _cells[_rowStart[row] + col].Piece;
        piece.Symbols = _editor.Symbols;
        piece.Show(_editor.Grid[row, col]);
    }

    private void RefreshOutlines()
    {
        bool show = _editor.isShowCircle;
        for (int i = 0; i < _cells.Count; i++)
            if (_cells[i].Outline.ActiveSelf != show) _cells[i].Outline.ActiveSelf = show;
    }

    protected override void OnPointerDown(in UIPointerEvent e)
    {
        if (_editor.Brush == EditorBrushKind.None) return;
        _stroking = true;
        _editor.BeginStroke();
        _last = ToGrid(e.Position);
        PaintAt(_last);
    }

    protected override void OnPointerDrag(in UIPointerEvent e)
    {
        if (!_stroking) return;
        var to = ToGrid(e.Position);
        float length = Vector2.Distance(_last, to);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / PathStep));
        for (int i = 1; i <= steps; i++) PaintAt(Vector2.Lerp(_last, to, i / (float)steps));
        _last = to;
    }

    protected override void OnPointerUp(in UIPointerEvent e) => EndStroke();

    protected override void OnPointerCancel() => EndStroke();

    protected override void OnExitTree()
    {
        EndStroke();
        base.OnExitTree();
    }

    private void PaintAt(Vector2 point)
    {
        if (_editor.Grid.TryFindCell(point, out int row, out int col)) _editor.PaintAt(row, col);
    }

    private void EndStroke()
    {
        if (!_stroking) return;
        _stroking = false;
        _editor.EndStroke();
        StrokeEnded?.Invoke();
    }

    /// <summary>One cell: its outline and its contents, under a node at the cell's centre.</summary>
    private sealed class CellNode
    {
        public readonly Node Root;
        public readonly Sprite Outline;
        public readonly EditorPieceView Piece;

        public CellNode(Node parent)
        {
            Root = parent.AddChild(new Node("cell"));
            Outline = Root.AddChild(new Sprite(SpriteNames.EditorCell, "outline") { Size = new Vector2(64) });
            Piece = Root.AddChild(new EditorPieceView(64, "piece"));
        }
    }
}

/// <summary>The editor's scroll view: dragging scrolls only while <see cref="DragLocked"/> is off (the wheel always does).</summary>
public sealed class EditorScrollArea : UIScrollArea
{
    public EditorScrollArea(string? name = null) : base(name) { }

    /// <summary>A brush is held: a drag paints instead of scrolling.</summary>
    public bool DragLocked { get; set; }

    protected override bool HandlesDrag => !DragLocked;
}
