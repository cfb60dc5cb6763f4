/*
 * Checks the purchase dialog's price calculation on its own, then buys through the open dialog in
 * a level. The second test uses one balance throughout: the first purchase leaves too little for
 * the next.
 */
using Popfield.Engine.Input;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Features.LevelDialogs;

public class PurchaseDialogTests
{
    [Theory]
    [InlineData(true, (int)PropType.boom, 300)]
    [InlineData(true, (int)PropType.rainbow, 240)]
    [InlineData(true, (int)PropType.flash, 360)]
    [InlineData(true, (int)PropType.rocket, 300)]
    [InlineData(false, (int)BoosterType.rayLine, 150)]
    [InlineData(false, (int)BoosterType.extraBubble, 300)]
    [InlineData(false, (int)BoosterType.superShooter, 450)]
    public void The_price_of_three_is_three_unit_prices(bool isProp, int type, int cost)
    {
        var d = TestGame.Started();
        var tip = new UITipAddProp(d.Flow, AddPropArgs.Of(PropType.boom));
        // SetType replaces the boom the dialog was built with, so one construction serves all
        // rows.
        if (isProp) tip.SetType((PropType)type); else tip.SetType((BoosterType)type);
        Assert.Equal(cost, tip.ReturnCost(3));
        Assert.Equal(cost / 3, tip.ReturnCost(1));
        Assert.Equal(cost / 3 * 10, tip.ReturnCost(10));
        // A count of 7 gets the price of a single item, not seven times it: for the boom, 3 cost
        // 300, 10 cost 1000 and 7 cost 100.
        Assert.Equal(cost / 3, tip.ReturnCost(7));
    }

    [Fact]
    public void Buying_a_prop_charges_once_and_the_level_badge_follows_and_too_few_coins_closes_without_a_charge()
    {
        var d = TestGame.Started();
        // Not level 16: there the flash badge shows its free charge whatever the stock.
        d.PlayLevel(30);
        d.Coins = 400;
        var shop = (UITipAddProp)d.Control.ShowTipAddProp(PropType.flash)!;
        d.Advance(1f);
        Assert.Equal("360", shop.PriceText.Text);
        d.Click(shop.BuyButton);
        // Buying is asked for again before a frame passes. The coins must still be 400 - 360 = 40,
        // and the stock 5, the 2 held plus one pack of 3.
        shop.BtnAddThreeProp();
        d.Advance(1f);
        Assert.True(shop.IsDestroyed);
        Assert.Equal(40, d.Coins);
        Assert.Equal(5, d.Props.GetPropNum(PropType.flash));
        Assert.Equal("5", d.Root.UI.PropBadge(PropType.flash));
        Assert.Contains(AssetNames.Sounds.GetGift, d.Audio.Played);

        shop = (UITipAddProp)d.Control.ShowTipAddProp(PropType.boom)!;
        d.Advance(1f);
        // Enter acts as the buy button; 40 coins do not cover 300, so the dialog closes with coins
        // and stock unchanged.
        d.Press(Key.Enter);
        d.Advance(1f);
        Assert.True(shop.IsDestroyed);
        Assert.Equal(40, d.Coins);
        Assert.Equal(2, d.Props.GetPropNum(PropType.boom));
        Assert.Same(d.Root.UI, d.Top);
    }
}
