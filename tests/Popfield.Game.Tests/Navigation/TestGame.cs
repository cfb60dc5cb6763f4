using System.Numerics;
using Popfield.Engine.Audio;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Input;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Tests.Navigation;

/// <summary>
/// The whole game headless: player data over an in-memory store, the root controller, the level
/// screen and the board, with the clock stepped by hand and the sounds recorded.
/// </summary>
public sealed class TestGame
{
    public const float Frame = 1f / 60f;

    public TestGame(long seed = 1)
    {
        Log = new Log();
        Log.AddSink(Sink);
        Tree = new SceneTree(Log, seed) { Audio = Audio };
        Data = new Singletons(Store, Log, makeCurrent: false);
        DataStartup.LoadAll(Data);
        Root = new GameRoot(Tree, TestContent.Root, data: Data);
    }

    public Log Log { get; }

    /// <summary>The player's records; counts its commits.</summary>
    public MemoryPrefsStore Store { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public RecordingAudio Audio { get; } = new();

    public SceneTree Tree { get; }

    public Singletons Data { get; }

    public GameRoot Root { get; }

    public UIControl Control => Root.Control;

    public GameBoard Board => Root.Board;

    public RXView? Top => Control.TopDialog.mCurrentTopDialog;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Tree.Step(Frame);
    }

    public void Advance(float seconds) => Tree.Advance(seconds, Frame);

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Tree.Input.PressKey(key);
        Step();
        Tree.Input.ReleaseKey(key);
    }

    /// <summary>Starts chapter level <paramref name="id"/> and lets its opening finish.</summary>
    public void PlayLevel(int id)
    {
        Assert.True(Root.StartLevel(id, intro: false));
        Board.CloseMask();
        Step();
    }

    /// <summary>Clicks a button with the pointer: press and release over its centre.</summary>
    public void Click(UIRect button)
    {
        var at = button.WorldRect.Center;
        Tree.Input.PressPointer(at);
        Step();
        Tree.Input.ReleasePointer(at);
        Step();
    }
}

/// <summary>A pop-up for the view tests: a panel that pops in over 0.25 s and one button.</summary>
public sealed class StubTip : UIFloatDialog
{
    public StubTip(string name, object? arg = null) : base(name) => Arg = arg;

    /// <summary>Registers a stub under <paramref name="key"/> that records what it was opened with.</summary>
    public static void Register<TArgs>(UIControl control, PopupKey<TArgs> key, TArgs reviewArgs = default!) =>
        control.RegisterPopup(key, a => new StubTip(key.Name, a), reviewArgs);

    /// <summary>What the opener passed (null for a pop-up without arguments).</summary>
    public object? Arg { get; }

    public UIButton Button { get; private set; } = null!;

    public int Clicks { get; private set; }

    public int AfterShows { get; private set; }

    public override void InitWidgets()
    {
        var panel = AddChild(new UIRect("panel"));
        panel.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        Button = panel.AddChild(new UIButton(null, "OK", "ok"));
        Button.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        SetBtnOnClick(Button, () => Clicks++);
        DefaultButton = Button;
        anims.Add(ViewAnim.Pop(panel, 0.25f));
    }

    public override void AfterShow() => AfterShows++;
}

/// <summary>An ad card for the view tests: on the stack's overlay level it takes back and confirm and counts them.</summary>
public sealed class StubOverlay : UIRect, IOverlayView
{
    public StubOverlay() : base("ad") => Stretch();

    public int Keys { get; private set; }

    public bool TakeKey(bool back)
    {
        Keys++;
        return true;
    }
}
