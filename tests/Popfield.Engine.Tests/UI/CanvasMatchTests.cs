/*
 * Checks how CanvasMatch turns a screen size into a canvas based on 720 × 1280. Compute chooses
 * the side to match, and its result then converts points between screen and canvas and turns a
 * safe area into anchors, so the later tests start from a computed match.
 */
using System.Numerics;
using Popfield.Engine.UI;

namespace Popfield.Engine.Tests.UI;

public class CanvasMatchTests
{
    /// <summary>
    /// The matched side keeps its design length and the other grows; the rate is that growth. For
    /// 1080 × 2340 the height is 2340 / 1.5 = 1560, and 1560 / 1280 = 1.21875; for 1200 × 2000 the
    /// width is 768, and 768 / 720 = 1.0667.
    /// </summary>
    public static TheoryData<float, float, bool, bool, float, float, float> Screens => new()
    {
        // w, h, matchWidth, fatShort, rate, canvas w, canvas h
        { 1080, 2340, true, false, 1.21875f, 720, 1560 },
        { 1080, 1920, true, false, 1f, 720, 1280 },        // exactly 9:16 still matches the width
        { 720, 1280, true, false, 1f, 720, 1280 },
        { 1200, 2000, false, true, 1.0666667f, 768, 1280 },
        { 1536, 2048, false, false, 1.3333334f, 960, 1280 }, // 3:4 tablet: wide, not fat-short
        { 1252, 2000, false, false, 1.1129f, 801.28f, 1280 }, // aspect 0.626 is no longer fat-short
        { 1920, 1080, false, false, 3.1604939f, 2275.5557f, 1280 }, // landscape desktop window
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void MatchesTheScreenShape(float w, float h, bool matchWidth, bool fatShort, float rate, float cw, float ch)
    {
        var m = CanvasMatch.Compute(w, h);
        Assert.Equal(matchWidth, m.IsMatchWidth);
        Assert.Equal(fatShort, m.IsFatShort);
        Assert.Equal(rate, m.Rate, 3);
        Assert.Equal(cw, m.CanvasSize.X, 1);
        Assert.Equal(ch, m.CanvasSize.Y, 1);
    }

    [Theory]
    [InlineData(0, 1280)]
    [InlineData(720, 0)]
    [InlineData(-5, -5)]
    [InlineData(float.NaN, 100)]
    public void DegenerateScreenGivesTheDesignCanvas(float w, float h)
    {
        // A zero, negative or NaN side has no usable aspect, so the design size comes back with
        // rate 1.
        var m = CanvasMatch.Compute(w, h);
        Assert.Equal(new Vector2(720, 1280), m.CanvasSize);
        Assert.Equal(1f, m.Rate);
    }

    [Fact]
    public void ScreenAndCanvasPointsRoundTrip()
    {
        var m = CanvasMatch.Compute(1080, 2340);
        // Screen points start at the top left with y down, canvas points at the centre with y up;
        // at 1.5 pixels per unit the corner is (−360, 780).
        Assert.Equal(new Vector2(-360, 780), m.ScreenToCanvas(new Vector2(0, 0)));
        Assert.Equal(Vector2.Zero, m.ScreenToCanvas(new Vector2(540, 1170)));
        var p = new Vector2(123, 456);
        var back = m.CanvasToScreen(m.ScreenToCanvas(p));
        Assert.True(Vector2.Distance(p, back) < 1e-3f, $"{back}");
    }

    [Fact]
    public void SafeAreaBecomesAnchors()
    {
        var m = CanvasMatch.Compute(1000, 2000);
        // The anchors are fractions of the screen: 100 / 2000 = 0.05 and 1900 / 2000 = 0.95. An
        // empty rectangle falls back to the full screen.
        var (min, max) = m.SafeAreaAnchors(new ScreenRect(0, 100, 1000, 1800));
        Assert.Equal(new Vector2(0, 0.05f), min);
        Assert.Equal(new Vector2(1, 0.95f), max);
        Assert.Equal((Vector2.Zero, Vector2.One), m.SafeAreaAnchors(default));
    }
}
