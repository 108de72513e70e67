using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>Takes copies of meshes to draw: the frame's instance batch, or the drawing benchmark's bare loop.</summary>
public interface IMeshSink
{
    void Add(MeshKind shape, int variant, in Matrix4x4 world, Color tint);
}
