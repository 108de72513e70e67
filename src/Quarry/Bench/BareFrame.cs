using System.Numerics;
using Quarry.Engine;
using Quarry.Rendering;
using Raylib_cs;

namespace Quarry.Bench;

/// <summary>
/// One frame of the game as a bare raylib loop would draw it: the same meshes with the same
/// lighting shader, one instanced call per mesh, and the same texts in the same font, all worked
/// out once from a snapshot of the scene. What the game's own frame costs beyond this is its
/// overhead: stepping the world, walking the scene, sorting, shadows, the screen interface.
/// </summary>
public sealed unsafe class BareFrame
{
    private readonly List<(Mesh Mesh, Matrix4x4[] Copies)> _meshes = new();
    private readonly List<(string Text, Vector2 At, float Size, Color Color)> _texts = new();
    private readonly Camera3D _camera;
    private readonly Vector3 _cameraPosition;

    public BareFrame(DrawQueue queue, CameraRig camera, ScreenUi screen, MeshLibrary meshes, TextPainter text, int width, int height)
    {
        _camera = camera.RenderCamera;
        _cameraPosition = _camera.Position;
        var groups = new Dictionary<(MeshKind, int), List<Matrix4x4>>();
        void Add(MeshKind shape, int variant, in Matrix4x4 world, Color tint)
        {
            if (!groups.TryGetValue((shape, variant), out var list)) groups[(shape, variant)] = list = new List<Matrix4x4>();
            list.Add(InstanceBatch.Pack(world, tint));
        }
        foreach (ref readonly var item in queue.Items) Add(item.Shape, item.Variant, item.World, item.Tint);
        foreach (var s in queue.Shadows)
            Add(MeshKind.Disc, 0, Matrix4x4.CreateScale(s.Radius * 2f, 1f, s.Radius * 2f) * Matrix4x4.CreateTranslation(s.Ground.X, 0.01f, s.Ground.Z),
                new Color(20, 28, 24, 120));
        foreach (var ((shape, variant), list) in groups) _meshes.Add((meshes.Get(shape, variant), list.ToArray()));

        foreach (var t in queue.Texts)
        {
            var depth = camera.DepthOf(t.Position);
            if (depth <= camera.NearClip) continue;
            var size = t.Height * camera.PixelsPerMetre(depth, height);
            var at = camera.WorldToScreen(t.Position, width, height) - text.Measure(t.Text, size) / 2f;
            _texts.Add((t.Text, at, size, t.Color));
        }
        var items = new List<ScreenItem>();
        screen.Collect(items);
        foreach (var item in items)
            if (item.Label is { Text.Length: > 0 } label)
                _texts.Add((label.Text, new Vector2(item.Pixels.X, item.Pixels.Y), label.FontSize * item.PixelsPerUnit.Y, Colors.From(label.Color)));
    }

    public int MeshCopies => _meshes.Sum(m => m.Copies.Length);
    public int Texts => _texts.Count;

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Raylib_cs.Material material, LitShader shader, SceneLighting lighting, UiFont font)
    {
        Raylib.ClearBackground(lighting.Horizon);
        Raylib.BeginMode3D(_camera);
        shader.Apply(lighting, _cameraPosition);
        foreach (var (mesh, copies) in _meshes)
            fixed (Matrix4x4* first = copies) Raylib.DrawMeshInstanced(mesh, material, first, copies.Length);
        Raylib.EndMode3D();
        foreach (var (text, at, size, color) in _texts) font.Draw(text, at, size, color, bold: true);
    }
}
