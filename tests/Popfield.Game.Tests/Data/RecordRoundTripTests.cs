/*
 * Runs the same storage checks over every record in one table, keyed by the record's storage key.
 * Each entry pairs a change made in one game with a check made in a later one; the flag passed to
 * the check selects the changed value or the default. One theory proves that changes reach the
 * store, the other that a damaged JSON record falls back to defaults and is kept in a file. A last
 * theory feeds the user record JSON that parses but does not fit.
 */
using Popfield.Game.Board;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Data;

namespace Popfield.Game.Tests.Data;

/// <summary>Every record through its key: changed, relaunched, read back; and unreadable text in each.</summary>
public sealed class RecordRoundTripTests : IDisposable
{
    private readonly DataFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>key → (change made in one game, check made in the next; the check also passes on defaults when told so).</summary>
    private static readonly Dictionary<string, (Action<DataFixture> Change, Action<DataFixture, bool> Check)> Records = new()
    {
        [SaveKeys.DataLevelSave] = (
            f => f.Get<DataGameProgress>().FinishLevel(1, 4321, 2),
            (f, changed) => Assert.Equal(changed ? 4321 : 0, f.Get<DataGameProgress>().GetDataLevelSave(1)!.scoreNum)),
        [SaveKeys.DataGameInfiniteSave] = (
            f => f.Get<DataGameProgress>().FinishInfiniteGame(3),
            (f, changed) => Assert.Equal(changed ? 3 : 0, f.Get<DataGameProgress>().GetDataGameInfiniteSave().starCount)),
        [SaveKeys.DataStatistics] = (
            f => f.Get<DataStatistics>().LoseBattle(),
            (f, changed) => Assert.Equal(changed ? 1 : 0, f.Get<DataStatistics>().loseTimes)),
        [SaveKeys.DataGameUserSave] = (
            f => f.Get<DataGameUser>().SetCoin(77),
            (f, changed) => Assert.Equal(changed ? 177 : 100, f.Get<DataGameUser>().GetCoin())),
        [SaveKeys.FreeReviveDate] = (
            f => f.Get<DataGameUser>().UseFirstFreeReviveToday(),
            (f, changed) => Assert.Equal(!changed, f.Get<DataGameUser>().firstFreeReviveToday)),
        [SaveKeys.DataBoosterSave] = (
            f => f.Get<DataBooster>().AddBooster(BoosterType.extraBubble, 4),
            (f, changed) => Assert.Equal(changed ? 6 : 2, f.Get<DataBooster>().GetBoosterNum(BoosterType.extraBubble))),
        [SaveKeys.DataPropSave] = (
            f => f.Get<DataProp>().AddProp(PropType.flash, -1),
            (f, changed) => Assert.Equal(changed ? 1 : 2, f.Get<DataProp>().GetPropNum(PropType.flash))),
        [SaveKeys.DataNewPlayerSave] = (
            f => f.Get<DataNewPlayer>().ShowSpinGuide(),
            (f, changed) => Assert.Equal(changed, f.Get<DataNewPlayer>().GetDataNewPlayerSave().hadShowSpinGuide)),
        [SaveKeys.DataSettingSave] = (
            f => f.Get<DataSetting>().SetGameSound(false),
            (f, changed) => Assert.Equal(!changed, f.Get<DataSetting>().GetGameSound())),
        [SaveKeys.PrefsFarmShow] = (
            f => f.Get<DataSetting>().SetFarmHide(),
            (f, changed) => Assert.Equal(!changed, f.Get<DataSetting>().IsFarmShow())),
        [SaveKeys.DataThemeSave] = (
            f => f.Get<DataTheme>().SetBubbleSkinId(4),
            (f, changed) => Assert.Equal(changed ? 4 : 1, f.Get<DataTheme>().GetBubbleSkinId())),
    };

    /// <summary>
    /// Built from the table, so a record added there is tested without further work. JsonKeys picks
    /// it up as well unless it is excluded by name.
    /// </summary>
    public static TheoryData<string> Keys => new(Records.Keys);

    /// <summary>The JSON records (scalars cannot hold unreadable text).</summary>
    public static TheoryData<string> JsonKeys => new(Records.Keys.Where(k => k is not (SaveKeys.FreeReviveDate or SaveKeys.PrefsFarmShow)));

    [Theory, MemberData(nameof(Keys))]
    public void AChangeIsStoredUnderItsKeyAndReadByTheNextGame(string key)
    {
        // Expected values follow from the defaults: 77 coins on top of 100 give 177, 4 boosters on
        // top of 2 give 6, and 2 props less one leave 1.
        var (change, check) = Records[key];
        change(_f);
        // Checked before the relaunch and without a flush by the test, so the change itself must
        // have written its key through.
        Assert.True(_f.Store.Reopen().HasKey(key));
        _f.Relaunch();
        check(_f, true);
        // Nothing else of the record moved: a third game reads the same.
        _f.Relaunch();
        check(_f, true);
    }

    [Theory, MemberData(nameof(JsonKeys))]
    public void UnreadableTextGivesDefaultsIsLoggedWithItsKeyAndIsKeptInAFile(string key)
    {
        var bad = "{\"truncated\":[1,2";
        _f.Store.SetString(key, bad);
        _f.Store.Flush();
        _f.Relaunch();
        var (_, check) = Records[key];
        // False asks for the default values, since nothing was changed before the damaged text was
        // stored.
        check(_f, false);
        // Exactly one warning is expected, so a record reported twice, or a second record reported
        // along with it, fails the test.
        var warning = Assert.Single(_f.Sink.Entries, e => e.Level == LogLevel.Warning && e.Tag == "Data");
        Assert.Contains("record " + key + " is unreadable", warning.Message);
        // The folder name is unique to the fixture, so this file can only come from this test. The
        // warning has to name its path, which lets a reader of the log find the saved text.
        var kept = Assert.Single(Directory.GetFiles(_f.BadRecordDir));
        Assert.Contains(kept, warning.Message);
        Assert.Equal(bad, File.ReadAllText(kept));
    }

    /// <summary>
    /// The rows are null, an array in place of an object, a number beyond the range of a double, a
    /// string in place of a number, and 2^32, which no 32-bit integer can hold.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"coin\":1e999}")]
    [InlineData("{\"coin\":\"12\"}")]
    [InlineData("{\"coin\":4294967296}")]
    public void TextOfTheWrongShapeIsUnreadableToo(string text)
    {
        _f.Store.SetString(SaveKeys.DataGameUserSave, text);
        _f.Store.Flush();
        _f.Relaunch();
        // The record falls back as a whole to a new user with the starting 100 coins; the 12
        // inside the quoted row is not picked up.
        Assert.Equal(100, _f.Get<DataGameUser>().GetCoin());
        Assert.True(_f.Get<DataGameUser>().isNewUser);
        Assert.Single(_f.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("record DataGameUserSave is unreadable"));
    }
}
