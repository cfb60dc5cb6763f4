using System.Numerics;
using System.Text;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Props;

/// <summary>Builds level lines from a cell picture and runs them in a real game instance.</summary>
public static class PropGame
{
    /// <summary>
    /// A level line: one string per row, one character per cell — '.' empty, r b y g plain
    /// colours, R a red plane, W the windmill, i iron, c a red bubble with a locked chain.
    /// </summary>
    public static string Line(string[] rows, int shots = 5, string presets = "", bool windmill = false, int planes = 0, int goal = 3)
    {
        var cells = new List<string>();
        for (int r = 0; r < rows.Length; r++)
        {
            int n = BubbleMap.CellCount(r);
            for (int c = 0; c < n; c++)
            {
                char ch = c < rows[r].Length ? rows[r][c] : '.';
                cells.Add(ch switch
                {
                    '.' => "0",
                    'r' => "1,1,0",
                    'b' => "1,2,0",
                    'y' => "1,3,0",
                    'g' => "1,4,0",
                    'R' => "2,1,0",
                    'W' => "10,1,0",
                    'i' => "5,1,0",
                    'c' => "1,1,3",
                    _ => throw new ArgumentException("cell " + ch),
                });
            }
        }
        var sb = new StringBuilder();
        sb.Append(windmill ? '1' : '0').Append('|').Append(goal).Append('|').Append(planes).Append("|100;300;500|")
          .Append(rows.Length).Append('|').Append(shots).Append('|').Append(presets).Append('|').Append(string.Join(';', cells));
        return sb.ToString();
    }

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
