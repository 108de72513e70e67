using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// Soft sun, sky and ground ambient and distance fog, in two programs that share the lit vertex
/// stage: <see cref="Plain"/> for draws without a picture, which then skip the texture lookup
/// on every pixel, and <see cref="Pictured"/>. Each comes with its material; uniform locations
/// are looked up once here and the per-frame values pushed by <see cref="Apply"/>.
/// </summary>
public sealed class LitShader : IDisposable
{
    private readonly Program _plain;
    private readonly Program _pictured;
    private Vector2 _offset = new(float.NaN);
    private float _unlit = float.NaN;

    private LitShader(Program plain, Program pictured)
    {
        _plain = plain;
        _pictured = pictured;
    }

    public Material Plain => _plain.Material;
    public Material Pictured => _pictured.Material;

    /// <summary>Compiles both programs; needs an open window. Throws if the driver refuses them.</summary>
    public static LitShader Load()
    {
        var vertex = ReadSource("lit.vert");
        return new LitShader(Program.Load(vertex, ReadSource("plain.frag")), Program.Load(vertex, ReadSource("pictured.frag")));
    }

    /// <summary>Pushes the frame's light and fog; the camera position is in render space.</summary>
    public void Apply(SceneLighting lighting, Vector3 renderCameraPosition)
    {
        _plain.Apply(lighting, renderCameraPosition);
        _pictured.Apply(lighting, renderCameraPosition);
        SetPictureOffset(Vector2.Zero);
        SetUnlit(false);
    }

    /// <summary>The picture of <see cref="Pictured"/>'s next draws, moved this far; pushed only when it changes.</summary>
    public unsafe void SetPicture(Texture2D picture, Vector2 offset)
    {
        _pictured.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture;
        SetPictureOffset(offset);
    }

    /// <summary>Plain draws that carry their own shade (shadows) and take neither light nor fog.</summary>
    public void SetUnlit(bool unlit)
    {
        var value = unlit ? 1f : 0f;
        if (value == _unlit) return;
        _unlit = value;
        Raylib.SetShaderValue(_plain.Material.Shader, _plain.Unlit, value, ShaderUniformDataType.Float);
    }

    private void SetPictureOffset(Vector2 offset)
    {
        if (offset == _offset) return;
        _offset = offset;
        Raylib.SetShaderValue(_pictured.Material.Shader, _pictured.PictureOffset, offset, ShaderUniformDataType.Vec2);
    }

    private static string ReadSource(string name)
    {
        var assembly = Assembly.GetExecutingAssembly();
        using var stream = assembly.GetManifestResourceStream($"Quarry.Rendering.Shaders.{name}")
            ?? throw new InvalidOperationException($"Shader source '{name}' is not embedded.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        _plain.Dispose();
        _pictured.Dispose();
    }

    /// <summary>One compiled program, its uniform locations and a material drawing with it.</summary>
    private sealed class Program : IDisposable
    {
        private readonly int _sunDirection;
        private readonly int _sunColor;
        private readonly int _skyAmbient;
        private readonly int _groundAmbient;
        private readonly int _viewPosition;
        private readonly int _fogColor;
        private readonly int _fogShape;

        private Program(Shader shader)
        {
            _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            _skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
            _groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
            _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogShape = Raylib.GetShaderLocation(shader, "fogShape");
            Unlit = Raylib.GetShaderLocation(shader, "unlit");
            PictureOffset = Raylib.GetShaderLocation(shader, "pictureOffset");
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            Material = material;
        }

        public Material Material { get; }
        public int Unlit { get; }
        public int PictureOffset { get; }

        public static unsafe Program Load(string vertex, string fragment)
        {
            var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("The lighting shader did not compile (needs OpenGL 3.3).");
            // Instanced draws feed each copy's pose to the attribute raylib knows as the model matrix.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            return new Program(shader);
        }

        public void Apply(SceneLighting lighting, Vector3 renderCameraPosition)
        {
            Set(_sunDirection, RenderSpace.DirectionFromWorld(Vector3.Normalize(lighting.SunDirection)));
            Set(_sunColor, lighting.SunColor);
            Set(_skyAmbient, lighting.SkyAmbient);
            Set(_groundAmbient, lighting.GroundAmbient);
            Set(_viewPosition, renderCameraPosition);
            Set(_fogColor, lighting.FogColor);
            Set(_fogShape, new Vector3(lighting.FogStart, lighting.FogEnd, lighting.FogStrength));
        }

        private void Set(int location, Vector3 value) =>
            Raylib.SetShaderValue(Material.Shader, location, value, ShaderUniformDataType.Vec3);

        public unsafe void Dispose()
        {
            // UnloadMaterial would free the shader and the last picture too; the shader goes once,
            // below, and the pictures belong to their own cache.
            var material = Material;
            material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
            material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = Rlgl.GetTextureIdDefault();
            Raylib.UnloadMaterial(material);
            Raylib.UnloadShader(Material.Shader);
        }
    }
}
