/*
 * Times circle casts against a still board and frame steps of boards that hold simulated bodies.
 * Setup builds three separate scene trees: _tree serves the casts, while _moving and _resting
 * serve the two step benchmarks. The casts use an origin, directions and layer masks worked out
 * beforehand, so only the queries are timed. The step benchmarks advance their tree from wherever
 * the previous call left it, so those scenes have to keep a steady load without being reset.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;

namespace Popfield.Bench;

/// <summary>
/// The aim's casts against a full board: 230 bubble circles on the hex grid (rows of 11 and 10,
/// pitch 65.1, row spacing 56.37825, radius 31.5 board units, field 720 wide centred on x = 0),
/// two side walls and a ceiling. Each benchmark runs one cast per aim angle from 15° to 165°.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Angles = 16;
    private const int LayerBubble = 8, LayerWall = 9, LayerTopWall = 11, LayerRelativeTopWall = 12;

    /// <summary>
    /// Sized above the 233 colliders of the cast board (230 bubbles, two walls, one ceiling) and
    /// reused by each CastAll call, so the benchmark itself creates no list.
    /// </summary>
    private readonly List<RaycastHit> _hits = new(256);
    private SceneTree _tree = null!;
    private Vector2[] _dirs = null!;
    private Vector2 _origin;
    private int _bubbleMask, _wallMask, _allMask;

    [GlobalSetup]
    public void Setup()
    {
        _tree = new SceneTree();
        var board = _tree.Root.AddChild(new Node("board"));
        const float pitch = 65.1f, rowSpacing = 56.37825f, top = 600f;
        int placed = 0;
        // Two rows take 21 bubbles, so rows 0 to 19 take 210, row 20 takes 11 and row 21 stops at
        // 9 of its 10. Both loops test placed, which ends the board at exactly 230.
        for (int row = 0; placed < 230; row++)
        {
            int count = row % 2 == 0 ? 11 : 10;
            // Centres the row on x = 0: a row of 11 starts at -325.5 and a row of 10 at -292.95,
            // half a pitch further in, which gives the hex stagger. The outermost circles reach
            // ±357, just inside the walls at ±360.
            float x0 = -(count - 1) * pitch / 2;
            for (int col = 0; col < count && placed < 230; col++, placed++)
            {
                var bubble = board.AddChild(new Node($"bubble {row},{col}") { LocalPosition = new(x0 + col * pitch, top - pitch / 2 - row * rowSpacing) });
                bubble.AddChild(new CircleCollider { Radius = 31.5f, Layer = LayerBubble });
            }
        }
        board.AddChild(new SegmentCollider { A = new(-360, -1300), B = new(-360, 700), Layer = LayerWall, IsTrigger = false });
        board.AddChild(new SegmentCollider { A = new(360, -1300), B = new(360, 700), Layer = LayerWall, IsTrigger = false });
        board.AddChild(new SegmentCollider { A = new(-360, top), B = new(360, top), Layer = LayerTopWall, IsTrigger = false });

        // Nodes are placed in board units but the casts work in world units, hence the division.
        // The lowest bubble row lies near y = -616, so a start at -1000 is clear of the board.
        _origin = new Vector2(0, -1000) / PhysicsWorld.UnitsPerWorld;
        _dirs = new Vector2[Angles];
        for (int i = 0; i < Angles; i++)
        {
            // Dividing by Angles - 1 includes both ends of the fan: i = 0 gives 15°, i = 1 gives
            // 25° and i = 15 gives 165°.
            float a = (15f + 150f * i / (Angles - 1)) * MathF.PI / 180f;
            _dirs[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        // No collider in this tree is on LayerRelativeTopWall, so that layer adds no hits and this
        // mask meets bubbles alone.
        _bubbleMask = LayerMask.Of(LayerBubble, LayerRelativeTopWall);
        _wallMask = LayerMask.Of(LayerWall, LayerTopWall, LayerRelativeTopWall);
        _allMask = LayerMask.Of(LayerBubble, LayerWall, LayerTopWall, LayerRelativeTopWall);

        // Movers for the step benchmarks: they cross the board bouncing between the side walls
        // (triggers begin and stay on the way), so the state stays the same on average.
        _moving = BuildWithBodies(movers: 31, resting: false);
        _resting = BuildWithBodies(movers: 0, resting: true);
    }

    private SceneTree _moving = null!, _resting = null!;

    /// <summary>
    /// Repeats the bubble layout and side walls of the cast board, without its ceiling. The bubbles
    /// get bodies only when resting is true; otherwise they are plain colliders and the movers
    /// carry the only bodies.
    /// </summary>
    private static SceneTree BuildWithBodies(int movers, bool resting)
    {
        var tree = new SceneTree();
        var board = tree.Root.AddChild(new Node("board"));
        var silent = tree.Root.AddChild(new Node("silent"));
        const float pitch = 65.1f, rowSpacing = 56.37825f, top = 600f;
        int placed = 0;
        for (int row = 0; placed < 230; row++)
        {
            int count = row % 2 == 0 ? 11 : 10;
            float x0 = -(count - 1) * pitch / 2;
            for (int col = 0; col < count && placed < 230; col++, placed++)
            {
                var bubble = board.AddChild(new Node("bubble") { LocalPosition = new(x0 + col * pitch, top - pitch / 2 - row * rowSpacing) });
                bubble.AddChild(new CircleCollider { Radius = 31.5f, Layer = LayerBubble, Receiver = silent });
                // Without gravity the bodies stay where they were placed, so repeated steps keep
                // measuring the same resting board.
                if (resting) tree.Physics.AddBody(bubble).GravityScale = 0;
            }
        }
        board.AddChild(new SegmentCollider { A = new(-360, -1300), B = new(-360, 700), Layer = LayerWall, IsTrigger = false, Receiver = silent });
        board.AddChild(new SegmentCollider { A = new(360, -1300), B = new(360, 700), Layer = LayerWall, IsTrigger = false, Receiver = silent });
        for (int i = 0; i < movers; i++)
        {
            // Spreads the movers along a diagonal, from (-300, 500) for i = 0 to (300, -550) for i
            // = 30, so they cross the board at different heights.
            var m = board.AddChild(new Node("mover") { LocalPosition = new(-300 + 20 * i, 500 - 35 * i) });
            // The first mover is the shot: the only one that is not a trigger, and five times as
            // fast as the others (15 against 3).
            m.AddChild(new CircleCollider { Radius = 31.5f, Layer = 14, IsTrigger = i > 0, Receiver = silent });
            var body = tree.Physics.AddBody(m);
            body.GravityScale = 0;
            body.Velocity = new(i == 0 ? 15 : 3, 0);
            body.AngularVelocity = 360;
        }
        return tree;
    }

    [Benchmark(Description = "Frame step: shot at 15/s + 30 movers over the board")]
    public void StepMoving() => _moving.Step(1 / 60f);

    [Benchmark(Description = "Frame step: 230 resting simulated bodies")]
    public void StepResting() => _resting.Step(1 / 60f);

    /// <summary>
    /// One call makes Angles casts and OperationsPerInvoke divides by the same number, so the
    /// reported time is the average for one cast of the fan. A miss adds nothing; returning the sum
    /// keeps the casts from being optimized away.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Angles, Description = "CircleCast r=0.04 vs bubbles")]
    public float BubbleCast()
    {
        float sum = 0;
        for (int i = 0; i < Angles; i++)
            if (_tree.Physics.CircleCast(_origin, 0.04f, _dirs[i], 100f, _bubbleMask, out var hit)) sum += hit.Distance;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Angles, Description = "CircleCast r=0.22 vs walls")]
    public float WallCast()
    {
        float sum = 0;
        for (int i = 0; i < Angles; i++)
            if (_tree.Physics.CircleCast(_origin, 0.22f, _dirs[i], 100f, _wallMask, out var hit)) sum += hit.Distance;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Angles, Description = "CircleCastAll r=0.04 bubbles+walls")]
    public int CastAll()
    {
        int n = 0;
        for (int i = 0; i < Angles; i++) n += _tree.Physics.CircleCastAll(_origin, 0.04f, _dirs[i], 100f, _allMask, _hits);
        return n;
    }
}
