using System.Numerics;

namespace Quarry.Rendering;

/// <summary>
/// The lines from the camera to the figure it follows (feet, chest, head). A piece that one of
/// them passes through on its way to him hides him: it is drawn see-through, so the player never
/// loses sight of the miner behind a crusher, a sign, a tree or a lamp post. Each piece is judged
/// by the box its primitive fills, not by a sphere round it: a sphere round a tall post or a wide
/// machine takes in much air beside it, and fading all that turned a crusher next to him into a
/// jumble of see-through parts. Whatever stands right against him counts too (a lamp post he
/// brushes past used to be taken for one of his own parts); the figure's own parts are told apart
/// by the caller, as what hangs below him.
/// </summary>
public readonly struct SightLine
{
    /// <summary>How opaque a piece in the way is drawn, out of 255: enough of it stays to read what it is, and the
    /// miner's outline, drawn through it, reads as him.</summary>
    public const byte SeenThrough = 150;
    /// <summary>Half the figure's width: a piece must clear the line by this much not to cover him.</summary>
    public const float FigureRadius = 0.3f;
    private static readonly float[] Heights = [0.4f, 1.1f, 1.7f];

    private readonly Vector3 _eye;
    private readonly Vector3 _feet;
    private readonly bool _active;

    public SightLine(Vector3 eye, Vector3? figure)
    {
        _eye = eye;
        _feet = figure ?? default;
        _active = figure is not null;
    }

    /// <summary>Whether the unit primitive (one unit across, centred) placed by <paramref name="world"/> stands in the way.</summary>
    public bool Blocks(in Matrix4x4 world)
    {
        if (!_active) return false;
        if (!Matrix4x4.Invert(world, out var toLocal)) return false;
        // The figure's width, in the piece's own units along each of its axes.
        var grow = new Vector3(FigureRadius / AxisLength(world.M11, world.M12, world.M13),
            FigureRadius / AxisLength(world.M21, world.M22, world.M23),
            FigureRadius / AxisLength(world.M31, world.M32, world.M33));
        var half = new Vector3(0.5f) + grow;
        var eye = Vector3.Transform(_eye, toLocal);
        foreach (var h in Heights)
        {
            var target = _feet + new Vector3(0f, h, 0f);
            var line = target - _eye;
            var length = line.Length();
            if (length <= FigureRadius) continue;
            // Only what stands in front of him: the line stops at his near side.
            var end = Vector3.Transform(_eye + line * ((length - FigureRadius) / length), toLocal);
            if (SegmentMeetsBox(eye, end, half)) return true;
        }
        return false;
    }

    private static float AxisLength(float x, float y, float z) => MathF.Max(MathF.Sqrt(x * x + y * y + z * z), 1e-4f);

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> enters the box of half size <paramref name="half"/> round the origin.</summary>
    private static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 half)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var from = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            var step = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var size = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(step) < 1e-8f)
            {
                if (from < -size || from > size) return false;
                continue;
            }
            var t1 = (-size - from) / step;
            var t2 = (size - from) / step;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }
}
