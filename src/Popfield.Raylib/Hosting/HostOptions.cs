namespace Popfield.Raylib.Hosting;

/// <summary>How the window is opened and when it stops by itself.</summary>
public sealed class HostOptions
{
    /// <summary>Window size in screen pixels at scale 1 (the 720 × 1280 design at three quarters).</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Popfield";

    /// <summary>The size was asked for (--window): it wins over the remembered one.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Open in full screen (the settings' "fullscreen"), whatever the last run did.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// The file the window's size, position and full screen are kept in between runs (see
    /// <see cref="WindowPlacement"/>); null remembers nothing.
    /// </summary>
    public string? PlacementPath { get; init; }

    /// <summary>When set, a PNG of the window is written here once <see cref="ScreenshotAfter"/> seconds of game time have passed, and the host stops.</summary>
    public string? ScreenshotPath { get; init; }

    public float ScreenshotAfter { get; init; }

    /// <summary>
    /// When set, the run ends as soon as this file exists (looked for ten times a second of wall
    /// time): the screenshot, if one is asked for, is written at that frame, and the host stops
    /// with code 0. A driver that has seen what it waited for ends the run this way instead of
    /// waiting out <see cref="ScreenshotAfter"/>, which stays the latest time.
    /// </summary>
    public string? DoneFile { get; init; }

    /// <summary>Folder holding fonts/ (the content copied next to the executable).</summary>
    public string ContentDir { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Folder for files the host keeps between starts (the names of the sprites the first screen
    /// drew, painted ahead on the next start while the window opens); null keeps nothing.
    /// </summary>
    public string? CacheDir { get; init; }

    /// <summary>The data folder's downloads folder, where downloaded pictures ("file:" sprites) are read; null draws none.</summary>
    public string? DownloadsDir { get; init; }

    /// <summary>Longest frame step in seconds; a stall never jumps the game further.</summary>
    public float MaxFrameTime { get; init; } = 1f / 20f;

    /// <summary>
    /// Multisampling of the window (4×). Off by default: sprites and text are drawn with
    /// anti-aliased edges already and only untextured shapes gain from it, while under software
    /// GL it doubles the cost of every frame. POPFIELD_MSAA=1 turns it on.
    /// </summary>
    public bool Msaa { get; init; } = Environment.GetEnvironmentVariable("POPFIELD_MSAA") == "1";

    /// <summary>
    /// Under software GL a frame redraws only where it differs from the last one, over the last
    /// frame's pixels (see <see cref="Rendering.SceneRenderer.PartialRedraw"/>);
    /// POPFIELD_FRAME_CACHE=0 draws every frame whole.
    /// </summary>
    public bool PartialRedraw { get; init; } = Environment.GetEnvironmentVariable("POPFIELD_FRAME_CACHE") != "0";

    /// <summary>
    /// With a screenshot, the same frame is drawn a second time whole, written beside it
    /// ("NAME.direct.png") and compared with it; the log says how many pixels differ
    /// (POPFIELD_FRAME_CHECK=1, for tests of the partly redrawn frames).
    /// </summary>
    public bool FrameCheck { get; init; } = Environment.GetEnvironmentVariable("POPFIELD_FRAME_CHECK") == "1";

    /// <summary>Logs the presented frames of every second (POPFIELD_FRAME_LOG=1), for tests and measurements.</summary>
    public bool FrameLog { get; init; } = Environment.GetEnvironmentVariable("POPFIELD_FRAME_LOG") == "1";
}
