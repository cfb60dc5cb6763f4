/*
 * Holds the strings by which the game asks for its sprites, sounds and pop-ups, so that calling
 * code names a constant the compiler checks instead of repeating a literal. Sprites is spread over
 * several parts of one partial class: the dialog, guide and ad parts declare their own names and
 * hand them over through private methods, and All joins those with the constants here and the
 * generated chapter backgrounds. Sounds keeps lists of its own, and Tips holds constants only.
 * Apart from the backgrounds, which are generated from a count, the lists are written by hand, so
 * a new sprite or sound needs both a constant and a list entry; with the constant alone, code that
 * walks the list never meets it.
 */
namespace Popfield.Game.Navigation;

/// <summary>
/// The one registry of the sprite, sound and pop-up template names the game asks for by name.
/// A test holds every name here, and every sprite named in a layout file, against the painted
/// sprite and synthesized sound sets, so a typo fails a test instead of drawing a blank.
/// </summary>
public static partial class AssetNames
{
    /// <summary>Sprites the screens, HUD and dialogs draw.</summary>
    public static partial class Sprites
    {
        /// <summary>
        /// These are compile-time constants: their text is copied into the code that uses them, so
        /// an assembly that refers to them must be rebuilt after a value changes. Reading one does
        /// not cause All to be built.
        /// </summary>
        public const string PanelLight = "panel_light";
        public const string PanelDark = "panel_dark";
        public const string PanelRibbon = "panel_ribbon";
        /// <summary>
        /// The button colours are split between parts of this class: ButtonPurple and ButtonYellow
        /// stand with the dialog sprites. All parts share one set of member names, so a name
        /// already used there cannot be declared again here.
        /// </summary>
        public const string ButtonGreen = "button_green";
        public const string ButtonBlue = "button_blue";
        public const string ButtonOrange = "button_orange";
        public const string ButtonRed = "button_red";
        public const string ButtonGrey = "button_grey";
        public const string ButtonClose = "button_close";
        public const string ButtonRound = "button_round";
        public const string StarFilled = "star_filled";
        public const string StarEmpty = "star_empty";
        /// <summary>
        /// Not the same sprite as the dialogs' IconCoin, which is "icon_coin". Sounds has a Coin
        /// too, with the value "ui_coin"; the nested class in front of the name tells them apart.
        /// </summary>
        public const string Coin = "coin";
        public const string Heart = "heart";
        public const string FieldBackground = "field_background";
        public const string BoardLine = "board_line";
        public const string ComboBanner = "combo_banner";
        public const string StarBarFrame = "starbar_frame";
        public const string StarBarFill = "starbar_fill";
        public const string HudTop = "hud_top";
        public const string HudBottom = "hud_bottom";
        public const string GoalPlate = "goal_plate";
        public const string CountPlate = "count_plate";
        public const string GaugeBack = "gauge_back";
        public const string GaugeFill = "gauge_fill";
        /// <summary>
        /// Separate from the pictures PropPicture returns for the purchase dialog: boom is
        /// "prop_boom" here and "ball_prop_boom" there, so changing one leaves the other as it was.
        /// </summary>
        public const string PropBoom = "prop_boom";
        public const string PropRainbow = "prop_rainbow";
        public const string HudFlash = "hud_flash";
        public const string HudRocket = "hud_rocket";
        public const string PlaneIcon = "plane_icon";
        public const string WindmillIcon = "windmill_icon";
        public const string IconPause = "icon_pause";

        /// <summary>Chapters with a background of their own; later ones use the first.</summary>
        public const int ThemeCount = 12;

        /// <summary>Size of a chapter background in design units.</summary>
        public static readonly System.Numerics.Vector2 ThemeSize = new(720, 1600);

        /// <summary>"Bg01" … "Bg12": the chapter's background; chapter 13 and above use the first.</summary>
        public static string ThemeBackground(int chapter) =>
            "Bg" + (chapter >= 1 && chapter <= ThemeCount ? chapter : 1).ToString("D2", System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>
        /// Built once, when the type initialises. The backgrounds follow from ThemeCount: 12 gives
        /// "Bg01" to "Bg12", and raising it to 13 would both add "Bg13" here and stop
        /// ThemeBackground(13) from falling back to "Bg01", so the picture has to exist first.
        /// ThemeCount is a constant and the other sources are method calls, so the list does not
        /// depend on a static field of this class having been set before it.
        /// </summary>
        public static IReadOnlyList<string> All { get; } =
        [
            PanelLight, PanelDark, PanelRibbon, ButtonGreen, ButtonBlue, ButtonOrange, ButtonRed, ButtonGrey,
            ButtonClose, ButtonRound, StarFilled, StarEmpty, Coin, Heart, FieldBackground, BoardLine, ComboBanner,
            StarBarFrame, StarBarFill, HudTop, HudBottom, GoalPlate, CountPlate, GaugeBack, GaugeFill,
            PropBoom, PropRainbow, HudFlash, HudRocket, PlaneIcon, WindmillIcon, IconPause,
            .. Enumerable.Range(1, ThemeCount).Select(ThemeBackground),
            .. DialogSprites(),
            .. GuideSprites(),
            .. AdSprites(),
        ];
    }

    /// <summary>Sound effect keys and the music loops.</summary>
    public static class Sounds
    {
        /// <summary>
        /// Also the beginning of the other bubblebroken keys, such as "bubblebroken_fire", so
        /// compare it as a whole string and not as a prefix.
        /// </summary>
        public const string BubbleBroken = "bubblebroken";
        public const string BubbleBrokenFire = "bubblebroken_fire";
        public const string BubbleBrokenIce = "bubblebroken_ice";
        public const string BubbleBrokenWater = "bubblebroken_water";
        /// <summary>
        /// The key ends in "plan", unlike the constant's name. The string must equal the name in
        /// the sound set, so the two can only change together.
        /// </summary>
        public const string BubbleBrokenPlane = "bubblebroken_plan";
        public const string BubbleBrokenGrass = "bubblebroken_grass";
        /// <summary>
        /// The key says "chocolate" where the constant says mud; search for the string, not the
        /// constant, when matching it to a sound.
        /// </summary>
        public const string BubbleBrokenMud = "bubblebroken_chocolate";
        public const string BubbleShoot = "bubbleshoot";
        public const string PropBoomBroken = "g_prop_boom_broken";
        public const string PropFlashBroken = "g_prop_flash_broken";
        public const string PropRainbowBroken = "g_prop_rainbow_broken";
        public const string PropRocketBroken = "g_prop_rocket_broken";
        public const string PropEquip = "g_prop_equip";
        /// <summary>
        /// The key is spelled "cancle", and the sound is known by exactly that text.
        /// </summary>
        public const string PropCancel = "g_prop_cancle";
        /// <summary>
        /// The armed-prop loops begin with this same text, "g_prop_ready", but are separate keys
        /// such as "g_prop_ready_boom".
        /// </summary>
        public const string PropReady = "g_prop_ready";
        /// <summary>
        /// Distinct from Booster, whose key is "se_booster".
        /// </summary>
        public const string BoosterStart = "g_bubblestart";
        public const string ChangeBubble = "g_changebubble";
        public const string GameBegin = "g_gamebegin";
        public const string GameComplete = "g_gamecomplete";
        public const string GameLose = "g_gamelose";
        public const string Star = "g_star";
        public const string GetScore = "g_getscore";
        public const string ButtonClick = "se_btnclick";
        public const string Booster = "se_booster";
        public const string PropGuide = "se_propguide";
        public const string Coin = "ui_coin";
        public const string Coin2 = "ui_coin2";
        public const string GetGift = "ui_getgift";
        public const string GetGiftSpin = "ui_getgift_spin";
        public const string GetStarLevel = "ui_getstar_level";
        public const string LevelUnlock = "ui_level_unlock";
        public const string MenuUnlock = "ui_menu_unlock";
        /// <summary>
        /// The three combo keys stand in both Effects and NeverPlayed. The second list marks a
        /// subset of the first, 6 of its 38 keys, so an event that starts to play one means
        /// removing it from NeverPlayed while it stays in Effects.
        /// </summary>
        public const string ComboAmazing = "combo_amazing";
        public const string ComboExcellent = "combo_excellent";
        public const string ComboGood = "combo_good";
        public const string BubbleFirework = "g_bubble_firework";
        public const string Achievement = "se_achievement";
        public const string GetStarGame = "ui_getstar_game";

        /// <summary>The map and menu loop.</summary>
        public const string MusicMenu = "music_map";
        /// <summary>The loop played in a level (the second loop of the set).</summary>
        public const string MusicLevel = "music_farm";
        /// <summary>The farm loop.</summary>
        public const string MusicFarm = "music_farm";

        /// <summary>Every effect key, in the sound manager's file order.</summary>
        public static IReadOnlyList<string> Effects { get; } =
        [
            BubbleBrokenMud, BubbleBrokenFire, BubbleBrokenGrass, BubbleBrokenIce, BubbleBrokenPlane, BubbleBrokenWater,
            PropBoomBroken, PropCancel, PropEquip, PropFlashBroken, PropRainbowBroken, PropReady, PropRocketBroken,
            BubbleBroken, BubbleShoot, ComboAmazing, ComboExcellent, ComboGood, BubbleFirework, BoosterStart,
            ChangeBubble, GameBegin, GameComplete, GameLose, GetScore, Star, Achievement, Booster,
            ButtonClick, PropGuide, Coin, Coin2, GetGiftSpin, GetGift, GetStarGame, GetStarLevel,
            LevelUnlock, MenuUnlock,
        ];

        /// <summary>Effects loaded but never played by any event.</summary>
        public static IReadOnlyList<string> NeverPlayed { get; } =
            [ComboAmazing, ComboExcellent, ComboGood, BubbleFirework, Achievement, GetStarGame];

        /// <summary>
        /// Three entries but two distinct names, because MusicLevel and MusicFarm are both
        /// "music_farm". Code that keys something by these names has to accept the repeat.
        /// </summary>
        public static IReadOnlyList<string> Music { get; } = [MusicMenu, MusicLevel, MusicFarm];

        /// <summary>
        /// The four loop keys are gathered in PropReadyLoops and are not in Effects, so code that
        /// needs every sound name has to read Effects, Music and PropReadyLoops.
        /// </summary>
        public const string ReadyBoom = "g_prop_ready_boom";
        public const string ReadyRainbow = "g_prop_ready_rainbow";
        public const string ReadyFlash = "g_prop_ready_flash";
        public const string ReadyRocket = "g_prop_ready_rocket";

        /// <summary>The looping sounds of an armed prop, by prop index (boom, rainbow, flash, rocket).</summary>
        public static IReadOnlyList<string> PropReadyLoops { get; } = [ReadyBoom, ReadyRainbow, ReadyFlash, ReadyRocket];
    }

    /// <summary>Pop-up names of the registry (<see cref="UIControl.RegisterTip"/>).</summary>
    public static class Tips
    {
        /// <summary>
        /// Unlike Sprites and Sounds, this class gathers its names in no list, so a new constant is
        /// not picked up by walking one.
        /// </summary>
        public const string Option = "UITipOption";
        public const string Score = "UITipScore";
        public const string ScoreLose = "UITipScoreLose";
        public const string Retry = "UITipRetry";
        public const string Rate = "UITipRate";
        public const string GetGift = "UITipGetGift";
        public const string Spin = "UITipSpin";
        public const string Goal = "UITipGoal";
        public const string Pause = "UITipPause";
        public const string Begin = "UITipBegin";
        public const string BoosterGuide = "UITipBoosterGuide";
        public const string NewObjectGuide = "UITipNewObjectGuide";
        public const string GameGuide = "UITipGameGuide";
        public const string GiftGuide = "UITipGiftGuide";
        public const string RewardGuide = "UITipRewardGuide";
        public const string FarmGuide = "UITipFarmGuide";
        public const string NewFarmUnlock = "UITipNewFarmUnlock";
        public const string AddProp = "UITipAddProp";
        public const string GetSunshine = "UITipGetSunshine";
        public const string Reward = "UITipReward";
        public const string Complete = "UITipComplete";
        public const string Quest = "UITipQuest";
        public const string VideoAddCoinsDaily = "UITipVideoAddCoinsDaily";
        public const string VideoAddSuns = "UITipVideoAddSuns";
        public const string VideoClaimCoins = "UITipVideoClaimCoins";
        public const string VideoUnavailable = "UITipVideoUnavailable";
        public const string DailyLogin = "UITipDailyLogin";
        public const string BubbleSkin = "UITipBubbleSkin";
        /// <summary>
        /// The one value here without the "UITip" beginning, so a test on that prefix would pass it
        /// over.
        /// </summary>
        public const string GameDebug = "UIGameDebug";
        /// <summary>
        /// A pop-up name, apart from AdLayer.SampleBanner, which names a view that is not a pop-up.
        /// </summary>
        public const string SampleAd = "UITipSampleAd";
        public const string Consent = "UITipConsent";
        public const string WelcomeBack = "UITipWelcomeBack";
        public const string Upgrade = "UITipUpgrade";
        public const string Promotion = "UITipPromotion";
        /// <summary>A layout added to the quit confirm, not a pop-up of its own.</summary>
        public const string QuitPromotion = "UITipQuitPromotion";
        /// <summary>The confirm pop-up before quitting the game.</summary>
        public const string Quit = "UITipQuit";
    }
}
