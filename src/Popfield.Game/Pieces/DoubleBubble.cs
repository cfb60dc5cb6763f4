using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Shooting;
using Popfield.Names;

namespace Popfield.Game.Pieces;

/// <summary>
/// A bubble of two colours: <see cref="BubbleBase.bubbleColor"/> on the left half and
/// <see cref="bubbleColor2"/> on the right. No level cell produces it; it matches through the base
/// neighbour search and needs no other behaviour.
/// </summary>
public sealed class DoubleBubble : BubbleBase
{
    public Sprite imgMask = null!;
    /// <summary>The right half, tinted with <see cref="bubbleColor2"/>.</summary>
    public Sprite imgBubble2 = null!;
    public BubbleColor bubbleColor2;

    protected override void OnCreate()
    {
        base.OnCreate();
        bubbleType = BubbleType.double2;
        imgMask = AddChild(new Sprite(SpriteNames.PieceDoubleMask, "imgMask") { Size = PieceSprites.BubbleSize });
        imgBubble2 = AddChild(new Sprite(SpriteNames.PieceDoubleHalf, "imgBubble2") { Size = PieceSprites.BubbleSize });
        SetBubbleSprite();
    }

    public override void SetBubbleSprite()
    {
        imgBubble.SpriteName = Host.GetBubbleSkin(bubbleColor, false);
        imgBubble2.Color = ShootLine.GetColorByBubbleColor(bubbleColor2, false);
    }

    public override void SetSortingOrder(int layer)
    {
        base.SetSortingOrder(layer);
        imgMask.SortingOrder = layer + 1;
        imgBubble2.SortingOrder = layer + 2;
    }

    /// <summary>Both arguments are ignored: the second colour becomes the first and the sprites refresh.</summary>
    public void SetBubbleColor(BubbleColor bubbleColor1, BubbleColor bubbleColo2)
    {
        bubbleColor2 = bubbleColor;
        SetBubbleSprite();
    }
}
