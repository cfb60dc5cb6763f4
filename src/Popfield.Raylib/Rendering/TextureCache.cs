using System.Collections.Concurrent;
using Popfield.Art;
using Popfield.Engine.Diagnostics;
using Raylib_cs;

namespace Popfield.Raylib.Rendering;

/// <summary>A sprite's texture with its pixel size and nine-slice border.</summary>
/// <remarks><paramref name="Detail"/> is the texture's pixels per picture pixel: 1, or less for a large picture uploaded reduced.</remarks>
public readonly record struct SpriteTexture(Texture2D Texture, int Width, int Height, SliceBorder Border, bool IsPlaceholder, float Detail = 1f);

/// <summary>
/// GPU textures of the sprite library, made on first use and kept by name. Painting,
/// premultiplying and the mipmap chain run on worker threads: <see cref="Prepare"/> starts them
/// for names about to be drawn (the names of a frame, or of the last start's first screen), and
/// <see cref="Get"/> waits only for what it needs, then uploads once on the window thread. No
/// bitmap is kept once its texture exists. Large pictures (backgrounds, map strips: at least
/// <see cref="LargeSide"/> pixels on a side, no slice border) are uploaded at the size they are
/// drawn at the window's <see cref="Scale"/>, without mipmaps, and made again when the window
/// grows past it. An unknown name gets a magenta and black checker and one log line. A
/// downloaded picture's name ("file:…", see <see cref="Popfield.Engine.Storage.DownloadedSprites"/>)
/// is read from <see cref="Pictures"/>; one that is refused or unreadable draws nothing, with one log line.
/// </summary>
public sealed class TextureCache : IDisposable
{
    // Painting is spread over a few workers only: more threads would only raise the memory peak.
    private static readonly TaskScheduler Painters =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount - 1, 1, 4)).ConcurrentScheduler;

    /// <summary>Pictures at least this many pixels on a side are uploaded at the window's scale.</summary>
    public const int LargeSide = 512;

    // Scales are rounded up to steps of 1/16, so a window dragged a few pixels keeps its textures.
    private const float ScaleStep = 1f / 16f;

    // Pixel bytes let go after uploads before a full collection reclaims them: the rest of the
    // managed heap is small (a few MB), so a collection costs about a millisecond, while pixel
    // arrays left to the large object heap's own budget stayed resident by the tens of MB.
    private const long CollectAfterBytes = 8L << 20;

    private readonly Dictionary<string, SpriteTexture> _textures = new(StringComparer.Ordinal);
    private long _released;
    private float _scale = 1f;
    private readonly ConcurrentDictionary<string, Task<TexturePixels?>> _jobs = new(StringComparer.Ordinal);
    private readonly Log _log;
    private SpriteLibrary _library;
    private SpriteTexture? _placeholder, _blank;
    private double _waiting, _uploading;
    private int _painted, _read;
    private readonly ConcurrentBag<Task> _writes = new();

    public TextureCache(SpriteLibrary library, Log log)
    {
        _library = library;
        _log = log;
    }

    /// <summary>Swaps the library (already made textures of the old one are dropped).</summary>
    public SpriteLibrary Library
    {
        get => _library;
        set { Clear(); _library = value; }
    }

    public int Count => _textures.Count;

    /// <summary>Counts the textures replaced or dropped (a sprite made again sharper, the library swapped).</summary>
    public int Generation { get; private set; }

    /// <summary>Trilinear filtering between mipmap levels; off, the nearest level is filtered bilinearly (cheaper under software GL).</summary>
    public bool Trilinear { get; set; } = true;

    /// <summary>
    /// Window pixels per design unit (sprite pixel) that large pictures painted from now on are
    /// reduced to (at most 1). A picture drawn larger than its texture holds is made again
    /// through <see cref="Sharpen"/>.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set => _scale = Quantize(value);
    }

    /// <summary>Where painted sprites are kept between starts; null paints every start.</summary>
    public SpriteDiskCache? Disk { get; init; }

    /// <summary>Where downloaded pictures are read from; null refuses every downloaded name.</summary>
    public DownloadedPictures? Pictures { get; init; }

    /// <summary>Names with a texture, in no particular order.</summary>
    public IEnumerable<string> Names => _textures.Keys;

    public bool Has(string name) => _textures.ContainsKey(name);

    /// <summary>Seconds the window thread spent waiting for painted pixels, and uploading them (for start-up logs).</summary>
    public (double Waiting, double Uploading) Spent => (_waiting, _uploading);

    /// <summary>Sprites painted, and sprites read back from <see cref="Disk"/>, so far.</summary>
    public (int Painted, int Read) Sources => (Volatile.Read(ref _painted), Volatile.Read(ref _read));

    /// <summary>Starts painting <paramref name="name"/> on a worker unless it has a texture or is under way.</summary>
    public void Prepare(string name)
    {
        if (_textures.ContainsKey(name) || _jobs.ContainsKey(name)) return;
        if (Popfield.Engine.Storage.DownloadedSprites.IsDownloaded(name))
        {
            _jobs.TryAdd(name, Task.Factory.StartNew(() => ReadPicture(name), CancellationToken.None, TaskCreationOptions.DenyChildAttach, Painters));
            return;
        }
        if (!_library.Contains(name)) return;
        var library = _library;
        float scale = _scale;
        _jobs.TryAdd(name, Task.Factory.StartNew(() => Paint(library, name, scale), CancellationToken.None, TaskCreationOptions.DenyChildAttach, Painters));
    }

    public void Prepare(IEnumerable<string> names)
    {
        foreach (var name in names) Prepare(name);
    }

    public SpriteTexture Get(string name)
    {
        if (_textures.TryGetValue(name, out var t)) return t;
        t = Make(name);
        _textures[name] = t;
        return t;
    }

    /// <summary>Scale rounded up to a step, at most 1 (pictures are never enlarged).</summary>
    public static float Quantize(float scale) =>
        !(scale > 0) ? 1f : Math.Min(1f, MathF.Ceiling(scale / ScaleStep - 1e-4f) * ScaleStep);

    /// <summary>Whether a picture of this size and border is uploaded at the window's scale.</summary>
    public static bool IsLarge(int width, int height, SliceBorder border) =>
        Math.Max(width, height) >= LargeSide && border.IsEmpty;

    private static TexturePixels Pixels(SpriteDef def, int width, int height, byte[] rgba, float scale)
    {
        if (!IsLarge(width, height, def.Border)) return TexturePixels.From(width, height, rgba, mipmaps: true);
        return TexturePixels.Reduced(width, height, rgba, (int)MathF.Ceiling(width * scale), (int)MathF.Ceiling(height * scale));
    }

    /// <summary>
    /// The texture of <paramref name="name"/> with at least <paramref name="detail"/> texture pixels
    /// per picture pixel (at most 1): the one it has when it holds enough, otherwise made again at
    /// that detail (on this thread) in its place.
    /// </summary>
    public SpriteTexture Sharpen(string name, float detail)
    {
        var t = Get(name);
        float want = Quantize(detail);
        if (t.Detail >= 1f || t.Detail * 1.01f >= want) return t;
        if (t.Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(t.Texture);
        _textures.Remove(name);
        Generation++;
        float keep = _scale;
        _scale = want;
        try { t = Make(name); }
        finally { _scale = keep; }
        _textures[name] = t;
        _log.Debug("Render", $"sprite '{name}' made again at {want:0.###} of its size");
        return t;
    }

    private TexturePixels? Paint(SpriteLibrary library, string name, float scale)
    {
        try
        {
            var def = library.Get(name);
            if (def == null) return null;
            var disk = Disk;
            var bitmap = disk?.TryRead(def);
            bool painted = bitmap == null;
            bitmap ??= library.Paint(name);
            if (bitmap == null) return null;
            Interlocked.Increment(ref painted ? ref _painted : ref _read);
            var pixels = Pixels(def, bitmap.Width, bitmap.Height, bitmap.Pixels, scale);
            library.Forget(name);
            // Kept for the next start once the texture no longer waits for it.
            if (painted && disk is { Stopped: false })
                _writes.Add(Task.Factory.StartNew(() =>
                {
                    disk.Write(def, bitmap);
                    // The bitmap and its encoding are garbage now; on a first run these pile up
                    // behind the painting, off the window thread's count.
                    Released(bitmap.Pixels.Length * 2L);
                }, CancellationToken.None, TaskCreationOptions.DenyChildAttach, Painters));
            return pixels;
        }
        catch (Exception e)
        {
            _log.Error("Render", $"painting sprite '{name}' failed: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private TexturePixels? ReadPicture(string name)
    {
        string? problem = "no downloads folder";
        var bitmap = Pictures?.Load(name, out problem);
        if (bitmap == null)
        {
            _log.Once(LogLevel.Warning, "Render", "picture:" + name, $"downloaded picture '{name}' not drawn: {problem}");
            return null;
        }
        return TexturePixels.From(bitmap.Width, bitmap.Height, bitmap.Pixels, mipmaps: true);
    }

    private SpriteTexture Make(string name)
    {
        TexturePixels? pixels;
        bool downloaded = Popfield.Engine.Storage.DownloadedSprites.IsDownloaded(name);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_jobs.TryRemove(name, out var job)) pixels = job.Result;
        else if (downloaded) pixels = ReadPicture(name);
        else pixels = _library.Contains(name) ? Paint(_library, name, _scale) : null;
        // Started before the window grew: reduced too far for it now.
        if (!downloaded && pixels != null && pixels.Width < pixels.FullWidth && pixels.Width < MathF.Ceiling(pixels.FullWidth * _scale))
            pixels = Paint(_library, name, _scale);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        _waiting += System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalSeconds;
        if (pixels == null && downloaded) return Blank();
        if (pixels == null)
        {
            _log.Once(LogLevel.Warning, "Render", "sprite:" + name, $"unknown sprite '{name}': drawing a placeholder");
            return Placeholder();
        }
        var texture = Upload(pixels);
        // The picture and its premultiplied copy are garbage now.
        Released(pixels.Data.Length + (long)pixels.FullWidth * pixels.FullHeight * 4);
        _uploading += System.Diagnostics.Stopwatch.GetElapsedTime(t1).TotalSeconds;
        var border = _library.Get(name)?.Border ?? default;
        // The drawn size is the picture's own; a reduced texture spans it all the same.
        float detail = MathF.Min(pixels.Width / (float)pixels.FullWidth, pixels.Height / (float)pixels.FullHeight);
        return new SpriteTexture(texture, pixels.FullWidth, pixels.FullHeight, border, false, detail);
    }

    /// <summary>Counts pixel bytes let go (on any thread) and collects once they reach <see cref="CollectAfterBytes"/>.</summary>
    private void Released(long bytes)
    {
        if (Interlocked.Add(ref _released, bytes) < CollectAfterBytes) return;
        Interlocked.Exchange(ref _released, 0);
        // Compacted, or the few long-lived large arrays keep the freed space between them committed.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>A clear pixel: what a refused picture draws.</summary>
    private SpriteTexture Blank()
    {
        if (_blank is { } b) return b;
        var texture = Upload(TexturePixels.From(1, 1, new byte[4], mipmaps: false));
        b = new SpriteTexture(texture, 1, 1, default, true);
        _blank = b;
        return b;
    }

    private SpriteTexture Placeholder()
    {
        if (_placeholder is { } p) return p;
        const int n = 16, cell = 4;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool magenta = ((x / cell) + (y / cell)) % 2 == 0;
                int o = (y * n + x) * 4;
                px[o] = magenta ? (byte)255 : (byte)0;
                px[o + 1] = 0;
                px[o + 2] = magenta ? (byte)255 : (byte)0;
                px[o + 3] = 255;
            }
        var texture = Upload(TexturePixels.From(n, n, px, mipmaps: false));
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Point);
        p = new SpriteTexture(texture, 64, 64, default, true);
        _placeholder = p;
        return p;
    }

    /// <summary>Straight-alpha RGBA to premultiplied RGBA (rounded).</summary>
    public static byte[] Premultiplied(byte[] rgba) => TexturePixels.From(rgba.Length / 4, 1, rgba, mipmaps: false).Data;

    private unsafe Texture2D Upload(TexturePixels pixels)
    {
        Texture2D texture;
        fixed (byte* data = pixels.Data)
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(data, pixels.Width, pixels.Height, PixelFormat.UncompressedR8G8B8A8, pixels.Levels),
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = pixels.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        if (texture.Id == 0) return texture;
        Raylib_cs.Raylib.SetTextureFilter(texture, pixels.Levels > 1 && Trilinear ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void Clear()
    {
        Generation++;
        foreach (var job in _jobs.Values)
        {
            try { job.Wait(); }
            catch (AggregateException) { }
        }
        _jobs.Clear();
        foreach (var t in _textures.Values)
            if (!t.IsPlaceholder && t.Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
    }

    public void Dispose()
    {
        // Files still being written are finished, so the next start finds them whole.
        try { Task.WaitAll(_writes.ToArray(), TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
        Clear();
        if (_placeholder is { } p) Raylib_cs.Raylib.UnloadTexture(p.Texture);
        _placeholder = null;
        if (_blank is { } b) Raylib_cs.Raylib.UnloadTexture(b.Texture);
        _blank = null;
    }
}
