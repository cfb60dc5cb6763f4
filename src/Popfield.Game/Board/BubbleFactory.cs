using Popfield.Engine.Scene;

namespace Popfield.Game.Board;

/// <summary>
/// The bubble template of each kind: "CommonBubble", "IronBubble", … built under a parent.
/// Kinds without a class yet answer null (the caller logs it).
/// </summary>
public static class BubbleFactory
{
    public static string TemplateName(BubbleType type) => type switch
    {
        BubbleType.common => "CommonBubble",
        BubbleType.iron => "IronBubble",
        BubbleType.plane => "PlaneBubble",
        BubbleType.fire => "FireBubble",
        BubbleType.ice => "IceBubble",
        BubbleType.water => "WaterBubble",
        BubbleType.thorn => "ThornBubble",
        BubbleType.switcThorn => "SwitchThornBubble",
        BubbleType.windmill => "WindmillBubble",
        BubbleType.variable => "VariableBubble",
        BubbleType.balloon => "BalloonBubble",
        _ => "",
    };

    public static BubbleBase? Create(BubbleType type, Node parent, BoardContext context) => type switch
    {
        BubbleType.common => BubbleBase.Create<CommonBubble>(parent, context, TemplateName(type)),
        BubbleType.plane => BubbleBase.Create<Pieces.Modes.PlaneBubble>(parent, context, TemplateName(type)),
        BubbleType.windmill => BubbleBase.Create<Pieces.Modes.WindmillBubble>(parent, context, TemplateName(type)),
        _ => null,
    };
}
