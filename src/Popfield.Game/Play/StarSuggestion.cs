using Popfield.Game.Board;

namespace Popfield.Game.Play;

/// <summary>
/// Star scores suggested from the bot's winning scores of a level: one star below its poorest win
/// (and, in the bubble mode, below the least a win can score: nine tenths of every goal bubble
/// burst), so any win earns it; two stars at the median winning score; three stars at the score
/// of the best quarter of wins. Scores are rounded down to tens. With no win they are 100, 200
/// and 300.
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
        int s1 = Math.Max(100, Floor10(floor));
        // The quartiles of the winning scores, read from above, so ties at a quartile count as reaching it.
        int s2 = Math.Max(s1 + 10, Floor10(Quantile(scores, 0.5f)));
        int s3 = Math.Max(s2 + 10, Floor10(Quantile(scores, 0.75f)));
        return (s1, s2, s3);
    }

    private static float Quantile(List<int> sorted, float q) => sorted[Math.Clamp((int)MathF.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static int Floor10(float score) => (int)(score / 10) * 10;
}
