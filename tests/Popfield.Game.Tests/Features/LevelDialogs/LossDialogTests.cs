/*
 * Drives levels to a loss and follows what the player can do next: take a free or paid revive, ask
 * for a video, retry or leave. DialogGame-style helpers end the level and wait for the dialog,
 * then clicks, keys or direct handler calls act on it and the clock is advanced before results are
 * read. Most tests use up the day's free revive first, because otherwise it is offered ahead of
 * the coin offers. The last class checks that an automatic player holds its shots while a dialog
 * is open.
 */
using Popfield.Engine.Input;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Play;
using Popfield.Game.Features.LevelDialogs;

namespace Popfield.Game.Tests.Features.LevelDialogs;

public class LossDialogTests
{
    [Fact]
    public void With_150_coins_the_200_coin_revive_does_nothing_and_the_dialog_stays()
    {
        var d = TestGame.Started();
        d.User.UseFirstFreeReviveToday();
        d.PlayLevel(8);
        d.Root.Session.reviveTimes = 1;
        // 150 coins would cover the 100-coin offer but not the 200-coin one, so the refusal
        // depends on the offer actually shown.
        d.Coins = 150;
        var lose = d.Lose(null);
        Assert.Equal(ReviveType.coin_200, lose.reviveType);
        Assert.True(lose.IsPanelShown(ReviveType.coin_200));
        Assert.False(lose.IsPanelShown(ReviveType.coin_100));
        int booms = d.Props.GetPropNum(PropType.boom);

        // Mouse and Enter are both tried, and neither may change the coins, the props, the ended
        // level or the revive count.
        d.Click(lose.OfferButtons[(int)ReviveType.coin_200]);
        d.Press(Key.Enter);
        d.Advance(1f);
        Assert.Equal(150, d.Coins);
        Assert.Equal(booms, d.Props.GetPropNum(PropType.boom));
        Assert.Same(lose, d.Top);
        Assert.True(d.Board.isGameEnd);
        Assert.Equal(1, d.Root.Session.reviveTimes);
        // The refusal shows: the offer is greyed and a notice says why, then goes away by itself.
        Assert.False(lose.IsOfferAffordable);
        Assert.Equal(UITipScoreLose.CannotAffordTint, lose.OfferButtons[(int)ReviveType.coin_200].Color);
        Assert.Equal(UITipScoreLose.NotEnoughCoins, Assert.IsType<Popfield.Game.Navigation.Views.UIToast>(d.Control.Toast).Text.Text);
        Assert.False(d.Control.Toast!.IsDestroyed);
        d.Advance(3f);
        Assert.True(d.Control.Toast!.IsDestroyed);
        Assert.Same(lose, d.Top);
    }

    /// <summary>
    /// Each row gives the revives already taken, the offer, its price and the props that come with
    /// it: none for 100, a boom for 200, a boom and a rocket for 300.
    /// </summary>
    [Theory]
    [InlineData(0, ReviveType.coin_100, 100, 0, 0)]
    [InlineData(1, ReviveType.coin_200, 200, 1, 0)]
    [InlineData(2, ReviveType.coin_300, 300, 1, 1)]
    public void A_paid_revive_charges_once_credits_its_props_and_plays_on_with_5_shots(int revives, ReviveType type, int price, int booms, int rockets)
    {
        var d = TestGame.Started();
        d.User.UseFirstFreeReviveToday();
        d.PlayLevel(30);
        d.Root.Session.reviveTimes = revives;
        d.Coins = 1000;
        int boom0 = d.Props.GetPropNum(PropType.boom), rocket0 = d.Props.GetPropNum(PropType.rocket);
        // Passing null goes on with the running level, so the revive count set above decides the
        // offer.
        var lose = d.Lose(null);
        Assert.Equal(type, lose.reviveType);

        d.Click(lose.OfferButtons[(int)type]);
        // The second click lands before a frame has passed. If it also counted, the first row
        // would end with 800 coins instead of 900.
        lose.OfferButtons[(int)type].Click();
        d.Advance(1f);
        Assert.True(lose.IsDestroyed);
        Assert.Equal(1000 - price, d.Coins);
        Assert.Equal(boom0 + booms, d.Props.GetPropNum(PropType.boom));
        Assert.Equal(rocket0 + rockets, d.Props.GetPropNum(PropType.rocket));
        Assert.False(d.Board.isGameEnd);
        Assert.Equal(5, d.Board.shootCount);
        Assert.Equal(revives + 1, d.Root.Session.reviveTimes);
        Assert.Same(d.Root.UI, d.Top);
    }

    [Fact]
    public void The_free_revive_is_offered_once_a_day_costs_nothing_and_does_not_count_then_the_offers_climb()
    {
        var d = TestGame.Started();
        d.Coins = 1000;
        var lose = d.Lose(30);
        Assert.Equal(ReviveType.free, lose.reviveType);
        Assert.False(d.User.firstFreeReviveToday);
        lose.BtnFreePlay();
        d.Advance(1f);
        Assert.Equal(1000, d.Coins);
        // The free revive leaves the count at 0, which is why the first paid offer below is still
        // the 100-coin one.
        Assert.Equal(0, d.Root.Session.reviveTimes);

        var offers = new List<ReviveType>();
        // Every pass loses the same level again and accepts the offer. The losses happen at 0, 1,
        // 2 and 3 paid revives, and the price stops climbing at 300, leaving 100 of the 1000
        // coins.
        for (int i = 0; i < 4; i++)
        {
            lose = d.Lose(null);
            offers.Add(lose.reviveType);
            lose.OfferButtons[(int)lose.reviveType].Click();
            d.Advance(1f);
        }
        Assert.Equal([ReviveType.coin_100, ReviveType.coin_200, ReviveType.coin_300, ReviveType.coin_300], offers);
        Assert.Equal(1000 - 100 - 200 - 300 - 300, d.Coins);
    }

    /// <summary>
    /// The rows sit on both sides of the level limits: after one revive level 7 gets the 200 offer
    /// but level 6 stays at 100, and after two level 25 gets 300 but level 24 stays at 200. Even
    /// five revives do not raise the price at level 6.
    /// </summary>
    [Theory]
    [InlineData(0, true, 30, ReviveType.free)]
    [InlineData(0, false, 30, ReviveType.coin_100)]
    [InlineData(1, false, 7, ReviveType.coin_200)]
    [InlineData(1, false, 6, ReviveType.coin_100)]
    [InlineData(2, false, 25, ReviveType.coin_300)]
    [InlineData(2, false, 24, ReviveType.coin_200)]
    [InlineData(5, false, 6, ReviveType.coin_100)]
    public void The_revive_offer_follows_the_revives_taken_and_the_props_open(int revives, bool freeLeft, int level, ReviveType offer)
    {
        var d = TestGame.Started();
        if (!freeLeft) d.User.UseFirstFreeReviveToday();
        d.PlayLevel(level);
        d.Root.Session.reviveTimes = revives;
        Assert.Equal(offer, d.Flow.GetReviveType());
    }

    [Fact]
    public void Without_a_video_the_video_offer_is_hidden_and_asking_shows_the_notice_and_grants_nothing()
    {
        var d = TestGame.Started();
        d.User.UseFirstFreeReviveToday();
        var lose = d.Lose(3);
        Assert.False(lose.IsVideoShown);
        // The handler is called directly because the offer is hidden and cannot be clicked.
        lose.BtnAdPlay();
        d.Advance(1f);
        var notice = d.Tip<UITipVideoUnavailable>(AssetNames.Tips.VideoUnavailable);
        Assert.Same(notice, d.Top);
        Assert.True(d.Board.isGameEnd);
        // Enter dismisses the notice and uncovers the same loss dialog, so the player can still
        // choose another way on.
        d.Press(Key.Enter);
        d.Advance(1f);
        Assert.Same(lose, d.Top);
    }

    [Fact]
    public void R_presses_retry_on_the_result_dialog_and_replay_on_the_retry_dialog_after_a_loss_but_not_on_a_restart()
    {
        var d = TestGame.Started();
        // a level without a guide of its own, so the replayed level comes up bare
        var score = d.Win(5, 5000);
        // The result dialog shows its retry button only after a while, so R is held back until the
        // button is active.
        d.RunUntil(() => score.RetryButton.ActiveInHierarchy);
        d.Press(Key.R);
        d.Advance(3f);
        Assert.True(score.IsDestroyed);
        Assert.Same(d.Root.UI, d.Top);
        Assert.False(d.Board.isGameEnd);

        d.User.UseFirstFreeReviveToday();
        var lose = d.Lose(null);
        d.Press(Key.R);
        d.Advance(1f);
        Assert.Same(lose, d.Top);                       // the loss dialog wants its own choice
        lose.BtnClose();
        d.Advance(1f);
        var retry = d.Tip<UITipRetry>(AssetNames.Tips.Retry);
        d.Press(Key.R);
        d.Advance(3f);
        Assert.True(retry.IsDestroyed);
        Assert.Same(d.Root.UI, d.Top);
        Assert.False(d.Board.isGameEnd);

        // The restart asked from pause is confirmed with a click only.
        var restart = (UITipRetry)d.Control.ShowTipRetry(false)!;
        d.Advance(1f);
        d.Press(Key.R);
        d.Advance(1f);
        Assert.Same(restart, d.Top);
    }

    [Fact]
    public void Giving_up_opens_the_retry_dialog_whose_replay_restarts_and_whose_close_leaves_the_level()
    {
        var d = TestGame.Started();
        d.User.UseFirstFreeReviveToday();
        var lose = d.Lose(6);
        d.Click(lose.CloseButton);
        d.Advance(1f);
        var retry = d.Tip<UITipRetry>(AssetNames.Tips.Retry);
        Assert.True(retry.isLose);
        Assert.Equal("LEVEL 6", retry.Title.Text);
        // Closing the retry dialog after a loss counts as quitting: the event is logged and the
        // start dialog of the same level opens.
        d.Click(retry.CloseButton);
        d.Advance(1f);
        Assert.True(retry.IsDestroyed);
        Assert.Equal("LEVEL 6", d.Tip<UITipBegin>(AssetNames.Tips.Begin).Title.Text);
        Assert.Contains("event LoseEvenInOneLevel Quit", d.Analytics.Calls);

        // The start dialog is put away before level 6 is lost a second time, this time to take the
        // replay.
        d.Tip<UITipBegin>(AssetNames.Tips.Begin).Close(false);
        d.Advance(1f);
        lose = d.Lose(6);
        lose.BtnClose();
        d.Advance(1f);
        retry = d.Tip<UITipRetry>(AssetNames.Tips.Retry);
        d.Click(retry.PlayButton);
        d.Advance(1f);
        Assert.True(retry.IsDestroyed);
        Assert.False(d.Board.isGameEnd);
        Assert.Equal(6, d.Root.LevelId);
    }
}

public class ShotPlayerUnderDialogsTests
{
    [Fact]
    public void Shots_wait_under_a_dialog_and_go_on_after_a_revive()
    {
        var d = TestGame.Started();
        // The parser's error is passed as the assertion message, so a rejected record explains
        // itself.
        Assert.True(Popfield.Game.Board.LevelText.TryParse("0|2|0|1;2;3|1|1|2;2;2;2;2;2|1,1,0;1,1,0;0;0;0;0;0;0;0;0;0", out var record, out var error), error);
        d.Root.StartRecord(record!, 4, intro: false);
        d.Board.CloseMask();
        Assert.True(ShotTokens.TryParseList("60,64,68", out var shots, out _));
        var player = new AutoPlayer(d.Root, shots);
        d.Root.AddChild(player);

        d.RunUntil(() => d.Control.GetTip(AssetNames.Tips.ScoreLose) is { IsOpen: true }, 15f);
        var lose = d.Tip<UITipScoreLose>(AssetNames.Tips.ScoreLose);
        // Three seconds give the player time to fire, so its not being done shows that the dialog
        // holds it back.
        d.Advance(3f);
        Assert.False(player.IsDone);                    // nothing fired under the dialog
        lose.BtnFreePlay();
        d.Advance(1f);
        Assert.Equal(5, d.Board.shootCount);
        d.RunUntil(() => player.IsDone, 15f);
        // The player can be done before the launcher has come to rest, so the count is read only
        // with a bubble loaded again. It has gone from 5 to 3, which shows that shooting resumed
        // after the revive.
        d.RunUntil(() => !d.Board.IsLauncherMoving && d.Board.shootBubble != null, 5f);
        Assert.Equal(3, d.Board.shootCount);
    }
}
