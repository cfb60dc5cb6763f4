using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Features.Promotion;

namespace Popfield.Game.Tests.Features.Promotion;

/// <summary>The promotion views read a picture's size exactly as the window's decoder does, and only pictures it would draw.</summary>
public sealed class PromotionPictureHeaderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-promo-header-" + Guid.NewGuid().ToString("N"));

    public PromotionPictureHeaderTests() => Directory.CreateDirectory(Path.Combine(_dir, "downloads"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<string, byte[]> Refused => new()
    {
        // The first header says 8 × 8, the last (the one a decoder that takes the last would use) 16000 × 16000.
        { "two headers", TestPng.Build([(8, 8), (16000, 16000)], (8, 8)) },
        // One header, more pixels a side than a downloaded picture may have.
        { "too wide", TestPng.Whole(3000, 10) },
        // Only the header: the rest of the file never came.
        { "cut off", TestPng.Whole(8, 8)[..40] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_picture_the_window_would_not_draw_leaves_the_image_hidden(string what, byte[] file)
    {
        var path = Path.Combine(_dir, "downloads", "p.png");
        File.WriteAllBytes(path, file);
        var image = new UIImage("picture");
        Assert.False(PromotionPicture.Show(image, path, Path.Combine(_dir, "downloads"), new Vector2(540, 500)), what);
        Assert.False(image.ActiveSelf);
    }

    [Fact]
    public void A_whole_picture_is_fitted_by_the_size_in_its_one_header()
    {
        var path = Path.Combine(_dir, "downloads", "p.png");
        File.WriteAllBytes(path, TestPng.Whole(1080, 500));
        var image = new UIImage("picture");
        Assert.True(PromotionPicture.Show(image, path, Path.Combine(_dir, "downloads"), new Vector2(540, 500)));
        Assert.Equal(new Vector2(540, 250), image.SizeDelta);
    }
}
