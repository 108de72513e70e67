namespace Quarry.Game.Economy;

/// <summary>The upgrade table of one level.</summary>
public sealed class GameUpgrades
{
    public string name = "";
    public LevelName levelName;
    public LevelUpgrades[] levelUpgrades = Array.Empty<LevelUpgrades>();
}
