namespace Quarry.Rendering;

/// <summary>
/// Triangle soup ready to upload: three vertices per triangle, no index buffer, so every face
/// can carry its own normal and colour (the faceted look needs that anyway).
/// Positions and normals are in the object's own game coordinates; faces are wound to be
/// front-facing once <see cref="RenderSpace"/> mirrors them. Texture coordinates put the
/// picture's top-left at (0, 0); shapes that never carry a picture leave them at zero.
/// </summary>
public sealed class MeshData
{
    public MeshData(float[] positions, float[] normals, byte[] colors, float[] texCoords)
    {
        if (positions.Length % 9 != 0) throw new ArgumentException("Positions must hold whole triangles.", nameof(positions));
        if (normals.Length != positions.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (colors.Length != positions.Length / 3 * 4) throw new ArgumentException("One RGBA colour per vertex.", nameof(colors));
        if (texCoords.Length != positions.Length / 3 * 2) throw new ArgumentException("One texture coordinate per vertex.", nameof(texCoords));
        Positions = positions;
        Normals = normals;
        Colors = colors;
        TexCoords = texCoords;
    }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; }
    public float[] Normals { get; }
    /// <summary>r, g, b, a per vertex.</summary>
    public byte[] Colors { get; }
    /// <summary>u, v per vertex.</summary>
    public float[] TexCoords { get; }

    /// <summary>The distance from the origin to the farthest vertex.</summary>
    public float Radius()
    {
        var most = 0f;
        for (var i = 0; i < Positions.Length; i += 3)
            most = MathF.Max(most, Positions[i] * Positions[i] + Positions[i + 1] * Positions[i + 1] + Positions[i + 2] * Positions[i + 2]);
        return MathF.Sqrt(most);
    }

    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Positions.Length / 9;
}
