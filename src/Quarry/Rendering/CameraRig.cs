using System.Numerics;
using Quarry.Engine;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// The view of one frame in game-world coordinates, read from the scene's main
/// <see cref="Camera"/> (the game moves that camera; this only looks through it) and handed to
/// raylib in render space. Without a camera it keeps a fixed view over the origin.
/// </summary>
public sealed class CameraRig
{
    /// <summary>The near plane is held at least this far out, so the ground and the shadows on it
    /// keep enough depth precision not to flicker.</summary>
    public const float MinNearClip = 0.3f;

    public static readonly Color DefaultSky = new(155, 212, 240, 255);

    public CameraRig() => SetPose(new Vector3(0, 11, -8.5f), Vector3.Zero);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; private set; } = 50f;
    public float NearClip { get; private set; } = MinNearClip;
    public float FarClip { get; private set; } = 500f;
    public Color Sky { get; private set; } = DefaultSky;

    /// <summary>The part of the window the view is drawn in, in pixels (y down): the window less the
    /// strips the screen keeps clear, so what the camera centres on sits in the middle of what is seen.</summary>
    public PixelRect Viewport { get; private set; } = new(0, 0, 1280, 720);

    public float Aspect => Viewport.Width / MathF.Max(Viewport.Height, 1f);

    public Vector3 Position { get; private set; }
    /// <summary>Unit vector the camera looks along.</summary>
    public Vector3 Forward { get; private set; } = Vector3.UnitZ;
    /// <summary>Unit vector towards the top of the screen.</summary>
    public Vector3 Up { get; private set; } = Vector3.UnitY;
    /// <summary>Unit vector towards the right of the screen.</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Up, Forward));

    /// <summary>Takes the pose, lens and sky of <paramref name="camera"/> (keeping the last view when it is
    /// null) and the part of the window it is drawn in.</summary>
    public void Look(Camera? camera, PixelRect viewport)
    {
        if (viewport.Width >= 1f && viewport.Height >= 1f) Viewport = viewport;
        Look(camera);
        FieldOfView = Widened(FieldOfView, Aspect);
    }

    /// <summary>The narrowest a view may be across, as the width-to-height ratio at which the camera's
    /// own vertical angle is kept: a taller window opens the vertical angle instead of cutting the sides.</summary>
    public const float NarrowestAspect = 4f / 3f;
    public const float WidestFieldOfView = 80f;

    /// <summary>The vertical angle (degrees) that keeps a view of <paramref name="aspect"/> at least as wide
    /// across as <paramref name="fieldOfView"/> shows at <see cref="NarrowestAspect"/>.</summary>
    public static float Widened(float fieldOfView, float aspect)
    {
        if (aspect >= NarrowestAspect || aspect <= 0f) return fieldOfView;
        var across = MathF.Tan(fieldOfView * MathF.PI / 360f) * NarrowestAspect;
        var vertical = 2f * MathF.Atan(across / aspect) * 180f / MathF.PI;
        return MathF.Min(MathF.Max(fieldOfView, vertical), MathF.Max(fieldOfView, WidestFieldOfView));
    }

    /// <summary>Takes the pose, lens and sky of <paramref name="camera"/>; keeps the last view when it is null.</summary>
    public void Look(Camera? camera)
    {
        if (camera is null) return;
        var t = camera.Transform;
        Position = t.Position;
        var rotation = t.Rotation;
        Forward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
        Up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation));
        FieldOfView = Math.Clamp(camera.FieldOfView, 5f, 150f);
        NearClip = MathF.Max(camera.NearClip, MinNearClip);
        FarClip = MathF.Max(camera.FarClip, NearClip + 1f);
        Sky = Colors.From(camera.Background) with { A = 255 };
    }

    /// <summary>A pose looking from <paramref name="position"/> at <paramref name="target"/>, world up kept up.</summary>
    private void SetPose(Vector3 position, Vector3 target)
    {
        Position = position;
        Forward = Vector3.Normalize(target - position);
        var right = Vector3.Cross(Vector3.UnitY, Forward);
        if (right.LengthSquared() < 1e-8f) right = Vector3.UnitX;
        Up = Vector3.Normalize(Vector3.Cross(Forward, Vector3.Normalize(right)));
    }

    public Camera3D RenderCamera => new(
        RenderSpace.FromWorld(Position), RenderSpace.FromWorld(Position + Forward), RenderSpace.DirectionFromWorld(Up),
        FieldOfView, CameraProjection.Perspective);

    /// <summary>How far in front of the camera a world point is, along its view.</summary>
    public float DepthOf(Vector3 world) => Vector3.Dot(world - Position, Forward);

    /// <summary>Screen pixels that one metre covers at <paramref name="depth"/> metres in front of the camera.</summary>
    public float PixelsPerMetre(float depth) =>
        Viewport.Height / (2f * MathF.Tan(FieldOfView * MathF.PI / 360f) * MathF.Max(depth, 1e-3f));

    /// <summary>Screen pixel of a world point with raylib's own projection over the viewport, the one the frame is drawn with.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var v = Viewport;
        return Raylib.GetWorldToScreenEx(RenderSpace.FromWorld(world), RenderCamera, (int)v.Width, (int)v.Height) + new Vector2(v.X, v.Y);
    }

    /// <summary>
    /// Points the 3D pass at the viewport: raylib's own 3D mode projects over the whole window.
    /// Call right after BeginMode3D; <see cref="EndViewport"/> after EndMode3D.
    /// </summary>
    public void BeginViewport(int windowHeight)
    {
        var v = Viewport;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)v.X, (int)(windowHeight - v.Bottom), (int)v.Width, (int)v.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var top = NearClip * MathF.Tan(FieldOfView * MathF.PI / 360f);
        var right = top * (float)((int)v.Width) / MathF.Max((int)v.Height, 1);
        Rlgl.Frustum(-right, right, -top, top, NearClip, FarClip);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    public static void EndViewport(int windowWidth, int windowHeight) => Rlgl.Viewport(0, 0, windowWidth, windowHeight);
}
