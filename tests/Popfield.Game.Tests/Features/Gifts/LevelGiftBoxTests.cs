/*
 * Checks the level gift box from its arithmetic up to the map. The static rules turn completed
 * levels, the first-box mark and the gift index into a target; Open then pays the box and moves
 * the mark or index on in one commit, and the RewardGame tests follow the same payment through the
 * button, the reward box and the guides. Coins are credited when the box opens, and the dialogs
 * only show them afterwards. The last class checks the map's reward buttons and the reward guide
 * that follows the fifth win.
 */
using Popfield.Engine.Maths;
using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.Gifts;
using Popfield.Game.Navigation;

using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Features.Gifts;

/// <summary>The level gift box: its targets, its chapter-end gifts, what a box pays, and its button and reward box on the map.</summary>
public class LevelGiftBoxTests
{
    [Theory]
    // completed, first taken, gift index → target, ready
    [InlineData(0, false, 0, 5, false)]
    [InlineData(4, false, 0, 5, false)]
    [InlineData(5, false, 0, 5, true)]
    [InlineData(9, false, 0, 5, true)]
    // more than 9 without the first taken: the first is passed over for the index's box
    [InlineData(10, false, 0, 10, true)]
    [InlineData(5, true, 0, 10, false)]
    [InlineData(10, true, 0, 10, true)]
    [InlineData(19, true, 1, 20, false)]
    [InlineData(40, true, 3, 40, true)]
    [InlineData(59, true, 4, 60, false)]
    [InlineData(60, true, 4, 60, true)]
    [InlineData(80, true, 5, 80, true)]
    public void The_first_box_waits_for_five_levels_and_the_next_for_the_indexed_targets(int completed, bool firstTaken, int index, int target, bool ready)
    {
        // With the first box untaken, 9 completed levels still give its target of 5, but 10 give
        // the target of index 0, which is 10 and so ready at once. With it taken, the index alone
        // sets the target: index 1 is 20, and 19 levels are one short.
        Assert.Equal(target, LevelGiftBox.Target(completed, firstTaken, index));
        Assert.Equal(ready, LevelGiftBox.IsReady(completed, firstTaken, index));
    }

    [Fact]
    public void After_the_first_at_five_the_targets_are_10_20_30_40_then_every_20_and_the_chapter_ends_add_a_prop_and_a_booster()
    {
        // Index 4 is 60 and each further index adds 20, so index 10 is 60 + 6 * 20 = 180.
        Assert.Equal([10, 20, 30, 40, 60, 80, 100, 120, 140, 160, 180], Enumerable.Range(0, 11).Select(LevelGiftBox.TargetOf));
        // the boxes on the chapters' last levels: 20, 40, 80, 120, 180, …, 760
        var ends = Enumerable.Range(0, 60).Where(LevelGiftBox.IsChapterEnd).Select(LevelGiftBox.TargetOf).ToArray();
        // The target 760 belongs to index 39, and the search goes on to index 59; the list
        // therefore also shows that no later box in that range is a chapter end. Targets 10, 30
        // and 60 are missing from it because they pay plain boxes.
        Assert.Equal([20, 40, 80, 120, 180, 240, 300, 360, 460, 560, 660, 760], ends);
    }

    /// <summary>
    /// Builds a player's saved state without a map. The index should fit the finished levels,
    /// because Open returns null for a box that is not due.
    /// </summary>
    private static (Singletons Data, LevelGiftBox Box) Player(int finished, bool firstTaken, int index, params BoosterType[] open)
    {
        var data = new Singletons(new MemoryPrefsStore(), makeCurrent: false);
        var progress = data.Get<DataGameProgress>()!;
        for (int id = 1; id <= finished; id++) progress.FinishLevel(id, 1000, 3);
        var user = data.Get<DataGameUser>()!;
        if (firstTaken) user.SetHasGetFirstGift();
        // Each call moves the index on by one, so it takes as many calls as the index wanted.
        for (int i = 0; i < index; i++) user.SetMenuGiftIndex();
        foreach (var b in open) data.Get<DataBooster>()!.UnlockBooster(b);
        // The farm hidden, as a fresh install has it: the boxes pay coins (sunshine: SunshineSourceTests).
        data.Get<DataSetting>()!.FarmShowOverride = false;
        return (data, new LevelGiftBox(data));
    }

    [Theory]
    [InlineData(5, false, 0, false)]
    [InlineData(10, true, 0, false)]
    [InlineData(20, true, 1, true)]
    [InlineData(45, true, 3, true)]
    [InlineData(30, true, 2, false)]
    public void A_box_pays_30_coins_and_at_a_chapter_end_a_prop_and_a_booster_which_take_5_or_10_coins_each(int finished, bool firstTaken, int index, bool chapterEnd)
    {
        for (int seed = 0; seed < 40; seed++)
        {
            // A fresh player for each seed, since opening uses the box up. Two boosters are
            // unlocked so that the draw has a choice.
            var (data, box) = Player(finished, firstTaken, index, BoosterType.rayLine, BoosterType.superShooter);
            var user = data.Get<DataGameUser>()!;
            int coins = user.GetCoin();
            // Value throws on null, so a row whose box is not due fails here.
            var paid = box.Open(new GameRandom(seed))!.Value;
            Assert.Equal(coins + paid.Coins, user.GetCoin());
            Assert.Equal(0, paid.Sun);
            if (!chapterEnd)
            {
                // The whole record is compared, which also rules out a prop or booster in a plain
                // box.
                Assert.Equal(new RewardContents(30, 0, null, null), paid);
                continue;
            }
            // The prop and the booster each take 5 or 10 from the 30 coins: 5 and 5 leave 20, 5
            // and 10 leave 15, 10 and 10 leave 10.
            Assert.InRange(paid.Coins, 10, 20);
            Assert.Contains(paid.Coins, new[] { 10, 15, 20 });
            // Props are drawn from those unlocked for the next level to play, not for the last one
            // finished.
            Assert.Contains(paid.Prop!.Value, DataProp.GetUnlockProp(finished + 1));
            Assert.Contains(paid.Booster!.Value, new[] { BoosterType.rayLine, BoosterType.superShooter });
            // The fresh player holds the starting stock, so exactly one more shows that the prop
            // was really added and not just reported.
            Assert.Equal(Shop.StartingStock + 1, data.Get<DataProp>()!.GetPropNum(paid.Prop.Value));
            Assert.Equal(Shop.StartingStock + 1, data.Get<DataBooster>()!.GetBoosterNum(paid.Booster.Value));
            // taken: the index moved on and the box is not due again
            Assert.Equal(index + 1, box.GiftIndex);
            Assert.Null(box.Open(new GameRandom(seed)));
        }
    }

    [Fact]
    public void Opening_a_box_is_one_commit_holding_both_the_coins_and_the_mark_and_a_box_not_due_writes_nothing()
    {
        var store = new MemoryPrefsStore();
        var data = new Singletons(store, makeCurrent: false);
        var progress = data.Get<DataGameProgress>()!;
        for (int id = 1; id <= 5; id++) progress.FinishLevel(id, 1000, 3);
        var box = new LevelGiftBox(data);
        int coins = data.Get<DataGameUser>()!.GetCoin();
        // Read after the levels are finished, so that their own commits do not count towards the
        // box.
        int commits = store.CommitCount;
        Assert.NotNull(box.Open(new GameRandom(1)));
        Assert.Equal(commits + 1, store.CommitCount);
        // Taking the first box moves the target from 5 to 10, and five levels no longer reach it.
        Assert.Null(box.Open(new GameRandom(1)));
        Assert.Equal(commits + 1, store.CommitCount);
        // as after a restart: both are there
        var again = new Singletons(store.Reopen(), makeCurrent: false);
        Assert.Equal(coins + 30, again.Get<DataGameUser>()!.GetCoin());
        Assert.True(again.Get<DataGameUser>()!.GetHasGetFirstGift());

        // a write that fails leaves neither: the box is due again after a restart
        var failing = new MemoryPrefsStore();
        var d2 = new Singletons(failing, makeCurrent: false);
        for (int id = 1; id <= 5; id++) d2.Get<DataGameProgress>()!.FinishLevel(id, 1000, 3);
        // The five levels must be in the store before writes start to fail. Without this they
        // would be lost as well, and the box could not be due after the restart.
        d2.Store.Flush();
        failing.FailFlushes = true;
        // The result is ignored, because only what reached the store matters here.
        new LevelGiftBox(d2).Open(new GameRandom(1));
        var restarted = new Singletons(failing.Reopen(), makeCurrent: false);
        // The starting coins without the 30: the payment was lost together with its mark, so
        // opening the box again pays once in total.
        Assert.Equal(DataGameUser.StartingCoins, restarted.Get<DataGameUser>()!.GetCoin());
        Assert.True(new LevelGiftBox(restarted).IsReady());
    }

    [Fact]
    public void After_five_levels_the_maps_box_is_due_and_opens_into_the_reward_box_whose_coins_fly_to_the_balance()
    {
        var g = RewardGame.Start(finished: 5);
        var button = g.Gifts.GiftBox!;
        Assert.Equal("Open!", button.PlateText);
        Assert.True(button.ReadyShown);
        int coins = g.Coins;

        g.Click(button.Button!);
        // Paid on the click itself, before the reward box is on screen; the box below still shows
        // the old balance so that its coins can fly to it.
        Assert.Equal(coins + 30, g.Coins);
        Assert.Equal("Level 10", button.PlateText);
        g.Settle();
        var reward = g.Tip<UITipReward>(AssetNames.Tips.Reward);
        Assert.Equal(new RewardContents(30, 0, null, null), reward.Contents);
        Assert.Equal(coins.ToString(), reward.CoinShown);
        Assert.False(reward.ButtonShown);
        // back waits while the box opens
        g.Control.BackKey();
        g.Step();
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Reward));
        g.RunUntil(() => reward.ButtonShown, 5f);
        Assert.Equal(["coinReward"], reward.ShownGroups.Select(r => r.Name));
        // Gives the group time to reach its place; a single one ends in the centre.
        g.Advance(0.5f);
        Assert.Equal(System.Numerics.Vector2.Zero, reward.ShownGroups[0].AnchoredPosition);

        g.Click(reward.mButton);
        g.Advance(0.6f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Reward));
        Assert.True(g.Sink.Contains("AddTextCoinAni : 30"));
        g.Advance(3f);
        Assert.Equal(NumberTexts.Of(coins + 30), g.Map.CoinText);
    }

    [Fact]
    public void A_chapter_end_box_shows_its_coins_prop_and_booster_in_a_row_and_reports_them()
    {
        // Twenty levels with the first box taken and the index at 1 make the target 20, a chapter
        // end. Only one booster is unlocked, so the drawn booster is known in advance.
        var g = RewardGame.Start(finished: 20, seed: d =>
        {
            d.Get<DataGameUser>()!.SetHasGetFirstGift();
            d.Get<DataGameUser>()!.SetMenuGiftIndex();
            d.Get<DataBooster>()!.UnlockBooster(BoosterType.extraBubble);
        });
        Assert.Equal("Open!", g.Gifts.GiftBox!.PlateText);
        g.Click(g.Gifts.GiftBox!.Button!);
        g.Settle();
        var reward = g.Tip<UITipReward>(AssetNames.Tips.Reward);
        var paid = reward.Contents;
        Assert.Equal(BoosterType.extraBubble, paid.Booster);
        Assert.NotNull(paid.Prop);
        g.RunUntil(() => reward.ButtonShown, 5f);
        g.Advance(0.5f);
        Assert.Equal(["coinReward", "propReward", "boosterReward"], reward.ShownGroups.Select(r => r.Name));
        // Three groups stand 160 apart around the centre; rounding absorbs what is left of their
        // movement.
        Assert.Equal([-160f, 0f, 160f], reward.ShownGroups.Select(r => MathF.Round(r.AnchoredPosition.X)));
        var prop = Popfield.Game.Analytics.BubbleAnalytics.PropKey(paid.Prop!.Value);
        Assert.Contains(prop + $":SourceLvReward:{g.LevelKey}", g.Events);
        Assert.Contains($"RSExtraBubble:SourceLvReward:{g.LevelKey}", g.Events);
        // The index has moved from 1 to 2, whose target is 30.
        Assert.Equal("Level 30", g.Gifts.GiftBox!.PlateText);
    }

    [Fact]
    public void Before_it_is_due_the_box_opens_its_guide_whose_play_opens_the_next_level()
    {
        // With the first box taken the target is 10, so seven levels leave the box closed.
        var g = RewardGame.Start(finished: 7, seed: d => d.Get<DataGameUser>()!.SetHasGetFirstGift());
        Assert.Equal("Level 10", g.Gifts.GiftBox!.PlateText);
        int coins = g.Coins;
        g.Click(g.Gifts.GiftBox!.Button!);
        g.Settle();
        Assert.Equal(coins, g.Coins);
        var guide = g.Tip<UITipGiftGuide>(AssetNames.Tips.GiftGuide);
        Assert.Equal("Level 10", guide.ProgressText);
        g.Click(guide.PlayButton);
        g.Settle();
        g.Advance(0.5f);
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Begin));
        // Seven levels are finished, so the guide's play button leads to level 8.
        Assert.Equal(8, g.Control.currentLevel);
    }
}

/// <summary>The map's reward buttons in the game as the window starts it.</summary>
public class RewardButtonsTests
{
    [Fact]
    public void The_wheel_free_coins_and_gift_buttons_are_live_without_a_soon_plate_and_the_coin_counter_shows_its_plus()
    {
        var g = RewardGame.Start(finished: 2);
        foreach (var name in new[] { Popfield.Game.Features.Map.MapNames.ButtonSpin, Popfield.Game.Features.Map.MapNames.ButtonFreeCoins, Popfield.Game.Features.Map.MapNames.ButtonGift })
        {
            // The name is passed as the message so that a failure tells which of the three buttons
            // it was.
            Assert.True(g.Map.IsSideButtonOpen(name), name);
            Assert.False(g.Map.SideButton(name)!.Find("coming")!.ActiveSelf, name + " shows no Soon plate");
        }
        Assert.True(g.Map.Find("coinplus")!.ActiveSelf);
    }

    [Fact]
    public void Winning_the_fifth_level_points_the_reward_guide_at_the_gift_box_whose_button_opens_it()
    {
        var g = RewardGame.Start(finished: 4);
        g.Map.PlayLevel(5);
        g.Settle();
        Assert.True(g.Tree.RunUntil(() => !g.Root.Board.GetMaskActiveSelf() && !g.Control.IsTipOpen(AssetNames.Tips.Goal), 15f, TestGame.Frame));
        g.Step(3);
        // The win is staged instead of played: the message goes out, the level is recorded, then
        // the level screen closes. The record has to come before the return to the map, since the
        // box counts completed levels to decide that it is due.
        g.Root.Messenger.Broadcast(Messages.LevelWon, 0.5f);
        g.Progress.FinishLevel(5, 5000, 3);
        g.Root.UI.Close(true);
        g.Settle();
        g.Advance(3f);
        var guide = Assert.IsType<Popfield.Game.Features.Guides.UITipRewardGuide>(g.Control.GetTip(AssetNames.Tips.RewardGuide));
        g.Settle();
        // The step that points at the gift box; its button is the one clicked below.
        Assert.Equal(2, guide.guideIndex);
        Assert.Equal("Open!", g.Gifts.GiftBox!.PlateText);
        int coins = g.Coins;
        g.Click(guide.StepButton(2));
        g.Settle();
        g.Advance(1f);
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Reward));
        // Five levels make this the first box, which pays the plain amount with nothing taken off
        // for a prop or booster.
        Assert.Equal(coins + LevelGiftBox.GiftAmount, g.Coins);
    }
}
