using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Features.Ads;

/// <summary>The consent library's dialog: the consent pop-up of the root controller, one at a time.</summary>
public sealed class ConsentPresenter(UIControl control) : IConsentPresenter
{
    public bool Show(ConsentChoice? current, Action<ConsentChoice?> answered) =>
        !control.IsTipOpen(AdTips.Consent) && control.ShowTipConsent(current, answered) != null;
}
