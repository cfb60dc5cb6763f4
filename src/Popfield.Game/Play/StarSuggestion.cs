using Popfield.Game.Board;

namespace Popfield.Game.Play;

/// <summary>
/// Star scores suggested from the bot's winning scores of a level. One star lies below its poorest
/// win (and, in the bubble mode, below the least a win can score: nine tenths of every goal bubble
/// burst), so any win earns it. Two and three stars are cut between winning scores so that about
/// half of the wins stay on one star and about the best quarter reach three, with every band a
/// clear step (<see cref="Step"/>) above the one below it. When the wins tie on a few scores the
/// cuts keep at least one win on one star and one on three where the scores allow both; when every
/// win scores alike, two stars lie at that score and three a step above it. Scores are
/// multiples of ten. With no win they are 100, 200 and 300.
/// </summary>
public static class StarSuggestion
{
    /// <summary>The shares of wins the cuts aim at: below two stars, and at three stars or more.</summary>
    public const float OneStarShare = 0.5f, ThreeStarShare = 0.25f;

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

        // Cuts at the winning scores (a band starting there gives its stars to the wins from there
        // up) and a step above them; the pair nearest the aimed shares wins, a band left with no
        // win of its own counting as a full miss.
        var cuts = new SortedSet<int> { s1 + Step(s1) };
        foreach (int s in scores)
        {
            cuts.Add(Floor10(s));
            cuts.Add(Floor10(s) + Step(s));
        }
        // Every win alike: two stars at that score, three a step above it (a better play than the bot's).
        if (scores[0] == scores[^1]) return (s1, Math.Max(s1 + Step(s1), Floor10(scores[0])), Math.Max(s1 + Step(s1), Floor10(scores[0])) + Step(scores[0]));
        int n = scores.Count;
        (int two, int three) best = (0, 0);
        float bestCost = float.MaxValue;
        foreach (int two in cuts)
        {
            if (two < s1 + Step(two)) continue;
            int one = scores.Count(s => s < two);
            foreach (int three in cuts.Append(two + Step(two)))
            {
                if (three < two + Step(two)) continue;
                int top = scores.Count(s => s >= three);
                float cost = Math.Abs(one / (float)n - OneStarShare) + Math.Abs(top / (float)n - ThreeStarShare)
                    + (one == 0 ? 1 : 0) + (top == 0 ? 1 : 0);
                if (cost < bestCost - 1e-6f) { bestCost = cost; best = (two, three); }
            }
        }
        return (s1, best.two, best.three);
    }

    /// <summary>The least gap between two star bands near <paramref name="score"/>: a twentieth of it, at least 50.</summary>
    public static int Step(int score) => Math.Max(50, Floor10(score * 0.05f));

    private static int Floor10(float score) => (int)(score / 10) * 10;
}
