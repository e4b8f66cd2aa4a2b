using System.Runtime;

namespace Zandor.Tests.Shared;

/// <summary>
/// The collection of tests that count a thread's allocated bytes, and the one way they count them. The collection runs
/// alone, after the parallel tests. <see cref="BytesAllocatedBy"/> counts on the measuring thread only and keeps
/// garbage collections out of the measured run: a collection set off by another thread (a test host's worker, a
/// background load finishing late on a loaded machine) retires the measuring thread's allocation context, and the
/// per-thread counter then reports a few kilobytes that nobody allocated.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";

    private const long NoGcBudget = 32L * 1024 * 1024;
    private const int Attempts = 4;

    /// <summary>
    /// Bytes the current thread allocated while <paramref name="run"/> ran. The run happens inside a no-GC region; if a
    /// collection happens anyway, it is run again (up to a few times) and the smallest count is kept, so a real
    /// allocation, which shows in every run, is never hidden.
    /// </summary>
    public static long BytesAllocatedBy(Action run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var fewest = long.MaxValue;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var inRegion = TryStartNoGcRegion();
            var collections = CollectionCount();
            var before = GC.GetAllocatedBytesForCurrentThread();
            long allocated;
            try
            {
                run();
            }
            finally
            {
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (inRegion && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                {
                    GC.EndNoGCRegion();
                }
            }

            if (CollectionCount() == collections)
            {
                return allocated;
            }

            fewest = Math.Min(fewest, allocated);
        }

        return fewest;
    }

    private static bool TryStartNoGcRegion()
    {
        try
        {
            return GC.TryStartNoGCRegion(NoGcBudget);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            // Already inside a region, or a budget the heap cannot give: the collection-count check still guards.
            return false;
        }
    }

    private static int CollectionCount() => GC.CollectionCount(0);
}
