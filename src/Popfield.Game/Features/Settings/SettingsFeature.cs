using Popfield.Game.Ads;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Settings;

/// <summary>
/// The settings dialogs: the settings dialog, the pause dialog (the level screen opens it), the
/// bubble skin chooser, the rating prompt with its record, and the quit confirm (the root
/// controller opens it; the promotion feature may put its own confirm in its place later). The
/// rating prompt is offered to the level dialogs as the <see cref="IWinPrompt"/> that may take the
/// result dialog's place; the store page comes from the deployment settings and the remote
/// "rate_pop" option and the browser from the outside services, both read from the host's
/// services when asked (the host offers them once it has them).
/// </summary>
public sealed class SettingsFeature : IFeature, IWinPrompt
{
    private readonly LevelDialogsFeature _flow;
    private FeatureHost? _host;

    /// <param name="flow">The level flow the pause dialog leaves a level through.</param>
    public SettingsFeature(LevelDialogsFeature flow) => _flow = flow;

    /// <summary>The rating prompt's record and rules (set when attached).</summary>
    public RateController Rate { get; private set; } = null!;

    public void Attach(FeatureHost host)
    {
        _host = host;
        var flow = _flow;
        Rate = new RateController(host.Data, host.Log)
        {
            RatePop = () => host.Service<AdLogicManager>() is { Config.ready: true } services ? services.Config.GetOpts("app_opts").GetInt("rate_pop", 0) : null,
            StorePage = () => RateController.ParseStorePage(host.Service<Engine.Storage.Settings>()?.Get(Engine.Storage.Settings.StorePageKey)),
            OpenPage = page =>
            {
                if (host.Service<AdLogicManager>() is { } services) services.Links.Open(page.AbsoluteUri);
                else host.Log.Debug(RateController.LogTag, "store page: " + page);
            },
        };
        host.AddPopup(SettingsTips.Option, () => new UITipOption(flow));
        host.AddPopup(Popups.Pause, () => new UITipPause(flow));
        host.AddPopup(SettingsTips.Rate, getstar => new UITipRate(flow, Rate, getstar), 0);
        host.AddPopup(SettingsTips.BubbleSkin, () => new UITipBubbleSkin(flow));
        host.AddPopup(Popups.Quit, () => new UITipQuit());
        host.Listen(Messages.GameRated, stars => Rate.Rate(stars, ""), host.Game);
        host.AddService<IWinPrompt>(this);
    }

    bool IWinPrompt.IsDue() => Rate.IsShowRate();

    bool IWinPrompt.Show(int gainedStars) => _host?.Control.ShowTipRate(gainedStars) != null;
}
