using System.Numerics;
using Popfield.Engine.Storage;
using Popfield.Engine.UI;

namespace Popfield.Game.Features.Promotion;

/// <summary>
/// Puts a downloaded campaign picture or icon into an image of a promotion view: drawn by its
/// downloaded sprite name, fitted into the image's box with its proportions kept. A file outside
/// the downloads folder, or one the window would not draw (not a whole PNG, too large), leaves the
/// image hidden (the texts stand alone).
/// </summary>
public static class PromotionPicture
{
    /// <summary>Shows <paramref name="path"/> in <paramref name="image"/> within <paramref name="box"/> (design units); false leaves it hidden.</summary>
    public static bool Show(UIImage image, string? path, string? downloadsRoot, Vector2 box)
    {
        image.ActiveSelf = false;
        if (path == null || downloadsRoot == null) return false;
        var name = DownloadedSprites.NameFor(downloadsRoot, path);
        if (name == null || PngSize(path) is not { } size) return false;
        float scale = MathF.Min(box.X / size.X, box.Y / size.Y);
        image.SpriteName = name;
        image.SizeDelta = size * scale;
        image.ActiveSelf = true;
        return true;
    }

    /// <summary>
    /// The pixel size of a downloaded PNG, read as the window reads it before decoding
    /// (<see cref="DownloadedSprites.ReadPicture"/>); null for a file the window would not draw.
    /// </summary>
    public static Vector2? PngSize(string path) =>
        DownloadedSprites.ReadPicture(path, out var header, out _) != null ? new Vector2(header.Width, header.Height) : null;
}
