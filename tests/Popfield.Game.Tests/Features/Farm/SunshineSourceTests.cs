using Popfield.Game.Data;
using Popfield.Game.Features.Farm;
using Popfield.Game.Features.Gifts;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Features.Spin;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Features.Gifts;
using Popfield.Names;

using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.Farm;

/// <summary>
/// Every reward that pays sunshine, through the running game: with the farm shown it pays the
/// farm's sunshine (in the same commit as the record that marks it taken) and flies it to the
/// sunshine balance; with the farm hidden it pays as many coins and flies them to the coin balance.
/// </summary>
public sealed class SunshineSourceTests
{
    /// <summary>
    /// The whole game as the window starts it, the farm shown or hidden by the settings' word: the
    /// farm's start-up has run inside the host's start, so it runs again with the word given, and
    /// the map shows again with the farm's button and balance as they then are.
    /// </summary>
    private static TestGame Game(int finished, bool farm, Action<Singletons>? seed = null)
    {
        var g = RewardGame.Start(finished, seed: seed);
        g.Data.Get<DataSetting>()!.FarmShowOverride = farm;
        var feature = g.Root.Features.Feature<FarmFeature>()!;
        feature.StartUp();
        Assert.Equal(farm, feature.IsShown);
        g.ReshowMap();
        Assert.Equal(farm, feature.MapPart!.SunShown);
        return g;
    }

    private static int Sun(TestGame g) => g.Data.Get<DataForming>()!.GetSunNum();

    private static int Commits(TestGame g, Action action)
    {
        var store = (Engine.Storage.MemoryPrefsStore)g.Host.Store!;
        int before = store.CommitCount;
        action();
        return store.CommitCount - before;
    }

    [Theory]
    // segment, doubled by a video, farm shown: amount paid
    [InlineData(4, false, true, 10)]
    [InlineData(4, false, false, 10)]
    [InlineData(8, false, true, 5)]
    [InlineData(8, false, false, 5)]
    [InlineData(4, true, true, 20)]
    [InlineData(8, true, true, 10)]
    [InlineData(8, true, false, 10)]
    public void The_wheels_sunshine_segments_pay_sunshine_with_the_farm_shown_and_coins_with_it_hidden(int segment, bool doubled, bool farm, int amount)
    {
        var g = Game(finished: 25, farm, d => d.Get<DataGift>()!.SetTimeToGetGift());
        g.Click(g.Gifts.FreeGift!.Button!);
        g.Settle();
        var wheel = g.Tip<UITipSpin>(AssetNames.Tips.Spin);
        Assert.Equal(farm, wheel.SunIconsShown);
        g.Click(wheel.mButtonPlay);
        g.Advance(11.5f);
        Assert.True(wheel.GiftShown);
        // The prize the seed drew is put aside for the segment's, drawn through the table as Go draws it.
        var table = g.Spin.Table;
        int a = Enumerable.Range(0, 100).First(x => table.Draw(x, 0, true).Gift.index == segment);
        wheel.spinGift = table.Draw(a, 0, Sunshine.IsPaid(g.Data)).Gift;
        wheel.ShowGift();
        Assert.Equal(farm ? SpriteNames.IconSun : UITipSpin.CoinPicture(amount / (doubled ? 2 : 1)) ?? wheel.GiftPicture, wheel.GiftPicture);
        int coins = g.Coins, sun = Sun(g);

        if (doubled)
        {
            g.Click(wheel.mDoubleGiftButton);
            Assert.Equal(1, Commits(g, () => g.Ads.End(true)));
        }
        else Assert.Equal(1, Commits(g, () => g.Click(wheel.ClaimButton)));
        Assert.Equal(farm ? (coins, sun + amount) : (coins + amount, sun), (g.Coins, Sun(g)));
        g.Advance(1f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Spin));
        Assert.Equal(farm, g.Sink.Contains("AddTextSunAni : " + amount));
        Assert.Equal(!farm, g.Sink.Contains("AddTextCoinAni : " + amount));
    }

    [Theory]
    // levels finished before, gift index, farm shown: sunshine, or coins (a chapter end's prop and booster take 5 or 10 each)
    [InlineData(40, 2, true, true)]
    [InlineData(40, 2, false, false)]
    [InlineData(30, 2, true, true)]      // current level 31
    [InlineData(29, 1, true, false)]     // current level 30: coins, with the chapter end's prop and booster
    public void The_level_gift_box_pays_30_sunshine_above_level_30_with_the_farm_shown_and_its_reward_dialog_flies_it(int finished, int index, bool farm, bool paysSun)
    {
        var g = Game(finished, farm, d =>
        {
            var user = d.Get<DataGameUser>()!;
            user.SetHasGetFirstGift();
            for (int i = 0; i < index; i++) user.SetMenuGiftIndex();
        });
        var button = g.Gifts.GiftBox!;
        Assert.Equal("Open!", button.PlateText);
        int coins = g.Coins, sun = Sun(g);

        Assert.Equal(1, Commits(g, () => g.Click(button.Button!)));
        g.Settle();
        var reward = g.Tip<UITipReward>(AssetNames.Tips.Reward);
        var paid = reward.Contents;
        if (paysSun) Assert.Equal((0, LevelGiftBox.GiftAmount), (paid.Coins, paid.Sun));
        else Assert.True(paid.Sun == 0 && paid.Coins is >= 10 and <= LevelGiftBox.GiftAmount, paid.ToString());
        Assert.Equal((coins + paid.Coins, sun + paid.Sun), (g.Coins, Sun(g)));

        g.RunUntil(() => reward.ButtonShown, 5f);
        Assert.Equal(paysSun, reward.ShownGroups.Any(r => r.Name == "sunReward"));
        Assert.Equal(!paysSun, reward.ShownGroups.Any(r => r.Name == "coinReward"));
        g.Click(reward.mButton);
        g.Advance(0.6f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Reward));
        Assert.Equal(paysSun, g.Sink.Contains("AddTextSunAni : 30"));
        Assert.Equal(!paysSun, g.Sink.Contains("AddTextCoinAni : " + paid.Coins));
    }

    [Theory]
    // level won, farm shown: sunshine paid (the current level after the win is above 30)
    [InlineData(30, true, true)]
    [InlineData(29, true, false)]
    [InlineData(40, false, false)]
    public void The_star_gift_pays_20_sunshine_above_level_30_with_the_farm_shown_and_claims_it_onto_the_sunshine_balance(int level, bool farm, bool paysSun)
    {
        var f = FarmGame.Start(finished: level - 1, show: farm);
        var g = f.Game;
        g.User.SetStar(DataGameUser.StarGiftStars - 1);
        int coins = g.Coins, sun = f.Model.GetSunNum();
        var tip = g.Win(level, g.Root.Levels.GetLevelData(level)!.targetScore[1]);
        g.RunUntil(() => tip.ClaimButton.ActiveSelf);
        Assert.Equal(!paysSun, tip.isCoin);
        Assert.Equal(paysSun ? SpriteNames.IconSun : SpriteNames.IconCoinStack, tip.GiftPicture);
        Assert.Equal(paysSun ? (coins, sun + 20) : (coins + 20, sun), (g.Coins, f.Model.GetSunNum()));
        Assert.True(g.User.GetDataGameUser().isGetStarGift);
        // The dialog shows the sunshine balance beside the coins while the farm is shown.
        Assert.Equal(farm ? sun.ToString() : "", tip.SunShown);

        var seen = new List<string>();
        g.Click(tip.ClaimButton);
        g.RunUntil(() =>
        {
            string shown = paysSun ? tip.SunShown : tip.CoinShown;
            if (seen.Count == 0 || seen[^1] != shown) seen.Add(shown);
            return tip.ButtonsShown;
        });
        int before = paysSun ? sun : coins;
        Assert.Equal(Enumerable.Range(0, 6).Select(k => (before + 4 * k).ToString()), seen);
    }

    [Fact]
    public void The_star_gift_recorded_without_the_dialog_pays_sunshine_by_the_same_rule()
    {
        var f = FarmGame.Start(finished: 35);
        var g = f.Game;
        g.User.SetStar(DataGameUser.StarGiftStars - 1);
        int coins = g.Coins, sun = f.Model.GetSunNum();
        var recorder = new ProgressRecorder(g.Data);
        Assert.Equal(1, f.Commits(() => Assert.Equal(0, recorder.LevelWon(36, 9000, 3))));
        Assert.Equal((coins, sun + ProgressRecorder.StarGiftCoins), (g.Coins, f.Model.GetSunNum()));
    }
}
