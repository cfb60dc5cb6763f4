namespace Popfield.Names;

/// <summary>Names of the spin wheel's sprites. Sizes in pixels; the painter's geometry is in <c>SpinPainter</c>.</summary>
public static partial class SpriteNames
{
    /// <summary>The turning disc, 560 × 560: eight wedges, segment n centred (n − 1) × 45° clockwise from the top.</summary>
    public const string SpinWheel = "spin_wheel";
    /// <summary>The fixed rim round the disc with its bulb sockets, 680 × 680 (the disc sits in its centre).</summary>
    public const string SpinRim = "spin_rim";
    /// <summary>The rim's bulbs lit, every other one: the two frames of the light chase, 680 × 680, drawn over the rim.</summary>
    public const string SpinLightsA = "spin_lights_a";
    public const string SpinLightsB = "spin_lights_b";
    /// <summary>The pointer over the top of the wheel, tip down, 96 × 124.</summary>
    public const string SpinPointer = "spin_pointer";
    /// <summary>The start button in the wheel's hub, 192 × 192.</summary>
    public const string SpinHub = "spin_hub";

    /// <summary>Coin prize pictures for 5, 10, 20 and 50 coins, 176 × 176: a growing pile.</summary>
    public const string SpinCoins5 = "spin_coins_5";
    public const string SpinCoins10 = "spin_coins_10";
    public const string SpinCoins20 = "spin_coins_20";
    public const string SpinCoins50 = "spin_coins_50";

    /// <summary>The coin pictures, for 5, 10, 20 and 50 coins in that order.</summary>
    public static IReadOnlyList<string> SpinCoinPictures { get; } = [SpinCoins5, SpinCoins10, SpinCoins20, SpinCoins50];

    /// <summary>Size of a coin prize picture.</summary>
    public const int SpinCoinPictureSize = 176;
}
