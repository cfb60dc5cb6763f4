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

    // glibc's mallopt parameter for the number of heaps (arenas) threads allocate from.
    private const int ArenaMax = -8;

    /// <summary>C heaps threads allocate from: the window thread's and one shared by every worker.</summary>
    public const int Arenas = 2;

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    /// <summary>
    /// On Linux, before the workers start: caps the C heaps at <see cref="Arenas"/> unless
    /// MALLOC_ARENA_MAX is set. By default every thread that allocates natively (sprite and font
    /// workers decoding and compressing, the rasteriser's threads) gets a heap of its own, up to
    /// eight per core, and each keeps the freed pages of its own burst; start-up's peak then holds
    /// all of them at once. Returns whether the cap was set.
    /// </summary>
    public static bool LimitArenas()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") != null) return false;
        try { return MallOpt(ArenaMax, Arenas) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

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
