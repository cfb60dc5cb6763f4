using System.Collections;
using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;

namespace Popfield.Game.Navigation.Views;

/// <summary>
/// A short notice on a plate near the bottom of the window: fades in, stays <see cref="Seconds"/>
/// and fades out, then removes itself. It is never on the view stack (the top view and the keys
/// stay where they are) and the pointer goes through it.
/// </summary>
public sealed class UIToast : UIRect
{
    /// <summary>Seconds the notice stays fully shown.</summary>
    public const float Seconds = 1.6f;

    private const float FadeSeconds = 0.2f;

    public UIToast(string text) : base("Toast")
    {
        // Low on the window, below the pop-ups' buttons (a notice about a dialog must not hide its answer).
        Anchor(new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(440, 88));
        var plate = AddChild(new UIImage(AssetNames.Sprites.ToastPlate, "plate") { DrawMode = DrawMode.Sliced, RaycastTarget = false });
        plate.Stretch();
        Text = plate.AddChild(new UIText(text, 32, "text") { Bold = true, Color = Popfield.Engine.Maths.Color.White });
        Text.Stretch();
        Text.Align = TextAlign.Center;
        Text.VAlign = TextVAlign.Middle;
    }

    public UIText Text { get; }

    protected override void OnEnterTree()
    {
        base.OnEnterTree();
        Tree!.StartRoutine(Play(), this, "Toast");
    }

    private IEnumerator Play()
    {
        Opacity = 0f;
        this.TweenOpacity(1f, FadeSeconds);
        yield return Wait.Seconds(FadeSeconds + Seconds);
        this.TweenOpacity(0f, FadeSeconds);
        yield return Wait.Seconds(FadeSeconds);
        Destroy();
    }
}
