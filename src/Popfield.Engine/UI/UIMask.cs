using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

/// <summary>
/// Clips drawing and hit tests to its rectangle. Put the clipped children under
/// <see cref="Clip"/>; anchored ones lay out against this rectangle as usual.
/// </summary>
public class UIMask : UIRect
{
    public UIMask(string? name = null) : base(name ?? "Mask")
    {
        Clip = AddChild(new ClipRegion("Clip"));
    }

    /// <summary>The clip region, kept at this rectangle's size and pivot; the parent of clipped content.</summary>
    public ClipRegion Clip { get; }

    protected override void OnRectChanged()
    {
        Clip.Size = Size;
        Clip.Pivot = Pivot;
    }
}
