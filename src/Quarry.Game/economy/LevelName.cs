namespace Quarry.Game.Economy;

/// <summary>The upgrade tables' levels; the name is the first half of each saved key.</summary>
public enum LevelName
{
    MAIN_LEVEL = 0,
}
