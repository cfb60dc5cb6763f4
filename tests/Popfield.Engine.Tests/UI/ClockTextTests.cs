/*
 * Drives UIClockText through SetSeconds and compares both its Text and the joined text of its
 * UIText children, so the stored string and the drawn glyphs must agree.
 */
using Popfield.Engine.UI;

namespace Popfield.Engine.Tests.UI;

public class ClockTextTests
{
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3600 + 61, "01:01:01")]
    [InlineData(23 * 3600 + 59 * 60 + 59, "23:59:59")]
    [InlineData(-5, "00:00:00")]
    [InlineData(200 * 3600, "99:59:59")]
    public void The_clock_shows_hours_minutes_and_seconds_in_two_digits_each(int seconds, string shown)
    {
        // Out-of-range input is clamped: -5 shows zero, and 200 * 3600 = 720000 seconds shows
        // 99:59:59, the largest value two hour digits can hold.
        var clock = new UIClockText(20);
        clock.SetSeconds(seconds);
        Assert.Equal(shown, clock.Text);
        var glyphs = clock.Children.OfType<UIText>().Select(t => t.Text);
        Assert.Equal(shown, string.Concat(glyphs));
    }

    [Fact]
    public void Its_digits_stand_in_fixed_columns_whatever_they_show()
    {
        var clock = new UIClockText(30);
        var before = clock.Children.OfType<UIText>().Select(t => t.AnchoredPosition.X).ToArray();
        clock.SetSeconds(11 * 3600 + 11 * 60 + 11);
        Assert.Equal(before, clock.Children.OfType<UIText>().Select(t => t.AnchoredPosition.X));
        Assert.True(before.Zip(before.Skip(1)).All(p => p.First < p.Second));
        // Six digits and two colons, scaled by the size 30; the sum is compared to three decimals
        // because it is floating point.
        Assert.Equal((6 * UIClockText.DigitAdvance + 2 * UIClockText.ColonAdvance) * 30, clock.Width, 3);
    }
}
