/*
 * Feeds PlayCommand a seed, a shot list and a level line that contain control characters, and
 * expects exit code 2 with one error line showing them as visible escapes.
 */
using Popfield.Forge;

namespace Popfield.Game.Tests.Tools;

/// <summary>The tools' error lines quote their input with its control characters escaped.</summary>
public class ToolErrorLineTests
{
    public static TheoryData<string[], string> Inputs => new()
    {
        { ["--seed", "\u001b[31m4\r2", "--level", "1", "--shots", "90"], "\\x1b[31m4\\r2" },
        { ["--seed", "1", "--level", "1", "--shots", "90,\u001b]0;x\u0007"], "\\x1b]0;x\\x07" },
        { ["--seed", "1", "--line", "0|2|0|1;2;3|1|\r\u001b[2J5||1,1,0", "--shots", "90"], "\\r\\x1b[2J5" },
    };

    [Theory, MemberData(nameof(Inputs))]
    public void The_replay_command_escapes_what_it_quotes(string[] args, string shown)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        Assert.Equal(2, PlayCommand.Run(args, o, e));
        var line = Assert.Single(e.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(shown, line);
        // Split cuts only at line feeds, so a raw carriage return from the input would still be in
        // the line and fail here.
        Assert.DoesNotContain(line, c => c < ' ' || c == '\u007f');
    }
}
