using Popfield.Game.Board;

namespace Popfield.Game.Pieces.Props;

/// <summary>The cells a prop acts on, shared by the prop and its preview so both always agree.</summary>
public static class PropAreas
{
    /// <summary>Cells of the boom's hexagon.</summary>
    public const int BoomCellCount = 19;

    /// <summary>
    /// Cell k (0 … 18) of the hexagon of radius two around (row, col): line offsets −2 … 2 with
    /// 3, 4, 5, 4, 3 cells, left to right; <paramref name="relCol"/> is the column offset of the
    /// preview marker (relative row = the line offset).
    /// </summary>
    public static (int row, int col, int relCol) BoomCell(int row, int col, int k)
    {
        int i = -2, j = k;
        while (j >= 5 - Math.Abs(i))
        {
            j -= 5 - Math.Abs(i);
            i++;
        }
        int n = 5 - Math.Abs(i);
        int s = n >= (BubbleMap.IsOddRow(row) ? 5 : 4) ? 2 : 1;
        int rel = n >= 4 ? j - 2 : j - 1;
        return (row + i, col + j - s, rel);
    }

    /// <summary>The neighbour cells a rainbow checks, in order: two above, left, right, two below.</summary>
    public static (int row, int col) RainbowCell(int row, int col, int k)
    {
        bool odd = BubbleMap.IsOddRow(row);
        int a = odd ? col : col - 1;
        return k switch
        {
            0 => (row - 1, a),
            1 => (row - 1, a + 1),
            2 => (row, col - 1),
            3 => (row, col + 1),
            4 => (row + 1, a),
            _ => (row + 1, a + 1),
        };
    }

    /// <summary>True when (row, col) lies in the field outside the windmill mode: row 0 or below, inside its line.</summary>
    public static bool InField(int row, int col) => row >= 0 && col >= 0 && col < BubbleMap.CellCount(row);

    /// <summary>
    /// The rows a prop's drop test covers around the rows it touched: the largest row (starting at 0)
    /// and a running "highest" row that takes a row when it is smaller or the running value is 0.
    /// </summary>
    public struct RowSpan
    {
        public int lowest;
        public int highest;

        public void Add(int row)
        {
            if (row > lowest) lowest = row;
            if (row < highest || highest == 0) highest = row;
        }

        /// <summary>Appends the two rows below the lowest and the two above the highest.</summary>
        public readonly void AddMargins(List<int> rows)
        {
            rows.Add(lowest + 1);
            rows.Add(highest - 1);
            rows.Add(lowest + 2);
            rows.Add(highest - 2);
        }
    }
}
