namespace Quarry.Engine;

/// <summary>Text in the 3D world at its object's position, <see cref="Size"/> world units tall, turned to face the camera.</summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 0.5f;
    public Rgba Color { get; set; } = Rgba.White;

    protected internal override bool WantsFrame => false;
    protected internal override bool WantsPhysics => false;
}
