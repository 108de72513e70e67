using Quarry.Engine;

namespace Quarry.Game.Economy;

/// <summary>
/// Owns the cash balance, which lives only in the saved values ("MainCash", 2500 when absent).
/// Sums saturate at the 32-bit limits rather than wrapping, so a rich player never turns poor.
/// </summary>
public sealed class EconomyManager : Component
{
    public const string CashKey = "MainCash";
    public const int StartingCash = 2500;

    public bool testCash;
    public int testMainCash = 30;
    public int baseCashAmount = 5;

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
