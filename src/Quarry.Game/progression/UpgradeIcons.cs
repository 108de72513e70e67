namespace Quarry.Game.Progression;

/// <summary>The picture of each upgrade kind on its panel row, by kind rather than by the words in its name:
/// "CrushRockSpeed" is the pick-axe, not a speed, and both of the helper's kinds show the helper.</summary>
public static class UpgradeIcons
{
    private static readonly Dictionary<UpgradeName, string> Icons = new()
    {
        [UpgradeName.PlayerSpeed] = "icon_speed",
        [UpgradeName.PlayerCapacity] = "icon_capacity",
        [UpgradeName.CrushRockSpeed] = "icon_pickaxe",
        [UpgradeName.AssistantSpeed] = "icon_assistant",
        [UpgradeName.AssistantCapacity] = "icon_assistant",
    };

    public static string Of(UpgradeName kind) => Icons[kind];
}
