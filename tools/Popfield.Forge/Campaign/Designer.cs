using Popfield.Game.Play;
using Popfield.Engine.Maths;
using Popfield.Game.Board;

namespace Popfield.Forge.Campaign;

/// <summary>How colours are laid over an outline (all mirror-symmetric); stripes are kept for the streak level.</summary>
public enum Scheme { Bands, Columns, Rings, Chevrons, Blobs, Clusters, Stripes }

/// <summary>
/// Turns a <see cref="LevelPlan"/> into a layout: a variation of its outline family
/// (<see cref="OutlineLibrary"/>), colours by a scheme with every planned colour on the board, the
/// plan's pieces placed in mirrored pairs where their rule matters, its puzzle kinds laid over
/// them, then the checks of <see cref="LayoutRules"/>. Deterministic from the plan's seed.
/// </summary>
public static class Designer
{
    /// <summary>Colour codes in the order levels bring them in: red, blue, yellow, green, purple, pink, orange, cyan.</summary>
    public static readonly int[] ColorOrder = { 1, 2, 3, 4, 5, 6, 7, 8 };

    public static Grid Design(LevelPlan plan)
    {
        var random = new GameRandom(plan.Seed);
        var palette = Palette(plan, random);
        Grid grid = plan.Mode == BubbleGameMode.windmill ? Windmill(plan, random, palette) : Outline(plan, random, palette);
        EveryColour(grid, random, palette);
        if (plan.Mode == BubbleGameMode.plane) PlacePlanes(grid, plan, random);
        foreach (var piece in plan.Pieces) Place(grid, plan, piece, random, palette, piece == plan.Teaches);
        LayoutRules.Prune(grid, plan.Mode);
        if (plan.Puzzles.Count > 0) Puzzles(grid, plan, random, palette);
        LayoutRules.Prune(grid, plan.Mode);
        // A puzzle's carving may take the planes away: the lower part gets its own.
        if (plan.Mode == BubbleGameMode.plane && grid.CountWhere(c => c.Type == TypeCodes.Plane) == 0) PlacePlanes(grid, plan, random);
        int lowest = grid.LowestRow();
        grid = grid.Cut(lowest + 1);
        LayoutRules.Require(grid, plan.Mode, plan.Id);
        return grid;
    }

    private static int[] Palette(LevelPlan plan, GameRandom random)
    {
        // The first levels keep the first colours; later ones take any, shuffled.
        var codes = ColorOrder.ToList();
        if (plan.Id > 20)
            for (int m = codes.Count; m > 1; m--)
            {
                int j = random.Range(0, m);
                (codes[j], codes[m - 1]) = (codes[m - 1], codes[j]);
            }
        return codes.Take(plan.Colors).ToArray();
    }

    // ---- outlines -------------------------------------------------------------------------------

    private static Grid Outline(LevelPlan plan, GameRandom random, int[] palette)
    {
        int rows = plan.Rows;
        var grid = new Grid(rows);
        int v = random.Range(0, 3);
        var mask = OutlineLibrary.Lay(OutlineLibrary.Default.Outline(plan.Outline), rows, random);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < Grid.Count(r); c++)
                if (mask[r][c]) grid[r, c] = Cell.Plain(ColorAt(plan.Scheme, r, c, Math.Abs(Grid.X(r, c)), rows, palette, v));
        if (plan.Scheme == Scheme.Clusters) Cluster(grid, random, palette);
        Sprinkle(grid, plan, random, palette);
        return grid;
    }

    /// <summary>Recolours a few mirrored pairs so every colour the plan counts is on the board.</summary>
    private static void EveryColour(Grid grid, GameRandom random, int[] palette)
    {
        for (int round = 0; round < 3; round++)
            foreach (var colour in palette)
            {
                var plain = grid.Filled().Where(p => p.row > 0 && grid[p.row, p.col].Type == TypeCodes.Plain).ToList();
                if (plain.Count == 0 || plain.Any(p => grid[p.row, p.col].Color == colour)) continue;
                // Take a colour that is plentiful, so no other colour goes missing.
                var common = plain.GroupBy(p => grid[p.row, p.col].Color).OrderByDescending(g => g.Count()).First().ToList();
                var (r, c) = common[random.Range(0, common.Count)];
                grid.SetPair(r, c, Cell.Plain(colour));
                // A pair of one colour grows into a match of three with a neighbour.
                foreach (var (nr, nc) in grid.Neighbours(r, c))
                    if (grid[nr, nc].Type == TypeCodes.Plain && (nr, nc) != (r, Grid.Mirror(r, c))) { grid.SetPair(nr, nc, Cell.Plain(colour)); break; }
            }
    }

    public static int ColorAt(Scheme scheme, int r, int c, int ax, int rows, int[] palette, int v)
    {
        int n = palette.Length;
        int k = scheme switch
        {
            // Bands split into a centre and two wings, so no band is one colour from wall to wall.
            Scheme.Bands => r / (1 + (v + 1) % 2 + (rows > 8 ? 1 : 0)) + (ax >= 5 + v ? 1 : 0),
            Scheme.Columns => ax / (3 + v),
            Scheme.Rings => (int)(MathF.Sqrt(((r - rows / 2f) * 1.7f) * ((r - rows / 2f) * 1.7f) + ax * ax) / 3.2f),
            Scheme.Chevrons => (r + ax / 3) / 2,
            Scheme.Blobs => (r / 2) * 3 + ax / 4,
            // One colour per row: every row that comes to the bottom is one match (the streak level).
            Scheme.Stripes => r,
            _ => (r / 2 + ax / 4) % n,
        };
        return palette[((k % n) + n) % n];
    }

    // Sticky clusters grown from the scheme's colours, kept symmetric.
    private static void Cluster(Grid grid, GameRandom random, int[] palette)
    {
        for (int r = 0; r < grid.Rows; r++)
            for (int c = 0; c <= Grid.Mirror(r, c); c++)
            {
                if (grid[r, c].IsEmpty) continue;
                int color = palette[random.Range(0, palette.Length)];
                if (c > 0 && !grid[r, c - 1].IsEmpty && random.Chance(0.55f)) color = grid[r, c - 1].Color;
                else if (r > 0 && !grid[r - 1, c].IsEmpty && random.Chance(0.45f)) color = grid[r - 1, c].Color;
                grid.SetPair(r, c, Cell.Plain(color));
            }
    }

    // Harder levels break the clean pattern with a few mirrored odd colours.
    private static void Sprinkle(Grid grid, LevelPlan plan, GameRandom random, int[] palette)
    {
        float p = plan.Id <= 5 || plan.Scheme == Scheme.Stripes ? 0f : Math.Clamp(0.04f + (1f - plan.WinShare) * 0.25f, 0f, 0.3f);
        for (int r = 0; r < grid.Rows; r++)
            for (int c = 0; c <= Grid.Mirror(r, c); c++)
                if (!grid[r, c].IsEmpty && random.Chance(p)) grid.SetPair(r, c, Cell.Plain(palette[random.Range(0, palette.Length)]));
    }

    // ---- the windmill mode ---------------------------------------------------------------------

    /// <summary>Row and column of the windmill in its mode's layouts (the board turns about the cluster).</summary>
    public const int WindmillRow = 6, WindmillCol = 5;

    private static Grid Windmill(LevelPlan plan, GameRandom random, int[] palette)
    {
        var mask = OutlineLibrary.Lay(OutlineLibrary.Default.Windmill(plan.Outline), 0, random);
        var grid = new Grid(mask.Length);
        var centre = BubbleMap.GetRelativeBubblePostion(WindmillRow, WindmillCol);
        int v = random.Range(0, 3);
        bool rings = random.Chance(0.5f);
        for (int r = 0; r < mask.Length; r++)
            for (int c = 0; c < mask[r].Length; c++)
            {
                if (!mask[r][c]) continue;
                var p = BubbleMap.GetRelativeBubblePostion(r, c);
                float ring = (p - centre).Length() / BubbleMap.Pitch;
                // Rings of colour about the hub, or sectors of it (mirror-symmetric); the upper half shifted against the lower one.
                int k = rings ? (int)MathF.Round(ring) + (r < WindmillRow ? 1 + v : 0)
                    : (int)((MathF.Atan2(p.Y - centre.Y, MathF.Abs(p.X - centre.X)) + MathF.PI) / MathF.PI * 3f) + (ring > 2.5f ? 1 : 0);
                grid[r, c] = Cell.Plain(palette[((k + v) % palette.Length + palette.Length) % palette.Length]);
            }
        grid[WindmillRow, WindmillCol] = new Cell(TypeCodes.Windmill, 1, 0);
        return grid;
    }

    // ---- puzzles ---------------------------------------------------------------------------------

    /// <summary>The row of a board's neck: the lower part hangs from it.</summary>
    public static int NeckRow(int rows) => Math.Max(2, rows / 3);

    /// <summary>The neck cells of a row: the centre cell of an even row, the two centre cells of an odd one.</summary>
    public static (int row, int col)[] NeckCells(int row) =>
        BubbleMap.IsOddRow(row) ? [(row, 4), (row, 5)] : [(row, 5)];

    private static void Puzzles(Grid grid, LevelPlan plan, GameRandom random, int[] palette)
    {
        int rows = grid.Rows;
        int k = NeckRow(rows);
        bool neck = plan.Puzzles.Contains(Puzzle.Neck), fuse = plan.Puzzles.Contains(Puzzle.Fuse), chain = plan.Puzzles.Contains(Puzzle.Chain);
        if ((neck || fuse || chain) && rows >= k + 3)
        {
            int key = palette[random.Range(0, palette.Length)];
            // The row above the neck: one colour, so a shot of it under the band's open ends bursts it and the neck.
            for (int c = 0; c < Grid.Count(k - 1); c++)
                if (neck || grid[k - 1, c].IsEmpty) grid[k - 1, c] = Cell.Plain(key);
            // The neck row holds only the neck; the lower part keeps clear of the walls so the band is open from below.
            for (int c = 0; c < Grid.Count(k); c++) grid[k, c] = Cell.Empty;
            foreach (var (r, c) in NeckCells(k)) grid[r, c] = Cell.Plain(key);
            for (int r = k + 1; r < rows; r++)
                for (int c = 0; c < Grid.Count(r); c++)
                    if (Math.Abs(Grid.X(r, c)) >= 8) grid[r, c] = Cell.Empty;
            foreach (var (r, c) in NeckCells(k))
                foreach (var (nr, nc) in grid.Neighbours(r, c))
                    if (nr == k + 1 && grid[nr, nc].IsEmpty) grid[nr, nc] = Cell.Plain(palette[random.Range(0, palette.Length)]);
            if (fuse)
                // Fire from the neck down the centre line, stopping a row short of the bottom.
                for (int r = k; r < rows - 1; r++)
                    foreach (var (fr, fc) in NeckCells(r))
                        if (r == k || !grid[fr, fc].IsEmpty) grid[fr, fc] = new Cell(TypeCodes.Fire, 1, 0);
            if (chain)
                foreach (var (r, c) in NeckCells(k))
                    if (grid[r, c].Type == TypeCodes.Plain) grid[r, c] = grid[r, c] with { Barrier = random.Chance(0.5f) ? TypeCodes.ChainLocked : TypeCodes.ChainOpen };
        }
    }

    /// <summary>
    /// The preset shots of a designed puzzle: two of the neck's colour where a neck can be burst
    /// by a match, then (a preset kind) the colours of the lowest row, so the first shots match
    /// where they land.
    /// </summary>
    public static IReadOnlyList<int> PuzzlePresets(LevelPlan plan, Grid grid)
    {
        var presets = new List<int>();
        if (!plan.Puzzles.Contains(Puzzle.Preset)) return presets;
        var (nr, nc) = NeckCells(NeckRow(grid.Rows))[0];
        if ((plan.Puzzles.Contains(Puzzle.Neck) || plan.Puzzles.Contains(Puzzle.Chain)) && grid[nr, nc].Type == TypeCodes.Plain)
        {
            presets.Add(grid[nr, nc].Color);
            presets.Add(grid[nr, nc].Color);
        }
        int low = grid.LowestRow();
        foreach (var (r, c) in grid.Filled().Where(p => p.row == low && grid[p.row, p.col].Type == TypeCodes.Plain).Take(3))
            presets.Add(grid[r, c].Color);
        return presets;
    }

    // ---- pieces ----------------------------------------------------------------------------------

    private static void PlacePlanes(Grid grid, LevelPlan plan, GameRandom random)
    {
        int want = plan.Id == CampaignPlan.FirstPlane ? 3 : Math.Clamp(3 + plan.Rows / 3 + random.Range(0, 2), 3, 8);
        // Planes sit deep in the outline: the lowest third, in mirrored pairs (and one on the centre line).
        var spots = grid.Filled().Where(p => p.row >= grid.Rows / 3 && Grid.X(p.row, p.col) <= 0 && grid[p.row, p.col].Type == TypeCodes.Plain).ToList();
        int placed = 0;
        for (int tries = 0; tries < 60 && placed < want && spots.Count > 0; tries++)
        {
            var (r, c) = spots[random.Range(0, spots.Count)];
            if (grid[r, c].Type != TypeCodes.Plain) continue;
            var cell = new Cell(TypeCodes.Plane, grid[r, c].Color, 0);
            grid.SetPair(r, c, cell);
            placed += Grid.X(r, c) == 0 ? 1 : 2;
        }
    }

    private static void Place(Grid grid, LevelPlan plan, Piece piece, GameRandom random, int[] palette, bool teach)
    {
        int rows = grid.Rows;
        int amount = teach ? 4 : 2 + random.Range(0, 2) + (plan.Rows > 8 ? 1 : 0);
        switch (piece)
        {
            case Piece.Fire:
                // Fire on the stems or bridges: burning one drops what hangs below.
                Spots(grid, random, amount, (r, c) => r >= 1 && r <= rows / 2 + 1 && Holds(grid, r, c), (r, c) => Kind(TypeCodes.Fire));
                break;
            case Piece.Ice:
                Spots(grid, random, amount + 2, (r, c) => r >= 1, (r, c) => Kind(TypeCodes.Ice));
                break;
            case Piece.Iron:
                // Iron hangs in the body: it falls when the bubbles holding it go.
                Spots(grid, random, amount + 1, (r, c) => r >= 2 && r < rows - 1 && Blockers(grid, r) < 2, (r, c) => Kind(TypeCodes.Iron));
                break;
            case Piece.Net:
                Spots(grid, random, amount, (r, c) => r >= rows / 2 && IsPlain(grid, r, c), (r, c) => grid[r, c] with { Barrier = TypeCodes.Net });
                break;
            case Piece.Water:
                Spots(grid, random, amount, (r, c) => r >= 2 && Holds(grid, r, c), (r, c) => Kind(TypeCodes.Water));
                break;
            case Piece.Thorn:
                // A card's level shows several, so it lets a row hold more of them.
                Spots(grid, random, Math.Max(2, amount - 1), (r, c) => teach ? r >= 1 && Blockers(grid, r) < 4 : r >= rows - 3 && Blockers(grid, r) < 2, (r, c) => Kind(TypeCodes.Thorn));
                break;
            case Piece.SwitchThorn:
                Spots(grid, random, amount, (r, c) => r >= rows - 4 && Blockers(grid, r) < 2, (r, c) => Kind(random.Chance() ? TypeCodes.SwitchOn : TypeCodes.SwitchOff));
                break;
            case Piece.Mud:
                Spots(grid, random, amount + 2, (r, c) => r >= 1 && IsPlain(grid, r, c), (r, c) => grid[r, c] with { Barrier = TypeCodes.Mud });
                break;
            case Piece.Chain:
                Spots(grid, random, amount + 2, (r, c) => r >= 1 && IsPlain(grid, r, c), (r, c) => grid[r, c] with { Barrier = random.Chance(0.6f) ? TypeCodes.ChainLocked : TypeCodes.ChainOpen });
                break;
            case Piece.Wings:
                Spots(grid, random, amount + 1, (r, c) => r >= rows / 2 && IsPlain(grid, r, c), (r, c) => grid[r, c] with { Barrier = TypeCodes.Wings });
                break;
            case Piece.Variable:
                Spots(grid, random, amount + 1, (r, c) => r >= 1 && IsPlain(grid, r, c), (r, c) => grid[r, c] with { Type = TypeCodes.Variable });
                break;
            case Piece.Grass:
                Spots(grid, random, amount + 2, (r, c) => IsPlain(grid, r, c), (r, c) => grid[r, c] with { Barrier = TypeCodes.Grass });
                break;
            case Piece.Balloon:
                Spots(grid, random, amount, (r, c) => r >= rows - 3, (r, c) => Kind(random.Chance(0.75f) ? TypeCodes.BalloonAdd : TypeCodes.BalloonTake));
                break;
        }
        _ = palette;

        static Cell Kind(int type) => new(type, 1, 0);
    }

    /// <summary>Bubbles on row <paramref name="r"/> that a shot can never burst (iron, thorns); a row keeps most of its cells open to play.</summary>
    private static int Blockers(Grid grid, int r)
    {
        int n = 0;
        for (int c = 0; c < Grid.Count(r); c++)
            if (grid[r, c].Type is TypeCodes.Iron or TypeCodes.Thorn or TypeCodes.SwitchOn or TypeCodes.SwitchOff) n++;
        return n;
    }

    private static bool IsPlain(Grid grid, int r, int c) => grid[r, c].Type is TypeCodes.Plain && grid[r, c].Barrier == 0;

    // A plain bubble with something hanging below it.
    private static bool Holds(Grid grid, int r, int c)
    {
        if (!IsPlain(grid, r, c)) return false;
        foreach (var (nr, nc) in grid.Neighbours(r, c))
            if (nr > r && !grid[nr, nc].IsEmpty) return true;
        return false;
    }

    /// <summary>Puts <paramref name="pairs"/> mirrored pairs of a piece on plain cells that pass <paramref name="where"/>.</summary>
    private static void Spots(Grid grid, GameRandom random, int pairs, Func<int, int, bool> where, Func<int, int, Cell> make)
    {
        var spots = grid.Filled().Where(p => Grid.X(p.row, p.col) <= 0 && IsPlain(grid, p.row, p.col) && where(p.row, p.col)).ToList();
        if (spots.Count == 0) spots = grid.Filled().Where(p => Grid.X(p.row, p.col) <= 0 && IsPlain(grid, p.row, p.col) && p.row > 0).ToList();
        for (int i = 0; i < pairs && spots.Count > 0; i++)
        {
            int k = random.Range(0, spots.Count);
            var (r, c) = spots[k];
            spots.RemoveAt(k);
            grid.SetPair(r, c, make(r, c));
        }
    }
}
