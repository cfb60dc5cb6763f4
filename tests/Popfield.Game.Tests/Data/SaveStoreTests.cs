/*
 * Pins down how records become text, how single values and records are read from and written to
 * the preferences store, and how a game hands out its one instance per data type. SaveJsonTests
 * calls the serializer directly on literal text. The other two classes go through a DataFixture,
 * whose Store and Sink show what was stored and logged. xUnit builds a new test class object per
 * case, so each case starts from its own fixture and Dispose ends it.
 */
using Popfield.Game.Board;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Data;

namespace Popfield.Game.Tests.Data;

public sealed class SaveJsonTests
{
    [Fact]
    public void RecordsAreWrittenAsFieldsInDeclarationOrderWithEnumsAsNumbers()
    {
        // Whole-text comparison fixes member names, order and number form at once: isFinish must
        // come out as 2, and playTimes, which is not set here, must still be written as 0.
        Assert.Equal("{\"id\":7,\"levelState\":2,\"starNum\":3,\"scoreNum\":1200,\"playTimes\":0}",
            SaveJson.Serialize(new DataLevelSave(7, LevelState.isFinish) { starNum = 3, scoreNum = 1200 }));
        // The constructor takes day 14 but stores lastDay 13, one day back, so a fresh record
        // already counts as a new day.
        Assert.Equal("{\"lastDay\":13,\"lastMonth\":3,\"dayTime\":0,\"oneDayCoin\":0,\"coin\":100,\"star\":0,\"menuGiftIndex\":0," +
                     "\"isGetStarGift\":false,\"hasGetFirstLevelGift\":false,\"hadPlayedGame\":false,\"lastYear\":0}",
            SaveJson.Serialize(new DataGameUserSave(14, 3)));
        Assert.Equal("[{\"type\":1,\"count\":50}]", SaveJson.Serialize(new List<RXReward> { new(1, 50) }));
    }

    [Fact]
    public void EnumKeyedDictionariesUseMemberNamesInInsertionOrder()
    {
        // superShooter is added first and must be written first. The expected text relies on the
        // dictionary enumerating entries as they were added, which holds while nothing is removed.
        var boosters = new Dictionary<BoosterType, DataBoosterSave>
        {
            [BoosterType.superShooter] = new() { boosterNum = 1 },
            [BoosterType.rayLine] = new() { boosterNum = 2, isLock = true },
        };
        Assert.Equal("{\"superShooter\":{\"boosterNum\":1,\"isLock\":false},\"rayLine\":{\"boosterNum\":2,\"isLock\":true}}",
            SaveJson.Serialize(boosters));

        var read = SaveJson.Deserialize<Dictionary<BoosterType, DataBoosterSave>>("{\"rayLine\":{\"boosterNum\":2,\"isLock\":true}}")!;
        var ray = Assert.Single(read);
        Assert.Equal(BoosterType.rayLine, ray.Key);
        Assert.Equal(2, ray.Value.boosterNum);
        Assert.True(ray.Value.isLock);
    }

    /// <summary>
    /// Columns are the text, then the expected sound, then the expected music; the texts name music
    /// first, which also tests reading out of declaration order. In the last row the reader has to
    /// step over a nested object and array as a whole.
    /// </summary>
    public static TheoryData<string, bool, bool> SettingTexts => new()
    {
        // Missing members take the parameterless construction's values (sound on, music off).
        { "{}", true, false },
        { "{\"music\":true}", true, true },
        { "{\"music\":true,\"sound\":false}", false, true },
        { "{\"volume\":3,\"sound\":false,\"extra\":{\"a\":[1,2]}}", false, false },
    };

    [Theory, MemberData(nameof(SettingTexts))]
    public void ReadingAcceptsAnyOrderIgnoresUnknownAndKeepsDefaults(string text, bool sound, bool music)
    {
        var setting = SaveJson.Deserialize<DataSettingSave>(text)!;
        Assert.Equal(sound, setting.sound);
        Assert.Equal(music, setting.music);
    }

    [Fact]
    public void UnknownOrNumericDictionaryKeysAreSkipped()
    {
        // Enum.TryParse alone would accept "0" as a number and "boom, rainbow" as a combined
        // value, so the reader must match exact member names. A null value adds no entry either,
        // which leaves rocket as the only one.
        var read = SaveJson.Deserialize<Dictionary<PropType, DataPropSave>>(
            "{\"laser\":{\"propNum\":9},\"0\":{\"propNum\":8},\"boom, rainbow\":{\"propNum\":7},\"rocket\":{\"propNum\":4},\"flash\":null}")!;
        var only = Assert.Single(read);
        Assert.Equal(PropType.rocket, only.Key);
        Assert.Equal(4, only.Value.propNum);
    }
}

public sealed class PrefsLayerTests : IDisposable
{
    private readonly DataFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void BooleansAreTrueOnlyForOne(int stored, bool expected)
    {
        // The read passes true as its default, so the false results for 0, 2 and -1 must come from
        // the stored number and not from the fallback.
        _f.Store.SetInt("flag", stored);
        Assert.Equal(expected, _f.Game.Prefs.GetBool("flag", true));
    }

    [Fact]
    public void MissingValuesReadAsDefaultsAndNoRecord()
    {
        var prefs = _f.Game.Prefs;
        Assert.True(prefs.GetBool("nothing", true));
        Assert.False(prefs.GetBool("nothing", false));
        Assert.Equal(5, prefs.GetInt("nothing", 5));
        Assert.Equal("", prefs.GetString("nothing"));
        // The typed load answers null for a missing key, while the untyped load below answers an
        // empty string; callers have to test for the right one.
        Assert.Null(_f.Game.SaveData.Load<DataStatisticsSave>("nothing"));
        Assert.Equal("", _f.Game.SaveData.Load("nothing"));
        Assert.Null(prefs.LoadFromJson<DataStatisticsSave>("nothing"));
        // A key that exists but holds empty text counts as no record, just like a missing key, and
        // is not parsed.
        _f.Store.SetString("empty", "");
        Assert.Null(_f.Game.SaveData.Load<DataStatisticsSave>("empty"));
    }

    [Fact]
    public void SetWaitsForAFlushAndSaveFlushes()
    {
        var prefs = _f.Game.Prefs;
        prefs.SetInt("a", 1);
        prefs.SetBool("b", true);
        // Reopen shows only what has been flushed, so the two Set calls are still invisible here.
        // SaveString then flushes everything pending, not just its own key, and the boolean
        // arrives as the integer 1.
        Assert.False(_f.Store.Reopen().HasKey("a"));
        prefs.SaveString("c", "x");
        var after = _f.Store.Reopen();
        Assert.Equal(1, after.GetInt("a"));
        Assert.Equal(1, after.GetInt("b"));
        Assert.Equal("x", after.GetString("c"));
    }

    [Fact]
    public void SaveJsonDataLogsTheTextAndRefusesAnEmptyOne()
    {
        var prefs = _f.Game.Prefs;
        prefs.SaveJsonData("rec", new DataStatisticsSave { wintimes = 3 });
        // The log message is compared exactly, including the spaces around the comma and colon, so
        // rewording it breaks this test.
        Assert.Contains(_f.Sink.Entries, e => e.Level == LogLevel.Debug && e.Message == "Save name: rec , value : {\"playtimes\":0,\"wintimes\":3,\"losetimes\":0,\"spintimes\":0}");
        Assert.Equal(3, prefs.LoadFromJson<DataStatisticsSave>("rec")!.wintimes);

        // A null record yields no usable text: the save warns and leaves the key uncreated, so an
        // existing record would not be replaced by an empty one.
        prefs.SaveJsonData<DataStatisticsSave?>("none", null);
        Assert.Contains(_f.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message == "Save name: none , ToJson error!");
        Assert.False(_f.Store.HasKey("none"));
    }
}

/// <summary>Reads the process-wide current game, so it runs alone: other tests create games too.</summary>
[CollectionDefinition(nameof(SingletonTests), DisableParallelization = true)]
public sealed class CurrentGameCollection { }

/// <summary>
/// Both this attribute and the collection definition above take their name from
/// nameof(SingletonTests); if the two differ, the class loses its protection from parallel runs.
/// </summary>
[Collection(nameof(SingletonTests))]
public sealed class SingletonTests : IDisposable
{
    private readonly DataFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void FirstRequestCreatesOneNamedInstanceAndLaterRequestsReturnIt()
    {
        var first = _f.Game.Get<DataTheme>();
        Assert.NotNull(first);
        Assert.Equal("(singleton) Popfield.Game.Data.DataTheme", first!.ObjectName);
        Assert.Single(_f.Sink.Entries, e => e.Message.StartsWith("[Singleton] An instance of Popfield.Game.Data.DataTheme", StringComparison.Ordinal));
        Assert.Same(first, _f.Game.Get<DataTheme>());
    }

    [Fact]
    public void AfterQuitNoInstanceIsHandedOut()
    {
        // Requested once before Quit, so the null below shows that even an existing instance is
        // withheld after shutdown.
        _f.Game.Get<DataProp>();
        _f.Game.Quit();
        Assert.Null(_f.Game.Get<DataProp>());
        // A type never requested before is not created either once shutdown began.
        Assert.Null(_f.Game.Get<DataBooster>());
        Assert.Contains(_f.Sink.Entries, e => e.Level == LogLevel.Warning &&
            e.Message == "[Singleton] Instance 'Popfield.Game.Data.DataProp' already destroyed on application quit. Won't create again - returning null.");
    }

    [Fact]
    public void EachGameHasItsOwnInstancesAndCurrentFollowsTheNewestGame()
    {
        // Constructing a Singletons makes it Current, and DataProp.Instance resolves through
        // Current at the time of the call. Once b exists the static property answers from b, while
        // a still returns the instance it created earlier.
        var a = new Singletons(new Popfield.Engine.Storage.MemoryPrefsStore());
        Assert.Same(a, Singletons.Current);
        var propA = DataProp.Instance;
        var b = new Singletons(new Popfield.Engine.Storage.MemoryPrefsStore());
        Assert.Same(b, Singletons.Current);
        Assert.NotSame(propA, DataProp.Instance);
        Assert.Same(a.Get<DataProp>(), propA);
    }
}
