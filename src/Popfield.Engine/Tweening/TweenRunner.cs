using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Tweening;

/// <summary>
/// Plays every tween of one scene tree, once per frame after the routines, in the order the
/// tweens were created. A tween created during a frame starts counting time from the next frame
/// (the same rule as routines), so a tween and a wait of equal length started together end on
/// the same frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly Log _log;
    private long _frame;

    public TweenRunner(Log log) => _log = log;

    /// <summary>The tree's change signal; a tween that loops forever marks its changes as ambient.</summary>
    internal ChangeTracker? Changes { get; init; }

    /// <summary>Tweens not yet completed or killed (nested ones in sequences excluded).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (!_tweens[i].IsDone && !_tweens[i].IsNested) n++;
            return n;
        }
    }

    /// <summary>Registers a tween; the node-tween helpers call this.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        if (tween.IsDone || _tweens.Contains(tween)) return tween;
        tween.StartFrame = _frame;
        tween.Log = _log;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Tweens a float from its value at start (read through <paramref name="getter"/>) to <paramref name="to"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration, Node? owner = null) =>
        Add(new ValueTween(getter, setter, null, to, duration, owner));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, Node? owner = null) =>
        Add(new ValueTween(getter, setter, null, to, duration, owner));

    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration, Node? owner = null) =>
        Add(new ValueTween(getter, setter, null, to, duration, owner));

    /// <summary>Tweens a float between two given values.</summary>
    public Tween FromTo(Action<float> setter, float from, float to, float duration, Node? owner = null) =>
        Add(new ValueTween(null, setter, from, to, duration, owner));

    public Tween FromTo(Action<Vector2> setter, Vector2 from, Vector2 to, float duration, Node? owner = null) =>
        Add(new ValueTween(null, setter, from, to, duration, owner));

    public Tween FromTo(Action<Color> setter, Color from, Color to, float duration, Node? owner = null) =>
        Add(new ValueTween(null, setter, from, to, duration, owner));

    /// <summary>An empty sequence, playing from the next frame; fill it before then.</summary>
    public Sequence CreateSequence(Node? owner = null) => Add(new Sequence(owner));

    /// <summary>Kills every tween owned by or animating <paramref name="node"/>; returns how many.</summary>
    public int KillAll(Node node, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsDone || t.IsNested || (t.Owner != node && t.Target != node)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween of the tree.</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (!_tweens[i].IsNested) _tweens[i].Kill(complete);
    }

    /// <summary>Whether a live tween is owned by or animates <paramref name="node"/>.</summary>
    public bool IsTweening(Node node)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsDone && !t.IsNested && (t.Owner == node || t.Target == node)) return true;
        }
        return false;
    }

    internal void BeginFrame(long frame) => _frame = frame;

    internal void Tick(float dt, float realDt)
    {
        // Tweens added while ticking (from callbacks) sit past n and wait for the next frame;
        // done ones are squeezed out in place so nothing is allocated.
        int n = _tweens.Count, w = 0;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            bool keep;
            if (t.IsNested) keep = false;
            else if (t.StartFrame == _frame) keep = !t.IsDone;
            else
            {
                bool ambient = t.Loops < 0 && Changes != null;
                if (ambient) Changes!.BeginAmbient();
                try { keep = t.Advance(dt, realDt); }
                catch (Exception e)
                {
                    _log.Error("Tween", $"tween on '{t.Target?.Name ?? t.Owner?.Name ?? "-"}' failed and was killed: {e.GetType().Name}: {e.Message}");
                    t.Kill();
                    keep = false;
                }
                finally
                {
                    if (ambient) Changes!.EndAmbient();
                }
            }
            if (keep) _tweens[w++] = t;
        }
        int count = _tweens.Count;
        for (int i = n; i < count; i++) _tweens[w++] = _tweens[i];
        if (w < count) _tweens.RemoveRange(w, count - w);
    }
}
