using Popfield.Engine.UI;
using Popfield.Game.Analytics;
using Popfield.Game.Data;
using Popfield.Game.Level;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.LevelDialogs;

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

    private readonly ReviveType _offer;

    /// <param name="reviveType">The revive on offer.</param>
    public UITipScoreLose(LevelDialogsFeature flow, ReviveType reviveType) : base(flow, AssetNames.Tips.ScoreLose) => _offer = reviveType;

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
        SetReviveType(_offer);
        Control?.PlayAudio(AssetNames.Sounds.GameLose);
        for (int i = 0; i < 4; i++) _panels[i].ActiveSelf = i == (int)reviveType;
        _videoPanel.ActiveSelf = reviveType == ReviveType.coin_100 && (Control?.Ads.IsVideoReady() ?? false);
        DefaultButton = OfferButtons[(int)reviveType];
        int price = ReviveTable.Of(reviveType).Coins;
        IsOfferAffordable = price <= Coins;
        OfferButtons[(int)reviveType].Color = IsOfferAffordable ? Popfield.Engine.Maths.Color.White : CannotAffordTint;
    }

    /// <summary>Whether the balance covered the offer when the dialog opened (its button is greyed otherwise).</summary>
    public bool IsOfferAffordable { get; private set; } = true;

    public void BtnFreePlay() => UseRevive(ReviveType.free, "Free");

    public void Btn100CoinsPlay() => UseRevive(ReviveType.coin_100, "100Coins");

    /// <summary>Also credits one boom.</summary>
    public void Btn200CoinsPlay() => UseRevive(ReviveType.coin_200, "200Coins");

    /// <summary>Also credits one boom and one rocket.</summary>
    public void Btn300CoinsPlay() => UseRevive(ReviveType.coin_300, "300Coins");

    /// <summary>
    /// Takes the revive <paramref name="type"/> at its price in the revive table (coins and props in
    /// one batch) and reports it as <paramref name="report"/>; with too few coins nothing happens
    /// and the notice says why. The free revive was used up when the dialog opened with it.
    /// </summary>
    public void UseRevive(ReviveType type, string report)
    {
        if (_revived) return;
        if (!Flow.Revive(type, () => { _revived = true; Report(report); }))
        {
            Control?.Log.Debug(LevelDialogsFeature.LogTag, "revive for " + ReviveTable.Of(type).Coins + " coins: balance " + Coins + " is too low");
            Control?.ShowToast(NotEnoughCoins);
            return;
        }
        Control?.RefreshCoin();
        Close(true);
    }

    public void BtnAdPlay()
    {
        if (_revived) return;
        Data?.Analytics.LogEvent(BubbleAnalytics.RVMoreBubble, EventDefine.RVEvent_Watch);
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
            Data?.Analytics.LogEvent(BubbleAnalytics.RVMoreBubble, EventDefine.RVEvent_Finished);
            Report("AdVideo");
            Flow.ReviveByVideo();
            Close(true);
        });
    }

    /// <summary>Gives up: the retry dialog opens once this has closed.</summary>
    public void BtnClose()
    {
        if (_revived) return;
        CloseThen(() => Control?.ShowTipRetry(true));
    }

    private void Report(string how) => Data?.Analytics.LogLVRevive(how);

    /// <summary>A choice is required: back does nothing.</summary>
    public override void BackKey() { }
}
