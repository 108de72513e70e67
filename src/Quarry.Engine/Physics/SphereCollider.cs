using System.Numerics;

namespace Quarry.Engine;

/// <summary>A sphere whose radius grows with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape Describe()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        var radius = MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return WorldShape.Round(t.TransformPoint(Center), Vector3.Zero, radius);
    }
}
