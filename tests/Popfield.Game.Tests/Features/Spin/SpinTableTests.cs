/*
 * Checks the wheel's prize table as plain data and arithmetic, with no game running. The packaged
 * table is loaded once and only read by the tests. Draw maps a number from 0 to 99 and the jackpot
 * counter to a gift and the next counter, so its odds can be counted exactly by trying all hundred
 * numbers. Faulty tables go through Parse as text, which names the line at fault, or only the file
 * when the table as a whole is wrong.
 */
using Popfield.Game.Features.Spin;

namespace Popfield.Game.Tests.Features.Spin;

/// <summary>The wheel's table as packaged: its segments, the prize draw, the landing angle and the tick table.</summary>
public class SpinTableTests
{
    private static readonly SpinTable Table = SpinTable.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    [Fact]
    public void The_packaged_table_pays_the_eight_segments_in_order_and_its_curve_rises_from_nothing_to_the_whole_turn()
    {
        var prizes = Table.SegmentPrizes.Select(s => $"{s.index}:{s.type}x{s.number}");
        Assert.Equal(["1:boomx1", "2:coinx10", "3:rainbowx1", "4:sunx10", "5:rocketx1", "6:coinx20", "7:flashx1", "8:sunx5"], prizes);
        Assert.Equal(0f, Table.Curve.Evaluate(0f));
        Assert.Equal(1f, Table.Curve.Evaluate(1f), 5);
        // Equal neighbours pass, so the curve may rest but may not turn the wheel back between two
        // thousandths of the time.
        for (int j = 1; j <= 1000; j++) Assert.True(Table.Curve.Evaluate(j / 1000f) >= Table.Curve.Evaluate((j - 1) / 1000f), "falls at " + j);
        // one tick time for each twentieth of the turn, rising, each within 0.01 of its twentieth
        Assert.Equal(SpinTable.TickSteps, Table.TickTimes.Count);
        // Entry i belongs to (i + 1) / 20 of the turn: the first to 0.05, the twentieth to the
        // whole turn.
        for (int i = 0; i < Table.TickTimes.Count; i++)
        {
            Assert.InRange(Table.TickTimes[i], 0.001f, 1f);
            Assert.True(MathF.Abs(Table.Curve.Evaluate(Table.TickTimes[i]) - (i + 1) / 20f) < 0.01f);
            if (i > 0) Assert.True(Table.TickTimes[i] > Table.TickTimes[i - 1]);
        }
        // an easing out: the second half of the time turns the wheel less than the first
        Assert.True(Table.Curve.Evaluate(0.5f) > 0.6f);
    }

    /// <summary>
    /// At counter 0 the rows end below 5, 15, 25, 35, 45, 55 and 65, and the rest goes to segment
    /// 8. Segment 5 comes before segment 4, so the order of rows is not that of the wheel. The
    /// jackpot on segment 6 sets the counter to 0, a middle row takes 1 off and segment 8 adds 4. A
    /// counter above 0 raises the limits: with 10 the jackpot ends below 5 + 10 = 15, and 15 falls
    /// to segment 1.
    /// </summary>
    [Theory]
    // a, counter, segment, counter after
    [InlineData(0, 0, 6, 0)]
    [InlineData(4, 0, 6, 0)]
    [InlineData(5, 0, 1, -1)]
    [InlineData(14, 0, 1, -1)]
    [InlineData(15, 0, 2, -1)]
    [InlineData(25, 0, 3, -1)]
    [InlineData(35, 0, 5, -1)]
    [InlineData(45, 0, 4, -1)]
    [InlineData(55, 0, 7, -1)]
    [InlineData(64, 0, 7, -1)]
    [InlineData(65, 0, 8, 4)]
    [InlineData(99, 0, 8, 4)]
    // a stored −3 draws as 0 and a landing on segment 8 makes it +1; lower rows take it further down
    [InlineData(70, -3, 8, 1)]
    [InlineData(20, -3, 2, -4)]
    [InlineData(4, -3, 6, 0)]
    // the counter widens the jackpot: at 10 it takes a below 15; at 95 and more every a
    [InlineData(14, 10, 6, 0)]
    [InlineData(15, 10, 1, 9)]
    [InlineData(99, 95, 6, 0)]
    [InlineData(0, 95, 6, 0)]
    [InlineData(99, 400, 6, 0)]
    public void The_draw_takes_the_first_row_below_the_counter_and_moves_the_counter(int a, int counter, int segment, int after)
    {
        var (gift, next) = Table.Draw(a, counter, sunshinePaid: true);
        Assert.Equal(segment, gift.index);
        Assert.Equal(after, next);
    }

    [Fact]
    public void At_counter_zero_the_jackpot_has_five_chances_in_a_hundred_the_six_middle_rows_ten_and_segment_eight_thirty_five()
    {
        // Each number is drawn once, so the counts are percentages: 5 + 6 × 10 + 35 = 100.
        var counts = Enumerable.Range(0, 100).GroupBy(a => Table.Draw(a, 0, true).Gift.index).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(5, counts[6]);
        foreach (int s in new[] { 1, 2, 3, 4, 5, 7 }) Assert.Equal(10, counts[s]);
        Assert.Equal(35, counts[8]);
    }

    [Theory]
    [InlineData(4, true, SpinGift.Type.sun, 10)]
    [InlineData(8, true, SpinGift.Type.sun, 5)]
    [InlineData(4, false, SpinGift.Type.coin, 10)]
    [InlineData(8, false, SpinGift.Type.coin, 5)]
    [InlineData(2, false, SpinGift.Type.coin, 10)]
    [InlineData(5, false, SpinGift.Type.rocket, 1)]
    public void With_the_farm_hidden_the_sunshine_segments_pay_their_amount_in_coins(int segment, bool sunshinePaid, SpinGift.Type type, int amount)
    {
        // Searches for a number that lands on the wanted segment, so this test does not depend on
        // the row limits; segment 4, for example, is first reached at 45.
        int a = Enumerable.Range(0, 100).First(x => Table.Draw(x, 0, true).Gift.index == segment);
        var (gift, _) = Table.Draw(a, 0, sunshinePaid);
        Assert.Equal((segment, type, amount), (gift.index, gift.type, gift.number));
    }

    [Fact]
    public void Every_target_angle_turns_the_wheel_backwards_five_to_seven_times_and_stops_inside_its_segment()
    {
        for (int index = 1; index <= SpinTable.Segments; index++)
            foreach (float offset in new[] { -15f, -7.5f, 0f, 15f })
                for (int turns = 5; turns <= 7; turns++)
                {
                    float angle = SpinTable.TargetAngle(index, offset, turns);
                    Assert.Equal(index, SpinTable.SegmentAt(angle));
                    // Segments lie 45 degrees apart, so the backward turn is turns × 360 − (index
                    // − 1) × 45 − offset. Segment 8 with offset 15 gives the low end, 315 + 15 =
                    // 330 short of the full turns; segment 1 with offset −15 gives the high end,
                    // 15 beyond them.
                    Assert.InRange(-angle, turns * 360f - 330f, turns * 360f + 15f);
                }
        Assert.Equal(-1800f + 90f + 3f, SpinTable.TargetAngle(3, 3f, 5));
    }

    /// <summary>
    /// These texts are incomplete tables as well, yet the line's own fault is what gets reported,
    /// so lines are checked before the table as a whole. Two curve keys at the same time are
    /// refused: the times must rise strictly.
    /// </summary>
    [Theory]
    [InlineData("segment 9 coin 5", "t.txt:1: segment 9 is not 1 to 8")]
    [InlineData("segment 1 gem 5", "t.txt:1: 'gem' is not coin, boom, rainbow, flash, rocket or sun")]
    [InlineData("segment 1 coin 0", "t.txt:1: an amount must be at least 1")]
    [InlineData("segment 1 coin", "t.txt:1: 'segment' takes 3 values")]
    [InlineData("draw * 8 +4\ndraw 5 6 reset", "t.txt:2: a row after the \"*\" row is never reached")]
    [InlineData("draw x 8 +4", "t.txt:1: 'x' is not a whole number")]
    [InlineData("curve 0 0 0 1\ncurve 0 0.5 1 1", "t.txt:2: curve times must rise")]
    [InlineData("wheel 1", "t.txt:1: 'wheel' is not segment, draw or curve")]
    public void A_bad_line_is_reported_with_its_file_and_line(string line, string message)
    {
        var e = Assert.Throws<SpinTableException>(() => SpinTable.Parse(line, "t.txt"));
        Assert.Equal(message, e.Message);
    }

    [Theory]
    [InlineData("draw 5 6 reset", "t.txt: the draw must end with a \"*\" row")]
    [InlineData("draw * 8 +4\ncurve 0 0 0 1\ncurve 1 0.9 0 0", "t.txt: the curve must run from (0, 0) to (1, 1)")]
    [InlineData("draw * 8 +4\ncurve 0 0 0 0\ncurve 0.5 1.3 0 0\ncurve 1 1 0 0", "t.txt: the curve falls near time 0.501")]
    public void A_table_without_a_last_row_or_with_a_curve_that_does_not_rise_to_the_whole_turn_is_refused(string rest, string message)
    {
        // Eight valid segments come first, so the only faults left are in the draw rows or the
        // curve. The first case also has no curve, which shows that the draw is checked before it.
        // In the last case the curve peaks at 1.3 at time 0.5 and has to come down to 1, so the
        // fall is found just after, at 0.501.
        var segments = string.Concat(Enumerable.Range(1, 8).Select(i => $"segment {i} coin 5\n"));
        var e = Assert.Throws<SpinTableException>(() => SpinTable.Parse(segments + rest, "t.txt"));
        Assert.Equal(message, e.Message);
    }
}
