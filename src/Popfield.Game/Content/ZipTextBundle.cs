using System.IO.Compression;
using System.Text;
using Popfield.Game.Board;

namespace Popfield.Game.Content;

/// <summary>
/// A downloaded chapter bundle: a zip archive whose entries are the named texts (entry "Level61"
/// holds the text of level 61, UTF-8). The whole file carries a CRC-32 that the manifest records;
/// the bundle opens only when the file's checksum equals it, so a damaged or foreign file is
/// never read. Texts are read into memory at opening; the file is not held open.
/// </summary>
public sealed class ZipTextBundle : ITextBundle
{
    /// <summary>Largest text entry read (a level line is a few kilobytes).</summary>
    public const int MaxEntryBytes = 1 << 20;

    private readonly Dictionary<string, string> _texts;

    private ZipTextBundle(string name, Dictionary<string, string> texts)
    {
        Name = name;
        _texts = texts;
    }

    public string Name { get; }

    public int Count => _texts.Count;

    public string? GetText(string name) => _texts.TryGetValue(name, out var t) ? t : null;

    public void Release() => _texts.Clear();

    /// <summary>
    /// Opens the archive at <paramref name="path"/> after checking that its CRC-32 is
    /// <paramref name="expectedCrc"/>; null with the reason in <paramref name="error"/> when the path
    /// is missing or a folder, the checksum differs, or the archive or an entry is damaged.
    /// </summary>
    public static ZipTextBundle? Open(string path, uint expectedCrc, out string? error)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) { error = path + " is a folder, not a bundle file"; return null; }
            if (!File.Exists(path)) { error = path + " does not exist"; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "cannot read " + path + ": " + e.Message;
            return null;
        }
        return FromBytes(Path.GetFileName(path), bytes, expectedCrc, out error);
    }

    /// <summary>As <see cref="Open"/>, over bytes in memory.</summary>
    public static ZipTextBundle? FromBytes(string name, byte[] bytes, uint expectedCrc, out string? error)
    {
        uint crc = Crc32.Compute(bytes);
        if (crc != expectedCrc)
        {
            error = $"checksum {crc} does not match the expected {expectedCrc}";
            return null;
        }
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                if (entry.Length > MaxEntryBytes)
                {
                    error = $"entry {entry.FullName} is {entry.Length} bytes, over the limit of {MaxEntryBytes}";
                    return null;
                }
                using var stream = entry.Open();
                using var reader = new StreamReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));
                if (!texts.TryAdd(entry.FullName, reader.ReadToEnd()))
                {
                    error = "entry " + entry.FullName + " is repeated";
                    return null;
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or DecoderFallbackException)
        {
            error = "damaged archive: " + e.Message;
            return null;
        }
        error = null;
        return new ZipTextBundle(name, texts);
    }

    /// <summary>
    /// The archive bytes of <paramref name="texts"/> (in the given order, fixed time stamps), so that
    /// the same texts always give the same bytes and checksum.
    /// </summary>
    public static byte[] Build(IEnumerable<KeyValuePair<string, string>> texts)
    {
        var stamp = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in texts)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = stamp;
                using var stream = entry.Open();
                var data = new UTF8Encoding(false).GetBytes(text);
                stream.Write(data);
            }
        }
        return buffer.ToArray();
    }
}
