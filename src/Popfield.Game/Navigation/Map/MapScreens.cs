using Popfield.Game.Content;
using Popfield.Game.Data;

namespace Popfield.Game.Navigation.Map;

/// <summary>
/// The screens around the levels, added to a game's root controller: the loading screen, the
/// level map and the chapter list. Also answers <see cref="MessageNames.PlayLevel"/> (a start
/// dialog's play) by jumping from the map to the level.
/// </summary>
public sealed class MapScreens
{
    private LoadingSequence? _sequence;

    private MapScreens(GameRoot game, DataMapCsv layout)
    {
        Game = game;
        Layout = layout;
        var control = game.Control;
        Map = control.AddScreen(new UILevel(game, layout));
        Menu = control.AddScreen(new UIMenu(game));
        Loading = control.AddScreen(new UILoadingScene());
        Switching = control.canvasAd.AddChild(new UISwitching(control.Stack));
        SwitchingCloud = control.canvasAd.AddChild(new UISwitchingCloud(control.Stack));
        Map.Switching = Menu.Switching = Switching;
        Map.SwitchingCloud = Menu.SwitchingCloud = SwitchingCloud;
        game.Guides.AttachMap(Map);
        game.Messenger.AddListener<int>(MessageNames.PlayLevel, id =>
        {
            if (Map.IsShow()) Map.PlayLevel(id);
            else game.Dialogs.StartLevel(id);
        });
        AddLoadingSteps(game.Features.Loading);
    }

    public GameRoot Game { get; }

    public DataMapCsv Layout { get; }

    public UILevel Map { get; }

    public UIMenu Menu { get; }

    public UILoadingScene Loading { get; }

    public UISwitching Switching { get; }

    public UISwitchingCloud SwitchingCloud { get; }

    /// <summary>A transition covers the screen.</summary>
    public bool IsSwitching => Switching.IsShowing || SwitchingCloud.IsShowing;

    public static MapScreens Attach(GameRoot game, string contentRoot)
    {
        var layout = new DataMapCsv(game.Control.Log);
        layout.InitData(contentRoot);
        return new MapScreens(game, layout);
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
        control.Stack.Remove(Loading);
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

    /// <summary>Wires the loading screen and these screens to the start-up stages (the loading screen goes first when loading completes).</summary>
    private void AddLoadingSteps(LoadingSteps steps)
    {
        steps.Add(LoadingStage.PrepareScreens, () => Game.UI.ActiveSelf = true);
        steps.Add(LoadingStage.ScreensPrepared, () => Game.UI.ActiveSelf = false);
        steps.Add(LoadingStage.FirstScreen, () => OpenFirstScreen(_sequence?.OpenedLevelOne ?? true));
        steps.Add(LoadingStage.Complete, () => Loading.ActiveSelf = false);
    }

    /// <summary>Shows the loading screen and starts <paramref name="sequence"/> on the game clock.</summary>
    public void StartLoading(LoadingSequence sequence)
    {
        _sequence = sequence;
        sequence.PercentChanged = Loading.SetPercent;
        Game.UI.JumpTo(Loading);
        Game.Tree!.StartRoutine(sequence.Run(), Game, "Loading");
    }

    /// <summary>The chapter bundles of a data folder: downloaded ones in its InternetLevel folder when the manifest vouches for them.</summary>
    public static ChapterBundles BundlesFor(string contentRoot, string? dataRoot, Singletons data) =>
        new(contentRoot, dataRoot == null ? null : Path.Combine(dataRoot, ChapterBundles.InternetFolderName), data.Get<DataLevelManifest>()!.Get, data.Log);
}
