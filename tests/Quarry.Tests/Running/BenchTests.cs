/*
 * Checks the benchmark code by running short versions of its measurements and comparing results
 * that do not depend on the machine's speed: counts of objects and frames, bytes allocated, the
 * order of percentiles and the wording of the report. Times are compared only with zero or with
 * one another. The scaling verdict and the median are tested on made-up numbers, without running a
 * level. For LevelRun, Litterer allocates a known amount and Idle ends the play at a chosen frame,
 * so the frame, byte and collection counts can be worked out beforehand.
 */
using Quarry.Bench;
using Quarry.Engine;
using Quarry.Tests.Cli;

namespace Quarry.Tests.Running;

public sealed class BenchTests
{
    [Fact]
    public void The_bench_level_is_the_advertised_size_and_a_steady_frame_allocates_nothing()
    {
        var result = EngineBench.Run(frames: 240, warmUpFrames: 60);

        Assert.Equal(1000, result.Objects);
        Assert.Equal(300, result.Routines);
        Assert.True(result.MeanMs > 0);
        Assert.True(result.MedianMs <= result.P99Ms && result.P99Ms <= result.MaxMs);
        Assert.Equal(0, result.AllocatedBytes);
    }

    /// <summary>Keeps 1,000 bytes every tenth frame, and when asked collects the first generations at frame 100.</summary>
    private sealed class Litterer(bool collect) : Component
    {
        /// <summary>
        /// Holding the arrays keeps them reachable, so a collection during the play cannot free
        /// them.
        /// </summary>
        public readonly List<byte[]> Kept = new();

        protected override void OnFrame()
        {
            if (World.Clock.Frame % 10 == 0) Kept.Add(new byte[1000]);
            if (collect && World.Clock.Frame == 100) GC.Collect(1);
        }
    }

    private sealed class Idle(World world, int winAt) : IBenchPilot
    {
        public string Description => "idle";
        /// <summary>
        /// The win depends on the world's clock alone, so the length of the play is known: winAt
        /// frames and then LevelRun.FramesAfterWin more.
        /// </summary>
        public bool Won => world.Clock.Frame >= winAt;
        public void Feed() => world.Input.Feed(default, false);
    }

    [Theory]
    // A play that keeps 26 KB starts on a heap just collected: nothing fills it, nothing is collected.
    [InlineData(false)]
    [InlineData(true)]
    public void A_play_counts_the_bytes_it_allocated_and_the_collections_in_it(bool collect)
    {
        var world = new World();
        world.LoadLevel(w => w.Spawn(new SceneObject("Litter")).AddComponent(new Litterer(collect)));

        var run = LevelRun.Run(world, new Idle(world, winAt: 200), limitSeconds: 60);

        Assert.True(run.Won);
        Assert.Equal(200 + LevelRun.FramesAfterWin, run.Frames);
        // A lower bound, because array headers and the growth of the list come on top of the
        // payload. The division drops the remainder: 205 frames, for example, would hold 20 arrays
        // and need at least 20,000 bytes.
        Assert.True(run.PlayBytes >= 1000L * (run.Frames / 10), $"{run.PlayBytes} bytes");
        // GC.Collect(1) collects generations 0 and 1 together, yet the expected counts are 0, 1,
        // 0: a collection is counted once, under the highest generation it reached.
        Assert.Equal(collect ? [0, 1, 0] : [0, 0, 0], run.CollectionsByGeneration);
        Assert.Equal(collect, run.PauseMs > 0);
        // With a single collection the longest pause and the total are the same pause, so the tiny
        // allowance keeps floating-point rounding from failing the test.
        Assert.True(run.LongestPauseMs <= run.PauseMs + 1e-9, $"longest {run.LongestPauseMs} ms of {run.PauseMs} ms");
        Assert.True(run.StepP50Ms <= run.StepP99Ms && run.StepP99Ms <= run.StepWorstMs);
    }

    /// <summary>
    /// Each step is judged by itself and has some slack: 1, 4.4, 17 passes with steps of 4.4 and
    /// about 3.9 times, while 1, 4, 30 fails on its second step of 7.5 times although the first is
    /// exactly 4. Growing more slowly than the count, as in 1, 2, 3, also passes.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0, 4.0, 16.0 }, true)]
    [InlineData(new[] { 1.0, 2.0, 3.0 }, true)]
    [InlineData(new[] { 1.0, 4.4, 17.0 }, true)]
    [InlineData(new[] { 1.0, 6.0, 24.0 }, false)]
    [InlineData(new[] { 1.0, 4.0, 30.0 }, false)]
    public void Scaling_is_proportional_while_no_fourfold_step_of_the_count_more_than_quadruples_the_cost(double[] costs, bool proportional)
    {
        // A cost takes its scale from its position, so the arrays above must follow the order of
        // ScalingBench.Scales and be no longer than it.
        var points = costs.Select((c, i) => new ScalePoint(ScalingBench.Scales[i], 100 * ScalingBench.Scales[i], 0, 0, 0, c)).ToList();

        Assert.Equal(proportional, ScalingBench.Proportional(points));
    }

    /// <summary>
    /// Samples come unsorted, none at all gives 0, and an even count gives the mean of the middle
    /// two: 4, 1, 3, 2 sorts to 1, 2, 3, 4 and yields 2.5.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 0)]
    [InlineData(new[] { 3.0 }, 3)]
    [InlineData(new[] { 5.0, 1.0, 3.0 }, 3)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.5)]
    public void The_median_of_runs(double[] samples, double median) => Assert.Equal(median, Percentiles.Median(samples));

    [Fact]
    public void A_stress_level_holds_the_sets_it_is_scaled_to_and_they_walk()
    {
        var level = LevelFile.Load(Quarry.Running.GameSession.DefaultLevelPath);

        var one = ScalingBench.Run(level, 1, seed: 1);
        var four = ScalingBench.Run(level, 4, seed: 1);

        Assert.Equal(4 * one.Things, four.Things);
        // Taking the difference cancels any agents that do not grow with the scale, leaving
        // exactly the customers of the three added sets.
        Assert.True(four.Agents - one.Agents == 3 * Quarry.Bench.StressLevel.CustomersPerSet, $"{one.Agents} and {four.Agents} agents");
        // The 200 allows for colliders that are not repeated with each set: if one set had 1,000,
        // four would need more than 2,400.
        Assert.True(four.Colliders > 3 * (one.Colliders - 200), $"{one.Colliders} and {four.Colliders} colliders");
    }

    [Fact]
    public void The_bench_prints_every_figure_with_its_goal()
    {
        var (code, output, _) = InProcess.Run("bench", "--runs", "1");

        Assert.Equal(0, code);
        // Only the form is checked: a figure's line followed by an indented goal line. Met and
        // MISSED both pass, so a slow machine does not fail the test.
        foreach (var figure in new[] { "simulation speed", "frame cost", "garbage collection", "scaling", "start-up", "drawing overhead", "balance lab" })
            Assert.Matches($"(?m)^{figure} .*\\n +goal: .* -> (met|MISSED|skipped)$", output);
        Assert.Contains("the autopilot", output);
        Assert.Contains("won after", output);
        // The lab is timed only when the bench is told where its program is.
        Assert.Matches("(?m)^balance lab .*--lab FILE\\n +goal: .* -> skipped$", output);
        Assert.Matches("(?m)^bench: 7 figures, [0-7] goals missed$", output);
    }

    [Window.WindowFact]
    public void Another_build_timed_in_turns_that_never_draws_is_reported_apart_and_leaves_this_one_timed()
    {
        // /bin/true exits at once with code 0 and never draws, which makes it a build that starts
        // cleanly but gives no first frame to time.
        var times = StartupBench.Measure(1, null, ["/bin/true"]);

        Assert.Equal(2, times.Count);
        var own = times[0];
        Assert.True(own.Problem is null, own.Problem);
        // A null Program marks this build's own entry, which comes first in the list.
        Assert.Null(own.Program);
        Assert.Equal(StartupBench.MinLaunches, own.Millis!.Count);
        Assert.Equal(StartupBench.MinLaunches, own.BareMillis!.Count);
        Assert.Contains("first frame", own.Steps);

        var other = times[1];
        Assert.Equal("/bin/true", other.Program);
        Assert.Null(other.Millis);
        var line = GameBench.StartupLine(other);
        // A program without a time is reported as skipped, not as a missed goal.
        Assert.Equal(("start-up of /bin/true", Verdict.Skipped), (line.Figure, line.Verdict));
        Assert.Contains("ended (code 0) without drawing a frame", line.Measured);
    }
}
