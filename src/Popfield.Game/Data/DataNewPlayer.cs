namespace Popfield.Game.Data;

/// <summary>Which first-time guides have been shown.</summary>
public sealed class DataNewPlayer : Singleton<DataNewPlayer>
{
    private DataNewPlayerSave _save = new();

    /// <summary>Loads the record; a new one is only written when a flag is first set.</summary>
    protected internal override void InitData() =>
        _save = SaveData.Load<DataNewPlayerSave>(SaveKeys.DataNewPlayerSave) ?? new DataNewPlayerSave();

    public void Save() => SaveData.Save(SaveKeys.DataNewPlayerSave, _save);

    public DataNewPlayerSave GetDataNewPlayerSave() => _save;

    public void ShowSpinGuide()
    {
        _save.hadShowSpinGuide = true;
        Save();
    }

    public void ShowQuestGuide()
    {
        _save.hadShowQuestGuide = true;
        Save();
    }

    public void ShowLevelGuide()
    {
        _save.hadShowLevelGuide = true;
        Save();
    }
}
