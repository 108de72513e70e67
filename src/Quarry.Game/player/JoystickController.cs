using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// Turns the stick into the miner's horizontal velocity, facing and run blend on every physics
/// tick. Steering is in fixed world axes: up on the stick is always +z.
/// </summary>
public sealed class JoystickController : Component
{
    // The float nearest to 1e-10: below it the stick counts as centred for turning.
    private const float TurnThreshold = 9.9999994e-11f;

    public TouchStick? variableJoystick;
    public PlayerScript? pc;
    public float rotateValue;
    private Vector3 direction;

    public Vector3 Direction => direction;

    /// <summary>The miner's speed at full push, in metres a second. Its <c>moveSpeed</c> is not:
    /// the velocity is <c>moveSpeed</c> times the physics step, so 300 runs at 6 m/s.</summary>
    public float RunSpeed => Speed(pc?.moveSpeed ?? 0f, 1f);

    private static float Speed(float moveSpeed, float push) => moveSpeed * push * Clock.PhysicsStep;

    protected override void OnCreated() => World.Singles.Set(this);

    protected override void OnStart()
    {
        pc = TrySingle<PlayerScript>();
        variableJoystick ??= World.Input.Stick;
    }

    protected override void OnPhysics()
    {
        if (TrySingle<GameManager>()?.status != STATUS.WALKING || pc is null || variableJoystick is null) return;
        var h = variableJoystick.Horizontal;
        var v = variableJoystick.Vertical;
        pc.animator?.SetFloat(AnimatorParameters.Blend, new Vector2(h, v).Length());
        ControlPlayer();
    }

    private void ControlPlayer()
    {
        var v = variableJoystick!.Vertical;
        var h = variableJoystick.Horizontal;
        direction = Vector3.UnitZ * v + Vector3.UnitX * h;
        if (pc!.rb is { } body)
        {
            var y = body.Velocity.Y;
            body.Velocity = new Vector3(Speed(pc.moveSpeed, h), y, Speed(pc.moveSpeed, v));
        }
        if (direction.LengthSquared() >= TurnThreshold)
        {
            var t = World.Clock.DeltaTime;
            var target = Angles.LookRotation(direction, Vector3.UnitY);
            var turn = Math.Clamp(rotateValue * t, 0f, 1f);
            pc.Transform.Rotation = Quaternion.Slerp(pc.Transform.Rotation, target, turn);
        }
    }
}
