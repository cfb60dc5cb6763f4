using Popfield.Game.Play;
using Popfield.Engine.Maths;
using Popfield.Game.Board;

namespace Popfield.Forge.Campaign;

/// <summary>Outlines of the level family grammar; each has variations drawn from the level's seed.</summary>
public enum Shape { Full, Funnel, Diamond, Arch, Pillars, Chandelier, Wave, Hourglass, Ring, Towers, Chevron, Lattice, Steps, Heart }

/// <summary>How colours are laid over an outline (all mirror-symmetric); stripes are kept for the streak level.</summary>
public enum Scheme { Bands, Columns, Rings, Chevrons, Blobs, Clusters, Stripes }

/// <summary>
/// Turns a <see cref="LevelPlan"/> into a layout: an outline from the family grammar, colours by a
/// scheme, the plan's pieces placed in mirrored pairs where their rule matters, then the checks of
/// <see cref="LayoutRules"/>. Deterministic from the plan's seed.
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
        if (plan.Mode == BubbleGameMode.plane) PlacePlanes(grid, plan, random);
        foreach (var piece in plan.Pieces) Place(grid, plan, piece, random, palette, piece == plan.Teaches);
        LayoutRules.Prune(grid, plan.Mode);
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
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < Grid.Count(r); c++)
            {
                int ax = Math.Abs(Grid.X(r, c));
                if (r > 0 && !Keep(plan.Shape, r, ax, rows, v)) continue;
                grid[r, c] = Cell.Plain(ColorAt(plan.Scheme, r, c, ax, rows, palette, v));
            }
        if (plan.Scheme == Scheme.Clusters) Cluster(grid, random, palette);
        Sprinkle(grid, plan, random, palette);
        return grid;
    }

    /// <summary>Whether the outline keeps the cell at row r, |X| = ax (half cells from the centre line).</summary>
    public static bool Keep(Shape shape, int r, int ax, int rows, int v)
    {
        int mid = rows / 2;
        switch (shape)
        {
            case Shape.Funnel: return ax <= 10 - Math.Max(0, r - 1) * (1 + v % 2);
            case Shape.Diamond:
                {
                    int half = r <= mid ? 6 + r * 2 : 6 + mid * 2 - (r - mid) * 3;
                    return ax <= Math.Min(10, half);
                }
            case Shape.Arch:
                // A ceiling band, a pocket behind a bridge, the bridge held at the sides, a fringe below.
                if (r <= 1) return true;
                if (r <= 3 + v % 2) return ax >= 6;
                if (r <= 5 + v % 2) return true;
                return ax <= 4 + 2 * v || ax >= 9;
            case Shape.Pillars: return r < 2 || ax % 8 is <= 2 || ax >= 10 - v;
            case Shape.Chandelier:
                {
                    // Stems from a ceiling band, bulbs that drop together when a stem breaks.
                    if (r <= v % 2) return true;
                    int stemRows = 2;
                    int top = 1 + v % 2;
                    bool stem = ax is <= 1 or (>= 7 and <= 8);
                    if (r < top + stemRows) return stem;
                    int bulb = r - top - stemRows;
                    int width = bulb < 2 ? 3 + bulb * 2 : Math.Max(1, 7 - (bulb - 1) * 2);
                    return ax <= width - 2 || (ax >= 8 - width + 1 && ax <= 7 + width);
                }
            case Shape.Wave:
                {
                    int crest = 2 + (int)MathF.Round(1.6f * MathF.Sin(ax * 0.45f + v));
                    return r <= crest + rows / 2;
                }
            case Shape.Hourglass:
                {
                    int waist = Math.Abs(r - mid);
                    return ax <= 3 + waist * 2 || r == 0;
                }
            case Shape.Ring:
                {
                    int cy = Math.Max(2, mid);
                    float dy = (r - cy) * 1.75f;
                    float d = MathF.Sqrt(dy * dy + ax * ax);
                    return r < 2 || (d <= 8.5f && d >= 3.5f) || ax <= 1 && r < cy;
                }
            case Shape.Towers:
                {
                    int centre = 5 + v;
                    return r < 2 || Math.Abs(ax - centre) <= 4 - Math.Max(0, r - rows + 3);
                }
            case Shape.Chevron:
                {
                    int k = (r + ax / 3) % 4;
                    return r < 2 || k != 3;
                }
            case Shape.Lattice:
                return r < 2 + v % 2 || (r % 2 == 0 ? ax % 4 != 2 : ax % 4 != 3) || r == rows - 1;
            case Shape.Steps:
                return ax <= 10 - (r / 2) * 2 || r < 2;
            case Shape.Heart:
                {
                    if (r == 0) return ax is >= 2 and <= 9;
                    if (r <= 2) return true;
                    return ax <= 10 - (r - 2) * 2;
                }
            default: return true;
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
        int radius = plan.Id < 200 && CampaignPlan.Saw(plan.Id) <= 0 ? 2 : 3;
        var grid = new Grid(WindmillRow + radius + 1);
        var centre = BubbleMap.GetRelativeBubblePostion(WindmillRow, WindmillCol);
        int v = random.Range(0, 3);
        for (int r = WindmillRow - radius; r <= WindmillRow + radius; r++)
            for (int c = 0; c < Grid.Count(r); c++)
            {
                var p = BubbleMap.GetRelativeBubblePostion(r, c);
                float ring = (p - centre).Length() / BubbleMap.Pitch;
                if (ring > radius + 0.3f) continue;
                // Rings of colour, the upper half shifted against the lower one (mirror-symmetric).
                int k = (int)MathF.Round(ring) + (r < WindmillRow ? 1 + v : 0);
                grid[r, c] = Cell.Plain(palette[(k + v) % palette.Length]);
            }
        grid[WindmillRow, WindmillCol] = new Cell(TypeCodes.Windmill, 1, 0);
        return grid;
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
                Spots(grid, random, Math.Max(2, amount - 1), (r, c) => r >= rows - 3 && Blockers(grid, r) < 2, (r, c) => Kind(TypeCodes.Thorn));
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
