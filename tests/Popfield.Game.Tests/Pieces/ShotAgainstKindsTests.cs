using Popfield.Game.Board;
using Popfield.Game.Pieces;
using static Popfield.Game.Tests.Pieces.PieceLevels;

namespace Popfield.Game.Tests.Pieces;

/// <summary>A red shot landing with no three-match next to each kind, through the real board.</summary>
public class ShotAgainstKindsTests
{
    public static TheoryData<string, string[], int, int, string, int> Cases => new()
    {
        // A lone water bubble bursts with any shot, and the shot with it.
        { "water", ["b b b W"], 1, 3, "0,0 0,1 0,2", -1 },
        // Two connected fires go with the shot; they burn the plain neighbour, iron, thorn and a locked chain stay.
        { "fire", ["b b F F X g", "y r+L . T"], 1, 2, "0,0 0,4 0,5 1,0 1,1 1,3", -1 },
        // A thorn pops the unmatched shot and stays.
        { "thorn", ["b b T"], 1, 1, "0,0 0,1 0,2", -1 },
        { "switch thorn out", ["b b S"], 1, 1, "0,0 0,1 0,2", -1 },
        // Thorns in: the shot stays in the grid.
        { "switch thorn in", ["b b s"], 1, 1, "0,0 0,1 0,2 1,1", -1 },
        // A balloon bursts with the shot and gives the shot back, or takes one more.
        { "balloon add", ["b b A"], 1, 1, "0,0 0,1", 0 },
        { "balloon take", ["b b M"], 1, 1, "0,0 0,1", -2 },
        // A frozen ice bubble does not join: the shot just stays; iron likewise.
        { "ice", ["b b I"], 1, 1, "0,0 0,1 0,2 1,1", -1 },
        { "iron", ["b b X"], 1, 1, "0,0 0,1 0,2 1,1", -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unmatched_shot_against_a_kind(string kind, string[] rows, int row, int col, string remaining, int shotChange)
    {
        var game = NewGame(Line(6, "", rows));
        int before = game.Board.shootCount;
        game.Land(row, col, 'r');
        Assert.True(string.Join(' ', game.Occupied().Order()) == string.Join(' ', remaining.Split(' ').Order()),
            $"{kind}: left {string.Join(' ', game.Occupied().Order())}");
        Assert.Equal(before + shotChange, game.Board.shootCount);
        Assert.False(game.Board.isGameEnd);
    }

    [Fact]
    public void A_shot_popped_by_a_thorn_bursts_with_its_normal_score()
    {
        var game = NewGame(Line(6, "", "b b T"));
        int score = game.Session.Score.scoreNum;
        var shot = game.Land(1, 1, 'r');
        Assert.True(shot.IsDestroyed);
        Assert.Equal(score + 100, game.Session.Score.scoreNum);
        Assert.IsType<ThornBubble>(game.At(0, 2));
    }

    [Fact]
    public void A_match_through_a_water_bubble_stops_at_it_and_bursts_it_with_the_group()
    {
        // The reds beyond the water do not join: water never extends a group.
        var game = NewGame(Line(6, "", "r r W r r b"));
        game.Land(1, 1, 'r');
        Assert.Equal(["0,3", "0,4", "0,5"], game.Occupied().Order());
    }
}

public class GoalCounterTests
{
    [Theory]
    // Shot in (+1), three yellows burst (−3), the ice thaws into one more to clear (+1).
    [InlineData("y y I", -1)]
    // After the same −2, a red shot joins the fire (+1, −1) and the fire burns the frozen ice: no change.
    [InlineData("y y . . . b . . . F I", -2)]
    public void The_goal_counter_follows_bursts_and_thaws(string row, int change)
    {
        var game = NewGame(Line(6, "", 30, row));
        int goal = game.Session.targetCount;
        game.Land(1, 0, 'y');
        if (row.Contains('F'))
        {
            game.Land(1, 8, 'r');
            Assert.Null(game.At(0, 10));
        }
        Assert.Equal(goal + change, game.Session.targetCount);
    }
}
