using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>Keeps a sign or label facing the way the main camera looks, upright in the world.</summary>
public sealed class CameraLookAt : Component
{
    private Vector3 _seenForward = new(float.NaN);
    private Quaternion _seenCarrier;
    private Quaternion _turnedTo;

    protected override bool DressesOnly => true;

    protected override void OnFrame()
    {
        var camera = World.Screen.MainCamera;
        if (camera is null) return;
        var forward = camera.Transform.Forward;
        var carrier = Transform.Parent?.Rotation ?? Quaternion.Identity;
        // The camera keeps its angle as it follows: turn again only when it, the carrier or something else has turned.
        if (forward == _seenForward && carrier == _seenCarrier && Transform.LocalRotation == _turnedTo) return;
        Transform.Rotation = Angles.LookRotation(forward, Vector3.UnitY);
        _seenForward = forward;
        _seenCarrier = carrier;
        _turnedTo = Transform.LocalRotation;
    }
}
