using System.Numerics;

namespace Quarry.Engine;

/// <summary>A sphere whose radius grows with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Reshaped();
        }
    }

    internal override WorldShape Describe()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        var radius = MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return WorldShape.Round(t.TransformPoint(Center), Vector3.Zero, radius);
    }
}
