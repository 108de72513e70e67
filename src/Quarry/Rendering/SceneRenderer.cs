using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// Draws one frame of the 3D scene from a <see cref="DrawQueue"/>: the sky behind, opaque meshes,
/// blob shadows laid on the ground, then see-through meshes. Call between BeginDrawing and
/// EndDrawing; screen-space overlays go after it.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // Lifted off the ground so the disc never fights it for depth.
    private const float ShadowLift = 0.02f;

    private readonly MeshLibrary _meshes;
    private readonly LitShader _shader;
    private Material _material;

    public SceneRenderer(MeshLibrary meshes, LitShader shader)
    {
        _meshes = meshes;
        _shader = shader;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
        // A tighter depth range than raylib's default keeps the ground and its shadows apart.
        Rlgl.SetClipPlanes(0.3, 400.0);
    }

    public SceneLighting Lighting { get; set; } = new();

    public void Draw(DrawQueue queue, CameraRig camera)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.ClearBackground(Lighting.Horizon);
        Raylib.DrawRectangleGradientV(0, 0, width, height, Lighting.SkyTop, Lighting.Horizon);

        var view = camera.RenderCamera;
        Raylib.BeginMode3D(view);
        _shader.Apply(Lighting, view.Position);

        var items = queue.Items;
        for (var i = 0; i < items.Length; i++)
            if (items[i].Tint.A == 255) DrawItem(items[i]);

        DrawShadows(queue.Shadows);

        for (var i = 0; i < items.Length; i++)
            if (items[i].Tint.A < 255) DrawItem(items[i]);

        Raylib.EndMode3D();
    }

    private void DrawItem(in DrawItem item)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = item.Tint;
        Raylib.DrawMesh(_meshes.Get(item.Shape, item.Variant), _material, RenderSpace.ModelMatrix(item.World));
    }

    private void DrawShadows(ReadOnlySpan<ShadowBlob> shadows)
    {
        if (shadows.Length == 0) return;
        var disc = _meshes.Get(MeshKind.Disc);
        _shader.SetUnlit(true);
        Rlgl.DisableDepthMask();
        foreach (var s in shadows)
        {
            var world = Matrix4x4.CreateScale(s.Radius * 2f, 1f, s.Radius * 2f)
                * Matrix4x4.CreateTranslation(s.Ground + new Vector3(0, ShadowLift, 0));
            var alpha = (byte)Math.Clamp((int)(s.Darkness * 255f), 0, 255);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)20, (byte)28, (byte)24, alpha);
            Raylib.DrawMesh(disc, _material, RenderSpace.ModelMatrix(world));
        }
        Rlgl.EnableDepthMask();
        _shader.SetUnlit(false);
    }

    public void Dispose()
    {
        // The shader belongs to LitShader; keep UnloadMaterial from freeing it twice.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.UnloadMaterial(_material);
    }
}
