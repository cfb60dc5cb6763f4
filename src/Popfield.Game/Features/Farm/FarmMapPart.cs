using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// The farm's part of the level map: the farm button (hidden with the sunshine balance while the
/// farm is not offered; locked up to level 30 until a field has been planted; a notice dot while
/// something can be harvested, checked each second), the sunshine balance and its flights
/// (<see cref="AddTextSunAni"/>), and the farm's announcement to an existing player once the map has shown.
/// </summary>
public sealed class FarmMapPart : IMapPart
{
    public const string LayoutName = "UILevelFarm";
    public const string LockedNotice = "The farm opens after level 30";

    private readonly FarmFeature _feature;
    private UILevel? _map;
    private UIButton? _button;
    private UIRect? _plate;
    private UIImage? _sunIcon;
    private UIText? _sun;
    private UIImage? _notice;
    private bool _locked;

    public FarmMapPart(FarmFeature feature) => _feature = feature;

    /// <summary>Joins the map: the part refreshes with it and takes the farm button's clicks and look.</summary>
    public void Join(UILevel map)
    {
        map.AddPart(this);
        map.TakeSideButton(FarmNames.FarmButton, () => Press(map), button => Showing(button));
    }

    /// <summary>The farm button shows.</summary>
    public bool ButtonShown => _button is { ActiveSelf: true } && _map is { Parent: not null };

    /// <summary>The button shows locked, in its disabled look with a padlock (up to level 30 before any field was planted).</summary>
    public bool Locked => _locked;

    /// <summary>The notice that something can be harvested shows.</summary>
    public bool NoticeShown => _notice is { ActiveSelf: true };

    /// <summary>The sunshine balance shows (false before the map was first shown).</summary>
    public bool SunShown => _plate is { ActiveSelf: true };

    public string SunText => _sun?.Text ?? "";

    public UIButton? Button => _button;

    /// <summary>Once, the first time the map is about to show (its widgets exist then).</summary>
    private void Build(UILevel map)
    {
        _map = map;
        _button = map.SideButton(FarmNames.FarmButton);
        var w = map.Control!.Layouts.Build(LayoutName, map);
        _plate = w.Get<UIRect>("sunplate");
        _sunIcon = w.Get<UIImage>("sunicon");
        _sun = w.Get<UIText>("sun");
        _plate.AddChild(new NoticeTicker(this));
        if (_button != null)
        {
            _notice = _button.AddChild(new UIImage(FarmNames.NoticeDot, "farmNotice"));
            _notice.AnchorMin = _notice.AnchorMax = _notice.Pivot = new Vector2(1f, 1f);
            _notice.SizeDelta = new Vector2(40, 40);
            _notice.AnchoredPosition = new Vector2(4, 4);
            _notice.RaycastTarget = false;
        }
        else _notice = _plate.AddChild(new UIImage(FarmNames.NoticeDot, "farmNotice"));
        _notice.ActiveSelf = false;
        map.Control.Messenger.Listen(Messages.SunChanged, _ => RefreshTextSun(), map);
    }

    /// <summary>The sunshine balance, each time the map is about to show.</summary>
    public void Refresh(UILevel map)
    {
        if (_plate == null) Build(map);
        if (_plate == null) return;
        bool shown = _feature.IsShown;
        _plate.ActiveSelf = shown;
        if (shown) RefreshTextSun();
    }

    /// <summary>The farm button's state (<c>RefreshFarmState</c>), after the map has refreshed its side buttons.</summary>
    private void Showing(UIButton button)
    {
        bool shown = _feature.IsShown;
        button.ActiveSelf = shown;
        if (!shown) return;
        bool locked = _locked = _feature.IsLocked;
        button.SpriteName = locked ? MapNames.Disabled(FarmNames.FarmButton) : FarmNames.FarmButton;
        RefreshNotice();
    }

    /// <summary>The notice while some planted field is ripe.</summary>
    public void RefreshNotice()
    {
        if (_notice == null) return;
        bool show = _feature.IsShown && !_feature.IsLocked && (_feature.Model?.GetCanCollect() ?? false);
        if (_notice.ActiveSelf != show) _notice.ActiveSelf = show;
    }

    public void RefreshTextSun()
    {
        if (_sun != null) _sun.Text = NumberTexts.Of(_feature.Model?.GetSunNum() ?? 0);
    }

    /// <summary>After the map's own requests: the announcement to an existing player, when nothing stands over the map.</summary>
    public bool TakeTurn(UILevel map, MapTurn turn)
    {
        if (_button != null && ButtonShown)
        {
            UIFarm.LogTarget(map.Control!.Log, "map", _button);
            map.Control.Log.Debug(FarmFeature.LogTag, "map shows " + map.CoinText + " coins and " + SunText + " sunshine");
        }
        if (!_feature.needShowOldUserFarmGuide || !_feature.IsShown) return false;
        if (map.floatSonDialog.Count > 0 || map.IsMasked || map.CompleteAnimation is { IsRunning: true }) return false;
        _feature.needShowOldUserFarmGuide = false;
        map.Control!.ShowTipNewFarmUnlock();
        return true;
    }

    /// <summary>The farm button: the farm, or a notice while it is locked.</summary>
    private void Press(UILevel map)
    {
        if (!_feature.IsShown) return;
        if (_feature.IsLocked)
        {
            map.Control!.ShowToast(LockedNotice);
            return;
        }
        _feature.OpenFromMap();
    }

    /// <summary>Sunshine flying to the map's balance (the reward dialogs' and the wheel's).</summary>
    public void AddTextSunAni(int num)
    {
        if (_map?.Tree == null || _plate is not { ActiveInHierarchy: true } || _sunIcon == null || _sun == null) { RefreshTextSun(); return; }
        SunFlight.Play(_map.Control, _map, _sunIcon, _sun, num, _feature.Model?.GetSunNum() ?? num);
    }

    /// <summary>Looks once a second whether something has become ripe while the map shows.</summary>
    private sealed class NoticeTicker(FarmMapPart part) : UIRect("farmNoticeTicker")
    {
        private float _time;

        protected override void OnUpdate(float dt)
        {
            _time += dt;
            if (_time < 1f) return;
            _time = 0f;
            part.RefreshNotice();
        }
    }
}
