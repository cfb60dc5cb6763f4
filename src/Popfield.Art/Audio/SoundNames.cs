namespace Popfield.Art.Audio;

/// <summary>The sound keys: the effects the game plays by key, the two music loops and the props' ready loops.</summary>
public static class SoundNames
{
    public const string MusicMap = "music_map";
    public const string MusicFarm = "music_farm";

    /// <summary>The 38 effect keys, in the order the sound manager lists its files.</summary>
    public static IReadOnlyList<string> Effects { get; } =
    [
        "bubblebroken_chocolate", "bubblebroken_fire", "bubblebroken_grass", "bubblebroken_ice", "bubblebroken_plan", "bubblebroken_water",
        "g_prop_boom_broken", "g_prop_cancle", "g_prop_equip", "g_prop_flash_broken", "g_prop_rainbow_broken", "g_prop_ready", "g_prop_rocket_broken",
        "bubblebroken", "bubbleshoot", "combo_amazing", "combo_excellent", "combo_good", "g_bubble_firework", "g_bubblestart",
        "g_changebubble", "g_gamebegin", "g_gamecomplete", "g_gamelose", "g_getscore", "g_star", "se_achievement", "se_booster",
        "se_btnclick", "se_propguide", "ui_coin", "ui_coin2", "ui_getgift_spin", "ui_getgift", "ui_getstar_game", "ui_getstar_level",
        "ui_level_unlock", "ui_menu_unlock",
    ];

    public static IReadOnlyList<string> Music { get; } = [MusicMap, MusicFarm];

    public const string ReadyBoom = "g_prop_ready_boom";
    public const string ReadyRainbow = "g_prop_ready_rainbow";
    public const string ReadyFlash = "g_prop_ready_flash";
    public const string ReadyRocket = "g_prop_ready_rocket";

    /// <summary>The looping "armed" sounds of the four props, indexed boom, rainbow, flash, rocket.</summary>
    public static IReadOnlyList<string> PropReadyLoops { get; } = [ReadyBoom, ReadyRainbow, ReadyFlash, ReadyRocket];
}
