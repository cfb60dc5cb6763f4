using System.Collections;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Pieces;

/// <summary>Nothing bursts it: matches, fire and props are refused. It leaves only by falling, barriers ignored.</summary>
public sealed class IronBubble : BubbleBase
{
    /// <summary>The moving sheen over the metal.</summary>
    public Sprite imgLight = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        bubbleType = BubbleType.iron;
        imgBubble.SpriteName = SpriteNames.PieceIron;
        imgLight = imgBubble.AddChild(new Sprite(SpriteNames.PieceIronLight, "imgLight") { Size = PieceSprites.BubbleSize });
        PieceSequences.Flicker(imgLight, "sheen", 3f, 1f, 1f, 0.45f, 1f);
    }

    public override void SetSortingOrder(int layer)
    {
        base.SetSortingOrder(layer);
        imgLight.SortingOrder = layer + 1;
    }

    public override bool Eliminate(bool isfall, bool useprop, float delay) => FallOnly.Eliminate(this, isfall, delay);

    public override bool CanBoom() => false;

    protected override IEnumerator AsyncFall(float delay)
    {
        Host.AddScore(Scores.Fall);
        yield return base.AsyncFall(delay);
    }

    protected override IEnumerator AsyncDisappear(float delay, bool showscore)
    {
        yield return base.AsyncDisappear(delay, showscore);
        yield return PieceSequences.FadeOut(this, showscore, null);
    }
}

/// <summary>The elimination of the kinds that only fall (iron, thorn, switch thorn).</summary>
internal static class FallOnly
{
    /// <summary>A burst is refused (mark cleared); a fall unlinks the bubble and drops it, barriers ignored.</summary>
    public static bool Eliminate(BubbleBase b, bool isfall, float delay)
    {
        if (!isfall)
        {
            b.isMark = false;
            return false;
        }
        if (!b.isActive) return false;
        b.isActive = false;
        b.circleCollider.Layer = Define.LayerNotBubble;
        b.DetachFromNeighbors();
        b.Fall(delay);
        return true;
    }
}
