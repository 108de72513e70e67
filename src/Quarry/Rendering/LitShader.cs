using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// Soft sun, sky and ground ambient and distance fog. Uniform locations are looked up once here;
/// the per-frame values are pushed by <see cref="Apply"/>, the per-draw tint by raylib's material.
/// </summary>
public sealed class LitShader : IDisposable
{
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogShape;
    private readonly int _unlit;
    private readonly int _pictureOffset;
    private Vector2 _offset = new(float.NaN);

    private LitShader(Shader shader)
    {
        Shader = shader;
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogShape = Raylib.GetShaderLocation(shader, "fogShape");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _pictureOffset = Raylib.GetShaderLocation(shader, "pictureOffset");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the shader; needs an open window. Throws if the driver refuses it.</summary>
    public static LitShader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(ReadSource("lit.vert"), ReadSource("lit.frag"));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lighting shader did not compile (needs OpenGL 3.3).");
        // Instanced draws feed each copy's pose to the attribute raylib knows as the model matrix.
        unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform"); }
        return new LitShader(shader);
    }

    /// <summary>Pushes the frame's light and fog; the camera position is in render space.</summary>
    public void Apply(SceneLighting lighting, Vector3 renderCameraPosition)
    {
        SetPictureOffset(Vector2.Zero);
        Set(_sunDirection, RenderSpace.DirectionFromWorld(Vector3.Normalize(lighting.SunDirection)));
        Set(_sunColor, lighting.SunColor);
        Set(_skyAmbient, lighting.SkyAmbient);
        Set(_groundAmbient, lighting.GroundAmbient);
        Set(_viewPosition, renderCameraPosition);
        Set(_fogColor, lighting.FogColor);
        Set(_fogShape, new Vector3(lighting.FogStart, lighting.FogEnd, lighting.FogStrength));
        SetUnlit(false);
    }

    /// <summary>Moves the picture of the next draws; pushed only when it changes.</summary>
    public void SetPictureOffset(Vector2 offset)
    {
        if (offset == _offset) return;
        _offset = offset;
        Raylib.SetShaderValue(Shader, _pictureOffset, offset, ShaderUniformDataType.Vec2);
    }

    public void SetUnlit(bool unlit) =>
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    private void Set(int location, Vector3 value) =>
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private static string ReadSource(string name)
    {
        var assembly = Assembly.GetExecutingAssembly();
        using var stream = assembly.GetManifestResourceStream($"Quarry.Rendering.Shaders.{name}")
            ?? throw new InvalidOperationException($"Shader source '{name}' is not embedded.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
