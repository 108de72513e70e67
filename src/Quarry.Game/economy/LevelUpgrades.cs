namespace Quarry.Game.Economy;

/// <summary>The steps of one upgrade kind; step 0 is the starting state.</summary>
public sealed class LevelUpgrades
{
    public string name = "";
    public UpgradeName upgradeName;
    public UpgradeOption[] UpgradeOption = Array.Empty<UpgradeOption>();
}
