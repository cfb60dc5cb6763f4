using System.Buffers.Binary;

namespace Popfield.Engine.Storage;

/// <summary>
/// The header of a PNG file, read by the one reader that the size checks and the decoder share:
/// the signature, then the IHDR chunk first and only once, then every chunk whole up to IEND. A
/// file with a second IHDR, a chunk before IHDR, a chunk running past the end or no IEND is not
/// a PNG this game reads, so no check can pass a size the decoder would read differently.
/// Chunk checksums are the decoder's to verify.
/// </summary>
public readonly record struct PngHeader(int Width, int Height, byte BitDepth, byte ColourType, byte Interlace)
{
    /// <summary>The eight bytes every PNG file starts with.</summary>
    public static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Bytes the picture takes decoded to 8-bit RGBA, whatever its own format.</summary>
    public long PixelBytes => (long)Width * Height * 4;

    /// <summary>True when <paramref name="data"/> starts like a PNG file (it may still not read).</summary>
    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>Reads the header of the PNG in <paramref name="png"/>; false with what is wrong in <paramref name="problem"/>.</summary>
    public static bool TryRead(ReadOnlySpan<byte> png, out PngHeader header, out string problem)
    {
        header = default;
        if (!HasSignature(png)) { problem = "not a PNG"; return false; }
        int pos = 8;
        bool first = true, sawData = false;
        while (true)
        {
            if (png.Length - pos < 12) { problem = "cut off before its IEND chunk"; return false; }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            var type = png.Slice(pos + 4, 4);
            if (length > int.MaxValue || length > (uint)(png.Length - pos - 12))
            {
                problem = "chunk " + Name(type) + " runs past the end of the file";
                return false;
            }
            var data = png.Slice(pos + 8, (int)length);
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) { problem = "the first chunk is not a 13-byte IHDR"; return false; }
                int w = BinaryPrimitives.ReadInt32BigEndian(data), h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (w <= 0 || h <= 0) { problem = $"a size of {w}x{h} pixels in IHDR"; return false; }
                header = new PngHeader(w, h, data[8], data[9], data[12]);
                first = false;
            }
            else if (type.SequenceEqual("IHDR"u8)) { problem = "a second IHDR chunk"; return false; }
            else if (type.SequenceEqual("IDAT"u8)) sawData = true;
            else if (type.SequenceEqual("IEND"u8))
            {
                if (!sawData) { problem = "no IDAT chunk"; return false; }
                problem = "";
                return true;
            }
            pos += 12 + (int)length;
        }
    }

    private static string Name(ReadOnlySpan<byte> type)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = type[i] is >= 0x20 and < 0x7F ? (char)type[i] : '?';
        return new string(c);
    }
}
