using System.IO.Compression;
using System.Text;
using Popfield.Game.Board;

namespace Popfield.Game.Content;

/// <summary>Why a bundle file was not opened.</summary>
public enum BundleFault
{
    None,
    /// <summary>Missing, a folder, or not readable.</summary>
    Unreadable,
    /// <summary>Its CRC-32 is not the one the manifest records.</summary>
    Checksum,
    /// <summary>Not an archive, a damaged entry, a repeated name, text that is not UTF-8.</summary>
    Damaged,
    /// <summary>More texts, a longer text or more bytes in all than its chapter can hold (<see cref="BundleLimits"/>).</summary>
    OverBounds,
}

/// <summary>
/// A downloaded chapter bundle: a zip archive whose entries are the named texts (entry "Level61"
/// holds the text of level 61, UTF-8). The whole file carries a CRC-32 that the manifest records;
/// the bundle opens only when the file's checksum equals it, so a damaged or foreign file is
/// never read, and only when it holds no more than its chapter can (<see cref="BundleLimits"/>):
/// the file's length and the archive's directory are checked before anything is expanded, and
/// each text is expanded no further than its bound. Texts are read into memory at opening; the
/// file is not held open.
/// </summary>
public sealed class ZipTextBundle : ITextBundle
{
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
    /// <paramref name="expectedCrc"/> and that it keeps within <paramref name="limits"/>; null with
    /// the reason in <paramref name="error"/> and its kind in <paramref name="fault"/> otherwise.
    /// </summary>
    public static ZipTextBundle? Open(string path, uint expectedCrc, BundleLimits limits, out BundleFault fault, out string? error)
    {
        byte[] bytes;
        try
        {
            fault = BundleFault.Unreadable;
            if (Directory.Exists(path)) { error = path + " is a folder, not a bundle file"; return null; }
            var info = new FileInfo(path);
            if (!info.Exists) { error = path + " does not exist"; return null; }
            if (info.Length > limits.MaxFileBytes)
            {
                fault = BundleFault.OverBounds;
                error = $"the file is {info.Length} bytes, over the bounds of its chapter ({limits.MaxFileBytes})";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = BundleFault.Unreadable;
            error = "cannot read " + path + ": " + e.Message;
            return null;
        }
        return FromBytes(Path.GetFileName(path), bytes, expectedCrc, limits, out fault, out error);
    }

    /// <summary>As <see cref="Open"/>, over bytes in memory.</summary>
    public static ZipTextBundle? FromBytes(string name, byte[] bytes, uint expectedCrc, BundleLimits limits, out BundleFault fault, out string? error)
    {
        if (bytes.LongLength > limits.MaxFileBytes)
        {
            fault = BundleFault.OverBounds;
            error = $"the file is {bytes.LongLength} bytes, over the bounds of its chapter ({limits.MaxFileBytes})";
            return null;
        }
        uint crc = Crc32.Compute(bytes);
        if (crc != expectedCrc)
        {
            fault = BundleFault.Checksum;
            error = $"checksum {crc} does not match the expected {expectedCrc}";
            return null;
        }
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var utf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            // The directory first: what the entries say they hold, before any is expanded.
            var entries = zip.Entries;
            if (entries.Count > limits.MaxEntries)
                return OverBounds($"{entries.Count} entries, over the bounds of its chapter ({limits.MaxEntries})", out fault, out error);
            long declared = 0;
            foreach (var entry in entries)
            {
                if (entry.Length > BundleLimits.MaxEntryBytes)
                    return OverBounds($"entry {entry.FullName} is {entry.Length} bytes, over the bounds of a level text ({BundleLimits.MaxEntryBytes})", out fault, out error);
                declared += entry.Length;
            }
            if (declared > limits.MaxTotalBytes)
                return OverBounds($"the entries hold {declared} bytes, over the bounds of its chapter ({limits.MaxTotalBytes})", out fault, out error);

            long expanded = 0;
            var buffer = new byte[BundleLimits.MaxEntryBytes + 1];
            foreach (var entry in entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                int length = 0;
                using (var stream = entry.Open())
                {
                    int n;
                    while (length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0) length += n;
                }
                // Counted as expanded, whatever the directory said.
                expanded += length;
                if (length > BundleLimits.MaxEntryBytes || expanded > limits.MaxTotalBytes)
                    return OverBounds($"entry {entry.FullName} expands past the bounds of its chapter", out fault, out error);
                // A byte-order mark is not part of the text.
                int from = length >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
                if (!texts.TryAdd(entry.FullName, utf8.GetString(buffer, from, length - from)))
                {
                    fault = BundleFault.Damaged;
                    error = "entry " + entry.FullName + " is repeated";
                    return null;
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or DecoderFallbackException)
        {
            fault = BundleFault.Damaged;
            error = "damaged archive: " + e.Message;
            return null;
        }
        fault = BundleFault.None;
        error = null;
        return new ZipTextBundle(name, texts);
    }

    private static ZipTextBundle? OverBounds(string what, out BundleFault fault, out string? error)
    {
        fault = BundleFault.OverBounds;
        error = what;
        return null;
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
