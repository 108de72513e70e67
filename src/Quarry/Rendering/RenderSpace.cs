using System.Numerics;

namespace Quarry.Rendering;

/// <summary>
/// The game's world is +x right, +y up, +z forward (left-handed); raylib and OpenGL are
/// right-handed. Render space is the world with x negated, so a camera behind the player looking
/// along +z sees +x on the right of the screen, as the stick expects. The mirror flips triangle
/// winding; <see cref="MeshBuilder"/> stores faces so they are front-facing after it.
/// </summary>
public static class RenderSpace
{
    /// <summary>Row-vector matrix that negates x.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 FromWorld(Vector3 world) => new(-world.X, world.Y, world.Z);

    /// <summary>A world direction (light, normal) in render space; the mirror is its own inverse-transpose.</summary>
    public static Vector3 DirectionFromWorld(Vector3 world) => new(-world.X, world.Y, world.Z);
}
