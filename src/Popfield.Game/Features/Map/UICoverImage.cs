using System.Numerics;
using Popfield.Engine.UI;

namespace Popfield.Game.Features.Map;

/// <summary>
/// A picture that covers its rectangle without distortion: scaled by one factor until both sides
/// are filled, centred, the overflow cut off by the screen's edges. The rectangle stretches over
/// its parent; the picture is re-fitted only when the rectangle's size changes.
/// </summary>
public sealed class UICoverImage : UIRect
{
    private readonly Vector2 _aspect;

    /// <param name="spriteName">The picture.</param>
    /// <param name="pictureSize">The picture's own size (only its proportions count).</param>
    /// <param name="name">Node name.</param>
    public UICoverImage(string spriteName, Vector2 pictureSize, string? name = null) : base(name ?? "cover")
    {
        _aspect = pictureSize;
        Stretch();
        Image = AddChild(new UIImage(spriteName, "picture"));
        Image.AnchorMin = Image.AnchorMax = Image.Pivot = new Vector2(0.5f, 0.5f);
        Image.RaycastTarget = false;
        Fit();
    }

    public UIImage Image { get; }

    public string? SpriteName
    {
        get => Image.SpriteName;
        set => Image.SpriteName = value;
    }

    /// <summary>The picture's size for a rectangle of <paramref name="area"/>: the smallest uniform scale that covers it.</summary>
    public static Vector2 CoverSize(Vector2 area, Vector2 picture)
    {
        if (!(picture.X > 0) || !(picture.Y > 0)) return area;
        float scale = MathF.Max(area.X / picture.X, area.Y / picture.Y);
        return picture * scale;
    }

    protected override void OnRectChanged() => Fit();

    private void Fit()
    {
        // OnRectChanged runs from the base constructor's layout, before the picture exists.
        if (Image == null) return;
        Image.SizeDelta = CoverSize(Size, _aspect);
    }
}
