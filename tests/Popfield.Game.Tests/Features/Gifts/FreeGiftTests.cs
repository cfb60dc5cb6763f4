using Popfield.Engine.Storage;
using Popfield.Game.Data;
using Popfield.Game.Features.Gifts;
using Popfield.Game.Features.Guides;
using Popfield.Game.Navigation;

using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.Gifts;

/// <summary>The free gift's four-hour countdown: its record, and its button on the map.</summary>
public class FreeGiftTests
{
    private static DataGift NewGift(out Singletons data, MemoryPrefsStore? store = null)
    {
        data = new Singletons(store ?? new MemoryPrefsStore(), makeCurrent: false);
        return data.Get<DataGift>()!;
    }

    [Theory]
    // Each step: "start@t" brings the record up at time t (seconds on the time base), "reset@t" opens the gift;
    // the expected seconds left after the last step.
    [InlineData("start@1000", 14400)]
    [InlineData("start@1000 start@1100", 14300)]
    // The map shown again 100 s into the countdown: the time counts once, whatever the countdown showed meanwhile.
    [InlineData("reset@1000 start@1000 start@1100", 14300)]
    [InlineData("reset@1000 start@1000 start@1050 start@1100 start@1100", 14300)]
    [InlineData("start@1000 start@15399", 1)]
    [InlineData("start@1000 start@15400", 0)]
    [InlineData("start@1000 start@99999", 0)]
    // A clock set back changes nothing, and put right again gives back nothing it did not count.
    [InlineData("start@1000 start@1100 start@500", 14300)]
    [InlineData("start@1000 start@1100 start@500 start@1100", 14300)]
    [InlineData("start@1000 start@1100 start@500 start@1200", 14200)]
    // Opening the gift with the clock set back starts the four hours at the later moment the record knows.
    [InlineData("start@1000 start@20000 reset@5000 start@5000 start@20000", 14400)]
    [InlineData("start@1000 start@20000 reset@5000 start@5000 start@20100", 14300)]
    public void The_wait_left_counts_real_time_once_and_never_grows_or_shrinks_by_a_clock_set_back(string steps, int left)
    {
        var gift = NewGift(out _);
        int shown = -1;
        foreach (var step in steps.Split(' '))
        {
            var (what, at) = (step.Split('@')[0], long.Parse(step.Split('@')[1]));
            if (what == "reset") gift.ResetTimeGetGift(at);
            else shown = gift.GetTimeGetGift(at);
            // what the countdown reads between two updates is the same time, not a second deduction
            Assert.Equal(gift.GeDataGiftSave().timeToGetFreeGift, gift.RemainingAt(gift.GeDataGiftSave().lastDateTime));
        }
        Assert.Equal(left, shown);
    }

    [Fact]
    public void The_time_base_is_local_seconds_since_the_end_of_May_2019_and_a_record_with_a_64_bit_moment_reads_back()
    {
        Assert.Equal(0, DataGift.TimeBase(new DateTime(2019, 5, 30)));
        Assert.Equal(86400 + 61, DataGift.TimeBase(new DateTime(2019, 5, 31, 0, 1, 1)));
        // 2100 is past what 32 bits hold
        long late = DataGift.TimeBase(new DateTime(2100, 1, 1));
        Assert.True(late > int.MaxValue);
        var store = new MemoryPrefsStore();
        var gift = NewGift(out var data, store);
        gift.GetTimeGetGift(late);
        data.Store.Flush();
        var again = NewGift(out _, store.Reopen());
        Assert.Equal(late, again.GeDataGiftSave().lastDateTime);
        Assert.Equal(14300, again.GetTimeGetGift(late + 100));
        // a record written with the moment in 32 bits, members in the stored order
        var old = new MemoryPrefsStore();
        old.SetString(SaveKeys.DataGiftSave, "{\"oneDayClickTimes\":0,\"oneDayMaxClickTimes\":0,\"hadClick\":false,\"probabilityRaise\":-3,\"timeToGetFreeGift\":600,\"lastDateTime\":222333444}");
        var read = NewGift(out _, old);
        Assert.Equal(-3, read.GeDataGiftSave().probabilityRaise);
        Assert.Equal(500, read.RemainingAt(222333544));
    }

    [Fact]
    public void Below_level_26_the_gift_is_locked_and_says_where_it_opens()
    {
        var g = RewardGame.Start(finished: 10);
        var free = g.Gifts.FreeGift!;
        Assert.True(free.isLock);
        Assert.Equal("Lv 26", free.TimeText);
        Assert.True(g.Map.IsSideButtonOpen(Popfield.Game.Features.Map.MapNames.ButtonSpin));
        g.Click(free.Button!);
        g.Step(2);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Spin));
        Assert.Equal("Free gift at level 26", g.Control.Toast!.Text.Text);
    }

    /// <summary>Wins <paramref name="level"/> from the map as the player does, back to the map's completion animation.</summary>
    private static void WinOnMap(TestGame g, int level)
    {
        g.Map.PlayLevel(level);
        g.Settle();
        Assert.True(g.Tree.RunUntil(() => !g.Root.Board.GetMaskActiveSelf() && !g.Control.IsTipOpen(AssetNames.Tips.Goal), 15f, TestGame.Frame));
        g.Control.GetTip(AssetNames.Tips.NewObjectGuide)?.Close(false);
        g.Step(3);
        g.Control.HideTipGameGuide();
        g.Step(2);
        g.Root.Messenger.Broadcast(Messages.LevelWon, 0.5f);
        g.Progress.FinishLevel(level, 5000, 3);
        g.Root.UI.Close(true);
        g.Settle();
        g.Advance(3f);
    }

    [Fact]
    public void The_win_that_opens_level_26_makes_the_gift_ready_at_once_and_the_guide_leads_to_the_wheel()
    {
        var g = RewardGame.Start(finished: 24, seed: d => d.Get<DataNewPlayer>()!.ShowLevelGuide());
        var free = g.Gifts.FreeGift!;
        Assert.True(free.isLock);
        WinOnMap(g, 25);
        Assert.False(free.isLock);
        Assert.True(free.IsReady);
        Assert.Equal("Free!", free.TimeText);
        Assert.True(free.ReadyShown);

        var guide = Assert.IsType<UITipRewardGuide>(g.Control.GetTip(AssetNames.Tips.RewardGuide));
        g.Settle();
        Assert.Equal(0, guide.guideIndex);
        g.Click(guide.StepButton(0));
        g.Settle();
        g.Advance(1f);
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Spin));
        // the wait started again as the wheel opened
        Assert.False(free.IsReady);
        Assert.Equal(DataGift.FreeGiftSeconds, g.Gift.GeDataGiftSave().timeToGetFreeGift);
    }

    [Fact]
    public void An_opened_gift_shows_its_countdown_at_once_counts_real_time_once_when_the_map_shows_again_and_is_ready_four_hours_later()
    {
        var g = RewardGame.Start(finished: 30, seed: d => d.Get<DataGift>()!.SetTimeToGetGift());
        var free = g.Gifts.FreeGift!;
        Assert.True(free.IsReady);
        free.ShowFreeGift();
        Assert.Equal("03:59:59", free.TimeText);
        g.Control.GetTip(AssetNames.Tips.Spin)!.Close(false);
        g.Step(2);

        // 100 s on the map, the countdown ticking; then the map shows again.
        g.Advance(100f);
        Assert.Equal("03:58:19", free.TimeText);
        g.ReshowMap();
        Assert.InRange(g.Gift.GeDataGiftSave().timeToGetFreeGift, DataGift.FreeGiftSeconds - 102, DataGift.FreeGiftSeconds - 100);
        Assert.InRange(free.TimeText, "03:58:17", "03:58:19");

        // The clock set back an hour freezes the wait; put right, it goes on where it was.
        g.Offset -= TimeSpan.FromHours(1);
        g.ReshowMap();
        Assert.InRange(free.TimeText, "03:58:15", "03:58:19");
        g.Offset += TimeSpan.FromHours(1);
        g.Advance(2f);
        Assert.InRange(free.TimeText, "03:58:12", "03:58:19");

        // Four hours later (the game away meanwhile) the gift is ready, at the next second's look.
        g.Offset += TimeSpan.FromHours(4);
        g.Advance(1.1f);
        Assert.True(free.IsReady);
        Assert.Equal("Free!", free.TimeText);
        g.Click(free.Button!);
        g.Settle();
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Spin));
    }

    [Fact]
    public void While_it_counts_down_the_button_says_when_the_next_spin_comes()
    {
        var g = RewardGame.Start(finished: 30);
        var free = g.Gifts.FreeGift!;
        Assert.False(free.IsReady);
        Assert.Equal("03:59:59", free.TimeText);
        g.Advance(61f);
        g.Click(free.Button!);
        g.Step(2);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Spin));
        Assert.Matches(@"^Next spin in 03:58:5\d$", g.Control.Toast!.Text.Text);
    }
}
