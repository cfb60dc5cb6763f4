using System.Numerics;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Guides;

/// <summary>The root controller's entries of the guide pop-ups.</summary>
public static class GuideTips
{
    /// <summary>Argument: the guide step.</summary>
    public static readonly PopupKey<int> GameGuide = new(AssetNames.Tips.GameGuide);

    /// <summary>Argument: the piece or prop whose card shows.</summary>
    public static readonly PopupKey<GuideType> NewObjectGuide = new(AssetNames.Tips.NewObjectGuide);

    /// <summary>Argument: the booster shown alone (its index), or −1 for every unlocked one.</summary>
    public static readonly PopupKey<int> BoosterGuide = new(AssetNames.Tips.BoosterGuide);

    /// <summary>Argument: the guide step.</summary>
    public static readonly PopupKey<int> RewardGuide = new(AssetNames.Tips.RewardGuide);

    public static UIFloatDialog? ShowTipGameGuide(this UIControl control, int guideIndex, bool playAni = true) =>
        control.ShowTip(GameGuide, guideIndex, playAni);

    public static UIFloatDialog? ShowTipNewObjectGuide(this UIControl control, GuideType guideType, bool playAni = true) =>
        control.ShowTip(NewObjectGuide, guideType, playAni);

    /// <summary>The booster card: with <paramref name="hasguide"/> only <paramref name="boostertype"/>, else every unlocked booster.</summary>
    public static UIFloatDialog? ShowTipBoosterGuide(this UIControl control, bool hasguide, BoosterType boostertype, bool playAni = true) =>
        control.ShowTip(BoosterGuide, hasguide ? (int)boostertype : -1, playAni);

    public static UIFloatDialog? ShowTipRewardGuide(this UIControl control, int guideIndex, bool playAni = true) =>
        control.ShowTip(RewardGuide, guideIndex, playAni);

    /// <summary>Closes an open game guide without its follow-up action (leaving the level).</summary>
    public static void HideTipGameGuide(this UIControl control)
    {
        if (control.GetTip(AssetNames.Tips.GameGuide) is UITipGameGuide guide && guide.IsShow()) guide.CloseAndBreakGuide();
    }

    /// <summary>World position of the step-1 hand's finger tip, or the origin when no game guide is open.</summary>
    public static Vector2 GetGuideHandPosition(this UIControl control) =>
        control.GetTip(AssetNames.Tips.GameGuide) is UITipGameGuide guide ? guide.GetHandWorldPosition() : Vector2.Zero;
}
