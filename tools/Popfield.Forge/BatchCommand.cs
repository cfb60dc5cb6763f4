using System.Globalization;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Game.Features.Editor;

namespace Popfield.Forge;

/// <summary>
/// `batch --out DIR --count N [--from N] [--seed N] [--content DIR]`: the editor's batch tool.
/// Writes N levels merged from the piece library (content/levels/mode.txt) as
/// DIR/Level{from}.csv … DIR/Level{from + N − 1}.csv, three, four or five pieces each in the
/// quotas of the batch (30 %, 50 %, 20 %, rounded up), five colours drawn per level. A file that
/// exists gains one more line, as a save of the editor does. Prints one line per file and a
/// summary; the same seed writes the same levels. Bad input: one error line, exit code 2.
/// </summary>
public static class BatchCommand
{
    public const string Usage = "usage: forge batch --out DIR --count N [--from N] [--seed N] [--content DIR]";

    /// <summary>Most levels one run writes.</summary>
    public const int MaxCount = 10_000;

    public static int Run(string[] args, TextWriter output, TextWriter error, string? defaultContent = null)
    {
        string? outDir = null;
        string content = defaultContent ?? Path.Combine(AppContext.BaseDirectory, "content");
        int count = 0, from = 1;
        long seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            if (i + 1 >= args.Length) return Fail(error, $"{flag} needs a value");
            string value = args[++i];
            switch (flag)
            {
                case "--out": outDir = value; break;
                case "--content": content = value; break;
                case "--count":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > MaxCount)
                        return Fail(error, $"--count needs a number from 1 to {MaxCount}, not '{value}'");
                    break;
                case "--from":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out from) || from < 1 || from > int.MaxValue - MaxCount)
                        return Fail(error, $"--from needs a positive level number, not '{value}'");
                    break;
                case "--seed":
                    if (!long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                        return Fail(error, $"--seed needs an integer, not '{value}'");
                    break;
                default: return Fail(error, $"unknown option '{flag}'");
            }
        }
        if (outDir == null) return Fail(error, "--out is missing");
        if (count == 0) return Fail(error, "--count is missing");

        var log = new Log();
        var problems = new MemoryLogSink();
        log.AddSink(problems);
        var pieces = DataTestLevelCsv.PieceLibrary(content, log);
        if (pieces("Mode1_1") == null) return Fail(error, "no piece library in " + Path.Combine(content, "levels", "mode.txt"));

        var tools = new DataTestLevelCsv(new EditorFolder(outDir), _ => null, pieces, new GameRandom(seed), log);
        var written = tools.CreateChapterModelevel(count, from);
        foreach (var file in written) output.WriteLine(file);
        foreach (var entry in problems.Entries)
            if (entry.Level == LogLevel.Error) error.WriteLine("forge batch: " + Printable.Escape(entry.Message));
        output.WriteLine($"{written.Count} of {count} levels written to {Path.GetFullPath(outDir)} (seed {seed})");
        return written.Count == count ? 0 : 1;
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("forge batch: " + Printable.Escape(message));
        error.WriteLine(Usage);
        return 2;
    }
}
