using System.Numerics;
using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>A frame-tick component with a little real work: turns its object a bit every frame.</summary>
public sealed class BenchSpinner : Component
{
    public float DegreesPerSecond = 90f;

    protected override void OnFrame()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * World.Clock.DeltaTime);
        Transform.LocalRotation = turn * Transform.LocalRotation;
    }
}
