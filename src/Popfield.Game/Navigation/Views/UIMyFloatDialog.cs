/*
 * Plays the base dialog's opening or closing steps to the end and then slides one panel
 * horizontally. Show places the panel off to the left, PlayOpening brings it to x = 0 and
 * PlayClosing sends it to x = 1000, both through Slide.
 */
using System.Collections;
using System.Numerics;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;

namespace Popfield.Game.Navigation.Views;

/// <summary>A pop-up whose panel slides in from the left and out to the right.</summary>
public class UIMyFloatDialog : UIFloatDialog
{
    /// <summary>The sliding panel (null: the pop-up only plays its animations).</summary>
    public UIRect? mainAniObejct;
    public float mainAniDuration = 0.35f;
    public Ease mainAniEaseIn = Ease.OutBack;
    public Ease mainAniEaseOut = Ease.InBack;

    public UIMyFloatDialog(string? name = null) : base(name) { }

    public override void Show(bool playAnim)
    {
        // Must precede base.Show: after an animated close the panel rests at x = 1000, and the
        // opening slide would otherwise enter from the right.
        if (mainAniObejct != null && playAnim) mainAniObejct.AnchoredPosition = new Vector2(-1000, mainAniObejct.AnchoredPosition.Y);
        base.Show(playAnim);
    }

    protected override IEnumerator PlayOpening(bool playAnim)
    {
        // Forwards the base steps one by one, so the slide starts only after they finish.
        var baseOpening = base.PlayOpening(playAnim);
        while (baseOpening.MoveNext()) yield return baseOpening.Current;
        if (!playAnim || mainAniObejct == null) yield break;
        yield return Slide(0, mainAniEaseIn);
    }

    protected override IEnumerator PlayClosing(bool playAnim)
    {
        var baseClosing = base.PlayClosing(playAnim);
        while (baseClosing.MoveNext()) yield return baseClosing.Current;
        if (!playAnim || mainAniObejct == null) yield break;
        yield return Slide(1000, mainAniEaseOut);
    }

    private Tween Slide(float x, Ease ease)
    {
        var panel = mainAniObejct!;
        // Y is read once, so the slide keeps the panel's height.
        float y = panel.AnchoredPosition.Y;
        return panel.TweenTo(() => panel.AnchoredPosition.X, v => panel.AnchoredPosition = new Vector2(v, y), x, mainAniDuration).SetEase(ease);
    }
}
