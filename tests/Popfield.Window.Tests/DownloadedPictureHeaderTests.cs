using Popfield.Testing;
using Popfield.Art.Imaging;
using Popfield.Raylib.Rendering;

namespace Popfield.Window.Tests;

/// <summary>The window reads a downloaded picture's size once, from its only header, and decodes no more than the side limit allows.</summary>
public sealed class DownloadedPictureHeaderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-picture-header-" + Guid.NewGuid().ToString("N"));

    public DownloadedPictureHeaderTests() => Directory.CreateDirectory(Path.Combine(_dir, "downloads"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_header_with_the_data_of_a_larger_picture_is_refused_before_it_is_decoded()
    {
        // The first header says 8 × 8; the last, with image data to match, 3000 × 3000 (over the 2048 a side).
        File.WriteAllBytes(Path.Combine(_dir, "downloads", "two.png"), TestPng.Build([(8, 8), (3000, 3000)], (3000, 3000)));
        var bitmap = new DownloadedPictures(Path.Combine(_dir, "downloads")).Load("file:two.png", out var problem);
        Assert.Null(bitmap);
        Assert.Contains("IHDR", problem);
    }

    [Fact]
    public void A_picture_at_the_side_limit_is_decoded()
    {
        File.WriteAllBytes(Path.Combine(_dir, "downloads", "big.png"), TestPng.Build([(DownloadedPictures.MaxSide, 4)], (DownloadedPictures.MaxSide, 4)));
        var bitmap = new DownloadedPictures(Path.Combine(_dir, "downloads")).Load("file:big.png", out var problem);
        Assert.True(bitmap != null, problem);
        Assert.Equal((DownloadedPictures.MaxSide, 4), (bitmap.Width, bitmap.Height));
    }
}
