/*
 * Packs the level texts of each chapter into a zip bundle and describes the bundles in a JSON
 * manifest. Run works in two stages: it first reads, checks and zips all chapters in memory, and
 * only then creates the folder and writes, so a bad level leaves the output untouched. Exit code 2
 * means bad arguments, 1 means unusable content and 0 success.
 */
using System.Globalization;
using System.Text.Json;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Board;
using Popfield.Game.Content;

namespace Popfield.Forge;

/// <summary>
/// `bundles --out DIR [--content DIR] [--version N]`: writes the folder a content server publishes:
/// DIR/rxab/chapter{id}_{version} (a zip bundle of the chapter's texts) for every chapter file in
/// content/levels, and DIR/rxab/manifest.json listing them with their checksums. The packaged
/// bundles are version 1, so a published version must be higher to reach players (default 2).
/// A chapter with a missing or unparsable level is refused and nothing is written.
/// </summary>
public static class BundlesCommand
{
    public const string Usage = "usage: forge bundles --out DIR [--content DIR] [--version N]";

    public static int Run(string[] args, TextWriter output, TextWriter error, string? defaultContent = null)
    {
        string? outDir = null;
        string content = defaultContent ?? Path.Combine(AppContext.BaseDirectory, "content");
        int version = 2;
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--out" when hasValue: outDir = args[++i]; break;
                case "--content" when hasValue: content = args[++i]; break;
                // The guard parses the value without moving i, so the body has to step over it.
                // NumberStyles.None refuses signs and spaces; "-3" or "0" therefore lands in the
                // default case, which names the flag and ends the run.
                case "--version" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out version) && version >= 1:
                    i++;
                    break;
                default:
                    error.WriteLine($"bundles: bad argument '{Printable.Escape(args[i])}'");
                    error.WriteLine(Usage);
                    return 2;
            }
        }
        if (outDir == null)
        {
            error.WriteLine(Usage);
            return 2;
        }

        var table = ChapterTable.Default;
        var bundles = new List<(AssetItem item, byte[] bytes)>();
        for (int chapter = 1; chapter <= table.ChapterCount; chapter++)
        {
            var path = DataLevelCsv.ChapterPath(content, chapter);
            // A chapter without a file is skipped, unlike one whose file lacks a level, which
            // stops the run.
            if (!File.Exists(path)) continue;
            var source = TextBundle.Parse(Path.GetFileName(path), File.ReadAllText(path));
            // Level ids run on within a chapter: if first were 21, i = 2 would look up Level23.
            int first = table.ProgressTranslateToId(chapter, 1);
            var texts = new List<KeyValuePair<string, string>>();
            for (int i = 0; i < table.GetOneMenuMaxLevels(chapter); i++)
            {
                var name = "Level" + (first + i).ToString(CultureInfo.InvariantCulture);
                var text = source.GetText(name);
                if (!LevelText.TryParse(text, out _, out var problem))
                {
                    error.WriteLine($"bundles: {path}: {name}: {problem}; nothing written");
                    return 1;
                }
                texts.Add(new(name, text!));
            }
            var bytes = ZipTextBundle.Build(texts);
            // The checksum is taken over the finished zip bytes, the same array that is written
            // below, so manifest and file agree.
            bundles.Add((new AssetItem(chapter, AssetItem.FileNameOf(chapter), version, Crc32.Compute(bytes)), bytes));
        }
        if (bundles.Count == 0)
        {
            error.WriteLine($"bundles: no chapter files in {Path.Combine(content, "levels")}");
            return 1;
        }

        var rxab = Path.Combine(outDir, "rxab");
        Directory.CreateDirectory(rxab);
        // The version is part of the name, as in chapter3_2 for chapter 3 at version 2, so bundles
        // of other versions in the folder stay as they are.
        foreach (var (item, bytes) in bundles)
            File.WriteAllBytes(Path.Combine(rxab, "chapter" + item.id.ToString(CultureInfo.InvariantCulture) + "_" + version.ToString(CultureInfo.InvariantCulture)), bytes);
        // System.Text.Json leaves out public fields unless IncludeFields is set. The manifest is
        // written after the bundles, so it is not replaced if writing one of them throws.
        var manifest = JsonSerializer.Serialize(bundles.Select(b => b.item).ToList(), new JsonSerializerOptions { IncludeFields = true, WriteIndented = true });
        File.WriteAllText(Path.Combine(rxab, "manifest.json"), manifest + "\n");
        output.WriteLine($"bundles: {bundles.Count} chapters at version {version} written to {rxab}");
        return 0;
    }
}
