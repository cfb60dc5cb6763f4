using System.Diagnostics;
using System.Globalization;
using System.Text;
using Popfield.Game.Board;
using Popfield.Game.Play;

namespace Popfield.Forge.Campaign;

/// <summary>
/// `campaign --content DIR [--plays N] [--levels A-B] [--sheets DIR]`: designs the 760 levels from
/// fixed seeds, proves each with the bot on every core, and writes the twelve chapter bundles, the
/// report (content/campaign-report.tsv) and, with --sheets, a thumbnail sheet per chapter.
/// </summary>
public static class CampaignCommand
{
    public const string Usage = "usage: forge campaign --content DIR [--plays N] [--levels A-B] [--sheets DIR]";

    public const string ReportName = "campaign-report.tsv";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? content = null, sheets = null;
        int plays = Prover.DefaultPlays, from = 1, to = CampaignPlan.Levels;
        for (int i = 0; i < args.Length; i++)
        {
            if (i + 1 >= args.Length) return Fail(error, $"{args[i]} needs a value");
            string value = args[++i];
            switch (args[i - 1])
            {
                case "--content": content = value; break;
                case "--sheets": sheets = value; break;
                case "--plays":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out plays) || plays < 1) return Fail(error, $"--plays needs a positive number, not '{value}'");
                    break;
                case "--levels":
                    var parts = value.Split('-');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out from) || !int.TryParse(parts[1], out to) || from < 1 || to > CampaignPlan.Levels || from > to)
                        return Fail(error, $"--levels needs A-B within 1-{CampaignPlan.Levels}, not '{value}'");
                    break;
                default: return Fail(error, $"unknown option '{args[i - 1]}'");
            }
        }
        if (content == null) return Fail(error, "--content is missing");

        var clock = Stopwatch.StartNew();
        var results = new Prover.Result?[CampaignPlan.Levels + 1];
        long simulated = 0;
        int finished = 0;
        // Levels that were not asked for keep their committed lines and figures.
        var committed = ReadCommitted(content);
        Parallel.For(from, to + 1, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, id =>
        {
            var bot = new BoardBot(BotContent.EmptyRoot);
            results[id] = Prover.ProveBest(CampaignPlan.Of(id), bot, plays);
            int done = Interlocked.Increment(ref finished);
            if (done % 50 == 0) error.WriteLine($"forge campaign: {done} of {to - from + 1} levels proved ({clock.Elapsed.TotalSeconds:F0} s)");
            Interlocked.Add(ref simulated, bot.ShotsSimulated);
        });
        var seconds = clock.Elapsed.TotalSeconds;

        var lines = new string[CampaignPlan.Levels + 1];
        var figures = new string[CampaignPlan.Levels + 1];
        for (int id = 1; id <= CampaignPlan.Levels; id++)
        {
            if (results[id] is { } r) { lines[id] = r.Line; figures[id] = r.Figures.Row(); }
            else if (committed.lines.TryGetValue(id, out var l)) { lines[id] = l; figures[id] = committed.figures.GetValueOrDefault(id, ""); }
        }
        WriteChapters(content, lines);
        WriteReport(content, figures);
        if (sheets != null) SheetCommand.WriteSheets(content, sheets, output);

        int levels = to - from + 1;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"proved {levels} levels with {plays} plays each (+{Prover.CalibrationPlays} calibration) in {seconds:F1} s on {Environment.ProcessorCount} threads; {simulated} shots simulated, {simulated / Math.Max(0.001, seconds):F0} per second"));
        var weak = results.Where(r => r != null && r.Figures.WinShare + 1e-6 < r.Figures.Target).Select(r => r!.Figures.Id).ToList();
        if (weak.Count > 0) output.WriteLine("below their win share: " + string.Join(' ', weak));
        return 0;
    }

    private static (Dictionary<int, string> lines, Dictionary<int, string> figures) ReadCommitted(string content)
    {
        var lines = new Dictionary<int, string>();
        var figures = new Dictionary<int, string>();
        for (int chapter = 1; chapter <= ChapterTable.Default.ChapterCount; chapter++)
        {
            var path = DataLevelCsv.ChapterPath(content, chapter);
            if (!File.Exists(path)) continue;
            foreach (var (name, text) in TextBundle.Parse(Path.GetFileName(path), File.ReadAllText(path)).Texts)
                if (name.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out int id)) lines[id] = text;
        }
        var report = Path.Combine(content, ReportName);
        if (File.Exists(report))
            foreach (var row in File.ReadAllLines(report).Skip(1))
                if (int.TryParse(row.Split('\t')[0], out int id)) figures[id] = row;
        return (lines, figures);
    }

    private static void WriteChapters(string content, string[] lines)
    {
        var table = ChapterTable.Default;
        Directory.CreateDirectory(Path.Combine(content, "levels"));
        for (int chapter = 1; chapter <= table.ChapterCount; chapter++)
        {
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"# Chapter {chapter}. One text per line: <name> <level line>. Written by Popfield.Forge campaign; do not edit by hand.\n");
            for (int k = 1; k <= table.GetOneMenuMaxLevels(chapter); k++)
            {
                int id = table.ProgressTranslateToId(chapter, k);
                if (lines[id] == null) continue;
                sb.Append("Level").Append(id.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(lines[id]).Append('\n');
            }
            File.WriteAllText(DataLevelCsv.ChapterPath(content, chapter), sb.ToString());
        }
    }

    private static void WriteReport(string content, string[] figures)
    {
        var sb = new StringBuilder();
        sb.Append(LevelFigures.Header).Append('\n');
        for (int id = 1; id < figures.Length; id++)
            if (!string.IsNullOrEmpty(figures[id])) sb.Append(figures[id]).Append('\n');
        File.WriteAllText(Path.Combine(content, ReportName), sb.ToString());
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("forge campaign: " + message);
        return 2;
    }
}
