using System.Diagnostics;
using Quarry.Engine;
using Quarry.Running;

namespace Quarry.Bench;

/// <summary>
/// Plays a level headless in fixed 1/60 s frames from a fresh in-memory save until the pilot has
/// won (or a game-time limit), timing every World.Step and counting the bytes it allocated.
/// The pilot's own time counts towards the speed but not towards the step times.
/// A creating frame is one in which objects joined the level or components ran their first-tick
/// hook (the end of their set-up); every other frame is quiet, whatever routines or tweens it starts.
/// </summary>
public static class LevelRun
{
    /// <summary>Frames after the win is seen, so the win panel's own frames are in the figures.</summary>
    public const int FramesAfterWin = 60;
    private const int HeaviestKept = 3;
    private const int SlowestKept = 5;

    /// <param name="sources">When given, charged with what each quiet frame allocated, by who allocated it.</param>
    public static LevelRunResult Run(World world, IBenchPilot pilot, double limitSeconds, AllocationSources? sources = null)
    {
        world.Sources = sources;
        var capacity = (int)(limitSeconds * Simulation.FramesPerSecond) + FramesAfterWin + 1;
        var steps = new double[capacity];
        var heaviest = new List<(long Frame, long Bytes)>();
        var slowest = new List<SlowFrame>();
        var mostObjects = world.CountObjects();
        var creating = 0;
        long quietBytes = 0, creatingBytes = 0, playTicks = 0, stillBytes = 0;
        var still = 0;
        var frames = 0;
        var afterWin = -1;
        while (frames < capacity && (world.Clock.Time < limitSeconds || afterWin >= 0))
        {
            var fed = Stopwatch.GetTimestamp();
            pilot.Feed();
            var added = world.ObjectsAdded;
            var firstTicks = world.FirstTicks;
            var routines = world.Routines.Started;
            var tweens = world.Tweens.Made;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            sources?.Enter();
            world.Step(Simulation.FrameSeconds);
            sources?.Leave(nameof(world.Step), typeof(World));
            var end = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            playTicks += end - fed;
            var ms = (end - start) * 1000.0 / Stopwatch.Frequency;
            steps[frames++] = ms;
            if (world.Profile is { } profile) KeepSlowest(slowest, world.Clock.Frame, ms, profile);

            // The count can only reach a new top in a frame that added objects; walking the whole
            // tree every frame cost the bench as much as the step it measures, and cooled its caches.
            if (world.ObjectsAdded != added) mostObjects = Math.Max(mostObjects, world.CountObjects());
            var quiet = world.ObjectsAdded == added && world.FirstTicks == firstTicks;
            if (!quiet)
            {
                creating++;
                creatingBytes += bytes;
            }
            else
            {
                quietBytes += bytes;
                if (bytes > 0) KeepHeaviest(heaviest, world.Clock.Frame, bytes);
                if (world.Routines.Started == routines && world.Tweens.Made == tweens)
                {
                    still++;
                    stillBytes += bytes;
                }
            }

            sources?.EndFrame(keep: quiet);
            if (afterWin < 0 && pilot.Won) afterWin = FramesAfterWin;
            else if (afterWin > 0 && --afterWin == 0) break;
        }

        var sorted = steps.AsSpan(0, frames);
        var total = 0.0;
        foreach (var t in sorted) total += t;
        sorted.Sort();
        return new LevelRunResult(pilot.Description, pilot.Won, frames, world.Clock.Time,
            (double)playTicks / Stopwatch.Frequency,
            Percentiles.Of(sorted, 0.5), Percentiles.Of(sorted, 0.99), frames > 0 ? sorted[^1] : 0,
            creating, quietBytes, creatingBytes, mostObjects, heaviest, slowest)
        {
            StepMeanMs = frames > 0 ? total / frames : 0,
            StillFrames = still,
            StillBytes = stillBytes,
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

    private static void KeepHeaviest(List<(long Frame, long Bytes)> kept, long frame, long bytes)
    {
        if (kept.Count == HeaviestKept && kept[^1].Bytes >= bytes) return;
        if (kept.Count == HeaviestKept) kept.RemoveAt(kept.Count - 1);
        var at = 0;
        while (at < kept.Count && kept[at].Bytes >= bytes) at++;
        kept.Insert(at, (frame, bytes));
    }
}
