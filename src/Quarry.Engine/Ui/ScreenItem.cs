using System.Numerics;

namespace Quarry.Engine;

/// <summary>One element of the screen interface as it stands this frame, in draw order; the parts that are
/// switched off are null.</summary>
public readonly record struct ScreenItem(
    ScreenRect Rect,
    PixelRect Pixels,
    Vector2 PixelsPerUnit,
    Image? Image,
    Label? Label,
    Button? Button);
