/*
 * Each Observe call compares the world with what the watch remembers and passes what it finds to
 * AutopilotMilestones, stamped with the clock's time. A changed load count first resets that
 * memory through StartLevel, so progress a level opens with is not reported as new. The watch does
 * not record what it has reported: a lasting condition, such as a carried piece, is added again on
 * every call.
 */
using Quarry.Engine;

namespace Quarry.Autoplay;

/// <summary>
/// Notices the milestones of a run from what shows on screen: the first piece on the back, the
/// first finished statue, the level bar's first rise after a sale, pads that drain and vanish,
/// upgrade levels that go up, and the win panel.
/// </summary>
internal sealed class MilestoneWatch
{
    private readonly AutopilotMilestones _milestones;
    private readonly List<BuyTrigger> _draining = new();
    /// <summary>
    /// Indexed by casting the enum, so UpgradeName values must run from 0 without gaps.
    /// </summary>
    private readonly int[] _levels = new int[Enum.GetValues<UpgradeName>().Length];
    /// <summary>
    /// Matches no real load count, so the first Observe takes its baselines.
    /// </summary>
    private int _levelLoads = -1;
    private float _barAtStart;

    public MilestoneWatch(AutopilotMilestones milestones) => _milestones = milestones;

    public void Observe(World world, AutopilotView view)
    {
        var now = world.Clock.Time;
        if (world.LevelLoads != _levelLoads) StartLevel(world, view);

        if (view.Carried > 0) _milestones.Add(AutopilotMilestones.FirstPiece, now);
        if (view.CarryingStatue || AnyStatueDone(view)) _milestones.Add(AutopilotMilestones.FirstStatue, now);
        if (view.Ui?.fillBarStone is { } bar && bar.FillAmount > _barAtStart + 1e-4f) _milestones.Add(AutopilotMilestones.FirstSale, now);

        foreach (var zone in view.BuyZones)
            if (zone.Owner.GetComponent<BuyTrigger>() is { Draining: true } pad && !_draining.Contains(pad)) _draining.Add(pad);
        // Backwards, so RemoveAt does not shift entries still to be visited.
        for (var i = _draining.Count - 1; i >= 0; i--)
        {
            var pad = _draining[i];
            // Only a pad last seen draining counts when it vanishes; one that stops draining but
            // stays is dropped unreported.
            if (pad.Owner.IsDestroyed || !pad.Owner.ActiveInHierarchy)
            {
                _milestones.Add(AutopilotMilestones.Zone(pad.Name), now);
                _draining.RemoveAt(i);
            }
            else if (!pad.Draining) _draining.RemoveAt(i);
        }

        if (world.Singles.TryGet<UpgradesManager>() is { } upgrades)
            for (var k = 0; k < _levels.Length; k++)
            {
                var level = upgrades.GetUpgradeLevelNo((UpgradeName)k);
                // A jump reports each level passed: from 0 to 2 gives upgrade numbers 2 and 3.
                for (var step = _levels[k] + 1; step <= level; step++)
                    _milestones.Add(AutopilotMilestones.Upgrade((UpgradeName)k, step + 1), now);
                _levels[k] = level;
            }

        if (view.Won) _milestones.Add(AutopilotMilestones.Win, now);
    }

    private void StartLevel(World world, AutopilotView view)
    {
        _levelLoads = world.LevelLoads;
        // Pads of the previous level went with it, not by being paid off.
        _draining.Clear();
        _barAtStart = view.Ui?.fillBarStone?.FillAmount ?? 0f;
        if (world.Singles.TryGet<UpgradesManager>() is { } upgrades)
            for (var k = 0; k < _levels.Length; k++) _levels[k] = upgrades.GetUpgradeLevelNo((UpgradeName)k);
    }

    private static bool AnyStatueDone(AutopilotView view)
    {
        foreach (var zone in view.StatueZones)
            if (AutopilotView.CrusherOf(zone) is { statueComplete: true }) return true;
        return false;
    }
}
