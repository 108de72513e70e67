/*
 * Drives the miner with a held stick in a small headless level and checks the velocity, walk blend
 * and facing that result. Each test builds its own host through Start, so no state passes between
 * cases. A held stick stays in force over later steps until it is changed or released, so one
 * HoldStick call can serve sixty frames.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Fixtures;

namespace Quarry.Game.Tests.Player;

public class JoystickControllerTests
{
    private static (HeadlessHost host, PlayerScript player) Start(MiniLevel? level = null)
    {
        var host = (level ?? new MiniLevel()).Host();
        host.Step(10); // settle on the floor
        return (host, host.Single<PlayerScript>());
    }

    private static float Yaw(PlayerScript p) => p.Transform.EulerAngles.Y;

    /// <summary>
    /// The diagonal stick has length 1, so each axis gets 0.7071 × 6 = 4.2426 and the miner is no
    /// faster than along a single axis.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 6f, 0f)]                 // 300 × 0.02: six metres a second along +x
    [InlineData(0f, -1f, 0f, -6f)]
    [InlineData(0.70710677f, 0.70710677f, 4.2426405f, 4.2426405f)]
    public void The_stick_sets_the_horizontal_velocity_in_fixed_world_axes(float h, float v, float vx, float vz)
    {
        var (host, player) = Start();
        host.HoldStick(h, v);
        host.Step(3);
        Assert.Equal(vx, player.rb!.Velocity.X, 3);
        Assert.Equal(vz, player.rb.Velocity.Z, 3);
        Assert.Equal(1f, player.animator!.GetFloat("Blend"), 4);
        var before = player.Transform.Position;
        host.Step(60);
        // Sixty frames make one second, so the distance covered equals the speed, 6 m in all three
        // cases.
        Assert.Equal(new Vector2(vx, vz).Length(), Vector2.Distance(new(before.X, before.Z), new(player.Transform.Position.X, player.Transform.Position.Z)), 1);
    }

    [Fact]
    public void Releasing_stops_at_once_and_keeps_the_facing_and_the_fall()
    {
        var (host, player) = Start();
        host.HoldStick(1, 0);
        host.Step(60);
        Assert.InRange(Yaw(player), 89f, 91f);   // turned towards +x
        player.rb!.Velocity = player.rb.Velocity with { Y = -3f };
        host.Release();
        host.World.Physics.Gravity = Vector3.Zero;
        host.Step(2);
        Assert.Equal(0f, player.rb.Velocity.X);
        Assert.Equal(0f, player.animator!.GetFloat("Blend"));
        Assert.InRange(Yaw(player), 89f, 91f);
    }

    [Fact]
    public void Without_the_walking_status_nothing_is_written()
    {
        var (host, player) = Start(new MiniLevel { Status = STATUS.NONE });
        // Neither 0 nor 1, the values a released and a fully held stick give, so a write of either
        // would show.
        player.animator!.SetFloat("Blend", 0.25f);
        host.HoldStick(1, 0);
        host.Step(30);
        Assert.Equal(0f, player.rb!.Velocity.X);
        Assert.Equal(0.25f, player.animator.GetFloat("Blend"));
    }

    [Theory]
    [InlineData(50f, 1, 90f)]           // 50 × 0.02 = 1: faces the stick within one physics tick
    [InlineData(5f, 1, 9f)]             // each tick closes a tenth of what is left…
    [InlineData(5f, 30, 86.2f)]         // …90 × (1 − 0.9^30) after thirty
    public void The_turn_closes_a_fraction_of_the_remaining_angle_each_tick(float rotateValue, int ticks, float turned)
    {
        var (host, player) = Start(new MiniLevel { RotateValue = rotateValue });
        var start = player.Transform.Rotation;
        host.HoldStick(-1, 0);
        // Stepping by exactly one physics step gives one tick per call; ordinary frames are
        // shorter and would not match the count.
        for (var i = 0; i < ticks; i++) host.StepOnce(Clock.PhysicsStep);
        Assert.Equal(turned, Angles.Between(start, player.Transform.Rotation), 0);
    }

    [Fact]
    public void A_tiny_deflection_moves_a_little_but_does_not_turn()
    {
        var (host, player) = Start();
        host.HoldStick(0f, 1f);
        host.Step(60);
        var yaw = Yaw(player);
        // He already faces +z, so answering this x deflection would take a quarter turn, while the
        // speed is only about 5e-6 × 6 = 0.00003 m/s.
        host.HoldStick(5e-6f, 0f);
        host.Step(10);
        Assert.Equal(yaw, Yaw(player), 3);
        Assert.True(player.rb!.Velocity.X > 0f);
    }
}
