using Popfield.Raylib.Rendering;

namespace Popfield.Window.Tests;

public sealed class TexturePixelsTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(5, 3, 3)]
    [InlineData(720, 1280, 11)]
    [InlineData(1024, 1, 11)]
    public void The_chain_goes_down_to_one_pixel(int width, int height, int levels)
    {
        Assert.Equal(levels, TexturePixels.LevelCount(width, height));
        var p = TexturePixels.From(width, height, new byte[width * height * 4], mipmaps: true);
        long bytes = 0;
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, p.Data.Length);
        Assert.Equal(levels, p.Levels);
    }

    [Fact]
    public void Pixels_are_premultiplied_and_each_level_averages_the_one_above()
    {
        // 3 × 2: opaque red, half-transparent white, clear green / opaque blue, clear, opaque white.
        byte[] rgba =
        [
            255, 0, 0, 255, 255, 255, 255, 128, 0, 255, 0, 0,
            0, 0, 255, 255, 9, 9, 9, 0, 255, 255, 255, 255,
        ];
        var p = TexturePixels.From(3, 2, rgba, mipmaps: true);
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, p.Data[4..8]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, p.Data[8..12]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, p.Data[16..20]);
        // Level 1 is 1 × 1 from the top-left 2 × 2 block: (255+128+0+0)/4, (0+128+0+0)/4, (0+128+255+0)/4, (255+128+255+0)/4.
        Assert.Equal(2, p.Levels);
        Assert.Equal(new byte[] { 96, 32, 96, 160 }, p.Data[24..28]);
    }

    [Fact]
    public void Glyph_coverage_becomes_premultiplied_white_in_two_channels()
    {
        byte[] grayAlpha = [255, 0, 255, 64, 255, 200, 255, 255];
        var p = TexturePixels.FromCoverage(2, 2, grayAlpha);
        Assert.Equal(2, p.Channels);
        Assert.Equal(new byte[] { 0, 0, 64, 64, 200, 200, 255, 255 }, p.Data[..8]);
        Assert.Equal(new byte[] { 130, 130 }, p.Data[8..10]);
    }
}
