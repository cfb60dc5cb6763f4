using System.Collections;
using System.Numerics;
using Popfield.Engine.Effects;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// The crop (or animal) standing on a planted field: its growing or ripe picture, the growth bar
/// and the countdown while it grows, the coin bubble once it is ripe, its harvest and upgrade
/// animations (clips of its kind, played when "isClick" or "isUpgrade" is set; their last event
/// clears the flag). The times shown are read from the farm's records each second; the bar fills in
/// between. One subclass per kind, created by its resource name (<see cref="CropKinds"/>).
/// </summary>
public abstract class UICropBase : UIRect
{
    public const string LayoutName = "UICrop";
    public const string ClickParam = "isClick";
    public const string UpgradeParam = "isUpgrade";
    /// <summary>The coin bubble's pivot at rest: its tail, a tenth up from its bottom edge.</summary>
    public static readonly Vector2 BubblePivot = new(0.5f, 0.1f);
    /// <summary>Design units per world unit of the harvest flight's speed (6 world units a second).</summary>
    public const float WorldUnit = 128f;
    public const float FlightSpeed = 6f;

    public Animator mAnimator = null!;
    public UIImage imgBar = null!;
    /// <summary>The ripe crop's tap hint (the coin bubble takes the tap).</summary>
    public UIRect mButtonClick = null!;
    /// <summary>The growing crop's upgrade hint (an arrow while an upgrade is affordable).</summary>
    public UIRect mButtonUpgrade = null!;
    public UIImage mGetCoin = null!;
    public UIText textCoin = null!;
    public Animator aniCoin = null!;
    public UIRect cropParticle = null!;
    public UIText textTime = null!;
    public CropType cropType;
    public int duration;
    /// <summary>Seconds grown, as last read from the records.</summary>
    public int passedTime;
    public bool hasReward;
    public bool isDoingAni;
    public bool isVideoClaim;
    public int produceCoinNum;
    public UIFieldItem? fieldItem;

    private readonly Dictionary<string, bool> _params = new(StringComparer.Ordinal) { [ClickParam] = false, [UpgradeParam] = false };
    private UIImage _body = null!;
    private readonly UIImage[] _produce = new UIImage[CropAnimations.ProduceCount];
    private UIImage _sparkle = null!;
    private UIRect _barBack = null!;
    private Vector2 _bubbleRest;
    private bool _timing;
    private bool _firstFrame = true;
    private float _sinceTick;
    private int _barSteps = 100;
    private int _shownRemaining = -1;

    protected UICropBase(CropType type, string resourceName) : base(resourceName)
    {
        cropType = type;
        ResourceName = resourceName;
        AnchorMin = AnchorMax = Pivot = new Vector2(0.5f, 0f);
    }

    /// <summary>The resource name the kind is created by ("UIField_Apple" …).</summary>
    public string ResourceName { get; }

    /// <summary>Field id of the crop (its kind's value).</summary>
    public int FieldId => (int)cropType;

    /// <summary>The picture shown: growing or ripe.</summary>
    public string? Picture => _body.SpriteName;

    /// <summary>The countdown shown ("" once ripe).</summary>
    public string TimeText => textTime.ActiveInHierarchy ? textTime.Text : "";

    /// <summary>The growth bar's fill, 0 … 1.</summary>
    public float BarFill => imgBar.FillAmount;

    public bool BubbleShown => mGetCoin.ActiveSelf;

    public bool IsTiming => _timing;

    /// <summary>Whether the animator flag is set.</summary>
    public bool GetBool(string param) => _params.TryGetValue(param, out var v) && v;

    private FarmFeature? Feature => fieldItem?.Feature;

    private DataForming? Model => Feature?.Model;

    /// <summary>Builds the crop's widgets from its layout under <paramref name="parent"/>.</summary>
    public static UICropBase Create(UIFieldItem item, UIRect parent, string cropName, bool isScaleZero)
    {
        var crop = CropKinds.Create(cropName);
        crop.fieldItem = item;
        parent.AddChild(crop);
        crop.Build(item.Feature.Control.Layouts);
        crop.LocalScale = isScaleZero ? Vector2.Zero : Vector2.One;
        return crop;
    }

    private void Build(Navigation.Layout.ViewLayouts layouts)
    {
        SizeDelta = new Vector2(240, 200);
        var w = layouts.Build(LayoutName, this);
        _body = w.Get<UIImage>("body");
        _body.SpriteName = FarmNames.Growing(FieldId);
        _barBack = w.Get<UIRect>("barback");
        imgBar = w.Get<UIImage>("bar");
        textTime = w.Get<UIText>("time");
        mGetCoin = w.Get<UIImage>("bubble");
        textCoin = w.Get<UIText>("bubblecoin");
        mButtonUpgrade = w.Get<UIRect>("upmark");
        mButtonClick = mGetCoin;
        cropParticle = w.Get<UIRect>("fx");
        for (int i = 0; i < CropAnimations.ProduceCount; i++)
        {
            var produce = _produce[i] = w.Get<UIImage>("produce" + i);
            produce.SpriteName = FarmNames.Produce(FieldId);
            produce.Graphic.Opacity = 0f;
        }
        _sparkle = w.Get<UIImage>("sparkle");
        _sparkle.Graphic.Opacity = 0f;
        _bubbleRest = mGetCoin.AnchoredPosition;
        mGetCoin.Pivot = BubblePivot;
        mGetCoin.ActiveSelf = false;
        _barSteps = Math.Max(1, (int)_barBack.Size.X);
        mAnimator = AddChild(new Animator("animator"));
        foreach (var clip in CropAnimations.For(cropType, OnClickComplete, OnUpgradeComplete)) mAnimator.Add(clip);
        aniCoin = mGetCoin.AddChild(new Animator("bubbleAnimator") { Target = mGetCoin.Graphic });
        aniCoin.Add(CropAnimations.BubbleBob());
        OnCreated();
    }

    /// <summary>At creation, once the widgets exist.</summary>
    protected virtual void OnCreated() { }

    /// <summary>The first frame the crop is shown.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Grows the crop in from nothing (planting): to full size over 0.3 s, overshooting.</summary>
    public void DoShow()
    {
        LocalScale = Vector2.Zero;
        this.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    // ---- timing ---------------------------------------------------------------------------------

    /// <summary>Reads the growing time and the time grown from the records and shows them: a growing crop's bar and countdown, or a ripe crop.</summary>
    public virtual void StartTiming()
    {
        var model = Model;
        if (model == null) return;
        _timing = true;
        duration = Math.Max(1, model.GetDuration(FieldId));
        passedTime = model.GetPassedTime(FieldId);
        produceCoinNum = model.GetFieldProduceCoin(FieldId);
        _sinceTick = 0;
        if (passedTime < duration)
        {
            hasReward = false;
            _body.SpriteName = FarmNames.Growing(FieldId);
            mGetCoin.ActiveSelf = false;
            textTime.ActiveSelf = true;
            ShowRemaining();
            SetBar(passedTime / (float)duration);
            RefreshUpgradeMark();
        }
        else
        {
            passedTime = duration;
            SetBar(1f);
            textTime.ActiveSelf = false;
            hasReward = false;
            GetReward();
        }
    }

    public void StopTiming()
    {
        _timing = false;
        if (mAnimator.IsPlaying(CropAnimations.Sway))
        {
            mAnimator.Stop();
            ResetPose();
        }
    }

    /// <summary>The once-a-second check: a growing crop that has grown its time becomes ripe; otherwise its countdown moves on.</summary>
    public void CheckReward()
    {
        _sinceTick = 0;
        if (!_timing || hasReward) return;
        var model = Model;
        if (model == null) return;
        passedTime = model.GetPassedTime(FieldId);
        if (passedTime >= duration)
        {
            passedTime = duration;
            SetBar(1f);
            textTime.ActiveSelf = false;
            GetReward();
            return;
        }
        textTime.ActiveSelf = true;
        ShowRemaining();
        RefreshUpgradeMark();
    }

    private void ShowRemaining()
    {
        int remaining = Math.Max(0, duration - passedTime);
        if (remaining == _shownRemaining && textTime.Text.Length > 0) return;
        _shownRemaining = remaining;
        textTime.Text = CountdownTexts.Of(remaining);
    }

    /// <summary>The bar in whole pixel steps, so it changes the picture only when it grows visibly.</summary>
    private void SetBar(float fill)
    {
        float stepped = MathF.Floor(Math.Clamp(fill, 0f, 1f) * _barSteps) / _barSteps;
        if (fill >= 1f) stepped = 1f;
        if (imgBar.FillAmount != stepped) imgBar.FillAmount = stepped;
    }

    protected override void OnUpdate(float dt)
    {
        if (_firstFrame)
        {
            _firstFrame = false;
            OnFirstFrame();
        }
        if (!_timing || hasReward) return;
        _sinceTick += dt;
        SetBar((passedTime + MathF.Min(_sinceTick, 1f)) / duration);
    }

    /// <summary>The upgrade hint shows on a growing crop while its panel is closed and an upgrade is affordable.</summary>
    public void RefreshUpgradeMark()
    {
        bool panelOpen = fieldItem?.IsUpgradeOpen ?? false;
        bool show = !hasReward && !panelOpen && (Model?.CanUpgrade(FieldId) ?? false);
        if (mButtonUpgrade.ActiveSelf != show) mButtonUpgrade.ActiveSelf = show;
    }

    // ---- ripe and harvest -----------------------------------------------------------------------

    /// <summary>Becomes ripe: the ripe picture, the coin bubble with the coins of a harvest, the video icon when a harvest now wants a video.</summary>
    public void GetReward()
    {
        hasReward = true;
        _body.SpriteName = FarmNames.Ripe(FieldId);
        mButtonUpgrade.ActiveSelf = false;
        mGetCoin.ActiveSelf = true;
        mGetCoin.LocalScale = Vector2.One;
        mGetCoin.AnchoredPosition = _bubbleRest;
        aniCoin.Play(CropAnimations.Bob);
        var model = Model;
        isVideoClaim = model != null && model.WantsVideoClaim(FieldId) && (Feature?.Control.Ads.IsVideoReady() ?? false);
        fieldItem?.ShowVideoIcon(isVideoClaim);
        textCoin.Text = FarmTexts.Plus(produceCoinNum);
        if (!isDoingAni) mAnimator.Play(CropAnimations.Sway);
    }

    /// <summary>A tap on the ripe crop: harvest it (nothing while a harvest animation runs).</summary>
    public virtual void OnClick() => ClaimReward();

    /// <summary>
    /// Harvests: the records pay the coins and start the field growing again (one transaction); the
    /// crop plays its harvest, the bar starts over, the bubble swells and flies to the coin counter,
    /// which shows the new balance when it lands.
    /// </summary>
    public void ClaimReward()
    {
        if (isDoingAni || !hasReward) return;
        var feature = Feature;
        var model = Model;
        if (feature == null || model == null) return;
        var farm = fieldItem?.Farm;
        // The counter keeps the old balance until the bubble lands on it.
        farm?.HoldCoinText();
        int coins = model.Harvest(FieldId);
        if (coins <= 0)
        {
            farm?.ReleaseCoinText();
            return;
        }
        isDoingAni = true;
        SetAnimatorBool(ClickParam, true);
        feature.Control.PlayAudio(FarmSounds.Harvest);
        passedTime = 0;
        _sinceTick = 0;
        hasReward = false;
        duration = Math.Max(1, model.GetDuration(FieldId));
        _body.SpriteName = FarmNames.Growing(FieldId);
        SetBar(0f);
        textTime.ActiveSelf = true;
        ShowRemaining();
        fieldItem?.ShowVideoIcon(false);
        isVideoClaim = false;
        aniCoin.Stop();
        if (farm != null && Tree != null) Tree.StartRoutine(FlyBubble(farm, coins), farm.FlyLayer, "HarvestFlight");
        else
        {
            mGetCoin.ActiveSelf = false;
            farm?.ReleaseCoinText();
        }
    }

    /// <summary>
    /// The bubble's flight: a copy over the whole screen swells to 1.2 about its centre in 0.5 s
    /// while it flies to the coin counter at six world units a second; the crop's own bubble is
    /// hidden and set back to its place at once.
    /// </summary>
    private IEnumerator FlyBubble(UIFarm farm, int coins)
    {
        var from = mGetCoin.WorldRect.Center;
        var layer = farm.FlyLayer;
        var copy = layer.AddChild(new UIImage(FarmNames.CoinBubble, "harvestBubble"));
        copy.Anchor(new Vector2(0.5f, 0.5f), layer.ToLocal(from), mGetCoin.Size);
        copy.RaycastTarget = false;
        var label = copy.AddChild(new UIText(textCoin.Text, textCoin.FontSize, "harvestCoins") { Bold = true, Outline = textCoin.Outline });
        label.Stretch();
        label.AnchoredPosition = textCoin.AnchoredPosition;
        mGetCoin.ActiveSelf = false;
        mGetCoin.LocalScale = Vector2.One;
        mGetCoin.AnchoredPosition = _bubbleRest;
        var start = copy.AnchoredPosition;
        var end = layer.ToLocal(farm.CoinTarget);
        float seconds = MathF.Max(0.1f, Vector2.Distance(start, end) / WorldUnit / FlightSpeed);
        copy.TweenScale(1.2f, 0.5f);
        yield return copy.TweenTo(() => copy.AnchoredPosition, v => copy.AnchoredPosition = v, end, seconds).SetEase(Ease.InQuad);
        farm.Control?.PlayAudio(FarmSounds.Coin);
        copy.Destroy();
        farm.ReleaseCoinText();
        farm.Control?.Log.Debug(FarmFeature.LogTag, "field " + FieldId + " harvest landed: +" + coins + " coins");
    }

    /// <summary>The harvest animation's end: the flag clears and the crop can be tapped again.</summary>
    public virtual void OnClickComplete()
    {
        SetAnimatorBool(ClickParam, false);
        isDoingAni = false;
        if (hasReward) mAnimator.Play(CropAnimations.Sway);
        else RefreshUpgradeMark();
    }

    /// <summary>The field was upgraded: the crop reacts, a shorter growing time restarts the bar where it stands, the bubble shows the new coins.</summary>
    public virtual void OnUpgrade()
    {
        var model = Model;
        if (model == null) return;
        SetAnimatorBool(UpgradeParam, true);
        int newDuration = Math.Max(1, model.GetDuration(FieldId));
        if (newDuration != duration)
        {
            duration = newDuration;
            passedTime = model.GetPassedTime(FieldId);
            if (!hasReward && passedTime < duration)
            {
                SetBar(passedTime / (float)duration);
                ShowRemaining();
            }
            else if (!hasReward)
            {
                passedTime = duration;
                SetBar(1f);
                textTime.ActiveSelf = false;
                GetReward();
            }
        }
        produceCoinNum = model.GetFieldProduceCoin(FieldId);
        textCoin.Text = FarmTexts.Plus(produceCoinNum);
    }

    public virtual void OnUpgradeComplete()
    {
        SetAnimatorBool(UpgradeParam, false);
        if (hasReward && !isDoingAni) mAnimator.Play(CropAnimations.Sway);
    }

    /// <summary>Sets an animator flag: setting one plays its clip on the crop's animator (and any the kind adds).</summary>
    protected virtual void SetAnimatorBool(string param, bool value)
    {
        _params[param] = value;
        if (!value) return;
        // A clip that gives way to another does not reach its last event: it ends here instead, so an
        // upgrade bought while the harvest plays ends the harvest (pages and closing wait for it).
        if (param != UpgradeParam && GetBool(UpgradeParam)) OnUpgradeComplete();
        if (param != ClickParam && GetBool(ClickParam)) OnClickComplete();
        ResetPose();
        mAnimator.Play(param);
    }

    /// <summary>The picture upright at rest and the effects gone, as a clip expects to find them (a sway may have left it tilted, a cut harvest its produce in the air).</summary>
    private void ResetPose()
    {
        var g = _body.Graphic;
        g.LocalScale = Vector2.One;
        g.LocalRotation = 0f;
        g.LocalPosition = Vector2.Zero;
        foreach (var produce in _produce) produce.Graphic.Opacity = 0f;
        _sparkle.Graphic.Opacity = 0f;
    }

    /// <summary>Hides the crop's own hints while the upgrade panel is open.</summary>
    public void CloseUpgradeButton() => mButtonUpgrade.ActiveSelf = false;

    public void ShowUpgradeButton() => RefreshUpgradeMark();
}
