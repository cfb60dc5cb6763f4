/*
 * Checks the cache that keeps painted sprites as PNG files in a folder per painter version. Each
 * test writes small checker bitmaps under its own temporary folder and reads them back. A missing,
 * outdated or damaged file must come back as null, never as an exception or wrong pixels.
 */
using Popfield.Art.Imaging;

namespace Popfield.Art.Tests;

public sealed class SpriteDiskCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives every case its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-spritecache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that never created the folder
        // also ends quietly.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Colour changes with position and alpha alternates between 255 and 90, so swapped axes or
    /// lost partial alpha would show.
    /// </summary>
    private static Bitmap Checker(int w, int h)
    {
        var b = new Bitmap(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                b.SetPixel(x, y, (byte)(x * 40), (byte)(y * 60), 200, (byte)((x + y) % 2 == 0 ? 255 : 90));
        return b;
    }

    [Fact]
    public void A_written_sprite_reads_back_exactly_and_only_for_its_version_and_size()
    {
        var def = new SpriteDef("bubble_red_0", 5, 4, () => Checker(5, 4));
        var cache = new SpriteDiskCache(_dir, "v1");
        Assert.Null(cache.TryRead(def));
        var bitmap = Checker(5, 4);
        Assert.True(cache.Write(def, bitmap));
        Assert.Equal(bitmap.Pixels, cache.TryRead(def)!.Pixels);

        // Another painter version, or a sprite whose size changed, does not see the file.
        Assert.Null(new SpriteDiskCache(_dir, "v2").TryRead(def));
        Assert.Null(cache.TryRead(def with { Width = 6 }));

        // The first write of a new version clears the folders of the others.
        var v2 = new SpriteDiskCache(_dir, "v2");
        Assert.True(v2.Write(def, bitmap));
        Assert.False(Directory.Exists(cache.Folder));
        Assert.True(Directory.Exists(v2.Folder));
    }

    [Fact]
    public void A_damaged_file_counts_as_missing_and_is_replaced()
    {
        var def = new SpriteDef("star", 5, 4, () => Checker(5, 4));
        var cache = new SpriteDiskCache(_dir, "v1");
        Assert.True(cache.Write(def, Checker(5, 4)));
        var path = Path.Combine(cache.Folder, "star.png");
        var bytes = File.ReadAllBytes(path);
        // XOR with a non-zero value is certain to change the byte.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
        Assert.Null(cache.TryRead(def));
        // Ten bytes keep the PNG signature but cut off the first chunk, as a half-finished write
        // might.
        File.WriteAllBytes(path, bytes[..10]);
        Assert.Null(cache.TryRead(def));
        Assert.True(cache.Write(def, Checker(5, 4)));
        Assert.NotNull(cache.TryRead(def));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData(".hidden")]
    [InlineData("")]
    public void Names_that_are_not_plain_file_names_are_never_written(string name)
    {
        var def = new SpriteDef(name, 5, 4, () => Checker(5, 4));
        // The extra inner level keeps a name with ".." inside _dir, where Dispose would remove
        // whatever got written.
        var cache = new SpriteDiskCache(Path.Combine(_dir, "inner"), "v1");
        Assert.False(cache.Write(def, Checker(5, 4)));
        Assert.Null(cache.TryRead(def));
        Assert.False(Directory.Exists(Path.Combine(_dir, "escape.png")) || File.Exists(Path.Combine(_dir, "inner", "escape.png")));
    }
}
