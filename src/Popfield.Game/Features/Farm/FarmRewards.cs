using Popfield.Game.Data;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// How rewards pay sunshine, for every feature that grants it (the wheel, the star gift, the level
/// gift box, the reward dialog, the farm's video offer). While the farm is hidden a reward that
/// would pay sunshine pays the same number of coins; some rewards pay sunshine only above level 30.
/// Every payment is one transaction; what the player sees fly is the caller's (see
/// <see cref="FarmFeature.AddTextSunAni"/>).
/// </summary>
public static class FarmRewards
{
    /// <summary>Sunshine of the farm's video offer.</summary>
    public const int VideoSun = 50;

    /// <summary>Level above which the star gift and the level gift box pay sunshine.</summary>
    public const int SunGiftLevel = 30;

    /// <summary>The farm is offered to this player (the install's decision, or the settings' word on it).</summary>
    public static bool IsFarmShown(Singletons? data) => data?.Get<DataSetting>()?.IsFarmShow() ?? false;

    /// <summary>
    /// Whether a reward that pays sunshine while the farm is shown pays it now: the farm is shown
    /// and, with <paramref name="aboveLevel30"/>, the current level (the first unfinished) is above 30.
    /// </summary>
    public static bool PaysSunshine(Singletons? data, bool aboveLevel30 = false)
    {
        if (!IsFarmShown(data)) return false;
        return !aboveLevel30 || (data!.Get<DataGameProgress>()?.GetNowAbsoluteProgress() ?? 0) > SunGiftLevel;
    }

    /// <summary>
    /// Pays <paramref name="amount"/> as sunshine when <see cref="PaysSunshine"/> says so, else as
    /// coins, in one transaction. True when it paid sunshine (show the sunshine icon and flight),
    /// false when coins.
    /// </summary>
    public static bool PaySunshineOrCoins(Singletons data, int amount, bool aboveLevel30 = false)
    {
        bool sun = PaysSunshine(data, aboveLevel30);
        using var batch = data.Batch();
        if (sun) AddSunshine(data, amount);
        else data.Get<DataGameUser>()?.SetCoin(amount);
        return sun;
    }

    /// <summary>Adds sunshine the reward has already decided on (the reward dialog's sunshine part), in one transaction; nothing for 0 or less.</summary>
    public static void AddSunshine(Singletons data, int amount)
    {
        if (amount <= 0) return;
        using var batch = data.Batch();
        data.Get<DataForming>()?.SetSun(amount);
    }
}
