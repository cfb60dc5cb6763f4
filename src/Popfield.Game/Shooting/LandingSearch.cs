using System.Numerics;
using System.Text;
using Popfield.Game.Board;

namespace Popfield.Game.Shooting;

/// <summary>
/// The landing-cell search on the bubble that an arriving shot meets: the sector of the arrival
/// angle gives a first direction, then occupied or out-of-field cells send the search on by a
/// fixed table. (1000, 1000) means the search failed.
/// </summary>
public static class LandingSearch
{
    public static readonly (int row, int col) Failed = (1000, 1000);

    /// <summary>Most directions tried before the search gives up.</summary>
    public const int MaxTries = 11;

    /// <summary>
    /// The cell where a shot centred at <paramref name="position"/> (world, any unit shared with
    /// the bubble's world position) settles next to <paramref name="r"/>. Stores the angle on <paramref name="r"/>.
    /// </summary>
    public static (int row, int col) GetBubbleRowAndCol(this BubbleBase r, Vector2 position, GameBoard board)
    {
        var rel = position - r.WorldPosition;
        float a = AngleOf(rel.X, rel.Y);
        if (board.isWindmill) a -= board.bubbleParent.LocalRotation;
        a %= 360f;
        if (a < 0) a += 360f;

        BubbleDirection direction = a switch
        {
            > 330f or <= 30f => BubbleDirection.right,
            <= 90f => BubbleDirection.top_right,
            <= 150f => BubbleDirection.top_left,
            <= 210f => BubbleDirection.left,
            <= 270f => BubbleDirection.bottom_left,
            _ => BubbleDirection.bottom_right,
        };
        r.rayAngle = a;
        board.checkTimes = 0;
        board.bubbleDirectionList.Clear();
        return r.GetRowAndColByDirection(direction, board);
    }

    /// <summary>Angle in degrees in [0, 360) of (dx, dy), with the board's conventions for dx = 0.</summary>
    public static float AngleOf(float dx, float dy)
    {
        float a;
        if (dx != 0) a = MathF.Atan(dy / dx) * (180f / MathF.PI);
        else a = dy > 0 ? 90f : -90f;
        // Straight from the left: the tangent alone would read it as 0° (from the right).
        if (dy == 0 && dx < 0) return 180f;
        if (dy < 0) a += a > 0 ? 180f : 360f;
        else if (a < 0) a += 180f;
        return a;
    }

    public static (int row, int col) GetRowAndColByDirection(this BubbleBase start, BubbleDirection direction, GameBoard board)
    {
        var map = board.bubbleMap;
        bool windmill = map.isWindmill;
        var reference = start;
        while (true)
        {
            board.bubbleDirectionList.Add(direction);
            if (board.checkTimes >= MaxTries)
            {
                var log = board.Context.Log;
                log.Error("Board", "GetRowAndColByDirection: endless search, giving up");
                var detail = new StringBuilder("error detail ");
                foreach (var d in board.bubbleDirectionList) detail.Append(d).Append(';');
                log.Error("Board", detail.ToString());
                return Failed;
            }
            board.checkTimes++;

            int r = reference.row, c = reference.col;
            int cp = BubbleMap.IsOddRow(r) ? c + 1 : c;
            float angle = reference.rayAngle;
            (int row, int col) target;
            bool inBounds;
            BubbleDirection next;

            switch (direction)
            {
                case BubbleDirection.top_left:
                    target = (r - 1, cp - 1);
                    // The row bound alone would let the cell leave the row at its start.
                    inBounds = windmill || (r - 1 >= 0 && cp - 1 >= 0);
                    if (!inBounds) { direction = BubbleDirection.left; continue; }
                    if (IsFree(map, target)) return target;
                    direction = angle > 120f ? BubbleDirection.left : BubbleDirection.top_right;
                    continue;

                case BubbleDirection.top_right:
                    target = (r - 1, cp);
                    inBounds = windmill || (r - 1 >= 0 && cp < BubbleMap.CellCount(r - 1));
                    if (!inBounds) { direction = BubbleDirection.right; continue; }
                    if (IsFree(map, target)) return target;
                    direction = angle < 60f ? BubbleDirection.right : BubbleDirection.top_left;
                    continue;

                case BubbleDirection.left:
                    target = (r, c - 1);
                    inBounds = windmill || c - 1 >= 0;
                    if (!inBounds) { direction = BubbleDirection.bottom_left; continue; }
                    if (IsFree(map, target)) return target;
                    direction = angle < 180f && (r > 0 || windmill) ? BubbleDirection.top_left : BubbleDirection.bottom_left;
                    continue;

                case BubbleDirection.right:
                    target = (r, c + 1);
                    inBounds = windmill || c + 1 < BubbleMap.CellCount(r);
                    if (!inBounds) { direction = BubbleDirection.bottom_right; continue; }
                    if (IsFree(map, target)) return target;
                    direction = angle < 180f && (r > 0 || windmill) ? BubbleDirection.top_right : BubbleDirection.bottom_right;
                    continue;

                case BubbleDirection.bottom_left:
                    target = (r + 1, cp - 1);
                    inBounds = windmill || cp - 1 >= 0;
                    if (!inBounds)
                    {
                        var n = reference.neighborBubbles[(int)BubbleDirection.bottom_right];
                        if (n != null) reference = n;
                        else direction = BubbleDirection.bottom_right;
                        continue;
                    }
                    if (IsFree(map, target)) return target;
                    next = angle < 240f ? BubbleDirection.left : BubbleDirection.bottom_right;
                    direction = next;
                    continue;

                default: // bottom_right
                    target = (r + 1, cp);
                    inBounds = windmill || cp < BubbleMap.CellCount(r + 1);
                    if (!inBounds)
                    {
                        var n = reference.neighborBubbles[(int)BubbleDirection.bottom_left];
                        if (n != null) reference = n;
                        else direction = BubbleDirection.bottom_left;
                        continue;
                    }
                    if (IsFree(map, target)) return target;
                    direction = angle > 300f ? BubbleDirection.right : BubbleDirection.bottom_left;
                    continue;
            }
        }
    }

    private static bool IsFree(BubbleMap map, (int row, int col) cell) => map.GetBubble(cell.row, cell.col) == null;
}
