namespace Quarry.Rendering;

/// <summary>
/// A <see cref="MeshData"/> with each distinct corner stored once and the triangles as indices
/// into them. Software GL shades a vertex once however many triangles share it, and a smooth
/// sphere's corners are each shared by about six triangles. Corners differing in any attribute
/// (a facet's own normal or shade) stay apart, so the drawn surface is exactly the soup's.
/// </summary>
public sealed class IndexedMesh
{
    private IndexedMesh(float[] positions, float[] normals, byte[] colors, float[] texCoords, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        TexCoords = texCoords;
        Indices = indices;
    }

    public float[] Positions { get; }
    public float[] Normals { get; }
    public byte[] Colors { get; }
    public float[] TexCoords { get; }
    /// <summary>Three per triangle, in the soup's order and winding.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;

    public static IndexedMesh Weld(MeshData soup)
    {
        var corners = new Dictionary<Corner, ushort>();
        var positions = new List<float>();
        var normals = new List<float>();
        var colors = new List<byte>();
        var texCoords = new List<float>();
        var indices = new ushort[soup.VertexCount];
        for (var v = 0; v < soup.VertexCount; v++)
        {
            var corner = new Corner(soup, v);
            if (!corners.TryGetValue(corner, out var index))
            {
                if (corners.Count > ushort.MaxValue) throw new InvalidOperationException("A mesh has more distinct corners than 16-bit indices reach.");
                index = (ushort)corners.Count;
                corners.Add(corner, index);
                positions.AddRange(soup.Positions.AsSpan(v * 3, 3));
                normals.AddRange(soup.Normals.AsSpan(v * 3, 3));
                colors.AddRange(soup.Colors.AsSpan(v * 4, 4));
                texCoords.AddRange(soup.TexCoords.AsSpan(v * 2, 2));
            }
            indices[v] = index;
        }
        return new IndexedMesh(positions.ToArray(), normals.ToArray(), colors.ToArray(), texCoords.ToArray(), indices);
    }

    /// <summary>Every attribute of one soup vertex, compared bit for bit.</summary>
    private readonly record struct Corner(float X, float Y, float Z, float Nx, float Ny, float Nz, uint Rgba, float U, float V)
    {
        public Corner(MeshData m, int v) : this(
            m.Positions[v * 3], m.Positions[v * 3 + 1], m.Positions[v * 3 + 2],
            m.Normals[v * 3], m.Normals[v * 3 + 1], m.Normals[v * 3 + 2],
            BitConverter.ToUInt32(m.Colors, v * 4), m.TexCoords[v * 2], m.TexCoords[v * 2 + 1])
        {
        }
    }
}
