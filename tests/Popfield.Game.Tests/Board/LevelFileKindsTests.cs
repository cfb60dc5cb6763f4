using System.Diagnostics;
using Popfield.Game.Board;

namespace Popfield.Game.Tests.Board;

/// <summary>
/// A level file is read only when it is a regular file, and never past its byte bound: a device
/// that never ends, a pipe that waits for a writer and a folder each give one error line at once.
/// </summary>
public sealed class LevelFileKindsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-levelkinds-" + Guid.NewGuid().ToString("N"));

    public LevelFileKindsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Fifo()
    {
        var path = Path.Combine(_dir, "level.fifo");
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    [Fact]
    public void Devices_pipes_and_folders_are_refused_without_reading_them()
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var path in new[] { "/dev/zero", "/dev/urandom", Fifo(), _dir })
        {
            Assert.False(LevelFile.TryRead(path, out var record, out _, out var error));
            Assert.Null(record);
            Assert.Contains("not a regular file", error);
            Assert.Contains(path, error);
            Assert.DoesNotContain("\n", error!);
        }
    }
}
