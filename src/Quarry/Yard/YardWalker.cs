using System.Numerics;
using Quarry.Engine;

namespace Quarry.Yard;

/// <summary>
/// Walks the stand-in character with the on-screen stick, so the window can be tried before the
/// game's player arrives: stick up walks +z (away from the camera), stick right walks +x.
/// </summary>
public sealed class YardWalker : Component
{
    public float Speed = 5f;
    public float TurnSpeed = 12f;
    public float Bounds = 30f;

    private Transform? _body;
    private float _stride;

    protected override bool WantsPhysics => false;

    protected override void OnStart() => _body = Transform.Find("Body");

    protected override void OnFrame()
    {
        var stick = World.Input.Stick;
        var move = new Vector3(stick.Horizontal, 0, stick.Vertical);
        var dt = World.Clock.DeltaTime;
        if (move.LengthSquared() > 1e-4f)
        {
            var p = Transform.Position + move * (Speed * dt);
            Transform.Position = Vector3.Clamp(p, new Vector3(-Bounds, 0, -Bounds), new Vector3(Bounds, 0, Bounds));
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(move.X, move.Z));
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, facing, 1f - MathF.Exp(-TurnSpeed * dt));
            _stride += dt * 11f * move.Length();
        }
        else
        {
            _stride = 0f;
        }
        if (_body is not null)
            _body.LocalPosition = new Vector3(0, 0.78f + 0.06f * MathF.Abs(MathF.Sin(_stride)), 0);
    }
}
