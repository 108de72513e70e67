using System.Numerics;

namespace Quarry.Engine;

/// <summary>Upright capsule along the object's y axis; <see cref="Height"/> is end to end, so a
/// height of twice the radius or less is a sphere.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Reshaped();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Reshaped();
        }
    }

    internal override WorldShape Describe()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        var radius = MathF.Abs(Radius) * MathF.Max(s.X, s.Z);
        var core = MathF.Max(0f, MathF.Abs(Height) * s.Y * 0.5f - radius);
        return WorldShape.Round(t.TransformPoint(Center), t.Up * core, radius);
    }
}
