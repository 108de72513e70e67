/*
 * Drives a World by hand through loading, stepping, destroying and reloading, and checks which
 * component hooks run and in what order. Most tests attach a Probe, whose hooks append strings
 * such as "a.start" to a list, and compare that list with the expected sequence. Clearing the list
 * between phases separates what a load caused from what a step caused. Time moves only when a test
 * calls Step or Frames, so the chosen step length decides how many physics ticks fall in a frame.
 */
using Quarry.Engine;

namespace Quarry.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        // Both probes write to this one list, so the order across objects shows as well as the
        // order within each.
        var journal = new List<string>();
        var world = new World();
        world.LoadLevel(w =>
        {
            foreach (var label in new[] { "a", "b" })
            {
                var o = new SceneObject(label);
                o.AddComponent(new Probe { Journal = journal, Label = label });
                w.Spawn(o);
            }
        });
        // Every object is created before any is enabled, so managers exist for enable hooks.
        Assert.Equal(new[] { "a.created", "b.created", "a.enabled", "b.enabled" }, journal);

        journal.Clear();
        // A step of 0.02 s equals one physics step, so each object gets exactly one physics hook
        // before its frame hook.
        world.Step(0.02f);
        Assert.Equal(new[] { "a.start", "b.start", "a.physics", "b.physics", "a.frame", "b.frame" }, journal);
    }

    [Fact]
    public void Inactive_objects_are_created_on_first_activation_and_start_once()
    {
        var journal = new List<string>();
        var world = new World();
        var obj = new SceneObject("panel");
        obj.AddComponent(new Probe { Journal = journal });
        // Switching the object off before it is spawned is what keeps the load and the first step
        // from reaching its hooks.
        obj.SetActive(false);
        world.LoadLevel(w => w.Spawn(obj));
        world.Step(1 / 60f);
        Assert.Empty(journal);

        obj.SetActive(true);
        world.Step(1 / 60f);
        obj.SetActive(false);
        obj.SetActive(true);
        world.Step(1 / 60f);

        // Physics entries are filtered out because a 1/60 s frame is shorter than the 0.02 s
        // physics step, so some frames hold none. The second activation adds an enabled entry but
        // no second created or start.
        Assert.Equal(new[] { "p.created", "p.enabled", "p.start", "p.frame", "p.disabled", "p.enabled", "p.frame" },
            journal.Where(j => j != "p.physics"));
    }

    [Fact]
    public void Destroyed_objects_are_gone_at_once_and_removed_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        var world = new World();
        var obj = new SceneObject("rock");
        var child = obj.AddChild(new SceneObject("piece"));
        child.AddComponent(new Probe { Journal = journal });
        world.LoadLevel(w => w.Spawn(obj));
        world.Step(1 / 60f);
        // Drops the created, enabled, start and frame entries, so what follows comes from the
        // destruction alone.
        journal.Clear();

        // Destroying the parent marks the child at once and hides it from Find, but its hooks wait
        // for the next step. That step's exact list also shows that a destroyed component gets no
        // further physics or frame hook.
        world.Destroy(obj);
        Assert.True(child.IsDestroyed);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(world.Find("piece"));
        Assert.Empty(journal);

        world.Step(1 / 60f);
        Assert.Equal(new[] { "p.disabled", "p.destroyed" }, journal);
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void A_copy_spawned_at_run_time_wakes_at_its_pose_and_starts_next_frame()
    {
        var journal = new List<string>();
        var world = new World();
        var holder = new SceneObject("holder");
        // The holder is neither turned nor scaled, so a copy at world (11, 2, 3) must end with the
        // local position (1, 2, 3).
        holder.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        world.LoadLevel(w => w.Spawn(holder));
        System.Numerics.Vector3 seenAtCreate = default;
        var template = new Template("probe", () =>
        {
            var o = new SceneObject("copy");
            // Reads the pose inside OnCreated, which gives the right value only if the spawn
            // places and parents the copy before it runs that hook.
            o.AddComponent(new PoseProbe(p => seenAtCreate = p));
            o.AddComponent(new Probe { Journal = journal });
            return o;
        });

        var copy = world.Spawn(template, new System.Numerics.Vector3(11, 2, 3), System.Numerics.Quaternion.Identity, holder.Transform);

        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), seenAtCreate);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.LocalPosition);
        // Outside a level build, Spawn has run created and enabled by the time it returns; only
        // start waits for a step.
        Assert.Equal(new[] { "p.created", "p.enabled" }, journal);
        world.Step(1 / 60f);
        // Index 2 is the first entry after created and enabled, so start comes before any physics
        // or frame hook.
        Assert.Equal("p.start", journal[2]);
    }

    [Fact]
    public void A_detached_object_placed_under_a_live_parent_joins_the_world()
    {
        var journal = new List<string>();
        var world = new World();
        var holder = world.Spawn(new SceneObject("holder"));
        world.LoadLevel(_ => { });
        var child = new SceneObject("child");
        child.AddComponent(new Probe { Journal = journal });
        // No Spawn call is made for the child: being added under a spawned parent is enough to run
        // its hooks and make it findable.
        holder.AddChild(child);
        Assert.True(child.IsSpawned);
        Assert.Equal(new[] { "p.created", "p.enabled" }, journal);
        Assert.Same(child, world.Find("child"));
    }

    private sealed class PoseProbe(Action<System.Numerics.Vector3> seen) : Component
    {
        protected internal override void OnCreated() => seen(Transform.Position);
    }

    [Fact]
    public void A_reload_rebuilds_the_level_but_keeps_the_survivor_and_the_clock()
    {
        var world = new World();
        var builds = 0;
        SceneObject? keeper = null;
        world.LoadLevel(w =>
        {
            builds++;
            w.Spawn(new SceneObject("level thing"));
            // The variable lives outside the builder, so the second build finds it set and does
            // not spawn a second keeper.
            if (keeper is null)
            {
                keeper = w.Spawn(new SceneObject("keeper"));
                w.KeepAcrossReloads(keeper);
            }
        });
        var first = world.Find("level thing");
        world.Frames(10);
        var time = world.Clock.Time;

        world.ReloadLevel();
        world.Step(1 / 60f);

        Assert.Equal(2, builds);
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, world.Find("level thing"));
        Assert.Same(keeper, world.Find("keeper"));
        Assert.False(keeper!.IsDestroyed);
        // Ten frames give about 0.167 s before the reload. A clock reset by the reload would read
        // only about 0.017 s after the one step, and the check would fail.
        Assert.True(world.Clock.Time > time);
    }

    [Fact]
    public void A_long_stall_runs_a_bounded_number_of_physics_steps()
    {
        var journal = new List<string>();
        var (world, _) = Worlds.With(new Probe { Journal = journal });
        // Unclamped, 5 s would hold 250 physics steps of 0.02 s.
        world.Step(5f);
        Assert.Equal(5, journal.Count(j => j == "p.physics")); // 0.1 s of clamped time
        journal.Clear();
        world.Frames(60);
        // Sixty frames make 1 s, and 1 / 0.02 is 50. More than that would mean the time cut from
        // the stall was still being caught up.
        Assert.Equal(50, journal.Count(j => j == "p.physics"));
    }

    [Fact]
    public void The_physics_tick_sees_the_fixed_step_as_its_delta_time()
    {
        var seen = new List<float>();
        var (world, _) = Worlds.With(new StepProbe(seen));
        // Frames of 1/30 s differ from the physics step, so a hook that saw the frame's delta time
        // would be caught.
        world.Frames(3, 1 / 30f);
        Assert.All(seen, s => Assert.Equal(Clock.PhysicsStep, s));
        // Assert.All passes on an empty list, so this makes sure that physics ran.
        Assert.NotEmpty(seen);
    }

    [Fact]
    public void Only_components_that_override_a_tick_hook_are_walked_by_that_tick()
    {
        var world = new World();
        world.LoadLevel(w =>
        {
            var o = new SceneObject("mixed");
            o.AddComponent(new Probe());       // frame and physics
            o.AddComponent(new StepProbe(new())); // physics only
            o.AddComponent(new Runner());      // neither
            w.Spawn(o);
        });
        // A component counts once per tick hook it overrides: two for Probe, one for StepProbe and
        // none for Runner make 3.
        Assert.Equal(3, world.TickingComponents);
    }

    [Theory]
    [InlineData(true, "dresser.start dresser.physics dresser.frame dresser.physics dresser.frame")]
    [InlineData(false, "dresser.start dresser.physics dresser.physics")]
    public void A_world_nobody_draws_leaves_out_only_the_frame_hooks_that_dress_the_scene(bool drawn, string heard)
    {
        var journal = new List<string>();
        var world = new World { Drawn = drawn };
        world.LoadLevel(w =>
        {
            var o = new SceneObject("dressed");
            o.AddComponent(new Dresser { Journal = journal, Label = "dresser" });
            o.AddComponent(new Probe { Journal = journal, Label = "probe" });
            w.Spawn(o);
        });
        // Each 1/50 s frame holds one physics step, which gives the regular physics and frame
        // pairs in the expected strings.
        world.Frames(2, 1 / 50f);
        Assert.Equal(heard, string.Join(" ", journal.Where(j => j.StartsWith("dresser.", StringComparison.Ordinal))));
        // Its neighbour without the mark keeps every hook, drawn or not.
        Assert.Equal(2, journal.Count(j => j == "probe.frame"));

        // Switched off and on again it stays out of the frames of an undrawn world, and in those of a drawn one.
        var dresser = world.Roots[0].GetComponent<Dresser>()!;
        journal.Clear();
        dresser.Enabled = false;
        dresser.Enabled = true;
        world.Frames(1, 1 / 50f);
        Assert.Equal(drawn ? 1 : 0, journal.Count(j => j == "dresser.frame"));
    }

    /// <summary>
    /// Overrides a frame and a physics hook and marks itself with DressesOnly. In an undrawn world
    /// only its frame hook is left out; start and physics still run.
    /// </summary>
    private sealed class Dresser : Component
    {
        public List<string> Journal { get; set; } = new();
        public string Label { get; set; } = "d";
        protected internal override bool DressesOnly => true;
        protected internal override void OnStart() => Journal.Add($"{Label}.start");
        protected internal override void OnFrame() => Journal.Add($"{Label}.frame");
        protected internal override void OnPhysics() => Journal.Add($"{Label}.physics");
    }

    private sealed class StepProbe(List<float> seen) : Component
    {
        /// <summary>
        /// Records the delta time the clock shows during a physics tick, which need not be the
        /// frame's.
        /// </summary>
        protected internal override void OnPhysics() => seen.Add(World.Clock.DeltaTime);
    }
}
