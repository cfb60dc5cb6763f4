using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Effects;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on a node: attach it as a child of the node to
/// animate (or set <see cref="Target"/>), add clips, then <see cref="Play"/> one by name. The
/// clip's track paths are resolved once per play; each frame poses the bound nodes and raises the
/// events the playhead passed, allocating nothing. A one-shot clip holds its last pose when it
/// completes; a looping clip runs until stopped or replaced.
/// </summary>
public sealed class Animator : Node
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private Node?[] _bound = new Node?[4];
    private AnimationClip? _clip;
    private Action? _onComplete;
    private float _time;
    private int _nextEvent;
    private int _loops;
    private int _playId;

    public Animator(string? name = null) : base(name ?? "animator") { }

    /// <summary>The animated node; by default this animator's parent (or itself when it has none).</summary>
    public Node? Target { get; set; }

    /// <summary>Playback rate; 1 is normal, 0 freezes, negative counts as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time, ignoring the clock's time scale.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Clip started by name when the animator first updates, if nothing is playing then.</summary>
    public string? PlayOnStart { get; set; }

    /// <summary>Raised when a one-shot clip reaches its end (after the play's own callback).</summary>
    public event Action<Animator, AnimationClip>? Completed;

    /// <summary>Raised for every clip event the playhead passes (after the event's own action).</summary>
    public event Action<Animator, ClipEvent>? EventRaised;

    public AnimationClip? Current => _clip;

    /// <summary>Playhead within the current pass, in seconds.</summary>
    public float Time => _time;

    /// <summary>Passes completed by the current looping clip.</summary>
    public int Loops => _loops;

    public IReadOnlyCollection<string> ClipNames => _clips.Keys;

    /// <summary>Adds (or replaces) a clip under its name.</summary>
    public Animator Add(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Whether a clip is playing; with a name, whether that clip is.</summary>
    public bool IsPlaying(string? name = null) => _clip != null && (name == null || _clip.Name == name);

    /// <summary>
    /// Starts clip <paramref name="name"/> from <paramref name="startTime"/>, replacing any playing
    /// one (whose callback does not run). The pose at the start is applied at once and events at
    /// that time are raised. <paramref name="onComplete"/> runs when a one-shot clip ends. An
    /// unknown name is logged and returns false.
    /// </summary>
    public bool Play(string name, Action? onComplete = null, float startTime = 0f)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            Tree?.Log.Warning("Anim", $"animator '{Name}' has no clip '{name}'");
            return false;
        }
        Play(clip, onComplete, startTime);
        return true;
    }

    /// <summary>Plays a clip that need not be registered.</summary>
    public void Play(AnimationClip clip, Action? onComplete = null, float startTime = 0f)
    {
        _playId++;
        _clip = clip;
        _onComplete = onComplete;
        _loops = 0;
        _time = Math.Clamp(startTime, 0f, clip.Length);
        _nextEvent = 0;
        var events = clip.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Time < _time) _nextEvent++;
        Bind(clip);
        int id = _playId;
        Pose();
        RaiseEvents(_time, id);
    }

    /// <summary>Stops playback where it is (the pose stays); no completion callback runs.</summary>
    public void Stop()
    {
        _playId++;
        _clip = null;
        _onComplete = null;
    }

    protected override void OnUpdate(float dt)
    {
        // A looping clip runs forever: its poses are ambient changes of the picture.
        var changes = _clip is { Loop: true } ? Tree?.Changes : null;
        changes?.BeginAmbient();
        try { Advance(dt); }
        finally { changes?.EndAmbient(); }
    }

    private void Advance(float dt)
    {
        if (_clip == null && PlayOnStart != null)
        {
            var first = PlayOnStart;
            PlayOnStart = null;
            Play(first);
            return;
        }
        var clip = _clip;
        if (clip == null) return;
        if (UnscaledTime && Tree != null) dt = Tree.Clock.UnscaledDeltaTime;
        float step = dt * (Speed > 0f ? Speed : 0f);
        if (step <= 0f) return;

        int id = _playId;
        float length = clip.Length;
        float t = _time + step;
        if (t < length)
        {
            _time = t;
            Pose();
            RaiseEvents(t, id);
            return;
        }

        if (!clip.Loop || length <= 0f)
        {
            _time = length;
            Pose();
            if (!RaiseEvents(length, id)) return;
            var done = _onComplete;
            _clip = null;
            _onComplete = null;
            done?.Invoke();
            Completed?.Invoke(this, clip);
            return;
        }

        // Every wrap raises the rest of the pass, then the events from the top again; a frame
        // spanning many passes of a very short clip skips the passes in between.
        if (t > length * 8f) t = length + t % length;
        while (t >= length)
        {
            if (!RaiseEvents(length, id)) return;
            t -= length;
            _loops++;
            _nextEvent = 0;
        }
        _time = t;
        Pose();
        RaiseEvents(t, id);
    }

    private void Bind(AnimationClip clip)
    {
        var root = Target ?? Parent ?? this;
        var tracks = clip.Tracks;
        if (_bound.Length < tracks.Count) _bound = new Node?[Math.Max(tracks.Count, _bound.Length * 2)];
        for (int i = 0; i < tracks.Count; i++)
        {
            var node = AnimationClip.ResolvePath(root, tracks[i].Path);
            if (node != null && !tracks[i].Fits(node))
            {
                Tree?.Log.Once(LogLevel.Warning, "Anim", $"fit:{clip.Name}:{tracks[i].Path}:{tracks[i].Property}",
                    $"clip '{clip.Name}': node '{tracks[i].Path}' has no {tracks[i].Property}");
                node = null;
            }
            else if (node == null)
            {
                Tree?.Log.Once(LogLevel.Warning, "Anim", $"path:{clip.Name}:{tracks[i].Path}",
                    $"clip '{clip.Name}': no node at '{tracks[i].Path}' under '{root.Name}'");
            }
            _bound[i] = node;
        }
    }

    private void Pose()
    {
        var tracks = _clip!.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var node = _bound[i];
            if (node != null && !node.IsDestroyed) tracks[i].Apply(node, _time);
        }
    }

    /// <summary>Raises events up to <paramref name="upTo"/>; false when a handler stopped or replaced this play.</summary>
    private bool RaiseEvents(float upTo, int id)
    {
        var events = _clip!.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Time <= upTo)
        {
            var e = events[_nextEvent++];
            e.Action?.Invoke();
            if (_playId != id) return false;
            EventRaised?.Invoke(this, e);
            if (_playId != id) return false;
        }
        return true;
    }
}
