namespace Popfield.Game.Features.Map;

/// <summary>One row of a recycling list: for the map, one strip of the chapter.</summary>
public sealed class DataNBItem
{
    /// <summary>1-based row number.</summary>
    public int id;
    /// <summary>Strip number of the layout (1 … 40).</summary>
    public int type;
    /// <summary>Levels of the chapter before this strip's section.</summary>
    public int beginIndex;
    /// <summary>The row belongs to the chapter's last section.</summary>
    public bool isEnd;
}
