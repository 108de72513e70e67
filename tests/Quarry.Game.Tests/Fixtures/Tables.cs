
/*
 * Builds upgrade tables from price and value tuples, nesting steps in kinds and kinds in a table
 * labelled MAIN_LEVEL.
 */
namespace Quarry.Game.Tests.Fixtures;

internal static class Tables
{
    public static UpgradeOption[] Steps(params (int price, float value)[] steps) =>
        steps.Select(s => new UpgradeOption { price = s.price, value = s.value }).ToArray();

    /// <summary>
    /// Without tuples the step list is empty, not null.
    /// </summary>
    public static LevelUpgrades Kind(UpgradeName kind, params (int price, float value)[] steps) =>
        new() { upgradeName = kind, UpgradeOption = Steps(steps) };

    public static GameUpgrades Table(params LevelUpgrades[] kinds) =>
        new() { levelName = LevelName.MAIN_LEVEL, levelUpgrades = kinds };
}
