namespace Quarry.Engine;

/// <summary>Every collider reduces to one of two solids: a segment swept by a radius (sphere and
/// capsule) or an oriented box.</summary>
internal enum ShapeKind { Round, Box }
