/*
 * Builds PNG files in memory: the signature, the headers, one compressed data chunk and the end
 * chunk, each chunk framed by Chunk. Build takes the headers apart from the data size, so a test
 * can repeat a header or let it disagree with the pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Popfield.Game.Content;

namespace Popfield.Game.Tests.Features.Promotion;

/// <summary>Whole PNG files of blank RGBA pixels, for the pictures a promotion downloads.</summary>
public static class TestPng
{
    public static byte[] Whole(int w, int h) => Build([(w, h)], (w, h));

    /// <summary>The given headers in order, then image data for a picture of <paramref name="dataFor"/>.</summary>
    public static byte[] Build((int w, int h)[] headers, (int w, int h) dataFor)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        foreach (var (w, h) in headers)
        {
            var ihdr = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
            BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
            // Eight bits a channel and colour type 6, RGBA; the three bytes left at zero mean
            // deflate, standard filtering and no interlacing.
            ihdr[8] = 8;
            ihdr[9] = 6;
            Chunk(ms, "IHDR", ihdr);
        }
        using var idat = new MemoryStream();
        // Disposing the compressor writes its last bytes, so this has to end before idat is read.
        using (var z = new ZLibStream(idat, CompressionLevel.Fastest, leaveOpen: true))
        {
            // A row is one filter byte, 0 for none, and four bytes a pixel: 33 bytes for a width
            // of 8.
            var row = new byte[dataFor.w * 4L + 1];
            for (int y = 0; y < dataFor.h; y++) z.Write(row);
        }
        Chunk(ms, "IDAT", idat.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // The checksum covers the type and the data but not the length, so those two are joined
        // first.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        var head = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        s.Write(head);
        s.Write(typed);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, Crc32.Compute(typed));
        s.Write(tail);
    }
}
