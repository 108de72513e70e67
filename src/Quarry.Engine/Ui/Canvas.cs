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

    /// <summary>Matching height never makes the canvas narrower than this many units: a tall window
    /// shows more canvas height instead, so pieces pinned to the left, centre and right stay apart.</summary>
    public float MinimumWidth { get; set; } = 960f;

    /// <summary>A window too short for text at this share of its size shows a shorter canvas (down to
    /// <see cref="MinimumHeight"/> units) rather than text too small to read.</summary>
    public float SmallestScale { get; set; } = 0.5f;
    public float MinimumHeight { get; set; } = 500f;

    /// <summary>Canvases draw in rising order (equal orders in the order they were enabled); higher is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screen"/> pixels.</summary>
    public float PixelsPerUnit(Vector2 screen)
    {
        if (Scaling == CanvasScaling.FitInside) return MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);
        var fits = MathF.Min(screen.Y / ReferenceSize.Y, screen.X / MinimumWidth);
        var readable = MathF.Min(SmallestScale, MathF.Min(screen.X / MinimumWidth, screen.Y / MinimumHeight));
        return MathF.Max(fits, readable);
    }

    protected internal override void OnEnabled() => World.Screen.AddCanvas(this);
    protected internal override void OnDisabled() => Owner.World?.Screen.RemoveCanvas(this);
}
