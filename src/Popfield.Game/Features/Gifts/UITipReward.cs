using System.Collections;
using System.Globalization;
using System.Numerics;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// The reward box: shows what a gift holds (paid already, with the record that marks it taken)
/// as a box that shakes, loses its lid and lets its rewards rise into a row (coins, sunshine, a
/// prop, a booster: the groups it holds), then the claim button. Claim closes it; the opener then
/// plays the coins' and the sunshine's flights to the map's balances. Back claims once the button shows.
/// </summary>
public sealed class UITipReward : GameTip
{
    /// <summary>Space between the reward groups of the row, in design units.</summary>
    public const float GroupSpacing = 160f;

    public bool hasProp;
    public bool hasBooster;
    public int rewardCoin;
    public int rewardSun;

    private readonly GiftsFeature _gifts;
    private readonly RewardContents _contents;
    private readonly List<UIRect> _shownGroups = new(4);
    private UIRect _rewards = null!;
    private UIRect mCoinReward = null!, mSunReward = null!, mPropReward = null!, mBoosterReward = null!;
    private UIText textRewardCoin = null!, textRewardSun = null!, _coinText = null!;
    private UIImage _coinImg = null!, _propImg = null!, _boosterImg = null!, _box = null!, _lid = null!, _rays = null!;

    /// <param name="contents">What the box holds, paid already.</param>
    public UITipReward(GiftsFeature gifts, RewardContents contents) : base(gifts.Flow, AssetNames.Tips.Reward)
    {
        _gifts = gifts;
        _contents = contents;
    }

    public UIButton mButton { get; private set; } = null!;

    public RewardContents Contents => _contents;

    /// <summary>The reward groups shown so far, in row order.</summary>
    public IReadOnlyList<UIRect> ShownGroups => _shownGroups;

    /// <summary>The box has shown everything and waits for the claim.</summary>
    public bool ButtonShown => mButton.ActiveSelf;

    /// <summary>The coin balance as shown.</summary>
    public string CoinShown => _coinText.Text;

    protected override void Bind()
    {
        _rewards = W.Get<UIRect>("rewards");
        mCoinReward = W.Get<UIRect>("coinReward");
        mSunReward = W.Get<UIRect>("sunReward");
        mPropReward = W.Get<UIRect>("propReward");
        mBoosterReward = W.Get<UIRect>("boosterReward");
        textRewardCoin = W.Get<UIText>("coinNum");
        textRewardSun = W.Get<UIText>("sunNum");
        _coinImg = W.Get<UIImage>("coinImg");
        _propImg = W.Get<UIImage>("propImg");
        _boosterImg = W.Get<UIImage>("boosterImg");
        _coinText = W.Get<UIText>("coinText");
        _box = W.Get<UIImage>("box");
        _lid = W.Get<UIImage>("lid");
        _rays = W.Get<UIImage>("rays");
        mButton = Button("claim", BtnClaim);
        DefaultButton = mButton;
    }

    public override void BeforeShow() => SetReward(_contents);

    /// <summary>Fills the groups the box holds (hidden until the box opens) and the balance before it.</summary>
    public void SetReward(RewardContents contents)
    {
        rewardCoin = contents.Coins;
        rewardSun = contents.Sun;
        hasProp = contents.Prop != null;
        hasBooster = contents.Booster != null;
        _coinText.Text = Math.Max(0, Coins - rewardCoin).ToString(CultureInfo.InvariantCulture);
        textRewardCoin.Text = "x" + rewardCoin.ToString(CultureInfo.InvariantCulture);
        textRewardSun.Text = "x" + rewardSun.ToString(CultureInfo.InvariantCulture);
        _coinImg.SpriteName = CoinPicture(rewardCoin);
        if (contents.Prop is { } p) SetPropObjectActive(p);
        if (contents.Booster is { } b) SetBoosterObjectActive(b);
        foreach (var group in (ReadOnlySpan<UIRect>)[mCoinReward, mSunReward, mPropReward, mBoosterReward]) group.ActiveSelf = false;
        mButton.ActiveSelf = false;
        _rays.ActiveSelf = false;
    }

    public void SetPropObjectActive(PropType propType) => _propImg.SpriteName = AssetNames.Sprites.PropPicture(propType);

    public void SetBoosterObjectActive(BoosterType boosterType) => _boosterImg.SpriteName = AssetNames.Sprites.BoosterPicture(boosterType);

    /// <summary>The coin pile for <paramref name="coins"/>: the pictures of 5, 10, 20 and 50 coins, the nearest not below.</summary>
    public static string CoinPicture(int coins) => coins switch
    {
        <= 5 => AssetNames.Sprites.SpinCoins5,
        <= 10 => AssetNames.Sprites.SpinCoins10,
        <= 20 => AssetNames.Sprites.SpinCoins20,
        _ => AssetNames.Sprites.SpinCoins50,
    };

    public override void AfterShow() => Tree?.StartRoutine(BoxAnimation(), this, "RewardBox");

    private IEnumerator BoxAnimation()
    {
        // The box shakes, the lid flies off, the rays rise.
        for (int i = 0; i < 3; i++)
        {
            yield return _box.TweenRotate(7f, 0.07f).SetEase(Ease.OutQuad);
            yield return _box.TweenRotate(-7f, 0.1f).SetEase(Ease.InOutQuad);
        }
        yield return _box.TweenRotate(0f, 0.06f);
        Control?.PlayAudio(AssetNames.Sounds.GetGift);
        var lidFrom = _lid.AnchoredPosition;
        _lid.TweenTo(() => _lid.AnchoredPosition, v => _lid.AnchoredPosition = v, lidFrom + new Vector2(140, 320), 0.45f).SetEase(Ease.OutQuad);
        _lid.TweenRotate(-40f, 0.45f);
        _lid.TweenOpacity(0f, 0.45f);
        _rays.ActiveSelf = true;
        _rays.Opacity = 0f;
        _rays.TweenOpacity(1f, 0.4f);
        _rays.TweenRotate(-360f, 16f).SetEase(Ease.Linear).SetLoops(-1);
        yield return Wait.Seconds(0.2f);
        ShowRewardObeject();
        yield return Wait.Seconds(0.35f + 0.15f * _shownGroups.Count);
        ShowButton();
    }

    /// <summary>The groups the box holds rise from it into their places in the row, one after another.</summary>
    public void ShowRewardObeject()
    {
        _shownGroups.Clear();
        if (rewardCoin > 0) _shownGroups.Add(mCoinReward);
        if (rewardSun > 0) _shownGroups.Add(mSunReward);
        if (hasProp) _shownGroups.Add(mPropReward);
        if (hasBooster) _shownGroups.Add(mBoosterReward);
        var from = _rewards.ToLocal(_box.WorldPosition);
        for (int i = 0; i < _shownGroups.Count; i++)
        {
            var group = _shownGroups[i];
            var to = new Vector2((i - (_shownGroups.Count - 1) / 2f) * GroupSpacing, 0);
            group.ActiveSelf = true;
            group.AnchoredPosition = from;
            group.LocalScale = Vector2.Zero;
            float delay = 0.15f * i;
            group.TweenTo(() => group.AnchoredPosition, v => group.AnchoredPosition = v, to, 0.35f).SetEase(Ease.OutBack).SetDelay(delay);
            group.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(delay);
        }
    }

    public void ShowButton()
    {
        var at = mButton.WorldRect.Center;
        Control?.Log.Debug(LevelGiftButton.LogTag, FormattableString.Invariant($"reward box open, claim at {at.X:F0},{at.Y:F0}"));
        mButton.ActiveSelf = true;
        mButton.LocalScale = new Vector2(0.6f);
        mButton.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Takes the rewards: the box closes (its opener flies the coins to the balance).</summary>
    public void BtnClaim()
    {
        if (!mButton.ActiveSelf) return;
        mButton.ActiveSelf = false;
        Control?.Log.Debug(LevelGiftButton.LogTag, "reward claimed: " + rewardCoin + " coins, " + rewardSun + " sunshine");
        Close(true);
    }

    /// <summary>Back claims once the claim button shows; before that it waits.</summary>
    public override void BackKey()
    {
        if (floatSonDialog.Count > 0 || !mButton.ActiveSelf) return;
        BtnClaim();
    }
}
