using System.Numerics;
using Quarry.Engine;

namespace Quarry.Rendering;

/// <summary>
/// A box of screen pixels (y down) holding everything a piece could cover, worked out from the
/// corners of the box round its mesh. Which of two pieces may overlap on screen is asked of these,
/// cheaply and never wrongly no.
/// </summary>
public readonly record struct ScreenBounds(float Left, float Top, float Right, float Bottom)
{
    public static readonly ScreenBounds Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public bool IsEmpty => Left >= Right || Top >= Bottom;

    public bool Meets(in ScreenBounds other) =>
        Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    public ScreenBounds Union(in ScreenBounds other) =>
        new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    public ScreenBounds Within(in PixelRect area) =>
        new(MathF.Max(Left, area.X), MathF.Max(Top, area.Y), MathF.Min(Right, area.Right), MathF.Min(Bottom, area.Bottom));

    /// <summary>
    /// The pixels a mesh reaching <paramref name="radius"/> round its origin may cover under
    /// <paramref name="world"/>, seen by <paramref name="camera"/>. A mesh reaching to the near plane
    /// or behind it projects without bound, so it is given the whole view.
    /// </summary>
    public static ScreenBounds Of(CameraRig camera, in Matrix4x4 world, float radius)
    {
        var view = camera.Viewport;
        var focal = view.Height * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var centre = new Vector2(view.X + view.Width * 0.5f, view.Y + view.Height * 0.5f);
        var (right, up, forward) = (camera.Right, camera.Up, camera.Forward);
        var box = Empty;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -radius : radius, (corner & 2) == 0 ? -radius : radius, (corner & 4) == 0 ? -radius : radius);
            var offset = Vector3.Transform(local, world) - camera.Position;
            var depth = Vector3.Dot(offset, forward);
            if (depth <= camera.NearClip) return new ScreenBounds(view.X, view.Y, view.Right, view.Bottom);
            var x = centre.X + focal * Vector3.Dot(offset, right) / depth;
            var y = centre.Y - focal * Vector3.Dot(offset, up) / depth;
            box = new ScreenBounds(MathF.Min(box.Left, x), MathF.Min(box.Top, y), MathF.Max(box.Right, x), MathF.Max(box.Bottom, y));
        }
        return box;
    }
}
