namespace Popfield.Art.Sprites;

/// <summary>Names of the tutorial sprites; sizes in <see cref="GuidePainter"/>.</summary>
public static partial class SpriteNames
{
    /// <summary>Pointing hand, 128 × 160; its finger tip is at (<see cref="GuidePainter.HandTipX"/>, <see cref="GuidePainter.HandTipY"/>).</summary>
    public const string GuideHand = "guide_hand";
    /// <summary>Guide card frame, 256 × 256, sliced (72, 96, 72, 72): the top band holds the title.</summary>
    public const string GuideCard = "guide_card";

    private static readonly string[] GuidePictureNames = GuidePainter.PictureNames.Select(n => "guide_" + n).ToArray();

    /// <summary>"guide_" + picture name (e.g. "guide_fire", "guide_chocolate"): a new-object card picture, 320 × 240; the guide sprites looked up by picture name.</summary>
    public static string GuidePicture(string pictureName) => "guide_" + pictureName;

    /// <summary>Every new-object picture, in <c>GuideType</c> order.</summary>
    public static IReadOnlyList<string> GuidePictures => GuidePictureNames;
}
