/*
 * Exercises the farm's records without any screen: planting, growing, harvesting, upgrading, daily
 * counters and the starting gift. Each test gets its own fixture, reaches the model through the
 * Farm property, and moves time by assigning the fixture's clock. Changes that must be saved
 * together are checked by counting store commits around one call, and a relaunch then shows what
 * was really stored. Most set-ups go through Planted, which opens and plants a field without
 * spending sunshine.
 */
using Popfield.Game.Data;
using Popfield.Game.Features.Farm;
using Popfield.Game.Tests.Data;
using static Popfield.Game.Features.Farm.DataFieldSave;

namespace Popfield.Game.Tests.Features.Farm;

/// <summary>The farm's rules through the real records over a memory store, the clock set by hand.</summary>
public sealed class FarmModelTests : IDisposable
{
    /// <summary>
    /// The clock starts at 10:00, so tests that add minutes stay within one day; crossing midnight
    /// would make planted fields ripe whatever their growing time.
    /// </summary>
    private readonly DataFixture _f = new(new DateTime(2025, 3, 14, 10, 0, 0));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Asks the fixture on each use instead of keeping a reference, so an assertion after a
    /// relaunch reads the reloaded record and not the one from before.
    /// </summary>
    private DataForming Farm => _f.Get<DataForming>();

    private int Commits(Action action)
    {
        // Loads the farm record before the count is read, so a commit made by that first load is
        // not charged to the action.
        _ = Farm;
        int before = _f.Store.CommitCount;
        action();
        return _f.Store.CommitCount - before;
    }

    /// <summary>Opens every field up to <paramref name="progress"/> and plants <paramref name="id"/> for free.</summary>
    private void Planted(int id, int level = 1, int progress = 600)
    {
        // The unlock check has to come first, as a new farm starts with its fields locked. Neither
        // fillField nor UpgradeField takes sunshine, so field 20 can reach level 10 on the
        // starting balance of 10.
        Farm.CheckFieldState(progress);
        Farm.fillField(id);
        while (Farm.GetFieldLevel(id) < level) Assert.True(Farm.UpgradeField(id));
    }

    [Fact]
    public void A_new_farm_has_ten_sunshine_and_twenty_locked_fields_at_level_one_and_keeps_them_after_a_relaunch()
    {
        Assert.Equal(10, Farm.GetSunNum());
        Assert.True(Farm.GetIsFirstOpen());
        Assert.Equal(Enumerable.Range(1, 20), Farm.dataFieldSaveList.Select(f => f.fieldId));
        Assert.All(Farm.dataFieldSaveList, f => Assert.Equal((1, FieldState.locked, 0), (f.fieldLevel, f.fieldState, f.claimTimes)));
        // The whole string is compared, so renaming, reordering or adding a saved member breaks
        // this test, as it would change the format of existing saves.
        Assert.Equal("{\"hadShowedGuide\":false,\"firstOpenFarmVersion\":true,\"sunNum\":10,\"oneDayEnterTimes\":0,\"oneDayClaimTimes\":0}",
            _f.Store.GetString(SaveKeys.DataFormingSave));
        Assert.StartsWith("[{\"fieldId\":1,\"fieldLevel\":1,\"recordTime\":0,\"fieldState\":0,\"claimTimes\":0},", _f.Store.GetString(SaveKeys.DataFieldSave));

        Planted(4);
        // SetSun adds its argument to the balance: 10 + 5 gives the 15 read after the relaunch. To
        // reach a fixed balance, tests pass the target minus the current one.
        Farm.SetSun(5);
        _f.Relaunch();
        Assert.Equal(15, Farm.GetSunNum());
        Assert.Equal(FieldState.fill, Farm.GetFieldState(4));
    }

    [Fact]
    public void A_stored_field_list_cut_short_is_padded_to_twenty_and_keeps_what_it_held()
    {
        // State 2 reads back as fill and state 0 as locked, so the numeric values of FieldState
        // are part of the save format.
        _f.Store.SetString(SaveKeys.DataFieldSave, "[{\"fieldId\":1,\"fieldLevel\":4,\"recordTime\":100,\"fieldState\":2,\"claimTimes\":3}]");
        _f.Store.Flush();
        _f.Relaunch();
        Assert.Equal(20, Farm.dataFieldSaveList.Count);
        Assert.Equal((4, FieldState.fill, 3), (Farm.GetFieldLevel(1), Farm.GetFieldState(1), Farm.GetFieldClaimTimes(1)));
        // The list is ordered by id, so index 19 holds field 20, here one of the 19 padded entries
        // with a new field's values.
        Assert.Equal((20, 1, FieldState.locked), (Farm.dataFieldSaveList[19].fieldId, Farm.GetFieldLevel(20), Farm.GetFieldState(20)));
    }

    /// <summary>
    /// The growing times fit a tenth off at each odd level from 3 on, with the fraction dropped:
    /// field 3 at level 5 is 480 × 0.9 × 0.9 = 388.8, read as 388. Levels 9 and 10 therefore share
    /// 1574 s. The upgrade cost rises by 10 a level, and level 10 still reports one although it
    /// cannot be bought.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Fields => new()
    {
        // field, level: growing seconds, coins per harvest, upgrade cost, planting cost
        { 1, 1, 300, 5, 10, 0 },
        { 1, 3, 270, 6, 30, 0 },
        { 3, 1, 480, 7, 20, 30 },
        { 3, 5, 388, 9, 60, 30 },
        { 2, 2, 360, 7, 20, 20 },
        { 12, 7, 1049, 25, 110, 120 },
        { 20, 9, 1574, 42, 140, 200 },
        { 20, 10, 1574, 43, 150, 200 },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Growing_time_coins_and_costs_follow_the_field_and_its_level(int id, int level, int seconds, int coins, int upgradeCost, int plantCost)
    {
        Planted(id, level);
        Assert.Equal(seconds, Farm.GetDuration(id));
        Assert.Equal(coins, Farm.GetFieldProduceCoin(id));
        Assert.Equal(upgradeCost, Farm.GetFieldUpgradeCost(id));
        Assert.Equal(plantCost, Farm.GetFieldCostNum(id));
    }

    [Fact]
    public void Ids_beyond_the_fields_read_zero_and_an_hour_of_growing()
    {
        // Covers both sides of the valid range 1 to 20. The growing time falls back to 3600 rather
        // than zero, and an upgrade is refused instead of throwing.
        foreach (int id in new[] { 0, 21, -3 })
        {
            Assert.Equal((0, 0, 0, 0, 0, 0), (Farm.GetFieldCostNum(id), Farm.GetFieldProduceCoin(id), Farm.GetFieldUpgradeCost(id), Farm.GetFieldUnlockLevel(id), Farm.GetFieldLevel(id), Farm.GetPassedTime(id)));
            Assert.Equal(3600, Farm.GetDuration(id));
            Assert.False(Farm.UpgradeField(id));
        }
    }

    [Theory]
    [InlineData(31, FieldState.nofill)]
    [InlineData(30, FieldState.locked)]
    [InlineData(1, FieldState.locked)]
    public void Field_one_opens_only_once_the_current_level_is_above_thirty(int progress, FieldState state)
    {
        // The limit is exclusive: level 30 keeps field 1 locked and 31 opens it, while field 2 has
        // a higher limit and stays locked in all three rows.
        Farm.CheckFieldState(progress);
        Assert.Equal(state, Farm.GetFieldState(1));
        Assert.Equal(FieldState.locked, Farm.GetFieldState(2));
    }

    [Fact]
    public void A_planted_field_never_locks_again_and_the_unlock_states_are_not_saved()
    {
        // Level 41 opens fields 1 and 2, but only field 2 is planted, so the drop to level 10
        // locks field 1 again and leaves field 2 alone.
        Planted(2, progress: 41);
        Farm.CheckFieldState(10);
        Assert.Equal((FieldState.fill, FieldState.locked), (Farm.GetFieldState(2), Farm.GetFieldState(1)));
        // Opens field 3 in memory only. It is locked again after the relaunch, so CheckFieldState
        // has to run after each load before open fields show as such.
        Farm.CheckFieldState(600);
        _f.Relaunch();
        Assert.Equal((FieldState.fill, FieldState.locked), (Farm.GetFieldState(2), Farm.GetFieldState(3)));
    }

    [Theory]
    // planted at, looked at: ripe (field 1 at level 1 grows 300 s)
    [InlineData("10:00:00", "10:04:59", false)]
    [InlineData("10:00:00", "10:05:00", true)]
    [InlineData("23:58:00", "23:59:59", false)]
    [InlineData("23:58:00", "00:00:00", true)]  // past midnight every planted field counts as ripe
    [InlineData("10:00:00", "09:59:00", true)]  // a clock moved back likewise
    public void A_field_is_ripe_once_its_growing_time_has_passed_since_planting_and_always_after_midnight(string planted, string looked, bool ripe)
    {
        _f.Now = new DateTime(2025, 3, 14) + TimeSpan.Parse(planted);
        Planted(1);
        var at = new DateTime(2025, 3, 14) + TimeSpan.Parse(looked);
        // Only the 00:00:00 row moves to the next day. The 09:59:00 row stays on the planting day,
        // which makes it a clock set back by a minute.
        _f.Now = at < _f.Now && looked.StartsWith("00") ? at.AddDays(1) : at;
        Assert.Equal(ripe, Farm.IsRipe(1));
        Assert.Equal(ripe, Farm.GetCanCollect());
    }

    [Fact]
    public void Planting_checks_plants_and_charges_in_one_commit_and_refuses_without_changing_anything()
    {
        Farm.CheckFieldState(600);
        // Sets the balance to exactly 70, which the costs of fields 3 and 4 (30 + 40) use up,
        // leaving nothing for field 5.
        Farm.SetSun(70 - Farm.GetSunNum());
        // Fields 3, 4 and 5 cost 30, 40 and 50: the third is refused; a planted field is not planted again.
        Assert.Equal(1, Commits(() => Assert.Equal(PlantResult.Planted, Farm.TryPlant(3))));
        Assert.Equal(0, Commits(() => Assert.Equal(PlantResult.NotPlantable, Farm.TryPlant(3))));
        Assert.Equal(40, Farm.GetSunNum());
        Assert.Equal(1, Commits(() => Assert.Equal(PlantResult.Planted, Farm.TryPlant(4))));
        Assert.Equal(0, Commits(() => Assert.Equal(PlantResult.NotEnoughSun, Farm.TryPlant(5))));
        Assert.Equal((FieldState.nofill, 0), (Farm.GetFieldState(5), Farm.GetSunNum()));

        _f.Relaunch();
        Assert.Equal((FieldState.fill, FieldState.fill, 0), (Farm.GetFieldState(3), Farm.GetFieldState(4), Farm.GetSunNum()));
    }

    [Fact]
    public void A_harvest_pays_its_coins_records_and_counts_in_one_commit_and_a_second_tap_pays_nothing()
    {
        DataStartup.LoadAll(_f.Game);
        var user = _f.Get<DataGameUser>();
        Planted(1, level: 3);
        int coins = user.GetCoin();
        // Level 3 grows for 270 s, so 269 s pays nothing and one second more pays 6 coins.
        _f.Now = _f.Now.AddSeconds(269);
        Assert.Equal(0, Commits(() => Assert.Equal(0, Farm.Harvest(1))));
        _f.Now = _f.Now.AddSeconds(1);
        // The coins go to the user record and the counters to the farm's; a single commit means no
        // save can hold one without the other.
        Assert.Equal(1, Commits(() => Assert.Equal(6, Farm.Harvest(1))));
        // The first harvest restarted the growing time, so the passed time is 0 and the field is
        // no longer ripe.
        Assert.Equal(0, Commits(() => Assert.Equal(0, Farm.Harvest(1))));
        Assert.Equal(coins + 6, user.GetCoin());
        Assert.Equal((1, 1, 0), (Farm.GetFieldClaimTimes(1), Farm.dataFormingSave.oneDayClaimTimes, Farm.GetPassedTime(1)));

        _f.Relaunch();
        Assert.Equal(coins + 6, _f.Get<DataGameUser>().GetCoin());
        Assert.Equal((1, 1), (Farm.GetFieldClaimTimes(1), Farm.dataFormingSave.oneDayClaimTimes));
    }

    [Fact]
    public void Upgrades_charge_with_the_level_in_one_commit_stop_at_ten_and_need_a_planted_field()
    {
        Farm.CheckFieldState(600);
        Farm.SetSun(1000 - Farm.GetSunNum());
        // Even with 1000 sunshine an unplanted field is refused as not upgradable, not as too
        // expensive.
        Assert.Equal(UpgradeResult.NotUpgradable, Farm.TryUpgrade(3));
        Farm.fillField(3);
        int spent = 0;
        for (int level = 1; level < 10; level++)
        {
            int cost = Farm.GetFieldUpgradeCost(3);
            // Equals 10 × level + 10 for field 3: 20 at level 1 and 100 at level 9. The nine
            // upgrades sum to 540 and leave 460.
            Assert.Equal(20 + 10 * level - 10, cost);
            Assert.Equal(1, Commits(() => Assert.Equal(UpgradeResult.Upgraded, Farm.TryUpgrade(3))));
            spent += cost;
        }
        Assert.Equal(10, Farm.GetFieldLevel(3));
        Assert.Equal(0, Commits(() => Assert.Equal(UpgradeResult.NotUpgradable, Farm.TryUpgrade(3))));
        Assert.False(Farm.UpgradeField(3));
        Assert.Equal(1000 - spent, Farm.GetSunNum());

        Farm.fillField(4);
        Farm.SetSun(19 - Farm.GetSunNum());
        Assert.Equal(0, Commits(() => Assert.Equal(UpgradeResult.NotEnoughSun, Farm.TryUpgrade(4))));
        Assert.Equal((1, 19), (Farm.GetFieldLevel(4), Farm.GetSunNum()));
    }

    [Fact]
    public void A_new_day_ripens_every_planted_field_at_once()
    {
        Planted(1);
        Planted(2);
        Assert.False(Farm.GetCanCollect());
        Assert.Equal(1, Commits(Farm.ResetAllFieldRewardTime));
        Assert.True(Farm.IsRipe(1) && Farm.IsRipe(2));
        // A planted field's passed time becomes the RipeAtOnce mark, while unplanted field 3 keeps
        // a record time of 0.
        Assert.Equal(DataForming.RipeAtOnce, Farm.GetPassedTime(1));
        Assert.Equal(0, Farm.Field(3)!.recordTime);
    }

    [Fact]
    public void The_daily_report_sends_and_restarts_the_counters_and_the_fields_days_in_one_commit()
    {
        DataStartup.LoadAll(_f.Game);
        Planted(1);
        Farm.AddEnterFarmTime();
        Farm.AddEnterFarmTime();
        for (int i = 0; i < 3; i++)
        {
            // Five minutes is exactly the 300 s field 1 needs at level 1, so each round harvests
            // once.
            _f.Now = _f.Now.AddMinutes(5);
            Assert.Equal(5, Farm.Harvest(1));
        }
        Assert.Equal(1, Commits(Farm.UpdateUmengData));
        Assert.Contains("event OneDayEnterFarmTimes 2", _f.Analytics.Calls);
        Assert.Contains("event OneDayClaimFieldTimes 3", _f.Analytics.Calls);
        _f.Relaunch();
        Assert.Equal((0, 0, 0), (Farm.dataFormingSave.oneDayEnterTimes, Farm.dataFormingSave.oneDayClaimTimes, Farm.GetFieldClaimTimes(1)));

        // With the counters back at zero, a second report sends no events.
        int calls = _f.Analytics.Calls.Count;
        Farm.UpdateUmengData();
        Assert.Equal(calls, _f.Analytics.Calls.Count);
    }

    [Fact]
    public void After_twenty_harvests_in_a_day_a_field_asks_for_a_video()
    {
        DataStartup.LoadAll(_f.Game);
        Planted(1);
        for (int i = 0; i < 20; i++)
        {
            // Checked before each harvest, the last time with 19 counted, so the video is asked
            // for from 20 on. The daily report clears the count and lifts it.
            Assert.False(Farm.WantsVideoClaim(1));
            _f.Now = _f.Now.AddMinutes(5);
            Farm.Harvest(1);
        }
        Assert.True(Farm.WantsVideoClaim(1));
        Farm.UpdateUmengData();
        Assert.False(Farm.WantsVideoClaim(1));
    }

    [Theory]
    [InlineData(150, 300, 340)]
    [InlineData(40, 50, 30)]
    [InlineData(31, 93, 30)]
    [InlineData(400, 1000, 1320)]
    [InlineData(30, 300, 0)]
    [InlineData(25, 60, 0)]
    public void An_existing_player_above_level_thirty_gets_starting_sunshine_once(int level, int stars, int sun)
    {
        Assert.True(Farm.GetIsFirstOpen());
        Assert.Equal(sun, DataForming.ExistingPlayerSun(level, stars));
        // A grant of 0 still commits once, because it also clears the first-open mark; that saved
        // mark is what makes the call after the relaunch pay nothing.
        Assert.Equal(1, Commits(() => Assert.Equal(sun, Farm.GrantExistingPlayer(level, stars))));
        Assert.Equal(10 + sun, Farm.GetSunNum());
        Assert.False(Farm.GetIsFirstOpen());
        _f.Relaunch();
        Assert.Equal(0, Farm.GrantExistingPlayer(level, stars));
        Assert.Equal(10 + sun, Farm.GetSunNum());
    }
}
