using System.Numerics;
using Popfield.Desktop;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Game;
using Popfield.Game.Demo;
using Popfield.Raylib.Hosting;

// Every line to the terminal goes through Say: input quoted in it cannot bring control characters along.
static void Say(string message) => Console.Error.WriteLine("popfield: " + Printable.Escape(message));

var options = LaunchOptions.Parse(args, out var error);
if (options == null)
{
    Say($"{error} (see --help)");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
#if DEBUG
const bool developmentBuild = true;
#else
const bool developmentBuild = false;
#endif
bool editor = options.Editor && Popfield.Game.Features.Editor.EditorLaunch.Allowed(developmentBuild, Environment.GetEnvironmentVariable(Popfield.Game.Features.Editor.EditorLaunch.OptIn));
if (options.Editor && !editor) Say(Popfield.Game.Features.Editor.EditorLaunch.NotHonoured);
if (options.Editor && (options.LevelFile != null || options.Demo))
{
    Say("--editor does not go with --level or --demo (see --help)");
    return 2;
}
if (options.LevelFile != null && !File.Exists(options.LevelFile) && !Directory.Exists(options.LevelFile))
{
    Say($"level file not found: {options.LevelFile}");
    return 2;
}
if (options.LevelFile != null && !Popfield.Game.Board.LevelFile.TryRead(options.LevelFile, out _, out var levelError))
{
    Say(levelError!);
    return 2;
}
if (options.Shots != null && !Popfield.Game.Play.ShotTokens.TryParseList(options.Shots, out _, out var shotError))
{
    Say($"--shots: {shotError}");
    return 2;
}

// The clock for testing: POPFIELD_CLOCK puts the game on another local date and time.
Func<DateTime>? clock = null;
var clockText = Environment.GetEnvironmentVariable(ClockOverride.EnvironmentVariable);
if (!string.IsNullOrWhiteSpace(clockText))
{
    if (!ClockOverride.TryParse(clockText, out var clockStart, out var clockError))
    {
        Console.Error.WriteLine($"popfield: {clockError}");
        return 2;
    }
    clock = ClockOverride.Starting(clockStart);
}

// The data folder. One named by --data-dir or POPFIELD_DATA_DIR that cannot be used stops the
// game (exit 2); the default one that cannot be used leaves the progress in memory, with a notice.
// A folder another game holds stops this one (exit 1). Never a shared folder in its place.
string? dataDir = null;
bool readOnlyData = false;
DataFolder? folder = null;
string? startWarning = null;
var chosen = DataFolder.Choose(options.DataDir, out var source, out var chooseProblem);
string from = source switch
{
    DataFolderSource.Flag => " (from --data-dir)",
    DataFolderSource.Environment => $" (from {DataFolder.EnvironmentVariable})",
    _ => "",
};
if (chosen == null)
{
    startWarning = $"cannot find the data folder: {chooseProblem}; progress will not be saved";
}
else
{
    switch (DataFolder.TryOpen(chosen, out folder, out var problem))
    {
        case DataFolderStatus.Ready:
            dataDir = folder!.Root;
            break;
        case DataFolderStatus.ReadOnly:
            dataDir = folder!.Root;
            readOnlyData = true;
            startWarning = $"the data folder {chosen}{from} cannot be written ({problem}); progress will not be saved";
            break;
        case DataFolderStatus.InUse:
            Say($"the game is already running with the data folder {chosen}");
            return 1;
        default:
            if (source != DataFolderSource.Platform)
            {
                Say($"cannot use the data folder {chosen}{from}: {problem}");
                return 2;
            }
            startWarning = $"cannot use the data folder {chosen}: {problem}; progress will not be saved";
            break;
    }
}
if (startWarning != null) Say(startWarning);

// Opening a window without a display server ends the process with a signal that cannot be
// caught, so this is checked first: the window is drawn through X11 (a Wayland session serves
// it through Xwayland, which sets DISPLAY), so DISPLAY must be named and its X server answer.
if (OperatingSystem.IsLinux())
{
    var display = Environment.GetEnvironmentVariable("DISPLAY");
    bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    string? displayProblem = null;
    if (string.IsNullOrEmpty(display) && !wayland)
        displayProblem = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (start it from a desktop session, or under xvfb-run)";
    else if (string.IsNullOrEmpty(display))
        displayProblem = "no usable display: only WAYLAND_DISPLAY is set, and the game needs an X server named by DISPLAY (Xwayland in a Wayland session, or xvfb-run)";
    else if (DisplayProbe.Problem(display) is { } unreachable)
        displayProblem = "no usable display: " + unreachable;
    if (displayProblem != null)
    {
        folder?.Dispose();
        Say(displayProblem);
        return 1;
    }
}

// The settings' log level holds from the first line on, the host's own start-up lines included.
var log = new Log { MinLevel = dataDir != null ? Settings.ReadLogLevel(Path.Combine(dataDir, "settings.txt")) : LogLevel.Debug };
FileLogSink? fileSink = null;
if (dataDir != null && !readOnlyData)
{
    try { fileSink = new FileLogSink(Path.Combine(folder!.LogsDir, "popfield.log")); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Say($"cannot write the log in {folder!.LogsDir}: {e.Message}");
    }
}
if (fileSink != null) log.AddSink(fileSink);
log.AddSink(new ConsoleLogSink { MinLevel = LogLevel.Error });
long seed = options.Seed ?? Random.Shared.NextInt64();
log.Debug("Desktop", $"start: data folder {dataDir ?? "(none: progress in memory)"}{(readOnlyData ? " (read-only)" : "")}, seed {seed}");
if (startWarning != null) log.Warning("Desktop", startWarning);
if (clock != null) log.Debug("Desktop", $"clock: {ClockOverride.EnvironmentVariable} starts the game at {clock():yyyy-MM-dd HH:mm:ss}");
if (options.Editor && !editor) log.Warning("Desktop", Popfield.Game.Features.Editor.EditorLaunch.NotHonoured);

var tree = new SceneTree(log, seed);
var sprites = Popfield.Art.Sprites.Sprites.CreateLibrary();
var soundLibrary = Popfield.Art.Audio.Sounds.CreateLibrary();
// The audio asks once per key and keeps what it loaded (effects in the device's buffers, loops
// as their own encoded copy), so the samples are made fresh and not kept by the library.
var sounds = new Popfield.Raylib.Audio.FuncSoundSource(key =>
    soundLibrary.Get(key) is { } def
        ? new Popfield.Raylib.Audio.SoundClip(def.Synthesize(), def.SampleRate)
        : null);

// The window's full screen can be preset in settings.txt as the game's options are.
bool fullscreen = dataDir != null && Popfield.Game.Features.Access.OptionPresets.Flag(
    Settings.Load(Path.Combine(dataDir, "settings.txt")), Popfield.Game.Features.Access.OptionPresets.FullscreenKey, log) == true;
using var host = new RaylibHost(new HostOptions
{
    Width = options.WindowWidth,
    Height = options.WindowHeight,
    SizeGiven = options.WindowSizeGiven,
    Fullscreen = fullscreen,
    // Size, place and full screen are kept for the next run in a writable data folder.
    PlacementPath = dataDir != null && !readOnlyData ? Path.Combine(dataDir, WindowPlacement.FileName) : null,
    ScreenshotPath = options.ScreenshotPath,
    ScreenshotAfter = options.ScreenshotAfter,
    DoneFile = options.DoneFile,
    // No cache without a writable data folder: sprites are painted every start then.
    CacheDir = dataDir != null && !readOnlyData ? Path.Combine(dataDir, "cache") : null,
    DownloadsDir = folder?.DownloadsDir,
}, log);

int code;
GameHost? game = null;
try
{
    host.Open(sprites, sounds);
    tree.TextMeasurer = host.TextMeasurer;
    if (host.Audio != null) tree.Audio = host.Audio;

    game = new GameHost(tree, new LaunchSettings(dataDir, seed, options.LevelFile, options.Demo, Shots: options.Shots, ReadOnlyData: readOnlyData, Dialog: options.Dialog, Clock: clock, Editor: editor));
    var list = new List<DemoSprite>();
    foreach (var name in sprites.Names)
        if (sprites.Get(name) is { } def) list.Add(new DemoSprite(name, def.Width, def.Height));
    // First, so the placeholder of an unknown name shows on the first page.
    list.Insert(0, new DemoSprite("_missing_sprite", 64, 64));
    game.Start(list);
    // In the window the start-up steps run back to back: the bar is drawn again after every 50 ms of work.
    if (game.Loading != null) game.Loading.FrameBudget = TimeSpan.FromMilliseconds(50);
    host.QuitRequested = () => game.QuitRequested;
    // Losing focus or being minimised is going to the background: analytics pause, the return-to-app ad arms.
    host.ApplicationPaused += game.OnApplicationPause;
    host.ReservedBottom = () => game.ReservedBottom;
    // The screens fill the window above the banner strip; the ad layer's banner sits in the strip.
    host.ViewChanged += fit => game.OnViewChanged(fit.ContentSize, fit.VisibleMin, fit.VisibleMax);

    code = host.Run(tree);
}
catch (Exception e)
{
    log.Error("Desktop", $"fatal: {e}");
    Say($"{e.GetType().Name}: {e.Message}");
    code = 1;
}
// Closing the store folds its journal into prefs.db; the folder's lock goes last.
try { game?.Stop(); }
catch (Exception e) { log.Error("Desktop", $"closing the store: {e.Message}"); }
log.Debug("Desktop", $"exit {code}");
fileSink?.Dispose();
folder?.Dispose();
return code;
