using Popfield.Game.Data;

namespace Popfield.Game.Level;

/// <summary>What a revive offer costs and grants: coins, shots added, and props credited.</summary>
public readonly record struct ReviveOffer(ReviveType Type, int Coins, int Shots, int Booms, int Rockets);

/// <summary>
/// The revive offers after a loss, one row per <see cref="ReviveType"/>: the day's free one, then
/// 100, 200 and 300 coins, each for 5 more shots; the dearer two also credit props. The shop, the
/// loss dialog and the level session all read their prices and shots here.
/// </summary>
public static class ReviveTable
{
    /// <summary>Shots a rewarded video adds; it counts as a paid revive toward the next offer.</summary>
    public const int VideoShots = 3;

    private static readonly ReviveOffer[] Offers =
    [
        new(ReviveType.free, 0, 5, 0, 0),
        new(ReviveType.coin_100, 100, 5, 0, 0),
        new(ReviveType.coin_200, 200, 5, 1, 0),
        new(ReviveType.coin_300, 300, 5, 1, 1),
    ];

    /// <summary>Every offer, in <see cref="ReviveType"/> order.</summary>
    public static IReadOnlyList<ReviveOffer> All => Offers;

    /// <summary>The row of <paramref name="type"/>; a value outside the enumeration reads as the 100-coin offer.</summary>
    public static ReviveOffer Of(ReviveType type) => (uint)type < (uint)Offers.Length ? Offers[(int)type] : Offers[(int)ReviveType.coin_100];
}
