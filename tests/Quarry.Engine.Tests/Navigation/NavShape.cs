/*
 * Holds one box or circle and answers two questions about it: AddTo hands it to the navigation
 * code, and the DistanceTo methods work out clearance by plain geometry. A path can therefore be
 * checked without asking the code that planned it. Distances are taken in the ground plane, so
 * height plays no part.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Navigation;

/// <summary>An obstacle as the tests see it: added to the ground, and measured independently.</summary>
public sealed record NavShape(Vector3 Centre, Vector3 Size, float YawDegrees, float Radius)
{
    public static NavShape Box(float x, float z, float sizeX, float sizeZ, float yaw = 0f) =>
        new(new Vector3(x, 0, z), new Vector3(sizeX, 1, sizeZ), yaw, 0f);

    public static NavShape Circle(float x, float z, float radius) => new(new Vector3(x, 0, z), Vector3.Zero, 0f, radius);

    /// <summary>
    /// The radius alone picks the kind, which is why Box passes 0.
    /// </summary>
    public bool IsCircle => Radius > 0f;

    public int AddTo(NavigationWorld nav) =>
        IsCircle ? nav.AddObstacleCircle(Centre, Radius) : nav.AddObstacleBox(Centre, Size, YawDegrees);

    public float DistanceTo(Vector3 p)
    {
        var offset = new Vector3(p.X - Centre.X, 0, p.Z - Centre.Z);
        if (IsCircle) return MathF.Max(0f, offset.Length() - Radius);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawDegrees * MathF.PI / 180f);
        // Undoing the yaw lines the box's sides up with the axes, so the half sizes can be
        // subtracted directly.
        var local = Vector3.Transform(offset, Quaternion.Inverse(turn));
        // A point 1.5 out from the centre of a box 2 wide gives 0.5; a point inside gives 0.
        var ox = MathF.Max(0f, MathF.Abs(local.X) - Size.X / 2);
        var oz = MathF.Max(0f, MathF.Abs(local.Z) - Size.Z / 2);
        return MathF.Sqrt(ox * ox + oz * oz);
    }

    /// <summary>The closest any point of the segment comes to the shape, sampled every centimetre.</summary>
    public float DistanceTo(Vector3 a, Vector3 b)
    {
        // At least one step, because a segment of no length would otherwise divide 0 by 0 below.
        var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.01f));
        var best = float.MaxValue;
        for (var i = 0; i <= steps; i++) best = MathF.Min(best, DistanceTo(Vector3.Lerp(a, b, i / (float)steps)));
        return best;
    }

    public override string ToString() => IsCircle
        ? $"circle r{Radius} at ({Centre.X}, {Centre.Z})"
        : $"box {Size.X}×{Size.Z} at ({Centre.X}, {Centre.Z}) yaw {YawDegrees}";
}
