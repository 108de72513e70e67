namespace Quarry.Game.Player;

/// <summary>What the miner is busy with.</summary>
public enum PlayerState
{
    IDLE = 0,
    BUYING = 1,
    STACKING = 2,
    DROPPING = 3,
    HITTING = 4,
}
