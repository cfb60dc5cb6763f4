namespace Popfield.Game.Board;

// Numeric values are stored in level records and saves: never renumber.

public enum BubbleType
{
    common = 0,
    iron = 1,
    plane = 2,
    fire = 3,
    ice = 4,
    water = 5,
    thorn = 6,
    switcThorn = 7,
    windmill = 8,
    variable = 9,
    balloon = 10,
    double2 = 11,
}

public enum BubbleColor
{
    blue = 0,
    purple = 1,
    pink = 2,
    red = 3,
    orange = 4,
    yellow = 5,
    green = 6,
    cyan = 7,
}

public enum BarrierType
{
    none = 0,
    net = 1,
    mud = 2,
    chain = 3,
    grass = 4,
    wings = 5,
}

public enum BubbleGameMode
{
    /// <summary>Clear every plain bubble.</summary>
    bubble = 0,
    /// <summary>Free the planes.</summary>
    plane = 1,
    /// <summary>Free the windmill on a rotating board.</summary>
    windmill = 2,
}

/// <summary>Neighbour slots; also the order of every neighbour scan.</summary>
public enum BubbleDirection
{
    top_left = 0,
    top_right = 1,
    left = 2,
    right = 3,
    bottom_left = 4,
    bottom_right = 5,
}

/// <summary>The prop whose action removes a bubble.</summary>
public enum PropType
{
    boom = 0,
    rainbow = 1,
    flash = 2,
    rocket = 3,
}

/// <summary>How a floating score label moves.</summary>
public enum ScoreAniType
{
    straightUp = 0,
    scaleAndUp = 1,
}

/// <summary>Quest counters that play advances: removed bubbles, and won levels.</summary>
public enum BubbleQuest
{
    blueBubbles,
    redBubbles,
    yellowBubbles,
    greenBubbles,
    allBubbles,
    /// <summary>A level won with three stars.</summary>
    threeStarFiveLevel,
    /// <summary>A level won.</summary>
    winFiveLevel,
}

/// <summary>Collision layers and draw orders shared by the board, the shots and the props.</summary>
public static class Define
{
    /// <summary>Colliders of bubbles in play.</summary>
    public const int LayerBubble = 8;
    /// <summary>Left and right walls.</summary>
    public const int LayerWall = 9;
    /// <summary>The floor under the field that falling bubbles land on.</summary>
    public const int LayerDownWall = 10;
    /// <summary>The ceiling above row 0.</summary>
    public const int LayerTopWall = 11;
    /// <summary>The second ceiling shown while the rocket prop is selected.</summary>
    public const int LayerRelativeTopWall = 12;
    /// <summary>The edge of the windmill field.</summary>
    public const int LayerWindmillDownWall = 13;
    /// <summary>Colliders of eliminated bubbles; nothing queries it.</summary>
    public const int LayerNotBubble = 14;

    /// <summary>Bubbles at rest on the board and in the launcher.</summary>
    public const int BubbleSortingOrderLow = 2;
    /// <summary>A bubble flying back onto the board.</summary>
    public const int BubbleSortingOrderMiddle = 10;
    /// <summary>A falling bubble.</summary>
    public const int BubbleSortingOrderHigh = 20;
    /// <summary>Burst effects.</summary>
    public const int BubbleBrokenSortingOrder = 30;
}
