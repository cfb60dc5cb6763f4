namespace Popfield.Names;

/// <summary>Names of the farm's sprites. Sizes in pixels; the painter's geometry constants are in <c>FarmPainter</c>.</summary>
public static partial class SpriteNames
{
    /// <summary>Fields of the farm, one crop or animal each.</summary>
    public const int FarmFieldCount = 20;

    // The crops and animals by field id − 1: what each field grows.
    private static readonly string[] FarmCropKinds =
    [
        "apple", "carrot", "eggplant", "blueberry", "cotton", "pumpkin", "strawberry", "mango", "watermelon", "chili",
        "cow", "corn", "chicken", "sheep", "grape", "cabbage", "peach", "pig", "rabbit", "tree",
    ];

    /// <summary>What field <paramref name="id"/> (1 … 20) grows: "apple" … "tree".</summary>
    public static string FarmCrop(int id) => FarmCropKinds[id - 1];

    private static readonly string[] FarmGrowNames = FarmCropKinds.Select(c => "farm_" + c + "_grow").ToArray();
    private static readonly string[] FarmRipeNames = FarmCropKinds.Select(c => "farm_" + c + "_ripe").ToArray();
    private static readonly string[] FarmProduceNames = FarmCropKinds.Select(c => "farm_" + c + "_produce").ToArray();

    /// <summary>"farm_{crop}_grow": field <paramref name="id"/>'s crop while it grows, 240 × 200, standing on the bottom centre.</summary>
    public static string FarmCropGrowing(int id) => FarmGrowNames[id - 1];
    /// <summary>"farm_{crop}_ripe": the crop when it can be harvested, 240 × 200, standing on the bottom centre.</summary>
    public static string FarmCropRipe(int id) => FarmRipeNames[id - 1];
    /// <summary>"farm_{crop}_produce": what a harvest of the field brings (an apple, a pail of milk, a ball of wool …), 80 × 80.</summary>
    public static string FarmProduce(int id) => FarmProduceNames[id - 1];
    public static IReadOnlyList<string> FarmCropsGrowing => FarmGrowNames;
    public static IReadOnlyList<string> FarmCropsRipe => FarmRipeNames;
    public static IReadOnlyList<string> FarmProduces => FarmProduceNames;

    /// <summary>The farm's two page backgrounds (crop fields; pastures and orchard), 720 × 1600, opaque.</summary>
    public const string FarmBackground1 = "farm_bg_1";
    public const string FarmBackground2 = "farm_bg_2";
    /// <summary>A field's ground, 320 × 180: tilled soil, a fenced pen (the animals), grass (the trees).</summary>
    public const string FarmPlotSoil = "farm_plot_soil";
    public const string FarmPlotPen = "farm_plot_pen";
    public const string FarmPlotGrass = "farm_plot_grass";
    /// <summary>The cover of a locked field (a roped-off patch with a padlock on a post), 320 × 180.</summary>
    public const string FarmLock = "farm_lock";
    /// <summary>The planting offer's seed bag, 96 × 96.</summary>
    public const string FarmSeedBag = "farm_seed_bag";
    /// <summary>Coin bubble over a ripe crop, 112 × 112; its tail points down at the crop.</summary>
    public const string FarmCoinBubble = "farm_coin_bubble";
    /// <summary>Growth and level bars: trough and fill, 160 × 28, sliced left and right.</summary>
    public const string FarmBarBack = "farm_bar_back";
    public const string FarmBarFill = "farm_bar_fill";
    public const string FarmLevelFill = "farm_level_fill";
    /// <summary>The upgrade panel's board, 256 × 160, sliced.</summary>
    public const string FarmUpgradePanel = "farm_upgrade_panel";
    /// <summary>The green arrow of an affordable upgrade, 64 × 64.</summary>
    public const string FarmUpgradeArrow = "farm_upgrade_arrow";
    /// <summary>Page arrows, 112 × 112.</summary>
    public const string FarmArrowLeft = "farm_arrow_left";
    public const string FarmArrowRight = "farm_arrow_right";
    /// <summary>Page dots, 40 × 40.</summary>
    public const string FarmDotOn = "farm_dot_on";
    public const string FarmDotOff = "farm_dot_off";
    /// <summary>The sunshine balloon, 160 × 240: a balloon carrying a basket of sunshine.</summary>
    public const string FarmBalloon = "farm_balloon";
    /// <summary>The picture of the farm's announcement and guide: a barn among the fields, 480 × 280.</summary>
    public const string FarmPicture = "farm_picture";
    /// <summary>The sparkle of a harvest and an upgrade, 64 × 64.</summary>
    public const string FarmSparkle = "farm_sparkle";

    public static IReadOnlyList<string> FarmBackgrounds { get; } = [FarmBackground1, FarmBackground2];
}
