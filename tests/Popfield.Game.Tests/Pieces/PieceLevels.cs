using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Navigation;
using Popfield.Game.Play;
using Popfield.Game.Shooting;

namespace Popfield.Game.Tests.Pieces;

/// <summary>Level lines from <see cref="BoardPicture"/> pictures (bubble mode, stars at 100, 200 and 300) and the games that play them.</summary>
public static class PieceLevels
{
    public static string Line(int shots, string presets, params string[] rows) => Line(shots, presets, 100, rows);

    public static string Line(int shots, string presets, int goal, params string[] rows) => BoardPicture.Line(rows, shots, presets, goal);

    public static GameRoot NewGame(string line, long seed = 1)
    {
        var tree = new SceneTree(new Log(), seed);
        var game = new GameRoot(tree, TestContent.Root);
        Assert.True(LevelText.TryParse(line, out var record, out var error), error);
        game.StartRecord(record!, 1, intro: false);
        tree.Advance(0.5f);
        return game;
    }

    /// <summary>
    /// Lands the launcher's bubble (recoloured to <paramref name="color"/> when given) in (row, col)
    /// as a fired shot does, resolves it and lets every sequence run for <paramref name="settle"/> seconds.
    /// </summary>
    public static CommonShootBubble Land(GameRoot game, int row, int col, char? color = null, float settle = 3f)
    {
        var board = game.Board;
        var shot = board.shootBubble ?? throw new InvalidOperationException("no bubble in the launcher");
        if (color is { } c) shot.SetBubbleColor(BoardPicture.ColorOf(c), true);
        board.checkIsProp = false;
        board.ShootBubble();
        board.shootBubble = null;
        board.ShowMask();
        shot.SetParent(board.bubbleParent, keepWorld: true);
        shot.LocalScale = Vector2.One;
        shot.HitCollider(row, col);
        board.Tree!.Advance(settle);
        return shot;
    }

    public static BubbleBase? At(GameRoot game, int row, int col) => game.Board.bubbleMap.GetBubble(row, col);

    /// <summary>The active bubbles of the grid as "row,col" keys.</summary>
    public static HashSet<string> Occupied(GameRoot game)
    {
        var set = new HashSet<string>();
        var map = game.Board.bubbleMap;
        for (int r = 0; r < map.bubbleLineList.Count; r++)
        {
            var line = map.bubbleLineList[r];
            for (int i = 0; i < line.GetBubbleCount(); i++)
                if (line.GetBubble(i) is { isActive: true } b) set.Add($"{b.row},{b.col}");
        }
        return set;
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
