using System.Runtime.InteropServices;

namespace Popfield.Engine.Storage;

/// <summary>
/// Reads a small file that a player or a tool names (settings.txt, a level file) without letting
/// the name decide how long or how much is read: only a regular file is opened (reading a device
/// such as /dev/zero never ends, opening a FIFO waits for a writer, a folder is no file), and never
/// more than a bound of bytes.
/// </summary>
public static class BoundedFile
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;

    private static bool _statxMissing;

    /// <summary>
    /// Whether <paramref name="path"/> (links followed) is a regular file: true, false, or null
    /// when this platform cannot tell without opening it (then only the byte bound protects).
    /// A missing path is not one.
    /// </summary>
    public static bool? IsRegular(string path)
    {
        if (Directory.Exists(path)) return false;
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return true;
        if (!OperatingSystem.IsLinux() || _statxMissing) return null;
        var buffer = new byte[StatxSize];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return false;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without statx (older than glibc 2.28): the byte bound alone protects.
            _statxMissing = true;
            return null;
        }
        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
        return (mode & FileTypeMask) == RegularType;
    }

    /// <summary>
    /// The first bytes of the file, at most <paramref name="maxBytes"/>; <paramref name="more"/>
    /// tells that the file holds more than that. Throws what opening and reading the file throws.
    /// </summary>
    public static byte[] ReadAtMost(string path, int maxBytes, out bool more)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        var buffer = new byte[maxBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        more = total > maxBytes;
        return buffer.AsSpan(0, Math.Min(total, maxBytes)).ToArray();
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
