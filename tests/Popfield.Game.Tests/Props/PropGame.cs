namespace Popfield.Game.Tests.Props;

/// <summary>Prop and mode levels from <see cref="BoardPicture"/> pictures, and the game set up to play them.</summary>
public static class PropGame
{
    /// <summary>A level line of a picture: 5 shots, goal 3, stars at 100, 300 and 500.</summary>
    public static string Line(string[] rows, int shots = 5, string presets = "", bool windmill = false, int planes = 0, int goal = 3) =>
        BoardPicture.Line(rows, shots, presets, goal, planes, windmill, "100;300;500");

    /// <summary>A game without player data playing <paramref name="line"/> as level <paramref name="level"/>, after its first frame.</summary>
    public static TestGame Start(string line, int level = 30, long seed = 1)
    {
        var game = TestGame.Playing(line, level, seed);
        game.Step();
        return game;
    }
}
