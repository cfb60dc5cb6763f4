using System.Collections;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Pieces;

/// <summary>
/// A plain bubble to every rule (its type is <see cref="BubbleType.common"/>) whose colour is drawn
/// anew every turn from the level's colours with the game's seeded random source.
/// </summary>
public sealed class VariableBubble : BubbleBase
{
    /// <summary>Half of the colour change: fade out, then in, seconds each.</summary>
    public const float ChangeSeconds = 0.2f;

    public Sprite imgMask = null!;
    public Sprite imgQuestion = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        bubbleType = BubbleType.common;
        imgMask = AddChild(new Sprite(SpriteNames.PieceVariableMask, "imgMask") { Size = PieceSprites.BubbleSize });
        imgQuestion = AddChild(new Sprite(SpriteNames.PieceVariableQuestion, "imgQuestion") { Size = PieceSprites.BubbleSize });
        PieceSequences.Flicker(imgQuestion, "wobble", 1.4f, 0.92f, 1.04f, 1f, 1f);
    }

    public override void SetBubbleSprite() => imgBubble.SpriteName = Host.GetBubbleSkin(bubbleColor, false);

    public override void SetSortingOrder(int layer)
    {
        base.SetSortingOrder(layer);
        imgMask.SortingOrder = layer + 1;
        imgQuestion.SortingOrder = layer + 2;
    }

    public override bool CanBinding() => !HasLockedChain;

    /// <summary>The chain flips, then a new colour (the next search uses it at once; the sprite follows).</summary>
    public override void BubbleSwitch()
    {
        base.BubbleSwitch();
        var colors = Host.ColorList;
        if (colors.Count == 0) return;
        bubbleColor = colors[Board.Random.Range(0, colors.Count)];
        StartSequence(ChangeColor(), "VariableColor");
    }

    private IEnumerator ChangeColor()
    {
        yield return Board.Motion.Fade(imgBubble, 0f, ChangeSeconds);
        SetBubbleSprite();
        yield return Board.Motion.Fade(imgBubble, 1f, ChangeSeconds);
    }

    public override bool Eliminate(bool isfall, bool useprop, float delay)
    {
        if (!base.Eliminate(isfall, useprop, delay)) return false;
        if (!isFly) Host.SetElimentBubbleCount(false, false);
        return true;
    }

    protected override IEnumerator AsyncBoom(float delay) =>
        PieceSequences.Burst(this, delay, Scores.Burst, SoundNames.BubbleBroken, "BubbleBrokenCommon", [imgMask, imgQuestion]);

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
