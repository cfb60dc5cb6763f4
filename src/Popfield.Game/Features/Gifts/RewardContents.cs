using Popfield.Engine.Maths;
using Popfield.Game.Board;
using Popfield.Game.Data;

namespace Popfield.Game.Features.Gifts;

/// <summary>What a reward box holds, as drawn: coins, sunshine, and at most one prop and one booster.</summary>
public readonly record struct RewardContents(int Coins, int Sun, PropType? Prop, BoosterType? Booster)
{
    /// <summary>Nothing at all.</summary>
    public bool IsEmpty => Coins <= 0 && Sun <= 0 && Prop == null && Booster == null;

    /// <summary>
    /// Draws a reward of <paramref name="coin"/> coins and <paramref name="sun"/> sunshine, with a
    /// prop (<paramref name="withProp"/>) and a booster (<paramref name="withBooster"/>) when at
    /// least one of each is open: each is picked evenly among the open ones and takes 5 or 10 coins
    /// (even chance) off the coins, which never go below 0. <paramref name="random"/> is the game's
    /// seeded source.
    /// </summary>
    public static RewardContents Draw(int coin, int sun, bool withProp, bool withBooster,
        IReadOnlyList<PropType> openProps, IReadOnlyList<BoosterType> openBoosters, GameRandom random)
    {
        PropType? prop = null;
        BoosterType? booster = null;
        if (withProp && openProps.Count > 0)
        {
            prop = openProps[random.Range(0, openProps.Count)];
            coin -= random.Chance() ? 5 : 10;
        }
        if (withBooster && openBoosters.Count > 0)
        {
            booster = openBoosters[random.Range(0, openBoosters.Count)];
            coin -= random.Chance() ? 5 : 10;
        }
        return new RewardContents(Math.Max(0, coin), Math.Max(0, sun), prop, booster);
    }

    /// <summary>
    /// The reward as <paramref name="data"/> pays it: the open props at the player's progress and
    /// the open boosters (see <see cref="Draw(int, int, bool, bool, IReadOnlyList{PropType}, IReadOnlyList{BoosterType}, GameRandom)"/>).
    /// </summary>
    public static RewardContents Draw(Singletons data, int coin, int sun, bool withProp, bool withBooster, GameRandom random)
    {
        int progress = data.Get<DataGameProgress>()?.GetNowAbsoluteProgress() ?? 1;
        var boosters = data.Get<DataBooster>()?.GetUnlockBooster() ?? new List<BoosterType>();
        return Draw(coin, sun, withProp, withBooster, DataProp.GetUnlockProp(progress), boosters, random);
    }

    /// <summary>
    /// Pays the reward into the wallet and the stocks. Call it inside the batch that marks the
    /// reward as taken, and <see cref="Report"/> once that batch has ended. Sunshine goes to the
    /// farm (a draw holds sunshine only while <see cref="Sunshine.IsPaid"/>).
    /// </summary>
    public void Grant(Singletons data)
    {
        using var batch = data.Batch();
        if (Coins > 0) data.Get<DataGameUser>()?.SetCoin(Coins);
        if (Sun > 0) Farm.FarmRewards.AddSunshine(data, Sun);
        if (Prop is { } p) data.Get<DataProp>()?.AddProp(p, 1);
        if (Booster is { } b) data.Get<DataBooster>()?.AddBooster(b, 1);
    }

    /// <summary>Reports the prop and the booster paid, from <paramref name="source"/>.</summary>
    public void Report(RewardAnalytics analytics, string source)
    {
        if (Prop is { } p) analytics.PropGained(p, source, 1);
        if (Booster is { } b) analytics.BoosterGained(b, source, 1);
    }
}
