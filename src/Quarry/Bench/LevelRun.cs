using System.Diagnostics;
using Quarry.Engine;
using Quarry.Running;

namespace Quarry.Bench;

/// <summary>
/// Plays a level headless in fixed 1/60 s frames from a fresh in-memory save until the pilot has
/// won (or a game-time limit), timing every World.Step and counting what the play allocated and
/// the garbage collections in it. The pilot's own time counts towards the speed but not towards
/// the step times.
/// </summary>
public static class LevelRun
{
    /// <summary>Frames after the win is seen, so the win panel's own frames are in the figures.</summary>
    public const int FramesAfterWin = 60;
    private const int SlowestKept = 5;

    /// <param name="sources">When given, charged with what each frame allocated, by who allocated it.</param>
    public static LevelRunResult Run(World world, IBenchPilot pilot, double limitSeconds, AllocationSources? sources = null)
    {
        world.Sources = sources;
        var capacity = (int)(limitSeconds * Simulation.FramesPerSecond) + FramesAfterWin + 1;
        var steps = new double[capacity];
        var slowest = new List<SlowFrame>();
        var mostObjects = world.CountObjects();
        long playTicks = 0;
        var frames = 0;
        var afterWin = -1;

        // The play starts with the heap just collected, so every collection counted is one its own
        // garbage brought on, not one the set-up before it had nearly filled the heap for.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int[] collectedBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var pausedBefore = GC.GetTotalPauseDuration();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var seen = collectedBefore[0];
        var longestPause = TimeSpan.Zero;

        while (frames < capacity && (world.Clock.Time < limitSeconds || afterWin >= 0))
        {
            var fed = Stopwatch.GetTimestamp();
            pilot.Feed();
            var added = world.ObjectsAdded;
            var start = Stopwatch.GetTimestamp();
            sources?.Enter();
            world.Step(Simulation.FrameSeconds);
            sources?.Leave(nameof(world.Step), typeof(World));
            var end = Stopwatch.GetTimestamp();
            playTicks += end - fed;
            var ms = (end - start) * 1000.0 / Stopwatch.Frequency;
            steps[frames++] = ms;
            if (world.Profile is { } profile) KeepSlowest(slowest, world.Clock.Frame, ms, profile);

            // The count can only reach a new top in a frame that added objects; walking the whole
            // tree every frame cost the bench as much as the step it measures, and cooled its caches.
            if (world.ObjectsAdded != added) mostObjects = Math.Max(mostObjects, world.CountObjects());
            // A frame rarely holds more than one collection; of two, the runtime keeps only the later's pauses.
            if (GC.CollectionCount(0) != seen)
            {
                seen = GC.CollectionCount(0);
                foreach (var pause in GC.GetGCMemoryInfo(GCKind.Any).PauseDurations)
                    if (pause > longestPause) longestPause = pause;
            }

            sources?.EndFrame(keep: true);
            if (afterWin < 0 && pilot.Won) afterWin = FramesAfterWin;
            else if (afterWin > 0 && --afterWin == 0) break;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var gen2 = GC.CollectionCount(2) - collectedBefore[2];
        var gen1 = GC.CollectionCount(1) - collectedBefore[1] - gen2;
        var gen0 = GC.CollectionCount(0) - collectedBefore[0] - gen1 - gen2;
        var sorted = steps.AsSpan(0, frames);
        var total = 0.0;
        foreach (var t in sorted) total += t;
        sorted.Sort();
        return new LevelRunResult(pilot.Description, pilot.Won, frames, world.Clock.Time,
            (double)playTicks / Stopwatch.Frequency,
            Percentiles.Of(sorted, 0.5), Percentiles.Of(sorted, 0.99), frames > 0 ? sorted[^1] : 0,
            mostObjects, slowest)
        {
            StepMeanMs = frames > 0 ? total / frames : 0,
            PlayBytes = allocated,
            CollectionsByGeneration = [gen0, gen1, gen2],
            PauseMs = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds,
            LongestPauseMs = longestPause.TotalMilliseconds,
        };
    }

    private static void KeepSlowest(List<SlowFrame> kept, long frame, double ms, FrameProfile profile)
    {
        if (kept.Count == SlowestKept && kept[^1].Milliseconds >= ms) return;
        if (kept.Count == SlowestKept) kept.RemoveAt(kept.Count - 1);
        var at = 0;
        while (at < kept.Count && kept[at].Milliseconds >= ms) at++;
        kept.Insert(at, new SlowFrame(frame, ms, TopPhases(profile)));
    }

    /// <summary>The latest frame's two costliest phases.</summary>
    private static string TopPhases(FrameProfile profile)
    {
        FramePhase first = 0, second = 0;
        foreach (var p in Enum.GetValues<FramePhase>())
        {
            if (profile.LastFrameMilliseconds(p) > profile.LastFrameMilliseconds(first)) (second, first) = (first, p);
            else if (p != first && profile.LastFrameMilliseconds(p) > profile.LastFrameMilliseconds(second)) second = p;
        }
        return GameBench.Invariant($"{first} {profile.LastFrameMilliseconds(first):F3} ms, {second} {profile.LastFrameMilliseconds(second):F3} ms");
    }
}
