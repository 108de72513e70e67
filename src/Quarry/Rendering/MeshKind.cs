namespace Quarry.Rendering;

/// <summary>The generated meshes. Sizes are one metre across, centred on the origin unless noted.</summary>
public enum MeshKind
{
    /// <summary>1 × 1 × 1.</summary>
    Box,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Diameter 1, 2 tall end to end.</summary>
    Capsule,
    /// <summary>Diameter 1, 2 tall.</summary>
    Cylinder,
    /// <summary>Base diameter 1 at y = −0.5, tip at y = 0.5.</summary>
    Cone,
    /// <summary>1 × 1 on y = 0 facing up, in tiles whose shade varies a little.</summary>
    Plane,
    /// <summary>A faceted boulder about 1 across; several seeded variants exist.</summary>
    Rock,
    /// <summary>Diameter 1 on y = 0 facing up, opaque centre fading to a clear rim (blob shadows).</summary>
    Disc,
    /// <summary>1 × 1 upright in the x-y plane, facing −z, seen from both sides.</summary>
    Quad,
    /// <summary>1 × 1 on y = 0 facing up in one piece (pictures and bars laid on the ground).</summary>
    Square,
}
