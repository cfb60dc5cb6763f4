/*
 * Draws the levels of each chapter bundle into one contact sheet per chapter. Run reads the
 * options and hands over to WriteSheets, which can also be called directly. That method handles
 * chapters in parallel, turning each level into rows of cells through Rows, painting them and
 * encoding the joined sheet as PNG.
 */
using Popfield.Game.Play;
using Popfield.Art.Imaging;
using Popfield.Art.Sprites;
using Popfield.Game.Board;

namespace Popfield.Forge.Campaign;

/// <summary>`sheets --content DIR --out DIR [--symbols]`: one PNG per chapter (chapterNN.png), every level as a thumbnail, ten to a row; --symbols paints the colour-blind symbols on the bubbles.</summary>
public static class SheetCommand
{
    public const string Usage = "usage: forge sheets --content DIR --out DIR [--symbols]";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? content = null, outDir = null;
        bool symbols = args.Contains("--symbols");
        // The switch has no value, so it is taken out before the rest is read in pairs and may
        // stand anywhere.
        args = args.Where(a => a != "--symbols").ToArray();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--content") content = args[i + 1];
            else if (args[i] == "--out") outDir = args[i + 1];
            else { error.WriteLine($"forge sheets: unknown option '{args[i]}'"); return 2; }
        }
        // The loop stops before a lone last argument; the odd length catches it here. "--content a
        // --out" has three arguments and gives the usage text.
        if (content == null || outDir == null || args.Length % 2 != 0) { error.WriteLine(Usage); return 2; }
        return WriteSheets(content, outDir, output, symbols);
    }

    public static int WriteSheets(string content, string outDir, TextWriter output, bool symbols = false)
    {
        // Must come before the loop, since writing a file does not create its directory.
        Directory.CreateDirectory(outDir);
        var painter = new LevelThumbnails { Symbols = symbols };
        var table = ChapterTable.Default;
        // The upper bound is exclusive, hence the + 1. Chapters share the painter and the table
        // but write separate files; a return inside ends only that chapter.
        Parallel.For(1, table.ChapterCount + 1, chapter =>
        {
            var path = DataLevelCsv.ChapterPath(content, chapter);
            if (!File.Exists(path)) return;
            var bundle = TextBundle.Parse(Path.GetFileName(path), File.ReadAllText(path));
            var thumbs = new List<Bitmap>();
            for (int k = 1; k <= table.GetOneMenuMaxLevels(chapter); k++)
            {
                var text = bundle.GetText("Level" + table.ProgressTranslateToId(chapter, k));
                // An unreadable or missing level leaves a blank thumbnail, so the levels after it
                // keep their places on the sheet.
                if (!LevelText.TryParse(text, out var level, out _) || level == null) { thumbs.Add(new Bitmap(LevelThumbnails.Width, LevelThumbnails.Height)); continue; }
                thumbs.Add(painter.Paint(Rows(level), (int)level.gameMode));
            }
            File.WriteAllBytes(Path.Combine(outDir, $"chapter{chapter:00}.png"), Png.Encode(LevelThumbnails.Sheet(thumbs)));
        });
        output.WriteLine($"wrote the chapter sheets to {outDir}");
        return 0;
    }

    public static List<IReadOnlyList<ThumbCell>> Rows(DataBubbleLevel level)
    {
        var grid = Grid.FromRecord(level);
        var rows = new List<IReadOnlyList<ThumbCell>>();
        for (int r = 0; r < grid.Rows; r++)
        {
            // The cell count is asked for per row, so lines may differ in length.
            var line = new ThumbCell[Grid.Count(r)];
            for (int c = 0; c < line.Length; c++) line[c] = new ThumbCell(grid[r, c].Type, grid[r, c].Color, grid[r, c].Barrier);
            rows.Add(line);
        }
        return rows;
    }
}
