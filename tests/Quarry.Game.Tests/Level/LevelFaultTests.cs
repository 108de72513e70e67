/*
 * Pins the exact messages the level parser gives for faulty JSON. One table pairs a JSON text with
 * the expected place and reason, and a single test method runs the rows through DemoCatalog.Parse
 * and compares the whole message. A separate fact covers text that is not JSON, where the place is
 * a line and column rather than a path. The rows share no state and can run in any order, but a
 * changed word in a message breaks the rows that quote it.
 */
namespace Quarry.Game.Tests.Level;

/// <summary>
/// Places are paths from the root $, with list positions counted from zero:
/// ladders[0].steps[2].price is the price of the third step, and the two empty steps before it
/// raise no fault first. A key that is not a plain word is quoted in brackets, as in
/// $.objects[0]['my key']. A wrong value is reported at the value, while a missing field is
/// reported at the object that lacks it, because there is no value to point at.
/// </summary>
public class LevelFaultTests
{
    // A level with one object "A" whose Digger takes the fields between the two halves.
    private const string Dig = """{ "objects": [ { "name": "A", "components": [ { "type": "Digger", """;
    /// <summary>
    /// Closes the component, its list, the object, the object list and the root, in that order. Dig
    /// ends with a comma after the type, so the text between the halves must hold at least one
    /// field, whose path then starts with $.objects[0].components[0].
    /// </summary>
    private const string End = """ } ] } ] }""";

    /// <summary>
    /// 3000000000 is a whole number but above the int maximum of 2147483647, so it gets the same
    /// message as 2.5. Case matters in names, so "angry" and "HITS" fail. The ending (Parameter
    /// 'value') on the Guarded row is what .NET adds to an ArgumentException that carries a
    /// parameter name. When A and B name each other as parent, the fault falls on the second
    /// object, whose parent closes the loop. The Line check points at slots when the level gives
    /// that field, and at the component when it does not.
    /// </summary>
    [Theory]
    // values
    [InlineData(Dig + """ "hits": 2.5 """ + End, "$.objects[0].components[0].hits: expected an integer")]
    [InlineData(Dig + """ "hits": "3" """ + End, "$.objects[0].components[0].hits: expected an integer")]
    [InlineData(Dig + """ "hits": 3000000000 """ + End, "$.objects[0].components[0].hits: expected an integer")]
    [InlineData(Dig + """ "share": "half" """ + End, "$.objects[0].components[0].share: expected a number")]
    [InlineData(Dig + """ "loud": 1 """ + End, "$.objects[0].components[0].loud: expected true or false")]
    [InlineData(Dig + """ "label": null """ + End, "$.objects[0].components[0].label: expected a string")]
    [InlineData(Dig + """ "mood": "angry" """ + End, "$.objects[0].components[0].mood: expected one of CALM, ANGRY")]
    [InlineData(Dig + """ "mood": 1 """ + End, "$.objects[0].components[0].mood: expected one of CALM, ANGRY")]
    [InlineData(Dig + """ "offset": [1, 2] """ + End, "$.objects[0].components[0].offset: expected [x, y, z]")]
    [InlineData(Dig + """ "offset": [1, "2", 3] """ + End, "$.objects[0].components[0].offset[1]: expected a number")]
    [InlineData(Dig + """ "combo": 3 """ + End, "$.objects[0].components[0].combo: expected a list")]
    [InlineData(Dig + """ "ladders": [ { "name": "s", "steps": [ {}, {}, { "price": 1.5 } ] } ] """ + End,
        "$.objects[0].components[0].ladders[0].steps[2].price: expected an integer")]
    [InlineData(Dig + """ "ladders": [ [] ] """ + End, "$.objects[0].components[0].ladders[0]: expected an object")]
    // limits
    [InlineData(Dig + """ "share": 1.5 """ + End, "$.objects[0].components[0].share: value out of range (0..1)")]
    [InlineData(Dig + """ "hits": -1 """ + End, "$.objects[0].components[0].hits: value out of range (at least 0)")]
    [InlineData(Dig + """ "weights": [1, 10.5] """ + End, "$.objects[0].components[0].weights[1]: value out of range (0..10)")]
    [InlineData("""{ "objects": [ { "name": "A", "layer": 32 } ] }""", "$.objects[0].layer: value out of range (0..31)")]
    [InlineData(Dig + """ "Guarded": -1 """ + End, "$.objects[0].components[0].Guarded: a guarded count cannot be negative (Parameter 'value')")]
    // fields
    [InlineData(Dig + """ "speed": 1 """ + End, "$.objects[0].components[0].speed: unknown field 'speed' on Digger")]
    [InlineData(Dig + """ "HITS": 1 """ + End, "$.objects[0].components[0].HITS: unknown field 'HITS' on Digger")]
    [InlineData(Dig + """ "Doubled": 1 """ + End, "$.objects[0].components[0].Doubled: unknown field 'Doubled' on Digger")]
    [InlineData(Dig + """ "Owner": "A" """ + End, "$.objects[0].components[0].Owner: unknown field 'Owner' on Digger")]
    [InlineData(Dig + """ "fixedCount": 1 """ + End, "$.objects[0].components[0].fixedCount: unknown field 'fixedCount' on Digger")]
    [InlineData(Dig + """ "HitsWhenCreated": 1 """ + End, "$.objects[0].components[0].HitsWhenCreated: unknown field 'HitsWhenCreated' on Digger")]
    [InlineData(Dig + """ "ladders": [ { "name": "s", "steps": [ { "cost": 1 } ] } ] """ + End,
        "$.objects[0].components[0].ladders[0].steps[0].cost: unknown field 'cost' on Step")]
    [InlineData(Dig + """ "hits": 1, "hits": 2 """ + End, "$.objects[0].components[0].hits: field 'hits' given twice")]
    [InlineData(Dig + """ "listeners": [] """ + End, "$.objects[0].components[0].listeners: values of type Action cannot come from a level file")]
    [InlineData(Dig + """ "notes": {} """ + End, "$.objects[0].components[0].notes: values of type StringBuilder cannot come from a level file")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gate" } ] } ] }""", "$.objects[0].components[0]: missing field 'price'")]
    [InlineData(Dig + """ "ladders": [ { "steps": [] } ] """ + End, "$.objects[0].components[0].ladders[0]: missing field 'name'")]
    // objects
    [InlineData("""{ "objects": [ {} ] }""", "$.objects[0]: missing field 'name'")]
    [InlineData("""{ "objects": [ { "name": "A/B" } ] }""", "$.objects[0].name: an object name must be non-empty and without '/'")]
    [InlineData("""{ "objects": [ { "name": "A" }, { "name": "B", "children": [ { "name": "A" } ] } ] }""",
        "$.objects[1].children[0].name: duplicate object name 'A'")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": "red" } ] }""",
        "$.objects[0].colour: unknown field 'colour' on an object (expected name, template, tag, layer, active, position, rotation, scale, parent, children, components)")]
    [InlineData("""{ "objects": [ { "name": "A", "my key": 1 } ] }""",
        "$.objects[0]['my key']: unknown field 'my key' on an object (expected name, template, tag, layer, active, position, rotation, scale, parent, children, components)")]
    [InlineData("""{ "objects": [ { "name": "A", "scale": "big" } ] }""", "$.objects[0].scale: expected [x, y, z]")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "statue" } ] }""", "$.objects[0].template: no template named 'statue'")]
    // component types
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "System.Diagnostics.Process, System" } ] } ] }""",
        "$.objects[0].components[0].type: unknown component type 'System.Diagnostics.Process, System'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Quarry.Game.Tests.Level.Digger" } ] } ] }""",
        "$.objects[0].components[0].type: unknown component type 'Quarry.Game.Tests.Level.Digger'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "hits": 1 } ] } ] }""", "$.objects[0].components[0]: missing field 'type'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gate", "price": 1 }, { "type": "Gate", "price": 2 } ] } ] }""",
        "$.objects[0].components[1].type: component 'Gate' listed twice on 'A'")]
    // references and parents
    [InlineData("""{ "objects": [ { "name": "L", "components": [ { "type": "Linker", "target": "Ghost" } ] } ] }""",
        "$.objects[0].components[0].target: no object named 'Ghost'")]
    [InlineData("""{ "objects": [ { "name": "L", "components": [ { "type": "Linker", "hand": "L/Hand" } ] } ] }""",
        "$.objects[0].components[0].hand: 'L' has no child 'Hand'")]
    [InlineData("""{ "objects": [ { "name": "L", "components": [ { "type": "Linker", "digger": "L" } ] } ] }""",
        "$.objects[0].components[0].digger: 'L' has no Digger")]
    [InlineData("""{ "objects": [ { "name": "L", "components": [ { "type": "Linker", "points": ["L", 3] } ] } ] }""",
        "$.objects[0].components[0].points[1]: expected the name of an object")]
    [InlineData("""{ "objects": [ { "name": "L", "components": [ { "type": "Linker", "spawn": "boulder" } ] } ] }""",
        "$.objects[0].components[0].spawn: no template named 'boulder'")]
    [InlineData("""{ "objects": [ { "name": "A", "parent": "Nowhere" } ] }""", "$.objects[0].parent: no object named 'Nowhere'")]
    [InlineData("""{ "objects": [ { "name": "A", "parent": "B" }, { "name": "B", "parent": "A" } ] }""", "$.objects[1].parent: 'B' cannot be its own ancestor")]
    [InlineData("""{ "objects": [ { "name": "A", "parent": "B", "children": [ { "name": "B" } ] } ] }""", "$.objects[0].parent: 'A' cannot be its own ancestor")]
    [InlineData("""{ "objects": [ { "name": "A" }, { "name": "B", "children": [ { "name": "C", "parent": "A" } ] } ] }""",
        "$.objects[1].children[0].parent: 'C' is listed among the children of 'B' already")]
    // checks that components and sections declare
    [InlineData("""{ "objects": [ { "name": "L", "components": [ { "type": "Line", "customers": 2, "slots": ["L"] } ] } ] }""",
        "$.objects[0].components[0].slots: 1 queue slots for 2 customers")]
    [InlineData("""{ "objects": [ { "name": "L", "components": [ { "type": "Line", "customers": 1 } ] } ] }""",
        "$.objects[0].components[0]: 0 queue slots for 1 customers")]
    [InlineData("""{ "objects": [ { "name": "A" }, { "name": "C", "template": "counter" } ] }""",
        "$.objects[1]: Line on 'Queue': 0 queue slots for 2 customers")]
    [InlineData("""{ "tuning": { "gravity": 1 }, "objects": [] }""", "$.tuning.gravity: gravity must pull down")]
    // the document
    [InlineData("[]", "$: expected an object holding the level")]
    [InlineData("""{ "name": "x" }""", "$: missing field 'objects'")]
    [InlineData("""{ "objects": {} }""", "$.objects: expected a list of objects")]
    [InlineData("""{ "upgrades": [], "objects": [] }""", "$.upgrades: unknown section 'upgrades'")]
    [InlineData("""{ "tuning": { "seed": "x" }, "objects": [] }""", "$.tuning.seed: expected an integer")]
    public void A_fault_names_its_place_and_what_is_wrong(string json, string expected)
    {
        // Assert.Throws accepts the exact type and no other, so an ArgumentException let through
        // from a property setter would fail here. The call is Parse, so references, parents and
        // component checks must be settled before a level is built.
        var e = Assert.Throws<LevelFileException>(() => DemoCatalog.Parse(json));
        // The prefix is the name of the source. It is "level" here because the test passes bare
        // text; a level loaded from disk has its path there instead. Comparing for equality also
        // pins the end of the message, such as the list of expected fields.
        Assert.Equal("level: " + expected, e.Message);
    }

    /// <summary>
    /// Text that cannot be parsed has no tree to take a path from, so the place stays at $ and the
    /// position in the text has to locate the mistake.
    /// </summary>
    [Fact]
    public void Broken_json_gives_its_line_and_column()
    {
        // The colon after "name" is missing on the third line. That line has four spaces, the
        // brace in column 5 and "name" in columns 7 to 12, so the parser trips at column 14, the
        // opening quote of "A".
        var e = Assert.Throws<LevelFileException>(() => DemoCatalog.Parse("{\n  \"objects\": [\n    { \"name\" \"A\" }\n  ]\n}"));
        // Line and column count from one here. System.Text.Json counts both from zero and would
        // give 2 and 13 for the same spot, so its numbers have to be shifted. Checking the start
        // alone leaves the wording after the position open.
        Assert.StartsWith("level: $: not valid JSON at line 3, column 14: ", e.Message);
        // Exception messages from System.Text.Json carry their own LineNumber and
        // BytePositionInLine. Left in, they would state a second, zero-based position that
        // disagrees with the first.
        Assert.DoesNotContain("LineNumber", e.Message);
    }
}
