using Popfield.Engine.Maths;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// What a coin video pays, each payment one transaction with the record that counts it: 25
/// coins for a daily video (with the day's count), 25 coins for the offer's video (told on the bus
/// so the coin-gain notice shows them), and the bonus after the day's fifth video (a prop, and
/// with 29 chances in 100 a booster; no coins), paid with its mark.
/// </summary>
public sealed class CoinVideos
{
    /// <summary>Coins a coin video pays.</summary>
    public const int RewardCoins = 25;

    /// <summary>The bonus holds a booster when a draw of 0 … 99 is above this: 29 in 100.</summary>
    public const int BoosterAbove = 70;

    private readonly Singletons _data;

    public CoinVideos(Singletons data) => _data = data;

    /// <summary>Pays a daily video: 25 coins and one more video counted today. False (nothing paid) once the day's five are used.</summary>
    public bool PayDailyVideo()
    {
        var coins = _data.Get<DataFreeCoins>();
        if (coins == null || coins.IsMaxReceived()) return false;
        using var batch = _data.Batch();
        _data.Get<DataGameUser>()?.SetCoin(RewardCoins);
        coins.ReveiveVideoCons();
        return true;
    }

    /// <summary>Pays the offer's video: 25 coins, then tells the bus (the coin-gain notice shows them).</summary>
    public void PayOfferVideo()
    {
        _data.Get<DataGameUser>()?.SetCoin(RewardCoins);
        _data.Messenger.Broadcast(Messages.RewardedGetShowTip, RewardCoins);
    }

    /// <summary>
    /// The bonus after the day's fifth video, drawn and paid with its mark in one transaction;
    /// null when it is not due (fewer than five videos, or already taken). Before any prop is
    /// open the bonus prop is the bomb, the first to open, so that the bonus is never empty.
    /// </summary>
    public RewardContents? PayDailyBonus(GameRandom random)
    {
        var coins = _data.Get<DataFreeCoins>();
        if (coins == null || !coins.IsMaxReceived() || coins.IsReceiveMaxGift()) return null;
        int r = random.Range(0, 100);
        var contents = RewardContents.Draw(_data, 0, 0, true, r > BoosterAbove, random);
        if (contents.Prop == null) contents = contents with { Prop = PropType.boom };
        using (_data.Batch())
        {
            contents.Grant(_data);
            coins.ReceiveMaxGift();
        }
        return contents;
    }
}
