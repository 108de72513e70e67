using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game;

/// <summary>Keeps a sign or label facing the way the main camera looks, upright in the world.</summary>
public sealed class CameraLookAt : Component
{
    protected override bool WantsPhysics => false;

    protected override void OnFrame()
    {
        var camera = World.Screen.MainCamera;
        if (camera is null) return;
        Transform.Rotation = Angles.LookRotation(camera.Transform.Forward, Vector3.UnitY);
    }
}
