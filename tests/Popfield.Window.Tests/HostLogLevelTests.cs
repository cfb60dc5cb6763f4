namespace Popfield.Window.Tests;

/// <summary>The data folder's log_level holds for every line of the log, the host's own start-up lines included.</summary>
public sealed class HostLogLevelTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-loglevel-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("error", new[] { " DEBUG ", " WARNING " })]
    [InlineData("warning", new[] { " DEBUG " })]
    public void Lines_below_the_settings_level_are_not_written(string level, string[] absent)
    {
        var data = Path.Combine(_dir, "data");
        // An unknown key too: its notice is a debug line of the settings reader.
        DesktopProcess.WriteSettings(data, "log_level=" + level + "\n");
        var png = Path.Combine(_dir, "shot.png");
        // No sound device under the virtual display: the audio's warning is one of the host's lines.
        var run = DesktopProcess.RunWindowed(env => env["ALSA_CONFIG_PATH"] = WriteNoSoundConfig(),
            "--data-dir", data, "--seed", "3", "--screenshot", png, "--after", "1");
        var log = DesktopProcess.LogText(Path.Combine(data, "logs", "popfield.log"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstderr:\n{run.StdErr}\nlog:\n{log}");
        Assert.True(File.Exists(png));
        foreach (var word in absent)
            Assert.False(log.Contains(word, StringComparison.Ordinal), $"a line with{word}is in the log at log_level={level}:\n{log}");
    }

    private string WriteNoSoundConfig()
    {
        Directory.CreateDirectory(_dir);
        var conf = Path.Combine(_dir, "asound-none.conf");
        File.WriteAllText(conf, "pcm.!default { type hw card 9 }\n");
        return conf;
    }
}
