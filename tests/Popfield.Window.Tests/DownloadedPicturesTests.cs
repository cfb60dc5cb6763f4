/*
 * Checks that DownloadedPictures loads a "file:" name only when it leads to a whole PNG of
 * acceptable size inside the downloads folder, and otherwise returns null with a reason. Each test
 * case gets its own instance and so its own temporary folder, which the constructor creates and
 * Dispose deletes. Picture makes real PNG bytes, and Put writes them, or broken variants, relative
 * to that folder.
 */
using Popfield.Art.Imaging;
using Popfield.Raylib.Rendering;

namespace Popfield.Window.Tests;

public sealed class DownloadedPicturesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-pictures-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creates the whole path at once, since Put writes files but makes no folders.
    /// </summary>
    public DownloadedPicturesTests() => Directory.CreateDirectory(Path.Combine(_dir, "downloads", "promotion"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static byte[] Picture(int w, int h)
    {
        var bmp = new Bitmap(w, h);
        // Pixels take four bytes each, so this sets the first channel to 200 and the fourth,
        // alpha, to opaque.
        for (int i = 0; i < bmp.Pixels.Length; i += 4) { bmp.Pixels[i] = 200; bmp.Pixels[i + 3] = 255; }
        return Png.Encode(bmp);
    }

    private void Put(string relative, byte[] bytes) => File.WriteAllBytes(Path.Combine(_dir, relative), bytes);

    [Fact]
    public void A_png_inside_the_downloads_folder_is_read_with_its_size()
    {
        Put("downloads/promotion/a.png", Picture(6, 4));
        var bitmap = new DownloadedPictures(Path.Combine(_dir, "downloads")).Load("file:promotion/a.png", out var problem);
        Assert.True(bitmap != null, problem);
        Assert.Equal((6, 4), (bitmap.Width, bitmap.Height));
        Assert.Equal(200, bitmap.Pixels[0]);
    }

    [Theory]
    // A real PNG, but outside the folder.
    [InlineData("file:../outside.png", "outside")]
    [InlineData("file:promotion/missing.png", "no such file")]
    [InlineData("file:promotion/page.png", "not a PNG")]
    [InlineData("file:promotion/photo.jpg", "not a PNG")]
    [InlineData("file:promotion/cut.png", "damaged")]
    [InlineData("file:promotion/huge.png", "picture size")]
    public void Anything_but_a_whole_png_inside_the_folder_is_refused_with_a_reason(string name, string reason)
    {
        Put("outside.png", Picture(2, 2));
        Put("downloads/promotion/page.png", "<html>not a picture</html>"u8.ToArray());
        Put("downloads/promotion/photo.jpg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46, 0x49, 0x46, 0, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0]);
        var whole = Picture(8, 8);
        // The closing IEND chunk takes 12 bytes, so losing 20 also cuts 8 bytes from the chunk
        // before it.
        Put("downloads/promotion/cut.png", whole[..(whole.Length - 20)]);
        // A header claiming 100000 × 100000 pixels is refused before anything is decoded.
        var huge = (byte[])whole.Clone();
        // PNG keeps width at bytes 16 to 19 and height at 20 to 23, high byte first: 00 01 86 A0
        // is 100000. The header's checksum is left stale, so the size must be judged before a
        // checksum error is reported.
        huge[16] = huge[20] = 0; huge[17] = huge[21] = 1; huge[18] = huge[22] = 0x86; huge[19] = huge[23] = 0xA0;
        Put("downloads/promotion/huge.png", huge);

        var bitmap = new DownloadedPictures(Path.Combine(_dir, "downloads")).Load(name, out var problem);
        Assert.Null(bitmap);
        Assert.Contains(reason, problem);
    }
}
