using Popfield.Game.Data;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// The farm as a feature: the farm screen on the view stack over the level map, its pop-ups (the
/// farm guide, the announcement to existing players, the sunshine prompt, the video offers), its
/// part of the map (the farm button and the sunshine balance), and its start-up work: the
/// existing players' sunshine on the first start with the farm, the once-per-install decision to
/// hide it from a new player (unless settings.txt says otherwise), and on a new day the daily
/// report and every planted field ripe. Offers itself to the other features as a service
/// (<c>host.Service&lt;FarmFeature&gt;()</c>); rewards pay sunshine through <see cref="FarmRewards"/>
/// and show it with <see cref="AddTextSunAni"/>.
/// </summary>
/// <remarks>
/// Attach it after the map and before the day bookkeeping's start-up step (the host's): its own
/// step asks whether this start is a new day before the bookkeeping stores today.
/// </remarks>
public sealed class FarmFeature : IFeature
{
    public const string LogTag = "Farm";

    private readonly bool? _showOverride;
    private FeatureHost? _host;
    private MapFeature? _map;

    /// <param name="show">Offer (true) or hide (false) the farm whatever the install decided; null: the settings' "farm_show", else the install's decision.</param>
    public FarmFeature(bool? show = null) => _showOverride = show;

    public FeatureHost Host => _host ?? throw new InvalidOperationException("the farm feature is not attached");

    public UIControl Control => Host.Control;

    public Singletons? Data => Host.Data;

    /// <summary>The farm's records and rules (null without player data).</summary>
    public DataForming? Model => Data?.Get<DataForming>();

    /// <summary>The farm is offered to this player (decided at start-up).</summary>
    public bool IsShown { get; private set; }

    /// <summary>The farm screen (null while the farm is not offered).</summary>
    public UIFarm? Screen { get; private set; }

    /// <summary>The farm's part of the level map (null without a map).</summary>
    public FarmMapPart? MapPart { get; private set; }

    /// <summary>A player who was past level 30 when the farm came gets its announcement on the map.</summary>
    public bool needShowOldUserFarmGuide;

    /// <summary>The cloud transition between the map and the farm (null without the map).</summary>
    public UISwitchingCloud? Cloud => _map?.SwitchingCloud;

    /// <summary>The current absolute level (the first unfinished one).</summary>
    public int CurrentProgress => Data?.Get<DataGameProgress>()?.GetNowAbsoluteProgress() ?? 1;

    /// <summary>The farm button is locked: up to level 30, until a field has been planted.</summary>
    public bool IsLocked => CurrentProgress <= DataForming.ExistingPlayerLevel && !(Model?.GetHadFieldFilled() ?? false);

    public void Attach(FeatureHost host)
    {
        _host = host;
        host.AddPopup(FarmTips.NewFarmUnlock, () => new UITipNewFarmUnlock(this));
        host.AddPopup(FarmTips.GetSunshine, () => new UITipGetSunshine(this));
        host.AddPopup(FarmTips.VideoAddSuns, () => new UITipVideoAddSuns(this));
        host.AddPopup(FarmTips.VideoClaimCoins, harvest => new UITipVideoClaimCoins(this, harvest), () => { });
        host.AddLoadingStep(LoadingStage.Analytics, StartUp);
        _map = host.Service<MapFeature>();
        if (_map != null) (MapPart = new FarmMapPart(this)).Join(_map.Map);
        host.AddService(this);
        host.AddService<Debug.ISunshineBalance>(new SunshineBalance(this));
    }

    /// <summary>The sunshine balance as the debug panel reaches it.</summary>
    private sealed class SunshineBalance(FarmFeature farm) : Debug.ISunshineBalance
    {
        public int GetSunNum() => farm.Model?.GetSunNum() ?? 0;

        public void TestSun(int num) => farm.Model?.TestSun(num);
    }

    /// <summary>
    /// The farm's start-up, once the wallet exists: the deployment's word on showing the farm; on
    /// the first start with the farm an existing player's sunshine (and the announcement above level
    /// 30); for a player without a stored wallet the once-per-install decision to hide it; on a new
    /// day the daily report (not on a first start) and every planted field ripe; then the screen.
    /// </summary>
    public void StartUp()
    {
        var data = Data;
        if (data == null) return;
        var setting = data.Get<DataSetting>()!;
        var user = data.Get<DataGameUser>()!;
        var progress = data.Get<DataGameProgress>()!;
        var model = data.Get<DataForming>()!;
        bool? show = _showOverride ?? Host.Service<Engine.Storage.Settings>()?.FarmShow;
        if (show != null) setting.FarmShowOverride = show;
        if (model.GetIsFirstOpen())
        {
            int level = progress.GetNowAbsoluteProgress();
            model.GrantExistingPlayer(level, progress.GetAllGetStarCount());
            if (level > DataForming.ExistingPlayerLevel) needShowOldUserFarmGuide = true;
        }
        if (user.isNewUser) setting.SetFarmHide();
        IsShown = setting.IsFarmShow();
        if (user.IsNewDay())
        {
            using var batch = data.Batch();
            if (!user.isNewUser) model.UpdateUmengData();
            model.ResetAllFieldRewardTime();
        }
        RefreshGuide();
        GetUIFarm();
        Control.Log.Debug(LogTag, (IsShown ? "the farm is offered, " : "the farm is not offered, ") + model.GetSunNum() + " sunshine");
    }

    /// <summary>The farm screen, built now when the farm is offered and there is none yet; null while it is hidden.</summary>
    public UIFarm? GetUIFarm()
    {
        if (!IsShown) return null;
        if (Screen == null)
        {
            Screen = Host.AddScreen(new UIFarm(this));
            Screen.InitWidgets();
        }
        return Screen;
    }

    /// <summary>The farm guide opens (on the map's level-31 step) only while the farm is offered and no field has been planted.</summary>
    private void RefreshGuide()
    {
        if (IsShown && !(Model?.GetHadFieldFilled() ?? true)) Host.AddPopup(Popups.FarmGuide, page => new UITipFarmGuide(this, page), 0);
        else Control.UnregisterTip(Popups.FarmGuide.Name);
    }

    /// <summary>A field was planted on the farm screen.</summary>
    internal void FieldPlanted() => RefreshGuide();

    /// <summary>
    /// The map's farm button: the farm music starts, the clouds close over the map, the farm opens
    /// over it (back returns there); <paramref name="guideMode"/> goes on with the farm guide.
    /// </summary>
    public void OpenFromMap(bool guideMode = false)
    {
        var screen = GetUIFarm();
        // A second click while the clouds close over the map opens nothing more.
        if (screen == null || screen.IsShow() || Cloud is { IsShowing: true }) return;
        screen.isGuideMode = guideMode;
        Control.ChangeGameMusic(true);
        var map = _map?.Map;
        if (map == null || !map.IsShow())
        {
            screen.Show(true);
            return;
        }
        void Jump()
        {
            map.SetSonDialog(screen);
            map.Close(false);
        }
        var cloud = Cloud;
        if (cloud == null || map.Tree == null) { Jump(); return; }
        map.ShowMask();
        cloud.Show(() =>
        {
            map.CloseMask();
            Jump();
        });
    }

    /// <summary>The sunshine prompt's Play: the farm closes and the map opens the start dialog of the current level.</summary>
    public void LeaveForLevelStart()
    {
        if (_map != null) _map.Map.needShowLevelBegin = true;
        Screen?.Close(true);
    }

    /// <summary>
    /// Sunshine flying to the balance that shows (the farm's while it is open, else the map's),
    /// for a reward that has paid <paramref name="num"/> sunshine.
    /// </summary>
    public void AddTextSunAni(int num)
    {
        if (Screen != null && Screen.IsShow()) Screen.AddTextSunAni(num);
        else MapPart?.AddTextSunAni(num);
    }
}
