using BenchmarkDotNet.Attributes;
using Popfield.Art;
using Popfield.Art.Imaging;
using Popfield.Art.Sprites;
using Popfield.Names;
using Popfield.Raylib.Rendering;

namespace Popfield.Bench;

/// <summary>
/// The start-up path of the largest sprite (the 720 × 1280 field background): painting it,
/// reading it back from the disk cache instead, and making its premultiplied mipmap chain.
/// </summary>
[MemoryDiagnoser]
public class StartupBench
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-bench-cache");
    private SpriteDef _def = null!;
    private SpriteDiskCache _cache = null!;
    private Bitmap _bitmap = null!;

    [GlobalSetup]
    public void Setup()
    {
        _def = Sprites.CreateLibrary().Get(SpriteNames.FieldBackground)!;
        _bitmap = _def.Paint();
        _cache = new SpriteDiskCache(_dir, "bench");
        _cache.Write(_def, _bitmap);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public int PaintFieldBackground() => _def.Paint().Width;

    [Benchmark]
    public int ReadFieldBackgroundFromCache() => _cache.TryRead(_def)!.Width;

    [Benchmark]
    public int MipmapChainOfFieldBackground() => TexturePixels.From(_bitmap.Width, _bitmap.Height, _bitmap.Pixels, mipmaps: true).Levels;
}
