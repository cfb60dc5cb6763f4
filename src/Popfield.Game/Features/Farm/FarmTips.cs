using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// The farm's pop-ups (the farm guide's key is <see cref="Popups.FarmGuide"/>, which the map opens
/// after its level-31 step), with their shortcuts.
/// </summary>
public static class FarmTips
{
    /// <summary>The announcement of the farm to a player who was past level 30 when it came; closing it opens the guide.</summary>
    public static readonly PopupKey NewFarmUnlock = new(AssetNames.Tips.NewFarmUnlock);

    /// <summary>Not enough sunshine: play levels to earn it.</summary>
    public static readonly PopupKey GetSunshine = new(AssetNames.Tips.GetSunshine);

    /// <summary>The balloon's offer: 50 sunshine for a video.</summary>
    public static readonly PopupKey VideoAddSuns = new(AssetNames.Tips.VideoAddSuns);

    /// <summary>Argument: the harvest that the video pays for.</summary>
    public static readonly PopupKey<Action> VideoClaimCoins = new(AssetNames.Tips.VideoClaimCoins);

    public static UIFloatDialog? ShowTipFarmGuide(this UIControl control, int guideIndex, bool playAni = true) => control.ShowTip(Popups.FarmGuide, guideIndex, playAni);

    public static UIFloatDialog? ShowTipNewFarmUnlock(this UIControl control, bool playAni = true) => control.ShowTip(NewFarmUnlock, playAni);

    public static UIFloatDialog? ShowTipGetSunshine(this UIControl control, bool playAni = true) => control.ShowTip(GetSunshine, playAni);

    public static UIFloatDialog? ShowTipVideoAddSuns(this UIControl control, bool playAni = true) => control.ShowTip(VideoAddSuns, playAni);
}
