using System.Collections;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Input;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Engine.UI;
using Popfield.Game.Audio;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Navigation;

/// <summary>
/// The root controller of one game instance: owns the three drawing layers (screens, pop-ups,
/// ad views), the one view stack, the screens, and the pop-ups opened by name from registered
/// factories; routes the back, confirm and replay keys to the top of the stack only; draws the
/// drawn parts of the shown screen alone; plays sound effects at most once per frame per key and
/// switches the music. Published as <see cref="gUIControl"/> for the running game.
/// </summary>
public sealed class UIControl : Node
{
    public const string LogTag = "UI";

    // Per thread: a game built on a worker (the level editor's bot plays) never takes the place of the window's.
    [ThreadStatic]
    private static UIControl? _current;

    // A factory takes the opener's arguments (null for a pop-up without any).
    private readonly Dictionary<string, PopupEntry> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UIFloatDialog> _open = new(StringComparer.Ordinal);
    private readonly List<long> _playingFrames = new(8);
    private readonly List<UIDialog> _screens = new();
    private Routine? _musicFade;
    private string? _wantedMusic;
    private float _wantedVolume = 1f;
    private int _propReadyIndex = -1;
    private int _currentLevel = 1;

    /// <summary>The chapter background, covering the whole window.</summary>
    public readonly FullScreenSprite bg;
    /// <summary>Screens layer.</summary>
    public readonly UICanvas canvas;
    /// <summary>Pop-ups layer, drawn over the screens.</summary>
    public readonly UICanvas canvasFloat;
    /// <summary>Ad views layer, drawn over everything.</summary>
    public readonly UICanvas canvasAd;

    /// <summary>Sound keys started in the current frame (with a delay: key + milliseconds).</summary>
    public readonly List<string> playingAudioInfoList = new(8);

    public bool isMatchWidth = true;
    public bool isFatShort;
    public float Rate = 1f;
    public int currentMenu = 1;
    public DataBubbleLevel? currentDataLevel;
    public bool isEditorMode;

    /// <summary>The level being played or selected; analytics names its later events after it.</summary>
    public int currentLevel
    {
        get => _currentLevel;
        set
        {
            _currentLevel = value;
            Data?.Analytics.SetCurrentLevelId(value);
        }
    }

    /// <param name="tree">The scene; the controller adds itself under its root.</param>
    /// <param name="bus">The game's message bus.</param>
    /// <param name="data">The player's records (null in tools and tests without a save).</param>
    /// <param name="layouts">Where view layouts are read (null: the content folder beside the executable).</param>
    public UIControl(SceneTree tree, Messenger bus, Singletons? data = null, ViewLayouts? layouts = null) : base("UIControl")
    {
        Messenger = bus;
        Data = data;
        Log = tree.Log;
        Layouts = layouts ?? new ViewLayouts(Path.Combine(AppContext.BaseDirectory, "content"), tree.Log);
        Sound = new SoundManager(() => tree.Audio, tree.Log);
        tree.Root.AddChild(this);
        // Behind everything, the chapter's background fills whatever the window shows around the field.
        bg = AddChild(new FullScreenSprite(AssetNames.Sprites.ThemeBackground(1), "bg"));
        bg.Sprite.Size = AssetNames.Sprites.ThemeSize;
        bg.Sprite.SortingLayer = SortingLayers.Background;
        bg.Sprite.SortingOrder = -10;
        bg.Sprite.Color = new Popfield.Engine.Maths.Color(0.7f, 0.7f, 0.8f);
        canvas = AddChild(new UICanvas(SortingLayers.Ui, "canvas"));
        canvasFloat = AddChild(new UICanvas(SortingLayers.Popup, "canvasFloat"));
        canvasAd = AddChild(new UICanvas(SortingLayers.Overlay, "canvasAd"));
        TopDialog = new CurrentTopDialog(Stack);
        Stack.Changed += ShowDrawnParts;
        _current = this;
        bus.Listen(Messages.PlaySound, OnPlaySound, this);
        bus.Listen(Messages.MusicSettingChanged, SetGameMusic, this);
        bus.Listen(Messages.SoundSettingChanged, OnSoundSetting, this);
        // Every button click sounds, before the button's own handling.
        tree.Ui.ButtonClicked += _ => PlayAudio(AssetNames.Sounds.ButtonClick);
        SetCanvasMatch(tree.Ui.Screen.ScreenWidth, tree.Ui.Screen.ScreenHeight);
    }

    /// <summary>The root controller of the running game (the latest created on this thread).</summary>
    public static UIControl? gUIControl => _current;

    public Messenger Messenger { get; }

    public Singletons? Data { get; }

    public Log Log { get; }

    public ViewLayouts Layouts { get; }

    public SoundManager Sound { get; }

    /// <summary>Rewarded videos and ad placements (no network: never ready).</summary>
    public IAdService Ads { get; set; } = NoAdService.Instance;

    /// <summary>Every screen, pop-up and overlay standing, bottom first; the top view is its top.</summary>
    public ViewStack Stack { get; } = new();

    /// <summary>The top view, read from <see cref="Stack"/>.</summary>
    public CurrentTopDialog TopDialog { get; }

    /// <summary>The in-level screen, once added.</summary>
    public Screens.UIGame? uiGame { get; private set; }

    /// <summary>Set when the player confirmed quitting; the host closes the window.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The short notice shown last (null before any); it removes itself once faded.</summary>
    public UIToast? Toast { get; private set; }

    /// <summary>Shows a short notice over everything (the previous one, when still up, gives way).</summary>
    public UIToast ShowToast(string text)
    {
        if (Toast is { IsDestroyed: false } old) old.Destroy();
        Log.Debug(LogTag, "notice: " + text);
        Toast = canvasAd.AddChild(new UIToast(text));
        return Toast;
    }

    // ---- screens --------------------------------------------------------------------------

    /// <summary>Adds a full-screen screen to the screens layer (hidden until shown).</summary>
    public T AddScreen<T>(T screen) where T : UIDialog
    {
        screen.Control = this;
        canvas.AddChild(screen);
        _screens.Add(screen);
        if (screen is Screens.UIGame game) uiGame = game;
        return screen;
    }

    public IReadOnlyList<UIDialog> Screens => _screens;

    /// <summary>The shown screen's drawn parts are drawn; those of every other screen are hidden.</summary>
    private void ShowDrawnParts()
    {
        var shown = Stack.TopScreen;
        foreach (var screen in _screens)
            if (screen != shown)
                foreach (var part in screen.DrawnParts) part.ActiveSelf = false;
        if (shown == null) return;
        foreach (var part in shown.DrawnParts) part.ActiveSelf = true;
    }

    // ---- pop-up registry ------------------------------------------------------------------

    /// <summary>Registers (or replaces) the factory that builds the pop-up named <paramref name="name"/>, opened without arguments.</summary>
    public void RegisterTip(string name, Func<UIFloatDialog> factory) => _factories[name] = new PopupEntry(_ => factory(), null, null);

    /// <summary>Registers (or replaces) the factory of a pop-up opened without arguments.</summary>
    public void RegisterPopup(PopupKey key, Func<UIFloatDialog> factory) => RegisterTip(key.Name, factory);

    /// <summary>
    /// Registers (or replaces) the factory of a pop-up opened with arguments;
    /// <paramref name="reviewArgs"/> are what it shows when opened by name alone (a review of its layout).
    /// </summary>
    public void RegisterPopup<TArgs>(PopupKey<TArgs> key, Func<TArgs, UIFloatDialog> factory, TArgs reviewArgs) =>
        _factories[key.Name] = new PopupEntry(a => factory((TArgs)a!), reviewArgs, typeof(TArgs));

    public bool HasTip(string name) => _factories.ContainsKey(name);

    public bool HasTip(PopupKey key) => HasTip(key.Name);

    /// <summary>Removes the factory of <paramref name="name"/> (an open pop-up stays open).</summary>
    public void UnregisterTip(string name) => _factories.Remove(name);

    /// <summary>Every registered pop-up name.</summary>
    public IEnumerable<string> TipNames => _factories.Keys;

    /// <summary>The open pop-up of that name, or null.</summary>
    public UIFloatDialog? GetTip(string name) =>
        _open.TryGetValue(name, out var d) && !d.IsDestroyed ? d : null;

    public UIFloatDialog? GetTip(PopupKey key) => GetTip(key.Name);

    public bool IsTipOpen(string name) => GetTip(name) != null;

    public bool IsTipOpen(PopupKey key) => GetTip(key.Name) != null;

    /// <summary>Opens a pop-up without arguments (see <see cref="ShowTip(string, bool)"/>).</summary>
    public UIFloatDialog? ShowTip(PopupKey key, bool playAni = true) => ShowTip(key.Name, playAni);

    /// <summary>Opens a pop-up with <paramref name="args"/> (see <see cref="ShowTip(string, bool)"/>).</summary>
    public UIFloatDialog? ShowTip<TArgs>(PopupKey<TArgs> key, TArgs args, bool playAni = true) =>
        Open(key.Name, playAni, args, typed: true);

    /// <summary>
    /// Opens the pop-up <paramref name="name"/> over the top view (one registered with arguments
    /// shows its review arguments). An open one is left as it is (and returned); a name with no
    /// factory is logged once and nothing opens (null).
    /// </summary>
    public UIFloatDialog? ShowTip(string name, bool playAni = true) => Open(name, playAni, null, typed: false);

    private UIFloatDialog? Open(string name, bool playAni, object? args, bool typed)
    {
        var open = GetTip(name);
        if (open != null) return open;
        if (!_factories.TryGetValue(name, out var entry))
        {
            Log.Once(LogLevel.Warning, LogTag, "no-tip:" + name, "no pop-up registered as '" + name + "'; nothing shown");
            return null;
        }
        if (!typed) args = entry.ReviewArgs;
        else if (entry.ArgsType == null || (args != null && !entry.ArgsType.IsInstanceOfType(args)))
        {
            Log.Error(LogTag, "pop-up '" + name + "' was opened with arguments it does not take; nothing shown");
            return null;
        }
        UIFloatDialog dialog;
        try { dialog = entry.Build(args); }
        catch (Exception e)
        {
            Log.Error(LogTag, "pop-up '" + name + "' could not be built: " + e.Message);
            return null;
        }
        dialog.TipName = name;
        dialog.Control = this;
        dialog.LocalScale = System.Numerics.Vector2.One;
        canvasFloat.AddChild(dialog);
        dialog.Stretch();
        _open[name] = dialog;
        Log.Debug(LogTag, "open " + name);
        dialog.Show(playAni);
        return dialog;
    }

    internal void ForgetTip(UIFloatDialog dialog)
    {
        Log.Debug(LogTag, "closed " + dialog.TipName);
        if (_open.TryGetValue(dialog.TipName, out var d) && d == dialog) _open.Remove(dialog.TipName);
    }

    /// <summary>The player confirmed quitting: tells the bus and the host.</summary>
    public void RequestQuit()
    {
        QuitRequested = true;
        Log.Debug(LogTag, "quit requested");
        Messenger.Broadcast(Messages.QuitGame);
    }

    /// <summary>Every coin text follows the balance: broadcasts it.</summary>
    public void RefreshCoin() => Messenger.Broadcast(Messages.CoinChanged, Data?.Get<DataGameUser>()?.GetCoin() ?? 0);

    /// <summary>Shows the background of chapter <paramref name="index"/> (chapters 13 and above: the first).</summary>
    public void SetThemeBg(int index) => bg.Sprite.SpriteName = AssetNames.Sprites.ThemeBackground(index);

    public void SetBgActive(bool isActive) => bg.ActiveSelf = isActive;

    // ---- screen shape ---------------------------------------------------------------------

    /// <summary>Screen shape rules for a screen of the given pixel size.</summary>
    public void SetCanvasMatch(float width, float height)
    {
        var match = CanvasMatch.Compute(width, height);
        isMatchWidth = match.IsMatchWidth;
        isFatShort = match.IsFatShort;
        Rate = match.Rate;
    }

    // ---- sound ----------------------------------------------------------------------------

    public bool SoundOn => Data?.Get<DataSetting>()?.GetGameSound() ?? true;

    public bool MusicOn => Data?.Get<DataSetting>()?.GetGameMusic() ?? true;

    /// <summary>
    /// Plays a sound effect when sound is on, at most once per frame per key: with
    /// <paramref name="delay"/> below 0.005 s now, else after the delay (keyed by clip and delay).
    /// </summary>
    public void PlayAudio(string clipname, float delay = 0f)
    {
        if (!SoundOn) return;
        long frame = Tree?.Clock.Frame ?? 0;
        for (int i = _playingFrames.Count - 1; i >= 0; i--)
            if (_playingFrames[i] != frame) { _playingFrames.RemoveAt(i); playingAudioInfoList.RemoveAt(i); }
        bool now = delay < 0.005f;
        string key = now ? clipname : clipname + (int)MathF.Round(delay * 1000f);
        if (playingAudioInfoList.Contains(key)) return;
        playingAudioInfoList.Add(key);
        _playingFrames.Add(frame);
        if (now || Tree == null) Sound.PlaySound(clipname);
        else Tree.StartRoutine(PlayLater(clipname, delay), this, "PlayAudio");
    }

    private IEnumerator PlayLater(string clip, float delay)
    {
        yield return Wait.Seconds(delay);
        Sound.PlaySound(clip);
    }

    private void OnPlaySound(string key) => PlayAudio(key);

    /// <summary>The prop whose ready sound is wanted (0 boom, 1 rainbow, 2 flash, 3 rocket), −1 none.</summary>
    public int PropReadyAudioIndex => _propReadyIndex;

    /// <summary>
    /// Enables exactly the looping ready sound of prop <paramref name="index"/> (0 boom,
    /// 1 rainbow, 2 flash, 3 rocket) when sound is on. The wish is kept while sound is off, so
    /// switching sound on during an armed prop starts its loop; an index out of range closes all.
    /// </summary>
    public void PlayPropReadyAudio(int index)
    {
        var loops = AssetNames.Sounds.PropReadyLoops;
        if ((uint)index >= (uint)loops.Count) { ClosePropReadyAudio(); return; }
        _propReadyIndex = index;
        for (int i = 0; i < loops.Count; i++)
        {
            if (i == index && SoundOn) Sound.PlayLoop(loops[i]);
            else Sound.StopLoop(loops[i]);
        }
    }

    /// <summary>Disables all four ready sounds.</summary>
    public void ClosePropReadyAudio()
    {
        _propReadyIndex = -1;
        var loops = AssetNames.Sounds.PropReadyLoops;
        for (int i = 0; i < loops.Count; i++) Sound.StopLoop(loops[i]);
    }

    /// <summary>Sound switched: the ready loop stops with it, and comes back when sound returns during an armed prop.</summary>
    private void OnSoundSetting(bool isOn)
    {
        if (_propReadyIndex < 0) return;
        if (isOn) PlayPropReadyAudio(_propReadyIndex);
        else
        {
            var loops = AssetNames.Sounds.PropReadyLoops;
            for (int i = 0; i < loops.Count; i++) Sound.StopLoop(loops[i]);
        }
    }

    /// <summary>Starts a music loop (cross-fading over 1 s from the one playing); silent while music is off.</summary>
    public void PlayMusic(string key, float volume = 1f)
    {
        _wantedMusic = key;
        _wantedVolume = volume;
        if (!MusicOn) return;
        if (Sound.CurrentMusic == key) return;
        _musicFade?.Stop();
        if (Sound.CurrentMusic == null || Tree == null)
        {
            Sound.MusicVolume = volume;
            Sound.PlayMusic(key);
            return;
        }
        _musicFade = Tree.StartRoutine(CrossFade(key, volume), this, "MusicFade");
    }

    /// <summary>Cross-fades between the map and farm music.</summary>
    public void ChangeGameMusic(bool isfarm) =>
        PlayMusic(isfarm ? AssetNames.Sounds.MusicFarm : AssetNames.Sounds.MusicMenu, isfarm ? 0.3f : 1f);

    /// <summary>Music on: the wanted loop plays; off: it stops.</summary>
    public void SetGameMusic(bool isOn)
    {
        _musicFade?.Stop();
        if (!isOn) { Sound.StopMusic(); return; }
        if (_wantedMusic != null && Sound.CurrentMusic != _wantedMusic)
        {
            Sound.MusicVolume = _wantedVolume;
            Sound.PlayMusic(_wantedMusic);
        }
    }

    /// <summary>The loop asked for last (null: none yet).</summary>
    public string? WantedMusic => _wantedMusic;

    private IEnumerator CrossFade(string key, float volume)
    {
        float from = Sound.MusicVolume;
        for (float t = 0; t < 1f; t += Tree!.Clock.DeltaTime)
        {
            Sound.MusicVolume = from * (1f - t);
            yield return null;
        }
        Sound.MusicVolume = 0f;
        Sound.PlayMusic(key);
        for (float t = 0; t < 1f; t += Tree!.Clock.DeltaTime)
        {
            Sound.MusicVolume = volume * t;
            yield return null;
        }
        Sound.MusicVolume = volume;
    }

    // ---- keys -----------------------------------------------------------------------------

    protected override void OnUpdate(float dt)
    {
        var actions = Tree!.Actions;
        if (actions.WasPressed(GameAction.Back)) BackKey();
        else if (actions.WasPressed(GameAction.Confirm)) ConfirmKey();
        else if (actions.WasPressed(GameAction.Replay)) ReplayKey();
        else if (FocusMoveOf(actions) is { } move) FocusKey(move);
    }

    private static FocusMove? FocusMoveOf(InputActions actions)
    {
        if (actions.WasPressed(GameAction.FocusPrevious)) return FocusMove.Previous;
        if (actions.WasPressed(GameAction.FocusNext)) return FocusMove.Next;
        if (actions.WasPressed(GameAction.FocusUp)) return FocusMove.Up;
        if (actions.WasPressed(GameAction.FocusDown)) return FocusMove.Down;
        if (actions.WasPressed(GameAction.FocusLeft)) return FocusMove.Left;
        if (actions.WasPressed(GameAction.FocusRight)) return FocusMove.Right;
        return null;
    }

    /// <summary>A focus key (Tab, Shift+Tab, the arrows, the D-pad) moves the focus ring of the top view; overlays keep it from the views.</summary>
    public void FocusKey(FocusMove move)
    {
        if (Stack.HasOverlay) return;
        var top = TopDialog.mCurrentTopDialog;
        if (top is { IsAlive: true } && top.IsShow() && !top.IsTransitioning) top.FocusKey(move);
    }

    /// <summary>The back key: to an overlay that takes it, else to the top view only; with no view at all, ask before quitting.</summary>
    public void BackKey()
    {
        if (Stack.OverlayTakesKey(back: true)) return;
        var top = TopDialog.mCurrentTopDialog;
        if (top is not { IsAlive: true } || !top.IsShow())
        {
            this.ShowTipQuit(true);
            return;
        }
        if (top.IsTransitioning) return;
        top.BackKey();
    }

    /// <summary>The confirm key: to an overlay that takes it, else it presses the top view's default button.</summary>
    public void ConfirmKey()
    {
        if (Stack.OverlayTakesKey(back: false)) return;
        var top = TopDialog.mCurrentTopDialog;
        if (top is { IsAlive: true } && top.IsShow() && !top.IsTransitioning) top.ConfirmKey();
    }

    /// <summary>Whether keys meant for <paramref name="view"/> reach it: it is the top view and no overlay stands over it.</summary>
    public bool KeysReach(RXView view) => TopDialog.mCurrentTopDialog == view && !Stack.HasOverlay;

    /// <summary>The replay key presses the top view's replay button (an overlay keeps it from the views beneath).</summary>
    public void ReplayKey()
    {
        if (Stack.HasOverlay) return;
        var top = TopDialog.mCurrentTopDialog;
        if (top is { IsAlive: true } && top.IsShow() && !top.IsTransitioning) top.ReplayKey();
    }
}

/// <summary>A registered pop-up: its factory, what it shows when opened by name alone, the type of its arguments (null: none).</summary>
internal sealed record PopupEntry(Func<object?, UIFloatDialog> Build, object? ReviewArgs, Type? ArgsType);
