using System.Numerics;

namespace Quarry.Engine;

/// <summary>A box aligned with the world axes, from its lowest to its highest corner.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
}
