using BenchmarkDotNet.Attributes;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Game.Board;

namespace Popfield.Bench;

/// <summary>Level parsing of the shipped content, and one match-and-drop on a 20-row board (rules only, no clock).</summary>
[MemoryDiagnoser]
public class BoardBench
{
    private string[] _texts = Array.Empty<string>();
    private BoardScene _query = null!;

    [GlobalSetup]
    public void Setup()
    {
        var dir = BenchContent.Root();
        var texts = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(dir, "levels"), "*.txt"))
            foreach (var (_, text) in TextBundle.Parse(file, File.ReadAllText(file)).Texts) texts.Add(text);
        _texts = texts.ToArray();
        _query = new BoardScene(new SceneTree(seed: 1));
    }

    /// <summary>All level and piece lines of content/; divide by <c>count / 100</c> for the time per 100 levels.</summary>
    [Benchmark]
    public int ParseContentLevels()
    {
        int cells = 0;
        foreach (var t in _texts)
            if (LevelText.TryParse(t, out var level, out _)) cells += level!.bubbleList.Count;
        return cells;
    }

    public int ContentLevelCount => _texts.Length;

    /// <summary>Baseline: a new scene and a full 20-row board, as the resolution below starts from.</summary>
    [Benchmark(Baseline = true)]
    public int Build20Rows() => new BoardScene(new SceneTree(seed: 1)).Count;

    /// <summary>
    /// The same board, then a red shot lands in the gap of the red row 10: the row bursts ring by
    /// ring and the 9 rows under it (94 bubbles) fall; the drop check runs over all 20 rows.
    /// Routines are started (their first step runs) but the clock is not advanced. The
    /// resolution's own cost is the difference to <see cref="Build20Rows"/>.
    /// </summary>
    [Benchmark]
    public int Build20RowsThenMatchAndDrop() => new BoardScene(new SceneTree(seed: 1)).Resolve();

    /// <summary>The non-destructive part alone: the group search and the drop check, marks cleared.</summary>
    [Benchmark]
    public int GroupAndDropQuery20Rows() => _query.Query();


    private sealed class BoardScene
    {
        private static readonly int[] AllRows = Enumerable.Range(0, 20).ToArray();
        private readonly BubbleMap _map;
        private readonly BubbleBase _shot;

        public int Count => _map.GetLeftBubbleCount();

        public BoardScene(SceneTree tree)
        {
            var context = BoardContext.ForTree(tree);
            var board = tree.Root.AddChild(new Node("GameBoard"));
            context.BoardNode = board;
            var layer = board.AddChild(new Node("bubbleParent"));
            _map = new BubbleMap(true, false, context);
            var random = new GameRandom(42);
            for (int r = 0; r < 20; r++)
            {
                var line = new BubbleLine(BubbleMap.IsOddRow(r));
                for (int c = 0; c < BubbleMap.CellCount(r); c++)
                {
                    if (r == 10 && c == 5) { line.AddBubble(null); continue; }
                    var color = r == 10 ? BubbleColor.red : (BubbleColor)(random.Range(0, 3) switch { 0 => 0, 1 => 5, _ => 6 });
                    line.AddBubble(Make(layer, context, r, c, color));
                }
                _map.AddLine(line);
            }
            _map.InitBubblesNeighbor();
            _shot = Make(layer, context, 10, 5, BubbleColor.red);
        }

        private static BubbleBase Make(Node layer, BoardContext context, int r, int c, BubbleColor color)
        {
            var b = BubbleBase.Create<CommonBubble>(layer, context);
            b.SetBubbleRowAndCol(r, c);
            b.PlaceBubble();
            b.SetBubbleColor(color, true);
            return b;
        }

        public int Resolve()
        {
            _map.AddBubbleToMap(_shot, 10, 5);
            var rings = _map.GetBindingSameColorBubbles(_shot, false);
            int removed = 0;
            for (int k = 0; k < rings.Count; k++)
                for (int i = 0; i < rings[k].Count; i++)
                    if (_map.EliminateBubble(rings[k][i], false, k * 0.07f)) removed++;
            var drops = _map.GetDropBubbles(AllRows);
            for (int i = 0; i < drops.Count; i++)
                if (_map.EliminateBubble(drops[i], true, 0.2f)) removed++;
            return removed;
        }

        public int Query()
        {
            if (_map.GetBubble(10, 5) == null) _map.AddBubbleToMap(_shot, 10, 5);
            var rings = _map.GetBindingSameColorBubbles(_shot, false);
            int n = 0;
            for (int k = 0; k < rings.Count; k++)
                for (int i = 0; i < rings[k].Count; i++) { rings[k][i].isMark = false; n++; }
            n += _map.GetDropBubbles(AllRows).Count;
            return n;
        }
    }
}
