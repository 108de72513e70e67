using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// The sky as a sheet just inside the far plane filling the view, deep overhead and pale at the
/// horizon. Drawn after the solid scene, it only colours what nothing else covers, and not at all
/// when the ground fills the view: even a hidden sheet costs software GL a depth test per pixel.
/// </summary>
public static class SkyPainter
{
    /// <summary>
    /// True when every pixel looks down onto the flat square <paramref name="ground"/> (a unit
    /// square on its x-z plane, laid level) before the far plane: the view's footprint on the
    /// ground is the four-cornered hull of where its corner rays land, so it is enough that those
    /// four land on the square.
    /// </summary>
    public static bool HiddenBy(in Matrix4x4 ground, CameraRig camera, float aspect)
    {
        if (!Matrix4x4.Invert(ground, out var toSquare)) return false;
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * aspect;
        var right = camera.Right;
        for (var corner = 0; corner < 4; corner++)
        {
            var across = (corner & 1) == 0 ? -tanX : tanX;
            var up = (corner & 2) == 0 ? -tanY : tanY;
            // One metre along the view per step, so the distance to the ground is its depth.
            var ray = camera.Forward + right * across + camera.Up * up;
            if (ray.Y >= -1e-6f) return false;
            var depth = (ground.M42 - camera.Position.Y) / ray.Y;
            if (depth <= 0f || depth > camera.FarClip) return false;
            var onSquare = Vector3.Transform(camera.Position + ray * depth, toSquare);
            if (MathF.Abs(onSquare.X) > 0.5f || MathF.Abs(onSquare.Z) > 0.5f) return false;
        }
        return true;
    }

    public static void Draw(CameraRig camera, SceneLighting lighting)
    {
        var distance = camera.FarClip * 0.95f;
        var up = camera.Up * (distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * 1.1f);
        var right = camera.Right * (up.Length() * camera.Aspect * 1.1f);
        var centre = camera.Position + camera.Forward * distance;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Corner(centre - right + up, lighting.SkyTop);
        Corner(centre - right - up, lighting.Horizon);
        Corner(centre + right - up, lighting.Horizon);
        Corner(centre + right + up, lighting.SkyTop);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 world, Color colour)
    {
        var p = RenderSpace.FromWorld(world);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
