using System.Numerics;

namespace Quarry.Engine;

/// <summary>One element of the screen interface as it stands this frame, in draw order; the parts that are
/// switched off are null. <see cref="VisualScale"/> is what the scales of it and its ancestors make of it
/// (1 at rest, 0 for a panel popped shut).</summary>
public readonly record struct ScreenItem(
    ScreenRect Rect,
    PixelRect Pixels,
    Vector2 PixelsPerUnit,
    Image? Image,
    Label? Label,
    Button? Button,
    Vector2 VisualScale);
