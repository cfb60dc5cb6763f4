/*
 * Drives LoadingSequence by hand as an enumerator, where each successful MoveNext is one frame,
 * and checks the percentages shown, the managers created, the steps hooked in and the frames used.
 * The helper Run builds a sequence over a given store and plays it to its end, and Expected is the
 * list of percentages the tests share. The budget test replaces the clock with one that moves only
 * inside PercentChanged, so its frame counts do not depend on the machine's speed.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Content;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Navigation;

public class LoadingSequenceTests
{
    /// <summary>
    /// These are 44 values: 6 single ones, 41 to 52 for the chapters, 6 more single ones, and 80 to
    /// 99.
    /// </summary>
    private static readonly int[] Expected =
        new[] { 10, 15, 20, 30, 35, 40 }.Concat(Enumerable.Range(41, 12)).Concat(new[] { 55, 57, 60, 65, 75, 78 }).Concat(Enumerable.Range(80, 20)).ToArray();

    /// <summary>
    /// Plays a whole loading over the given store. The same store can be passed again to see what a
    /// later run makes of it.
    /// </summary>
    private static (LoadingSequence seq, DataLevelCsv levels, List<string> calls, int frames) Run(MemoryPrefsStore store, Log? log = null)
    {
        log ??= new Log();
        var data = new Singletons(store, log, makeCurrent: false);
        var levels = new DataLevelCsv(new GameRandom(1), null, log);
        var seq = new LoadingSequence(data, levels, new ChapterBundles(TestContent.Root, null, null, log), log);
        var calls = new List<string>();
        var bars = new List<float>();
        // The width is read inside the callback, so the bar must already stand at the new
        // percentage when it is called.
        seq.PercentChanged = p => bars.Add(seq.BarWidth);
        // Whether level 1 or the map opens must be decided before the FirstScreen steps run, as
        // this one reads it.
        seq.Steps.Add(LoadingStage.FirstScreen, () => calls.Add(seq.OpenedLevelOne == true ? "level 1" : "map"));
        seq.Steps.Add(LoadingStage.Complete, () => calls.Add("complete"));
        var routine = seq.Run();
        int frames = 0;
        while (routine.MoveNext()) frames++;
        // Each percent is 4.25 wide, so 10 percent gives 42.5 and the full bar 425.
        Assert.Equal(seq.Shown.Select(p => p * 4.25f), bars);
        return (seq, levels, calls, frames);
    }

    [Fact]
    public void StepsShowTheirPercentagesOneFrameApartAndCreateTheManagersInOrder()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var (seq, levels, calls, frames) = Run(new MemoryPrefsStore(), log);
        Assert.Equal(Expected, seq.Shown);
        Assert.Equal(42.5f, 10 / 100f * LoadingSequence.BarFullWidth);
        Assert.Equal(24f, LoadingSequence.BarHeight);
        // Without a budget no two percentages may share a frame; extra frames are allowed.
        Assert.True(frames >= Expected.Length, $"{frames} frames for {Expected.Length} steps");
        // Only the first five managers have a fixed place here; later ones may change without
        // failing the test.
        Assert.Equal(new[] { typeof(DataGameUser), typeof(DataSetting), typeof(DataGameProgress), typeof(DataProp), typeof(DataBooster) },
            seq.Created.Take(5));
        Assert.Equal(26, levels.allModeData.Count);
        Assert.True(levels.IsChapterLoaded(1));
        Assert.True(seq.IsDone);
        Assert.Equal(new[] { "level 1", "complete" }, calls);
        Assert.True(sink.Contains("Load MainScene Complete!"));
    }

    [Fact]
    public void TheFirstRunOpensLevelOneAndLaterRunsTheMap()
    {
        var store = new MemoryPrefsStore();
        Assert.True(Run(store).seq.OpenedLevelOne);
        var data = new Singletons(store, null, makeCurrent: false);
        // A battle is recorded through separate Singletons over the same store, which is then
        // reopened, so the next run can learn of it only from what the store kept.
        data.Get<DataStatistics>()!.StartBattle();
        store = store.Reopen();
        var (seq, _, calls, _) = Run(store);
        Assert.False(seq.OpenedLevelOne);
        Assert.Equal("map", calls[0]);
    }

    [Fact]
    public void Steps_run_at_their_stage_in_the_order_added_and_a_failing_one_stops_no_other()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var steps = new LoadingSteps(log);
        var calls = new List<string>();
        steps.Add(LoadingStage.Complete, () => calls.Add("first"));
        // The exception must be caught for this step alone and written to the log, so that "third"
        // still runs and the sequence ends.
        steps.Add(LoadingStage.Complete, () => throw new InvalidOperationException("broken feature"));
        steps.Add(LoadingStage.Complete, () => calls.Add("third"));
        // Added last but run first: the stage decides before the order of adding does.
        steps.Add(LoadingStage.Analytics, () => calls.Add("analytics"));
        var data = new Singletons(new MemoryPrefsStore(), log, makeCurrent: false);
        var seq = new LoadingSequence(data, new DataLevelCsv(new GameRandom(1), null, log), new ChapterBundles(TestContent.Root, null, null, log), log, steps);
        var routine = seq.Run();
        while (routine.MoveNext()) { }
        Assert.Equal(new[] { "analytics", "first", "third" }, calls);
        Assert.True(seq.IsDone);
        Assert.True(sink.Contains("a Complete step failed: broken feature"));
    }

    /// <summary>A clock that moves only when told: timestamps in milliseconds.</summary>
    private sealed class SteppedTime : TimeProvider
    {
        public long Now;
        /// <summary>
        /// With 1000 ticks a second one step of Now is one millisecond, whatever the system's own
        /// timer counts in.
        /// </summary>
        public override long TimestampFrequency => 1000;
        public override long GetTimestamp() => Now;
    }

    // (milliseconds the chapter step takes, budget in ms or null, frames expected)
    public static TheoryData<int, int?, int> Budgets => new()
    {
        { 0, null, Expected.Length + 1 },  // no budget: a frame a step (the pieces take two)
        { 0, 50, 0 },                       // free work: all of it before the first frame
        { 30, 50, 6 },                      // 12 chapters of 30 ms: a frame after every second chapter
        { 60, 50, 12 },                     // 60 ms chapters: a frame after every chapter
    };

    /// <summary>
    /// Without a budget the 44 steps give 45 frames. With 50 ms, one chapter of 30 ms leaves time
    /// to go on and the second brings it to 60, so a frame comes after each pair, 6 for 12
    /// chapters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Budgets))]
    public void A_frame_budget_runs_steps_back_to_back_and_keeps_every_percentage_in_order(int chapterMs, int? budgetMs, int frames)
    {
        var log = new Log();
        var data = new Singletons(new MemoryPrefsStore(), log, makeCurrent: false);
        var levels = new DataLevelCsv(new GameRandom(1), null, log);
        var time = new SteppedTime();
        var seq = new LoadingSequence(data, levels, new ChapterBundles(TestContent.Root, null, null, log), log)
        {
            FrameBudget = budgetMs is { } ms ? TimeSpan.FromMilliseconds(ms) : null,
            Time = time,
        };
        var calls = new List<string>();
        var perFrame = new List<int>();
        // The chapter bars (41 … 52) follow each chapter's load: time passes there.
        seq.PercentChanged = p =>
        {
            perFrame.Add(p);
            // Only the chapter percentages cost time; the other steps are free and bring no frames
            // of their own.
            if (p is > 40 and <= 52) time.Now += chapterMs;
        };
        seq.Steps.Add(LoadingStage.FirstScreen, () => calls.Add("first screen"));
        seq.Steps.Add(LoadingStage.Complete, () => calls.Add("complete"));
        var routine = seq.Run();
        // A count of 0 means that the first MoveNext did all the work and returned false.
        int yielded = 0;
        while (routine.MoveNext()) yielded++;
        Assert.Equal(Expected, seq.Shown);
        Assert.Equal(new[] { "first screen", "complete" }, calls);
        Assert.True(seq.IsDone);
        Assert.True(levels.IsChapterLoaded(1));
        Assert.Equal(frames, yielded);
    }
}
