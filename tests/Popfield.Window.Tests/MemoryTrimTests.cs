using Popfield.Raylib.Hosting;

namespace Popfield.Window.Tests;

public sealed class MemoryTrimTests
{
    [Fact]
    public void Trims_once_a_burst_is_followed_by_a_second_at_rest_and_a_frame_restarts_the_wait()
    {
        var trim = new MemoryTrim();
        // Other tests allocate in this process too, so only outcomes that hold whatever they do are asserted.
        var burst = new byte[MemoryTrim.BurstBytes + 1024];
        GC.KeepAlive(burst);

        Assert.False(trim.Turn(false, 10.0));   // the rest starts
        Assert.False(trim.Turn(false, 10.5));   // too soon
        Assert.False(trim.Turn(true, 10.9));    // a frame: the rest starts again
        Assert.False(trim.Turn(false, 11.0));
        Assert.False(trim.Turn(false, 11.9));
        Assert.True(trim.Turn(false, 12.1));
        Assert.Equal(1, trim.Count);
    }
}
