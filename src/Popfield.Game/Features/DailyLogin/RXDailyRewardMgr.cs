using Popfield.Engine.Scene;
using Popfield.Game.Data;

namespace Popfield.Game.Features.DailyLogin;

/// <summary>
/// The login cycle: once per local calendar day the entry after the last claimed one may be
/// claimed; after the last entry the cycle starts again, and a missed day does not reset it. A node
/// of the scene so that it counts down to the next local midnight every frame. Every date is read
/// from the game's clock (<see cref="Singletons.Now"/>, <see cref="Singletons.TimeZone"/>); a clock
/// set back makes no day claimable until the date of the last claim has passed again.
/// </summary>
public sealed class RXDailyRewardMgr : Node
{
    public const string LogTag = "DailyReward";

    /// <summary>The cycle, in table order.</summary>
    public readonly List<RXDailyReward> rewardItems = new();

    /// <summary>The video bonus entry; the game has none.</summary>
    public RXDailyReward? videoRewardItem;

    public RXDailyRewardSave data = new();

    /// <summary>Told at each start of the countdown and each frame of it: (counting ended, whole seconds left).</summary>
    public Action<bool, int>? nextTimeCallback;

    /// <summary>The countdown to the next claim's day runs (a claim was made today).</summary>
    public bool countdownNextReceive;

    /// <summary>Seconds to the next claim's day (the next local midnight) while counting.</summary>
    public float countdownTime;

    private readonly Singletons _data;

    public RXDailyRewardMgr(Singletons data) : base(nameof(RXDailyRewardMgr)) => _data = data;

    private DateTime Now => _data.Now();

    private TimeZoneInfo Zone => _data.TimeZone;

    /// <summary>The countdown reached midnight (once per count): a claim may be possible now.</summary>
    public event Action? CountdownEnded;

    /// <summary>Appends the cycle and loads the record (or makes it); counts down when today's claim is made.</summary>
    public void Init(IEnumerable<RXDailyReward> loginRewards, RXDailyReward? videoReward)
    {
        rewardItems.AddRange(loginRewards);
        videoRewardItem = videoReward;
        LoadDailyRewardSave();
    }

    /// <summary>Loads the record; a missing or unreadable one is replaced by a new one whose first start is now.</summary>
    public void LoadDailyRewardSave()
    {
        var stored = _data.SaveData.Load<RXDailyRewardSave>(SaveKeys.PrefsDailyRewardSave);
        if (stored == null)
        {
            data = new RXDailyRewardSave { firstOpen = LocalDays.ToUnixSeconds(Now, Zone) };
            Save();
            return;
        }
        stored.rewardId ??= "";
        data = stored;
        if (IsDailyReceivedToday()) StartCountDownNextReceive();
    }

    public void Save() => _data.SaveData.Save(SaveKeys.PrefsDailyRewardSave, data);

    public bool IsShowAfterLogin() => IsDailyRewardReady();

    /// <summary>Today's local date is later than that of the last claim (always before the first).</summary>
    public bool IsDailyRewardReady() => DaysSinceClaim() > 0;

    /// <summary>The last claim was made today (or, with the clock set back, on a later date).</summary>
    public bool IsDailyReceivedToday() => DaysSinceClaim() <= 0;

    private int DaysSinceClaim() => LocalDays.DaysBetween(LocalDays.FromUnixSeconds(data.dailyReceived, Zone), Now);

    /// <summary>The id of the entry a claim pays next: the one after the last claimed, the first after the last or when none matches; null for an empty cycle.</summary>
    public string? NextRewardId()
    {
        if (rewardItems.Count == 0) return null;
        int a = IndexOf(data.rewardId);
        return a < 0 || a == rewardItems.Count - 1 ? rewardItems[0].id : rewardItems[a + 1].id;
    }

    public string ReceivedId() => data.rewardId;

    public RXDailyReward? GetRewardItem(string? id)
    {
        for (int i = 0; i < rewardItems.Count; i++)
            if (rewardItems[i].id == id) return rewardItems[i];
        return null;
    }

    public IReadOnlyList<RXDailyReward> GetRewardItems() => rewardItems;

    /// <summary>Position of the last claimed entry in the cycle, −1 when none.</summary>
    public int GetDailyRewardIndex() => IndexOf(data.rewardId);

    /// <summary>
    /// The cycle shows fresh: its last entry was claimed on an earlier day, so every entry counts as
    /// not yet claimed and the first is next.
    /// </summary>
    public bool ShowsFreshCycle() => !IsDailyReceivedToday() && rewardItems.Count > 0 && GetDailyRewardIndex() == rewardItems.Count - 1;

    /// <summary>Claimed, claimable now, or not yet; also stored in the entry's <see cref="RXDailyReward.CurrentState"/>.</summary>
    public RXDailyReward.State GetDailyState(string? id)
    {
        var entry = GetRewardItem(id);
        var state = StateOf(entry);
        if (entry != null) entry.CurrentState = state;
        return state;
    }

    private RXDailyReward.State StateOf(RXDailyReward? entry)
    {
        if (entry == null) return RXDailyReward.State.Unavailable;
        int r = rewardItems.IndexOf(entry);
        int a = GetDailyRewardIndex();
        if (ShowsFreshCycle()) a = -1;
        if (r == -1) return RXDailyReward.State.Unavailable;
        if (a == -1) return r == 0 ? RXDailyReward.State.Available : RXDailyReward.State.Unavailable;
        if (a >= r) return RXDailyReward.State.Received;
        return entry.id == NextRewardId() && IsDailyRewardReady() ? RXDailyReward.State.Available : RXDailyReward.State.Unavailable;
    }

    /// <summary>Claims the next entry (see <see cref="ReceivedDailyReward(string?, Action{RXDailyReward})"/>).</summary>
    public bool ReceivedDailyReward(Action<RXDailyReward> callback) => ReceivedDailyReward(NextRewardId(), callback);

    /// <summary>
    /// Claims entry <paramref name="id"/>: <paramref name="callback"/> grants it, then the claim is
    /// recorded (now, the entry's id) and the countdown starts. Nothing happens (false) when the entry
    /// does not exist or no claim is possible today. The caller holds the batch that makes the grant
    /// and the record one commit.
    /// </summary>
    public bool ReceivedDailyReward(string? id, Action<RXDailyReward> callback)
    {
        var entry = GetRewardItem(id);
        if (entry == null || !IsDailyRewardReady()) return false;
        callback(entry);
        data.dailyReceived = LocalDays.ToUnixSeconds(Now, Zone);
        data.rewardId = entry.id;
        Save();
        _data.Log.Debug(LogTag, "claimed day " + entry.id + ": " + string.Join(", ", entry.rewards ?? []));
        StartCountDownNextReceive();
        return true;
    }

    /// <summary>
    /// The start of the first day on which a claim is possible again: the next local midnight, or,
    /// when the clock was set back behind the last claim, the midnight after that claim's date.
    /// </summary>
    public DateTime NextClaimDay()
    {
        var now = Now;
        var claimed = LocalDays.FromUnixSeconds(data.dailyReceived, Zone).Date.AddDays(1);
        var next = now.Date.AddDays(1);
        return claimed > next ? claimed : next;
    }

    private double SecondsToNextClaim() => LocalDays.SecondsUntil(Now, NextClaimDay(), Zone);

    /// <summary>Starts counting the seconds to <see cref="NextClaimDay"/> (the next local midnight).</summary>
    public void StartCountDownNextReceive()
    {
        double seconds = SecondsToNextClaim();
        countdownNextReceive = seconds > 0;
        countdownTime = seconds > 0 ? (float)seconds : 0f;
        nextTimeCallback?.Invoke(!countdownNextReceive, (int)MathF.Round(countdownTime));
    }

    /// <summary>Back from the background: a claim made today counts down again, from the clock.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused && IsDailyReceivedToday()) StartCountDownNextReceive();
    }

    /// <summary>
    /// The count is read from the clock every frame rather than summed from frame times, so a
    /// window that stood still (a frame is at most 1/20 s of game time) shows the true time left.
    /// </summary>
    protected override void OnUpdate(float dt)
    {
        if (!countdownNextReceive) return;
        double seconds = SecondsToNextClaim();
        // Past midnight the count to the next one would start again: the count has ended.
        if (seconds <= 0 || seconds > countdownTime + 1)
        {
            countdownTime = 0;
            countdownNextReceive = false;
        }
        else countdownTime = (float)seconds;
        nextTimeCallback?.Invoke(!countdownNextReceive, (int)MathF.Round(countdownTime));
        if (!countdownNextReceive) CountdownEnded?.Invoke();
    }

    private int IndexOf(string? id)
    {
        for (int i = 0; i < rewardItems.Count; i++)
            if (rewardItems[i].id == id) return i;
        return -1;
    }
}
