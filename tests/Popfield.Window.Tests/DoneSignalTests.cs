/*
 * Feeds DoneSignal.Turn made-up times in seconds, so its polling interval is tested without
 * waiting; only the file is real, in a uniquely named temp folder per test instance.
 */
using Popfield.Raylib.Hosting;

namespace Popfield.Window.Tests;

public sealed class DoneSignalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-done-" + Guid.NewGuid().ToString("N"));

    public DoneSignalTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_file_is_seen_at_the_first_look_after_it_appears_and_the_signal_stays_set()
    {
        var file = Path.Combine(_dir, "done");
        var signal = new DoneSignal(file);
        // This look finds no file and starts the interval, so 10.05 comes too soon and 10.1 is the
        // next time that looks.
        Assert.False(signal.Turn(10.0));
        File.WriteAllText(file, "");
        // Looked for at most every tenth of a second: a turn sooner does not look.
        Assert.False(signal.Turn(10.05));
        Assert.False(signal.Seen);
        Assert.True(signal.Turn(10.1));
        Assert.True(signal.Seen);
        // Reported once; removing the file does not undo it.
        File.Delete(file);
        Assert.False(signal.Turn(11.0));
        Assert.True(signal.Seen);
    }

    [Fact]
    public void Without_a_file_name_nothing_is_ever_signalled()
    {
        var signal = new DoneSignal(null);
        Assert.False(signal.Turn(0));
        // A hundred seconds later the interval has long passed, so this false cannot come from a
        // skipped look.
        Assert.False(signal.Turn(100));
        Assert.False(signal.Seen);
    }
}
