using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// The pop-ups the gifts open, with their shortcuts: the reward box, the daily coin videos, the
/// gift box's guide, and the spin wheel the free gift opens (built by the wheel's feature). The
/// coin video offer and the coin-gain notice are opened by the core too; their keys are in
/// <see cref="Popups"/>.
/// </summary>
public static class GiftTips
{
    /// <summary>The spin wheel (one spin per opening).</summary>
    public static readonly PopupKey Spin = new(AssetNames.Tips.Spin);

    /// <summary>Argument: what the box holds, already paid.</summary>
    public static readonly PopupKey<RewardContents> Reward = new(AssetNames.Tips.Reward);

    public static readonly PopupKey VideoAddCoinsDaily = new(AssetNames.Tips.VideoAddCoinsDaily);

    /// <summary>Argument: the completed levels the gift box waits for.</summary>
    public static readonly PopupKey<int> GiftGuide = new(AssetNames.Tips.GiftGuide);

    public static UIFloatDialog? ShowTipSpin(this UIControl control, bool playAni = true) => control.ShowTip(Spin, playAni);

    /// <summary>The reward box showing <paramref name="contents"/>; <paramref name="claimed"/> runs once it has closed.</summary>
    public static UIFloatDialog? ShowTipReward(this UIControl control, RewardContents contents, Action? claimed = null, bool playAni = true)
    {
        var tip = control.ShowTip(Reward, contents, playAni);
        if (tip != null && claimed != null) tip.afterCloseCallback += claimed;
        return tip;
    }

    public static UIFloatDialog? ShowTipVideoAddCoinsDaily(this UIControl control, bool playAni = true) => control.ShowTip(VideoAddCoinsDaily, playAni);

    public static UIFloatDialog? ShowTipGiftGuide(this UIControl control, int target, bool playAni = true) => control.ShowTip(GiftGuide, target, playAni);
}
