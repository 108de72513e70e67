using System.Numerics;

namespace Quarry.Rendering;

/// <summary>
/// The part of the world a camera sees, as six inward-facing planes in game-world coordinates.
/// A piece whose bounding sphere lies wholly outside one plane cannot cover a single pixel, so
/// it is never sent to the GPU, where software GL would still transform its every vertex.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _position;
    private readonly Vector3 _forward;
    private readonly float _near;
    private readonly float _far;
    // Inward normals of the side planes, which all pass through the camera.
    private readonly Vector3 _left;
    private readonly Vector3 _right;
    private readonly Vector3 _top;
    private readonly Vector3 _bottom;

    public ViewFrustum(CameraRig camera, float aspect)
    {
        _position = camera.Position;
        _forward = camera.Forward;
        _near = camera.NearClip;
        _far = camera.FarClip;
        var up = camera.Up;
        var right = camera.Right;
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * MathF.Max(aspect, 1e-3f);
        // A side plane holds the forward edge direction (forward ± right·tanX) and the other screen axis.
        _left = Vector3.Normalize(right + tanX * _forward);
        _right = Vector3.Normalize(-right + tanX * _forward);
        _top = Vector3.Normalize(-up + tanY * _forward);
        _bottom = Vector3.Normalize(up + tanY * _forward);
    }

    /// <summary>False only when the sphere is certainly out of view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var offset = centre - _position;
        var depth = Vector3.Dot(offset, _forward);
        if (depth < _near - radius || depth > _far + radius) return false;
        return Vector3.Dot(offset, _left) >= -radius && Vector3.Dot(offset, _right) >= -radius
            && Vector3.Dot(offset, _top) >= -radius && Vector3.Dot(offset, _bottom) >= -radius;
    }

    /// <summary>Whether any part of the item's mesh may show.</summary>
    public bool Sees(in DrawItem item, MeshLibrary meshes) =>
        Sees(item.World.Translation, Reach(item.World, meshes.Radius(item.Shape)));

    /// <summary>The radius a mesh of <paramref name="meshRadius"/> (around its own origin) reaches under this pose.</summary>
    public static float Reach(in Matrix4x4 world, float meshRadius)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return meshRadius * MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
