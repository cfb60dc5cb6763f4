using Popfield.Names;

namespace Popfield.Game.Features.Guides;

/// <summary>
/// The seventeen new-object cards, keyed by the absolute level id each one opens on (the level
/// where its piece or prop is first met), with the picture names of the guide sprites.
/// </summary>
public static class NewObjectCards
{
    public static IReadOnlyList<NewObjectCard> All { get; } =
    [
        new(6, GuideType.fire, "Fire bubble", "fire", "When the fire bubble is eliminated, it will eliminate the bubbles around it."),
        new(7, GuideType.boom, "Boom", "boom", "Get more than 20 drop bubbles can get one boom."),
        new(11, GuideType.ice, "Ice bubble", "ice", "When a bubble is eliminated next to the ice bubble, it will become the eliminated ball."),
        new(13, GuideType.rainbow, "Rainbow", "rainbow", "Rainbow bubble prop can be obtained by eliminating bubbles 8 times in a row."),
        new(16, GuideType.flash, "Flash", "flash", "Flash prop can eliminate a line of bubbles."),
        new(21, GuideType.iron, "Iron bubble", "iron", "Iron bubble can't be eliminated by anything."),
        new(25, GuideType.rocket, "Rocket", "rocket", "The rocket bubble can eliminate bubbles in its way."),
        new(31, GuideType.net, "Net", "net", "The net can hold up other bubbles, eliminate the center bubbles to eliminate the net."),
        new(41, GuideType.water, "Water bubble", "water", "Water bubble will be eliminated when the shooting bubble hit it."),
        new(61, GuideType.thron, "Thorn bubble", "thron", "Thorn bubbles will eliminate any unmatched bubble that touch them."),
        new(81, GuideType.switchthron, "Switch thorn", "switchthron", "This is a switch thorn bubble. Each round will switch."),
        new(121, GuideType.mud, "Chocolate", "chocolate", "Bubbles with chocolate need to be eliminated twice."),
        new(181, GuideType.chain, "Iron chain", "switch", "Bubbles cannot be eliminated When there is an iron chain. Each round will switch."),
        new(241, GuideType.wings, "Wings", "wing", "Wings cannot drop, they can only be eliminated."),
        new(301, GuideType.variable, "Variable bubble", "variable", "This type of bubble will change color every fire."),
        new(361, GuideType.grass, "Leaves", "grass", "Match around leaves to find out what's behind."),
        new(461, GuideType.balloon, "Balloon", "balloon", "You can increase or decrease the number of shots on hitting them."),
    ];

    private static readonly Dictionary<int, NewObjectCard> ByLevel = All.ToDictionary(c => c.Level);
    private static readonly Dictionary<GuideType, NewObjectCard> ByType = All.ToDictionary(c => c.Type);

    /// <summary>The painted card picture of a picture name.</summary>
    public static string PictureSprite(string picture) => SpriteNames.GuidePicture(picture);

    /// <summary>The card of level <paramref name="levelId"/> (absolute id), or null when the level has none.</summary>
    public static NewObjectCard? ForLevel(int levelId) => ByLevel.GetValueOrDefault(levelId);

    /// <summary>The card of <paramref name="type"/>, or null for a value outside the table.</summary>
    public static NewObjectCard? ForType(GuideType type) => ByType.GetValueOrDefault(type);
}
