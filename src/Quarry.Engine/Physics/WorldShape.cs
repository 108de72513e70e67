using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// A collider's solid in world space for one physics step. A round shape is the segment
/// <c>Center ± Half</c> grown by <see cref="Radius"/>; a box is centred on <see cref="Center"/>
/// with half extents <see cref="Half"/> along its three axes.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 Half;
    public float Radius;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Min;
    public Vector3 Max;

    public static WorldShape Round(Vector3 center, Vector3 halfSegment, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Round, Center = center, Half = halfSegment, Radius = radius };
        s.UpdateBounds();
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Half = halfExtents,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        s.UpdateBounds();
        return s;
    }

    public readonly Vector3 SegmentStart => Center - Half;
    public readonly Vector3 SegmentEnd => Center + Half;

    public readonly bool IsFinite =>
        float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Min.Z)
        && float.IsFinite(Max.X) && float.IsFinite(Max.Y) && float.IsFinite(Max.Z);

    public readonly Vector3 Axis(int i) => i switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };

    public readonly float HalfAlong(int i) => i switch { 0 => Half.X, 1 => Half.Y, _ => Half.Z };

    /// <summary>A world point in the box's own frame (box shapes only).</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToLocalDirection(Vector3 dir) =>
        new(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));

    public readonly Vector3 ToWorldDirection(Vector3 local) => local.X * AxisX + local.Y * AxisY + local.Z * AxisZ;

    /// <summary>Half the box's extent when projected on <paramref name="dir"/> (a unit vector).</summary>
    public readonly float BoxReach(Vector3 dir) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, dir))
        + Half.Y * MathF.Abs(Vector3.Dot(AxisY, dir))
        + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, dir));

    public void Translate(Vector3 delta)
    {
        Center += delta;
        Min += delta;
        Max += delta;
    }

    public void UpdateBounds()
    {
        Vector3 reach;
        if (Kind == ShapeKind.Round)
            reach = Vector3.Abs(Half) + new Vector3(Radius);
        else
            reach = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
        Min = Center - reach;
        Max = Center + reach;
    }

    public readonly bool BoundsOverlap(in WorldShape other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;
}
