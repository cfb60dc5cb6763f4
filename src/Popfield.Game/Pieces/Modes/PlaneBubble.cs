/*
 * Runs a coloured piece made of a ring, a bubble sprite and a plane on top, whose removal sends
 * the plane to the goal icon. Eliminate refuses props on a windmill board, otherwise defers to the
 * base rules and then reports the goal to the host. AsyncBoom and AsyncDisappear strip away the
 * ring and sprite, store the flight time in FlightDuration and hand the plane to GoalFlight.Fly,
 * which deletes the whole bubble on arrival.
 */
using System.Collections;
using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Pieces.Modes;

/// <summary>
/// A coloured bubble carrying a small plane: it matches like a plain bubble and frees its plane
/// when it bursts or falls; the plane flies to the goal icon. In the windmill mode no prop can
/// burst it.
/// </summary>
public sealed class PlaneBubble : BubbleBase
{
    public const string RingSprite = SpriteNames.BubbleRing;
    public const string PlaneSprite = SpriteNames.PlaneIcon;

    public Sprite imgBubbleCircle = null!;
    public Sprite mPlane = null!;
    /// <summary>
    /// Maps flight progress from 0 to 1 onto the path; with EaseOut, half the time covers 0.75 of
    /// the way. GoalFlight.Fly moves linearly if this is null.
    /// </summary>
    public Func<float, float> animationCurve = GoalFlight.EaseOut;

    /// <summary>Set when the freed plane took off (for tests and tools).</summary>
    public float FlightDuration { get; private set; } = -1f;

    protected override void OnCreate()
    {
        base.OnCreate();
        bubbleType = BubbleType.plane;
        imgBubbleCircle = AddChild(new Sprite(RingSprite, "imgBubbleCircle") { Size = new Vector2(BoardLayout.BubbleSize) });
        mPlane = AddChild(new Sprite(PlaneSprite, "mPlane") { Size = new Vector2(BoardLayout.BubbleSize * 0.62f), LocalPosition = new Vector2(0, 1) });
        SetSortingOrder(Define.BubbleSortingOrderLow);
    }

    public override void SetSortingOrder(int layer)
    {
        imgBubbleCircle.SortingOrder = layer;
        imgBubble.SortingOrder = layer + 1;
        // GoalFlight.Fly moves the plane to the Ui layer with its own order; the check keeps a
        // later call from overwriting that order in mid-flight.
        if (mPlane.SortingLayer == 0) mPlane.SortingOrder = layer + 2;
    }

    public override void SetBubbleSprite() => imgBubble.SpriteName = Host.GetBubbleSkin(bubbleColor, true);

    public override bool CanBinding() => !HasLockedChain;

    public override bool Eliminate(bool isfall, bool useprop, float delay)
    {
        // Refused before the base rules run, so the bubble stays active and linked; the mark is
        // cleared so that a later group search can pick it up again.
        if (!isfall && useprop && IsWindmillBoard) { isMark = false; return false; }
        if (!base.Eliminate(isfall, useprop, delay)) return false;
        if (!isFly) Host.SetElimentBubbleCount(true, false);
        return true;
    }

    protected override IEnumerator AsyncBoom(float delay)
    {
        Host.AddScore(Scores.Burst);
        yield return base.AsyncBoom(delay);
        Host.PlaySound(SoundNames.BubbleBrokenPlane);
        // The ring and sprite are hidden one by one because the plane, their sibling, must stay
        // visible for the flight.
        imgBubbleCircle.ActiveSelf = false;
        imgBubble.ActiveSelf = false;
        circleCollider.Enabled = false;
        CreateBoomObject("BubbleBrokenCommon");
        ShowScoreText(Scores.Burst, WorldPosition, 30f, ScoreAniType.scaleAndUp);
        // Distance is taken from the bubble's centre: 3 world units give 0.5 s, while 6 would give
        // 1 s and are capped at 0.8 s.
        FlightDuration = GoalFlight.BurstDuration(GoalFlight.DistanceToGoal(this, this));
        yield return GoalFlight.Fly(this, mPlane, FlightDuration, animationCurve);
    }

    protected override IEnumerator AsyncFall(float delay)
    {
        Host.AddScore(Scores.Fall);
        yield return base.AsyncFall(delay);
    }

    protected override IEnumerator AsyncDisappear(float delay, bool showscore)
    {
        yield return base.AsyncDisappear(delay, showscore);
        if (showscore) ShowScoreText(Scores.Fall, WorldPosition, 50f, ScoreAniType.straightUp);
        circleCollider.Enabled = false;
        yield return Board.Motion.Fade(imgBubbleCircle, 0f, 0.3f);
        imgBubble.ActiveSelf = false;
        // Unlike a burst, a fall has a lower limit: 0.6 world units would take 0.1 s but are
        // raised to 0.3 s.
        FlightDuration = GoalFlight.FallDuration(GoalFlight.DistanceToGoal(this, this));
        yield return GoalFlight.Fly(this, mPlane, FlightDuration, animationCurve);
    }
}
