using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;
using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Demo;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Map;
using Popfield.Game.Content;

namespace Popfield.Game;

/// <summary>What the executable was started with, passed on to the game.</summary>
public sealed record LaunchSettings(string DataDir, long Seed, string? LevelFile = null, bool Demo = false, string? ContentRoot = null, string? Shots = null);

/// <summary>
/// The game's entry for a host (window or headless): owns what is built in the scene tree
/// and hears about the visible area. Opens the level of a level file; otherwise runs the loading
/// sequence, which opens level 1 on the very first run and the level map after that; the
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
        bool fromFile = Settings.LevelFile != null;
        // A level file plays at once; otherwise the loading sequence creates the data managers and reads the chapters.
        if (fromFile) DataStartup.LoadAll(Data);
        Game = new GameRoot(Tree, ContentRoot, store, Data, loadContent: fromFile);
        var recorder = new ProgressRecorder(Data);
        Game.UI.LevelWon += (id, score, stars) =>
        {
            // A level file is not one of the chapters' levels: it records nothing.
            if (Settings.LevelFile != null) return;
            int coins = recorder.LevelWon(id, score, stars);
            Tree.Log.Debug("Game", "level " + id + " recorded: " + stars + " stars");
            if (coins > 0) Game.UI.ResultNote = "+" + coins + " coins: star gift!";
        };
        Game.UI.LevelLost += _ => { if (Settings.LevelFile == null) recorder.LevelLost(); };
        Game.LevelStarted += _ => { if (Settings.LevelFile == null) recorder.LevelStarted(); };
        if (Settings.Shots != null) Game.AddChild(new AutoPlayer(Game, Settings.Shots.Split(',')));
        if (fromFile)
        {
            if (LoadLevelFile(Settings.LevelFile!) is { } record) Game.StartRecord(record, 1);
            else if (!Game.StartLevel(1)) Tree.Log.Error("Game", "level 1 could not be built from " + ContentRoot);
            return;
        }
        Screens = MapScreens.Attach(Game, ContentRoot);
        var loading = new LoadingSequence(Data, Game.Levels, MapScreens.BundlesFor(ContentRoot, folder.Root, Data), Tree.Log)
        {
            completeCallback = () => StartContentRefresh(folder),
        };
        Screens.StartLoading(loading);
        Loading = loading;
    }

    /// <summary>The map, chapter list and loading screen (null in demo mode and for a level file).</summary>
    public MapScreens? Screens { get; private set; }

    /// <summary>The start-up sequence (null in demo mode and for a level file).</summary>
    public LoadingSequence? Loading { get; private set; }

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
        Content = new ContentBundleManager(Data.Get<DataLevelManifest>()!, downloader, serverSet ? Config.ContentServer : null,
            Path.Combine(folder.Root, ChapterBundles.InternetFolderName), Game.Levels, Tree.Log, r => Tree.StartRoutine(r, Game, "ChapterRewrite"));
        Content.DownloadManifest();
    }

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
