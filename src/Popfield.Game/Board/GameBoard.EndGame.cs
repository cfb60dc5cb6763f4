using System.Collections;
using System.Numerics;
using Popfield.Engine.Physics;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.Scene;
using Popfield.Game.Pieces.Modes;
using Popfield.Game.Shooting;

namespace Popfield.Game.Board;

public sealed partial class GameBoard
{
    /// <summary>Scroll speed of the intro, board units per second.</summary>
    private const float IntroScrollSpeed = 400f;

    public Routine? shootAniHandle;

    // ---- win and loss ------------------------------------------------------------------------

    /// <summary>After every shot's resolution and prop action: the win test first, then the loss test.</summary>
    public void CheckWinOrLose(float delay, bool hasdrop)
    {
        if (isGameEnd) return;
        if (!bubbleMap.CheckWin())
        {
            if (shootCount > 0) return;
            ShowMask();
            isGameEnd = true;
            Session.ShowLose(delay);
            Bus.Broadcast(Navigation.Messages.LevelLost, delay);
            return;
        }

        ShowMask();
        float d = delay + (hasdrop ? 2.5f : 0.5f);
        Tree?.StartRoutine(DelayShowTipComplete(d), this, "DelayShowTipComplete");
        isWingsFall = true;
        bool fell = bubbleMap.FallLeftBubble(d + 2f);
        int n = Math.Max(shootCount, 0);
        Session.AddScore(n * Scores.ShotLeftAtWin);
        Bus.Broadcast(Navigation.Messages.RemainBubblesQuest, n);
        d += 2f + (fell ? 2.5f : 0.5f);
        ShootLeftBubble(d);
        float winDelay = n == 0 ? d : d + n * 0.08f + 1f;
        isGameEnd = true;
        Session.ShowWin(winDelay);
        Bus.Broadcast(Navigation.Messages.LevelWon, winDelay);
    }

    /// <summary>After a shot was given up or lost: the level may have run out of shots.</summary>
    public void CheckLostAfterGiveUp()
    {
        Session.RefreshTargetText();
        CheckWinOrLose(0f, false);
    }

    private IEnumerator DelayShowTipComplete(float delay)
    {
        yield return Wait.Seconds(delay);
        Session.ShowTipComplete();
        canEndWinAni = true;
    }

    public void ShootLeftBubble(float delay)
    {
        shootAniHandle = Tree?.StartRoutine(AsyncShootLeftBubble(delay), this, "AsyncShootLeftBubble");
    }

    private IEnumerator AsyncShootLeftBubble(float delay)
    {
        yield return Wait.Seconds(delay);
        foreach (var slot in new[] { 0, 1, 2 })
        {
            var b = slot switch { 0 => shootBubble, 1 => standByBubble, _ => standByBubble2 };
            if (b == null || b.IsDestroyed) continue;
            if (slot == 0) shootBubble = null;
            else if (slot == 1) standByBubble = null;
            else standByBubble2 = null;
            // A seat bubble stands for a shot left; with none left (a count at or below 0) it is not a paid firework.
            if (shootCount <= 0) { b.Delete(); continue; }
            b.Shoot();
            ShootBubble();
            yield return Wait.Seconds(0.08f);
        }
        int left = shootCount;
        for (int i = 0; i < left; i++)
        {
            CreateShootBubble();
            var b = shootBubble!;
            shootBubble = null;
            b.Shoot();
            ShootBubble();
            yield return Wait.Seconds(0.08f);
        }
        shootAniHandle = null;
    }

    /// <summary>True while the end-of-level fireworks are still being fired.</summary>
    public bool IsShootingLeftBubbles => shootAniHandle is { IsRunning: true };

    /// <summary>Skips the end-of-level sequence.</summary>
    public void EndWinAni()
    {
        shootAniHandle?.Stop();
        shootAniHandle = null;
        DeleteLauncherBubble(ref shootBubble);
        DeleteLauncherBubble(ref standByBubble);
        DeleteLauncherBubble(ref standByBubble2);
        DestroyChildren(bubbleParent);
        DestroyLooseBubbles();
        shootCount = 0;
        RefreshTextShootCount();
    }

    /// <summary>Continues a lost level with <paramref name="addShoot"/> new shots.</summary>
    public void Revive(int addShoot)
    {
        shootCount = addShoot;
        isGameEnd = false;
        DeleteLauncherBubble(ref shootBubble);
        DeleteLauncherBubble(ref standByBubble);
        DeleteLauncherBubble(ref standByBubble2);
        CreateShootBubble();
        CreateStandByBubble();
        if (isSuperShooter) CreateStandByBubble2();
        RefreshTextShootCount();
        CloseMask();
    }

    // ---- following the lowest row -----------------------------------------------------------------

    /// <summary>After a burst: the field follows the lowest occupied row.</summary>
    public void MoveBubbleDown(float delay, Action? finishcallback)
    {
        if (isWindmill) { finishcallback?.Invoke(); return; }
        int a = bubbleMap.GetLowestLine();
        if (a + 1 == rowCount) { finishcallback?.Invoke(); return; }
        rowCount = a + 1;
        ShowMask();
        float h = MIN_HEIGHT + BubbleMap.sLineSpace * Math.Max(a - 8, 0);
        TweenFieldHeight(h, 0.3f).SetDelay(delay).OnComplete(() =>
        {
            finishcallback?.Invoke();
            CloseMask();
        });
    }

    /// <summary>After a shot that burst nothing: the field grows when the shot made a new lowest row.</summary>
    public void MoveBubbleUp(int row, float delay, Action? finishcallback)
    {
        if (isWindmill) { finishcallback?.Invoke(); return; }
        if (rowCount >= row + 1) return;
        rowCount = row + 1;
        ShowMask();
        float h = MIN_HEIGHT + BubbleMap.sLineSpace * Math.Max(row - 8, 0);
        TweenFieldHeight(h, 0.3f).SetDelay(delay).OnComplete(() =>
        {
            finishcallback?.Invoke();
            CloseMask();
        });
    }

    /// <summary>True while the field height is changing.</summary>
    public bool IsScrolling => _heightTween is { IsDone: false } || aniSizeDelta is { IsDone: false };

    // ---- intro scroll -------------------------------------------------------------------------

    public void PrepareScrollBoard()
    {
        ShowMask();
        endValue = _fieldHeight;
        SetFieldHeight(MIN_HEIGHT);
    }

    public void DOScrollBoard(Action? finishcallback)
    {
        float duration = (endValue - MIN_HEIGHT) / IntroScrollSpeed;
        if (duration == 0)
        {
            finishcallback?.Invoke();
            return;
        }
        aniSizeDelta = this.TweenTo(() => _fieldHeight, SetFieldHeight, endValue, duration)
            .SetEase(Ease.Linear).SetDelay(0.5f)
            .OnComplete(() =>
            {
                aniSizeDelta = null;
                finishcallback?.Invoke();
            });
    }

    /// <summary>The skip button of the intro scroll: it finishes almost at once.</summary>
    public void EndScrollBoard()
    {
        if (aniSizeDelta is not { IsDone: false } scroll) return;
        this.TweenTo(() => scroll.TimeScale, v => scroll.TimeScale = v, 30f, 0.1f).SetEase(Ease.Linear);
    }

    // ---- top-line column and board rotation ------------------------------------------------------

    /// <summary>
    /// The row-0 column where a path meets the ceiling at world <paramref name="point"/> (world
    /// units); beside the cell when it is occupied. Always a column of row 0, free when one is.
    /// </summary>
    public int GetHitTopLineCol(Vector2 point)
    {
        const float eleventh = 0.09090909f;
        float u = (point.X * PhysicsWorld.UnitsPerWorld + 360f) / 720f;
        int col = Math.Clamp((int)MathF.Floor(u / eleventh), 0, BubbleMap.EVEN_LINE_BUBBLE_COUNT - 1);
        if (bubbleMap.GetBubble(0, col) == null) return col;
        int side = u - col * eleventh > 0.045454547f ? col + 1 : col - 1;
        if (side >= 0 && side < BubbleMap.EVEN_LINE_BUBBLE_COUNT && bubbleMap.GetBubble(0, side) == null) return side;
        // The preferred side lies outside the row or is taken: the nearest free cell of row 0.
        for (int step = 1; step < BubbleMap.EVEN_LINE_BUBBLE_COUNT; step++)
        {
            foreach (int c in (ReadOnlySpan<int>)[col - step, col + step])
                if (c >= 0 && c < BubbleMap.EVEN_LINE_BUBBLE_COUNT && bubbleMap.GetBubble(0, c) == null) return c;
        }
        return side >= 0 && side < BubbleMap.EVEN_LINE_BUBBLE_COUNT ? side : col;
    }

    /// <summary>Direction angle in degrees, 0 … 360, counter-clockwise from +x.</summary>
    public static float GetAngleByXY(float x, float y) => BoardRotation.GetAngleByXY(x, y);

    /// <summary>The easing of the windmill board's turn (time 0…1 to progress).</summary>
    public Func<float, float> rotateCurve = BoardRotation.SmoothStep;

    /// <summary>Marker at the last computed centre of gravity (never drawn).</summary>
    public Node? mdot;

    private Routine? _rotation, _maskClose;
    private readonly List<BubbleBase> _sweep = new(64);
    private readonly List<Collider> _overlaps = new(4);
    private static readonly int WindmillEdgeMask = (1 << Define.LayerWindmillDownWall) | (1 << Define.LayerTopWall) | (1 << Define.LayerWall);

    /// <summary>The last turn in degrees (for tests and tools).</summary>
    public float LastTurn { get; private set; }

    /// <summary>True while the windmill board is turning.</summary>
    public bool IsRotating => _rotation is { IsRunning: true };

    /// <summary>
    /// Turns the windmill board after a landing at <paramref name="worldPosition"/> (board units)
    /// arriving along <paramref name="endDirection"/>; nothing outside windmill mode. Bubbles that
    /// swing into the walls on the way leave the board.
    /// </summary>
    public void RotateTheBoard(Vector2 worldPosition, Vector2 endDirection)
    {
        if (!isWindmill || bubbleMap == null) return;
        const float k = PhysicsWorld.UnitsPerWorld;
        var c = bubbleMap.GetCenterOfGravityPoint() / k;
        var p = bubbleParent.WorldPosition / k;
        if (c.Length() < 0.001f) c = p;
        mdot ??= AddChild(new Node("mdot"));
        mdot.WorldPosition = c * k;
        float delta = BoardRotation.ComputeDelta(p, c, worldPosition / k, endDirection);
        LastTurn = delta;
        float e = bubbleParent.LocalRotation;
        _rotation?.Stop();
        _rotation = Tree?.StartRoutine(TurnBoard(e, e + delta), this, "RotateTheBoard");
        if (_rotation == null) bubbleParent.LocalRotation = e + delta;
        bubbleMap.RotateBubbles(BoardRotation.Duration, -(e + delta), rotateCurve);
        ShowMask();
        _maskClose?.Stop();
        _maskClose = Tree?.StartRoutine(CloseMaskLater(BoardRotation.MaskSeconds), this, "CloseMask");
        if (_maskClose == null) CloseMask();
    }

    /// <summary>
    /// Stops a turn of the windmill board that is under way (the board is reset or left): the
    /// turning routine writes the rotation of whichever layer <see cref="bubbleParent"/> names,
    /// so one left running would turn the next level's board.
    /// </summary>
    public void StopTurning()
    {
        _rotation?.Stop();
        _rotation = null;
        _maskClose?.Stop();
        _maskClose = null;
    }

    private IEnumerator TurnBoard(float from, float to)
    {
        for (float t = 0; t < BoardRotation.Duration;)
        {
            yield return null;
            t += Tree?.Clock.DeltaTime ?? BoardRotation.Duration;
            float k = Math.Clamp(t / BoardRotation.Duration, 0f, 1f);
            bubbleParent.LocalRotation = from + (to - from) * rotateCurve(k);
            SweepWindmillWalls();
        }
        bubbleParent.LocalRotation = to;
        SweepWindmillWalls();
        _rotation = null;
    }

    private IEnumerator CloseMaskLater(float delay)
    {
        yield return Wait.Seconds(delay);
        _maskClose = null;
        CloseMask();
    }

    /// <summary>
    /// Bubbles of the grid that touch the windmill bottom, the ceiling or a side wall leave the
    /// board (the bubble's own wall-contact rule). An explicit overlap test after each step of the
    /// turn: the bubbles' trigger colliders report no contacts with the static walls by themselves.
    /// </summary>
    public void SweepWindmillWalls()
    {
        var physics = Tree?.Physics;
        if (physics == null || bubbleMap == null) return;
        _sweep.Clear();
        bubbleMap.CollectActiveBubbles(_sweep);
        for (int i = 0; i < _sweep.Count; i++)
        {
            var b = _sweep[i];
            if (!b.isActive || b.isFalling) continue;
            float radius = BoardLayout.BubbleColliderRadius * b.LocalScale.X / PhysicsWorld.UnitsPerWorld;
            if (physics.OverlapCircle(b.WorldPosition / PhysicsWorld.UnitsPerWorld, radius, WindmillEdgeMask, _overlaps) > 0)
                b.OnContactStay(_overlaps[0].Layer);
        }
    }
}
