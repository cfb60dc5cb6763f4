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
/// The desktop window: opens it (resizable, high-DPI aware, 4× MSAA, vsync, 60 fps cap), loads
/// the fonts, and runs the frame loop for a scene tree — input in, one step of the clock,
/// the tree drawn through the view fit, the music fed. Escape is the game's back key, never
/// a quit key; closing the window quits. F11 or Alt+Enter toggles borderless fullscreen.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private static readonly Raylib_cs.Color Background = new(16, 18, 28, 255);
    private const long AllocationWindowStart = 60;

    private readonly HostOptions _options;
    private readonly Log _log;
    private readonly InputPump _input = new();
    private FontFace? _regular;
    private FontFace? _bold;
    private SceneRenderer? _renderer;
    private RaylibAudio? _audio;
    private bool _open;
    private int _lastWidth = -1, _lastHeight = -1;
    private int _restoreWidth, _restoreHeight;
    private Vector2 _restorePosition;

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
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 context?)");
        _open = true;
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync alone is not enough: without a real monitor the refresh rate reads 0 and vsync is ignored.
        Raylib_cs.Raylib.SetTargetFPS(60);
        Raylib_cs.Raylib.SetWindowMinSize(180, 320);

        var fonts = Path.Combine(_options.ContentDir, "fonts");
        _regular = FontFace.Load(Path.Combine(fonts, "DejaVuSans.ttf"), _log);
        _bold = FontFace.Load(Path.Combine(fonts, "DejaVuSans-Bold.ttf"), _log);
        TextMeasurer = new FontTextMeasurer(_regular, _bold);
        _renderer = new SceneRenderer(new TextureCache(sprites, _log), _regular, _bold, _log);

        _audio = new RaylibAudio(sounds, _log);
        _audio.Open();
        View = CurrentFit();
        _log.Debug("Host", $"window {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()} (render {Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()}, dpi scale {Raylib_cs.Raylib.GetWindowScaleDPI()})");
    }

    /// <summary>Asked every frame: true ends the run as closing the window does (the player confirmed quitting).</summary>
    public Func<bool>? QuitRequested { get; set; }

    /// <summary>
    /// Runs frames until the window is closed or the game asks to quit, or until the screenshot
    /// has been written. Returns the process exit code: 0, or 1 when the screenshot could not be written.
    /// </summary>
    public int Run(SceneTree tree)
    {
        if (!_open || _renderer == null) throw new InvalidOperationException("Open the window before running it");
        long frame = 0, allocatedAtStart = 0;
        while (!Raylib_cs.Raylib.WindowShouldClose() && !(QuitRequested?.Invoke() ?? false))
        {
            // Once warmed up, report what a second of frames allocates (input, step, draw).
            if (++frame == AllocationWindowStart) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            else if (frame == AllocationWindowStart + 60)
                _log.Debug("Host", $"60 frames allocated {GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart} bytes; {_renderer.DrawnCount} drawables, {_renderer.Textures.Count} textures");

            var fit = CurrentFit();
            View = fit;
            if ((int)fit.WindowWidth != _lastWidth || (int)fit.WindowHeight != _lastHeight)
            {
                _lastWidth = (int)fit.WindowWidth;
                _lastHeight = (int)fit.WindowHeight;
                RaiseViewChanged(fit);
            }

            _input.Pump(tree.Input, fit);
            if (_input.FullscreenRequested) ToggleFullscreen();

            float dt = Math.Clamp(Raylib_cs.Raylib.GetFrameTime(), 0f, _options.MaxFrameTime);
            tree.Step(dt);
            _audio?.Update();

            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Background);
            Rlgl.DisableBackfaceCulling();
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            _renderer.Draw(tree, View);
            Raylib_cs.Raylib.EndBlendMode();

            int? exit = null;
            if (_options.ScreenshotPath is { } path && tree.Clock.Time >= _options.ScreenshotAfter)
                exit = WriteScreenshot(path) ? 0 : 1;
            Raylib_cs.Raylib.EndDrawing();
            if (exit is { } code) return code;
        }
        return 0;
    }

    private ViewFit CurrentFit() => new(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

    private void RaiseViewChanged(ViewFit fit)
    {
        try { ViewChanged?.Invoke(fit); }
        catch (Exception e) { _log.Error("Host", $"view change handler failed: {e.GetType().Name}: {e.Message}"); }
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
