using Quarry.Engine;

namespace Quarry.Game.Economy;

/// <summary>
/// Answers upgrade values, prices and levels from the designer's tables and the saved levels,
/// and carries the upgrade-complete event. Levels are read from the store on every query, so a
/// level written a moment ago is what the next query sees.
/// </summary>
public sealed class UpgradesManager : Component
{
    public int MainUpgradeLevel;
    public GameUpgrades[] GameUpgrades = Array.Empty<GameUpgrades>();
    public List<Action> OnUpgradeCompleteEvent = new();
    public int tempPrice;
    public float tempValue;
    public bool tempUnlocked;

    private readonly Dictionary<(LevelName, UpgradeName), string> _keys = new();

    protected override void OnCreated() => World.Singles.Set(this);

    private GameUpgrades? CurrentTable =>
        MainUpgradeLevel >= 0 && MainUpgradeLevel < GameUpgrades.Length ? GameUpgrades[MainUpgradeLevel] : null;

    /// <summary>The saved key of a kind, such as "MAIN_LEVEL_PlayerSpeed". Without a table the
    /// level defaults to the first level's name, so levels still have a home.</summary>
    public string KeyOf(UpgradeName kind)
    {
        var level = CurrentTable?.levelName ?? LevelName.MAIN_LEVEL;
        // Levels are read every frame (the autopilot watches them all): writing a key out each
        // time cost a twentieth of a bench play's speed.
        if (!_keys.TryGetValue((level, kind), out var key)) _keys[(level, kind)] = key = $"{level}_{kind}";
        return key;
    }

    public int GetUpgradeLevelNo(UpgradeName kind) => World.Store.GetInt(KeyOf(kind), 0);

    public void SetUpgradeLevelNo(UpgradeName kind, int level) => World.Store.SetInt(KeyOf(kind), level);

    public void IncreaseUpgradeLevel(UpgradeName kind) => SetUpgradeLevelNo(kind, GetUpgradeLevelNo(kind) + 1);

    public float GetUpgradeValue(UpgradeName kind)
    {
        var steps = StepsOf(kind);
        if (steps is null) return tempValue;
        tempValue = steps.Length == 0 ? 0f : steps[ClampedLevel(kind, steps)].value;
        return tempValue;
    }

    /// <summary>The largest value the current table gives a kind at any step, 0 without one: what lists sized by it must hold at most.</summary>
    public float TopUpgradeValue(UpgradeName kind)
    {
        var top = 0f;
        foreach (var step in StepsOf(kind) ?? []) top = MathF.Max(top, step.value);
        return top;
    }

    /// <summary>How far the kind's bought step lies above its first: 0 at the start, or without a table.</summary>
    public float GainOverFirst(UpgradeName kind)
    {
        var steps = StepsOf(kind);
        if (steps is not { Length: > 0 }) return 0f;
        return steps[ClampedLevel(kind, steps)].value - steps[0].value;
    }

    /// <summary>The ratio of the kind's bought step to its first: 1 at the start, or without a usable table.</summary>
    public float RatioToFirst(UpgradeName kind)
    {
        var steps = StepsOf(kind);
        if (steps is not { Length: > 0 } || steps[0].value <= 0f) return 1f;
        return steps[ClampedLevel(kind, steps)].value / steps[0].value;
    }

    /// <summary>The kinds that change the helper rather than the miner.</summary>
    public static bool IsHelperKind(UpgradeName kind) => kind is UpgradeName.AssistantSpeed or UpgradeName.AssistantCapacity;

    public int GetUpgradePrice(UpgradeName kind)
    {
        var steps = StepsOf(kind);
        if (steps is null) return tempPrice;
        var next = GetUpgradeLevelNo(kind) + 1;
        // A fully unlocked kind has no next step; nothing more can be bought, so it costs nothing.
        tempPrice = next >= 1 && next < steps.Length ? steps[next].price : 0;
        return tempPrice;
    }

    public bool IsUpgradeFullyUnlocked(UpgradeName kind)
    {
        var steps = StepsOf(kind);
        if (steps is null) return tempUnlocked;
        tempUnlocked = GetUpgradeLevelNo(kind) >= steps.Length - 1;
        return tempUnlocked;
    }

    public void UpgradeCompleted()
    {
        // A subscriber may unsubscribe itself while the event runs; every one present at the start is called.
        foreach (var callback in OnUpgradeCompleteEvent.ToArray()) callback();
    }

    public void SubscribeUpgradeComplete(Action callback) => OnUpgradeCompleteEvent.Add(callback);

    public void UnSubscribeUpgradeComplete(Action callback)
    {
        var index = OnUpgradeCompleteEvent.LastIndexOf(callback);
        if (index >= 0) OnUpgradeCompleteEvent.RemoveAt(index);
    }

    /// <summary>Relabels every record for the table editor: level names, kind names, "Lvl" and the step index.</summary>
    public void UpdateArrays()
    {
        foreach (var table in GameUpgrades)
        {
            table.name = table.levelName.ToString();
            foreach (var entry in table.levelUpgrades)
            {
                entry.name = entry.upgradeName.ToString();
                for (var k = 0; k < entry.UpgradeOption.Length; k++)
                    entry.UpgradeOption[k].name = "Lvl" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    private UpgradeOption[]? StepsOf(UpgradeName kind)
    {
        var table = CurrentTable;
        if (table is null) return null;
        foreach (var entry in table.levelUpgrades)
            if (entry.upgradeName == kind) return entry.UpgradeOption;
        return null;
    }

    /// <summary>A saved level outside the table (edited save, shortened table) reads as the nearest step.</summary>
    private int ClampedLevel(UpgradeName kind, UpgradeOption[] steps) =>
        Math.Clamp(GetUpgradeLevelNo(kind), 0, steps.Length - 1);
}
