using Popfield.Engine.Diagnostics;
using Popfield.Game.Data;

namespace Popfield.Game.Features.Settings;

/// <summary>The rating prompt's stored record.</summary>
public sealed class RateCtrlSaveDate
{
    /// <summary>How many times the prompt was considered.</summary>
    public int askedRateTime;

    /// <summary>The player rated, or the prompt was shown in this run.</summary>
    public bool isRated;
}

/// <summary>
/// When the rating prompt is due and what rating does. The prompt comes every
/// <see cref="RatePop"/>-th win while the player has not rated; on the desktop only when a store
/// page address is set (<see cref="StorePage"/>), and only five stars open that page. The settings
/// feature answers the three seams from the game's settings and outside services.
/// </summary>
public sealed class RateController
{
    public const string LogTag = "Rate";

    private readonly Singletons? _data;
    private readonly Log _log;

    public RateController(Singletons? data, Log log)
    {
        _data = data;
        _log = log;
        saveData = data?.Prefs.LoadFromJson<RateCtrlSaveDate>(SaveKeys.RateCtrlSaveDate) ?? new RateCtrlSaveDate();
    }

    public RateCtrlSaveDate saveData;

    public bool rated => saveData.isRated;

    /// <summary>Answers the remote "rate_pop" option (null while the remote configuration is not ready).</summary>
    public Func<int?> RatePop { get; set; } = () => null;

    /// <summary>Answers the store page of the game (http or https), or null: no prompt on the desktop.</summary>
    public Func<Uri?> StorePage { get; set; } = () => null;

    /// <summary>Opens a page in the player's browser (a link opener; null: the page is logged only).</summary>
    public Action<Uri>? OpenPage { get; set; }

    /// <summary>Whether the prompt opens now; counts the win it was considered for.</summary>
    public bool IsShowRate()
    {
        if (saveData.isRated)
        {
            _log.Debug(LogTag, "RateController not allow to rate or already rated!");
            return false;
        }
        if (StorePage() == null) return false;
        saveData.askedRateTime += 1;
        Save();
        int? pop = RatePop();
        if (pop is not { } every || every < 1) return false;
        return saveData.askedRateTime % every == 0;
    }

    /// <summary>A rating of five stars or more passes on to the store page.</summary>
    public static bool IsRatePass(int star) => star > 4;

    /// <summary>Stored rating; five stars open the store page.</summary>
    public void Rate(int star, string appId)
    {
        _log.Debug(LogTag, "RateController Rate star = " + star + " , appId : " + appId);
        saveData.isRated = true;
        Save();
        if (IsRatePass(star)) ShowRate(appId);
    }

    public void ShowRate(string appId)
    {
        var page = StorePage();
        if (page == null) return;
        if (OpenPage == null) _log.Debug(LogTag, "store page: " + page);
        else OpenPage(page);
    }

    /// <summary>Sets the rated mark in memory only (this run).</summary>
    public void SetRated(bool isRated) => saveData.isRated = isRated;

    public void Save() => _data?.Prefs.SaveJsonData(SaveKeys.RateCtrlSaveDate, saveData);

    /// <summary>An address from the settings, kept only when it is an absolute http or https address.</summary>
    public static Uri? ParseStorePage(string? text) =>
        Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) ? uri : null;
}
