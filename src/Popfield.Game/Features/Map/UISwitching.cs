using System.Collections;
using System.Numerics;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Map;

/// <summary>
/// The chapter transition: the chapter's background covers the screen (fading in, rolling in from
/// half a screen above or below when asked), the screens change behind it, then it fades away.
/// Durations in seconds. While it shows it stands on the view stack's overlay level.
/// </summary>
public sealed class UISwitching : UIRect, IOverlayView
{
    public float showDuration = 0.25f;
    public float moveDelay = 0f;
    public float moveDuration = 0.35f;
    public float closeDuration = 0.3f;

    private readonly UICoverImage _picture;
    private readonly ViewStack _stack;
    private Routine? _running;

    public UISwitching(ViewStack stack) : base("UISwitching")
    {
        _stack = stack;
        Stretch();
        _picture = AddChild(new UICoverImage(MapNames.Background(1), MapNames.BackgroundSize, "picture"));
        ActiveSelf = false;
    }

    public bool IsShowing => ActiveSelf;

    public void SetChapter(int chapter) => _picture.SpriteName = MapNames.Background(chapter);

    public void Show(bool needRoll, bool isRollUp, Action? showCb)
    {
        _running?.Stop();
        ActiveSelf = true;
        SetAsLastSibling();
        _stack.PushOverlay(this);
        _running = Tree!.StartRoutine(ShowRoutine(needRoll, isRollUp, showCb), this, "SwitchShow");
    }

    private IEnumerator ShowRoutine(bool needRoll, bool isRollUp, Action? showCb)
    {
        float half = Size.Y / 2;
        _picture.AnchoredPosition = needRoll ? new Vector2(0, isRollUp ? -half : half) : Vector2.Zero;
        _picture.Opacity = 0;
        _picture.TweenOpacity(1, showDuration);
        yield return Wait.Seconds(showDuration);
        if (needRoll)
        {
            yield return Wait.Seconds(moveDelay);
            _picture.TweenTo(() => _picture.AnchoredPosition, p => _picture.AnchoredPosition = p, Vector2.Zero, moveDuration);
            yield return Wait.Seconds(moveDuration);
        }
        _picture.AnchoredPosition = Vector2.Zero;
        showCb?.Invoke();
    }

    public void Close(float delay, Action? closeCb)
    {
        if (!ActiveSelf) { closeCb?.Invoke(); return; }
        _running?.Stop();
        _running = Tree!.StartRoutine(CloseRoutine(delay, closeCb), this, "SwitchClose");
    }

    private IEnumerator CloseRoutine(float delay, Action? closeCb)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        _picture.TweenOpacity(0, closeDuration);
        yield return Wait.Seconds(closeDuration);
        closeCb?.Invoke();
        ActiveSelf = false;
        _stack.Remove(this);
    }

    /// <summary>The screens beneath keep the back and confirm keys (they ignore them while a transition covers them).</summary>
    public bool TakeKey(bool back) => false;
}
