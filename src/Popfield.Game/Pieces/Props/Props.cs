/*
 * Implements four props that act on the bubble grid when their flight ends. The base class's
 * Resolve drives them: AfterHit plays the effect and schedules deletion, then CheckMapBubble does
 * the removals while the node still exists. CheckMapBubble also gathers the rows around the
 * removed bubbles and hands them to PropResolution.Run, which drops loose bubbles and starts the
 * next turn. Three of the props work from the landing cell in row and col, so those must be set
 * before Resolve runs. The rocket instead copies the aimed line when fired, bursts its bubbles
 * during flight, and leaves only the drop step for the end.
 */
using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Shooting;
using Popfield.Names;

namespace Popfield.Game.Pieces.Props;

/// <summary>Clears the hexagon of radius two around its landing cell.</summary>
public sealed class BoomProp : ShootProp
{
    public const string Sprite = SpriteNames.PropBoomBall;
    public const string BurstSprite = SpriteNames.PropBoomBurst;

    public readonly List<int> boomAreaColList = new(PropAreas.BoomCellCount);
    public readonly List<int> boomAreaRowList = new(PropAreas.BoomCellCount);
    private readonly List<int> _rows = new(16);

    protected override void OnCreate()
    {
        propType = PropType.boom;
        mProp.SpriteName = Sprite;
    }

    protected override void AfterHit()
    {
        // Resolve has just closed the mask, so it is raised again here and stays up until
        // PropResolution closes it after the check delay.
        Board.ShowMask();
        ShowBurst(BurstSprite, 150f, 3.2f, 0.7f, Color.White);
        mProp.ActiveSelf = false;
        Board.PlaySound(SoundNames.PropBoomBroken);
        Delete(0.7f);
    }

    /// <summary>
    /// Fills the two lists in parallel, so index k in both names one cell. Index 9 is the landing
    /// cell itself: three cells and then four are skipped, leaving the middle of the five-cell
    /// line. Unlike PreviewBoom, this does no field check, so landing in row 1 also lists cells of
    /// row -1.
    /// </summary>
    public void SetBoomArea()
    {
        boomAreaColList.Clear();
        boomAreaRowList.Clear();
        for (int k = 0; k < PropAreas.BoomCellCount; k++)
        {
            var (r, c, _) = PropAreas.BoomCell(row, col, k);
            boomAreaRowList.Add(r);
            boomAreaColList.Add(c);
        }
    }

    protected override void CheckMapBubble()
    {
        SetBoomArea();
        var map = Map;
        bool any = false;
        var span = new PropAreas.RowSpan();
        _rows.Clear();
        for (int k = 0; k < boomAreaRowList.Count; k++)
        {
            int r = boomAreaRowList[k];
            if (map.EliminateBubble(r, boomAreaColList[k], false, 0f, true, PropType.boom)) any = true;
            // Cells arrive line by line, so a row repeats up to five times and is recorded once.
            // Landing in row 5 gives rows 3 to 7, and the margins then append 8, 2, 9 and 1.
            if (!_rows.Contains(r))
            {
                _rows.Add(r);
                span.Add(r);
            }
        }
        span.AddMargins(_rows);
        DelayCheckShootBubble(any);
    }

    private void DelayCheckShootBubble(bool any) => PropResolution.Run(Board, _rows, PropType.boom, PropTiming.Boom, any);
}

/// <summary>Destroys every same-colour group touching its landing cell.</summary>
public sealed class RainbowProp : ShootProp
{
    public const string Sprite = SpriteNames.PropRainbowBall;
    public const string BurstSprite = SpriteNames.PropRainbowBurst;
    public const string PreparingSprite = SpriteNames.PropPreparing;

    public Sprite mPreparing = null!;
    public readonly List<BubbleBase> boomBubbles = new();
    private readonly List<int> _rows = new(16);

    protected override void OnCreate()
    {
        propType = PropType.rainbow;
        mProp.SpriteName = Sprite;
        // Sorted one step below mProp, so the ball is drawn over it.
        mPreparing = AddChild(new Sprite(PreparingSprite, "mPreparing") { Size = new Vector2(110), SortingOrder = Define.BubbleSortingOrderMiddle - 1 });
    }

    /// <summary>
    /// Runs at the start of a shot, so this sprite is gone before the ball moves; the flash keeps
    /// its own until it lands.
    /// </summary>
    protected override void BeforeShooot() => mPreparing.ActiveSelf = false;

    protected override void AfterHit()
    {
        Board.ShowMask();
        ShowBurst(BurstSprite, 150f, 3f, 0.6f, Color.White);
        mProp.ActiveSelf = false;
        Board.PlaySound(SoundNames.PropRainbowBroken);
        Delete(0.6f);
    }

    /// <summary>
    /// The bubbles of every group touching (row, col), in neighbour order, each once; they are left
    /// marked (the caller clears the marks of the ones that stay).
    /// </summary>
    public static void CollectGroups(BubbleMap map, int row, int col, List<BubbleBase> into)
    {
        into.Clear();
        for (int k = 0; k < 6; k++)
        {
            var (r, c) = PropAreas.RainbowCell(row, col, k);
            var b = map.GetBubble(r, c);
            // Neighbours that are empty, inactive or unable to bind start no group.
            if (b == null || !b.isActive || !b.CanBinding()) continue;
            var rings = map.GetBindingSameColorBubbles(b, true);
            for (int i = 0; i < rings.Count; i++) into.AddRange(rings[i]);
        }
    }

    public void SetBoomBubbles() => CollectGroups(Map, row, col, boomBubbles);

    protected override void CheckMapBubble()
    {
        SetBoomBubbles();
        var map = Map;
        bool any = false;
        var span = new PropAreas.RowSpan();
        _rows.Clear();
        for (int i = 0; i < boomBubbles.Count; i++)
        {
            var b = boomBubbles[i];
            // CollectGroups leaves its marks set, so the mark is cleared here before the removal;
            // a bubble that survives must not keep it.
            b.isMark = false;
            // Read before the removal, so the drop test uses the row the bubble held on the grid.
            int r = b.row;
            if (map.EliminateBubble(b, false, 0f, true, PropType.rainbow)) any = true;
            if (!_rows.Contains(r)) _rows.Add(r);
            span.Add(r);
        }
        // The landing row is tested even when no collected bubble lies in it. It is not added to
        // the span, so the margins depend on the collected bubbles alone.
        if (!_rows.Contains(row)) _rows.Add(row);
        span.AddMargins(_rows);
        DelayCheckShootBubble(any);
    }

    private void DelayCheckShootBubble(bool any) => PropResolution.Run(Board, _rows, PropType.rainbow, PropTiming.Rainbow, any);
}

/// <summary>Clears the whole line where it lands.</summary>
public sealed class FlashProp : ShootProp
{
    public const string Sprite = SpriteNames.PropFlashBall;
    public const string LightSprite = SpriteNames.PropFlashLight;

    public Sprite mPreparing = null!;
    public Sprite? mLight;
    public readonly List<int> flashAreaColList = new(11);
    private readonly List<int> _rows = new(5);

    protected override void OnCreate()
    {
        propType = PropType.flash;
        mProp.SpriteName = Sprite;
        mPreparing = AddChild(new Sprite(RainbowProp.PreparingSprite, "mPreparing") { Size = new Vector2(110), SortingOrder = Define.BubbleSortingOrderMiddle - 1, Color = new Color(0.7f, 0.9f, 1f) });
    }

    protected override void AfterHit()
    {
        Board.ShowMask();
        // The line of light spans the field at the landing height.
        mLight = Board.AddChild(new Sprite(LightSprite, "mLight") { Size = new Vector2(BoardLayout.FieldWidth + 40, 90), SortingOrder = Define.BubbleBrokenSortingOrder + 2 });
        mLight.WorldPosition = new Vector2(0f, WorldPosition.Y);
        // On a windmill board the light takes the bubble layer's angle, so it lies along the
        // turned row.
        mLight.LocalRotation = Board.isWindmill ? Board.bubbleParent.LocalRotation : 0f;
        if (Tree != null)
        {
            var light = mLight;
            Tree.StartRoutine(FadeLight(light), light, "mLight");
        }
        ShowBurst(BoomProp.BurstSprite, 110f, 2f, 0.5f, new Color(0.75f, 0.9f, 1f));
        mProp.ActiveSelf = false;
        mPreparing.ActiveSelf = false;
        Board.PlaySound(SoundNames.PropFlashBroken);
        Delete(1f);
    }

    private static System.Collections.IEnumerator FadeLight(Sprite light)
    {
        light.LocalScale = new Vector2(0.2f, 1f);
        for (float t = 0; t < 1f;)
        {
            yield return null;
            // If the light has left the tree there is no clock, so a full second is added and the
            // loop ends.
            t += light.Tree?.Clock.DeltaTime ?? 1f;
            float k = Math.Clamp(t, 0f, 1f);
            // Width grows from 0.2 to full by k = 0.2, while height shrinks steadily to 0.6.
            light.LocalScale = new Vector2(Math.Min(1f, 0.2f + k * 4f), 1f - 0.4f * k);
            // Fully opaque until k = 0.6, then linear: k = 0.8 gives 0.2 / 0.4 = 0.5.
            light.Opacity = k < 0.6f ? 1f : (1f - k) / 0.4f;
        }
        light.Destroy();
    }

    public void SetFlashArea()
    {
        flashAreaColList.Clear();
        // Line lengths differ by row, so the count is taken from the landing row; the landing
        // column plays no part.
        int n = BubbleMap.CellCount(row);
        for (int c = 0; c < n; c++) flashAreaColList.Add(c);
    }

    protected override void CheckMapBubble()
    {
        SetFlashArea();
        var map = Map;
        bool any = false;
        for (int i = 0; i < flashAreaColList.Count; i++)
            if (map.EliminateBubble(row, flashAreaColList[i], false, 0.5f, true, PropType.flash)) any = true;
        _rows.Clear();
        // Only one row is cleared, so the range is direct: landing in row 4 tests rows 2 to 6.
        for (int r = row - 2; r <= row + 2; r++) _rows.Add(r);
        DelayCheckShootBubble(any);
    }

    private void DelayCheckShootBubble(bool any) => PropResolution.Run(Board, _rows, PropType.flash, PropTiming.Flash, any);
}

/// <summary>Flies straight (20 world units per second) and bursts every bubble of the aimed line on its way.</summary>
public sealed class RocketProp : ShootProp
{
    public const string Sprite = SpriteNames.PropRocket;

    private static readonly int BubbleMask = 1 << Define.LayerBubble;
    private static readonly int WallMask = (1 << Define.LayerWall) | (1 << Define.LayerTopWall);

    /// <summary>The line's bubbles not yet passed.</summary>
    public readonly List<BubbleBase> boomBubbles = new();

    /// <summary>The line's bubbles as fired (their rows bound the drop test).</summary>
    public readonly List<BubbleBase> pathBubbles = new();

    private readonly List<RaycastHit> _hits = new(32);
    private readonly List<int> _rows = new(16);
    /// <summary>
    /// Bursts happen over many frames of flight, so the result is kept here until CheckMapBubble
    /// reports it.
    /// </summary>
    private bool _removedAny;

    protected override void OnCreate()
    {
        propType = PropType.rocket;
        // Must be set before the shot, because BeginFlight multiplies the direction by it.
        speed = 20f;
        mProp.SpriteName = Sprite;
        mProp.Size = new Vector2(56, 112);
    }

    public override void SetDirection(Vector2 direction)
    {
        // A zero direction has no angle, so the picture keeps its last one. Otherwise straight up
        // (0, 1) gives 90 - 90 = 0 degrees, and right (1, 0) gives -90.
        if (direction == Vector2.Zero) return;
        mProp.LocalRotation = MathF.Atan2(direction.Y, direction.X) * Angles.Rad2Deg - 90f;
    }

    protected override void BeforeShooot() => Board.PlaySound(SoundNames.PropRocketBroken);

    public override void Shoot(Vector2 direction, bool hashitdown)
    {
        base.Shoot(direction, hashitdown);
        // Must follow base.Shoot, which sets the spin; otherwise OnUpdate would keep turning the
        // picture away from its heading.
        spin = 0f;
        SetDirection(direction);
        mProp.LocalRotation -= Board.isWindmill ? Board.bubbleParent.LocalRotation : 0f;
        boomBubbles.Clear();
        pathBubbles.Clear();
        var list = Board.hitBubbleList;
        for (int i = 0; i < list.Count; i++)
        {
            // Entries that are null, destroyed or inactive by firing time are left out of both
            // lists.
            if (list[i] is not { IsDestroyed: false, isActive: true } b) continue;
            boomBubbles.Add(b);
            pathBubbles.Add(b);
        }
        _removedAny = false;
    }

    /// <summary>
    /// The predicted cell is ignored: the rocket flies freely to a wall, so row and col are not set
    /// by its shot.
    /// </summary>
    public override void Shoot(Vector2 direction, Vector2 enddirection, BubbleBase? hitbubble, int endRow, int endCol) =>
        Shoot(direction, false);

    protected override void Fly(PhysicsWorld physics, float dt)
    {
        float step = speed * dt;
        var pos = WorldPosition / PhysicsWorld.UnitsPerWorld;
        var dir = Vector2.Normalize(velocity);
        // The wall is cast first, and its distance caps the bubble cast so that nothing behind the
        // wall is hit. At 20 units per second, a frame of 0.05 s covers at most 1 unit.
        bool wall = physics.CircleCast(pos, PlayerShoot.circleRadius_Bubble, dir, step, WallMask, out var wh);
        float travel = wall ? wh.Distance : step;
        physics.CircleCastAll(pos, PlayerShoot.circleRadius_Bubble, dir, travel, BubbleMask, _hits);
        for (int i = 0; i < _hits.Count; i++)
            if (_hits[i].Collider.Receiver is BubbleBase b) OnRocketContact(b);
        WorldPosition = (pos + dir * travel) * PhysicsWorld.UnitsPerWorld;
        if (wall) ReachWall();
    }

    /// <summary>A bubble of the line is burst the moment the rocket touches it.</summary>
    private void OnRocketContact(BubbleBase b)
    {
        int i = boomBubbles.IndexOf(b);
        // Bubbles outside the aimed line are passed over. Taking a bubble off the list before
        // bursting it means a cast that meets it again in a later frame is ignored.
        if (i < 0) return;
        boomBubbles.RemoveAt(i);
        if (Map.EliminateBubble(b, false, 0f, true, PropType.rocket)) _removedAny = true;
    }

    /// <summary>The top or a side wall ends the flight; the board does not turn for a rocket.</summary>
    private void ReachWall()
    {
        // Stops OnUpdate from calling Fly again during the second before deletion, which would
        // resolve the prop twice.
        isShooting = false;
        velocity = Vector2.Zero;
        Resolve(rotate: false);
    }

    /// <summary>
    /// Fly handles contacts itself, so the base class's landing logic is switched off here and for
    /// the ceiling.
    /// </summary>
    protected override void OnBubbleContact(BubbleBase other) { }

    protected override void OnCeilingContact() { }

    /// <summary>
    /// No mask is raised, in step with PropTiming.Rocket, which does not close one and runs the
    /// next-shot check without delay.
    /// </summary>
    protected override void AfterHit() => Delete(1f);

    protected override void CheckMapBubble()
    {
        var span = new PropAreas.RowSpan();
        // Uses the line as fired, including bubbles already burst, so their row must stay readable
        // after removal. A line over rows 4 to 7 tests rows 2 to 9.
        for (int i = 0; i < pathBubbles.Count; i++) span.Add(pathBubbles[i].row);
        _rows.Clear();
        for (int r = span.highest - 2; r <= span.lowest + 2; r++) _rows.Add(r);
        PropResolution.Run(Board, _rows, PropType.rocket, PropTiming.Rocket, _removedAny);
    }
}
