namespace Popfield.Game.Board;

/// <summary>How absolute level ids map to (chapter, position); the progress store provides the real one.</summary>
public interface IChapterTable
{
    /// <summary>Chapters of the level map (12).</summary>
    int ChapterCount { get; }

    /// <summary>Levels of chapter <paramref name="menu"/> (1-based, 1 … <see cref="ChapterCount"/>).</summary>
    int GetOneMenuMaxLevels(int menu);

    /// <summary>The absolute id of position <paramref name="level"/> of chapter <paramref name="menu"/>.</summary>
    int ProgressTranslateToId(int menu, int level);

    /// <summary>(chapter, position) of an absolute id; ids past the last chapter are chapter 13 onward.</summary>
    (int menu, int level) IdTranslateToProgress(int id);
}

/// <summary>The built-in chapter sizes: 20, 20, 40, 40, 60, 60, 60, 60, 100, 100, 100, 100 (760 levels).</summary>
public sealed class ChapterTable : IChapterTable
{
    public static readonly int[] DefaultCounts = { 20, 20, 40, 40, 60, 60, 60, 60, 100, 100, 100, 100 };

    private readonly int[] _counts;

    public ChapterTable(int[]? counts = null) => _counts = counts ?? DefaultCounts;

    public static ChapterTable Default { get; } = new();

    public int ChapterCount => _counts.Length;

    public int TotalLevels
    {
        get { int n = 0; foreach (var c in _counts) n += c; return n; }
    }

    public int GetOneMenuMaxLevels(int menu) => menu >= 1 && menu <= _counts.Length ? _counts[menu - 1] : 0;

    public int ProgressTranslateToId(int menu, int level)
    {
        int id = level;
        for (int m = 1; m < menu && m <= _counts.Length; m++) id += _counts[m - 1];
        return id;
    }

    public (int menu, int level) IdTranslateToProgress(int id)
    {
        int sum = 0;
        for (int m = 0; m < _counts.Length; m++)
        {
            sum += _counts[m];
            if (sum >= id) return (m + 1, id - (sum - _counts[m]));
        }
        return (_counts.Length + 1, id - sum);
    }
}
