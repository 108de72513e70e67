/*
 * Feeds altered copies of the shipped level to LevelCase and checks that each is either refused
 * with a clear message or played through. Changed applies one hand-written change, given as a
 * small JSON text, and LevelCase.Judge gives the verdict. PathOf turns an object's name in the
 * expected message into its place in the level, so that reordering the level's objects does not
 * break the rows. The seeded test leaves both out and lets LevelCase.Run make the mutations from a
 * number.
 */
using System.Text.Json.Nodes;
using Quarry.Fuzz;

namespace Quarry.Tests.Fuzz;

/// <summary>
/// Levels the checker once let through but the game could not play, each a change to the shipped
/// level, and a few hundred seeded mutations of it: every one is refused with one line naming the
/// file and the JSON path, or plays four minutes under the autopilot.
/// </summary>
public sealed class LevelFuzzTests
{
    /// <summary>A few hundred cases: the count, not a time budget, sets how much is tried.</summary>
    private const int SuiteCases = 300;

    /// <summary>
    /// Kept as text and parsed afresh for each change, so edits made for one case cannot leak into
    /// another, even when cases run in parallel.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Quarry.Running.GameSession.DefaultLevelPath);

    /// <summary>
    /// Each row holds a label, the change for Changed, and a part of the expected message. A name
    /// in braces is replaced by that object's JSON path in PathOf. The values LONG and SURROGATE
    /// are markers that Changed swaps for text too long or too odd to write here.
    /// </summary>
    public static TheoryData<string, string, string> Unplayable => new()
    {
        { "a walkable ground with empty bounds", """{"component": "NavGround", "set": {"minX": 5, "maxX": 5}}""", "{Game}.components[1].maxX: the ground from x 5 to 5 is narrower than one cell" },
        { "a walkable ground of bounds 1e30", """{"component": "NavGround", "set": {"maxX": 1e30}}""", "{Game}.components[1].maxX: value out of range" },
        { "a walkable ground of too many cells", """{"component": "NavGround", "set": {"minX": -9000, "maxX": 9000, "minZ": -9000, "maxZ": 9000}}""", "{Game}.components[1]: the ground would be" },
        { "a shop stack of the largest integer", """{"component": "ShopStack", "set": {"limit": 2147483647}}""", "{AssistantShop}.components[0].limit: value out of range (0..1000)" },
        { "an assistant carrying the largest integer", """{"component": "AI_Manager", "path": "AllAgents[0].carryLimit", "value": 2147483647}""", ".carryLimit: value out of range (0..1000)" },
        { "ten thousand cash icons at once", """{"component": "CollectAnim", "set": {"noOfItemsToGenerate": 10000}}""", ".noOfItemsToGenerate: value out of range (0..200)" },
        { "a position of 3.4e38", """{"object": "Rock 1", "set": {"position": [3.4e38, 0, 0]}}""", "{Rock 1}.position[0]: value out of range" },
        { "a chain of positions past the level", """{"object": "Rock 1", "set": {"position": [9000, 0, 0], "parent": "Quarry Floor"}}""", "{Rock 1}.position: 'Rock 1' would stand at (" },
        { "the player parented under a rock", """{"object": "Player", "set": {"parent": "Rock 1"}}""", "the player 'Player' cannot stand under 'Rock 1'" },
        { "a counter's cash naming the player", """{"component": "CounterScript", "set": {"generatedCash": ["Player"]}}""", "{Liberty Counter}.components[0].generatedCash[0]: 'Player' holds the player 'Player'" },
        { "a player scale of 1e30", """{"object": "Player", "set": {"scale": 1e30}}""", "{Player}.scale: value out of range" },
        { "a collider of size 1e30", """{"object": "Rock 1", "add": {"type": "BoxCollider", "Size": [1e30, 1, 1]}}""", ".Size[0]: value out of range" },
        { "a burst of the largest integer", """{"object": "Rock 1", "add": {"type": "ParticleEffect", "Count": 2147483647}}""", ".Count: value out of range (0..1000)" },
        { "a name with a newline", """{"object": "Rock 1", "set": {"template": "rock\nx"}}""", "no template named 'rock\\nx'" },
        { "a name with an escape code", """{"object": "Rock 1", "set": {"template": "\u001b[2J"}}""", "no template named '\\u001b[2J'" },
        { "a five-megabyte name", """{"object": "Rock 1", "set": {"template": "LONG"}}""", "no template named 'xxxxxxxx" },
        { "an escaped lone surrogate", """{"object": "Rock 1", "set": {"tag": "SURROGATE"}}""", "{Rock 1}.tag: the text holds an escaped lone surrogate" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_level_the_game_cannot_play_is_refused_with_one_line(string what, string change, string said)
    {
        var result = LevelCase.Judge(Changed(change), seed: 1, what);

        // The outcome is checked apart from the message, so a level that plays or crashes is
        // reported with its own detail.
        Assert.True(result.Outcome == CaseOutcome.Refused, $"{what}: {result.Outcome}: {result.Detail}");
        Assert.Contains(PathOf(said), result.Detail);
    }

    /// <summary>
    /// These are accepted values at or near a limit: 1000 and 200 are the tops of the ranges
    /// 0..1000 and 0..200 that the refusals above quote. A checker made too strict would fail here
    /// and nowhere else in the rows.
    /// </summary>
    [Theory]
    [InlineData("""{"component": "ShopStack", "set": {"limit": 1000}}""")]
    [InlineData("""{"component": "CollectAnim", "set": {"noOfItemsToGenerate": 200}}""")]
    [InlineData("""{"object": "Rock 1", "set": {"position": [-5000, 0, 5000]}}""")]
    [InlineData("""{"component": "NavGround", "set": {"minX": -125, "maxX": 125, "minZ": -125, "maxZ": 125}}""")]
    public void A_level_at_the_edge_of_its_bounds_plays(string change)
    {
        var result = LevelCase.Judge(Changed(change), seed: 1, change);

        Assert.True(result.Outcome == CaseOutcome.Played, $"{result.Outcome}: {result.Detail}");
    }

    [Fact]
    public void Seeded_mutations_of_the_shipped_level_play_or_are_refused_with_one_line()
    {
        var results = new CaseResult[SuiteCases];
        // Each case writes only its own slot, so the parallel loop needs no lock and the results
        // stay in seed order. The seeds run from 100000 to 100299, the same on every run, so a
        // failure can be repeated from the seed it prints.
        Parallel.For(0, SuiteCases, n => results[n] = LevelCase.Run(Shipped, 100_000 + n));

        var failed = results.Where(r => r.Outcome == CaseOutcome.Failed).Select(r => $"seed {r.Seed}: {r.Changes}\n  {r.Detail}").ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
        // Mutations that still play are the ones that reach the game's code: a run of refusals alone tests only the checker.
        Assert.True(results.Count(r => r.Outcome == CaseOutcome.Played) >= SuiteCases / 10, "too few mutated levels played");
    }

    /// <summary>"{Rock 1}.position" as "$.objects[186].position": the message's path to that object wherever the level lists it.</summary>
    private static string PathOf(string said)
    {
        // The options let the level contain comments and trailing commas, which the parser refuses
        // by default.
        var objects = JsonNode.Parse(Shipped, documentOptions: new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        })!["objects"]!.AsArray();
        // The first object with the name in braces gives the index. An unknown name makes First
        // throw, so a misspelt row fails loudly; text without braces comes back unchanged.
        return System.Text.RegularExpressions.Regex.Replace(said, @"\{([^}]+)\}",
            m => $"$.objects[{objects.Select((o, i) => (o, i)).First(x => (string?)x.o!["name"] == m.Groups[1].Value).i}]");
    }

    /// <summary>The shipped level with one change: a component's fields ("component" and "set", or
    /// "path" and "value" inside it), an object's fields ("object" and "set"), or a component added ("add").</summary>
    private static string Changed(string change)
    {
        var c = JsonNode.Parse(change)!.AsObject();
        var level = JsonNode.Parse(Shipped, documentOptions: new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        })!;
        var objects = level["objects"]!.AsArray();
        JsonObject target;
        if (c["component"] is { } type)
        {
            // Takes the first component of that type in the order the level lists its objects; an
            // object without components adds nothing to the search.
            target = objects.SelectMany(o => o!["components"]?.AsArray() ?? []).First(k => (string?)k!["type"] == (string)type!)!.AsObject();
        }
        else
        {
            var owner = objects.First(o => (string?)o!["name"] == (string)c["object"]!)!.AsObject();
            // An added component ends the work here, so "set" and "path" in the same change would
            // be ignored. The component list is created when the object has none.
            if (c["add"] is { } added)
            {
                (owner["components"] ??= new JsonArray()).AsArray().Add(added.DeepClone());
                return level.ToJsonString();
            }
            target = owner;
        }
        // For "AllAgents[0].carryLimit" the steps are "AllAgents[0]" and "carryLimit": the loop
        // walks to element 0 of AllAgents, and the last step names the field to overwrite.
        if (c["path"] is { } path)
        {
            JsonNode at = target;
            var steps = ((string)path!).Split('.');
            foreach (var step in steps[..^1])
            {
                // A step may carry one index at its end, and the text between the brackets is
                // parsed as a number. The last step is not parsed this way, so it must be a plain
                // field name.
                var bracket = step.IndexOf('[');
                at = bracket < 0 ? at[step]! : at[step[..bracket]]![int.Parse(step[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)]!;
            }
            at[steps[^1]] = c["value"]!.DeepClone();
        }
        foreach (var (key, value) in c["set"]?.AsObject() ?? [])
        {
            // The value is cloned because a JsonNode can have only one parent, and assigning one
            // that still belongs to the change would throw. A JSON null stays null.
            target[key] = value switch
            {
                JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String && v.GetValue<string>() == "LONG" => new string('x', 5_000_000),
                _ => value?.DeepClone(),
            };
        }
        // The escape is put into the finished text, because a lone surrogate held in a string
        // would not survive being written as JSON.
        return level.ToJsonString().Replace("SURROGATE", "\\ud800", StringComparison.Ordinal);
    }
}
