/*
 * Runs the goal piece that stays on the board until a fall frees it. Eliminate does the whole
 * release itself, without the base rules: it deactivates the piece, unlinks it from its
 * neighbours, reports the goal and calls Disappear instead of Fall. AsyncDisappear then fades the
 * ring, hides the sprite and passes the blades to GoalFlight.Fly, which deletes the bubble when
 * they arrive.
 */
using System.Collections;
using System.Numerics;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Pieces.Modes;

/// <summary>
/// The windmill the windmill mode frees: it never joins a group and never bursts; it anchors the
/// cluster around it and is freed only when nothing holds on to it any more (it then flies to
/// the goal icon instead of falling).
/// </summary>
public sealed class WindmillBubble : BubbleBase
{
    public const string BubbleSprite = SpriteNames.WindmillBubble;
    public const string BladesSprite = SpriteNames.WindmillBlades;

    /// <summary>Spin of the blades while on the board, degrees per second.</summary>
    public const float BladeSpin = -90f;

    public Sprite imgBubbleCircle = null!;
    public Sprite mWindmill = null!;
    public Func<float, float> animationCurve = GoalFlight.EaseOut;

    /// <summary>
    /// Stays at -1 until the flight is about to start, then holds its length in seconds, from 0.3
    /// to 0.8.
    /// </summary>
    public float FlightDuration { get; private set; } = -1f;

    protected override void OnCreate()
    {
        base.OnCreate();
        bubbleType = BubbleType.windmill;
        imgBubbleCircle = AddChild(new Sprite(PlaneBubble.RingSprite, "imgBubbleCircle") { Size = new Vector2(BoardLayout.BubbleSize) });
        imgBubble.SpriteName = BubbleSprite;
        mWindmill = AddChild(new Sprite(BladesSprite, "mWindmill") { Size = new Vector2(BoardLayout.BubbleSize * 0.9f) });
        SetSortingOrder(Define.BubbleSortingOrderLow);
    }

    public override void SetSortingOrder(int layer)
    {
        imgBubbleCircle.SortingOrder = layer;
        imgBubble.SortingOrder = layer + 1;
        // Once GoalFlight.Fly has put the blades on the Ui layer, their order there is left alone.
        if (mWindmill.SortingLayer == 0) mWindmill.SortingOrder = layer + 2;
    }

    protected override void OnUpdate(float dt)
    {
        // Scaling by dt gives one full turn in 4 s at any frame rate; the spin stops as soon as
        // Eliminate clears isActive.
        if (isActive) mWindmill.LocalRotation += BladeSpin * dt;
    }

    public override List<BubbleBase> GetSameNeighbor(bool isfirstround) => new();

    public override bool CanBoom() => false;

    public override bool Eliminate(bool isfall, bool useprop, float delay)
    {
        // A burst or prop is refused with the mark cleared. An inactive windmill is refused too,
        // so a repeated call cannot count the goal twice.
        if (!isActive || !isfall) { isMark = false; return false; }
        isActive = false;
        circleCollider.Layer = Define.LayerNotBubble;
        for (int d = 0; d < 6; d++)
        {
            var n = neighborBubbles[d];
            if (n == null) continue;
            // The link is cut on both sides, so no neighbour keeps a reference to a windmill that
            // is leaving the board.
            n.RemoveNeighborBubble(this);
            neighborBubbles[d] = null;
        }
        Host.SetElimentBubbleCount(true, false);
        Disappear(delay, true);
        return true;
    }

    protected override IEnumerator AsyncDisappear(float delay, bool showscore)
    {
        Host.AddScore(Scores.Fall);
        yield return base.AsyncDisappear(delay, showscore);
        if (showscore) ShowScoreText(Scores.Fall, WorldPosition, 50f, ScoreAniType.straightUp);
        circleCollider.Enabled = false;
        yield return Board.Motion.Fade(imgBubbleCircle, 0f, 0.3f);
        imgBubble.ActiveSelf = false;
        FlightDuration = GoalFlight.FallDuration(GoalFlight.DistanceToGoal(this, this));
        yield return GoalFlight.Fly(this, mWindmill, FlightDuration, animationCurve);
    }
}
