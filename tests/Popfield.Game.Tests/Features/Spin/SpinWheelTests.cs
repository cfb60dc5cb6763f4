using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.Gifts;
using Popfield.Game.Features.Spin;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Features.Gifts;
using Popfield.Names;

using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.Spin;

/// <summary>The wheel through the game: opened by the ready free gift at level 26, turned with Go, its prize claimed or doubled.</summary>
public class SpinWheelTests
{
    /// <summary>A game at progress 26 whose free gift is ready (with the jackpot counter at <paramref name="counter"/>), the wheel opened from it.</summary>
    internal static (TestGame G, UITipSpin Wheel) OpenWheel(int counter = 0, long seed = 5)
    {
        var g = RewardGame.Start(finished: 25, seedNumber: seed, seed: d =>
        {
            var gift = d.Get<DataGift>()!;
            gift.SetTimeToGetGift();
            gift.SetProbabilityRaise(counter);
        });
        Assert.Equal("Free!", g.Gifts.FreeGift!.TimeText);
        g.Click(g.Gifts.FreeGift!.Button!);
        g.Settle();
        Assert.True(g.Control.GetTip(AssetNames.Tips.Spin) != null, "DBG top=" + g.Top?.Name + " open=" + string.Join(",", g.Control.canvasFloat.Children.Select(c => c.Name)) + " log=" + string.Join("\n", g.Sink.Entries.TakeLast(25).Select(e => e.Message)));
        return (g, g.Tip<UITipSpin>(AssetNames.Tips.Spin));
    }

    [Fact]
    public void Go_turns_the_wheel_for_ten_seconds_with_ticks_onto_the_drawn_prize_which_claim_pays()
    {
        // A counter of 95 makes the jackpot sure: 20 coins, then the counter starts again.
        var (g, wheel) = OpenWheel(counter: 95);
        int coins = g.Coins;
        int spins = g.Data.Get<DataStatistics>()!.OneDaySpinTimes;
        Assert.False(wheel.SunIconsShown, "the farm is hidden: the sunshine segments show coins");
        g.Audio.Played.Clear();

        g.Click(wheel.mButtonPlay);
        Assert.True(wheel.IsTurning);
        Assert.False(wheel.mButtonPlay.ActiveSelf);
        Assert.Equal(6, wheel.spinGift!.index);
        Assert.Equal(0, g.Gift.GeDataGiftSave().probabilityRaise);
        Assert.Equal(spins + 1, g.Data.Get<DataStatistics>()!.OneDaySpinTimes);
        Assert.True(g.Sink.Contains("probabilityRaise 95") && g.Sink.Contains("gift index 6"));
        // backwards, five to seven full turns, landing on segment 6
        Assert.InRange(wheel.TargetAngle, -7 * 360f + 225f - 15f, -5 * 360f + 225f + 15f);
        Assert.Equal(6, SpinTable.SegmentAt(wheel.TargetAngle));

        g.Advance(5f);
        Assert.True(wheel.IsTurning);
        float halfway = wheel.Wheel.LocalRotation;
        Assert.InRange(halfway, wheel.TargetAngle, -1f);
        // the curve eases out: more than half the turn is done at half the time
        Assert.True(halfway / wheel.TargetAngle > 0.6f);
        // Back and the close button wait while the wheel turns.
        g.Control.BackKey();
        g.Click(wheel.CloseButton);
        g.Step();
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Spin));

        g.Advance(5.2f);
        Assert.Equal(wheel.TargetAngle, wheel.Wheel.LocalRotation, 2);
        Assert.False(wheel.GiftShown, "the prize shows a second after the wheel stops");
        g.Advance(1.2f);
        Assert.True(wheel.GiftShown);
        Assert.False(wheel.IsTurning);
        Assert.Equal(SpinTable.TickSteps - 1, g.Audio.Played.Count(s => s == SoundNames.GetScore));
        Assert.Contains(SoundNames.GetGiftSpin, g.Audio.Played);
        Assert.Equal("x 20", wheel.GiftText);
        Assert.Equal(SpriteNames.SpinCoins20, wheel.GiftPicture);
        Assert.True(wheel.mDoubleGiftButton.ActiveSelf, "a video is ready: the double prize is offered");
        Assert.Equal(coins, g.Coins);

        var store = (MemoryPrefsStore)g.Host.Store!;
        int commits = store.CommitCount;
        g.Click(wheel.ClaimButton);
        Assert.Equal(commits + 1, store.CommitCount);
        Assert.Equal(coins + 20, g.Coins);
        g.Advance(1f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Spin));
        // the coins fly to the map's balance once the wheel has closed
        Assert.True(g.Sink.Contains("AddTextCoinAni : 20"));
        Assert.True(g.Map.CoinsFlying > 0);
    }

    [Theory]
    [InlineData(SpinGift.Type.boom, 1, PropType.boom)]
    [InlineData(SpinGift.Type.rocket, 1, PropType.rocket)]
    [InlineData(SpinGift.Type.flash, 1, PropType.flash)]
    public void A_prop_prize_shows_its_picture_fitted_into_its_box_and_pays_the_prop_reported_from_the_wheel(SpinGift.Type type, int amount, PropType prop)
    {
        var (g, wheel) = OpenWheel();
        g.Click(wheel.mButtonPlay);
        g.Advance(11.5f);
        // The prize the seed drew is put aside for a prop of the table.
        wheel.spinGift = new SpinGift(1, type, amount);
        wheel.ShowGift();
        Assert.Equal(AssetNames.Sprites.PropPicture(prop), wheel.GiftPicture);
        Assert.Equal(UITipSpin.PropPictureBox, wheel.GiftPictureSize.X, 2);
        int had = g.Props.GetPropNum(prop), coins = g.Coins;

        g.Click(wheel.ClaimButton);
        Assert.Equal(had + amount, g.Props.GetPropNum(prop));
        Assert.Equal(coins, g.Coins);
        Assert.Contains(g.Events, e => e == AnalyticsPropKey(prop) + $":SourceSpin:{g.LevelKey}");
    }

    private static string AnalyticsPropKey(PropType p) => Popfield.Game.Analytics.BubbleAnalytics.PropKey(p);

    [Theory]
    [InlineData(5, SpriteNames.SpinCoins5)]
    [InlineData(10, SpriteNames.SpinCoins10)]
    [InlineData(20, SpriteNames.SpinCoins20)]
    [InlineData(50, SpriteNames.SpinCoins50)]
    public void A_coin_prize_shows_the_coin_picture_of_its_amount_and_another_amount_keeps_the_picture(int coins, string picture)
    {
        var (g, wheel) = OpenWheel();
        g.Click(wheel.mButtonPlay);
        g.Advance(11.5f);
        wheel.spinGift = new SpinGift(2, SpinGift.Type.coin, coins);
        wheel.ShowGift();
        Assert.Equal(picture, wheel.GiftPicture);
        Assert.Equal(UITipSpin.CoinPictureSize, wheel.GiftPictureSize.X);
        wheel.spinGift = new SpinGift(2, SpinGift.Type.coin, 7);
        wheel.ShowGift();
        Assert.Equal(picture, wheel.GiftPicture);
        Assert.Equal("x 7", wheel.GiftText);
    }

    [Theory]
    [InlineData(true, 40)]
    [InlineData(false, 0)]
    public void The_double_prize_is_reported_and_pays_twice_after_a_whole_video_and_nothing_after_one_cut_short(bool completed, int gained)
    {
        var (g, wheel) = OpenWheel(counter: 95);
        g.Click(wheel.mButtonPlay);
        g.Advance(11.5f);
        int coins = g.Coins;
        g.Click(wheel.mDoubleGiftButton);
        Assert.Contains("SpinDoubleClick", g.Events);
        Assert.True(g.Ads.Playing);
        // Claim waits while the video plays: the prize is taken once.
        g.Click(wheel.ClaimButton);
        Assert.Equal(coins, g.Coins);

        g.Ads.End(completed);
        Assert.Equal(coins + gained, g.Coins);
        g.Advance(1f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Spin));
        Assert.Equal(coins + gained, g.Coins);
    }

    [Fact]
    public void Without_a_video_the_double_prize_is_not_offered_and_the_prize_waits_for_claim()
    {
        var (g, wheel) = OpenWheel(counter: 95);
        g.Ads.Ready = false;
        g.Click(wheel.mButtonPlay);
        g.Advance(11.5f);
        Assert.True(wheel.GiftShown);
        Assert.False(wheel.mDoubleGiftButton.ActiveSelf);
        // back waits for the choice
        g.Control.BackKey();
        g.Step(2);
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Spin));
        g.Control.ConfirmKey();
        g.Advance(1f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Spin));
        Assert.Equal(0, g.Ads.Shown);
    }

    [Fact]
    public void One_opening_allows_one_spin_and_before_it_the_wheel_closes_without_a_prize()
    {
        var (g, wheel) = OpenWheel();
        int coins = g.Coins;
        g.Click(wheel.CloseButton);
        g.Advance(1f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Spin));
        Assert.Equal(coins, g.Coins);
        // the free gift's wait started again when the wheel opened: no second wheel now
        Assert.Equal("03:59:58", g.Gifts.FreeGift!.TimeText);
        g.Click(g.Gifts.FreeGift!.Button!);
        g.Step(2);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Spin));
        Assert.Equal(0, g.Data.Get<DataStatistics>()!.OneDaySpinTimes);
    }
}

[Collection(Popfield.Testing.Allocations.Collection)]
public class SpinWheelFrameCostTests
{
    [Fact]
    public void The_wheels_frames_allocate_nothing_while_it_turns()
    {
        var (g, wheel) = SpinWheelTests.OpenWheel();
        // The free gift's countdown writes its text every second on the map under the wheel: it rests for this measure.
        g.Gifts.FreeGift!.StopShowTime();
        g.Click(wheel.mButtonPlay);
        g.Step(10);
        Assert.True(wheel.IsTurning);
        // 4 × 1.5 s measured windows, all inside the ten-second turn (ticks and chasing lights included).
        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => g.Step(90)));
        Assert.True(wheel.IsTurning);
    }
}
