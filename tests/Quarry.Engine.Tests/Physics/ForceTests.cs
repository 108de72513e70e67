/*
 * Pins down how explosions, forces, impulses, gravity and drag change a body's velocity. The
 * explosion cases need no world, because an impulse shows in the velocity as soon as the call
 * returns. The other tests load a small level through PhysicsFixture, apply their forces or
 * settings, and compare velocity and position after a counted number of steps.
 */
using System.Numerics;
using Quarry.Engine;
using static Quarry.Engine.Tests.Physics.PhysicsFixture;

namespace Quarry.Engine.Tests.Physics;

public class ForceTests
{
    // Explosion of strength 10 and radius 10 at the origin, as an impulse on a body of mass 1.
    [Theory]
    [InlineData("at the centre, pushed straight up", 0f, 0f, 0f, 0f, 10f, 0f)]
    [InlineData("half way out, half strength", 5f, 0f, 0f, 5f, 0f, 0f)]
    [InlineData("on the rim, nothing", 10f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData("outside, nothing", 10.5f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData("outside even with lift", 0f, 10.5f, 3f, 0f, 0f, 0f)]
    [InlineData("lift tips the push up", 4f, 0f, 3f, 4.8f, 3.6f, 0f)]
    [InlineData("below the point, pushed down", 0f, -4f, 1f, 0f, -6f, 0f)]
    public void An_explosion_pushes_away_with_linear_falloff(string name, float x, float y, float lift, float vx, float vy, float vz)
    {
        var body = new Body();
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new(x, y, 0);
        o.AddComponent(body);

        // Strength falls off with the true distance, while lift only lowers the point the push is
        // aimed from. At (4, 0) with lift 3, distance 4 leaves 10 * (1 - 4/10) = 6, and the
        // direction from (0, -3) is (4, 3) / 5, which gives (4.8, 3.6).
        body.AddExplosionForce(10f, Vector3.Zero, 10f, lift, ForceKind.Impulse);

        Assert.True(Vector3.Distance(new(vx, vy, vz), body.Velocity) < 1e-4f, $"{name}: {body.Velocity}");
    }

    [Fact]
    public void A_force_acts_over_the_next_step_and_an_impulse_at_once_both_divided_by_mass()
    {
        var pushed = Ball("pushed", Vector3.Zero, 0.5f, gravity: false);
        var kicked = Ball("kicked", new(5, 0, 0), 0.5f, gravity: false);
        BodyOf(pushed).Mass = 2f;
        BodyOf(kicked).Mass = 2f;
        var world = Level(pushed, kicked);

        BodyOf(pushed).AddForce(new(10, 0, 0));
        BodyOf(kicked).AddForce(new(10, 0, 0), ForceKind.Impulse);
        Assert.Equal(Vector3.Zero, BodyOf(pushed).Velocity);
        Assert.Equal(new Vector3(5, 0, 0), BodyOf(kicked).Velocity);

        Run(world, 1);
        Assert.Equal(10f / 2f * Step, BodyOf(pushed).Velocity.X, 6);
        // The first step used the force up, so a second one must leave the velocity as it was; a
        // force that was kept would double it.
        Run(world, 1);
        Assert.Equal(10f / 2f * Step, BodyOf(pushed).Velocity.X, 6);
    }

    [Fact]
    public void Gravity_is_the_worlds_and_drag_slows_a_body_steadily()
    {
        var falling = Ball("falling", Vector3.Zero, 0.5f);
        var coasting = Ball("coasting", new(10, 0, 0), 0.5f, new(4, 0, 0), gravity: false);
        BodyOf(coasting).Drag = 1f;
        var world = Level(falling, coasting);
        world.Physics.Gravity = new(0, -2f, 0);

        Run(world, 50);

        Assert.Equal(-2f, BodyOf(falling).Velocity.Y, 4);
        // Each step updates velocity before position, so the fall is slightly longer than the
        // exact 0.5 * g * t². Over n = 50 steps in one second the factor is 1 + 1/n, which equals
        // 1 + Step, giving -1.02 instead of -1.
        Assert.Equal(-0.5f * 2f * 1f * (1 + Step), falling.Transform.Position.Y, 3);
        Assert.InRange(BodyOf(coasting).Velocity.X, 4 * 0.36f, 4 * 0.38f); // about e^-1 after a second
    }

    [Fact]
    public void A_carried_piece_thrown_off_at_run_time_flies_up_and_lands_on_the_floor()
    {
        var floor = Box("floor", new(0, -0.5f, 0), new(20, 1, 20));
        var player = new SceneObject("player");
        player.Transform.LocalPosition = new(0, 0.5f, 0);
        var piece = player.AddChild(new SceneObject("piece"));
        piece.Transform.LocalPosition = new(0, 1.5f, 0);
        var pickZone = piece.AddComponent<BoxCollider>();
        pickZone.IsZone = true;
        pickZone.Enabled = false;
        var world = Level(floor, player);

        piece.Transform.SetParent(null);
        piece.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = piece.AddComponent<Body>();
        // A blast at the piece's own position pushes straight up at full strength. As a Force it
        // waits for the next step, where gravity acts along with it.
        body.AddExplosionForce(10f, piece.Transform.Position, 50f, 10f, ForceKind.Force);
        Run(world, 1);

        Assert.Equal(10f * Step - 9.81f * Step, body.Velocity.Y, 5);
        // The floor and the new sphere count; the pick zone, switched off before loading, does
        // not.
        Assert.Equal(2, world.Physics.ColliderCount);
        Run(world, 100);
        // The floor's top is at y = 0, so a resting sphere's centre sits one radius above it.
        Assert.Equal(0.25f, piece.Transform.Position.Y, 3);
        Assert.Equal(0f, body.Velocity.Y, 3);
    }
}
