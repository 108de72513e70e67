using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>The game's autopilot playing a measured run; it stays on the win panel once it has won.</summary>
public sealed class AutopilotBenchPilot : IBenchPilot
{
    private readonly Autopilot _pilot;

    public AutopilotBenchPilot(World world, int seed) => _pilot = new Autopilot(world, seed) { PressesRestart = false };

    public string Description => "the autopilot, from a fresh in-memory save";

    public bool Won => _pilot.Milestones.Has(AutopilotMilestones.Win);

    public void Feed() => _pilot.Feed();
}
