using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// Keeps a player who stops from being lost: after a few seconds standing still (or longer walking
/// about without getting anything done) it points the tutorial's guide line and an arrow at the
/// next useful thing, read from the game as it stands: the counter for a carried statue, a finished
/// statue, the crusher for a full stack, pieces on the ground, a pad or an upgrade the cash covers,
/// cash lying about when it pays for one, a rock to mine. Getting something done, or swinging at a rock,
/// takes the pointer away. While the tutorial runs it leaves the line to the tutorial, except when
/// the current objective cannot be done yet or not well yet: asked to throw with nothing carried,
/// or with room on the back while pieces of the burst still lie close by, the line points at them
/// at once, so a new player does not carry one piece to the crusher and leave three behind.
/// </summary>
public sealed class NextStepGuide : Component
{
    /// <summary>Standing still this long brings the pointer.</summary>
    public const float StillSeconds = 2f;
    /// <summary>Walking about this long without getting anything done brings it too.</summary>
    public const float AimlessSeconds = 8f;
    // The zones are looked over a few times a second, as a person glances at the screen.
    private const float LookSeconds = 0.25f;
    private const int ThrowObjective = 4;
    // Pieces this close are the ones just burst, worth picking up before a throw.
    private const float PiecesNear = 8f;

    private static readonly UpgradeName[] OwnUpgrades = { UpgradeName.PlayerCapacity, UpgradeName.CrushRockSpeed, UpgradeName.PlayerSpeed };

    private static readonly Func<Collider, bool> HasCash = zone =>
        zone.Tag == ZoneTags.Cash || zone.Owner.GetComponentInParent<CounterScript>() is { generatedCash.Count: > 0 };

    private static readonly Func<Collider, bool> StatueDone = zone => zone.Owner.GetComponentInParent<Crusher>() is { statueComplete: true };

    // A crusher whose statue waits on its plinth takes no pieces until the statue is taken.
    private static readonly Func<Collider, bool> TakesPieces = zone => zone.Owner.GetComponentInParent<Crusher>() is { statueComplete: false };

    private static readonly Func<Collider, bool> CanShatter = zone => zone.Owner.GetComponent<ShatterRockScript>() is { canShatter: true };

    public LineOnboardingEffect? onBoarding;
    public SceneObject? arrow;

    private readonly List<Collider> _colliders = new();
    private readonly List<CustomerAi> _customers = new();
    private float _still;
    private float _aimless;
    private float _sinceLook = LookSeconds;
    private int? _progress;
    private bool _lineTaken;

    /// <summary>What the pointer shows now; <see cref="NextStep.None"/> while it is away.</summary>
    public NextStep Step { get; private set; }

    /// <summary>The zone pointed at while <see cref="Step"/> is not <see cref="NextStep.None"/>.</summary>
    public Collider? Target { get; private set; }

    protected override void OnCreated() => World.Singles.Set(this);

    protected override void OnStart()
    {
        Look();
        arrow?.SetActive(false);
        // Without a tutorial the line is the guide's alone, and shows only with the pointer.
        if (TrySingle<ObjectiveManager>() is null) onBoarding?.Owner.SetActive(false);
    }

    protected override void OnFrame()
    {
        var pc = TrySingle<PlayerScript>();
        if (pc is null) return;
        var dt = World.Clock.DeltaTime;
        var steering = World.Input.TouchHeld;
        // Throwing and paying show as progress; a swing does not until the rock bursts.
        var busy = pc.playerState == PlayerState.HITTING;
        _still = steering || busy ? 0f : _still + dt;
        _aimless = busy ? 0f : _aimless + dt;
        _sinceLook += dt;
        // A piece picked up or a pad bought is done at once, not at the next look.
        if (busy || Target is { IsActiveAndEnabled: false }) Hide();
        if (_sinceLook < LookSeconds) return;
        _sinceLook = 0f;
        Look();
        ShowHeadline(pc.Transform.Position);

        var progress = Progress();
        if (progress != _progress || busy)
        {
            _progress = progress;
            _still = _aimless = 0f;
            Hide();
            return;
        }
        var need = TutorialWaitsFor(pc.Transform.Position);
        if (need != TutorialNeed.Pieces && _still < StillSeconds && _aimless < AimlessSeconds && Step == NextStep.None) return;
        var (step, zone) = need switch
        {
            TutorialNeed.Nothing => Choose(pc.Transform.Position),
            TutorialNeed.Pieces => ChoosePieces(pc.Transform.Position),
            _ => (NextStep.None, null),
        };
        if (zone is null) Hide();
        else Show(step, zone);
    }

    /// <summary>Everything a player gets done moves at least one of these.</summary>
    private int Progress()
    {
        var stack = TrySingle<StackScript>();
        var cash = TrySingle<EconomyManager>()?.MainCash ?? 0;
        var carried = stack?.Stack.Count ?? 0;
        return HashCode.Combine(cash, carried, stack is { isCarrying: true }, World.LevelLoads, ActivePads());
    }

    private int ActivePads()
    {
        var n = 0;
        foreach (var zone in _colliders)
            if (zone is { IsZone: true, IsActiveAndEnabled: true, Tag: ZoneTags.BuyArea or ZoneTags.BuyOnce }) n++;
        return n;
    }

    /// <summary>What the tutorial leaves to the guide: everything once it is over, the pieces to throw
    /// while it asks for a throw with nothing carried or with room left and pieces lying near
    /// <paramref name="at"/>, and otherwise nothing (its own line is right).</summary>
    private TutorialNeed TutorialWaitsFor(Vector3 at)
    {
        if (TrySingle<ObjectiveManager>() is not { } tutorial
            || World.Store.GetInt(ObjectiveManager.CurrentObjectiveKey, 0) >= ObjectiveManager.ObjectiveCount)
            return TutorialNeed.Nothing;
        if (tutorial.currentObjective != ThrowObjective) return TutorialNeed.Own;
        var stack = TrySingle<StackScript>();
        if (stack is not { Stack.Count: > 0 }) return TutorialNeed.Pieces;
        var room = stack.Stack.Count < stack.carryLimit;
        return room && Nearest(at, ZoneTags.Rock, null) is { } piece && FlatDistance(at, piece.WorldBounds.Center) < PiecesNear
            ? TutorialNeed.Pieces
            : TutorialNeed.Own;
    }

    private enum TutorialNeed { Nothing, Pieces, Own }

    /// <summary>Once the tutorial is over its bar keeps talking: it names what the pointer shows, or
    /// would show if the player stopped, so it never goes quiet on a finished objective.</summary>
    private void ShowHeadline(Vector3 at)
    {
        if (TrySingle<ObjectiveManager>() is not { textBar: { } bar } || TutorialWaitsFor(at) != TutorialNeed.Nothing) return;
        var step = Step != NextStep.None ? Step : Choose(at).Step;
        if (step.Headline() is { } text) bar.Text = text;
    }

    /// <summary>Looks the level over: its live zones and the customers about.</summary>
    private void Look()
    {
        World.FindAll(_colliders, includeInactive: false);
        FindCustomers();
    }

    /// <summary>The next useful thing for a miner standing at <paramref name="at"/>, as the level stood at the
    /// last look: what moves the game on first, from the sale back to the rock (a statue in hand to its
    /// counter, a finished statue to take, a full stack to a crusher that takes it, pieces to pick up, what
    /// is carried to throw, a rock to mine while the level has no sale yet or a statue is half made), then a pad or an
    /// upgrade the cash covers. Cash lying about comes only when it
    /// would pay for one; else only when there is no rock left to mine.</summary>
    public (NextStep Step, Collider? Zone) Choose(Vector3 at)
    {
        var stack = TrySingle<StackScript>();
        var cash = TrySingle<EconomyManager>()?.MainCash ?? 0;

        if (stack is { isCarrying: true } && stack.myStatue?.GetComponent<Statue>() is { } statue
            && CounterZoneFor(statue.type) is { } counter)
            return (NextStep.DeliverStatue, counter);
        if (stack is { isCarrying: false } && Nearest(at, ZoneTags.StatueTrigger, StatueDone) is { } plinth)
            return (NextStep.TakeStatue, plinth);
        var carried = stack?.Stack.Count ?? 0;
        var full = stack is not null && carried >= stack.carryLimit;
        var crusher = Nearest(at, ZoneTags.ThrowRocks, TakesPieces);
        if (full && crusher is not null) return (NextStep.ThrowPieces, crusher);
        if (!full && Nearest(at, ZoneTags.Rock, null) is { } piece) return (NextStep.PickPieces, piece);
        if (carried > 0 && crusher is not null) return (NextStep.ThrowPieces, crusher);
        // The loop comes first until the level's first sale, and later while a statue is half made: new
        // players sent round the pads and the desk with a statue begun reached the counter minutes later
        // than those who finished it, and shopped with the cash of the sale it brought.
        var rock = MineRock(at, stack);
        if (rock.Zone is not null && (TrySingle<UiManager>() is { SoldThisLevel: false } || StatueUnderWay())) return rock;
        if (CheapestPad(at, cash) is { } pad) return (NextStep.BuyPad, pad);
        if (UpgradeAffordable(cash) && Nearest(at, ZoneTags.Manager, null) is { } desk) return (NextStep.VisitDesk, desk);
        var cashZone = Nearest(at, ZoneTags.Cash, HasCash) ?? Nearest(at, ZoneTags.CashTrigger, HasCash);
        if (cashZone is not null && PaysForSomething(at, cash + CashWaiting()))
            return (NextStep.CollectCash, cashZone);
        if (rock.Zone is null && cashZone is not null) return (NextStep.CollectCash, cashZone);
        return rock;
    }

    /// <summary>A crusher, as the last look found it, holds a statue begun and not yet full.</summary>
    private bool StatueUnderWay()
    {
        foreach (var zone in _colliders)
            if (zone is { IsZone: true, Tag: ZoneTags.ThrowRocks } && zone.IsActiveAndEnabled
                && zone.Owner.GetComponentInParent<Crusher>() is { StatueBegun: true })
                return true;
        return false;
    }

    /// <summary>A pad or an upgrade that <paramref name="cash"/> would pay for.</summary>
    private bool PaysForSomething(Vector3 at, int cash) =>
        CheapestPad(at, cash) is not null || (UpgradeAffordable(cash) && Nearest(at, ZoneTags.Manager, null) is not null);

    /// <summary>The cash lying about for the miner to take, as the look found it.</summary>
    private int CashWaiting()
    {
        var loose = TrySingle<EconomyManager>()?.baseCashAmount ?? 0;
        var total = 0;
        foreach (var zone in _colliders)
        {
            if (!zone.IsZone || !zone.IsActiveAndEnabled) continue;
            if (zone.Tag == ZoneTags.Cash) total += loose;
            else if (zone.Tag == ZoneTags.CashTrigger && zone.Owner.GetComponentInParent<CounterScript>() is { } counter)
                total += counter.generatedCash.Count * PlayerScript.CounterBundleCash;
        }
        return total;
    }

    /// <summary>Pieces to carry: those lying about, else a rock to break for them.</summary>
    public (NextStep Step, Collider? Zone) ChoosePieces(Vector3 at)
    {
        if (Nearest(at, ZoneTags.Rock, null) is { } piece) return (NextStep.PickPieces, piece);
        return MineRock(at, TrySingle<StackScript>());
    }

    private (NextStep Step, Collider? Zone) MineRock(Vector3 at, StackScript? stack) =>
        stack is { isCarrying: false } && Nearest(at, ZoneTags.HitTrigger, CanShatter) is { } rock ? (NextStep.MineRock, rock) : (NextStep.None, null);

    private void Show(NextStep step, Collider zone)
    {
        Step = step;
        Target = zone;
        if (arrow is not null)
        {
            var centre = zone.WorldBounds.Center;
            arrow.Transform.Position = new Vector3(centre.X, 0f, centre.Z);
            arrow.SetActive(true);
        }
        if (onBoarding is null || arrow is null) return;
        onBoarding.mainTarget = arrow.Transform;
        if (!onBoarding.Owner.ActiveSelf) onBoarding.Owner.SetActive(true);
        _lineTaken = true;
    }

    private void Hide()
    {
        Step = NextStep.None;
        Target = null;
        arrow?.SetActive(false);
        if (!_lineTaken || onBoarding is null) return;
        _lineTaken = false;
        // The line goes back to the tutorial if it still runs, and away with the pointer if not.
        var tutorial = TrySingle<ObjectiveManager>();
        var current = tutorial?.currentObjective ?? ObjectiveManager.ObjectiveCount;
        if (tutorial is not null && World.Store.GetInt(ObjectiveManager.CurrentObjectiveKey, 0) < ObjectiveManager.ObjectiveCount
            && current >= 0 && current < tutorial.objectiveMarkers.Count)
            onBoarding.mainTarget = tutorial.objectiveMarkers[current].Transform;
        else
            onBoarding.Owner.SetActive(false);
    }

    private Collider? Nearest(Vector3 at, string tag, Func<Collider, bool>? wanted)
    {
        Collider? best = null;
        var bestDistance = float.MaxValue;
        foreach (var zone in _colliders)
        {
            if (!zone.IsZone || zone.Tag != tag || !zone.IsActiveAndEnabled) continue;
            if (wanted is not null && !wanted(zone)) continue;
            // Pieces riding on the miner's back are not lying anywhere.
            if (tag == ZoneTags.Rock && zone.Owner.Parent is not null) continue;
            var d = FlatDistance(at, zone.WorldBounds.Center);
            if (d >= bestDistance) continue;
            best = zone;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The cheapest pad the cash covers (a free one still needs a coin to start), nearest first.</summary>
    private Collider? CheapestPad(Vector3 at, int cash)
    {
        Collider? best = null;
        var bestPrice = int.MaxValue;
        var bestDistance = float.MaxValue;
        foreach (var zone in _colliders)
        {
            if (!zone.IsZone || zone.Tag is not (ZoneTags.BuyArea or ZoneTags.BuyOnce) || !zone.IsActiveAndEnabled) continue;
            if (zone.Owner.GetComponent<BuyTrigger>() is not { Draining: false } pad || cash < Math.Max(pad.price, 1)) continue;
            var d = FlatDistance(at, zone.WorldBounds.Center);
            if (pad.price > bestPrice || (pad.price == bestPrice && d >= bestDistance)) continue;
            best = zone;
            bestPrice = pad.price;
            bestDistance = d;
        }
        return best;
    }

    private bool UpgradeAffordable(int cash)
    {
        if (TrySingle<UpgradesManager>() is not { } upgrades) return false;
        foreach (var kind in OwnUpgrades)
            if (!upgrades.IsUpgradeFullyUnlocked(kind) && upgrades.GetUpgradePrice(kind) is var price && price > 0 && price <= cash)
                return true;
        return false;
    }

    private Collider? CounterZoneFor(StatueType kind)
    {
        foreach (var customer in _customers)
        {
            if (customer.type != kind || customer.Served || customer.myCounter is not { } counter) continue;
            foreach (var zone in _colliders)
                if (zone is { IsZone: true, Tag: ZoneTags.Counter } && zone.Owner.GetComponentInParent<CounterScript>() == counter)
                    return zone;
        }
        return null;
    }

    private void FindCustomers()
    {
        _customers.Clear();
        foreach (var c in _colliders)
            if (!c.IsZone && c.AttachedBody is not null && c.Owner.GetComponent<CustomerAi>() is { } customer
                && (_customers.Count == 0 || _customers[^1] != customer))
                _customers.Add(customer);
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
