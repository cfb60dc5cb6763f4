using Popfield.Game.Data;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// Turns the verdicts of the level screen into the player's records: a win stores the level's
/// stars and best score and opens the next level, adds the stars it improved to the star count
/// and pays the 20-star gift, all committed together; a start and a loss go to the statistics.
/// </summary>
public sealed class ProgressRecorder
{
    /// <summary>Coins of the star gift paid when the star count reaches 20.</summary>
    public const int StarGiftCoins = 20;

    private readonly Singletons _data;

    public ProgressRecorder(Singletons data) => _data = data;

    /// <summary>The level to open at start: the next one not yet finished.</summary>
    public int NextLevel => _data.Get<DataGameProgress>()?.GetNextLevelToPlay() ?? 1;

    public void LevelStarted() => _data.Get<DataStatistics>()?.StartBattle();

    public void LevelLost() => _data.Get<DataStatistics>()?.LoseBattle();

    /// <summary>
    /// Records a won level; returns the coins credited by the star gift (0 when none, or when it
    /// paid sunshine). With
    /// <paramref name="payStarGift"/> false the gift is left for the result dialog to pay.
    /// </summary>
    public int LevelWon(int level, int score, int stars, bool payStarGift = true)
    {
        // Stars, level record, statistics and the gift are one change: a crash keeps all or none.
        using var batch = _data.Batch();
        var progress = _data.Get<DataGameProgress>();
        var user = _data.Get<DataGameUser>();
        int oldStars = progress?.GetDataLevelSave(level)?.starNum ?? 0;
        user?.AddWinStars(oldStars, stars);
        progress?.FinishLevel(level, score, stars);
        _data.Get<DataStatistics>()?.WinBattle();

        if (user == null || !payStarGift) return 0;
        var save = user.GetDataGameUser();
        if (save.star < DataGameUser.StarGiftStars || save.isGetStarGift) return 0;
        user.SetGetStarGift();
        // Sunshine in place of the coins while the farm is shown and the current level is above 30.
        if (Farm.FarmRewards.PaysSunshine(_data, aboveLevel30: true))
        {
            Farm.FarmRewards.AddSunshine(_data, StarGiftCoins);
            return 0;
        }
        user.SetCoin(StarGiftCoins);
        return StarGiftCoins;
    }
}
