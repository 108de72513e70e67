namespace Quarry.Engine;

/// <summary>The procedural meshes the renderer builds; each spans about one unit before the object's scale.</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Rock,
    Plane,
    Quad,
}
