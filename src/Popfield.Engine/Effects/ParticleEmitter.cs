using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Engine.Tweening;

namespace Popfield.Engine.Effects;

/// <summary>
/// A small particle system: emits pictures of one sprite as pooled child <see cref="Sprite"/>
/// nodes, in bursts (<see cref="Emit"/>, <see cref="Bursts"/>) and at a steady rate while
/// playing. The pool grows on demand up to <see cref="MaxParticles"/> and is then reused, so a
/// warmed emitter allocates nothing per frame. Randomness comes from the tree's cosmetic source:
/// an effect never changes the outcome of play.
/// <para>
/// Units: positions and sizes in the emitter's local units (design units when unscaled), speeds in
/// units per second, gravity in units per second², angles in degrees (0 = +x, counter-clockwise).
/// In <see cref="SimulationSpace.World"/> the cone is turned with the emitter and gravity pulls
/// along world −y; in local space both are in the emitter's frame. Sizes are always in the
/// emitter's units (a scaled emitter draws scaled particles in either space).
/// </para>
/// </summary>
public sealed class ParticleEmitter : Node
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float StartSize;
        public float EndSize;
        public float Rotation;
        public float Spin;
    }

    private const string ParticleNodeName = "particle";

    private readonly List<Sprite> _pool = new();
    private Particle[] _particles;
    private int _alive;
    private int _pending;
    private float _time;
    private float _rateCarry;
    private int _nextBurst;
    private bool _emitting;
    private bool _hasRun;
    private bool _finishedRaised;
    private string _spriteName;

    /// <param name="spriteName">Sprite drawn for every particle (e.g. "fx_spark").</param>
    /// <param name="capacity">Particles created up front; the pool grows past it on demand.</param>
    public ParticleEmitter(string spriteName, int capacity = 0, string? name = null) : base(name ?? "emitter")
    {
        _spriteName = spriteName;
        _particles = new Particle[Math.Max(capacity, 4)];
        Prewarm(capacity);
    }

    /// <summary>Sprite name of every particle; changing it renames the pooled sprites.</summary>
    public string SpriteName
    {
        get => _spriteName;
        set
        {
            _spriteName = value;
            for (int i = 0; i < _pool.Count; i++) _pool[i].SpriteName = value;
        }
    }

    /// <summary>Hard cap on live particles; emissions past it are dropped.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>Seconds of one emission cycle (rate and bursts).</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Repeats the cycle until <see cref="Stop"/>.</summary>
    public bool Looping { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; }

    /// <summary>Bursts at times within a cycle; fired again on each loop.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime { get; set; } = new(1f, 1f);

    public FloatRange StartSpeed { get; set; } = new(100f, 100f);

    /// <summary>Centre of the emission cone in degrees (0 = +x, counter-clockwise).</summary>
    public float Angle { get; set; } = 90f;

    /// <summary>Full width of the cone in degrees; 360 emits all round.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start at a random point within this radius of the emitter.</summary>
    public float SpawnRadius { get; set; }

    /// <summary>Downward pull in units per second² (negative lifts).</summary>
    public float Gravity { get; set; }

    /// <summary>Exponential slowing per second: speed is multiplied by e^(−Damping·t).</summary>
    public float Damping { get; set; }

    /// <summary>Size at birth. Each particle draws one fraction and uses it for both its start and end size.</summary>
    public FloatRange StartSize { get; set; } = new(16f, 16f);

    /// <summary>Size at the end of life, interpolated linearly from the start size.</summary>
    public FloatRange EndSize { get; set; } = new(16f, 16f);

    /// <summary>Width over height of each particle (above 1 stretches along its rotation).</summary>
    public float Aspect { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Optional alpha multiplier over normalized age 0..1 (fade in and out).</summary>
    public AnimationCurve? AlphaOverLife { get; set; }

    public FloatRange StartRotation { get; set; }

    /// <summary>Degrees per second.</summary>
    public FloatRange RotationSpeed { get; set; }

    /// <summary>Turns each particle to face its velocity (streaks); overrides rotation.</summary>
    public bool AlignToVelocity { get; set; }

    public SimulationSpace Space { get; set; } = SimulationSpace.Local;

    /// <summary>Runs on real time, ignoring the clock's time scale (effects on pause screens).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Destroys the emitter once it has run and nothing is left to emit or show.</summary>
    public bool AutoDestroy { get; set; }

    /// <summary>Raised once each time the emitter goes from alive to finished.</summary>
    public event Action<ParticleEmitter>? Finished;

    public bool IsEmitting => _emitting;

    /// <summary>Emitting, holding a pending burst, or showing particles.</summary>
    public bool IsAlive => _emitting || _pending > 0 || _alive > 0;

    public int AliveCount => _alive;

    /// <summary>Pooled particle sprites (live and idle).</summary>
    public int PoolSize => _pool.Count;

    /// <summary>Playhead within the current cycle, in seconds.</summary>
    public float Time => _time;

    /// <summary>Grows the pool to <paramref name="count"/> sprites now, so emitting later allocates nothing.</summary>
    public void Prewarm(int count)
    {
        count = Math.Min(count, MaxParticles);
        while (_pool.Count < count) AddPooled();
    }

    /// <summary>Starts a cycle from time 0: bursts at time 0 fire at once, the rate runs until <see cref="Duration"/>.</summary>
    public void Play()
    {
        _emitting = true;
        _hasRun = true;
        _finishedRaised = false;
        _time = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        SortBursts();
        FireBursts(0f);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (!clear) return;
        _pending = 0;
        for (int i = 0; i < _alive; i++) _pool[i].ActiveSelf = false;
        _alive = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now (or on the first frame in a tree).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        _hasRun = true;
        _finishedRaised = false;
        var tree = Tree;
        if (tree == null) { _pending += count; return; }
        SpawnMany(count, tree.CosmeticRandom);
    }

    protected override void OnUpdate(float dt)
    {
        // A looping emitter runs forever: its particles are ambient changes of the picture.
        var changes = Looping ? Tree?.Changes : null;
        changes?.BeginAmbient();
        try { Advance(dt); }
        finally { changes?.EndAmbient(); }
    }

    private void Advance(float dt)
    {
        var tree = Tree;
        if (tree == null) return;
        if (UnscaledTime) dt = tree.Clock.UnscaledDeltaTime;
        var random = tree.CosmeticRandom;

        Simulate(dt);

        if (_pending > 0)
        {
            int n = _pending;
            _pending = 0;
            SpawnMany(n, random);
        }
        if (_emitting) AdvanceEmission(dt, random);

        if (_alive > 0) ApplyToSprites();

        if (_hasRun && !IsAlive && !_finishedRaised)
        {
            _finishedRaised = true;
            Finished?.Invoke(this);
            if (AutoDestroy) Destroy();
        }
    }

    private void AdvanceEmission(float dt, GameRandom random)
    {
        float duration = Duration > 0f ? Duration : 0f;
        float newTime = _time + dt;

        if (Rate > 0f)
        {
            float span = Math.Min(newTime, Looping ? newTime : duration) - _time;
            if (span > 0f)
            {
                _rateCarry += Rate * span;
                // The epsilon keeps float drift from losing the last particle of a cycle.
                int n = (int)(_rateCarry + 1e-4f);
                _rateCarry -= n;
                SpawnMany(n, random);
            }
        }

        // A cycle shorter than a frame would otherwise loop without end.
        int guard = 64;
        while (newTime >= duration && _emitting && guard-- > 0)
        {
            FireBursts(duration);
            if (!Looping || duration <= 0f)
            {
                _emitting = false;
                _time = duration;
                return;
            }
            newTime -= duration;
            _nextBurst = 0;
            FireBursts(0f);
        }
        _time = newTime;
        FireBursts(_time);
    }

    private void FireBursts(float upTo)
    {
        var tree = Tree;
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= upTo)
        {
            var b = Bursts[_nextBurst++];
            int extra = b.ExtraCount > 0 && tree != null ? tree.CosmeticRandom.Range(0, b.ExtraCount + 1) : 0;
            if (tree == null) _pending += b.Count;
            else SpawnMany(b.Count + extra, tree.CosmeticRandom);
        }
    }

    private void SortBursts()
    {
        for (int i = 1; i < Bursts.Count; i++)
        {
            var k = Bursts[i];
            int j = i - 1;
            while (j >= 0 && Bursts[j].Time > k.Time) { Bursts[j + 1] = Bursts[j]; j--; }
            Bursts[j + 1] = k;
        }
    }

    private void SpawnMany(int count, GameRandom random)
    {
        if (count <= 0) return;
        bool world = Space == SimulationSpace.World;
        var m = WorldMatrix;
        var inv = world ? InverseWorld() : Matrix3x2.Identity;
        float turn = world ? WorldRotation : 0f;
        for (int i = 0; i < count && _alive < MaxParticles; i++)
        {
            if (_alive == _pool.Count) AddPooled();
            ref var p = ref _particles[_alive];

            var offset = Vector2.Zero;
            if (SpawnRadius > 0f)
            {
                float r = SpawnRadius * MathF.Sqrt(random.NextFloat());
                offset = Angles.Direction(random.Range(0f, 360f)) * r;
            }
            float dir = Angle + turn + (Spread > 0f ? random.Range(-0.5f, 0.5f) * Spread : 0f);
            p.Position = world ? Vector2.Transform(offset, m) : offset;
            p.Velocity = Angles.Direction(dir) * StartSpeed.Pick(random);
            p.Age = 0f;
            p.Life = Math.Max(Lifetime.Pick(random), 1e-3f);
            float sizeT = random.NextFloat();
            p.StartSize = StartSize.Lerp(sizeT);
            p.EndSize = EndSize.Lerp(sizeT);
            p.Rotation = StartRotation.Pick(random);
            p.Spin = RotationSpeed.Pick(random);

            var s = _pool[_alive];
            s.ActiveSelf = true;
            _alive++;
            ApplyOne(s, ref p, world, inv, turn);
        }
    }

    private void Simulate(float dt)
    {
        if (dt <= 0f) return;
        float drag = Damping > 0f ? MathF.Exp(-Damping * dt) : 1f;
        var g = new Vector2(0f, -Gravity * dt);
        int i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                Kill(i);
                continue;
            }
            p.Velocity = (p.Velocity + g) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    /// <summary>Swaps the last live particle into slot <paramref name="i"/>, so live ones stay packed at the front.</summary>
    private void Kill(int i)
    {
        int last = _alive - 1;
        if (i != last) _particles[i] = _particles[last];
        _pool[last].ActiveSelf = false;
        _alive = last;
    }

    private void ApplyToSprites()
    {
        bool world = Space == SimulationSpace.World;
        var inv = world ? InverseWorld() : Matrix3x2.Identity;
        float turn = world ? WorldRotation : 0f;
        for (int i = 0; i < _alive; i++) ApplyOne(_pool[i], ref _particles[i], world, inv, turn);
    }

    private void ApplyOne(Sprite s, ref Particle p, bool world, in Matrix3x2 inv, float turn)
    {
        float t = p.Age / p.Life;
        float size = p.StartSize + (p.EndSize - p.StartSize) * t;
        var c = Color.Lerp(StartColor, EndColor, t);
        if (AlphaOverLife != null) c = c.WithAlpha(c.A * AlphaOverLife.Evaluate(t));
        float rot = AlignToVelocity && p.Velocity.LengthSquared() > 1e-6f ? Angles.Of(p.Velocity) : p.Rotation;

        s.LocalPosition = world ? Vector2.Transform(p.Position, inv) : p.Position;
        s.LocalRotation = rot - turn;
        s.Size = new Vector2(size * Aspect, size);
        s.Color = c;
        s.SortingLayer = SortingLayer;
        s.SortingOrder = SortingOrder;
    }

    private Matrix3x2 InverseWorld() =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? inv : Matrix3x2.CreateTranslation(-WorldMatrix.Translation);

    private void AddPooled()
    {
        var s = new Sprite(_spriteName, ParticleNodeName) { ActiveSelf = false, SortingLayer = SortingLayer, SortingOrder = SortingOrder };
        AddChild(s);
        _pool.Add(s);
        if (_particles.Length < _pool.Count) Array.Resize(ref _particles, _particles.Length * 2);
    }
}
