namespace Popfield.Game.Data;

/// <summary>Stock of the three pre-level boosters and the ones chosen for the level being played.</summary>
public sealed class DataBooster : Singleton<DataBooster>
{
    public Dictionary<BoosterType, DataBoosterSave> dictionaryBoosterSave = new();

    /// <summary>Boosters chosen for the level being played; not stored.</summary>
    public List<BoosterType> currentBoosterList = new();

    protected internal override void InitData()
    {
        dictionaryBoosterSave = SaveData.Load<Dictionary<BoosterType, DataBoosterSave>>(SaveKeys.DataBoosterSave) ?? new();
        // Types missing from the stored record (new install, or added by a later build) get the starting stock.
        foreach (var type in Enum.GetValues<BoosterType>())
            if (!dictionaryBoosterSave.ContainsKey(type))
                dictionaryBoosterSave[type] = new DataBoosterSave { boosterNum = Shop.StartingStock, isLock = true };
        Save();
    }

    public void Save() => SaveData.Save(SaveKeys.DataBoosterSave, dictionaryBoosterSave);

    public DataBoosterSave GetDataBooster(BoosterType type) => Entry(type);

    public int GetBoosterNum(BoosterType type) => Entry(type).boosterNum;

    public bool GetBoosterIsLock(BoosterType type) => Entry(type).isLock;

    /// <summary>Unlocked boosters in the order rayLine, extraBubble, superShooter.</summary>
    public List<BoosterType> GetUnlockBooster()
    {
        var list = new List<BoosterType>();
        foreach (var type in Enum.GetValues<BoosterType>())
            if (!Entry(type).isLock) list.Add(type);
        return list;
    }

    /// <summary>Adds the signed amount and saves; spending one is reported as "SinkGame".</summary>
    public void AddBooster(BoosterType type, int num)
    {
        Entry(type).boosterNum += num;
        Save();
        if (num == -1) Owner.Analytics.LogBooster(type, "SinkGame", 1);
    }

    /// <summary>False when already unlocked; otherwise unlocks, saves and returns true.</summary>
    public bool UnlockBooster(BoosterType type)
    {
        var entry = Entry(type);
        if (!entry.isLock) return false;
        entry.isLock = false;
        Save();
        return true;
    }

    /// <summary>Makes <paramref name="list"/> the level's boosters and takes one of each from stock.</summary>
    public void UseBooster(List<BoosterType> list)
    {
        currentBoosterList = new List<BoosterType>(list);
        using var batch = Owner.Batch();
        for (int i = 0; i < currentBoosterList.Count; i++) AddBooster(currentBoosterList[i], -1);
    }

    public List<BoosterType> GetUsedBooster() => currentBoosterList;

    /// <summary>Debug: unlocks all boosters without saving.</summary>
    public void Test()
    {
        foreach (var entry in dictionaryBoosterSave.Values) entry.isLock = false;
    }

    private DataBoosterSave Entry(BoosterType type)
    {
        if (!dictionaryBoosterSave.TryGetValue(type, out var entry))
            dictionaryBoosterSave[type] = entry = new DataBoosterSave { boosterNum = 0, isLock = true };
        return entry;
    }
}
