using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// The view: a pose in game-world coordinates, handed to raylib in render space. By default it
/// hangs above and behind a focus point at a fixed angle, the way the game is played.
/// </summary>
public sealed class CameraRig
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;
    /// <summary>Degrees below the horizon the camera looks down.</summary>
    public float Pitch { get; set; } = 47f;
    public float Distance { get; set; } = 15f;

    public Vector3 Position { get; private set; } = new(0, 14, -12);
    public Vector3 Target { get; private set; }

    /// <summary>Hangs behind (towards −z) and above <paramref name="focus"/>, looking at it.</summary>
    public void Follow(Vector3 focus)
    {
        var pitch = Pitch * MathF.PI / 180f;
        Target = focus;
        Position = focus + new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch)) * Distance;
    }

    /// <summary>An explicit pose, for a camera the level places itself.</summary>
    public void SetPose(Vector3 position, Vector3 target)
    {
        Position = position;
        Target = target;
    }

    public Camera3D RenderCamera => new(
        RenderSpace.FromWorld(Position), RenderSpace.FromWorld(Target), Vector3.UnitY,
        FieldOfView, CameraProjection.Perspective);

    /// <summary>Screen pixel of a world point with raylib's own projection, the one the frame is drawn with.</summary>
    public Vector2 WorldToScreen(Vector3 world, int width, int height) =>
        Raylib.GetWorldToScreenEx(RenderSpace.FromWorld(world), RenderCamera, width, height);
}
