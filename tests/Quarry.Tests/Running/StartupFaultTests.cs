/*
 * Feeds the simulate command broken level files and awkward save folders, and checks the exit
 * code, the error text and that nothing was played. Level faults start from the shipped level:
 * LevelWith parses it, lets an edit change the tree and writes the result to the test's temporary
 * folder. Named and Component find the node an edit should change.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarry.Cli;
using Quarry.Running;
using Quarry.Tests.Cli;

namespace Quarry.Tests.Running;

/// <summary>What the program refuses before any play: broken level files and unusable save folders.</summary>
public sealed class StartupFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int Code, string Output, string Error) Run(params string[] args) => InProcess.Run(args);

    /// <summary>The shipped level with one change made by <paramref name="edit"/>.</summary>
    private string LevelWith(Action<JsonObject> edit)
    {
        var level = JsonNode.Parse(File.ReadAllText(GameSession.DefaultLevelPath))!.AsObject();
        edit(level);
        var path = Path.Combine(_folder, "level.json");
        File.WriteAllText(path, level.ToJsonString());
        return path;
    }

    /// <summary>
    /// Returns the live node from the tree, so changes made to it end up in the written file. First
    /// throws if the shipped level no longer has that name, so renaming an object there breaks the
    /// edits that use it.
    /// </summary>
    private static JsonObject Named(JsonObject level, string name) =>
        level["objects"]!.AsArray().Select(o => o!.AsObject()).First(o => (string?)o["name"] == name);

    private static JsonObject Component(JsonObject level, string obj, string type) =>
        Named(level, obj)["components"]!.AsArray().Select(c => c!.AsObject()).First(c => (string?)c["type"] == type);

    /// <summary>
    /// Each row pairs a part of the expected message with the edit that causes it. Every test case
    /// parses the level afresh, so edits do not pile up.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> Faults => new()
    {
        { "expected an integer", l => Component(l, "Upgrades", "UpgradesManager")["GameUpgrades"]![0]!["levelUpgrades"]![0]!["UpgradeOption"]![2]!["price"] = 2.5 },
        { "unknown field 'speed' on JoystickController", l => Component(l, "Controls", "JoystickController")["speed"] = 3 },
        { "expected one of NONE, WALKING", l => Component(l, "Game", "GameManager")["status"] = "RUNNING" },
        { "duplicate object name 'Player'", l => Named(l, "Controls")["name"] = "Player" },
        { "unknown component type 'System.Diagnostics.Process'", l => Named(l, "Controls")["components"]!.AsArray().Add(new JsonObject { ["type"] = "System.Diagnostics.Process" }) },
        { "no template named 'ufo'", l => Named(l, "Hud")["template"] = "ufo" },
        { "no object named 'Nobody'", l => Component(l, "Main Camera", "CameraFollow")["target"] = "Nobody" },
        { "missing field 'objects'", l => l.Remove("objects") },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_level_file_is_one_clear_line_and_exit_code_2(string message, Action<JsonObject> edit)
    {
        var path = LevelWith(edit);
        var (code, output, error) = Run("simulate", "--frames", "1", "--level", path);
        Assert.Equal(ExitCode.Usage, code);
        // The final $ is literal: it is the root of the JSON path that tells where in the level
        // the fault lies.
        Assert.StartsWith($"quarry: {path}: $", error);
        Assert.Contains(message, error);
        Assert.DoesNotContain("   at ", error);   // no stack trace
        Assert.Equal("", output);
    }

    [Fact]
    public void Broken_json_names_the_file()
    {
        var path = Path.Combine(_folder, "broken.json");
        // Cut off inside the array, so the text fails as JSON before any field can be checked. The
        // message then need only name the file.
        File.WriteAllText(path, "{ \"objects\": [ ");
        var (code, _, error) = Run("simulate", "--frames", "1", "--level", path);
        Assert.Equal(ExitCode.Usage, code);
        Assert.StartsWith($"quarry: {path}:", error);
    }

    [Fact]
    public void A_missing_save_folder_is_created_and_the_cash_lands_in_it()
    {
        // Two levels are missing, so the parent has to be created as well.
        var saves = Path.Combine(_folder, "new", "deeper");
        var state = Path.Combine(_folder, "state.json");
        var (code, _, error) = Run("simulate", "--frames", "2", "--save-dir", saves, "--state", state);
        Assert.True(code == 0, error);
        Assert.True(Directory.Exists(saves));
        using var json = JsonDocument.Parse(File.ReadAllText(state));
        // With no save to load, the cash is the starting 2500.
        Assert.Equal(2500, json.RootElement.GetProperty("cash").GetInt32());
    }

    [Fact]
    public void A_save_folder_that_cannot_be_made_stops_before_play()
    {
        var file = Path.Combine(_folder, "plain-file");
        File.WriteAllText(file, "not a folder");
        var state = Path.Combine(_folder, "state.json");
        // The save folder's parent is an ordinary file, so creating the folder fails whatever the
        // user's permissions.
        var (code, output, error) = Run("simulate", "--frames", "2", "--save-dir", Path.Combine(file, "saves"), "--state", state);
        Assert.Equal(ExitCode.Usage, code);
        Assert.Contains(file, error);
        // No state file and no output show that the run stopped before its first frame was
        // reported.
        Assert.False(File.Exists(state));
        Assert.Equal("", output);
    }
}
