using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// Keeps the camera above and behind its target at a fixed angle, catching up smoothly so the
/// view glides rather than jerks when the miner starts and stops.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>The followed object; the player when the level leaves it empty.</summary>
    public Transform? target;
    public Vector3 offset = new(0f, 11f, -8.5f);
    /// <summary>Where on the target the camera looks, above its feet.</summary>
    public Vector3 lookOffset = new(0f, 1f, 1.2f);
    /// <summary>How quickly the camera closes the gap: the fraction left after one second is e^-smoothing.</summary>
    public float smoothing = 6f;

    protected override void OnStart()
    {
        target ??= TrySingle<PlayerScript>()?.Transform;
        Snap();
    }

    protected override void OnFrame()
    {
        if (target is null || target.Owner.IsDestroyed) return;
        var k = 1f - MathF.Exp(-smoothing * World.Clock.UnscaledDeltaTime);
        var goal = target.Position + offset;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, Math.Clamp(k, 0f, 1f));
        Transform.Rotation = Angles.LookRotation(-offset + lookOffset);
    }

    /// <summary>Jumps straight to the resting place, as on a level start.</summary>
    public void Snap()
    {
        if (target is null) return;
        Transform.Position = target.Position + offset;
        Transform.Rotation = Angles.LookRotation(-offset + lookOffset);
    }
}
