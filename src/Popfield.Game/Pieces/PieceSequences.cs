using System.Collections;
using Popfield.Engine.Effects;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Game.Board;

namespace Popfield.Game.Pieces;

/// <summary>
/// The shared shapes of the special kinds' sequences: a burst (score at once, effect and label
/// after the delay, deleted a second later) and the fade-out that follows the base disappear step.
/// </summary>
internal static class PieceSequences
{
    public const float FadeSeconds = 0.3f;

    /// <summary>
    /// Burst: <paramref name="score"/> counted at once; after <paramref name="delay"/> the sound, the
    /// sprite, collider and <paramref name="extras"/> hidden, the effect and a rising label; deleted 1 s later.
    /// </summary>
    public static IEnumerator Burst(BubbleBase b, float delay, int score, string? sound, string effect, IReadOnlyList<Node>? extras)
    {
        var host = b.Board.Host;
        if (score > 0) host.AddScore(score);
        yield return Wait.Seconds(delay);
        if (sound != null) host.PlaySound(sound);
        b.imgBubble.ActiveSelf = false;
        b.circleCollider.Enabled = false;
        Hide(extras);
        b.CreateBoomObject(effect);
        if (score > 0) b.ShowScoreText(score, b.WorldPosition, 30f, ScoreAniType.scaleAndUp);
        yield return Wait.Seconds(1f);
        b.Delete();
    }

    /// <summary>After the base disappear step: collider off, effects hidden, the optional 200 label, a 0.3 s fade, delete.</summary>
    public static IEnumerator FadeOut(BubbleBase b, bool showscore, IReadOnlyList<Node>? hide)
    {
        b.circleCollider.Enabled = false;
        Hide(hide);
        if (showscore) b.ShowScoreText(Scores.Fall, b.WorldPosition, 50f, ScoreAniType.straightUp);
        // The whole bubble fades: its sprite and every overlay still shown go together.
        yield return b.Board.Motion.Fade(b, 0f, FadeSeconds);
        b.Delete();
    }

    public static void Hide(IReadOnlyList<Node>? nodes)
    {
        if (nodes == null) return;
        for (int i = 0; i < nodes.Count; i++) nodes[i].ActiveSelf = false;
    }

    /// <summary>A barrier that a kind ignores when it bursts goes out of sight with the bubble (it is deleted with it).</summary>
    public static void HideBarrier(BubbleBase b)
    {
        if (b.barrierBase != null && !b.barrierBase.IsDestroyed && b.barrierType != BarrierType.none) b.barrierBase.ActiveSelf = false;
    }

    /// <summary>A looping idle clip on <paramref name="target"/>: a gentle pulse of scale and alpha.</summary>
    public static Animator Flicker(Node target, string clip, float period, float scaleLow, float scaleHigh, float alphaLow, float alphaHigh, float phase = 0f)
    {
        var animator = target.AddChild(new Animator(clip + "Animator"));
        animator.Add(new AnimationClip(clip, period, loop: true)
            .Scale("", Curves.Smooth((0f, scaleLow), (period * 0.5f, scaleHigh), (period, scaleLow)))
            .Alpha("", Curves.Smooth((0f, alphaLow), (period * 0.5f, alphaHigh), (period, alphaLow))));
        animator.PlayOnStart = null;
        animator.Play(clip, null, phase * period);
        return animator;
    }
}
