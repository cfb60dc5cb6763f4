using System.Buffers.Binary;
using System.IO.Compression;
using Popfield.Art.Imaging;

namespace Popfield.Art.Tests;

/// <summary>The decoder reads a picture's size from the same one header the size checks read, and decodes no more than its limit.</summary>
public class PngHeaderTests
{
    /// <summary>A PNG of blank RGBA pixels with the given headers in order and image data for <paramref name="dataFor"/>.</summary>
    internal static byte[] Picture((int w, int h)[] headers, (int w, int h) dataFor)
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
    public void A_second_header_is_refused_whatever_the_first_says()
    {
        // The first header says 8 × 8; the second, with image data to match, 3000 × 3000.
        var png = Picture([(8, 8), (3000, 3000)], dataFor: (3000, 3000));
        var e = Assert.Throws<InvalidDataException>(() => Png.Decode(png));
        Assert.Contains("IHDR", e.Message);
        Assert.Equal((8, 8), (Png.Decode(Picture([(8, 8)], (8, 8))).Width, 8));
    }

    [Theory]
    [InlineData(30000, 30000)]
    [InlineData(int.MaxValue, 2)]
    public void A_picture_past_the_decode_limit_is_refused_before_it_is_decoded(int w, int h)
    {
        // No image data for that size at all: the size alone refuses it, with no overflow on the way.
        var png = Picture([(w, h)], dataFor: (1, 1));
        var e = Assert.Throws<InvalidDataException>(() => Png.Decode(png));
        Assert.Contains("limit", e.Message);
        Assert.Throws<InvalidDataException>(() => Png.Decode(Picture([(64, 64)], (64, 64)), maxPixelBytes: 64 * 64 * 4 - 1));
        Assert.Equal(64, Png.Decode(Picture([(64, 64)], (64, 64)), maxPixelBytes: 64 * 64 * 4).Width);
    }
}
