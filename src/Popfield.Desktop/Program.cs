using System.Numerics;
using Popfield.Desktop;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game;
using Popfield.Game.Demo;
using Popfield.Raylib.Hosting;

var options = LaunchOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"popfield: {error} (see --help)");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
if (options.LevelFile != null && !File.Exists(options.LevelFile))
{
    Console.Error.WriteLine($"popfield: level file not found: {options.LevelFile}");
    return 2;
}

// Opening a window without a display server ends the process with a signal that cannot be
// caught, so this is checked first.
if (OperatingSystem.IsLinux()
    && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
    && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("popfield: no display: neither DISPLAY nor WAYLAND_DISPLAY is set (start it from a desktop session, or under xvfb-run)");
    return 1;
}

string dataDir;
FileLogSink fileSink;
try
{
    var folder = Popfield.Engine.Storage.DataFolder.Open(options.DataDir);
    dataDir = folder.Root;
    fileSink = new FileLogSink(Path.Combine(folder.LogsDir, "popfield.log"));
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"popfield: cannot use the data folder: {e.Message}");
    return 1;
}

var log = new Log();
log.AddSink(fileSink);
log.AddSink(new ConsoleLogSink { MinLevel = LogLevel.Error });
long seed = options.Seed ?? Random.Shared.NextInt64();
log.Debug("Desktop", $"start: data folder {dataDir}, seed {seed}");

var tree = new SceneTree(log, seed);
var sprites = Popfield.Art.Sprites.Sprites.CreateLibrary();
var soundLibrary = Popfield.Art.Audio.Sounds.CreateLibrary();
var sounds = new Popfield.Raylib.Audio.FuncSoundSource(key =>
    soundLibrary.Get(key) is { } def && soundLibrary.Samples(key) is { } pcm
        ? new Popfield.Raylib.Audio.SoundClip(pcm, def.SampleRate)
        : null);

using var host = new RaylibHost(new HostOptions
{
    Width = options.WindowWidth,
    Height = options.WindowHeight,
    ScreenshotPath = options.ScreenshotPath,
    ScreenshotAfter = options.ScreenshotAfter,
}, log);

int code;
try
{
    host.Open(sprites, sounds);
    tree.TextMeasurer = host.TextMeasurer;
    if (host.Audio != null) tree.Audio = host.Audio;

    var game = new GameHost(tree, new LaunchSettings(dataDir, seed, options.LevelFile, options.Demo, Shots: options.Shots));
    var list = new List<DemoSprite>();
    foreach (var name in sprites.Names)
        if (sprites.Get(name) is { } def) list.Add(new DemoSprite(name, def.Width, def.Height));
    // First, so the placeholder of an unknown name shows on the first page.
    list.Insert(0, new DemoSprite("_missing_sprite", 64, 64));
    game.Start(list);
    host.QuitRequested = () => game.QuitRequested;
    host.ViewChanged += fit => game.OnViewChanged(new Vector2(fit.WindowWidth, fit.WindowHeight), fit.VisibleMin, fit.VisibleMax);

    code = host.Run(tree);
}
catch (Exception e)
{
    log.Error("Desktop", $"fatal: {e}");
    Console.Error.WriteLine($"popfield: {e.GetType().Name}: {e.Message}");
    code = 1;
}
log.Debug("Desktop", $"exit {code}");
fileSink.Dispose();
return code;
