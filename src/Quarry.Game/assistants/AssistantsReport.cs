/*
 * Writes three entries into the caller's state dictionary, read from the live components at the
 * moment of the call: the active workers, the shop's stock and the active generators. Each worker
 * or generator becomes a dictionary sorted by ordinal key, so its keys come out in the same order
 * whatever the culture.
 */
using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>What the assistants part of the game adds to the state file.</summary>
internal static class AssistantsReport
{
    public static void Add(World world, SortedDictionary<string, object?> state)
    {
        var workers = new List<object?>();
        foreach (var worker in world.FindAll<AI_Agent>(includeInactive: false))
        {
            var p = worker.Transform.Position;
            workers.Add(new SortedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["name"] = worker.Name,
                ["state"] = worker.state.ToString(),
                ["load"] = worker.stack.Count,
                ["x"] = Math.Round(p.X, 4),
                ["z"] = Math.Round(p.Z, 4),
            });
        }
        state["assistants"] = workers;
        // Null when there is no manager or it has no shop, which keeps that case apart from an
        // empty stock, 0.
        state["shopStock"] = world.Singles.TryGet<AI_Manager>()?.shop?.tempList.Count;
        var generators = new List<object?>();
        foreach (var generator in world.FindAll<GenerateScript>(includeInactive: false))
            generators.Add(new SortedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["name"] = generator.Name,
                ["products"] = generator.myObjects.Count,
                ["slots"] = generator.positions.Count,
                ["full"] = generator.isFull,
            });
        state["generators"] = generators;
    }
}
