using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Settings;

/// <summary>
/// The pop-ups only the settings dialogs open or that are opened by their name (the map's settings
/// button), with their shortcuts. The pause dialog and the quit confirm, which the level screen
/// and the root controller open, keep their keys in <see cref="Popups"/>.
/// </summary>
public static class SettingsTips
{
    public static readonly PopupKey Option = new(AssetNames.Tips.Option);

    public static readonly PopupKey BubbleSkin = new(AssetNames.Tips.BubbleSkin);

    /// <summary>Argument: stars gained in this win (the result dialog that follows shows them).</summary>
    public static readonly PopupKey<int> Rate = new(AssetNames.Tips.Rate);

    public static UIFloatDialog? ShowTipOption(this UIControl control, bool playAni = true) => control.ShowTip(Option, playAni);

    public static UIFloatDialog? ShowTipBubbleSkin(this UIControl control, bool playAni = true) => control.ShowTip(BubbleSkin, playAni);

    public static UIFloatDialog? ShowTipRate(this UIControl control, int getstar, bool playAni = true) => control.ShowTip(Rate, getstar, playAni);
}
