using Quarry.Engine;
using Quarry.Game.Assistants;
using Quarry.Game.Customers;
using Quarry.Game.Mining;
using Quarry.Game.Presentation;
using Quarry.Game.Progression;

namespace Quarry.Game.Core;

/// <summary>
/// The game's state as plain values (numbers, text, lists and maps) for the program's
/// <c>--state</c> file. Each subsystem adds its own keys through its own report.
/// </summary>
public static class StateReport
{
    public static SortedDictionary<string, object?> Collect(World world)
    {
        var state = new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["frame"] = world.Clock.Frame,
            ["seconds"] = Math.Round(world.Clock.Time, 6),
        };
        CoreReport.Add(world, state);
        MiningReport.Add(world, state);
        CustomersReport.Add(world, state);
        ProgressionReport.Add(world, state);
        AssistantsReport.Add(world, state);
        PresentationReport.Add(world, state);
        return state;
    }
}
