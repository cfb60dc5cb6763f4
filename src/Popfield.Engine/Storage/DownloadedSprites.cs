namespace Popfield.Engine.Storage;

/// <summary>
/// Sprite names that stand for a picture file downloaded into the data folder's downloads
/// folder: <see cref="Prefix"/> and the file's path below that folder, with '/' between parts
/// ("file:promotion/3f2a.png"). A name resolves only to a file inside the folder: an absolute
/// path, a ".." that climbs out, or a link that points outside is refused.
/// </summary>
public static class DownloadedSprites
{
    public const string Prefix = "file:";

    /// <summary>Largest downloaded picture file read, bytes.</summary>
    public const long MaxPictureBytes = 8L << 20;

    /// <summary>Most pixels a side of a downloaded picture.</summary>
    public const int MaxPictureSide = 2048;

    /// <summary>Most bytes a downloaded picture takes decoded (RGBA at the largest size).</summary>
    public const long MaxPicturePixelBytes = (long)MaxPictureSide * MaxPictureSide * 4;

    /// <summary>
    /// Reads a downloaded picture file whole with its header (<see cref="PngHeader"/>, the reader
    /// the decoder uses); null with the reason when it is not a PNG the window draws: missing,
    /// longer than <see cref="MaxPictureBytes"/>, not a PNG, damaged, or more than
    /// <see cref="MaxPictureSide"/> pixels a side. The views that size a picture and the window
    /// that decodes it both ask here, so they agree on every file.
    /// </summary>
    public static byte[]? ReadPicture(string path, out PngHeader header, out string? problem)
    {
        header = default;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "no such file"; return null; }
            if (info.Length > MaxPictureBytes) { problem = $"larger than {MaxPictureBytes >> 20} MB"; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        if (!PngHeader.HasSignature(bytes)) { problem = "not a PNG image"; return null; }
        if (!PngHeader.TryRead(bytes, out header, out var damage)) { problem = "a damaged PNG image: " + damage; return null; }
        if (header.Width > MaxPictureSide || header.Height > MaxPictureSide)
        {
            problem = $"{header.Width}x{header.Height} pixels is not a picture size up to {MaxPictureSide}";
            return null;
        }
        problem = null;
        return bytes;
    }

    public static bool IsDownloaded(string spriteName) => spriteName.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The sprite name of <paramref name="path"/>; null when it is not inside <paramref name="downloadsRoot"/>.</summary>
    public static string? NameFor(string downloadsRoot, string path)
    {
        var root = Path.GetFullPath(downloadsRoot);
        var full = Path.GetFullPath(path);
        if (!Inside(root, full)) return null;
        return Prefix + Path.GetRelativePath(root, full).Replace(Path.DirectorySeparatorChar, '/');
    }

    /// <summary>
    /// The file a downloaded sprite name stands for, or null with the reason in
    /// <paramref name="problem"/>. The file need not exist yet; links on the way are followed
    /// and the place they lead to must be inside the folder too.
    /// </summary>
    public static string? Resolve(string downloadsRoot, string spriteName, out string? problem)
    {
        problem = null;
        if (!IsDownloaded(spriteName)) { problem = "not a downloaded picture name"; return null; }
        var relative = spriteName[Prefix.Length..];
        if (relative.Length == 0 || relative.Contains('\0') || relative.Contains('\\') || relative.Contains(':')
            || relative.StartsWith('/') || Path.IsPathRooted(relative))
        {
            problem = "not a path below the downloads folder";
            return null;
        }
        var root = Path.GetFullPath(downloadsRoot);
        var full = Path.GetFullPath(Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar)));
        if (!Inside(root, full)) { problem = "outside the downloads folder"; return null; }
        // A link (the file or a folder on the way) must not lead out of the folder either.
        if (!LinksStayInside(root, full)) { problem = "a link that leads outside the downloads folder"; return null; }
        return full;
    }

    private static bool Inside(string root, string full)
    {
        var withSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(withSeparator, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    /// <summary>Follows every link from <paramref name="root"/> down to <paramref name="full"/>; true when it ends inside the root.</summary>
    private static bool LinksStayInside(string root, string full)
    {
        try
        {
            var realRoot = ResolveLink(Path.TrimEndingDirectorySeparator(root));
            var current = realRoot;
            foreach (var part in Path.GetRelativePath(root, full).Split(Path.DirectorySeparatorChar))
                current = ResolveLink(Path.Combine(current, part));
            return Inside(realRoot, current);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static string ResolveLink(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path)) return path;
        var target = info.Attributes.HasFlag(FileAttributes.ReparsePoint) ? info.ResolveLinkTarget(returnFinalTarget: true) : null;
        return target != null ? Path.GetFullPath(target.FullName) : path;
    }
}
