namespace Quarry.Engine;

/// <summary>Draws one procedural mesh at its object's pose; switching the component off hides it.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;
    public Material Material { get; set; } = new();

    /// <summary>Which of the seeded variants of a shape (rocks come in several); others ignore it.</summary>
    public int Variant { get; set; }
}
