using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Settings;

/// <summary>
/// The settings dialog: the sound and music switches and the colour-blind symbols (stored at
/// once), the list of keys, privacy and close. The pause dialog shares the switches.
/// </summary>
public class UITipOption : GameTip
{
    private UIImage _soundOn = null!;
    private UIImage _mSoundOff = null!;
    private UIImage _musicOn = null!;
    private UIImage _mMusicOff = null!;

    public UITipOption(LevelDialogsFeature flow) : this(flow, AssetNames.Tips.Option) { }

    protected UITipOption(LevelDialogsFeature flow, string name) : base(flow, name) { }

    public UIButton SoundButton { get; private set; } = null!;

    public UIButton MusicButton { get; private set; } = null!;

    public UIButton CloseButton { get; private set; } = null!;

    private DataSetting? Setting => Data?.Get<DataSetting>();

    protected override void Bind()
    {
        SoundButton = Button("sound", ClickToggleSound);
        MusicButton = Button("music", ClickToggleMusic);
        _soundOn = W.Get<UIImage>("soundOn");
        _mSoundOff = W.Get<UIImage>("soundOff");
        _musicOn = W.Get<UIImage>("musicOn");
        _mMusicOff = W.Get<UIImage>("musicOff");
        CloseButton = W.Get<UIButton>("close");
        AddCloseButton(CloseButton);
        DefaultButton = CloseButton;
        // The settings dialog leads back to the consent dialog, opened over it so that its answer
        // returns here; the pause dialog has no such button.
        if (W.Has("privacy")) PrivacyButton = Button("privacy", () => Control?.Messenger.Broadcast(Messages.ShowConsent));
        if (W.Has("symbols")) SymbolsButton = Button("symbols", ClickToggleSymbols);
    }

    /// <summary>Switches the colour-blind symbols (the settings dialog only).</summary>
    public UIButton? SymbolsButton { get; private set; }

    /// <summary>The symbols switch's caption names its state.</summary>
    public const string SymbolsOn = "Colour symbols: On", SymbolsOff = "Colour symbols: Off";

    /// <summary>Flips and stores the colour-blind symbols; the board follows at once.</summary>
    public void ClickToggleSymbols()
    {
        var access = Data?.Get<Access.DataAccess>();
        if (access == null) return;
        access.SetSymbols(!access.GetSymbols());
        RefreshMarks();
    }

    /// <summary>Opens the consent dialog again (the settings dialog only).</summary>
    public UIButton? PrivacyButton { get; private set; }

    public override void BeforeShow() => RefreshMarks();

    /// <summary>Flips and stores the sound setting.</summary>
    public void ClickToggleSound()
    {
        var s = Setting;
        if (s == null) return;
        s.SetGameSound(!s.GetGameSound());
        RefreshMarks();
    }

    /// <summary>Flips and stores the music setting and starts or stops the music.</summary>
    public void ClickToggleMusic()
    {
        var s = Setting;
        if (s == null) return;
        bool on = !s.GetGameMusic();
        s.SetGameMusic(on);
        Control?.SetGameMusic(on);
        RefreshMarks();
    }

    private void RefreshMarks()
    {
        bool sound = Setting?.GetGameSound() ?? true;
        bool music = Setting?.GetGameMusic() ?? true;
        _soundOn.ActiveSelf = sound;
        _mSoundOff.ActiveSelf = !sound;
        _musicOn.ActiveSelf = music;
        _mMusicOff.ActiveSelf = !music;
        if (SymbolsButton != null) SymbolsButton.Text = Data?.Get<Access.DataAccess>()?.GetSymbols() == true ? SymbolsOn : SymbolsOff;
    }

    /// <summary>The sound switch shows its off mark.</summary>
    public bool SoundOffShown => _mSoundOff.ActiveSelf;

    /// <summary>The music switch shows its off mark.</summary>
    public bool MusicOffShown => _mMusicOff.ActiveSelf;
}
