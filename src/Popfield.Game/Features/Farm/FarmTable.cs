namespace Popfield.Game.Features.Farm;

/// <summary>
/// The fixed tables of the 20 fields, indexed by field id (1 … 20): the level progress a field
/// unlocks after, what planting it costs in sunshine, its base coins per harvest, its base growing
/// time in minutes and its base upgrade cost in sunshine. An id outside 1 … 20 reads 0.
/// </summary>
public static class FarmTable
{
    /// <summary>Fields of the farm (<c>fielCount</c>).</summary>
    public const int fielCount = 20;

    // Index 0 is unused: the tables are read by field id.
    private static readonly int[] UnlockLevels = [0, 30, 40, 50, 60, 80, 100, 120, 140, 170, 200, 230, 260, 290, 320, 350, 380, 410, 440, 470, 500];
    private static readonly int[] BaseCoinsList = [0, 5, 6, 7, 8, 9, 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 30, 32, 34, 36, 38];
    private static readonly int[] BaseMinutesList = [0, 5, 6, 8, 10, 12, 14, 15, 16, 18, 20, 22, 24, 26, 28, 30, 32, 34, 36, 38, 40];
    private static readonly int[] BaseUpgradeCosts = [0, 10, 10, 20, 20, 30, 30, 30, 40, 40, 40, 50, 50, 50, 50, 50, 60, 60, 60, 60, 60];

    public static bool IsField(int id) => id >= 1 && id <= fielCount;

    /// <summary>The field unlocks once the current level is above this (<c>unlockFieldLevelList</c>).</summary>
    public static int UnlockLevel(int id) => IsField(id) ? UnlockLevels[id] : 0;

    /// <summary>
    /// Sunshine to plant (<c>fieldCostNumList</c>): 0 for field 1, then 20 for field 2 up to 200 for
    /// field 20, that is 10 × i + 10 for the list's 0-based index i = id − 1.
    /// </summary>
    public static int PlantCost(int id) => !IsField(id) || id == 1 ? 0 : 10 * (id - 1) + 10;

    /// <summary>Coins per harvest at level 1 (<c>fieldProduceCoinList</c>).</summary>
    public static int BaseCoins(int id) => IsField(id) ? BaseCoinsList[id] : 0;

    /// <summary>Growing time at levels 1 and 2, in minutes (<c>fishProduceTimeList</c>).</summary>
    public static int BaseMinutes(int id) => IsField(id) ? BaseMinutesList[id] : 0;

    /// <summary>Upgrade cost from level 1 (<c>fieldUpgradeCostList</c>).</summary>
    public static int BaseUpgradeCost(int id) => IsField(id) ? BaseUpgradeCosts[id] : 0;

    /// <summary>What field <paramref name="id"/> grows (the crop's value is the field's id).</summary>
    public static CropType Crop(int id) => (CropType)id;
}
