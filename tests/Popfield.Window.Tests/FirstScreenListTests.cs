using Popfield.Engine.Diagnostics;
using Popfield.Raylib.Hosting;

namespace Popfield.Window.Tests;

/// <summary>The first screen's sprite list: the one a start kept, or on a first run the one shipped with the content.</summary>
public sealed class FirstScreenListTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-first-screen-" + Guid.NewGuid().ToString("N"));

    private static string ShippedDir => Path.Combine(Path.GetDirectoryName(DesktopProcess.DesktopDll)!, "content");

    [Fact]
    public void Shipped_list_names_only_sprites_of_the_library_and_the_bold_face_and_holds_level_one()
    {
        var library = Popfield.Art.Sprites.Sprites.CreateLibrary();
        var lines = File.ReadAllLines(Path.Combine(ShippedDir, FirstScreen.FileName));
        Assert.Equal(lines.Length, lines.Distinct(StringComparer.Ordinal).Count());
        Assert.All(lines, l => Assert.True(l == FirstScreen.BoldFont || library.Contains(l), $"'{l}' is not a sprite"));
        // What a new player's first screen draws: the field, the launcher and the bubbles it holds.
        Assert.Contains("field_background", lines);
        Assert.Contains("launcher_base", lines);
        Assert.Contains(lines, l => l.StartsWith("bubble_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_kept_list_wins_a_cache_folder_without_one_reads_the_shipped_list_and_no_cache_folder_reads_none()
    {
        var log = new Log();
        var shipped = File.ReadAllLines(Path.Combine(ShippedDir, FirstScreen.FileName));

        Assert.Equal(shipped, FirstScreen.Read(_dir, log, ShippedDir));
        Assert.Empty(FirstScreen.Read(_dir, log));
        Assert.Empty(FirstScreen.Read(null, log, ShippedDir));

        FirstScreen.Write(_dir, [], ["map_strip", "coin"], log);
        Assert.Equal(["coin", "map_strip"], FirstScreen.Read(_dir, log, ShippedDir));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
