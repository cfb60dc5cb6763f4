/*
 * Builds the scene the UI tests run in and turns pointer gestures into input plus stepped frames.
 * The screen size is set before the canvas is added, so the canvas starts out fitted to it.
 * `Press`, `Move` and `Release` each change the input and then step one frame, and `Click` and
 * `DragPath` are built from them.
 */
using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;

namespace Popfield.Engine.Tests.UI;

/// <summary>A real scene tree with one canvas, driven through the input state and stepped frames.</summary>
internal sealed class UiFixture
{
    public const float Frame = 1f / 60f;

    public UiFixture(float screenW = 720, float screenH = 1280)
    {
        var log = new Log();
        log.AddSink(Sink);
        Tree = new SceneTree(log);
        Tree.Ui.SetScreenSize(screenW, screenH);
        Canvas = Tree.Root.AddChild(new UICanvas());
    }

    public MemoryLogSink Sink { get; } = new();

    public SceneTree Tree { get; }

    public UICanvas Canvas { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Tree.Step(Frame);
    }

    public void Press(Vector2 at) { Tree.Input.PressPointer(at); Step(); }

    public void Move(Vector2 to) { Tree.Input.MovePointer(to); Step(); }

    public void Release(Vector2 at) { Tree.Input.ReleasePointer(at); Step(); }

    public void Click(Vector2 at) { Press(at); Release(at); }

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> in <paramref name="steps"/> frames while held.</summary>
    public void DragPath(Vector2 from, Vector2 to, int steps)
    {
        // Starts at 1 because the preceding press already put the pointer at `from`; the last move
        // lands on `to`. Fewer steps mean a faster flick: 300 units in 6 frames is 50 a frame.
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
    }

    public static UIButton Button(Node parent, Vector2 at, Vector2 size, string name = "Button")
    {
        var b = parent.AddChild(new UIButton("btn", "Go", name));
        b.AnchoredPosition = at;
        b.SizeDelta = size;
        return b;
    }
}
