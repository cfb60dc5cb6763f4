using System.Collections;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Pieces;

/// <summary>
/// Joins the group of every shot that lands next to it and never extends it, so any shot against
/// it bursts it. Its burst does not reach the neighbours (no thaw, no grass peeled).
/// </summary>
public sealed class WaterBubble : BubbleBase
{
    /// <summary>The ripple drawn over the sprite.</summary>
    public Sprite imgWave = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        bubbleType = BubbleType.water;
        imgBubble.SpriteName = SpriteNames.PieceWater;
        imgWave = imgBubble.AddChild(new Sprite(SpriteNames.PieceWaterWave, "imgWave") { Size = PieceSprites.BubbleSize });
        var bob = imgWave.AddChild(new Popfield.Engine.Effects.Animator("waveAnimator"));
        bob.Add(new Popfield.Engine.Effects.AnimationClip("bob", 1.6f, loop: true)
            .PositionY("", Popfield.Engine.Effects.Curves.Smooth((0f, -1.5f), (0.8f, 1.5f), (1.6f, -1.5f))));
        bob.Play("bob");
    }

    public override void SetSortingOrder(int layer)
    {
        base.SetSortingOrder(layer);
        imgWave.SortingOrder = layer + 1;
    }

    public override List<BubbleBase> GetSameNeighbor(bool isfirstround) => new();

    public override bool CanFirstRoundBinding() => true;

    protected override bool SendsNeighborEliminate => false;

    protected override IEnumerator AsyncBoom(float delay) =>
        PieceSequences.Burst(this, delay, Scores.SmallBurst, SoundNames.BubbleBrokenWater, "BubbleBrokenWater", null);

    protected override IEnumerator AsyncDisappear(float delay, bool showscore)
    {
        Host.AddScore(Scores.Fall);
        yield return base.AsyncDisappear(delay, showscore);
        yield return PieceSequences.FadeOut(this, showscore, [imgWave]);
    }
}
