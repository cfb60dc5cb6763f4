/*
 * Gives a plain bubble its colour skin, its binding rule and its removal effects. Eliminate defers
 * to the base class first, and the burst, fall and disappear coroutines wrap the base routines
 * with score, sound or visuals.
 */
using System.Collections;
using Popfield.Engine.Time;
using Popfield.Names;

namespace Popfield.Game.Board;

/// <summary>The plain bubble: binds by colour, 100 points when it bursts, 200 when it falls.</summary>
public class CommonBubble : BubbleBase
{
    protected override void OnCreate()
    {
        base.OnCreate();
        bubbleType = BubbleType.common;
    }

    public override void SetBubbleSprite() => imgBubble.SpriteName = Host.GetBubbleSkin(bubbleColor, false);

    public override bool CanBinding() => !HasLockedChain;

    public override bool Eliminate(bool isfall, bool useprop, float delay)
    {
        // A refusal must return before the count; BubbleMap then unmarks the bubble and keeps it
        // in the grid.
        if (!base.Eliminate(isfall, useprop, delay)) return false;
        if (!isFly) Host.SetElimentBubbleCount(false, false);
        return true;
    }

    protected override IEnumerator AsyncBoom(float delay)
    {
        // Scored before the first yield, so the points don't wait for the base routine.
        Host.AddScore(Scores.Burst);
        yield return base.AsyncBoom(delay);
        Host.PlaySound(SoundNames.BubbleBroken);
        // Image and collider go off at once, because the object itself lives one more second until
        // Delete.
        imgBubble.ActiveSelf = false;
        circleCollider.Enabled = false;
        CreateBoomObject("BubbleBrokenCommon");
        ShowScoreText(Scores.Burst, WorldPosition, 30f, ScoreAniType.scaleAndUp);
        yield return Wait.Seconds(1f);
        Delete();
    }

    protected override IEnumerator AsyncFall(float delay)
    {
        Host.AddScore(Scores.Fall);
        yield return base.AsyncFall(delay);
    }

    protected override IEnumerator AsyncDisappear(float delay, bool showscore)
    {
        yield return base.AsyncDisappear(delay, showscore);
        circleCollider.Enabled = false;
        if (showscore) ShowScoreText(Scores.Fall, WorldPosition, 50f, ScoreAniType.straightUp);
        // Yielding the 0.3-second fade keeps Delete from cutting it short.
        yield return Board.Motion.Fade(imgBubble, 0f, 0.3f);
        Delete();
    }
}
