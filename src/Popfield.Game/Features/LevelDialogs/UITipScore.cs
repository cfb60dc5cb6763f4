using System.Collections;
using System.Globalization;
using System.Numerics;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// The result dialog after a win: the stars of the level appear one by one, the score counts up,
/// the 20-star bar grows by the stars this win added, and when it is full the star gift (20
/// coins, or 20 sunshine while the farm is shown and the current level is above 30) is paid once
/// and claimed with a flight of coins or sunshine to its balance. Next goes on (levels 1 to 4
/// straight into the next level), Retry plays the level again. Back does nothing.
/// </summary>
public sealed class UITipScore : GameTip
{
    /// <summary>Width of the full star bar, in design units.</summary>
    public const float StarBarWidth = 393f;

    public const float StarBarHeight = 29f;

    /// <summary>Coins (or sunshine) of the star gift.</summary>
    public const int GiftCoins = ProgressRecorder.StarGiftCoins;

    /// <summary>Where the coin balance sits beside the sunshine balance while the farm is shown (design units from the panel's top).</summary>
    public static readonly Vector2 CoinBoxBeside = new(-145, -440), SunBoxBeside = new(145, -440);

    /// <summary>Coins the claim flight shows fewer than the balance at each arrival: 16, 12, 8, 4, 0.</summary>
    public static int FlightShown(int balance, int arrival) => balance - 16 + 4 * arrival;

    public int getStarNum;
    public int starNum;
    public int allStarNum;
    public bool canGetGift;
    public bool isCoin = true;

    private readonly UIImage[] _stars = new UIImage[3];
    private UIImage _barFill = null!;
    private ArtNumText _barText = null!;
    private UIIncText _score = null!;
    private UIText _coinText = null!;
    private UIImage _coinIcon = null!;
    private UIRect _coinBox = null!;
    private UIRect _sunBox = null!;
    private UIText _sunText = null!;
    private UIImage _sunIcon = null!;
    private UIImage _giftIcon = null!;
    private UIRect _bottom = null!;
    private int _level;
    private bool _leaving;
    /// <summary>The balance this dialog has put on every coin text while its gift's coins are on their way (null: none).</summary>
    private int? _coinsShown;

    private readonly int _gainedStars;

    /// <param name="getstar">Stars gained in this win.</param>
    public UITipScore(LevelDialogsFeature flow, int getstar) : base(flow, AssetNames.Tips.Score) => _gainedStars = getstar;

    public UIButton NextButton { get; private set; } = null!;

    public UIButton RetryButton { get; private set; } = null!;

    public UIButton ClaimButton { get; private set; } = null!;

    /// <summary>The star bar's text ("19/20").</summary>
    public string StarBarText => _barText.Text;

    public float StarBarFillWidth => _barFill.SizeDelta.X;

    /// <summary>The coin balance as shown (the claim flight shows it catching up).</summary>
    public string CoinShown => _coinText.Text;

    /// <summary>The sunshine balance as shown ("" while the farm is hidden).</summary>
    public string SunShown => _sunBox.ActiveSelf ? _sunText.Text : "";

    /// <summary>The gift's picture (the coin stack or the sunshine).</summary>
    public string GiftPicture => _giftIcon.SpriteName ?? "";

    public string ScoreText => _score.Text;

    /// <summary>How many of the three stars show.</summary>
    public int StarsShown => _stars.Count(s => s.ActiveSelf);

    public bool ButtonsShown => _bottom.ActiveSelf;

    public void SetGetStar(int getstar) => getStarNum = getstar;

    protected override void Bind()
    {
        for (int i = 0; i < 3; i++) _stars[i] = W.Get<UIImage>("star" + i);
        _barFill = W.Get<UIImage>("barFill");
        _barText = W.Get<UIRect>("barText").AddChild(new ArtNumText(30, "barCount") { Spacing = 1.5f });
        _barText.Stretch();
        var slot = W.Get<UIRect>("score");
        _score = slot.AddChild(new UIIncText(64, "scoreText") { Bold = true, Outline = 4, textType = UIIncText.Types.comma });
        _score.Color = new Engine.Maths.Color(1f, 0.93f, 0.45f);
        _score.OutlineColor = new Engine.Maths.Color(0.45f, 0.2f, 0.05f);
        _score.Stretch();
        _coinText = W.Get<UIText>("coinText");
        _coinIcon = W.Get<UIImage>("coinIcon");
        _coinBox = W.Get<UIRect>("coinBox");
        _sunBox = W.Get<UIRect>("sunBox");
        _sunText = W.Get<UIText>("sunText");
        _sunIcon = W.Get<UIImage>("sunIcon");
        _giftIcon = W.Get<UIImage>("giftIcon");
        _bottom = W.Get<UIRect>("bottom");
        NextButton = Button("next", BtnNext);
        RetryButton = Button("retry", BtnRetry);
        ReplayButton = RetryButton;
        ClaimButton = Button("claim", BtnGetGift);
        DefaultButton = NextButton;
    }

    public override void BeforeShow()
    {
        SetGetStar(_gainedStars);
        var session = Flow.Game.Session;
        _level = session.currentLevel;
        starNum = session.starNum;
        for (int i = 0; i < 3; i++) _stars[i].ActiveSelf = false;
        var user = User;
        allStarNum = user?.GetDataGameUser().star ?? 0;
        int before = Math.Clamp(allStarNum - getStarNum, 0, DataGameUser.StarGiftStars);
        SetBar(before);
        _barText.Text = before + "/" + DataGameUser.StarGiftStars;
        canGetGift = false;
        if (allStarNum >= DataGameUser.StarGiftStars)
        {
            allStarNum = DataGameUser.StarGiftStars;
            // Paid once: a dialog shown again for the same full bar finds the gift taken.
            canGetGift = user != null && !user.GetDataGameUser().isGetStarGift;
            isCoin = !Farm.FarmRewards.PaysSunshine(Data, aboveLevel30: true);
        }
        _score.targetValue = session.Score.scoreNum;
        _score.ResetValue();
        _coinText.Text = Coins.ToString(CultureInfo.InvariantCulture);
        bool farm = Farm.FarmRewards.IsFarmShown(Data);
        _sunBox.ActiveSelf = farm;
        _coinBox.AnchoredPosition = farm ? CoinBoxBeside : new Vector2(0, CoinBoxBeside.Y);
        _sunBox.AnchoredPosition = SunBoxBeside;
        ShowSun(Sun);
        _giftIcon.ActiveSelf = false;
        ClaimButton.ActiveSelf = false;
        _bottom.ActiveSelf = false;
    }

    private void SetBar(int stars) => _barFill.SizeDelta = new Vector2(stars / (float)DataGameUser.StarGiftStars * StarBarWidth, StarBarHeight);

    public override void AfterShow() => Tree?.StartRoutine(Reveal(), this, "ScoreReveal");

    private IEnumerator Reveal()
    {
        for (int i = 0; i < starNum && i < 3; i++)
        {
            ShowStar(i);
            yield return Wait.Seconds(0.2f);
        }
        yield return Wait.Seconds(0.5f);
        var target = new Vector2(allStarNum / (float)DataGameUser.StarGiftStars * StarBarWidth, StarBarHeight);
        _barFill.TweenTo(() => _barFill.SizeDelta, v => _barFill.SizeDelta = v, target, 0.8f);
        _score.StartCount(0.8f);
        yield return Wait.Seconds(0.8f);
        // The count ends on the same clock; a rounding step may leave it one frame behind.
        while (_score.start) yield return null;
        _barText.Text = allStarNum + "/" + DataGameUser.StarGiftStars;
        if (!canGetGift)
        {
            ShowButton();
            yield break;
        }
        var user = User!;
        int shownBefore = user.GetCoin();
        using (Data!.Batch())
        {
            user.SetGetStarGift();
            if (isCoin) user.SetCoin(GiftCoins);
            else Farm.FarmRewards.AddSunshine(Data, GiftCoins);
        }
        if (isCoin) ShowCoins(shownBefore);
        else ShowSun(Sun - GiftCoins);
        _giftIcon.SpriteName = isCoin ? AssetNames.Sprites.IconCoinStack : AssetNames.Sprites.IconSun;
        _giftIcon.ActiveSelf = true;
        _giftIcon.LocalScale = Vector2.Zero;
        yield return _giftIcon.TweenScale(1.15f, 0.3f).SetEase(Ease.OutBack);
        yield return _giftIcon.TweenScale(1f, 0.15f);
        ClaimButton.ActiveSelf = true;
        Control?.PlayAudio(AssetNames.Sounds.GetGift);
    }

    /// <summary>Shows star <paramref name="index"/> with its pop and sound.</summary>
    public void ShowStar(int index)
    {
        var star = _stars[index];
        star.ActiveSelf = true;
        star.LocalScale = new Vector2(2f);
        star.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        Control?.PlayAudio(AssetNames.Sounds.Star, 0.3f);
    }

    /// <summary>The bottom buttons appear.</summary>
    public void ShowButton()
    {
        _bottom.ActiveSelf = true;
        _bottom.LocalScale = new Vector2(0.6f);
        _bottom.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Claims the gift: five coins (or sunshine) fly to their balance, which catches up with each.</summary>
    public void BtnGetGift()
    {
        if (!ClaimButton.ActiveSelf) return;
        ClaimButton.ActiveSelf = false;
        Control?.PlayAudio(isCoin ? AssetNames.Sounds.Coin2 : AssetNames.Sounds.Booster);
        bool coin = isCoin;
        int balance = coin ? Coins : Sun;
        var arrivals = new List<Action?>(5);
        for (int k = 0; k < 5; k++)
        {
            int shown = FlightShown(balance, k);
            arrivals.Add(coin ? () => ShowCoins(shown) : () => ShowSun(shown));
        }
        var control = Control;
        // The buttons come back once the coins have landed on the balance (heard while this dialog stands).
        control?.Messenger.Listen(Messages.RewardFlightLanded, OnFlightLanded, this);
        new RewardAnimation(control?.Messenger, control?.Log)
            .SetBeginAnimation(BeginAnimationType.disperse, 0.2f)
            .SetMainAnimation(0.3f, 0.3f, isCoin ? AssetNames.Sounds.Coin : AssetNames.Sounds.BubbleShoot, MainAnimationType.arc)
            .SetObjectImg(isCoin ? AssetNames.Sprites.IconCoin : AssetNames.Sprites.IconSun)
            .SetOneFinishCallback(arrivals)
            .PlayAnimaition(coin ? _coinIcon : _sunIcon, this, Vector2.One, _giftIcon.WorldPosition, 5);
        _giftIcon.ActiveSelf = false;
    }

    /// <summary>
    /// Shows <paramref name="coins"/> as the balance, here and on every coin text (the level's top
    /// bar under this dialog), so the player reads one number while the gift's coins fly: they
    /// are paid before the flight and the texts catch up with each coin that lands.
    /// </summary>
    private void ShowCoins(int coins)
    {
        _coinText.Text = coins.ToString(CultureInfo.InvariantCulture);
        _coinsShown = coins;
        Control?.Messenger.Broadcast(Messages.CoinChanged, coins);
    }

    /// <summary>The farm's sunshine balance.</summary>
    private int Sun => Data?.Get<Farm.DataForming>()?.GetSunNum() ?? 0;

    /// <summary>Shows <paramref name="sun"/> as this dialog's sunshine balance (the gift's sunshine catching up as it lands).</summary>
    private void ShowSun(int sun) => _sunText.Text = sun.ToString(CultureInfo.InvariantCulture);

    /// <summary>Closed before the last coin landed: every coin text goes back to the balance.</summary>
    public override void AfterClose()
    {
        if (_coinsShown is { } shown && shown != Coins) Control?.RefreshCoin();
        _coinsShown = null;
    }

    private void OnFlightLanded(UIImage target)
    {
        if (target == _coinIcon || target == _sunIcon) ShowButton();
    }

    public void BtnNext()
    {
        if (_leaving) return;
        _leaving = true;
        int level = _level;
        // The next level starts once the interstitial (if one shows) has been closed.
        var ads = Control?.Ads ?? NoAdService.Instance;
        ads.ShowInterstitial(AdPlacements.NextLevel, () => CloseThen(() => Flow.NextAfterWin(level)));
    }

    public void BtnRetry()
    {
        Data?.Get<DataBooster>()?.UseBooster([]);
        CloseThen(() => Flow.ReplayGame());
    }

    /// <summary>A choice is required: back does nothing.</summary>
    public override void BackKey() { }
}
