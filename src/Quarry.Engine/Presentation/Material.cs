using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// How a surface is drawn: a colour plus named float and texture properties that the renderer's shaders
/// read (for example "_FillAmount" for a statue's fill). Renderers hold a material by reference, so
/// objects that must differ each get a <see cref="Clone"/>.
/// </summary>
public sealed class Material
{
    /// <summary>The property name of the main texture.</summary>
    public const string MainTexture = "_MainTex";

    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, string> _textures;

    public Material() : this(new Dictionary<string, float>(), new Dictionary<string, string>()) { }

    private Material(Dictionary<string, float> floats, Dictionary<string, string> textures)
    {
        _floats = floats;
        _textures = textures;
    }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The offset of the main texture in texture units; the renderer scrolls it by this much.</summary>
    public Vector2 TextureOffset { get; set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, string> Textures => _textures;

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>Names the texture drawn for the property; the renderer loads or makes it by that name.</summary>
    public void SetTexture(string name, string textureName) => _textures[name] = textureName;
    public string? GetTexture(string name) => _textures.GetValueOrDefault(name);

    /// <summary>A new material with the same colour, offset and properties, changed independently from here on.</summary>
    public Material Clone() => new(new Dictionary<string, float>(_floats), new Dictionary<string, string>(_textures))
    {
        Color = Color,
        TextureOffset = TextureOffset,
    };
}
