using System.Globalization;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Level;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// The level editor as a feature (only a development host opens it): the editor screen with its
/// pop-ups, the editor cache shared with the level screen (while a test play runs the level
/// store plays the cached line), the development folder, the loading and merging tools, the bot's
/// proof, and test play: the level screen plays the cached line as level <see cref="TestLevel"/>;
/// a win stores its score and opens the pause dialog, whose home (like back from the ended level)
/// returns to the editor; a loss opens <see cref="EditorTestLost"/>, whose button returns. Back in
/// the editor the grid is built again from the cached line.
/// </summary>
public sealed class EditorFeature : IFeature, IDisposable
{
    public const string LogTag = "Editor";

    /// <summary>The level number a test play runs as.</summary>
    public const int TestLevel = 100;

    private readonly string _contentRoot;
    private FeatureHost? _host;
    private ILevelResults? _results;
    private bool _testing;

    /// <param name="folder">Where levels are saved and read by name.</param>
    /// <param name="contentRoot">The content folder (its piece library is merged from).</param>
    public EditorFeature(EditorFolder folder, string contentRoot)
    {
        Folder = folder;
        _contentRoot = contentRoot;
    }

    public EditorFolder Folder { get; }

    public EditorManager Manager { get; } = new();

    public DataEditorCache Cache { get; private set; } = null!;

    public DataTestLevelCsv Tools { get; private set; } = null!;

    public EditorScene Scene { get; private set; } = null!;

    public EditorProver Prover { get; } = new(EditorProver.DefaultThreads);

    public GameRoot Game => Host.Game;

    public UIControl Control => Host.Control;

    public Log Log => Host.Log;

    /// <summary>A test play of the editor's level is under way.</summary>
    public bool IsTestPlaying => _testing;

    /// <summary>What the save dialog showed last (kept for the run; a reset clears it).</summary>
    public string SavedTitle { get; set; } = "";

    public (int One, int Two, int Three) SavedScores { get; set; }

    /// <summary>What the load dialog showed last.</summary>
    public string SavedLoadName { get; set; } = "";

    public bool LoadMySelf { get; set; } = true;

    private FeatureHost Host => _host ?? throw new InvalidOperationException("the editor is not attached");

    public void Attach(FeatureHost host)
    {
        _host = host;
        var data = host.Data ?? new Singletons(new Engine.Storage.MemoryPrefsStore(host.Log), host.Log, makeCurrent: false);
        Cache = data.Get<DataEditorCache>()!;
        // The player's colour-blind symbols reach the editor's bubbles too.
        if (host.Data?.Get<Access.DataAccess>() is { } access) Manager.SetSymbols(access.GetSymbols());
        host.Listen(Messages.ColourSymbolsChanged, on => Manager.SetSymbols(on), host.Game);
        var game = host.Game;
        Tools = new DataTestLevelCsv(Folder, game.Levels.GetLevelData, DataTestLevelCsv.PieceLibrary(_contentRoot, host.Log), game.Tree!.Random, host.Log);
        var cache = Cache;
        game.Levels.EditorLevelSource = () => cache.isEditorMode && cache.HasCache() ? cache.GetCacheString() : null;
        EditorManager.gInstance = Manager;
        EditorBubbleContainer.gInstance = Manager.Shots;
        Scene = host.AddScreen(new EditorScene(this));
        host.AddPopup(EditorTips.DoubleCheck, () => new EditorDoubleCheck(this));
        host.AddPopup(EditorTips.LoadLevel, () => new EditorLoadLevel(this));
        host.AddPopup(EditorTips.BubbleContainer, () => new EditorShotList(this));
        host.AddPopup(EditorTips.ResetConfirm, () => new EditorResetConfirm(this));
        host.AddPopup(EditorTips.TestLost, score => new EditorTestLost(this, score), 0);
        host.AddService(this);
    }

    /// <summary>
    /// Opens the editor as the first screen: the grid of the cached level when the cache holds
    /// one, else an empty standard grid (nothing to undo either way).
    /// </summary>
    public void Open()
    {
        var control = Control;
        control.Stack.Remove(Game.UI);
        Game.UI.ActiveSelf = false;
        if (CachedRecord() is { } record) Manager.CreateCacheMap(record);
        else Manager.CreateMap(windmill: false);
        Manager.History.Clear();
        Log.Debug(LogTag, "editor opened" + (Cache.HasCache() ? " with the cached level" : ""));
        Scene.Show(true);
    }

    /// <summary>The cached line's record, or null.</summary>
    public DataBubbleLevel? CachedRecord() =>
        Cache.HasCache() && LevelText.TryParse(Cache.GetCacheString(), out var record, out _) ? record : null;

    // ---- the tool bar -----------------------------------------------------------------------

    public void ShowLoadLevel() => Control.ShowEditorLoadLevel();

    /// <summary>Opens the save dialog.</summary>
    public void Save() => Control.ShowEditorDoubleCheck();

    public void ShowBubbleContainer() => Control.ShowTip(EditorTips.BubbleContainer);

    public void ShowReset() => Control.ShowTip(EditorTips.ResetConfirm);

    /// <summary>Stores the grid's line (the editor's shot count, the save dialog's last scores) in the cache without leaving.</summary>
    public void CacheSave() => Cache.SaveCacheString(CurrentLine());

    /// <summary>The grid's line with the editor's shot count and the save dialog's last scores.</summary>
    public string CurrentLine()
    {
        var (a, b, c) = SavedScores;
        return Manager.GetLevelStr(Int(a), Int(b), Int(c), Manager.inputShootCount);
    }

    /// <summary>Clears the grid, the shot list, the cache and what the save dialog keeps.</summary>
    public void ResetAll()
    {
        Prover.Cancel();
        Manager.ResetAll();
        Cache.ClearCacheString();
        SavedTitle = "";
        SavedScores = (0, 0, 0);
        Scene.RefreshShotCount();
        Log.Debug(LogTag, "reset");
    }

    /// <summary>
    /// A loaded or merged level takes the grid's place: the cache is cleared; the shot list, shot
    /// count and star scores are the level's, and <paramref name="title"/> (when given) the save dialog's title.
    /// </summary>
    public void LoadRecord(DataBubbleLevel record, string? title = null)
    {
        Prover.Cancel();
        Manager.ResetAllBeforeLoad();
        Cache.ClearCacheString();
        Manager.CreateCacheMap(record);
        SavedScores = (record.targetScore[0], record.targetScore[1], record.targetScore[2]);
        if (title != null) SavedTitle = title;
        Scene.RefreshShotCount();
        Log.Debug(LogTag, "level loaded: " + CurrentLine());
    }

    // ---- proof --------------------------------------------------------------------------------

    /// <summary>Starts the bot's proof of the grid's line, or stops the one under way.</summary>
    public void ToggleProve()
    {
        if (Prover.IsRunning)
        {
            Prover.Cancel();
            return;
        }
        var line = CurrentLine();
        var problem = PlayableProblem(line);
        if (problem != null)
        {
            Control.ShowToast(problem);
            return;
        }
        Prover.Start(line, Manager.Version);
        Log.Debug(LogTag, "proving with " + EditorProver.Plays + " plays");
    }

    /// <summary>The star scores the last proof suggests, when it is of the grid as it stands.</summary>
    public (int One, int Two, int Three)? ProvedStars() =>
        Prover.Result is { Wins: > 0 } r && Prover.Version == Manager.Version ? r.Stars : null;

    // ---- test play ----------------------------------------------------------------------------

    /// <summary>Why a line cannot be played (null: it can).</summary>
    public static string? PlayableProblem(string line)
    {
        if (!LevelText.TryParse(line, out var record, out var error) || record == null) return "The level does not read back: " + error;
        if (record.rowCount < 1 || !record.bubbleList.Any(b => b != null)) return "Paint a bubble first";
        if (record.shootCount < 1) return "Give the level at least one shot";
        return null;
    }

    /// <summary>The tool bar's Test: keeps the grid's line and plays it.</summary>
    public void TestPlayFromEditor()
    {
        var line = CurrentLine();
        var problem = PlayableProblem(line);
        if (problem != null)
        {
            Control.ShowToast(problem);
            return;
        }
        Cache.SaveCacheString(line);
        StartTestPlay();
    }

    /// <summary>Plays the cached line in the level screen as level <see cref="TestLevel"/>; the editor stays beneath it.</summary>
    public void StartTestPlay()
    {
        Prover.Cancel();
        Cache.isEditorMode = true;
        Control.isEditorMode = true;
        var record = Game.Levels.GetLevelData(TestLevel);
        if (record == null)
        {
            Cache.isEditorMode = Control.isEditorMode = false;
            Control.ShowToast("The cached level cannot be played");
            return;
        }
        _testing = true;
        _results = Game.Session.Results;
        Game.Session.Results = new TestPlayResults(this);
        Control.currentLevel = TestLevel;
        Log.Debug(LogTag, "test play starts");
        var scene = Scene;
        scene.SetSonDialog(Game.UI);
        scene.afterCloseCallback += () => Game.StartRecord(record, TestLevel);
        scene.Close(false);
    }

    /// <summary>Leaves the level screen for the editor (the lost test play's button).</summary>
    public void LeaveTestPlay() => Game.UI.Close(true);

    /// <summary>The editor shows again: a test play that ran ends, and the grid is built from the cached line.</summary>
    internal void OnEditorShown()
    {
        if (!_testing) return;
        _testing = false;
        Game.Session.Results = _results;
        Cache.isEditorMode = false;
        Control.isEditorMode = false;
        if (CachedRecord() is { } record) Manager.CreateCacheMap(record);
        Scene.RefreshShotCount();
        Log.Debug(LogTag, Cache.IsWin() ? "back from a won test play: score " + Cache.GetCacheScore() : "back from a test play that was not won");
        Control.ShowToast(Cache.IsWin() ? "Won with " + Cache.GetCacheScore().ToString(CultureInfo.InvariantCulture) + ": it can be saved" : "Not won: win a test play to save");
    }

    private void TestWon()
    {
        int score = Game.Session.Score.scoreNum;
        Cache.SetCacheScore(score);
        Log.Debug(LogTag, "test play won: score " + score);
        Control.ShowTipPause();
    }

    private void TestLost()
    {
        Log.Debug(LogTag, "test play lost");
        Control.ShowTip(EditorTips.TestLost, Game.Session.Score.scoreNum);
    }

    public void Dispose() => Prover.Dispose();

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The end of a test play: a win stores its score and opens the pause dialog, a loss the editor's own notice.</summary>
    private sealed class TestPlayResults(EditorFeature editor) : ILevelResults
    {
        public bool ShowWin(int stars)
        {
            editor.TestWon();
            return true;
        }

        public bool ShowLoss(ReviveType offer)
        {
            editor.TestLost();
            return true;
        }
    }
}
