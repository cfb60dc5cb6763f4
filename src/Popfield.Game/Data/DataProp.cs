using Popfield.Game.Board;

namespace Popfield.Game.Data;

/// <summary>Stock of the four in-level props and the levels from which each can be used.</summary>
public sealed class DataProp : Singleton<DataProp>
{
    public Dictionary<PropType, DataPropSave> dictionaryPropSave = new();

    protected internal override void InitData()
    {
        dictionaryPropSave = SaveData.Load<Dictionary<PropType, DataPropSave>>(SaveKeys.DataPropSave) ?? new();
        foreach (var type in Enum.GetValues<PropType>())
            if (!dictionaryPropSave.ContainsKey(type))
                dictionaryPropSave[type] = new DataPropSave { propNum = Shop.StartingStock };
        Save();
    }

    public void Save() => SaveData.Save(SaveKeys.DataPropSave, dictionaryPropSave);

    public DataPropSave GetDataProp(PropType type) => Entry(type);

    public int GetPropNum(PropType type) => Entry(type).propNum;

    /// <summary>True while <paramref name="level"/> is below the prop's unlock level; for an unknown type only below 0.</summary>
    public static bool GetPropIsLock(PropType type, int level) =>
        Enum.IsDefined(type) ? level < Shop.PropUnlockLevel(type) : level < 0;

    /// <summary>Props usable at <paramref name="level"/>, in the order boom, rainbow, flash, rocket.</summary>
    public static List<PropType> GetUnlockProp(int level)
    {
        var list = new List<PropType>();
        foreach (var type in Enum.GetValues<PropType>())
            if (!GetPropIsLock(type, level)) list.Add(type);
        return list;
    }

    /// <summary>
    /// Adds the signed amount and saves; spending one is reported as "SinkGame". Every change is
    /// broadcast as <see cref="Navigation.Messages.PropStockChanged"/> (prop, count now).
    /// </summary>
    public void AddProp(PropType type, int num)
    {
        var entry = Entry(type);
        entry.propNum += num;
        Save();
        if (num == -1) Owner.Analytics.LogProp(type, "SinkGame", 1);
        Owner.Messenger.Broadcast(Navigation.Messages.PropStockChanged, type, entry.propNum);
    }

    private DataPropSave Entry(PropType type)
    {
        if (!dictionaryPropSave.TryGetValue(type, out var entry))
            dictionaryPropSave[type] = entry = new DataPropSave();
        return entry;
    }
}
