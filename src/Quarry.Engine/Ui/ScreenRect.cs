using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// Where a screen element sits inside its parent's rect, in canvas units with y up. The anchors are
/// fractions of the parent rect (0,0 bottom-left, 1,1 top-right); when they differ the rect stretches
/// with the parent and <see cref="Size"/> is added to the stretched span (0 fills it, negative insets
/// it). The object's local position x, y moves the pivot away from its anchored place; its local scale
/// x, y scales the element and everything below it about the pivot, so a scale tween pops a panel.
/// The parent rect is the nearest ancestor with a ScreenRect, or the canvas.
/// </summary>
public sealed class ScreenRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Pinned to one point of the parent (a corner, an edge's middle, the centre), pivot at that same point.</summary>
    public static ScreenRect Pinned(Vector2 anchor, Vector2 size) =>
        new() { AnchorMin = anchor, AnchorMax = anchor, Pivot = anchor, Size = size };

    /// <summary>Fills the parent, less <paramref name="inset"/> canvas units on every side.</summary>
    public static ScreenRect Stretched(float inset = 0f) =>
        new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = new Vector2(-2f * inset) };
}
