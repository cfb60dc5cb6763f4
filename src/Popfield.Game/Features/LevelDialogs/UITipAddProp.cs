using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// The purchase dialog for a prop or a booster: its picture, the price of three and the balance.
/// Buying with too few coins closes the dialog with the "Not enough coins" notice, charges
/// nothing and opens the coin video offer (when there is one); otherwise three are added
/// (the prop badges follow the stock; an open start dialog refreshes its booster badges).
/// </summary>
public sealed class UITipAddProp : GameTip
{
    public const int PackCount = 3;

    public bool isProp;
    public PropType propType;
    public BoosterType boosterType;

    private bool _bought;

    private readonly AddPropArgs _item;

    /// <param name="item">The prop or booster to buy.</param>
    public UITipAddProp(LevelDialogsFeature flow, AddPropArgs item) : base(flow, AssetNames.Tips.AddProp) => _item = item;

    public UIButton BuyButton { get; private set; } = null!;

    public UIButton CloseButton { get; private set; } = null!;

    public UIText PriceText { get; private set; } = null!;

    public void SetType(PropType type)
    {
        isProp = true;
        propType = type;
    }

    public void SetType(BoosterType type)
    {
        isProp = false;
        boosterType = type;
    }

    protected override void Bind()
    {
        BuyButton = Button("buy", BtnAddThreeProp);
        CloseButton = W.Get<UIButton>("close");
        AddCloseButton(CloseButton);
        PriceText = W.Get<UIText>("price");
        CoinText("coinText");
        DefaultButton = BuyButton;
    }

    public override void BeforeShow()
    {
        if (_item.Prop is { } p) SetType(p);
        else if (_item.Booster is { } b) SetType(b);
        W.Get<UIImage>("item").SpriteName = isProp ? AssetNames.Sprites.PropPicture(propType) : AssetNames.Sprites.BoosterPicture(boosterType);
        W.Get<UIText>("itemName").Text = PackCount + " × " + ItemName;
        PriceText.Text = ReturnCost(PackCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The item's name as the guide cards and the level screen call it.</summary>
    private string ItemName => isProp
        ? propType switch { PropType.boom => "Boom", PropType.rainbow => "Rainbow", PropType.flash => "Flash", PropType.rocket => "Rocket", _ => "?" }
        : boosterType switch { BoosterType.rayLine => "Aiming line", BoosterType.extraBubble => "Extra bubbles", BoosterType.superShooter => "Super shooter", _ => "?" };

    /// <summary>Price of <paramref name="num"/> of the item: unit price × 3 for 3, × 10 for 10, else × 1.</summary>
    public int ReturnCost(int num)
    {
        int unit = isProp ? Shop.PropUnitPrice(propType) : BoosterUnitPrice(boosterType);
        return unit * (num == 3 ? 3 : num == 10 ? 10 : 1);
    }

    /// <summary>Booster unit price: 50 × (type + 1); 0 for an unknown type.</summary>
    public static int BoosterUnitPrice(BoosterType type) => Enum.IsDefined(type) ? 50 * ((int)type + 1) : 0;

    /// <summary>Buys three: pays and adds them in one batch, or closes without a charge when the coins do not cover it.</summary>
    public void BtnAddThreeProp()
    {
        if (_bought) return;
        var data = Data;
        int cost = ReturnCost(PackCount);
        var purchases = data == null ? null : new Purchases(data);
        bool paid = purchases != null && (isProp ? purchases.BuyProp(propType, PackCount) : purchases.BuyBooster(boosterType, PackCount));
        if (!paid)
        {
            Control?.Log.Debug(LevelDialogsFeature.LogTag, "purchase of " + cost + " coins refused: balance " + Coins);
            var control = Control;
            control?.ShowToast(UITipScoreLose.NotEnoughCoins);
            // Coins for a video are offered in the shop's place, when a feature offers them.
            CloseThen(() => control?.ShowTipVideoAddCoins());
            return;
        }
        _bought = true;
        Bought(PackCount);
        Close(true);
    }

    /// <summary>Adds <paramref name="num"/> of the item without payment and tells those who show it.</summary>
    public void AddProp(int num)
    {
        var data = Data;
        if (isProp) data?.Get<DataProp>()?.AddProp(propType, num);
        else data?.Get<DataBooster>()?.AddBooster(boosterType, num);
        Bought(num);
    }

    private void Bought(int num)
    {
        var control = Control;
        if (control == null) return;
        control.RefreshCoin();
        var data = Data;
        if (isProp)
        {
            data?.Analytics.LogProp(propType, "SourceShop", num);
        }
        else
        {
            data?.Analytics.LogBooster(boosterType, "SourceShop", num);
            foreach (var name in (ReadOnlySpan<string>)[AssetNames.Tips.Begin, AssetNames.Tips.Retry])
                if (control.GetTip(name) is UITipBegin begin)
                {
                    begin.RefreshAllBoosterTip();
                    begin.RefreshAllBoosterState();
                }
        }
        control.PlayAudio(AssetNames.Sounds.GetGift);
    }
}
