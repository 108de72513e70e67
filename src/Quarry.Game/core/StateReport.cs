using Quarry.Engine;

namespace Quarry.Game;

/// <summary>
/// The game's state as plain values (numbers, text, lists and maps) for the program's
/// <c>--state</c> file. Each subsystem adds its own keys in its own part of this class.
/// </summary>
public static partial class StateReport
{
    public static SortedDictionary<string, object?> Collect(World world)
    {
        var state = new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["frame"] = world.Clock.Frame,
            ["seconds"] = Math.Round(world.Clock.Time, 6),
        };
        AddCore(world, state);
        AddMining(world, state);
        AddCustomers(world, state);
        AddProgression(world, state);
        AddAssistants(world, state);
        AddPresentation(world, state);
        AddAutoplay(world, state);
        return state;
    }

    static partial void AddCore(World world, SortedDictionary<string, object?> state);
    static partial void AddMining(World world, SortedDictionary<string, object?> state);
    static partial void AddCustomers(World world, SortedDictionary<string, object?> state);
    static partial void AddProgression(World world, SortedDictionary<string, object?> state);
    static partial void AddAssistants(World world, SortedDictionary<string, object?> state);
    static partial void AddPresentation(World world, SortedDictionary<string, object?> state);
    static partial void AddAutoplay(World world, SortedDictionary<string, object?> state);
}
