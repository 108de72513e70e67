/*
 * Starts the program on level files that each carry one fault and checks that it refuses them
 * before doing anything else. Most faults are made by Edit, which loads the shipped level as a
 * JSON tree, lets a row change it through the lookup helpers, and writes it back as text. Faults
 * pairs those texts with the message expected, and the theory writes the file, runs the program
 * through QuarryChild and inspects its exit code, streams and folders. A last test shows that an
 * ordinary relative path still loads.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quarry.Running;

namespace Quarry.Tests.Reliability;

/// <summary>
/// The program started on a level file that is wrong in one way: one line naming the file, the
/// place and the fault, exit code 2, and nothing started (no save folder, no state, no output).
/// </summary>
public sealed class BadLevelTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-badlevel-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Comments and trailing commas are allowed here because the parser rejects both by default.
    /// The file is parsed anew on each call, so one row's edit cannot reach another row.
    /// </summary>
    private static JsonObject Shipped() => JsonNode.Parse(File.ReadAllText(GameSession.DefaultLevelPath),
        documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();

    private static JsonArray Objects(JsonObject level) => level["objects"]!.AsArray();

    /// <summary>
    /// Looks only at the top level of "objects", not inside children. First throws when the name is
    /// absent, so renaming an object in the shipped level breaks the rows that use it instead of
    /// leaving them without a fault.
    /// </summary>
    private static JsonObject Named(JsonObject level, string name) =>
        Objects(level).Select(o => o!.AsObject()).First(o => (string?)o["name"] == name);

    /// <summary>
    /// Takes the first component of that type on the object; a later one of the same type cannot be
    /// reached this way.
    /// </summary>
    private static JsonObject Component(JsonObject level, string obj, string type) =>
        Named(level, obj)["components"]!.AsArray().Select(c => c!.AsObject()).First(c => (string?)c["type"] == type);

    private static string Edit(Action<JsonObject> edit)
    {
        var level = Shipped();
        edit(level);
        // Written without extra whitespace, which the "broken syntax" row depends on: it searches
        // the text for "objects":[ with no space, and a Replace that found nothing would leave the
        // level valid.
        return level.ToJsonString();
    }

    /// <summary>A pad of the game's own, as a designer would add it to the level.</summary>
    private static JsonObject Pad(string name, int price) => new()
    {
        ["name"] = name, ["template"] = "buyZone",
        ["components"] = new JsonArray(new JsonObject { ["type"] = "BuyTrigger", ["price"] = price }),
    };

    /// <summary>A rock built by hand rather than from its template, its hit zone listing <paramref name="landing"/> points.</summary>
    private static JsonObject Boulder(int hitsRequired, int landing) => new()
    {
        ["name"] = "Boulder",
        ["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "Boulder Hit",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "ShatterRockScript", ["hitsRequired"] = hitsRequired,
                ["rockPos"] = new JsonArray(Enumerable.Repeat<JsonNode?>("Boulder", landing).Select(n => n?.DeepClone()).ToArray()),
            }),
        }),
    };

    /// <summary>
    /// Drops slots from the end until the number asked for is left, and leaves a shorter list as it
    /// is. With 4, the line has one slot fewer than its 5 customers.
    /// </summary>
    private static void KeepSlots(JsonNode line, int slots)
    {
        var holders = line["queueHolders"]!.AsArray();
        while (holders.Count > slots) holders.RemoveAt(holders.Count - 1);
    }

    /// <summary>
    /// Five levels surround the brackets: the root, "objects", the object, "components" and the
    /// component. A depth of 60 therefore makes 65, one beyond the limit of 64. Parsed alone, the
    /// fragment is only 63 deep, which still fits the parser's own default limit of 64; a depth
    /// above 61 would throw here, before the program ever saw it.
    /// </summary>
    private static string Deep(int depth) => Edit(l => Objects(l).Add(JsonNode.Parse(
        """{ "name": "Deep", "components": [ { "type": "JoystickController", "rotateValue": """
        + new string('[', depth) + new string(']', depth) + " } ] }")));

    // Each row: the fault, the file's text (null when the row writes its own file), and what the line must say.
    public static TheoryData<string, string, string> Faults => new()
    {
        { "broken syntax", Edit(_ => { }).Replace("\"objects\":[", "\"objects\":[{\"name\" \"X\"},"), "$: not valid JSON at line 1, column " },
        { "an empty file", "", "$: not valid JSON at line 1, column 1" },
        { "a wrong type", Edit(l => Named(l, "Player")["position"] = "here"), ".position: expected [x, y, z]" },
        { "a wrong enum", Edit(l => Component(l, "Game", "GameManager")["status"] = "walking"), ".status: expected one of " },
        { "an unknown field", Edit(l => Component(l, "Controls", "JoystickController")["rotatevalue"] = 3), ".rotatevalue: unknown field 'rotatevalue' on JoystickController" },
        { "an unknown object key", Edit(l => Named(l, "Player")["colour"] = "red"), ".colour: unknown field 'colour' on an object" },
        { "a missing name", Edit(l => Named(l, "Controls").Remove("name")), ": missing field 'name'" },
        { "a missing type", Edit(l => Component(l, "Controls", "JoystickController").Remove("type")), ".components[0]: missing field 'type'" },
        { "a negative price", Edit(l => Objects(l).Add(Pad("Pad", -5))), ".components[0].price: value out of range (at least 0)" },
        { "a negative hitsRequired", Edit(l => Objects(l).Add(Boulder(-1, 4))), ".children[0].components[0].hitsRequired: value out of range (at least 0)" },
        { "three landing points", Edit(l => Objects(l).Add(Boulder(3, 3))), ".children[0].components[0].rockPos: 3 landing points for the 4 pieces" },
        { "fewer queue slots than customers", Edit(l => KeepSlots(Component(l, "Customers", "AiManager")["customerComponents"]![0]!, 4)),
            ".components[0].customerComponents[0].queueHolders: 4 queue slots for the 5 customers of a line" },
        { "a layer out of range", Edit(l => Named(l, "Player")["layer"] = 40), ".layer: value out of range (0..31)" },
        { "a duplicate name", Edit(l => Objects(l).Add(new JsonObject { ["name"] = "Player" })), ".name: duplicate object name 'Player'" },
        { "an unknown component type", Edit(l => Named(l, "Controls")["components"]!.AsArray().Add(new JsonObject { ["type"] = "Jetpack" })), ".type: unknown component type 'Jetpack'" },
        { "a framework type", Edit(l => Named(l, "Controls")["components"]!.AsArray().Add(new JsonObject { ["type"] = "System.IO.File" })), ".type: unknown component type 'System.IO.File'" },
        { "an engine type by its full name", Edit(l => Named(l, "Controls")["components"]!.AsArray().Add(new JsonObject { ["type"] = "Quarry.Engine.Body" })), ".type: unknown component type 'Quarry.Engine.Body'" },
        { "an unknown section", Edit(l => l["cheats"] = new JsonObject()), "$.cheats: unknown section 'cheats'" },
        { "a reference to nothing", Edit(l => Named(l, "Player")["parent"] = "Nowhere"), ".parent: no object named 'Nowhere'" },
        { "nested 65 deep", Deep(60), "$: nested deeper than 64 levels at line 1, column " },
        { "not UTF-8", null!, "$: not UTF-8 text at line 1, column 27" },
        { "17 MB", null!, "$: the file is larger than 16 MB, far more than any level" },
        { "a named pipe", null!, "$: this is a named pipe, not a level file" },
    };

    /// <summary>
    /// The fault name labels failures and also picks how the file is made when the text is null, so
    /// renaming one of those rows means changing the matching branch below.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_level_is_one_line_naming_the_place_and_exit_code_2_before_anything_starts(string fault, string? text, string said)
    {
        var level = Path.Combine(_folder, "level.json");
        // An empty text is still written, as an empty file; only null goes on to the branches. In
        // the bytes, 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue, and 26 bytes
        // stand before it, hence column 27. A new row with null text needs its own branch, or it
        // falls into the last one and becomes the oversized file.
        if (text is not null) File.WriteAllText(level, text);
        else if (fault == "not UTF-8") File.WriteAllBytes(level, [.. "{ \"objects\": [ { \"name\": \""u8, 0xC3, 0x28, .. "\" } ] }"u8]);
        else if (fault == "a named pipe") NamedPipe.Make(level);
        else
        {
            using var big = File.Create(level);
            // A valid level comes first and the file is then stretched to 17 MB, so the message
            // has to be about size. The stream closes at the end of this block, before the program
            // opens the file.
            big.Write(Encoding.UTF8.GetBytes(Edit(_ => { })));
            big.SetLength(17L * 1024 * 1024);
        }
        // Neither path is created here, so finding one afterwards means that the program got as
        // far as starting.
        var saves = Path.Combine(_folder, "saves");
        var state = Path.Combine(_folder, "state.json");

        var (code, output, error) = QuarryChild.Run("simulate", "--frames", "5", "--level", level, "--save-dir", saves, "--state", state);

        Assert.True(code == 2, $"{fault}: exit {code}\n{error}");
        // Single fails on no lines as well as on several, so a stack trace or a second complaint
        // would be caught.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The place is a path from the root "$" without spaces, which may be the bare "$" for
        // faults of the file as a whole.
        Assert.Matches(@"^quarry: .*level\.json: \$[^ ]*: ", line);
        Assert.Contains(said, line);
        Assert.Equal("", output);
        Assert.False(Directory.Exists(saves), $"{fault}: the save folder was made");
        Assert.False(File.Exists(state), $"{fault}: a state was written");
    }

    [Fact]
    public void A_level_path_with_dot_dot_is_a_path_like_any_other()
    {
        // The level names no files of its own, so '..' can only ever be the player's own choice of file.
        var inner = Directory.CreateDirectory(Path.Combine(_folder, "inner")).FullName;
        var level = Path.Combine(_folder, "level.json");
        File.WriteAllText(level, Edit(_ => { }));
        // GetRelativePath resolves both paths first, so the ".." after "inner" is folded away; the
        // dots that remain come from climbing out of the current directory. The assertion below
        // guards against a working directory from which no climb is needed.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(inner, "..", "level.json"));
        Assert.Contains("..", relative);

        var (code, output, error) = QuarryChild.Run("simulate", "--frames", "2", "--level", relative);

        Assert.True(code == 0, error);
        // Exit code zero alone would not show that the level was played; the report of 2 frames
        // does.
        Assert.StartsWith("simulate: 2 frames", output);
    }
}
