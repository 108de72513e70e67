using System.Globalization;

namespace Quarry.Lab;

/// <summary>
/// Reads a level's play from what the scene and the save hold: pads that drained and vanished,
/// upgrade steps written to the save, statues finished, customers served, moods on show.
/// The names match the autopilot's milestones, so a lab report and a single run read alike.
/// </summary>
internal sealed class SceneLook
{
    private readonly Dictionary<string, UpgradeName> _upgradeKeys = new(StringComparer.Ordinal);
    private readonly List<BuyTrigger> _pads = new();
    private readonly List<BuyTrigger> _draining = new();
    private readonly List<Crusher> _crushers = new();
    private readonly List<CustomerAi> _customers = new();
    private readonly List<EmojiContainer> _faces = new();
    private readonly HashSet<CustomerAi> _served = new();
    private readonly List<DropStall> _stalls = new();
    // What each stall's till showed at the last look: bundles listed, bundles lying, the newest.
    private readonly List<(int Listed, int Lying, SceneObject? Newest)> _tillsSeen = new();
    private readonly HashSet<SceneObject> _onMat = new();
    private readonly HashSet<SceneObject> _takenFromMat = new();
    private int _matSinceBought;
    // Bundles the mat kept from the level before: laid again as the level starts, not by a crate.
    private int _carriedOver;
    private UiManager? _ui;
    private float _barAtStart;
    private EconomyManager? _economy;

    public void StartLevel(World world)
    {
        _upgradeKeys.Clear();
        _draining.Clear();
        _served.Clear();
        _ui = world.Singles.TryGet<UiManager>();
        // Pads and crushers come with the level, locked ones included: looked up once a level.
        world.FindAll(_pads, includeInactive: true);
        world.FindAll(_crushers, includeInactive: true);
        _onMat.Clear();
        _takenFromMat.Clear();
        world.FindAll(_stalls, includeInactive: true);
        _tillsSeen.Clear();
        foreach (var _ in _stalls) _tillsSeen.Add((-1, -1, null));
        _carriedOver = 0;
        foreach (var stall in _stalls) _carriedOver += world.Store.GetInt(stall.TillKey, 0);
        AssistantPrice ??= AssistantPadPrice(world);
        _economy = world.Singles.TryGet<EconomyManager>();
        _barAtStart = _ui?.fillBarStone?.FillAmount ?? 0f;
        if (world.Singles.TryGet<UpgradesManager>() is { } upgrades)
            foreach (var kind in Enum.GetValues<UpgradeName>()) _upgradeKeys[upgrades.KeyOf(kind)] = kind;
    }

    /// <summary>The price of the pad that hires the assistant, once a level has shown it.</summary>
    public int? AssistantPrice { get; private set; }

    private int? AssistantPadPrice(World world)
    {
        if (world.Singles.TryGet<UnlockManager>() is not { assistant: { } assistant } unlocks) return null;
        foreach (var pad in _pads)
            if (unlocks.UnlockObject(pad.unlockId) == assistant) return pad.price;
        return null;
    }

    /// <summary>Counts each bundle on its way off the assistant's mat once: it leaves the pile at
    /// take-off, where the miner is paid for it, and stays on the till's list until it lands.
    /// Looked at every frame, as a flight is the only moment a bundle shows it was taken; the
    /// bundles are gone over only in a frame where the till shows a change.</summary>
    public void WatchMat(LevelRecord level, double now)
    {
        for (var s = 0; s < _stalls.Count; s++)
        {
            var stall = _stalls[s];
            if (stall.till is not { } till || stall.pile is not { } pile) continue;
            // A crate laid adds the newest bundle, a take-off empties a place on the pile, a landing
            // shortens the list: whatever comes together in one frame, one of the three moves.
            var listed = till.generatedCash;
            var shows = (listed.Count, pile.ChildCount, listed.Count > 0 ? listed[^1] : null);
            if (shows == _tillsSeen[s]) continue;
            _tillsSeen[s] = shows;
            foreach (var bundle in listed)
            {
                if (bundle.IsDestroyed) continue;
                if (_onMat.Add(bundle))
                {
                    if (_carriedOver > 0) _carriedOver--;
                    else level.MatLaid += PlayerScript.CounterBundleCash;
                }
                if (bundle.Transform.Parent != pile && _takenFromMat.Add(bundle))
                {
                    level.MatCash += PlayerScript.CounterBundleCash;
                    _matSinceBought += PlayerScript.CounterBundleCash;
                }
            }
        }
        if (AssistantPrice is { } price && _matSinceBought >= price && !PaidBack)
        {
            PaidBack = true;
            level.AssistantPaidBack = now;
        }
    }

    /// <summary>What the mat paid since the play began has reached the assistant's price.</summary>
    public bool PaidBack { get; private set; }

    public int Cash(World world) => (_economy ??= world.Singles.TryGet<EconomyManager>())?.MainCash ?? 0;

    public bool Won(World world) => (_ui ??= world.Singles.TryGet<UiManager>()) is { Won: true };

    /// <summary>The purchase a save write records, or null: an upgrade step is a rise of its level's key.</summary>
    public string? PurchaseOf(string key, int before, int after)
    {
        if (!_upgradeKeys.TryGetValue(key, out var kind)) return null;
        if (before != int.MinValue && after <= before) return null;
        return AutopilotMilestones.Upgrade(kind, after + 1);
    }

    /// <summary>Looks at the pads, the crushers and the level bar; with <paramref name="crowd"/> also at
    /// the customers and their moods, which come and go slowly but cost a walk over the scene.</summary>
    public void Observe(World world, LevelRecord level, double now, bool crowd)
    {
        foreach (var pad in _pads)
            if (pad.Draining && !pad.Owner.IsDestroyed && !_draining.Contains(pad)) _draining.Add(pad);
        for (var i = _draining.Count - 1; i >= 0; i--)
        {
            var pad = _draining[i];
            if (pad.Owner.IsDestroyed || !pad.Owner.ActiveInHierarchy)
            {
                level.Purchases.Add((AutopilotMilestones.Zone(pad.Name), now));
                _draining.RemoveAt(i);
            }
            else if (!pad.Draining) _draining.RemoveAt(i);
        }

        foreach (var crusher in _crushers)
            if (crusher.statueComplete && !crusher.Owner.IsDestroyed) level.FirstStatue[(int)crusher.type] ??= now;

        // A sale counts when the player sees it: the level bar's first rise after the payment.
        if (_ui?.fillBarStone is { } bar && bar.FillAmount > _barAtStart + 1e-4f) level.FirstSale ??= now;
        if (!crowd) return;

        world.FindAll(_customers, includeInactive: false);
        foreach (var customer in _customers)
            if (customer.Served && !customer.Owner.IsDestroyed && _served.Add(customer))
            {
                level.Sales[(int)customer.type]++;
                // A statue handed over is a statue made, even when the lab looked away while it stood done.
                level.FirstStatue[(int)customer.type] ??= now;
            }

        world.FindAll(_faces, includeInactive: false);
        foreach (var face in _faces)
            if (face.Shown != EmojiType.none && !face.Owner.IsDestroyed) level.Moods.Add(face.Shown);
    }

    public static string Seconds(double s) => s.ToString("F1", CultureInfo.InvariantCulture);
}
