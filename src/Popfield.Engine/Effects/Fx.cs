/*
 * Builds small node trees for visual effects, configures them and starts them, so a caller
 * supplies little more than a parent and a colour. BubbleBurst and Firework get a ParticleEffect
 * from Group, hang emitters on it with the draw order set by Sorted, then play the whole group.
 * SparkleLoop is a lone looping emitter, and GlowPulse a sprite driven by a looping clip. Nodes
 * are attached before they are started, because bursts at time 0 spawn inside Play and a clip
 * binds to the animator's parent there. The class keeps no state of its own.
 */
using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Effects;

/// <summary>
/// Ready-made effects spawned in one line. Sizes are design units at <c>scale</c> 1 (a bubble is
/// about 64 across). Unless given, the sorting layer is the parent's and the order one above it.
/// One-shot effects play at once and remove themselves when done.
/// </summary>
public static class Fx
{
    public const string Spark = "fx_spark";
    public const string Ring = "fx_ring";
    public const string Glow = "fx_glow";

    /// <summary>A bubble popping: an expanding ring, a brief glow and a spray of falling sparks.</summary>
    public static ParticleEffect BubbleBurst(Node parent, Vector2 worldPos, Color color, float scale = 1f,
        int? sortingLayer = null, int? sortingOrder = null)
    {
        var fx = Group(parent, "fx_burst", worldPos, sortingLayer, sortingOrder);

        var glow = fx.Add(Sorted(new ParticleEmitter(Glow, 1, "glow"), fx));
        glow.Bursts.Add(new ParticleBurst(0f, 1));
        // With zero duration the time 0 burst fires inside Play, and the first update ends
        // emission; the emitter then stays alive only until its particle dies.
        glow.Duration = 0f;
        glow.Lifetime = 0.22f;
        glow.StartSpeed = 0f;
        glow.StartSize = 60f * scale;
        glow.EndSize = 96f * scale;
        glow.StartColor = Color.Lerp(color, Color.White, 0.4f).WithAlpha(0.8f);
        glow.EndColor = color.WithAlpha(0f);

        var ring = fx.Add(Sorted(new ParticleEmitter(Ring, 1, "ring"), fx));
        ring.Bursts.Add(new ParticleBurst(0f, 1));
        ring.Duration = 0f;
        ring.Lifetime = 0.35f;
        ring.StartSpeed = 0f;
        ring.StartSize = 30f * scale;
        ring.EndSize = 120f * scale;
        ring.StartColor = color;
        ring.EndColor = color.WithAlpha(0f);

        var sparks = fx.Add(Sorted(new ParticleEmitter(Spark, 16, "sparks"), fx));
        // 10 sparks plus at most 4 extra fit the 16 sprites prewarmed above, so the pool does not
        // grow.
        sparks.Bursts.Add(new ParticleBurst(0f, 10, 4));
        sparks.Duration = 0f;
        sparks.Lifetime = new FloatRange(0.35f, 0.6f);
        sparks.StartSpeed = new FloatRange(180f * scale, 360f * scale);
        sparks.SpawnRadius = 12f * scale;
        // Scale multiplies lengths, speeds and gravity but not lifetimes or damping, so a larger
        // burst traces the same shape in the same time.
        sparks.Gravity = 600f * scale;
        sparks.Damping = 3f;
        sparks.StartSize = new FloatRange(10f * scale, 16f * scale);
        sparks.EndSize = new FloatRange(3f * scale, 5f * scale);
        // Doubles the width, which AlignToVelocity turns along the motion, giving a streak.
        sparks.Aspect = 2f;
        sparks.AlignToVelocity = true;
        sparks.StartColor = Color.Lerp(color, Color.White, 0.5f);
        sparks.EndColor = color.WithAlpha(0f);
        // Sparks already in flight do not follow a moving parent, and they fall along world down
        // even when it is rotated.
        sparks.Space = SimulationSpace.World;

        // Must come last: Play reaches only the emitters already added, and the particles it
        // spawns take their speed, life and size from the settings at that moment.
        fx.Play();
        return fx;
    }

    /// <summary>A firework in <paramref name="color"/>: a flash, a wide ring of streaks that slow and fall, then twinkles.</summary>
    public static ParticleEffect Firework(Node parent, Vector2 worldPos, Color color, float scale = 1f,
        int? sortingLayer = null, int? sortingOrder = null)
    {
        var fx = Group(parent, "fx_firework", worldPos, sortingLayer, sortingOrder);

        var flash = fx.Add(Sorted(new ParticleEmitter(Glow, 1, "flash"), fx));
        flash.Bursts.Add(new ParticleBurst(0f, 1));
        flash.Duration = 0f;
        flash.Lifetime = 0.4f;
        flash.StartSpeed = 0f;
        flash.StartSize = 80f * scale;
        flash.EndSize = 240f * scale;
        flash.StartColor = Color.Lerp(color, Color.White, 0.6f).WithAlpha(0.9f);
        flash.EndColor = color.WithAlpha(0f);

        var streaks = fx.Add(Sorted(new ParticleEmitter(Spark, 64, "streaks"), fx));
        streaks.Bursts.Add(new ParticleBurst(0f, 48, 12));
        streaks.Duration = 0f;
        streaks.Lifetime = new FloatRange(0.9f, 1.4f);
        streaks.StartSpeed = new FloatRange(260f * scale, 520f * scale);
        // Against damping of 1.8 the fall levels off near 240 / 1.8, about 133 units per second at
        // scale 1.
        streaks.Gravity = 240f * scale;
        streaks.Damping = 1.8f;
        streaks.StartSize = new FloatRange(12f * scale, 16f * scale);
        streaks.EndSize = new FloatRange(5f * scale, 7f * scale);
        streaks.Aspect = 2.4f;
        streaks.AlignToVelocity = true;
        streaks.StartColor = Color.Lerp(color, Color.White, 0.35f);
        streaks.EndColor = color.WithAlpha(0f);
        streaks.Space = SimulationSpace.World;

        var twinkles = fx.Add(Sorted(new ParticleEmitter(Spark, 24, "twinkles"), fx));
        twinkles.Bursts.Add(new ParticleBurst(0.35f, 16, 8));
        // Must not be shorter than the burst time: emission ends at Duration, after firing bursts
        // due by then, so a later burst would never fire. Waiting also counts as alive, which
        // keeps the group from removing itself early.
        twinkles.Duration = 0.35f;
        twinkles.Lifetime = new FloatRange(0.3f, 0.7f);
        twinkles.StartSpeed = new FloatRange(10f * scale, 50f * scale);
        // By 0.35 s damping has let the streaks travel roughly 67 to 135 units, gravity aside, so
        // this disc covers the area they have reached.
        twinkles.SpawnRadius = 150f * scale;
        twinkles.Gravity = 60f * scale;
        twinkles.StartSize = new FloatRange(8f * scale, 14f * scale);
        // Same range as the start size, and each particle uses one fraction for both, so a twinkle
        // keeps its size.
        twinkles.EndSize = new FloatRange(8f * scale, 14f * scale);
        twinkles.RotationSpeed = new FloatRange(-180f, 180f);
        twinkles.StartColor = Color.Lerp(color, Color.White, 0.7f);
        twinkles.EndColor = color;
        // Multiplies the colour's alpha. The end colour is not made transparent here, so this
        // curve does the fading: half strength at 0.65 of the life.
        twinkles.AlphaOverLife = Curves.Linear((0f, 0f), (0.3f, 1f), (1f, 0f));
        twinkles.Space = SimulationSpace.World;

        fx.Play();
        return fx;
    }

    /// <summary>
    /// Endless twinkling stars scattered within <paramref name="radius"/> of <paramref name="localPos"/>
    /// (banners, ready props). Stop it with <see cref="ParticleEmitter.Stop"/> (it then removes
    /// itself once its stars have faded) or destroy it.
    /// </summary>
    public static ParticleEmitter SparkleLoop(Node parent, Vector2 localPos, Color color, float radius = 60f,
        float perSecond = 6f, float scale = 1f, int? sortingLayer = null, int? sortingOrder = null)
    {
        var e = new ParticleEmitter(Spark, 8, "fx_sparkle") { LocalPosition = localPos };
        Sorted(e, parent, sortingLayer, sortingOrder);
        e.Looping = true;
        // Cycle length does not affect the rate, since fractions of a particle carry over: 6 per
        // second at 60 frames per second gives one star every tenth frame.
        e.Duration = 1f;
        e.Rate = perSecond;
        e.Lifetime = new FloatRange(0.5f, 0.9f);
        e.StartSpeed = new FloatRange(0f, 12f * scale);
        e.SpawnRadius = radius;
        e.StartSize = new FloatRange(10f * scale, 22f * scale);
        e.EndSize = new FloatRange(4f * scale, 8f * scale);
        e.StartRotation = new FloatRange(0f, 90f);
        e.RotationSpeed = new FloatRange(-90f, 90f);
        e.StartColor = Color.Lerp(color, Color.White, 0.5f);
        e.EndColor = color;
        e.AlphaOverLife = Curves.Linear((0f, 0f), (0.3f, 1f), (1f, 0f));
        // Needed because no ParticleEffect owns this emitter; in the grouped effects the group
        // removes itself and its emitters.
        e.AutoDestroy = true;
        parent.AddChild(e);
        e.Play();
        return e;
    }

    /// <summary>
    /// A soft glow that breathes (scale and alpha) until destroyed: the "ready" look of a prop.
    /// Returns the glow sprite; its looping "pulse" clip runs on the animator child.
    /// </summary>
    public static Sprite GlowPulse(Node parent, Color color, float size = 120f, float period = 1.2f,
        int? sortingLayer = null, int? sortingOrder = null)
    {
        var glow = new Sprite(Glow, "fx_glow") { Size = new Vector2(size), Color = color.WithAlpha(0.6f) };
        glow.SortingLayer = sortingLayer ?? parent.SortingLayer;
        // One below the parent, unlike the particle effects, so the glow lies behind the prop.
        glow.SortingOrder = sortingOrder ?? parent.SortingOrder - 1;
        parent.AddChild(glow);
        // First and last keys are equal, so the loop wraps without a jump; at the default period
        // the peak comes at 0.6 s.
        var clip = new AnimationClip("pulse", period, loop: true)
            .Scale("", Curves.Smooth((0f, 0.92f), (period * 0.5f, 1.08f), (period, 0.92f)))
            .Alpha("", Curves.Smooth((0f, 0.5f), (period * 0.5f, 0.9f), (period, 0.5f)));
        // Attached before Play, which resolves the track paths from the animator's parent, here
        // the glow.
        var animator = glow.AddChild(new Animator("pulse_animator"));
        animator.Add(clip).Play("pulse");
        return glow;
    }

    private static ParticleEffect Group(Node parent, string name, Vector2 worldPos, int? layer, int? order)
    {
        var fx = new ParticleEffect(name)
        {
            SortingLayer = layer ?? parent.SortingLayer,
            SortingOrder = order ?? parent.SortingOrder + 1,
        };
        parent.AddChild(fx);
        // Set after AddChild, since the matching local position depends on the parent's transform.
        fx.WorldPosition = worldPos;
        return fx;
    }

    /// <summary>
    /// A ParticleEffect has already been raised by Group, so its emitters take its order unchanged:
    /// parent 5, group 6, emitters 6. Any other node adds one here. Particle sprites copy the
    /// emitter's layer and order whenever they are updated.
    /// </summary>
    private static ParticleEmitter Sorted(ParticleEmitter e, Node from, int? layer = null, int? order = null)
    {
        e.SortingLayer = layer ?? from.SortingLayer;
        e.SortingOrder = order ?? from.SortingOrder + (from is ParticleEffect ? 0 : 1);
        return e;
    }
}
