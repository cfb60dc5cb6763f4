using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Pieces.Props;

/// <summary>A cell marker of the prop previews: white, brighter over a cell that holds a bubble.</summary>
public sealed class BubbleCircle : Node
{
    public const string TemplatePath = BubbleBase.TemplateFolder + "BubbleCircle";
    public const string SpriteName = SpriteNames.MarkerCircle;

    /// <summary>Opacity over a cell with a bubble, and over an empty one.</summary>
    public const float FullAlpha = 0.8f, EmptyAlpha = 0.4f;

    public readonly Sprite imgCircle;
    public int col;
    public int row;

    private BubbleCircle() : base("BubbleCircle")
    {
        imgCircle = AddChild(new Sprite(SpriteName, "imgCircle")
        {
            Size = new Vector2(BoardLayout.BubbleSize),
            SortingOrder = Define.BubbleSortingOrderMiddle,
        });
        Tag = TemplatePath;
    }

    /// <summary>True while the marker is shown.</summary>
    public bool IsShown => ActiveSelf;

    /// <summary>True when the marker was shown over a cell holding a bubble.</summary>
    public bool HasBubble { get; private set; }

    public static BubbleCircle Create(Node parent)
    {
        var c = parent.AddChild(new BubbleCircle());
        c.LocalPosition = Vector2.Zero;
        c.LocalScale = Vector2.One;
        return c;
    }

    public void SetBubbleRowAndCol(int row, int col)
    {
        this.row = row;
        this.col = col;
    }

    /// <summary>At the relative cell (row, col) from the preview's centre.</summary>
    public void SetPosition() => LocalPosition = BubbleMap.GetRelativeBubblePostion(row, col);

    public void SetPosition(Vector2 position) => LocalPosition = position;

    public void Show(bool hasbubble)
    {
        ActiveSelf = true;
        HasBubble = hasbubble;
        imgCircle.Color = new Color(1f, 1f, 1f, hasbubble ? FullAlpha : EmptyAlpha);
    }

    public void Close() => ActiveSelf = false;
}
