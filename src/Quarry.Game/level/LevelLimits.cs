using System.Numerics;

namespace Quarry.Game.Level;

/// <summary>
/// The sizes a level may have, beyond any one field's own limits. The game's arithmetic is in
/// single precision: far past these a position loses its centimetres, products of sizes overflow
/// to infinity, and the line-of-sight and path tests turn to NaN. The shipped level is 120 m
/// across, so the bounds leave any real level room to grow a hundredfold.
/// </summary>
public static class LevelLimits
{
    /// <summary>How far from the level's middle any object may stand, in metres on each axis.</summary>
    public const float MaxCoordinate = 10_000;

    /// <summary>How many times its parent's size an object may be scaled, and how many times its own
    /// size an object may end up in the world.</summary>
    public const float MaxScale = 1_000;

    /// <summary>Any other number of the file (a speed, a time, a size, an offset), either way.</summary>
    public const double MaxMagnitude = 1_000_000;

    internal static readonly NumberLimits AnyNumber = new(-MaxMagnitude, MaxMagnitude);
    internal static readonly NumberLimits Coordinate = new(-MaxCoordinate, MaxCoordinate);
    internal static readonly NumberLimits Scale = new(-MaxScale, MaxScale);

    /// <summary>What is wrong with where an object ended up once its parents are set; null when nothing is.</summary>
    internal static string? PlacementFault(Engine.Transform transform)
    {
        var at = transform.Position;
        if (!Within(at, MaxCoordinate))
            return $"'{transform.Owner.Name}' would stand at ({Shown(at)}), more than {MaxCoordinate:0} m from the middle of the level on an axis";
        var size = transform.LossyScale;
        if (!Within(size, MaxScale * 10))
            return $"'{transform.Owner.Name}' would be scaled ({Shown(size)}) in the world, more than {MaxScale * 10:0} times its size";
        return null;
    }

    private static bool Within(Vector3 v, float bound) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && MathF.Abs(v.X) <= bound && MathF.Abs(v.Y) <= bound && MathF.Abs(v.Z) <= bound;

    private static string Shown(Vector3 v) => FormattableString.Invariant($"{v.X:G6}, {v.Y:G6}, {v.Z:G6}");
}
