namespace Quarry.Engine;

/// <summary>A rectangle of the ground plane (x and z), or none.</summary>
internal readonly record struct GroundArea(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public static readonly GroundArea Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public bool IsEmpty => MinX > MaxX || MinZ > MaxZ;

    public GroundArea With(GroundArea other) => new(
        MathF.Min(MinX, other.MinX), MathF.Min(MinZ, other.MinZ), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxZ, other.MaxZ));

    /// <summary>Whether the two come within <paramref name="margin"/> of each other.</summary>
    public bool Near(GroundArea other, float margin) =>
        !IsEmpty && !other.IsEmpty
        && MinX - margin <= other.MaxX && other.MinX - margin <= MaxX
        && MinZ - margin <= other.MaxZ && other.MinZ - margin <= MaxZ;
}
