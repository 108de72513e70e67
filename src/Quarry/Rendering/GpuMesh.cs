using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>Welds a <see cref="MeshData"/> into an <see cref="IndexedMesh"/> and copies it into raylib's mesh buffers and onto the GPU.</summary>
public static class GpuMesh
{
    public static Mesh Upload(MeshData data)
    {
        var welded = IndexedMesh.Weld(data);
        var mesh = new Mesh(welded.VertexCount, welded.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        welded.Positions.CopyTo(mesh.VerticesAs<float>());
        welded.Normals.CopyTo(mesh.NormalsAs<float>());
        welded.Colors.CopyTo(mesh.ColorsAs<byte>());
        welded.TexCoords.CopyTo(mesh.TexCoordsAs<float>());
        welded.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
