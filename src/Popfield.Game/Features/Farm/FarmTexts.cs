using System.Globalization;

namespace Popfield.Game.Features.Farm;

/// <summary>The farm's short texts: coin amounts ("+5"), field levels ("Lv. 3", "Max") and plain counts, each made once.</summary>
public static class FarmTexts
{
    private static readonly Dictionary<int, string> PlusTexts = new();
    private static readonly Dictionary<int, string> LevelTexts = new();

    public const string Max = "Max";

    public static string Plus(int coins)
    {
        if (!PlusTexts.TryGetValue(coins, out var text)) PlusTexts[coins] = text = "+" + coins.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    /// <summary>"Lv. " + level.</summary>
    public static string Level(int level)
    {
        if (!LevelTexts.TryGetValue(level, out var text)) LevelTexts[level] = text = "Lv. " + level.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    public static string Count(int n) => Navigation.NumberTexts.Of(n);
}
