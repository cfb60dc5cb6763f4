/*
 * Checks the records that hold the player's coins, props, boosters, settings and daily state,
 * together with the price tables and analytics buckets that go with them. Each test gets its own
 * DataFixture, which supplies the store, a clock the test can move, a log sink and a list of
 * analytics calls. Most persistence checks change a record, call Relaunch and fetch the record
 * again, so they see what was stored rather than what was in memory. Tests that plant a stored
 * record by hand must flush it and relaunch before reading.
 */
using Popfield.Game.Board;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Data;
using Popfield.Game.Level;

namespace Popfield.Game.Tests.Data;

public sealed class WalletTests : IDisposable
{
    /// <summary>
    /// The clock starts 30 minutes before midnight, so the day tests can cross into the next date
    /// by adding minutes.
    /// </summary>
    private readonly DataFixture _f = new(new DateTime(2025, 3, 14, 23, 30, 0));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up on each use, so that after a Relaunch it gives the reloaded record and not one
    /// kept from before.
    /// </summary>
    private DataGameUser User => _f.Get<DataGameUser>();

    [Fact]
    public void FirstLaunchStartingState()
    {
        DataStartup.LoadAll(_f.Game);
        Assert.Equal(100, User.GetCoin());
        Assert.True(User.isNewUser);
        Assert.True(User.IsNewDay());
        // The clock says 14 March, but the first record names the 13th. That is why IsNewDay is
        // already true on the first launch.
        Assert.Equal((13, 3), (User.dataGameUserSave.lastDay, User.dataGameUserSave.lastMonth));
        foreach (var prop in Enum.GetValues<PropType>()) Assert.Equal(2, _f.Get<DataProp>().GetPropNum(prop));
        foreach (var booster in Enum.GetValues<BoosterType>())
        {
            Assert.Equal(2, _f.Get<DataBooster>().GetBoosterNum(booster));
            Assert.True(_f.Get<DataBooster>().GetBoosterIsLock(booster));
        }
        Assert.True(_f.Get<DataSetting>().GetGameSound());
        Assert.True(_f.Get<DataSetting>().GetGameMusic());
        Assert.Equal(1, _f.Get<DataTheme>().GetBubbleSkinId());
        Assert.True(_f.Get<DataTheme>().isSaveNull);
        Assert.True(User.firstFreeReviveToday);

        _f.Relaunch();
        Assert.False(User.isNewUser);
        // Loading at first launch stored the theme, so the second launch finds a record.
        Assert.False(_f.Get<DataTheme>().isSaveNull);
    }

    [Fact]
    public void AStoredPropRecordWithOnlyBoomGainsTheOthersAndKeepsBoom()
    {
        // Only boom is in the stored text. Its 7 must survive, while each missing prop gets the
        // starting count of 2.
        _f.Store.SetString(SaveKeys.DataPropSave, "{\"boom\":{\"propNum\":7}}");
        _f.Store.Flush();
        _f.Relaunch();
        var props = _f.Get<DataProp>();
        Assert.Equal(7, props.GetPropNum(PropType.boom));
        Assert.Equal(2, props.GetPropNum(PropType.rainbow));
        Assert.Equal(2, props.GetPropNum(PropType.rocket));
        // Reading through a reopened store shows that the completed record was written back and
        // not just filled in memory.
        Assert.Equal("{\"boom\":{\"propNum\":7},\"rainbow\":{\"propNum\":2},\"flash\":{\"propNum\":2},\"rocket\":{\"propNum\":2}}",
            _f.Store.Reopen().GetString(SaveKeys.DataPropSave));
    }

    /// <summary>
    /// Each pair of rows sits on both sides of an unlock level: 7, 13, 16 and 25. A prop is locked
    /// while the level is below its number. The value 9 is no defined prop and behaves as if its
    /// unlock level were 0, so it is locked only for a negative level.
    /// </summary>
    [Theory]
    [InlineData(PropType.boom, 6, true)]
    [InlineData(PropType.boom, 7, false)]
    [InlineData(PropType.rainbow, 12, true)]
    [InlineData(PropType.rainbow, 13, false)]
    [InlineData(PropType.flash, 15, true)]
    [InlineData(PropType.flash, 16, false)]
    [InlineData(PropType.rocket, 24, true)]
    [InlineData(PropType.rocket, 25, false)]
    [InlineData((PropType)9, 0, false)]
    [InlineData((PropType)9, -1, true)]
    public void PropUnlockLevels(PropType type, int level, bool locked) =>
        Assert.Equal(locked, DataProp.GetPropIsLock(type, level));

    /// <summary>
    /// The names come in a fixed order, not sorted by letter. Level 15 stops before flash, which
    /// needs 16.
    /// </summary>
    [Theory]
    [InlineData(6, "")]
    [InlineData(7, "boom")]
    [InlineData(15, "boom,rainbow")]
    [InlineData(16, "boom,rainbow,flash")]
    [InlineData(300, "boom,rainbow,flash,rocket")]
    public void UnlockedPropsInOrder(int level, string expected) =>
        Assert.Equal(expected, string.Join(",", DataProp.GetUnlockProp(level)));

    /// <summary>
    /// Without a count the price is for three units, for example 3 * 80 = 240 for rainbow. With a
    /// count it is a plain multiple, with no discount for larger packs.
    /// </summary>
    [Theory]
    [InlineData(PropType.boom, 100, 300)]
    [InlineData(PropType.rainbow, 80, 240)]
    [InlineData(PropType.flash, 120, 360)]
    [InlineData(PropType.rocket, 100, 300)]
    public void PropPrices(PropType type, int unit, int pack)
    {
        Assert.Equal(unit, Shop.PropUnitPrice(type));
        Assert.Equal(pack, Shop.PropPrice(type));
        Assert.Equal(unit * 10, Shop.PropPrice(type, 10));
        Assert.Equal(unit * 5, Shop.PropPrice(type, 5));
    }

    [Theory]
    [InlineData(BoosterType.rayLine, 150)]
    [InlineData(BoosterType.extraBubble, 300)]
    [InlineData(BoosterType.superShooter, 450)]
    public void BoosterPackPrices(BoosterType type, int pack) => Assert.Equal(pack, Shop.BoosterPrice(type));

    /// <summary>
    /// The third value of the offer is 5 in all four cases. The free and coin_100 offers add no
    /// props, coin_200 adds a boom, and coin_300 a boom and a rocket.
    /// </summary>
    [Theory]
    [InlineData(ReviveType.free, 0, 0, 0)]
    [InlineData(ReviveType.coin_100, 100, 0, 0)]
    [InlineData(ReviveType.coin_200, 200, 1, 0)]
    [InlineData(ReviveType.coin_300, 300, 1, 1)]
    public void ReviveOffers(ReviveType type, int coins, int booms, int rockets) =>
        Assert.Equal(new ReviveOffer(type, coins, 5, booms, rockets), Shop.Revive(type));

    [Fact]
    public void RewardsCreditCoinsAndPropsAndIgnoreUnknownCodes()
    {
        var props = _f.Get<DataProp>();
        // Code 1 is coins and codes 2 to 5 are the props in enum order. The entries with 0, 6 and
        // -1 must change nothing.
        User.AddRewards(new List<RXReward> { new(1, 50), new(2, 1), new(3, 2), new(4, 3), new(5, 4), new(0, 9), new(6, 9), new(-1, 9) });
        Assert.Equal(150, User.GetCoin());
        // Each prop starts at 2, so rewards of 1, 2, 3 and 4 give 3, 4, 5 and 6.
        Assert.Equal(new[] { 3, 4, 5, 6 }, Enum.GetValues<PropType>().Select(props.GetPropNum));
        // The 100 starting coins are in the balance but don't count as earned today.
        Assert.Equal(50, User.dataGameUserSave.oneDayCoin);
        // A null list is logged as a warning and does not throw.
        User.AddRewards(null);
        Assert.Contains(_f.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message == "rewards is null");
        Assert.Contains(_f.Sink.Entries, e => e.Message == "User Add Reward type :1 , count:50");
        Assert.Equal(new[] { "icon_coins_medium", "ball_prop_boom", "ball_proppop_color", "ball_prop_flash", "ball_prop_rock", "" },
            new[] { 1, 2, 3, 4, 5, 6 }.Select(MyReward.RewardSprite));
        Assert.False(MyReward.IsProp(1));
        Assert.True(MyReward.IsProp(5));
    }

    [Fact]
    public void SpendingChecksTheBalanceAndEarningsCountForTheDay()
    {
        // The starting balance is 100: one coin more is refused, and spending exactly all of it is
        // allowed.
        Assert.False(User.TrySpendCoin(101));
        Assert.True(User.TrySpendCoin(100));
        Assert.Equal(0, User.GetCoin());
        User.SetCoin(30);
        User.SetCoin(-10);
        Assert.Equal(20, User.GetCoin());
        // SetCoin takes a signed change, so 0 + 30 - 10 leaves 20. The day's earnings add up only
        // the positive change and stay at 30.
        Assert.Equal(30, User.dataGameUserSave.oneDayCoin);
        _f.Relaunch();
        Assert.Equal(20, User.GetCoin());
    }

    /// <summary>
    /// The ranges are 20 wide and include their upper end: 20 falls in the first and 21 starts the
    /// second. Amounts below 1 or above 1000 have no range and give an empty string.
    /// </summary>
    [Theory]
    [InlineData(20, "(0,20]")]
    [InlineData(1, "(0,20]")]
    [InlineData(21, "(20,40]")]
    [InlineData(1000, "(980,1000]")]
    [InlineData(1001, "")]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    public void EarnedCoinBuckets(int coins, string bucket) => Assert.Equal(bucket, DataGameUser.GetRangeByCoinNum(coins));

    /// <summary>
    /// Unlike the earnings ranges, these are 100 wide and include their lower end, so 100 already
    /// belongs to 100-200.
    /// </summary>
    [Theory]
    [InlineData(250, "200-300")]
    [InlineData(0, "0-100")]
    [InlineData(99, "0-100")]
    [InlineData(100, "100-200")]
    public void BalanceBuckets(int coins, string bucket) => Assert.Equal(bucket, DataGameUser.GetRangeByTotalCoin(coins));

    [Fact]
    public void TheDailyReportSendsEarningsOnceAndTheBalanceEveryTime()
    {
        User.SetCoin(30);
        User.UpdateUmengData();
        User.UpdateUmengData();
        // The 30 earned coins fall in (20,40], and the balance of 130 in 100-200. The second call
        // repeats only the balance.
        Assert.Equal(new[] { "event OneDayEarnCoins (20,40]", "coins 100-200", "coins 100-200" }, _f.Analytics.Calls);
    }

    public static TheoryData<int, int, int, bool> Days => new()
    {
        // days after the recorded day (2025-03-14 23:30 local) → new day?
        { 0, 0, 0, false },
        { 0, 0, 29, false },
        { 0, 0, 31, true },   // past midnight
        { 1, 0, 0, true },
        { 17, 0, 0, true },   // next month
        { 365, 0, 0, true },  // the same date a year later
    };

    [Theory, MemberData(nameof(Days))]
    public void DayChanges(int days, int hours, int minutes, bool newDay)
    {
        // Records 14 March as the last day. A first-launch record names the day before, which
        // would make the rows that expect no new day fail.
        User.SetDayTime();
        // From 23:30, 29 minutes reach 23:59 on the same date and 31 minutes reach 00:01 on the
        // next. The 365-day row has the same day and month again, so only the year can tell them
        // apart.
        _f.Now = _f.Now.AddDays(days).AddHours(hours).AddMinutes(minutes);
        _f.Relaunch();
        Assert.Equal(newDay, User.IsNewDay());
    }

    [Fact]
    public void ARecordWithoutTheYearComparesDayAndMonth()
    {
        // With no year in the record, a matching day and month are enough to count as the same
        // day. The stored 5 coins also show that the starting 100 is given only when there is no
        // record.
        _f.Store.SetString(SaveKeys.DataGameUserSave, "{\"lastDay\":14,\"lastMonth\":3,\"coin\":5}");
        _f.Store.Flush();
        _f.Relaunch();
        Assert.False(User.IsNewDay());
        Assert.Equal(5, User.GetCoin());
        _f.Now = _f.Now.AddDays(1);
        // There is no relaunch here: IsNewDay must follow the clock while the game is running.
        Assert.True(User.IsNewDay());
    }

    [Fact]
    public void TheFreeReviveIsOncePerCalendarDay()
    {
        Assert.True(User.firstFreeReviveToday);
        User.UseFirstFreeReviveToday();
        Assert.False(User.firstFreeReviveToday);
        // The used revive must be stored, or restarting the game on the same day would give
        // another one.
        _f.Relaunch();
        Assert.False(User.firstFreeReviveToday);
        // 31 minutes later it is the next day.
        _f.Now = _f.Now.AddMinutes(31);
        _f.Relaunch();
        Assert.True(User.firstFreeReviveToday);
    }

    [Fact]
    public void APaidStarGiftTakesItsStarsBackBeforeTheNextWinAdds()
    {
        User.SetStar(22);
        User.SetGetStarGift();
        // The gift takes 20 stars: 22 - 20 = 2, and improving a level from 1 star to 3 adds the
        // difference of 2, which makes 4. The flag is cleared so that the next win doesn't take
        // them again.
        User.AddWinStars(oldBestStars: 1, newBestStars: 3);
        Assert.Equal(4, User.dataGameUserSave.star);
        Assert.False(User.dataGameUserSave.isGetStarGift);
        // Without a paid gift nothing is taken; a worse result adds nothing.
        User.AddWinStars(3, 2);
        Assert.Equal(4, User.dataGameUserSave.star);
    }

    [Fact]
    public void BoostersAreSpentOneEachAndReportedAsSink()
    {
        var boosters = _f.Get<DataBooster>();
        Assert.Empty(boosters.GetUnlockBooster());
        Assert.True(boosters.UnlockBooster(BoosterType.superShooter));
        // Unlocking returns true only when it changes something, so the second call gives false.
        Assert.False(boosters.UnlockBooster(BoosterType.superShooter));
        Assert.True(boosters.UnlockBooster(BoosterType.rayLine));
        // The list follows the enum order, not the order in which the boosters were unlocked.
        Assert.Equal(new[] { BoosterType.rayLine, BoosterType.superShooter }, boosters.GetUnlockBooster());
        boosters.UseBooster(new List<BoosterType> { BoosterType.rayLine, BoosterType.superShooter });
        boosters.AddBooster(BoosterType.extraBubble, 3);
        Assert.Equal(new[] { BoosterType.rayLine, BoosterType.superShooter }, boosters.GetUsedBooster());
        // Only the two boosters used are reported. The three added ones produce no analytics call.
        Assert.Equal(new[] { "booster rayLine SinkGame 1", "booster superShooter SinkGame 1" }, _f.Analytics.Calls);
        _f.Relaunch();
        boosters = _f.Get<DataBooster>();
        // From 2 each: one rayLine and one superShooter were used, and three extraBubble were
        // added.
        Assert.Equal((1, 5, 1), (boosters.GetBoosterNum(BoosterType.rayLine), boosters.GetBoosterNum(BoosterType.extraBubble), boosters.GetBoosterNum(BoosterType.superShooter)));
        Assert.False(boosters.GetBoosterIsLock(BoosterType.rayLine));
        // The list of boosters taken into the level lives in memory only, while counts and unlocks
        // are stored.
        Assert.Empty(boosters.GetUsedBooster());
        // Test unlocks all three boosters in memory without storing it, so extraBubble is locked
        // again after the relaunch.
        boosters.Test();
        Assert.Equal(3, boosters.GetUnlockBooster().Count);
        _f.Relaunch();
        Assert.True(_f.Get<DataBooster>().GetBoosterIsLock(BoosterType.extraBubble));
    }

    [Theory]
    [InlineData(null, true, false)]   // fresh install: hidden for good
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]       // an existing player keeps the farm
    [InlineData(0, false, true)]      // decision already taken: nothing changes
    public void TheFarmIsHiddenOnceForNewPlayers(int? storedPlays, bool firstDecision, bool shown)
    {
        // A null play count means no statistics record at all, as on a fresh install.
        if (storedPlays is { } plays)
            _f.Store.SetString(SaveKeys.DataStatistics, "{\"playtimes\":" + plays + "}");
        if (!firstDecision) _f.Store.SetInt(SaveKeys.PrefsFarmInit, 1);
        _f.Store.Flush();
        _f.Relaunch();
        _f.Get<DataSetting>().SetFarmHide();
        _f.Get<DataStatistics>().StartBattle();
        _f.Get<DataStatistics>().StartBattle();
        // By now two more battles have been counted. The second call must not decide again, or a
        // new player who has reached 2 plays would get the farm back.
        _f.Get<DataSetting>().SetFarmHide();
        _f.Relaunch();
        Assert.Equal(shown, _f.Get<DataSetting>().IsFarmShow());
        // The dimension is sent only when this run hid the farm, not when the decision had been
        // stored before.
        Assert.Equal(!shown && firstDecision, _f.Analytics.Calls.Contains("dimension FarmHide 1"));
    }

    [Fact]
    public void SettingsGuidesAndSkinRoundTrip()
    {
        _f.Get<DataSetting>().SetGameMusic(false);
        _f.Get<DataNewPlayer>().ShowQuestGuide();
        _f.Get<DataTheme>().SetBubbleSkinId(3);
        // The first skin chosen stays: this second choice is ignored, and 3 is still the skin
        // after the relaunch.
        _f.Get<DataTheme>().SetBubbleSkinId(5);
        _f.Get<DataTheme>().InitBubbleSkinCustomDimension();
        Assert.Equal(new[] { "dimension BubbleSkin 3" }, _f.Analytics.Calls);
        _f.Relaunch();
        Assert.True(_f.Get<DataSetting>().GetGameSound());
        Assert.False(_f.Get<DataSetting>().GetGameMusic());
        var guides = _f.Get<DataNewPlayer>().GetDataNewPlayerSave();
        Assert.Equal((false, false, true), (guides.hadShowSpinGuide, guides.hadShowLevelGuide, guides.hadShowQuestGuide));
        Assert.Equal(3, _f.Get<DataTheme>().GetBubbleSkinId());
        _f.Get<DataTheme>().InitBubbleSkinCustomDimension();
        // The count is still one, so the call after the relaunch did not send the dimension again.
        Assert.Single(_f.Analytics.Calls);
    }

    [Fact]
    public void TheGuideRecordIsNotWrittenUntilAFlagIsSet()
    {
        // Fetching the record alone must not create its key in the store.
        _f.Get<DataNewPlayer>();
        Assert.False(_f.Store.HasKey(SaveKeys.DataNewPlayerSave));
    }

    [Fact]
    public void AFailingStoreNeverThrowsAndKeepsTheValuesInMemory()
    {
        _f.Store.FailFlushes = true;
        DataStartup.LoadAll(_f.Game);
        User.SetCoin(50);
        _f.Get<DataGameProgress>().FinishLevel(1, 10, 1);
        Assert.Equal(150, User.GetCoin());
        Assert.Contains(_f.Sink.Entries, e => e.Level == LogLevel.Error && e.Tag == "Prefs");
        _f.Store.FailFlushes = false;
        // This changes only the prop record, yet its save must also carry the coins and the
        // finished level whose flushes failed earlier. The relaunch below reads both back.
        _f.Get<DataProp>().AddProp(PropType.boom, 1);
        _f.Relaunch();
        Assert.Equal(150, User.GetCoin());
        Assert.Equal(LevelState.isFinish, _f.Get<DataGameProgress>().GetDataLevelSave(1)!.levelState);
    }
}
