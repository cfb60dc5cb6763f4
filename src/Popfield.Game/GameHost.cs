using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;
using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Demo;
using Popfield.Game.Features.Ads;
using Popfield.Game.Features.Promotion;
using Popfield.Game.Navigation;
using Popfield.Game.Play;
using Popfield.Game.Features.Map;
using Popfield.Game.Content;
using Popfield.Game.Features.DailyLogin;
using Popfield.Game.Features.Quests;

namespace Popfield.Game;

/// <summary>
/// What the executable was started with, passed on to the game. <paramref name="DataDir"/> null
/// keeps the progress in memory only; <paramref name="ReadOnlyData"/> reads the folder's store
/// but never writes it. Either way the level screen says that progress will not be saved.
/// </summary>
/// <paramref name="Clock"/> is the local clock every calendar rule reads (null: the system's; the
/// desktop sets it from <see cref="ClockOverride"/> for testing). <paramref name="Store"/> holds the
/// records when no data folder is named (null: a fresh one in memory; tests pass one to restart on).
/// <paramref name="Editor"/> opens the level editor as the first screen (the host decides whether this build may).
public sealed record LaunchSettings(string? DataDir, long Seed, string? LevelFile = null, bool Demo = false, string? ContentRoot = null, string? Shots = null, bool ReadOnlyData = false, string? Dialog = null, Func<DateTime>? Clock = null, IPrefsStore? Store = null, bool Editor = false);

/// <summary>
/// The game's entry for a host (window or headless): owns what is built in the scene tree
/// and hears about the visible area. Opens the level of a level file; otherwise runs the loading
/// sequence, which opens level 1 on the very first run and the level map after that; the
/// level editor or the sprite-sheet demo on request.
/// </summary>
public sealed class GameHost
{
    /// <summary>The level screen's notice while progress cannot be saved.</summary>
    public const string ProgressNotSavedNotice = "Progress will not be saved";

    /// <summary>The dialogs --dialog can open for a review: the ones every game has.</summary>
    public static readonly IReadOnlyList<string> ReviewDialogs =
    [
        AssetNames.Tips.AddProp, AssetNames.Tips.Begin, AssetNames.Tips.BoosterGuide, AssetNames.Tips.BubbleSkin,
        AssetNames.Tips.Complete, AssetNames.Tips.GameGuide, AssetNames.Tips.Goal, AssetNames.Tips.NewObjectGuide,
        AssetNames.Tips.Option, AssetNames.Tips.Pause, AssetNames.Tips.Quit, AssetNames.Tips.Rate, AssetNames.Tips.Retry,
        AssetNames.Tips.RewardGuide, AssetNames.Tips.Score, AssetNames.Tips.ScoreLose, AssetNames.Tips.VideoUnavailable,
        AssetNames.Tips.GetGift, AssetNames.Tips.GiftGuide, AssetNames.Tips.Reward, AssetNames.Tips.Spin,
        AssetNames.Tips.VideoAddCoins, AssetNames.Tips.VideoAddCoinsDaily, AssetNames.Tips.GameDebug,
    ];

    /// <summary>
    /// The dialogs of the outside services and of the features around the map (the farm's included),
    /// which --dialog can open only without a level file (a level file's game has neither). A test
    /// holds this list to what a started game registers. The farm guide is not among them: it exists
    /// only while the farm is offered and no field has been planted.
    /// </summary>
    public static readonly IReadOnlyList<string> ServiceReviewDialogs =
    [
        AssetNames.Tips.Consent, AssetNames.Tips.DailyLogin, AssetNames.Tips.Quest, AssetNames.Tips.Upgrade, AssetNames.Tips.WelcomeBack,
        AssetNames.Tips.NewFarmUnlock, AssetNames.Tips.GetSunshine, AssetNames.Tips.VideoAddSuns, AssetNames.Tips.VideoClaimCoins,
    ];

    private SpriteSheetDemo? _demo;
    private AdsFeature? _ads;
    private bool _writesFolder;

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

    /// <summary>Where the player's records are kept (null in demo mode).</summary>
    public IPrefsStore? Store { get; private set; }

    /// <summary>
    /// True while changes reach the data folder: the store writes a file and its last save was
    /// written (a full disk makes it false until a retry gets through).
    /// </summary>
    public bool SavesProgress => _writesFolder && Store is { SaveFailing: false };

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
        IPrefsStore store;
        DataFolder? folder = null;
        string? badRecordDir = null;
        string? settingsPath = null;
        if (Settings.DataDir == null)
        {
            store = Settings.Store ?? new MemoryPrefsStore(Tree.Log);
        }
        else if (Settings.ReadOnlyData)
        {
            store = new SqlitePrefsStore(Path.Combine(Settings.DataDir, "prefs.db"), Tree.Log, readOnly: true);
            settingsPath = Path.Combine(Settings.DataDir, "settings.txt");
        }
        else
        {
            folder = DataFolder.At(Settings.DataDir, Tree.Log);
            store = new SqlitePrefsStore(folder.PrefsPath, Tree.Log);
            badRecordDir = folder.LogsDir;
            settingsPath = folder.SettingsPath;
        }
        if (settingsPath != null) Config = Engine.Storage.Settings.Load(settingsPath, Tree.Log);
        Tree.Log.MinLevel = Config.LogLevel;
        Store = store;
        _writesFolder = store is SqlitePrefsStore { IsReadOnly: false };
        Data = new Singletons(store, Tree.Log, badRecordDir, Settings.Clock);
        // Options preset by settings.txt replace the stored ones before anything shows them.
        Features.Access.OptionPresets.Apply(Config, Data, Tree.Log);
        bool fromFile = Settings.LevelFile != null;
        // A level file and the editor start at once; otherwise the loading sequence creates the data managers and reads the chapters.
        bool atOnce = fromFile || Settings.Editor;
        if (atOnce) DataStartup.LoadAll(Data);
        Game = new GameRoot(Tree, ContentRoot, store, Data, loadContent: atOnce);
        if (!SavesProgress) Game.UI.Notice = ProgressNotSavedNotice;
        // A save that cannot be written (a full disk) says so at once and is retried until it is.
        Game.AddChild(new SaveRetry(store, Data, _ => Game.UI.Notice = SavesProgress ? null : ProgressNotSavedNotice));
        // The deployment settings, for the features that read them (the rating prompt's store page).
        Game.Features.AddService(Config);
        if (Settings.Shots != null)
        {
            // The host refuses a bad list before it opens the window; this only guards other callers.
            if (ShotTokens.TryParseList(Settings.Shots, out var shots, out var shotError)) Game.AddChild(new AutoPlayer(Game, shots));
            else Tree.Log.Error("Game", "--shots: " + shotError);
        }
        if (Settings.Editor)
        {
            // Levels are saved in the data folder's development folder (none while it is read-only).
            Editor = Game.Features.Attach(new Features.Editor.EditorFeature(Features.Editor.EditorFolder.In(Settings.ReadOnlyData ? null : Settings.DataDir), ContentRoot));
            Debug = Game.Features.Attach(new Features.Debug.DebugFeature());
            Editor.Open();
            return;
        }
        if (fromFile)
        {
            // The host checks the file before it opens the window; failing here means it changed since.
            // With a dialog to review the level waits under it (its opening runs when it is played).
            Debug = Game.Features.Attach(new Features.Debug.DebugFeature());
            if (LoadLevelFile(Settings.LevelFile!, out int? id) is { } record) Game.StartRecord(record, id ?? 1, intro: Settings.Dialog == null);
            AttachRewards();
            if (Settings.Dialog != null) Game.Dialogs.ShowForReview(Settings.Dialog);
            return;
        }
        Screens = Game.Features.Attach(new MapFeature(ContentRoot));
        // Before the day bookkeeping's step below: the farm's start-up asks whether this start is a new day.
        Game.Features.Attach(new Features.Farm.FarmFeature());
        // The reward guides follow the map's completion animation.
        Game.Guides.AttachMap(Screens.Map);
        Game.Features.AddService(Day);
        Game.Features.Attach(new DailyLoginFeature(ContentRoot));
        Game.Features.Attach(new QuestsFeature());
        AttachRewards();
        // The debug mode's button goes on the map; the frame rate shows over every screen.
        Debug = Game.Features.Attach(new Features.Debug.DebugFeature());
        LoadingScreen = UILoadingScene.Attach(Game);
        var services = BuildServices(folder?.Root);
        var steps = Game.Features;
        // A new day is recorded with the wallet, before analytics starts; its report waits for analytics.
        steps.AddLoadingStep(LoadingStage.Analytics, () =>
        {
            Day.Begin(Data);
            services.Bubble.Init();
            // A desktop window has no display cut-out. The start's test is reported once analytics
            // can take it, after the front end's own start (the custom dimensions are set by then).
            Game.Messenger.Listen(Messages.AnalyticsInit, () => services.Analytics.OnEvent("CutoutDisplay", "False"), Game);
        });
        services.Bubble.IsNewDay = () => Day.isNewDay;
        services.Bubble.ClearNewDay = () => Day.isNewDay = false;
        steps.AddLoadingStep(LoadingStage.Complete, () =>
        {
            if (folder != null) StartContentRefresh(folder);
            // The first screen is up: the services start, none of them waiting on the network.
            services.InitWithCmpCheck(Game.Control.canvasAd);
            if (Settings.Dialog != null) Game.Dialogs.ShowForReview(Settings.Dialog);
        });
        // Without a data folder only the packaged chapters exist; a read-only one is read but never refreshed.
        var loading = new LoadingSequence(Data, Game.Levels, BundlesFor(ContentRoot, Settings.DataDir, Data), Tree.Log, steps.Loading);
        LoadingScreen.Start(loading);
        Loading = loading;
    }

    /// <summary>The run's calendar day: whether start-up found a new day and what of it is still to do.</summary>
    public GameDay Day { get; } = new();

    /// <summary>The spin wheel and the gifts; with a map attached before them they take its reward buttons over.</summary>
    private void AttachRewards()
    {
        Game!.Features.Attach(new Features.Spin.SpinFeature());
        Game.Features.Attach(new Features.Gifts.GiftsFeature());
    }

    /// <summary>The debug mode, its panel and the frame-rate display (null in demo mode).</summary>
    public Features.Debug.DebugFeature? Debug { get; private set; }

    /// <summary>The level editor (null unless started with it).</summary>
    public Features.Editor.EditorFeature? Editor { get; private set; }

    /// <summary>The map feature: the level map, the chapter list and their transitions (null in demo mode and for a level file).</summary>
    public MapFeature? Screens { get; private set; }

    /// <summary>The loading screen (null in demo mode and for a level file).</summary>
    public UILoadingScene? LoadingScreen { get; private set; }

    /// <summary>The start-up sequence (null in demo mode and for a level file).</summary>
    public LoadingSequence? Loading { get; private set; }

    /// <summary>
    /// The chapter bundles of a data folder: downloaded ones in its InternetLevel folder when the
    /// manifest vouches for them; one set aside for breaking its chapter's bounds is no longer vouched for.
    /// </summary>
    public static ChapterBundles BundlesFor(string contentRoot, string? dataRoot, Singletons data)
    {
        var manifest = data.Get<DataLevelManifest>()!;
        return new(contentRoot, dataRoot == null ? null : Path.Combine(dataRoot, ChapterBundles.InternetFolderName), manifest.Get, data.Log,
            distrust: manifest.Distrust);
    }

    /// <summary>Refreshes outdated chapters in the background when a content server is set in settings.txt.</summary>
    public ContentBundleManager? Content { get; private set; }

    private void StartContentRefresh(DataFolder folder)
    {
        if (Data == null || Game == null) return;
        bool serverSet = Config.IsSet(Engine.Storage.Settings.ContentServerKey);
        var queue = new MainThreadQueue();
        AssetDownloader? downloader = null;
        if (serverSet)
        {
            Game.AddChild(new ContentPump(queue));
            downloader = new AssetDownloader(new HttpClient(), folder.DownloadsDir, Tree.Log, queue.Post);
        }
        // A downloaded bundle is expanded and checked on a worker; the frame thread only applies the outcome.
        Content = new ContentBundleManager(Data.Get<DataLevelManifest>()!, downloader, serverSet ? Config.ContentServer : null,
            Path.Combine(folder.Root, ChapterBundles.InternetFolderName), Game.Levels, Tree.Log, r => Tree.StartRoutine(r, Game, "ChapterRewrite"),
            offGameThread: work => Task.Run(work), toGameThread: queue.Post);
        Content.DownloadManifest();
    }

    /// <summary>
    /// The game is closing: commits what is pending and closes the store, so the data folder's
    /// file holds everything. Safe to call more than once.
    /// </summary>
    public void Stop()
    {
        Editor?.Dispose();
        Services?.Dispose();
        Services = null;
        if (Store == null) return;
        Store.Flush();
        Store.Dispose();
        Store = null;
    }

    /// <summary>Builds ads, consent, configuration and analytics; they start after the first screen and never wait on the network.</summary>
    private Ads.AdLogicManager BuildServices(string? dataRoot)
    {
        var context = new Popfield.Game.Services.ServiceContext(Tree, Data!, Popfield.Game.Services.ServiceSettings.From(Config, Tree.Log), dataRoot);
        var services = new Ads.AdLogicManager(context, ContentRoot);
        Services = services;
        Game!.Features.AddService(services);
        _ads = Game.Features.Attach(new AdsFeature());
        var promotion = Game.Features.Attach(new PromotionFeature(dataRoot == null ? null : Path.Combine(dataRoot, "downloads")));
        // The map screens are not attached through the feature host: the promotion icon is handed to the map here.
        if (Screens != null) Screens.Map.PromotionIcon = promotion.NewMapIcon();
        Game.Control.Ads = new Ads.AdServiceBridge(services.Sdk, services.Helper);
        var analytics = services.Bubble;
        var bus = Game.Messenger;
        bus.Listen(Messages.LevelStarted, id =>
        {
            analytics.SetCurrentLevelId(id);
            analytics.StartLevel(id);
        }, Game);
        bus.Listen(Messages.LevelFinishReported, analytics.FinishLevel, Game);
        bus.Listen(Messages.LevelFailed, id => analytics.FailLevel(id), Game);
        return services;
    }

    /// <summary>The ad layer's views (null until the services are built).</summary>
    public AdViews? AdViews => _ads?.Views;

    /// <summary>
    /// Design units the host keeps free below the design canvas (the standing banner's strip; 0
    /// without one). The host asks every frame and fits the canvas into the window above it.
    /// </summary>
    public float ReservedBottom => AdViews?.BannerStrip ?? 0f;

    /// <summary>The application goes to the background (true) or comes back (false); the host calls it.</summary>
    public void OnApplicationPause(bool paused)
    {
        Services?.OnApplicationPause(paused);
        Game?.Messenger.Broadcast(Messages.ApplicationPaused, paused);
    }

    /// <summary>Reads the level of a file; null with a logged error when it cannot be read or parsed.</summary>
    public DataBubbleLevel? LoadLevelFile(string path) => LoadLevelFile(path, out _);

    /// <summary>As <see cref="LoadLevelFile(string)"/>; <paramref name="id"/> is the id a "LevelN" line names.</summary>
    public DataBubbleLevel? LoadLevelFile(string path, out int? id)
    {
        if (LevelFile.TryRead(path, out var record, out id, out var error)) return record;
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
