using Popfield.Game.Data;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// Sunshine is the farm's currency. The farm is not built yet, so every prize that pays sunshine
/// while the farm is shown is paid as it is while the farm is hidden: the wheel's sunshine
/// segments pay their amount in coins and show coin icons, and the level gift box pays coins.
/// This is the one switch for the day the farm comes.
/// </summary>
public static class Sunshine
{
    /// <summary>
    /// Whether prizes are paid in sunshine. False while the farm does not exist; with the farm it
    /// becomes the farm setting (<c>DataSetting.IsFarmShow()</c>) and the payers add sunshine to the farm.
    /// </summary>
    public static bool IsPaid(Singletons? data) => false;
}
