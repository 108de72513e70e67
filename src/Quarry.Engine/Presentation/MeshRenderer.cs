namespace Quarry.Engine;

/// <summary>Draws one procedural mesh at its object's pose; switching the component off hides it.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;
    public Material Material { get; set; } = new();

    /// <summary>Puts a soft blob shadow on the ground below the object.</summary>
    public bool CastsShadow { get; set; } = true;

    protected internal override bool WantsFrame => false;
    protected internal override bool WantsPhysics => false;
}
