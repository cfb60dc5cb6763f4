using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Screens.Dialogs;

/// <summary>
/// The loss dialog: one revive offer (free, 100, 200 or 300 coins, for 5 more shots; the dearer
/// ones add props), with the 100-coin offer also a video offer when a video is ready. Too few
/// coins: the offer is shown greyed, charges nothing and the dialog stays, with the
/// <see cref="NotEnoughCoins"/> notice. Closing gives up and opens the retry dialog. Back does nothing.
/// </summary>
public sealed class UITipScoreLose : GameTip
{
    public const string NotEnoughCoins = "Not enough coins";

    /// <summary>Tint of a coin offer the balance does not cover.</summary>
    public static readonly Popfield.Engine.Maths.Color CannotAffordTint = new(0.62f, 0.62f, 0.66f);

    public ReviveType reviveType = ReviveType.coin_100;

    private readonly UIRect[] _panels = new UIRect[4];
    private UIRect _videoPanel = null!;
    private bool _revived;

    public UITipScoreLose(LevelDialogs flow) : base(flow, AssetNames.Tips.ScoreLose) { }

    public UIButton CloseButton { get; private set; } = null!;

    public UIButton VideoButton { get; private set; } = null!;

    /// <summary>The revive button of each offer, by <see cref="ReviveType"/>.</summary>
    public UIButton[] OfferButtons { get; } = new UIButton[4];

    /// <summary>Whether the panel of an offer shows.</summary>
    public bool IsPanelShown(ReviveType t) => _panels[(int)t].ActiveSelf;

    public bool IsVideoShown => _videoPanel.ActiveSelf;

    public void SetReviveType(ReviveType t) => reviveType = t;

    protected override void Bind()
    {
        string[] names = ["free", "coin100", "coin200", "coin300"];
        for (int i = 0; i < 4; i++) _panels[i] = W.Get<UIRect>("panel_" + names[i]);
        OfferButtons[0] = Button("btn_free", BtnFreePlay);
        OfferButtons[1] = Button("btn_coin100", Btn100CoinsPlay);
        OfferButtons[2] = Button("btn_coin200", Btn200CoinsPlay);
        OfferButtons[3] = Button("btn_coin300", Btn300CoinsPlay);
        _videoPanel = W.Get<UIRect>("panel_video");
        VideoButton = Button("btn_video", BtnAdPlay);
        CloseButton = Button("close", BtnClose);
        CoinText("coinText");
    }

    public override void BeforeShow()
    {
        SetReviveType(Args.Revive);
        Control?.PlayAudio(AssetNames.Sounds.GameLose);
        for (int i = 0; i < 4; i++) _panels[i].ActiveSelf = i == (int)reviveType;
        _videoPanel.ActiveSelf = reviveType == ReviveType.coin_100 && (Control?.Ads.IsVideoReady() ?? false);
        DefaultButton = OfferButtons[(int)reviveType];
        int price = Shop.Revive(reviveType).Coins;
        IsOfferAffordable = price <= Coins;
        OfferButtons[(int)reviveType].Color = IsOfferAffordable ? Popfield.Engine.Maths.Color.White : CannotAffordTint;
    }

    /// <summary>Whether the balance covered the offer when the dialog opened (its button is greyed otherwise).</summary>
    public bool IsOfferAffordable { get; private set; } = true;

    public void BtnFreePlay() => UseCoinsRevive(LevelDialogs.ReviveShots, 0, () => Report("Free"));

    public void Btn100CoinsPlay() => UseCoinsRevive(LevelDialogs.ReviveShots, 100, () => Report("100Coins"));

    /// <summary>Also credits one boom.</summary>
    public void Btn200CoinsPlay() => UseCoinsRevive(LevelDialogs.ReviveShots, 200, () => Report("200Coins"));

    /// <summary>Also credits one boom and one rocket.</summary>
    public void Btn300CoinsPlay() => UseCoinsRevive(LevelDialogs.ReviveShots, 300, () => Report("300Coins"));

    /// <summary>
    /// Pays <paramref name="coins"/> (with the offer's props, in one batch) and revives with
    /// <paramref name="addShoot"/> shots; with too few coins nothing happens. The free revive was
    /// used up when the dialog opened with it.
    /// </summary>
    public void UseCoinsRevive(int addShoot, int coins, Action action)
    {
        if (_revived) return;
        if (coins > 0)
        {
            var type = coins switch { >= 300 => ReviveType.coin_300, >= 200 => ReviveType.coin_200, _ => ReviveType.coin_100 };
            if (Data is not { } data || new Purchases(data).Revive(type) == null)
            {
                Control?.Log.Debug(LevelDialogs.LogTag, "revive for " + coins + " coins: balance " + Coins + " is too low");
                Control?.ShowToast(NotEnoughCoins);
                return;
            }
        }
        _revived = true;
        action();
        Flow.ReviveGame(addShoot, isFree: coins == 0);
        Control?.RefreshCoin();
        Close(true);
    }

    public void BtnAdPlay()
    {
        if (_revived) return;
        Data?.Analytics.OnEvent("RVMoreBubble", "Watch");
        var control = Control;
        if (control == null) return;
        if (!control.Ads.IsVideoReady())
        {
            control.ShowTipVideoUnavailable();
            return;
        }
        control.Ads.ShowRewardedVideo(done =>
        {
            if (!done || _revived || IsDestroyed) return;
            _revived = true;
            Data?.Analytics.OnEvent("RVMoreBubble", "Finished");
            Report("AdVideo");
            Flow.ReviveGame(LevelDialogs.VideoReviveShots, false);
            Close(true);
        });
    }

    /// <summary>Gives up: the retry dialog opens once this has closed.</summary>
    public void BtnClose()
    {
        if (_revived) return;
        CloseThen(() => Control?.ShowTipRetry(true));
    }

    private void Report(string how) => Data?.Analytics.OnEvent("Revive", how);

    /// <summary>A choice is required: back does nothing.</summary>
    public override void BackKey() { }
}
