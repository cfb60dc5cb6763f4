/*
 * Builds short one-shot particle bursts and recolours an existing firework. Spawn picks a private
 * builder by name; the builder calls Group to create and place a ParticleEffect, calls Emitter for
 * each kind of particle, tunes them, and starts the whole with Play. The class keeps no state
 * between calls, so the returned effect is the only handle a caller gets. In every builder the end
 * colour has alpha 0, so particles fade away instead of popping out of sight.
 */
using System.Numerics;
using Popfield.Engine.Effects;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Engine.Tweening;

namespace Popfield.Game.Pieces;

/// <summary>
/// The burst effects of the special kinds and barriers, by template name: fire bursts in rising
/// embers, ice shatters into falling shards, water splashes in droplets, mud breaks in brown
/// chunks, grass scatters leaves. Sizes in design units (a bubble is 64 across).
/// </summary>
public static class PieceEffects
{
    /// <summary>
    /// Handles and Spawn compare these strings exactly, case included. A new effect needs an entry
    /// in both, or Handles denies a name that Spawn can build, or Spawn returns null for one that
    /// Handles accepts.
    /// </summary>
    public const string Fire = "BubbleBrokenFire";
    public const string Ice = "BubbleBrokenIce";
    public const string Water = "BubbleBrokenWater";
    public const string Chocolate = "BubbleBrokenChocolate";
    public const string Grass = "BubbleBrokenGrass";

    /// <summary>True when <paramref name="name"/> is one of the effects here.</summary>
    public static bool Handles(string name) => name is Fire or Ice or Water or Chocolate or Grass;

    /// <summary>Spawns the effect <paramref name="name"/> under <paramref name="parent"/> at a world position; null for another name.</summary>
    public static ParticleEffect? Spawn(string name, Node parent, Vector2 worldPos, int sortingLayer, int sortingOrder) => name switch
    {
        Fire => FireBurst(parent, worldPos, sortingLayer, sortingOrder),
        Ice => IceShatter(parent, worldPos, sortingLayer, sortingOrder),
        Water => WaterSplash(parent, worldPos, sortingLayer, sortingOrder),
        Chocolate => Chunks(parent, worldPos, sortingLayer, sortingOrder, new Color(0.42f, 0.24f, 0.12f), new Color(0.62f, 0.4f, 0.22f), "fx_chocolate"),
        Grass => Leaves(parent, worldPos, sortingLayer, sortingOrder),
        _ => null,
    };

    /// <summary>
    /// Colours the end-of-level firework: its streaks keep <paramref name="color"/> over their life
    /// with a flickering alpha (seven keys), its trailing twinkles start in that colour.
    /// </summary>
    public static void SetFireworkColor(ParticleEffect firework, Color color)
    {
        // Emitters are found by name, so renaming "streaks" or "twinkles" where the firework is
        // built would silently leave it uncoloured. Other children are skipped.
        for (int i = 0; i < firework.Children.Count; i++)
        {
            if (firework.Children[i] is not ParticleEmitter e) continue;
            if (e.Name == "streaks")
            {
                e.StartColor = color;
                e.EndColor = color;
                // The curve is one shared instance, so changing it would affect each firework that
                // uses it.
                e.AlphaOverLife = FireworkAlpha;
            }
            else if (e.Name == "twinkles") e.StartColor = color;
        }
    }

    /// <summary>Alpha of the firework's streaks over their life: (time, alpha) keys.</summary>
    public static readonly AnimationCurve FireworkAlpha = Curves.Linear(
        (0f, 0f), (0.059f, 0.99215686f), (0.353f, 1f), (0.588f, 0.37254903f), (0.729f, 0.59607846f), (0.876f, 1f), (1f, 0.54901963f));

    /// <summary>
    /// Layers three emitters: one swelling flash, slow embers that drift up, and fast thin sparks.
    /// </summary>
    private static ParticleEffect FireBurst(Node parent, Vector2 at, int layer, int order)
    {
        var fx = Group(parent, "fx_fire", at, layer, order);
        // Capacity 1 is enough because the only burst emits a single particle, which stays in
        // place with speed 0 and grows from 70 to 130 units.
        var flash = Emitter(fx, Fx.Glow, 1, "flash");
        flash.Bursts.Add(new ParticleBurst(0f, 1));
        flash.Lifetime = 0.3f;
        flash.StartSpeed = 0f;
        flash.StartSize = 70f;
        flash.EndSize = 130f;
        flash.StartColor = new Color(1f, 0.85f, 0.4f, 0.9f);
        flash.EndColor = new Color(1f, 0.3f, 0.05f, 0f);

        var embers = Emitter(fx, Fx.Glow, 24, "embers");
        // The burst's 14 and 6 add up to 20, under the capacity of 24; raise the capacity along
        // with them.
        embers.Bursts.Add(new ParticleBurst(0f, 14, 6));
        embers.Lifetime = new FloatRange(0.45f, 0.8f);
        embers.StartSpeed = new FloatRange(60f, 200f);
        embers.Angle = 90f;
        embers.Spread = 200f;
        embers.SpawnRadius = 18f;
        // Negative gravity lifts the embers, whereas the positive values in the other builders
        // pull particles down.
        embers.Gravity = -260f;
        embers.Damping = 2f;
        embers.StartSize = new FloatRange(22f, 34f);
        embers.EndSize = new FloatRange(4f, 8f);
        embers.StartColor = new Color(1f, 0.9f, 0.35f);
        embers.EndColor = new Color(0.9f, 0.15f, 0.02f, 0f);
        // World space leaves embers already emitted where they are if the parent moves or turns.
        embers.Space = SimulationSpace.World;

        var sparks = Emitter(fx, Fx.Spark, 12, "sparks");
        sparks.Bursts.Add(new ParticleBurst(0f, 8, 4));
        sparks.Lifetime = new FloatRange(0.3f, 0.55f);
        sparks.StartSpeed = new FloatRange(200f, 360f);
        sparks.Damping = 3f;
        sparks.StartSize = new FloatRange(10f, 14f);
        sparks.EndSize = 3f;
        sparks.Aspect = 2f;
        // Turns each spark along its path, so the stretch from Aspect reads as a streak.
        sparks.AlignToVelocity = true;
        sparks.StartColor = new Color(1f, 0.95f, 0.6f);
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.Space = SimulationSpace.World;
        // Play comes last because the bursts are due at time 0 and need the finished settings.
        fx.Play();
        return fx;
    }

    /// <summary>
    /// A still ring widens from inside the 64-unit bubble to well past its edge while spinning
    /// shards fly out and drop.
    /// </summary>
    private static ParticleEffect IceShatter(Node parent, Vector2 at, int layer, int order)
    {
        var fx = Group(parent, "fx_ice", at, layer, order);
        var ring = Emitter(fx, Fx.Ring, 1, "ring");
        ring.Bursts.Add(new ParticleBurst(0f, 1));
        ring.Lifetime = 0.3f;
        ring.StartSpeed = 0f;
        ring.StartSize = 40f;
        ring.EndSize = 110f;
        ring.StartColor = new Color(0.85f, 0.97f, 1f);
        ring.EndColor = new Color(0.6f, 0.85f, 1f, 0f);

        var shards = Emitter(fx, Fx.Spark, 20, "shards");
        shards.Bursts.Add(new ParticleBurst(0f, 12, 4));
        shards.Lifetime = new FloatRange(0.5f, 0.8f);
        shards.StartSpeed = new FloatRange(140f, 300f);
        shards.SpawnRadius = 14f;
        shards.Gravity = 900f;
        shards.Damping = 1.5f;
        shards.StartSize = new FloatRange(14f, 22f);
        shards.EndSize = new FloatRange(8f, 12f);
        shards.StartRotation = new FloatRange(0f, 180f);
        // The range spans zero, so shards spin either way; the fastest one living 0.8 s turns 540
        // × 0.8 = 432 degrees.
        shards.RotationSpeed = new FloatRange(-540f, 540f);
        shards.StartColor = new Color(0.9f, 0.98f, 1f);
        shards.EndColor = new Color(0.55f, 0.8f, 1f, 0f);
        shards.Space = SimulationSpace.World;
        fx.Play();
        return fx;
    }

    private static ParticleEffect WaterSplash(Node parent, Vector2 at, int layer, int order)
    {
        var fx = Group(parent, "fx_water", at, layer, order);
        // The first ripple lives until 0.4 s and the second starts at 0.12 s, so both are alive
        // together and the capacity must be 2.
        var ring = Emitter(fx, Fx.Ring, 2, "ripple");
        ring.Bursts.Add(new ParticleBurst(0f, 1));
        ring.Bursts.Add(new ParticleBurst(0.12f, 1));
        // Emitter sets Duration to 0, which covers only bursts at time 0; this extends emission to
        // reach the second ripple.
        ring.Duration = 0.12f;
        ring.Lifetime = 0.4f;
        ring.StartSpeed = 0f;
        ring.StartSize = 30f;
        ring.EndSize = 120f;
        ring.StartColor = new Color(0.55f, 0.85f, 1f, 0.9f);
        ring.EndColor = new Color(0.2f, 0.55f, 1f, 0f);

        var drops = Emitter(fx, Fx.Glow, 24, "drops");
        drops.Bursts.Add(new ParticleBurst(0f, 16, 6));
        drops.Lifetime = new FloatRange(0.45f, 0.75f);
        drops.StartSpeed = new FloatRange(160f, 320f);
        drops.Angle = 90f;
        drops.Spread = 160f;
        drops.SpawnRadius = 10f;
        // Gravity is strong enough for the drops to arc within their life: one launched straight
        // up at 320 is stopped after 320 / 1100 ≈ 0.29 s, before the shortest lifetime of 0.45 s.
        drops.Gravity = 1100f;
        drops.StartSize = new FloatRange(12f, 20f);
        drops.EndSize = new FloatRange(6f, 10f);
        drops.Aspect = 1.4f;
        drops.AlignToVelocity = true;
        drops.StartColor = new Color(0.6f, 0.88f, 1f);
        drops.EndColor = new Color(0.25f, 0.6f, 1f, 0f);
        drops.Space = SimulationSpace.World;
        fx.Play();
        return fx;
    }

    /// <summary>
    /// Colours and node name come from the caller, so another crumbling material can reuse this
    /// shape.
    /// </summary>
    private static ParticleEffect Chunks(Node parent, Vector2 at, int layer, int order, Color dark, Color light, string name)
    {
        var fx = Group(parent, name, at, layer, order);
        var chunks = Emitter(fx, Fx.Glow, 16, "chunks");
        chunks.Bursts.Add(new ParticleBurst(0f, 10, 4));
        chunks.Lifetime = new FloatRange(0.45f, 0.7f);
        chunks.StartSpeed = new FloatRange(120f, 260f);
        chunks.SpawnRadius = 16f;
        chunks.Gravity = 1000f;
        chunks.StartSize = new FloatRange(16f, 26f);
        chunks.EndSize = new FloatRange(10f, 14f);
        chunks.StartColor = light;
        // Chunks darken as they fade; only the alpha of the dark colour is replaced.
        chunks.EndColor = dark.WithAlpha(0f);
        chunks.Space = SimulationSpace.World;
        fx.Play();
        return fx;
    }

    /// <summary>
    /// Leaves outlast the other effects' particles, up to 1.1 s, and weaker gravity with damping
    /// makes them float down rather than drop like the chunks.
    /// </summary>
    private static ParticleEffect Leaves(Node parent, Vector2 at, int layer, int order)
    {
        var fx = Group(parent, "fx_grass", at, layer, order);
        var leaves = Emitter(fx, Fx.Spark, 16, "leaves");
        leaves.Bursts.Add(new ParticleBurst(0f, 10, 4));
        leaves.Lifetime = new FloatRange(0.7f, 1.1f);
        leaves.StartSpeed = new FloatRange(100f, 220f);
        leaves.Angle = 90f;
        leaves.Spread = 220f;
        leaves.SpawnRadius = 18f;
        leaves.Gravity = 420f;
        leaves.Damping = 2.5f;
        leaves.StartSize = new FloatRange(16f, 24f);
        leaves.EndSize = new FloatRange(12f, 16f);
        leaves.StartRotation = new FloatRange(0f, 360f);
        // Either direction of spin is possible, up to 360 × 1.1 = 396 degrees over the longest
        // life.
        leaves.RotationSpeed = new FloatRange(-360f, 360f);
        leaves.StartColor = new Color(0.55f, 0.9f, 0.3f);
        leaves.EndColor = new Color(0.25f, 0.6f, 0.15f, 0f);
        leaves.Space = SimulationSpace.World;
        fx.Play();
        return fx;
    }

    /// <summary>
    /// Creates the empty effect node that a builder fills; nothing is emitted until the builder
    /// calls Play.
    /// </summary>
    private static ParticleEffect Group(Node parent, string name, Vector2 at, int layer, int order)
    {
        var fx = new ParticleEffect(name) { SortingLayer = layer, SortingOrder = order };
        // Attach before placing: a world position is resolved through the parent, so one set
        // earlier would shift under a parent that is offset, scaled or turned.
        parent.AddChild(fx);
        fx.WorldPosition = at;
        return fx;
    }

    private static ParticleEmitter Emitter(ParticleEffect fx, string sprite, int capacity, string name)
    {
        // Sorting values are copied from the group at this moment, so Group must have set them
        // already.
        var e = fx.Add(new ParticleEmitter(sprite, capacity, name) { SortingLayer = fx.SortingLayer, SortingOrder = fx.SortingOrder });
        // With no emission time, particles come from the bursts at time 0; a builder with a later
        // burst must raise this, as WaterSplash does.
        e.Duration = 0f;
        return e;
    }
}
