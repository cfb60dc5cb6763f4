using Popfield.Raylib.Hosting;

namespace Popfield.Window.Tests;

public sealed class WindowActivityTests
{
    /// <summary>
    /// Readings as "F" (focused), "U" (unfocused), "M" (focused but minimised), "B" (unfocused and
    /// minimised); the reports as "P" (paused) and "R" (resumed).
    /// </summary>
    [Theory]
    [InlineData("FFF", "")]
    [InlineData("FUF", "PR")]
    [InlineData("FMF", "PR")]
    // Minimising an unfocused window, then focusing it while still minimised, stays one pause.
    [InlineData("FUBMF", "PR")]
    [InlineData("FUUUFFU", "PRP")]
    // Opening in the background is no trip away: the first focus is the start, not a return.
    [InlineData("UUF", "")]
    [InlineData("BFUF", "PR")]
    public void Focus_and_minimise_changes_report_one_pause_and_one_resume_per_trip(string readings, string expected)
    {
        var activity = new WindowActivity();
        var reports = "";
        foreach (char c in readings)
        {
            bool focused = c is 'F' or 'M', minimized = c is 'M' or 'B';
            if (activity.Update(focused, minimized)) reports += activity.Paused ? "P" : "R";
        }
        Assert.Equal(expected, reports);
    }
}
