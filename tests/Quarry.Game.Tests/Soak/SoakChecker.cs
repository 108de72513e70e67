using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Soak;

/// <summary>
/// What must hold after every frame of a long play, however it is played: the balance is the
/// starting balance plus all income minus all spending, and the spending is what the pads and
/// upgrades took; the carry stack stands where its pieces say; each customer line counts its
/// customers and gives each its own slot; every carried piece rides on the miner with its zone
/// off; and the level does not keep growing. Call <see cref="Check"/> after each frame; it keeps
/// the first faults it sees.
/// </summary>
internal sealed class SoakChecker
{
    public const int MostFaultsKept = 5;
    /// <summary>How many times its size at the first load the level may grow to.</summary>
    public const int GrowthLimit = 2;
    public const int GrowthSlack = 1000;

    private readonly CashLedger _ledger;
    private readonly List<(BuyTrigger Pad, int StartPrice)> _pads = new();
    private readonly List<SceneObject> _walk = new();
    private World? _world;
    private int _loads = -1;
    private long _paidIntoOldPads;
    private Vector3 _stackStart;
    private bool _fallen;
    private int _firstObjects = -1;

    public SoakChecker(CashLedger ledger) => _ledger = ledger;

    public List<string> Faults { get; } = new();
    public int Frames { get; private set; }
    public int LevelStarts { get; private set; }
    public int MostObjects { get; private set; }
    public int MostCarried { get; private set; }
    public int MostInLine { get; private set; }
    public long PaidIntoPads => _paidIntoOldPads + PaidIntoCurrentPads();

    public bool Clean => Faults.Count == 0;

    public void Check(World world)
    {
        Frames++;
        // A level reloaded at the end of this frame has not started yet: its HUD shows what the template says.
        var started = ReferenceEquals(world, _world) && world.LevelLoads == _loads;
        if (!started) LevelStarted(world);
        CheckCash(world, started);
        CheckStack(world);
        CheckLines(world);
        CheckObjects(world);
        _ledger.EndFrame();
    }

    private void LevelStarted(World world)
    {
        _paidIntoOldPads += PaidIntoCurrentPads();
        _pads.Clear();
        foreach (var pad in world.FindAll<BuyTrigger>()) _pads.Add((pad, pad.price));
        _world = world;
        _loads = world.LevelLoads;
        LevelStarts++;
        _fallen = false;
        if (world.Singles.TryGet<StackScript>() is { } stack)
            _stackStart = stack.currentPosition - stack.Threshold * stack.Stack.Count;
    }

    private long PaidIntoCurrentPads()
    {
        long paid = 0;
        foreach (var (pad, start) in _pads) paid += start - pad.price;
        return paid;
    }

    private void CheckCash(World world, bool started)
    {
        var balance = _ledger.Inner.GetInt(EconomyManager.CashKey, EconomyManager.StartingCash);
        var expected = _ledger.StartingBalance + _ledger.Income - _ledger.Spending;
        if (balance != expected) Fault(world, $"the balance is {balance}, but {_ledger.StartingBalance} + {_ledger.Income} in - {_ledger.Spending} out is {expected}");
        if (balance < 0) Fault(world, $"the balance is below nothing: {balance}");
        if (_ledger.OddIncome.Count > 0) Fault(world, $"cash came in amounts no bundle pays: {string.Join(", ", _ledger.OddIncome)}");
        // The counter lags the bank only by the bills still flying into it.
        if (started && world.Singles.TryGet<UiManager>() is { cashText: { } label } ui)
        {
            if (label.Text != UiManager.FormatCash(ui.ShownCash)) Fault(world, $"the HUD shows {label.Text}, not the {ui.ShownCash} it should");
            if (ui.ShownCash > balance || (ui.ShownCash < balance && !world.Singles.Has<CollectAnim>()))
                Fault(world, $"the HUD shows {ui.ShownCash} with {balance} in the bank");
        }

        foreach (var (pad, _) in _pads)
            if (pad.Draining) return;
        var accounted = PaidIntoPads + _ledger.UpgradeSpending;
        if (_ledger.Spending != accounted)
            Fault(world, $"{_ledger.Spending} was spent, but the pads took {PaidIntoPads} and upgrades {_ledger.UpgradeSpending}");
    }

    private void CheckStack(World world)
    {
        if (world.Singles.TryGet<StackScript>() is not { } stack) return;
        var pieces = stack.Stack;
        MostCarried = Math.Max(MostCarried, pieces.Count);
        foreach (var piece in pieces)
            if (!piece.IsDestroyed && piece.GetComponent<Body>() is not null) _fallen = true;
        // A fall throws the pieces off under physics; they count as carried until the level restarts.
        if (_fallen) return;

        var where = _stackStart + stack.Threshold * pieces.Count;
        if (Vector3.Distance(stack.currentPosition, where) > 0.25f * MathF.Max(stack.Threshold.Length(), 1e-3f))
            Fault(world, $"the stack's next place is {stack.currentPosition}, but {pieces.Count} pieces put it at {where}");
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.IsDestroyed) Fault(world, $"carried piece {i} is destroyed");
            else if (piece.Transform.Parent != stack.Transform) Fault(world, $"carried piece {i} hangs under {piece.Transform.Parent?.Owner.Name ?? "nothing"}, not the miner");
            else
                foreach (var c in piece.Components)
                    if (c is Collider { Enabled: true }) Fault(world, $"carried piece {i} still has its collider on");
        }
    }

    private void CheckLines(World world)
    {
        if (world.Singles.TryGet<AiManager>() is not { } manager) return;
        foreach (var line in manager.customerComponents)
        {
            var customers = line.customers;
            MostInLine = Math.Max(MostInLine, customers.Count);
            if (line.currentQueueAvail != customers.Count)
                Fault(world, $"line {line.type} counts {line.currentQueueAvail} customers but holds {customers.Count}");
            var slots = 0L;
            foreach (var customer in customers)
            {
                var slot = customer.currentQueueIndex;
                if (customer.Owner.IsDestroyed) Fault(world, $"line {line.type} holds a destroyed customer");
                else if (slot < 0 || slot >= customers.Count || slot >= 64) Fault(world, $"a customer of line {line.type} waits in slot {slot} of {customers.Count}");
                else if ((slots & (1L << slot)) != 0) Fault(world, $"two customers of line {line.type} share slot {slot}");
                else slots |= 1L << slot;
            }
        }
    }

    private void CheckObjects(World world)
    {
        _walk.Clear();
        world.AllObjects(_walk);
        var count = _walk.Count;
        if (_firstObjects < 0) _firstObjects = count;
        MostObjects = Math.Max(MostObjects, count);
        if (count > _firstObjects * GrowthLimit + GrowthSlack)
            Fault(world, $"the level holds {count} objects, from {_firstObjects} at the start");
    }

    private void Fault(World world, string what)
    {
        if (Faults.Count < MostFaultsKept)
            Faults.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame {Frames} ({world.Clock.Time:F2} s, load {world.LevelLoads}): {what}"));
    }
}
