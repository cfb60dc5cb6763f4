using System.Text;
using Popfield.Game.Board;
using Popfield.Game.Play;

namespace Popfield.Forge.Campaign;

/// <summary>
/// Levels that are the same to a player: identical up to a permutation of the colours and a
/// mirror image (<see cref="Canonical"/>), or with nearly the same outline: the share of occupied
/// cells two layouts have in common, of the cells either occupies, the mirrored one compared
/// too (<see cref="Overlap"/>), at least <see cref="NearSame"/>.
/// </summary>
public static class DuplicateCheck
{
    /// <summary>Overlap from which two outlines count as nearly the same.</summary>
    public const float NearSame = 0.85f;

    public sealed record Pair(int First, int Second, bool Identical, float Overlap, bool SameChapter);

    /// <summary>The layout with colours numbered in order of first appearance, the smaller of it and its mirror image.</summary>
    public static string Canonical(Grid grid)
    {
        string Write(bool mirror)
        {
            var names = new Dictionary<int, int>();
            var sb = new StringBuilder(grid.Rows * 50);
            for (int r = 0; r < grid.Rows; r++)
            {
                for (int i = 0; i < Grid.Count(r); i++)
                {
                    var cell = grid[r, mirror ? Grid.Mirror(r, i) : i];
                    if (cell.IsEmpty) { sb.Append('.'); continue; }
                    bool coloured = cell.Type is TypeCodes.Plain or TypeCodes.Plane or TypeCodes.Variable;
                    int colour = coloured ? names.TryGetValue(cell.Color, out var n) ? n : names[cell.Color] = names.Count + 1 : 0;
                    sb.Append(cell.Type).Append(',').Append(colour).Append(',').Append(cell.Barrier).Append(' ');
                }
                sb.Append('/');
            }
            return sb.ToString();
        }
        var a = Write(false);
        var b = Write(true);
        return string.CompareOrdinal(a, b) <= 0 ? a : b;
    }

    /// <summary>Occupied cells in common over cells occupied by either, the better of as laid and mirrored; 0 … 1.</summary>
    public static float Overlap(Grid a, Grid b)
    {
        float best = 0;
        foreach (bool mirror in new[] { false, true })
        {
            int both = 0, either = 0;
            for (int r = 0; r < Math.Max(a.Rows, b.Rows); r++)
                for (int c = 0; c < Grid.Count(r); c++)
                {
                    bool x = !a[r, c].IsEmpty, y = !b[r, mirror ? Grid.Mirror(r, c) : c].IsEmpty;
                    if (x && y) both++;
                    if (x || y) either++;
                }
            if (either > 0) best = Math.Max(best, both / (float)either);
        }
        return best;
    }

    /// <summary>Whether <paramref name="grid"/> may stand beside <paramref name="other"/>: not identical, and (when <paramref name="nearSameMatters"/>, as within a chapter) not nearly the same outline.</summary>
    public static bool Apart(Grid grid, string canonical, Grid other, string otherCanonical, bool nearSameMatters) =>
        canonical != otherCanonical && (!nearSameMatters || Overlap(grid, other) < NearSame);

    /// <summary>Every pair of levels that are identical, or nearly the same outline (within a chapter, or across the campaign when <paramref name="acrossChapters"/>).</summary>
    public static List<Pair> Find(IReadOnlyDictionary<int, Grid> levels, bool acrossChapters = true)
    {
        var ids = levels.Keys.OrderBy(i => i).ToArray();
        var canon = ids.ToDictionary(i => i, i => Canonical(levels[i]));
        var chapter = ids.ToDictionary(i => i, i => ChapterTable.Default.IdTranslateToProgress(i).Item1);
        var pairs = new List<Pair>();
        for (int x = 0; x < ids.Length; x++)
            for (int y = x + 1; y < ids.Length; y++)
            {
                int a = ids[x], b = ids[y];
                bool same = chapter[a] == chapter[b];
                bool identical = canon[a] == canon[b];
                if (!identical && !same && !acrossChapters) continue;
                float overlap = Overlap(levels[a], levels[b]);
                if (identical || overlap >= NearSame) pairs.Add(new Pair(a, b, identical, overlap, same));
            }
        return pairs;
    }
}
