using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// The farm screen, a full screen on the view stack over the level map: the coin and sunshine
/// balances and the level (its button goes back to the map), two pages of ten fields with arrows
/// and page dots, the options button. It opens behind the cloud transition with the farm music,
/// counts the opening, and may send a balloon with sunshine for a video; in guide mode it goes on
/// with the farm guide. Page changes, closing and back wait while a crop plays its harvest.
/// </summary>
public sealed class UIFarm : UIDialog
{
    public const string ViewName = "UIFarm";
    public const int FieldsPerPage = 10;
    /// <summary>The balloon comes when a draw of 0, 1 or 2 gives 0.</summary>
    public const int BalloonChance = 3;

    public readonly UIRect[] fieldParents = new UIRect[FieldsPerPage];
    public readonly List<UIFieldItem> uiFieldItemList = new();
    public readonly UIImage[] mDotOn = new UIImage[2];
    public UIText textCoin = null!;
    public UIText textSun = null!;
    public UIText textLevel = null!;
    public UIImage coinTransform = null!;
    /// <summary>The sunshine icon the sunshine flights land on.</summary>
    public UIImage sunTransform = null!;
    public UIButton mArrowLeft = null!;
    public UIButton mArrowRight = null!;
    public UIImage mMask = null!;
    public bool isGuideMode;
    public int page = 1;
    public UIBalloonItem? uiBalloonItem;
    public bool hasClickBalloon;

    private readonly FarmFeature _feature;
    private UICoverImage _bg = null!;
    private UIRect _fly = null!;
    private UIRect _sky = null!;
    private UIButton _levelButton = null!;
    private bool _built;
    private bool _leaving;
    private int _coinHolds;
    private float _tick;

    public UIFarm(FarmFeature feature) : base(ViewName) => _feature = feature;

    public FarmFeature Feature => _feature;

    /// <summary>Where harvest bubbles and sunshine fly above everything.</summary>
    public UIRect FlyLayer => _fly;

    /// <summary>World position of the coin counter's icon (the harvests' target).</summary>
    public Vector2 CoinTarget => coinTransform.WorldPosition;

    public UIButton LevelButton => _levelButton;

    public UIButton OptionButton { get; private set; } = null!;

    /// <summary>The shown page's background.</summary>
    public string? BackgroundSprite => _bg.SpriteName;

    public UIFieldItem Field(int id) => uiFieldItemList[id - 1];

    private DataForming? Model => _feature.Model;

    /// <summary>Builds the widgets and the 20 field views (once; the first show does it when nothing did before).</summary>
    public override void InitWidgets()
    {
        if (_built) return;
        _built = true;
        var control = Control!;
        _bg = AddChild(new UICoverImage(FarmNames.Background1, Map.MapNames.BackgroundSize, "bg"));
        var ground = AddChild(new UIButton(null, null, "ground"));
        ground.Stretch();
        ground.PressedScale = 1f;
        SetBtnOnClick(ground, () => BtnMask(true));
        var w = control.Layouts.Build(ViewName, this);
        for (int i = 0; i < FieldsPerPage; i++) fieldParents[i] = w.Get<UIRect>("field" + (i + 1));
        for (int id = 1; id <= FarmTable.fielCount; id++)
            uiFieldItemList.Add(UIFieldItem.Create(this, fieldParents[(id - 1) % FieldsPerPage], id, control.Layouts));
        textCoin = w.Get<UIText>("coins");
        textSun = w.Get<UIText>("sun");
        coinTransform = w.Get<UIImage>("coinicon");
        sunTransform = w.Get<UIImage>("sunicon");
        _levelButton = w.Get<UIButton>("level");
        textLevel = _levelButton.Label ?? w.Get<UIText>("leveltext");
        mArrowLeft = w.Get<UIButton>("left");
        mArrowRight = w.Get<UIButton>("right");
        mDotOn[0] = w.Get<UIImage>("dot1");
        mDotOn[1] = w.Get<UIImage>("dot2");
        OptionButton = w.Get<UIButton>("option");
        mMask = w.Get<UIImage>("mask");
        _fly = AddChild(new UIRect("fly"));
        _fly.Stretch();
        // The balloon drifts below the top bar, so it never covers the balances it pays into.
        _sky = AddChild(new UIRect("sky"));
        _sky.Stretch();
        _sky.SiblingIndex = w.Get<UIImage>("topbar").SiblingIndex;
        mMask.SetAsLastSibling();
        SetBtnOnClick(_levelButton, BtnLevel);
        SetBtnOnClick(mArrowLeft, BtnLeft);
        SetBtnOnClick(mArrowRight, BtnRight);
        SetBtnOnClick(OptionButton, BtnOption);
        var bus = control.Messenger;
        bus.Listen(Messages.CoinChanged, _ => { if (_coinHolds == 0) RefreshTextCoin(); }, this);
        bus.Listen(Messages.SunChanged, _ => RefreshTextSun(), this);
    }

    public override void BeforeShow()
    {
        _leaving = false;
        var model = Model;
        int progress = _feature.CurrentProgress;
        model?.CheckFieldState(progress);
        foreach (var item in uiFieldItemList)
        {
            item.CloseUpgrade(false);
            item.SetState(model?.GetFieldState(item.fieldId) ?? DataFieldSave.FieldState.locked);
            item.CropStartTiming();
        }
        textLevel.Text = "LEVEL " + FarmTexts.Count(progress);
        _coinHolds = 0;
        RefreshTextCoin();
        RefreshTextSun();
        ShowPage(1);
        _tick = 0;
        model?.AddEnterFarmTime();
        Control?.Log.Debug(FarmFeature.LogTag, "farm opened at level " + progress + " with " + (model?.GetSunNum() ?? 0) + " sunshine");
    }

    /// <summary>Once shown: the cloud transition parts, then the balloon may come, and in guide mode the guide goes on.</summary>
    public override void AfterShow()
    {
        var cloud = _feature.Cloud;
        if (cloud is { IsShowing: true }) cloud.Close(0.2f, AfterTransition);
        else AfterTransition();
    }

    private void AfterTransition()
    {
        if (!IsShow()) return;
        var control = Control!;
        if (!hasClickBalloon && uiBalloonItem is not { IsDestroyed: false } && control.Ads.IsVideoReady() && !isGuideMode
            && Tree!.Random.Range(0, BalloonChance) == 0)
            SpawnBalloon();
        if (isGuideMode)
        {
            isGuideMode = false;
            control.ShowTip(Popups.FarmGuide, 2);
        }
        control.Log.Debug(FarmFeature.LogTag, "farm shown");
        LogTargets();
    }

    /// <summary>Where the buttons of the shown page are, in world units (for the window's scripted player).</summary>
    private void LogTargets()
    {
        var log = Control!.Log;
        foreach (var item in uiFieldItemList)
            if (item.isShowing) LogTarget(log, "field" + item.fieldId, item.mClickButton);
        LogTarget(log, "level", _levelButton);
        LogTarget(log, page == 1 ? "right" : "left", page == 1 ? mArrowRight : mArrowLeft);
    }

    internal static void LogTarget(Engine.Diagnostics.Log log, string name, UIRect rect)
    {
        var p = rect.WorldRect.Center;
        log.Debug(FarmFeature.LogTag, FormattableString.Invariant($"farm target {name} at {p.X:F0},{p.Y:F0}"));
    }

    /// <summary>The balloon at the screen's centre on one of its three paths.</summary>
    public UIBalloonItem SpawnBalloon()
    {
        uiBalloonItem?.Destroy();
        int path = Tree?.CosmeticRandom.Range(1, UIBalloonItem.Paths + 1) ?? 1;
        uiBalloonItem = _sky.AddChild(new UIBalloonItem(path, () =>
        {
            hasClickBalloon = true;
            Control?.ShowTip(FarmTips.VideoAddSuns);
        }));
        _fly.SetAsLastSibling();
        mMask.SetAsLastSibling();
        return uiBalloonItem;
    }

    /// <summary>The once-a-second check of every crop.</summary>
    protected override void OnUpdate(float dt)
    {
        if (!IsOpen && !IsTransitioning) return;
        _tick += dt;
        if (_tick < 1f) return;
        _tick -= 1f;
        if (_tick > 1f) _tick = 0f;
        foreach (var item in uiFieldItemList) item.uiCropBase?.CheckReward();
    }

    // ---- pages ----------------------------------------------------------------------------------

    /// <summary>Page 1 shows fields 1–10, page 2 fields 11–20; the arrow to the other page and the lit dot follow.</summary>
    public void ShowPage(int newPage)
    {
        page = newPage == 2 ? 2 : 1;
        foreach (var item in uiFieldItemList) item.SetActive((item.fieldId - 1) / FieldsPerPage + 1 == page);
        mArrowRight.ActiveSelf = page == 1;
        mArrowLeft.ActiveSelf = page == 2;
        mDotOn[0].SpriteName = page == 1 ? FarmNames.DotOn : FarmNames.DotOff;
        mDotOn[1].SpriteName = page == 2 ? FarmNames.DotOn : FarmNames.DotOff;
        _bg.SpriteName = FarmNames.Background(page);
        if (IsOpen)
        {
            Control?.Log.Debug(FarmFeature.LogTag, "farm page " + page);
            LogTargets();
        }
    }

    public void BtnLeft()
    {
        if (GetFieldIsDoingAni()) return;
        BtnMask(false);
        ShowPage(1);
    }

    public void BtnRight()
    {
        if (GetFieldIsDoingAni()) return;
        BtnMask(false);
        ShowPage(2);
    }

    /// <summary>Some crop is playing its harvest.</summary>
    public bool GetFieldIsDoingAni()
    {
        foreach (var item in uiFieldItemList)
            if (item.uiCropBase is { isDoingAni: true }) return true;
        return false;
    }

    /// <summary>Closes the upgrade panels (but <paramref name="except"/>'s), with their shrink when <paramref name="playAni"/>.</summary>
    public void BtnMask(bool playAni, UIFieldItem? except = null)
    {
        foreach (var item in uiFieldItemList)
            if (item != except) item.CloseUpgrade(playAni);
    }

    // ---- balances -------------------------------------------------------------------------------

    public void RefreshTextCoin() => textCoin.Text = NumberTexts.Of(_feature.Data?.Get<DataGameUser>()?.GetCoin() ?? 0);

    public void RefreshTextSun() => textSun.Text = NumberTexts.Of(Model?.GetSunNum() ?? 0);

    /// <summary>A harvest's coins are in the air: the counter waits for them (<see cref="ReleaseCoinText"/>).</summary>
    public void HoldCoinText() => _coinHolds++;

    public void ReleaseCoinText()
    {
        if (_coinHolds > 0) _coinHolds--;
        RefreshTextCoin();
    }

    /// <summary>Sunshine flies from the centre to the counter, num / 5 icons, each landing raising the shown balance by 5.</summary>
    public void AddTextSunAni(int num) => SunFlight.Play(Control, this, sunTransform, textSun, num, Model?.GetSunNum() ?? num);

    // ---- the guide's presses ---------------------------------------------------------------------

    /// <summary>The guide's first planting: field 1, free and ripe at once.</summary>
    public void BuyFirstFiled() => Field(1).BuyFirstFiled();

    /// <summary>The guide taps field 1 (a harvest, then the upgrade panel).</summary>
    public void ClickFirstFiled() => Field(1).BtnClick();

    // ---- leaving --------------------------------------------------------------------------------

    public void BtnLevel() => Close(true);

    public void BtnOption()
    {
        if (Control!.HasTip(AssetNames.Tips.Option)) Control.ShowTip(AssetNames.Tips.Option);
    }

    public void ShowMask() => mMask.ActiveSelf = true;

    public void CloseMask() => mMask.ActiveSelf = false;

    /// <summary>Back closes the farm, unless a pop-up stands over it or a harvest plays.</summary>
    public override void BackKey()
    {
        if (floatSonDialog.Count > 0 || _feature.Cloud is { IsShowing: true }) return;
        Close(true);
    }

    /// <summary>
    /// Leaves for the screen beneath (the map): the map music comes back, the clouds close over the
    /// farm and part over the map. Not while a harvest plays.
    /// </summary>
    public override void Close(bool playAnim)
    {
        if (!IsShow() || _leaving || GetFieldIsDoingAni()) return;
        _leaving = true;
        var control = Control!;
        control.ChangeGameMusic(false);
        var cloud = _feature.Cloud;
        if (!playAnim || cloud == null || Tree == null)
        {
            base.Close(false);
            return;
        }
        ShowMask();
        cloud.Show(() =>
        {
            CloseMask();
            base.Close(false);
            cloud.Close(0.2f, null);
        });
    }

    /// <summary>After closing: the crops stop timing, the panels close at once and the balloon goes.</summary>
    public override void AfterClose()
    {
        foreach (var item in uiFieldItemList)
        {
            item.CropStopTiming();
            item.CloseUpgrade(false);
        }
        uiBalloonItem?.Destroy();
        uiBalloonItem = null;
        _coinHolds = 0;
        Control?.Log.Debug(FarmFeature.LogTag, "farm closed");
    }
}
