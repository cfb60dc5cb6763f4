namespace Popfield.Names;

/// <summary>Names of the gift sprites (reward box, prize glow); the painter's sizes are in <c>GiftPainter</c>.</summary>
public static partial class SpriteNames
{
    /// <summary>The reward box without its lid, 256 × 200; its open top is the upper 40 pixels.</summary>
    public const string GiftBox = "gift_box";
    /// <summary>The box's lid with its bow, 288 × 150; laid on the box its lower edge meets the box's top.</summary>
    public const string GiftBoxLid = "gift_box_lid";
    /// <summary>Soft rays behind a prize, 400 × 400, white-gold on transparent.</summary>
    public const string GiftRays = "gift_rays";
    /// <summary>A pile of coins with a play mark: the coin video offer's picture, 240 × 200.</summary>
    public const string GiftVideoCoins = "gift_video_coins";
}
