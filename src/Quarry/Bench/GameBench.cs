/*
 * Runs the performance measurements one after another and turns each result into a line with a
 * goal and a verdict. Run drives it all: it plays the full level, then measures the synthetic
 * engine level, scaling, start-up, drawing and the balance lab, handing each BenchLine to a local
 * Add that stores and prints it. The line builders take results already measured, except the
 * drawing and lab ones, which first decide whether they can measure at all and otherwise return a
 * skipped line with the reason. Verdicts on repeated runs mostly rest on medians, while garbage
 * collection is judged on every run.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Quarry.Engine;
using Quarry.Platform;
using Quarry.Running;

namespace Quarry.Bench;

/// <summary>
/// <c>quarry bench</c>: every figure of the game's performance budget on this machine, each
/// printed with its goal as soon as it is measured.
/// </summary>
public static class GameBench
{
    /// <summary>
    /// Simulated seconds per wall second: at 1,000, half an hour of game time takes 1.8 s.
    /// </summary>
    public const double SpeedGoal = 1000;
    public const double StepP99GoalMs = 0.2;
    /// <summary>
    /// This and the pause goal below apply to each play separately, not to a median over the plays.
    /// </summary>
    public const int CollectionsGoal = 2;
    public const double PauseGoalMs = 0.5;

    /// <summary>
    /// Needs at least one run, because the first one describes the play in the heading lines. The
    /// result is Ok even when goals are missed; only the printed verdicts and the closing count
    /// tell.
    /// </summary>
    public static int Run(BenchOptions options, TextWriter output)
    {
        var level = LevelFile.Load(options.Level ?? GameSession.DefaultLevelPath);
        output.WriteLine(Invariant($"quarry bench: {DateTime.Now:yyyy-MM-dd HH:mm}, {Environment.ProcessorCount} cores, {RuntimeInformation.OSDescription}, {RuntimeInformation.FrameworkDescription}, load {LoadAverage()}"));
        output.WriteLine(Invariant($"level {level.File}, {options.Runs} runs of each timing (medians), seed {options.Seed}"));

        var lines = new List<BenchLine>();
        // The stored list feeds the tally at the end, so a figure printed without going through
        // here is not counted.
        void Add(BenchLine line)
        {
            lines.Add(line);
            line.Print(output);
        }

        // Only the last, profiled play fills this; the timed plays run without a profile, so
        // timing the phases doesn't slow their figures.
        var profile = new FrameProfile();
        var (runs, profiled) = FullLevelBench.Measure(level, options.Runs, options.Seed, profile);
        var first = runs[0];
        output.WriteLine(Invariant($"full level: {first.Pilot}; {(first.Won ? "won" : "not won")} after {first.SimulatedSeconds:F0} s of game time, {first.Frames} frames, up to {first.MostObjects} objects"));
        foreach (var r in runs)
            output.WriteLine(Invariant($"  run: {r.Speed:N0}x; a frame {1000 * r.PlayWallSeconds / r.Frames:F4} ms, of it World.Step {r.StepMeanMs:F4} ms and the pilot the rest"));
        foreach (var line in FullLevelLines(runs, profile)) Add(line);
        output.WriteLine(Invariant($"where the step's time goes: {PhaseShares(profile)}"));
        output.WriteLine("allocated by phase (profiled run, creating frames too): " + string.Join(", ",
            Enum.GetValues<FramePhase>().Where(p => profile.Bytes(p) > 0).OrderByDescending(profile.Bytes).Select(p => Invariant($"{p} {profile.Bytes(p):N0} B"))));
        // Finding the sources costs another whole play, so it is done only when some run missed
        // the collection goal.
        if (!MeetsCollectionGoal(runs))
            output.WriteLine("allocations by source (one more run): " + string.Join(", ",
                FullLevelBench.Allocations(level, options.Seed).Largest(12).Select(a => Invariant($"{a.Where} {a.Bytes:N0} B in {a.Frames} frames"))));
        // Taken from the profiled play, so these times include the cost of timing the phases and
        // don't match the worst step of the timed runs.
        output.WriteLine("slowest steps: " + string.Join("; ", profiled.SlowestFrames.Select(f => Invariant($"#{f.Frame} {f.Milliseconds:F3} ms ({f.Phases})"))));

        // The synthetic level of the engine alone, for comparison with earlier builds.
        EngineBench.Run(options.EngineFrames).Print(output);

        var scaling = ScalingBench.Measure(level, options.Runs, options.Seed);
        Add(ScalingLine(scaling));
        foreach (var startup in StartupBench.Measure(options.Runs, options.Level, options.StartupOf)) Add(StartupLine(startup));
        Add(DrawingLine(options, level));
        Add(LabLine(options));

        var missed = 0;
        foreach (var line in lines) if (line.Verdict == Verdict.Missed) missed++;
        output.WriteLine(Invariant($"bench: {lines.Count} figures, {missed} goals missed"));
        return Quarry.Cli.ExitCode.Ok;
    }

    /// <summary>
    /// An iterator: each line is worked out only when the caller asks for the next, so Add prints
    /// one before the following one is computed.
    /// </summary>
    public static IEnumerable<BenchLine> FullLevelLines(IReadOnlyList<LevelRunResult> runs, FrameProfile profile)
    {
        var speed = Percentiles.Median(Each(runs, r => r.Speed));
        var won = true;
        // One play that stops without the win is enough to miss the speed goal, however fast the
        // others were.
        foreach (var r in runs) won &= r.Won;
        var how = won ? "to the win" : "not to the win";
        yield return BenchLine.Check("simulation speed", Invariant($"{speed:N0} simulated s per wall s ({how})"),
            Invariant($"at least {SpeedGoal:N0}"), won && speed >= SpeedGoal);

        // Each median is taken on its own, so the p50, p99 and worst printed together may come
        // from different runs.
        var p50 = Percentiles.Median(Each(runs, r => r.StepP50Ms));
        var p99 = Percentiles.Median(Each(runs, r => r.StepP99Ms));
        var worst = Percentiles.Median(Each(runs, r => r.StepWorstMs));
        var mean = Percentiles.Median(Each(runs, r => r.StepMeanMs));
        yield return BenchLine.Check("frame cost", Invariant($"World.Step p50 {p50:F4} ms, p99 {p99:F4} ms, worst {worst:F3} ms (mean {mean:F4} ms)"),
            Invariant($"p99 at most {StepP99GoalMs} ms"), p99 <= StepP99GoalMs);

        // The play that collected most (the longest pause on a tie) stands for all.
        var worstRun = runs.OrderByDescending(r => r.Collections).ThenByDescending(r => r.LongestPauseMs).First();
        var gens = worstRun.CollectionsByGeneration;
        // The text details one play, but the verdict checks them all. The Math.Max keeps a play of
        // no frames from dividing by zero.
        yield return BenchLine.Check("garbage collection", Invariant(
                $"{worstRun.Collections} collections in a play to the win (generation 0: {gens[0]}, 1: {gens[1]}, 2: {gens[2]}), pausing play {worstRun.PauseMs:F2} ms in all, the longest {worstRun.LongestPauseMs:F2} ms; {worstRun.PlayBytes / 1e6:F1} MB allocated a play ({worstRun.PlayBytes / Math.Max(worstRun.Frames, 1):N0} B a frame)") +
                (runs.Count > 1 ? " (runs: " + string.Join(", ", runs.Select(r => Invariant($"{r.Collections} in {r.PauseMs:F2} ms"))) + ")" : ""),
            Invariant($"at most {CollectionsGoal} collections a play, none pausing over {PauseGoalMs} ms"), MeetsCollectionGoal(runs));
    }

    /// <summary>
    /// Both limits must hold in every run. With one run at 2 collections and a 0.3 ms longest
    /// pause, and another at 1 collection and 0.7 ms, the goal is missed because of the second.
    /// </summary>
    private static bool MeetsCollectionGoal(IReadOnlyList<LevelRunResult> runs) =>
        runs.All(r => r.Collections <= CollectionsGoal && r.LongestPauseMs <= PauseGoalMs);

    public static BenchLine ScalingLine(IReadOnlyList<ScalePoint> points)
    {
        var parts = points.Select(p => Invariant(
            $"{p.Scale}x ({p.Things} things, {p.Objects} objects, {p.Colliders} colliders, {p.Agents} agents) {p.StepMeanMs:F3} ms"));
        // Compares each point with the one before it, so it starts at the second. Going from 100
        // to 200 things and from 2 ms to 3 ms gives "2.0x the count, 1.50x the cost".
        var growth = new List<string>();
        for (var i = 1; i < points.Count; i++)
            growth.Add(Invariant($"{(double)points[i].Things / points[i - 1].Things:F1}x the count, {points[i].StepMeanMs / points[i - 1].StepMeanMs:F2}x the cost"));
        // The breakdown covers just the last two points and is left out unless both carry phases.
        if (points.Count >= 2 && points[^2].Phases is { } before && points[^1].Phases is { } after)
        {
            // Picks the three phases that cost most at the larger scale, not those that grew most.
            // The tiny floor avoids dividing by zero, so a phase with no time before shows a huge
            // factor.
            var top = Enum.GetValues<FramePhase>().OrderByDescending(after.Milliseconds).Take(3)
                .Select(p => Invariant($"{p} {after.Milliseconds(p) / Math.Max(before.Milliseconds(p), 1e-9):F1}x"));
            growth.Add(Invariant($"by phase {points[^2].Scale}x to {points[^1].Scale}x: ") + string.Join(", ", top));
        }
        // The verdict comes from ScalingBench's own test on the points; the factors above are only
        // for reading.
        return BenchLine.Check("scaling", "mean step " + string.Join(", ", parts) + "; " + string.Join("; ", growth),
            "cost grows no faster than the count", ScalingBench.Proportional(points));
    }

    public static BenchLine StartupLine(StartupTimes measured)
    {
        var figure = measured.Program is null ? "start-up" : "start-up of " + measured.Program;
        var goal = Invariant($"at most {StartupBench.RatioGoal} times the bare raylib window, and under {StartupBench.GoalMs:N0} ms");
        // The ratio needs both the program's times and the bare window's, so lacking either one
        // skips the figure.
        if (measured.Millis is not { } ms || measured.BareMillis is not { } bare) return BenchLine.Skip(figure, "not measured: " + measured.Problem, goal);
        var median = Percentiles.Median(ms);
        var bareMedian = Percentiles.Median(bare);
        var ratio = median / bareMedian;
        // Both conditions must hold: a low ratio doesn't excuse a slow launch, nor a quick launch
        // a high ratio.
        return BenchLine.Check(figure, Invariant($"{median:F0} ms from launch to the first drawn frame, the bare raylib window {bareMedian:F0} ms: ratio {ratio:F2} (runs: {Runs(ms)} ms; bare: {Runs(bare)} ms; each step done at, median ms: {measured.Steps})"),
            goal, ratio <= StartupBench.RatioGoal && median < StartupBench.GoalMs);
    }

    private static string Runs(IReadOnlyList<double> ms) => string.Join(", ", ms.Select(m => Invariant($"{m:F0}")));

    private static BenchLine DrawingLine(BenchOptions options, LevelDefinition level)
    {
        var goal = Invariant($"at most {DrawingBench.RatioGoal} times the bare loop, and at least {DrawingBench.FpsGoal:F0} frames a second");
        // The option is checked before the display, so a window is opened only when asked for.
        if (!options.Window) return BenchLine.Skip("drawing overhead", "not measured: it needs a window, run 'quarry bench --window' on a display", goal);
        if (GameWindow.Problem() is { } problem) return BenchLine.Skip("drawing overhead", "not measured: " + problem, goal);
        var r = DrawingBench.Measure(level, options.Seed);
        // Measured once whatever the number of runs; the medians are over frames. A game p50 of 5
        // ms against a bare 4 ms gives a ratio of 1.25, which just meets that goal, and 200 fps.
        return BenchLine.Check("drawing overhead", Invariant(
                $"1280x720 at {r.GameSeconds:F0} s of play, {r.Frames} frames each: game p50 {r.GameP50:F2} ms, p99 {r.GameP99:F2} ms ({r.Fps:F0} fps), the miner covered and his outline drawn through in {r.CoveredFrames} of them (p50 {r.CoveredP50:F2} ms); bare loop p50 {r.BareP50:F2} ms, p99 {r.BareP99:F2} ms ({r.MeshCopies} mesh copies, {r.Panels} screen panels and pictures, {r.Texts} texts); ratio {r.Ratio:F2}; drawn by {GameWindow.Renderer ?? "an unnamed renderer"}, {(GameWindow.SmoothEdges ? "4x multisampled" : "not multisampled (a software renderer)")}"),
            goal, r.Ratio <= DrawingBench.RatioGoal && r.Fps >= DrawingBench.FpsGoal);
    }

    public static BenchLine LabLine(BenchOptions options)
    {
        var goal = Invariant($"{LabBench.Seeds:N0} seeds through {LabBench.Levels} levels in at most {LabBench.GoalSeconds:F0} s");
        if (options.Lab is null) return BenchLine.Skip("balance lab", "not measured: give the lab's program with --lab FILE", goal);
        var (runs, problem) = LabBench.Measure(options.Lab, options.Runs, options.Level);
        if (runs is null) return BenchLine.Skip("balance lab", "not measured: " + problem, goal);
        // Only this median of elapsed time decides the verdict; processor and pause times are
        // there to explain it.
        var seconds = Percentiles.Median(runs.Select(r => r.Seconds).ToList());
        var processor = Percentiles.Median(runs.Select(r => r.ProcessorSeconds).ToList());
        var paused = Percentiles.Median(runs.Select(r => r.PausedSeconds).ToList());
        return BenchLine.Check("balance lab", Invariant(
                $"{LabBench.Seeds:N0} seeds × {LabBench.Levels} levels in {seconds:F1} s on {Environment.ProcessorCount} cores (runs: {string.Join(", ", runs.Select(r => Invariant($"{r.Seconds:F1}")))} s); processor {processor:F0} s ({processor / LabBench.Seeds:F2} s a seed), collections paused {paused:F1} s; load {LoadAverage()}"),
            goal, seconds <= LabBench.GoalSeconds);
    }

    /// <summary>The phases' shares of the profiled run, largest first, with their mean cost a frame.</summary>
    public static string PhaseShares(FrameProfile profile)
    {
        // A phase with 30 ms of a 120 ms total over 1,000 frames prints as 25% (30.0 µs). The
        // check below keeps an empty profile from dividing by zero.
        var total = profile.TotalMilliseconds();
        if (total <= 0 || profile.Frames == 0) return "nothing measured";
        var phases = Enum.GetValues<FramePhase>().OrderByDescending(profile.Milliseconds);
        return string.Join(", ", phases.Select(p =>
            Invariant($"{p} {100 * profile.Milliseconds(p) / total:F0}% ({1000 * profile.Milliseconds(p) / profile.Frames:F1} µs)")));
    }

    private static List<double> Each(IReadOnlyList<LevelRunResult> runs, Func<LevelRunResult, double> figure)
    {
        var list = new List<double>(runs.Count);
        foreach (var r in runs) list.Add(figure(r));
        return list;
    }

    private static string LoadAverage()
    {
        // The first field is the one-minute average. Where the file doesn't exist, the exception
        // is an IOException too, so the load reads "unknown" and the bench goes on.
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>
    /// Keeps decimal points and digit grouping the same whatever the machine's culture. An
    /// interpolated string nested inside another needs its own call, because it is already
    /// formatted by the time the outer one gets here.
    /// </summary>
    internal static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
