using Popfield.Art.Imaging;

namespace Popfield.Art.Tests;

/// <summary>
/// The sprite cache gives way to the saves on a disk running out of space: it keeps a reserve
/// free, stops writing at its first failure and leaves no temporary file behind.
/// </summary>
public sealed class SpriteDiskCacheSpaceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-spritespace-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static SpriteDef Def(string name) => new(name, 4, 4, () => new Bitmap(4, 4));

    private static Bitmap Pixels() => new(4, 4);

    private string[] FilesIn(SpriteDiskCache cache) =>
        Directory.Exists(cache.Folder) ? Directory.GetFiles(cache.Folder).Select(f => Path.GetFileName(f)).ToArray() : [];

    [Fact]
    public void Without_the_reserve_free_on_the_disk_nothing_is_written()
    {
        // No disk has this much free: the reserve is never met.
        var cache = new SpriteDiskCache(_dir, "v1", reserveBytes: long.MaxValue / 2);
        Assert.False(cache.Write(Def("a"), Pixels()));
        Assert.False(cache.Write(Def("b"), Pixels()));
        Assert.True(cache.Stopped);
        Assert.Empty(FilesIn(cache));
        // What is already there is still read.
        Assert.Null(cache.TryRead(Def("a")));
    }

    [Fact]
    public void A_write_that_fails_removes_its_temporary_file_and_ends_the_writing()
    {
        var cache = new SpriteDiskCache(_dir, "v1");
        Assert.True(cache.Write(Def("fine"), Pixels()));
        // The sprite's file name is taken by a folder that cannot be replaced: the move fails.
        Directory.CreateDirectory(Path.Combine(cache.Folder, "blocked.png", "inside"));
        Assert.False(cache.Write(Def("blocked"), Pixels()));
        Assert.True(cache.Stopped);
        Assert.False(cache.Write(Def("later"), Pixels()));
        Assert.Equal(["fine.png"], FilesIn(cache));
        Assert.NotNull(cache.TryRead(Def("fine")));
    }

    [Fact]
    public void Temporary_files_an_earlier_run_left_are_removed_by_the_first_write()
    {
        var old = new SpriteDiskCache(_dir, "v1");
        Directory.CreateDirectory(old.Folder);
        File.WriteAllBytes(Path.Combine(old.Folder, "Bg01.png.10.tmp"), new byte[1000]);
        File.WriteAllBytes(Path.Combine(old.Folder, "kept.png.txt"), new byte[3]);

        var cache = new SpriteDiskCache(_dir, "v1");
        Assert.True(cache.Write(Def("a"), Pixels()));
        Assert.Equal(["a.png", "kept.png.txt"], FilesIn(cache).Order(StringComparer.Ordinal));
    }
}
