/*
 * Drives the coin video offer through a simulated game: a test starts a session with some levels
 * finished, clicks real buttons, then ends the fake ad with true or false to stand for a full or a
 * cut-short video. Payment is checked against the balance, and each step against the events
 * reported for the current level key. Time moves only when a test steps or settles the game, so
 * closing dialogs need an explicit advance before their absence is checked.
 */
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.Gifts;
using Popfield.Game.Features.Guides;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;
using Popfield.Names;

using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.Gifts;

/// <summary>The coin video offer and its coin-gain notice, opened from the coin counters and from a purchase short of coins.</summary>
public class CoinVideoOfferTests
{
    [Fact]
    public void The_maps_coin_counter_offers_25_coins_for_a_video_which_the_coin_gain_notice_shows_once_it_ran_to_its_end()
    {
        var g = RewardGame.Start(finished: 3);
        g.Click(g.Map.CoinButton);
        g.Settle();
        var offer = g.Tip<UITipVideoAddCoins>(AssetNames.Tips.VideoAddCoins);
        Assert.Equal("X 25", offer.RewardText);
        Assert.Contains($"RVCoin:Show:{g.LevelKey}", g.Events);
        int coins = g.Coins;

        g.Click(offer.WatchButton);
        Assert.Contains($"RVCoin:Watch:{g.LevelKey}", g.Events);
        g.Advance(1f);
        Assert.True(offer.IsDestroyed, "the offer closes as its video plays");
        // Emptied before the video ends, so that the gift sound found below can only come from the
        // payment.
        g.Audio.Played.Clear();
        g.Ads.End(true);
        Assert.Equal(coins + 25, g.Coins);
        Assert.Contains($"RVCoin:Finished:{g.LevelKey}", g.Events);
        g.Settle();
        var notice = g.Tip<UITipGetGift>(AssetNames.Tips.GetGift);
        Assert.Equal("+25", notice.GiftText);
        Assert.Contains(SoundNames.GetGift, g.Audio.Played);
        // back is ignored; OK closes it
        g.Control.BackKey();
        g.Step(2);
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.GetGift));
        g.Click(notice.OkButton);
        g.Advance(1f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.GetGift));
        Assert.Equal(NumberTexts.Of(coins + 25), g.Map.CoinText);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_video_cut_short_pays_nothing_and_without_a_video_the_no_video_notice_shows(bool ready, bool unavailable)
    {
        var g = RewardGame.Start(finished: 3);
        g.Ads.Ready = ready;
        var offer = (UITipVideoAddCoins)g.Control.ShowTipVideoAddCoins()!;
        g.Settle();
        // Read before the click, so a coin paid at any point of the failed watch would show as a
        // difference.
        int coins = g.Coins;
        g.Click(offer.WatchButton);
        g.Ads.End(false);
        g.Settle();
        Assert.Equal(unavailable, g.Control.IsTipOpen(AssetNames.Tips.VideoUnavailable));
        Assert.Null(g.Control.GetTip(AssetNames.Tips.GetGift));
        Assert.Equal(coins, g.Coins);
        Assert.DoesNotContain(g.Events, e => e.StartsWith("RVCoin:Finished", StringComparison.Ordinal));
    }

    [Fact]
    public void The_close_button_is_reported_and_pays_nothing()
    {
        var g = RewardGame.Start(finished: 3);
        var offer = (UITipVideoAddCoins)g.Control.ShowTipVideoAddCoins()!;
        g.Settle();
        g.Click(offer.CloseButton);
        g.Advance(1f);
        Assert.True(offer.IsDestroyed);
        Assert.Contains($"RVCoin:Close:{g.LevelKey}", g.Events);
        // Closing must not start a video either, so the count of ads shown stays at zero.
        Assert.Equal(0, g.Ads.Shown);
    }

    [Fact]
    public void In_a_level_the_coin_counter_and_a_purchase_short_of_coins_open_the_offer()
    {
        var g = RewardGame.Start(finished: 12);
        g.Map.PlayLevel(13);
        g.Settle();
        // The level takes clicks only after its opening: wait up to 15 s of game time for the
        // board's mask to go and the goal dialog to close. The assertion stops the test here if
        // that never happens.
        Assert.True(g.Tree.RunUntil(() => !g.Root.Board.GetMaskActiveSelf() && !g.Control.IsTipOpen(AssetNames.Tips.Goal), 15f, TestGame.Frame));
        // Either guide may or may not be up at this level; both are put away so that they cannot
        // stand between the click and the coin counter.
        g.Control.GetTip(AssetNames.Tips.NewObjectGuide)?.Close(false);
        g.Control.HideTipGameGuide();
        g.Settle();

        g.Click(g.Root.UI.CoinButton);
        g.Settle();
        var offer = g.Tip<UITipVideoAddCoins>(AssetNames.Tips.VideoAddCoins);
        g.Click(offer.CloseButton);
        g.Advance(1f);

        // 100 coins do not buy three bombs: the shop closes with its notice and the offer opens instead
        var user = g.Data.Get<DataGameUser>()!;
        // Guards the test's premise: with enough coins the purchase would go through and the offer
        // would have no cause to open.
        Assert.True(user.GetCoin() < Shop.PropPrice(PropType.boom));
        var shop = (UITipAddProp)g.Control.ShowTipAddProp(PropType.boom)!;
        g.Settle();
        int booms = g.Props.GetPropNum(PropType.boom);
        g.Click(shop.BuyButton);
        g.Advance(1f);
        Assert.True(shop.IsDestroyed);
        // The refused purchase must leave the stock as it was.
        Assert.Equal(booms, g.Props.GetPropNum(PropType.boom));
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.VideoAddCoins));
        Assert.Equal(UITipScoreLose.NotEnoughCoins, g.Control.Toast!.Text.Text);
    }
}
