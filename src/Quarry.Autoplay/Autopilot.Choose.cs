using System.Numerics;
using Quarry.Engine;

namespace Quarry.Autoplay;

/// <summary>Picking the next thing to do, most pressing first.</summary>
public sealed partial class Autopilot
{
    private const float MarkerReach = 4f;
    private const float CashDetour = 6f;
    /// <summary>Landed pieces that take a crusher's statue from empty to full.</summary>
    private static readonly int PiecesPerStatue = (int)MathF.Round((Crusher.Empty - Crusher.Full) / Crusher.PieceFill);
    private const float BaseLimit = 15f;
    private const float WaitSeconds = 0.5f;
    private const int ReachTries = 4;
    private const float PieceDepth = 0.05f;
    private const float InTheAir = 0.5f;

    // Player upgrades first; the helper's only once the miner's own are out of reach.
    // A crusher's percent outranks how many statues of its kind were made: this many apart.
    private const int MostMadeCounted = 16;
    private static readonly UpgradeName[] UpgradeOrder =
    {
        UpgradeName.PlayerCapacity, UpgradeName.CrushRockSpeed, UpgradeName.PlayerSpeed,
        UpgradeName.AssistantCapacity, UpgradeName.AssistantSpeed,
    };

    private readonly List<UpgradeOptionScript> _rows = new();
    private readonly List<Collider> _keptOff = new();
    private int _rowsLoads = -1;

    private void Choose(double now)
    {
        if (TryTutorialPad(now) || TryDeliver(now) || TryTakeStatue(now) || TryFinishStatue(now) || TryPad(now) || TryDesk(now)
            || TryMat(now) || TryCash(now, CashDetour) || TryThrow(now, force: false) || TryPick(now) || TryMine(now)
            || TryThrow(now, force: true) || TryCash(now, float.MaxValue))
            return;
        _goal.Start(AutopilotTask.Wait, null, now, WaitSeconds);
    }

    private void Begin(AutopilotTask task, Collider zone, double now)
    {
        var distance = ZoneFootprint.FlatDistance(_view.Position, ZoneFootprint.Centre(zone));
        _goal.Start(task, zone, now, BaseLimit + 3f * distance / WalkSpeed);
        _steering.Rest(_view.Position, now);
    }

    /// <summary>Metres a second at full push, as the miner is seen to run.</summary>
    private float WalkSpeed => MathF.Max(_view.Controls?.RunSpeed ?? 0f, 1f);

    /// <summary>The first objectives point at a pad: go and stand on the one under the marker.</summary>
    private bool TryTutorialPad(double now)
    {
        if (!_view.TutorialOn || _view.Cash < 1) return false;
        var objectives = _view.Objectives!;
        var k = objectives.currentObjective;
        if (k < 0 || k > 2 || k >= objectives.objectiveMarkers.Count || objectives.objectiveMarkers[k] is not { } marker) return false;
        var at = marker.Transform.Position;
        var pad = Nearest(_view.BuyZones, at, now, within: MarkerReach);
        if (pad is null) return false;
        Begin(AutopilotTask.Buy, pad, now);
        return true;
    }

    private bool TryDeliver(double now)
    {
        if (_view.StatueKind is not { } kind || _view.CounterFor(kind) is not { } counter || _view.ZoneOf(counter) is not { } zone) return false;
        if (Avoided(zone, now)) return false;
        Begin(AutopilotTask.Deliver, zone, now);
        return true;
    }

    private bool TryTakeStatue(double now)
    {
        if (_view.CarryingStatue) return false;
        var best = Nearest(_view.StatueZones, _view.Position, now,
            zone => AutopilotView.CrusherOf(zone) is { statueComplete: true } crusher && _view.Waiting(crusher.type) > 0);
        if (best is null) return false;
        Begin(AutopilotTask.TakeStatue, best, now);
        return true;
    }

    /// <summary>A crusher that shows 100% without its statue done finishes at the next throw step there.</summary>
    private bool TryFinishStatue(double now)
    {
        foreach (var zone in _view.ThrowZones)
        {
            if (AutopilotView.CrusherOf(zone) is not { } crusher || !Finishable(crusher) || _view.Demand(crusher.type) <= 0 || Avoided(zone, now)) continue;
            Begin(AutopilotTask.Throw, zone, now);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Shows full but has not finished: standing at it makes it finish, unless another statue is
    /// done and not yet sold (then no crusher finishes until that sale).
    /// </summary>
    private bool Finishable(Crusher crusher)
    {
        if (crusher.statueComplete || crusher.Percent < 100 || _view.CarryingStatue) return false;
        foreach (var zone in _view.StatueZones)
            if (AutopilotView.CrusherOf(zone) is { statueComplete: true }) return false;
        return true;
    }

    /// <summary>The cheapest pad the cash covers (a free one needs a coin all the same), nearest first.</summary>
    private bool TryPad(double now)
    {
        var cash = _view.FreeCash;
        var best = Nearest(_view.BuyZones, _view.Position, now,
            zone => zone.Owner.GetComponent<BuyTrigger>() is { Draining: false } pad && cash >= Math.Max(pad.price, 1),
            rank: zone => -zone.Owner.GetRequired<BuyTrigger>().price);
        if (best is null) return false;
        Begin(AutopilotTask.Buy, best, now);
        return true;
    }

    private bool TryDesk(double now)
    {
        if (_view.DeskZones.Count == 0 || WantedUpgrade(requireButton: false) is null) return false;
        var desk = Nearest(_view.DeskZones, _view.Position, now);
        if (desk is null) return false;
        Begin(AutopilotTask.Upgrade, desk, now);
        return true;
    }

    /// <summary>
    /// The row to buy next: the cheapest step the cash affords among the rows the panel shows
    /// (the helper's show once it is hired), the miner's own first among equals. A row never
    /// shown yet has an unknown price, and is worth a look.
    /// With <paramref name="requireButton"/> only rows whose cash button shows count.
    /// </summary>
    private UpgradeOptionScript? WantedUpgrade(bool requireButton)
    {
        FindRows();
        var cash = _view.FreeCash;
        UpgradeOptionScript? best = null;
        var bestPrice = int.MaxValue;
        foreach (var kind in UpgradeOrder)
        {
            if (RowOf(kind) is not { isFullUnlock: false } row || !row.Owner.ActiveSelf || !Affordable(row, cash, requireButton)) continue;
            var price = row.currentLevel == 0 ? 0 : row.currentUnlockAmount;
            if (price >= bestPrice) continue;
            best = row;
            bestPrice = price;
        }
        return best;
    }

    /// <summary>The panel's rows come with the level: looked up once a level, or again if one has gone.</summary>
    private void FindRows()
    {
        var gone = false;
        foreach (var row in _rows) gone |= row.Owner.IsDestroyed;
        if (_rowsLoads == _world.LevelLoads && !gone) return;
        _rowsLoads = _world.LevelLoads;
        _world.FindAll(_rows);
    }

    private static bool Affordable(UpgradeOptionScript row, int cash, bool requireButton)
    {
        if (requireButton) return row.cashUnlockButton is { CanClick: true } && row.currentUnlockAmount <= cash;
        // Never shown: the price is not known yet.
        return row.currentLevel == 0 ? cash > 0 : row.currentUnlockAmount <= cash;
    }

    private UpgradeOptionScript? RowOf(UpgradeName kind)
    {
        foreach (var row in _rows)
            if (row.upgradeName == kind && !row.Owner.IsDestroyed) return row;
        return null;
    }

    /// <summary>
    /// Empties the helper's mat when it is full, as the helper's crates pay nothing more until it
    /// is taken, or when what lies there makes up with the cash in hand the price of the next pad
    /// or upgrade step; not with a statue in the arms or a full stack, which are worth more at a
    /// counter or a crusher.
    /// </summary>
    private bool TryMat(double now)
    {
        if (_view.CarryingStatue || _view.StackFull) return false;
        var best = Nearest(_view.CashZones, _view.Position, now, zone => MatWorthTheWalk(zone));
        if (best is null || !CanReach(best, ZoneDepth, now)) return false;
        Begin(AutopilotTask.Collect, best, now);
        return true;
    }

    private bool MatWorthTheWalk(Collider zone)
    {
        if (AutopilotView.MatCash(zone) is not { } lying || lying == 0) return false;
        if (AutopilotView.MatFull(zone)) return true;
        var cash = _view.FreeCash;
        return NextPrice(cash) is { } price && cash + lying >= price;
    }

    /// <summary>The cheapest pad or next upgrade step that <paramref name="cash"/> does not cover yet.</summary>
    private int? NextPrice(int cash)
    {
        int? cheapest = null;
        foreach (var zone in _view.BuyZones)
            if (zone.Owner.GetComponent<BuyTrigger>() is { Draining: false } pad && pad.price > cash)
                cheapest = Math.Min(cheapest ?? int.MaxValue, pad.price);
        FindRows();
        foreach (var kind in UpgradeOrder)
            if (RowOf(kind) is { isFullUnlock: false, currentLevel: > 0 } row && row.Owner.ActiveSelf && row.currentUnlockAmount > cash)
                cheapest = Math.Min(cheapest ?? int.MaxValue, row.currentUnlockAmount);
        return cheapest;
    }

    private bool TryCash(double now, float within)
    {
        var best = Nearest(_view.CashZones, _view.Position, now, HasCash, within);
        if (best is null || !CanReach(best, ZoneDepth, now)) return false;
        Begin(AutopilotTask.Collect, best, now);
        return true;
    }

    /// <summary>Loose cash still lying there, or a counter with bundles on it (not ones already flying to the miner).</summary>
    private bool HasCash(Collider zone)
    {
        var miner = _view.Player?.Transform;
        if (zone.Tag == ZoneTags.Cash) return zone.Transform.Parent != miner;
        if (zone.Owner.GetComponentInParent<CounterScript>() is not { } counter) return false;
        foreach (var bundle in counter.generatedCash)
            if (bundle is { IsDestroyed: false } && bundle.Transform.Parent != miner) return true;
        return false;
    }

    /// <summary>
    /// Throws at the crusher that is furthest on and still has buyers waiting or a line to call;
    /// among crushers equally far on, at the kind made least this level, so every counter gets
    /// its turn, then at the nearest. Without
    /// <paramref name="force"/> only with a full stack, or enough to finish that statue, or when
    /// nothing is left to mine.
    /// </summary>
    private bool TryThrow(double now, bool force)
    {
        if (_view.Carried == 0) return false;
        var best = Nearest(_view.ThrowZones, _view.Position, now,
            zone => AutopilotView.CrusherOf(zone) is { } crusher && Takes(crusher),
            rank: zone => ThrowRank(AutopilotView.CrusherOf(zone)!));
        if (best is null) return false;
        var toFinish = (100 - AutopilotView.CrusherOf(best)!.Percent) * PiecesPerStatue / 100;
        if (!force && !_view.StackFull && _view.Carried < toFinish && (_view.Pieces.Count > 0 || MinableRock(now) is not null)) return false;
        Begin(AutopilotTask.Throw, best, now);
        return true;
    }

    /// <summary>A crusher worth feeding: filling, not yet at the top, and its statue has a buyer,
    /// or is its kind's first this level, which calls that kind's customers to the counter.</summary>
    private bool Takes(Crusher crusher) =>
        !crusher.statueComplete && crusher.Percent < 100 && (_view.Demand(crusher.type) > 0 || _view.LineToCome(crusher.type));

    /// <summary>
    /// A crusher takes the whole stack the moment the miner's boots touch its tile, and one that shows
    /// full finishes its statue there and then, hands empty or not, when nobody may have asked for it.
    /// So every crusher's tile is ground to walk round but the one he is heading for: all of them while
    /// he carries pieces, the ones showing full while he does not.
    /// </summary>
    private void KeepOffCrushersNotMeant()
    {
        var meant = _goal.Task == AutopilotTask.Throw ? _goal.Zone : null;
        _keptOff.Clear();
        foreach (var zone in _view.ThrowZones)
            if (zone != meant && (_view.Carried > 0 || AutopilotView.CrusherOf(zone) is { statueComplete: false, Percent: >= 100 }))
                _keptOff.Add(zone);
        _ground.KeepOff(_keptOff);
    }

    private int ThrowRank(Crusher crusher) => crusher.Percent * MostMadeCounted - Math.Min(_view.Made(crusher.type), MostMadeCounted - 1);

    private bool TryPick(double now)
    {
        if (_view.StackFull) return false;
        for (var attempt = 0; attempt < ReachTries; attempt++)
        {
            var piece = NearestLanded(now);
            if (piece is null) return false;
            if (!CanReach(piece, PieceDepth, now)) continue;
            Begin(AutopilotTask.Pick, piece, now);
            return true;
        }
        return false;
    }

    private bool TryMine(double now)
    {
        if (_view.StackFull || _view.CarryingStatue) return false;
        for (var attempt = 0; attempt < ReachTries; attempt++)
        {
            var rock = MinableRock(now);
            if (rock is null) return false;
            if (!CanReach(rock, ZoneDepth, now)) continue;
            Begin(AutopilotTask.Mine, rock, now);
            return true;
        }
        return false;
    }

    /// <summary>The nearest piece lying on the ground; pieces still flying out of a rock land in a moment.</summary>
    private Collider? NearestLanded(double now) =>
        Nearest(_view.Pieces, _view.Position, now, zone => ZoneFootprint.Centre(zone).Y <= InTheAir);

    /// <summary>The rock nearest the tutorial's marker while it asks for a rock, as a player follows the arrow; else the nearest one.</summary>
    private Collider? MinableRock(double now) =>
        Nearest(_view.HitZones, MiningMarker() ?? _view.Position, now,
            zone => zone.Owner.GetComponent<ShatterRockScript>() is { Shattered: false });

    private Vector3? MiningMarker()
    {
        if (!_view.TutorialOn) return null;
        var objectives = _view.Objectives!;
        var k = ShatterRockScript.ObjectiveOnShatter - 1;
        if (objectives.currentObjective != k || k >= objectives.objectiveMarkers.Count) return null;
        return objectives.objectiveMarkers[k] is { ActiveInHierarchy: true } marker ? marker.Transform.Position : null;
    }

    /// <summary>
    /// The zone nearest <paramref name="from"/>, closer than <paramref name="within"/> flat metres,
    /// among those <paramref name="wanted"/> takes and not given up on for now; with
    /// <paramref name="rank"/>, the nearest of those it ranks highest. The first of equals wins.
    /// </summary>
    private Collider? Nearest(List<Collider> zones, Vector3 from, double now, Func<Collider, bool>? wanted = null,
        float within = float.MaxValue, Func<Collider, int>? rank = null)
    {
        Collider? best = null;
        var bestRank = int.MinValue;
        var bestDistance = float.MaxValue;
        foreach (var zone in zones)
        {
            if ((wanted is not null && !wanted(zone)) || Avoided(zone, now)) continue;
            var d = ZoneFootprint.FlatDistance(from, ZoneFootprint.Centre(zone));
            var r = rank?.Invoke(zone) ?? 0;
            if (d >= within || r < bestRank || (r == bestRank && d >= bestDistance)) continue;
            best = zone;
            bestRank = r;
            bestDistance = d;
        }
        return best;
    }
}
