using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;
using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Demo;
using Popfield.Game.Navigation;

namespace Popfield.Game;

/// <summary>What the executable was started with, passed on to the game.</summary>
public sealed record LaunchSettings(string DataDir, long Seed, string? LevelFile = null, bool Demo = false, string? ContentRoot = null, string? Shots = null);

/// <summary>
/// The game's entry for a host (window or headless): owns what is built in the scene tree
/// and hears about the visible area. Opens the level of a level file, else level 1; the
/// sprite-sheet demo on request.
/// </summary>
public sealed class GameHost
{
    private SpriteSheetDemo? _demo;

    public GameHost(SceneTree tree, LaunchSettings settings)
    {
        Tree = tree;
        Settings = settings;
    }

    public SceneTree Tree { get; }

    public LaunchSettings Settings { get; }

    /// <summary>The player's records (null in demo mode).</summary>
    public Singletons? Data { get; private set; }

    /// <summary>The deployment settings read from settings.txt at start (defaults in demo mode).</summary>
    public Engine.Storage.Settings Config { get; private set; } = Engine.Storage.Settings.Defaults();

    /// <summary>The player confirmed quitting; the host closes the window.</summary>
    public bool QuitRequested => Game?.Control.QuitRequested ?? false;

    /// <summary>The running game (null in demo mode).</summary>
    public GameRoot? Game { get; private set; }

    /// <summary>The outside services and their start-up (null in demo mode).</summary>
    public Ads.AdLogicManager? Services { get; private set; }

    public string ContentRoot => Settings.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Builds the first screen; <paramref name="sprites"/> lists every sprite the host can draw.</summary>
    public void Start(IReadOnlyList<DemoSprite> sprites)
    {
        if (Settings.Demo)
        {
            _demo = SpriteSheetDemo.Build(Tree, sprites);
            return;
        }
        var folder = DataFolder.At(Settings.DataDir);
        Config = Engine.Storage.Settings.Load(folder.SettingsPath, Tree.Log);
        Tree.Log.MinLevel = Config.LogLevel;
        var store = new SqlitePrefsStore(folder.PrefsPath, Tree.Log);
        Data = new Singletons(store, Tree.Log, folder.LogsDir);
        DataStartup.LoadAll(Data);
        Game = new GameRoot(Tree, ContentRoot, store, Data);
        var recorder = new ProgressRecorder(Data);
        Game.UI.LevelWon += (id, score, stars) =>
        {
            // A level file is not one of the chapters' levels: it records nothing.
            if (Settings.LevelFile != null) return;
            int coins = recorder.LevelWon(id, score, stars);
            if (coins > 0) Game.UI.ResultNote = "+" + coins + " coins: star gift!";
        };
        Game.UI.LevelLost += _ => { if (Settings.LevelFile == null) recorder.LevelLost(); };
        Game.LevelStarted += _ => { if (Settings.LevelFile == null) recorder.LevelStarted(); };
        if (Settings.Shots != null) Game.AddChild(new AutoPlayer(Game, Settings.Shots.Split(',')));
        if (Settings.LevelFile != null && LoadLevelFile(Settings.LevelFile) is { } record)
        {
            Game.StartRecord(record, 1);
            return;
        }
        var services = BuildServices(folder);
        int level = recorder.NextLevel;
        if (!Game.StartLevel(level) && !Game.StartLevel(1)) Tree.Log.Error("Game", "level 1 could not be built from " + ContentRoot);
        services.InitWithCmpCheck(Game.Control.canvasAd);
    }

    /// <summary>Builds ads, consent, configuration and analytics; they start after the first screen and never wait on the network.</summary>
    private Ads.AdLogicManager BuildServices(DataFolder folder)
    {
        var context = new Popfield.Game.Services.ServiceContext(Tree, Data!, Popfield.Game.Services.ServiceSettings.From(Config, Tree.Log), folder.Root);
        var services = new Ads.AdLogicManager(context, ContentRoot);
        Services = services;
        var views = new Ads.Views.AdViews(Game!.Control);
        services.Network.Presenter = views;
        services.Consent.Presenter = views;
        services.UpgradeDialog = views.ShowUpgrade;
        services.PromotionPresenter = views;
        views.PromotionTapped = (campaign, tracking) =>
        {
            services.Analytics.OnAdRecommendEvent(Analytics.EventDefine.AD_RECOMMEND_INTERSTITIAL, tracking);
            services.Links.Open(campaign.url);
        };
        views.AttachQuitPromotion(services.GetQuitSelfAdCampaign, campaign =>
        {
            services.Analytics.OnAdRecommendEvent(Analytics.EventDefine.AD_RECOMMEND_QUIT, campaign.id);
            services.Links.Open(campaign.url);
        });
        Game.Control.Ads = services.Sdk;
        Data!.Messenger.AddListener<string>(MessageNames.WelcomeBack, views.ShowWelcomeBack);
        Game.BeforeNextLevel = next =>
        {
            if (!services.Helper.ShowSmartInterstitial(Ads.AdHelper.ShowIntiNextLevel, next)) next();
        };
        var analytics = services.Bubble;
        Game.LevelStarted += id =>
        {
            analytics.SetCurrentLevelId(id);
            analytics.StartLevel(id);
        };
        Game.UI.LevelWon += (id, _, stars) => analytics.FinishLevel(id, stars);
        Game.UI.LevelLost += id => analytics.FailLevel(id);
        return services;
    }

    /// <summary>The application goes to the background (true) or comes back (false); the host calls it.</summary>
    public void OnApplicationPause(bool paused) => Services?.OnApplicationPause(paused);

    /// <summary>Reads the level of a file; null with a logged error when it cannot be read or parsed.</summary>
    public DataBubbleLevel? LoadLevelFile(string path)
    {
        if (LevelFile.TryRead(path, out var record, out var error)) return record;
        Tree.Log.Error("Game", error!);
        return null;
    }

    /// <summary>
    /// The window changed: <paramref name="windowSize"/> in pixels, and the design-space
    /// rectangle it shows (origin at the canvas centre, y up).
    /// </summary>
    public void OnViewChanged(Vector2 windowSize, Vector2 visibleMin, Vector2 visibleMax)
    {
        _demo?.Resize(visibleMin, visibleMax);
        Tree.Ui.SetScreenSize(windowSize.X, windowSize.Y);
        // Flames and other screen-shape rules read the window's pixel size.
        if (Game == null) return;
        Game.Board.Context.ScreenPixels = windowSize;
        Game.Control.SetCanvasMatch(windowSize.X, windowSize.Y);
    }
}
