/*
 * Compares the zone events that physics raises with a plain check of every pair of colliders, on
 * scenes drawn from a seeded random generator. RandomShape makes the objects, listener components
 * write the events into a set shared by the whole scene, and after a step that set must equal the
 * pairs for which Contacts.Overlap holds. One test does this for a still scene, another for
 * colliders altered between steps, and the last follows a collider added late to a moving parent.
 */
using System.Numerics;
using Quarry.Engine;
using static Quarry.Engine.Tests.Physics.PhysicsFixture;

namespace Quarry.Engine.Tests.Physics;

public class BroadPhaseTests
{
    /// <summary>
    /// Each side of a pair logs from its own point of view, so one meeting heard by both gives
    /// "a|b" and "b|a". Entries are never removed.
    /// </summary>
    private sealed class PairLog : Component
    {
        public HashSet<string> Heard { get; set; } = new();
        protected internal override void OnZoneEnter(Collider other) => Heard.Add($"{Owner.Name}|{other.Owner.Name}");
    }

    /// <summary>
    /// The seed fixes the scene only through the order of the draws, so adding, dropping or
    /// swapping a call to rng changes every later shape. Heights spread over a quarter of the
    /// range, which keeps the scene flat and dense enough for overlaps.
    /// </summary>
    private static SceneObject RandomShape(Random rng, string name, float spread, float size)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new(Next(rng, -spread, spread), Next(rng, -spread / 4, spread / 4), Next(rng, -spread, spread));
        o.Transform.LocalRotation = Quaternion.Normalize(new((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f,
            (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));
        switch (rng.Next(3))
        {
            case 0:
                o.AddComponent<BoxCollider>().Size = new(Next(rng, 0.2f, size), Next(rng, 0.2f, size), Next(rng, 0.2f, size));
                break;
            case 1:
                o.AddComponent<SphereCollider>().Radius = Next(rng, 0.1f, size / 2);
                break;
            // Height and radius are drawn independently, so a capsule may come out shorter than
            // twice its radius.
            default:
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = Next(rng, 0.1f, size / 4);
                capsule.Height = Next(rng, 0.2f, size);
                break;
        }
        return o;
    }

    private static float Next(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_grid_finds_exactly_the_zone_pairs_a_check_of_all_pairs_finds(int seed)
    {
        var rng = new Random(seed);
        var heard = new HashSet<string>();
        var objects = new List<SceneObject>();
        // All listeners get the same set. Bodies are kinematic, so the step leaves them where they
        // were drawn and Describe gives the same poses afterwards.
        void Add(SceneObject o, bool zone, bool body)
        {
            o.GetRequired<Collider>().IsZone = zone;
            if (body) o.AddComponent<Body>().IsKinematic = true;
            o.AddComponent(new PairLog { Heard = heard });
            objects.Add(o);
        }
        // Sizes range from under a metre to 120, so small shapes and ones that span much of the
        // scene are paired together. Every sixth body is itself a zone, which gives zones with a
        // body as well as without.
        for (var i = 0; i < 120; i++) Add(RandomShape(rng, $"zone{i}", 40, 6), zone: true, body: false);
        for (var i = 0; i < 8; i++) Add(RandomShape(rng, $"wide{i}", 40, 90), zone: true, body: false);
        for (var i = 0; i < 120; i++) Add(RandomShape(rng, $"body{i}", 40, 4), zone: i % 6 == 0, body: true);
        for (var i = 0; i < 2; i++) Add(RandomShape(rng, $"giant{i}", 40, 120), zone: false, body: true);
        var world = Level(objects.ToArray());

        Run(world, 1);

        var colliders = objects.Select(o => o.GetRequired<Collider>()).ToArray();
        var expected = new HashSet<string>();
        for (var i = 0; i < colliders.Length; i++)
            for (var j = i + 1; j < colliders.Length; j++)
            {
                var (x, y) = (colliders[i], colliders[j]);
                // A pair counts only if exactly one side is a zone, the solid side has a body, and
                // the two do not belong to the same body.
                if (x.IsZone == y.IsZone) continue;
                var solid = x.IsZone ? y : x;
                if (solid.AttachedBody is null || x.AttachedBody == y.AttachedBody) continue;
                if (!Contacts.Overlap(x.Describe(), y.Describe(), out _, out _)) continue;
                expected.Add($"{x.Owner.Name}|{y.Owner.Name}");
                expected.Add($"{y.Owner.Name}|{x.Owner.Name}");
            }
        // Both directions are counted, so this asks for more than 50 meetings. Without it two
        // empty sets would pass as equal.
        Assert.True(expected.Count > 100, $"only {expected.Count} pairs: the scene is too sparse to test anything");
        Assert.Equal(expected.Order(), heard.Order());
    }

    /// <summary>Keeps the zone pairs its object is in, from the enter and leave events.</summary>
    private sealed class PairSet : Component
    {
        /// <summary>
        /// Both sides of a pair report under the same key, so the second add or remove changes
        /// nothing.
        /// </summary>
        public HashSet<string> Inside { get; set; } = new();
        protected internal override void OnZoneEnter(Collider other) => Inside.Add(Key(Owner, other.Owner));
        protected internal override void OnZoneLeave(Collider other) => Inside.Remove(Key(Owner, other.Owner));
    }

    /// <summary>
    /// Puts the names in ordinal order so that a pair has one key whichever side reports it: leaf3
    /// and leaf12 give "leaf12|leaf3" both ways.
    /// </summary>
    private static string Key(SceneObject a, SceneObject b) =>
        string.CompareOrdinal(a.Name, b.Name) < 0 ? $"{a.Name}|{b.Name}" : $"{b.Name}|{a.Name}";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Colliders_that_move_turn_grow_change_parent_gain_a_body_turn_zone_or_switch_off_between_steps_are_seen_and_bounded_where_they_are_now(int seed)
    {
        var rng = new Random(seed);
        var inside = new HashSet<string>();
        var parents = new List<SceneObject>();
        var leaves = new List<SceneObject>();
        for (var i = 0; i < 12; i++)
        {
            var parent = new SceneObject($"parent{i}");
            parent.Transform.LocalPosition = new(Next(rng, -12, 12), 0, Next(rng, -12, 12));
            parents.Add(parent);
        }
        // Sixty of the 90 leaves start as zones. Only solids with a body can pair with them, at
        // first the six whose index divides by 15; the changes below make more.
        for (var i = 0; i < 90; i++)
        {
            var o = RandomShape(rng, $"leaf{i}", 3, 3);
            o.GetRequired<Collider>().IsZone = i % 3 != 0;
            if (i % 5 == 0) o.AddComponent<Body>().IsKinematic = true;
            o.AddComponent(new PairSet { Inside = inside });
            parents[i % parents.Count].AddChild(o);
            leaves.Add(o);
        }
        var world = Level(parents.ToArray());

        var most = 0;
        for (var frame = 0; frame < 200; frame++)
        {
            for (var k = 0; k < 6; k++)
            {
                var leaf = leaves[rng.Next(leaves.Count)];
                switch (rng.Next(8))
                {
                    // Moving or turning a parent touches no collider directly, yet the bounds of
                    // all its leaves must follow.
                    case 0: parents[rng.Next(parents.Count)].Transform.LocalPosition += new Vector3(Next(rng, -2, 2), 0, Next(rng, -2, 2)); break;
                    case 1: parents[rng.Next(parents.Count)].Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(rng, -1, 1)); break;
                    case 2: leaf.Transform.LocalPosition += new Vector3(Next(rng, -1, 1), 0, Next(rng, -1, 1)); break;
                    // Half the time the leaf keeps its place in the world, otherwise it jumps with
                    // its new parent.
                    case 3: leaf.Transform.SetParent(parents[rng.Next(parents.Count)].Transform, keepWorldPose: rng.Next(2) == 0); break;
                    case 4:
                        switch (leaf.GetRequired<Collider>())
                        {
                            case BoxCollider box: box.Size *= Next(rng, 0.7f, 1.4f); break;
                            case SphereCollider ball: ball.Radius *= Next(rng, 0.7f, 1.4f); break;
                            case CapsuleCollider capsule: capsule.Height *= Next(rng, 0.7f, 1.4f); break;
                        }
                        break;
                    case 5:
                        // A leaf gets at most one body and never loses it.
                        if (leaf.GetComponent<Body>() is null) leaf.AddComponent<Body>().IsKinematic = true;
                        break;
                    // A pair that ends because a side changes kind must still raise a leave, since
                    // nothing here takes it out of the set by hand.
                    case 6: leaf.GetRequired<Collider>().IsZone ^= true; break;
                    default:
                        // Switched off, its pairs end without a leave; switched on again inside a zone, it enters.
                        var collider = leaf.GetRequired<Collider>();
                        collider.Enabled ^= true;
                        // The key is split so that whole names are compared; a substring search
                        // for leaf1 would also remove the pairs of leaf12.
                        if (!collider.Enabled) inside.RemoveWhere(key => key.Split('|').Contains(leaf.Name));
                        break;
                }
            }
            var colliders = leaves.Select(o => o.GetRequired<Collider>()).Where(c => c.Enabled).ToArray();
            // Runs before the step, so the bounds must be current as soon as a change is made and
            // not only after physics has run. They are compared exactly, without tolerance.
            foreach (var c in colliders)
            {
                var fresh = c.Describe();
                Assert.Equal((fresh.Min, fresh.Max), (c.WorldBounds.Min, c.WorldBounds.Max));
            }
            Run(world, 1);

            var expected = new HashSet<string>();
            for (var i = 0; i < colliders.Length; i++)
                for (var j = i + 1; j < colliders.Length; j++)
                {
                    var (x, y) = (colliders[i], colliders[j]);
                    // No same-body check is needed here: bodies sit only on leaves, and no leaf is
                    // the child of another.
                    if (x.IsZone == y.IsZone || (x.IsZone ? y : x).AttachedBody is null) continue;
                    if (Contacts.Overlap(x.Describe(), y.Describe(), out _, out _)) expected.Add(Key(x.Owner, y.Owner));
                }
            Assert.Equal(expected.Order(), inside.Order());
            // Keeps the largest count of any frame, so the final check can tell that the sets
            // compared were not all nearly empty.
            most = Math.Max(most, expected.Count);
        }
        Assert.True(most >= 10, $"at most {most} pairs at once: the scene is too sparse to test anything");
    }

    [Fact]
    public void A_collider_that_joins_a_moving_part_without_colliders_moves_with_it()
    {
        // The arm swings every step while nothing below it collides, so physics learns to ignore
        // it; a hand with a body and a collider added later must still be carried into the zone.
        var zone = Box("zone", new(6, 0.5f, 0), new(1, 1, 1), zone: true);
        var log = zone.AddComponent(new PairLog());
        var arm = new SceneObject("arm");
        var world = Level(zone, arm);
        Run(world, 3);
        // Moves the arm while it has neither collider nor body below it, which is the state the
        // hand must later join.
        arm.Transform.LocalPosition = new(0.1f, 0, 0);
        Run(world, 3);

        var hand = new SceneObject("hand");
        hand.AddComponent<SphereCollider>().Radius = 0.3f;
        hand.AddComponent<Body>().IsKinematic = true;
        world.Spawn(hand, arm.Transform);
        Run(world, 2);
        // The zone spans x from 5.5 to 6.5 and the hand's radius is 0.3, so they first overlap at
        // x = 5.5. Steps of 0.5 are exact in a float, so the loop does reach 6.
        for (var x = 0.5f; x <= 6f; x += 0.5f)
        {
            arm.Transform.LocalPosition = new(x, 0.5f, 0);
            Run(world, 1);
        }

        Assert.Contains("zone|hand", log.Heard);
    }
}
