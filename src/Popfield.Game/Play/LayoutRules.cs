using Popfield.Game.Board;

namespace Popfield.Game.Play;

/// <summary>A layout the generator will not write; the message names the rule it breaks.</summary>
public sealed class LayoutException(string message) : Exception(message);

/// <summary>
/// The rules a generated level obeys before it is written: every code is one the level text
/// defines, barriers sit only on bubbles that carry them, the rows field matches the cells, the
/// goal is present and counted right, every bubble hangs (from the ceiling, or in the windmill mode
/// from a windmill), no trailing row is empty, and the stars rise.
/// </summary>
public static class LayoutRules
{
    /// <summary>Null when the layout may be written, else the broken rule.</summary>
    public static string? Check(Grid grid, BubbleGameMode mode)
    {
        if (grid.Rows < 1) return "a level needs at least one row";
        if (grid.LowestRow() != grid.Rows - 1) return $"row {grid.Rows - 1} is empty: rows must end at the lowest bubble";
        foreach (var (r, c) in grid.Filled())
        {
            var cell = grid[r, c];
            if (cell.Type is < 1 or > 13) return $"cell ({r},{c}) has type code {cell.Type}, outside 1 … 13";
            if (cell.Color is < 1 or > 8) return $"cell ({r},{c}) has colour code {cell.Color}, outside 1 … 8";
            if (cell.Barrier is < 0 or > 6) return $"cell ({r},{c}) has barrier code {cell.Barrier}, outside 0 … 6";
            if (cell.Barrier != 0 && cell.Type is not (TypeCodes.Plain or TypeCodes.Plane or TypeCodes.Variable))
                return $"cell ({r},{c}) puts barrier {cell.Barrier} on type {cell.Type}, which carries none";
            if (cell.Type == TypeCodes.Windmill && mode != BubbleGameMode.windmill) return $"cell ({r},{c}) is a windmill outside the windmill mode";
            if (cell.Type == TypeCodes.Plane && mode != BubbleGameMode.plane) return $"cell ({r},{c}) is a plane outside the plane mode";
        }
        int goals = mode switch
        {
            BubbleGameMode.plane => grid.CountWhere(c => c.Type == TypeCodes.Plane),
            BubbleGameMode.windmill => grid.CountWhere(c => c.Type == TypeCodes.Windmill),
            _ => grid.CountWhere(c => c.Type == TypeCodes.Plain),
        };
        if (goals == 0) return $"the {mode} mode level has no goal bubble";
        var loose = Loose(grid, mode);
        if (loose != null) return $"cell ({loose.Value.row},{loose.Value.col}) hangs from nothing";
        return null;
    }

    /// <summary>Checks the whole line: the layout and the fields around it.</summary>
    public static string? Check(Grid grid, BubbleGameMode mode, int shots, IReadOnlyList<int> stars, IReadOnlyList<int> presets)
    {
        var error = Check(grid, mode);
        if (error != null) return error;
        if (shots < 1) return $"shots {shots}: a level needs at least one";
        if (stars.Count != 3 || stars[0] < 1 || stars[0] >= stars[1] || stars[1] >= stars[2]) return "star scores must be three rising positive numbers";
        foreach (var p in presets)
            if (p is < 1 or > 8) return $"preset colour code {p} outside 1 … 8";
        return null;
    }

    /// <summary>Throws <see cref="LayoutException"/> for a layout that breaks a rule.</summary>
    public static void Require(Grid grid, BubbleGameMode mode, int level)
    {
        var error = Check(grid, mode);
        if (error != null) throw new LayoutException($"level {level}: {error}");
    }

    // A cell not reached from row 0 (or, in the windmill mode, from a windmill).
    private static (int row, int col)? Loose(Grid grid, BubbleGameMode mode)
    {
        var held = new HashSet<(int, int)>();
        var queue = new Queue<(int, int)>();
        foreach (var (r, c) in grid.Filled())
        {
            bool root = mode == BubbleGameMode.windmill ? grid[r, c].Type == TypeCodes.Windmill : r == 0;
            if (root && held.Add((r, c))) queue.Enqueue((r, c));
        }
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            foreach (var n in grid.Neighbours(r, c))
                if (!grid[n.row, n.col].IsEmpty && held.Add(n)) queue.Enqueue(n);
        }
        foreach (var cell in grid.Filled())
            if (!held.Contains(cell)) return cell;
        return null;
    }

    /// <summary>Empties every cell that hangs from nothing (used while designing, before the check).</summary>
    public static void Prune(Grid grid, BubbleGameMode mode)
    {
        while (Loose(grid, mode) is { } cell) Clear(grid, mode, cell);
    }

    private static void Clear(Grid grid, BubbleGameMode mode, (int row, int col) start)
    {
        // Clear the whole loose component at once.
        var seen = new HashSet<(int, int)> { start };
        var queue = new Queue<(int, int)>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            grid[r, c] = Cell.Empty;
            foreach (var n in grid.Neighbours(r, c))
                if (!grid[n.row, n.col].IsEmpty && seen.Add(n)) queue.Enqueue(n);
        }
        _ = mode;
    }
}
