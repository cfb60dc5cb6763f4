using System.Diagnostics;
using Popfield.Art.Audio;
using Popfield.Art.Imaging;
using Popfield.Art.Sprites;

namespace Popfield.Forge;

/// <summary>`art --out DIR`: writes every sprite (DIR/sprites/NAME.png), every sound (DIR/sounds/NAME.wav) and DIR/sheet.png.</summary>
public static class ArtCommand
{
    public const string Usage = "usage: forge art --out DIR";

    public static int Run(string[] args)
    {
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--out")
            {
                Console.Error.WriteLine("art: --out needs a directory");
                Console.Error.WriteLine(Usage);
                return 2;
            }
            else
            {
                Console.Error.WriteLine($"art: unknown argument '{args[i]}'");
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        if (outDir is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var sw = Stopwatch.StartNew();
        var sprites = Sprites.CreateLibrary();
        sprites.PaintAll();
        long paintMs = sw.ElapsedMilliseconds;
        string spriteDir = Path.Combine(outDir, "sprites");
        Directory.CreateDirectory(spriteDir);
        var names = sprites.Names.ToList();
        var bitmaps = names.Select(n => sprites.Paint(n)!).ToList();
        Parallel.For(0, names.Count, i => File.WriteAllBytes(Path.Combine(spriteDir, names[i] + ".png"), Png.Encode(bitmaps[i])));
        File.WriteAllBytes(Path.Combine(outDir, "sheet.png"), Png.Encode(ContactSheet.Build(bitmaps)));

        sw.Restart();
        var sounds = Sounds.CreateLibrary();
        sounds.SynthesizeAll();
        long synthMs = sw.ElapsedMilliseconds;
        string soundDir = Path.Combine(outDir, "sounds");
        Directory.CreateDirectory(soundDir);
        foreach (var name in sounds.Names)
        {
            var def = sounds.Get(name)!;
            File.WriteAllBytes(Path.Combine(soundDir, name + ".wav"), Wav.Encode(sounds.Samples(name)!, def.SampleRate));
        }
        Console.WriteLine($"art: {names.Count} sprites painted in {paintMs} ms, {sounds.Names.Count} sounds synthesized in {synthMs} ms, written to {outDir}");
        return 0;
    }
}
