using System.Collections;
using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Game.Board;
using Popfield.Game.Shooting;

namespace Popfield.Game.Pieces.Props;

/// <summary>
/// A prop fired from the launcher instead of a bubble. It flies like a shot (15 world units per
/// second, bouncing off the side walls, the same casts as the aim so it meets what the aim
/// predicted), stops at its landing cell, acts on the grid and deletes itself. It never joins the
/// grid and spends no shot. Velocities in physics world units; positions in board units.
/// </summary>
public abstract class ShootProp : Node
{
    public const string TemplateFolder = "Prefabs/Prop/";

    /// <summary>Spin of a flying prop, degrees per second.</summary>
    public const float Spin = 360f;

    /// <summary>A flight that lasts longer than this left the field; the prop is spent.</summary>
    public const float MaxFlightSeconds = 6f;


    private readonly List<RaycastHit> _hits = new(32);

    public Sprite mProp = null!;
    public int col;
    public int row;
    public Vector2 endPosition;
    public Vector2 endDirection;
    public bool isShooting;
    public bool hasEndPosition;
    public bool hasHitDown;
    public BubbleBase? hitBubble;
    public PropType propType;
    public float speed = 15f;

    /// <summary>Set once the prop left the launcher; a fired prop is never re-armed.</summary>
    public bool hasFired;

    /// <summary>Set when the prop acted on the grid (it landed, or the rocket reached its wall).</summary>
    public bool hasHit;

    protected Vector2 velocity;
    protected float spin;
    private float _flightTime;

    protected ShootProp() : base(null) { }

    public GameBoard Board { get; private set; } = null!;

    protected BubbleMap Map => Board.bubbleMap;

    /// <summary>Velocity in world units per second.</summary>
    public Vector2 Velocity => velocity;

    /// <summary>Loads the prop "Prefabs/Prop/" + <paramref name="bubbleName"/> under <paramref name="parent"/> at local zero, scale one.</summary>
    public static T Create<T>(Node parent, GameBoard board, string bubbleName) where T : ShootProp, new()
    {
        var p = new T { Name = bubbleName, Board = board, Tag = TemplateFolder + bubbleName };
        p.mProp = p.AddChild(new Sprite(null, "mProp") { Size = new Vector2(BoardLayout.BubbleSize * 1.1f), SortingOrder = Define.BubbleSortingOrderMiddle });
        parent.AddChild(p);
        p.LocalPosition = Vector2.Zero;
        p.LocalScale = Vector2.One;
        p.OnCreate();
        return p;
    }

    // ---- virtual operations, in slot order ----

    protected virtual void OnCreate() { }

    /// <summary>The aim turned (the rocket points its picture along it).</summary>
    public virtual void SetDirection(Vector2 direction) { }

    protected virtual void BeforeShooot() { }

    /// <summary>A flight to the predicted cell (endRow, endCol).</summary>
    public virtual void Shoot(Vector2 direction, Vector2 enddirection, BubbleBase? hitbubble, int endRow, int endCol)
    {
        BeforeShooot();
        BeginFlight(direction);
        endPosition = Map.GetBubblePostion(endRow, endCol);
        hitBubble = hitbubble;
        col = endCol;
        row = endRow;
        endDirection = enddirection;
        hasEndPosition = true;
        hasHitDown = false;
        Board.ChargeProp(propType);
    }

    /// <summary>A free flight: it lands next to whatever it meets (nothing when it leaves through the windmill bottom).</summary>
    public virtual void Shoot(Vector2 direction, bool hashitdown)
    {
        BeforeShooot();
        BeginFlight(direction);
        hitBubble = null;
        hasEndPosition = false;
        hasHitDown = hashitdown;
        Board.ChargeProp(propType);
    }

    /// <summary>The flight met a board bubble.</summary>
    protected virtual void OnBubbleContact(BubbleBase other)
    {
        if (!isShooting || hasHitDown) return;
        if (hasEndPosition)
        {
            if (other == hitBubble) StopProp();
            return;
        }
        endDirection = velocity;
        var cell = other.GetBubbleRowAndCol(WorldPosition, Board);
        if (cell == LandingSearch.Failed)
        {
            // No free cell beside it: the prop is spent and nothing happens.
            Spend();
            return;
        }
        HitCollider(cell.row, cell.col);
    }

    /// <summary>The flight met the ceiling (outside the windmill mode it lands in row 0).</summary>
    protected virtual void OnCeilingContact()
    {
        if (!isShooting) return;
        if (hasEndPosition) { StopProp(); return; }
        endDirection = velocity;
        HitCollider(0, Board.GetHitTopLineCol(WorldPosition / PhysicsWorld.UnitsPerWorld));
    }

    protected virtual void AfterHit() { }

    protected virtual void CheckMapBubble() { }

    // ---- non-virtual operations ----

    private void BeginFlight(Vector2 direction)
    {
        hasFired = true;
        SetParent(Board.bubbleParent, keepWorld: true);
        LocalScale = Vector2.One;
        this.KillTweens();
        velocity = direction * speed;
        spin = Spin;
        _flightTime = 0f;
        isShooting = true;
    }

    /// <summary>Landing at the predicted cell.</summary>
    public void StopProp()
    {
        isShooting = false;
        velocity = Vector2.Zero;
        LocalPosition = endPosition;
        Resolve(rotate: true);
    }

    /// <summary>Landing at a cell found during the flight.</summary>
    public void HitCollider(int row, int col)
    {
        isShooting = false;
        velocity = Vector2.Zero;
        this.row = row;
        this.col = col;
        endPosition = Map.GetBubblePostion(row, col);
        LocalPosition = endPosition;
        Resolve(rotate: true);
    }

    protected void Resolve(bool rotate)
    {
        hasHit = true;
        mProp.LocalRotation = 0f;
        Board.CloseMask();
        AfterHit();
        CheckMapBubble();
        if (rotate) Board.RotateTheBoard(WorldPosition, endDirection);
    }

    /// <summary>The prop is lost (no landing cell, or out through the windmill bottom): the board is released.</summary>
    protected void Spend()
    {
        isShooting = false;
        velocity = Vector2.Zero;
        Board.CloseMask();
        Delete();
    }

    public void Delete() => Destroy();

    public void Delete(float delay)
    {
        if (Tree == null) { Destroy(); return; }
        Tree.StartRoutine(DeleteLater(delay), this, "Delete");
    }

    private IEnumerator DeleteLater(float delay)
    {
        yield return Wait.Seconds(delay);
        Destroy();
    }

    protected override void OnUpdate(float dt)
    {
        if (!isShooting) return;
        mProp.LocalRotation += spin * dt;
        _flightTime += dt;
        if (_flightTime > MaxFlightSeconds)
        {
            Board.Context.Log.Warning("Board", "prop left the field; given up");
            Spend();
            return;
        }
        Fly(Tree!.Physics, dt);
    }

    /// <summary>One frame of the bouncing flight, in straight cast segments.</summary>
    protected virtual void Fly(PhysicsWorld physics, float dt)
    {
        if (hasEndPosition && hitBubble != null && (hitBubble.IsDestroyed || !hitBubble.isActive))
        {
            // The predicted bubble went away during the flight: land next to whatever comes.
            hasEndPosition = false;
            hitBubble = null;
        }
        float remaining = speed * dt;
        var pos = WorldPosition / PhysicsWorld.UnitsPerWorld;
        bool windmill = Board.isWindmill;

        for (int step = 0; step < 8 && remaining > 1e-6f && isShooting; step++)
        {
            var dir = Vector2.Normalize(velocity);
            if (!FlightCast.Next(physics, pos, velocity, remaining, windmill, hasHitDown, hasEndPosition, hitBubble, _hits, out var contact))
            {
                pos += dir * remaining;
                remaining = 0;
                WorldPosition = pos * PhysicsWorld.UnitsPerWorld;
                break;
            }
            if (contact.IsBubble)
            {
                WorldPosition = (pos + dir * contact.Distance) * PhysicsWorld.UnitsPerWorld;
                OnBubbleContact(contact.Bubble!);
                if (!isShooting) return;
                // A predicted flight passes other bubbles; move on past this one.
                pos += dir * contact.Distance;
                remaining -= contact.Distance;
                continue;
            }
            var wh = contact.WallHit;
            pos = wh.Centroid;
            WorldPosition = pos * PhysicsWorld.UnitsPerWorld;
            remaining -= contact.Distance;
            int layer = wh.Collider.Layer;
            if (layer == Define.LayerTopWall && !windmill)
            {
                OnCeilingContact();
                return;
            }
            if (layer == Define.LayerWindmillDownWall)
            {
                Spend();
                return;
            }
            velocity = Vector2.Reflect(velocity, wh.Normal);
        }
    }

    /// <summary>A one-shot picture effect on the board at this prop's position: it grows and fades.</summary>
    protected Sprite ShowBurst(string sprite, float size, float grow, float duration, Color tint)
    {
        var fx = Board.AddChild(new Sprite(sprite, "aniObject") { Size = new Vector2(size), SortingOrder = Define.BubbleBrokenSortingOrder + 2, Color = tint });
        fx.WorldPosition = WorldPosition;
        if (Tree != null) Tree.StartRoutine(BurstRoutine(fx, grow, duration), fx, "aniObject");
        else fx.Destroy();
        return fx;
    }

    private static IEnumerator BurstRoutine(Sprite fx, float grow, float duration)
    {
        fx.LocalScale = new Vector2(0.3f);
        for (float t = 0; t < duration;)
        {
            yield return null;
            t += fx.Tree?.Clock.DeltaTime ?? duration;
            float k = Math.Clamp(t / duration, 0f, 1f);
            fx.LocalScale = new Vector2(0.3f + (grow - 0.3f) * (1f - (1f - k) * (1f - k)));
            fx.Opacity = k < 0.5f ? 1f : 1f - (k - 0.5f) * 2f;
        }
        fx.Destroy();
    }
}
