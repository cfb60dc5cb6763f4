using System.Diagnostics;
using System.Globalization;
using System.Text;
using Popfield.Game.Board;
using Popfield.Game.Play;

namespace Popfield.Forge.Campaign;

/// <summary>
/// `campaign --content DIR [--plays N] [--levels A-B|A,B,…] [--threads N] [--sheets DIR]`: designs the 760 levels from
/// fixed seeds, proves each with the bot on every core, and writes the twelve chapter bundles, the
/// report (content/campaign-report.tsv) and, with --sheets, a thumbnail sheet per chapter.
/// </summary>
public static class CampaignCommand
{
    public const string Usage = "usage: forge campaign --content DIR [--plays N] [--levels A-B|A,B,…] [--threads N] [--sheets DIR]";

    public const string ReportName = "campaign-report.tsv";

    /// <summary>Layout variants looked at, before any is played, for one that stands apart from the levels before it.</summary>
    public const int DesignVariants = 30;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? content = null, sheets = null;
        int plays = Prover.DefaultPlays, from = 1, to = CampaignPlan.Levels, threads = Environment.ProcessorCount;
        var listed = new SortedSet<int>();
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
                case "--threads":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out threads) || threads < 1) return Fail(error, $"--threads needs a positive number, not '{value}'");
                    break;
                case "--levels":
                    var parts = value.Split('-');
                    if (parts.Length == 1 && value.Contains(','))
                    {
                        foreach (var item in value.Split(','))
                            if (!int.TryParse(item, NumberStyles.Integer, CultureInfo.InvariantCulture, out int one) || one < 1 || one > CampaignPlan.Levels)
                                return Fail(error, $"--levels needs A-B or ids A,B,… within 1-{CampaignPlan.Levels}, not '{value}'");
                            else listed.Add(one);
                        break;
                    }
                    if (parts.Length != 2 || !int.TryParse(parts[0], out from) || !int.TryParse(parts[1], out to) || from < 1 || to > CampaignPlan.Levels || from > to)
                        return Fail(error, $"--levels needs A-B or ids A,B,… within 1-{CampaignPlan.Levels}, not '{value}'");
                    break;
                default: return Fail(error, $"unknown option '{args[i - 1]}'");
            }
        }
        if (content == null) return Fail(error, "--content is missing");
        var asked = listed.Count > 0 ? listed.ToList() : Enumerable.Range(from, to - from + 1).ToList();
        var askedSet = asked.ToHashSet();

        var clock = Stopwatch.StartNew();
        var results = new Prover.Result?[CampaignPlan.Levels + 1];
        long simulated = 0;
        int finished = 0;
        // Levels that were not asked for keep their committed lines and figures.
        var committed = ReadCommitted(content);
        var handmade = HandmadeLevels.Load(content);

        // The designs first (cheap): each level's first variant that stands apart from the levels before it.
        var chosen = new (Grid grid, string canon)?[CampaignPlan.Levels + 1];
        var firstVariant = new int[CampaignPlan.Levels + 1];
        for (int id = 1; id <= CampaignPlan.Levels; id++)
        {
            if (handmade.TryGetValue(id, out var hand)) { chosen[id] = Keyed(hand.Codes); continue; }
            if (!askedSet.Contains(id) && committed.lines.TryGetValue(id, out var kept) && LevelText.TryParse(kept, out var record, out _))
            {
                chosen[id] = Keyed(Grid.FromRecord(record!));
                continue;
            }
            // The first variant apart from every earlier level; failing that, the first apart from its chapter's.
            (int v, (Grid, string) keyed)? fallback = null;
            for (int v = 0; v < DesignVariants; v++)
            {
                Grid grid;
                try { grid = Designer.Design(Prover.Variant(CampaignPlan.Of(id), v)); }
                catch (LayoutException) { continue; }
                var keyed = Keyed(grid);
                if (fallback == null && StandsApart(chosen, id, keyed, before: true, campaignWide: false)) fallback = (v, keyed);
                if (fallback == null && v == DesignVariants - 1) fallback = (v, keyed);
                if (!StandsApart(chosen, id, keyed, before: true)) continue;
                fallback = (v, keyed);
                break;
            }
            if (fallback is { } pick) { chosen[id] = pick.keyed; firstVariant[id] = pick.v; }
        }

        void ProveOne(int id, Func<int, Grid, bool> accept, int first)
        {
            var bot = new BoardBot(BotContent.EmptyRoot);
            try
            {
                results[id] = handmade.TryGetValue(id, out var hand) ? ProveHandmade(hand, bot, plays) : Prover.ProveBest(CampaignPlan.Of(id), bot, plays, accept, first);
            }
            catch (LayoutException e)
            {
                // The level keeps its committed line; the rest of the run goes on.
                error.WriteLine($"forge campaign: level {id} not proved: {e.Message}");
            }
            int done = Interlocked.Increment(ref finished);
            if (done % 50 == 0) error.WriteLine($"forge campaign: {done} of {asked.Count} levels proved ({clock.Elapsed.TotalSeconds:F0} s)");
            Interlocked.Add(ref simulated, bot.ShotsSimulated);
        }

        var options = new ParallelOptions { MaxDegreeOfParallelism = threads };
        Parallel.ForEach(asked, options, id => ProveOne(id, (_, g) => StandsApart(chosen, id, Keyed(g), before: false), firstVariant[id]));

        // A level that ended on another variant may now be too like one of its chapter: lay it out again.
        for (int pass = 0; pass < 3; pass++)
        {
            foreach (int id in asked)
                if (results[id] is { } r) chosen[id] = Keyed(Grid.FromRecord(Prover.Parse(r.Line)));
            var again = new List<int>();
            foreach (int id in asked)
                if (!handmade.ContainsKey(id) && results[id] != null && chosen[id] is { } mine && !StandsApart(chosen, id, mine, before: true, campaignWide: false)) again.Add(id);
            if (again.Count == 0) break;
            error.WriteLine($"forge campaign: laying out again, too like an earlier level: {string.Join(' ', again)}");
            Parallel.ForEach(again, options, id => ProveOne(id, (_, g) => StandsApart(chosen, id, Keyed(g), before: false), results[id]?.Figures.Variant + 1 ?? 0));
        }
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

        int levels = asked.Count;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"proved {levels} levels with {plays} plays each (+{Prover.CalibrationPlays} calibration) in {seconds:F1} s on {threads} threads; {simulated} shots simulated, {simulated / Math.Max(0.001, seconds):F0} per second"));
        var weak = results.Where(r => r != null && !Prover.Meets(r.Figures)).Select(r => r!.Figures.Id).ToList();
        if (weak.Count > 0) output.WriteLine("off their target share beyond the noise (or a windmill stalemate or over its shots): " + string.Join(' ', weak));
        return 0;
    }

    private static (Grid grid, string canon) Keyed(Grid grid) => (grid, DuplicateCheck.Canonical(grid));

    /// <summary>
    /// Whether a layout for level <paramref name="id"/> stands apart from the other levels' layouts
    /// (with <paramref name="before"/>, from the levels before it only): never identical, and not
    /// nearly the same outline as another level (of its chapter only, unless <paramref name="campaignWide"/>).
    /// </summary>
    private static bool StandsApart((Grid grid, string canon)?[] chosen, int id, (Grid grid, string canon) mine, bool before, bool campaignWide = true)
    {
        int chapter = ChapterTable.Default.IdTranslateToProgress(id).Item1;
        for (int other = 1; other < chosen.Length; other++)
        {
            if (other == id || (before && other > id) || chosen[other] is not { } theirs) continue;
            bool matters = campaignWide || ChapterTable.Default.IdTranslateToProgress(other).Item1 == chapter;
            if (!DuplicateCheck.Apart(mine.grid, mine.canon, theirs.grid, theirs.canon, matters)) return false;
        }
        return true;
    }

    /// <summary>Proves a hand-made level as it stands: only its shots and stars are set, its line written by the editor's writer.</summary>
    public static Prover.Result ProveHandmade(HandmadeLevel hand, BoardBot bot, int plays)
    {
        var plan = CampaignPlan.Of(hand.Id) with { Mode = hand.Mode };
        var grid = hand.Codes;
        return Prover.Prove(plan, grid, bot, plays, 0, force: true, hand.ShotCodes, hand.Line, "hand: " + hand.Name)!;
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
