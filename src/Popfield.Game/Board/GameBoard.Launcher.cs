/*
 * Keeps up to three launcher bubbles (shootBubble, standByBubble and, with isSuperShooter,
 * standByBubble2) in step with shootCount. GetShootBubbleColor picks their colours from
 * bubbleMap's lists, so the map must be built before a bubble is made. ShootBubble lowers the
 * count, and LoadBubble later moves the waiting bubbles one seat forward and restocks behind them.
 * SwitchBubble reorders the same fields, while AddShootBubble and MinusShootBubble fill or empty
 * the seat that a changed count affects. The prop code hides and shows the seats through
 * SetShootBubble, and the landing preview copies shootBubble's colour.
 */
using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.Tweening;
using Popfield.Game.Shooting;

namespace Popfield.Game.Board;

public sealed partial class GameBoard
{
    /// <summary>
    /// Seconds shared by the scaling and the path in MoveToSeat, so a bubble reaches its seat and
    /// its final size together.
    /// </summary>
    private const float SeatMove = 0.3f;
    private const float StandByScale = 0.8f;

    // ---- colour choice ---------------------------------------------------------------------

    /// <summary>The colour of a new launcher bubble: a pending preset colour, else one near the bottom.</summary>
    public BubbleColor GetShootBubbleColor()
    {
        // Presets whose colour is no longer in leftColorList are dropped for good. The loop runs
        // backwards so that RemoveAt does not shift entries still to be checked.
        var left = bubbleMap.leftColorList;
        for (int i = shootColorList.Count - 1; i >= 0; i--)
            if (!left.Contains(shootColorList[i])) shootColorList.RemoveAt(i);

        BubbleColor result;
        if (shootColorList.Count > 0)
        {
            // Presets are used up from the front, one per call: at level start the launcher takes
            // the first remaining one and the waiting seat the next.
            result = shootColorList[0];
            shootColorList.RemoveAt(0);
        }
        else
        {
            var show = bubbleMap.showColorList;
            if (show.Count > 0) result = show[Context.Random.Range(0, show.Count)];
            else if (colorList.Count > 0) result = colorList[Context.Random.Range(0, colorList.Count)];
            else
            {
                // No colour anywhere (no plain, plane or variable bubbles and no presets): keep a valid one.
                Context.Log.Warning("Board", "no launcher colour available; using blue");
                result = BubbleColor.blue;
            }
        }

        // After two or more useless shots with no preset left in the list, the choice made above
        // is replaced. The counter then restarts, so the next replacement needs two more.
        if (uselessShootTimes >= 2 && shootColorList.Count == 0)
        {
            result = bubbleMap.eliminateableColor;
            Context.Log.Debug("Board", "Get eliminateableColor");
            uselessShootTimes = 0;
        }
        return result;
    }

    // ---- launcher bubbles ------------------------------------------------------------------

    private CommonShootBubble MakeLauncherBubble(Node seat, BubbleColor color, float scale)
    {
        // The bubble is a child of its seat, so it shrinks with the seat in SetShootBubble and
        // follows it when ShooterOffset moves the launcher.
        var b = BubbleBase.Create<CommonShootBubble>(seat, Context, "CommonShootBubble");
        b.SetBubbleColor(color, true);
        b.SetSortingOrder(Define.BubbleSortingOrderLow);
        b.RestInLauncher();
        b.LocalScale = new Vector2(scale);
        return b;
    }

    /// <summary>
    /// Overwrites shootBubble without deleting the old one, so the seat must be empty; the two
    /// waiting-seat methods below work the same way.
    /// </summary>
    public void CreateShootBubble()
    {
        shootBubble = MakeLauncherBubble(bubbleShootParent, GetShootBubbleColor(), 1f);
        playerShoot.SetLightColor(shootBubble.bubbleColor, false, false, 0f);
    }

    public void CreateStandByBubble() => standByBubble = MakeLauncherBubble(bubbleStandByParent, GetShootBubbleColor(), StandByScale);

    public void CreateStandByBubble2() => standByBubble2 = MakeLauncherBubble(bubbleStandByParent2, GetShootBubbleColor(), StandByScale);

    /// <summary>Moves a launcher bubble to a seat along a smooth curve through <paramref name="via"/> (world).</summary>
    private static Tween MoveToSeat(CommonShootBubble bubble, Node seat, Vector2 via, float scale)
    {
        // Keeping the world position lets the path start where the bubble is seen now. Old tweens
        // are killed before the new ones start, or both would drive the same bubble. The path's
        // tween is returned so that callers can hook its completion.
        bubble.SetParent(seat, keepWorld: true);
        bubble.KillTweens();
        bubble.TweenScale(scale, SeatMove).SetEase(Ease.Linear);
        return bubble.TweenPath([via, seat.WorldPosition], SeatMove).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Y is the midpoint but X is not: with the launcher at X 0 and the seat at X -120, the curve
    /// passes X -100 instead of -60, so it swings in late.
    /// </summary>
    private Vector2 LauncherVia(Node from) =>
        new((bubbleShootParent.WorldPosition.X + from.WorldPosition.X) / 1.2f, (bubbleShootParent.WorldPosition.Y + from.WorldPosition.Y) / 2f);

    /// <summary>
    /// A colour missing from showColorList is still kept while presets are pending and
    /// leftColorList contains it. Otherwise the bubble takes a new colour, which may use up a
    /// preset.
    /// </summary>
    private void RecolourIfGone(CommonShootBubble bubble)
    {
        var c = bubble.bubbleColor;
        if (bubbleMap.showColorList.Contains(c)) return;
        if (shootColorList.Count == 0 || !bubbleMap.leftColorList.Contains(c))
            bubble.SetBubbleColor(GetShootBubbleColor(), true);
    }

    /// <summary>Loads the next launcher bubble after a shot's resolution; one turn passes on the board.</summary>
    public void LoadBubble()
    {
        if (shootCount <= 0) return;
        // The completion callbacks below run after the move, when shootCount may have changed;
        // they decide by the count at loading time.
        int count = shootCount;
        bubbleMap.ForeachBubble();

        shootBubble = standByBubble;
        // The seat must be cleared here, because the callback stocks it only if it is still empty;
        // AddShootBubble may fill it first.
        standByBubble = null;
        if (shootBubble != null)
        {
            RecolourIfGone(shootBubble);
            var loaded = shootBubble;
            MoveToSeat(loaded, bubbleShootParent, LauncherVia(bubbleStandByParent), 1f).OnComplete(() =>
            {
                if (!isSuperShooter)
                {
                    if (count > 1 && standByBubble == null && !isGameEnd) CreateStandByBubble();
                }
                else if (count < 2)
                {
                    // On the last shot the third bubble has become standByBubble below without
                    // moving, and it is removed once the launcher is loaded.
                    DeleteLauncherBubble(ref standByBubble);
                }
            });
        }
        else if (!isSuperShooter && count > 0)
        {
            // The waiting seat was empty (a shot was added on the last shot): stock the launcher directly.
            CreateShootBubble();
            if (count > 1) CreateStandByBubble();
        }

        if (isSuperShooter)
        {
            // This shift runs before the callback above. With a count of 3 the seats end up full,
            // with 2 the third stays empty, and with 1 only the launcher keeps a bubble.
            standByBubble = standByBubble2;
            standByBubble2 = null;
            if (standByBubble != null && count > 1)
            {
                RecolourIfGone(standByBubble);
                var via = new Vector2(0, bubbleStandByParent.WorldPosition.Y - 0.2f);
                MoveToSeat(standByBubble, bubbleStandByParent, via, StandByScale).OnComplete(() =>
                {
                    if (count > 2 && standByBubble2 == null && !isGameEnd) CreateStandByBubble2();
                });
            }
        }

        if (shootBubble != null) playerShoot.SetLightColor(shootBubble.bubbleColor, false, true, SeatMove);
    }

    /// <summary>After a prop's action: one turn passes; launcher bubbles whose colour left the bottom are recoloured.</summary>
    public void CheckShootBubble()
    {
        bubbleMap.ForeachBubble();
        var before = shootBubble?.bubbleColor;
        Recolour(shootBubble);
        Recolour(standByBubble);
        if (isSuperShooter) Recolour(standByBubble2);
        if (shootBubble != null && shootBubble.bubbleColor != before)
            playerShoot.SetLightColor(shootBubble.bubbleColor, false, true, SeatMove);

        // Unlike RecolourIfGone, this looks at showColorList alone, so pending presets do not
        // protect a colour.
        void Recolour(CommonShootBubble? b)
        {
            if (b != null && !bubbleMap.showColorList.Contains(b.bubbleColor)) b.SetBubbleColor(GetShootBubbleColor(), true);
        }
    }

    /// <summary>The swap button: the launcher and waiting bubbles trade places.</summary>
    public void SwitchBubble()
    {
        if (!isSuperShooter)
        {
            // A swap needs a shot for each bubble taking part: two here, three with the super
            // shooter.
            if (shootCount < 2 || shootBubble == null || standByBubble == null) return;
            (shootBubble, standByBubble) = (standByBubble, shootBubble);
            MoveToSeat(shootBubble, bubbleShootParent, LauncherVia(bubbleStandByParent), 1f);
            // The way back bends to the other side: with the launcher at X 0 and the seat at X
            // -120 it passes X -30, while the bubble coming in passes X -100.
            var via = new Vector2((bubbleShootParent.WorldPosition.X + bubbleStandByParent.WorldPosition.X) * 0.25f,
                (bubbleShootParent.WorldPosition.Y + bubbleStandByParent.WorldPosition.Y) * 0.5f);
            MoveToSeat(standByBubble, bubbleStandByParent, via, StandByScale);
        }
        else
        {
            if (shootCount < 3 || shootBubble == null || standByBubble == null || standByBubble2 == null) return;
            // Three bubbles rotate instead of trading: each waiting one moves a seat forward and
            // the launcher's goes to the back, so three presses restore the order.
            var oldShoot = shootBubble;
            shootBubble = standByBubble;
            standByBubble = standByBubble2;
            standByBubble2 = oldShoot;
            MoveToSeat(shootBubble, bubbleShootParent, LauncherVia(bubbleStandByParent), 1f);
            MoveToSeat(standByBubble, bubbleStandByParent, new Vector2(0, bubbleStandByParent.WorldPosition.Y - 0.2f), StandByScale);
            MoveToSeat(standByBubble2, bubbleStandByParent2, LauncherVia(bubbleStandByParent2), StandByScale);
        }
        playerShoot.SetLightColor(shootBubble.bubbleColor, false, true, SeatMove);
    }

    /// <summary>True while a launcher bubble is still moving to its seat.</summary>
    public bool IsLauncherMoving =>
        (shootBubble?.IsTweening() ?? false) || (standByBubble?.IsTweening() ?? false) || (standByBubble2?.IsTweening() ?? false);

    // ---- shot counting ---------------------------------------------------------------------

    public void ShootBubble()
    {
        // Only the number changes here; the bubble fields shift later, in LoadBubble.
        shootCount -= 1;
        RefreshTextShootCount();
    }

    /// <summary>
    /// Only the display is clamped at 0; shootCount itself can go below it.
    /// </summary>
    public void RefreshTextShootCount() => View.ShowShootCount(Math.Max(0, shootCount));

    /// <summary>A balloon that gives a shot burst: the bubble the new shot needs is created.</summary>
    public void AddShootBubble(bool useprop)
    {
        Context.Log.Debug("Board", "Add: shootCount = " + shootCount);
        // With useprop the seats count as they stand, so at count 0 the new shot belongs in the
        // launcher. Without it LoadBubble has yet to shift the seats, so the same shot goes one
        // seat further back. The tests use the count before it is raised.
        if (useprop)
        {
            if (shootCount == 0 && shootBubble == null) CreateShootBubble();
            else if (shootCount == 1 && standByBubble == null) CreateStandByBubble();
            else if (shootCount == 2 && isSuperShooter && standByBubble2 == null) CreateStandByBubble2();
        }
        else
        {
            if (shootCount == 0 && standByBubble == null) CreateStandByBubble();
            else if (shootCount == 1 && isSuperShooter && standByBubble2 == null) CreateStandByBubble2();
        }
        shootCount += 1;
        RefreshTextShootCount();
        diffBubbleCount += 1;
    }

    /// <summary>A balloon that takes a shot burst: the bubble standing for the last shot goes.</summary>
    public void MinusShootBubble(bool useprop)
    {
        Context.Log.Debug("Board", "Minus: shootCount = " + shootCount);
        // The seats match those in AddShootBubble, but for the last existing shot: count 2 empties
        // the waiting seat with useprop, the third seat without. Higher counts change only the
        // number.
        if (useprop)
        {
            if (shootCount == 1) DeleteLauncherBubble(ref shootBubble);
            else if (shootCount == 2) DeleteLauncherBubble(ref standByBubble);
            else if (shootCount == 3 && isSuperShooter) DeleteLauncherBubble(ref standByBubble2);
        }
        else
        {
            if (shootCount == 1) DeleteLauncherBubble(ref standByBubble);
            else if (shootCount == 2 && isSuperShooter) DeleteLauncherBubble(ref standByBubble2);
        }
        shootCount -= 1;
        RefreshTextShootCount();
        diffBubbleCount -= 1;
    }

    /// <summary>The shot-change label for the net shots added or taken during this shot.</summary>
    public void ShowCountText(float delay)
    {
        int diff = diffBubbleCount;
        // The tally is cleared even when nothing is shown, so it cannot leak into the next label.
        // One shot added and one taken give 0 and no label, as does a net change beyond 5 either
        // way.
        diffBubbleCount = 0;
        if (diff == 0 || diff < -5 || diff > 5) return;
        View.ShowCountChange(diff, delay);
    }

    // ---- boosters ----------------------------------------------------------------------------

    public void AddExtraBubble()
    {
        shootCount += 5;
        RefreshTextShootCount();
        for (int i = 0; i < 5; i++)
        {
            // These five bubbles enter no launcher field and use no presets; their colours come
            // from the whole level's colorList. The sorting order falls from 7 to 3 as the value
            // given to MoveToShootBubble rises from 0 to 0.8.
            var color = colorList.Count > 0 ? colorList[Context.Random.Range(0, colorList.Count)] : BubbleColor.blue;
            var b = BubbleBase.Create<CommonShootBubble>(bubbleShootParent, Context, "CommonShootBubble");
            b.SetBubbleColor(color, true);
            b.RestInLauncher();
            b.LocalPosition = new Vector2(0, 200);
            b.SetSortingOrder(7 - i);
            b.MoveToShootBubble(i * 0.2f);
        }
    }

    public void SetSuperShooter()
    {
        // Call it after StartGame, since the third bubble's colour comes from bubbleMap. ResetData
        // clears the flag.
        isSuperShooter = true;
        CreateStandByBubble2();
    }

    /// <summary>Shows or hides the launcher seats around prop selection.</summary>
    public void SetShootBubble(bool isshow, Action? finishcallback)
    {
        Toggle(bubbleShootParent, null);
        // The callback hangs on this seat alone and is not called if the seat is already in the
        // wanted state; UseProp checks that beforehand.
        Toggle(bubbleStandByParent, finishcallback);
        if (isSuperShooter) Toggle(bubbleStandByParent2, null);

        void Toggle(Node seat, Action? done)
        {
            if (seat.ActiveSelf == isshow) return;
            seat.KillTweens();
            if (isshow)
            {
                seat.LocalScale = Vector2.Zero;
                seat.ActiveSelf = true;
                seat.TweenScale(1f, 0.2f).OnComplete(done);
            }
            else
            {
                // The seat stays active until it has shrunk, then is hidden before the callback
                // runs.
                seat.TweenScale(0f, 0.2f).OnComplete(() => { seat.ActiveSelf = false; done?.Invoke(); });
            }
        }
    }

    // ---- landing preview ---------------------------------------------------------------------

    public void ShowPreviewBubble(int row, int col)
    {
        if (isGuide || !_isRayLineBooster || shootBubble == null) return;
        // One preview is reused from cell to cell and rebuilt only when missing or destroyed. It
        // sits in the bubble layer but is not added to bubbleMap, and its collider is off.
        if (previewBubble == null || previewBubble.IsDestroyed)
        {
            previewBubble = BubbleBase.Create<CommonBubble>(bubbleParent, Context, "CommonBubble");
            previewBubble.circleCollider.Enabled = false;
            previewBubble.circleCollider.Layer = Define.LayerNotBubble;
            previewBubble.isActive = false;
            previewBubble.Opacity = 0.5f;
        }
        previewBubble.SetBubbleRowAndCol(row, col);
        previewBubble.PlaceBubble();
        // The sprite name is tested too, because a new preview may already report the right colour
        // without having a picture.
        if (previewBubble.bubbleColor != shootBubble.bubbleColor || previewBubble.imgBubble.SpriteName == null)
            previewBubble.SetBubbleColor(shootBubble.bubbleColor, true);
    }

    public void DeletePreviewBubble()
    {
        previewBubble?.Delete();
        previewBubble = null;
    }
}
