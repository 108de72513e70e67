using System.Numerics;
using Quarry.Engine;
using Quarry.Rendering;

namespace Quarry.Tests.Rendering;

/// <summary>Boxes on the screen, as the view draws what lies in the world.</summary>
internal static class ScreenBox
{
    /// <summary>The box on the screen round a box in the world, from its eight corners.</summary>
    public static PixelRect Seen(CameraRig rig, Vector3 low, Vector3 high)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? low.X : high.X, (i & 2) == 0 ? low.Y : high.Y, (i & 4) == 0 ? low.Z : high.Z);
            var p = rig.WorldToScreen(corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
