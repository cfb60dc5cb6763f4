using Popfield.Game.Data;
using Popfield.Game.Features.Farm;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// Sunshine is the farm's currency. A prize that pays sunshine pays it while the farm is shown to
/// this player and pays the same number of coins while it is hidden: the wheel's sunshine
/// segments then show coin icons, and the level gift box and the star gift pay coins. This is the
/// one switch the gifts and the wheel ask.
/// </summary>
public static class Sunshine
{
    /// <summary>Whether prizes are paid in sunshine: the farm is shown (<see cref="FarmRewards.IsFarmShown"/>).</summary>
    public static bool IsPaid(Singletons? data) => FarmRewards.IsFarmShown(data);
}
