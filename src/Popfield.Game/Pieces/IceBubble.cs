using System.Collections;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Pieces;

/// <summary>
/// Frozen (<see cref="BubbleType.ice"/>) it matches nothing; the first neighbour that bursts through
/// the base elimination thaws it into a plain bubble of that neighbour's colour (one more bubble to
/// clear). Removed while frozen it never changes the goal counter.
/// </summary>
public sealed class IceBubble : CommonBubble
{
    /// <summary>The frost effect objects, drawn above the sprite in order.</summary>
    public Sprite[] mParticles = [];

    /// <summary>Still ice: not yet thawed.</summary>
    public bool IsFrozen => bubbleType == BubbleType.ice;

    protected override void OnCreate()
    {
        base.OnCreate();
        bubbleType = BubbleType.ice;
        imgBubble.SpriteName = SpriteNames.PieceIce;
        var frost = AddChild(new Sprite(SpriteNames.PieceIceFrost, "frost") { Size = PieceSprites.BubbleSize });
        PieceSequences.Flicker(frost, "shimmer", 2.2f, 1f, 1f, 0.7f, 1f);
        mParticles = [frost];
    }

    public override void SetBubbleSprite()
    {
        if (IsFrozen) imgBubble.SpriteName = SpriteNames.PieceIce;
        else base.SetBubbleSprite();
    }

    public override void SetSortingOrder(int layer)
    {
        base.SetSortingOrder(layer);
        for (int i = 0; i < mParticles.Length; i++) mParticles[i].SortingOrder = layer + i + 1;
    }

    public override bool CanBinding() => !IsFrozen && base.CanBinding();

    /// <summary>Thaws into the colour of <paramref name="bubble"/>, once.</summary>
    public override void CheckNeighborEliminate(BubbleBase bubble, float delay)
    {
        if (!IsFrozen) return;
        RemoveNeighborBubble(bubble);
        Host.SetElimentBubbleCount(false, true);
        bubbleType = BubbleType.common;
        bubbleColor = bubble.bubbleColor;
        if (barrierType == BarrierType.grass)
        {
            var grass = barrierBase;
            barrierType = BarrierType.none;
            barrierBase = null;
            grass?.Boom(delay);
        }
        StartSequence(Thaw(delay), "Thaw");
    }

    private IEnumerator Thaw(float delay)
    {
        yield return Wait.Seconds(delay);
        Host.PlaySound(SoundNames.BubbleBrokenIce);
        PieceSequences.Hide(mParticles);
        CreateBoomObject("BubbleBrokenIce");
        SetBubbleSprite();
    }

    public override bool Eliminate(bool isfall, bool useprop, float delay)
    {
        bool frozen = IsFrozen;
        if (!base.Eliminate(isfall, useprop, delay)) return false;
        // An iced bubble was never counted as one to clear: give back the one the plain rule took.
        if (frozen && !isFly) Host.SetElimentBubbleCount(false, true);
        return true;
    }

    protected override IEnumerator AsyncBoom(float delay) =>
        IsFrozen
            ? PieceSequences.Burst(this, delay, Scores.SmallBurst, null, "BubbleBrokenIce", mParticles)
            : base.AsyncBoom(delay);

    protected override IEnumerator AsyncDisappear(float delay, bool showscore)
    {
        PieceSequences.Hide(mParticles);
        return base.AsyncDisappear(delay, showscore);
    }
}
