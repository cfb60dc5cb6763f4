using System.Collections;
using System.Numerics;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;

namespace Popfield.Game.Board;

/// <summary>The bubble's circle collider as the rules see it: a layer and an on switch.</summary>
public interface IBubbleCollider
{
    int Layer { get; set; }
    bool Enabled { get; set; }
}

/// <summary>The bubble's body as the rules see it: velocity and gravity scale in physics world units.</summary>
public interface IBubbleBody
{
    Vector2 Velocity { get; set; }
    float GravityScale { get; set; }
    void AddImpulse(Vector2 impulse);
}

/// <summary>
/// Where a bubble gets its collider and body. The board's own stand-ins are used until the
/// physics world provides circle colliders and bodies; swap them here.
/// </summary>
public static class BoardSeams
{
    public static IBubbleCollider CreateCollider(BubbleBase owner) =>
        new CircleBubbleCollider(owner.AddChild(new CircleCollider("circleCollider")
        {
            Radius = BoardLayout.BubbleColliderRadius,
            Layer = Define.LayerBubble,
            IsTrigger = true,
        }));

    public static IBubbleBody CreateBody(BubbleBase owner) => owner.AddChild(new SimpleBubbleBody(owner));
}

/// <summary>The bubble's real circle collider (a trigger; the bubble receives its contacts).</summary>
public sealed class CircleBubbleCollider(CircleCollider collider) : IBubbleCollider
{
    public CircleCollider Collider { get; } = collider;

    public int Layer { get => Collider.Layer; set => Collider.Layer = value; }

    public bool Enabled { get => Collider.Enabled; set => Collider.Enabled = value; }
}

/// <summary>Stand-in collider: holds the layer and switch the rules set; takes part in no query.</summary>
public sealed class BubbleColliderNode : Node, IBubbleCollider
{
    public BubbleColliderNode() : base("circleCollider") { }

    /// <summary>Radius in board units.</summary>
    public float Radius { get; set; } = BubbleMap.BUBBLE_RADIUS * 0.5f;
    public int Layer { get; set; }
    public bool Enabled { get; set; } = true;
}

/// <summary>
/// Stand-in body: integrates gravity on the owner's world position and reports the crossing of
/// the context's floor line as a floor contact, so falls complete without a physics world.
/// </summary>
public sealed class SimpleBubbleBody : Node, IBubbleBody
{
    /// <summary>Gravity in physics world units per second squared.</summary>
    public const float Gravity = 9.81f;

    private readonly BubbleBase _owner;
    private bool _below;

    public SimpleBubbleBody(BubbleBase owner) : base("mRigidbody") => _owner = owner;

    public Vector2 Velocity { get; set; }
    public float GravityScale { get; set; }

    /// <summary>Unit mass: an impulse is a change of velocity.</summary>
    public void AddImpulse(Vector2 impulse) => Velocity += impulse;

    protected override void OnUpdate(float dt)
    {
        if (GravityScale == 0f && Velocity == Vector2.Zero) return;
        Velocity += new Vector2(0, -Gravity * GravityScale * dt);
        _owner.WorldPosition += Velocity * (PhysicsWorld.UnitsPerWorld * dt);
        var floor = _owner.Board?.FloorWorldY ?? float.NegativeInfinity;
        bool below = _owner.WorldPosition.Y <= floor;
        if (below && !_below) _owner.OnContactBegin(Define.LayerDownWall);
        _below = below;
    }
}

/// <summary>A running motion that can be stopped (a tween, when the tween engine drives the motions).</summary>
public interface IAwaitableMotion
{
    bool IsDone { get; }

    void Kill();
}

/// <summary>
/// The visual side of bubble sequences: moves, fades, rotations, score labels, burst effects and
/// the boom-energy light. The built-in versions are plain routines on the game clock; the host
/// overrides them with tweens, pooled labels and templates. Rules never depend on their outcome,
/// only on their durations.
/// </summary>
public class BubbleMotion
{
    /// <summary>Moves <paramref name="node"/>'s local position to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public virtual IEnumerator MoveLocal(Node node, Vector2 to, float duration, bool easeInQuad = false)
    {
        var from = node.LocalPosition;
        for (float t = 0; t < duration;)
        {
            yield return null;
            t += node.Tree?.Clock.DeltaTime ?? duration;
            float k = Math.Clamp(t / duration, 0f, 1f);
            if (easeInQuad) k *= k;
            node.LocalPosition = Vector2.Lerp(from, to, k);
        }
        node.LocalPosition = to;
    }

    /// <summary>Fades the opacity of <paramref name="node"/> to <paramref name="to"/>.</summary>
    public virtual IEnumerator Fade(Node node, float to, float duration)
    {
        float from = node.Opacity;
        for (float t = 0; t < duration;)
        {
            yield return null;
            t += node.Tree?.Clock.DeltaTime ?? duration;
            node.Opacity = from + (to - from) * Math.Clamp(t / duration, 0f, 1f);
        }
        node.Opacity = to;
    }

    /// <summary>Turns the local rotation to <paramref name="to"/> degrees; <paramref name="curve"/> maps time 0…1 to progress.</summary>
    public virtual IEnumerator RotateLocal(Node node, float to, float duration, Func<float, float>? curve)
    {
        float from = node.LocalRotation;
        for (float t = 0; t < duration;)
        {
            yield return null;
            t += node.Tree?.Clock.DeltaTime ?? duration;
            float k = Math.Clamp(t / duration, 0f, 1f);
            node.LocalRotation = from + (to - from) * (curve?.Invoke(k) ?? k);
        }
        node.LocalRotation = to;
    }

    /// <summary>
    /// The push of a landing shot: out by <paramref name="offset"/> over rate × 0.15 s, back to
    /// <paramref name="origin"/> over rate × 0.2 s (ease-in quadratic). Null: the bubble runs
    /// it as a routine of <see cref="MoveLocal"/> steps.
    /// </summary>
    public virtual IAwaitableMotion? Shake(Node node, Vector2 origin, Vector2 offset, float rate) => null;

    /// <summary>Plays a floating score label at a world position.</summary>
    public virtual void ShowScoreLabel(BubbleBase bubble, int score, Vector2 worldPosition, float moveY, ScoreAniType aniType) { }

    /// <summary>Plays a floating shot-change label ("+1" when <paramref name="isadd"/>, else "−1") at a world position.</summary>
    public virtual void ShowCountLabel(BubbleBase bubble, bool isadd, int count, Vector2 worldPosition, float moveY, ScoreAniType aniType) { }

    /// <summary>Instantiates a burst effect template under <paramref name="parent"/> at local zero.</summary>
    public virtual Node CreateEffect(Node parent, string templatePath)
    {
        var name = templatePath[(templatePath.LastIndexOf('/') + 1)..];
        return parent.AddChild(new Node(name) { SortingOrder = Define.BubbleBrokenSortingOrder, Tag = templatePath });
    }

    /// <summary>World position of the level screen's goal icon, where freed planes and windmills fly.</summary>
    public virtual Vector2 GoalWorldPosition => Vector2.Zero;

    /// <summary>Flies a boom-energy light from a world position to the boom gauge (0.8 s), then calls <paramref name="onArrive"/>.</summary>
    public virtual IEnumerator FlyLight(BubbleBase bubble, Vector2 worldPosition, Action onArrive)
    {
        yield return Wait.Seconds(0.8f);
        onArrive();
    }
}
