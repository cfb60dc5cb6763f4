using Popfield.Game.Ads;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Ads;

/// <summary>
/// The visible side of the services: the ad layer's views (sample ad cards, the sample banner, the
/// break screen) as the sample network's presenter, the consent dialog as the consent library's,
/// and the upgrade message and the welcome-back notice, opened when the bus says so. Needs the
/// services (<see cref="AdLogicManager"/>) offered to the host before it is attached.
/// </summary>
public sealed class AdsFeature : IFeature
{
    /// <summary>The ad layer (set when attached).</summary>
    public AdViews Views { get; private set; } = null!;

    public void Attach(FeatureHost host)
    {
        var services = host.Service<AdLogicManager>()
            ?? throw new InvalidOperationException("the ads feature needs the services offered to the feature host first");
        var control = host.Control;
        Views = new AdViews(control);
        host.AddPopup(AdTips.Consent, a => new UITipConsent(a.Answered, a.Current), new ConsentArgs(null, _ => { }));
        host.AddPopup(AdTips.WelcomeBack, text => new UITipWelcomeBack(text), "");
        host.AddPopup(AdTips.Upgrade, a => new UITipUpgrade(a.Mandatory, a.OpenStore), new UpgradeArgs(false, () => { }));
        services.Network.Presenter = Views;
        services.Consent.Presenter = new ConsentPresenter(control);
        host.Listen(Messages.AdBreak, Views.ShowAdBreak, host.Game);
        host.Listen(Messages.UpgradeAvailable, (mandatory, openStore) => control.ShowTipUpgrade(mandatory, openStore), host.Game);
        host.Listen(Messages.WelcomeBack, text => control.ShowTipWelcomeBack(text), host.Game);
    }
}
