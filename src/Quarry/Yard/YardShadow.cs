using Quarry.Engine;

namespace Quarry.Yard;

/// <summary>Puts a blob shadow on the ground under its object; the radius is in metres, whatever the scale.</summary>
public sealed class YardShadow : Component
{
    public float Radius = 0.5f;
    /// <summary>0..1 at ground level; it fades as the object rises.</summary>
    public float Darkness = 0.6f;

    protected override bool WantsFrame => false;
    protected override bool WantsPhysics => false;
}
