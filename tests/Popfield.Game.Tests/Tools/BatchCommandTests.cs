/*
 * Runs BatchCommand in process against the test content and looks at its exit code, its two output
 * streams and the files it leaves. One test covers successful runs: file names, readable levels,
 * equal output for equal seeds, and appending to files that exist. The other feeds it bad
 * arguments and expects exit code 2, two lines of error text and no output folder.
 */
using Popfield.Forge;
using Popfield.Game.Board;

namespace Popfield.Game.Tests.Tools;

/// <summary>`forge batch`: the editor's batch tool writing merged levels as files.</summary>
public sealed class BatchCommandTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so the GUID gives every case its own folder.
    /// It isn't created here, which lets the bad-input cases check that nothing was written.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "popfield-batch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // After a refused run the folder doesn't exist; the DirectoryNotFoundException is an
        // IOException, so it is swallowed here.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = BatchCommand.Run(args, o, e, TestContent.Root);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void It_writes_one_playable_file_per_level_the_same_for_a_seed_and_a_second_run_adds_a_line()
    {
        var a = Path.Combine(_root, "a");
        var run = Run("--out", a, "--count", "6", "--from", "41", "--seed", "9");
        Assert.Equal(0, run.Code);
        Assert.Equal("", run.Err);
        Assert.Contains("6 of 6 levels written", run.Out);
        var names = Directory.GetFiles(a).Select(Path.GetFileName).Order().ToArray();
        // Both sides are sorted as strings because GetFiles promises no order. From 41 with a
        // count of 6 gives Level41.csv to Level46.csv.
        Assert.Equal(Enumerable.Range(41, 6).Select(n => "Level" + n + ".csv").Order().ToArray(), names);
        foreach (var file in Directory.GetFiles(a))
        {
            var line = Assert.Single(File.ReadAllLines(file));
            Assert.True(LevelText.TryParse(line, out var record, out var error), error);
            Assert.True(record!.rowCount > 0 && record.shootCount >= 30, line);
        }

        var b = Path.Combine(_root, "b");
        Assert.Equal(0, Run("--out", b, "--count", "6", "--from", "41", "--seed", "9").Code);
        // The second folder got the same seed and range, so each file must match its twin exactly.
        foreach (var file in Directory.GetFiles(a))
            Assert.Equal(File.ReadAllText(file), File.ReadAllText(Path.Combine(b, Path.GetFileName(file))));

        // Writing level 41 again into the first folder must append: the file had one line and now
        // has two.
        Assert.Equal(0, Run("--out", a, "--count", "1", "--from", "41", "--seed", "10").Code);
        Assert.Equal(2, File.ReadAllLines(Path.Combine(a, "Level41.csv")).Length);
    }

    /// <summary>
    /// An argument that is exactly "x" stands for the output folder, which is only known at run
    /// time; the test swaps in the real path.
    /// </summary>
    public static TheoryData<string[], string> BadInputs => new()
    {
        { ["--count", "3"], "--out is missing" },
        { ["--out", "x"], "--count is missing" },
        { ["--out", "x", "--count", "0"], "--count needs a number" },
        { ["--out", "x", "--count", "-2"], "--count needs a number" },
        { ["--out", "x", "--count", "10001"], "--count needs a number" },
        { ["--out", "x", "--count", "2", "--from", "0"], "--from needs a positive level number" },
        { ["--out", "x", "--count", "2", "--seed", "s\u001b[2J"], "'s\\x1b[2J'" },
        { ["--out", "x", "--count", "2", "--frob", "1"], "unknown option '--frob'" },
        { ["--out"], "--out needs a value" },
        { ["--out", "x", "--count", "2", "--content", "/nonexistent-content"], "no piece library" },
    };

    [Theory, MemberData(nameof(BadInputs))]
    public void Bad_input_is_one_escaped_line_and_the_usage_and_writes_nothing(string[] args, string said)
    {
        var dir = Path.Combine(_root, "bad");
        args = args.Select(a => a == "x" ? dir : a).ToArray();
        var run = Run(args);
        Assert.Equal(2, run.Code);
        var lines = run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains(said, lines[0]);
        Assert.StartsWith("usage: forge batch", lines[1]);
        // Line breaks are exempt because they separate the two lines; a raw escape from the --seed
        // row would fail here.
        Assert.DoesNotContain(run.Err, c => c < ' ' && c != '\n' && c != '\r');
        Assert.False(Directory.Exists(dir));
    }
}
