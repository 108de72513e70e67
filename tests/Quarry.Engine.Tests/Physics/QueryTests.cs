/*
 * Tests Raycast and OverlapSphere on small levels with distances worked out by hand. The helpers
 * at the top alter or build a single object, and the table combines them into raycast targets,
 * each struck by one ray. The remaining tests place several objects together to check which ones a
 * query picks, which it leaves out and in what order it reports them.
 */
using System.Numerics;
using Quarry.Engine;
using static Quarry.Engine.Tests.Physics.PhysicsFixture;

namespace Quarry.Engine.Tests.Physics;

public class QueryTests
{
    private static SceneObject Turned(SceneObject o, Vector3 axis, float degrees)
    {
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180);
        return o;
    }

    private static SceneObject Scaled(SceneObject o, Vector3 scale)
    {
        o.Transform.LocalScale = scale;
        return o;
    }

    private static SceneObject Offset(SceneObject o, Vector3 center)
    {
        // Center is in the object's own space, so a later scale stretches the offset as well as
        // the shape.
        o.GetRequired<Collider>().Center = center;
        return o;
    }

    private static SceneObject Capsule(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.5f;
        // Height includes both caps: the top is at 1.5, so a ray coming down from y = 5 hits after
        // 3.5.
        c.Height = 3f;
        return o;
    }

    /// <summary>
    /// Has no Body, unlike Ball.
    /// </summary>
    private static SceneObject StaticSphere(string name, Vector3 at, float radius)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    /// <summary>
    /// Targets are functions so that each test spawns a fresh object into its own world. In the
    /// scaled box case, the object at y = 1 has its offset 0.5 and half height 0.5 both multiplied
    /// by 4, which puts the top at 1 + 2 + 2 = 5, and a ray from 10 travels 5.
    /// </summary>
    private static readonly Dictionary<string, (Func<SceneObject> Target, Vector3 Origin, Vector3 Dir, float Distance, Vector3 Normal)> Hits = new()
    {
        ["box face"] = (() => Box("t", Vector3.Zero, new(2, 2, 2)), new(-5, 0, 0), Vector3.UnitX, 4f, -Vector3.UnitX),
        ["long box turned a quarter"] = (() => Turned(Box("t", Vector3.Zero, new(4, 2, 2)), Vector3.UnitY, 90), new(-5, 0, 0), Vector3.UnitX, 4f, -Vector3.UnitX),
        ["box grown by scale, centre offset scaled too"] = (() => Scaled(Offset(Box("t", new(0, 1, 0), Vector3.One), new(0, 0.5f, 0)), new(1, 4, 1)), new(0, 10, 0), -Vector3.UnitY, 5f, Vector3.UnitY),
        ["sphere from above, unnormalised dir"] = (() => StaticSphere("t", Vector3.Zero, 1), new(0, 5, 0), new(0, -3, 0), 4f, Vector3.UnitY),
        ["sphere grown by largest scale"] = (() => Scaled(StaticSphere("t", Vector3.Zero, 1), new(1, 3, 1)), new(-5, 0, 0), Vector3.UnitX, 2f, -Vector3.UnitX),
        ["capsule side"] = (() => Capsule("t", Vector3.Zero), new(-5, 0.5f, 0), Vector3.UnitX, 4.5f, -Vector3.UnitX),
        ["capsule top cap"] = (() => Capsule("t", Vector3.Zero), new(0, 5, 0), -Vector3.UnitY, 3.5f, Vector3.UnitY),
    };

    public static TheoryData<string> HitCases => new(Hits.Keys);

    [Theory]
    [MemberData(nameof(HitCases))]
    public void Raycast_reports_the_first_surface(string name)
    {
        var (target, origin, dir, distance, normal) = Hits[name];
        var world = Level(target());
        Assert.True(world.Physics.Raycast(origin, dir, 100f, out var hit), name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-4f, $"{name}: normal {hit.Normal}");
        // Distance is in world units whatever the length of dir: with (0, -3, 0) the hit is 4
        // away, not 4/3.
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(dir) * distance, hit.Point) < 1e-4f);
        Assert.Equal("t", hit.Collider.Owner.Name);
    }

    [Fact]
    public void Raycast_takes_the_nearest_solid_and_skips_zones_switched_off_colliders_and_its_own_start()
    {
        var zone = Box("zone", new(2, 0, 0), Vector3.One, zone: true);
        var off = Box("off", new(3, 0, 0), Vector3.One);
        var near = Box("near", new(5, 0, 0), Vector3.One);
        var far = Box("far", new(8, 0, 0), Vector3.One);
        var around = Box("around", Vector3.Zero, Vector3.One);
        // far is registered before near, so returning the first collider found instead of the
        // nearest would fail.
        var world = Level(far, near, zone, off, around);
        // Switched off after loading, so the query has to notice a change made with no step in
        // between.
        off.GetRequired<BoxCollider>().Enabled = false;

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out var hit));
        Assert.Equal("near", hit.Collider.Owner.Name);
        // near is one unit wide and centred at 5, so its face is at 4.5; the next line stops just
        // short of it at 4.4.
        Assert.Equal(4.5f, hit.Distance, 5);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 4.4f, out _));
        // Only the box around the start lies this way, and a ray that begins inside a collider
        // does not hit it.
        Assert.False(world.Physics.Raycast(Vector3.Zero, -Vector3.UnitX, 100f, out _));
        // A zero direction is answered with a miss.
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f, out _));
    }

    [Fact]
    public void OverlapSphere_finds_zones_and_solids_it_touches_in_registration_order()
    {
        var a = Box("a", new(1.4f, 0, 0), Vector3.One);
        var zone = Box("zone", new(0, 0, -1.2f), Vector3.One, zone: true);
        var ball = Ball("ball", new(0, 1.9f, 0), 1f, gravity: false);
        var corner = Box("corner", new(1.6f, 1.6f, 0), Vector3.One); // nearest corner 1.56 away
        var far = Box("far", new(5, 0, 0), Vector3.One);
        var world = Level(a, zone, ball, corner, far);
        // Starts with a collider out of reach, to show that the query empties the list before
        // filling it.
        var found = new List<Collider> { far.GetRequired<BoxCollider>() };

        Assert.Equal(3, world.Physics.OverlapSphere(Vector3.Zero, 1.5f, found));
        Assert.Equal(["a", "zone", "ball"], found.Select(c => c.Owner.Name));
    }
}
