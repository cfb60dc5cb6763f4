/*
 * Builds a board piece that changes the player's shots when it bursts, adding or taking one
 * according to isSwitchOn. SetSwitchOn and BubbleSwitch both change that flag and then call
 * ShowLook, which keeps the plus and minus signs in step with it. Eliminate leaves the decision to
 * the base rules and touches the shots only after they accept a burst. AsyncBoom plays the visible
 * burst and AsyncDisappear the fade; both end by deleting the bubble.
 */
using System.Collections;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Pieces;

/// <summary>
/// Bursts whenever a shot lands against it and then adds a shot (<see cref="BubbleBase.isSwitchOn"/>
/// true) or takes one; flips between the two every turn. A burst balloon scores nothing.
/// </summary>
public sealed class BalloonBubble : BubbleBase
{
    /// <summary>The balloon's knot and string.</summary>
    public Sprite imgBubble2 = null!;
    public Sprite mAdd = null!;
    public Sprite mMinus = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        bubbleType = BubbleType.balloon;
        imgBubble.SpriteName = SpriteNames.PieceBalloon;
        imgBubble2 = AddChild(new Sprite(SpriteNames.PieceBalloonKnot, "imgBubble2") { Size = PieceSprites.BubbleSize });
        // Both signs are children of imgBubble, so they sway with it and vanish when AsyncBoom
        // hides it. The knot is a child of the bubble itself, stays still and must be hidden
        // separately.
        mAdd = imgBubble.AddChild(new Sprite(SpriteNames.PieceBalloonPlus, "mAdd") { Size = PieceSprites.BubbleSize });
        mMinus = imgBubble.AddChild(new Sprite(SpriteNames.PieceBalloonMinus, "mMinus") { Size = PieceSprites.BubbleSize, ActiveSelf = false });
        var sway = AddChild(new Popfield.Engine.Effects.Animator("swayAnimator") { Target = imgBubble });
        // The angle runs from -4 to 4 degrees in 1.2 s and is back at -4 at 2.4 s, so the loop
        // restarts without a jump.
        sway.Add(new Popfield.Engine.Effects.AnimationClip("sway", 2.4f, loop: true)
            .Rotation("", Popfield.Engine.Effects.Curves.Smooth((0f, -4f), (1.2f, 4f), (2.4f, -4f))));
        sway.Play("sway");
    }

    public override void SetSortingOrder(int layer)
    {
        base.SetSortingOrder(layer);
        imgBubble2.SortingOrder = layer;
        mAdd.SortingOrder = layer + 1;
        mMinus.SortingOrder = layer + 1;
    }

    public override void SetSwitchOn(bool isOn)
    {
        isSwitchOn = isOn;
        ShowLook();
    }

    public override void BubbleSwitch()
    {
        base.BubbleSwitch();
        isSwitchOn = !isSwitchOn;
        ShowLook();
    }

    private void ShowLook()
    {
        mAdd.ActiveSelf = isSwitchOn;
        mMinus.ActiveSelf = !isSwitchOn;
    }

    /// <summary>
    /// The empty list means that a group search gains no further bubbles through a balloon.
    /// </summary>
    public override List<BubbleBase> GetSameNeighbor(bool isfirstround) => new();

    public override bool CanFirstRoundBinding() => true;

    protected override bool SendsNeighborEliminate => false;

    /// <summary>The barrier rules of a burst, then the shot change (a fall changes nothing).</summary>
    public override bool Eliminate(bool isfall, bool useprop, float delay)
    {
        if (!base.Eliminate(isfall, useprop, delay)) return false;
        if (!isfall)
        {
            if (isSwitchOn) Host.AddShootBubble(useprop);
            else Host.MinusShootBubble(useprop);
        }
        return true;
    }

    protected override IEnumerator AsyncBoom(float delay)
    {
        // Read before the wait, so that a BubbleSwitch during the delay cannot change the sign
        // shown on the label.
        bool add = isSwitchOn;
        yield return Wait.Seconds(delay);
        Host.PlaySound(SoundNames.BubbleBroken);
        imgBubble.ActiveSelf = false;
        imgBubble2.ActiveSelf = false;
        circleCollider.Enabled = false;
        Board.Motion.ShowCountLabel(this, add, 1, WorldPosition, 50f, ScoreAniType.scaleAndUp);
        CreateBoomObject("BubbleBrokenCommon");
        yield return Wait.Seconds(1f);
        Delete();
    }

    protected override IEnumerator AsyncDisappear(float delay, bool showscore)
    {
        // The fall score counts at once, whatever showscore says; in FadeOut that flag decides
        // only whether the label appears.
        Host.AddScore(Scores.Fall);
        yield return base.AsyncDisappear(delay, showscore);
        yield return PieceSequences.FadeOut(this, showscore, null);
    }
}
