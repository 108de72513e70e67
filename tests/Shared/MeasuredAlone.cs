namespace Quarry.Testing;

/// <summary>
/// Allocation and timing checks run in this collection, which xunit runs on its own after the
/// others, so no other test's work shares the process while a figure is taken. Bytes are counted
/// on the test's own thread, inside a region where no collection can start (see <see cref="Bytes"/>).
/// A figure is taken until the same work gives it twice in a row, each run warming the next.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "Measured alone";

    private const int MaxRuns = 10;
    // More than the work and the test host's own threads allocate while a figure is taken.
    private const long Room = 16L << 20;

    /// <summary>Bytes <paramref name="work"/> allocated on this thread.</summary>
    /// <remarks>
    /// A collection that another thread sets off around the count (the test host allocates as it
    /// reports) now and then charges this thread with the unused rest of its allocation block, up
    /// to 8 KB, as though it had allocated it. The collection that opens a no-collection region
    /// takes the block back first, and the region keeps any other collection from starting while
    /// the work runs: work that allocates nothing holds no block to be charged for.
    /// </remarks>
    public static long Bytes(Action work)
    {
        var region = GC.TryStartNoGCRegion(Room);
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            if (region) EndRegion();
        }
    }

    private static void EndRegion()
    {
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // A collection ended it early: work that allocated more than the room, or one asked for.
        }
    }

    /// <summary>
    /// Takes a figure until two runs in a row agree (each run warms the next) and gives that
    /// figure, or the last one when none agreed in <see cref="MaxRuns"/> runs.
    /// </summary>
    public static long Steady(Func<long> measure)
    {
        var last = measure();
        for (var run = 1; run < MaxRuns; run++)
        {
            var next = measure();
            if (next == last) return next;
            last = next;
        }
        return last;
    }

    /// <summary>Bytes one more run of <paramref name="work"/> allocates once it is warm.</summary>
    public static long SteadyBytes(Action work) => Steady(() => Bytes(work));
}
