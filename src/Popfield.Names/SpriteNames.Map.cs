namespace Popfield.Names;

/// <summary>Names of the level map's sprites. Sizes in pixels; the painter's geometry constants are in <c>MapPainter</c>.</summary>
public static partial class SpriteNames
{
    /// <summary>Chapters with pictures of their own (background, door picture, card).</summary>
    public const int ChapterCount = 12;
    public const int MapSections = 5, MapStripsPerSection = 4;
    /// <summary>Open-level bubble pictures of the map.</summary>
    public const int LevelBubbleCount = 9;

    private static readonly string[] BgNames = Enumerable.Range(1, ChapterCount).Select(i => $"Bg{i:D2}").ToArray();
    private static readonly string[] DoorPictureNames = Enumerable.Range(1, ChapterCount).Select(i => $"bg_{i}").ToArray();
    private static readonly string[] StripNames = Enumerable.Range(0, MapSections * MapStripsPerSection).Select(i => $"map_{i / 4 + 1}_{i % 4 + 1}_big").ToArray();
    private static readonly string[] LevelBubbleNames = Enumerable.Range(1, LevelBubbleCount).Select(i => $"level_{i}_small").ToArray();
    private static readonly string[] CardNames = Enumerable.Range(1, ChapterCount).Select(i => $"menu_card_{i:D2}").ToArray();

    /// <summary>"Bg01" … "Bg12": chapter background (1-based), 720 × 1600 at 1x, opaque.</summary>
    public static string ChapterBackground(int chapter) => BgNames[chapter - 1];
    public static IReadOnlyList<string> ChapterBackgrounds => BgNames;

    /// <summary>"bg_1" … "bg_12": the chapter's background seen through the challenge door, 240 × 320, arched.</summary>
    public static string DoorPicture(int chapter) => DoorPictureNames[chapter - 1];
    public static IReadOnlyList<string> DoorPictures => DoorPictureNames;

    /// <summary>"map_{section}_{strip}_big" (section 1..5, strip 1..4): a 720 × 960 map strip with its road (the painter's <c>MapPath</c>), transparent elsewhere.</summary>
    public static string MapStrip(int section, int strip) => StripNames[(section - 1) * MapStripsPerSection + strip - 1];
    /// <summary>Every strip, section by section.</summary>
    public static IReadOnlyList<string> MapStrips => StripNames;

    /// <summary>"level_{n}_small" (n 1..9): the bubble of an open level button, 128 × 128; outline colours from the painter's <c>MapPainter.LevelOutline</c>.</summary>
    public static string LevelBubble(int n) => LevelBubbleNames[n - 1];
    public static IReadOnlyList<string> LevelBubbles => LevelBubbleNames;

    /// <summary>"menu_card_01" … "menu_card_12": chapter list card, 600 × 200, theme picture in a 168 × 168 window at (18, 16).</summary>
    public static string ChapterCard(int chapter) => CardNames[chapter - 1];
    public static IReadOnlyList<string> ChapterCards => CardNames;

    /// <summary>Locked level button (stone with a padlock), 128 × 128.</summary>
    public const string LevelLock = "level_lock";
    /// <summary>Plate under an open level's bubble, 128 × 128.</summary>
    public const string LevelOpen = "level_open";
    /// <summary>Finished mark over a level's bubble (gold rim, tick badge), 128 × 128.</summary>
    public const string LevelComplete = "level_complete";
    /// <summary>Current-level glow, 256 × 256, drawn behind the button centred on it.</summary>
    public const string LevelLight = "level_light";
    /// <summary>Small stars under a level button, 40 × 40.</summary>
    public const string LevelStarOn = "level_star_on";
    public const string LevelStarOff = "level_star_off";

    /// <summary>The Challenge card of the chapter list, 600 × 200.</summary>
    public const string ChallengeCard = "menu_card_challenge";
    /// <summary>Veil and padlock over a locked card, 600 × 200.</summary>
    public const string CardLock = "menu_card_lock";
    /// <summary>Open mark of a card (green play badge), 96 × 96.</summary>
    public const string CardOpen = "menu_card_open";
    /// <summary>Chapter progress bar trough and fill, 401 × 24, sliced left/right.</summary>
    public const string MenuProgressBack = "menu_progress_back";
    public const string MenuProgressFill = "menu_progress_fill";
    /// <summary>Milestone marker on the progress bar, 32 × 44, foot at the bottom centre.</summary>
    public const string MenuMarker = "menu_marker";

    /// <summary>The road running on below a chapter's first strip and out of the window, 720 × 600; its top edge joins the strip's bottom edge.</summary>
    public const string RoadStart = "map_road_start";
    /// <summary>The road running on above a chapter's last strip into the top cloud, 720 × 400; its bottom edge joins the strip's top edge.</summary>
    public const string RoadEnd = "map_road_end";

    /// <summary>Cloud bank at the top of the map, 720 × 400.</summary>
    public const string TopCloud = "map_top_cloud";
    /// <summary>Top cloud marks, 120 × 120: locked, unlocking, open.</summary>
    public const string CloudLock = "cloud_lock";
    public const string CloudUnlock = "cloud_unlock";
    public const string CloudOpen = "cloud_open";
    /// <summary>Challenge door frame, 360 × 460; the "bg_n" picture sits in its window at (60, 80).</summary>
    public const string ChallengeDoor = "challenge_door";
    /// <summary>Coin flying to the balance, 64 × 64.</summary>
    public const string CoinFly = "coin_fly";

    /// <summary>Map side buttons, 128 × 128; each has a disabled look named with "_off".</summary>
    public const string MapButtonDaily = "map_btn_daily";
    public const string MapButtonSpin = "map_btn_spin";
    public const string MapButtonQuest = "map_btn_quest";
    public const string MapButtonFreeCoins = "map_btn_freecoins";
    public const string MapButtonGift = "map_btn_gift";
    public const string MapButtonFarm = "map_btn_farm";
    public const string MapButtonSettings = "map_btn_settings";
    public const string MapButtonMenu = "map_btn_menu";
    /// <summary>In the order of the painter's <c>MapPainter.SideButton</c>.</summary>
    public static IReadOnlyList<string> MapButtons { get; } = [MapButtonDaily, MapButtonSpin, MapButtonQuest, MapButtonFreeCoins, MapButtonGift, MapButtonFarm, MapButtonSettings, MapButtonMenu];
    public static string Disabled(string buttonName) => buttonName + "_off";
    /// <summary>The disabled look of every map button, in <see cref="MapButtons"/> order.</summary>
    public static IReadOnlyList<string> DisabledMapButtons { get; } = MapButtons.Select(Disabled).ToArray();
    /// <summary>"Coming soon" plate under a disabled button, 128 × 40.</summary>
    public const string ComingPlate = "plate_coming";
    /// <summary>Red "!" notice dot, 40 × 40.</summary>
    public const string NoticeDot = "notice_dot";
}
