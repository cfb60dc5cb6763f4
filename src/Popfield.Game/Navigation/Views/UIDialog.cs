using System.Collections;
using Popfield.Engine.Time;

namespace Popfield.Game.Navigation.Views;

/// <summary>
/// A full-screen screen, or the base of pop-ups: its <see cref="anims"/> play one after another
/// on show and backwards on close. A screen with nothing to go back to asks before quitting.
/// </summary>
public class UIDialog : RXView
{
    /// <summary>Opening animations, played in order; closing plays them backwards.</summary>
    public readonly List<ViewAnim?> anims = new();

    public UIDialog(string? name = null) : base(name) { }

    protected override IEnumerator PlayOpening(bool playAnim)
    {
        if (!playAnim) yield break;
        for (int i = 0; i < anims.Count; i++)
        {
            var anim = anims[i];
            if (anim == null) continue;
            anim.Play(forward: true);
            yield return Wait.Seconds(anim.Duration);
        }
    }

    protected override IEnumerator PlayClosing(bool playAnim)
    {
        if (!playAnim) yield break;
        for (int i = anims.Count - 1; i >= 0; i--)
        {
            var anim = anims[i];
            if (anim == null) continue;
            anim.Play(forward: false);
            yield return Wait.Seconds(anim.Duration);
        }
    }

    /// <summary>Back on a screen: close to its parent or son when it has one, else ask before quitting.</summary>
    public override void BackKey()
    {
        if (floatSonDialog.Count > 0) return;
        if (sonDialog is { IsAlive: true } || parentDialog is { IsAlive: true }) { Close(true); return; }
        Control?.ShowTipQuit(true);
    }
}
