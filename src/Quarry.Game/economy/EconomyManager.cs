using Quarry.Engine;

namespace Quarry.Game.Economy;

/// <summary>
/// Owns the cash balance, which lives only in the saved values ("MainCash", 2500 when absent).
/// Sums saturate at the 32-bit limits rather than wrapping, so a rich player never turns poor.
/// It also remembers which of the cash the level lays out (loose bundles, bundles on counters) has
/// been collected, under the bundle's name and " taken", and clears those away at every load:
/// collected cash must not lie there again after a restart.
/// </summary>
public sealed class EconomyManager : Component
{
    public const string CashKey = "MainCash";
    public const int StartingCash = 2500;
    public const string TakenSuffix = " taken";

    public bool testCash;
    public int testMainCash = 30;
    public int baseCashAmount = 5;


    // The level's own cash and each one's saved key; cash made in play is not remembered.
    private readonly Dictionary<SceneObject, string> _laidOut = new();

    protected override void OnCreated()
    {
        var registered = World.Singles.TryGet<EconomyManager>();
        if (registered is null || registered.Owner.IsDestroyed || registered == this)
        {
            World.Singles.Set(this);
            return;
        }
        World.Destroy(Owner);
    }

    protected override void OnStart() => ClearTakenCash();

    /// <summary>Removes the level's cash that was collected before; the rest is kept track of.</summary>
    private void ClearTakenCash()
    {
        _laidOut.Clear();
        foreach (var zone in World.FindAll<Collider>())
            if (zone.Tag == ZoneTags.Cash && !zone.Owner.IsDestroyed && IsTaken(zone.Owner)) World.Destroy(zone.Owner);
        foreach (var counter in World.FindAll<CounterScript>())
            counter.generatedCash.RemoveAll(cash => cash is not null && !cash.IsDestroyed && IsTaken(cash) && Remove(cash));
    }

    private bool IsTaken(SceneObject cash)
    {
        var key = cash.Name + TakenSuffix;
        if (World.Store.GetInt(key, 0) == 1) return true;
        _laidOut[cash] = key;
        return false;
    }

    private bool Remove(SceneObject cash)
    {
        World.Destroy(cash);
        return true;
    }

    /// <summary>The miner has collected <paramref name="cash"/>; if the level laid it out, it stays gone.</summary>
    public void NoteCashTaken(SceneObject cash)
    {
        if (_laidOut.Remove(cash, out var key)) World.Store.SetInt(key, 1);
    }

    public int MainCash
    {
        get => World.Store.GetInt(CashKey, StartingCash);
        set => World.Store.SetInt(CashKey, value);
    }

    public int GetMainCash() => MainCash;

    public void AddToMainCash(int add)
    {
        MainCash = Saturating.Add(MainCash, add);
        RefreshDisplay();
    }

    public void DeductFromMainCash(int deduction)
    {
        MainCash = Saturating.Subtract(MainCash, deduction);
        RefreshDisplay();
    }

    public void SetMainCashDirect(int cash)
    {
        MainCash = cash;
        RefreshDisplay();
    }

    public void Init()
    {
        if (testCash) MainCash = testMainCash;
    }

    private void RefreshDisplay() => World.Singles.TryGet<UiManager>()?.Cash();
}
