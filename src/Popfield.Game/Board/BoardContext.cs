using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Game.Board;

/// <summary>
/// The calls the board's bubbles and grid make into the level session, the board controller,
/// the prop and quest stores and the sound player. The board controller implements it and
/// forwards the counting to the session; tests use a recording fake.
/// </summary>
public interface IBoardHost
{
    /// <summary>Level score (the counted score, not the displayed one).</summary>
    void AddScore(int score);

    /// <summary>Displayed score, raised by every floating score label.</summary>
    void AddUIScore(int score);

    /// <summary>Goal counter: in bubble mode <paramref name="isAdd"/> adds one bubble to clear, false removes one; <paramref name="isplane"/> counts a freed goal.</summary>
    void SetElimentBubbleCount(bool isplane, bool isAdd);

    /// <summary>Boom charge counted so far, 0 … 20.</summary>
    int BoomEnergy { get; }

    void AddBoomEnergy(bool isReset);

    void AddUIBoomEnergy();

    /// <summary>The level has been won or lost.</summary>
    bool IsGameEnd { get; }

    /// <summary>Bubbles with wings fall instead of flying back (set when the level is won).</summary>
    bool IsWingsFall { get; }

    /// <summary>Absolute id of the running level.</summary>
    int CurrentLevel { get; }

    bool GetPropIsLock(PropType type, int level);

    void AddNumCheckFinish(BubbleQuest quest, int num);

    /// <summary>Plays a named effect; the host checks the player's sound setting.</summary>
    void PlaySound(string key);

    /// <summary>Sprite name of a bubble colour in the current skin (or of the plane set).</summary>
    string GetBubbleSkin(BubbleColor color, bool isplane);

    /// <summary>True while the current action is a prop's (set when a prop is fired): fire then spreads through fire.</summary>
    bool CheckIsProp => false;

    /// <summary>The distinct colours of the plain, plane and variable bubbles the level was built with.</summary>
    IReadOnlyList<BubbleColor> ColorList => Array.Empty<BubbleColor>();

    /// <summary>A balloon gives a shot: one more shot, and the launcher bubble it needs.</summary>
    void AddShootBubble(bool useprop) { }

    /// <summary>A balloon takes a shot: one shot less, and the launcher bubble standing for it goes.</summary>
    void MinusShootBubble(bool useprop) { }
}

/// <summary>A host that answers with defaults and does nothing; for tools and benchmarks.</summary>
public sealed class NullBoardHost : IBoardHost
{
    public static NullBoardHost Instance { get; } = new();
    public void AddScore(int score) { }
    public void AddUIScore(int score) { }
    public void SetElimentBubbleCount(bool isplane, bool isAdd) { }
    public int BoomEnergy => 0;
    public void AddBoomEnergy(bool isReset) { }
    public void AddUIBoomEnergy() { }
    public bool IsGameEnd => false;
    public bool IsWingsFall => false;
    public int CurrentLevel => 1;
    public bool GetPropIsLock(PropType type, int level) => true;
    public void AddNumCheckFinish(BubbleQuest quest, int num) { }
    public void PlaySound(string key) { }
    public string GetBubbleSkin(BubbleColor color, bool isplane) => ColorNames.BubbleSprite(color, isplane, 0);
}

/// <summary>
/// Everything a bubble and the grid reach while a level runs: the host, the current grid,
/// the node falling bubbles move under, the visual seams, the log and the two random sources.
/// One per game instance; the grid of each new level replaces <see cref="Map"/>.
/// </summary>
public sealed class BoardContext
{
    public BoardContext(IBoardHost? host = null, Log? log = null, GameRandom? random = null, GameRandom? cosmeticRandom = null)
    {
        Host = host ?? NullBoardHost.Instance;
        Log = log ?? Log.Null;
        Random = random ?? new GameRandom(0);
        CosmeticRandom = cosmeticRandom ?? new GameRandom(1);
    }

    /// <summary>A context on the services of <paramref name="tree"/>; falling bubbles move under its root.</summary>
    public static BoardContext ForTree(SceneTree tree, IBoardHost? host = null) =>
        new(host, tree.Log, tree.Random, tree.CosmeticRandom) { BoardNode = tree.Root };

    public IBoardHost Host { get; set; }

    public Log Log { get; }

    /// <summary>Outcome-changing choices (fly-back cells).</summary>
    public GameRandom Random { get; }

    /// <summary>Cosmetic choices (fall pushes).</summary>
    public GameRandom CosmeticRandom { get; }

    /// <summary>The grid of the running level; set by the grid's constructor.</summary>
    public BubbleMap? Map { get; set; }

    /// <summary>The board controller's node: falling bubbles are re-parented under it.</summary>
    public Node? BoardNode { get; set; }

    /// <summary>Moves, fades, labels and effects; replaced when the tween and physics engines are wired.</summary>
    public BubbleMotion Motion { get; set; } = new();

    /// <summary>The window's size in pixels, for effects that adapt to narrow screens; zero when unknown (taken as 9:16).</summary>
    public System.Numerics.Vector2 ScreenPixels { get; set; }

    /// <summary>World y of the floor for the built-in fall body (board units).</summary>
    public float FloorWorldY { get; set; } = -1150f;
}
