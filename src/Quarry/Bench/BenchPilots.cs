using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>Who plays the measured runs: the game's autopilot.</summary>
public static class BenchPilots
{
    public static IBenchPilot For(World world, int seed) => new AutopilotBenchPilot(world, seed);
}
