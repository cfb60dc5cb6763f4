using System.Collections;
using Popfield.Engine.Effects;
using Popfield.Engine.Maths;
using Popfield.Engine.Time;
using Popfield.Engine.UI;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// The level-complete banner: plays its sound and a burst of sparks as it pops in, stands and
/// closes by itself.
/// </summary>
public sealed class UITipComplete : GameTip
{
    /// <summary>Seconds between the banner having opened and its closing.</summary>
    public const float StandTime = 1.2f;

    public UITipComplete(LevelDialogsFeature flow) : base(flow, AssetNames.Tips.Complete) { }

    protected override void Bind()
    {
        anims.Clear();
        anims.Add(Navigation.Views.ViewAnim.Pop(W.Get<UIRect>("panel"), 0.4f));
    }

    public override void BeforeShow()
    {
        Control?.PlayAudio(AssetNames.Sounds.GameComplete);
        var panel = W.Get<UIRect>("panel");
        Fx.Firework(this, panel.WorldPosition, new Color(1f, 0.85f, 0.3f), 1.4f, Engine.UI.SortingLayers.Popup, 60);
    }

    public override void AfterShow() => Tree?.StartRoutine(Stand(), this, "CompleteBanner");

    private IEnumerator Stand()
    {
        yield return Wait.Seconds(StandTime);
        Close(true);
    }

    /// <summary>The banner closes by itself.</summary>
    public override void BackKey() { }
}
