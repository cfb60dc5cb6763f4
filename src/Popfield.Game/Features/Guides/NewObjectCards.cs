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
        new(6, GuideType.fire, "Fire bubble", "fire", "When a fire bubble pops, the bubbles around it pop too."),
        new(7, GuideType.boom, "Boom", "boom", "Make 20 bubbles fall and you get a free boom."),
        new(11, GuideType.ice, "Ice bubble", "ice", "When a bubble pops next to an ice bubble, the ice thaws into that bubble's colour."),
        new(13, GuideType.rainbow, "Rainbow", "rainbow", "Pop bubbles with 8 shots in a row and you get a free rainbow."),
        new(16, GuideType.flash, "Flash", "flash", "The flash pops a whole line of bubbles."),
        new(21, GuideType.iron, "Iron bubble", "iron", "Nothing can pop an iron bubble."),
        new(25, GuideType.rocket, "Rocket", "rocket", "The rocket pops every bubble in its way."),
        new(31, GuideType.net, "Net", "net", "A net holds up the bubbles around it. Pop the bubbles at its centre to remove the net."),
        new(41, GuideType.water, "Water bubble", "water", "A water bubble pops when a shot hits it."),
        new(61, GuideType.thron, "Thorn bubble", "thron", "A thorn bubble pops any shot that touches it without making a match."),
        new(81, GuideType.switchthron, "Switch thorn", "switchthron", "A switch thorn bubble puts its thorns out or in after every shot."),
        new(121, GuideType.mud, "Chocolate", "chocolate", "A bubble covered in chocolate has to be popped twice."),
        new(181, GuideType.chain, "Iron chain", "switch", "A bubble cannot pop while an iron chain holds it. The chain opens or closes after every shot."),
        new(241, GuideType.wings, "Wings", "wing", "Bubbles with wings never fall; they can only be popped."),
        new(301, GuideType.variable, "Variable bubble", "variable", "This bubble changes colour with every shot."),
        new(361, GuideType.grass, "Leaves", "grass", "Make matches next to the leaves to find out what is behind them."),
        new(461, GuideType.balloon, "Balloon", "balloon", "Hitting a balloon gives you one more shot or takes one away."),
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
