using System.Numerics;
using Popfield.Game.Board;

namespace Popfield.Game.Pieces;

/// <summary>
/// Sprite names of the special kinds and barriers, as the painted library knows them; sizes in
/// design units. Overlays are drawn over the bubble sprite at the same centre.
/// </summary>
public static class PieceSprites
{
    public const string Fire = "piece_fire";
    public const string FireFlame = "piece_fire_flame";
    public const string Ice = "piece_ice";
    public const string IceFrost = "piece_ice_frost";
    public const string Water = "piece_water";
    public const string WaterWave = "piece_water_wave";
    public const string Iron = "piece_iron";
    public const string IronLight = "piece_iron_light";
    public const string Thorn = "piece_thorn";
    public const string ThornSpikes = "piece_thorn_spikes";
    public const string SwitchThorn = "piece_switch_thorn";
    public const string SwitchThornOn = "piece_switch_thorn_on";
    public const string SwitchThornOff = "piece_switch_thorn_off";
    public const string VariableMask = "piece_variable_mask";
    public const string VariableQuestion = "piece_variable_question";
    public const string Balloon = "piece_balloon";
    public const string BalloonKnot = "piece_balloon_knot";
    public const string BalloonPlus = "piece_balloon_plus";
    public const string BalloonMinus = "piece_balloon_minus";
    public const string DoubleMask = "piece_double_mask";
    /// <summary>White half disc (right half), tinted with the second colour.</summary>
    public const string DoubleHalf = "piece_double_half";

    public const string Net = "barrier_net";
    public const string Mud = "barrier_mud";
    public const string Chain = "barrier_chain";
    public const string ChainOpen = "barrier_chain_open";
    public const string Grass = "barrier_grass";
    public const string WingsRest = "barrier_wings_rest";
    public const string WingsUp = "barrier_wings_up";
    public const string WingsDown = "barrier_wings_down";

    /// <summary>Every name above, for the check that the library paints them all.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Fire, FireFlame, Ice, IceFrost, Water, WaterWave, Iron, IronLight, Thorn, ThornSpikes, SwitchThorn,
        SwitchThornOn, SwitchThornOff, VariableMask, VariableQuestion, Balloon, BalloonKnot, BalloonPlus,
        BalloonMinus, DoubleMask, DoubleHalf, Net, Mud, Chain, ChainOpen, Grass, WingsRest, WingsUp, WingsDown,
    ];

    /// <summary>A bubble-sized square.</summary>
    public static Vector2 BubbleSize => new(BoardLayout.BubbleSize);

    /// <summary>Spikes reach out past the bubble's edge.</summary>
    public static Vector2 SpikeSize => new(BoardLayout.BubbleSize * 1.5f);

    /// <summary>Wings spread wider than the bubble.</summary>
    public static Vector2 WingsSize => new(BoardLayout.BubbleSize * 1.75f, BoardLayout.BubbleSize * 0.875f);
}
