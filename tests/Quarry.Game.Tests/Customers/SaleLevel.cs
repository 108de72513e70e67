using System.Text.Json;
using System.Text.Json.Nodes;
using Quarry.Engine;

namespace Quarry.Game.Tests.Customers;

/// <summary>
/// The level every sale test runs on, Fixtures/level-sale.json: the game's own level cut down to
/// what a sale needs, with the sale objects of docs/level-sale.json, all areas unlocked unless
/// a test keeps some locked. Other parts of the level stay out, so that buy zones, the tutorial's
/// pads and the workers keep out of the sale's way.
/// </summary>
internal static class SaleLevel
{
    /// <summary>The areas of the fixture, each unlocked by its saved flag.</summary>
    public static readonly string[] Areas = { "Crusher1Area", "Counter1Area", "Crusher2Area", "Crusher3Area" };

    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string RepoRoot { get; } = FindRoot();

    public static string FixturePath { get; } = Path.Combine(RepoRoot, "tests", "Quarry.Game.Tests", "Fixtures", "level-sale.json");

    /// <summary>The level as text; <paramref name="tweak"/> may change the document first.</summary>
    public static string Json(Action<JsonObject>? tweak = null)
    {
        if (tweak is null) return File.ReadAllText(FixturePath);
        var doc = Parse(FixturePath).AsObject();
        tweak(doc);
        return doc.ToJsonString();
    }

    /// <summary>The level with every area unlocked but those named in <paramref name="locked"/>.</summary>
    public static HeadlessHost Host(Action<JsonObject>? tweak = null, int seed = 1, params string[] locked)
    {
        var level = LevelFile.Parse(Json(tweak), GameCatalog.Create(), "level-sale.json");
        var store = new MemoryStore();
        foreach (var area in Areas)
            if (Array.IndexOf(locked, area) < 0) store.SetInt(area, Unlockable.Unlocked);
        return new HeadlessHost(level.Build, seed, store);
    }

    /// <summary>The object named <paramref name="name"/> at the top of the document.</summary>
    public static JsonObject Object(JsonObject doc, string name)
    {
        foreach (var o in doc["objects"]!.AsArray())
            if ((string)o!["name"]! == name) return o.AsObject();
        throw new InvalidOperationException($"No object '{name}' in the level.");
    }

    /// <summary>The component entry of <paramref name="type"/> on an object, added when missing.</summary>
    public static JsonObject Component(JsonObject doc, string objectName, string type)
    {
        var obj = Object(doc, objectName);
        var list = (obj["components"] ??= new JsonArray()).AsArray();
        foreach (var c in list)
            if ((string)c!["type"]! == type) return c.AsObject();
        var entry = new JsonObject { ["type"] = type };
        list.Add(entry);
        return entry;
    }

    public static JsonNode Parse(string path) => JsonNode.Parse(File.ReadAllText(path), documentOptions: Options)!;

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quarry.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Quarry.sln) is not above the test folder.");
    }
}
