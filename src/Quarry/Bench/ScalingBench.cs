using System.Diagnostics;
using Quarry.Engine;
using Quarry.Running;

namespace Quarry.Bench;

/// <summary>
/// The stress level at 1×, 4× and 16×: the mean World.Step once its crowd is walking, median of
/// several builds. The cost may grow with the count but not faster: each fourfold step of the
/// count may at most quadruple it.
/// </summary>
public static class ScalingBench
{
    public static readonly int[] Scales = { 1, 4, 16 };
    public const int WarmUpFrames = 120;
    public const int MeasuredFrames = 480;
    public const int ProfiledFrames = 240;
    /// <summary>Room for the shared machine's noise on top of proportional growth.</summary>
    public const double Tolerance = 1.15;

    public static IReadOnlyList<ScalePoint> Measure(LevelDefinition level, int runs, int seed)
    {
        var points = new List<ScalePoint>();
        foreach (var scale in Scales)
        {
            var means = new List<double>();
            ScalePoint? shape = null;
            for (var r = 0; r < runs; r++)
            {
                var point = Run(level, scale, seed);
                shape ??= point;
                means.Add(point.StepMeanMs);
            }
            points.Add(shape! with { StepMeanMs = Percentiles.Median(means) });
        }
        return points;
    }

    public static ScalePoint Run(LevelDefinition level, int scale, int seed)
    {
        var world = new World(seed, new MemoryStore());
        world.LoadLevel(StressLevel.Builder(level, scale));
        var centre = world.Screen.ScreenSize * 0.5f;
        for (var i = 0; i < WarmUpFrames; i++) Step(world, centre);
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < MeasuredFrames; i++) Step(world, centre);
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / MeasuredFrames;
        var profile = new FrameProfile();
        world.Profile = profile;
        for (var i = 0; i < ProfiledFrames; i++) Step(world, centre);
        world.Profile = null;
        var rocks = world.FindAll<ShatterRockScript>().Count / scale;
        var point = new ScalePoint(scale, scale * StressLevel.ThingsPerSet(rocks), world.CountObjects(),
            world.Physics.ColliderCount, world.FindAll<NavAgent>().Count, ms);
        return point with { Phases = profile };
    }

    /// <summary>Whether each step up in count raised the cost by no more than the count grew.</summary>
    public static bool Proportional(IReadOnlyList<ScalePoint> points)
    {
        for (var i = 1; i < points.Count; i++)
        {
            var countGrowth = (double)points[i].Things / points[i - 1].Things;
            var costGrowth = points[i].StepMeanMs / points[i - 1].StepMeanMs;
            if (costGrowth > countGrowth * Tolerance) return false;
        }
        return true;
    }

    private static void Step(World world, System.Numerics.Vector2 centre)
    {
        world.Input.Feed(centre, false);
        world.Step(Simulation.FrameSeconds);
    }
}
