namespace Popfield.Testing;

/// <summary>
/// Measures what a steady piece of frame work allocates on the calling thread, robustly: the work
/// runs once first so that every path it takes is warmed (types loaded, pools and lists grown),
/// then it is measured in several windows and the least is kept. A real per-frame allocation shows
/// in every window; a one-off of the runtime while other tests run shows in one at most. The
/// tests that use it sit in <see cref="Collection"/>, which runs alone.
/// </summary>
internal static class Allocations
{
    /// <summary>Name of the non-parallel test collection of allocation tests.</summary>
    public const string Collection = "allocation";

    /// <param name="work">The same work each time, on a scene in a steady state.</param>
    /// <param name="windows">Measured windows; the least is returned.</param>
    public static long LeastOf(Action work, int windows = 3)
    {
        work();
        long least = long.MaxValue;
        for (int w = 0; w < windows && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

/// <summary>Allocation tests run alone, so no other test's threads or collections share their window.</summary>
[CollectionDefinition(Allocations.Collection, DisableParallelization = true)]
public sealed class AllocationCollection;
