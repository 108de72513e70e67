/*
 * Checks World.FindAll against Walk, which searches the scene anew for each comparison, so a
 * remembered answer gone stale shows as a difference. One test changes a scene at random and
 * compares as it goes, another spreads 70 component types over a small tree, and the last hands in
 * the same list again and again. Lists are compared element by element, so order counts as well as
 * content.
 */
using Quarry.Engine;

namespace Quarry.Engine.Tests.Core;

public class FindAllTests
{
    private sealed class Mark : Component
    {
    }

    private sealed class Other : Component
    {
    }

    /// <summary>What FindAll must answer: a fresh depth-first walk of the live roots.</summary>
    private static List<T> Walk<T>(World world, bool includeInactive) where T : class
    {
        var found = new List<T>();
        // GetComponentsInChildren adds to found, which is how one list gathers the roots in turn.
        foreach (var root in world.Roots)
            if (!root.IsDestroyed) root.GetComponentsInChildren(found, includeInactive);
        return found;
    }

    /// <summary>Each kind is remembered apart and forgotten only when a change touches it; the base
    /// type sees every kind's changes.</summary>
    private static void AssertAllFresh(World world)
    {
        foreach (var inactive in new[] { true, false })
        {
            Assert.Equal(Walk<Mark>(world, inactive), world.FindAll<Mark>(inactive));
            Assert.Equal(Walk<Other>(world, inactive), world.FindAll<Other>(inactive));
            Assert.Equal(Walk<Component>(world, inactive), world.FindAll<Component>(inactive));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Asked_every_frame_it_answers_as_a_fresh_walk_however_the_scene_changes(int seed)
    {
        var rng = new Random(seed);
        var world = new World();
        var objects = new List<SceneObject>();
        world.LoadLevel(w =>
        {
            // Of the 30 objects 15 get a Mark and 10 an Other; 5 of them (0, 6, 12, 18, 24) hold
            // both and 10 hold neither.
            for (var i = 0; i < 30; i++)
            {
                var o = new SceneObject($"o{i}");
                if (i % 2 == 0) o.AddComponent<Mark>();
                if (i % 3 == 0) o.AddComponent<Other>();
                w.Spawn(o);
                objects.Add(o);
            }
        });

        for (var frame = 0; frame < 300; frame++)
        {
            var o = objects[rng.Next(objects.Count)];
            var other = objects[rng.Next(objects.Count)];
            // A draw of 6 changes nothing, so frames without a change are checked too.
            switch (rng.Next(7))
            {
                case 0: o.SetActive(!o.ActiveSelf); break;
                case 1:
                    if (!other.Transform.IsChildOf(o.Transform)) o.Transform.SetParent(other.Transform);
                    break;
                case 2: o.Transform.SetParent(null); break;
                case 3:
                    if (rng.Next(2) == 0) o.AddComponent<Mark>();
                    else o.AddComponent<Other>();
                    break;
                case 4:
                    var child = new SceneObject($"new{frame}");
                    child.AddComponent<Mark>();
                    world.Spawn(child, rng.Next(2) == 0 ? o.Transform : null);
                    objects.Add(child);
                    break;
                case 5:
                    // Nothing is destroyed at 10 objects or fewer, to keep some in the list:
                    // indexing an empty one at the top of the loop would throw.
                    if (objects.Count > 10 && !o.IsDestroyed) world.Destroy(o);
                    break;
                default: break;
            }
            // A destroyed object stays in the draw while it still belongs to a world, so a later
            // frame can pick it again.
            objects.RemoveAll(x => x.IsDestroyed && x.World is null);
            // Asked before the step, so a change must show in the answer at once and not only from
            // the next frame.
            AssertAllFresh(world);
            // A second ask in the same state comes from the kept answer.
            AssertAllFresh(world);
            world.Step(1f / 60f);
            AssertAllFresh(world);
        }
    }

    /// <summary>One component type for each type argument: enough of them to share the kinds'
    /// last bit.</summary>
    private sealed class Nest<T> : Component
    {
    }

    [Fact]
    public void Types_beyond_the_kinds_with_a_bit_of_their_own_are_still_found_and_only_where_they_are()
    {
        var types = new List<Type>();
        var argument = typeof(Mark);
        for (var i = 0; i < 70; i++)
        {
            // Each pass wraps the type before it, a Nest of Mark, then a Nest of that, which gives
            // 70 distinct types.
            argument = typeof(Nest<>).MakeGenericType(argument);
            types.Add(argument);
        }
        var world = new World();
        var parents = new List<SceneObject>();
        world.LoadLevel(w =>
        {
            for (var i = 0; i < 10; i++) parents.Add(w.Spawn(new SceneObject($"p{i}")));
        });
        // Each type sits in a child of its own, one level down, some under inactive parents.
        for (var i = 0; i < types.Count; i++)
        {
            var child = new SceneObject($"c{i}");
            child.AddComponent((Component)Activator.CreateInstance(types[i])!);
            world.Spawn(child, parents[i % parents.Count].Transform);
        }
        parents[3].SetActive(false);

        foreach (var inactive in new[] { true, false })
        {
            Assert.Equal(Walk<Component>(world, inactive), world.FindAll<Component>(inactive));
            foreach (var i in new[] { 0, 62, 63, 64, 69 })
            {
                var found = new List<Component>();
                // The type is known only at run time, so the call goes through reflection; the
                // bool parameter picks this overload over the one that fills a list.
                var method = typeof(World).GetMethod(nameof(World.FindAll), [typeof(bool)])!.MakeGenericMethod(types[i]);
                found.AddRange(((System.Collections.IEnumerable)method.Invoke(world, [inactive])!).Cast<Component>());
                var expected = Walk<Component>(world, inactive).Where(c => c.GetType() == types[i]).ToList();
                Assert.Equal(expected, found);
                // Type 63 sits under p3 (63 % 10 = 3), which is inactive, so it is found once when
                // inactive objects are included and not at all otherwise; 0, 62, 64 and 69 are
                // found once either way.
                Assert.Equal(inactive || i % parents.Count != 3 ? 1 : 0, found.Count);
            }
        }
    }

    [Fact]
    public void A_list_kept_from_frame_to_frame_holds_only_the_latest_answer()
    {
        // Components keep one list for their looks; an answer added to what it held grew every
        // frame until each look walked thousands of stale entries.
        var world = new World();
        world.LoadLevel(w =>
        {
            for (var i = 0; i < 3; i++) w.Spawn(new SceneObject($"m{i}")).AddComponent<Mark>();
        });
        var kept = new List<Mark>();
        for (var frame = 0; frame < 5; frame++)
        {
            // Three marks must stay three on each pass; were answers added to the list, the second
            // pass would already hold six.
            world.FindAll(kept);
            Assert.Equal(Walk<Mark>(world, includeInactive: true), kept);
            world.Step(1f / 60f);
        }
    }
}
