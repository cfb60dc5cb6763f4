/*
 * The farm is tested here mostly from outside its own screen: the map's button and balance, the
 * start-up, the guide, and the rewards paid in sunshine. FarmGame.Start builds a game with a given
 * number of finished levels, and its before callback changes stored state or services ahead of the
 * start-up that reads them. The tests then act through the map part, the farm screen and the
 * guide, and compare the result with the model. Time is controlled on two sides: Now is the wall
 * clock that crops ripen by, while Advance and Step run the game's frames.
 */
using Popfield.Game.Data;
using Popfield.Game.Features.Farm;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;
using static Popfield.Game.Features.Farm.DataFieldSave;

namespace Popfield.Game.Tests.Features.Farm;

/// <summary>The farm around its screen: who sees it, the map's button and balance, the start-up, the guide and how rewards pay sunshine.</summary>
public sealed class FarmFlowTests
{
    [Theory]
    // one level started before, the settings' word: farm shown
    [InlineData(true, null, false)]    // a fresh install hides the farm for good
    [InlineData(false, null, false)]
    [InlineData(true, true, true)]     // unless the settings show it
    [InlineData(true, false, false)]
    public void A_new_player_does_not_get_the_farm_unless_the_settings_show_it(bool played, bool? show, bool shown)
    {
        // Forty finished levels are past the level-30 lock, so the outcome depends on the settings
        // alone. With null the farm stays hidden whether or not the player has played before.
        var f = FarmGame.Start(finished: 40, show: show, played: played);
        Assert.Equal(shown, f.Feature.IsShown);
        Assert.Equal(shown, f.Part.ButtonShown);
        Assert.Equal(shown, f.Part.SunShown);
        // The screen object is tied to visibility too: a hidden farm has none, so callers must
        // expect null there.
        Assert.Equal(shown, f.Feature.Screen != null);
        Assert.Equal(shown, f.Game.Map.IsSideButtonOpen(MapNames.ButtonFarm) && f.Part.ButtonShown);
        Assert.Equal(shown, FarmRewards.IsFarmShown(f.Game.Data));
        // The decision is stored once: the next start keeps it whatever the count of levels by then.
        Assert.True(f.Game.Data.Prefs.GetBool(SaveKeys.PrefsFarmInit, false));
    }

    /// <summary>
    /// The setting has three states, with null for auto. Key and value ignore case and the spaces
    /// around the equals sign.
    /// </summary>
    [Fact]
    public void The_settings_line_reads_auto_true_or_false_and_keeps_the_default_for_anything_else()
    {
        var log = new Engine.Diagnostics.Log();
        var sink = new Engine.Diagnostics.MemoryLogSink();
        log.AddSink(sink);
        Assert.True(Engine.Storage.Settings.Parse("farm_show=true").FarmShow);
        Assert.False(Engine.Storage.Settings.Parse("FARM_SHOW = False").FarmShow);
        Assert.Null(Engine.Storage.Settings.Parse("farm_show=auto").FarmShow);
        Assert.Null(Engine.Storage.Settings.Defaults().FarmShow);
        // An unknown word falls back to null instead of failing, and the log passed in gets an
        // entry quoting the bad value.
        Assert.Null(Engine.Storage.Settings.Parse("farm_show=yes", log).FarmShow);
        Assert.Contains(sink.Entries, e => e.Message.Contains("farm_show is not auto, true or false: 'yes'"));
    }

    /// <summary>
    /// The settings service overrides the decision only while the game runs. The stored value is
    /// read with a default of true, so getting false proves that a false was really written.
    /// </summary>
    [Fact]
    public void The_farm_feature_takes_the_settings_word_from_the_host()
    {
        var f = FarmGame.Start(finished: 40, show: null, played: false, before: fg =>
            fg.Game.Root.Features.AddService(Engine.Storage.Settings.Parse("farm_show=true")));
        Assert.True(f.Feature.IsShown);
        Assert.True(f.Game.Data.Get<DataSetting>()!.IsFarmShow());
        // The stored decision stays what the install decided: without the line the farm is hidden again.
        Assert.False(f.Game.Data.Prefs.GetBool(SaveKeys.PrefsFarmShow, true));
    }

    /// <summary>
    /// The first two rows sit on either side of the limit, 29 and 30 finished levels. The third
    /// shows that a planted field opens the button even at 29.
    /// </summary>
    [Theory]
    [InlineData(29, true, false)]
    [InlineData(30, false, false)]
    [InlineData(29, false, true)]
    public void The_map_button_is_locked_to_level_thirty_until_a_field_is_planted(int finished, bool locked, bool planted)
    {
        var f = FarmGame.Start(finished, before: fg => { if (planted) { fg.Model.CheckFieldState(600); fg.Model.fillField(1); } });
        Assert.Equal(locked, f.Part.Locked);
        // A locked button still takes the click, but answers with a toast and leaves the screen
        // closed.
        f.Game.Click(f.Part.Button!);
        f.Game.Settle();
        Assert.Equal(!locked, f.Screen.IsShow());
        if (locked) Assert.Equal(FarmMapPart.LockedNotice, f.Game.Control.Toast?.Text.Text);
    }

    /// <summary>
    /// Checks the notice at three moments: nothing planted, planted but growing, and ripe after 300
    /// seconds.
    /// </summary>
    [Fact]
    public void The_map_button_shows_a_notice_once_something_is_ripe_and_the_balance_follows_the_sunshine()
    {
        var f = FarmGame.Start(finished: 31);
        var g = f.Game;
        Assert.False(f.Part.NoticeShown);
        f.OpenFarm();
        f.Tap(1);
        f.CloseFarm();
        Assert.False(f.Part.NoticeShown);
        f.Now = f.Now.AddSeconds(300);
        // Moving the wall clock runs no frames, so a little over a second of game time follows to
        // let the map notice the ripe crop.
        g.Advance(1.1f);
        Assert.True(f.Part.NoticeShown);

        // SetSun adds to the balance and does not replace it: the starting 10 plus 25 gives 35.
        f.Model.SetSun(25);
        Assert.Equal("35", f.Part.SunText);
    }

    [Fact]
    public void The_debug_panel_sets_the_farm_s_sunshine_and_the_map_s_balance_follows()
    {
        var f = FarmGame.Start(finished: 31);
        var g = f.Game;
        // The debug feature is attached before its panel is asked for.
        g.Root.Features.Attach(new Popfield.Game.Features.Debug.DebugFeature());
        var panel = (Popfield.Game.Features.Debug.UIGameDebug)Popfield.Game.Features.Debug.DebugTips.ShowGameDebug(g.Control)!;
        g.Settle();
        var sun = panel.items[1];
        // The panel sets the amount and stops at zero. Adding -5 to the starting 10 would have
        // left 5, not 0.
        sun.uiInputField.Text = "-5";
        g.Click(sun.uiBtn);
        Assert.Equal(0, f.Model.GetSunNum());
        sun.uiInputField.Text = "40";
        g.Click(sun.uiBtn);
        Assert.Equal(40, f.Model.GetSunNum());
        Assert.Equal("40", f.Part.SunText);
    }

    /// <summary>
    /// The same stored farm is started twice, as a new player and then as a returning one. Both
    /// find field 1 ripe, but only the returning player gets the day's report and a claim count set
    /// back from 20 to 0.
    /// </summary>
    [Fact]
    public void A_start_on_a_new_day_reports_the_day_and_ripens_every_planted_field()
    {
        var f = FarmGame.Start(finished: 31, before: fg =>
        {
            var m = fg.Model;
            m.CheckFieldState(600);
            m.fillField(1);
            m.Field(1)!.claimTimes = 20;
            m.dataFormingSave.oneDayEnterTimes = 3;
            m.SaveField();
            m.Save();
        });
        // The first start: no report (a new player), every planted field ripe.
        Assert.True(f.Model.IsRipe(1));
        Assert.Equal(20, f.Model.GetFieldClaimTimes(1));
        Assert.DoesNotContain(f.Game.Analytics.Calls, c => c.Contains("OneDayEnterFarmTimes"));

        // The next day's start by the same player reports and starts the fields' days again.
        var again = FarmGame.Start(finished: 31, before: fg =>
        {
            // A wallet stored yesterday: this start is the same player's next day.
            fg.Game.Store.SetString(SaveKeys.DataGameUserSave, SaveJson.Serialize(new DataGameUserSave(fg.Now.Day, fg.Now.Month)));
            var m = fg.Model;
            m.CheckFieldState(600);
            m.fillField(1);
            m.Field(1)!.claimTimes = 20;
            m.dataFormingSave.oneDayEnterTimes = 3;
            m.SaveField();
        });
        // The stored wallet makes this player a returning one, which the report depends on.
        Assert.False(again.Game.User.isNewUser);
        // The event carries the 3 entries counted before this start.
        Assert.Contains("event OneDayEnterFarmTimes 3", again.Game.Analytics.Calls);
        Assert.Equal(0, again.Model.GetFieldClaimTimes(1));
        Assert.True(again.Model.IsRipe(1));
    }

    /// <summary>
    /// Goes through the announcement and the five guide pages in order. Each page's button performs
    /// the real farm action, so every page depends on the state left by the one before.
    /// </summary>
    [Fact]
    public void An_existing_player_gets_sunshine_and_is_guided_from_the_announcement_through_planting_harvesting_and_upgrading()
    {
        // The star formula gives 10 × -2 = -20, below the minimum of 30, so 30 is added to the 10
        // a farm starts with.
        var f = FarmGame.Start(finished: 30, existingPlayer: true);
        var g = f.Game;
        // Levels 1 … 30 with 1 + id % 3 stars: 60 stars, b = −30, 10 × floor(0.09 × −20) < 30.
        Assert.Equal(10 + 30, f.Model.GetSunNum());
        g.Settle();
        // Once the announcement is up the flag is cleared, so it is not asked for again.
        Assert.False(f.Feature.needShowOldUserFarmGuide);
        var unlock = g.Tip<UITipNewFarmUnlock>(AssetNames.Tips.NewFarmUnlock);
        g.Click(unlock.OkButton);
        g.Settle();
        var guide = g.Tip<UITipFarmGuide>(AssetNames.Tips.FarmGuide);
        Assert.Equal(1, guide.guideIndex);
        // The guide cannot be closed on its first page, and its close button works by the last
        // one.
        Assert.False(guide.CloseButton.Interactable);
        g.Click(guide.PageButton(1));
        g.RunUntil(() => f.Screen is { IsOpen: true } && g.Control.GetTip(AssetNames.Tips.FarmGuide) is UITipFarmGuide { IsOpen: true });
        // The guide is looked up again after the farm has opened, because the earlier reference
        // belongs to the guide shown on the map.
        guide = g.Tip<UITipFarmGuide>(AssetNames.Tips.FarmGuide);
        Assert.Equal(2, guide.guideIndex);

        int coins = g.Coins;
        g.Click(guide.PageButton(2));
        Assert.Equal(FieldState.fill, f.Model.GetFieldState(1));
        // The guided planting costs no sunshine, and the crop is ripe at once so that the next
        // page can harvest it.
        Assert.Equal(40, f.Model.GetSunNum());
        Assert.True(f.Model.IsRipe(1));
        // The page number can change before its button is active, so both are waited for. The
        // extra half second gives the crop time to show its reward.
        g.RunUntil(() => guide.guideIndex == 3 && guide.PageButton(3).ActiveInHierarchy);
        g.Advance(0.5f);
        Assert.True(f.Field(1).uiCropBase!.hasReward);
        g.Click(guide.PageButton(3));
        Assert.Equal(coins + 5, g.Coins);
        g.RunUntil(() => guide.guideIndex == 4);
        g.Advance(0.5f);
        g.Click(guide.PageButton(4));
        Assert.True(f.Field(1).IsUpgradeOpen);
        g.RunUntil(() => guide.guideIndex == 5);
        g.Advance(0.5f);
        Assert.True(guide.CloseButton.Interactable);
        g.Click(guide.PageButton(5));
        g.Settle();
        Assert.False(g.Control.IsTipOpen(AssetNames.Tips.FarmGuide));
        // Once a field is planted the map's level-31 step has no farm guide to open.
        Assert.False(g.Control.HasTip(Popups.FarmGuide));
    }

    /// <summary>
    /// HasTip tells whether the guide is available, not whether it is open. One planted field is
    /// enough to withdraw it.
    /// </summary>
    [Fact]
    public void A_player_reaching_level_31_is_offered_the_farm_guide_by_the_map_only_while_no_field_is_planted()
    {
        var f = FarmGame.Start(finished: 31);
        Assert.True(f.Game.Control.HasTip(Popups.FarmGuide));
        f.OpenFarm();
        f.Tap(1);
        Assert.False(f.Game.Control.HasTip(Popups.FarmGuide));
    }

    /// <summary>
    /// With the level rule on, level 31 pays sunshine and level 30 pays coins. With it off, even
    /// level 1 pays sunshine, while a hidden farm pays coins whatever the rule.
    /// </summary>
    [Theory]
    // farm shown, current level (finished + 1), level rule: sunshine paid
    [InlineData(true, 31, true, true)]
    [InlineData(true, 30, true, false)]
    [InlineData(true, 1, false, true)]
    [InlineData(false, 40, false, false)]
    [InlineData(false, 40, true, false)]
    public void A_reward_pays_sunshine_while_the_farm_shows_and_coins_otherwise_in_one_commit(bool shown, int level, bool aboveLevel30, bool sun)
    {
        var f = FarmGame.Start(finished: level - 1, show: shown);
        var data = f.Game.Data;
        int coins = f.Game.Coins, sunNum = f.Model.GetSunNum();
        // The payment must be stored in a single commit, and its return value tells whether
        // sunshine was paid.
        Assert.Equal(1, f.Commits(() => Assert.Equal(sun, FarmRewards.PaySunshineOrCoins(data, 20, aboveLevel30))));
        // Comparing both balances as a pair shows that one grew by 20 and the other did not move.
        Assert.Equal(sun ? (coins, sunNum + 20) : (coins + 20, sunNum), (f.Game.Coins, f.Model.GetSunNum()));
    }

    [Fact]
    public void Sunshine_paid_on_the_map_flies_to_its_balance_counting_up_by_five()
    {
        var f = FarmGame.Start(finished: 31);
        var g = f.Game;
        // The sunshine is credited at once. The flight afterwards only sets the label back from 30
        // to 10 and counts it up again.
        FarmRewards.AddSunshine(g.Data, 20);
        Assert.Equal("30", f.Part.SunText);
        var shown = new List<string>();
        f.Feature.AddTextSunAni(20);
        Assert.Equal("10", f.Part.SunText);
        Assert.Contains(g.Sink.Entries, e => e.Message == "AddTextSunAni : 20");
        // Runs at most 180 frames and records a text only when it changes, so the list holds the
        // distinct steps.
        for (int i = 0; i < 180 && shown.LastOrDefault() != "30"; i++)
        {
            g.Step();
            if (shown.LastOrDefault() != f.Part.SunText) shown.Add(f.Part.SunText);
        }
        Assert.Equal(new[] { "10", "15", "20", "25", "30" }, shown);
        // Step k shows 30 - 20 + 5 × k, so the fourth step reaches the real balance of 30.
        Assert.Equal(new[] { 15, 20, 25, 30 }, Enumerable.Range(1, 4).Select(k => SunFlight.Shown(30, 20, k)));
        // One icon flies for each full five, but at least one: 9 gives 1, 10 gives 2 and 50 gives
        // 10.
        Assert.Equal(new[] { 1, 1, 1, 2, 10 }, new[] { 1, 5, 9, 10, 50 }.Select(SunFlight.Icons));
    }

    /// <summary>
    /// The format changes at exactly one hour: 3599 is still 59:59, while 3600 gains an hours part.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(300, "05:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86399, "23:59:59")]
    public void A_countdown_shows_minutes_and_seconds_and_hours_from_an_hour_on(int seconds, string text)
    {
        // The two methods must give the same text for the same number of seconds.
        Assert.Equal(text, CountdownTexts.Of(seconds));
        Assert.Equal(text, CountdownTexts.Format(seconds));
    }

    /// <summary>
    /// For ids 1 to 20 the name, the crop built from it and its field id must lead back to the same
    /// number.
    /// </summary>
    [Fact]
    public void Every_field_builds_its_own_kind_of_crop_and_ids_outside_two_to_twenty_get_the_apple()
    {
        for (int id = 1; id <= 20; id++)
        {
            var crop = CropKinds.Create(CropKinds.NameOf(id));
            Assert.Equal((CropType)id, crop.cropType);
            Assert.Equal(id, crop.FieldId);
        }
        // Twenty distinct names mean that no two fields share a crop.
        Assert.Equal(20, CropKinds.Names.Distinct().Count());
        // 0 and 21 are the nearest ids outside the range. An unknown name also builds the apple,
        // so neither lookup throws or returns null here.
        Assert.Equal("UIField_Apple", CropKinds.NameOf(0));
        Assert.Equal("UIField_Apple", CropKinds.NameOf(21));
        Assert.IsType<UICropApple>(CropKinds.Create("UIField_Nothing"));
    }
}
