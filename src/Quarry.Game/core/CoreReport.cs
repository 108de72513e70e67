/*
 * Copies cash, level, player and upgrade values from the world's registered singles into the map
 * StateReport.Collect hands it, so a world lacking one of them still yields a report.
 */
using Quarry.Engine;

namespace Quarry.Game.Core;

/// <summary>What the core part of the game adds to the state file.</summary>
internal static class CoreReport
{
    public static void Add(World world, SortedDictionary<string, object?> state)
    {
        var singles = world.Singles;
        state["cash"] = singles.TryGet<EconomyManager>()?.MainCash;
        var ui = singles.TryGet<UiManager>();
        state["level"] = ui?.currentLevel;
        // Null when there is no UI or no bar; otherwise rounded to four decimals, so 0.33333 is
        // reported as 0.3333.
        state["levelBar"] = ui?.fillBarStone is { } bar ? Math.Round(bar.FillAmount, 4) : null;
        state["won"] = ui?.Won ?? false;
        var player = singles.TryGet<PlayerScript>();
        state["playerState"] = player?.playerState.ToString();
        // Without a player the "player" key is absent, whereas "playerState" is present and null.
        if (player is not null)
        {
            var p = player.Transform.Position;
            state["player"] = new SortedDictionary<string, object?> { ["x"] = Math.Round(p.X, 4), ["z"] = Math.Round(p.Z, 4) };
        }
        var upgrades = singles.TryGet<UpgradesManager>();
        if (upgrades is not null)
        {
            var levels = new SortedDictionary<string, object?>(StringComparer.Ordinal);
            foreach (var kind in Enum.GetValues<UpgradeName>()) levels[kind.ToString()] = upgrades.GetUpgradeLevelNo(kind);
            state["upgrades"] = levels;
        }
    }
}
