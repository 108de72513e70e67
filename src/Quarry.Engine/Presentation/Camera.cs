namespace Quarry.Engine;

/// <summary>A viewpoint on the world: its object's transform places it, looking along the object's forward.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Rgba Background { get; set; } = Rgba.FromHex(0x9BD4F0);

    /// <summary>The world is drawn through the first live camera marked main (<see cref="ScreenUi.MainCamera"/>).</summary>
    public bool IsMain { get; set; } = true;

    protected internal override void OnEnabled() => World.Screen.AddCamera(this);
    protected internal override void OnDisabled() => Owner.World?.Screen.RemoveCamera(this);
}
