using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>Who plays the measured runs: the game's autopilot where the build has one.</summary>
public static class BenchPilots
{
    public static IBenchPilot For(World world, int seed) => new ScriptedPilot(world);
}
