/*
 * Opens the start dialog through Flow.ShowLevelStart and checks its booster slots, its Play button
 * and the dialogs it leads to. Unlocking a booster gives a stock of two, and choosing one only
 * marks it: the stock falls when Play is pressed, and the effect reaches the board after the goal
 * banner. The tests let the clock run after each opening, because the dialog ignores clicks while
 * it is still moving in.
 */
using Popfield.Engine.UI;
using Popfield.Engine.Input;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Features.Guides;

namespace Popfield.Game.Tests.Features.LevelDialogs;

public class StartDialogTests
{
    [Fact]
    public void Level_9_unlocks_the_aiming_line_and_opens_its_guide_once()
    {
        var d = TestGame.Started();
        var guides = new List<int>();
        // The stub adds its argument to the list each time it is about to show, so the list tells
        // both which booster the guide was opened for and how often.
        d.Control.RegisterPopup(GuideTips.BoosterGuide, booster => new StubGuide(AssetNames.Tips.BoosterGuide, booster, guides), -1);

        d.Flow.ShowLevelStart(8);
        d.Advance(1f);
        var begin = d.Tip<UITipBegin>(AssetNames.Tips.Begin);
        Assert.True(begin.IsLockShown(BoosterType.rayLine));
        Assert.Equal("", begin.BoosterBadge(BoosterType.rayLine));
        Assert.False(begin.GuideButton.ActiveSelf);
        Assert.Equal("Lv 9", begin.LockLevelLabel(BoosterType.rayLine));
        Assert.Equal("Lv 39", begin.LockLevelLabel(BoosterType.superShooter));
        // A missing slot, or one that is not a button, fails here with a clear message instead of
        // a null reference inside Click.
        d.Click(begin.Find("booster0") as Popfield.Engine.UI.UIButton ?? throw new Xunit.Sdk.XunitException("no booster0"));
        Assert.Equal("Opens at level 9", d.Control.Toast?.Text.Text);
        // The notice stands clear of the dialog's Play button.
        Rect toast = d.Control.Toast!.WorldRect, play = begin.PlayButton.WorldRect;
        // Only a vertical gap counts: the notice must end below the button's lower edge or begin
        // above its upper edge. Standing beside it at the same height would fail.
        Assert.True(toast.Max.Y < play.Min.Y || toast.Min.Y > play.Max.Y, $"notice {toast} over Play {play}");
        Assert.Same(begin, d.Top);
        begin.Close(true);
        d.Advance(1f);
        Assert.Empty(guides);

        d.Flow.ShowLevelStart(9);
        d.Advance(1f);
        begin = d.Tip<UITipBegin>(AssetNames.Tips.Begin);
        Assert.Equal("LEVEL 9", begin.Title.Text);
        // Opening level 9 is itself what unlocks the aiming line, as no test step does it. The
        // badge then shows the stock of 2, and the extra bubble stays locked until level 19.
        Assert.False(d.Boosters.GetBoosterIsLock(BoosterType.rayLine));
        Assert.True(d.Boosters.GetBoosterIsLock(BoosterType.extraBubble));
        Assert.False(begin.IsLockShown(BoosterType.rayLine));
        Assert.Equal("2", begin.BoosterBadge(BoosterType.rayLine));
        Assert.Equal("", begin.LockLevelLabel(BoosterType.rayLine));
        Assert.Equal("Lv 19", begin.LockLevelLabel(BoosterType.extraBubble));
        Assert.True(begin.GuideButton.ActiveSelf);
        Assert.Equal([(int)BoosterType.rayLine], guides);

        // The guide lies over the start dialog, so it is closed first. Level 9 is then opened
        // again, and the list must still hold a single entry.
        d.Control.GetTip(AssetNames.Tips.BoosterGuide)!.Close(false);
        begin.Close(false);
        d.Advance(1f);
        d.Flow.ShowLevelStart(9);
        d.Advance(1f);
        Assert.Equal([(int)BoosterType.rayLine], guides);
    }

    [Fact]
    public void Choosing_cancelling_and_playing_spends_one_of_each_chosen_booster_and_starts_the_level_with_its_goal_banner()
    {
        var d = TestGame.Started();
        d.Boosters.UnlockBooster(BoosterType.rayLine);
        d.Boosters.UnlockBooster(BoosterType.superShooter);
        d.Flow.ShowLevelStart(12);
        d.Advance(1f);
        var begin = d.Tip<UITipBegin>(AssetNames.Tips.Begin);

        begin.BtnUseRayLine();
        begin.BtnUseSuperShooter();
        // A chosen booster shows an empty badge in place of its number. Putting it back brings the
        // number 2 back, since nothing has been spent yet.
        Assert.Equal("", begin.BoosterBadge(BoosterType.rayLine));
        begin.BtnUseSuperShooter();                  // again: put back
        Assert.Equal("2", begin.BoosterBadge(BoosterType.superShooter));
        begin.BtnUseExtraBubble();                    // locked: nothing
        Assert.Equal([BoosterType.rayLine], begin.useBoosterList);

        d.Click(begin.PlayButton);
        d.Click(begin.PlayButton);                    // a second click while it closes spends nothing
        d.Advance(1f);
        Assert.True(begin.IsDestroyed);
        // The ray line falls from 2 to 1. A second charge from the repeated click would leave 0,
        // and the super shooter that was put back keeps both.
        Assert.Equal(1, d.Boosters.GetBoosterNum(BoosterType.rayLine));
        Assert.Equal(2, d.Boosters.GetBoosterNum(BoosterType.superShooter));
        Assert.Equal(12, d.Root.LevelId);
        Assert.True(d.Board.RayLineBooster);
        Assert.True(d.Control.IsTipOpen(AssetNames.Tips.Goal));
        // Three more seconds outlast the banner, after which the level screen itself is on top and
        // can be played.
        d.Advance(3f);
        Assert.False(d.Control.IsTipOpen(AssetNames.Tips.Goal));
        Assert.Same(d.Root.UI, d.Top);
    }

    [Fact]
    public void Boosters_chosen_for_a_level_are_applied_once_each_after_the_goal_banner()
    {
        var d = TestGame.Started();
        foreach (var t in UITipBegin.BoosterOrder) d.Boosters.UnlockBooster(t);
        d.Flow.ShowLevelStart(40);
        d.Advance(1f);
        var begin = d.Tip<UITipBegin>(AssetNames.Tips.Begin);
        begin.BtnUseExtraBubble();
        begin.BtnUseSuperShooter();
        begin.BtnPlay();
        d.Advance(0.6f);
        // Read after the level has started but before the boosters take effect, so that the shots
        // gained can be measured as a difference.
        int shots = d.Board.shootCount;
        Assert.False(d.Board.isSuperShooter);
        d.RunUntil(() => d.Control.IsTipOpen(AssetNames.Tips.Goal));
        // The banner being gone is not enough: the board's mask has to be off too before the
        // effects are read. The first wait is needed because the banner is also absent before it
        // opens.
        d.RunUntil(() => !d.Control.IsTipOpen(AssetNames.Tips.Goal) && !d.Board.GetMaskActiveSelf());
        Assert.True(d.Board.isSuperShooter);
        // The extra bubble is worth 5 shots. Applied twice it would give shots + 10, so the exact
        // sum also checks that it works once.
        Assert.Equal(shots + 5, d.Board.shootCount);
    }

    [Fact]
    public void A_booster_without_stock_opens_the_purchase_dialog_and_buying_refreshes_the_open_start_dialog()
    {
        var d = TestGame.Started();
        d.Boosters.UnlockBooster(BoosterType.extraBubble);
        // Takes away the 2 that came with unlocking, leaving an unlocked booster with no stock;
        // its badge is then a plus sign.
        d.Boosters.AddBooster(BoosterType.extraBubble, -2);
        d.Coins = 1000;
        d.Flow.ShowLevelStart(20);
        d.Advance(1f);
        var begin = d.Tip<UITipBegin>(AssetNames.Tips.Begin);
        Assert.Equal("+", begin.BoosterBadge(BoosterType.extraBubble));

        begin.BtnUseExtraBubble();
        d.Advance(1f);
        var shop = d.Tip<UITipAddProp>(AssetNames.Tips.AddProp);
        Assert.Same(shop, d.Top);
        Assert.Equal("300", shop.PriceText.Text);
        d.Click(shop.BuyButton);
        d.Click(shop.BuyButton);
        d.Advance(1f);

        // One purchase costs 300 and brings 3 boosters. Had the second click counted as well, 400
        // coins and 6 boosters would be left.
        Assert.Equal(700, d.Coins);
        Assert.Equal(3, d.Boosters.GetBoosterNum(BoosterType.extraBubble));
        Assert.Equal("3", begin.BoosterBadge(BoosterType.extraBubble));
        Assert.Same(begin, d.Top);
        Assert.Contains("booster extraBubble SourceShop 3", d.Analytics.Calls);
    }

    [Fact]
    public void A_click_during_the_opening_animation_is_ignored_and_a_dialog_asked_for_twice_opens_once()
    {
        var d = TestGame.Started();
        d.Boosters.UnlockBooster(BoosterType.rayLine);
        d.Flow.ShowLevelStart(10);
        var begin = d.Tip<UITipBegin>(AssetNames.Tips.Begin);
        // Two steps are too few for the opening animation to end, so both the click and the
        // repeated request fall within it.
        d.Step(2);
        Assert.True(begin.IsTransitioning);
        begin.PlayButton.Click();
        d.Flow.ShowLevelStart(10);
        Assert.Single(d.Control.canvasFloat.Children, c => c is UITipBegin);
        d.Advance(1f);
        // The early click neither closed the dialog nor started the level. Enter works once the
        // animation is over, so the dialog was not left blocked by it.
        Assert.False(begin.IsDestroyed);
        Assert.Equal(2, d.Boosters.GetBoosterNum(BoosterType.rayLine));

        d.Press(Key.Enter);                            // Enter = play
        d.Advance(1f);
        Assert.True(begin.IsDestroyed);
        Assert.Equal(10, d.Root.LevelId);
    }
}
