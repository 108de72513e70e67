using System.Numerics;

namespace Quarry.Rendering;

/// <summary>A soft dark disc on the ground: centre point on the ground, radius in metres, darkness 0..1.</summary>
public readonly record struct ShadowBlob(Vector3 Ground, float Radius, float Darkness);
