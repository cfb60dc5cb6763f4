using Popfield.Game.Play;
using static Popfield.Game.Tests.Pieces.PieceLevels;

namespace Popfield.Game.Tests.Pieces;

/// <summary>Small levels with each kind and barrier, played through the replay to a win.</summary>
public class KindReplayTests
{
    public static TheoryData<string, string, string[], (int row, int col)[], string[]> Levels => new()
    {
        // The blue pair clears first (the kinds show in its line); water then goes with the red match, and
        // iron, thorn and ice, which are no goal, fall at the win.
        { "water iron thorn ice", "2;1", ["r r W X T I . . b b"], [(1, 8), (1, 1)], ["\"type\":\"iron\"", "\"type\":\"thorn\"", "\"type\":\"ice\"", "\"type\":\"water\""] },
        // Three reds match and leave red and fire; the second red shot joins the fire, which burns the last red.
        { "fire", "1;1", ["r F r r"], [(1, 2), (1, 0)], ["\"type\":\"fire\""] },
        // The variable red matches like a plain one; balloon and switch thorn stay, flipped by the turn.
        { "variable balloon switch thorn", "1;2", ["Vr r A s . . . . b b"], [(1, 0), (1, 8)],
            ["\"type\":\"balloon\",\"color\":\"blue\",\"barrier\":\"none\",\"switchOn\":false", "\"type\":\"switcThorn\",\"color\":\"blue\",\"barrier\":\"none\",\"switchOn\":true"] },
        // The blue pair clears first; that turn opens the chain and the reds then match through it.
        { "chain", "2;1", ["r r+L r . . . . . b b"], [(1, 9), (1, 0)], ["\"barrier\":\"chain\",\"chainLocked\":false"] },
        // Mud peels on the first match; the shot that stays and one more red clear the bubble it covered.
        { "mud", "1;1;1", ["r+m r r", "r"], [(1, 1), (1, 0), (1, 1)], ["{\"row\":0,\"col\":0,\"type\":\"common\",\"color\":\"red\",\"barrier\":\"none\"}"] },
        // Grass and net burst with their bubbles in one match.
        { "grass net", "1", ["r+G r r+n"], [(1, 1)], [] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_with_special_pieces_plays_to_a_win(string name, string presets, string[] rows, (int row, int col)[] targets, string[] fragments)
    {
        var line = Line(10, presets, rows);
        const long seed = 5;
        var angles = new List<float>();
        // Each aim is found on the board as the earlier shots leave it.
        foreach (var (row, col) in targets)
            angles.Add(AngleAfter(line, seed, angles, row, col));
        var (code, lines, error) = PieceLevels.Play(line, seed, angles.ToArray());
        Assert.True(code == 0, name + ": " + error);
        Assert.Contains("\"state\":\"won\"", lines[^2]);
        Assert.StartsWith("{\"final\":true,\"state\":\"won\"", lines[^1]);
        var text = string.Join('\n', lines);
        foreach (var f in fragments) Assert.True(text.Contains(f), $"{name}: no {f} in\n{text}");
    }

    [Fact]
    public void A_chain_reports_its_lock_as_each_turn_flips_it()
    {
        var line = Line(10, "2;3", "r r+L r . . . b b . y y");
        const long seed = 5;
        var first = AngleTo(line, seed, 1, 6);
        var (code, lines, error) = PieceLevels.Play(line, seed, first, AngleAfter(line, seed, [first], 1, 9));
        Assert.True(code == 0, error);
        const string chained = "\"col\":1,\"type\":\"common\",\"color\":\"red\",\"barrier\":\"chain\",\"chainLocked\":";
        Assert.Contains(chained + "false", lines[0]);
        Assert.Contains(chained + "true", lines[1]);
    }

    private static float AngleAfter(string line, long seed, List<float> earlier, int row, int col)
    {
        if (earlier.Count == 0) return AngleTo(line, seed, row, col);
        var replay = new Replay(LevelParse(line), 1, seed, TestContent.Root);
        foreach (var a in earlier) replay.Step(a.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        var shoot = replay.Game.Board.playerShoot;
        for (float a = 15f; a <= 165f; a += 0.25f)
        {
            shoot.AimAt(a);
            if (shoot.hasEndPosition && shoot.lastRow == row && shoot.lastCol == col) return a;
        }
        throw new InvalidOperationException($"no aim reaches ({row},{col}) after {earlier.Count} shots");
    }

    private static Popfield.Game.Board.DataBubbleLevel LevelParse(string line)
    {
        Assert.True(Popfield.Game.Board.LevelText.TryParse(line, out var record, out var error), error);
        return record!;
    }
}
