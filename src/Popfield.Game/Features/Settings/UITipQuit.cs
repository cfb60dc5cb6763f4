/*
 * Builds the quit confirmation from its layout in InitWidgets, which must run first: both button
 * properties are null until then.
 */
using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Settings;

/// <summary>The confirm pop-up before quitting: "Quit" ends the game, "Play on" (or back) closes it.</summary>
public class UITipQuit : UIFloatDialog
{
    public UITipQuit() : base(AssetNames.Tips.Quit) { }

    public UIButton QuitButton { get; private set; } = null!;

    public UIButton StayButton { get; private set; } = null!;

    public override void InitWidgets()
    {
        // Control must be set by now, or this line throws.
        var w = Control!.Layouts.Build(AssetNames.Tips.Quit, this);
        anims.Add(ViewAnim.Fade(w.Get<UIRect>("shade"), 0.15f));
        anims.Add(ViewAnim.Pop(w.Get<UIRect>("panel"), 0.25f));
        QuitButton = w.Get<UIButton>("quit");
        StayButton = w.Get<UIButton>("stay");
        // Control is read at click time; while it is null the click does nothing.
        SetBtnOnClick(QuitButton, () => Control?.RequestQuit());
        AddCloseButton(StayButton);
        // The default goes to staying, so quitting takes a deliberate choice.
        DefaultButton = StayButton;
    }
}
