using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>Swings its object to and fro about where it was placed: a marker bobbing over its
/// target, the hint's finger sliding along the drag.</summary>
public sealed class Bobbing : Component
{
    public Vector3 offset = new(0f, 0.35f, 0f);
    public float period = 1.2f;

    private Vector3 rest;

    protected override void OnStart() => rest = Transform.LocalPosition;

    protected override void OnFrame()
    {
        if (!(period > 0f)) return;
        var phase = (float)(World.Clock.RealTime % period / period);
        Transform.LocalPosition = rest + offset * MathF.Sin(phase * MathF.Tau);
    }
}
