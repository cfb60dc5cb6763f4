using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;
using Popfield.Engine.Tweening;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Shooting;

/// <summary>
/// Aiming: while the pointer is held on the play area the launcher turns, the bounced path is
/// traced by circle casts, the dotted line follows it and the landing cell is predicted; the
/// release fires. Angles in degrees, counter-clockwise from +x; casts in physics world units.
/// </summary>
public sealed class PlayerShoot : Node
{
    /// <summary>
    /// FlightCast casts with these same two radii, so changing one moves the aim trace and the real
    /// flight together.
    /// </summary>
    public const float circleRadius_Wall = 0.22f;
    /// <summary>
    /// Thinner than the wall radius, so a path can pass between bubbles that a 0.22 circle would
    /// touch.
    /// </summary>
    public const float circleRadius_Bubble = 0.04f;

    /// <summary>Length of every cast, world units.</summary>
    public const float CastDistance = 100f;

    /// <summary>
    /// The relative top wall is included so that the thin cast stops there instead of reaching
    /// bubbles behind it; TrackingTheRay then repeats the cast at wall radius.
    /// </summary>
    private static readonly int BubbleMask = (1 << Define.LayerBubble) | (1 << Define.LayerRelativeTopWall);
    /// <summary>
    /// Leaves out the windmill field's bottom edge, because a shot rising from the launcher crosses
    /// it.
    /// </summary>
    private static readonly int WallMaskFirst = (1 << Define.LayerWall) | (1 << Define.LayerTopWall) | (1 << Define.LayerRelativeTopWall);
    private static readonly int WallMaskLater = WallMaskFirst | (1 << Define.LayerWindmillDownWall);
    /// <summary>
    /// Bubbles and walls share one mask so that a single cast lists both, and the rocket trace can
    /// stop at the first wall.
    /// </summary>
    private static readonly int RocketMask = (1 << Define.LayerBubble) | WallMaskFirst;

    private readonly GameBoard _board;
    private readonly Vector2[] _centres = new Vector2[4];
    private readonly List<RaycastHit> _hits = new(64);
    private readonly KeyAim _keyAim = new();
    private int _centreCount;
    private bool _showingBoardLine;

    public readonly Node endObject;
    public readonly ShootLine[] shootLines = new ShootLine[4];
    public readonly Node mline;
    public readonly Sprite imgLight;
    public readonly Sprite launcherBarrel;
    public Vector2 handWorldPosition;
    public int maxTrack = 4;
    /// <summary>
    /// Segments drawn out of those traced. A landing beyond them is still computed and used by the
    /// shot, but gets no preview.
    /// </summary>
    public int showTrack = 2;
    /// <summary>
    /// 1000 in both fields means that no landing cell is remembered, so the next predicted cell
    /// counts as new.
    /// </summary>
    public int lastCol = 1000;
    public int lastRow = 1000;
    public bool hasEndPosition;
    public bool hasHitDown;
    /// <summary>
    /// Direction in which the shot leaves the launcher; hitDirection is the one in which it arrives
    /// after its bounces.
    /// </summary>
    public Vector2 shootDirection = Vector2.UnitY;
    public Vector2 hitDirection = Vector2.UnitY;
    public BubbleBase? hitBubble;
    public readonly List<BubbleBase> hitBubbleList = new();

    public PlayerShoot(GameBoard board) : base("PlayerShoot")
    {
        _board = board;
        AddChild(new Sprite(SpriteNames.LauncherBase, "launcherBase") { Size = new(150, 150), SortingOrder = 0 });
        launcherBarrel = AddChild(new Sprite(SpriteNames.LauncherBarrel, "launcherBarrel") { Size = new(60, 160), SortingOrder = 1 });
        imgLight = AddChild(new Sprite(SpriteNames.LauncherLightRing, "imgLight") { Size = new(150, 150), SortingOrder = 1 });
        // The dotted segments live under the board, not under the turning launcher.
        mline = new Node("mline") { ActiveSelf = false };
        for (int i = 0; i < 4; i++) shootLines[i] = mline.AddChild(new ShootLine("shootLine" + i));
        endObject = new Node("endObject") { ActiveSelf = false };
    }

    /// <summary>The angle of the last aim step, after clamping (for tools and tests).</summary>
    public float CurrentAngle { get; private set; } = 90f;

    /// <summary>
    /// Asked each frame before the keys, D-pad and stick aim or fire: true while the level screen
    /// is the top view (no pop-up, guide card or ad over it). Null: they never do.
    /// </summary>
    public Func<bool>? KeysReach { get; set; }

    /// <summary>The aim line shown was set by the keys or the pad (not by a held pointer).</summary>
    public bool KeyAiming { get; private set; }

    /// <summary>True while an aim line is shown.</summary>
    public bool IsAiming => mline.ActiveSelf;

    /// <summary>Number of contact centres of the last trace.</summary>
    public int TraceCount => _centreCount;

    public Vector2 TraceCentre(int i) => _centres[i];

    protected override void OnEnterTree()
    {
        // Attached here rather than in the constructor; the parent checks keep a second entry into
        // the tree from adding the nodes twice.
        if (mline.Parent == null) _board.AddChild(mline);
        if (endObject.Parent == null) _board.AddChild(endObject);
    }

    public void SetMaxTrack(bool isRayLineBooster)
    {
        maxTrack = 4;
        showTrack = isRayLineBooster ? 4 : 2;
    }

    public void SetLightColor(BubbleColor bubblecolor, bool isprop, bool playAni, float duration)
    {
        var color = ShootLine.GetColorByBubbleColor(bubblecolor, isprop);
        // A tween still running would go on overwriting the colour set below.
        imgLight.KillTweens();
        if (playAni && Tree != null && duration > 0) imgLight.TweenColor(color, duration).SetEase(Ease.Linear);
        else imgLight.Color = color;
    }

    protected override void OnUpdate(float dt)
    {
        var tree = Tree!;
        if (_board.isGuide)
        {
            // A guide's hand stands in for the finger: the aim follows it and nothing fires.
            if (_board.HasLevel) TrackingInput(true);
            return;
        }
        if (!_board.HasLevel || _board.GetMaskActiveSelf()) return;
        var input = tree.Actions;
        if (!input.AimHeld && !input.AimReleased && (KeysReach?.Invoke() ?? false) && KeyboardAim(input, dt)) return;
        if (input.AimPressed && !tree.Ui.PointerOverUi)
        {
            // A press on the waiting bubble is the swap button, not an aim.
            if (Vector2.Distance(input.AimPoint, _board.bubbleStandByParent.WorldPosition) < BoardLayout.BubbleSize * 0.75f)
            {
                _board.SetCanFire(false);
                _board.TrySwap();
                return;
            }
            _board.SetCanFire(true);
        }
        if (!_board.canFire) return;
        if (input.AimHeld)
        {
            handWorldPosition = input.AimPoint / PhysicsWorld.UnitsPerWorld;
            TrackingInput(false);
        }
        else if (input.AimReleased)
        {
            // Pressed and released in this one frame (a quick tap): aim at the tapped point first.
            if (input.AimPressed)
            {
                handWorldPosition = input.AimPoint / PhysicsWorld.UnitsPerWorld;
                TrackingInput(false);
            }
            TrackingInputUp();
        }
    }

    /// <summary>
    /// The keys' and pad's aim: a held direction turns the launcher from where it points (see
    /// <see cref="KeyAim"/>) and shows the aim line as a held pointer does; Fire shoots along it.
    /// Both go through the board's guarded commands. True when a shot was fired this frame.
    /// </summary>
    private bool KeyboardAim(Engine.Input.InputActions input, float dt)
    {
        float turn = _keyAim.Advance(input.AimTurn, input.AimTurnPressed, input.IsHeld(Engine.Input.GameAction.AimFine), dt);
        if (turn != 0 && _board.TryAim(Math.Clamp(CurrentAngle + turn, 15f, 165f))) KeyAiming = true;
        if (!input.WasPressed(Engine.Input.GameAction.Fire) || !_board.Fire(CurrentAngle)) return false;
        KeyAiming = false;
        Tree?.Log.Debug("Board", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"fired from the keys at {CurrentAngle:0.##} degrees"));
        return true;
    }

    /// <summary>
    /// Takes the keys' aim line down before a swap or arming a prop, which are refused while
    /// aiming; the next turn shows it again. A pointer held to aim keeps its line (and the command
    /// is refused as before).
    /// </summary>
    public void LiftKeyAim()
    {
        if (KeyAiming && IsAiming && !(Tree?.Actions.AimHeld ?? false))
        {
            CancelAim();
            _board.SetCanFire(false);
        }
        KeyAiming = false;
    }

    /// <summary>The raw pointer angle clamped into the aim range; null when it cancels the aim (200..340).</summary>
    public static float? ClampAngle(float a)
    {
        // Slightly below level still counts as the flattest aim on that side: 350° and 5° both
        // give 15°, while 180° gives 165°. Exactly 200° and 340° cancel.
        if (a < 15f || a > 340f) return 15f;
        if (a > 165f && a < 200f) return 165f;
        if (a >= 200f && a <= 340f) return null;
        return a;
    }

    /// <summary>Angle from the launcher to a world point (world units), in [0, 360).</summary>
    public float AngleTo(Vector2 worldPoint)
    {
        var o = WorldPosition / PhysicsWorld.UnitsPerWorld;
        float dx = worldPoint.X - o.X, dy = worldPoint.Y - o.Y;
        float a;
        if (dx != 0) a = MathF.Atan(dy / dx) * Angles.Rad2Deg;
        else a = dy > 0 ? 90f : 0f;
        // Level on the left is 180° (clamped to 165°) and straight down 270° (cancels): the
        // tangent rule alone would read them as 0° and 360°, both aiming at 15°.
        if (dy == 0 && dx < 0) return 180f;
        if (dx == 0 && dy < 0) return 270f;
        // The arctangent covers only -90° to 90°, so the sign of dy picks the half-turn to add.
        // For (-1, 1) it gives -45°, made 135° by adding 180°; (-1, -1) gives 45°, made 225°; (1,
        // -1) gives -45°, made 315°.
        if (dy < 0) a += a > 0 ? 180f : 360f;
        else if (a < 0) a += 180f;
        return a;
    }

    public void TrackingInput(bool isGuide)
    {
        // Without a guide hand position the target falls back to the world origin.
        if (isGuide) handWorldPosition = (_board.GuideHandPosition?.Invoke() ?? Vector2.Zero) / PhysicsWorld.UnitsPerWorld;
        var target = handWorldPosition;
        var clamped = ClampAngle(AngleTo(target));
        if (clamped == null)
        {
            CancelAim();
            return;
        }
        AimAt(clamped.Value);
    }

    /// <summary>Aims at an angle already inside the aim range (the replay tool calls this directly).</summary>
    public void AimAt(float angle)
    {
        CurrentAngle = angle;
        if (!mline.ActiveSelf)
        {
            mline.ActiveSelf = true;
            RefreshAimColour();
        }
        if (_board.isUseProp && _board.propType == PropType.rocket) TrackingTheRocketRay(angle);
        else TrackingTheRay(angle);
        _board.View.SetTopTransparency(false);
    }

    /// <summary>Colours the aim line after the launcher's bubble (white for a prop), with its symbol when the option is on.</summary>
    public void RefreshAimColour()
    {
        var color = _board.shootBubble?.bubbleColor ?? BubbleColor.red;
        for (int i = 0; i < shootLines.Length; i++)
        {
            if (_board.isUseProp) shootLines[i].Show(BubbleColor.red, true);
            else shootLines[i].Show(color, false, _board.colourSymbols);
        }
    }

    private void CancelAim()
    {
        if (_board.isUseProp) _board.DeletePreviewProp();
        else _board.DeletePreviewBubble();
        HideAim();
        _board.View.SetTopTransparency(true);
    }

    /// <summary>Hides the aim line, its segments and the side-wall highlight.</summary>
    public void HideAim()
    {
        if (mline.ActiveSelf)
        {
            for (int i = 0; i < shootLines.Length; i++) shootLines[i].Close();
        }
        mline.ActiveSelf = false;
        SetBoardLine(false);
    }

    private void SetBoardLine(bool show)
    {
        if (show == _showingBoardLine) return;
        _showingBoardLine = show;
        if (show) _board.View.ShowBoardLine();
        else _board.View.CloseBoardLine();
    }

    public void TrackingInputUp()
    {
        KeyAiming = false;
        _board.SetCanFire(false);
        if (mline.ActiveSelf)
        {
            _board.ShowMask();
            ShootBubble();
        }
        HideAim();
        lastCol = lastRow = 1000;
        _board.View.SetTopTransparency(true);
    }

    public void TrackingTheRay(float angle)
    {
        launcherBarrel.LocalRotation = angle - 90f;
        var physics = Tree!.Physics;
        var origin = WorldPosition / PhysicsWorld.UnitsPerWorld;
        var start = origin;
        var dir = Angles.Direction(angle);
        shootDirection = dir;
        _centreCount = 0;
        bool anyHit = false;

        for (int s = 0; s < maxTrack; s++)
        {
            int segment = s + 1;
            float r = circleRadius_Bubble;
            // Bubbles are tried first with the thin circle, and a bubble hit settles the segment
            // without a wall cast. The wider wall cast runs only when no bubble is met or the
            // relative top wall comes first.
            bool got = physics.CircleCast(origin, r, dir, CastDistance, BubbleMask, out var hit);
            if (!got || hit.Collider.Layer == Define.LayerRelativeTopWall)
            {
                r = circleRadius_Wall;
                got = physics.CircleCast(origin, r, dir, CastDistance, s == 0 ? WallMaskFirst : WallMaskLater, out hit);
            }
            if (!got) break;
            anyHit = true;

            // Moves from the touched point back to the circle's centre, where the next segment
            // starts. A wall point (2, 3) with normal (-1, 0) and radius 0.22 gives (1.78, 3).
            var c = hit.Point + hit.Normal * r;
            // Kept because dir is overwritten by the reflection, while the landing needs the
            // direction of arrival.
            var incoming = dir;
            dir = Vector2.Reflect(dir, hit.Normal);
            origin = c;
            _centres[_centreCount++] = c;
            int layer = hit.Collider.Layer;
            if (s == 0) SetBoardLine(layer == Define.LayerWall);

            if (layer == Define.LayerBubble)
            {
                RayHitInBubble(hit, c, segment);
                hitDirection = s == 0 ? shootDirection : incoming;
                break;
            }
            if (layer == Define.LayerRelativeTopWall)
            {
                DeletePreview();
                hasEndPosition = false;
                break;
            }
            // Earlier contacts with the bottom edge bounce like a wall; only on the fourth segment
            // does it end the path and mark the shot as leaving downwards.
            if (layer == Define.LayerWindmillDownWall && segment == 4 && _board.isWindmill)
            {
                DeletePreview();
                hasEndPosition = false;
                hasHitDown = true;
                break;
            }
            // The ceiling ends the path in row 0 on a normal board, whereas in windmill mode it
            // reflects like a side wall.
            if (layer == Define.LayerTopWall && !_board.isWindmill)
            {
                RayHitInTopLine(c, segment);
                hitDirection = incoming;
                break;
            }
            // The last permitted contact was one more bounce, so the path has no landing cell.
            if (segment == maxTrack)
            {
                DeletePreview();
                hasEndPosition = false;
            }
        }
        if (!anyHit)
        {
            DeletePreview();
            hasEndPosition = false;
        }
        DrawSegments(start);
    }

    private void DrawSegments(Vector2 origin)
    {
        const float k = 1f; // line units per (world unit × 100); see ShootLine.LineScale
        var first = shootLines[0];
        first.WorldPosition = origin * PhysicsWorld.UnitsPerWorld;
        first.LocalRotation = launcherBarrel.LocalRotation;
        first.SetState(_centreCount > 0 ? k * Vector2.Distance(_centres[0], origin) * 100f : ShootLine.MAX_LENGTH);
        // Segment i joins centres i - 1 and i, so three contacts with showTrack at 2 draw segments
        // 0 and 1 only.
        int visible = Math.Min(_centreCount, showTrack);
        for (int i = 1; i < shootLines.Length; i++)
        {
            var line = shootLines[i];
            bool on = i < visible;
            line.ActiveSelf = on;
            if (!on) continue;
            var a = _centres[i - 1];
            var b = _centres[i];
            line.WorldPosition = a * PhysicsWorld.UnitsPerWorld;
            float rot = MathF.Atan((b.Y - a.Y) / (b.X - a.X)) * Angles.Rad2Deg;
            // The arctangent cannot tell left from right. From (1, 1) to (0, 2) it gives -45°,
            // corrected to 135°; taking off 90° below leaves 45°, as an unrotated line points up.
            if (b.X < a.X) rot += 180f;
            line.LocalRotation = rot - 90f;
            line.SetState(k * (Vector2.Distance(b, a) - circleRadius_Bubble) * 100f);
        }
    }

    private void DeletePreview()
    {
        if (_board.isUseProp) _board.DeletePreviewProp();
        else _board.DeletePreviewBubble();
    }

    private void ShowPreview(int row, int col)
    {
        if (_board.isUseProp) _board.ShowPreviewProp(row, col);
        else _board.ShowPreviewBubble(row, col);
    }

    public void RayHitInBubble(RaycastHit hit, Vector2 point, int rayTimer)
    {
        hitBubble = hit.Collider.Receiver as BubbleBase ?? hit.Collider.Parent as BubbleBase;
        if (hitBubble == null) { hasEndPosition = false; return; }
        // The search compares against the bubble's position in board units, so the contact is
        // scaled back first. It also stores the arrival angle on the bubble and resets the board's
        // search counters.
        var cell = hitBubble.GetBubbleRowAndCol(point * PhysicsWorld.UnitsPerWorld, _board);
        // Must precede the comparison below, since the failure value (1000, 1000) equals the
        // cleared lastRow and lastCol.
        if (cell == LandingSearch.Failed)
        {
            hasEndPosition = false;
            return;
        }
        // An unchanged cell keeps its preview, so a steady aim does not rebuild it on each update.
        if (cell.row == lastRow && cell.col == lastCol) return;
        if (rayTimer > showTrack) DeletePreview();
        else ShowPreview(cell.row, cell.col);
        lastRow = cell.row;
        lastCol = cell.col;
        hasEndPosition = true;
    }

    public void RayHitInTopLine(Vector2 point, int rayTimer)
    {
        int col = _board.GetHitTopLineCol(point);
        if (lastRow != 0 || lastCol != col)
        {
            if (rayTimer > showTrack) DeletePreview();
            else ShowPreview(0, col);
            lastRow = 0;
            lastCol = col;
            hasEndPosition = true;
        }
        // A ceiling landing has no neighbour bubble; a value left from an earlier step would be
        // passed to the shot.
        hitBubble = null;
    }

    /// <summary>The rocket's straight line: every bubble up to the first wall or ceiling.</summary>
    public void TrackingTheRocketRay(float angle)
    {
        launcherBarrel.LocalRotation = angle - 90f;
        var physics = Tree!.Physics;
        var origin = WorldPosition / PhysicsWorld.UnitsPerWorld;
        var dir = Angles.Direction(angle);
        shootDirection = dir;
        _board.shootProp?.SetDirection(dir);
        hitBubbleList.Clear();
        Vector2 end = Vector2.Zero;
        physics.CircleCastAll(origin, circleRadius_Bubble, dir, CastDistance, RocketMask, _hits);
        // Relies on the hits being ordered nearest first: bubbles are collected until the first
        // wall, and whatever lies behind it is dropped.
        for (int i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            if (h.Collider.Layer == Define.LayerBubble)
            {
                if (h.Collider.Receiver is BubbleBase b) hitBubbleList.Add(b);
                continue;
            }
            end = h.Point;
            break;
        }
        // A rocket flies through its targets and settles in no cell.
        hasEndPosition = false;
        if (hitBubbleList.Count > 0) _board.ShowPreviewProp(hitBubbleList);
        else _board.DeletePreviewProp();
        endObject.ActiveSelf = true;
        endObject.WorldPosition = end * PhysicsWorld.UnitsPerWorld;
        var first = shootLines[0];
        first.WorldPosition = origin * PhysicsWorld.UnitsPerWorld;
        first.LocalRotation = launcherBarrel.LocalRotation;
        first.SetState(Vector2.Distance(end, origin) * 100f);
        for (int i = 1; i < shootLines.Length; i++) shootLines[i].ActiveSelf = false;
    }

    /// <summary>Fires the launcher bubble (or the armed prop) along the traced direction.</summary>
    public void ShootBubble()
    {
        if (_board.isUseProp)
        {
            _board.checkIsProp = true;
            _board.DeletePreviewProp();
            _board.FireProp(shootDirection, hitDirection, hitBubble, lastRow, lastCol, hasEndPosition, hasHitDown);
        }
        else
        {
            _board.checkIsProp = false;
            // Taken before the board's own ShootBubble runs, and shootBubble is emptied before the
            // flight starts, so the launcher no longer holds the flying bubble.
            var bubble = _board.shootBubble;
            _board.ShootBubble();
            _board.DeletePreviewBubble();
            if (bubble != null)
            {
                _board.shootBubble = null;
                // With a landing cell the bubble is sent to that cell; without one it gets only
                // its direction and whether the path ended at the windmill's bottom edge.
                if (hasEndPosition) bubble.Shoot(shootDirection, hitDirection, hitBubble, lastRow, lastCol);
                else bubble.Shoot(shootDirection, hasHitDown);
            }
            else
            {
                // Nothing to fire (the launcher emptied by a taken shot): release the board.
                _board.CloseMask();
            }
        }
        // The flag belongs to one shot and must not carry over to the next.
        hasHitDown = false;
    }
}
