using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// A rect in the layout units of its parent, plus the map from those units to canvas units that the
/// visual scales above it make (a per-axis scale and an offset; the interface never rotates).
/// </summary>
internal readonly struct LayoutSpace
{
    public readonly Vector2 Min;
    public readonly Vector2 Max;
    public readonly Vector2 Scale;
    public readonly Vector2 Offset;

    private LayoutSpace(Vector2 min, Vector2 max, Vector2 scale, Vector2 offset)
    {
        Min = min;
        Max = max;
        Scale = scale;
        Offset = offset;
    }

    public static LayoutSpace Root(Vector2 canvasSize) => Root(Vector2.Zero, canvasSize);

    /// <summary>A root whose bottom-left corner is <paramref name="origin"/> canvas units from the screen's.</summary>
    public static LayoutSpace Root(Vector2 origin, Vector2 size) => new(origin, origin + size, Vector2.One, Vector2.Zero);

    /// <summary>The space of <paramref name="rect"/>, placed inside this one.</summary>
    public LayoutSpace Place(ScreenRect rect)
    {
        var span = Max - Min;
        var anchorLow = Min + rect.AnchorMin * span;
        var anchorHigh = Min + rect.AnchorMax * span;
        var size = anchorHigh - anchorLow + rect.Size;
        var local = rect.Transform.LocalPosition;
        var pivotAt = anchorLow + rect.Pivot * (anchorHigh - anchorLow) + new Vector2(local.X, local.Y);
        var min = pivotAt - rect.Pivot * size;
        var scale = rect.Transform.LocalScale;
        var s = new Vector2(scale.X, scale.Y);
        // Scaling about the pivot, then whatever the ancestors do.
        return new LayoutSpace(min, min + size, Scale * s, Scale * (pivotAt - s * pivotAt) + Offset);
    }

    /// <summary>The rect in canvas units (y up), corners ordered even under a negative scale.</summary>
    public void CanvasCorners(out Vector2 low, out Vector2 high)
    {
        var a = Scale * Min + Offset;
        var b = Scale * Max + Offset;
        low = Vector2.Min(a, b);
        high = Vector2.Max(a, b);
    }

    public PixelRect ToPixels(float pixelsPerUnit, float screenHeight)
    {
        CanvasCorners(out var low, out var high);
        return new PixelRect(
            low.X * pixelsPerUnit,
            screenHeight - high.Y * pixelsPerUnit,
            (high.X - low.X) * pixelsPerUnit,
            (high.Y - low.Y) * pixelsPerUnit);
    }
}
