using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// The sky as a sheet just inside the far plane filling the view, deep overhead and pale at the
/// horizon. Drawn after the solid scene, it only colours what nothing else covers.
/// </summary>
public static class SkyPainter
{
    public static void Draw(CameraRig camera, SceneLighting lighting, int width, int height)
    {
        var distance = camera.FarClip * 0.95f;
        var up = camera.Up * (distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * 1.1f);
        var right = camera.Right * (up.Length() * width / MathF.Max(height, 1) * 1.1f);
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
