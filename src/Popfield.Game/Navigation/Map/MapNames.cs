/*
 * Supplies the sprite names used by the map, the chapter list and the loading screen, plus
 * ready-made texts for small numbers. Numbered names are built once, when the class initialises,
 * into arrays by Range, which puts number 1 in slot 0; the lookup methods therefore subtract 1,
 * after wrapping or clamping the number so that the index stays in bounds. All gathers the fixed
 * and the built names, and NumberTexts keeps a similar table that starts at 0.
 */
using System.Globalization;

namespace Popfield.Game.Navigation.Map;

/// <summary>Sprite names the map, the chapter list and the loading screen draw (painted in Popfield.Art).</summary>
public static class MapNames
{
    /// <summary>
    /// Length of the background, door and card tables and also the divisor their lookups wrap by,
    /// so tables and lookups change together when this does.
    /// </summary>
    public const int Chapters = 12;

    public const string LevelLock = "level_lock";
    public const string LevelOpen = "level_open";
    public const string LevelComplete = "level_complete";
    public const string LevelLight = "level_light";
    public const string LevelStarOn = "level_star_on";
    public const string LevelStarOff = "level_star_off";
    public const string ChallengeCard = "menu_card_challenge";
    public const string CardLock = "menu_card_lock";
    public const string CardOpen = "menu_card_open";
    public const string MenuProgressBack = "menu_progress_back";
    public const string MenuProgressFill = "menu_progress_fill";
    public const string MenuMarker = "menu_marker";
    public const string RoadStart = "map_road_start";
    public const string RoadEnd = "map_road_end";
    public const string TopCloud = "map_top_cloud";
    public const string CloudLock = "cloud_lock";
    public const string CloudUnlock = "cloud_unlock";
    public const string CloudOpen = "cloud_open";
    public const string ChallengeDoor = "challenge_door";
    public const string CoinFly = "coin_fly";
    public const string ComingPlate = "plate_coming";
    public const string NoticeDot = "notice_dot";

    public const string ButtonDaily = "map_btn_daily";
    public const string ButtonSpin = "map_btn_spin";
    public const string ButtonQuest = "map_btn_quest";
    public const string ButtonFreeCoins = "map_btn_freecoins";
    public const string ButtonGift = "map_btn_gift";
    public const string ButtonFarm = "map_btn_farm";
    public const string ButtonSettings = "map_btn_settings";
    public const string ButtonMenu = "map_btn_menu";

    /// <summary>
    /// Padding differs between the tables: chapter 3 is "Bg03" here and "menu_card_03" among the
    /// cards, but "bg_3" among the doors. The invariant culture keeps the names the same whatever
    /// the player's locale.
    /// </summary>
    private static readonly string[] Backgrounds = Range(Chapters, i => "Bg" + i.ToString("00", CultureInfo.InvariantCulture));
    private static readonly string[] Doors = Range(Chapters, i => "bg_" + i.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] Cards = Range(Chapters, i => "menu_card_" + i.ToString("00", CultureInfo.InvariantCulture));
    private static readonly string[] Bubbles = Range(9, i => "level_" + i.ToString(CultureInfo.InvariantCulture) + "_small");
    /// <summary>
    /// The strip names come from MapModel.StripSprite, so All lists what that method returns for 1
    /// to 20.
    /// </summary>
    private static readonly string[] Strips = Range(20, i => MapModel.StripSprite(i));

    /// <summary>Size of a chapter background as painted (its proportions are kept on every screen).</summary>
    public static readonly System.Numerics.Vector2 BackgroundSize = new(720, 1600);

    /// <summary>"Bg01" … "Bg12"; chapter 13 (Challenge) and others wrap into the twelve.</summary>
    public static string Background(int chapter) => Backgrounds[(Math.Max(1, chapter) - 1) % Chapters];

    /// <summary>
    /// Wraps like Background: 12 gives "bg_12", 13 gives index 12 % 12 = 0 and so "bg_1", and zero
    /// or a negative number counts as 1.
    /// </summary>
    public static string DoorPicture(int n) => Doors[(Math.Max(1, n) - 1) % Chapters];

    /// <summary>
    /// Chapter 13 wraps to "menu_card_01" here; the Challenge card has its own name, ChallengeCard,
    /// which this lookup does not return.
    /// </summary>
    public static string Card(int chapter) => Cards[(Math.Max(1, chapter) - 1) % Chapters];

    /// <summary>
    /// Clamps instead of wrapping: 0 gives "level_1_small" and 12 gives "level_9_small".
    /// </summary>
    public static string LevelBubble(int n) => Bubbles[Math.Clamp(n, 1, 9) - 1];

    /// <summary>
    /// Builds the greyed name by suffix, "map_btn_spin" to "map_btn_spin_off", without checking
    /// that the argument is a button. All lists this form for its eight buttons.
    /// </summary>
    public static string Disabled(string button) => button + "_off";

    /// <summary>Every name above, for the test that checks them against the painted set.</summary>
    public static IEnumerable<string> All()
    {
        // Kept by hand: a new constant must be added here, or to the buttons below, or All leaves
        // it out and the test does not see it.
        string[] fixedNames =
        {
            LevelLock, LevelOpen, LevelComplete, LevelLight, LevelStarOn, LevelStarOff, ChallengeCard, CardLock, CardOpen,
            MenuProgressBack, MenuProgressFill, MenuMarker, RoadStart, RoadEnd, TopCloud, CloudLock, CloudUnlock, CloudOpen, ChallengeDoor,
            CoinFly, ComingPlate, NoticeDot,
        };
        string[] buttons = { ButtonDaily, ButtonSpin, ButtonQuest, ButtonFreeCoins, ButtonGift, ButtonFarm, ButtonSettings, ButtonMenu };
        return fixedNames.Concat(buttons).Concat(buttons.Select(Disabled)).Concat(Backgrounds).Concat(Doors).Concat(Cards).Concat(Bubbles).Concat(Strips);
    }

    /// <summary>
    /// Calls name with 1 to n and stores the result for i + 1 in slot i, which is why the lookups
    /// subtract 1.
    /// </summary>
    private static string[] Range(int n, Func<int, string> name)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = name(i + 1);
        return a;
    }
}

/// <summary>Decimal texts of small numbers, made once so that rebinding a button allocates nothing.</summary>
public static class NumberTexts
{
    /// <summary>
    /// Holds the texts of 0 to 1999, each at the index equal to its number.
    /// </summary>
    private static readonly string[] Cache = Build(2000);

    /// <summary>
    /// 1999 comes from the table; 2000 and -1 fall outside it and are formatted anew on each call,
    /// with the same culture, so the text looks the same either way.
    /// </summary>
    public static string Of(int n) => n >= 0 && n < Cache.Length ? Cache[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] Build(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }
}
