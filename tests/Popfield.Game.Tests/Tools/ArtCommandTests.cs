/*
 * Runs ArtCommand with output paths that cannot become folders, because the path or its parent is
 * already a non-folder, and expects exit code 2 with one error line naming the path.
 */
using Popfield.Forge;

namespace Popfield.Game.Tests.Tools;

public class ArtCommandTests
{
    [Theory]
    [InlineData("/dev/null")]
    [InlineData("/dev/null/art")]
    [InlineData("/proc/version")]
    public void An_output_folder_that_cannot_be_made_is_one_line_and_exit_2(string outDir)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ArtCommand.Run(["--out", outDir], o, e);
        Assert.Equal(2, code);
        var lines = e.ToString().Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains("cannot write to '" + outDir + "'", lines[0]);
    }
}
