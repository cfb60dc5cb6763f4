using Popfield.Art.Imaging;

namespace Popfield.Art;

/// <summary>
/// Painted sprites kept as PNG files between starts, in a folder named after the painter's
/// version ("sprites-VERSION" under the cache folder), so a start reads instead of painting and a
/// changed painter never shows an old picture. Folders of other versions are removed when this
/// one is first written. Any unreadable, damaged or wrong-sized file counts as missing.
/// Safe to use from several threads for different names.
/// </summary>
public sealed class SpriteDiskCache
{
    private readonly string _root;
    private readonly string _dir;
    private int _cleaned;

    public SpriteDiskCache(string cacheDir, string? version = null)
    {
        _root = cacheDir;
        Version = version ?? PainterVersion;
        _dir = Path.Combine(cacheDir, "sprites-" + Version);
    }

    /// <summary>Identifies the painting code: the build identity of the assembly holding the painters.</summary>
    public static string PainterVersion { get; } = typeof(SpriteDiskCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16];

    public string Version { get; }

    /// <summary>The folder the PNG files of this version go to.</summary>
    public string Folder => _dir;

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

    /// <summary>Writes the bitmap (whole file or nothing); false when it could not be written.</summary>
    public bool Write(SpriteDef def, Bitmap bitmap)
    {
        var path = PathOf(def.Name);
        if (path == null) return false;
        try
        {
            Directory.CreateDirectory(_dir);
            if (Interlocked.Exchange(ref _cleaned, 1) == 0) RemoveOtherVersions();
            var temp = path + "." + Environment.CurrentManagedThreadId + ".tmp";
            File.WriteAllBytes(temp, Png.Encode(bitmap));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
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
