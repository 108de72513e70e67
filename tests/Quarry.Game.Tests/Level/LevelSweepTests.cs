/*
 * Replaces the values of one valid level, one at a time, and checks how the loader reacts. Paths
 * lists the place of every value in Rich, Replace puts a new value at one such place, and the test
 * builds a level from the resulting text. Both helpers rely on the same path format, keys and list
 * positions joined by slashes, which works because no key in Rich contains a slash.
 */
using System.Text.Json.Nodes;

namespace Quarry.Game.Tests.Level;

/// <summary>
/// A designer can get any value wrong. Every value of a rich level, replaced by every other kind
/// of JSON value, must either load or fail as a level-file fault: never any other exception.
/// </summary>
public class LevelSweepTests
{
    private const string Rich = """
    { "name": "sweep", "tuning": { "seed": 1, "gravity": -3 },
      "objects": [
        { "name": "P", "template": "miner", "tag": "Player", "layer": 2, "active": true,
          "position": [1, 2, 3], "rotation": [0, 45, 0], "scale": [1, 1, 1],
          "components": [ { "type": "Digger", "hits": 2, "share": 0.5, "mood": "CALM", "offset": [0, 1, 0],
            "turn": [0, 0, 0], "combo": [1], "weights": [2], "Guarded": 1,
            "ladders": [ { "name": "a", "steps": [ { "price": 1, "value": 2 } ] } ] } ],
          "children": [ { "name": "Kid", "scale": 2 } ] },
        { "name": "L", "parent": "P/Hand", "components": [ { "type": "Linker", "target": "Kid", "hand": "P/Hand",
            "digger": "P", "spawn": "rock", "points": ["Kid"] }, { "type": "Gate", "price": 3 } ] }
      ] }
    """;

    /// <summary>
    /// These are factories because a JsonNode can have just one parent; a shared node would throw
    /// when put into a second document.
    /// </summary>
    private static readonly Func<JsonNode?>[] Replacements =
    {
        () => null, () => JsonValue.Create(1.5), () => JsonValue.Create(-7), () => JsonValue.Create("Kid"),
        () => JsonValue.Create(true), () => new JsonArray(), () => new JsonArray(1, 2, 3), () => new JsonObject(),
    };

    [Fact]
    public void Every_wrong_value_is_a_level_fault_or_loads()
    {
        // Rich itself has to load, or the variants could all fail for a fault they share and the
        // sweep would prove little.
        DemoCatalog.Parse(Rich);
        var tried = 0;
        foreach (var path in Paths(JsonNode.Parse(Rich)!, ""))
            for (var r = 0; r < Replacements.Length; r++)
            {
                // A fresh copy for each variant keeps the replacements from piling up.
                var doc = JsonNode.Parse(Rich)!;
                Replace(doc, path, Replacements[r]());
                var text = doc.ToJsonString();
                try
                {
                    // Some variants change nothing, such as "Kid" put into points, and load; a
                    // LevelFileException is the other accepted result.
                    DemoCatalog.Build(text);
                }
                catch (LevelFileException)
                {
                }
                catch (Exception e)
                {
                    Assert.Fail($"{path} <- replacement {r}: {e.GetType().Name}: {e.Message}");
                }
                tried++;
            }
        // Rich has 68 places and there are 8 replacements, so 544 variants run. The floor catches
        // a Paths that stops descending.
        Assert.True(tried > 400, $"only {tried} variants");
    }

    /// <summary>
    /// A value's path comes before those of its contents, and a null has a path but nothing below
    /// it.
    /// </summary>
    private static IEnumerable<string> Paths(JsonNode node, string at)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, child) in o)
                {
                    yield return $"{at}/{key}";
                    if (child is not null) foreach (var p in Paths(child, $"{at}/{key}")) yield return p;
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    yield return $"{at}/{i}";
                    if (a[i] is { } child) foreach (var p in Paths(child, $"{at}/{i}")) yield return p;
                }
                break;
        }
    }

    private static void Replace(JsonNode root, string path, JsonNode? value)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var node = root;
        for (var i = 0; i < parts.Length - 1; i++)
            node = node is JsonArray a ? a[int.Parse(parts[i])]! : node[parts[i]]!;
        // The last part picks the slot to overwrite, so a path needs at least one part and the
        // root cannot be replaced.
        if (node is JsonArray array) array[int.Parse(parts[^1])] = value;
        else node[parts[^1]] = value;
    }
}
