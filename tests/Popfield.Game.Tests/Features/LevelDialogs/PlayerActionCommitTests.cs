/*
 * Measures how many commits reach the store during a purchase, a paid revive and a star gift.
 * Commits wraps just the player's action, while coins, props and boosters are compared with values
 * read before it.
 */
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Features.LevelDialogs;

namespace Popfield.Game.Tests.Features.LevelDialogs;

/// <summary>A dialog's player action that changes several records commits them once, or not at all when refused.</summary>
public class PlayerActionCommitTests
{
    /// <summary>
    /// Taking the difference leaves out commits made during setup. The action has to run the clock
    /// itself if its commit comes in a later frame.
    /// </summary>
    private static int Commits(TestGame d, Action action)
    {
        int before = d.Store.CommitCount;
        action();
        return d.Store.CommitCount - before;
    }

    /// <summary>
    /// Three flash props cost 360 and three extraBubble boosters 300, so 400 coins leave 40 or 100,
    /// while 359 and 299 are one coin short.
    /// </summary>
    [Theory]
    [InlineData(true, 400, 1, 40)]
    [InlineData(true, 359, 0, 359)]
    [InlineData(false, 400, 1, 100)]
    [InlineData(false, 299, 0, 299)]
    public void Buying_in_the_purchase_dialog_is_one_commit_and_too_few_coins_charge_nothing(bool prop, int coins, int commits, int left)
    {
        var d = TestGame.Started();
        d.PlayLevel(30);
        d.Coins = coins;
        int flash = d.Props.GetPropNum(PropType.flash), superShooter = d.Boosters.GetBoosterNum(BoosterType.extraBubble);
        var shop = (UITipAddProp)(prop ? d.Control.ShowTipAddProp(PropType.flash) : d.Control.ShowTipAddProp(BoosterType.extraBubble))!;
        d.Advance(1f);

        Assert.Equal(commits, Commits(d, () => d.Click(shop.BuyButton)));
        d.Advance(1f);
        Assert.True(shop.IsDestroyed);
        Assert.Equal(left, d.Coins);
        // The pattern is false for a missing toast, a destroyed one or another text, so the notice
        // must show exactly when nothing was bought.
        Assert.Equal(commits == 0, d.Control.Toast is { IsDestroyed: false, Text.Text: UITipScoreLose.NotEnoughCoins });
        int bought = commits == 1 ? 3 : 0;
        Assert.Equal(flash + (prop ? bought : 0), d.Props.GetPropNum(PropType.flash));
        Assert.Equal(superShooter + (prop ? 0 : bought), d.Boosters.GetBoosterNum(BoosterType.extraBubble));
    }

    [Theory]
    [InlineData(1000, 1, 700)]
    [InlineData(299, 0, 299)]
    public void A_revive_for_coins_with_its_props_is_one_commit_and_too_few_coins_charge_nothing(int coins, int commits, int left)
    {
        var d = TestGame.Started();
        d.User.UseFirstFreeReviveToday();
        d.PlayLevel(30);
        d.Root.Session.reviveTimes = 2;
        d.Coins = coins;
        int booms = d.Props.GetPropNum(PropType.boom), rockets = d.Props.GetPropNum(PropType.rocket);
        var lose = d.Lose(null);
        Assert.Equal(ReviveType.coin_300, lose.reviveType);

        Assert.Equal(commits, Commits(d, () => d.Click(lose.OfferButtons[(int)ReviveType.coin_300])));
        d.Advance(1f);
        Assert.Equal(left, d.Coins);
        // The commit count doubles as the number of props credited: 1 of each when paid, 0 when
        // refused.
        Assert.Equal(booms + commits, d.Props.GetPropNum(PropType.boom));
        Assert.Equal(rockets + commits, d.Props.GetPropNum(PropType.rocket));
        Assert.Equal(commits == 0, d.Board.isGameEnd);
    }

    [Fact]
    public void The_star_gift_is_paid_in_one_commit_and_its_claim_writes_nothing_more()
    {
        var d = TestGame.Started();
        d.User.SetStar(19);
        d.Coins = 500;
        var tip = d.Win(2, d.Root.Levels.GetLevelData(2)!.targetScore[1]);
        // The gift is paid while the dialog plays, before the claim button can be clicked, so
        // leaving early cannot lose it: 500 coins are already 520 here.
        Assert.Equal(1, Commits(d, () => d.RunUntil(() => tip.ClaimButton.ActiveSelf)));
        Assert.Equal(520, d.Coins);
        Assert.True(d.User.GetDataGameUser().isGetStarGift);

        Assert.Equal(0, Commits(d, () =>
        {
            d.Click(tip.ClaimButton);
            d.RunUntil(() => tip.ButtonsShown);
        }));
        Assert.Equal(520, d.Coins);
    }
}
