using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;

namespace Popfield.Game.Pieces.Props;

/// <summary>
/// The target preview of an armed prop: markers over the cells it would clear, laid out around
/// a centre cell (boom, rainbow, flash) or over the bubbles of a line (rocket). A child of the
/// bubble layer, so it turns with a windmill board.
/// </summary>
public abstract class PreviewProp : Node
{
    public const string TemplateFolder = "Prefabs/Prop/";

    public int col;
    public int row;
    public readonly List<BubbleCircle> bubbleCircleList = new();

    protected PreviewProp() : base(null) { }

    public GameBoard Board { get; private set; } = null!;

    protected BubbleMap Map => Board.bubbleMap;

    /// <summary>Markers shown now (for tests and tools).</summary>
    public int ShownCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < bubbleCircleList.Count; i++) if (bubbleCircleList[i].IsShown) n++;
            return n;
        }
    }

    public static T Create<T>(Node parent, GameBoard board, string bubbleName) where T : PreviewProp, new()
    {
        var p = new T { Name = bubbleName, Board = board, Tag = TemplateFolder + bubbleName };
        parent.AddChild(p);
        p.LocalPosition = Vector2.Zero;
        p.LocalScale = Vector2.One;
        p.LocalRotation = 0f;
        p.OnCreate();
        return p;
    }

    protected virtual void OnCreate() => Init();

    /// <summary>Makes the preview's first markers.</summary>
    public virtual void Init() { }

    public virtual void SetCenterRowAndCol(int row, int col) { }

    public virtual void SetCircleRowAndCol(IReadOnlyList<int> rows, IReadOnlyList<int> cols) { }

    public virtual bool CanBubbleCircleShow(int row, int col) => true;

    protected void AddCircles(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var c = BubbleCircle.Create(this);
            c.Close();
            bubbleCircleList.Add(c);
        }
    }

    protected BubbleCircle CircleAt(int k)
    {
        while (bubbleCircleList.Count <= k) AddCircles(1);
        return bubbleCircleList[k];
    }

    protected void PlaceAtCell(int row, int col)
    {
        this.row = row;
        this.col = col;
        LocalPosition = Map.GetBubblePostion(row, col);
    }

    public void Delete() => Destroy();
}

/// <summary>The boom's hexagon of 19 cells; outside the windmill mode only cells in the field are marked.</summary>
public sealed class PreviewBoom : PreviewProp
{
    public override void Init() => AddCircles(PropAreas.BoomCellCount);

    public override void SetCenterRowAndCol(int row, int col)
    {
        PlaceAtCell(row, col);
        for (int k = 0; k < PropAreas.BoomCellCount; k++)
        {
            var (r, c, rel) = PropAreas.BoomCell(row, col, k);
            var circle = bubbleCircleList[k];
            if (!CanBubbleCircleShow(r, c))
            {
                circle.Close();
                continue;
            }
            circle.Show(Map.GetBubble(r, c) != null);
            circle.SetBubbleRowAndCol(r - row, rel);
            circle.SetPosition();
        }
    }

    public override bool CanBubbleCircleShow(int row, int col) => Board.isWindmill || PropAreas.InField(row, col);
}

/// <summary>The flash's line: every cell of the landing row.</summary>
public sealed class PreviewFlash : PreviewProp
{
    public override void Init() => AddCircles(BubbleMap.EVEN_LINE_BUBBLE_COUNT);

    public override void SetCenterRowAndCol(int row, int col)
    {
        PlaceAtCell(row, 0);
        int n = BubbleMap.CellCount(row);
        for (int k = 0; k < bubbleCircleList.Count; k++)
        {
            var circle = bubbleCircleList[k];
            if (k >= n)
            {
                circle.Close();
                continue;
            }
            circle.Show(Map.GetBubble(row, k) != null);
            circle.SetBubbleRowAndCol(0, k);
            circle.SetPosition();
        }
    }
}

/// <summary>The rainbow's groups: every same-colour group touching the landing cell.</summary>
public sealed class PreviewRainbow : PreviewProp
{
    private readonly List<BubbleBase> _bubbles = new();

    public override void Init() => AddCircles(10);

    public override void SetCenterRowAndCol(int row, int col)
    {
        PlaceAtCell(row, col);
        RainbowProp.CollectGroups(Map, row, col, _bubbles);
        for (int k = Math.Max(_bubbles.Count - 1, 0); k < bubbleCircleList.Count; k++) bubbleCircleList[k].Close();
        bool oddCentre = BubbleMap.IsOddRow(row);
        for (int k = 0; k < _bubbles.Count; k++)
        {
            var b = _bubbles[k];
            b.isMark = false;
            if (!b.CanBoom())
            {
                if (k < bubbleCircleList.Count) bubbleCircleList[k].Close();
                continue;
            }
            var circle = CircleAt(k);
            circle.Show(true);
            int dr = b.row - row;
            int f = oddCentre && BubbleMap.IsOddRow(dr) ? 1 : 0;
            circle.SetBubbleRowAndCol(dr, b.col - col - f);
            circle.SetPosition();
        }
    }
}

/// <summary>The rocket's line: a marker over each bubble it would pass.</summary>
public sealed class PreviewRocket : PreviewProp
{
    public override void Init() => AddCircles(10);

    public override void SetCircleRowAndCol(IReadOnlyList<int> rows, IReadOnlyList<int> cols)
    {
        LocalPosition = Vector2.Zero;
        int n = Math.Min(rows.Count, cols.Count);
        for (int k = n; k < bubbleCircleList.Count; k++) bubbleCircleList[k].Close();
        for (int k = 0; k < n; k++)
        {
            var circle = CircleAt(k);
            circle.Show(true);
            circle.SetPosition(Map.GetBubblePostion(rows[k], cols[k]));
        }
    }

    /// <summary>The same for a list of bubbles, without building row and column lists (the aim calls it every frame).</summary>
    public void SetCircleBubbles(List<BubbleBase> bubbles)
    {
        LocalPosition = Vector2.Zero;
        for (int k = bubbles.Count; k < bubbleCircleList.Count; k++) bubbleCircleList[k].Close();
        for (int k = 0; k < bubbles.Count; k++)
        {
            var circle = CircleAt(k);
            circle.Show(true);
            circle.SetPosition(Map.GetBubblePostion(bubbles[k].row, bubbles[k].col));
        }
    }
}
