using System.Buffers.Binary;
using System.IO.Compression;
using Popfield.Art.Imaging;
using Popfield.Raylib.Rendering;

namespace Popfield.Window.Tests;

/// <summary>The window reads a downloaded picture's size once, from its only header, and decodes no more than the side limit allows.</summary>
public sealed class DownloadedPictureHeaderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-picture-header-" + Guid.NewGuid().ToString("N"));

    public DownloadedPictureHeaderTests() => Directory.CreateDirectory(Path.Combine(_dir, "downloads"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static byte[] Picture((int w, int h)[] headers, (int w, int h) dataFor)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        foreach (var (w, h) in headers)
        {
            var ihdr = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
            BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
            ihdr[8] = 8;
            ihdr[9] = 6;
            Chunk(ms, "IHDR", ihdr);
        }
        using var idat = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[dataFor.w * 4L + 1];
            for (int y = 0; y < dataFor.h; y++) z.Write(row);
        }
        Chunk(ms, "IDAT", idat.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, Crc32.Compute(data, Crc32.Compute(head.AsSpan(4))));
        s.Write(tail);
    }

    [Fact]
    public void A_second_header_with_the_data_of_a_larger_picture_is_refused_before_it_is_decoded()
    {
        // The first header says 8 × 8; the last, with image data to match, 3000 × 3000 (over the 2048 a side).
        File.WriteAllBytes(Path.Combine(_dir, "downloads", "two.png"), Picture([(8, 8), (3000, 3000)], (3000, 3000)));
        var bitmap = new DownloadedPictures(Path.Combine(_dir, "downloads")).Load("file:two.png", out var problem);
        Assert.Null(bitmap);
        Assert.Contains("IHDR", problem);
    }

    [Fact]
    public void A_picture_at_the_side_limit_is_decoded()
    {
        File.WriteAllBytes(Path.Combine(_dir, "downloads", "big.png"), Picture([(DownloadedPictures.MaxSide, 4)], (DownloadedPictures.MaxSide, 4)));
        var bitmap = new DownloadedPictures(Path.Combine(_dir, "downloads")).Load("file:big.png", out var problem);
        Assert.True(bitmap != null, problem);
        Assert.Equal((DownloadedPictures.MaxSide, 4), (bitmap.Width, bitmap.Height));
    }
}
