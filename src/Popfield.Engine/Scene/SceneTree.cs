using System.Collections;
using Popfield.Engine.Audio;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Input;
using Popfield.Engine.Maths;
using Popfield.Engine.Physics;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;

namespace Popfield.Engine.Scene;

/// <summary>
/// One live scene: the root node and the services every node reaches through it (clock,
/// routines, tweens, physics, UI input routing, audio, log, random). One per game instance.
/// </summary>
public sealed class SceneTree
{
    private readonly List<Node> _removals = new();

    public SceneTree(Log? log = null, long seed = 0)
    {
        Log = log ?? new Log();
        Log.Clock ??= () => Clock.Time;
        Random = new GameRandom(seed);
        CosmeticRandom = new GameRandom(seed ^ 0x5DEECE66DL);
        Routines = new RoutineRunner(Log);
        Tweens = new TweenRunner(Log) { Changes = Changes };
        Physics = new PhysicsWorld();
        Ui = new UiSystem(this);
        Actions = new InputActions(Input, () => Ui.KeyboardTaken);
        Root = new Node("Root");
        Root.EnterTree(this);
    }

    public Node Root { get; }

    /// <summary>Whether the picture changed since the host last presented a frame.</summary>
    public ChangeTracker Changes { get; } = new();

    public GameClock Clock { get; } = new();

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    /// <summary>Pointer and keys of the current frame, written by the host before <see cref="Step"/>.</summary>
    public InputState Input { get; } = new();

    /// <summary>The frame's input as named game actions (aim, swap, back, fullscreen, props).</summary>
    public InputActions Actions { get; }

    public IAudio Audio { get; set; } = NullAudio.Instance;

    /// <summary>Text measuring; the host installs one backed by its real font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproxTextMeasurer.Instance;

    public Log Log { get; }

    /// <summary>The seeded source for everything that changes the outcome of play.</summary>
    public GameRandom Random { get; }

    /// <summary>A separate source for cosmetics, so a visual change never alters a replay.</summary>
    public GameRandom CosmeticRandom { get; }

    public Routine StartRoutine(IEnumerator body, Node? owner = null, string? name = null) =>
        Routines.Start(body, owner, name);

    /// <summary>
    /// Advances one frame by <paramref name="dt"/> seconds of real time: UI input, node
    /// updates, physics, routines, tweens, UI layout, then removal of destroyed nodes.
    /// </summary>
    public void Step(float dt)
    {
        Clock.Advance(dt);
        if (Input.TakeActivity()) Changes.MarkInput(Clock.RealTime);
        float sdt = Clock.DeltaTime, rdt = Clock.UnscaledDeltaTime;
        Routines.BeginFrame(Clock.Frame);
        Tweens.BeginFrame(Clock.Frame);
        Ui.Process(Input);
        Root.UpdateTree(sdt);
        Physics.Step(sdt);
        Routines.Tick(Clock.Frame, sdt, rdt);
        Tweens.Tick(sdt, rdt);
        Ui.LateProcess();
        FlushRemovals();
        Input.EndFrame();
    }

    /// <summary>Steps <paramref name="seconds"/> of time in fixed frames (headless runs and tests).</summary>
    public void Advance(float seconds, float frame = 1f / 60f)
    {
        int n = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (int i = 0; i < n; i++) Step(frame);
    }

    /// <summary>Steps fixed frames until <paramref name="done"/> holds or the time limit passes; returns whether it held.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds = 60f, float frame = 1f / 60f)
    {
        for (float t = 0; t < maxSeconds; t += frame)
        {
            if (done()) return true;
            Step(frame);
        }
        return done();
    }

    internal void QueueRemoval(Node node) => _removals.Add(node);

    private void FlushRemovals()
    {
        if (_removals.Count == 0) return;
        for (int i = 0; i < _removals.Count; i++) _removals[i].RemoveDestroyed();
        _removals.Clear();
    }
}
