/*
 * Joins the levels stored in the chapter bundles with the bot's figures from the tab-separated
 * report, keyed by level id. Run loads the figures, lets Check collect the problems, prints the
 * table, then parses the bundles once more into grids for the duplicate search. Summary turns the
 * same figures and the duplicate pairs into lines of text and touches no files. The report is
 * optional: without it the bot columns show "-". Figures are read by column position, so a change
 * to the report's columns must be matched here.
 */
using Popfield.Game.Play;
using System.Globalization;
using Popfield.Game.Board;

namespace Popfield.Forge.Campaign;

/// <summary>
/// `report --content DIR`: reads the twelve chapter bundles as the game would and prints one row
/// per level (pieces, mode, rows, colours, shots, stars) beside the bot's committed figures. A
/// line that does not parse is reported with its chapter, level and field, and the command exits
/// with code 1 after listing them all.
/// </summary>
public static class ReportCommand
{
    public const string Usage = "usage: forge report --content DIR";

    /// <summary>
    /// Returns 2 for wrong arguments, 1 when at least one problem was found and 0 otherwise. The
    /// table and summary go to output, the problems to error, so the table can be redirected on its
    /// own.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length != 2 || args[0] != "--content") { error.WriteLine(Usage); return 2; }
        var content = args[1];
        var figures = new Dictionary<int, string[]>();
        var reportPath = Path.Combine(content, CampaignCommand.ReportName);
        if (File.Exists(reportPath))
            foreach (var row in File.ReadAllLines(reportPath).Skip(1))
            {
                var f = row.Split('\t');
                // Rows whose first column is not an integer are dropped, and a later row for the
                // same id replaces an earlier one.
                if (int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) figures[id] = f;
            }

        // Check runs before the table because the loops below pass silently over missing chapters
        // and unreadable levels; this list is where those get reported.
        var problems = Check(content);
        output.WriteLine("level\tchapter\tpieces\tmode\trows\tcolours\tshots\tstars\tbot win share\tbot median shots");
        var table = ChapterTable.Default;
        for (int chapter = 1; chapter <= table.ChapterCount; chapter++)
        {
            var path = DataLevelCsv.ChapterPath(content, chapter);
            if (!File.Exists(path)) continue;
            var bundle = TextBundle.Parse(Path.GetFileName(path), File.ReadAllText(path));
            for (int k = 1; k <= table.GetOneMenuMaxLevels(chapter); k++)
            {
                // k is the place within the chapter, while bundle names and report rows use the
                // campaign-wide id.
                int id = table.ProgressTranslateToId(chapter, k);
                if (!LevelText.TryParse(bundle.GetText("Level" + id), out var level, out _) || level == null) continue;
                var grid = Grid.FromRecord(level);
                // Only the three listed cell types count towards the colours. Five plain cells in
                // colours 1, 1, 2, 3 and 3 give 3.
                int colours = grid.Filled().Select(p => grid[p.row, p.col]).Where(c => c.Type is TypeCodes.Plain or TypeCodes.Plane or TypeCodes.Variable).Select(c => c.Color).Distinct().Count();
                // Null when the report has no row for this level, which prints "-" in both bot
                // columns.
                var f = figures.GetValueOrDefault(id);
                string pieces = Prover.PieceNames(grid);
                output.WriteLine(string.Join('\t', id, chapter, pieces.Length == 0 ? "-" : pieces, level.gameMode, level.rowCount, colours, level.shootCount,
                    string.Join(';', level.targetScore), f?[8] ?? "-", f?[10] ?? "-"));
            }
        }
        // Filled from the names in the bundles, not from the chapter table, so a readable level
        // beyond a chapter's listed places is compared too. "Level12" gives id 12; a name without
        // a number after "Level" is skipped.
        var grids = new Dictionary<int, Grid>();
        for (int chapter = 1; chapter <= table.ChapterCount; chapter++)
        {
            var path = DataLevelCsv.ChapterPath(content, chapter);
            if (!File.Exists(path)) continue;
            foreach (var (name, text) in TextBundle.Parse(Path.GetFileName(path), File.ReadAllText(path)).Texts)
                if (name.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out int id) && LevelText.TryParse(text, out var level, out _))
                    grids[id] = Grid.FromRecord(level!);
        }
        var pairs = DuplicateCheck.Find(grids);
        foreach (var line in Summary(figures, pairs)) output.WriteLine(line);
        // Identical levels are a problem wherever they stand, near-equal outlines only within one
        // chapter. Near-equal pairs across chapters are merely counted in the summary and leave
        // the exit code alone.
        foreach (var pair in pairs.Where(p => p.Identical || p.SameChapter))
            problems.Add(pair.Identical ? $"levels {pair.First} and {pair.Second} are identical up to colours and mirror"
                : $"levels {pair.First} and {pair.Second} of one chapter have nearly the same outline ({pair.Overlap:0.00} of their cells)");
        foreach (var p in problems) error.WriteLine(p);
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The campaign on a page: outline families used, duplicates, the measured win shares against
    /// the curve's targets (by chapter and place in ten), and the star shares of the bot's wins.
    /// </summary>
    public static List<string> Summary(IReadOnlyDictionary<int, string[]> figures, IReadOnlyList<DuplicateCheck.Pair> pairs)
    {
        var lines = new List<string> { "", "# summary" };
        // Takes the first word of column 13, so "ring lock" belongs to the family "ring".
        string Family(string[] f) => f.Length > 13 ? f[13].Split(' ')[0] : "-";
        // Column 17 is the highest one read below, so a row needs at least 18 columns to take
        // part. Shorter rows still show in the table but drop out of these counts.
        var rows = figures.Values.Where(f => f.Length > 17).ToList();
        var library = OutlineLibrary.Default;
        var used = rows.Where(f => f[13] != "-" && !f[13].StartsWith("hand:", StringComparison.Ordinal)).GroupBy(Family).ToDictionary(g => g.Key, g => g.Count());
        // Families absent from the report enter as 0, so the minimum printed below can be 0.
        var outlineUse = library.Outlines.Select(o => used.GetValueOrDefault(o.Name)).ToList();
        var windmillUse = library.Windmills.Select(o => used.GetValueOrDefault(o.Name)).ToList();
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"outlines: {outlineUse.Count(n => n > 0)} of {library.Outlines.Count} families used (each {outlineUse.Min()}–{outlineUse.Max()} times), {windmillUse.Count(n => n > 0)} of {library.Windmills.Count} windmill designs, {rows.Count(f => f[13].StartsWith("hand:", StringComparison.Ordinal))} hand-made levels"));
        // Lists outlines and windmill designs together, by the same use counts as the line above.
        var unused = library.Outlines.Concat(library.Windmills).Where(o => used.GetValueOrDefault(o.Name) == 0).Select(o => o.Name).ToList();
        if (unused.Count > 0) lines.Add("never used: " + string.Join(' ', unused));
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"duplicates: {pairs.Count(p => p.Identical)} identical up to colours and mirror; nearly the same outline (≥ {DuplicateCheck.NearSame:0.00} of cells): {pairs.Count(p => !p.Identical && p.SameChapter)} within a chapter, {pairs.Count(p => !p.Identical && !p.SameChapter)} across chapters"));
        // The kind is the second word of column 13: "ring lock" gives "lock". One-word entries
        // have none.
        var kinds = rows.Select(f => f[13].Split(' ')).Where(w => w.Length > 1 && w[0] != "hand:").Select(w => w[1]).Distinct().OrderBy(k => k).ToList();
        lines.Add($"puzzle kinds and their combinations: {string.Join(", ", kinds)}");

        // Parsing throws on text that is not a number, so the columns passed here must be numeric
        // in each kept row.
        float F(string[] f, int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
        // Shares and targets are written to hundredths: a hundredth of slack for the rounding.
        int within = rows.Count(f => Math.Abs(F(f, 8) - F(f, 9)) <= Prover.Tolerance(F(f, 9), (int)F(f, 6)) + 0.01f);
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"curve: {within} of {rows.Count} levels within their plays' noise of the target (two standard errors and one play)"));
        // The exact opposite of the test behind the count above. Change both together, or the
        // counted and listed levels no longer add up to all rows. Column 8 is the measured share,
        // 9 the target and 6 the number of plays.
        var off = rows.Where(f => Math.Abs(F(f, 8) - F(f, 9)) > Prover.Tolerance(F(f, 9), (int)F(f, 6)) + 0.01f).Select(f => $"{f[0]} ({f[8]} for {f[9]})").ToList();
        if (off.Count > 0) lines.Add("off the curve: " + string.Join(", ", off));
        lines.Add("chapter	places 1-8 target/measured	ninth target/measured	tenth target/measured");
        var table = ChapterTable.Default;
        for (int chapter = 1; chapter <= table.ChapterCount; chapter++)
        {
            var mine = rows.Where(f => table.IdTranslateToProgress(int.Parse(f[0], CultureInfo.InvariantCulture)).Item1 == chapter).ToList();
            if (mine.Count == 0) continue;
            string Cell(Func<int, bool> place)
            {
                // The sign of Saw picks the place in ten: zero for places 1 to 8, positive for the
                // ninth, negative for the tenth.
                var at = mine.Where(f => place(CampaignPlan.Saw(int.Parse(f[0], CultureInfo.InvariantCulture)))).ToList();
                // Target first, then measured. Both are plain means over levels, so a level with
                // many plays weighs no more than one with few.
                return at.Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{at.Average(f => F(f, 9)):0.00}/{at.Average(f => F(f, 8)):0.00}");
            }
            lines.Add($"{chapter}	{Cell(s => s == 0)}	{Cell(s => s > 0)}	{Cell(s => s < 0)}");
        }

        int wins = rows.Sum(f => (int)F(f, 7)), one = rows.Sum(f => (int)F(f, 14)), three = rows.Sum(f => (int)F(f, 15));
        // The floor of eight wins keeps shares from a handful of wins out of the spread and also
        // rules out dividing by zero. Sorting matters, since the line below reads the extremes and
        // quartiles by index.
        var perLevel = rows.Where(f => F(f, 7) >= 8).Select(f => F(f, 15) / F(f, 7)).OrderBy(x => x).ToList();
        var perLevelOne = rows.Where(f => F(f, 7) >= 8).Select(f => F(f, 14) / F(f, 7)).OrderBy(x => x).ToList();
        // Both lists use the same filter, so checking one for entries covers the other. With 10
        // levels the middle half runs from index 2 to index 7.
        if (wins > 0 && perLevel.Count > 0)
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"stars: {wins} bot wins, {one / (float)wins:0.00} on one star, {three / (float)wins:0.00} on three; per level (8 wins or more) three stars {perLevel[0]:0.00}–{perLevel[^1]:0.00} (middle half {perLevel[perLevel.Count / 4]:0.00}–{perLevel[perLevel.Count * 3 / 4]:0.00}), one star {perLevelOne[0]:0.00}–{perLevelOne[^1]:0.00}"));
        // Looks in all figures rather than the filtered rows, hence its own length check for
        // column 16.
        if (figures.TryGetValue(7, out var seven) && seven.Length > 16)
            lines.Add($"level 7: the free boom charged in {seven[16]} of {seven[6]} plays");
        int stalemates = rows.Where(f => f[2] == "windmill").Sum(f => (int)F(f, 17));
        var windmills = rows.Where(f => f[2] == "windmill").ToList();
        // Max throws on an empty sequence, so the line is written only when there are windmill
        // levels.
        if (windmills.Count > 0)
            lines.Add($"windmill levels: {windmills.Count}, at most {windmills.Max(f => (int)F(f, 5))} shots, {stalemates} stalemated plays");
        return lines;
    }

    /// <summary>Every problem of the chapter bundles: a missing file or level, or a line that does not parse (with its field).</summary>
    public static List<string> Check(string content)
    {
        var problems = new List<string>();
        var table = ChapterTable.Default;
        for (int chapter = 1; chapter <= table.ChapterCount; chapter++)
        {
            var path = DataLevelCsv.ChapterPath(content, chapter);
            // A missing file counts as one problem for the whole chapter, not one for each of its
            // levels.
            if (!File.Exists(path)) { problems.Add($"chapter {chapter}: {path} is missing"); continue; }
            var bundle = TextBundle.Parse(Path.GetFileName(path), File.ReadAllText(path));
            for (int k = 1; k <= table.GetOneMenuMaxLevels(chapter); k++)
            {
                int id = table.ProgressTranslateToId(chapter, k);
                var text = bundle.GetText("Level" + id);
                // An absent line is told apart from one that fails to parse, because only the
                // parser can name the faulty field.
                if (text == null) { problems.Add($"chapter {chapter}, level {id}: no line \"Level{id}\""); continue; }
                if (!LevelText.TryParse(text, out _, out var why)) problems.Add($"chapter {chapter}, level {id}: {why}");
            }
        }
        return problems;
    }
}
