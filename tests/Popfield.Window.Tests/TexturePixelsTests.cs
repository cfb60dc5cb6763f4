/*
 * Checks the pixel data prepared for textures: premultiplied colours, the mipmap chain, glyph
 * coverage and reduced pictures, along with the TextureCache rules for scales and for which
 * pictures count as large. The tests use tiny images whose expected bytes can be worked out by
 * hand. Levels lie one after another in Data, largest first, so the byte ranges follow from the
 * sizes of the levels before them.
 */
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
        // The longer side sets the count: 1280 halves ten times to reach 1, which makes 11 levels.
        Assert.Equal(levels, TexturePixels.LevelCount(width, height));
        var p = TexturePixels.From(width, height, new byte[width * height * 4], mipmaps: true);
        long bytes = 0;
        // Each side halves, rounding down but not below 1. For 5 × 3 the levels are 5 × 3, 2 × 1
        // and 1 × 1, so 18 pixels or 72 bytes.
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
        // White at alpha 128 becomes 255 * 128 / 255 = 128 in each colour channel.
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, p.Data[4..8]);
        // A clear pixel loses its colour, so its green cannot leak into the averages.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, p.Data[8..12]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, p.Data[16..20]);
        // Level 1 is 1 × 1 from the top-left 2 × 2 block: (255+128+0+0)/4, (0+128+0+0)/4, (0+128+255+0)/4, (255+128+255+0)/4.
        Assert.Equal(2, p.Levels);
        // Level 0 takes 3 * 2 * 4 = 24 bytes, so level 1 starts there. Averages round to nearest:
        // red is 383 / 4 = 95.75, giving 96. The third column has no part in it.
        Assert.Equal(new byte[] { 96, 32, 96, 160 }, p.Data[24..28]);
    }

    [Fact]
    public void Glyph_coverage_becomes_premultiplied_white_in_two_channels()
    {
        byte[] grayAlpha = [255, 0, 255, 64, 255, 200, 255, 255];
        var p = TexturePixels.FromCoverage(2, 2, grayAlpha);
        Assert.Equal(2, p.Channels);
        Assert.Equal(new byte[] { 0, 0, 64, 64, 200, 200, 255, 255 }, p.Data[..8]);
        // The 1 × 1 level averages the four coverages: (0 + 64 + 200 + 255) / 4 = 129.75, giving
        // 130.
        Assert.Equal(new byte[] { 130, 130 }, p.Data[8..10]);
    }

    [Fact]
    public void A_reduced_picture_averages_the_premultiplied_area_under_each_pixel()
    {
        // 4 × 1 to 2 × 1: opaque red with clear green (the green must not bleed in), then two greys.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 0, 100, 100, 100, 255, 200, 200, 200, 255];
        var p = TexturePixels.Reduced(4, 1, rgba, 2, 1);
        Assert.Equal((2, 1, 4, 1, 1), (p.Width, p.Height, p.FullWidth, p.FullHeight, p.Levels));
        Assert.Equal(new byte[] { 128, 0, 0, 128, 150, 150, 150, 255 }, p.Data);

        // 3 × 1 to 2 × 1: each target pixel covers one and a half source pixels.
        var q = TexturePixels.Reduced(3, 1, [0, 0, 0, 255, 90, 90, 90, 255, 240, 240, 240, 255], 2, 1);
        // The middle pixel is shared by halves: (0 + 90 / 2) / 1.5 = 30 and (90 / 2 + 240) / 1.5 =
        // 190.
        Assert.Equal(new byte[] { 30, 30, 30, 255, 190, 190, 190, 255 }, q.Data);
        Assert.Equal(720 * 1280 / 4 * 4, TexturePixels.Reduced(720, 1280, new byte[720 * 1280 * 4], 360, 640).Data.Length);
    }

    [Fact]
    public void A_picture_kept_at_full_size_is_premultiplied_without_a_chain()
    {
        // The requested width of 5 exceeds the source's 2, so the picture keeps its size.
        var p = TexturePixels.Reduced(2, 1, [255, 255, 255, 128, 10, 20, 30, 255], 5, 1);
        Assert.Equal((2, 2, 1), (p.Width, p.FullWidth, p.Levels));
        Assert.Equal(new byte[] { 128, 128, 128, 128, 10, 20, 30, 255 }, p.Data);
    }

    /// <summary>
    /// 0.7 is 11.2 sixteenths, which rounds up to 12, or 0.75. Zero and NaN give no usable scale
    /// and fall back to full size.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.7f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.6f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Scales_round_up_to_a_sixteenth_and_never_enlarge(float scale, float expected) =>
        Assert.Equal(expected, TextureCache.Quantize(scale));

    /// <summary>
    /// 512 × 128 and 256 × 256 have the same number of pixels but different answers, so area alone
    /// does not decide. The 720 × 400 case is refused for its border.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, false, true)]
    [InlineData(512, 128, false, true)]
    [InlineData(256, 256, false, false)]
    [InlineData(720, 400, true, false)]
    public void Only_large_pictures_without_a_slice_border_are_reduced(int width, int height, bool sliced, bool large) =>
        Assert.Equal(large, TextureCache.IsLarge(width, height, sliced ? new Popfield.Art.SliceBorder(8, 8, 8, 8) : default));
}
