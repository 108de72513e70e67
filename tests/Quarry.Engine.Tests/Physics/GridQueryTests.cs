/*
 * Fires random rays and sphere overlaps at a crowded world and answers each one twice, through the
 * grid and by the EveryCollider variant, which serves as the reference. Scene holds the world, the
 * objects that can be changed and the one random source. Build must run before Nudge or Stir,
 * which pick from the lists it fills. The test then alternates a few steps with batches of
 * queries, with changes made between them. Since all choices draw from the same seeded sequence,
 * adding, removing or reordering a draw changes everything after it for that seed.
 */
using System.Numerics;
using Quarry.Engine;
using static Quarry.Engine.Tests.Physics.PhysicsFixture;

namespace Quarry.Engine.Tests.Physics;

/// <summary>
/// Queries go through the broad phase's grid; they must answer exactly as testing every collider
/// does, also for colliders moved, resized, switched on or off, parented or given a body since the
/// last step, for large and non-finite shapes, and for moving bodies.
/// </summary>
public class GridQueryTests
{
    private sealed class Scene(int seed)
    {
        private readonly Random _random = new(seed);
        public readonly List<SceneObject> Statics = new();
        public readonly List<SceneObject> Balls = new();
        public readonly World World = new();

        public float Next(float lo, float hi) => lo + (float)_random.NextDouble() * (hi - lo);
        /// <summary>
        /// Gives 0 to count - 1, so Pick(5) == 0 is true about one time in five.
        /// </summary>
        public int Pick(int count) => _random.Next(count);
        public Vector3 Point(float reach, float lo, float hi) => new(Next(-reach, reach), Next(lo, hi), Next(-reach, reach));

        public Vector3 Direction()
        {
            // These three draws happen even when the switch below drops some of them. The results
            // are mostly not of unit length, so both query paths also have to cope with
            // unnormalised directions.
            var d = new Vector3(Next(-1, 1), Next(-1, 1), Next(-1, 1));
            // Rays along the ground and along the axes are the common ones, and the ones a cell walk gets wrong at edges.
            return Pick(4) switch { 0 => d with { Y = 0 }, 1 => Vector3.UnitX * MathF.Sign(d.X + 0.01f), 2 => -Vector3.UnitZ * 3, _ => d };
        }

        public SceneObject Solid(string name)
        {
            var o = new SceneObject(name);
            o.Transform.LocalPosition = Point(40, -1, 6);
            o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Next(0, 6), Pick(3) == 0 ? Next(0, 6) : 0, 0);
            switch (Pick(3))
            {
                case 0: o.AddComponent<BoxCollider>().Size = new(Next(0.1f, 6), Next(0.1f, 4), Next(0.1f, 6)); break;
                case 1: o.AddComponent<SphereCollider>().Radius = Next(0.1f, 3); break;
                default:
                    var capsule = o.AddComponent<CapsuleCollider>();
                    capsule.Radius = Next(0.1f, 1);
                    capsule.Height = Next(0.2f, 5);
                    break;
            }
            // Raycasts pass through zones while sphere overlaps report them, so both kinds must be
            // present.
            o.GetRequired<Collider>().IsZone = Pick(5) == 0;
            return o;
        }

        public void Build()
        {
            World.LoadLevel(w =>
            {
                w.Spawn(Box("floor", new(0, -0.5f, 0), new(120, 1, 120)));
                w.Spawn(Box("wall", new(30, 2, 0), new(0.3f, 4, 90)));
                for (var i = 0; i < 250; i++)
                {
                    var o = Solid($"s{i}");
                    // Added before the parent is picked from indices 0 to i - 1. For i = 12 that
                    // is one of the first twelve objects, so none can become its own parent and no
                    // loop can form.
                    Statics.Add(o);
                    // Some hang below another: they move when it moves.
                    w.Spawn(o, i > 10 && Pick(6) == 0 ? Statics[Pick(i)].Transform : null);
                }
                for (var i = 0; i < 30; i++)
                {
                    var ball = Ball($"b{i}", Point(35, 0.5f, 5), Next(0.2f, 1), new Vector3(Next(-8, 8), 0, Next(-8, 8)), gravity: Pick(2) == 0);
                    ball.GetRequired<Body>().IsKinematic = Pick(5) == 0;
                    Balls.Add(ball);
                    w.Spawn(ball);
                }
                // Stands for the non-finite shapes. It is kept out of Statics and Balls, so no
                // later change can bring it back to a finite place.
                var lost = Box("lost", new(float.PositiveInfinity, 1, 0), Vector3.One);
                w.Spawn(lost);
            });
        }

        public void Nudge()
        {
            Balls[Pick(Balls.Count)].Transform.LocalPosition = Point(35, 0.5f, 5);
            Statics[Pick(Statics.Count)].Transform.LocalPosition = Point(40, -1, 6);
            // Only resizes if the pick happens to be a sphere; otherwise this part of the nudge
            // does nothing.
            if (Statics[Pick(Statics.Count)].GetComponent<SphereCollider>() is { } sphere) sphere.Radius *= Next(0.5f, 2);
        }

        /// <summary>Changes that physics only hears of, with no step after them.</summary>
        public void Stir()
        {
            for (var i = 0; i < 12; i++)
            {
                var o = Statics[Pick(Statics.Count)];
                switch (Pick(6))
                {
                    case 0: o.Transform.LocalPosition = Point(40, -1, 6); break;
                    case 1: o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Next(0, 6), 0, 0); break;
                    case 2: if (o.GetComponent<BoxCollider>() is { } box) box.Size *= Next(0.3f, 3); break;
                    case 3: o.GetRequired<Collider>().Enabled = !o.GetRequired<Collider>().Enabled; break;
                    // Turns a static collider into one with a body, at most once per object.
                    // Gravity is off so that it does not simply drop in later steps.
                    case 4: if (o.GetComponent<Body>() is null) o.AddComponent<Body>().UseGravity = false; break;
                    default: o.Transform.LocalScale = new Vector3(Next(0.5f, 2)); break;
                }
            }
            // Statics only grows, so its count gives an unused name, the first being s250. This
            // spawn happens outside LoadLevel, which covers colliders that join a running world.
            var fresh = Solid($"s{Statics.Count}");
            Statics.Add(fresh);
            World.Spawn(fresh);
            Balls[Pick(Balls.Count)].Transform.LocalPosition = Point(35, 0.5f, 5);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Grid_queries_answer_as_testing_every_collider(int seed)
    {
        var scene = new Scene(seed);
        scene.Build();
        var physics = scene.World.Physics;
        var byGrid = new List<Collider>();
        var byAll = new List<Collider>();
        var hits = 0;
        var overlaps = 0;
        for (var round = 0; round < 12; round++)
        {
            // Runs 0 to 3 steps. With 0, the queries meet whatever the previous round left behind,
            // or in the first round a world that has never been stepped.
            Run(scene.World, scene.Pick(4));
            // Comes after the steps, so that the queries below see the changes before any step has
            // processed them.
            if (round % 2 == 1) scene.Stir();
            for (var q = 0; q < 300; q++)
            {
                // Queries in between reuse shapes worked out before; these moves must reach them.
                if (q % 40 == 39) scene.Nudge();
                var origin = scene.Point(50, -0.5f, 7);
                var dir = scene.Direction();
                var distance = scene.Pick(8) == 0 ? float.PositiveInfinity : scene.Next(0, 70);
                var gridFound = physics.Raycast(origin, dir, distance, out var gridHit);
                var allFound = physics.RaycastEveryCollider(origin, dir, distance, out var allHit);
                Assert.Equal(allFound, gridFound);
                // Compared without tolerance, and on a miss too: the grid must pick the same
                // collider, give identical numbers and leave the same value when nothing is hit.
                Assert.Equal(allHit, gridHit);
                if (allFound) hits++;

                var centre = scene.Point(45, -1, 6);
                // A zero radius turns the overlap into a point query.
                var radius = scene.Pick(10) == 0 ? 0f : scene.Next(0, 5);
                physics.OverlapSphere(centre, radius, byGrid);
                physics.OverlapSphereEveryCollider(centre, radius, byAll);
                // List equality includes order, so the grid may not return colliders in the order
                // its cells are visited, nor report one twice.
                Assert.Equal(byAll, byGrid);
                overlaps += byAll.Count;
            }
        }
        // The comparison means something only if the queries meet things.
        Assert.InRange(hits, 1000, int.MaxValue);
        Assert.InRange(overlaps, 3000, int.MaxValue);
    }
}
