using System.Numerics;

namespace Quarry.Engine;

/// <summary>A rectangle on the real screen in pixels: x grows right, y grows down, (X, Y) is the top-left.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Left and top edges inside, right and bottom outside, so touching rects never share a pixel;
    /// an empty rect (a panel scaled to nothing) contains no point.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;
}
