using Popfield.Game.Board;

namespace Popfield.Game.Play;

/// <summary>
/// Star scores suggested from the bot's winning scores of a level: one star below its poorest win
/// (and, in the bubble mode, below the least a win can score: nine tenths of every goal bubble
/// burst), three stars at the score it reaches in a quarter of its wins, two between them; all
/// rounded down to hundreds. With no win the scores are 100, 200 and 300.
/// </summary>
public static class StarSuggestion
{
    /// <param name="winScores">The scores of the winning plays (any order).</param>
    /// <param name="mode">The level's mode.</param>
    /// <param name="goal">The level's goal count (plain bubbles in the bubble mode).</param>
    public static (int One, int Two, int Three) FromWins(IEnumerable<int> winScores, BubbleGameMode mode, int goal)
    {
        var scores = winScores.OrderBy(s => s).ToList();
        if (scores.Count == 0) return (100, 200, 300);
        float floor = scores[0] * 0.6f;
        if (mode == BubbleGameMode.bubble) floor = Math.Min(floor, goal * Scores.Burst * 9 / 10f);
        int s1 = Math.Max(100, Floor100(floor));
        int s3 = Math.Max(s1 + 200, Floor100(scores[Math.Clamp((int)(scores.Count * 0.75f), 0, scores.Count - 1)]));
        int s2 = Math.Clamp(Floor100((s1 + s3) / 2f), s1 + 100, s3 - 100);
        return (s1, s2, s3);
    }

    private static int Floor100(float score) => (int)(score / 100) * 100;
}
