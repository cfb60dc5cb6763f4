using System.Buffers.Binary;
using System.IO.Compression;
using Popfield.Engine.Storage;

namespace Popfield.Art.Imaging;

/// <summary>
/// PNG reading and writing for RGBA8 bitmaps. The writer emits 8-bit RGBA, non-interlaced, with the
/// per-row filter chosen by the smallest sum of absolute residuals. The reader accepts what the
/// writer emits (8-bit RGBA or RGB, any of the five row filters, no interlacing).
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(Bitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height, stride = w * 4;
        byte[] px = bitmap.Pixels;
        // Each row takes one byte more than its pixels, for the filter type that precedes it.
        var filtered = new byte[(stride + 1) * h];
        var trial = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type < 5; type++)
            {
                long score = FilterRow(px, y, stride, type, trial);
                // The strict comparison keeps the lowest filter type on a tie. Swapping the
                // buffers saves a copy: best keeps the winning row and the next trial overwrites
                // the loser.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    (best, trial) = (trial, best);
                }
            }
            int o = y * (stride + 1);
            filtered[o] = bestType;
            Buffer.BlockCopy(best, 0, filtered, o + 1, stride);
        }

        using var idat = new MemoryStream();
        // The inner using must close the compressor before idat is read, since closing writes the
        // final block and checksum; leaveOpen keeps idat usable afterwards.
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true)) z.Write(filtered);

        using var ms = new MemoryStream();
        ms.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // colour type RGBA
        WriteChunk(ms, "IHDR", ihdr);
        WriteChunk(ms, "IDAT", idat.ToArray());
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>Default decode limit: 256 MB of RGBA pixels, far above any painted sprite.</summary>
    public const long DefaultMaxPixelBytes = 256L << 20;

    /// <summary>Decodes a PNG of 8-bit RGBA or RGB pixels within <see cref="DefaultMaxPixelBytes"/>.</summary>
    public static Bitmap Decode(ReadOnlySpan<byte> png) => Decode(png, DefaultMaxPixelBytes);

    /// <summary>
    /// Decodes a PNG of 8-bit RGBA or RGB pixels, non-interlaced, whose RGBA pixels take at most
    /// <paramref name="maxPixelBytes"/>; throws <see cref="InvalidDataException"/> on anything else.
    /// The size comes from <see cref="PngHeader"/>, the reader the game's size checks use, and is
    /// refused before anything is allocated for it.
    /// </summary>
    public static Bitmap Decode(ReadOnlySpan<byte> png, long maxPixelBytes)
    {
        if (!PngHeader.TryRead(png, out var header, out var problem)) throw new InvalidDataException(problem);
        if (header.BitDepth != 8 || header.Interlace != 0) throw new InvalidDataException("only 8-bit non-interlaced images");
        int channels = header.ColourType switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException("only RGB or RGBA images") };
        if (header.PixelBytes > maxPixelBytes)
            throw new InvalidDataException($"{header.Width}x{header.Height} pixels decode to {header.PixelBytes} bytes, over the limit of {maxPixelBytes}");
        int w = header.Width, h = header.Height;
        // The header reader has walked every chunk: they lie whole inside the file, IHDR first and once.
        int pos = 8;
        using var idat = new MemoryStream();
        while (true)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            var type = png.Slice(pos + 4, 4);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + len)..]);
            if (Crc32.Compute(png.Slice(pos + 4, len + 4)) != crc) throw new InvalidDataException($"bad CRC in {System.Text.Encoding.ASCII.GetString(type)}");
            if (type.SequenceEqual("IDAT"u8)) idat.Write(png.Slice(pos + 8, len));
            else if (type.SequenceEqual("IEND"u8)) break;
            pos += 12 + len;
        }

        int stride = w * channels;
        long rawBytes = (stride + 1L) * h;
        if (rawBytes > Array.MaxLength) throw new InvalidDataException($"{w}x{h} pixels are more than one array holds");
        var raw = new byte[rawBytes];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            z.ReadExactly(raw);
        }
        catch (EndOfStreamException) { throw new InvalidDataException("the image data ends before the picture does"); }

        var rows = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            byte type = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? rows[dst + i - channels] : 0;
                int b = y > 0 ? rows[dst - stride + i] : 0;
                int c = y > 0 && i >= channels ? rows[dst - stride + i - channels] : 0;
                int pred = type switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter type"),
                };
                rows[dst + i] = (byte)(raw[src + i] + pred);
            }
        }

        var bmp = new Bitmap(w, h);
        if (channels == 4) Buffer.BlockCopy(rows, 0, bmp.Pixels, 0, rows.Length);
        else
            for (int p = 0; p < w * h; p++)
            {
                bmp.Pixels[p * 4] = rows[p * 3];
                bmp.Pixels[p * 4 + 1] = rows[p * 3 + 1];
                bmp.Pixels[p * 4 + 2] = rows[p * 3 + 2];
                bmp.Pixels[p * 4 + 3] = 255;
            }
        return bmp;
    }

    /// <summary>
    /// Writes one row's residuals to outRow and returns their cost. It predicts from the unfiltered
    /// pixels, which are the values the decoder will have rebuilt by then.
    /// </summary>
    private static long FilterRow(byte[] px, int y, int stride, byte type, byte[] outRow)
    {
        int row = y * stride;
        long score = 0;
        for (int i = 0; i < stride; i++)
        {
            int x = px[row + i];
            int a = i >= 4 ? px[row + i - 4] : 0;
            int b = y > 0 ? px[row - stride + i] : 0;
            int c = y > 0 && i >= 4 ? px[row - stride + i - 4] : 0;
            int pred = type switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            byte v = (byte)(x - pred);
            outRow[i] = v;
            // Residuals count by distance from zero as signed bytes, so 250 costs 6, not 250.
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c, with ties going to a, then b. For a = 10,
    /// b = 20, c = 10 the estimate is 20, so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The type's CRC is passed into the second call, so the checksum runs on over the data
        // without joining the two in one buffer.
        uint crc = Crc32.Compute(head[4..]);
        crc = Crc32.Compute(data, crc);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }
}
