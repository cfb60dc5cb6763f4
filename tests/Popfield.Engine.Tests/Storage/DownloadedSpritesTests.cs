/*
 * Checks that a sprite name starting with file: can reach only files inside the downloads folder.
 * Resolve turns a name into a full path, or gives null with a problem; NameFor goes the other way
 * and gives null for a path outside. Plain names are tested as text, and links on the real file
 * system.
 */
using Popfield.Engine.Storage;

namespace Popfield.Engine.Tests.Storage;

public sealed class DownloadedSpritesTests
{
    /// <summary>
    /// Dots are folded before the check, so promotion/../a.png is allowed while one more step up is
    /// not. Backslashes and drive letters are refused even on systems where they are ordinary file
    /// name characters.
    /// </summary>
    [Theory]
    [InlineData("file:promotion/a.png", true)]
    [InlineData("file:a.png", true)]
    [InlineData("file:promotion/../a.png", true)]
    [InlineData("file:../a.png", false)]
    [InlineData("file:promotion/../../a.png", false)]
    [InlineData("file:/etc/passwd", false)]
    [InlineData("file://etc/passwd", false)]
    [InlineData("file:C:/a.png", false)]
    [InlineData("file:promotion\\..\\..\\a.png", false)]
    [InlineData("file:", false)]
    [InlineData("file:..", false)]
    [InlineData("promotion/a.png", false)]
    public void A_name_resolves_only_to_a_file_inside_the_downloads_folder(string name, bool inside)
    {
        using var dir = new TempDir();
        var root = dir.File("downloads");
        var path = DownloadedSprites.Resolve(root, name, out var problem);
        if (inside)
        {
            Assert.True(path != null, problem);
            Assert.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, path);
        }
        else
        {
            Assert.Null(path);
            Assert.NotNull(problem);
        }
    }

    [Fact]
    public void Names_round_trip_and_a_file_outside_has_no_name()
    {
        using var dir = new TempDir();
        var root = dir.File("downloads");
        var inside = Path.Combine(root, "promotion", "p.png");
        Assert.Equal("file:promotion/p.png", DownloadedSprites.NameFor(root, inside));
        Assert.Equal(Path.GetFullPath(inside), DownloadedSprites.Resolve(root, "file:promotion/p.png", out _));
        Assert.Null(DownloadedSprites.NameFor(root, dir.File("p.png")));
        // A folder whose name only begins like the downloads folder is outside it.
        Assert.Null(DownloadedSprites.NameFor(root, dir.File("downloads2/p.png")));
    }

    [Fact]
    public void A_link_inside_the_folder_that_points_outside_is_refused()
    {
        // Creating links on Windows usually needs a special right, so the test ends there without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var root = dir.File("downloads");
        Directory.CreateDirectory(root);
        File.WriteAllText(dir.File("secret.png"), "x");
        File.CreateSymbolicLink(Path.Combine(root, "file.png"), dir.File("secret.png"));
        Directory.CreateSymbolicLink(Path.Combine(root, "up"), dir.Path);
        File.WriteAllText(Path.Combine(root, "real.png"), "x");
        File.CreateSymbolicLink(Path.Combine(root, "alias.png"), Path.Combine(root, "real.png"));

        // As text these names all lie inside, so the link's target has to decide: alias.png ends
        // at real.png within the folder, while up/secret.png leaves through the parent folder.
        Assert.Null(DownloadedSprites.Resolve(root, "file:file.png", out _));
        Assert.Null(DownloadedSprites.Resolve(root, "file:up/secret.png", out _));
        Assert.NotNull(DownloadedSprites.Resolve(root, "file:alias.png", out _));
    }
}
