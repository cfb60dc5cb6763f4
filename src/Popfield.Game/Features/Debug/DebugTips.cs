using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Debug;

/// <summary>The debug panel's pop-up key and its opener.</summary>
public static class DebugTips
{
    public static readonly PopupKey GameDebug = new(AssetNames.Tips.GameDebug);

    /// <summary>Opens the debug panel; <paramref name="callback"/> runs once it has closed.</summary>
    public static UIFloatDialog? ShowGameDebug(this UIControl control, Action? callback = null)
    {
        var tip = control.ShowTip(GameDebug);
        if (tip != null && callback != null) tip.afterCloseCallback += callback;
        return tip;
    }
}
