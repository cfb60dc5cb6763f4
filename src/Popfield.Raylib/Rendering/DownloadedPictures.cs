using Popfield.Art.Imaging;
using Popfield.Engine.Storage;

namespace Popfield.Raylib.Rendering;

/// <summary>
/// Reads the pictures that downloaded sprite names (<see cref="DownloadedSprites"/>) stand for:
/// only files inside the downloads folder, only PNG, at most <see cref="MaxBytes"/> long and
/// <see cref="MaxSide"/> pixels a side, as <see cref="DownloadedSprites.ReadPicture"/> reads them,
/// and decoded to no more than <see cref="DownloadedSprites.MaxPicturePixelBytes"/>. Safe to call
/// from worker threads.
/// </summary>
public sealed class DownloadedPictures
{
    public const long MaxBytes = DownloadedSprites.MaxPictureBytes;
    public const int MaxSide = DownloadedSprites.MaxPictureSide;

    public DownloadedPictures(string downloadsRoot) => Root = downloadsRoot;

    public string Root { get; }

    /// <summary>The picture of <paramref name="spriteName"/>; null with the reason when it is refused or unreadable.</summary>
    public Bitmap? Load(string spriteName, out string? problem)
    {
        var path = DownloadedSprites.Resolve(Root, spriteName, out problem);
        if (path == null) return null;
        // The header's size first, so a small file claiming a huge picture allocates nothing.
        var bytes = DownloadedSprites.ReadPicture(path, out _, out problem);
        if (bytes == null) return null;
        try
        {
            return Png.Decode(bytes, DownloadedSprites.MaxPicturePixelBytes);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or NotSupportedException or IOException)
        {
            problem = "a damaged PNG image: " + e.Message;
            return null;
        }
    }
}
