/*
 * Tests how LabBench gets its timings: Parse reads them from the lab's closing line, and Measure
 * runs the lab program and returns either the runs or a problem text. The parsing tests use fixed
 * lines, while the last two tests go through Measure with a real and a missing program.
 */
using Quarry.Bench;

namespace Quarry.Tests.Bench;

public sealed class LabBenchTests
{
    [Theory]
    [InlineData("lab: 1000 seeds × 3 levels in 41.7 s (processor 612 s, collections paused 3.9 s); report in out/report.md", 41.7, 612, 3.9)]
    [InlineData("lab: 2 seeds × 1 levels in 0.8 s (processor 2 s, collections paused 0.0 s); report in /tmp/x/report.md", 0.8, 2, 0)]
    public void The_labs_last_line_gives_its_times(string line, double seconds, double processor, double paused) =>
        Assert.Equal(new LabBench.LabRun(seconds, processor, paused), LabBench.Parse(line));

    /// <summary>
    /// A progress bar, a closing line without the processor and pause times, and an empty line must
    /// all give null, not a partly filled result.
    /// </summary>
    [Theory]
    [InlineData("[########################................] 600/1000")]
    [InlineData("lab: 1000 seeds × 3 levels in 41.7 s; report in out/report.md")]
    [InlineData("")]
    public void Any_other_line_gives_nothing(string line) => Assert.Null(LabBench.Parse(line));

    [Fact]
    public void A_small_lab_run_is_timed_through_the_labs_own_program()
    {
        // The lab's program is expected beside the test binaries, so it has to be copied there by
        // the build.
        var lab = Path.Combine(AppContext.BaseDirectory, "quarry-lab.dll");
        var (runs, problem) = LabBench.Measure(lab, runs: 2, level: null, seeds: 2, levels: 1);
        Assert.True(runs is not null, problem);
        Assert.Equal(2, runs.Count);
        // The lab prints its times to a tenth: a quick enough machine may print 0.0.
        Assert.All(runs, r => Assert.True(r.Seconds >= 0 && r.ProcessorSeconds >= 0 && r.PausedSeconds >= 0, r.ToString()));
    }

    [Fact]
    public void A_missing_lab_program_is_named_as_the_reason()
    {
        var (runs, problem) = LabBench.Measure(Path.Combine(AppContext.BaseDirectory, "no-such-lab.dll"), runs: 1, level: null);
        Assert.Null(runs);
        Assert.Contains("no-such-lab.dll", problem);
    }
}
