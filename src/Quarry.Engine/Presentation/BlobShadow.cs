namespace Quarry.Engine;

/// <summary>A soft dark disc on the ground under its object; the radius is in metres, whatever the scale.</summary>
public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 0.5f;
    /// <summary>0..1 at ground level; the renderer fades it as the object rises.</summary>
    public float Darkness { get; set; } = 0.6f;
}
