using System.Buffers.Binary;
using System.Numerics;
using Popfield.Engine.Storage;
using Popfield.Engine.UI;

namespace Popfield.Game.Features.Promotion;

/// <summary>
/// Puts a downloaded campaign picture or icon into an image of a promotion view: drawn by its
/// downloaded sprite name, fitted into the image's box with its proportions kept. A file outside
/// the downloads folder, or one that is not a PNG, leaves the image hidden (the texts stand alone).
/// </summary>
public static class PromotionPicture
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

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

    /// <summary>The pixel size in a PNG file's header; null for anything else or a size of nothing.</summary>
    public static Vector2? PngSize(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> head = stackalloc byte[24];
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return null;
            if (!head[..8].SequenceEqual(Signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
            int w = BinaryPrimitives.ReadInt32BigEndian(head[16..]), h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return w > 0 && h > 0 ? new Vector2(w, h) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
