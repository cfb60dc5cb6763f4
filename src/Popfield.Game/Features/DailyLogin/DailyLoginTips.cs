using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.DailyLogin;

/// <summary>The daily login's pop-up key (also the map's side button) and its shortcut.</summary>
public static class DailyLoginTips
{
    public static readonly PopupKey DailyLogin = new(AssetNames.Tips.DailyLogin);

    public static UIFloatDialog? ShowTipDailyLogin(this UIControl control, bool playAni = true) => control.ShowTip(DailyLogin, playAni);
}
