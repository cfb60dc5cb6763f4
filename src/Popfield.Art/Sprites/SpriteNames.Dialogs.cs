namespace Popfield.Art.Sprites;

/// <summary>Names of the dialog, HUD and loading-screen sprites. Sizes in pixels; constants in <see cref="DialogPainter"/>.</summary>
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
    /// <summary>Big result stars, 192 × 192.</summary>
    public const string StarBigFull = "star_big_full";
    public const string StarBigEmpty = "star_big_empty";
    /// <summary>More pill buttons, 192 × 96 sliced like the others.</summary>
    public const string ButtonPurple = "button_purple";
    public const string ButtonYellow = "button_yellow";

    /// <summary>Icons on transparent, 96 × 96, in <see cref="DialogPainter.IconKind"/> order.</summary>
    public static IReadOnlyList<string> Icons { get; } =
    [
        "icon_pause", "icon_play", "icon_home", "icon_restart", "icon_sound_on", "icon_sound_off", "icon_music_on", "icon_music_off",
        "icon_settings", "icon_coin", "icon_coin_stack", "icon_gift", "icon_video", "icon_lock", "icon_sun", "icon_plus", "icon_heart",
    ];

    /// <summary>The icon of a kind, e.g. "icon_pause".</summary>
    public static string Icon(DialogPainter.IconKind kind) => Icons[(int)kind];

    /// <summary>Reward sprites by the names the reward codes give: coins 96 × 96, props 128 × 128.</summary>
    public const string RewardCoins = "icon_coins_medium";
    public const string RewardBoom = "ball_prop_boom";
    public const string RewardRainbow = "ball_proppop_color";
    public const string RewardFlash = "ball_prop_flash";
    public const string RewardRocket = "ball_prop_rock";

    /// <summary>Booster icons on round plates, 160 × 160, indexed by booster type (rayLine 0, extraBubble 1, superShooter 2).</summary>
    public static IReadOnlyList<string> Boosters { get; } = ["booster_rayLine", "booster_extraBubble", "booster_superShooter"];

    /// <summary>The 20-star gift bar, 420 × 48, sliced left/right; the fill has the frame's trough inset.</summary>
    public const string GiftBarFrame = "giftbar_frame";
    public const string GiftBarFill = "giftbar_fill";
    /// <summary>Revive offer: heart in a ring track, 200 × 200; the white ring (tintable, for a radial fill) on the same centre.</summary>
    public const string ReviveHeart = "revive_heart";
    public const string ReviveRing = "revive_ring";

    /// <summary>"skin_preview_1" … "skin_preview_4": skin chooser previews (skin ids 1..4), 256 × 176.</summary>
    public static string SkinPreview(int skinId) => SkinPreviewNames[skinId - 1];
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
