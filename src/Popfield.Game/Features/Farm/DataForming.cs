using System.Globalization;
using Popfield.Game.Data;
using static Popfield.Game.Features.Farm.DataFieldSave;

namespace Popfield.Game.Features.Farm;

/// <summary>How a planting ended.</summary>
public enum PlantResult { Planted, NotEnoughSun, NotPlantable }

/// <summary>How an upgrade ended.</summary>
public enum UpgradeResult { Upgraded, NotEnoughSun, NotUpgradable }

/// <summary>
/// The farm's records and every rule of it: the sunshine balance, the 20 fields (unlocking by level
/// progress, planting, growing, ripeness, harvests, upgrades to level 10), the new-day reset, the
/// daily report and its counters, and the existing players' starting sunshine. The farm screen only
/// shows and triggers these. Times are local times of day of the game's clock (<see cref="Singletons.Now"/>),
/// in seconds since midnight, so a field's growing never spans midnight: after midnight every
/// planted field counts as ripe.
/// </summary>
/// <remarks>
/// What a player does is one transaction with every record it changes (<see cref="TryPlant"/>,
/// <see cref="Harvest"/>, <see cref="TryUpgrade"/>, <see cref="SetSun"/>): the check, the change and the
/// charge or the payment commit together, so a crash or a second click never plants without paying,
/// pays twice or harvests twice.
/// </remarks>
public sealed class DataForming : Singleton<DataForming>
{
    public const int StartingSun = 10;
    public const int MaxFieldLevel = 10;
    /// <summary>A <see cref="DataFieldSave.recordTime"/> that makes the field ripe at once (a day in seconds).</summary>
    public const int RipeAtOnce = 86400;
    /// <summary>Harvests of a field in a day after which a ready video is asked for.</summary>
    public const int FreeClaimsPerDay = 20;
    /// <summary>What <see cref="GetDuration"/> gives for an id the farm does not have.</summary>
    public const int UnknownDuration = 3600;
    /// <summary>Level above which an existing player is granted starting sunshine.</summary>
    public const int ExistingPlayerLevel = 30;

    private const string Tag = "Farm";

    public DataFormingSave dataFormingSave = new();
    public List<DataFieldSave> dataFieldSaveList = new();

    protected internal override void InitData()
    {
        var stored = SaveData.Load<DataFormingSave>(SaveKeys.DataFormingSave);
        dataFormingSave = stored ?? new DataFormingSave { sunNum = StartingSun, hadShowedGuide = false, firstOpenFarmVersion = true };
        var fields = SaveData.Load<List<DataFieldSave>>(SaveKeys.DataFieldSave) ?? new List<DataFieldSave>();
        // A list cut short (or holding nulls) is padded back to the 20 fields in id order.
        fields.RemoveAll(f => f == null);
        while (fields.Count < FarmTable.fielCount)
            fields.Add(new DataFieldSave { fieldId = fields.Count + 1, fieldLevel = 1, fieldState = FieldState.locked, claimTimes = 0 });
        dataFieldSaveList = fields;
        using var batch = Owner.Batch();
        Save();
        SaveField();
    }

    public void Save() => SaveData.Save(SaveKeys.DataFormingSave, dataFormingSave);

    public void SaveField() => SaveData.Save(SaveKeys.DataFieldSave, dataFieldSaveList);

    // ---- sunshine -----------------------------------------------------------------------------

    public int GetSunNum() => dataFormingSave.sunNum;

    /// <summary>Adds <paramref name="num"/> sunshine (negative spends; no balance check) and saves; broadcast as <see cref="Navigation.Messages.SunChanged"/>.</summary>
    public void SetSun(int num)
    {
        dataFormingSave.sunNum += num;
        Save();
        Owner.Messenger.Broadcast(Navigation.Messages.SunChanged, dataFormingSave.sunNum);
    }

    /// <summary>Sets the balance (the debug panel's; a negative count is 0).</summary>
    public void TestSun(int num)
    {
        dataFormingSave.sunNum = Math.Max(0, num);
        Save();
        Owner.Messenger.Broadcast(Navigation.Messages.SunChanged, dataFormingSave.sunNum);
    }

    // ---- first start and counters --------------------------------------------------------------

    public bool GetIsFirstOpen() => dataFormingSave.firstOpenFarmVersion;

    public void SetFirstOpen()
    {
        dataFormingSave.firstOpenFarmVersion = false;
        Save();
    }

    public void AddEnterFarmTime()
    {
        dataFormingSave.oneDayEnterTimes += 1;
        Save();
    }

    public void AddClaimFieldTime()
    {
        dataFormingSave.oneDayClaimTimes += 1;
        Save();
    }

    /// <summary>
    /// The daily report: the openings and harvests counted since the last one are reported and
    /// restarted, and every planted field's day of harvests starts again. All of it is one save.
    /// </summary>
    /// <remarks>The fields are saved with the counters, so a crash right after the report does not bring yesterday's harvests back.</remarks>
    public void UpdateUmengData()
    {
        using var batch = Owner.Batch();
        if (dataFormingSave.oneDayEnterTimes > 0)
        {
            Owner.Analytics.OnEvent("OneDayEnterFarmTimes", dataFormingSave.oneDayEnterTimes.ToString(CultureInfo.InvariantCulture));
            dataFormingSave.oneDayEnterTimes = 0;
            Save();
        }
        if (dataFormingSave.oneDayClaimTimes > 0)
        {
            Owner.Analytics.OnEvent("OneDayClaimFieldTimes", dataFormingSave.oneDayClaimTimes.ToString(CultureInfo.InvariantCulture));
            dataFormingSave.oneDayClaimTimes = 0;
            Save();
        }
        bool any = false;
        foreach (var field in dataFieldSaveList)
            if (field.fieldState == FieldState.fill && field.claimTimes != 0) { field.claimTimes = 0; any = true; }
        if (any) SaveField();
    }

    // ---- tables ---------------------------------------------------------------------------------

    public int GetFieldCostNum(int id) => FarmTable.PlantCost(id);

    /// <summary>Coins per harvest: base coins + ⌊level / 2⌋.</summary>
    public int GetFieldProduceCoin(int id) => Field(id) is { } f ? FarmTable.BaseCoins(id) + f.fieldLevel / 2 : 0;

    /// <summary>Sunshine of the next upgrade: base cost + 10 × level − 10.</summary>
    public int GetFieldUpgradeCost(int id) => Field(id) is { } f ? FarmTable.BaseUpgradeCost(id) + 10 * f.fieldLevel - 10 : 0;

    public int GetFieldUnlockLevel(int id) => FarmTable.UnlockLevel(id);

    // ---- fields ---------------------------------------------------------------------------------

    /// <summary>The field's record, or null for an id the farm does not have.</summary>
    public DataFieldSave? Field(int id) => id >= 1 && id <= dataFieldSaveList.Count ? dataFieldSaveList[id - 1] : null;

    public int GetFieldLevel(int id) => Field(id)?.fieldLevel ?? 0;

    public FieldState GetFieldState(int id) => Field(id)?.fieldState ?? FieldState.locked;

    public int GetFieldClaimTimes(int id) => Field(id)?.claimTimes ?? 0;

    /// <summary>Local time of day in whole seconds since midnight (0 … 86399).</summary>
    public int NowSeconds() => (int)Now.TimeOfDay.TotalSeconds;

    /// <summary>Seconds since the field was planted or harvested; a negative difference (midnight passed, a clock moved back, a field made ripe) counts as a whole day.</summary>
    public int GetPassedTime(int id)
    {
        if (Field(id) is not { } f) return 0;
        int passed = NowSeconds() - f.recordTime;
        return passed < 0 ? RipeAtOnce : passed;
    }

    /// <summary>The field's growing time in seconds (see <see cref="GrowingSeconds"/>).</summary>
    public int GetDuration(int id) => Field(id) is { } f && FarmTable.IsField(id) ? GrowingSeconds(FarmTable.BaseMinutes(id), f.fieldLevel) : UnknownDuration;

    /// <summary>
    /// floor(0.9^e × minutes × 60) with e = ⌊(level + 1) / 2⌋ − 1, in single precision: levels 1–2
    /// grow in the base time, 3–4 in 90 % of it, 5–6 in 81 %, 7–8 in 72.9 %, 9–10 in 65.61 %.
    /// </summary>
    public static int GrowingSeconds(int minutes, int level)
    {
        int e = (level + 1) / 2 - 1;
        float factor = MathF.Pow(0.9f, e);
        float seconds = factor * minutes;
        seconds *= 60f;
        return (int)MathF.Floor(seconds);
    }

    /// <summary>A planted field whose elapsed time has reached its growing time.</summary>
    public bool IsRipe(int id) => GetFieldState(id) == FieldState.fill && GetPassedTime(id) >= GetDuration(id);

    /// <summary>Any planted field among ids 1 … 20 is ripe (the map's farm button shows a notice).</summary>
    public bool GetCanCollect()
    {
        for (int id = 1; id <= FarmTable.fielCount; id++)
            if (IsRipe(id)) return true;
        return false;
    }

    /// <summary>Some field has been planted.</summary>
    public bool GetHadFieldFilled()
    {
        foreach (var f in dataFieldSaveList)
            if (f.fieldState == FieldState.fill) return true;
        return false;
    }

    /// <summary>Harvests of the field today reached <see cref="FreeClaimsPerDay"/>: a ready video is asked for.</summary>
    public bool WantsVideoClaim(int id) => GetFieldClaimTimes(id) >= FreeClaimsPerDay;

    /// <summary>Every planted field ripe at once (a new day; the guided first planting), in one save.</summary>
    public void ResetAllFieldRewardTime()
    {
        foreach (var f in dataFieldSaveList)
            if (f.fieldState == FieldState.fill) f.recordTime = RipeAtOnce;
        SaveField();
    }

    /// <summary>
    /// With the current absolute level <paramref name="nowprogress"/>: every field not planted is
    /// open when its unlock level is below it, locked otherwise. Not saved (recomputed at each opening).
    /// </summary>
    public void CheckFieldState(int nowprogress)
    {
        foreach (var f in dataFieldSaveList)
        {
            if (f.fieldState == FieldState.fill) continue;
            f.fieldState = FarmTable.UnlockLevel(f.fieldId) < nowprogress ? FieldState.nofill : FieldState.locked;
        }
    }

    /// <summary>Plants the field (no charge): planted from now, saved.</summary>
    public void fillField(int id)
    {
        if (Field(id) is not { } f) return;
        f.fieldState = FieldState.fill;
        f.recordTime = NowSeconds();
        SaveField();
    }

    /// <summary>
    /// Plants an open field and pays its cost, in one transaction: refused (nothing changed) when
    /// the field is not open or the sunshine does not cover it.
    /// </summary>
    public PlantResult TryPlant(int id)
    {
        if (GetFieldState(id) != FieldState.nofill) return PlantResult.NotPlantable;
        int cost = GetFieldCostNum(id);
        if (GetSunNum() < cost) return PlantResult.NotEnoughSun;
        using var batch = Owner.Batch();
        fillField(id);
        if (cost != 0) SetSun(-cost);
        Log.Debug(Tag, "field " + id + " planted for " + cost + " sunshine");
        return PlantResult.Planted;
    }

    /// <summary>The field grows one level (to <see cref="MaxFieldLevel"/>), no charge; false for a field not planted or at the top.</summary>
    public bool UpgradeField(int id)
    {
        if (Field(id) is not { } f || f.fieldState != FieldState.fill || f.fieldLevel >= MaxFieldLevel) return false;
        f.fieldLevel += 1;
        SaveField();
        return true;
    }

    /// <summary>The field can be upgraded now: planted, below the top level and the sunshine covers the cost.</summary>
    public bool CanUpgrade(int id) =>
        GetFieldState(id) == FieldState.fill && GetFieldLevel(id) < MaxFieldLevel && GetSunNum() >= GetFieldUpgradeCost(id);

    /// <summary>Upgrades the field and pays for it in one transaction; refused (nothing changed) otherwise.</summary>
    public UpgradeResult TryUpgrade(int id)
    {
        if (GetFieldState(id) != FieldState.fill || GetFieldLevel(id) >= MaxFieldLevel) return UpgradeResult.NotUpgradable;
        int cost = GetFieldUpgradeCost(id);
        if (GetSunNum() < cost) return UpgradeResult.NotEnoughSun;
        using var batch = Owner.Batch();
        UpgradeField(id);
        SetSun(-cost);
        Log.Debug(Tag, "field " + id + " upgraded to level " + GetFieldLevel(id) + " for " + cost + " sunshine");
        return UpgradeResult.Upgraded;
    }

    /// <summary>Records a harvest of the field: it grows again from now and counts one more harvest today; saved.</summary>
    public void CollectFieldReward(int id)
    {
        if (Field(id) is not { } f) return;
        f.recordTime = NowSeconds();
        f.claimTimes += 1;
        SaveField();
    }

    /// <summary>
    /// Harvests a ripe field: the harvest is recorded and counted and its coins are added to the
    /// wallet, in one transaction. Returns the coins paid; 0 (nothing changed) when the field is not
    /// planted or not ripe, so a second tap on the same harvest pays nothing.
    /// </summary>
    public int Harvest(int id)
    {
        if (!IsRipe(id)) return 0;
        int coins = GetFieldProduceCoin(id);
        using var batch = Owner.Batch();
        CollectFieldReward(id);
        AddClaimFieldTime();
        Owner.Get<DataGameUser>()?.SetCoin(coins);
        Log.Debug(Tag, "field " + id + " harvested: " + coins + " coins");
        return coins;
    }

    // ---- existing players -----------------------------------------------------------------------

    /// <summary>
    /// Starting sunshine of a player who was at level <paramref name="absoluteLevel"/> with
    /// <paramref name="totalStars"/> stars when the farm first came: none up to level 30, else
    /// max(10 × floor(0.09 × (30 × ⌊(a − 20) / 20⌋ + b − (b rem 20))), 30) with b = stars − 90 (the
    /// divisions truncate toward zero, the remainder takes b's sign, the product is single precision).
    /// </summary>
    public static int ExistingPlayerSun(int absoluteLevel, int totalStars)
    {
        if (absoluteLevel <= ExistingPlayerLevel) return 0;
        int b = totalStars - 90;
        int sum = 30 * ((absoluteLevel - 20) / 20) + b - b % 20;
        float product = 0.09f * sum;
        return Math.Max(10 * (int)MathF.Floor(product), 30);
    }

    /// <summary>
    /// The first start of the farm's version: an existing player (level above 30) gets the starting
    /// sunshine, then the first start is marked handled, in one transaction. Returns the sunshine
    /// granted (0 for everybody else, and on every later start).
    /// </summary>
    public int GrantExistingPlayer(int absoluteLevel, int totalStars)
    {
        if (!GetIsFirstOpen()) return 0;
        int sun = ExistingPlayerSun(absoluteLevel, totalStars);
        using var batch = Owner.Batch();
        if (sun > 0) SetSun(sun);
        SetFirstOpen();
        if (sun > 0) Log.Debug(Tag, "existing player at level " + absoluteLevel + " with " + totalStars + " stars: " + sun + " sunshine");
        return sun;
    }
}
