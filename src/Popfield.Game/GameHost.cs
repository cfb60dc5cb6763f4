using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;
using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Demo;
using Popfield.Game.Navigation;
using Popfield.Game.Shooting;

namespace Popfield.Game;

/// <summary>
/// What the executable was started with, passed on to the game. <paramref name="DataDir"/> null
/// keeps the progress in memory only; <paramref name="ReadOnlyData"/> reads the folder's store
/// but never writes it. Either way the level screen says that progress will not be saved.
/// </summary>
public sealed record LaunchSettings(string? DataDir, long Seed, string? LevelFile = null, bool Demo = false, string? ContentRoot = null, string? Shots = null, bool ReadOnlyData = false, string? Dialog = null);

/// <summary>
/// The game's entry for a host (window or headless): owns what is built in the scene tree
/// and hears about the visible area. Opens the level of a level file, else level 1; the
/// sprite-sheet demo on request.
/// </summary>
public sealed class GameHost
{
    /// <summary>The level screen's notice while progress cannot be saved.</summary>
    public const string ProgressNotSavedNotice = "Progress will not be saved";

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

    /// <summary>Where the player's records are kept (null in demo mode).</summary>
    public IPrefsStore? Store { get; private set; }

    /// <summary>True when changes reach the data folder.</summary>
    public bool SavesProgress { get; private set; }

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
        string? badRecordDir = null;
        string? settingsPath = null;
        if (Settings.DataDir == null)
        {
            store = new MemoryPrefsStore(Tree.Log);
        }
        else if (Settings.ReadOnlyData)
        {
            store = new SqlitePrefsStore(Path.Combine(Settings.DataDir, "prefs.db"), Tree.Log, readOnly: true);
            settingsPath = Path.Combine(Settings.DataDir, "settings.txt");
        }
        else
        {
            var folder = DataFolder.At(Settings.DataDir, Tree.Log);
            store = new SqlitePrefsStore(folder.PrefsPath, Tree.Log);
            badRecordDir = folder.LogsDir;
            settingsPath = folder.SettingsPath;
        }
        if (settingsPath != null) Config = Engine.Storage.Settings.Load(settingsPath, Tree.Log);
        Tree.Log.MinLevel = Config.LogLevel;
        Store = store;
        SavesProgress = store is SqlitePrefsStore { CanSave: true };
        Data = new Singletons(store, Tree.Log, badRecordDir);
        DataStartup.LoadAll(Data);
        Game = new GameRoot(Tree, ContentRoot, store, Data);
        if (!SavesProgress) Game.UI.Notice = ProgressNotSavedNotice;
        var recorder = new ProgressRecorder(Data);
        // Wins, losses and starts are recorded by the level dialogs' flow (a level file records nothing).
        Game.Dialogs.Rate.StorePage = Screens.Dialogs.RateController.ParseStorePage(Config.Get(Engine.Storage.Settings.StorePageKey));
        if (Settings.Shots != null)
        {
            // The host refuses a bad list before it opens the window; this only guards other callers.
            if (ShotTokens.TryParseList(Settings.Shots, out var shots, out var shotError)) Game.AddChild(new AutoPlayer(Game, shots));
            else Tree.Log.Error("Game", "--shots: " + shotError);
        }
        if (Settings.LevelFile != null)
        {
            // The host checks the file before it opens the window; failing here means it changed since.
            if (LoadLevelFile(Settings.LevelFile, out int? id) is { } record) Game.StartRecord(record, id ?? 1);
            if (Settings.Dialog != null) Game.Dialogs.ShowForReview(Settings.Dialog);
            return;
        }
        int level = recorder.NextLevel;
        if (!Game.Dialogs.StartLevel(level) && !Game.Dialogs.StartLevel(1)) Tree.Log.Error("Game", "level 1 could not be built from " + ContentRoot);
        // A returning player picks up with the start dialog of the next level (the level map's place);
        // the very first run goes straight into level 1.
        else if (Settings.Dialog != null) Game.Dialogs.ShowForReview(Settings.Dialog);
        else if (level > 1) Game.Dialogs.ShowLevelStart(level);
    }

    /// <summary>
    /// The game is closing: commits what is pending and closes the store, so the data folder's
    /// file holds everything. Safe to call more than once.
    /// </summary>
    public void Stop()
    {
        if (Store == null) return;
        Store.Flush();
        Store.Dispose();
        Store = null;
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
