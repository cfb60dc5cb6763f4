/*
 * Builds a running game for tests and gives them the means to play it. The constructor writes
 * progress to a memory store, reopens that store for the game, attaches the map and steps the
 * loading sequence to its end. Afterwards time moves only when a test calls a helper, since Step
 * and Advance drive the scene tree and the input helpers and Settle are built on Step.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Input;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Engine.UI;
using Popfield.Game.Content;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Tests.Features.Map;

/// <summary>
/// The whole game headless as the window starts it: the loading sequence over an in-memory store
/// (with <paramref name="finished"/> levels already won and one level played), then the map.
/// </summary>
public sealed class MapGame
{
    public const float Frame = 1f / 60f;

    public MapGame(int finished = 0, bool played = true, Action<UIControl>? register = null)
    {
        Log.AddSink(Sink);
        Tree = new SceneTree(Log, 1);
        var store = new MemoryPrefsStore(Log);
        var setup = new Singletons(store, Log, makeCurrent: false);
        var progress = setup.Get<DataGameProgress>()!;
        // Stars vary with the id between 1 and 3, so a test can tell levels apart: level 7 gets 1
        // + 7 % 3 = 2.
        for (int id = 1; id <= finished; id++) progress.FinishLevel(id, 1000, 1 + id % 3);
        if (played) setup.Get<DataStatistics>()!.StartBattle();
        // The game reads its progress through a second Singletons over the reopened store, so it
        // starts from what was stored, not from the objects that wrote it.
        Data = new Singletons(store.Reopen(), Log, makeCurrent: false);
        Root = new GameRoot(Tree, TestContent.Root, data: Data, loadContent: false);
        // Runs before the map is attached and loading starts, so a test's own registrations are in
        // place by then.
        register?.Invoke(Root.Control);
        Screens = Root.Features.Attach(new MapFeature(TestContent.Root));
        Root.Guides.AttachMap(Screens.Map);
        LoadingScreen = UILoadingScene.Attach(Root);
        Loading = new LoadingSequence(Data, Root.Levels, new ChapterBundles(TestContent.Root, null, null, Log), Log, Root.Features.Loading);
        LoadingScreen.Start(Loading);
        // At most 200 frames, about 3.3 seconds of game time; the assert below turns a stuck
        // sequence into a failure.
        for (int i = 0; i < 200 && !Loading.IsDone; i++) Step();
        Assert.True(Loading.IsDone);
        Step(3);
    }

    public Log Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public SceneTree Tree { get; }
    public Singletons Data { get; }
    public GameRoot Root { get; }
    public MapFeature Screens { get; }
    public UILoadingScene LoadingScreen { get; }
    public LoadingSequence Loading { get; }
    public UILevel Map => Screens.Map;
    public UIControl Control => Root.Control;
    public RXView? Top => Control.TopDialog.mCurrentTopDialog;
    public DataGameProgress Progress => Data.Get<DataGameProgress>()!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Tree.Step(Frame);
    }

    public void Advance(float seconds) => Tree.Advance(seconds, Frame);

    public void Press(Key key)
    {
        Tree.Input.PressKey(key);
        Step();
        Tree.Input.ReleaseKey(key);
        Step();
    }

    public void Click(UIRect button)
    {
        // Read once, so press and release land on the same point even if the button moves in the
        // frame between them.
        var at = button.WorldRect.Center;
        Tree.Input.PressPointer(at);
        Step();
        Tree.Input.ReleasePointer(at);
        Step();
    }

    /// <summary>Steps until the top view has finished opening.</summary>
    public void Settle()
    {
        // Gives up after 600 frames, 10 seconds of game time, without failing; the caller's own
        // asserts have to notice a view that never settled.
        for (int i = 0; i < 600 && (Top == null || Top.IsTransitioning || Screens.IsSwitching); i++) Step();
        Step(2);
    }

    /// <summary>Presses Play on the open start dialog, then lets the goal banner run out.</summary>
    public void PlayFromStartDialog()
    {
        var begin = Assert.IsType<Popfield.Game.Features.LevelDialogs.UITipBegin>(Control.GetTip(AssetNames.Tips.Begin));
        Settle();
        begin.BtnPlay();
        Settle();
        Advance(4f);
    }
}
