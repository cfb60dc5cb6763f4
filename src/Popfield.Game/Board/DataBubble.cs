namespace Popfield.Game.Board;

/// <summary>One cell of a level: the kind, colour and barrier of the bubble it starts with.</summary>
public sealed class DataBubble
{
    public readonly BubbleType bubbleType;
    public readonly BubbleColor bubbleColor;
    public readonly BarrierType barrierType;

    /// <summary>Starting switch of a switching thorn (spikes out) or a balloon (true: bursting it adds a shot).</summary>
    public readonly bool isThornOn;

    /// <summary>A chain barrier starts locked (true) or open (false).</summary>
    public readonly bool isChainOn;

    public DataBubble(BubbleType bubbleType, BubbleColor bubbleColor, BarrierType barrierType, bool isThornOn, bool isChainOn)
    {
        this.bubbleType = bubbleType;
        this.bubbleColor = bubbleColor;
        this.barrierType = barrierType;
        this.isThornOn = isThornOn;
        this.isChainOn = isChainOn;
    }

    public override string ToString() => $"{bubbleType}/{bubbleColor}/{barrierType}{(isThornOn ? " on" : "")}{(isChainOn ? " locked" : "")}";
}

/// <summary>One level: mode, goal, shot budget, star scores, preset shot colours and the flat cell list.</summary>
public sealed class DataBubbleLevel
{
    public BubbleGameMode gameMode;

    /// <summary>Bubbles to clear (bubble mode), planes (plane mode), or the windmill count of the text.</summary>
    public int targetCount;

    public int shootCount;

    public int rowCount;

    /// <summary>Scores for one, two and three stars; always three entries.</summary>
    public int[] targetScore = new int[3];

    /// <summary>Preset colours of the first shots, in order; may be empty.</summary>
    public List<BubbleColor> shootBubbleList = new();

    /// <summary>Cells in row-major order from row 0: 11 per even row, 10 per odd row; null is empty.</summary>
    public List<DataBubble?> bubbleList = new();

    /// <summary>Cells a board of <paramref name="rows"/> rows holds (row 0 has 11).</summary>
    public static int CellCountForRows(int rows) => rows <= 0 ? 0 : 11 * ((rows + 1) / 2) + 10 * (rows / 2);
}
