using System.Numerics;

namespace Quarry.Game.Core;

/// <summary>
/// Places that take or give something are tiles drawn on the floor, and standing on what is drawn
/// is standing in the zone. The miner meets zones with his feet (<see cref="FeetReach"/> round his
/// axis), so a tile's zone is the tile less that reach on every side: it reacts the moment his feet
/// are on the tile, and never off it.
/// </summary>
public static class FloorTile
{
    /// <summary>How far round the miner's axis his feet reach into a zone, in metres.</summary>
    public const float FeetReach = 0.05f;

    /// <summary>The zone box of a tile <paramref name="width"/> by <paramref name="depth"/> metres drawn on an
    /// object whose scale is <paramref name="scale"/>, in that object's own units.</summary>
    public static Vector3 Zone(float width, float depth, float height, float scale = 1f) =>
        new(width - 2f * FeetReach / scale, height, depth - 2f * FeetReach / scale);

    /// <summary>The radius of the zone of a round tile of <paramref name="radius"/> metres.</summary>
    public static float ZoneRadius(float radius) => radius - FeetReach;
}
