using System.Numerics;
using Quarry.Rendering.Sprites;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// Draws one frame of the 3D scene from a <see cref="DrawQueue"/>: the sky behind, the ground's
/// flat layers, opaque meshes, blob shadows and guide lines on the ground, see-through meshes far
/// to near, then particles. Meshes go out as instanced copies, a few draw calls a frame. Call
/// between BeginDrawing and EndDrawing; world texts and the screen go after it.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>Flat pieces facing up this close to the ground are its layers (meadow, floors,
    /// paths, pads, icons), stacked in order of height rather than sorted out by depth.</summary>
    public const float GroundLayerHeight = 0.1f;
    /// <summary>Each layer is raised this much above the one drawn before it, so layers at the same
    /// height never flicker against each other; too little to see.</summary>
    public const float LayerStep = 0.002f;
    // Shadows lie this far above the top layer, guide lines above the shadows.
    private const float ShadowGap = 0.012f;
    private const float LineGap = 0.024f;

    private readonly MeshLibrary _meshes;
    private readonly LitShader _shader;
    private readonly SpriteTextures _pictures;
    private readonly InstanceBatch _batch = new();
    private DepthOrder[] _seeThrough = new DepthOrder[512];
    private DepthOrder[] _ground = new DepthOrder[256];

    /// <summary>How strongly the figure's outline shows through what stands in front of him.</summary>
    public const float SeenThroughShare = 0.45f;
    // How far the figure's parts reach in front of their middles, at most.
    private const float FigureDepth = 1.5f;
    private readonly FigureOutline _outline;

    public SceneRenderer(MeshLibrary meshes, LitShader shader, SpriteTextures pictures)
    {
        _meshes = meshes;
        _shader = shader;
        _pictures = pictures;
        _outline = new FigureOutline(meshes.Radius);
    }

    public SceneLighting Lighting { get; } = new();

    /// <summary>Whether the last frame showed any sky (when not, the ground covered every pixel).</summary>
    public bool SkySeen { get; private set; } = true;

    public void Draw(DrawQueue queue, CameraRig camera, double time)
    {
        PreparePictures(queue);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Lighting.SetSky(camera.Sky);

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        var view = camera.RenderCamera;
        Raylib.BeginMode3D(view);
        camera.BeginViewport(height);
        _shader.Apply(Lighting, view.Position);

        var frustum = new ViewFrustum(camera, camera.Aspect);
        var items = queue.Items;
        var seeThrough = 0;
        var ground = 0;
        var widest = -1;
        var widestArea = 0f;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!frustum.Sees(item, _meshes)) continue;
            if (IsGroundLayer(item))
            {
                if (ground == _ground.Length) Array.Resize(ref _ground, _ground.Length * 2);
                _ground[ground++] = new DepthOrder(item.World.M42, i);
                if (!IsBlended(item) && Area(item.World) > widestArea)
                {
                    widestArea = Area(item.World);
                    widest = i;
                }
            }
            else if (item.Tint.A < 255 || _pictures.TryGet(item.Picture, out _))
            {
                // Pictures have clear parts, so they blend over whatever stands behind them.
                if (seeThrough == _seeThrough.Length) Array.Resize(ref _seeThrough, _seeThrough.Length * 2);
                _seeThrough[seeThrough++] = new DepthOrder(camera.DepthOf(item.World.Translation), i);
            }
            else
            {
                _batch.Add(item.Shape, item.Variant, item.World, item.Tint);
            }
        }

        SkySeen = widest < 0 || !SkyPainter.HiddenBy(items[widest].World, camera, camera.Aspect);
        FrameClear.Clear(SkySeen ? Lighting.Horizon : null);

        // What stands on the ground goes first and the sky last: the ground hidden under a piece,
        // and the sky hidden by the ground, are then never shaded at all.
        _batch.Flush(_meshes, _shader.Plain);
        var groundTop = DrawGround(items, _ground.AsSpan(0, ground));
        if (SkySeen) SkyPainter.Draw(camera, Lighting);
        DrawShadows(queue.Shadows, frustum, groundTop + ShadowGap);
        RibbonPainter.Draw(queue.Lines, time, groundTop + LineGap);

        if (seeThrough > 0)
        {
            var order = _seeThrough.AsSpan(0, seeThrough);
            DepthOrder.Sort(order, farthestFirst: true);
            Rlgl.DisableDepthMask();
            foreach (var entry in order) DrawOne(items[entry.Index], Vector3.Zero);
            Rlgl.EnableDepthMask();
        }

        ParticlePainter.AddCubes(queue.Effects, _pictures, _batch);
        _batch.Flush(_meshes, _shader.Plain);
        ParticlePainter.DrawPictures(queue.Effects, _pictures, camera);
        // Last: its depths lie in front of the whole scene.
        DrawFigureThrough(queue, camera);

        Raylib.EndMode3D();
        CameraRig.EndViewport(width, height);
    }

    /// <summary>
    /// The followed figure once more over what covers him, faint and in his own colours, so his
    /// outline shows through a machine, a prop or a post standing in front of him. Each part is
    /// pulled along its lines of sight to a sliver of its distance from the camera: it covers the
    /// same pixels, now in front of the whole scene, and his parts still hide one another as they
    /// did. Drawn nearest first by their middles with depth kept, a pixel mostly takes only his
    /// nearest part, once (where a part with the nearer middle lies behind another, both blend
    /// there: a faint tint, which a depth-only pass first would cure at about a quarter more of the pass's
    /// cost). Only the parts that meet what covers him are drawn, and only within its screen box.
    /// </summary>
    private void DrawFigureThrough(DrawQueue queue, CameraRig camera)
    {
        var order = _outline.Pick(queue, camera);
        if (order.Length == 0) return;
        var items = queue.Items;
        var eye = camera.Position;
        var nearest = MathF.Max(order[0].Depth - FigureDepth, 0.1f);
        // Close enough to beat everything in front of him, still beyond the near plane.
        var share = Math.Clamp(camera.NearClip * 2f / nearest, 1e-3f, 1f);
        var pull = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateScale(share) * Matrix4x4.CreateTranslation(eye);
        var box = _outline.Covered;
        var (left, top) = ((int)MathF.Floor(box.Left), (int)MathF.Floor(box.Top));
        Raylib.BeginScissorMode(left, top, (int)MathF.Ceiling(box.Right) - left, (int)MathF.Ceiling(box.Bottom) - top);
        foreach (var entry in order)
        {
            ref readonly var item = ref items[entry.Index];
            DrawOne(item with { World = item.World * pull, Tint = item.Tint with { A = (byte)(item.Tint.A * SeenThroughShare) } }, Vector3.Zero);
        }
        Raylib.EndScissorMode();
    }

    /// <summary>Pictures are painted into textures, which cannot happen inside the 3D pass.</summary>
    private void PreparePictures(DrawQueue queue)
    {
        foreach (ref readonly var item in queue.Items)
            if (item.Picture is { } name) _pictures.Prepare(name);
        ParticlePainter.PreparePictures(queue.Effects, _pictures);
    }

    /// <summary>Up-facing flat pieces lying on the ground, see-through ones too (they blend in order).</summary>
    private static bool IsGroundLayer(in DrawItem item) =>
        item.Shape is MeshKind.Plane or MeshKind.Square
        && MathF.Abs(item.World.M42) < GroundLayerHeight
        && item.World.M22 > 0f && MathF.Abs(item.World.M21) < 1e-3f && MathF.Abs(item.World.M23) < 1e-3f;

    /// <summary>
    /// Each layer is lifted a step above the one below it (the scene's order among equals). Solid
    /// layers then go out in one batch, top first so the layers they cover are not shaded; clear
    /// and picture layers follow, lowest first, blended over them. Returns the top layer's height.
    /// </summary>
    private float DrawGround(ReadOnlySpan<DrawItem> items, Span<DepthOrder> layers)
    {
        if (layers.Length == 0) return 0f;
        DepthOrder.Sort(layers, farthestFirst: false);
        var top = 0f;
        for (var k = layers.Length - 1; k >= 0; k--)
        {
            ref readonly var item = ref items[layers[k].Index];
            var lift = (k + 1) * LayerStep;
            top = MathF.Max(top, item.World.M42 + lift);
            if (IsBlended(item)) continue;
            _batch.Add(item.Shape, item.Variant, item.World * Matrix4x4.CreateTranslation(0, lift, 0), item.Tint);
        }
        _batch.Flush(_meshes, _shader.Plain);
        Rlgl.DisableDepthMask();
        for (var k = 0; k < layers.Length; k++)
        {
            ref readonly var item = ref items[layers[k].Index];
            if (IsBlended(item)) DrawOne(item, new Vector3(0, (k + 1) * LayerStep, 0));
        }
        Rlgl.EnableDepthMask();
        return top;
    }

    /// <summary>The area a unit square laid on the x-z plane covers under this pose.</summary>
    private static float Area(in Matrix4x4 world) =>
        new Vector3(world.M11, world.M12, world.M13).Length() * new Vector3(world.M31, world.M32, world.M33).Length();

    private bool IsBlended(in DrawItem item) => item.Tint.A < 255 || _pictures.TryGet(item.Picture, out _);

    private void DrawOne(in DrawItem item, Vector3 lift)
    {
        var material = _shader.Plain;
        if (_pictures.TryGet(item.Picture, out var texture))
        {
            _shader.SetPicture(texture, item.PictureOffset);
            material = _shader.Pictured;
        }
        var world = item.World * Matrix4x4.CreateTranslation(lift);
        _batch.DrawOne(_meshes, material, item.Shape, item.Variant, world, item.Tint);
    }

    private void DrawShadows(ReadOnlySpan<ShadowBlob> shadows, in ViewFrustum frustum, float height)
    {
        if (shadows.Length == 0) return;
        foreach (var s in shadows)
        {
            if (!frustum.Sees(new Vector3(s.Ground.X, height, s.Ground.Z), s.Radius)) continue;
            var world = Matrix4x4.CreateScale(s.Radius * 2f, 1f, s.Radius * 2f)
                * Matrix4x4.CreateTranslation(s.Ground.X, height, s.Ground.Z);
            var alpha = (byte)Math.Clamp((int)(s.Darkness * 255f), 0, 255);
            _batch.Add(MeshKind.Disc, 0, world, new Color((byte)20, (byte)28, (byte)24, alpha));
        }
        _shader.SetUnlit(true);
        Rlgl.DisableDepthMask();
        _batch.Flush(_meshes, _shader.Plain);
        Rlgl.EnableDepthMask();
        _shader.SetUnlit(false);
    }
}
