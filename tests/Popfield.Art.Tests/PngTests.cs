/*
 * Checks the PNG code from three sides: the CRC against a known value, encoding and decoding as a
 * round trip, and the encoded bytes against the layout the format prescribes. Damaged input must
 * raise InvalidDataException.
 */
using System.Buffers.Binary;
using Popfield.Art.Imaging;

namespace Popfield.Art.Tests;

public class PngTests
{
    [Fact]
    public void Crc32_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        // continuing a checksum equals computing it in one go
        Assert.Equal(Crc32.Compute("123456789"u8), Crc32.Compute("6789"u8, Crc32.Compute("12345"u8)));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 7)]
    [InlineData(64, 33)]
    public void Encoded_bitmap_decodes_to_the_same_pixels(int w, int h)
    {
        // noise, smooth gradients and flat areas so every row filter gets chosen somewhere
        var bmp = new Bitmap(w, h);
        // Seeding from the size makes the noise the same on every run, so a failure can be
        // repeated.
        var rng = new Random(w * 31 + h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The flat rows keep a colour under alpha 0, so the round trip also proves that
                // hidden colour survives.
                if (y % 3 == 0) bmp.SetPixel(x, y, (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));
                else if (y % 3 == 1) bmp.SetPixel(x, y, (byte)(x * 4), (byte)(y * 3), (byte)(x + y), 255);
                else bmp.SetPixel(x, y, 10, 20, 30, 0);
            }
        var back = Png.Decode(Png.Encode(bmp));
        Assert.Equal(w, back.Width);
        Assert.Equal(h, back.Height);
        Assert.Equal(bmp.Pixels, back.Pixels);
    }

    [Fact]
    public void Header_declares_8_bit_rgba()
    {
        // IHDR's type follows the 8-byte signature and a 4-byte length, hence offset 12, and its
        // data starts at 16.
        var png = Png.Encode(new Bitmap(5, 9));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(9, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal(8, png[24]);
        Assert.Equal(6, png[25]);
        Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(png, png.Length - 8, 4));
    }

    [Fact]
    public void A_damaged_chunk_is_rejected()
    {
        var png = Png.Encode(new Bitmap(4, 4));
        // IHDR ends at byte 32, so byte 40 falls in a later chunk, whose CRC covers type and data
        // alike.
        png[40] ^= 0xFF;   // inside the IDAT data
        Assert.Throws<InvalidDataException>(() => Png.Decode(png));
        Assert.Throws<InvalidDataException>(() => Png.Decode(new byte[] { 1, 2, 3 }));
    }
}
