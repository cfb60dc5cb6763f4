/*
 * Paints the sprites and synthesizes the sounds of the art libraries, then saves them as PNG and
 * WAV files beside one contact sheet. Arguments are checked and both output folders made first;
 * sprites, sheet and sounds follow in that order, and a summary with timings closes the run. Both
 * try blocks share one exception filter, so a failed write ends in a one-line error while other
 * exceptions leave Run.
 */
using System.Diagnostics;
using Popfield.Art.Audio;
using Popfield.Art.Imaging;
using Popfield.Art.Sprites;
using Popfield.Engine.Diagnostics;

namespace Popfield.Forge;

/// <summary>
/// `art --out DIR`: writes every sprite (DIR/sprites/NAME.png), every sound (DIR/sounds/NAME.wav)
/// and DIR/sheet.png. Bad arguments or a folder that cannot be written: one line on standard
/// error, exit code 2.
/// </summary>
public static class ArtCommand
{
    public const string Usage = "usage: forge art --out DIR";

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Steps i past the value, so a flag at the very end has none and falls to the next
            // branch. When --out is repeated, the last one wins.
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--out") return Fail(error, "--out needs a directory");
            else return Fail(error, $"unknown argument '{args[i]}'");
        }
        if (outDir is null) return Fail(error, "--out is missing");
        if (File.Exists(outDir)) return Fail(error, $"cannot write to '{outDir}': it is a file, not a folder");

        string spriteDir = Path.Combine(outDir, "sprites");
        string soundDir = Path.Combine(outDir, "sounds");
        // The folders are made before any painting, so a bad --out fails at once.
        try
        {
            Directory.CreateDirectory(spriteDir);
            Directory.CreateDirectory(soundDir);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            return Fail(error, $"cannot write to '{outDir}': {e.Message}");
        }

        try
        {
            var sw = Stopwatch.StartNew();
            var sprites = Sprites.CreateLibrary();
            sprites.PaintAll();
            // Read before any encoding or writing, so the figure covers only building the library
            // and painting.
            long paintMs = sw.ElapsedMilliseconds;
            var names = sprites.Names.ToList();
            var bitmaps = names.Select(n => sprites.Paint(n)!).ToList();
            // The body only reads the two lists, which share their index. Exceptions thrown in it
            // arrive wrapped in an AggregateException.
            Parallel.For(0, names.Count, i => File.WriteAllBytes(Path.Combine(spriteDir, names[i] + ".png"), Png.Encode(bitmaps[i])));
            File.WriteAllBytes(Path.Combine(outDir, "sheet.png"), Png.Encode(ContactSheet.Build(bitmaps)));

            sw.Restart();
            var sounds = Sounds.CreateLibrary();
            sounds.SynthesizeAll();
            long synthMs = sw.ElapsedMilliseconds;
            foreach (var name in sounds.Names)
            {
                var def = sounds.Get(name)!;
                File.WriteAllBytes(Path.Combine(soundDir, name + ".wav"), Wav.Encode(sounds.Samples(name)!, def.SampleRate));
            }
            output.WriteLine($"art: {names.Count} sprites painted in {paintMs} ms, {sounds.Names.Count} sounds synthesized in {synthMs} ms, written to {outDir}");
            return 0;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            var inner = e is AggregateException a ? a.Flatten().InnerExceptions[0] : e;
            return Fail(error, $"cannot write to '{outDir}': {inner.Message}");
        }
    }

    /// <summary>
    /// An aggregate counts only if everything inside it does: two IOExceptions match, but an
    /// IOException beside a NullReferenceException does not and goes uncaught.
    /// </summary>
    private static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
        || (e is AggregateException a && a.Flatten().InnerExceptions.All(IsWriteFailure));

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("forge art: " + Printable.Escape(message));
        return 2;
    }
}
