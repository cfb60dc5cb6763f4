using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Map;

/// <summary>
/// The level map as a feature: the map (the home screen) and the chapter list on the view stack,
/// the chapter and cloud transitions on the ad layer, the answer to <see cref="Messages.PlayLevel"/>
/// (a start dialog's play jumps from the map to the level) and the first screen after loading.
/// Offers itself to the other features as a service, so they reach the map through
/// <c>host.Service&lt;MapFeature&gt;()</c>.
/// </summary>
public sealed class MapFeature : IFeature
{
    private readonly string _contentRoot;
    private FeatureHost? _host;

    /// <param name="contentRoot">The content folder the map layout is read from.</param>
    public MapFeature(string contentRoot) => _contentRoot = contentRoot;

    public GameRoot Game => Host.Game;

    public DataMapCsv Layout { get; private set; } = null!;

    public UILevel Map { get; private set; } = null!;

    public UIMenu Menu { get; private set; } = null!;

    public UISwitching Switching { get; private set; } = null!;

    public UISwitchingCloud SwitchingCloud { get; private set; } = null!;

    /// <summary>A transition covers the screen.</summary>
    public bool IsSwitching => Switching.IsShowing || SwitchingCloud.IsShowing;

    private FeatureHost Host => _host ?? throw new InvalidOperationException("the map feature is not attached");

    public void Attach(FeatureHost host)
    {
        _host = host;
        var game = host.Game;
        var control = host.Control;
        Layout = new DataMapCsv(host.Log);
        Layout.InitData(_contentRoot);
        Map = host.AddScreen(new UILevel(game, Layout));
        Menu = host.AddScreen(new UIMenu(game));
        Switching = control.canvasAd.AddChild(new UISwitching(control.Stack));
        SwitchingCloud = control.canvasAd.AddChild(new UISwitchingCloud(control.Stack));
        Map.Switching = Menu.Switching = Switching;
        Map.SwitchingCloud = Menu.SwitchingCloud = SwitchingCloud;
        host.Listen(Messages.PlayLevel, id =>
        {
            if (Map.IsShow()) Map.PlayLevel(id);
            else game.Dialogs.StartLevel(id);
        }, Map);
        host.AddLoadingStep(LoadingStage.FirstScreen, () => OpenFirstScreen(host.Service<LoadingSequence>()?.OpenedLevelOne ?? true));
        host.AddService(this);
    }

    /// <summary>
    /// The first screen after loading: level 1 with the map behind it (back from the level shows
    /// the map) on the very first run, else the map at the player's chapter.
    /// </summary>
    public void OpenFirstScreen(bool firstRun)
    {
        var control = Game.Control;
        var progress = Game.Data?.Get<DataGameProgress>();
        if (progress != null)
        {
            var now = progress.GetNowProgress();
            control.currentMenu = Math.Min(now.menu, DataGameProgress.menuCount + 1);
            control.currentLevel = progress.GetNowAbsoluteProgress();
        }
        control.Log.Debug("Map", firstRun ? "first screen: level 1" : "first screen: the level map");
        // The first screen takes the loading screen's place on the stack; the loading screen stays
        // drawn beneath it until the sequence completes.
        foreach (var screen in control.Screens)
            if (screen is UILoadingScene loading) control.Stack.Remove(loading);
        if (firstRun)
        {
            control.currentLevel = 1;
            Map.SetSonDialog(Game.UI);
            Game.StartLevel(1);
            Game.UI.Show(true);
        }
        else
        {
            Game.UI.ActiveSelf = false;
            Map.Show(true);
        }
    }
}
