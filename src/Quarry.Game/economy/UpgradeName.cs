namespace Quarry.Game.Economy;

/// <summary>The upgrade kinds; the names are also the second half of each saved key.</summary>
public enum UpgradeName
{
    PlayerSpeed = 0,
    PlayerCapacity = 1,
    CrushRockSpeed = 2,
    AssistantSpeed = 3,
    AssistantCapacity = 4,
}
