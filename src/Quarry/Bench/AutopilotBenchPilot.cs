using Quarry.Engine;
using Quarry.Autoplay;
using Quarry.Game.Ads;
using Quarry.Game.Assistants;
using Quarry.Game.Core;
using Quarry.Game.Customers;
using Quarry.Game.Economy;
using Quarry.Game.Level;
using Quarry.Game.Mining;
using Quarry.Game.Player;
using Quarry.Game.Presentation;
using Quarry.Game.Progression;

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
