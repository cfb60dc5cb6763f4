using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;
using Popfield.Game.Services;

namespace Popfield.Game.Features.Ads;

/// <summary>What the consent dialog opens on and where its answer goes.</summary>
/// <param name="Current">The stored answer (null before the first).</param>
/// <param name="Answered">Receives the answer, or null when the dialog was dismissed without one.</param>
public sealed record ConsentArgs(ConsentChoice? Current, Action<ConsentChoice?> Answered);

/// <summary>The upgrade message: <paramref name="Mandatory"/> leaves no way to dismiss it; <paramref name="OpenStore"/> opens the store page.</summary>
public sealed record UpgradeArgs(bool Mandatory, Action OpenStore);

/// <summary>The pop-ups of the services' dialogs, which only the ads feature opens, and their shortcuts.</summary>
public static class AdTips
{
    public static readonly PopupKey<ConsentArgs> Consent = new(AssetNames.Tips.Consent);

    /// <summary>Argument: the reminder's text.</summary>
    public static readonly PopupKey<string> WelcomeBack = new(AssetNames.Tips.WelcomeBack);

    public static readonly PopupKey<UpgradeArgs> Upgrade = new(AssetNames.Tips.Upgrade);

    /// <summary>The consent dialog set to <paramref name="current"/>; the answer (or null when dismissed) goes to <paramref name="answered"/>.</summary>
    public static UIFloatDialog? ShowTipConsent(this UIControl control, ConsentChoice? current, Action<ConsentChoice?> answered, bool playAni = true) =>
        control.ShowTip(Consent, new ConsentArgs(current, answered), playAni);

    /// <summary>The notice of a reminder that came due while the game was closed (one already open stays as it is).</summary>
    public static UIFloatDialog? ShowTipWelcomeBack(this UIControl control, string text, bool playAni = true) =>
        control.ShowTip(WelcomeBack, text, playAni);

    /// <summary>The upgrade message; <paramref name="mandatory"/> leaves no way to dismiss it.</summary>
    public static UIFloatDialog? ShowTipUpgrade(this UIControl control, bool mandatory, Action openStore, bool playAni = true) =>
        control.ShowTip(Upgrade, new UpgradeArgs(mandatory, openStore), playAni);
}
