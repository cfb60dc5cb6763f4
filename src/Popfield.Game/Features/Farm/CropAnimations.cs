using Popfield.Engine.Effects;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// The crops' clips as data. Every crop has the two clips its flags play — "isClick" (the harvest:
/// the plant squashes and springs back, an animal hops, a tree shakes, and three of its produce pop
/// out and fade) and "isUpgrade" (a swell with a sparkle) — whose last event calls the crop back,
/// and "sway", the ripe crop's idle loop. Tracks address the crop's widgets by name: Body, the
/// picture; "fx/produce0" … "fx/produce2"; Sparkle.
/// </summary>
public static class CropAnimations
{
    public const string Sway = "sway";
    // Tracks drive the drawn sprites inside the widgets: a widget's own position belongs to its layout.
    private const string Body = "body/Graphic";
    private const string Sparkle = "fx/sparkle/Graphic";
    public const string Bob = "bob";
    public const int ProduceCount = 3;
    public const float HarvestLength = 0.9f;
    public const float UpgradeLength = 0.6f;

    /// <summary>How a kind moves when harvested.</summary>
    public enum Motion { Squash, Hop, Shake }

    public static Motion MotionOf(CropType type) => type switch
    {
        CropType.cow or CropType.chicken or CropType.sheep or CropType.pig or CropType.rabbit => Motion.Hop,
        CropType.apple or CropType.mango or CropType.peach or CropType.tree => Motion.Shake,
        _ => Motion.Squash,
    };

    /// <summary>The clips of a crop of <paramref name="type"/>, calling <paramref name="clickDone"/> and <paramref name="upgradeDone"/> at their ends.</summary>
    public static IEnumerable<AnimationClip> For(CropType type, Action clickDone, Action upgradeDone)
    {
        var harvest = new AnimationClip(UICropBase.ClickParam, HarvestLength);
        switch (MotionOf(type))
        {
            case Motion.Hop:
                harvest.PositionY(Body, Curves.Smooth((0f, 0f), (0.12f, -6f), (0.3f, 34f), (0.48f, 0f), (0.56f, -4f), (0.66f, 0f)))
                    .Track(Body, ClipProperty.ScaleY, Curves.Smooth((0f, 1f), (0.12f, 0.9f), (0.3f, 1.06f), (0.48f, 0.92f), (0.6f, 1f)));
                break;
            case Motion.Shake:
                harvest.Rotation(Body, Curves.Smooth((0f, 0f), (0.08f, 5f), (0.18f, -5f), (0.28f, 4f), (0.38f, -3f), (0.5f, 1.5f), (0.62f, 0f)));
                break;
            default:
                harvest.Track(Body, ClipProperty.ScaleY, Curves.Smooth((0f, 1f), (0.1f, 0.82f), (0.25f, 1.12f), (0.4f, 0.95f), (0.55f, 1f)))
                    .Track(Body, ClipProperty.ScaleX, Curves.Smooth((0f, 1f), (0.1f, 1.12f), (0.25f, 0.92f), (0.4f, 1.03f), (0.55f, 1f)));
                break;
        }
        for (int i = 0; i < ProduceCount; i++)
        {
            float x = (i - 1) * 56f, delay = i * 0.06f;
            var path = "fx/produce" + i + "/Graphic";
            harvest.PositionX(path, Curves.Linear((0f, 0f), (delay, 0f), (delay + 0.55f, x)))
                .PositionY(path, Curves.Smooth((0f, 0f), (delay, 0f), (delay + 0.3f, 110f + 20f * (i % 2)), (delay + 0.6f, 90f)))
                .Opacity(path, Curves.Linear((0f, 0f), (delay, 0f), (delay + 0.05f, 1f), (delay + 0.45f, 1f), (delay + 0.7f, 0f)))
                .Scale(path, Curves.Smooth((0f, 0.4f), (delay, 0.4f), (delay + 0.25f, 1.1f), (delay + 0.5f, 1f)));
        }
        harvest.Opacity(Sparkle, Curves.Linear((0f, 0f), (0.05f, 1f), (0.4f, 0f)))
            .Scale(Sparkle, Curves.Smooth((0f, 0.3f), (0.4f, 1.6f)))
            .Event(HarvestLength, "complete", clickDone);
        yield return harvest;

        yield return new AnimationClip(UICropBase.UpgradeParam, UpgradeLength)
            .Scale(Body, Curves.Smooth((0f, 1f), (0.15f, 1.16f), (0.3f, 0.96f), (0.45f, 1.02f), (0.6f, 1f)))
            .Opacity(Sparkle, Curves.Linear((0f, 0f), (0.1f, 1f), (0.5f, 0f)))
            .Scale(Sparkle, Curves.Smooth((0f, 0.5f), (0.5f, 2f)))
            .Event(UpgradeLength, "complete", upgradeDone);

        yield return MotionOf(type) == Motion.Hop
            ? new AnimationClip(Sway, 2.4f, loop: true).Track(Body, ClipProperty.ScaleY, Curves.Smooth((0f, 1f), (0.6f, 1.03f), (1.2f, 1f), (1.8f, 1.03f), (2.4f, 1f)))
            : new AnimationClip(Sway, 2.4f, loop: true).Rotation(Body, Curves.Smooth((0f, 0f), (0.6f, 1.6f), (1.8f, -1.6f), (2.4f, 0f)));
    }

    /// <summary>The ripe coin bubble's bob, looping.</summary>
    public static AnimationClip BubbleBob() =>
        new AnimationClip(Bob, 1.2f, loop: true).PositionY("", Curves.Smooth((0f, 0f), (0.6f, 8f), (1.2f, 0f)));
}
