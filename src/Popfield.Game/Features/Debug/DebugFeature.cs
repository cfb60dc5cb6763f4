using Popfield.Engine.Storage;
using Popfield.Engine.UI;
using Popfield.Game.Features.Map;
using Popfield.Game.Features.Settings;
using Popfield.Game.Navigation;
using Popfield.Names;

namespace Popfield.Game.Features.Debug;

/// <summary>
/// The debug panel as a feature: the hidden debug mode (<see cref="GameDebugTools"/>) unlocked by
/// the key of the setting "debug_key" entered with the options dialog's sound ("1") and music
/// ("2") switches after it opened; the map's debug button, shown once the mode is on; the panel
/// (<see cref="UIGameDebug"/>); and the frame-rate display over every screen (F3).
/// </summary>
public sealed class DebugFeature : IFeature
{
    public const string LogTag = "Debug";

    /// <summary>The settings.txt key of the unlock sequence.</summary>
    public const string DebugKeySetting = "debug_key";

    private FeatureHost? _host;
    private Navigation.Views.UIFloatDialog? _options;

    public GameDebugTools Tools { get; private set; } = null!;

    public ShowFPS Fps { get; private set; } = null!;

    /// <summary>The map's debug button (null without a map).</summary>
    public UIButton? MapButton { get; private set; }

    /// <summary>The farm's sunshine, when a farm offers it.</summary>
    public ISunshineBalance? Sunshine => _host?.Service<ISunshineBalance>();

    /// <summary>The unlock sequence a setting gives: only "1" and "2", 1 to 32 of them; anything else is null (the default applies).</summary>
    public static string? ParseKey(string? value)
    {
        var v = value?.Trim();
        if (string.IsNullOrEmpty(v) || v.Length > 32) return null;
        foreach (char c in v) if (c is not ('1' or '2')) return null;
        return v;
    }

    public void Attach(FeatureHost host)
    {
        _host = host;
        var data = host.Data ?? new Data.Singletons(new MemoryPrefsStore(host.Log), host.Log, makeCurrent: false);
        Tools = data.Get<GameDebugTools>()!;
        var raw = host.Service<Engine.Storage.Settings>()?.Get(DebugKeySetting);
        if (ParseKey(raw) is { } key) Tools.debugKey = key;
        else if (!string.IsNullOrWhiteSpace(raw)) host.Log.Warning(LogTag, "settings: " + DebugKeySetting + " '" + raw + "' is not a sequence of 1 and 2; the default is kept");
        host.AddPopup(DebugTips.GameDebug, () => new UIGameDebug(this));
        Fps = host.Control.canvasAd.AddChild(new ShowFPS());
        var control = host.Control;
        control.Stack.Changed += OnStackChanged;
        host.Listen(Messages.SoundSettingChanged, _ => Switched("1"), host.Game);
        host.Listen(Messages.MusicSettingChanged, _ => Switched("2"), host.Game);
        if (host.Service<MapFeature>() is { } map) AttachMap(map.Map);
    }

    /// <summary>Gives the map its debug button: hidden until the debug mode is on, it opens the panel.</summary>
    public void AttachMap(UILevel map)
    {
        var button = new UIButton(SpriteNames.MapButtonDebug, null, "debug") { ActiveSelf = Tools.IsDebug };
        button.Stretch();
        map.SetBtnOnClick(button, () => _host!.Control.ShowGameDebug());
        map.DebugButton = button;
        MapButton = button;
        _host!.Listen(Messages.DebugStateChanged, () => button.ActiveSelf = Tools.IsDebug, map);
    }

    /// <summary>The panel changed the progress: the map shows it.</summary>
    internal void ProgressChanged()
    {
        if (_host?.Service<MapFeature>() is { } map && map.Map.IsShow()) map.Map.RefreshLevelMap();
    }

    // The options dialog (not the pause dialog, which shares its switches) opening starts the sequence again.
    private void OnStackChanged()
    {
        var open = _host!.Control.GetTip(SettingsTips.Option);
        if (ReferenceEquals(open, _options)) return;
        _options = open;
        if (open != null) Tools.StartSetPW();
    }

    private void Switched(string s)
    {
        var control = _host!.Control;
        var open = control.GetTip(SettingsTips.Option);
        if (open == null || control.TopDialog.mCurrentTopDialog != open) return;
        Tools.SetPW(s);
    }

}
