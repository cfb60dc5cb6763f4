using System.Buffers.Binary;
using Popfield.Art.Imaging;
using Popfield.Engine.Storage;

namespace Popfield.Raylib.Rendering;

/// <summary>
/// Reads the pictures that downloaded sprite names (<see cref="DownloadedSprites"/>) stand for:
/// only files inside the downloads folder, only PNG, at most <see cref="MaxBytes"/> long and
/// <see cref="MaxSide"/> pixels a side. Safe to call from worker threads.
/// </summary>
public sealed class DownloadedPictures
{
    public const long MaxBytes = 8L << 20;
    public const int MaxSide = 2048;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public DownloadedPictures(string downloadsRoot) => Root = downloadsRoot;

    public string Root { get; }

    /// <summary>The picture of <paramref name="spriteName"/>; null with the reason when it is refused or unreadable.</summary>
    public Bitmap? Load(string spriteName, out string? problem)
    {
        var path = DownloadedSprites.Resolve(Root, spriteName, out problem);
        if (path == null) return null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "no such file"; return null; }
            if (info.Length > MaxBytes) { problem = $"larger than {MaxBytes >> 20} MB"; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(Signature) || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8)) { problem = "not a PNG image"; return null; }
        // The header's size first, so a tiny file claiming a huge picture allocates nothing.
        int width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) { problem = $"{width}x{height} pixels is not a picture size up to {MaxSide}"; return null; }
        try
        {
            return Png.Decode(bytes);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or NotSupportedException or IOException)
        {
            problem = "a damaged PNG image: " + e.Message;
            return null;
        }
    }
}
