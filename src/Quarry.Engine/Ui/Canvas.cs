using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// The root of a screen interface: its object's rect is the whole screen, measured in canvas units
/// (the reference resolution scaled to fit the real window). Everything drawn on screen hangs below one.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1280, 720);
    public CanvasScaling Scaling { get; set; } = CanvasScaling.MatchHeight;

    /// <summary>Canvases draw in rising order (equal orders in the order they were enabled); higher is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screen"/> pixels.</summary>
    public float PixelsPerUnit(Vector2 screen) => Scaling switch
    {
        CanvasScaling.FitInside => MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y),
        _ => screen.Y / ReferenceSize.Y,
    };

    protected internal override void OnEnabled() => World.Screen.AddCanvas(this);
    protected internal override void OnDisabled() => Owner.World?.Screen.RemoveCanvas(this);
}
