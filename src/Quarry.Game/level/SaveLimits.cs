using Quarry.Engine;
using Quarry.Game.Economy;
using Quarry.Game.Presentation;

namespace Quarry.Game.Level;

/// <summary>
/// What play on one level can leave in the save: a balance that never goes below zero, a level
/// number from 1, upgrade levels within their table, the tutorial's step within its objectives,
/// and 0 or 1 for every flag named after an object or an objective's text. A save holding more
/// was edited or damaged, and played as it stands it would hand out endless upgrades or loop
/// over levels without end.
/// </summary>
public sealed class SaveLimits : ISavedValueLimits
{
    private readonly Dictionary<string, (int Min, int Max)> _limits = new(StringComparer.Ordinal);

    internal SaveLimits(IEnumerable<SceneObject> roots)
    {
        var upgrades = new List<UpgradesManager>();
        var objectives = new List<ObjectiveManager>();
        var names = new List<string>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(upgrades, includeInactive: true);
            root.GetComponentsInChildren(objectives, includeInactive: true);
            AddNames(root, names);
        }

        // Flags first, so that the game's own keys below win over an object that shares their name.
        foreach (var name in names) _limits[name] = (0, 1);
        foreach (var manager in objectives)
        {
            foreach (var text in manager.allTexts) _limits[text] = (0, 1);
            _limits[ObjectiveManager.CurrentObjectiveKey] = (0, Math.Max(ObjectiveManager.ObjectiveCount, manager.allTexts.Count));
        }
        foreach (var manager in upgrades) AddUpgrades(manager);
        _limits[EconomyManager.CashKey] = (0, int.MaxValue);
        _limits[UiManager.LevelKey] = (1, int.MaxValue);
    }

    public (int Min, int Max)? LimitsOf(string key) => _limits.TryGetValue(key, out var range) ? range : null;

    private void AddUpgrades(UpgradesManager manager)
    {
        var longest = 1;
        foreach (var table in manager.GameUpgrades)
            foreach (var entry in table.levelUpgrades)
                longest = Math.Max(longest, entry.UpgradeOption.Length);
        // A kind the table leaves out can be bought no further than the longest row.
        foreach (var level in Enum.GetValues<LevelName>())
            foreach (var kind in Enum.GetValues<UpgradeName>())
                _limits[$"{level}_{kind}"] = (0, longest - 1);
        foreach (var table in manager.GameUpgrades)
            foreach (var entry in table.levelUpgrades)
                _limits[$"{table.levelName}_{entry.upgradeName}"] = (0, Math.Max(entry.UpgradeOption.Length - 1, 0));
    }

    private static void AddNames(SceneObject parent, List<string> names)
    {
        names.Add(parent.Name);
        for (var i = 0; i < parent.Transform.ChildCount; i++)
            if (parent.Child(i) is { } child) AddNames(child, names);
    }
}
