using System.Collections;
using System.Globalization;
using System.Numerics;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Features.Farm;
using Popfield.Game.Features.Gifts;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;
using Popfield.Names;

namespace Popfield.Game.Features.Spin;

/// <summary>
/// The spin wheel: one spin per opening. Go draws the prize first (a weighted draw whose jackpot
/// chance grows after unlucky spins) and then turns the wheel k full turns backwards over ten
/// seconds on the table's easing curve to land on it, ticking at each twentieth of the turn. The
/// prize panel then offers Claim, and x2 (a rewarded video for twice the prize) when a video is
/// ready. Coins and sunshine fly to the map's balances once the dialog has closed. While the wheel turns and
/// while the prize waits, input to the wheel and back are held.
/// </summary>
public sealed class UITipSpin : GameTip
{
    public const string LogTag = "Spin";

    /// <summary>The box a prop prize's picture is fitted into, in design units.</summary>
    public const float PropPictureBox = 164f;

    /// <summary>Native size of the prize pictures: the coin piles, the sun icon, the prop pictures.</summary>
    public const float CoinPictureSize = SpriteNames.SpinCoinPictureSize, SunPictureSize = 96f, PropPictureSize = 128f;

    private static readonly WaitSeconds ReadyBlink = new(0.5f);
    private static readonly WaitSeconds GoBlink = new(0.1f);
    private static readonly WaitSeconds AfterStop = new(1f);
    private static readonly WaitSeconds CloseScale = new(0.2f);
    private static readonly WaitSeconds PanelPop = new(0.25f);

    public SpinGift? spinGift;
    /// <summary>The tick times (0 … 1 of the turn's time), from the curve.</summary>
    public readonly IReadOnlyList<float> timesList;

    private readonly SpinFeature _spin;
    private readonly SpinTable _table;
    private readonly WaitSeconds[] _tickWaits;
    private readonly UIImage[] mSunIcons = new UIImage[2];
    private readonly UIImage[] mCoinIcons = new UIImage[2];
    private UIImage mRound = null!;
    private UIShade mCoverMask = null!;
    private UIShade mGiftMask = null!;
    private UIImage mGift = null!;
    private UIImage imgGift = null!;
    private UIImage _lightsA = null!, _lightsB = null!;
    private UIText textGiftNum = null!;
    private UIText textCoin = null!;
    private WaitSeconds _blink = ReadyBlink;
    private bool _spun;
    private bool _turning;
    private bool _taken;
    private bool _lightsRunning;

    public UITipSpin(SpinFeature spin) : base(spin.Flow, AssetNames.Tips.Spin)
    {
        _spin = spin;
        _table = spin.Table;
        timesList = _table.TickTimes;
        _tickWaits = new WaitSeconds[Math.Max(0, timesList.Count - 1)];
        for (int n = 1; n < timesList.Count; n++) _tickWaits[n - 1] = new WaitSeconds((timesList[n] - timesList[n - 1]) * SpinTable.TurnSeconds);
    }

    public UIButton mButtonPlay { get; private set; } = null!;

    public UIButton mDoubleGiftButton { get; private set; } = null!;

    public UIButton ClaimButton { get; private set; } = null!;

    public UIButton CloseButton { get; private set; } = null!;

    /// <summary>The turning disc.</summary>
    public UIImage Wheel => mRound;

    /// <summary>The wheel is turning (input held).</summary>
    public bool IsTurning => _turning;

    /// <summary>The prize panel shows.</summary>
    public bool GiftShown => mGift.ActiveSelf;

    public string GiftText => textGiftNum.Text;

    public string GiftPicture => imgGift.SpriteName ?? "";

    /// <summary>The prize picture's size as shown (native size times its fitting scale).</summary>
    public Vector2 GiftPictureSize => imgGift.SizeDelta * imgGift.LocalScale;

    public string CoinShown => textCoin.Text;

    /// <summary>The sunshine icons of segments 4 and 8 show (else their coin icons).</summary>
    public bool SunIconsShown => mSunIcons[0].ActiveSelf;

    /// <summary>The angle the wheel is turning to (degrees, counter-clockwise).</summary>
    public float TargetAngle { get; private set; }

    protected override void Bind()
    {
        mRound = W.Get<UIImage>("round");
        mCoverMask = W.Get<UIShade>("cover");
        mGiftMask = W.Get<UIShade>("giftMask");
        mGift = W.Get<UIImage>("gift");
        imgGift = W.Get<UIImage>("imgGift");
        textGiftNum = W.Get<UIText>("textGiftNum");
        textCoin = W.Get<UIText>("coinText");
        _lightsA = W.Get<UIImage>("lightsA");
        _lightsB = W.Get<UIImage>("lightsB");
        mSunIcons[0] = W.Get<UIImage>("seg4Sun");
        mSunIcons[1] = W.Get<UIImage>("seg8Sun");
        mCoinIcons[0] = W.Get<UIImage>("seg4Coin");
        mCoinIcons[1] = W.Get<UIImage>("seg8Coin");
        for (int i = 1; i <= SpinTable.Segments; i++)
        {
            // Each segment's group faces outwards: its up points away from the hub.
            W.Get<UIRect>("seg" + i).LocalRotation = -(i - 1) * SpinTable.SegmentDegrees;
            W.Get<UIText>("seg" + i + "Text").Text = "x" + _table.Segment(i).number.ToString(CultureInfo.InvariantCulture);
        }
        mButtonPlay = Button("go", BtnGo);
        ClaimButton = Button("claim", BtnGetGift);
        mDoubleGiftButton = Button("double", BtnGetDoubleGift);
        CloseButton = Button("close", BtnClose);
        DefaultButton = mButtonPlay;
    }

    public override void BeforeShow()
    {
        RefreshCoin();
        PlayLight(spinning: false);
        SetSunIconActive(Sunshine.IsPaid(Data));
        mCoverMask.ActiveSelf = false;
        mGiftMask.ActiveSelf = false;
        mGift.ActiveSelf = false;
        mButtonPlay.ActiveSelf = true;
    }

    public override void AfterShow()
    {
        var at = mButtonPlay.WorldRect.Center;
        Control?.Log.Debug(LogTag, FormattableString.Invariant($"wheel ready, go at {at.X:F0},{at.Y:F0}"));
    }

    public void RefreshCoin() => textCoin.Text = Coins.ToString(CultureInfo.InvariantCulture);

    /// <summary>Segments 4 and 8 show sunshine icons when sunshine is paid, coin icons otherwise.</summary>
    public void SetSunIconActive(bool show)
    {
        Control?.Log.Debug(LogTag, "SetSunIconActive : " + show);
        for (int i = 0; i < mSunIcons.Length; i++)
        {
            mSunIcons[i].ActiveSelf = show;
            mCoinIcons[i].ActiveSelf = !show;
        }
    }

    /// <summary>The rim's bulbs chase: slowly while the wheel waits ("Spin_Ready"), fast while it turns ("Spin_Go").</summary>
    private void PlayLight(bool spinning)
    {
        _blink = spinning ? GoBlink : ReadyBlink;
        if (_lightsRunning || Tree == null) return;
        _lightsRunning = true;
        Tree.StartRoutine(Lights(), this, "SpinLights");
    }

    private IEnumerator Lights()
    {
        while (true)
        {
            _lightsA.ActiveSelf = !_lightsA.ActiveSelf;
            _lightsB.ActiveSelf = !_lightsA.ActiveSelf;
            yield return _blink;
        }
    }

    /// <summary>Go: the prize is drawn, then the wheel turns onto it.</summary>
    public void BtnGo()
    {
        if (_spun || Tree == null) return;
        _spun = true;
        _turning = true;
        PlayLight(spinning: true);
        mCoverMask.ActiveSelf = true;
        mButtonPlay.ActiveSelf = false;
        var random = Tree.Random;
        var gift = SetSpinGift(random);
        float offset = random.Range(-15f, 15f);
        int turns = random.Range(5, 8);
        TargetAngle = SpinTable.TargetAngle(gift.index, offset, turns);
        PlaySpinAudio();
        mRound.LocalRotation = 0f;
        mRound.TweenRotate(TargetAngle, SpinTable.TurnSeconds).SetCurve(_table.Curve).OnComplete(OnStopped);
    }

    private void OnStopped() => Tree?.StartRoutine(DoWaitFor(AfterStop, AfterStopped), this, "SpinStopped");

    private void AfterStopped()
    {
        _turning = false;
        mCoverMask.ActiveSelf = false;
        PlayLight(spinning: false);
        ShowGift();
    }

    /// <summary>
    /// Draws the prize: a uniform 0 … 99 against the jackpot counter, which is then saved with the
    /// spin counted in the statistics (one transaction).
    /// </summary>
    public SpinGift SetSpinGift(Engine.Maths.GameRandom random)
    {
        var data = Data;
        var gifts = data?.Get<DataGift>();
        int raise = gifts?.GeDataGiftSave().probabilityRaise ?? 0;
        int a = random.Range(0, 100);
        var log = Control?.Log;
        log?.Debug(LogTag, "probabilityRaise " + Math.Max(raise, 0));
        var (gift, counter) = _table.Draw(a, raise, Sunshine.IsPaid(data));
        if (data != null && gifts != null)
        {
            using var batch = data.Batch();
            if (counter == 0) gifts.ClearProbabilityRaise();
            else gifts.SetProbabilityRaise(counter - raise);
            data.Get<DataStatistics>()?.AddSpinTime();
        }
        log?.Debug(LogTag, "gift index " + gift.index);
        spinGift = gift;
        return gift;
    }

    /// <summary>The ticks: one "g_getscore" at each twentieth of the eased turn after the first.</summary>
    public void PlaySpinAudio() => Tree?.StartRoutine(Ticks(), this, "SpinTicks");

    private IEnumerator Ticks()
    {
        for (int n = 0; n < _tickWaits.Length; n++)
        {
            yield return _tickWaits[n];
            Control?.PlayAudio(AssetNames.Sounds.GetScore);
        }
    }

    /// <summary>The prize panel: the prize's picture and amount, x2 only while a video is ready.</summary>
    public void ShowGift()
    {
        var gift = spinGift;
        if (gift == null) return;
        var control = Control;
        control?.PlayAudio(AssetNames.Sounds.GetGiftSpin);
        mGiftMask.ActiveSelf = true;
        mGift.ActiveSelf = true;
        mGift.LocalScale = new Vector2(0.6f);
        mGift.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
        mDoubleGiftButton.ActiveSelf = control?.Ads.IsVideoReady() == true;
        DefaultButton = ClaimButton;
        imgGift.LocalScale = Vector2.One;
        switch (gift.type)
        {
            case SpinGift.Type.coin:
                if (CoinPicture(gift.number) is { } coins) imgGift.SpriteName = coins;
                imgGift.SizeDelta = new Vector2(CoinPictureSize);
                break;
            case SpinGift.Type.sun:
                imgGift.SpriteName = AssetNames.Sprites.IconSun;
                imgGift.SizeDelta = new Vector2(SunPictureSize);
                break;
            default:
                imgGift.SpriteName = AssetNames.Sprites.PropPicture(gift.Prop!.Value);
                imgGift.SizeDelta = new Vector2(PropPictureSize);
                float fit = MathF.Min(PropPictureBox / PropPictureSize, PropPictureBox / PropPictureSize);
                imgGift.LocalScale = new Vector2(fit);
                break;
        }
        textGiftNum.Text = "x " + gift.number.ToString(CultureInfo.InvariantCulture);
        // Said once the panel has popped to its size, so the claim's place is where a click finds it.
        Tree?.StartRoutine(DoWaitFor(PanelPop, () =>
        {
            var claim = ClaimButton.WorldRect.Center;
            Control?.Log.Debug(LogTag, FormattableString.Invariant($"prize shown: {gift.type} x{gift.number}, claim at {claim.X:F0},{claim.Y:F0}"));
        }), this, "SpinPrizeShown");
    }

    /// <summary>The coin picture of 5, 10, 20 or 50 coins; null for another amount (the picture stays).</summary>
    public static string? CoinPicture(int coins) => coins switch
    {
        5 => AssetNames.Sprites.SpinCoins5,
        10 => AssetNames.Sprites.SpinCoins10,
        20 => AssetNames.Sprites.SpinCoins20,
        50 => AssetNames.Sprites.SpinCoins50,
        _ => null,
    };

    /// <summary>Claim: the prize is paid and the dialog closes.</summary>
    public void BtnGetGift()
    {
        if (_taken || spinGift == null || !mGift.ActiveSelf) return;
        _taken = true;
        CloseSpin(Pay(1, report: true));
    }

    /// <summary>x2: reported; with a video ready it plays, and run to its end pays the prize twice; cut short, nothing. Either way the dialog closes.</summary>
    public void BtnGetDoubleGift()
    {
        var control = Control;
        if (_taken || spinGift == null || control == null) return;
        _spin.Analytics.SpinDoubleClick();
        if (!control.Ads.IsVideoReady()) return;
        _taken = true;
        control.Ads.ShowRewardedVideo(done =>
        {
            if (IsDestroyed) return;
            var paid = done ? Pay(2, report: false) : (0, 0);
            Control?.Log.Debug(LogTag, done ? "double prize paid" : "double prize video cut short: nothing paid");
            CloseSpin(paid);
        });
    }

    /// <summary>
    /// Pays the prize <paramref name="times"/> over in one transaction and returns the coins and
    /// the sunshine paid (a sunshine prize is drawn only while sunshine is paid; it goes to the
    /// farm); a prop won is reported when <paramref name="report"/>.
    /// </summary>
    private (int Coins, int Sun) Pay(int times, bool report)
    {
        var gift = spinGift!;
        int amount = gift.number * times;
        var data = Data;
        if (data == null) return (0, 0);
        int coins = 0, sun = 0;
        using (data.Batch())
        {
            if (gift.Prop is { } prop) data.Get<DataProp>()?.AddProp(prop, amount);
            else if (gift.type == SpinGift.Type.sun)
            {
                sun = amount;
                FarmRewards.AddSunshine(data, amount);
            }
            else
            {
                coins = amount;
                data.Get<DataGameUser>()?.SetCoin(amount);
            }
        }
        if (report && gift.Prop is { } won) _spin.Analytics.PropGained(won, RewardAnalytics.SourceSpin, amount);
        Control?.Log.Debug(LogTag, "spin prize paid: " + gift.type + " x" + amount);
        return (coins, sun);
    }

    /// <summary>The close button: before the spin (while the wheel turns the cover holds it).</summary>
    public void BtnClose()
    {
        if (_turning || mGift.ActiveSelf) return;
        Close(true);
    }

    /// <summary>The prize panel shrinks away, the dialog closes, and the coins or sunshine paid fly to the map's balance.</summary>
    private void CloseSpin((int Coins, int Sun) paid)
    {
        mGiftMask.ActiveSelf = false;
        mGift.TweenScale(0f, 0.2f);
        var spin = _spin;
        afterCloseCallback += () =>
        {
            spin.PlayCoinFlight(paid.Coins);
            spin.PlaySunFlight(paid.Sun);
        };
        Tree?.StartRoutine(DoWaitFor(CloseScale, () => Close(true)), this, "SpinClose");
    }

    /// <summary>Waits <paramref name="wait"/>, then runs <paramref name="cb"/>.</summary>
    public static IEnumerator DoWaitFor(WaitSeconds wait, Action cb)
    {
        yield return wait;
        cb();
    }

    /// <summary>Back closes the wheel before a spin; while it turns or its prize waits, back waits too.</summary>
    public override void BackKey()
    {
        if (floatSonDialog.Count > 0 || _turning || _spun) return;
        Close(true);
    }
}
