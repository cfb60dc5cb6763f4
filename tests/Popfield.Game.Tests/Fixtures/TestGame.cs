using Popfield.Engine.Audio;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Input;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Content;
using Popfield.Game.Data;
using Popfield.Game.Features.Guides;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Features.Map;
using Popfield.Game.Level;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Tests.Fixtures;

/// <summary>
/// The whole game headless with the clock stepped by hand, its log, sounds and analytics recorded.
/// How it is built is the set-up: <see cref="TestGame(long)"/> (player data over an empty in-memory
/// store and the level screen, no frame run yet), <see cref="Started"/> (the same after its first
/// frame), <see cref="ThroughLoading"/> (the loading sequence and then the map, as the window starts)
/// <see cref="Playing"/> (a level line on a game without player data, as the replay command plays it)
/// and <see cref="Hosted"/> (the whole <see cref="GameHost"/> with its services on a local clock the test moves).
/// Each helper has one meaning, in frames of <see cref="Frame"/> seconds:
/// <list type="bullet">
/// <item><see cref="Step"/> runs n frames; <see cref="Advance"/> runs the frames that cover n seconds;
/// <see cref="RunUntil"/> runs frames until a condition holds (and fails the test if it does not).</item>
/// <item><see cref="Settle"/> runs frames until a view is on top and none is opening, closing or switching the map's screens (at most 10 s), then two more.</item>
/// <item><see cref="Press"/> and <see cref="Click"/> hold a key or the pointer down for one frame and let it up in the next; both frames run.</item>
/// </list>
/// </summary>
public sealed partial class TestGame
{
    public const float Frame = TestClock.Frame;

    /// <summary>Frames <see cref="Settle"/> waits at most: ten seconds.</summary>
    private const int SettleFrames = 600;

    private Singletons? _data;
    private GameRoot? _root;
    private MapFeature? _map;
    private LoadingSequence? _loading;
    private UILoadingScene? _loadingScreen;

    /// <summary>The game with player data over an empty in-memory store, on the level screen; no frame has run.</summary>
    public TestGame(long seed = 1) : this(seed, recordAudio: true)
    {
        _data = new Singletons(Store, Log, makeCurrent: false);
        DataStartup.LoadAll(_data);
        Root = new GameRoot(Tree, TestContent.Root, data: _data);
        _data.Analytics = Analytics;
    }

    private TestGame(long seed, bool recordAudio)
    {
        Log.AddSink(Sink);
        Tree = new SceneTree(Log, seed);
        if (recordAudio) Tree.Audio = Audio;
    }

    /// <summary>The game of <see cref="TestGame(long)"/> after its first frame: views open and dialogs take clicks.</summary>
    public static TestGame Started(long seed = 1)
    {
        var g = new TestGame(seed);
        g.Step();
        return g;
    }

    /// <summary>
    /// The game as the window starts it: the loading sequence over an in-memory store in which
    /// levels 1 … <paramref name="finished"/> are won and (when <paramref name="played"/>) one level
    /// was played, then the map; <paramref name="register"/> may put stand-ins for pop-ups first.
    /// </summary>
    /// <remarks><paramref name="attach"/> attaches features after the map (before the loading sequence runs).</remarks>
    public static TestGame ThroughLoading(int finished = 0, bool played = true, Action<UIControl>? register = null, Action<TestGame>? attach = null)
    {
        var g = new TestGame(1, recordAudio: false);
        var store = new MemoryPrefsStore(g.Log);
        var setup = new Singletons(store, g.Log, makeCurrent: false);
        var progress = setup.Get<DataGameProgress>()!;
        for (int id = 1; id <= finished; id++) progress.FinishLevel(id, 1000, 1 + id % 3);
        if (played) setup.Get<DataStatistics>()!.StartBattle();
        g.Store = store.Reopen();
        g._data = new Singletons(g.Store, g.Log, makeCurrent: false) { Analytics = g.Analytics };
        g.Root = new GameRoot(g.Tree, TestContent.Root, data: g._data, loadContent: false);
        register?.Invoke(g.Root.Control);
        g._map = g.Root.Features.Attach(new MapFeature(TestContent.Root));
        g.Root.Guides.AttachMap(g._map.Map);
        attach?.Invoke(g);
        g._loadingScreen = UILoadingScene.Attach(g.Root);
        g._loading = new LoadingSequence(g._data, g.Root.Levels, new ChapterBundles(TestContent.Root, null, null, g.Log), g.Log, g.Root.Features.Loading);
        g._loadingScreen.Start(g._loading);
        for (int i = 0; i < 200 && !g._loading.IsDone; i++) g.Step();
        Assert.True(g._loading.IsDone);
        g.Step(3);
        return g;
    }

    /// <summary>
    /// A game without player data playing <paramref name="line"/> as level <paramref name="level"/>,
    /// started without its opening; no frame has run.
    /// </summary>
    public static TestGame Playing(string line, int level = 1, long seed = 1)
    {
        var g = new TestGame(seed, recordAudio: false);
        g.Root = new GameRoot(g.Tree, TestContent.Root);
        Assert.True(LevelText.TryParse(line, out var record, out var error), error);
        g.Root.StartRecord(record!, level, intro: false);
        return g;
    }

    public Log Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public RecordingAudio Audio { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>The player's records; counts its commits (a hosted game in a data folder keeps its records there instead).</summary>
    public MemoryPrefsStore Store { get; private set; } = new();

    public SceneTree Tree { get; private set; }

    public GameRoot Root
    {
        get => _root ?? _host?.Game!;
        private set => _root = value;
    }

    /// <summary>The player data (every set-up but <see cref="Playing"/> has it).</summary>
    public Singletons Data => _data ?? _host?.Data ?? throw new InvalidOperationException("this game was set up without player data");

    public UIControl Control => Root.Control;

    public GameBoard Board => Root.Board;

    public LevelSession Session => Root.Session;

    /// <summary>The level flow and its dialogs.</summary>
    public LevelDialogsFeature Flow => Root.Dialogs;

    public RXView? Top => Control.TopDialog.mCurrentTopDialog;

    public UITipGameGuide? GameGuide => Control.GetTip(AssetNames.Tips.GameGuide) as UITipGameGuide;

    /// <summary>The new-object card.</summary>
    public UITipNewObjectGuide? Card => Control.GetTip(AssetNames.Tips.NewObjectGuide) as UITipNewObjectGuide;

    /// <summary>The map's screens (only <see cref="ThroughLoading"/> has them).</summary>
    public MapFeature MapScreens => _map ?? _host?.Screens ?? throw new InvalidOperationException("this game was set up without the map: use ThroughLoading");

    public UILevel Map => MapScreens.Map;

    public LoadingSequence Loading => _loading ?? _host?.Loading ?? throw new InvalidOperationException("this game was set up without the loading sequence: use ThroughLoading");

    public UILoadingScene LoadingScreen => _loadingScreen ?? throw new InvalidOperationException("this game was set up without the loading sequence: use ThroughLoading");

    public DataGameProgress Progress => Data.Get<DataGameProgress>()!;

    public DataGameUser User => Data.Get<DataGameUser>()!;

    public DataBooster Boosters => Data.Get<DataBooster>()!;

    public DataProp Props => Data.Get<DataProp>()!;

    public int Coins
    {
        get => User.GetCoin();
        set => User.SetCoin(value - User.GetCoin());
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1) => TestClock.Step(Tree, frames);

    /// <summary>Runs the whole frames that cover <paramref name="seconds"/>.</summary>
    public void Advance(float seconds) => TestClock.Advance(Tree, seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails the test when it does not within <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> done, float seconds = 15f) => TestClock.RunUntil(Tree, done, seconds);

    /// <summary>Runs frames until a view is on top and none is opening, closing or switching the map's screens (at most ten seconds), then two more.</summary>
    public void Settle()
    {
        var screens = _map ?? _host?.Screens;
        for (int i = 0; i < SettleFrames && (Top == null || Top.IsTransitioning || (screens?.IsSwitching ?? false)); i++) Step();
        Step(2);
    }

    /// <summary>Holds <paramref name="key"/> down for one frame and lets it up in the next.</summary>
    public void Press(Key key)
    {
        Tree.Input.PressKey(key);
        Step();
        Tree.Input.ReleaseKey(key);
        Step();
    }

    /// <summary>Clicks <paramref name="button"/> with the pointer: down over its centre for one frame, up in the next.</summary>
    public void Click(UIRect button)
    {
        var at = button.WorldRect.Center;
        Tree.Input.PressPointer(at);
        Step();
        Tree.Input.ReleasePointer(at);
        Step();
    }

    /// <summary>Opens the pop-up <paramref name="name"/> and runs one second, so that its opening has finished.</summary>
    public T Open<T>(string name) where T : UIFloatDialog
    {
        var d = (T)Control.ShowTip(name, true)!;
        Advance(1f);
        return d;
    }

    /// <summary>The pop-up <paramref name="name"/>, which must be a <typeparamref name="T"/>.</summary>
    public T Tip<T>(string name) where T : UIFloatDialog => Assert.IsType<T>(Control.GetTip(name));
}
