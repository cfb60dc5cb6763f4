/*
 * Checks how shot tokens become shots, first through ShotTokens directly and then through
 * PlayCommand, which takes the same text after --shots. The parser tests pin down both results:
 * the kind, angle and prop of a good token, and for a bad one a single error line that starts with
 * the token's position. The last test makes sure such an error ends the command before it prints
 * anything.
 */
using Popfield.Forge;
using Popfield.Game.Board;
using Popfield.Game.Play;

namespace Popfield.Game.Tests.Shooting;

public class ShotTokenTests
{
    /// <summary>
    /// Angles wrap by full turns and are then held between 15 and 165: -270 becomes 90, 360 becomes
    /// 0 and so 15, and 180 becomes 165. Outer spaces and letter case don't matter.
    /// </summary>
    [Theory]
    [InlineData("90", ShotKind.Angle, 90f, PropType.boom)]
    [InlineData(" 75.5 ", ShotKind.Angle, 75.5f, PropType.boom)]
    [InlineData("-270", ShotKind.Angle, 90f, PropType.boom)]
    [InlineData("360", ShotKind.Angle, 15f, PropType.boom)]
    [InlineData("5", ShotKind.Angle, 15f, PropType.boom)]
    [InlineData("180", ShotKind.Angle, 165f, PropType.boom)]
    [InlineData("SWAP", ShotKind.Swap, 0f, PropType.boom)]
    [InlineData("rocket@100", ShotKind.Prop, 100f, PropType.rocket)]
    [InlineData("Flash@30", ShotKind.Prop, 30f, PropType.flash)]
    public void Good_tokens_give_the_shot_in_the_aim_range(string token, ShotKind kind, float angle, PropType prop)
    {
        Assert.True(ShotTokens.TryParse(token, 1, out var shot, out var error), error);
        Assert.Equal(kind, shot.Kind);
        Assert.Equal(angle, shot.Angle);
        // For the other kinds the boom in the row only fills the parameter, so it isn't compared.
        if (kind == ShotKind.Prop) Assert.Equal(prop, shot.Prop);
    }

    /// <summary>
    /// 1e308 fits a double but not a float, so expecting the range message rather than the finite
    /// one fails a parser that reads floats. 1e400 overflows even a double.
    /// </summary>
    [Theory]
    [InlineData("nan", "not a finite angle")]
    [InlineData("NaN", "not a finite angle")]
    [InlineData("Infinity", "not a finite angle")]
    [InlineData("-Infinity", "not a finite angle")]
    [InlineData("1e308", "outside -360 to 360")]
    [InlineData("1e400", "not a finite angle")]
    [InlineData("1e30", "outside -360 to 360")]
    [InlineData("360.5", "outside -360 to 360")]
    [InlineData("boom@nan", "not a finite angle")]
    [InlineData("boom@1e308", "outside -360 to 360")]
    [InlineData("270", "points below the launcher")]
    [InlineData("left", "neither an angle nor 'swap'")]
    [InlineData("laser@90", "names no prop")]
    [InlineData("boom@", "needs an angle")]
    [InlineData("  ", "is empty")]
    public void Bad_tokens_are_refused_with_one_line_naming_them(string token, string fragment)
    {
        Assert.False(ShotTokens.TryParse(token, 3, out _, out var error));
        Assert.Contains(fragment, error);
        Assert.StartsWith("token 3", error);
        Assert.DoesNotContain("\n", error!);
    }

    [Fact]
    public void A_list_stops_at_its_first_bad_token()
    {
        Assert.True(ShotTokens.TryParseList("90,swap,boom@100", out var shots, out _));
        Assert.Equal([ShotKind.Angle, ShotKind.Swap, ShotKind.Prop], shots.Select(s => s.Kind));
        // Positions count from 1, so the second entry is named as token 2.
        Assert.False(ShotTokens.TryParseList("90,nan,swap", out _, out var error));
        Assert.StartsWith("token 2 'nan'", error);
    }

    [Theory]
    [InlineData("nan")]
    [InlineData("90,Infinity")]
    [InlineData("1e308")]
    public void The_replay_command_refuses_non_finite_angles_before_it_plays(string shots)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = PlayCommand.Run(["--level", "1", "--seed", "1", "--shots", shots], o, e, TestContent.Root);
        Assert.Equal(2, code);
        Assert.Equal("", o.ToString());
        // Trim drops the final line break, which Split would otherwise turn into a second, empty
        // entry.
        Assert.Single(e.ToString().Trim().Split('\n'));
    }
}
