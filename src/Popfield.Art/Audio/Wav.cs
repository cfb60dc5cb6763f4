/*
 * Wraps mono 16-bit samples in a fixed header followed by the data, all in one exactly sized
 * array; no samples gives a valid-length header alone.
 */
using System.Buffers.Binary;

namespace Popfield.Art.Audio;

/// <summary>RIFF WAVE files of 16-bit PCM mono samples.</summary>
public static class Wav
{
    /// <summary>
    /// 12 bytes of RIFF preamble, 24 of fmt chunk and 8 of data chunk header.
    /// </summary>
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var o = new byte[HeaderSize + dataBytes];
        var s = o.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts everything after this field, so 8 bytes less than the file: 100 samples give 236
        // in a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);          // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);           // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2); // byte rate
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);           // block align
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);          // bits per sample
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        // Writes low byte first on any machine, as WAVE requires.
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], samples[i]);
        return o;
    }
}
