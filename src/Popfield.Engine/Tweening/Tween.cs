using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;

namespace Popfield.Engine.Tweening;

/// <summary>How a tween plays its second and later loops.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Loops alternate direction: start → end, end → start, …</summary>
    Yoyo,

    /// <summary>Every loop continues from where the previous one ended, by the same change.</summary>
    Incremental,
}

/// <summary>
/// A value animated over time by the scene's <see cref="TweenRunner"/>: after <see cref="Delay"/>
/// seconds it reads its start value, then runs <see cref="Loops"/> times over <see cref="Duration"/>
/// seconds each, shaped by its ease or curve. A routine can <c>yield return</c> it to wait until it
/// completes or is killed. It is killed, without completing, when its owner or the node it
/// animates is destroyed. Times are in seconds of game time (scaled by the clock and by
/// <see cref="TimeScale"/>) unless <see cref="UnscaledTime"/> is set.
/// </summary>
public abstract class Tween : IAwaitable
{
    /// <summary>The ease of a tween on which none was set.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private enum State { Active, Completed, Killed }

    private State _state;
    private bool _started;
    private bool _restarted;
    private float _delayLeft;
    private float _loopTime;
    private int _loopsDone;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;

    protected Tween(float duration, Node? target)
    {
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        Target = target;
        Owner = target;
    }

    /// <summary>Seconds of one loop (0 jumps straight to the end).</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds waited before the tween reads its start value and begins.</summary>
    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = DefaultEase;

    /// <summary>Overshoot of the Back eases.</summary>
    public float Overshoot { get; internal set; } = Eases.DefaultOvershoot;

    /// <summary>When set, replaces <see cref="Ease"/>: progress is the curve over normalized time.</summary>
    public AnimationCurve? Curve { get; internal set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>Multiplier of this tween's time (delay included), on top of the clock's scale. Itself tweenable.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Runs on real time, ignoring the clock's time scale (pause screens).</summary>
    public bool UnscaledTime { get; internal set; }

    /// <summary>The node whose destruction kills this tween; by default the node it animates.</summary>
    public Node? Owner { get; internal set; }

    /// <summary>The node this tween writes to, if any.</summary>
    public Node? Target { get; }

    public bool IsPaused { get; private set; }

    /// <summary>Running (or waiting out its delay) and not paused.</summary>
    public bool IsPlaying => _state == State.Active && !IsPaused;

    /// <summary>Completed or killed; a routine yielding this tween resumes then.</summary>
    public bool IsDone => _state != State.Active;

    public bool IsComplete => _state == State.Completed;

    public bool IsKilled => _state == State.Killed;

    /// <summary>The delay has passed and the start value was read.</summary>
    public bool HasStarted => _started;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _loopsDone;

    /// <summary>Seconds into the current loop.</summary>
    public float LoopTime => _loopTime;

    /// <summary>Set by a sequence that drives this tween itself; the runner then leaves it alone.</summary>
    internal bool IsNested { get; set; }

    internal long StartFrame { get; set; }

    internal Log? Log { get; set; }

    internal void SetOnStart(Action? a) => _onStart = a;
    internal void SetOnUpdate(Action? a) => _onUpdate = a;
    internal void SetOnStepComplete(Action? a) => _onStepComplete = a;
    internal void SetOnComplete(Action? a) => _onComplete = a;

    internal void InitDelay(float seconds)
    {
        Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        if (!_started) _delayLeft = Delay;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its final value and
    /// runs its completion callback (an endless tween ends as after one loop).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_state != State.Active) return;
        if (!complete) { _state = State.Killed; OnKilled(); return; }
        if (!_started) Begin();
        int last = Loops < 0 ? 0 : Loops - 1;
        _loopsDone = last;
        _loopTime = Duration;
        Render(last, 1f);
        Finish();
    }

    /// <summary>Same as <c>Kill(complete: true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Advances by one frame; returns false once the tween is done.</summary>
    internal bool Advance(float dt, float realDt)
    {
        if (_state != State.Active) return false;
        if ((Owner != null && Owner.IsDestroyed) || (Target != null && Target.IsDestroyed))
        {
            _state = State.Killed;
            OnKilled();
            return false;
        }
        if (IsPaused) return true;
        float step = (UnscaledTime ? realDt : dt) * TimeScale;
        // A stopped clock (or a zero or negative scale) freezes the tween, unstarted ones included.
        if (!(step > 0f)) return true;
        Step(step);
        return _state == State.Active;
    }

    /// <summary>Moves the tween's time forward by <paramref name="step"/> seconds and shows the result.</summary>
    internal void Step(float step)
    {
        if (!_started)
        {
            _delayLeft -= step;
            if (_delayLeft > 1e-5f) return;
            step = -_delayLeft;
            _delayLeft = 0f;
            Begin();
            if (_state != State.Active) return;
        }

        if (Duration <= 0f)
        {
            _loopsDone = Loops < 0 ? 0 : Loops - 1;
            _loopTime = 0f;
            Render(_loopsDone, 1f);
            Finish();
            return;
        }

        _loopTime += step;
        bool stepped = false;
        // Tolerance for the rounding of many summed frame times.
        if (_loopTime >= Duration - 1e-5f * (1f + Duration))
        {
            int wraps = _loopTime < Duration ? 1 : (int)(_loopTime / Duration);
            if (Loops >= 0 && _loopsDone + wraps >= Loops)
            {
                _loopsDone = Loops - 1;
                _loopTime = Duration;
                Render(_loopsDone, 1f);
                Invoke(_onUpdate, "update");
                if (_state == State.Active) Finish();
                return;
            }
            _loopsDone += wraps;
            _loopTime = MathF.Max(0f, _loopTime - wraps * Duration);
            stepped = true;
        }
        Render(_loopsDone, _loopTime / Duration);
        Invoke(_onUpdate, "update");
        if (stepped) Invoke(_onStepComplete, "step-complete");
    }

    /// <summary>Back to the start of the first loop with the start value shown; for sequences that restart.</summary>
    internal void Rewind()
    {
        if (_state == State.Killed) return;
        _state = State.Active;
        _delayLeft = Delay;
        if (!_started) return;
        _loopsDone = 0;
        _loopTime = 0f;
        Render(0, 0f);
        OnRewind();
        _started = false;
        _restarted = true;
    }

    /// <summary>Called by <see cref="Rewind"/> after the start was shown.</summary>
    private protected virtual void OnRewind() { }

    private void Begin()
    {
        _started = true;
        _loopTime = 0f;
        _loopsDone = 0;
        // A rewound tween keeps the start value it read the first time.
        if (!_restarted) Capture();
        Invoke(_onStart, "start");
    }

    private void Finish()
    {
        _state = State.Completed;
        Invoke(_onStepComplete, "step-complete");
        Invoke(_onComplete, "complete");
    }

    /// <summary>Progress of the ease or curve at normalized time <paramref name="t"/>.</summary>
    protected float Progress(float t) => Curve != null ? Curve.EvaluateNormalized(t) : Eases.Evaluate(Ease, t, Overshoot);

    /// <summary>
    /// Shows the state at normalized time <paramref name="t"/> of loop <paramref name="loop"/>:
    /// applies the loop type and the ease, then <see cref="Apply"/>.
    /// </summary>
    private protected virtual void Render(int loop, float t)
    {
        switch (LoopType)
        {
            case LoopType.Yoyo:
                Apply(Progress((loop & 1) == 0 ? t : 1f - t));
                break;
            case LoopType.Incremental:
                Apply(loop + Progress(t));
                break;
            default:
                Apply(Progress(t));
                break;
        }
    }

    /// <summary>Called once when the tween is killed without completing.</summary>
    private protected virtual void OnKilled() { }

    /// <summary>Reads the start value (once, when the delay has passed).</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at progress <paramref name="k"/> (0 = start, 1 = end; may lie outside).</summary>
    protected abstract void Apply(float k);

    private protected void Invoke(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e)
        {
            (Log ?? Diagnostics.Log.Null).Error("Tween", $"{what} callback of a tween on '{Target?.Name ?? Owner?.Name ?? "-"}' failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
