using Popfield.Game.Board;
using Popfield.Game.Level;

namespace Popfield.Game.Data;

/// <summary>
/// The one way coins are spent: buying props or boosters and reviving (at the revive table's
/// prices). Each checks the balance, then changes the wallet and the stock in one batch, so a
/// crash never leaves the coins spent without the goods or the goods without the coins.
/// </summary>
public sealed class Purchases
{
    private readonly Singletons _data;

    public Purchases(Singletons data) => _data = data;

    /// <summary>Buys <paramref name="count"/> of a prop at its price; false (nothing changed) when the coins do not cover it.</summary>
    public bool BuyProp(PropType type, int count = Shop.PackSize)
    {
        if (count < 1 || _data.Get<DataGameUser>() is not { } user || _data.Get<DataProp>() is not { } props) return false;
        using var batch = _data.Batch();
        if (!user.TrySpendCoin(Shop.PropPrice(type, count))) return false;
        props.AddProp(type, count);
        return true;
    }

    /// <summary>Buys <paramref name="count"/> of a booster at its price; false (nothing changed) when the coins do not cover it.</summary>
    public bool BuyBooster(BoosterType type, int count = Shop.PackSize)
    {
        if (count < 1 || _data.Get<DataGameUser>() is not { } user || _data.Get<DataBooster>() is not { } boosters) return false;
        using var batch = _data.Batch();
        if (!user.TrySpendCoin(Shop.BoosterPrice(type, count))) return false;
        boosters.AddBooster(type, count);
        return true;
    }

    /// <summary>
    /// Pays for a revive and credits its props; the free revive uses up today's. Returns the offer
    /// taken, or null (nothing changed) when it cannot be paid or today's free one is gone.
    /// </summary>
    public ReviveOffer? Revive(ReviveType type)
    {
        if (_data.Get<DataGameUser>() is not { } user || _data.Get<DataProp>() is not { } props) return null;
        var offer = Shop.Revive(type);
        using var batch = _data.Batch();
        if (offer.Type == ReviveType.free)
        {
            if (!user.firstFreeReviveToday) return null;
            user.UseFirstFreeReviveToday();
        }
        else if (!user.TrySpendCoin(offer.Coins))
        {
            return null;
        }
        if (offer.Booms > 0) props.AddProp(PropType.boom, offer.Booms);
        if (offer.Rockets > 0) props.AddProp(PropType.rocket, offer.Rockets);
        return offer;
    }
}
