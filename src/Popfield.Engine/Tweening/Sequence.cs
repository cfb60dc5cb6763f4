using Popfield.Engine.Scene;

namespace Popfield.Engine.Tweening;

/// <summary>
/// A timeline of tweens, gaps and callbacks played as one tween. Tweens put in a sequence are
/// driven by it alone (the runner lets go of them), so add them before they start playing.
/// A nested tween's delay and loops count towards its length; an endless one counts one loop.
/// The sequence's ease is linear unless set. Yoyo loops of a sequence play like restarts.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Entry
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public float Played;
        public bool Fired;
    }

    private readonly List<Entry> _entries = new();
    private float _end;
    private float _lastStart;
    private int _lastLoop = -1;

    internal Sequence(Node? owner) : base(0f, null)
    {
        Owner = owner;
        Ease = Ease.Linear;
    }

    /// <summary>Places <paramref name="tween"/> after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(_end, tween);

    /// <summary>Places <paramref name="tween"/> at the start of the last appended or inserted item.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (tween == this || tween.IsDone) return this;
        at = MathF.Max(0f, at);
        tween.IsNested = true;
        _entries.Add(new Entry { At = at, Tween = tween });
        Extend(at, at + tween.Delay + tween.Duration * (tween.Loops < 0 ? 1 : tween.Loops));
        return this;
    }

    /// <summary>A gap of <paramref name="seconds"/> after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        float at = _end;
        Extend(at, at + MathF.Max(0f, seconds));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> once everything so far has played.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_end, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        at = MathF.Max(0f, at);
        _entries.Add(new Entry { At = at, Callback = callback });
        Extend(at, at);
        return this;
    }

    private void Extend(float start, float end)
    {
        _lastStart = start;
        if (end > _end) _end = end;
        Duration = _end;
    }

    protected override void Capture() { }

    private protected override void Render(int loop, float t)
    {
        if (_lastLoop >= 0 && loop != _lastLoop)
        {
            // The previous loop ends before the next one rewinds its tweens.
            PlayTo(_end);
            RewindEntries();
        }
        _lastLoop = loop;
        Apply(Progress(t));
    }

    // Nested in a restarting sequence: play the timeline again from its start.
    private protected override void OnRewind()
    {
        RewindEntries();
        _lastLoop = -1;
    }

    private void RewindEntries()
    {
        // Last to first, so that the earliest tween of a property leaves its start value showing.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            e.Played = 0f;
            e.Fired = false;
            e.Tween?.Rewind();
        }
    }

    protected override void Apply(float k) => PlayTo(k * _end);

    private void PlayTo(float time)
    {
        // Tolerance for the rounding of summed frame times, so an item due now is not a frame late.
        float eps = 1e-5f * (1f + _end);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            float local = time - e.At;
            if (local < -eps) continue;
            if (local < 0f) local = 0f;
            if (e.Tween == null)
            {
                if (!e.Fired) { e.Fired = true; Invoke(e.Callback, "sequence"); }
                continue;
            }
            var tw = e.Tween;
            if (tw.IsDone) continue;
            if (tw.Target != null && tw.Target.IsDestroyed) { tw.Kill(); continue; }
            float step = local - e.Played;
            if (step < 0f) continue;
            e.Played = local;
            tw.Log = Log;
            tw.Step(step);
        }
    }

    // Killed without completing: its unfinished tweens stop where they are.
    private protected override void OnKilled()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.Kill();
    }
}
