using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// Collects triangles for a <see cref="MeshData"/>. Callers give each face so that
/// (b − a) × (c − a) points out of the surface; the builder stores it as (a, c, b), because the
/// x mirror into render space reverses winding and OpenGL culls clockwise faces.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<float> _positions = new();
    private readonly List<float> _normals = new();
    private readonly List<byte> _colors = new();
    private readonly List<float> _texCoords = new();

    public int TriangleCount => _positions.Count / 9;

    /// <summary>A flat face: all three corners share the face normal.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        n = length > 1e-12f ? n / length : Vector3.UnitY;
        Triangle(a, b, c, n, n, n, color);
    }

    /// <summary>A flat quad a-b-c-d, corners in the same turning order as <see cref="Face"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Face(a, b, c, color);
        Face(a, c, d, color);
    }

    /// <summary>
    /// A flat quad carrying a picture, its corners named as the picture's seen from the front;
    /// top-left, top-right, bottom-right turn the way <see cref="Face"/> expects.
    /// </summary>
    public void PictureQuad(Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 bottomLeft, Color color) =>
        PictureQuad(topLeft, topRight, bottomRight, bottomLeft, Vector2.Zero, Vector2.One, color, color);

    /// <summary>Part of a picture (<paramref name="uvTopLeft"/> to <paramref name="uvBottomRight"/>) on a quad whose two halves may take different shades.</summary>
    public void PictureQuad(Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 bottomLeft,
        Vector2 uvTopLeft, Vector2 uvBottomRight, Color first, Color second)
    {
        var uvTopRight = new Vector2(uvBottomRight.X, uvTopLeft.Y);
        var uvBottomLeft = new Vector2(uvTopLeft.X, uvBottomRight.Y);
        PictureFace(topLeft, topRight, bottomRight, uvTopLeft, uvTopRight, uvBottomRight, first);
        PictureFace(topLeft, bottomRight, bottomLeft, uvTopLeft, uvBottomRight, uvBottomLeft, second);
    }

    /// <summary>A flat face with a texture coordinate per corner, wound like <see cref="Face"/>.</summary>
    public void PictureFace(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        n = length > 1e-12f ? n / length : Vector3.UnitY;
        Vertex(a, n, color, ua);
        Vertex(c, n, color, uc);
        Vertex(b, n, color, ub);
    }

    /// <summary>A face with a normal per corner, for smooth surfaces.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color color)
        => Triangle(a, b, c, na, nb, nc, color, color, color);

    /// <summary>A face with a normal and a colour per corner (gradients such as a soft shadow's edge).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color ca, Color cb, Color cc)
    {
        Vertex(a, na, ca, Vector2.Zero);
        Vertex(c, nc, cc, Vector2.Zero);
        Vertex(b, nb, cb, Vector2.Zero);
    }

    public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _texCoords.ToArray());

    private void Vertex(Vector3 p, Vector3 n, Color color, Vector2 uv)
    {
        _texCoords.Add(uv.X); _texCoords.Add(uv.Y);
        _positions.Add(p.X); _positions.Add(p.Y); _positions.Add(p.Z);
        _normals.Add(n.X); _normals.Add(n.Y); _normals.Add(n.Z);
        _colors.Add(color.R); _colors.Add(color.G); _colors.Add(color.B); _colors.Add(color.A);
    }
}
