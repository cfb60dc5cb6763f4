using System.Collections;
using System.Globalization;
using System.Text.Json;
using Popfield.Engine.Time;
using Popfield.Game.Ads;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Analytics;

/// <summary>One scheduled reminder. <see cref="time"/> is 64-bit Unix seconds.</summary>
public sealed class StoredNotification
{
    public int id;
    public string title = "";
    public string body = "";
    public long time;
    public bool reschedule;
}

/// <summary>
/// Local notifications on the desktop: a schedule kept in the preference store. The game cannot
/// wake the player, so the next start looks for reminders that came due while it was closed, logs
/// them and broadcasts the newest one as a "welcome back" notice; a repeating reminder moves on to
/// its next day, a one-time reminder is removed.
/// </summary>
public sealed class NotificationManager
{
    public const string TAG = "RX.Notification";
    public const string ScheduleKey = "RX_NotificationSchedule";

    public readonly List<string> nofictionText = new()
    {
        "There is new game mode unlocked, come to play!",
        "I miss you so much. Please come back.",
        "Time to restart your daily challenge, good luck!",
        "Daily spin is ready! Good luck!",
        "Got tired? Now is the time to relax!",
    };
    /// <summary>
    /// Hours counted from tomorrow's midnight, used for one-time reminders when the configuration
    /// gives none: 24 is 00:00 on the day after tomorrow, 600 is 25 days after tomorrow.
    /// </summary>
    public string notificationStr = "24,72,120,360,480,600";

    private readonly ServiceContext _context;
    private readonly AdConfig _config;
    private readonly Popfield.Engine.Maths.GameRandom _random;
    private List<StoredNotification> _schedule = new();
    private bool _inited;

    public NotificationManager(ServiceContext context, AdConfig config)
    {
        _context = context;
        _config = config;
        // A separate generator, seeded from the tree's seed, so that picking a text draws nothing
        // from the tree's own random sequence.
        _random = new Popfield.Engine.Maths.GameRandom(context.Tree.Random.Seed ^ 0x70F1L);
        _schedule = Load();
    }

    /// <summary>
    /// This is the live list, so a caller that loops over it must not add or cancel reminders
    /// meanwhile.
    /// </summary>
    public IReadOnlyList<StoredNotification> Scheduled => _schedule;

    public AnalyticsManager? Analytics { get; set; }

    /// <summary>
    /// Reminders due by now: logged, removed (or moved on a day when repeating) and the text of
    /// the newest broadcast as "welcome back" notice. Answers that text, or null.
    /// </summary>
    public string? CheckDue()
    {
        long now;
        // A clock at the very end of the calendar has no Unix time west of UTC: nothing can be due then.
        try { now = TimerUtils.ToUnixSeconds(_context.Now); }
        catch (ArgumentOutOfRangeException) { return null; }
        StoredNotification? newest = null;
        bool changed = false;
        foreach (var n in _schedule.ToArray())
        {
            if (n.time > now) continue;
            _context.Log.Debug(TAG, "notification came due while away: id " + n.id + " at " + TimerUtils.FromUnixSeconds(n.time).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + ": " + n.body);
            if (newest == null || n.time > newest.time) newest = n;
            changed = true;
            if (n.reschedule)
                while (n.time <= now) n.time += 86400;
            else _schedule.Remove(n);
        }
        if (changed) Save();
        if (newest == null) return null;
        _context.Messenger.Broadcast(Messages.WelcomeBack, newest.body);
        return newest.body;
    }

    public void Init()
    {
        // A second start would add the same reminders to the schedule again.
        if (_inited) return;
        _inited = true;
        _context.Log.Debug(TAG, "Init...NotificationManager...");
        _context.Log.Debug(TAG, "Init...NotificationManager Ready");
        _context.Start(SetNotification(), "SetNotification");
    }

    public bool IsNtfOn() => true;

    /// <summary>
    /// Waits for the configuration, then sets this start's reminders. The schedule it sets
    /// replaces the one an earlier start left (reminders that came due were shown by
    /// <see cref="CheckDue"/> first), in one save; an "exe" that sets nothing leaves it as it is.
    /// </summary>
    public IEnumerator SetNotification()
    {
        while (!_config.ready) yield return Wait.Seconds(0.1f);
        var opts = _config.GetOpts("notification");
        int exe = opts.GetInt("exe", 1);
        var timespan = opts.GetString("timespan");
        if (exe is not (1 or 2 or 9999)) yield break;
        using (_context.Data.Batch())
        {
            _schedule.Clear();
            switch (exe)
            {
                case 1: SetOneTimeNotification(timespan); break;
                case 2: SetRepeatNotification(timespan); break;
                case 9999: TestSetOneTimeNotification("5"); break;
            }
            Save();
        }
    }

    /// <summary>Midnight at the start of tomorrow; null on the calendar's last day.</summary>
    private DateTime? Tomorrow
    {
        get
        {
            var today = _context.Now.Date;
            return today < DateTime.MaxValue.Date ? today.AddDays(1) : null;
        }
    }

    /// <summary>
    /// <paramref name="from"/> moved on by <paramref name="hours"/>; null when the calendar (or a
    /// stored Unix time) cannot hold the result, which a hosted offset or a clock far ahead can ask for.
    /// </summary>
    private static DateTime? Shift(DateTime? from, double hours)
    {
        if (from is not { } start) return null;
        try
        {
            var at = start.AddHours(hours);
            TimerUtils.ToUnixSeconds(at);
            return at;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    private void Unschedulable(string routine, string part) =>
        _context.Log.Warning(TAG, routine + ": the time of '" + part.Trim() + "' from " + Stamp(_context.Now) + " cannot be scheduled (past the calendar's end); skipped");

    public void SetOneTimeNotification(string timeSpan)
    {
        _context.Log.Debug(TAG, "SetOneTimeNotification timeSpan:" + timeSpan);
        if (string.IsNullOrEmpty(timeSpan)) timeSpan = notificationStr;
        foreach (var part in timeSpan.Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)) continue;
            if (Shift(Tomorrow, h) is not { } dt)
            {
                Unschedulable("SetOneTimeNotification", part);
                continue;
            }
            _context.Log.Debug(TAG, "SetOneTimeNotification dt:" + Stamp(dt));
            SendNotification(GameInfo.Title, GetNofictionText(), dt, false);
        }
    }

    public void SetRepeatNotification(string timeSpan)
    {
        _context.Log.Debug(TAG, "SetRepeatNotification timeSpan:" + timeSpan);
        if (string.IsNullOrEmpty(timeSpan))
        {
            if (Tomorrow is not { } midnight)
            {
                Unschedulable("SetRepeatNotification", "0");
                return;
            }
            _context.Log.Debug(TAG, "SetOneTimeNotification dt:" + Stamp(midnight));
            SendNotification(GameInfo.Title, GetNofictionText(), midnight, true);
            return;
        }
        int before = 0;
        foreach (var part in timeSpan.Split(','))
        {
            int h = int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 18;
            if (h >= 24) h = 0;
            if (h == before) continue;
            before = h;
            if (Shift(Tomorrow, h) is not { } dt)
            {
                Unschedulable("SetRepeatNotification", part);
                continue;
            }
            _context.Log.Debug(TAG, "SetRepeatNotification:" + Stamp(dt));
            SendNotification(GameInfo.Title, GetNofictionText(), dt, true);
        }
    }

    public void TestSetOneTimeNotification(string timeSpan)
    {
        _context.Log.Debug(TAG, "TestSetOneTimeNotification timeSpan:" + timeSpan);
        foreach (var part in timeSpan.Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) continue;
            if (Shift(_context.Now, n / 60.0) is not { } dt)
            {
                Unschedulable("TestSetOneTimeNotification", part);
                continue;
            }
            _context.Log.Debug(TAG, "TestSetOneTimeNotification dt:" + Stamp(dt));
            SendNotification(GameInfo.Title, GetNofictionText(), dt, false);
        }
    }

    public string GetNofictionText()
    {
        // The list is public and can be changed, but must keep at least one entry, because
        // indexing an empty list throws.
        var text = nofictionText[_random.Range(0, nofictionText.Count)];
        _context.Log.Debug(TAG, "GetNofictionText:" + text);
        return text;
    }

    public void SendNotification(string title, string body, DateTime deliveryTime, bool reschedule)
    {
        long time;
        try { time = TimerUtils.ToUnixSeconds(deliveryTime); }
        catch (ArgumentOutOfRangeException)
        {
            Unschedulable("SendNotification", Stamp(deliveryTime));
            return;
        }
        int id = _schedule.Count == 0 ? 1 : _schedule.Max(n => n.id) + 1;
        _schedule.Add(new StoredNotification { id = id, title = title, body = body, time = time, reschedule = reschedule });
        Save();
    }

    /// <summary>A reminder arrives while the game runs (the scheduler calls this).</summary>
    public void OnNotificationsReceived(int id)
    {
        _context.Log.Debug(TAG, "OnNotificationsReceived id:" + id);
        // Sent as one value under the key "Notification"; the id goes only to the log.
        Analytics?.OnEvent("Notification", "OnNotificationsReceived");
    }

    public void OnNotificationClicked(int id)
    {
        _context.Log.Debug(TAG, "OnNotificationsClicked id:" + id);
        Analytics?.OnEvent("Notification", "OnNotificationClicked");
    }

    public void SetNotificationsEnabled(bool enabled)
    {
        _context.Log.Debug(TAG, "NotificationManager SetNotificationsEnabled : " + enabled);
        // Clears first, so that enabling builds a fresh schedule and does not add to the old one.
        // The new reminders appear only once the coroutine finds the configuration ready.
        CancelAllNotifications();
        if (enabled) _context.Start(SetNotification(), "SetNotification");
    }

    public void CancelAllNotifications()
    {
        _schedule.Clear();
        Save();
    }

    private static string Stamp(DateTime dt) => dt.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Missing properties get a default; a missing time becomes 0 and so counts as due at the next
    /// CheckDue. One damaged entry discards the whole list, since the exception leaves the loop
    /// before the list is returned. The stored text itself stays until the next Save.
    /// </summary>
    private List<StoredNotification> Load()
    {
        var text = _context.Prefs.GetString(ScheduleKey);
        if (text.Length == 0) return new();
        try
        {
            var list = new List<StoredNotification>();
            using var doc = JsonDocument.Parse(text);
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                list.Add(new StoredNotification
                {
                    id = e.TryGetProperty("id", out var i) ? i.GetInt32() : 0,
                    title = e.TryGetProperty("title", out var t) ? t.GetString() ?? "" : "",
                    body = e.TryGetProperty("body", out var b) ? b.GetString() ?? "" : "",
                    time = e.TryGetProperty("time", out var tm) ? tm.GetInt64() : 0,
                    reschedule = e.TryGetProperty("reschedule", out var r) && r.ValueKind == JsonValueKind.True,
                });
            }
            return list;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            _context.Log.Warning(TAG, "the stored reminder schedule is unreadable (" + ex.Message + "); starting empty");
            return new();
        }
    }

    /// <summary>
    /// Writes the whole schedule under the property names that Load reads, so both have to change
    /// together.
    /// </summary>
    private void Save()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartArray();
            foreach (var n in _schedule)
            {
                w.WriteStartObject();
                w.WriteNumber("id", n.id);
                w.WriteString("title", n.title);
                w.WriteString("body", n.body);
                w.WriteNumber("time", n.time);
                w.WriteBoolean("reschedule", n.reschedule);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        // The inner using has disposed the writer by now, which flushes its buffer; read earlier,
        // the stream could be incomplete.
        _context.Prefs.SaveString(ScheduleKey, System.Text.Encoding.UTF8.GetString(ms.ToArray()));
    }
}
