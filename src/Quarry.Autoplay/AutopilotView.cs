using System.Numerics;
using Quarry.Engine;

namespace Quarry.Autoplay;

/// <summary>
/// What a person sees of the level at a glance, gathered once a frame: where the miner stands and
/// what it carries, the cash on screen, and every live zone sorted by what it is for. It only
/// reads; the lists are reused from frame to frame.
/// </summary>
internal sealed class AutopilotView
{
    /// <summary>Before a decision the zones are looked over if the last look is this old (frames): a person takes a sixth of a second to see a change.</summary>
    private const int GlanceEvery = 10;
    /// <summary>While busy, and for a zone switched off alone (that leaves the scene's version as it was), the zones are looked over this often all the same.</summary>
    private const int GlanceAnyway = 30;

    private readonly List<Collider> _colliders = new();
    private int _sinceGlance = GlanceEvery;
    private int _levelLoads = -1;
    private long _glancedVersion = -1;

    public readonly List<Collider> Pieces = new();
    public readonly List<Collider> HitZones = new();
    public readonly List<Collider> ThrowZones = new();
    public readonly List<Collider> StatueZones = new();
    public readonly List<Collider> CounterZones = new();
    public readonly List<Collider> CashZones = new();
    public readonly List<Collider> BuyZones = new();
    public readonly List<Collider> DeskZones = new();
    public readonly List<CustomerAi> Customers = new();

    public PlayerScript? Player { get; private set; }
    public StackScript? Stack { get; private set; }
    public JoystickController? Controls { get; private set; }
    public UiManager? Ui { get; private set; }
    public ObjectiveManager? Objectives { get; private set; }
    public Vector3 Position { get; private set; }
    public int Cash { get; private set; }
    public int Carried => Stack?.Stack.Count ?? 0;
    public int CarryLimit => Stack?.carryLimit ?? 0;
    public bool StackFull => Carried >= CarryLimit;
    public bool CarryingStatue => Stack is { isCarrying: true };
    /// <summary>The miner is swinging at a rock.</summary>
    public bool Hitting => Player is { playerState: PlayerState.HITTING };

    /// <summary>The kind of the statue in the miner's arms, if it holds one.</summary>
    public StatueType? StatueKind =>
        CarryingStatue && Stack!.myStatue?.GetComponent<Statue>() is { } statue ? statue.type : null;

    /// <summary>Cash still to leave the balance for pads that are draining now.</summary>
    public int Owed
    {
        get
        {
            var owed = 0;
            foreach (var zone in BuyZones)
                if (!zone.Owner.IsDestroyed && zone.Owner.GetComponent<BuyTrigger>() is { Draining: true } pad) owed += pad.price;
            return owed;
        }
    }

    /// <summary>The cash that is really there to spend.</summary>
    public int FreeCash => Math.Max(Cash - Owed, 0);

    public bool Won => Ui is { Won: true };

    public SceneObject? UpgradePanel => Ui?.upgradePanel;

    public bool TutorialOn => Objectives is { } o && o.currentObjective < ObjectiveManager.ObjectiveCount
        && (o.onBoarding is null || o.onBoarding.Owner.ActiveInHierarchy);

    /// <summary>Looks again: the miner and the cash every frame, the zones every half second.</summary>
    public void Refresh(World world)
    {
        var singles = world.Singles;
        Player = Live(singles.TryGet<PlayerScript>());
        Stack = Live(singles.TryGet<StackScript>());
        Controls = Live(singles.TryGet<JoystickController>());
        Ui = Live(singles.TryGet<UiManager>());
        Objectives = Live(singles.TryGet<ObjectiveManager>());
        Cash = Live(singles.TryGet<EconomyManager>())?.MainCash ?? 0;
        if (Player is not null) Position = Player.Transform.Position;

        ++_sinceGlance;
        // A reload leaves the lists naming objects of the old level: look again at once.
        if (world.LevelLoads != _levelLoads || _sinceGlance >= GlanceAnyway) Glance(world);
    }

    /// <summary>Looks the zones over before a decision, unless the last look is still fresh or nothing came, went or switched since.</summary>
    public void LookBeforeChoosing(World world)
    {
        if (_sinceGlance < GlanceEvery || world.SceneVersion == _glancedVersion) return;
        Glance(world);
    }

    private void Glance(World world)
    {
        _sinceGlance = 0;
        _levelLoads = world.LevelLoads;
        _glancedVersion = world.SceneVersion;
        Pieces.Clear();
        HitZones.Clear();
        ThrowZones.Clear();
        StatueZones.Clear();
        CounterZones.Clear();
        CashZones.Clear();
        BuyZones.Clear();
        DeskZones.Clear();
        _colliders.Clear();
        Customers.Clear();
        world.FindAll(_colliders, includeInactive: false);
        foreach (var zone in _colliders)
        {
            // Customers walk with a body; one walk over the level finds them with the zones.
            if (!zone.IsZone)
            {
                if (zone.AttachedBody is not null && zone.Owner.GetComponent<CustomerAi>() is { } customer
                    && (Customers.Count == 0 || Customers[^1] != customer))
                    Customers.Add(customer);
                continue;
            }
            if (!zone.IsActiveAndEnabled) continue;
            switch (zone.Tag)
            {
                case ZoneTags.Rock: Pieces.Add(zone); break;
                case ZoneTags.HitTrigger: HitZones.Add(zone); break;
                case ZoneTags.ThrowRocks: ThrowZones.Add(zone); break;
                case ZoneTags.StatueTrigger: StatueZones.Add(zone); break;
                case ZoneTags.Counter: CounterZones.Add(zone); break;
                case ZoneTags.Cash or ZoneTags.CashTrigger: CashZones.Add(zone); break;
                case ZoneTags.BuyArea or ZoneTags.BuyOnce: BuyZones.Add(zone); break;
                case ZoneTags.Manager: DeskZones.Add(zone); break;
            }
        }
    }

    /// <summary>Customers of <paramref name="kind"/> who still want a statue (in line or on their way).</summary>
    public int Waiting(StatueType kind)
    {
        var n = 0;
        foreach (var c in Customers)
            if (c.type == kind && !c.Served) n++;
        return n;
    }

    /// <summary>Finished statues of <paramref name="kind"/> standing at crushers or in the miner's arms.</summary>
    public int StatuesOf(StatueType kind)
    {
        var n = StatueKind == kind ? 1 : 0;
        foreach (var zone in StatueZones)
            if (CrusherOf(zone) is { statueComplete: true } crusher && crusher.type == kind) n++;
        return n;
    }

    /// <summary>Statues of <paramref name="kind"/> made this level: sold, standing done or carried.</summary>
    public int Made(StatueType kind)
    {
        var n = StatuesOf(kind);
        foreach (var c in Customers)
            if (c.type == kind && c.Served) n++;
        return n;
    }

    /// <summary>No customer of <paramref name="kind"/> has come this level and no statue of it stands
    /// done: an empty counter, whose customers the kind's first statue calls.</summary>
    public bool LineToCome(StatueType kind)
    {
        foreach (var c in Customers)
            if (c.type == kind) return false;
        return StatuesOf(kind) == 0;
    }

    /// <summary>How many more statues of <paramref name="kind"/> can still be sold.</summary>
    public int Demand(StatueType kind) => Waiting(kind) - StatuesOf(kind);

    /// <summary>The counter where customers of <paramref name="kind"/> line up, seen from the customers themselves.</summary>
    public CounterScript? CounterFor(StatueType kind)
    {
        foreach (var c in Customers)
            if (c.type == kind && !c.Served && c.myCounter is { } counter) return counter;
        return null;
    }

    public Collider? ZoneOf(CounterScript counter)
    {
        foreach (var zone in CounterZones)
            if (zone.Owner.GetComponentInParent<CounterScript>() == counter) return zone;
        return null;
    }

    /// <summary>The cash lying on the helper's mat, if <paramref name="zone"/> is that mat.</summary>
    public static int? MatCash(Collider zone) =>
        MatOf(zone) is { pile: { } pile } ? pile.ChildCount * PlayerScript.CounterBundleCash : null;

    /// <summary>Whether the helper's mat lies as full as its stall lets it, where the helper's crates pay nothing more.</summary>
    public static bool MatFull(Collider zone) =>
        MatOf(zone) is { pile: { } pile } stall && pile.ChildCount > 0 && pile.ChildCount >= stall.mostOnTill;

    private static DropStall? MatOf(Collider zone) =>
        zone.Tag == ZoneTags.CashTrigger ? zone.Owner.GetComponentInParent<DropStall>() : null;

    public static Crusher? CrusherOf(Collider zone) => zone.Owner.GetComponentInParent<Crusher>();

    public static Collider? ZoneOf(List<Collider> zones, Crusher crusher)
    {
        foreach (var zone in zones)
            if (CrusherOf(zone) == crusher) return zone;
        return null;
    }

    private static T? Live<T>(T? component) where T : Component =>
        component is { Owner.IsDestroyed: false } ? component : null;
}
