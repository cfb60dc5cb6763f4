namespace Popfield.Game.Data;

/// <summary>Sound and music switches, and whether the farm is offered to this player.</summary>
public sealed class DataSetting : Singleton<DataSetting>
{
    private const string Tag = "Setting";

    private DataSettingSave _save = new();

    protected internal override void InitData()
    {
        var stored = SaveData.Load<DataSettingSave>(SaveKeys.DataSettingSave);
        if (stored != null)
        {
            _save = stored;
            return;
        }
        _save = new DataSettingSave { sound = true, music = true };
        Save();
    }

    public void Save() => SaveData.Save(SaveKeys.DataSettingSave, _save);

    public bool GetGameSound() => _save.sound;

    public bool GetGameMusic() => _save.music;

    /// <summary>Switches the effects; broadcast as <see cref="Navigation.Messages.SoundSettingChanged"/>.</summary>
    public void SetGameSound(bool on)
    {
        _save.sound = on;
        Save();
        Owner.Messenger.Broadcast(Navigation.Messages.SoundSettingChanged, on);
    }

    /// <summary>Switches the music; broadcast as <see cref="Navigation.Messages.MusicSettingChanged"/> (the music follows).</summary>
    public void SetGameMusic(bool on)
    {
        _save.music = on;
        Save();
        Owner.Messenger.Broadcast(Navigation.Messages.MusicSettingChanged, on);
    }

    /// <summary>
    /// Decides once per install whether the farm is offered: hidden for good when at most one level
    /// had been started when the decision is taken (which is so on a fresh install).
    /// </summary>
    public void SetFarmHide()
    {
        int played = Owner.Get<DataStatistics>()?.playTimes ?? 0;
        Log.Debug(Tag, "SetFarmHide playTimes : " + played);
        if (Prefs.GetBool(SaveKeys.PrefsFarmInit, false)) return;
        Prefs.SaveBool(SaveKeys.PrefsFarmInit, true);
        if (played > 1) return;
        Prefs.SaveBool(SaveKeys.PrefsFarmShow, false);
        Owner.Analytics.SetCustomDimension("FarmHide", "1");
        Log.Debug(Tag, "SetFarmHide!");
    }

    /// <summary>
    /// The deployment's word on the farm (the "farm_show" line of settings.txt): true offers it,
    /// false hides it, null leaves the install's decision. Not saved: without the line the stored
    /// decision applies again.
    /// </summary>
    public bool? FarmShowOverride { get; set; }

    public bool IsFarmShow()
    {
        bool show = FarmShowOverride ?? Prefs.GetBool(SaveKeys.PrefsFarmShow, true);
        Log.Debug(Tag, "IsFarmShow : " + show);
        return show;
    }
}
