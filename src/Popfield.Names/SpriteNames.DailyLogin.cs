namespace Popfield.Names;

/// <summary>Names of the daily login sprites; the painter's sizes are in <c>DailyPainter</c>.</summary>
public static partial class SpriteNames
{
    /// <summary>A day's card, 192 × 224, sliced 40: a light card with a blue rim.</summary>
    public const string DailyCard = "daily_card";
    /// <summary>Today's highlight over a day card, 192 × 224, sliced 40: a glowing gold rim.</summary>
    public const string DailyCardToday = "daily_card_today";
    /// <summary>The claimed stamp laid over a day card, 160 × 160: a red round stamp with a tick, tilted.</summary>
    public const string DailyStamp = "daily_stamp";
    /// <summary>The closed gift package of a day whose rewards are not shown yet, 200 × 180.</summary>
    public const string DailyPackage = "daily_package";
}
