/*
 * Turns a bubble kind into a live bubble object through two parallel switches, one choosing the
 * class to build and the other the template name handed to it. Create calls TemplateName with the
 * same kind, so the two must agree arm by arm. No state is kept here, and this code does not put
 * the result into a BubbleLine slot.
 */
using Popfield.Engine.Scene;
using Popfield.Game.Pieces;

namespace Popfield.Game.Board;

/// <summary>
/// The bubble template of each kind: "CommonBubble", "IronBubble", … built under a parent.
/// The two-colour bubble has no template name and is built under its class name. Kinds without a
/// class yet answer null (the caller logs it).
/// </summary>
public static class BubbleFactory
{
    /// <summary>
    /// A kind missing here compiles and takes the default arm, so that result does not mean Create
    /// will refuse it: double2 ends there yet is still built.
    /// </summary>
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

    /// <summary>
    /// A new kind needs an arm here as well as a name above; with only the name, it falls to the
    /// default arm and yields null. For example, switcThorn picks SwitchThornBubble and passes
    /// "SwitchThornBubble".
    /// </summary>
    public static BubbleBase? Create(BubbleType type, Node parent, BoardContext context) => type switch
    {
        BubbleType.common => BubbleBase.Create<CommonBubble>(parent, context, TemplateName(type)),
        BubbleType.plane => BubbleBase.Create<Pieces.Modes.PlaneBubble>(parent, context, TemplateName(type)),
        BubbleType.windmill => BubbleBase.Create<Pieces.Modes.WindmillBubble>(parent, context, TemplateName(type)),
        BubbleType.iron => BubbleBase.Create<IronBubble>(parent, context, TemplateName(type)),
        BubbleType.fire => BubbleBase.Create<FireBubble>(parent, context, TemplateName(type)),
        BubbleType.ice => BubbleBase.Create<IceBubble>(parent, context, TemplateName(type)),
        BubbleType.water => BubbleBase.Create<WaterBubble>(parent, context, TemplateName(type)),
        BubbleType.thorn => BubbleBase.Create<ThornBubble>(parent, context, TemplateName(type)),
        BubbleType.switcThorn => BubbleBase.Create<SwitchThornBubble>(parent, context, TemplateName(type)),
        BubbleType.variable => BubbleBase.Create<VariableBubble>(parent, context, TemplateName(type)),
        BubbleType.balloon => BubbleBase.Create<BalloonBubble>(parent, context, TemplateName(type)),
        BubbleType.double2 => BubbleBase.Create<DoubleBubble>(parent, context),
        _ => null,
    };
}
