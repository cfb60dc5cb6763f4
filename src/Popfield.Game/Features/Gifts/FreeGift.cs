using System.Collections;
using System.Globalization;
using Popfield.Engine.Time;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// The free gift on the map's wheel button: locked below progress 26; then a four-hour countdown
/// on the button's plate ("03:59:59"), and when it has run out the ready badge. Ready, a click
/// restarts the four hours and opens the spin wheel. The first win that opens level 26 makes the
/// gift ready at once. The countdown reads the clock each second: the time shown is always the
/// time left, however long the map was away.
/// </summary>
public sealed class FreeGift
{
    /// <summary>The progress (first unfinished level) from which the free gift is open.</summary>
    public const int OpenProgress = 26;

    public const string LogTag = "FreeGift";

    private static readonly WaitSeconds OneSecond = new(1f);

    private readonly GiftsFeature _gifts;
    private readonly UILevel _map;
    private UIButton? _button;
    private SideButtonBadge? _badge;
    private Routine? _countdown;
    private int _shownSeconds = -1;

    public FreeGift(GiftsFeature gifts, UILevel map)
    {
        _gifts = gifts;
        _map = map;
        map.TakeSideButton(MapNames.ButtonSpin, ShowFreeGift, Refresh);
    }

    public bool isLock { get; private set; }

    /// <summary>
    /// The gift can be opened now. The countdown shows the second under way (03:59:59 as the
    /// wait starts), so its last second already shows the gift ready.
    /// </summary>
    public bool IsReady => !isLock && Gift is { } g && g.RemainingAt(g.NowOnTimeBase) <= 1;

    /// <summary>What the button's plate shows ("" when hidden or before the map first showed).</summary>
    public string TimeText => _badge?.PlateText ?? "";

    /// <summary>The ready badge shows.</summary>
    public bool ReadyShown => _badge?.DotShown ?? false;

    /// <summary>The map's wheel button (null until the map first showed).</summary>
    public UIButton? Button => _button;

    private DataGift? Gift => _gifts.Data?.Get<DataGift>();

    private int Progress => _gifts.Data?.Get<DataGameProgress>()?.GetNowAbsoluteProgress() ?? 1;

    /// <summary>Each time the map is about to show: the lock by progress, the level-26 step, the countdown.</summary>
    private void Refresh(UIButton button)
    {
        if (_button == null)
        {
            _button = button;
            _badge = button.AddChild(new SideButtonBadge("freeGift"));
        }
        int progress = Progress;
        SetLock(progress < OpenProgress);
        if (isLock) return;
        // The win that opened level 26 (the map shows its stars now) makes the gift ready at once.
        if (progress == OpenProgress && _map.needShowLevelStarAni) SetGetGift();
        StartShowTime();
    }

    public void SetLock(bool islock)
    {
        isLock = islock;
        if (!islock || _button == null || _badge == null) return;
        StopShowTime();
        _shownSeconds = -1;
        _button.SpriteName = MapNames.Disabled(MapNames.ButtonSpin);
        _badge.SetPlate("Lv " + OpenProgress);
        _badge.SetDot(false);
    }

    /// <summary>Makes the gift ready at once.</summary>
    public void SetGetGift() => Gift?.SetTimeToGetGift();

    /// <summary>Brings the record up to now and shows either the ready badge or the running countdown.</summary>
    public void StartShowTime()
    {
        var gift = Gift;
        if (gift == null || isLock || _button == null || _badge == null) return;
        StopShowTime();
        _button.SpriteName = MapNames.ButtonSpin;
        int remaining = gift.GetTimeGetGift(gift.NowOnTimeBase);
        if (remaining < 1)
        {
            ShowReady();
            return;
        }
        _badge.SetDot(false);
        ShowSeconds(remaining - 1);
        RestartShowTime();
    }

    /// <summary>(Re)starts the per-second countdown on the button (owned by the badge: it ends with the map).</summary>
    public void RestartShowTime()
    {
        StopShowTime();
        if (_badge?.Tree is { } tree) _countdown = tree.StartRoutine(Countdown(_badge), _badge, "FreeGiftCountdown");
    }

    public void StopShowTime()
    {
        _countdown?.Stop();
        _countdown = null;
    }

    private IEnumerator Countdown(SideButtonBadge badge)
    {
        while (true)
        {
            // Away from the map the countdown rests; the next show starts it again from the clock.
            if (!badge.ActiveInHierarchy || !_map.IsShow()) break;
            var gift = Gift;
            if (gift == null) break;
            int left = gift.RemainingAt(gift.NowOnTimeBase);
            if (left <= 1)
            {
                ShowReady();
                break;
            }
            ShowSeconds(left - 1);
            yield return OneSecond;
        }
        _countdown = null;
    }

    private void ShowReady()
    {
        if (_button == null || _badge == null) return;
        _shownSeconds = -1;
        _badge.SetPlate("Free!");
        _badge.SetDot(true);
        var at = _button.WorldRect.Center;
        _gifts.Log.Debug(LogTag, FormattableString.Invariant($"free gift ready at {at.X:F0},{at.Y:F0}"));
    }

    private void ShowSeconds(int seconds)
    {
        if (seconds == _shownSeconds || _badge == null) return;
        _shownSeconds = seconds;
        _badge.SetPlate(Clock(seconds));
    }

    /// <summary>"{0:D2}:{1:D2}:{2:D2}": hours, minutes and seconds.</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }

    /// <summary>
    /// The button: ready, the wait starts again (four hours from now, shown at once) and the
    /// spin wheel opens; otherwise a notice says when it will be ready.
    /// </summary>
    public void ShowFreeGift()
    {
        var control = _gifts.Control;
        var gift = Gift;
        if (gift == null) return;
        if (isLock)
        {
            control.ShowToast("Free gift at level " + OpenProgress);
            return;
        }
        if (!IsReady)
        {
            control.ShowToast("Next spin in " + Clock(gift.RemainingAt(gift.NowOnTimeBase) - 1));
            return;
        }
        gift.ResetTimeGetGift(gift.NowOnTimeBase);
        StartShowTime();
        _gifts.Log.Debug(LogTag, "free gift opened: the wheel");
        control.ShowTipSpin();
    }
}
