/*
 * Checks when a zone collider reports the things that overlap it, by stepping small physics worlds
 * and reading what listeners heard. A test builds its objects with the fixture's Box and Ball,
 * hangs ZoneLog components on them, loads them with Level and advances time with Run. The logs in
 * one test write to one shared list, so the asserts cover the order of events across objects as
 * well as their number. The pair test needs no listeners: it picks a scene from a table by name
 * and reads the physics' ZonePairCount after one step.
 */
using System.Numerics;
using Quarry.Engine;
using static Quarry.Engine.Tests.Physics.PhysicsFixture;

namespace Quarry.Engine.Tests.Physics;

public class ZoneTests
{
    /// <summary>
    /// Shared by the logs of one test. xUnit makes a new instance of the class for each case, so
    /// lines never carry over.
    /// </summary>
    private readonly List<string> _lines = new();

    /// <summary>
    /// Returns the new log, so a caller can switch it off or hang a reaction on it. Calling it
    /// twice on one object gives two listeners, each writing its own line.
    /// </summary>
    private ZoneLog Listen(SceneObject o) => o.AddComponent(new ZoneLog { Lines = _lines });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_passing_through_a_zone_enters_and_leaves_once_on_both_sides(bool colliderOnChild)
    {
        // The gate spans x from -0.5 to 0.5, so a ball of radius 0.25 first touches it at x =
        // -0.75 and is clear again at 0.75.
        var gate = Box("gate", Vector3.Zero, new(1, 2, 2), zone: true);
        var gateLog = Listen(gate);
        // A second, disabled log on the gate. The expected lines name the gate once per event, so
        // this one has to stay silent.
        Listen(gate).Enabled = false;
        var runner = Ball("runner", new(-2, 0, 0), 0.25f, new(5, 0, 0), gravity: false);
        var shapeOwner = runner;
        if (colliderOnChild)
        {
            // With its own collider off, the runner touches the gate through the child's sphere
            // alone, while the body stays on the parent.
            runner.Components.OfType<SphereCollider>().Single().Enabled = false;
            shapeOwner = runner.AddChild(new SceneObject("runnerShape"));
            shapeOwner.AddComponent<SphereCollider>().Radius = 0.25f;
            Listen(shapeOwner);
        }
        Listen(runner);
        var xAtEnter = float.NaN;
        gateLog.OnEnter = _ => xAtEnter = runner.Transform.Position.X;
        var world = Level(gate, runner);

        Run(world, 50);

        var s = shapeOwner.Name;
        // The zone's side hears first, then the object that holds the touching shape, then the
        // object that holds the body. When shape and body share an object it hears once, not
        // twice. The gate's line names the shape's owner, not the body's.
        string[] expected = colliderOnChild
            ? [$"gate enter {s}", $"{s} enter gate", "runner enter gate", $"gate leave {s}", $"{s} leave gate", "runner leave gate"]
            : ["gate enter runner", "runner enter gate", "gate leave runner", "runner leave gate"];
        Assert.Equal(expected, _lines);
        Assert.True(gateLog.HeardInPhysicsTick);
        // Heard in the step that carried the body in: already moved, and no later than needed.
        Assert.InRange(xAtEnter, -0.75f, -0.75f + 5 * Step);
    }

    /// <summary>
    /// The box reaches to x = 1 and the ball's radius is 0.5. With no reach set, a ball at 1.3 has
    /// its edge at 0.8 and is inside. With a reach of 0.05, a centre at 1.04 reaches to 0.99 and
    /// counts, while one at 1.06 reaches to 1.01 and does not.
    /// </summary>
    [Theory]
    [InlineData(null, 1.3f, true)]     // the ball's edge reaches in
    [InlineData(0.05f, 1.3f, false)]   // judged by its core, it stands outside
    [InlineData(0.05f, 0.97f, true)]   // its core just inside the box
    [InlineData(0.05f, 1.04f, true)]   // its core within the reach of the box
    [InlineData(0.05f, 1.06f, false)]
    [InlineData(2f, 1.3f, true)]       // a reach past the radius is the radius
    public void A_zone_reach_judges_a_round_body_by_its_core_rather_than_its_edge(float? reach, float x, bool inside)
    {
        var zone = Box("zone", Vector3.Zero, new(2, 2, 2), zone: true);
        var body = Ball("body", new(x, 0, 0), 0.5f, gravity: false);
        body.GetRequired<SphereCollider>().ZoneReach = reach;
        Listen(zone);
        var world = Level(zone, body);

        Run(world, 2);

        Assert.Equal(inside ? ["zone enter body"] : [], _lines);
    }

    public enum Exit { ColliderOff, ObjectInactive, Destroyed }

    /// <summary>
    /// Runs each way of vanishing from both sides of the pair, since the zone and the body must
    /// behave alike.
    /// </summary>
    [Theory]
    [InlineData(Exit.ColliderOff, true)]
    [InlineData(Exit.ColliderOff, false)]
    [InlineData(Exit.ObjectInactive, true)]
    [InlineData(Exit.ObjectInactive, false)]
    [InlineData(Exit.Destroyed, true)]
    [InlineData(Exit.Destroyed, false)]
    public void Leaving_by_switching_off_sends_no_leave_and_switching_on_inside_enters_again(Exit how, bool zoneSide)
    {
        var zone = Box("zone", Vector3.Zero, new(2, 2, 2), zone: true);
        var body = Ball("body", Vector3.Zero, 0.5f, gravity: false);
        Listen(zone);
        Listen(body);
        var world = Level(zone, body);
        Run(world, 2);
        Assert.Equal(["zone enter body", "body enter zone"], _lines);

        var target = zoneSide ? zone : body;
        var collider = target.GetRequired<Collider>();
        switch (how)
        {
            case Exit.ColliderOff: collider.Enabled = false; break;
            case Exit.ObjectInactive: target.SetActive(false); break;
            case Exit.Destroyed: world.Destroy(target); break;
        }
        Run(world, 5);
        Assert.Equal(2, _lines.Count);
        // The silence must not come from a pair that is still held: the physics has dropped it.
        Assert.Equal(0, world.Physics.ZonePairCount);
        // A destroyed object cannot be switched on again, so the second half applies to the other
        // two ways.
        if (how == Exit.Destroyed) return;

        if (how == Exit.ColliderOff) collider.Enabled = true;
        else target.SetActive(true);
        // Switching on raises nothing by itself. The enter comes from the next step, which finds
        // the overlap as if it were new.
        Assert.Equal(2, _lines.Count);
        Run(world, 1);
        Assert.Equal(["zone enter body", "body enter zone", "zone enter body", "body enter zone"], _lines);
    }

    [Fact]
    public void A_reaction_that_switches_the_zone_off_does_not_keep_the_event_from_the_other_listeners()
    {
        var piece = Box("piece", Vector3.Zero, Vector3.One, zone: true);
        var player = Ball("player", new(0, 0, -1), 0.25f, new(0, 0, 5), gravity: false);
        Listen(piece);
        // This reaction runs in the middle of delivery, with the player's second log still to be
        // told. That log's line must appear all the same, and no leave follows, because the zone
        // is off.
        Listen(player).OnEnter = zone => zone.Enabled = false;
        Listen(player);
        var world = Level(piece, player);

        Run(world, 30);

        Assert.Equal(["piece enter player", "player enter piece", "player enter piece"], _lines);
    }

    /// <summary>
    /// A kinematic body is not pushed by gravity or contacts, so the overlap a scene starts with is
    /// still there after the step.
    /// </summary>
    private static SceneObject Held(SceneObject o, bool kinematic = true)
    {
        o.GetRequired<Body>().IsKinematic = kinematic;
        return o;
    }

    /// <summary>
    /// Turns the object's existing collider into a zone, which gives a zone that sits on a body.
    /// </summary>
    private static SceneObject WithZone(SceneObject o)
    {
        o.GetRequired<Collider>().IsZone = true;
        return o;
    }

    /// <summary>
    /// Each scene is a function, so a case builds fresh objects instead of sharing ones already
    /// loaded into another world. Everything is centred on the origin and overlaps from the start,
    /// so Reports depends on the kind of pair, not on distance.
    /// </summary>
    private static readonly Dictionary<string, (Func<SceneObject[]> Build, bool Reports)> Pairs = new()
    {
        ["zone and body"] = (() => [Box("z", Vector3.Zero, Vector3.One, zone: true), Held(Ball("b", Vector3.Zero, 0.5f))], true),
        ["zone and static solid"] = (() => [Box("z", Vector3.Zero, Vector3.One, zone: true), Box("s", Vector3.Zero, Vector3.One)], false),
        ["two zones on bodies"] = (() => [WithZone(Held(Ball("a", Vector3.Zero, 0.5f))), WithZone(Held(Ball("b", Vector3.Zero, 0.5f)))], false),
        ["zone on a body and a static solid"] = (() => [WithZone(Held(Ball("a", Vector3.Zero, 0.5f))), Box("s", Vector3.Zero, Vector3.One)], false),
        ["zone on a body and another body"] = (() => [WithZone(Held(Ball("a", Vector3.Zero, 0.5f))), Held(Ball("b", Vector3.Zero, 0.5f))], true),
        ["zone and the solid of its own body"] = (() =>
        {
            // The zone is a child of the body's own object, so both colliders belong to one body,
            // and a body does not report to itself.
            var b = Held(Ball("b", Vector3.Zero, 0.5f));
            b.AddChild(Box("z", Vector3.Zero, Vector3.One, zone: true));
            return [b];
        }, false),
        ["zone and a solid whose body is on an ancestor"] = (() =>
        {
            // The solid has no body of its own and its parent does. It counts as having one,
            // unlike the plain static solid above.
            var b = new SceneObject("b");
            b.AddComponent<Body>().IsKinematic = true;
            b.AddChild(Box("s", Vector3.Zero, Vector3.One));
            return [b, Box("z", Vector3.Zero, Vector3.One, zone: true)];
        }, true),
        ["zone and a switched-off body's solid"] = (() => [Box("z", Vector3.Zero, Vector3.One, zone: true), Disabled(Ball("b", Vector3.Zero, 0.5f))], true),
    };

    /// <summary>
    /// Switches off the Body component and leaves the collider on. The pair is still expected to
    /// report, so having a body is what counts, not whether it is enabled.
    /// </summary>
    private static SceneObject Disabled(SceneObject o)
    {
        o.GetRequired<Body>().Enabled = false;
        return o;
    }

    public static TheoryData<string> PairCases => new(Pairs.Keys);

    [Theory]
    [MemberData(nameof(PairCases))]
    public void A_pair_reports_only_when_one_side_is_a_zone_and_the_other_has_a_body(string name)
    {
        var (build, reports) = Pairs[name];
        var world = Level(build());
        Run(world, 1);
        // Reads the count of held pairs rather than events, so a scene needs no listener. One step
        // is enough, as the shapes already overlap.
        Assert.Equal(reports ? 1 : 0, world.Physics.ZonePairCount);
    }
}
