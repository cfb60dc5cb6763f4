/*
 * Checks particle emitters and the preset effects built from them: emission counts, motion,
 * pooling, clean-up and allocation. Tests configure an emitter, trigger it with Emit for an
 * immediate burst or Play for a timed run, advance the tree, and then inspect the emitter's
 * counters and its child sprites, which are the particles themselves. Long lifetimes are used
 * where the live count should equal the total emitted. Expected values often have a small range
 * because time moves in frames.
 */
using System.Numerics;
using Popfield.Engine.Effects;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Tests.Effects;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps the tests
/// that measure allocations in this collection apart.
/// </summary>
[Collection(Popfield.Testing.Allocations.Collection)]
public class ParticleEmitterTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The configure callback runs before the emitter joins the tree, so settings are in place when
    /// it enters. The fixed seed makes random speeds and directions repeat from run to run.
    /// </summary>
    private static (SceneTree Tree, ParticleEmitter Emitter) Setup(Action<ParticleEmitter>? configure = null)
    {
        var tree = new SceneTree(seed: 3);
        var e = new ParticleEmitter("fx_spark");
        configure?.Invoke(e);
        tree.Root.AddChild(e);
        return (tree, e);
    }

    /// <summary>
    /// Expired particles stay in the child list as inactive sprites waiting for reuse, so counting
    /// children would give the pool size and not what is shown.
    /// </summary>
    private static int ActiveSprites(Node emitter)
    {
        int n = 0;
        for (int i = 0; i < emitter.Children.Count; i++)
            if (emitter.Children[i] is Sprite { ActiveSelf: true }) n++;
        return n;
    }

    [Fact]
    public void BurstLivesItsLifetimeThenThePoolIsReused()
    {
        var (tree, e) = Setup(x => { x.Lifetime = 0.5f; x.StartSpeed = new FloatRange(50, 80); });
        e.Emit(12);
        Assert.Equal(12, e.AliveCount);
        Assert.Equal(12, ActiveSprites(e));
        Assert.True(e.IsAlive);
        for (int i = 0; i < e.Children.Count; i++) Assert.Equal("fx_spark", ((Sprite)e.Children[i]).SpriteName);

        tree.Advance(0.45f);
        Assert.Equal(12, e.AliveCount);
        tree.Advance(0.1f);
        Assert.Equal(0, e.AliveCount);
        Assert.Equal(0, ActiveSprites(e));
        Assert.False(e.IsAlive);

        // The 12 expired sprites are reused and three more are created, so pool and child list end
        // at 15. Without reuse there would be 27 children.
        e.Emit(12);
        e.Emit(3);
        Assert.Equal(15, e.AliveCount);
        Assert.Equal(15, e.PoolSize);
        Assert.Equal(15, e.Children.Count);
    }

    [Fact]
    public void MaxParticlesCapsEmission()
    {
        var (_, e) = Setup(x => x.MaxParticles = 10);
        // The 15 particles above the limit are dropped, and no pool sprites are created for them.
        e.Emit(25);
        Assert.Equal(10, e.AliveCount);
        Assert.Equal(10, e.PoolSize);
    }

    /// <summary>
    /// Looping rows add up as 5 + 3 + 5 = 13 at 1.1 s, 16 after the burst at 1.5 s, and 21 after
    /// the one at 2 s. Without looping the total stays at 8 and emission ends with the cycle.
    /// </summary>
    [Theory]
    // time stepped to, live particles, still emitting — bursts of 5 at 0 and 3 at 0.5 in a 1 s cycle
    [InlineData(false, 0.0f, 5, true)]
    [InlineData(false, 0.4f, 5, true)]
    [InlineData(false, 0.6f, 8, true)]
    [InlineData(false, 2.5f, 8, false)]
    [InlineData(true, 1.1f, 13, true)]
    [InlineData(true, 1.6f, 16, true)]
    [InlineData(true, 2.1f, 21, true)]
    public void TimedBurstsFireOncePerCycle(bool looping, float seconds, int alive, bool emitting)
    {
        var (tree, e) = Setup(x =>
        {
            // Particles outlive the test, so the live count equals the number emitted so far.
            x.Lifetime = 100f;
            x.Duration = 1f;
            x.Looping = looping;
            // The later burst is added first, so firing must depend on burst times and not on list
            // order.
            x.Bursts.Add(new ParticleBurst(0.5f, 3));
            x.Bursts.Add(new ParticleBurst(0f, 5));
        });
        e.Play();
        tree.Advance(seconds);
        Assert.Equal(alive, e.AliveCount);
        Assert.Equal(emitting, e.IsEmitting);
    }

    [Fact]
    public void RateEmitsOverTheDurationThenStops()
    {
        var (tree, e) = Setup(x => { x.Lifetime = 100f; x.Rate = 20f; x.Duration = 1f; });
        e.Play();
        tree.Advance(0.5f);
        // 20 per second for 0.5 s gives 10, but the last one may fall due just after the final
        // frame. The total of 20 after the run is exact.
        Assert.InRange(e.AliveCount, 9, 10);
        tree.Advance(1f);
        Assert.Equal(20, e.AliveCount);
        Assert.False(e.IsEmitting);

        e.Play();
        // Stopping right after Play adds no particles and leaves the 20 live ones alone; removing
        // them takes the clear argument.
        e.Stop();
        tree.Advance(0.5f);
        Assert.Equal(20, e.AliveCount);
        e.Stop(clear: true);
        Assert.Equal(0, e.AliveCount);
        Assert.Equal(0, ActiveSprites(e));
    }

    [Fact]
    public void GravityPullsDownAndDampingSlows()
    {
        var (tree, e) = Setup(x => { x.Lifetime = 10f; x.StartSpeed = 0f; x.Gravity = 100f; });
        // Each Setup call creates a separate tree, so the other two emitters must be advanced
        // through their own Tree.
        var (_, d) = Setup(x => { x.Lifetime = 10f; x.StartSpeed = 100f; x.Angle = 0f; x.Spread = 0f; x.Damping = 2f; });
        var (_, free) = Setup(x => { x.Lifetime = 10f; x.StartSpeed = 100f; x.Angle = 0f; x.Spread = 0f; });
        e.Emit(1);
        d.Emit(1);
        free.Emit(1);
        tree.Advance(1f);
        d.Tree!.Advance(1f);
        free.Tree!.Advance(1f);

        var p = e.Children[0].LocalPosition;
        Assert.InRange(p.Y, -52f, -48f); // g·t²/2 = 50, give or take the frame step
        Assert.Equal(0f, p.X, 3);
        Assert.InRange(free.Children[0].LocalPosition.X, 99f, 101f);
        // 100·(1 − e^−2)/2 ≈ 43 units with the speed decaying exponentially.
        Assert.InRange(d.Children[0].LocalPosition.X, 40f, 46f);
    }

    [Theory]
    [InlineData(SimulationSpace.Local)]
    [InlineData(SimulationSpace.World)]
    public void SimulationSpaceDecidesWhetherParticlesFollowTheEmitter(SimulationSpace space)
    {
        var (tree, e) = Setup(x => { x.Lifetime = 10f; x.StartSpeed = 0f; x.Space = space; });
        e.LocalPosition = new Vector2(100, 0);
        e.Emit(1);
        tree.Step(Frame);
        Assert.Equal(new Vector2(100, 0), e.Children[0].WorldPosition);

        // The emitter moves and turns after the particle was born. In local space the particle
        // goes along to (300, 50) and turns by 30 degrees; in world space it keeps its birth
        // position and a rotation of 0. Zero start speed removes any motion of its own.
        e.LocalPosition = new Vector2(300, 50);
        e.LocalRotation = 30f;
        tree.Step(Frame);
        var expected = space == SimulationSpace.Local ? new Vector2(300, 50) : new Vector2(100, 0);
        Assert.True(Vector2.Distance(expected, e.Children[0].WorldPosition) < 1e-3f, $"got {e.Children[0].WorldPosition}");
        Assert.Equal(space == SimulationSpace.World ? 0f : 30f, e.Children[0].WorldRotation, 3);
    }

    [Fact]
    public void ConeAndSizeAndColourOverLife()
    {
        var (tree, e) = Setup(x =>
        {
            x.Lifetime = 1f;
            x.StartSpeed = 100f;
            x.Angle = 90f;
            // Spread is the full width of the cone: 20 degrees around 90 allows 80 to 100, not 70
            // to 110.
            x.Spread = 20f;
            x.StartSize = 20f;
            x.EndSize = 0f;
            x.StartColor = new Color(1, 0, 0, 1);
            x.EndColor = new Color(0, 0, 1, 0);
        });
        e.Emit(30);
        // Half of the 1 s life has passed, so size is near 10 and both the fading alpha and the
        // red are near 0.5.
        tree.Advance(0.5f);
        for (int i = 0; i < e.AliveCount; i++)
        {
            var s = (Sprite)e.Children[i];
            float angle = Angles.Of(s.LocalPosition);
            Assert.InRange(angle, 80f - 0.01f, 100f + 0.01f);
            Assert.InRange(s.Size.X, 9f, 11f);
            Assert.InRange(s.Color.A, 0.45f, 0.55f);
            Assert.InRange(s.Color.R, 0.45f, 0.55f);
        }
    }

    [Fact]
    public void ParticlesTakeTheEmittersSortingLayerAndOrder()
    {
        var (tree, e) = Setup(x => { x.SortingLayer = 3; x.SortingOrder = 7; x.Lifetime = 5f; });
        e.Emit(4);
        Assert.All(e.Children, c => Assert.Equal((3, 7), (c.SortingLayer, c.SortingOrder)));
        // Particles already alive must pick up the new order on the next step, not just those
        // emitted later.
        e.SortingOrder = 9;
        tree.Step(Frame);
        Assert.All(e.Children, c => Assert.Equal(9, c.SortingOrder));
    }

    [Fact]
    public void AutoDestroyRemovesTheEmitterOnceFinishedAndEmitBeforeEnteringTheTreeWaits()
    {
        var tree = new SceneTree();
        var e = new ParticleEmitter("fx_spark") { Lifetime = 0.2f, AutoDestroy = true };
        int finished = 0;
        e.Finished += _ => finished++;
        // Emitted outside a tree, the burst is held back: nothing is live yet, but IsAlive already
        // reports true, so waiting work counts. The first step in the tree releases it.
        e.Emit(3);
        Assert.Equal(0, e.AliveCount);
        Assert.True(e.IsAlive);

        tree.Root.AddChild(e);
        tree.Step(Frame);
        Assert.Equal(3, e.AliveCount);
        tree.Advance(0.3f);
        Assert.True(e.IsDestroyed);
        Assert.Null(e.Parent);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void IdleAutoDestroyEmitterWaitsForItsFirstRun()
    {
        var (tree, e) = Setup(x => x.AutoDestroy = true);
        // An emitter that has never run is also empty, so AutoDestroy must not take emptiness
        // alone as finished.
        tree.Advance(1f);
        Assert.False(e.IsDestroyed);
    }

    [Fact]
    public void EffectsDrawOnTheCosmeticSourceOnly()
    {
        // Two trees with the same seed differ just in the effects. Their gameplay generators must
        // still agree on the next number, otherwise adding a visual effect would change later
        // random outcomes; the cosmetic generators are expected to drift apart.
        var plain = new SceneTree(seed: 11);
        var busy = new SceneTree(seed: 11);
        Fx.Firework(busy.Root, Vector2.Zero, Color.Red);
        Fx.SparkleLoop(busy.Root, Vector2.Zero, Color.White);
        busy.Advance(1f);
        plain.Advance(1f);
        Assert.Equal(plain.Random.NextUInt(), busy.Random.NextUInt());
        Assert.NotEqual(plain.CosmeticRandom.NextUInt(), busy.CosmeticRandom.NextUInt());
    }

    [Fact]
    public void PresetsSpawnTheirSpritesAndCleanUp()
    {
        var tree = new SceneTree();
        var board = tree.Root.AddChild(new Node("board") { LocalPosition = new(10, 20), SortingLayer = 2, SortingOrder = 5 });

        var burst = Fx.BubbleBurst(board, new Vector2(50, 60), Color.Red);
        // The board sits at (10, 20), yet the burst lands at (50, 60) in world space, so the
        // position argument is a world position and not one relative to the parent.
        Assert.Equal(new Vector2(50, 60), burst.WorldPosition);
        var names = new HashSet<string>();
        foreach (var emitter in burst.Children)
            foreach (var p in emitter.Children)
                if (p is Sprite { ActiveSelf: true } s)
                {
                    names.Add(s.SpriteName!);
                    // Sprites take the board's layer 2 and draw one step above its order: 5 + 1 =
                    // 6.
                    Assert.Equal((2, 6), (s.SortingLayer, s.SortingOrder));
                }
        Assert.Equal(new HashSet<string> { Fx.Ring, Fx.Spark, Fx.Glow }, names);

        var firework = Fx.Firework(board, Vector2.Zero, Color.White);
        // The delayed twinkles are found by child index, so this depends on the order in which the
        // firework adds its emitters. They have no particles at first and appear within 0.4 s.
        var twinkles = (ParticleEmitter)firework.Children[2];
        Assert.Equal(0, twinkles.AliveCount);
        tree.Advance(0.4f);
        Assert.InRange(twinkles.AliveCount, 16, 24);

        var sparkle = Fx.SparkleLoop(board, Vector2.Zero, Color.White);
        tree.Advance(3f);
        Assert.True(burst.IsDestroyed);
        Assert.True(firework.IsDestroyed);
        Assert.False(sparkle.IsDestroyed);
        Assert.True(sparkle.AliveCount > 0);

        // The looping effect does not end by itself. After Stop its remaining particles fade out
        // and it then removes itself, leaving the board empty.
        sparkle.Stop();
        tree.Advance(1f);
        Assert.True(sparkle.IsDestroyed);
        Assert.Empty(board.Children);
    }

    [Fact]
    public void GlowPulseBreathes()
    {
        var tree = new SceneTree();
        // One period runs from the smallest scale, 0.92, up to 1.08 at half time and back, with
        // alpha at 0.9 at the peak.
        var glow = Fx.GlowPulse(tree.Root, Color.White, period: 1f);
        Assert.Equal(0.92f, glow.LocalScale.X, 3);
        tree.Advance(0.5f);
        Assert.Equal(1.08f, glow.LocalScale.X, 2);
        Assert.Equal(0.9f, glow.Color.A, 2);
        tree.Advance(0.5f);
        Assert.Equal(0.92f, glow.LocalScale.X, 2);
    }

    [Fact]
    public void WarmedEffectsAllocateNothingPerFrame()
    {
        var tree = new SceneTree(seed: 5);
        var host = tree.Root.AddChild(new Node("host"));
        var loop = host.AddChild(new ParticleEmitter("fx_spark", 0, "loop")
        {
            Looping = true,
            Duration = 0.5f,
            Rate = 90f,
            Lifetime = new FloatRange(0.3f, 0.8f),
            StartSpeed = new FloatRange(50f, 200f),
            Gravity = 300f,
            Damping = 1f,
            RotationSpeed = new FloatRange(-90f, 90f),
            AlignToVelocity = true,
            Space = SimulationSpace.World,
            AlphaOverLife = Curves.Linear((0f, 0f), (0.2f, 1f), (1f, 0f)),
        });
        loop.Bursts.Add(new ParticleBurst(0.25f, 10, 5));
        loop.Play();
        Fx.SparkleLoop(host, new Vector2(0, 100), Color.White);
        Fx.GlowPulse(host, Color.White);

        var wing = host.AddChild(new Sprite("wing_a", "wing"));
        var animator = host.AddChild(new Animator());
        int events = 0;
        animator.EventRaised += (_, _) => events++;
        animator.Add(new AnimationClip("flap", 0.3f, loop: true)
            .Frames("wing", 0.1f, "wing_a", "wing_b", "wing_c")
            .Rotation("wing", Curves.Smooth((0f, -10f), (0.15f, 20f), (0.3f, -10f)))
            .Colors("wing", new ColorKey(0f, Color.White), new ColorKey(0.3f, Color.Red))
            .Event(0.15f, "flap"));
        animator.Play("flap");

        // The first 240 steps, 4 s, let the pool grow to its working size and run one-time set-up
        // code, so that the measured loop sees steady state.
        for (int i = 0; i < 240; i++)
        {
            tree.Step(Frame);
            // Moving the host keeps world-space particles converting every frame.
            host.LocalPosition = new Vector2(MathF.Sin(i * 0.1f) * 50f, 0f);
        }
        int pool = loop.PoolSize;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            tree.Step(Frame);
            host.LocalPosition = new Vector2(MathF.Sin(i * 0.1f) * 50f, 0f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(pool, loop.PoolSize);
        // Guards against an empty measurement: zero allocation would mean little if few particles
        // were alive. The rate alone suggests about 90 · 0.55 ≈ 50.
        Assert.True(loop.AliveCount > 20);
        Assert.InRange(events, 29, 31); // 9 s of a 0.3 s loop
        Assert.StartsWith("wing_", wing.SpriteName);
    }
}
