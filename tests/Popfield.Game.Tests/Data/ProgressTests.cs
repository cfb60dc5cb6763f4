/*
 * Checks level progress, chapter arithmetic, the repair of stored level lists and the battle
 * statistics. Tests act on the data objects through a DataFixture and use Relaunch where a result
 * must survive in the store. xUnit creates a new class instance for each test case, so every case
 * starts from an empty store. Level ids and chapters count from 1: 760 listed levels fill chapters
 * 1 to 12, and later ids belong to chapter 13.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Game.Data;

namespace Popfield.Game.Tests.Data;

public sealed class ProgressTests : IDisposable
{
    private readonly DataFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows a Relaunch; a local copy taken earlier would keep
    /// pointing at the old game.
    /// </summary>
    private DataGameProgress Progress => _f.Get<DataGameProgress>();

    /// <summary>
    /// Stores a list whose first levels are finished with 2 stars each, then starts a game that has
    /// to load it. With finished 30 and total 40, ids 1 to 30 are finished and 31 to 40 locked. The
    /// after state goes to the first unfinished level, and to none when finished equals total.
    /// </summary>
    private void StoreLevels(int finished, int total, LevelState after = LevelState.isLock)
    {
        var list = new List<DataLevelSave>();
        for (int i = 0; i < total; i++)
            list.Add(new DataLevelSave(i + 1, i < finished ? LevelState.isFinish : i == finished ? after : LevelState.isLock) { starNum = i < finished ? 2 : 0 });
        _f.Store.SetString(SaveKeys.DataLevelSave, SaveJson.Serialize(list));
        // Relaunch keeps only flushed data, so without this call the new game would not see the
        // list.
        _f.Store.Flush();
        _f.Relaunch();
    }

    [Fact]
    public void AFreshInstallHas760LevelsWithOnlyLevelOneOpen()
    {
        var p = Progress;
        Assert.Equal(760, p.dataLevelSave.Count);
        Assert.Equal(LevelState.unLock, p.GetDataLevelSave(1)!.levelState);
        for (int id = 2; id <= 760; id++) Assert.Equal(LevelState.isLock, p.GetDataLevelSave(id)!.levelState);
        Assert.Equal(1, p.GetNowAbsoluteProgress());
        Assert.Equal(new DataMenuAndLevel(1, 1), p.GetNowProgress());
        Assert.False(p.GetMenuIsLock(1));
        Assert.True(p.GetMenuIsLock(2));
        // Reopen shows flushed data only, so this proves that the fresh list was written and not
        // just held in memory.
        Assert.True(_f.Store.Reopen().HasKey(SaveKeys.DataLevelSave));
        Assert.Equal("{\"starCount\":0,\"levelCount\":0}", _f.Store.GetString(SaveKeys.DataGameInfiniteSave));
    }

    /// <summary>
    /// Rows sit on the edges of chapters, where an error of one would show. Chapters 1 and 2 hold
    /// 20 levels each, so id 41 is chapter 3, level 1; id 360 is level 60 of chapter 8, which
    /// therefore begins at 301.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(20, 1, 20)]
    [InlineData(21, 2, 1)]
    [InlineData(40, 2, 20)]
    [InlineData(41, 3, 1)]
    [InlineData(80, 3, 40)]
    [InlineData(81, 4, 1)]
    [InlineData(121, 5, 1)]
    [InlineData(360, 8, 60)]
    [InlineData(361, 9, 1)]
    [InlineData(560, 10, 100)]
    [InlineData(561, 11, 1)]
    [InlineData(661, 12, 1)]
    [InlineData(760, 12, 100)]
    public void ChapterBoundariesTranslateBothWays(int id, int menu, int level)
    {
        Assert.Equal(new DataMenuAndLevel(menu, level), Progress.IdTranslateToProgress(id));
        Assert.Equal(id, DataGameProgress.ProgressTranslateToId(menu, level));
        Assert.Contains(_f.Sink.Entries, e => e.Message == "IdTranslateToProgress menu = " + menu + " level " + level);
    }

    /// <summary>
    /// Chapter 13 has no upper end: its level is the id minus 760, so 2000 gives 1240.
    /// </summary>
    [Theory]
    [InlineData(761, 1)]
    [InlineData(765, 5)]
    [InlineData(2000, 1240)]
    public void IdsAfterTheLastChapterAreChapterThirteen(int id, int level) =>
        Assert.Equal(new DataMenuAndLevel(13, level), Progress.IdTranslateToProgress(id));

    [Fact]
    public void ChapterTablesAgreeWithEachOther()
    {
        var p = Progress;
        // Carries the first id each chapter must have. Every chapter has to begin right after the
        // previous one ends, which rules out gaps and overlaps, and the final value of 761 shows
        // that the twelve chapters cover all 760 levels.
        int expectedBegin = 1;
        for (int menu = 1; menu <= 12; menu++)
        {
            var (begin, end) = p.GetMenuBeginAndEndLevel(menu);
            Assert.Equal(expectedBegin, begin);
            Assert.Equal(p.GetOneMenuMaxLevels(menu), end - begin + 1);
            var indexes = p.GetLevelListInMenu(menu);
            // The list holds zero-based positions, one less than the level ids.
            Assert.Equal(begin - 1, indexes[0]);
            Assert.Equal(end - 1, indexes[^1]);
            // The map sections of a chapter hold exactly its levels.
            int slots = 0;
            // Sections are numbered from 1 but GetOneMapLevelsCount takes a zero-based index,
            // hence the subtraction.
            foreach (var section in p.GetMapList(menu)) slots += DataGameProgress.GetOneMapLevelsCount(section - 1);
            Assert.Equal(p.GetOneMenuMaxLevels(menu), slots);
            expectedBegin = end + 1;
        }
        Assert.Equal(761, expectedBegin);
        Assert.Equal("Stream", p.GetMenuTitle(6));
        Assert.Equal("Stream", p.GetMenuTitle(11));
        Assert.Equal(20, DataGameProgress.GetOneMapLevelsCount(4));
        Assert.Equal(30, DataGameProgress.GetOneMapLevelsCount(5));
        Assert.Empty(p.GetLevelListInMenu(0));
        Assert.Empty(p.GetLevelListInMenu(13));
        Assert.True(p.GetMenuIsLock(13));
    }

    [Fact]
    public void WinningTheLastLevelOfAChapterOpensTheNextChapter()
    {
        var p = Progress;
        // Finishes levels 1 to 19 and opens 20, so that the win below is the one that crosses into
        // chapter 2.
        p.TestOpenLevel(19);
        Assert.True(p.GetMenuIsLock(2));
        p.FinishLevel(20, 500, 2);
        Assert.Equal(LevelState.isFinish, p.GetDataLevelSave(20)!.levelState);
        Assert.Equal(LevelState.unLock, p.GetDataLevelSave(21)!.levelState);
        Assert.False(p.GetMenuIsLock(2));
        Assert.Equal(new DataMenuAndLevel(2, 1), p.GetNowProgress());
    }

    /// <summary>
    /// Covers a better score with fewer stars, the reverse, and a second win worse in both. In the
    /// first row 1500 comes from the second win and 3 stars from the first. The zero row shows that
    /// a win without points or stars still marks the level finished.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Wins => new()
    {
        // first (score, stars), second (score, stars) → kept (score, stars)
        { 1000, 3, 1500, 1, 1500, 3 },
        { 1000, 1, 800, 3, 1000, 3 },
        { 1000, 2, 900, 1, 1000, 2 },
        { 0, 0, 0, 0, 0, 0 },
    };

    [Theory, MemberData(nameof(Wins))]
    public void BestScoreAndBestStarsAreKeptIndependently(int score1, int stars1, int score2, int stars2, int score, int stars)
    {
        Progress.FinishLevel(1, score1, stars1);
        Progress.FinishLevel(1, score2, stars2);
        // The kept values are read by a new game, so the test covers what was saved as well as how
        // the two wins were merged.
        _f.Relaunch();
        var entry = Progress.GetDataLevelSave(1)!;
        Assert.Equal(score, entry.scoreNum);
        Assert.Equal(stars, entry.starNum);
        Assert.Equal(LevelState.isFinish, entry.levelState);
    }

    [Fact]
    public void AWinNeverRelocksOrSkipsAndTheLastLevelOpensNothing()
    {
        var p = Progress;
        p.TestOpenLevel(759);
        p.FinishLevel(760, 10, 1);
        // Progress moves one past the list to 761, chapter 13 level 1, although no entry is added
        // for it.
        Assert.Equal(761, p.GetNowAbsoluteProgress());
        Assert.Equal(new DataMenuAndLevel(13, 1), p.GetNowProgress());
        Assert.Equal(761, p.GetNextLevelToPlay());
        Assert.Equal(760, p.dataLevelSave.Count);
    }

    [Fact]
    public void GeneratedLevelsCountInTheEndlessRecordOnly()
    {
        var p = Progress;
        p.TestOpenLevel(760);
        p.FinishLevel(761, 999, 3);
        p.FinishLevel(762, 999, 2);
        _f.Relaunch();
        var endless = Progress.GetDataGameInfiniteSave();
        // The stars add up as 3 + 2, and the next level is 763: 760 listed levels, 2 endless wins,
        // plus one. The scores of 999 leave the level list at its 760 entries.
        Assert.Equal(5, endless.starCount);
        Assert.Equal(2, endless.levelCount);
        Assert.Equal(763, Progress.GetNextLevelToPlay());
        Assert.Equal(760, Progress.dataLevelSave.Count);
    }

    [Fact]
    public void Level561IsOpenedForAPlayerWhoFinishedTheFirst560()
    {
        // Level 561 is stored as locked although everything before it is finished; loading has to
        // open it or the player would be stuck.
        StoreLevels(finished: 560, total: 760);
        Assert.Equal(LevelState.unLock, Progress.GetDataLevelSave(561)!.levelState);
        Assert.Equal(561, Progress.GetNowAbsoluteProgress());
        _f.Relaunch();
        Assert.Equal(LevelState.unLock, Progress.GetDataLevelSave(561)!.levelState);
    }

    /// <summary>
    /// Ids beyond the stored total are appended up to 760. In the 30 of 40 case level 31 exists but
    /// is locked, so opening must also work on a stored entry. Level finished + 2 staying locked
    /// shows that just one level is opened.
    /// </summary>
    [Theory]
    [InlineData(80, 80)]   // all levels of an older, shorter list finished
    [InlineData(560, 560)]
    [InlineData(30, 40)]  // a locked level after the finished run inside the stored list
    public void AnOlderListIsExtendedAndTheLevelAfterTheFinishedRunOpened(int finished, int total)
    {
        StoreLevels(finished, total);
        var p = Progress;
        Assert.Equal(760, p.dataLevelSave.Count);
        Assert.Equal(finished, p.GetAllFinishLevelCount());
        Assert.Equal(2, p.GetDataLevelSave(finished)!.starNum);
        Assert.Equal(LevelState.unLock, p.GetDataLevelSave(finished + 1)!.levelState);
        Assert.Equal(LevelState.isLock, p.GetDataLevelSave(finished + 2)!.levelState);
    }

    [Fact]
    public void StarsAfterAGapCountForTheChapterButNotForTheRun()
    {
        var p = Progress;
        p.FinishLevel(1, 100, 3);
        p.FinishLevel(2, 100, 2);
        // Changes the live entry by hand to leave a gap: levels 3 and 4 stay unfinished while 5
        // gets a win.
        p.GetDataLevelSave(5)!.levelState = LevelState.unLock;
        p.FinishLevel(5, 100, 1);
        // The chapter adds 3 + 2 + 1 stars over three finished levels. The overall totals stop at
        // the first unfinished level, 3, so they give 5 stars and 2 levels.
        Assert.Equal(6, p.GetOneMenuGetStarCount(1));
        Assert.Equal(3, p.GetOneMenuFinishLevelCount(1));
        Assert.Equal(5, p.GetAllGetStarCount());
        Assert.Equal(2, p.GetAllFinishLevelCount());
        Assert.Equal(3, p.GetNowAbsoluteProgress());
    }

    /// <summary>
    /// These are the nearest values outside the accepted range of 0 to 760. A refused jump logs an
    /// error and leaves progress at level 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(761)]
    public void TheDebugJumpRefusesOutOfRangeLevels(int levelId)
    {
        Progress.TestOpenLevel(levelId);
        Assert.Contains(_f.Sink.Entries, e => e.Level == LogLevel.Error && e.Message == "TestOpenLevel error ! levelId : " + levelId + " is invalid!");
        Assert.Equal(1, Progress.GetNowAbsoluteProgress());
    }

    [Fact]
    public void TheDebugJumpSetsFinishedOpenAndLocked()
    {
        var p = Progress;
        p.TestOpenLevel(30);
        Assert.Equal(3, p.GetDataLevelSave(30)!.starNum);
        Assert.Equal(LevelState.unLock, p.GetDataLevelSave(31)!.levelState);
        Assert.Equal(LevelState.isLock, p.GetDataLevelSave(32)!.levelState);
        Assert.Equal(90, p.GetAllGetStarCount());
        // Zero is a valid argument that clears all progress: level 1 is open again and the 90
        // stars (30 levels of 3) are gone.
        p.TestOpenLevel(0);
        Assert.Equal(LevelState.unLock, p.GetDataLevelSave(1)!.levelState);
        Assert.Equal(0, p.GetAllGetStarCount());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(761)]
    public void LevelsOutsideTheListHaveNoEntry(int id) => Assert.Null(Progress.GetDataLevelSave(id));

    /// <summary>
    /// Position in the list decides the id, so the null becomes level 2 and the entry claiming id
    /// 99 becomes level 3. Nine stars are cut to 3, and the unknown state 7 turns into locked.
    /// </summary>
    [Fact]
    public void BrokenEntriesOfAStoredListAreRepaired()
    {
        _f.Store.SetString(SaveKeys.DataLevelSave,
            "[{\"id\":1,\"levelState\":2,\"starNum\":9},null,{\"id\":99,\"levelState\":7,\"starNum\":1}]");
        _f.Store.Flush();
        _f.Relaunch();
        var p = Progress;
        Assert.Equal(3, p.GetDataLevelSave(1)!.starNum);
        Assert.Equal(2, p.GetDataLevelSave(2)!.id);
        Assert.Equal(LevelState.unLock, p.GetDataLevelSave(2)!.levelState);
        Assert.Equal(3, p.GetDataLevelSave(3)!.id);
        Assert.Equal(LevelState.isLock, p.GetDataLevelSave(3)!.levelState);
    }
}

/// <summary>
/// Covers the battle and spin counters, their daily report and the fallback for a broken record.
/// </summary>
public sealed class StatisticsTests : IDisposable
{
    private readonly DataFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void CountersSaveAndTheDailyReportSendsSpinsOnce()
    {
        var s = _f.Get<DataStatistics>();
        Assert.True(s.IsFirstPlay());
        s.StartBattle();
        s.WinBattle();
        s.StartBattle();
        s.LoseBattle();
        s.AddSpinTime();
        s.AddSpinTime();
        Assert.False(s.IsFirstPlay());
        Assert.True(s.IsFirstWin());
        _f.Relaunch();
        // The old object still holds its counts in memory, so it is fetched again to read the
        // stored ones. The test never flushes, which shows that the counters save themselves.
        s = _f.Get<DataStatistics>();
        Assert.Equal((2, 1, 1, 2), (s.playTimes, s.winTimes, s.loseTimes, s.OneDaySpinTimes));
        s.UpdateUmengData();
        // The first report sends the spin count and resets it to 0, so this second one finds
        // nothing to send.
        s.UpdateUmengData();
        Assert.Equal(new[] { "event OneDaySpinTimes 2" }, _f.Analytics.Calls);
        Assert.Equal(0, s.OneDaySpinTimes);
    }

    [Fact]
    public void AnUnreadableRecordLogsTheParserMessageAndStartsFresh()
    {
        // The text lacks its closing brace, so it cannot be parsed as JSON. Only the prefix of the
        // log message is checked, since the rest is the parser's own wording.
        _f.Store.SetString(SaveKeys.DataStatistics, "{\"playtimes\":\"many\"");
        _f.Store.Flush();
        _f.Relaunch();
        var s = _f.Get<DataStatistics>();
        Assert.Equal(0, s.playTimes);
        Assert.Contains(_f.Sink.Entries, e => e.Message.StartsWith("InitData exception = ", StringComparison.Ordinal));
    }
}
