using System.Runtime.InteropServices;

namespace Popfield.Raylib.Hosting;

/// <summary>
/// Hands memory back to the system once a burst of work is over. Start-up, a new screen's
/// sprites or a font rebuild allocate tens of megabytes that are garbage a moment later; the
/// collector keeps that space committed until its next full collection, and the C heap keeps
/// freed pages until trimmed, and a frame at rest allocates nothing that would ever trigger
/// either. So when at least <see cref="BurstBytes"/> were allocated since the last trim and the
/// window has presented nothing for <see cref="RestSeconds"/>, one aggressive full collection
/// (which also decommits the freed space) and, on Linux, a C heap trim run. Both take a few
/// milliseconds on the frame thread while nothing on screen moves.
/// </summary>
public sealed class MemoryTrim
{
    public const long BurstBytes = 4L << 20;
    public const double RestSeconds = 1.0;

    private long _allocatedAtTrim;
    private double _restSince = double.NaN;

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Trims done so far.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Called once per turn of the loop with whether it presented a frame and the clock in
    /// seconds; returns true when it trimmed.
    /// </summary>
    public bool Turn(bool presented, double now)
    {
        if (presented) { _restSince = double.NaN; return false; }
        if (double.IsNaN(_restSince)) { _restSince = now; return false; }
        if (now - _restSince < RestSeconds) return false;
        // Read only while at rest, where nothing allocates, so the reading itself is free.
        long allocated = GC.GetTotalAllocatedBytes();
        if (allocated - _allocatedAtTrim < BurstBytes) return false;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
        {
            try { MallocTrim(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        _allocatedAtTrim = GC.GetTotalAllocatedBytes();
        Count++;
        return true;
    }
}
