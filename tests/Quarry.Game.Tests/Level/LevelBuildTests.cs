/*
 * Checks that level JSON turns into the right live objects. Most tests pass JSON to
 * DemoCatalog.Build, which parses it and loads a world, then look objects up by name and compare
 * their state. Together they follow a level through object trees, component values, templates,
 * references, sections and reloading. The last two go through LevelFile directly, to check loading
 * from disk and the exact fault text.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Level;

public class LevelBuildTests
{
    /// <summary>
    /// Turned and scaled positions pick up rounding error, so they are compared by distance instead
    /// of exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Objects_take_their_pose_tag_layer_flag_and_parents()
    {
        var world = DemoCatalog.Build("""
        {
          "name": "yard",
          "objects": [
            { "name": "Base", "position": [10, 0, 0], "rotation": [0, 90, 0], "scale": 2,
              "children": [ { "name": "Post", "position": [0, 0, 1], "tag": "Marker", "layer": 9 } ] },
            { "name": "Lamp", "parent": "Post", "position": [0, 1, 0], "scale": [1, 2, 3], "active": false },
            { "name": "Loose" }
          ]
        }
        """);

        // Lamp is written at the top level of the file but names Post as its parent, so it must
        // not appear among the roots.
        Assert.Equal(new[] { "Base", "Loose" }, world.Roots.Select(r => r.Name));
        var post = world.Find("Post")!;
        Assert.Equal(("Marker", 9), (post.Tag, post.Layer));
        Assert.Same(world.Find("Base"), post.Parent);
        // Local (0,0,1) under a parent turned 90 degrees and scaled 2 lands 2 m to the right.
        Near(new Vector3(12, 0, 0), post.Transform.Position);

        var lamp = world.Find("Lamp")!;
        Assert.Same(post, lamp.Parent);
        // Post inherits the scale of 2, so Lamp's local height of 1 becomes 2 in the world, above
        // Post at x 12.
        Near(new Vector3(12, 2, 0), lamp.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 3), lamp.Transform.LocalScale);
        Assert.False(lamp.ActiveSelf);
        Assert.Equal("Untagged", world.Find("Loose")!.Tag);
    }

    [Fact]
    public void Values_of_every_kind_are_set_before_the_created_hook()
    {
        var world = DemoCatalog.Build("""
        { "objects": [ { "name": "D", "components": [ {
            "type": "Digger", "hits": 12, "share": 0.25, "precise": 0.1, "loud": true, "label": "pick",
            "mood": "ANGRY", "size": [1, 2], "offset": [1, 2, 3], "tint": [1, 0.5, 0, 1], "turn": [0, 90, 0],
            "combo": [3, 1, 2], "weights": [0, 10], "Counter": 4, "Guarded": 5,
            "ladders": [ { "name": "speed", "steps": [ { "price": 0, "value": 1.5 }, { "price": 250, "value": 2 } ] } ]
        } ] } ] }
        """);

        var d = world.Get<Digger>("D");
        // A value set after the hook would leave the default 3 here.
        Assert.Equal(12, d.HitsWhenCreated);
        Assert.Equal((0.25f, 0.1, true, "pick", Mood.ANGRY), (d.share, d.precise, d.loud, d.label, d.mood));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 0.5f, 0, 1)), (d.size, d.offset, d.tint));
        // The file gives the turn as three Euler angles in degrees, and the field holds a
        // quaternion, so the two are compared by angle.
        Assert.True(Angles.Between(Angles.FromEuler(0, 90, 0), d.turn) < 0.01f);
        Assert.Equal(new[] { 3, 1, 2 }, d.combo);
        Assert.Equal(new[] { 0f, 10f }, d.weights);
        // Counter and Guarded are properties, showing that settable properties are filled as well
        // as fields.
        Assert.Equal((4, 5), (d.Counter, d.Guarded));
        var ladder = Assert.Single(d.ladders);
        Assert.Equal("speed", ladder.name);
        Assert.Equal(new[] { (0, 1.5f), (250, 2f) }, ladder.steps.Select(s => (s.price, s.value)));
    }

    [Fact]
    public void A_template_builds_the_tree_and_the_file_overlays_it()
    {
        var world = DemoCatalog.Build("""
        { "objects": [ { "name": "Player", "template": "miner", "position": [1, 0, 2],
            "components": [ { "type": "Digger", "hits": 9 }, { "type": "Gate", "price": 40, "Enabled": false } ] } ] }
        """);

        var player = world.Find("Player")!;
        // The file's name replaces the template's root name, while the tag and layer, which the
        // file leaves out, stay as the template set them.
        Assert.Null(world.Find("MinerRoot"));
        Assert.Equal(("Player", 3), (player.Tag, player.Layer));
        // The file's position replaces the template's (0, 5, 0) as a whole; it is not added to it.
        Assert.Equal(new Vector3(1, 0, 2), player.Transform.LocalPosition);
        Assert.NotNull(player.Find("Hand/Tip"));
        // The template's own component takes the file's values; nothing it set is lost.
        var digger = Assert.Single(player.Components.OfType<Digger>());
        Assert.Equal((9, "from template"), (digger.hits, digger.label));
        // The template has no Gate, so this one is added by the file. Switching it off through
        // Enabled leaves its price set.
        var gate = player.GetComponent<Gate>()!;
        Assert.Equal((40, false, false), (gate.price, gate.Enabled, gate.IsActiveAndEnabled));
    }

    [Fact]
    public void References_find_objects_children_components_and_templates_anywhere_in_the_file()
    {
        // L comes first and points at objects declared after it, so references can only be
        // resolved once the whole file has been read.
        var world = DemoCatalog.Build("""
        { "objects": [
          { "name": "L", "components": [ { "type": "Linker", "target": "Later", "hand": "P/Hand/Tip",
              "digger": "P", "spawn": "rock", "points": ["Later", "P/Hand"] } ] },
          { "name": "P", "template": "miner" },
          { "name": "Later", "components": [ { "type": "Linker", "target": null } ] }
        ] }
        """);

        var link = world.Get<Linker>("L");
        var player = world.Find("P")!;
        Assert.Same(world.Find("Later"), link.target);
        Assert.Same(player.Find("Hand/Tip")!.Transform, link.hand);
        // The text names just the object; the field's type decides that its Digger component is
        // wanted.
        Assert.Same(player.GetComponent<Digger>(), link.digger);
        // A template field receives the registered template itself, not an object built from it.
        Assert.Same(DemoCatalog.Rock, link.spawn);
        Assert.Equal(new[] { world.Find("Later")!.Transform, player.Find("Hand")!.Transform }, link.points);
        // An explicit null is accepted for a reference and leaves it empty.
        Assert.Null(world.Get<Linker>("Later").target);
    }

    [Fact]
    public void Sections_become_single_instances_with_defaults_when_absent()
    {
        var given = DemoCatalog.Build("""{ "tuning": { "seed": 42 }, "objects": [] }""");
        // Only seed is given, so gravity keeps its default within the same section.
        Assert.Equal((42, -9.8f), (given.Singles.Get<Tuning>().seed, given.Singles.Get<Tuning>().gravity));

        var absent = DemoCatalog.Build("""{ "objects": [] }""");
        // A registered section exists even when the file leaves it out, so code may ask for it
        // without checking.
        Assert.Equal(0, absent.Singles.Get<Tuning>().seed);
    }

    [Fact]
    public void A_reload_starts_again_from_the_file_values()
    {
        var world = DemoCatalog.Build("""
        { "objects": [ { "name": "D", "components": [ { "type": "Digger", "combo": [1, 2],
            "ladders": [ { "name": "x", "steps": [ { "price": 5 } ] } ] } ] } ] }
        """);
        var before = world.Get<Digger>("D");
        // These edits hit a list and a nested array element. If the loader handed out the same
        // instances on each build, the changes would show up after the reload.
        before.combo.Add(99);
        before.ladders[0].steps[0].price = 0;

        world.ReloadLevel();
        world.Step(1 / 60f);

        var after = world.Get<Digger>("D");
        Assert.NotSame(before, after);
        Assert.Equal(new[] { 1, 2 }, after.combo);
        Assert.Equal(5, after.ladders[0].steps[0].price);
        // One object in total means the old tree is gone, not merely hidden behind the new one
        // under the same name.
        Assert.Equal(1, world.CountObjects());
    }

    [Fact]
    public void A_file_on_disk_loads_and_is_named_in_its_faults()
    {
        var dir = Directory.CreateTempSubdirectory("quarry-level-");
        try
        {
            var good = Path.Combine(dir.FullName, "main.json");
            // The text after the closing brace is a comment, which the reader must skip and not
            // treat as stray content.
            File.WriteAllText(good, """{ "objects": [ { "name": "A" } ] } // designers may comment""");
            var level = LevelFile.Load(good, DemoCatalog.Create());
            // The JSON has no name, so the level takes the file's name without its extension.
            Assert.Equal(("main", good), (level.Name, level.File));

            var missing = Path.Combine(dir.FullName, "none.json");
            var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(missing));
            // The fault begins with the full path and uses $, the document root, as its place,
            // because there is no content to point into.
            Assert.Equal($"{missing}: $: file not found", e.Message);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void The_game_catalog_knows_none_of_the_test_types()
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(
            """{ "objects": [ { "name": "A", "components": [ { "type": "Digger" } ] } ] }""", GameCatalog.Create()));
        // Text parsed without a file is called "level" in the message, and the path leads to the
        // exact type entry by index.
        Assert.Equal("level: $.objects[0].components[0].type: unknown component type 'Digger'", e.Message);
    }
}
