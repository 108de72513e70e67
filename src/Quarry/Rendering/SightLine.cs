using System.Numerics;

namespace Quarry.Rendering;

/// <summary>
/// The lines from the camera to the figure it follows (feet, chest, head). A piece that stands on
/// one of them, nearer the camera than the figure, hides him: it is drawn see-through, so the
/// player never loses sight of the miner behind his own stack, a crusher, a sign or a tree. The
/// figure's own parts, inside his outline, are left alone.
/// </summary>
public readonly struct SightLine
{
    /// <summary>How opaque a piece in the way is drawn, out of 255.</summary>
    public const byte SeenThrough = 80;
    /// <summary>Half the figure's width: a piece must clear the line by this much not to cover him.</summary>
    public const float FigureRadius = 0.3f;
    /// <summary>Parts whose middle is this close to the figure's upright axis are the figure's own.</summary>
    public const float OwnRadius = 0.6f;
    /// <summary>The share of a piece's bounding sphere that counts as the piece.</summary>
    public const float Snug = 0.8f;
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

    /// <summary>Whether a piece whose bounds are the sphere (<paramref name="centre"/>, <paramref name="radius"/>) stands in the way.</summary>
    public bool Blocks(Vector3 centre, float radius)
    {
        if (!_active) return false;
        var fromFigure = centre - _feet;
        if (fromFigure.X * fromFigure.X + fromFigure.Z * fromFigure.Z < OwnRadius * OwnRadius && fromFigure.Y > -0.2f && fromFigure.Y < 2.2f) return false;
        // The bounding sphere is generous (a cone's tip, a box's corners); most of its rim is air.
        var reach = radius * Snug + FigureRadius;
        foreach (var h in Heights)
        {
            var target = _feet + new Vector3(0f, h, 0f);
            var line = target - _eye;
            var length = line.Length();
            if (length < 1e-3f) continue;
            var along = line / length;
            var t = Vector3.Dot(centre - _eye, along);
            // Only what is well in front of the figure: the ground he stands on and what is behind him never count.
            if (t <= 0f || t > length - FigureRadius - radius * 0.5f) continue;
            var nearest = _eye + along * t;
            if (Vector3.DistanceSquared(nearest, centre) < reach * reach) return true;
        }
        return false;
    }

    /// <summary>The radius of the sphere around a unit primitive (one unit across) placed by <paramref name="world"/>.</summary>
    public static float RadiusOf(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return 0.5f * MathF.Sqrt(x + y + z);
    }
}
