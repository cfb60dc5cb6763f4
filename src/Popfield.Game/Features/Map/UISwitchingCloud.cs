using System.Collections;
using System.Numerics;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Map;

/// <summary>
/// The cloud transition: two cloud banks close over the screen, the screen changes behind them,
/// and they part again. While it shows it stands on the view stack's overlay level.
/// </summary>
public sealed class UISwitchingCloud : UIRect, IOverlayView
{
    private readonly UIImage _upper, _lower;
    private readonly ViewStack _stack;
    private Routine? _running;

    public UISwitchingCloud(ViewStack stack) : base("UISwitchingCloud")
    {
        _stack = stack;
        Stretch();
        _upper = Cloud("upper", new Vector2(0.5f, 1f), 180);
        _lower = Cloud("lower", new Vector2(0.5f, 0f), 0);
        ActiveSelf = false;
    }

    public bool IsShowing => ActiveSelf;

    private UIImage Cloud(string name, Vector2 anchor, float rotation)
    {
        var image = AddChild(new UIImage(MapNames.TopCloud, name));
        image.AnchorMin = image.AnchorMax = anchor;
        image.Pivot = new Vector2(0.5f, 0.5f);
        image.SizeDelta = new Vector2(1800, 1000);
        image.LocalRotation = rotation;
        return image;
    }

    /// <summary>The clouds close in (1 s), then <paramref name="showCb"/> runs.</summary>
    public void Show(Action? showCb)
    {
        _running?.Stop();
        ActiveSelf = true;
        SetAsLastSibling();
        _stack.PushOverlay(this);
        _running = Tree!.StartRoutine(ShowRoutine(showCb), this, "CloudIn");
    }

    private IEnumerator ShowRoutine(Action? showCb)
    {
        _upper.AnchoredPosition = new Vector2(0, 500);
        _lower.AnchoredPosition = new Vector2(0, -500);
        _upper.TweenTo(() => _upper.AnchoredPosition, p => _upper.AnchoredPosition = p, new Vector2(0, -250), 0.8f).SetEase(Ease.OutQuad);
        _lower.TweenTo(() => _lower.AnchoredPosition, p => _lower.AnchoredPosition = p, new Vector2(0, 250), 0.8f).SetEase(Ease.OutQuad);
        yield return Wait.Seconds(1f);
        showCb?.Invoke();
    }

    /// <summary>After <paramref name="delay"/> the clouds part (0.8 s), then <paramref name="closeCb"/> runs and the view hides.</summary>
    public void Close(float delay, Action? closeCb)
    {
        if (!ActiveSelf) { closeCb?.Invoke(); return; }
        _running?.Stop();
        _running = Tree!.StartRoutine(CloseRoutine(delay, closeCb), this, "CloudOut");
    }

    private IEnumerator CloseRoutine(float delay, Action? closeCb)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        _upper.TweenTo(() => _upper.AnchoredPosition, p => _upper.AnchoredPosition = p, new Vector2(0, 500), 0.8f).SetEase(Ease.InQuad);
        _lower.TweenTo(() => _lower.AnchoredPosition, p => _lower.AnchoredPosition = p, new Vector2(0, -500), 0.8f).SetEase(Ease.InQuad);
        yield return Wait.Seconds(0.8f);
        closeCb?.Invoke();
        ActiveSelf = false;
        _stack.Remove(this);
    }

    /// <summary>The screens beneath keep the back and confirm keys (they ignore them while a transition covers them).</summary>
    public bool TakeKey(bool back) => false;
}
