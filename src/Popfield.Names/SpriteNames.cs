namespace Popfield.Names;

/// <summary>
/// The one list of sprite names: the painter (Popfield.Art) keys every sprite it paints by these names and
/// the game asks for sprites by them. Sizes are in pixels, painted at twice the design size they are drawn
/// at unless noted. Every sprite is white-on-transparent where the host is expected to tint it (noted "tintable").
/// </summary>
public static partial class SpriteNames
{
    /// <summary>Bubble skins 0..3; the player's skin id (1..4) is skin + 1.</summary>
    public const int SkinCount = 4;

    public const int BubbleSize = 128;

    /// <summary>The eight bubble colours by index (blue 0, purple 1, pink 2, red 3, orange 4, yellow 5, green 6, cyan 7), as bubble and plane names spell them.</summary>
    public const int BubbleColorCount = 8;

    // Built before the names below that spell them (field initialisers run in the order written).
    private static readonly string[] ColorNames = ["blue", "purple", "pink", "red", "orange", "yellow", "green", "cyan"];

    /// <summary>The colour words, indexed like the game's bubble colour.</summary>
    public static IReadOnlyList<string> BubbleColors => ColorNames;

    private static readonly string[] BubbleNames = BuildBubbleNames();
    private static readonly string[] PlaneNames = ColorNames.Select(c => "plane_" + c).ToArray();

    /// <summary>"bubble_{colour}_{skin}", 128 × 128: colour index as <see cref="BubbleColors"/>, skin 0 glossy, 1 candy, 2 gem, 3 pastel.</summary>
    public static string Bubble(int color, int skin) => BubbleNames[color * SkinCount + skin];

    private static readonly string[] SymbolNames = ColorNames.Select(c => "symbol_" + c).ToArray();
    private static readonly string[] BubbleSymbolNames = BubbleNames.Select(n => "symbol_" + n).ToArray();
    private static readonly string[] PlaneSymbolNames = ColorNames.Select(c => "symbol_plane_" + c).ToArray();

    /// <summary>
    /// The colour-blind symbols: "symbol_{colour}", 128 × 128, a white shape with a dark edge
    /// centred on the sprite (tintable: tinted, the shape shows in the bubble's colour). Every
    /// colour has its own outline: blue circle, purple star, pink heart, red triangle, orange
    /// plus, yellow diamond, green square, cyan crescent.
    /// </summary>
    public static string Symbol(int color) => SymbolNames[color];

    public static IReadOnlyList<string> Symbols => SymbolNames;

    /// <summary>"symbol_bubble_{colour}_{skin}": the bubble with its colour's symbol painted on it, 128 × 128.</summary>
    public static string BubbleSymbol(int color, int skin) => BubbleSymbolNames[color * SkinCount + skin];

    public static IReadOnlyList<string> BubbleSymbols => BubbleSymbolNames;

    /// <summary>"symbol_plane_{colour}": the plane mode's bubble with its colour's symbol, 128 × 128.</summary>
    public static string PlaneSymbol(int color) => PlaneSymbolNames[color];

    public static IReadOnlyList<string> PlaneSymbols => PlaneSymbolNames;

    /// <summary>Every bubble, colour by colour, the four skins of each in a row.</summary>
    public static IReadOnlyList<string> Bubbles => BubbleNames;

    /// <summary>Soft shadow under a bubble, 128 × 128, drawn slightly below it.</summary>
    public const string BubbleShadow = "bubble_shadow";
    /// <summary>The specular highlight alone, 128 × 128 (white), to lay over a tinted or flashing bubble.</summary>
    public const string BubbleHighlight = "bubble_highlight";
    /// <summary>White circle marker of a prop preview cell, 128 × 128 (tintable).</summary>
    public const string MarkerCircle = "marker_circle";
    /// <summary>Aim line dot, 32 × 32 (tintable).</summary>
    public const string GlowDot = "glow_dot";
    /// <summary>Soft light particle, 64 × 64 (tintable).</summary>
    public const string ParticleLight = "particle_light";

    /// <summary>Light card panel, 128 × 128, sliced.</summary>
    public const string PanelLight = "panel_light";
    /// <summary>Dark translucent panel, 128 × 128, sliced.</summary>
    public const string PanelDark = "panel_dark";
    /// <summary>Title ribbon, 320 × 112, sliced left/right.</summary>
    public const string PanelRibbon = "panel_ribbon";

    public const string ButtonGreen = "button_green";
    public const string ButtonBlue = "button_blue";
    public const string ButtonOrange = "button_orange";
    public const string ButtonRed = "button_red";
    /// <summary>Grey pill for a disabled button.</summary>
    public const string ButtonGrey = "button_grey";
    /// <summary>Close (X) button, 96 × 96.</summary>
    public const string ButtonClose = "button_close";
    /// <summary>Round icon button base, 112 × 112.</summary>
    public const string ButtonRound = "button_round";
    /// <summary>The keyboard's focus ring around a button, 128 × 128, sliced (a bright rounded frame with a dark edge).</summary>
    public const string FocusRing = "focus_ring";
    /// <summary>All pill buttons (192 × 96, sliced).</summary>
    public static IReadOnlyList<string> PillButtons { get; } = [ButtonGreen, ButtonBlue, ButtonOrange, ButtonRed, ButtonGrey];

    public const string StarFilled = "star_filled";
    public const string StarEmpty = "star_empty";
    public const string Coin = "coin";
    public const string Heart = "heart";

    /// <summary>Launcher base seen from above, 256 × 256; its centre is where the loaded bubble sits.</summary>
    public const string LauncherBase = "launcher_base";
    /// <summary>Launcher barrel, 96 × 256, pointing up; rotate it about the sprite centre, which sits on the launcher centre.</summary>
    public const string LauncherBarrel = "launcher_barrel";
    /// <summary>Light ring around the launcher, 256 × 256 (tintable with the loaded bubble's colour); drawn over the base, under the bubble.</summary>
    public const string LauncherLightRing = "launcher_light_ring";
    /// <summary>Field background, 720 × 1280, painted at 1x.</summary>
    public const string FieldBackground = "field_background";
    /// <summary>Side wall strip, 32 × 256, the lit edge on the right (mirror it for the right wall), sliced top/bottom.</summary>
    public const string WallSide = "wall_side";
    /// <summary>Glowing horizontal board line, 256 × 24, sliced left/right.</summary>
    public const string BoardLine = "board_line";
    /// <summary>Ground strip under the launcher, 720 × 96, painted at 1x.</summary>
    public const string FloorStrip = "floor_strip";
    /// <summary>Combo banner plate, 512 × 128, sliced left/right.</summary>
    public const string ComboBanner = "combo_banner";
    /// <summary>Star bar frame, 400 × 40, sliced left/right.</summary>
    public const string StarBarFrame = "starbar_frame";
    /// <summary>Star bar fill, 400 × 40 with the same inset as the frame's trough, sliced left/right.</summary>
    public const string StarBarFill = "starbar_fill";

    /// <summary>Frames of the expanding ring flash of a burst, 128 × 128 (tintable).</summary>
    public const int BurstRingFrames = 6;
    public static string BurstRing(int frame) => BurstRingNames[frame];
    public static IReadOnlyList<string> BurstRings => BurstRingNames;
    /// <summary>Shard particles of a burst, 32 × 32 (tintable).</summary>
    public const int BurstShardCount = 3;
    public static string BurstShard(int index) => BurstShardNames[index];
    public static IReadOnlyList<string> BurstShards => BurstShardNames;
    /// <summary>Four-point sparkle particle, 48 × 48 (tintable).</summary>
    public const string BurstSpark = "burst_spark";

    private static readonly string[] BurstRingNames = Enumerable.Range(0, BurstRingFrames).Select(i => $"burst_ring_{i}").ToArray();
    private static readonly string[] BurstShardNames = Enumerable.Range(0, BurstShardCount).Select(i => $"burst_shard_{i}").ToArray();

    private static string[] BuildBubbleNames()
    {
        var names = new string[BubbleColorCount * SkinCount];
        for (int c = 0; c < BubbleColorCount; c++)
            for (int s = 0; s < SkinCount; s++) names[c * SkinCount + s] = $"bubble_{ColorNames[c]}_{s}";
        return names;
    }

    public const string FxSpark = "fx_spark";
    public const string FxRing = "fx_ring";
    public const string FxGlow = "fx_glow";
    public const string HudTop = "hud_top";
    public const string HudBottom = "hud_bottom";
    public const string GoalPlate = "goal_plate";
    public const string CountPlate = "count_plate";
    public const string GaugeBack = "gauge_back";
    public const string GaugeFill = "gauge_fill";
    public const string PropBoom = "prop_boom";
    public const string PropRainbow = "prop_rainbow";
    public const string HudFlash = "hud_flash";
    public const string HudRocket = "hud_rocket";

    public const string PropBoomBall = "prop_boom_ball";
    public const string PropRainbowBall = "prop_rainbow_ball";
    public const string PropFlashBall = "prop_flash_ball";
    public const string PropRocket = "prop_rocket";
    public const string PropBoomBurst = "prop_boom_burst";
    public const string PropRainbowBurst = "prop_rainbow_burst";
    public const string PropFlashLight = "prop_flash_light";
    public const string PropPreparing = "prop_preparing";
    public const string PlaneIcon = "plane_icon";
    public const string BubbleRing = "bubble_ring";
    public const string WindmillBubble = "windmill_bubble";
    public const string WindmillBlades = "windmill_blades";
    public const string WindmillIcon = "windmill_icon";
    /// <summary>"plane_{colour}": the plane mode's coloured bubble, 128 × 128 (the candy skin of that colour).</summary>
    public static string Plane(int color) => PlaneNames[color];
    public static IReadOnlyList<string> Planes => PlaneNames;

    /// <summary>Fire bubble: a glossy orange ball with a flame inside, 128 × 128.</summary>
    public const string PieceFire = "piece_fire";
    /// <summary>Flame tongues around the fire ball's upper rim, 160 × 160, drawn at 80 over the bubble.</summary>
    public const string PieceFireFlame = "piece_fire_flame";
    /// <summary>Ice bubble: pale faceted ice, 128 × 128.</summary>
    public const string PieceIce = "piece_ice";
    /// <summary>Frost rim and snowflake over the ice bubble, 128 × 128.</summary>
    public const string PieceIceFrost = "piece_ice_frost";
    /// <summary>Water bubble: translucent blue, 128 × 128.</summary>
    public const string PieceWater = "piece_water";
    /// <summary>Wave line and air bubbles over the water bubble, 128 × 128.</summary>
    public const string PieceWaterWave = "piece_water_wave";
    /// <summary>Iron bubble: riveted steel, 128 × 128.</summary>
    public const string PieceIron = "piece_iron";
    /// <summary>Sheen streak over the iron bubble, 128 × 128.</summary>
    public const string PieceIronLight = "piece_iron_light";
    /// <summary>Thorn bubble's dark ball, 128 × 128.</summary>
    public const string PieceThorn = "piece_thorn";
    /// <summary>The thorn bubble's spikes, 160 × 160, drawn at 80 under the ball's face.</summary>
    public const string PieceThornSpikes = "piece_thorn_spikes";
    /// <summary>Switch thorn bubble's red ball with a switch mark, 128 × 128.</summary>
    public const string PieceSwitchThorn = "piece_switch_thorn";
    /// <summary>Switch thorn's thorns out, 160 × 160, drawn at 80.</summary>
    public const string PieceSwitchThornOn = "piece_switch_thorn_on";
    /// <summary>Switch thorn's thorns in (rim studs), 128 × 128.</summary>
    public const string PieceSwitchThornOff = "piece_switch_thorn_off";
    /// <summary>Rainbow rim over the variable bubble, 128 × 128.</summary>
    public const string PieceVariableMask = "piece_variable_mask";
    /// <summary>The variable bubble's question mark, 128 × 128.</summary>
    public const string PieceVariableQuestion = "piece_variable_question";
    /// <summary>Balloon body, 128 × 128.</summary>
    public const string PieceBalloon = "piece_balloon";
    /// <summary>Balloon knot and string, 128 × 128.</summary>
    public const string PieceBalloonKnot = "piece_balloon_knot";
    /// <summary>Balloon's add-a-shot badge (green plus), 128 × 128.</summary>
    public const string PieceBalloonPlus = "piece_balloon_plus";
    /// <summary>Balloon's take-a-shot badge (red minus), 128 × 128.</summary>
    public const string PieceBalloonMinus = "piece_balloon_minus";
    /// <summary>Gloss shared by the two halves of the two-colour bubble, 128 × 128.</summary>
    public const string PieceDoubleMask = "piece_double_mask";
    /// <summary>Right half of the two-colour bubble in greys with its seam, 128 × 128 (tintable).</summary>
    public const string PieceDoubleHalf = "piece_double_half";
    /// <summary>Rope net over a bubble, 128 × 128.</summary>
    public const string BarrierNet = "barrier_net";
    /// <summary>Chocolate poured over a bubble, 128 × 128.</summary>
    public const string BarrierMud = "barrier_mud";
    /// <summary>Locked chain: crossed chains and a padlock, 128 × 128.</summary>
    public const string BarrierChain = "barrier_chain";
    /// <summary>Open chain: loose links and an open padlock, 128 × 128.</summary>
    public const string BarrierChainOpen = "barrier_chain_open";
    /// <summary>Leaves covering a bubble, 128 × 128.</summary>
    public const string BarrierGrass = "barrier_grass";
    /// <summary>Wings at rest, 224 × 112, drawn at 112 × 56 centred on the bubble.</summary>
    public const string BarrierWingsRest = "barrier_wings_rest";
    /// <summary>Wings raised (flap frame), 224 × 112.</summary>
    public const string BarrierWingsUp = "barrier_wings_up";
    /// <summary>Wings lowered (flap frame), 224 × 112.</summary>
    public const string BarrierWingsDown = "barrier_wings_down";
    /// <summary>Every special kind and barrier sprite.</summary>
    public static IReadOnlyList<string> Pieces { get; } = [PieceFire, PieceFireFlame, PieceIce, PieceIceFrost, PieceWater, PieceWaterWave, PieceIron, PieceIronLight, PieceThorn, PieceThornSpikes, PieceSwitchThorn, PieceSwitchThornOn, PieceSwitchThornOff, PieceVariableMask, PieceVariableQuestion, PieceBalloon, PieceBalloonKnot, PieceBalloonPlus, PieceBalloonMinus, PieceDoubleMask, PieceDoubleHalf, BarrierNet, BarrierMud, BarrierChain, BarrierChainOpen, BarrierGrass, BarrierWingsRest, BarrierWingsUp, BarrierWingsDown];
}
