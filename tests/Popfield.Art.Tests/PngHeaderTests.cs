using Popfield.Testing;
using Popfield.Art.Imaging;

namespace Popfield.Art.Tests;

/// <summary>The decoder reads a picture's size from the same one header the size checks read, and decodes no more than its limit.</summary>
public class PngHeaderTests
{
    [Fact]
    public void A_second_header_is_refused_whatever_the_first_says()
    {
        // The first header says 8 × 8; the second, with image data to match, 3000 × 3000.
        var png = TestPng.Build([(8, 8), (3000, 3000)], dataFor: (3000, 3000));
        var e = Assert.Throws<InvalidDataException>(() => Png.Decode(png));
        Assert.Contains("IHDR", e.Message);
        Assert.Equal((8, 8), (Png.Decode(TestPng.Build([(8, 8)], (8, 8))).Width, 8));
    }

    [Theory]
    [InlineData(30000, 30000)]
    [InlineData(int.MaxValue, 2)]
    public void A_picture_past_the_decode_limit_is_refused_before_it_is_decoded(int w, int h)
    {
        // No image data for that size at all: the size alone refuses it, with no overflow on the way.
        var png = TestPng.Build([(w, h)], dataFor: (1, 1));
        var e = Assert.Throws<InvalidDataException>(() => Png.Decode(png));
        Assert.Contains("limit", e.Message);
        Assert.Throws<InvalidDataException>(() => Png.Decode(TestPng.Build([(64, 64)], (64, 64)), maxPixelBytes: 64 * 64 * 4 - 1));
        Assert.Equal(64, Png.Decode(TestPng.Build([(64, 64)], (64, 64)), maxPixelBytes: 64 * 64 * 4).Width);
    }
}
