using BenchmarkDotNet.Attributes;
using Popfield.Art.Audio;
using Popfield.Art.Imaging;

namespace Popfield.Bench;

/// <summary>Painting every sprite and synthesizing every sound from a fresh library (the cost at start-up).</summary>
[MemoryDiagnoser]
public class ArtBench
{
    [Benchmark]
    public int PaintAllSprites()
    {
        var lib = Popfield.Art.Sprites.Sprites.CreateLibrary();
        lib.PaintAll();
        return lib.Names.Count;
    }

    [Benchmark]
    public int SynthesizeAllSounds()
    {
        var lib = Sounds.CreateLibrary();
        lib.SynthesizeAll();
        return lib.Names.Count;
    }

    [Benchmark]
    public int EncodeBubblePng() => Png.Encode(Popfield.Art.Sprites.BubblePainter.Paint(3, 0)).Length;
}
