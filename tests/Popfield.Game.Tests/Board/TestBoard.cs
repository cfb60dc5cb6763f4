using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Forge.Campaign;
using Popfield.Game.Board;
using Popfield.Game.Play;

namespace Popfield.Game.Tests.Board;

/// <summary>Records every call the board makes into the level screen, stores and sound.</summary>
public sealed class RecordingBoardHost : IBoardHost
{
    public int Score;
    public int UIScore;
    public int GoalChanges;
    public int UIBoomEnergy;
    public readonly List<string> Sounds = new();
    public readonly List<(bool isplane, bool isAdd)> GoalCalls = new();
    public readonly Dictionary<BubbleQuest, int> Quests = new();

    public int BoomEnergy { get; set; }
    public bool IsGameEnd { get; set; }
    public bool IsWingsFall { get; set; }
    public int CurrentLevel { get; set; } = 30;
    public bool BoomLocked { get; set; }

    public void AddScore(int score) => Score += score;
    public void AddUIScore(int score) => UIScore += score;
    /// <summary>
    /// GoalChanges is the net sum, so a removal shows as -1; GoalCalls keeps the single calls with
    /// their flags.
    /// </summary>
    public void SetElimentBubbleCount(bool isplane, bool isAdd) { GoalCalls.Add((isplane, isAdd)); GoalChanges += isAdd ? 1 : -1; }
    public void AddBoomEnergy(bool isReset) { if (isReset) BoomEnergy = 0; else BoomEnergy++; }
    public void AddUIBoomEnergy() => UIBoomEnergy++;
    /// <summary>
    /// Only the boom prop can be locked, through BoomLocked; the level is ignored.
    /// </summary>
    public bool GetPropIsLock(PropType type, int level) => type == PropType.boom && BoomLocked;
    /// <summary>
    /// Adds to the quest's total, starting from 0 at its first call. A quest that was never
    /// reported has no entry, which lets tests check for an empty dictionary.
    /// </summary>
    public void AddNumCheckFinish(BubbleQuest quest, int num) => Quests[quest] = Quests.GetValueOrDefault(quest) + num;
    public void PlaySound(string key) => Sounds.Add(key);
    public string GetBubbleSkin(BubbleColor color, bool isplane) => "bubble_" + color;
    public int Quest(BubbleQuest q) => Quests.GetValueOrDefault(q);
    public bool CheckIsProp { get; set; }
    public readonly List<BubbleColor> Colors = new();
    public IReadOnlyList<BubbleColor> ColorList => Colors;
    /// <summary>Shot changes asked by balloons: +1 / −1 with the prop flag.</summary>
    public readonly List<(int change, bool useprop)> ShotChanges = new();
    public void AddShootBubble(bool useprop) => ShotChanges.Add((1, useprop));
    public void MinusShootBubble(bool useprop) => ShotChanges.Add((-1, useprop));
}

/// <summary>In-memory preference store.</summary>
public sealed class MemoryPrefs : IPrefsStore
{
    public readonly Dictionary<string, object> Values = new();
    public int Flushes;
    public bool HasKey(string key) => Values.ContainsKey(key);
    /// <summary>
    /// A value stored under the key with another type counts as missing and gives the default, as
    /// in GetString.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => Values[key] = value;
    public void SetString(string key, string value) => Values[key] = value;
    public void DeleteKey(string key) => Values.Remove(key);
    public void DeleteAll() => Values.Clear();
    public void Flush() => Flushes++;
    public void Dispose() { }
}

/// <summary>A non-plain kind for the rules that must ignore other kinds (binds to nothing).</summary>
public sealed class InertBubble : BubbleBase
{
    protected override void OnCreate()
    {
        base.OnCreate();
        // Set after the base step, so iron is the type that stands when creation ends.
        bubbleType = BubbleType.iron;
    }
}

/// <summary>
/// A live board in a stepped scene tree, built from a picture in the <see cref="BoardPicture"/>
/// language. It builds plain bubbles and X, which stands for iron as an <see cref="InertBubble"/>
/// (the kind without iron's rules); <see cref="Pieces.KindBoard"/> puts the other kinds and barriers.
/// </summary>
public sealed class TestBoard
{
    public readonly SceneTree Tree;
    public readonly RecordingBoardHost Host = new();
    public readonly MemoryLogSink Logs = new();
    public readonly BoardContext Context;
    public readonly BubbleMap Map;
    public readonly Node Layer;

    public TestBoard(bool windmill = false, bool bubbleMode = true, params string[] rows)
    {
        var log = new Log();
        log.AddSink(Logs);
        Tree = new SceneTree(log, seed: 7);
        Context = BoardContext.ForTree(Tree, Host);
        Context.BoardNode = Tree.Root.AddChild(new Node("GameBoard"));
        Layer = Context.BoardNode.AddChild(new Node("bubbleParent"));
        Map = new BubbleMap(bubbleMode && !windmill, windmill, Context);
        var cells = BoardPicture.Parse(rows);
        for (int r = 0; r < cells.Length; r++)
        {
            var line = new BubbleLine(BubbleMap.IsOddRow(r), log);
            for (int c = 0; c < cells[r].Length; c++) line.AddBubble(cells[r][c].IsEmpty ? null : Make(cells[r][c], r, c));
            Map.AddLine(line);
        }
        Map.InitBubblesNeighbor();
    }

    public static TestBoard Of(params string[] rows) => new(false, true, rows);

    /// <summary>The bubble of the one-letter picture cell <paramref name="letter"/> (a colour or X) placed at (row, col), not yet in the grid.</summary>
    public BubbleBase Make(char letter, int row, int col) => Make(BoardPicture.Token(letter.ToString()), row, col);

    private BubbleBase Make(Cell cell, int row, int col)
    {
        if (cell.Barrier != 0 || cell.Type is not (TypeCodes.Plain or TypeCodes.Iron))
            throw new ArgumentException($"a TestBoard builds plain bubbles and X only, not cell {cell} at ({row},{col})");
        BubbleBase b = cell.Type == TypeCodes.Iron ? BubbleBase.Create<InertBubble>(Layer, Context, "IronBubble") : BubbleBase.Create<CommonBubble>(Layer, Context);
        b.SetBubbleRowAndCol(row, col);
        b.PlaceBubble();
        b.SetSortingOrder(Define.BubbleSortingOrderLow);
        if (cell.Type == TypeCodes.Plain) b.SetBubbleColor(LevelText.GetCellColor(cell.Color), true);
        return b;
    }

    /// <summary>
    /// Throws on an empty cell, so a wrong coordinate fails at once; use Map.GetBubble where null
    /// is an expected answer.
    /// </summary>
    public BubbleBase this[int row, int col] => Map.GetBubble(row, col) ?? throw new InvalidOperationException($"no bubble at ({row},{col})");

    /// <summary>A shot landing: a new plain bubble put into the grid at (row, col).</summary>
    public BubbleBase Land(char ch, int row, int col)
    {
        var b = Make(ch, row, col);
        // The row may lie below the last drawn line: a test lands at (3,5) on a one-row board.
        Map.AddBubbleToMap(b, row, col);
        return b;
    }

    /// <summary>
    /// Keeps the order of the input, so comparisons also check the order in which the map returned
    /// the bubbles.
    /// </summary>
    public static List<(int, int)> Cells(IEnumerable<BubbleBase> bubbles) => bubbles.Select(b => (b.row, b.col)).ToList();

    public static List<List<(int, int)>> Cells(List<List<BubbleBase>> rings) => rings.Select(r => Cells(r)).ToList();

    public bool Logged(string fragment) => Logs.Contains(fragment);
}
