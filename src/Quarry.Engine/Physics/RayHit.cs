using System.Numerics;

namespace Quarry.Engine;

/// <summary>The first solid a ray met: where, facing which way, and how far along the ray.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
