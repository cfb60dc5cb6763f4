/*
 * Checks that an action touching several records reaches the store as a single commit, so that
 * coins can't be saved without the goods they paid for. Commits reads the store's commit counter
 * before and after an action, and the assertions inside the action check its result in the same
 * run. A refused action must leave the counter unchanged. The constructor loads the records before
 * any count is taken, so a commit made while loading is not charged to an action.
 */
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Data;

/// <summary>Player actions that change several records commit them in one transaction.</summary>
public sealed class TransactionTests : IDisposable
{
    private readonly DataFixture _f = new();

    public TransactionTests() => DataStartup.LoadAll(_f.Game);

    public void Dispose() => _f.Dispose();

    private int Commits(Action action)
    {
        int before = _f.Store.CommitCount;
        action();
        return _f.Store.CommitCount - before;
    }

    [Fact]
    public void A_win_that_pays_the_star_gift_is_one_commit()
    {
        var rec = new ProgressRecorder(_f.Game);
        // Six wins with 3 stars each give 18 stars, short of the 20 a gift takes. The seventh
        // brings 21, so that win also pays the coins and must still commit once.
        for (int level = 1; level <= 6; level++) Assert.Equal(1, Commits(() => rec.LevelWon(level, 9000, 3)));
        Assert.Equal(1, Commits(() => Assert.Equal(ProgressRecorder.StarGiftCoins, rec.LevelWon(7, 9000, 3))));
    }

    [Fact]
    public void Buying_and_reviving_spend_and_credit_in_one_commit_or_not_at_all()
    {
        var user = _f.Get<DataGameUser>();
        var props = _f.Get<DataProp>();
        var shop = new Purchases(_f.Game);
        // SetCoin adds its argument to the balance, so passing the difference brings it to exactly
        // 1000.
        user.SetCoin(1000 - user.GetCoin());
        int booms = props.GetPropNum(PropType.boom);

        Assert.Equal(1, Commits(() => Assert.True(shop.BuyProp(PropType.boom))));
        Assert.Equal((700, booms + 3), (user.GetCoin(), props.GetPropNum(PropType.boom)));
        Assert.Equal(1, Commits(() => Assert.True(shop.BuyBooster(BoosterType.rayLine))));
        Assert.Equal(550, user.GetCoin());
        Assert.Equal(1, Commits(() => Assert.Equal(ReviveType.coin_300, shop.Revive(ReviveType.coin_300)!.Value.Type)));
        // 550 - 300 leaves 250 coins, and the offer's one boom comes on top of the three bought.
        Assert.Equal((250, booms + 4), (user.GetCoin(), props.GetPropNum(PropType.boom)));
        Assert.Equal(1, Commits(() => Assert.NotNull(shop.Revive(ReviveType.free))));

        // Refused: not enough coins, or today's free revive already taken. Nothing is written.
        Assert.Equal(0, Commits(() => Assert.False(shop.BuyProp(PropType.flash))));
        // The balance of 250 is below both prices, 360 for the flash pack and 300 for this revive.
        Assert.Equal(0, Commits(() => Assert.Null(shop.Revive(ReviveType.coin_300))));
        Assert.Equal(0, Commits(() => Assert.Null(shop.Revive(ReviveType.free))));
        Assert.Equal(250, user.GetCoin());

        _f.Relaunch();
        Assert.Equal((250, booms + 4), (_f.Get<DataGameUser>().GetCoin(), _f.Get<DataProp>().GetPropNum(PropType.boom)));
    }

    [Fact]
    public void A_claimed_reward_list_and_the_boosters_taken_into_a_level_are_one_commit_each()
    {
        var rewards = new List<RXReward> { new(MyReward.RewardType_Diamond, 50), new(MyReward.RewardType_Prop_Rocket, 2), new(MyReward.RewardType_Prop_Boom, 1) };
        Assert.Equal(1, Commits(() => _f.Get<DataGameUser>().AddRewards(rewards)));
        Assert.Equal(1, Commits(() => _f.Get<DataBooster>().UseBooster([BoosterType.rayLine, BoosterType.extraBubble, BoosterType.superShooter])));
    }

    [Fact]
    public void Nested_batches_commit_once_at_the_outermost_end()
    {
        var user = _f.Get<DataGameUser>();
        int commits = Commits(() =>
        {
            using (_f.Game.SaveData.Batch())
            {
                user.SetCoin(5);
                // The inner batch ends here without committing. The outer one is still open, so
                // the star change below joins the same commit, although the two were opened
                // through different objects.
                using (_f.Game.Batch()) user.SetCoin(6);
                Assert.True(_f.Game.InBatch);
                user.SetStar(1);
            }
            Assert.False(_f.Game.InBatch);
        });
        Assert.Equal(1, commits);
    }
}
