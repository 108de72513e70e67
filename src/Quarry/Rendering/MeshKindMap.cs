/*
 * Translates by name, not by number, so either enum can be reordered without changing which mesh
 * is drawn.
 */
using Quarry.Engine;

namespace Quarry.Rendering;

/// <summary>The engine's mesh shapes as the renderer's generated meshes.</summary>
public static class MeshKindMap
{
    /// <summary>
    /// Any shape without an arm here falls back to a box rather than throwing; Disc and Square are
    /// never returned.
    /// </summary>
    public static MeshKind From(MeshShape shape) => shape switch
    {
        MeshShape.Box => MeshKind.Box,
        MeshShape.Sphere => MeshKind.Sphere,
        MeshShape.Capsule => MeshKind.Capsule,
        MeshShape.Cylinder => MeshKind.Cylinder,
        MeshShape.Cone => MeshKind.Cone,
        MeshShape.Rock => MeshKind.Rock,
        MeshShape.Plane => MeshKind.Plane,
        MeshShape.Quad => MeshKind.Quad,
        _ => MeshKind.Box,
    };
}
