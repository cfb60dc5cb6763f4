using System.Globalization;
using Popfield.Engine.UI;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// The coin-gain notice after a coin video: "+25" with a sound, closed with OK (back does
/// nothing). Every coin text is refreshed once it has closed (<see cref="Popups.ShowTipGetGift"/>).
/// </summary>
public sealed class UITipGetGift : GameTip
{
    private readonly int _coins;
    private UIText giftNumText = null!;

    /// <param name="coins">The coins gained.</param>
    public UITipGetGift(GiftsFeature gifts, int coins) : base(gifts.Flow, AssetNames.Tips.GetGift) => _coins = coins;

    public UIButton OkButton { get; private set; } = null!;

    public string GiftText => giftNumText.Text;

    protected override void Bind()
    {
        giftNumText = W.Get<UIText>("giftNum");
        OkButton = W.Get<UIButton>("ok");
        AddCloseButton(OkButton);
        DefaultButton = OkButton;
    }

    public override void BeforeShow()
    {
        SetGiftText(_coins);
        Control?.PlayAudio(AssetNames.Sounds.GetGift);
    }

    public void SetGiftText(int coin) => giftNumText.Text = "+" + coin.ToString(CultureInfo.InvariantCulture);

    /// <summary><paramref name="cb"/> runs once the notice has closed.</summary>
    public void SetCloseCallback(Action cb) => afterCloseCallback += cb;

    /// <summary>The notice waits for OK.</summary>
    public override void BackKey() { }
}
