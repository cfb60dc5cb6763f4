using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// The pop-ups of the level flow that only the level dialogs and the settings dialogs open (the
/// keys the level screen and the session open are in <see cref="Popups"/>), with their shortcuts.
/// </summary>
public static class LevelDialogTips
{
    /// <summary>Argument: the level was lost (true) or quit (false).</summary>
    public static readonly PopupKey<bool> Retry = new(AssetNames.Tips.Retry);

    public static readonly PopupKey VideoUnavailable = new(AssetNames.Tips.VideoUnavailable);

    public static UIFloatDialog? ShowTipRetry(this UIControl control, bool islose, bool playAni = true) => control.ShowTip(Retry, islose, playAni);

    public static UIFloatDialog? ShowTipVideoUnavailable(this UIControl control, bool playAni = true) => control.ShowTip(VideoUnavailable, playAni);
}
