using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Navigation.Layout;
using static Popfield.Game.Features.Farm.DataFieldSave;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// One field of the farm screen: its ground, the lock cover with the level it opens after, the
/// planting offer with its cost, the crop view once planted, and the upgrade panel that opens over
/// a growing crop (cost, level or "Max", the level bar, greyed when the upgrade cannot be bought).
/// A tap plants an open field, opens the upgrade panel of a growing crop and harvests a ripe one
/// (through a video after the day's free harvests, when one is ready).
/// </summary>
public sealed class UIFieldItem : UIRect
{
    public const string LayoutName = "UIFieldItem";
    /// <summary>Where a floating upgrade text starts, in the panel's units from its lower-left corner.</summary>
    public static readonly Vector2 UpgradeTextStart = new(180, 77);
    /// <summary>The tint of an upgrade panel that cannot be bought: 200/255 on each channel.</summary>
    public static readonly Color Grey = new(200 / 255f, 200 / 255f, 200 / 255f);

    public UIRect parent = null!;
    public UIImage mLock = null!;
    public UIText textLevelLock = null!;
    public UIButton mOpen = null!;
    public UIText textCost = null!;
    public UIImage mGuide = null!;
    public UIRect mUpgrade = null!;
    public UIText textUpgradeCost = null!;
    public UIText textFiledLevel = null!;
    public UIImage imgUpgradeIcon = null!;
    public UIImage imgUpgradeBar = null!;
    public UIButton mUpgradeButton = null!;
    public UIImage mUpgradeArrow = null!;
    /// <summary>Every image and text of the upgrade panel, tinted together.</summary>
    public readonly List<UIWidget> upgradeGraphics = new();
    /// <summary>The colours the layout gave <see cref="upgradeGraphics"/>, which the tint multiplies.</summary>
    private readonly List<Color> _upgradeColors = new();
    public UIButton mClickButton = null!;
    public UIImage mVideoIcon = null!;
    public UICropBase? uiCropBase;
    public int fieldId;
    /// <summary>The field belongs to the page shown.</summary>
    public bool isShowing;

    private UIImage _plot = null!;
    private UIRect _textOrigin = null!;
    private FieldState _state = FieldState.locked;

    private UIFieldItem(UIFarm farm, int id) : base("field" + id)
    {
        Farm = farm;
        Feature = farm.Feature;
        fieldId = id;
    }

    public UIFarm Farm { get; }

    public FarmFeature Feature { get; }

    public FieldState State => _state;

    /// <summary>The upgrade panel is open.</summary>
    public bool IsUpgradeOpen => mUpgrade.ActiveSelf;

    /// <summary>The lock's level text ("Lv. 30").</summary>
    public string LockText => mLock.ActiveSelf ? textLevelLock.Text : "";

    /// <summary>The planting offer's cost text, or "" when it is hidden.</summary>
    public string CostText => mOpen.ActiveSelf ? textCost.Text : "";

    /// <summary>The panel's tint: white when the upgrade can be bought, grey otherwise.</summary>
    public Color UpgradeTint { get; private set; } = Color.White;

    private DataForming Model => Feature.Model!;

    /// <summary>Builds field <paramref name="id"/>'s view at <paramref name="anchor"/>.</summary>
    public static UIFieldItem Create(UIFarm farm, UIRect anchor, int id, ViewLayouts layouts)
    {
        var item = anchor.AddChild(new UIFieldItem(farm, id));
        item.Stretch();
        item.Build(layouts);
        return item;
    }

    private void Build(ViewLayouts layouts)
    {
        var w = layouts.Build(LayoutName, this);
        _plot = w.Get<UIImage>("plot");
        _plot.SpriteName = FarmNames.Plot(fieldId);
        parent = w.Get<UIRect>("crop");
        mClickButton = w.Get<UIButton>("click");
        mLock = w.Get<UIImage>("lock");
        textLevelLock = w.Get<UIText>("locklevel");
        mOpen = w.Get<UIButton>("open");
        textCost = w.Get<UIText>("cost");
        mUpgrade = w.Get<UIRect>("upgrade");
        textUpgradeCost = w.Get<UIText>("ucost");
        textFiledLevel = w.Get<UIText>("ulevel");
        imgUpgradeIcon = w.Get<UIImage>("uicon");
        imgUpgradeIcon.SpriteName = FarmNames.Produce(fieldId);
        imgUpgradeBar = w.Get<UIImage>("ubar");
        mUpgradeButton = w.Get<UIButton>("ubutton");
        mUpgradeArrow = w.Get<UIImage>("uarrow");
        _textOrigin = w.Get<UIRect>("utext");
        mVideoIcon = w.Get<UIImage>("video");
        mGuide = w.Get<UIImage>("guide");
        foreach (var name in new[] { "upanel", "uicon", "ulevel", "ubarback", "ubar", "usun", "ucost", "uarrow" })
            if (w.Has(name) && w.Get<UIRect>(name) is UIWidget widget) upgradeGraphics.Add(widget);
        upgradeGraphics.Add(mUpgradeButton);
        foreach (var g in upgradeGraphics) _upgradeColors.Add(ColorOf(g));
        Farm.SetBtnOnClick(mClickButton, BtnClick);
        Farm.SetBtnOnClick(mOpen, BtnClick);
        Farm.SetBtnOnClick(mUpgradeButton, BtnUpgrade);
        mUpgrade.ActiveSelf = false;
        mVideoIcon.ActiveSelf = false;
        mGuide.ActiveSelf = false;
    }

    /// <summary>Shows the field as <paramref name="fieldstate"/>: the crop (made at full size when there is none), the planting offer with its cost, or the lock with its level.</summary>
    public void SetState(FieldState fieldstate)
    {
        _state = fieldstate;
        mLock.ActiveSelf = fieldstate == FieldState.locked;
        mOpen.ActiveSelf = fieldstate == FieldState.nofill;
        switch (fieldstate)
        {
            case FieldState.fill:
                if (uiCropBase == null) uiCropBase = UICropBase.Create(this, parent, GetCropName(), isScaleZero: false);
                break;
            case FieldState.nofill:
                textCost.Text = FarmTexts.Count(Model.GetFieldCostNum(fieldId));
                break;
            default:
                textLevelLock.Text = FarmTexts.Level(Model.GetFieldUnlockLevel(fieldId));
                break;
        }
        mClickButton.Interactable = !IsUpgradeOpen;
    }

    /// <summary>The resource name of this field's crop.</summary>
    public string GetCropName() => CropKinds.NameOf(fieldId);

    public void SetActive(bool isactive)
    {
        isShowing = isactive;
        ActiveSelf = isactive;
    }

    public void CropStartTiming() => uiCropBase?.StartTiming();

    public void CropStopTiming() => uiCropBase?.StopTiming();

    /// <summary>
    /// A tap: an open field is planted (or the sunshine offer opens when it cannot be paid); a
    /// growing crop opens its upgrade panel; a ripe one is harvested (through the video prompt after
    /// the day's free harvests). Then every other field's upgrade panel closes.
    /// </summary>
    public void BtnClick()
    {
        var control = Feature.Control;
        switch (_state)
        {
            case FieldState.nofill:
                switch (Model.TryPlant(fieldId))
                {
                    case PlantResult.NotEnoughSun:
                        control.ShowTip(FarmTips.GetSunshine);
                        break;
                    case PlantResult.Planted:
                        Planted();
                        break;
                }
                break;
            case FieldState.fill when uiCropBase is { } crop:
                if (!crop.hasReward) OpenUpgrade();
                else if (crop.isVideoClaim && !crop.isDoingAni) control.ShowTip(FarmTips.VideoClaimCoins, () => crop.OnClick());
                else crop.OnClick();
                break;
        }
        Farm.BtnMask(true, this);
    }

    /// <summary>The field was planted: the offer goes and the crop grows in from nothing.</summary>
    private void Planted()
    {
        _state = FieldState.fill;
        mOpen.ActiveSelf = false;
        mLock.ActiveSelf = false;
        Farm.RefreshTextSun();
        Feature.Control.PlayAudio(FarmSounds.Plant);
        uiCropBase ??= UICropBase.Create(this, parent, GetCropName(), isScaleZero: true);
        uiCropBase.DoShow();
        uiCropBase.StartTiming();
        Feature.FieldPlanted();
    }

    /// <summary>The guide's first planting: field 1 planted for nothing and ripe at once, in one transaction.</summary>
    public void BuyFirstFiled()
    {
        if (_state != FieldState.nofill) return;
        using (Feature.Data!.Batch())
        {
            Model.fillField(fieldId);
            Model.ResetAllFieldRewardTime();
        }
        Planted();
    }

    private void OpenUpgrade()
    {
        uiCropBase?.CloseUpgradeButton();
        mUpgrade.ActiveSelf = true;
        SetUpgradeInfo();
        mUpgrade.KillTweens();
        mUpgrade.LocalScale = new Vector2(0.5f);
        mUpgrade.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
        CheckIsCanUpgrade();
        mClickButton.Interactable = false;
        UIFarm.LogTarget(Feature.Control.Log, "upgrade" + fieldId, mUpgradeButton);
    }

    /// <summary>The panel's cost, level ("Max" above 9), icon and level bar.</summary>
    public void SetUpgradeInfo()
    {
        int level = Model.GetFieldLevel(fieldId);
        textUpgradeCost.Text = FarmTexts.Count(Model.GetFieldUpgradeCost(fieldId));
        textFiledLevel.Text = level > 9 ? FarmTexts.Max : FarmTexts.Level(level);
        imgUpgradeBar.FillAmount = level / (float)DataForming.MaxFieldLevel;
    }

    /// <summary>The upgrade can be bought: the button works, the arrow shows, the panel is white; otherwise disabled, no arrow, grey.</summary>
    public bool CheckIsCanUpgrade()
    {
        bool can = Model.GetSunNum() >= Model.GetFieldUpgradeCost(fieldId) && Model.GetFieldLevel(fieldId) <= 9;
        mUpgradeButton.Interactable = can;
        mUpgradeArrow.ActiveSelf = can;
        var tint = UpgradeTint = can ? Color.White : Grey;
        // A tint multiplies each graphic's own colour: white leaves the layout's colours as they are.
        for (int i = 0; i < upgradeGraphics.Count; i++)
        {
            var color = _upgradeColors[i] * tint;
            switch (upgradeGraphics[i])
            {
                case UIImage image: image.Color = color; break;
                case UIText text: text.Color = color; break;
                case UIButton button: button.Color = color; break;
            }
        }
        return can;
    }

    /// <summary>Buys the upgrade (one transaction), lets the crop react, refreshes the panel and floats its text: more coins after an even level, faster growth after an odd one.</summary>
    public void BtnUpgrade()
    {
        if (Model.TryUpgrade(fieldId) != UpgradeResult.Upgraded)
        {
            CheckIsCanUpgrade();
            return;
        }
        Farm.RefreshTextSun();
        Feature.Control.PlayAudio(FarmSounds.Upgrade);
        uiCropBase?.OnUpgrade();
        SetUpgradeInfo();
        int level = Model.GetFieldLevel(fieldId);
        FieldUpgradeTextItem.Float(_textOrigin, moreCoins: level % 2 == 0);
        CheckIsCanUpgrade();
    }

    /// <summary>Closes the panel: at once (the field button works again), or shrinking over 0.2 s first.</summary>
    public void CloseUpgrade(bool playAni)
    {
        if (!mUpgrade.ActiveSelf) return;
        if (!playAni)
        {
            mUpgrade.KillTweens();
            mUpgrade.ActiveSelf = false;
            mUpgrade.LocalScale = Vector2.One;
            AfterUpgradeClosed();
            return;
        }
        mUpgrade.KillTweens();
        mUpgrade.TweenScale(0f, 0.2f).OnComplete(() =>
        {
            mUpgrade.ActiveSelf = false;
            mUpgrade.LocalScale = Vector2.One;
            AfterUpgradeClosed();
        });
    }

    private void AfterUpgradeClosed()
    {
        mClickButton.Interactable = true;
        uiCropBase?.ShowUpgradeButton();
    }

    private static Color ColorOf(UIWidget widget) => widget switch
    {
        UIImage image => image.Color,
        UIText text => text.Color,
        UIButton button => button.Color,
        _ => Color.White,
    };

    public void ShowVideoIcon(bool show) => mVideoIcon.ActiveSelf = show;

    /// <summary>The guide's hand on this field.</summary>
    public void ShowGuide(bool show) => mGuide.ActiveSelf = show;
}
