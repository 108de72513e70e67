using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quarry.Engine;

namespace Quarry.Game.Tests.Customers;

/// <summary>
/// The game's own level cut down to what a sale needs (the managers, the miner, the display, the
/// ground, the rocks, the tutorial and the areas the machines stand in, all unlocked) with the sale objects of
/// docs/level-sale.json pasted in and its settings applied, as the lead will paste them. Every
/// sale test runs on this, so the fragment is checked with them. Other parts of the level stay
/// out, so that buy zones, the tutorial and the workers keep out of the sale's way.
/// </summary>
internal static class SaleLevel
{
    private static readonly string[] BaseObjects =
    {
        "Ground", "Game", "Upgrades", "Economy", "Player", "Controls", "Main Camera", "Hud", "UpgradeCanvas",
        "Crusher1Area", "Counter1Area", "Crusher2Area", "Crusher3Area", "Objectives", "Guide Line",
    };
    private static readonly Regex MissingObject = new(@"^[^:]+: (\$\.objects\[(\d+)\](?:\.children\[\d+\])*\.components\[(\d+)\])\.(\w+)[^:]*: no object named ");
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string RepoRoot { get; } = FindRoot();

    /// <summary>The level as text; <paramref name="tweak"/> may change the document first.</summary>
    public static string Json(Action<JsonObject>? tweak = null)
    {
        var main = Parse(Path.Combine(RepoRoot, "levels", "main.json"));
        var sale = Parse(Path.Combine(RepoRoot, "docs", "level-sale.json"));
        var objects = new JsonArray();
        var names = new HashSet<string>();
        foreach (var o in main["objects"]!.AsArray())
        {
            var name = (string)o!["name"]!;
            if ((Array.IndexOf(BaseObjects, name) >= 0 || name.StartsWith("Rock ", StringComparison.Ordinal)) && names.Add(name))
                objects.Add(o.DeepClone());
        }
        foreach (var o in sale["objects"]!.AsArray())
            if (names.Add((string)o!["name"]!)) objects.Add(o.DeepClone());
        var doc = new JsonObject { ["name"] = "sale", ["objects"] = objects };
        foreach (var (objectName, components) in sale["settings"]!.AsObject())
            foreach (var (type, fields) in components!.AsObject())
                foreach (var (field, value) in fields!.AsObject())
                    Component(doc, objectName, type)[field] = value!.DeepClone();
        tweak?.Invoke(doc);
        return doc.ToJsonString();
    }

    /// <summary>The level with every area unlocked but those named in <paramref name="locked"/>.</summary>
    public static HeadlessHost Host(Action<JsonObject>? tweak = null, int seed = 1, params string[] locked)
    {
        var level = Checked(Json(tweak));
        var store = new MemoryStore();
        foreach (var area in BaseObjects)
            if (area.EndsWith("Area", StringComparison.Ordinal) && Array.IndexOf(locked, area) < 0) store.SetInt(area, Unlockable.Unlocked);
        return new HeadlessHost(level.Build, seed, store);
    }

    /// <summary>The level, read; a field of the cut-down level that names an object left out is dropped.</summary>
    private static LevelDefinition Checked(string json)
    {
        for (var tries = 0; ; tries++)
        {
            try { return LevelFile.Parse(json, GameCatalog.Create(), "sale"); }
            catch (LevelFileException e) when (tries < 50 && MissingObject.Match(e.Message) is { Success: true } m)
            {
                var doc = JsonNode.Parse(json)!.AsObject();
                var obj = doc["objects"]![int.Parse(m.Groups[2].Value)]!;
                foreach (var step in Regex.Matches(m.Groups[1].Value, @"\.children\[(\d+)\]"))
                    obj = obj["children"]![int.Parse(((Match)step).Groups[1].Value)]!;
                obj["components"]![int.Parse(m.Groups[3].Value)]!.AsObject().Remove(m.Groups[4].Value);
                json = doc.ToJsonString();
            }
        }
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

    private static JsonNode Parse(string path) => JsonNode.Parse(File.ReadAllText(path), documentOptions: Options)!;

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quarry.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Quarry.sln) is not above the test folder.");
    }
}
