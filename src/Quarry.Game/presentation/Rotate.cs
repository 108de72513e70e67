using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>A steady spin about the object's own axes, the same at any frame rate.</summary>
public sealed class Rotate : Component
{
    public float speed = 1f;
    /// <summary>Degrees a second about x, y and z at speed 1.</summary>
    public Vector3 eulerAngles;

    protected override void OnFrame()
    {
        var step = eulerAngles * (speed * World.Clock.DeltaTime);
        if (step == Vector3.Zero) return;
        Transform.LocalRotation *= Angles.FromEuler(step);
    }
}
