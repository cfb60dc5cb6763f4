/*
 * Plays the farm through the running game: FarmGame starts it, pointer clicks drive the screen,
 * and the assertions compare what is shown with the records beneath. Two clocks matter here.
 * Growing follows the wall clock, which moves only through Wait or Now, while animations, clouds
 * and coin flights follow game time, moved by Step, Advance and RunUntil. Harvests and balloon
 * rewards are recorded at once and their counters catch up when the flight lands, so balances and
 * labels are checked separately.
 */
using Popfield.Engine.Maths;
using Popfield.Game.Data;
using Popfield.Game.Features.Farm;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;
using static Popfield.Game.Features.Farm.DataFieldSave;

namespace Popfield.Game.Tests.Features.Farm;

/// <summary>The farm screen through the real game, its map and its records, clicked with the pointer.</summary>
public sealed class FarmScreenTests
{
    [Fact]
    public void The_map_button_opens_the_farm_over_the_map_behind_clouds_with_its_music_and_the_level_button_goes_back()
    {
        var f = FarmGame.Start(finished: 30);
        var g = f.Game;
        Assert.True(f.Part.ButtonShown && f.Part.SunShown);
        Assert.Equal("10", f.Part.SunText);
        // A second click while the clouds close opens the farm once.
        g.Click(f.Part.Button!);
        g.Advance(0.3f);
        f.OpenFarm();
        Assert.Single(g.Sink.Entries, e => e.Message.StartsWith("farm opened at level"));
        Assert.Same(f.Screen, g.Control.Stack.TopScreen);
        Assert.Same(g.Map, f.Screen.parentDialog);
        // The map is inactive while the farm is on top, but it remains the farm's parent dialog,
        // the one that shows again on closing.
        Assert.False(g.Map.ActiveSelf);
        Assert.Equal(AssetNames.Sounds.MusicFarm, g.Control.WantedMusic);
        // With 30 levels won the current level is 31, which is also the first level that opens
        // field 1.
        Assert.Equal("LEVEL 31", f.Screen.textLevel.Text);
        Assert.Equal((g.Coins.ToString(), "10"), (f.Screen.textCoin.Text, f.Screen.textSun.Text));
        Assert.Equal(1, f.Model.dataFormingSave.oneDayEnterTimes);
        Assert.Contains(g.Sink.Entries, e => e.Message == "farm shown");

        f.CloseFarm();
        Assert.Same(g.Map, g.Control.Stack.TopScreen);
        Assert.False(f.Screen.ActiveSelf);
        Assert.Equal(AssetNames.Sounds.MusicMenu, g.Control.WantedMusic);
        f.OpenFarm();
        Assert.Equal(2, f.Model.dataFormingSave.oneDayEnterTimes);
        // Escape leaves the farm by the same way as the level button, clouds included.
        g.Press(Engine.Input.Key.Escape);
        g.RunUntil(() => g.Map.IsOpen && !f.Feature.Cloud!.IsShowing);
        Assert.Same(g.Map, g.Control.Stack.TopScreen);
    }

    [Theory]
    // level progress: what fields 1, 2 and 11 show
    [InlineData(30, "0", "Lv. 40", "Lv. 230")]
    [InlineData(45, "0", "20", "Lv. 230")]
    [InlineData(231, "0", "20", "110")]
    public void A_field_shows_its_lock_with_the_level_it_opens_after_or_its_planting_cost(int finished, string one, string two, string eleven)
    {
        var f = FarmGame.Start(finished);
        f.OpenFarm();
        // A locked field shows the level it opens after, an open one its planting cost. Winning 45
        // levels makes the current level 46, above field 2's limit of 40, so field 2 shows its
        // cost of 20.
        string Shown(int id) => f.Field(id).State == FieldState.locked ? f.Field(id).LockText : f.Field(id).CostText;
        Assert.Equal((one, two, eleven), (Shown(1), Shown(2), Shown(11)));
    }

    [Fact]
    public void Pages_show_ten_fields_each_with_their_arrow_dot_and_background()
    {
        var f = FarmGame.Start();
        f.OpenFarm();
        var s = f.Screen;
        void Page(int page)
        {
            Assert.Equal(page, s.page);
            // Integer division maps ids to pages: 10 gives 9 / 10 + 1 = 1 and 11 gives 10 / 10 + 1
            // = 2. Fields of the other page must be inactive, not just out of view.
            for (int id = 1; id <= 20; id++) Assert.Equal((id - 1) / 10 + 1 == page, s.Field(id).ActiveSelf);
            Assert.Equal((page == 1, page == 2), (s.mArrowRight.ActiveSelf, s.mArrowLeft.ActiveSelf));
            Assert.Equal(page == 1 ? FarmNames.DotOn : FarmNames.DotOff, s.mDotOn[0].SpriteName);
            Assert.Equal(FarmNames.Background(page), s.BackgroundSprite);
        }
        Page(1);
        f.Game.Click(s.mArrowRight);
        Page(2);
        f.Game.Click(s.mArrowLeft);
        Page(1);
    }

    [Fact]
    public void Tapping_a_field_without_enough_sunshine_opens_the_sunshine_prompt_and_changes_nothing()
    {
        var f = FarmGame.Start(finished: 45);
        f.OpenFarm();
        // Leaves 15 sunshine, below field 2's cost of 20. The field itself is open at level 46, so
        // sunshine is the only reason for the refusal.
        f.Model.SetSun(15 - f.Model.GetSunNum());
        Assert.Equal(0, f.Commits(() => f.Tap(2)));
        f.Game.Settle();
        Assert.True(f.Game.Control.IsTipOpen(FarmTips.GetSunshine));
        Assert.Equal((FieldState.nofill, 15), (f.Model.GetFieldState(2), f.Model.GetSunNum()));
        // No crop object exists after a refused planting, so nothing is left to grow or to tap.
        Assert.Null(f.Field(2).uiCropBase);
    }

    [Fact]
    public void The_sunshine_prompt_leaves_the_farm_and_the_map_opens_the_current_level()
    {
        var f = FarmGame.Start(finished: 45);
        f.OpenFarm();
        // Field 2 costs 20, so an empty balance makes the tap bring up the prompt.
        f.Model.SetSun(-f.Model.GetSunNum());
        f.Tap(2);
        f.Game.Settle();
        // The play button does two things in turn: it closes the farm back to the map, then opens
        // the begin dialog for the current level, 46 after 45 wins.
        f.Game.Click(f.Game.Tip<UITipGetSunshine>(AssetNames.Tips.GetSunshine).PlayButton);
        f.Game.RunUntil(() => f.Game.Control.IsTipOpen(AssetNames.Tips.Begin));
        Assert.Same(f.Game.Map, f.Game.Control.Stack.TopScreen);
        Assert.Equal(46, f.Game.Control.currentLevel);
    }

    [Fact]
    public void Planting_grows_the_crop_in_counts_down_ripens_on_time_and_a_harvest_flies_its_coins_to_the_counter()
    {
        var f = FarmGame.Start(finished: 30);
        var g = f.Game;
        f.OpenFarm();
        int coins = g.Coins;
        // Field 1 costs nothing, so one tap plants it, in a single commit.
        Assert.Equal(1, f.Commits(() => f.Tap(1)));
        var crop = f.Field(1).uiCropBase!;
        Assert.IsType<UICropApple>(crop);
        Assert.Equal("UIField_Apple", crop.ResourceName);
        // The crop starts below half size and reaches full scale within half a second of game
        // time; the wall clock has not moved, so the countdown still reads 05:00.
        Assert.True(crop.LocalScale.X < 0.5f);
        g.Advance(0.5f);
        Assert.Equal(1f, crop.LocalScale.X, 3);
        Assert.Equal((FarmNames.Growing(1), "05:00"), (crop.Picture, crop.TimeText));

        // After 61 of 300 seconds 239 remain, shown as 03:59, and the bar stands at 61 / 300,
        // about 0.203.
        f.Wait(61);
        Assert.Equal("03:59", crop.TimeText);
        Assert.InRange(crop.BarFill, 0.2f, 0.22f);
        // Brings the total to 299 s, one second short of ripe; the next Wait reaches 300 exactly.
        f.Wait(238);
        Assert.Equal("00:01", crop.TimeText);
        Assert.False(crop.hasReward);
        f.Wait(1);
        Assert.True(crop.hasReward);
        Assert.Equal((FarmNames.Ripe(1), "", 1f), (crop.Picture, crop.TimeText, crop.BarFill));
        Assert.True(crop.BubbleShown);
        Assert.Equal("+5", crop.textCoin.Text);

        Assert.Equal(1, f.Commits(() => f.Tap(1)));
        // The coins are in the balance as soon as the field is tapped, so leaving during the
        // flight cannot lose them; only the label lags behind.
        Assert.Equal(coins + 5, g.Coins);
        // The counter waits for the bubble to land.
        Assert.Equal(coins.ToString(), f.Screen.textCoin.Text);
        Assert.True(crop.isDoingAni && crop.GetBool(UICropBase.ClickParam));
        // A tap while the harvest plays saves nothing, so it can neither pay twice nor buy
        // anything.
        Assert.Equal(0, f.Commits(() => f.Tap(1)));
        f.SettleHarvest();
        Assert.Equal((coins + 5).ToString(), f.Screen.textCoin.Text);
        Assert.False(crop.GetBool(UICropBase.ClickParam));
        Assert.Equal((FarmNames.Growing(1), "05:00", 1), (crop.Picture, crop.TimeText, f.Model.GetFieldClaimTimes(1)));
        // The landing updates the label only. The balance must still be 5 up, not 10.
        Assert.Equal(coins + 5, g.Coins);
    }

    [Fact]
    public void Page_changes_closing_and_back_wait_while_a_harvest_plays()
    {
        var f = FarmGame.Start();
        f.OpenFarm();
        f.Tap(1);
        f.Wait(300);
        f.Tap(1);
        Assert.True(f.Screen.GetFieldIsDoingAni());
        // Both clicks fall while GetFieldIsDoingAni is true and are ignored, not queued: the page
        // is still 1 afterwards and has to be clicked again.
        f.Game.Click(f.Screen.mArrowRight);
        f.Game.Click(f.Screen.LevelButton);
        Assert.Equal(1, f.Screen.page);
        Assert.Same(f.Screen, f.Game.Control.Stack.TopScreen);
        f.SettleHarvest();
        f.Game.Click(f.Screen.mArrowRight);
        Assert.Equal(2, f.Screen.page);
    }

    [Fact]
    public void An_upgrade_bought_while_the_harvest_still_plays_ends_the_harvest_so_pages_and_closing_work_again()
    {
        var f = FarmGame.Start();
        var g = f.Game;
        f.OpenFarm();
        // Gives 110 sunshine in all, enough for the first upgrade at 10.
        f.Model.SetSun(100);
        f.Tap(1);
        f.Wait(300);
        f.Tap(1);
        var crop = f.Field(1).uiCropBase!;
        Assert.True(crop.isDoingAni);
        // A few steps in, the field takes taps again although its harvest animation still runs. It
        // is growing once more, so the tap opens the upgrade panel.
        g.Step(6);
        f.Tap(1);
        Assert.True(f.Field(1).IsUpgradeOpen);
        g.Advance(0.3f);
        g.Click(f.Field(1).mUpgradeButton);
        Assert.Equal(2, f.Model.GetFieldLevel(1));
        // Buying the upgrade must clear the crop's animation flag. Were it left set,
        // GetFieldIsDoingAni would stay true and block both the page arrows and the level button.
        Assert.False(crop.isDoingAni);
        g.Advance(1f);
        Assert.False(f.Screen.GetFieldIsDoingAni());
        g.Click(f.Screen.mArrowRight);
        Assert.Equal(2, f.Screen.page);
        f.CloseFarm();
        Assert.True(f.Map.IsOpen);
    }

    [Fact]
    public void The_upgrade_panel_shows_cost_level_and_bar_buys_with_sunshine_and_floats_its_text_by_the_new_level()
    {
        var f = FarmGame.Start();
        var g = f.Game;
        f.OpenFarm();
        f.Model.SetSun(200 - f.Model.GetSunNum());
        f.Tap(1);
        g.Advance(0.5f);
        var field = f.Field(1);
        // A tap on a growing field opens its upgrade panel, and the field's own tap area is off
        // until the panel closes.
        f.Tap(1);
        Assert.True(field.IsUpgradeOpen);
        Assert.False(field.mClickButton.Interactable);
        // The bar shows the level out of ten, so level 1 fills 0.1 and level 10 fills it.
        Assert.Equal(("10", "Lv. 1", 0.1f), (field.textUpgradeCost.Text, field.textFiledLevel.Text, field.imgUpgradeBar.FillAmount));
        Assert.True(field.mUpgradeButton.Interactable && field.mUpgradeArrow.ActiveSelf);
        Assert.Equal(Color.White, field.UpgradeTint);
        // A white tint leaves the layout's colours: the level's brown stays brown on the light board.
        var levelBrown = Color.FromBytes(0x6a, 0x3a, 0x10);
        Assert.Equal(levelBrown, field.textFiledLevel.Color);
        g.Advance(0.5f);

        var texts = new List<string>();
        for (int level = 2; level <= 4; level++)
        {
            Assert.Equal(1, f.Commits(() => g.Click(field.mUpgradeButton)));
            texts.Add(field.GetComponentText());
            Assert.Equal(FarmTexts.Level(level), field.textFiledLevel.Text);
        }
        // Even levels raise the coins and odd ones shorten the growing time, so levels 2, 3 and 4
        // give coins, growth, coins.
        Assert.Equal(new[] { FieldUpgradeTextItem.MoreCoins, FieldUpgradeTextItem.FasterGrowth, FieldUpgradeTextItem.MoreCoins }, texts);
        Assert.Equal(200 - 10 - 20 - 30, f.Model.GetSunNum());
        // The crop on screen takes the new values at once: 300 s less a tenth at level 3 is 270,
        // and 5 coins plus one each at levels 2 and 4 is 7.
        Assert.Equal(270, field.uiCropBase!.duration);
        Assert.Equal(7, field.uiCropBase.produceCoinNum);
        Assert.Equal((200 - 60).ToString(), f.Screen.textSun.Text);

        // A tap elsewhere closes the panel.
        g.Click(f.Field(4).mClickButton);
        g.Advance(0.5f);
        Assert.False(field.IsUpgradeOpen);
        Assert.True(field.mClickButton.Interactable);
    }

    [Fact]
    public void A_field_at_level_ten_shows_max_and_a_disabled_grey_button_and_so_does_one_the_sunshine_cannot_pay()
    {
        // The callback runs while the game loads, before the farm screen exists, so the screen is
        // built from the seeded records.
        var f = FarmGame.Start(before: fg =>
        {
            var m = fg.Model;
            m.CheckFieldState(600);
            m.fillField(1);
            // UpgradeField takes no sunshine and returns false at level 10, which ends the loop.
            while (m.UpgradeField(1)) { }
        });
        f.OpenFarm();
        // The first start is a new day: the planted field is ripe; harvested, it grows and its panel opens.
        f.Tap(1);
        f.SettleHarvest();
        f.Tap(1);
        var field = f.Field(1);
        Assert.Equal("Max", field.textFiledLevel.Text);
        Assert.False(field.mUpgradeButton.Interactable || field.mUpgradeArrow.ActiveSelf);
        Assert.Equal(UIFieldItem.Grey, field.UpgradeTint);
        // The grey is multiplied into the layout's own colour, so a label keeps its hue and only
        // darkens.
        Assert.Equal(Color.FromBytes(0x6a, 0x3a, 0x10) * UIFieldItem.Grey, field.textFiledLevel.Color);
        Assert.Equal(1f, field.imgUpgradeBar.FillAmount);
        // Calls the handler directly, since the disabled button would not pass a click on; the
        // model must refuse the purchase as well.
        Assert.Equal(0, f.Commits(field.BtnUpgrade));

        // Sets the balance to 9, one below the 10 that field 1's first upgrade costs.
        var poor = FarmGame.Start(before: fg => { fg.Model.CheckFieldState(600); fg.Model.fillField(1); fg.Model.SetSun(-fg.Model.GetSunNum() + 9); });
        poor.OpenFarm();
        poor.Tap(1);
        poor.SettleHarvest();
        poor.Tap(1);
        Assert.Equal("Lv. 1", poor.Field(1).textFiledLevel.Text);
        Assert.False(poor.Field(1).mUpgradeButton.Interactable);
        Assert.Equal(UIFieldItem.Grey, poor.Field(1).UpgradeTint);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void After_its_twentieth_harvest_a_ripe_field_with_a_video_ready_asks_for_the_video(bool videoReady, bool asks)
    {
        var f = FarmGame.Start(before: fg =>
        {
            fg.Model.CheckFieldState(600);
            fg.Model.fillField(1);
            // Writes the day's count straight into the record to save twenty harvests. At 20 the
            // next one asks for a video, provided one is ready.
            fg.Model.Field(1)!.claimTimes = 20;
            fg.Model.SaveField();
        });
        var g = f.Game;
        f.Ads.Ready = videoReady;
        f.OpenFarm();
        // Takes away a balloon that may have been sent up, so that it cannot drift between the
        // pointer and the field.
        f.Screen.uiBalloonItem?.Destroy();
        f.Wait(300);
        var crop = f.Field(1).uiCropBase!;
        Assert.True(crop.hasReward);
        Assert.Equal(asks, crop.isVideoClaim);
        Assert.Equal(asks, f.Field(1).mVideoIcon.ActiveSelf);
        int coins = g.Coins;
        f.Tap(1);
        g.Settle();
        Assert.Equal(asks, g.Control.IsTipOpen(AssetNames.Tips.VideoClaimCoins));
        // Where the prompt opens, the tap pays nothing yet; without a ready video the harvest pays
        // its 5 coins directly and is not blocked.
        Assert.Equal(asks ? coins : coins + 5, g.Coins);
        if (!asks) return;
        Assert.Contains("event AdClaimField Ad Claim Open", g.Analytics.Calls);
        var prompt = g.Tip<UITipVideoClaimCoins>(AssetNames.Tips.VideoClaimCoins);
        g.Click(prompt.WatchButton);
        // A video cut short pays nothing and leaves the prompt open, so the same button can start
        // another one.
        f.Ads.Finish(completed: false);
        Assert.Equal(coins, g.Coins);
        g.Click(prompt.WatchButton);
        f.Ads.Finish();
        Assert.Equal(coins + 5, g.Coins);
        Assert.Contains("event AdClaimField Ad Claim Success", g.Analytics.Calls);
        g.Settle();
        Assert.False(g.Control.IsTipOpen(AssetNames.Tips.VideoClaimCoins));
    }

    [Fact]
    public void The_video_prompt_without_a_video_reports_the_failure_and_shows_the_notice()
    {
        var f = FarmGame.Start();
        var g = f.Game;
        f.OpenFarm();
        // The payment callback throws, so the test fails if the prompt pays although no video was
        // ready.
        g.Control.ShowTip(FarmTips.VideoClaimCoins, () => throw new InvalidOperationException("not paid"));
        g.Settle();
        g.Click(g.Tip<UITipVideoClaimCoins>(AssetNames.Tips.VideoClaimCoins).WatchButton);
        Assert.Contains("event AdClaimField Ad Claim Fail", g.Analytics.Calls);
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.VideoUnavailable));
    }

    [Fact]
    public void The_balloon_offers_fifty_sunshine_for_a_video_which_fly_to_the_counter()
    {
        var f = FarmGame.Start();
        var g = f.Game;
        f.Ads.Ready = true;
        f.OpenFarm();
        // Uses the balloon the screen sent up by itself, or spawns one, so the test does not
        // depend on whether it did.
        var balloon = f.Screen.uiBalloonItem ?? f.Screen.SpawnBalloon();
        Assert.StartsWith("Balloon_", balloon.aniBalloon);
        // It drifts under the top bar, never over the balances.
        Assert.True(balloon.Parent!.SiblingIndex < f.Screen.Find("topbar")!.SiblingIndex);
        g.Step(10);
        g.Click(balloon.Button);
        Assert.True(balloon.IsDestroyed && f.Screen.hasClickBalloon);
        g.Settle();
        var offer = g.Tip<UITipVideoAddSuns>(AssetNames.Tips.VideoAddSuns);
        g.Click(offer.WatchButton);
        Assert.Equal(1, f.Commits(() => f.Ads.Finish()));
        // The 50 sunshine are recorded when the video ends, 10 + 50 = 60, while the label still
        // reads 10 until the flight lands.
        Assert.Equal(60, f.Model.GetSunNum());
        Assert.Equal("10", f.Screen.textSun.Text);
        g.RunUntil(() => f.Screen.textSun.Text == "60", 3f);
        g.Settle();
        Assert.False(g.Control.IsTipOpen(AssetNames.Tips.VideoAddSuns));

        // Closed and opened again, the screen does not send the balloon a second time.
        f.CloseFarm();
        f.OpenFarm();
        Assert.Null(f.Screen.uiBalloonItem);
    }

    [Fact]
    public void A_balloon_left_alone_goes_at_the_end_of_its_path()
    {
        var f = FarmGame.Start();
        f.OpenFarm();
        var balloon = f.Screen.SpawnBalloon();
        // Runs just past the end of the path. The balloon removes itself, and hasClickBalloon
        // stays false because nobody clicked it.
        f.Game.Advance(UIBalloonItem.PathSeconds + 0.1f);
        Assert.True(balloon.IsDestroyed);
        Assert.False(f.Screen.hasClickBalloon);
    }

    [Fact]
    public void Without_a_video_the_sunshine_offer_shows_the_notice()
    {
        var f = FarmGame.Start();
        f.OpenFarm();
        f.Game.Control.ShowTipVideoAddSuns();
        f.Game.Settle();
        f.Game.Click(f.Game.Tip<UITipVideoAddSuns>(AssetNames.Tips.VideoAddSuns).WatchButton);
        Assert.True(f.Game.Control.IsTipOpen(AssetNames.Tips.VideoUnavailable));
        Assert.Equal(10, f.Model.GetSunNum());
    }
}

internal static class FieldTextReading
{
    /// <summary>The text of the newest floating upgrade text over the field's panel.</summary>
    public static string GetComponentText(this UIFieldItem field)
    {
        // Floating texts are children of the panel's "utext" node and the last child is the
        // newest. Call this right after an upgrade: with no text left there, the index throws.
        var origin = field.mUpgrade.Find("utext")!;
        return ((FieldUpgradeTextItem)origin.Children[^1]).Text;
    }
}
