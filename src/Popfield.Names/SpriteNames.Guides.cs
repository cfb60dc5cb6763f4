namespace Popfield.Names;

/// <summary>Names of the tutorial sprites; the painter's sizes are in <c>GuidePainter</c>.</summary>
public static partial class SpriteNames
{
    /// <summary>Pointing hand, 128 × 160; its finger tip is at (40, 6) in hand pixels.</summary>
    public const string GuideHand = "guide_hand";
    /// <summary>Guide card frame, 256 × 256, sliced (72, 96, 72, 72): the top band holds the title.</summary>
    public const string GuideCard = "guide_card";

    /// <summary>The picture names of the new-object cards, in <c>GuideType</c> order (boom 0 … balloon 16).</summary>
    public static IReadOnlyList<string> GuidePictureNames { get; } =
        ["boom", "switch", "chocolate", "fire", "flash", "ice", "iron", "net", "rainbow", "rocket", "switchthron", "thron", "water", "wing", "grass", "variable", "balloon"];

    private static readonly string[] GuidePictureSprites = GuidePictureNames.Select(GuidePicture).ToArray();

    /// <summary>"guide_" + picture name (e.g. "guide_fire", "guide_chocolate"): a new-object card picture, 320 × 240; the guide sprites looked up by picture name.</summary>
    public static string GuidePicture(string pictureName) => "guide_" + pictureName;

    /// <summary>Every new-object picture, in <c>GuideType</c> order.</summary>
    public static IReadOnlyList<string> GuidePictures => GuidePictureSprites;
}
