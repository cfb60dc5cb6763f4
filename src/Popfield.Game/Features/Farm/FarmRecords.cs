namespace Popfield.Game.Features.Farm;

/// <summary>What field n grows; the value is the field's id.</summary>
public enum CropType
{
    apple = 1, carrot = 2, eggplant = 3, blueberry = 4, cotton = 5, pumpkin = 6, strawberry = 7, mango = 8, watermelon = 9, chili = 10,
    cow = 11, corn = 12, chicken = 13, sheep = 14, grape = 15, cabbage = 16, peach = 17, pig = 18, rabbit = 19, tree = 20,
}

/// <summary>
/// The farm record, kept as JSON under "DataFormingSave" with its fields in this order: the
/// sunshine balance and the counters of the daily report.
/// </summary>
public sealed class DataFormingSave
{
    /// <summary>Written false in a new record; nothing reads it.</summary>
    public bool hadShowedGuide;
    /// <summary>True until the first start of this version has been handled (the existing-player grant).</summary>
    public bool firstOpenFarmVersion;
    /// <summary>Sunshine balance; a new record starts with <see cref="DataForming.StartingSun"/>.</summary>
    public int sunNum;
    /// <summary>Farm screen openings since the last daily report.</summary>
    public int oneDayEnterTimes;
    /// <summary>Harvests since the last daily report.</summary>
    public int oneDayClaimTimes;
}

/// <summary>One field, an element of the 20-element JSON array kept under "DataFieldSave", fields in this order.</summary>
public sealed class DataFieldSave
{
    /// <summary>Unlocked (by level progress), planted and producing; a planted field never goes back.</summary>
    public enum FieldState { locked = 0, nofill = 1, fill = 2 }

    /// <summary>1 to 20.</summary>
    public int fieldId;
    /// <summary>1 to 10; a new field has level 1.</summary>
    public int fieldLevel;
    /// <summary>
    /// Local time of day, in seconds since local midnight (below 86400), at which the field was
    /// last planted or harvested; <see cref="DataForming.RipeAtOnce"/> marks a field as ripe at once.
    /// </summary>
    public int recordTime;
    public FieldState fieldState;
    /// <summary>Harvests since the last daily report.</summary>
    public int claimTimes;
}
