using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>Copies a <see cref="MeshData"/> into raylib's mesh buffers and onto the GPU.</summary>
public static class GpuMesh
{
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        data.Positions.CopyTo(mesh.VerticesAs<float>());
        data.Normals.CopyTo(mesh.NormalsAs<float>());
        data.Colors.CopyTo(mesh.ColorsAs<byte>());
        data.TexCoords.CopyTo(mesh.TexCoordsAs<float>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
