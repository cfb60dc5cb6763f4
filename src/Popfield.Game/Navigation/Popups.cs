using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Navigation;

/// <summary>What the purchase dialog sells: a prop or a booster.</summary>
public readonly record struct AddPropArgs(PropType? Prop, BoosterType? Booster)
{
    public static AddPropArgs Of(PropType prop) => new(prop, null);

    public static AddPropArgs Of(BoosterType booster) => new(null, booster);
}

/// <summary>
/// The pop-ups the level screen, the level session, the board and the root controller open, with
/// the types of their arguments; the features that build them register their factories under
/// these keys (a key nobody registered opens nothing and logs it once). Pop-ups that only a
/// feature opens keep their keys in the feature's folder. The <c>ShowTip…</c> shortcuts are the
/// root controller's names for opening them.
/// </summary>
public static class Popups
{
    public static readonly PopupKey Pause = new(AssetNames.Tips.Pause);
    public static readonly PopupKey Begin = new(AssetNames.Tips.Begin);
    public static readonly PopupKey Goal = new(AssetNames.Tips.Goal);
    public static readonly PopupKey Complete = new(AssetNames.Tips.Complete);
    public static readonly PopupKey Quit = new(AssetNames.Tips.Quit);

    /// <summary>Argument: stars gained in this win.</summary>
    public static readonly PopupKey<int> Score = new(AssetNames.Tips.Score);

    /// <summary>Argument: the revive on offer.</summary>
    public static readonly PopupKey<ReviveType> ScoreLose = new(AssetNames.Tips.ScoreLose);

    /// <summary>Argument: the prop or booster to buy.</summary>
    public static readonly PopupKey<AddPropArgs> AddProp = new(AssetNames.Tips.AddProp);

    /// <summary>The quest dialog (the map opens it after the level-16 step of its completion animation).</summary>
    public static readonly PopupKey Quest = new(AssetNames.Tips.Quest);

    /// <summary>Argument: the farm guide page (the map opens page 1 after the level-31 step).</summary>
    public static readonly PopupKey<int> FarmGuide = new(AssetNames.Tips.FarmGuide);

    /// <summary>Argument: the coins of the gift.</summary>
    public static readonly PopupKey<int> GetGift = new(AssetNames.Tips.GetGift);

    /// <summary>The coin video offer: the coin counters of the map and the level screen and a purchase short of coins open it.</summary>
    public static readonly PopupKey VideoAddCoins = new(AssetNames.Tips.VideoAddCoins);

    public static UIFloatDialog? ShowTipScore(this UIControl control, int getstar, bool playAni = true) => control.ShowTip(Score, getstar, playAni);

    /// <summary>The loss dialog with a revive offer (the level session uses up a free one it offers).</summary>
    public static UIFloatDialog? ShowTipScoreLose(this UIControl control, ReviveType reviveType, bool playAni = true) =>
        control.ShowTip(ScoreLose, reviveType, playAni);

    /// <summary>The goal banner; <paramref name="closeCb"/> runs when it has closed.</summary>
    public static UIFloatDialog? ShowTipGoal(this UIControl control, Action? closeCb, bool playAni = true)
    {
        var tip = control.ShowTip(Goal, playAni);
        if (tip != null && closeCb != null) tip.afterCloseCallback += closeCb;
        return tip;
    }

    public static UIFloatDialog? ShowTipPause(this UIControl control, bool playAni = true) => control.ShowTip(Pause, playAni);

    public static UIFloatDialog? ShowTipBegin(this UIControl control, bool playAni = true) => control.ShowTip(Begin, playAni);

    public static bool IsShowTipBegin(this UIControl control) => control.GetTip(Begin) is { } t && t.ActiveSelf;

    public static UIFloatDialog? ShowTipAddProp(this UIControl control, PropType propType, bool playAni = true) =>
        control.ShowTip(AddProp, AddPropArgs.Of(propType), playAni);

    public static UIFloatDialog? ShowTipAddProp(this UIControl control, BoosterType boosterType, bool playAni = true) =>
        control.ShowTip(AddProp, AddPropArgs.Of(boosterType), playAni);

    public static UIFloatDialog? ShowTipComplete(this UIControl control, bool playAni = true) => control.ShowTip(Complete, playAni);

    /// <summary>The gift pop-up; every coin text is refreshed when it closes.</summary>
    public static UIFloatDialog? ShowTipGetGift(this UIControl control, int coins, bool playAni = true)
    {
        var tip = control.ShowTip(GetGift, coins, playAni);
        if (tip != null) tip.afterCloseCallback += control.RefreshCoin;
        return tip;
    }

    /// <summary>The coin video offer, when a feature offers one (null otherwise).</summary>
    public static UIFloatDialog? ShowTipVideoAddCoins(this UIControl control, bool playAni = true) =>
        control.HasTip(VideoAddCoins) ? control.ShowTip(VideoAddCoins, playAni) : null;

    /// <summary>The confirm pop-up before quitting.</summary>
    public static UIFloatDialog? ShowTipQuit(this UIControl control, bool playAni = true) => control.ShowTip(Quit, playAni);
}
