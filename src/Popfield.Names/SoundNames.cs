namespace Popfield.Names;

/// <summary>
/// The sound keys: the effects the game plays by key, the two music loops and the props' ready loops.
/// The synthesizer (Popfield.Art) makes one sound per key and the game plays them by these keys.
/// </summary>
public static class SoundNames
{
    public const string BubbleBroken = "bubblebroken";
    public const string BubbleBrokenFire = "bubblebroken_fire";
    public const string BubbleBrokenIce = "bubblebroken_ice";
    public const string BubbleBrokenWater = "bubblebroken_water";
    public const string BubbleBrokenPlane = "bubblebroken_plan";
    public const string BubbleBrokenGrass = "bubblebroken_grass";
    public const string BubbleBrokenMud = "bubblebroken_chocolate";
    public const string BubbleShoot = "bubbleshoot";
    public const string PropBoomBroken = "g_prop_boom_broken";
    public const string PropFlashBroken = "g_prop_flash_broken";
    public const string PropRainbowBroken = "g_prop_rainbow_broken";
    public const string PropRocketBroken = "g_prop_rocket_broken";
    public const string PropEquip = "g_prop_equip";
    public const string PropCancel = "g_prop_cancle";
    public const string PropReady = "g_prop_ready";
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
    public const string ComboAmazing = "combo_amazing";
    public const string ComboExcellent = "combo_excellent";
    public const string ComboGood = "combo_good";
    public const string BubbleFirework = "g_bubble_firework";
    public const string Achievement = "se_achievement";
    public const string GetStarGame = "ui_getstar_game";

    /// <summary>The 38 effect keys, in the order the sound manager lists its files.</summary>
    public static IReadOnlyList<string> Effects { get; } =
    [
        BubbleBrokenMud, BubbleBrokenFire, BubbleBrokenGrass, BubbleBrokenIce, BubbleBrokenPlane, BubbleBrokenWater,
        PropBoomBroken, PropCancel, PropEquip, PropFlashBroken, PropRainbowBroken, PropReady, PropRocketBroken,
        BubbleBroken, BubbleShoot, ComboAmazing, ComboExcellent, ComboGood, BubbleFirework, BoosterStart,
        ChangeBubble, GameBegin, GameComplete, GameLose, GetScore, Star, Achievement, Booster,
        ButtonClick, PropGuide, Coin, Coin2, GetGiftSpin, GetGift, GetStarGame, GetStarLevel,
        LevelUnlock, MenuUnlock,
    ];

    /// <summary>The map and menu loop.</summary>
    public const string MusicMap = "music_map";
    /// <summary>The farm loop, also played in a level.</summary>
    public const string MusicFarm = "music_farm";

    public static IReadOnlyList<string> Music { get; } = [MusicMap, MusicFarm];

    public const string ReadyBoom = "g_prop_ready_boom";
    public const string ReadyRainbow = "g_prop_ready_rainbow";
    public const string ReadyFlash = "g_prop_ready_flash";
    public const string ReadyRocket = "g_prop_ready_rocket";

    /// <summary>The looping "armed" sounds of the four props, indexed boom, rainbow, flash, rocket.</summary>
    public static IReadOnlyList<string> PropReadyLoops { get; } = [ReadyBoom, ReadyRainbow, ReadyFlash, ReadyRocket];
}
