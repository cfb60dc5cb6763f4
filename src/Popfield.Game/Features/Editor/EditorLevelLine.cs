using System.Text;
using Popfield.Game.Board;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// Writes the editor's grid and shot list as a level line: the eight fields separated by "|" —
/// windmill flag, the plain and variable bubbles, the planes, the three scores, the rows (a
/// standard grid's wholly empty bottom rows are not counted; its cells are still all written),
/// the shot count, the shot colours and every cell row by row ("0" or "type,colour,barrier").
/// </summary>
public static class EditorLevelLine
{
    /// <summary>The line of <paramref name="grid"/> with the dialog's texts as they stand (written unchanged).</summary>
    public static string GetLevelStr(EditorGrid grid, IReadOnlyList<BubbleColor> shots, string score1, string score2, string score3, string shotCount)
    {
        var sb = new StringBuilder(64 + grid.rowCount * 64);
        int plain = 0, planes = 0;
        for (int r = 0; r < grid.rowCount; r++)
            foreach (ref readonly var cell in grid.Row(r))
            {
                if (!cell.hasBubble) continue;
                if (cell.bubble.bubbleType is BubbleType.common or BubbleType.variable) plain++;
                else if (cell.bubble.bubbleType == BubbleType.plane) planes++;
            }
        sb.Append(grid.isWindmill ? '1' : '0').Append('|').Append(plain).Append('|').Append(planes).Append('|');
        sb.Append(score1).Append(';').Append(score2).Append(';').Append(score3).Append('|');
        sb.Append(RowCountField(grid)).Append('|');
        sb.Append(shotCount).Append('|');
        AppendShots(sb, shots);
        sb.Append('|');
        AppendCells(sb, grid);
        return sb.ToString();
    }

    /// <summary>Field 5: a windmill grid's rows; a standard grid's rows less its wholly empty bottom rows.</summary>
    public static int RowCountField(EditorGrid grid) => grid.isWindmill ? grid.rowCount : grid.rowCount - grid.EmptyRowsAtBottom();

    /// <summary>The shot colour codes in order, separated by ";" (empty for no shots).</summary>
    public static string GetAllShootBubbleStr(IReadOnlyList<BubbleColor> shots)
    {
        var sb = new StringBuilder(shots.Count * 2);
        AppendShots(sb, shots);
        return sb.ToString();
    }

    /// <summary>The cell field: every cell from row 0, each row from column 0, separated by ";".</summary>
    public static string CellsField(EditorGrid grid)
    {
        var sb = new StringBuilder(grid.rowCount * 64);
        AppendCells(sb, grid);
        return sb.ToString();
    }

    /// <summary>A bubble's codes: type, colour (0 for kinds that show none) and barrier, separated by ",".</summary>
    public static string GetBubbleStr(EditorBubble bubble, BarrierType barrierType, bool isChainOn)
    {
        var sb = new StringBuilder(8);
        AppendBubble(sb, bubble, barrierType, isChainOn);
        return sb.ToString();
    }

    private static void AppendShots(StringBuilder sb, IReadOnlyList<BubbleColor> shots)
    {
        for (int i = 0; i < shots.Count; i++)
        {
            if (i > 0) sb.Append(';');
            sb.Append(LevelText.ColorCode(shots[i]));
        }
    }

    private static void AppendCells(StringBuilder sb, EditorGrid grid)
    {
        bool first = true;
        for (int r = 0; r < grid.rowCount; r++)
            foreach (ref readonly var cell in grid.Row(r))
            {
                if (!first) sb.Append(';');
                first = false;
                if (!cell.hasBubble) { sb.Append('0'); continue; }
                var barrier = cell.hasBarrier ? cell.barrier : default;
                AppendBubble(sb, cell.bubble, barrier.barrierType, barrier.isOn);
            }
    }

    private static void AppendBubble(StringBuilder sb, EditorBubble bubble, BarrierType barrierType, bool isChainOn)
    {
        sb.Append(LevelText.TypeCode(bubble.bubbleType, bubble.isOn)).Append(',');
        sb.Append(bubble.HasColor ? LevelText.ColorCode(bubble.bubbleColor) : 0).Append(',');
        sb.Append(LevelText.BarrierCode(barrierType, isChainOn));
    }
}
