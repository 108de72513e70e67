using System.Numerics;
using Quarry.Engine;
using Quarry.Rendering;
using Quarry.Rendering.Sprites;
using Raylib_cs;

namespace Quarry.Bench;

/// <summary>
/// One frame of the game as a bare raylib loop would draw it: the same meshes the game sends
/// (those in view) with the same two lighting programs, one instanced call per mesh and picture,
/// effect cubes, blob shadows unlit as the game lays them, the screen's panels, pictures and panel shadows as
/// the very raylib calls the game's frame made, and the same texts in the same font and the same
/// look (light text with its rim and drop shadow, as the text painter draws it), all worked out
/// once from a snapshot of the scene, cleared as the game clears. What the game's own frame costs beyond this is its
/// overhead: stepping the world, walking the scene, culling, sorting, the sky, the screen interface.
/// </summary>
public sealed unsafe class BareFrame
{
    private static readonly Color ShadowTint = new(20, 28, 24, 120);

    private readonly List<Group> _solid = new();
    private readonly List<Group> _clear = new();
    private readonly List<(string Text, Rectangle Box, float Size, int Align, Color Color)> _texts = new();
    private readonly Camera3D _camera;
    private readonly Vector3 _cameraPosition;
    private readonly bool _skySeen;
    private readonly ScreenCalls _panels;

    /// <summary><paramref name="skySeen"/>: whether the game's frame of this snapshot showed sky, and so cleared its colour.</summary>
    public BareFrame(DrawQueue queue, CameraRig camera, bool skySeen, ScreenUi screen, ScreenCalls panels, MeshLibrary meshes, SpriteTextures pictures, TextPainter text, int width, int height)
    {
        _skySeen = skySeen;
        _panels = panels;
        _camera = camera.RenderCamera;
        _cameraPosition = _camera.Position;
        var frustum = new ViewFrustum(camera, width / (float)height);
        var solid = new Dictionary<(MeshKind, int, uint), List<Matrix4x4>>();
        var clear = new Dictionary<(MeshKind, int, uint), List<Matrix4x4>>();
        var textures = new Dictionary<uint, Texture2D>();
        void Add(Dictionary<(MeshKind, int, uint), List<Matrix4x4>> groups, MeshKind shape, int variant, uint texture, in Matrix4x4 world, Color tint)
        {
            if (!groups.TryGetValue((shape, variant, texture), out var list)) groups[(shape, variant, texture)] = list = new List<Matrix4x4>();
            list.Add(InstanceBatch.Pack(world, tint));
        }
        foreach (ref readonly var item in queue.Items)
        {
            if (!frustum.Sees(item, meshes)) continue;
            var pictured = pictures.TryGet(item.Picture, out var texture);
            if (pictured) textures[texture.Id] = texture;
            Add(pictured || item.Tint.A < 255 ? clear : solid, item.Shape, item.Variant, pictured ? texture.Id : 0, item.World, item.Tint);
        }
        ParticlePainter.AddCubes(queue.Effects, pictures, new Sink(solid));
        foreach (var s in queue.Shadows)
        {
            if (!frustum.Sees(s.Ground, s.Radius)) continue;
            Add(clear, MeshKind.Disc, 0, 0, Matrix4x4.CreateScale(s.Radius * 2f, 1f, s.Radius * 2f) * Matrix4x4.CreateTranslation(s.Ground.X, 0.01f, s.Ground.Z), ShadowTint);
        }
        foreach (var ((shape, variant, texture), list) in solid) _solid.Add(new Group(meshes.Get(shape, variant), texture == 0 ? null : textures[texture], list.ToArray()));
        foreach (var ((shape, variant, texture), list) in clear) _clear.Add(new Group(meshes.Get(shape, variant), texture == 0 ? null : textures[texture], list.ToArray()));

        foreach (var t in queue.Texts)
        {
            var depth = camera.DepthOf(t.Position);
            if (depth <= camera.NearClip) continue;
            var size = MathF.Max(t.Height * camera.PixelsPerMetre(depth), WorldTextPainter.ReadablePixels);
            var measured = text.Measure(t.Text.Span, size);
            var at = camera.WorldToScreen(t.Position) - measured / 2f;
            _texts.Add((t.Text.ToString(), new Rectangle(at.X, at.Y, measured.X, measured.Y), size, 0, t.Color));
        }
        var items = new List<ScreenItem>();
        screen.Collect(items);
        foreach (var item in items)
            if (item.Label is { Text.Length: > 0 } label)
                _texts.Add((label.Text, new Rectangle(item.Pixels.X, item.Pixels.Y, item.Pixels.Width, item.Pixels.Height), label.FontSize * item.PixelsPerUnit.Y,
                    label.Align switch { TextAlign.Left => -1, TextAlign.Right => 1, _ => 0 }, Colors.From(label.Color)));
    }

    public int MeshCopies => _solid.Sum(g => g.Copies.Length) + _clear.Sum(g => g.Copies.Length);
    public int Texts => _texts.Count;
    public int Panels => _panels.Count;

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(LitShader shader, SceneLighting lighting, TextPainter text)
    {
        FrameClear.Clear(_skySeen ? lighting.Horizon : null);
        Raylib.BeginMode3D(_camera);
        shader.Apply(lighting, _cameraPosition);
        foreach (var group in _solid) group.Draw(shader);
        Rlgl.DisableDepthMask();
        foreach (var group in _clear) group.Draw(shader);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        _panels.Replay();
        foreach (var (words, box, size, align, color) in _texts) text.Draw(words, box, size, align, color);
    }

    /// <summary>Effect cubes into the solid groups, as the game's batch takes them.</summary>
    private sealed class Sink(Dictionary<(MeshKind, int, uint), List<Matrix4x4>> solid) : IMeshSink
    {
        public void Add(MeshKind shape, int variant, in Matrix4x4 world, Color tint)
        {
            if (!solid.TryGetValue((shape, variant, 0), out var list)) solid[(shape, variant, 0)] = list = new List<Matrix4x4>();
            list.Add(InstanceBatch.Pack(world, tint));
        }
    }

    private sealed record Group(Mesh Mesh, Texture2D? Picture, Matrix4x4[] Copies)
    {
        public void Draw(LitShader shader)
        {
            var material = shader.Plain;
            if (Picture is { } picture)
            {
                shader.SetPicture(picture, Vector2.Zero);
                material = shader.Pictured;
            }
            fixed (Matrix4x4* first = Copies) Raylib.DrawMeshInstanced(Mesh, material, first, Copies.Length);
        }
    }
}
