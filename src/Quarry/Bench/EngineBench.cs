using System.Diagnostics;
using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>
/// The cost of one World.Step on a synthetic level the size of the game's: clusters of nested
/// objects, endless routines and frame-tick components, with the input fed as the program does.
/// Measures the steady state: warm-up frames first, then per-frame times and the bytes the
/// thread allocated.
/// </summary>
public static class EngineBench
{
    public const int Objects = 1000;
    public const int Routines = 300;
    public const int FrameTickers = 200;
    private const int ClusterSize = 10;

    public static BenchResult Run(int frames, int warmUpFrames = 300, int seed = 1)
    {
        var world = new World(seed);
        world.LoadLevel(Build);
        if (world.CountObjects() != Objects) throw new InvalidOperationException("The bench level is not the size it says.");

        const float dt = 1f / 60f;
        var pointer = new System.Numerics.Vector2(640, 360);
        for (var i = 0; i < warmUpFrames; i++)
        {
            world.Input.Feed(pointer, false);
            world.Step(dt);
        }
        if (world.Routines.Count != Routines) throw new InvalidOperationException($"Expected {Routines} routines, found {world.Routines.Count}.");

        var times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            world.Input.Feed(pointer, false);
            world.Step(dt);
            var now = Stopwatch.GetTimestamp();
            times[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var total = 0.0;
        foreach (var t in times) total += t;
        Array.Sort(times);
        return new BenchResult(Objects, Routines, FrameTickers, warmUpFrames, frames,
            total / frames, Percentile(times, 0.5), Percentile(times, 0.99), times[^1], allocated);
    }

    private static double Percentile(double[] sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>100 clusters of a root and nine children, three of them a level deeper.</summary>
    private static void Build(World world)
    {
        var workers = 0;
        var tickers = 0;
        for (var c = 0; c < Objects / ClusterSize; c++)
        {
            var root = new SceneObject($"Cluster {c}");
            root.Transform.LocalPosition = new System.Numerics.Vector3(c % 10 * 4f, 0, c / 10 * 4f);
            var parent = root;
            for (var k = 1; k < ClusterSize; k++)
            {
                var child = new SceneObject($"Part {c}.{k}");
                // Children 7..9 hang under child 6, so some transforms resolve through a chain.
                (k >= 7 ? parent : root).AddChild(child);
                if (k == 6) parent = child;
                if (workers < Routines && k % 3 == 0) { child.AddComponent<BenchWorker>(); workers++; }
                if (tickers < FrameTickers && k % 4 == 1) { child.AddComponent<BenchSpinner>(); tickers++; }
            }
            world.Spawn(root);
        }
    }
}
