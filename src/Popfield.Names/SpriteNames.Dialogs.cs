namespace Popfield.Names;

/// <summary>Names of the dialog, HUD and loading-screen sprites. Sizes in pixels; the painter's constants are in <c>DialogPainter</c>.</summary>
public static partial class SpriteNames
{
    /// <summary>Dialog frame, 256 × 256, sliced 72: blue rim (every dialog) and gold rim (wins and rewards).</summary>
    public const string DialogFrame = "dialog_frame";
    public const string DialogFrameGold = "dialog_frame_gold";
    /// <summary>Recessed well inside a dialog, 96 × 96, sliced 32.</summary>
    public const string DialogInset = "dialog_inset";
    /// <summary>Title ribbons in other colours, 320 × 112 like <see cref="PanelRibbon"/>, sliced left/right.</summary>
    public const string RibbonBlue = "ribbon_blue";
    public const string RibbonGreen = "ribbon_green";
    public const string RibbonPurple = "ribbon_purple";
    /// <summary>The start dialog's ribbons of a "Hard" (red) and a "Super hard" (deep violet) level.</summary>
    public const string RibbonHard = "ribbon_hard";
    public const string RibbonSuperHard = "ribbon_super_hard";
    /// <summary>Big result stars, 192 × 192.</summary>
    public const string StarBigFull = "star_big_full";
    public const string StarBigEmpty = "star_big_empty";
    /// <summary>More pill buttons, 192 × 96 sliced like the others.</summary>
    public const string ButtonPurple = "button_purple";
    public const string ButtonYellow = "button_yellow";

    /// <summary>Icons on transparent, 96 × 96.</summary>
    public const string IconPause = "icon_pause";
    public const string IconPlay = "icon_play";
    public const string IconHome = "icon_home";
    public const string IconRestart = "icon_restart";
    public const string IconSoundOn = "icon_sound_on";
    public const string IconSoundOff = "icon_sound_off";
    public const string IconMusicOn = "icon_music_on";
    public const string IconMusicOff = "icon_music_off";
    public const string IconSettings = "icon_settings";
    public const string IconCoin = "icon_coin";
    public const string IconCoinStack = "icon_coin_stack";
    public const string IconGift = "icon_gift";
    public const string IconVideo = "icon_video";
    public const string IconLock = "icon_lock";
    public const string IconSun = "icon_sun";
    public const string IconPlus = "icon_plus";
    public const string IconHeart = "icon_heart";

    /// <summary>Every icon, in the order of the painter's <c>DialogPainter.IconKind</c>.</summary>
    public static IReadOnlyList<string> Icons { get; } =
    [
        IconPause, IconPlay, IconHome, IconRestart, IconSoundOn, IconSoundOff, IconMusicOn, IconMusicOff,
        IconSettings, IconCoin, IconCoinStack, IconGift, IconVideo, IconLock, IconSun, IconPlus, IconHeart,
    ];

    /// <summary>Reward sprites by the names the reward codes give: coins 96 × 96, props 128 × 128.</summary>
    public const string RewardCoins = "icon_coins_medium";
    public const string RewardBoom = "ball_prop_boom";
    public const string RewardRainbow = "ball_proppop_color";
    public const string RewardFlash = "ball_prop_flash";
    public const string RewardRocket = "ball_prop_rock";

    /// <summary>Booster icons on round plates, 160 × 160.</summary>
    public const string BoosterRayLine = "booster_rayLine";
    public const string BoosterExtraBubble = "booster_extraBubble";
    public const string BoosterSuperShooter = "booster_superShooter";
    /// <summary>The booster icons indexed by booster type (rayLine 0, extraBubble 1, superShooter 2).</summary>
    public static IReadOnlyList<string> Boosters { get; } = [BoosterRayLine, BoosterExtraBubble, BoosterSuperShooter];

    /// <summary>The 20-star gift bar, 420 × 48, sliced left/right; the fill has the frame's trough inset.</summary>
    public const string GiftBarFrame = "giftbar_frame";
    public const string GiftBarFill = "giftbar_fill";
    /// <summary>Revive offer: heart in a ring track, 200 × 200; the white ring (tintable, for a radial fill) on the same centre.</summary>
    public const string ReviveHeart = "revive_heart";
    public const string ReviveRing = "revive_ring";

    /// <summary>"skin_preview_1" … "skin_preview_4": skin chooser previews (skin ids 1..4), 256 × 176.</summary>
    public static string SkinPreview(int skinId) => SkinPreviewNames[skinId - 1];
    public static IReadOnlyList<string> SkinPreviews => SkinPreviewNames;
    private static readonly string[] SkinPreviewNames = Enumerable.Range(1, SkinCount).Select(i => $"skin_preview_{i}").ToArray();
    /// <summary>"In use" tick on a skin preview, 72 × 72.</summary>
    public const string SkinInUse = "skin_in_use";
    /// <summary>Rating prompt picture, 480 × 260.</summary>
    public const string RateArt = "rate_art";
    /// <summary>Notice plate, 320 × 88, sliced left/right.</summary>
    public const string ToastPlate = "toast_plate";

    /// <summary>Loading screen: background 720 × 1280 (1x), logo 640 × 240, bar frame and fill 480 × 56 sliced left/right.</summary>
    public const string LoadingBackground = "loading_bg";
    public const string LoadingLogo = "loading_logo";
    public const string LoadingBarFrame = "loading_bar_frame";
    public const string LoadingBarFill = "loading_bar_fill";
}
