using Popfield.Engine.Diagnostics;
using Popfield.Game.Play;
using Popfield.Game.Shooting;

namespace Popfield.Game.Tests.Pieces;

/// <summary>Level lines from <see cref="BoardPicture"/> pictures (bubble mode, stars at 100, 200 and 300) and the games that play them.</summary>
public static class PieceLevels
{
    public static string Line(int shots, string presets, params string[] rows) => Line(shots, presets, 100, rows);

    public static string Line(int shots, string presets, int goal, params string[] rows) => BoardPicture.Line(rows, shots, presets, goal);

    /// <summary>A game without player data playing <paramref name="line"/> as level 1, half a second in.</summary>
    public static TestGame NewGame(string line, long seed = 1)
    {
        var game = TestGame.Playing(line, 1, seed);
        game.Advance(0.5f);
        return game;
    }

    /// <summary>An aim angle whose predicted landing is (row, col) on a fresh game of <paramref name="line"/>.</summary>
    public static float AngleTo(string line, long seed, int row, int col)
    {
        var game = NewGame(line, seed);
        var shoot = game.Board.playerShoot;
        for (float a = 15f; a <= 165f; a += 0.25f)
        {
            shoot.AimAt(a);
            if (shoot.hasEndPosition && shoot.lastRow == row && shoot.lastCol == col) return a;
        }
        throw new InvalidOperationException($"no aim reaches ({row},{col})");
    }

    /// <summary>
    /// Plays <paramref name="line"/> headless as level 1 with the player library's replay, as the
    /// replay command does: code 0 and its JSON lines, or code 2 and the one error line.
    /// </summary>
    public static (int code, string[] lines, string error) Play(string line, long seed, params float[] angles)
    {
        var shots = string.Join(',', angles.Select(a => a.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (!ShotTokens.TryParseList(shots, out var parsed, out var shotError)) return (2, [], shotError!);
        try
        {
            var log = new Log();
            var record = Replay.ParseLevelSource(line, null, log);
            return (0, new Replay(record, 1, seed, TestContent.Root, log).Run(parsed).ToArray(), "");
        }
        catch (ReplayException e)
        {
            return (2, [], e.Message);
        }
    }
}
