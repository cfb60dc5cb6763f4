using Popfield.Game.Board;
using Popfield.Game.Play;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// The campaign's layout rules applied to the grid as its level line will be written (rows cut
/// to the row field, the mode the line gives): null when the layout keeps them all, else the
/// rule it breaks.
/// </summary>
public static class EditorLayoutCheck
{
    /// <summary>The mode a line of this grid plays in: a windmill grid's, else plane with any plane on it, else bubble.</summary>
    public static BubbleGameMode ModeOf(EditorGrid grid)
    {
        if (grid.isWindmill) return BubbleGameMode.windmill;
        for (int r = 0; r < grid.rowCount; r++)
            foreach (ref readonly var cell in grid.Row(r))
                if (cell.hasBubble && cell.bubble.bubbleType == BubbleType.plane) return BubbleGameMode.plane;
        return BubbleGameMode.bubble;
    }

    /// <summary>
    /// The layout in level-text codes, as many rows as the row field says. Kinds that show no
    /// colour write code 0; for the rules (which read every cell's colour code) they carry 1.
    /// </summary>
    public static Grid Codes(EditorGrid grid, bool forRules = false)
    {
        int rows = EditorLevelLine.RowCountField(grid);
        var codes = new Grid(rows);
        for (int r = 0; r < rows; r++)
            foreach (ref readonly var cell in grid.Row(r))
            {
                if (!cell.hasBubble) continue;
                var b = cell.bubble;
                int color = b.HasColor ? LevelText.ColorCode(b.bubbleColor) : forRules ? 1 : 0;
                int barrier = cell.hasBarrier ? LevelText.BarrierCode(cell.barrier.barrierType, cell.barrier.isOn) : 0;
                codes[r, cell.col] = new Cell(LevelText.TypeCode(b.bubbleType, b.isOn), color, barrier);
            }
        return codes;
    }

    /// <summary>The layout's broken rule, or null.</summary>
    public static string? Check(EditorGrid grid) => LayoutRules.Check(Codes(grid, forRules: true), ModeOf(grid));

    /// <summary>The layout's broken rule, else the broken rule of the fields around it (shots, scores, shot colours), or null.</summary>
    public static string? Check(EditorGrid grid, int shots, IReadOnlyList<int> stars, IReadOnlyList<BubbleColor> presets)
    {
        var codes = new List<int>(presets.Count);
        foreach (var p in presets) codes.Add(LevelText.ColorCode(p));
        return LayoutRules.Check(Codes(grid, forRules: true), ModeOf(grid), shots, stars, codes);
    }
}
