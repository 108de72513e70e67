namespace Quarry.Game.Core;

/// <summary>
/// Places that take or give something are tiles drawn on the floor, and standing on what is drawn
/// is standing in the zone: a tile's zone is the tile itself, and the miner meets zones with his
/// footprint, his boots seen from above, <see cref="Footprint"/> round his axis. So he is in as soon
/// as his boots are on the tile (a person sees him stand there, his body drawn over it) and out once
/// they are off it; the marking's light and what the place does both answer to that one meeting.
/// </summary>
public static class FloorTile
{
    /// <summary>How far round the miner's axis his boots reach, in metres.</summary>
    public const float Footprint = 0.25f;
}
