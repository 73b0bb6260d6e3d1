using System.Runtime;

namespace Brisklund.Testing.Memory;

/// <summary>
/// The bytes the calling thread allocates while a piece of work runs, counted with no collection under way.
/// </summary>
/// <remarks>
/// The runtime's count for a thread (<see cref="GC.GetAllocatedBytesForCurrentThread"/>) is exact only while no
/// background collection runs: one that other threads' allocations start (the other tests of the process) can add
/// the unused rest of this thread's allocation area, up to some kilobytes, to the count of a thread that allocated
/// nothing at all. So the work runs inside a region in which the collector does not run, which waits for a
/// background collection under way to end before it begins. A region that ended before the work did (the other
/// threads allocated past its room) leaves its count in doubt, and the work is counted once more; should no count
/// be clean after <see cref="Attempts"/> tries, the smallest is given, since a collection can only add to a count.
/// One measure runs at a time in a process, as the region is the process's.
/// </remarks>
public static class ThreadAllocations
{
    /// <summary>How often the work is counted at most, looking for a count that no collection could touch.</summary>
    public const int Attempts = 10;

    /// <summary>
    /// The room the region keeps for the allocations of every thread meanwhile: the other tests go on allocating
    /// while the work runs, and the region ends once they have used it up.
    /// </summary>
    private const long Room = 64L * 1024 * 1024;

    private static readonly Lock s_oneAtATime = new();

    /// <summary>
    /// Runs <paramref name="work"/> and gives the bytes the calling thread allocated in it; the work may run up to
    /// <see cref="Attempts"/> times, so it is work that costs the same each time (a run of steady frames).
    /// </summary>
    public static long Measure(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (s_oneAtATime)
        {
            var smallest = long.MaxValue;
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                var (allocated, clean) = CountOnce(work);
                if (clean)
                {
                    return allocated;
                }

                smallest = Math.Min(smallest, allocated);
            }

            return smallest;
        }
    }

    private static (long Allocated, bool Clean) CountOnce(Action work)
    {
        var inRegion = GC.TryStartNoGCRegion(Room);
        long allocated;
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        catch
        {
            if (inRegion)
            {
                EndRegion();
            }

            throw;
        }

        // The count is taken before the region ends, since ending it may collect. A region that a collection ended
        // is still ended here, or the next could not begin.
        var held = inRegion && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
        return (allocated, inRegion && EndRegion() && held);
    }

    /// <summary>Ends the region; false when a collection had ended it already (one asked for, or set off by the others' allocations).</summary>
    private static bool EndRegion()
    {
        try
        {
            GC.EndNoGCRegion();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
