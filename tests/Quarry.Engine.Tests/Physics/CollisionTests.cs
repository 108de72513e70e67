/*
 * Checks how bodies meet walls, floors, each other and zones, by running a small level for a
 * number of steps and comparing positions and velocities with values worked out by hand. The
 * Bodies table pairs a factory for each shape with its extents, and the wall and floor theories
 * take only the shape's name and look the rest up there. The other tests use balls of radius 0.5
 * or 0.4, so that contact distances are easy to derive.
 */
using System.Numerics;
using Quarry.Engine;
using static Quarry.Engine.Tests.Physics.PhysicsFixture;

namespace Quarry.Engine.Tests.Physics;

public class CollisionTests
{
    /// <summary>A body of each shape, with how far its surface reaches from its position along ±x and -y.</summary>
    private static readonly Dictionary<string, (Func<Vector3, SceneObject> Make, float Reach, float Below)> Bodies = new()
    {
        ["small sphere"] = (at => Ball("b", at, 0.05f), 0.05f, 0.05f),
        ["sphere"] = (at => Ball("b", at, 0.5f), 0.5f, 0.5f),
        ["capsule"] = (at =>
        {
            var o = new SceneObject("b");
            o.Transform.LocalPosition = at;
            // Height includes the round ends, so the lowest point of an upright capsule is 2 / 2 =
            // 1 below its position.
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.3f;
            c.Height = 2f;
            o.AddComponent<Body>();
            return o;
        }, 0.3f, 1f),
        ["box"] = (at =>
        {
            var o = Box("b", at, new(0.4f, 0.4f, 0.4f));
            o.AddComponent<Body>();
            return o;
        }, 0.2f, 0.2f),
        ["sphere on a child, half scale"] = (at =>
        {
            var o = new SceneObject("b");
            o.Transform.LocalPosition = at;
            o.AddComponent<Body>();
            // The child's scale halves the radius to 0.25. Its centre hangs 0.5 below the body, so
            // the surface reaches 0.5 + 0.25 = 0.75 down but only 0.25 sideways.
            var child = o.AddChild(new SceneObject("shape"));
            child.Transform.LocalPosition = new(0, -0.5f, 0);
            child.Transform.LocalScale = new(0.5f, 0.5f, 0.5f);
            child.AddComponent<SphereCollider>().Radius = 0.5f;
            return o;
        }, 0.25f, 0.75f),
    };

    public static TheoryData<string> BodyShapes => new(Bodies.Keys);

    /// <summary>
    /// Every shape runs at 20, and the small sphere also at 100. It is 0.1 wide and the wall 0.2
    /// thick, so a single move of more than 0.3 could carry it from one side to the other without
    /// an overlap at either end.
    /// </summary>
    public static TheoryData<string, float> FastBodies()
    {
        var data = new TheoryData<string, float>();
        foreach (var name in Bodies.Keys) data.Add(name, 20f);
        data.Add("small sphere", 100f);
        return data;
    }

    [Theory]
    [MemberData(nameof(FastBodies))]
    public void A_fast_body_is_stopped_by_a_thin_wall(string shape, float speed)
    {
        var (make, reach, _) = Bodies[shape];
        var wall = Box("wall", Vector3.Zero, new(0.2f, 4, 4));
        var body = make(new(-3, 0, 0));
        var b = BodyOf(body);
        b.UseGravity = false;
        b.Velocity = new(speed, 0, 0);
        var world = Level(wall, body);

        Run(world, 25);

        // The wall's near face is at x = -0.1, so the small sphere must stop at -0.15. The zero
        // velocity also rules out a bounce.
        Assert.Equal(-0.1f - reach, body.Transform.Position.X, 3);
        Assert.Equal(0f, b.Velocity.X, 4);
    }

    [Theory]
    [MemberData(nameof(BodyShapes))]
    public void A_falling_body_comes_to_rest_on_a_floor(string shape)
    {
        var (make, _, below) = Bodies[shape];
        // A unit box scaled up into a floor whose top is at y = 0.
        var floor = Box("floor", new(0, -0.5f, 0), Vector3.One);
        floor.Transform.LocalScale = new(20, 1, 20);
        var body = make(new(0.3f, 3, -0.2f));
        var world = Level(floor, body);

        Run(world, 150);
        // Vector3 is a struct, so this keeps the position as it was after 150 steps; the next 50
        // must not shift it by 1e-4 or more.
        var rest = body.Transform.Position;
        Run(world, 50);

        Assert.Equal(below, rest.Y, 3);
        Assert.True(Vector3.Distance(rest, body.Transform.Position) < 1e-4f);
        Assert.True(BodyOf(body).Velocity.Length() < 1e-3f, $"velocity {BodyOf(body).Velocity}");
        // The body starts off the floor's centre, so any sideways slide while it lands or rests
        // would show here.
        Assert.Equal(0.3f, rest.X, 5);
    }

    [Fact]
    public void Overlapping_bodies_are_pushed_apart_in_inverse_proportion_to_mass()
    {
        var light = Ball("light", new(-0.3f, 0, 0), 0.5f, gravity: false);
        var heavy = Ball("heavy", new(0.3f, 0, 0), 0.5f, gravity: false);
        BodyOf(heavy).Mass = 3f;
        var world = Level(light, heavy);

        Run(world, 5);

        // The balls start 0.6 apart and must end 1 apart. Of the missing 0.4 the light one takes
        // 0.3 and the heavy one 0.1, which puts them at -0.6 and 0.4.
        Assert.Equal(1f, heavy.Transform.Position.X - light.Transform.Position.X, 4);
        // The shared centre of mass stays where it was.
        Assert.Equal(0.15f, (light.Transform.Position.X + 3 * heavy.Transform.Position.X) / 4, 4);
    }

    [Fact]
    public void A_moving_body_hands_its_momentum_to_the_one_it_runs_into()
    {
        var runner = Ball("runner", new(-3, 0, 0), 0.5f, new(5, 0, 0), gravity: false);
        var target = Ball("target", Vector3.Zero, 0.5f, gravity: false);
        BodyOf(target).Mass = 3f;
        var world = Level(runner, target);

        Run(world, 40);

        var a = BodyOf(runner).Velocity.X;
        var b = BodyOf(target).Velocity.X;
        // The runner has mass 1, so the momentum is 5 throughout. If both moved on together they
        // would have 5 / 4 = 1.25 each, which the looser limits below allow, as they do a rebound.
        Assert.Equal(5f, a + 3 * b, 3);
        Assert.True(a < 2f && b > 1f, $"runner {a}, target {b}");
        Assert.True(target.Transform.Position.X - runner.Transform.Position.X >= 1f - 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_but_shoves_others()
    {
        var pusher = Ball("pusher", new(-2, 0, 0), 0.5f);
        var pushed = Ball("pushed", Vector3.Zero, 0.5f, gravity: false);
        var held = BodyOf(pusher);
        held.IsKinematic = true;
        // Gravity is left on for the pusher, and both an impulse and a plain force are applied;
        // none of them may move it.
        held.AddForce(new(0, 100, 0), ForceKind.Impulse);
        held.AddForce(new(0, 100, 0));
        var world = Level(pusher, pushed);

        for (var i = 0; i < 50; i++)
        {
            // Fifty moves of 0.04 take the pusher from -2 to 0. It touches the other ball at -1,
            // halfway through, and has to shove it for the rest.
            pusher.Transform.LocalPosition += new Vector3(0.04f, 0, 0);
            Run(world, 1);
        }

        // Moving a kinematic body through its transform does not show up as velocity.
        Assert.Equal(new Vector3(0, 0, 0), held.Velocity);
        Assert.Equal(new Vector3(0, 0, 0), pusher.Transform.Position - new Vector3(-2 + 50 * 0.04f, 0, 0), new ApproxVector(1e-4f));
        Assert.True(pushed.Transform.Position.X >= pusher.Transform.Position.X + 1f - 1e-3f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_solid_that_lets_bodies_through_stops_no_walker_yet_still_meets_zones(bool through, bool passes)
    {
        var walker = Ball("walker", new(-2, 0, 0), 0.4f, velocity: new(3, 0, 0), gravity: false);
        var bystander = Ball("bystander", Vector3.Zero, 0.4f, gravity: false);
        // Kinematic, so a walker that is stopped cannot pass x = 1 by pushing the bystander ahead
        // of it.
        BodyOf(bystander).IsKinematic = true;
        bystander.GetRequired<SphereCollider>().LetsBodiesThrough = through;
        var zone = Box("zone", Vector3.Zero, new(2, 2, 2), zone: true);
        var log = zone.AddComponent(new ZoneLog());
        var world = Level(walker, bystander, zone);

        Run(world, 60);

        Assert.Equal(passes, walker.Transform.Position.X > 1f);
        // Holds in both rows: letting bodies through must not hide the collider from zones.
        Assert.Contains("zone enter bystander", log.Lines);
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Equality within a tolerance is not transitive, so a hash of the coordinates could differ
        /// for vectors that count as equal; a constant never does.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
