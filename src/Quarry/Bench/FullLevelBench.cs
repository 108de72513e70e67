using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>
/// The full level from a fresh in-memory save to the win, several times: speed, step times,
/// allocations and garbage collections of each run, and one more run with the frame's phases timed to show where the time goes.
/// </summary>
public static class FullLevelBench
{
    /// <summary>Game time a run may take before it stops without the win.</summary>
    public const double LimitSeconds = 30 * 60;
    private const int WarmUpPlays = 2;

    /// <summary>Waits while the background compiler still finishes methods, at most a few seconds.</summary>
    private static void LetTheCompilerSettle()
    {
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        for (var wait = 0; wait < 20; wait++)
        {
            Thread.Sleep(100);
            var now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now == compiled) return;
            compiled = now;
        }
    }

    /// <summary>The measured runs, then the profiled one (phases timed: slower, and not in the figures).</summary>
    public static (IReadOnlyList<LevelRunResult> Runs, LevelRunResult Profiled) Measure(LevelDefinition level, int runs, int seed, FrameProfile profile)
    {
        // Unmeasured plays first: a process compiles each part of the game when it first runs and
        // recompiles its busy methods in the background, in two rounds, once they are warm; the later
        // parts of the level (customers, assistants, upgrades) are reached only minutes into a play.
        for (var i = 0; i < WarmUpPlays; i++)
        {
            Play(level, seed, LimitSeconds, null);
            LetTheCompilerSettle();
        }
        var results = new List<LevelRunResult>();
        for (var i = 0; i < runs; i++) results.Add(Play(level, seed, LimitSeconds, null));
        return (results, Play(level, seed, LimitSeconds, profile));
    }

    /// <summary>One more run, charging each frame's allocations to the hook, routine or tween that made them.</summary>
    public static AllocationSources Allocations(LevelDefinition level, int seed)
    {
        var sources = new AllocationSources();
        Play(level, seed, LimitSeconds, null, sources);
        return sources;
    }

    public static LevelRunResult Play(LevelDefinition level, int seed, double limitSeconds, FrameProfile? profile, AllocationSources? sources = null)
    {
        var world = new World(seed, new MemoryStore());
        world.LoadLevel(level.Build);
        var pilot = BenchPilots.For(world, seed);
        world.Profile = profile;
        return LevelRun.Run(world, pilot, limitSeconds, sources);
    }
}
