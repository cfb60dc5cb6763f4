using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;

namespace Popfield.Engine.Tests.Storage;

/// <summary>The host reads the log level before its first line, quietly and without writing the template.</summary>
public sealed class LogLevelReadTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-level-" + Guid.NewGuid().ToString("N"));

    public LogLevelReadTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("log_level=error\n", LogLevel.Error)]
    [InlineData("# notes\nad_load_delay=0.2\r\nLOG_LEVEL = Warning\n", LogLevel.Warning)]
    [InlineData("log_level=loud\n", LogLevel.Debug)]
    [InlineData("not a setting\n", LogLevel.Debug)]
    [InlineData(null, LogLevel.Debug)]
    public void The_level_is_the_files_or_debug(string? text, LogLevel expected)
    {
        var path = Path.Combine(_dir, "settings.txt");
        if (text != null) File.WriteAllText(path, text);
        Assert.Equal(expected, Settings.ReadLogLevel(path));
        // The full load writes the template of a missing file; this early read leaves the folder alone.
        Assert.Equal(text != null, File.Exists(path));
        if (text != null) Assert.Equal(text, File.ReadAllText(path));
    }
}
