/*
 * Carries a launcher bubble through its shot: at rest, in flight, landed and resolved. A Shoot
 * overload starts either a predicted flight, a free flight or a bonus flight, and OnUpdate then
 * moves it each frame. FlyShot asks FlightCast for the next contact and either bounces, lands
 * through Land, or ends the shot with GiveUp or LoseShot. Land puts the bubble in the map before
 * CheckMapBubble bursts the group, drops what falls and loads the next bubble. Velocities and
 * casts use world units, while node positions are those units times PhysicsWorld.UnitsPerWorld.
 */
using System.Collections;
using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Physics;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Shooting;

/// <summary>
/// The launcher bubble: rests in a seat, flies at 15 world units per second bouncing off the side
/// walls, lands in its cell and resolves the shot; also the end-of-level firework and the
/// extra-bubble booster's show bubbles. The flight moves along straight segments traced with the
/// same casts as the aim (radius 0.04 against bubbles, 0.22 against walls), so it meets exactly
/// what the aim predicted.
/// </summary>
public class CommonShootBubble : CommonBubble
{
    public const float speed = 15f;

    /// <summary>Spin of a flying bubble, degrees per second.</summary>
    public const float Spin = 360f;

    /// <summary>A flight that lasts longer than this is given up (it left the field).</summary>
    public const float MaxFlightSeconds = 6f;

    /// <summary>
    /// Scratch list handed to FlightCast.Next on each segment to avoid allocating during flight;
    /// its contents matter only inside that call.
    /// </summary>
    private readonly List<RaycastHit> _hits = new(32);
    private Vector2 _velocity;
    /// <summary>
    /// Seconds since BeginFlight, advanced by FlyShot alone, so a bonus flight is bounded by
    /// maxDistance and not by MaxFlightSeconds.
    /// </summary>
    private float _flightTime;

    /// <summary>
    /// Position of the predicted cell as the map gives it, assigned to LocalPosition on landing; it
    /// holds a current value only while hasEndPosition is true.
    /// </summary>
    public Vector2 endPosition;
    /// <summary>
    /// The one bubble a predicted flight may stop at. Null together with hasEndPosition means no
    /// bubble is cast for, so the flight goes on to the ceiling.
    /// </summary>
    public BubbleBase? hitBubble;
    /// <summary>
    /// Arrival direction used for the push and the board's rotation. A free flight stores its
    /// velocity here, so the length is not necessarily 1 and users must normalize it.
    /// </summary>
    public Vector2 endDirection;
    public bool isShooting;
    public bool hasEndPosition;
    /// <summary>
    /// Passed to FlightCast.Next as ignoreBubbles: when true the flight passes through bubbles and
    /// reacts only to walls and ceiling.
    /// </summary>
    public bool hasHitDown;
    public bool hasShoot;
    public bool isRandomShoot;
    /// <summary>
    /// Stays true after isRandomShoot is cleared, because AsyncBoom still needs it to choose the
    /// firework, its colour and its score.
    /// </summary>
    public bool isShootBoom;
    public Vector2 beginPosition;
    public float maxDistance;

    /// <summary>
    /// The host has to be a GameBoard; with another host the cast throws.
    /// </summary>
    private GameBoard GameBoard => (GameBoard)Host;

    /// <summary>Velocity in world units per second.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>In a seat: not part of the board, its collider out of every query.</summary>
    public void RestInLauncher()
    {
        circleCollider.Enabled = false;
        circleCollider.Layer = Define.LayerNotBubble;
    }

    /// <summary>
    /// Common start of both aimed flights. Direction must have length 1, since it is multiplied by
    /// speed without being normalized.
    /// </summary>
    private void BeginFlight(Vector2 direction)
    {
        // Reparenting keeps the world position so the bubble does not jump as it leaves its seat.
        // Running tweens are then killed, or they would go on writing to the bubble during the
        // flight.
        SetParent(GameBoard.bubbleParent, keepWorld: true);
        LocalScale = Vector2.One;
        this.KillTweens();
        _velocity = direction * speed;
        _flightTime = 0f;
        isShooting = true;
        Host.PlaySound(SoundNames.BubbleShoot);
    }

    /// <summary>A predicted flight to (endRow, endCol), arriving along <paramref name="enddirection"/>.</summary>
    public void Shoot(Vector2 direction, Vector2 enddirection, BubbleBase? hitbubble, int endRow, int endCol)
    {
        BeginFlight(direction);
        endPosition = Map.GetBubblePostion(endRow, endCol);
        // The target cell is noted now for AfterHit, but the bubble enters the map only in Land.
        row = endRow;
        col = endCol;
        hitBubble = hitbubble;
        endDirection = enddirection;
        hasEndPosition = true;
        hasHitDown = false;
    }

    /// <summary>A free flight: it lands next to whatever it meets.</summary>
    public void Shoot(Vector2 direction, bool hashitdown)
    {
        BeginFlight(direction);
        hasEndPosition = false;
        hasHitDown = hashitdown;
        hitBubble = null;
    }

    /// <summary>An end-of-level bonus shot: up at a random angle, bursting as a firework.</summary>
    public void Shoot()
    {
        SetParent(GameBoard.bubbleParent, keepWorld: true);
        LocalScale = Vector2.One;
        this.KillTweens();
        beginPosition = LocalPosition;
        var rng = Board.CosmeticRandom;
        // Picks a side first, so angles start at 95 or 50 degrees and span about 35, which leaves
        // out the nearly vertical ones around 90.
        int lower = rng.Chance() ? 95 : 50;
        int a = rng.Range(lower, lower + 35);
        // Mirrors left-hand angles to their acute equivalent, so 120 becomes 60 and the cosine
        // below stays positive.
        float b = a <= 90 ? a : 180 - a;
        // Path length that covers 360 units sideways, less 80, capped at 650. At 60 degrees: 360 /
        // 0.5 - 80 = 640, which is 320 sideways; at 85 degrees the cap applies.
        float limit = MathF.Min(360f / MathF.Cos(b * Angles.Deg2Rad) - 80f, 650f);
        maxDistance = rng.Range(450f, MathF.Max(450f, limit));
        _velocity = Angles.Direction(a) * speed;
        isRandomShoot = true;
        isShootBoom = true;
        Host.PlaySound(SoundNames.BubbleShoot);
    }

    protected override void OnUpdate(float dt)
    {
        if (isShooting) FlyShot(dt);
        else if (isRandomShoot) FlyBonus(dt);
    }

    /// <summary>
    /// Straight motion without casts, so a bonus shot passes walls and bubbles and ends only by
    /// distance.
    /// </summary>
    private void FlyBonus(float dt)
    {
        imgBubble.LocalRotation += Spin * dt;
        LocalPosition += _velocity * PhysicsWorld.UnitsPerWorld * dt;
        if (Vector2.Distance(beginPosition, LocalPosition) > maxDistance)
        {
            // Cleared before the burst so that the next frame does not trigger Boom again.
            isRandomShoot = false;
            _velocity = Vector2.Zero;
            Boom(0f);
        }
    }

    /// <summary>Moves the flight by one frame: bounces off side walls, lands on what it meets.</summary>
    private void FlyShot(float dt)
    {
        var physics = Tree!.Physics;
        imgBubble.LocalRotation += Spin * dt;
        _flightTime += dt;
        if (_flightTime > MaxFlightSeconds)
        {
            Context().Log.Warning("Board", "shot left the field; given up");
            GiveUp();
            return;
        }
        // A null hitBubble is left alone here, as it marks a flight predicted to reach the
        // ceiling. Clearing hasEndPosition makes the following casts accept any bubble.
        if (hasEndPosition && hitBubble != null && (hitBubble.IsDestroyed || !hitBubble.isActive))
        {
            // The predicted bubble went away during the flight: land next to whatever comes.
            hasEndPosition = false;
            hitBubble = null;
        }

        // World units to cover this frame, for example 15 / 60 = 0.25 at 60 frames a second; each
        // bounce uses up part of it.
        float remaining = speed * dt;
        var pos = WorldPosition / PhysicsWorld.UnitsPerWorld;
        bool windmill = GameBoard.isWindmill;

        // One pass per straight segment. The cap of 8 bounces stops a flight caught between close
        // walls from looping; any distance left over is dropped for this frame.
        for (int step = 0; step < 8 && remaining > 1e-6f && isShooting; step++)
        {
            var dir = Vector2.Normalize(_velocity);
            if (!FlightCast.Next(physics, pos, _velocity, remaining, windmill, hasHitDown, hasEndPosition, hitBubble, _hits, out var contact))
            {
                pos += dir * remaining;
                remaining = 0;
                WorldPosition = pos * PhysicsWorld.UnitsPerWorld;
                break;
            }
            if (contact.IsBubble)
            {
                // The bubble is moved to the contact point first, because the landing search takes
                // its angle from WorldPosition.
                WorldPosition = (pos + dir * contact.Distance) * PhysicsWorld.UnitsPerWorld;
                OnMeetBubble(contact.Bubble!);
                return;
            }
            var wh = contact.WallHit;
            pos = wh.Centroid;
            WorldPosition = pos * PhysicsWorld.UnitsPerWorld;
            remaining -= contact.Distance;
            int layer = wh.Collider.Layer;
            // In windmill mode the ceiling does not end the flight; it falls through to the
            // reflection below like a side wall.
            if (layer == Define.LayerTopWall && !windmill)
            {
                OnMeetCeiling();
                return;
            }
            if (layer == Define.LayerWindmillDownWall)
            {
                LoseShot();
                return;
            }
            // Mirrors the part of the velocity along the normal and keeps the speed: (9, 12)
            // against a vertical wall becomes (-9, 12).
            _velocity = Vector2.Reflect(_velocity, wh.Normal);
        }
    }

    private BoardContext Context() => Board;

    private void OnMeetBubble(BubbleBase other)
    {
        if (hasEndPosition)
        {
            if (other == hitBubble) AfterHit();
            return;
        }
        // Must be copied before landing, since Land sets _velocity to zero.
        endDirection = _velocity;
        var cell = other.GetBubbleRowAndCol(WorldPosition, GameBoard);
        if (cell == LandingSearch.Failed)
        {
            GiveUp();
            return;
        }
        Board.Log.Debug("Board", "HitCollider");
        HitCollider(cell.row, cell.col);
    }

    /// <summary>
    /// A predicted flight takes its predicted cell; a free one takes row 0 and the column the board
    /// finds for the position in world units.
    /// </summary>
    private void OnMeetCeiling()
    {
        if (hasEndPosition)
        {
            AfterHit();
            return;
        }
        endDirection = _velocity;
        Board.Log.Debug("Board", "transform.position " + WorldPosition);
        HitCollider(0, GameBoard.GetHitTopLineCol(WorldPosition / PhysicsWorld.UnitsPerWorld));
    }

    /// <summary>The shot is given up: deleted, the next bubble loads and the board is released.</summary>
    private void GiveUp()
    {
        isShooting = false;
        // The board is fetched before Delete so the calls after it do not depend on the deleted
        // bubble's Host.
        var board = GameBoard;
        Delete();
        board.LoadBubble();
        board.CloseMask();
        board.CheckLostAfterGiveUp();
    }

    /// <summary>Out through the bottom of the windmill field.</summary>
    private void LoseShot()
    {
        isShooting = false;
        var board = GameBoard;
        board.LoadBubble();
        board.CloseMask();
        Disappear(0f, false);
        board.CheckLostAfterGiveUp();
    }

    /// <summary>Landing at the predicted cell.</summary>
    public void AfterHit() => Land(row, col, endPosition);

    /// <summary>Landing at a computed cell.</summary>
    public void HitCollider(int r, int c) => Land(r, c, Map.GetBubblePostion(r, c));

    /// <summary>
    /// Shared end of predicted and computed landings. It fixes the cell, restores the collider that
    /// RestInLauncher switched off, registers the bubble and resolves the shot, in that order.
    /// </summary>
    private void Land(int r, int c, Vector2 local)
    {
        isShooting = false;
        _velocity = Vector2.Zero;
        row = r;
        col = c;
        if (Map.GetBubble(r, c) is { } occupant && occupant != this)
        {
            // The cell filled up during the flight: settle next to the occupant instead.
            var cell = occupant.GetBubbleRowAndCol(WorldPosition, GameBoard);
            // A successful search returns only an empty cell, so the new cell needs no second
            // occupancy check.
            if (cell == LandingSearch.Failed) { GiveUp(); return; }
            row = cell.row;
            col = cell.col;
            local = Map.GetBubblePostion(row, col);
        }
        LocalPosition = local;
        imgBubble.LocalRotation = 0f;
        circleCollider.Enabled = true;
        circleCollider.Layer = Define.LayerBubble;
        Map.AddBubbleToMap(this, row, col);
        hasShoot = true;
        CheckMapBubble();
    }

    /// <summary>The resolution of a landed shot: bursts, drops, pushes, bookkeeping and the next bubble.</summary>
    public void CheckMapBubble()
    {
        var board = GameBoard;
        var map = Map;
        var session = board.Session;
        session.SetElimentBubbleCount(false, true);
        // Collected before anything bursts, so PlayHitAni later works with the rings as they stood
        // at landing.
        var rounds = map.Get4RoundBubbles(this);
        var group = map.GetBindingSameColorBubbles(this, false);

        int plain = 0;
        bool enough = false, fire = false, soft = false, thorn = false;
        for (int i = 0; i < group.Count; i++)
        {
            var ring = group[i];
            for (int j = 0; j < ring.Count; j++)
            {
                // Leaves only the inner loop, but later rings stop at their first bubble too.
                // Flags missed this way do not matter, as fire, soft and thorn affect the outcome
                // only while enough is false.
                if (enough) break;
                var b = ring[j];
                switch (b.bubbleType)
                {
                    case BubbleType.fire: fire = true; break;
                    case BubbleType.balloon:
                    case BubbleType.water: soft = true; break;
                    case BubbleType.thorn: thorn = true; break;
                    case BubbleType.switcThorn: if (b.isSwitchOn) thorn = true; break;
                }
                // The count rises only for common and plane bubbles, and the third one makes the
                // group burst.
                if (b.bubbleType is BubbleType.common or BubbleType.plane && ++plain > 2) enough = true;
            }
        }

        if (enough || fire || soft)
        {
            // Fewer than three plain bubbles, but fire, water or balloon was touched: only those
            // specials and the shot itself burst.
            bool specialOnly = (fire || soft) && !enough;
            var rows = new List<int>();
            int maxRow = 0, minRow = 0, e = 0;
            float delay = 0f;
            for (int i = 0; i < group.Count; i++)
            {
                var ring = group[i];
                for (int j = 0; j < ring.Count; j++)
                {
                    var b = ring[j];
                    if (specialOnly)
                    {
                        if (i == 0 && j == 0) map.EliminateBubble(this, false, delay, false, PropType.boom);
                        if (b.bubbleType is not (BubbleType.fire or BubbleType.water or BubbleType.balloon))
                        {
                            b.isMark = false;
                            // Cancels the step for a first ring that stays. With one skipped
                            // bubble there, e goes 0, -1, 0, so the next ring bursts at 0 s
                            // instead of 0.07 s.
                            if (i == 0) e -= 1;
                            continue;
                        }
                    }
                    // Rings burst outward 0.07 s apart, the third at 0.14 s in a full burst. The
                    // last value also times the drops, the win check and the combo text below.
                    delay = e * 0.07f;
                    map.EliminateBubble(b, false, delay, false, PropType.boom);
                    maxRow = Math.Max(maxRow, b.row);
                    if (b.row < minRow || minRow == 0) minRow = b.row;
                    if (!rows.Contains(b.row)) rows.Add(b.row);
                }
                e += 1;
            }
            // Widens the drop search by two rows each way: bursts in rows 3 to 5 add 6, 2, 7 and
            // 1.
            rows.Add(maxRow + 1);
            rows.Add(minRow - 1);
            rows.Add(maxRow + 2);
            rows.Add(minRow - 2);
            var falling = map.GetDropBubbles(rows);

            bool hasdrop = false, flew = false;
            BubbleBase? lastWindmill = null;
            for (int i = 0; i < falling.Count; i++)
            {
                var x = falling[i];
                if (x.bubbleType == BubbleType.windmill)
                {
                    // The windmill's fate is held back until it is known whether anything flew,
                    // and alone it does not count as a drop.
                    lastWindmill = x;
                    hasdrop = falling.Count > 1;
                    continue;
                }
                map.EliminateBubble(x, true, delay, false, PropType.boom);
                hasdrop = true;
            }
            for (int i = 0; i < falling.Count; i++)
            {
                var x = falling[i];
                if (!x.isFly) continue;
                x.DoFly(delay);
                flew = true;
            }
            if (lastWindmill != null)
            {
                // If any bubble flew, the windmill stays and only its mark is cleared; otherwise
                // it drops with the rest.
                if (flew) lastWindmill.isMark = false;
                else map.EliminateBubble(lastWindmill, true, delay, false, PropType.boom);
            }

            map.ClearFlyRowAndColList();
            session.RefreshTargetText();
            board.CloseMask();
            board.MoveBubbleDown(delay + 0.2f, null);
            board.CheckWinOrLose(delay, hasdrop);
            session.AddCombo(soft && !enough && !fire, false);
            session.ShowComboText(delay);
            board.uselessShootTimes = 0;
        }
        else
        {
            // Nothing bursts, so the marks on the group are cleared. A thorn then destroys just
            // the shot; without one the board gets MoveBubbleUp for the landing row.
            for (int i = 0; i < group.Count; i++)
                for (int j = 0; j < group[i].Count; j++) group[i][j].isMark = false;
            board.CloseMask();
            if (thorn) map.EliminateBubble(this, false, 0f, false, PropType.boom);
            else board.MoveBubbleUp(row, 0f, null);
            session.RefreshTargetText();
            board.CheckWinOrLose(0f, false);
            session.AddCombo(true, false);
            // Counts shots in a row that burst no group; the branch above resets it.
            board.uselessShootTimes += 1;
        }

        PlayHitAni(rounds);
        board.RotateTheBoard(WorldPosition, endDirection);
        board.LoadBubble();
        board.ShowCountText(0f);
    }

    /// <summary>The push of the three rings around the landed shot, and the shot's own nudge.</summary>
    public void PlayHitAni(List<List<BubbleBase>> roundbubbles)
    {
        if (Map.isWindmill) return;
        for (int p = 0; p < roundbubbles.Count && p < 3; p++)
        {
            var ring = roundbubbles[p];
            for (int i = 0; i < ring.Count; i++)
            {
                ring[i].isMark = false;
                ring[i].Shake(row, col, endDirection, p);
            }
        }
        // Normalizing a zero direction would give NaN positions, and without a tree there is no
        // tween runner.
        if (endDirection == Vector2.Zero || Tree == null) return;
        var rest = LocalPosition;
        // Nudges 4 units along the arrival direction and back, 0.15 s each way, ending exactly on
        // the cell position.
        var push = rest + Vector2.Normalize(endDirection) * 4f;
        var seq = Tree.Tweens.CreateSequence(this);
        seq.Append(this.TweenLocalMove(push, 0.15f).SetEase(Ease.Linear));
        seq.Append(this.TweenLocalMove(rest, 0.15f).SetEase(Ease.InQuad));
    }

    /// <summary>The extra-bubble booster's show bubble flies into the launcher and is deleted.</summary>
    public void MoveToShootBubble(float delay)
    {
        if (Tree == null) { Delete(); return; }
        // Local zero is the parent's origin, so the bubble must already be a child of the node it
        // should fly into.
        this.TweenLocalMove(Vector2.Zero, 0.35f).SetDelay(delay).OnComplete(Delete);
    }

    protected override IEnumerator AsyncBoom(float delay)
    {
        int s = isShootBoom ? Scores.ShotLeftAtWin : Scores.Burst;
        // An ordinary burst scores at once, before the delay. A firework adds nothing here and
        // only shows its score text.
        if (!isShootBoom) Host.AddScore(Scores.Burst);
        yield return Wait.Seconds(delay);
        Host.PlaySound(SoundNames.BubbleBroken);
        // Image and collider go off now, while the node itself lives one more second before
        // Delete.
        imgBubble.ActiveSelf = false;
        circleCollider.Enabled = false;
        var fx = CreateBoomObject(isShootBoom ? "BubbleBrokenFirework" : "BubbleBrokenCommon");
        if (isShootBoom && fx is Popfield.Engine.Scene.Drawable d) d.Color = ShootLine.GetColorByBubbleColor(bubbleColor, false);
        ShowScoreText(s, WorldPosition, 30f, ScoreAniType.scaleAndUp);
        yield return Wait.Seconds(1f);
        Delete();
    }
}
