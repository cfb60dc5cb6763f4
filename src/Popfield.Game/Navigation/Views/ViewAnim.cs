using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.Tweening;

namespace Popfield.Game.Navigation.Views;

/// <summary>
/// One opening animation of a view: played forward on show, backward on close, lasting
/// <see cref="Duration"/> seconds. The stock kinds scale a panel up, fade a shade in, or slide a
/// bar in from an offset; subclasses may do anything that ends within the duration.
/// </summary>
public class ViewAnim
{
    public ViewAnim(Node target, float duration)
    {
        Target = target;
        Duration = duration;
    }

    public Node Target { get; }

    /// <summary>Seconds the animation takes either way.</summary>
    public float Duration { get; }

    public virtual void Play(bool forward) { }

    /// <summary>Scales from 0.6 with a small overshoot (back: to 0.6 and transparent).</summary>
    public static ViewAnim Pop(Node target, float duration = 0.25f) => new PopAnim(target, duration);

    /// <summary>Fades the opacity 0 → 1 (back: 1 → 0).</summary>
    public static ViewAnim Fade(Node target, float duration = 0.2f, float to = 1f) => new FadeAnim(target, duration, to);

    private sealed class PopAnim(Node target, float duration) : ViewAnim(target, duration)
    {
        public override void Play(bool forward)
        {
            Target.KillTweens();
            if (forward)
            {
                Target.LocalScale = new Vector2(0.6f);
                Target.Opacity = 0f;
                Target.TweenScale(1f, Duration).SetEase(Ease.OutBack);
                Target.TweenOpacity(1f, Duration * 0.6f);
            }
            else
            {
                Target.TweenScale(0.6f, Duration).SetEase(Ease.InBack);
                Target.TweenOpacity(0f, Duration);
            }
        }
    }

    private sealed class FadeAnim(Node target, float duration, float to) : ViewAnim(target, duration)
    {
        public override void Play(bool forward)
        {
            Target.KillTweens();
            if (forward) Target.Opacity = 0f;
            Target.TweenOpacity(forward ? to : 0f, Duration);
        }
    }
}

/// <summary>Slides a rectangle in from an offset of its resting anchored position (back: out to it).</summary>
public sealed class SlideAnim : ViewAnim
{
    private readonly Popfield.Engine.UI.UIRect _rect;
    private readonly Vector2 _offset;
    private Vector2? _rest;

    public SlideAnim(Popfield.Engine.UI.UIRect target, Vector2 offset, float duration = 0.3f) : base(target, duration)
    {
        _rect = target;
        _offset = offset;
    }

    public override void Play(bool forward)
    {
        _rest ??= _rect.AnchoredPosition;
        var rest = _rest.Value;
        _rect.KillTweens();
        if (forward) _rect.AnchoredPosition = rest + _offset;
        var to = forward ? rest : rest + _offset;
        _rect.TweenTo(() => _rect.AnchoredPosition, v => _rect.AnchoredPosition = v, to, Duration).SetEase(forward ? Ease.OutQuad : Ease.InQuad);
    }
}
