using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Props;

/// <summary>Prop and mode levels from pictures, run in a real game instance.</summary>
public static class PropGame
{
    /// <summary>A level line of a <see cref="BoardPicture"/> picture: 5 shots, goal 3, stars at 100, 300 and 500.</summary>
    public static string Line(string[] rows, int shots = 5, string presets = "", bool windmill = false, int planes = 0, int goal = 3) =>
        BoardPicture.Line(rows, shots, presets, goal, planes, windmill, "100;300;500");

    public static GameRoot Start(string line, int level = 30, long seed = 1)
    {
        var tree = new SceneTree(new Log(), seed);
        var game = new GameRoot(tree, TestContent.Root);
        Assert.True(LevelText.TryParse(line, out var record, out var error), error);
        game.StartRecord(record!, level, intro: false);
        tree.Step(1 / 60f);
        return game;
    }

    /// <summary>Arms <paramref name="type"/>, fires it and lands it at (row, col) as a flight would.</summary>
    public static void LandProp(GameRoot game, PropType type, int row, int col)
    {
        var board = game.Board;
        board.UseProp(type);
        var prop = board.shootProp!;
        board.FireProp(Vector2.UnitY, Vector2.UnitY, null, 0, 0, false, false);
        Assert.True(prop.isShooting);
        prop.HitCollider(row, col);
    }

    public static bool Has(GameRoot game, int row, int col) => game.Board.bubbleMap.GetBubble(row, col) is { isActive: true };

    public static void Settle(GameRoot game, float seconds = 3f) => game.Board.Tree!.Advance(seconds);
}
