/*
 * Runs the level map in a whole game, from the end of loading through level buttons, chapter
 * changes, the Challenge and the return from a won level. ThroughLoading sets how many levels are
 * finished, which decides the current level, the open chapters and the first screen. Its register
 * hook adds stub dialogs where a test only needs to know that one was opened. Clicks and keys
 * start animations, so Settle or Advance has to follow before the outcome is read.
 */
using Popfield.Engine.Input;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Features.Map;
using Popfield.Game.Tests.Navigation;
using Popfield.Game.Navigation.Views;
using Popfield.Game.Features.Guides;

namespace Popfield.Game.Tests.Features.Map;

public class LevelMapTests
{
    [Fact]
    public void ALaterRunOpensTheMapAtTheCurrentLevelWithItsLight()
    {
        var g = TestGame.ThroughLoading(finished: 7);
        Assert.Same(g.Map, g.Top);
        Assert.False(g.Root.UI.ActiveSelf);
        Assert.False(g.LoadingScreen.ActiveSelf);
        // The hidden loading screen keeps its last values, 99 % and a bar of 99 * 4.25 = 420.75.
        Assert.Equal("99%", g.LoadingScreen.PercentText);
        Assert.Equal(99 * 4.25f, g.LoadingScreen.BarSize.X);
        var eight = g.Map.FindButton(8)!;
        Assert.True(eight.light.ActiveSelf);
        Assert.True(eight.openMark.ActiveSelf && !eight.lockMark.ActiveSelf && !eight.completeMark.ActiveSelf);
        Assert.Equal("8", eight.number.Text);
        var seven = g.Map.FindButton(7)!;
        Assert.True(seven.completeMark.ActiveSelf);
        // Level 7 is expected to have 1 + 7 % 3 = 2 lit stars; the others on the button use
        // another sprite.
        Assert.Equal(1 + 7 % 3, seven.stars.Count(s => s.SpriteName == MapNames.LevelStarOn));
        Assert.False(seven.light.ActiveSelf);
        Assert.True(g.Map.FindButton(9)!.lockMark.ActiveSelf);
        Assert.False(g.Map.FindButton(9)!.Interactable);
    }

    [Fact]
    public void TheFirstRunOpensLevelOneWithTheMapBehindIt()
    {
        var g = TestGame.ThroughLoading(played: false);
        // Without an earlier run the game goes straight into level 1. The map is still set as the
        // level screen's parent, so there is a screen to go back to.
        Assert.True(g.Loading.OpenedLevelOne);
        // The goal banner stands over the level screen for a moment, then the level's guide.
        g.Advance(4f);
        LevelScreenUnder<UITipGameGuide>(g);
        Assert.Equal(1, g.Root.LevelId);
        Assert.Same(g.Map, g.Root.UI.parentDialog);
    }

    [Fact]
    public void ClickingALevelOpensTheStartDialogWhenThereIsOne()
    {
        var g = TestGame.ThroughLoading(finished: 3, register: c => c.RegisterTip(AssetNames.Tips.Begin, () => new StubTip(AssetNames.Tips.Begin)));
        g.Click(g.Map.FindButton(2)!);
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Begin));
        Assert.Equal(2, g.Control.currentLevel);
        Assert.True(g.Map.isJumpToGame);
        // The stub has no Play button, so the message that starts the level is sent by hand.
        g.Root.Messenger.Broadcast(Messages.PlayLevel, 2);
        g.Settle();
        g.Advance(4f);
        LevelScreenUnder<UITipGameGuide>(g);
        Assert.Equal(2, g.Root.LevelId);
    }

    [Fact]
    public void AClickOpensTheStartDialogWhosePlayJumpsToTheLevelAndALockedLevelDoesNothing()
    {
        var g = TestGame.ThroughLoading(finished: 3);
        // With three levels finished level 4 is the current one and 5 is locked, so this click
        // must leave the map on top.
        g.Click(g.Map.FindButton(5)!);
        Assert.Same(g.Map, g.Top);
        g.Click(g.Map.FindButton(4)!);
        g.Settle();
        g.PlayFromStartDialog();
        LevelScreenUnder<UITipGameGuide>(g);
        Assert.Equal(4, g.Root.LevelId);
        Assert.Same(g.Map, g.Root.UI.parentDialog);
    }

    [Fact]
    public void EnterOpensTheCurrentLevelAndEscapeAsksBeforeQuitting()
    {
        var g = TestGame.ThroughLoading(finished: 5);
        g.Press(Key.Escape);
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Quit));
        // Lets the quit dialog finish opening, so that the second Escape reaches it and closes it
        // instead of falling into its animation.
        g.Settle();
        g.Press(Key.Escape);
        g.Settle();
        Assert.False(g.Control.IsTipOpen(AssetNames.Tips.Quit));
        g.Press(Key.Enter);
        g.Settle();
        // Enter opens the current level's start dialog; Enter again is its Play.
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Begin));
        Assert.Equal(6, g.Control.currentLevel);
        g.Press(Key.Enter);
        g.Settle();
        g.Advance(4f);
        Assert.Equal(6, g.Root.LevelId);
        LevelScreenUnder<UITipNewObjectGuide>(g);
    }

    /// <summary>The level screen is up with the level's guide of type <typeparamref name="T"/> over it.</summary>
    private static void LevelScreenUnder<T>(TestGame g) where T : UIFloatDialog
    {
        // IsType accepts the exact type only, so a different guide, even a derived one, fails. The
        // second check makes sure the guide belongs to the level screen and not to the map.
        var guide = Assert.IsType<T>(g.Top);
        Assert.Same(g.Root.UI, guide.floatParentDialog);
    }

    [Fact]
    public void AFirstWinLightsTheStarsOpensTheNextLevelAndOffersItOnReturn()
    {
        var g = TestGame.ThroughLoading(finished: 2, register: c => c.RegisterTip(AssetNames.Tips.Begin, () => new StubTip(AssetNames.Tips.Begin)));
        g.Map.PlayLevel(3);
        g.Settle();
        Assert.Equal(3, g.Root.LevelId);
        // The order matters: the win is announced and the progress saved before the level screen
        // closes, so the map finds both on its return. Level 3 was not finished before, which
        // makes this a first win.
        g.Root.Messenger.Broadcast(Messages.LevelWon, 0.5f);
        g.Progress.FinishLevel(3, 5000, 3);
        g.Root.UI.Close(true);
        g.Settle();
        Assert.Same(g.Map, g.Top);
        // The map is masked while the return animation plays. Level 4 starts at scale 0 and
        // without its light, both of which arrive during the animation, and the start dialog for
        // it opens after that.
        Assert.True(g.Map.IsMasked);
        var three = g.Map.FindButton(3)!;
        var four = g.Map.FindButton(4)!;
        Assert.Equal(0f, four.bubble.LocalScale.X);
        Assert.False(four.light.ActiveSelf);
        g.Advance(3f);
        Assert.False(g.Map.IsMasked);
        Assert.All(three.stars, s => Assert.Equal(1f, s.LocalScale.X, 3));
        Assert.Equal(3, three.stars.Count(s => s.SpriteName == MapNames.LevelStarOn));
        Assert.Equal(1f, four.bubble.LocalScale.X, 3);
        Assert.True(four.light.ActiveSelf);
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Begin));
        Assert.Equal(4, g.Control.currentLevel);
    }

    [Fact]
    public void SideButtonsOfScreensNotBuiltYetAreDisabledWithAPlate()
    {
        // Only the settings dialog is registered here, so its button is the one that is open; the
        // six named below have no screen behind them.
        var g = TestGame.ThroughLoading(finished: 1, register: c => c.RegisterTip(AssetNames.Tips.Option, () => new StubTip(AssetNames.Tips.Option)));
        Assert.True(g.Map.IsSideButtonOpen(MapNames.ButtonSettings));
        foreach (var name in new[] { MapNames.ButtonDaily, MapNames.ButtonSpin, MapNames.ButtonQuest, MapNames.ButtonFreeCoins, MapNames.ButtonGift, MapNames.ButtonFarm })
            Assert.False(g.Map.IsSideButtonOpen(name));
    }

    [Fact]
    public void TheChapterListPicksOpenChaptersAndEscapeReturnsToTheMap()
    {
        var g = TestGame.ThroughLoading(finished: 25);
        g.Click(g.Map.MenuButton);
        g.Settle();
        var menu = g.MapScreens.Menu;
        Assert.Same(menu, g.Top);
        // 25 finished levels complete chapter 1 (levels 1 to 20) and reach into chapter 2, so
        // chapter 3 is the first locked one.
        Assert.Equal(new[] { false, false, true }, new[] { 1, 2, 3 }.Select(i => menu.items[i - 1].IsLocked));
        Assert.True(menu.items[12].IsLocked);
        // A finished chapter fills the bar: 20 / 20 * 383 + 18 = 401.
        Assert.Equal(20f / 20 * 383 + 18, menu.items[0].BarWidth);
        Assert.Equal(2, menu.items[0].MarkerCount);
        // Chapter 3 has 40 levels and gets 40 / 20 = 2 markers. Chapter 1 has two as well with
        // only 20 levels, so the quotient alone does not give the count there.
        Assert.Equal(40 / 20, menu.items[2].MarkerCount);
        g.Press(Key.Escape);
        g.Settle();
        Assert.Same(g.Map, g.Top);
        g.Click(g.Map.MenuButton);
        g.Settle();
        menu.SelectMenu(1);
        g.Settle();
        Assert.Same(g.Map, g.Top);
        Assert.Equal(1, g.Control.currentMenu);
        // The player's progress stands in chapter 2, so the map of chapter 1 is shown but is not
        // the current chapter.
        Assert.False(g.Map.isNowMenu);
        Assert.NotNull(g.Map.FindButton(20));
        Assert.True(g.Map.FindButton(20)!.completeMark.ActiveSelf);
    }

    [Fact]
    public void AfterTheLastShippedLevelTheChallengeIsOpenAndSaysWhatItIs()
    {
        // With all 760 levels finished the next one is 761, which belongs to entry 13, the
        // Challenge, and not to a chapter.
        var g = TestGame.ThroughLoading(finished: DataGameProgress.levelCount);
        Assert.Equal(13, g.Control.currentMenu);
        Assert.True(g.Map.isChallenge);
        Assert.True(g.Map.Challenge.ActiveSelf);
        Assert.Equal("Level 761", g.Map.Challenge.LevelText);
        // From chapter 12 the top cloud leads to the Challenge, so going back there shows the
        // cloud open and with the Challenge's title.
        g.Map.GoToMenu(12, 1);
        Assert.False(g.Map.TopCloud.IsLocked);
        Assert.Equal(("Challenge", "Level 761++"), (g.Map.TopCloud.Title, g.Map.TopCloud.Detail));
        g.Click(g.Map.MenuButton);
        g.Settle();
        Assert.False(g.MapScreens.Menu.items[12].IsLocked);
        g.MapScreens.Menu.SelectMenu(13);
        g.Settle();
        Assert.True(g.Map.isChallenge);
        g.Click(g.Map.Challenge.Play);
        g.Settle();
        g.PlayFromStartDialog();
        Assert.Equal(761, g.Root.LevelId);
    }

    [Fact]
    public void TheTopCloudLeadsToTheNextChapterOnceItIsOpen()
    {
        var g = TestGame.ThroughLoading(finished: 20);
        Assert.Equal(2, g.Control.currentMenu);
        // Goes back from the current chapter 2 to chapter 1, whose top cloud then leads on to
        // levels 21 to 40.
        g.Map.GoToMenu(1, 1);
        Assert.False(g.Map.TopCloud.IsLocked);
        Assert.Equal("Level 21-40", g.Map.TopCloud.Detail);
        g.Map.TopCloud.Button.Click();
        Assert.True(g.MapScreens.SwitchingCloud.IsShowing);
        // Escape on the map would ask about quitting, but it must do nothing while the clouds
        // cover a chapter change.
        g.Press(Key.Escape);
        Assert.False(g.Control.IsTipOpen(AssetNames.Tips.Quit));
        g.Settle();
        Assert.False(g.MapScreens.IsSwitching);
        Assert.Equal(2, g.Control.currentMenu);
        // Once in chapter 2 the cloud leads to chapter 3, which is still locked and shows its
        // number as the title.
        Assert.True(g.Map.TopCloud.IsLocked);
        Assert.Equal("Chapter 3", g.Map.TopCloud.Title);
    }

    [Fact]
    public void TheDoorPictureNeverRepeatsTwiceRunning()
    {
        var g = TestGame.ThroughLoading(finished: DataGameProgress.levelCount);
        var challenge = g.Map.Challenge;
        int last = challenge.lastRandomBg;
        // The draws repeat on purpose, and each result is compared with the one before it, not
        // with the draw. The pairs of 12 test the upper end, where stepping on by one would leave
        // the range 1 to 12.
        foreach (int drawn in new[] { 1, 1, 1, 6, 6, 7, 7, 12, 12, 3 })
        {
            int next = challenge.NextPicture(drawn);
            Assert.NotEqual(last, next);
            Assert.InRange(next, 1, 12);
            last = next;
        }
    }

    [Fact]
    public void AChapterWithoutInstalledLevelsSaysSo()
    {
        var g = TestGame.ThroughLoading(finished: 20);
        var notice = g.Map.Notice;
        // The expectation follows what is installed, so the test holds with or without the levels
        // of chapter 2. Chapter 1 must not show the notice.
        Assert.Equal(!g.Root.Levels.IsChapterLoaded(2), notice.ActiveSelf);
        g.Map.GoToMenu(1, 1);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void CoinsFlyToTheBalanceAndCountItUp()
    {
        var g = TestGame.ThroughLoading(finished: 1);
        var user = g.Data.Get<DataGameUser>()!;
        user.SetCoin(50);
        // Read back after the change, so that the expected texts do not depend on what the account
        // held before.
        int balance = user.GetCoin();
        g.Map.AddTextCoinAni(50);
        g.Step(2);
        Assert.Equal(10, g.Map.CoinsFlying);
        g.Advance(0.8f);
        // The 50 coins fly as 10 pictures worth 5 each. When the first has landed 45 are still to
        // come, so the text shows the balance less 45 and nine are left in the air.
        Assert.Equal((balance - 45).ToString(), g.Map.CoinText);
        Assert.Equal(9, g.Map.CoinsFlying);
        g.Advance(2f);
        Assert.Equal(0, g.Map.CoinsFlying);
        Assert.Equal(balance.ToString(), g.Map.CoinText);
        Assert.True(g.Sink.Contains("AddTextCoinAni : 50"));
    }

    [Fact]
    public void AtProgressSixTheRewardGuideComesOnceInsteadOfTheStartDialog()
    {
        // The guide points at the level gift box, so that box's screen exists.
        var g = TestGame.ThroughLoading(finished: 4, register: c =>
        {
            StubTip.Register(c, Popfield.Game.Features.Guides.GuideTips.RewardGuide);
            c.RegisterTip(AssetNames.Tips.GetGift, () => new StubTip(AssetNames.Tips.GetGift));
        });
        // Winning level 5 moves the progress from 5 to 6, the value at which the reward guide is
        // due.
        g.Map.PlayLevel(5);
        g.Settle();
        g.Root.Messenger.Broadcast(Messages.LevelWon, 0.5f);
        g.Progress.FinishLevel(5, 5000, 3);
        g.Root.UI.Close(true);
        g.Settle();
        g.Advance(3f);
        var guide = Assert.IsType<StubTip>(g.Control.GetTip(AssetNames.Tips.RewardGuide));
        Assert.Equal(2, guide.Arg);
        // The return from a first win would otherwise offer the next level, so the guide takes the
        // start dialog's place. The flag checked next is saved with the player's data and records
        // that the guide has been shown.
        Assert.False(g.Control.IsTipOpen(AssetNames.Tips.Begin));
        Assert.True(g.Data.Get<DataNewPlayer>()!.GetDataNewPlayerSave().hadShowLevelGuide);
    }
}
