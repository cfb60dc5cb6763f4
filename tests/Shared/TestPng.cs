using System.Buffers.Binary;
using System.IO.Compression;
using Popfield.Art.Imaging;

namespace Popfield.Testing;

/// <summary>Whole PNG files of blank RGBA pixels, with as many headers as a test needs (a picture that lies about its size).</summary>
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
}
