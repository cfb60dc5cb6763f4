/*
 * Counts completed games and the days since the first level start, and turns chosen values into
 * analytics events through the owner's manager. Init must run first, since it loads from the
 * preferences the three fields the other methods test. LogEventGameComplete and LogEventDayLogin
 * pick an event key and pass it to the matching OnEvent method, which also uses that key as the
 * saved "already sent" flag.
 */
using System.Globalization;
using Popfield.Game.Data;
using Popfield.Game.Services;

namespace Popfield.Game.Analytics;

/// <summary>First-play, win-count and retention milestones; each is sent at most once per installation.</summary>
public sealed class RXMilestoneAnalytics
{
    private readonly BubbleAnalytics _owner;

    public DateTime firstGameLogin;
    public int lastGameComplete;
    public bool firstGameStart;

    public RXMilestoneAnalytics(BubbleAnalytics owner) => _owner = owner;

    private RXPrefs Prefs => _owner.Data.Prefs;

    public void Init()
    {
        lastGameComplete = Prefs.GetInt(SaveKeys.LastGameComplete, 0);
        firstGameStart = Prefs.GetBool(SaveKeys.FirstGameStart, false);
        firstGameLogin = FirstGameLogin();
    }

    /// <summary>The stored first level start (64-bit Unix seconds) in local time, or now.</summary>
    public DateTime FirstGameLogin()
    {
        // A missing or unparsable value falls back to the current time, which makes the day
        // difference start from zero.
        var text = Prefs.GetString(SaveKeys.FirstGameLogin);
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? TimerUtils.FromUnixSeconds(s) : _owner.Data.Now();
    }

    public bool LogFirstGameStart()
    {
        if (firstGameStart) return false;
        firstGameStart = true;
        Prefs.SaveBool(SaveKeys.FirstGameStart, true);
        _owner.Manager.OnEvent(EventDefine.First_Game_Start);
        Prefs.SaveString(SaveKeys.FirstGameLogin, TimerUtils.ToUnixSeconds(_owner.Data.Now()).ToString(CultureInfo.InvariantCulture));
        return true;
    }

    public int LogEventGameComplete()
    {
        // Completions before the first recorded start are not counted.
        if (!firstGameStart) return lastGameComplete;
        lastGameComplete++;
        SaveGameCompleteTimes();
        // Counts between milestones, such as 4 or 11, give null: the new count is saved but no
        // event goes out.
        string? key = lastGameComplete switch
        {
            1 => EventDefine.First_Game_Complete,
            2 => EventDefine.Game_Complete_2,
            3 => EventDefine.Game_Complete_3,
            5 => EventDefine.Game_Complete_5,
            10 => EventDefine.Game_Complete_10,
            15 => EventDefine.Game_Complete_15,
            20 => EventDefine.Game_Complete_20,
            30 => EventDefine.Game_Complete_30,
            _ => null,
        };
        if (key != null)
        {
            OnEventGameComplete(key);
            if (lastGameComplete >= 5) _owner.Manager.SetCustomDimension01(key, true);
        }
        return lastGameComplete;
    }

    public void SaveGameCompleteTimes()
    {
        _owner.Data.Log.Debug(AnalyticsManager.TAG, "SaveGameCompleteTimes : " + lastGameComplete);
        Prefs.SaveInt(SaveKeys.LastGameComplete, lastGameComplete);
    }

    public void LogEventDayLogin()
    {
        int d = TimerUtils.CompareIntervalDays(firstGameLogin, _owner.Data.Now());
        if (d <= 0) return;
        // The login day is d + 1, so d = 1 gives "day2_login". From d = 6 a range shares one key:
        // d = 9 gives Game_Day_7 with login day 10, unless an earlier login in 6 to 12 already
        // sent it.
        string key = d switch
        {
            <= 5 => "day" + (d + 1) + "_login",
            <= 12 => EventDefine.Game_Day_7,
            <= 28 => EventDefine.Game_Day_14,
            <= 58 => EventDefine.Game_Day_30,
            <= 88 => EventDefine.Game_Day_60,
            _ => EventDefine.Game_Day_90,
        };
        OnEventDayLogin(key, d + 1);
    }

    public void OnEventGameComplete(string key)
    {
        if (Prefs.GetBool(key)) return;
        // Saved before sending, so a repeated call stops at the check above.
        Prefs.SaveBool(key, true);
        _owner.Manager.OnEvent(key);
    }

    public void OnEventDayLogin(string key, int loginDay)
    {
        if (Prefs.GetBool(key)) return;
        Prefs.SaveBool(key, true);
        _owner.Manager.OnEvent(key, loginDay);
    }
}
