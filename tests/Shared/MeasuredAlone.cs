namespace Quarry.Testing;

/// <summary>
/// Allocation and timing checks run in this collection, which xunit runs on its own after the
/// others, so no other test's work shares the process while a figure is taken. Bytes are counted
/// on the test's own thread, but the runtime now and then charges a thread a few kilobytes of its
/// own (seen at random moments, always under 8 KB, and not again in the next run), so a figure
/// is trusted once the same work gives it twice in a row: what the code allocates comes back
/// every time, a one-off charge does not.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "Measured alone";

    private const int MaxRuns = 10;

    /// <summary>Bytes <paramref name="work"/> allocated on this thread.</summary>
    public static long Bytes(Action work)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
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
