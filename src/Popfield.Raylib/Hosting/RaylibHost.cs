using System.Numerics;
using Popfield.Art;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Raylib.Audio;
using Popfield.Raylib.Input;
using Popfield.Raylib.Rendering;
using Popfield.Raylib.View;
using Raylib_cs;

namespace Popfield.Raylib.Hosting;

/// <summary>
/// The desktop window: opens it (resizable, high-DPI aware, vsync, 60 fps cap), loads the
/// fonts, and runs the frame loop for a scene tree — input in, one step of the clock, the tree
/// drawn through the view fit when it changed, the music fed. Escape is the game's back key, never
/// a quit key; closing the window quits. F11 or Alt+Enter toggles borderless fullscreen.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private static readonly Raylib_cs.Color Background = new(16, 18, 28, 255);
    private const long AllocationWindowStart = 60;
    private const double TurnSeconds = 1.0 / 60.0;
    // Under software GL every frame costs CPU on all rasteriser threads: animation shows at half rate.
    private const int SoftwareFps = 30;

    private readonly HostOptions _options;
    private readonly Log _log;
    private readonly InputPump _input = new();
    private readonly WindowActivity _activity = new();
    private FontFace? _regular;
    private FontFace? _bold;
    private SceneRenderer? _renderer;
    private RaylibAudio? _audio;
    private bool _open;
    private bool _software;
    private TextureCache? _textures;
    private IReadOnlyList<string> _firstScreen = [];
    private int _lastWidth = -1, _lastHeight = -1;
    private float _lastStrip;
    private int _restoreWidth, _restoreHeight;
    private Vector2 _restorePosition;
    // The windowed size and place of the last turn, kept for the next run.
    private int _windowedWidth, _windowedHeight;
    private Vector2 _windowedPosition;

    public RaylibHost(HostOptions options, Log log)
    {
        _options = options;
        _log = log;
    }

    /// <summary>The current fit of the design canvas in the window.</summary>
    public ViewFit View { get; private set; }

    /// <summary>
    /// Raised before the first frame and whenever the window size changes, with the new fit
    /// (window size in pixels and the visible design rectangle), so UI canvases can follow.
    /// </summary>
    public event Action<ViewFit>? ViewChanged;

    /// <summary>Text measuring backed by the window's fonts; available after <see cref="Open"/>.</summary>
    public ITextMeasurer TextMeasurer { get; private set; } = ApproxTextMeasurer.Instance;

    /// <summary>The window's audio; silent until <see cref="Open"/> and when there is no device.</summary>
    public RaylibAudio? Audio => _audio;

    public SceneRenderer Renderer => _renderer ?? throw new InvalidOperationException("the window is not open");

    /// <summary>Opens the window, fonts, textures of <paramref name="sprites"/> (lazily) and the audio device.</summary>
    public void Open(SpriteLibrary sprites, ISoundSource sounds)
    {
        if (_open) return;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool arenas = MemoryTrim.LimitArenas();
        var threads = SoftwareGl.LimitThreads();
        // While the window opens, workers rasterise the regular face, and the bold one when the
        // last start's first screen used it (otherwise it loads when first used), and paint or
        // read back the sprites that screen drew.
        var fonts = Path.Combine(_options.ContentDir, "fonts");
        var remembered = WindowPlacement.Read(_options.PlacementPath);
        int width = _options.Width, height = _options.Height;
        if (remembered != null && !_options.SizeGiven) (width, height) = (remembered.Width, remembered.Height);
        int pixels = FontFace.PixelsFor(new ViewFit(width, height).Scale);
        _regular = new FontFace(Path.Combine(fonts, "DejaVuSans.ttf"), pixels, _log);
        _bold = new FontFace(Path.Combine(fonts, "DejaVuSans-Bold.ttf"), pixels, _log);
        _firstScreen = FirstScreen.Read(_options.CacheDir, _log, _options.ContentDir);
        _regular.Prefetch();
        if (_firstScreen.Contains(FirstScreen.BoldFont)) _bold.Prefetch();
        _textures = new TextureCache(sprites, _log)
        {
            Disk = _options.CacheDir == null ? null : new SpriteDiskCache(_options.CacheDir),
            Scale = new ViewFit(width, height).Scale,
            Pictures = _options.DownloadsDir == null ? null : new DownloadedPictures(_options.DownloadsDir),
        };
        _textures.Prepare(_firstScreen);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(width, height, _options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 context?)");
        _open = true;
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync alone is not enough: without a real monitor the refresh rate reads 0 and vsync is ignored.
        Raylib_cs.Raylib.SetTargetFPS(60);
        Raylib_cs.Raylib.SetWindowMinSize(180, 320);
        WindowEvents.Install(_log);
        Place(remembered);

        var renderer = SoftwareGl.Renderer();
        _software = SoftwareGl.IsSoftware(renderer);
        _log.Debug("Host", $"GL renderer {renderer ?? "unknown"}{(_software ? $", software: animation presented at {SoftwareFps} fps" : "")}{(threads != null ? $", LP_NUM_THREADS={threads}" : "")}{(arenas ? $", {MemoryTrim.Arenas} C heaps" : "")}");
        TextMeasurer = new FontTextMeasurer(_regular, _bold);
        _textures.Trilinear = !_software;
        // Under software GL the back buffer keeps the last frame: a frame redraws only what changed.
        _renderer = new SceneRenderer(_textures, _regular, _bold, _log)
        {
            Background = Background,
            PartialRedraw = _options.PartialRedraw && _software && !_options.Msaa,
        };
        if (SoftwareGl.KeepsBackBuffer(renderer)) _renderer.TrustKeptBuffer();

        _audio = new RaylibAudio(sounds, _log);
        _audio.Open();
        View = CurrentFit();
        _log.Debug("Host", $"window {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()} (render {Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()}, dpi scale {Raylib_cs.Raylib.GetWindowScaleDPI()})");
    }

    /// <summary>
    /// Raised with true when the window loses focus or is minimised and with false when it is
    /// focused and shown again (the application going to the background and coming back).
    /// </summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>Asked every frame: design units to keep free below the canvas (a banner's strip); null or 0 keeps none.</summary>
    public Func<float>? ReservedBottom { get; set; }

    /// <summary>Asked every frame: true ends the run as closing the window does (the player confirmed quitting).</summary>
    public Func<bool>? QuitRequested { get; set; }

    /// <summary>
    /// Runs frames until the window is closed or the game asks to quit, until the screenshot
    /// has been written, or until the done file appears.
    /// Every turn of the loop polls input and steps the tree; a frame is drawn and presented
    /// only when the tree reports a change (or the window was resized, refocused or shown
    /// again), otherwise the loop sleeps to the next turn. Returns the process exit code: 0, or
    /// 1 when the screenshot could not be written.
    /// </summary>
    public int Run(SceneTree tree)
    {
        if (!_open || _renderer == null) throw new InvalidOperationException("Open the window before running it");
        long turn = 0, allocatedAtStart = 0;
        var stats = new FrameStats(_options.FrameLog, _log);
        var trim = new MemoryTrim();
        var done = new DoneSignal(_options.DoneFile);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0, lastPresent = double.NegativeInfinity;
        bool firstShown = false, polled = true, forceDraw = true, minimized = false, focused = Raylib_cs.Raylib.IsWindowFocused();
        while (!Raylib_cs.Raylib.WindowShouldClose() && !(QuitRequested?.Invoke() ?? false))
        {
            // A presented frame polled input at its end; an idle turn polls here.
            if (!polled) Raylib_cs.Raylib.PollInputEvents();
            double turnStart = clock.Elapsed.TotalSeconds;

            // Once warmed up, report what a second of turns allocates (input, step, draw).
            if (++turn == AllocationWindowStart) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            else if (turn == AllocationWindowStart + 60)
                _log.Debug("Host", $"60 frames allocated {GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart} bytes; {_renderer.DrawnCount} drawables ({_renderer.PartialFrames} frames so far redrew only what changed), {_renderer.Textures.Count} textures; {HeapReport()}");

            var fit = CurrentFit();
            View = fit;
            if ((int)fit.WindowWidth != _lastWidth || (int)fit.WindowHeight != _lastHeight || fit.BottomStrip != _lastStrip)
            {
                _lastWidth = (int)fit.WindowWidth;
                _lastHeight = (int)fit.WindowHeight;
                _lastStrip = fit.BottomStrip;
                RaiseViewChanged(fit);
                forceDraw = true;
                float scale = fit.Scale * Raylib_cs.Raylib.GetWindowScaleDPI().X;
                _textures!.Scale = scale;  // for pictures painted from now on
                int pixels = FontFace.PixelsFor(scale);
                _regular!.Grow(pixels);
                _bold!.Grow(pixels);
            }
            if (_regular!.Poll() | _bold!.Poll()) forceDraw = true;
            bool nowFocused = Raylib_cs.Raylib.IsWindowFocused();
            if (nowFocused != focused) { focused = nowFocused; forceDraw = true; }
            bool nowMinimized = Raylib_cs.Raylib.IsWindowMinimized();
            if (nowMinimized != minimized) { minimized = nowMinimized; forceDraw = !minimized; }
            if (_activity.Update(nowFocused, nowMinimized)) RaiseApplicationPaused(_activity.Paused);
            // Uncovered or moved: the window shows parts it has no picture for until it is drawn again.
            if (WindowEvents.TakeDamage()) forceDraw = true;

            _input.Pump(tree.Input, fit);
            if (_input.FullscreenRequested) { ToggleFullscreen(); forceDraw = true; }
            TrackWindowed();

            float dt = Math.Clamp((float)(turnStart - last), 0f, _options.MaxFrameTime);
            last = turnStart;
            tree.Step(dt);
            _audio?.Update();

            if (done.Turn(turnStart))
            {
                _log.Debug("Host", $"done file {done.WatchedPath} found at {tree.Clock.Time:0.0} s of game time: the run ends");
                if (_options.ScreenshotPath == null) break;
            }
            bool shot = _options.ScreenshotPath != null && (done.Seen || tree.Clock.Time >= _options.ScreenshotAfter);
            // Too soon after the last frame (software GL): the change stays marked for a later turn.
            bool early = _software && turnStart - lastPresent < 1.0 / SoftwareFps - 0.002 && !forceDraw && !shot;
            // A minimised window shows nothing: its changes wait for it to be shown again.
            bool present = (!minimized || shot) && !early && (tree.Changes.TakePresent(tree.Clock.RealTime) | forceDraw | shot);
            if (present && forceDraw) _renderer.DrawWholeNext();
            forceDraw = false;
            stats.Turn(present, turnStart);
            polled = present;
            long beforeTrim = GC.GetAllocatedBytesForCurrentThread();
            if (trim.Turn(present, turnStart))
            {
                _log.Debug("Host", $"at rest after a burst: memory handed back; {HeapReport()}");
                // The report above is not a frame's work: keep it out of the frames' allocation figure.
                allocatedAtStart += GC.GetAllocatedBytesForCurrentThread() - beforeTrim;
            }
            if (!present)
            {
                // Nothing to show: sleep out the rest of the turn (a sleep, never a busy wait).
                double rest = TurnSeconds - (clock.Elapsed.TotalSeconds - turnStart);
                if (rest > 0.001) Thread.Sleep(TimeSpan.FromSeconds(rest));
                continue;
            }

            double drawStart = clock.Elapsed.TotalSeconds;
            lastPresent = turnStart;
            Raylib_cs.Raylib.BeginDrawing();
            Rlgl.DisableBackfaceCulling();
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            _renderer.Draw(tree, View);
            Raylib_cs.Raylib.EndBlendMode();

            int? exit = null;
            if (shot)
            {
                exit = WriteScreenshot(_options.ScreenshotPath!) ? 0 : 1;
                if (_options.FrameCheck) CheckFrame(tree, _options.ScreenshotPath!);
            }
            Rlgl.DrawRenderBatchActive();
            double drawEnd = clock.Elapsed.TotalSeconds;
            Raylib_cs.Raylib.EndDrawing();
            stats.Frame(drawEnd - drawStart, clock.Elapsed.TotalSeconds - drawEnd);
            if (!firstShown)
            {
                firstShown = true;
                _log.Debug("Host", $"first frame shown {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start (first turn {(drawStart - turnStart) * 1000:0} ms, draw {(drawEnd - drawStart) * 1000:0} ms, present {(clock.Elapsed.TotalSeconds - drawEnd) * 1000:0} ms); {_textures!.Count} textures ({_textures.Sources.Painted} painted, {_textures.Sources.Read} read from the cache, {_textures.Library.CachedCount} bitmaps kept), {_textures.Spent.Waiting * 1000:0} ms waiting for pixels, {_textures.Spent.Uploading * 1000:0} ms uploading; {GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MB allocated so far, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0.0} MB");
                FirstScreen.Write(_options.CacheDir, _firstScreen, _bold!.IsLoaded ? _textures.Names.Append(FirstScreen.BoldFont) : _textures.Names, _log, _textures.Disk);
            }
            if (exit is { } code)
            {
                stats.Finish(clock.Elapsed.TotalSeconds);
                SavePlacement();
                return code;
            }
        }
        stats.Finish(clock.Elapsed.TotalSeconds);
        SavePlacement();
        return 0;
    }

    /// <summary>
    /// Puts the window where the last run left it (brought onto a monitor there is now; the size
    /// only when none was asked for), and into full screen when it was there or the settings ask.
    /// </summary>
    private void Place(WindowPlacement? remembered)
    {
        if (remembered != null)
        {
            var monitors = new List<MonitorArea>();
            for (int i = 0; i < Raylib_cs.Raylib.GetMonitorCount(); i++)
            {
                var at = Raylib_cs.Raylib.GetMonitorPosition(i);
                monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i)));
            }
            var wanted = _options.SizeGiven ? remembered with { Width = _options.Width, Height = _options.Height } : remembered;
            var fitted = wanted.FitTo(monitors);
            if (fitted.Width != Raylib_cs.Raylib.GetScreenWidth() || fitted.Height != Raylib_cs.Raylib.GetScreenHeight())
                Raylib_cs.Raylib.SetWindowSize(fitted.Width, fitted.Height);
            Raylib_cs.Raylib.SetWindowPosition(fitted.X, fitted.Y);
            _log.Debug("Host", string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"window {fitted.Width}x{fitted.Height} at {fitted.X},{fitted.Y} as the last run left it{(fitted == wanted ? "" : " (brought onto this screen)")}{(remembered.Fullscreen ? ", in full screen" : "")}"));
        }
        TrackWindowed();
        if ((remembered?.Fullscreen ?? false) || _options.Fullscreen) ToggleFullscreen();
    }

    /// <summary>Notes the windowed size and place (not while in full screen, which has the monitor's).</summary>
    private void TrackWindowed()
    {
        if (Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib_cs.Raylib.IsWindowMinimized()) return;
        _windowedWidth = Raylib_cs.Raylib.GetScreenWidth();
        _windowedHeight = Raylib_cs.Raylib.GetScreenHeight();
        _windowedPosition = Raylib_cs.Raylib.GetWindowPosition();
    }

    /// <summary>Keeps the window's windowed size and place and its full screen for the next run.</summary>
    private void SavePlacement()
    {
        if (_options.PlacementPath == null || _windowedWidth <= 0) return;
        bool full = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var placement = new WindowPlacement((int)_windowedPosition.X, (int)_windowedPosition.Y, _windowedWidth, _windowedHeight, full);
        if (placement.Write(_options.PlacementPath))
            _log.Debug("Host", string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"window {placement.Width}x{placement.Height} at {placement.X},{placement.Y}{(full ? ", in full screen" : "")} kept for the next run"));
        else _log.Warning("Host", "the window's place could not be kept in " + _options.PlacementPath);
    }

    /// <summary>Managed heap size, committed bytes and each generation's size and free space at the last collection.</summary>
    private static string HeapReport()
    {
        var info = GC.GetGCMemoryInfo();
        var gens = info.GenerationInfo;
        string[] names = ["gen0", "gen1", "gen2", "large", "pinned"];
        var parts = new System.Text.StringBuilder();
        for (int i = 0; i < gens.Length && i < names.Length; i++)
            parts.Append(System.Globalization.CultureInfo.InvariantCulture, $"{(i > 0 ? ", " : "")}{names[i]} {gens[i].SizeAfterBytes / 1048576.0:0.0} ({gens[i].FragmentationAfterBytes / 1048576.0:0.0} free)");
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"managed heap {info.HeapSizeBytes / 1048576.0:0.0} MB ({info.TotalCommittedBytes / 1048576.0:0.0} MB committed; {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections; after the last: {parts})");
    }

    private ViewFit CurrentFit() => new(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), ReservedBottom?.Invoke() ?? 0f);

    private void RaiseViewChanged(ViewFit fit)
    {
        try { ViewChanged?.Invoke(fit); }
        catch (Exception e) { _log.Error("Host", $"view change handler failed: {e.GetType().Name}: {e.Message}"); }
    }

    private void RaiseApplicationPaused(bool paused)
    {
        _log.Debug("Host", paused ? "application paused (window in the background)" : "application resumed (window in front)");
        try { ApplicationPaused?.Invoke(paused); }
        catch (Exception e) { _log.Error("Host", $"pause handler failed: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>Reads back the finished frame (before the buffers swap) and writes it as PNG.</summary>
    private bool WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            bool ok = Raylib_cs.Raylib.ExportImage(image, path);
            Raylib_cs.Raylib.UnloadImage(image);
            if (ok) _log.Debug("Host", $"screenshot {image.Width}x{image.Height} written to {path}");
            else _log.Error("Host", $"screenshot could not be written to {path}");
            return ok;
        }
        catch (Exception e)
        {
            _log.Error("Host", $"screenshot failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Draws the frame just shot again whole (not over the last frame's pixels), writes it beside
    /// the screenshot and logs how many pixels differ.
    /// </summary>
    private void CheckFrame(SceneTree tree, string path)
    {
        var r = _renderer!;
        string how = $"{r.DrawnCount} drawables; {r.PartialFrames} frames redrew only what changed, this one {r.RedrawnPixels} pixels";
        var shown = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        r.Draw(tree, View, direct: true);
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        var whole = Raylib_cs.Raylib.LoadImageFromScreen();
        var direct = Path.ChangeExtension(path, ".direct.png");
        Raylib_cs.Raylib.ExportImage(whole, direct);
        long differ = 0;
        unsafe
        {
            var a = (byte*)shown.Data;
            var b = (byte*)whole.Data;
            long n = (long)shown.Width * shown.Height;
            if (shown.Width != whole.Width || shown.Height != whole.Height) differ = n;
            else
                for (long i = 0; i < n * 4; i += 4)
                    if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) differ++;
        }
        Raylib_cs.Raylib.UnloadImage(shown);
        Raylib_cs.Raylib.UnloadImage(whole);
        _log.Debug("Host", $"frame check: {differ} pixels differ from the frame drawn whole ({how}); whole frame written to {direct}");
    }

    /// <summary>Borderless fullscreen on the current monitor; leaving it restores the window's size and place.</summary>
    private void ToggleFullscreen()
    {
        bool leaving = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!leaving)
        {
            _restoreWidth = Raylib_cs.Raylib.GetScreenWidth();
            _restoreHeight = Raylib_cs.Raylib.GetScreenHeight();
            _restorePosition = Raylib_cs.Raylib.GetWindowPosition();
        }
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        if (leaving && _restoreWidth > 0)
        {
            Raylib_cs.Raylib.SetWindowSize(_restoreWidth, _restoreHeight);
            Raylib_cs.Raylib.SetWindowPosition((int)_restorePosition.X, (int)_restorePosition.Y);
        }
        _log.Debug("Host", leaving ? "fullscreen off" : "fullscreen on");
    }

    public void Dispose()
    {
        if (!_open) return;
        _audio?.Dispose();
        _renderer?.Dispose();
        _regular?.Dispose();
        _bold?.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        _open = false;
    }
}
