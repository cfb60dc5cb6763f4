using Popfield.Art.Imaging;

namespace Popfield.Art;

/// <summary>
/// Painted sprites kept as PNG files between starts, in a folder named after the painter's
/// version ("sprites-VERSION" under the cache folder), so a start reads instead of painting and a
/// changed painter never shows an old picture. Folders of other versions, and temporary files an
/// earlier run left, are removed when this one is first written. Any unreadable, damaged or
/// wrong-sized file counts as missing.
/// The cache gives way to the player's saves on the same disk: a file is written only while the
/// disk keeps <see cref="ReserveBytes"/> free after it, and the first write that is refused or
/// fails (its temporary file removed) ends the writing for the rest of the run; reading goes on.
/// Safe to use from several threads for different names.
/// </summary>
public sealed class SpriteDiskCache
{
    /// <summary>Free space the cache leaves on its disk by default: 64 MiB.</summary>
    public const long DefaultReserveBytes = 64L << 20;

    private const string TempSuffix = ".tmp";

    private readonly string _root;
    private readonly string _dir;
    private readonly object _setupLock = new();
    private bool _setUp;
    private volatile bool _stopped;

    /// <param name="reserveBytes">Free space the cache never writes into.</param>
    public SpriteDiskCache(string cacheDir, string? version = null, long reserveBytes = DefaultReserveBytes)
    {
        _root = cacheDir;
        Version = version ?? PainterVersion;
        _dir = Path.Combine(cacheDir, "sprites-" + Version);
        ReserveBytes = Math.Max(0, reserveBytes);
    }

    /// <summary>Identifies the painting code: the build identity of the assembly holding the painters.</summary>
    public static string PainterVersion { get; } = typeof(SpriteDiskCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16];

    public string Version { get; }

    /// <summary>The folder the PNG files of this version go to.</summary>
    public string Folder => _dir;

    /// <summary>Free space on the disk that no cache file may take.</summary>
    public long ReserveBytes { get; }

    /// <summary>True once a write was refused for space or failed: nothing more is written this run.</summary>
    public bool Stopped => _stopped;

    /// <summary>The cached bitmap of <paramref name="def"/>, or null when there is no good one.</summary>
    public Bitmap? TryRead(SpriteDef def)
    {
        var path = PathOf(def.Name);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            var bitmap = Png.Decode(File.ReadAllBytes(path));
            return bitmap.Width == def.Width && bitmap.Height == def.Height ? bitmap : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes the bitmap (whole file or nothing); false when it was not written: no room beside
    /// the reserve, a failure, or the writing already ended.
    /// </summary>
    public bool Write(SpriteDef def, Bitmap bitmap)
    {
        var path = PathOf(def.Name);
        if (path == null || _stopped) return false;
        var bytes = Png.Encode(bitmap);
        string? temp = null;
        try
        {
            SetUp();
            if (!HasRoomFor(bytes.Length))
            {
                _stopped = true;
                return false;
            }
            temp = path + "." + Environment.CurrentManagedThreadId + TempSuffix;
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stopped = true;
            if (temp != null) TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Whether <paramref name="bytes"/> more still leave the reserve free on the cache's disk; false
    /// also when the free space cannot be told. Other files of the cache folder (the first
    /// screen's list) ask the same before they are written.
    /// </summary>
    public bool HasRoomFor(long bytes)
    {
        if (_stopped) return false;
        try
        {
            var probe = Directory.Exists(_dir) ? _dir : _root;
            return new DriveInfo(Path.GetFullPath(probe)).AvailableFreeSpace - bytes >= ReserveBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Creates the folder and clears out other versions and stale temporary files, once, before any write.</summary>
    private void SetUp()
    {
        lock (_setupLock)
        {
            if (_setUp) return;
            Directory.CreateDirectory(_dir);
            RemoveOtherVersions();
            foreach (var stale in Directory.EnumerateFiles(_dir, "*" + TempSuffix)) TryDelete(stale);
            _setUp = true;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The file of a sprite name; null for a name that is not a plain file name.</summary>
    private string? PathOf(string name)
    {
        if (name.Length == 0 || name.Length > 100 || name[0] == '.') return null;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return null;
        return Path.Combine(_dir, name + ".png");
    }

    private void RemoveOtherVersions()
    {
        foreach (var dir in Directory.EnumerateDirectories(_root, "sprites-*"))
        {
            if (string.Equals(Path.GetFullPath(dir), Path.GetFullPath(_dir), StringComparison.Ordinal)) continue;
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
