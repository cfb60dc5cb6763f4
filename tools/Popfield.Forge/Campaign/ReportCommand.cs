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
                if (int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) figures[id] = f;
            }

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
                int id = table.ProgressTranslateToId(chapter, k);
                if (!LevelText.TryParse(bundle.GetText("Level" + id), out var level, out _) || level == null) continue;
                var grid = Grid.FromRecord(level);
                int colours = grid.Filled().Select(p => grid[p.row, p.col]).Where(c => c.Type is TypeCodes.Plain or TypeCodes.Plane or TypeCodes.Variable).Select(c => c.Color).Distinct().Count();
                var f = figures.GetValueOrDefault(id);
                string pieces = Prover.PieceNames(grid);
                output.WriteLine(string.Join('\t', id, chapter, pieces.Length == 0 ? "-" : pieces, level.gameMode, level.rowCount, colours, level.shootCount,
                    string.Join(';', level.targetScore), f?[8] ?? "-", f?[10] ?? "-"));
            }
        }
        foreach (var p in problems) error.WriteLine(p);
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Every problem of the chapter bundles: a missing file or level, or a line that does not parse (with its field).</summary>
    public static List<string> Check(string content)
    {
        var problems = new List<string>();
        var table = ChapterTable.Default;
        for (int chapter = 1; chapter <= table.ChapterCount; chapter++)
        {
            var path = DataLevelCsv.ChapterPath(content, chapter);
            if (!File.Exists(path)) { problems.Add($"chapter {chapter}: {path} is missing"); continue; }
            var bundle = TextBundle.Parse(Path.GetFileName(path), File.ReadAllText(path));
            for (int k = 1; k <= table.GetOneMenuMaxLevels(chapter); k++)
            {
                int id = table.ProgressTranslateToId(chapter, k);
                var text = bundle.GetText("Level" + id);
                if (text == null) { problems.Add($"chapter {chapter}, level {id}: no line \"Level{id}\""); continue; }
                if (!LevelText.TryParse(text, out _, out var why)) problems.Add($"chapter {chapter}, level {id}: {why}");
            }
        }
        return problems;
    }
}
