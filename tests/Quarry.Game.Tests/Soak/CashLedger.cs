using Quarry.Engine;

namespace Quarry.Game.Tests.Soak;

/// <summary>
/// The saved values as the game sees them, with every change of the balance written down: what
/// came in, what went out, and which payments bought an upgrade step (a deduction directly
/// followed by that kind's level going up by one). Passes everything through unchanged, so the
/// game plays exactly as it would on the bare store.
/// </summary>
internal sealed class CashLedger : ISavedValues
{
    private readonly ISavedValues _inner;
    private readonly HashSet<string> _upgradeSuffixes = new(StringComparer.Ordinal);
    private int _lastDeduction;

    public CashLedger(ISavedValues inner)
    {
        _inner = inner;
        StartingBalance = inner.GetInt(EconomyManager.CashKey, EconomyManager.StartingCash);
        foreach (var kind in Enum.GetNames<UpgradeName>()) _upgradeSuffixes.Add("_" + kind);
    }

    /// <summary>The store underneath, for tests that must change it behind the game's back.</summary>
    public ISavedValues Inner => _inner;

    public int StartingBalance { get; }
    public long Income { get; private set; }
    public long Spending { get; private set; }
    public long UpgradeSpending { get; private set; }
    public int UpgradeSteps { get; private set; }
    public int FreeUpgradeSteps { get; private set; }

    /// <summary>Incoming amounts other than <see cref="AllowedIncome"/>, the first few of them.</summary>
    public List<int> OddIncome { get; } = new();

    /// <summary>What a single payment to the player may be: one bundle of cash.</summary>
    public HashSet<int> AllowedIncome { get; } = new() { CustomerAi.BundleCash, PlayerScript.CounterBundleCash };

    public int GetInt(string key, int fallback = 0) => _inner.GetInt(key, fallback);

    public void SetInt(string key, int value)
    {
        if (key == EconomyManager.CashKey) Note(value - _inner.GetInt(key, EconomyManager.StartingCash));
        else if (IsUpgrade(key) && value == _inner.GetInt(key, 0) + 1)
        {
            UpgradeSteps++;
            if (_lastDeduction > 0) UpgradeSpending += _lastDeduction;
            else FreeUpgradeSteps++;
        }
        if (key != EconomyManager.CashKey) _lastDeduction = 0;
        _inner.SetInt(key, value);
    }

    /// <summary>A deduction pays for an upgrade only in the call that raises its level, never a frame later.</summary>
    public void EndFrame() => _lastDeduction = 0;

    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void Flush() => _inner.Flush();

    private void Note(int change)
    {
        _lastDeduction = change < 0 ? -change : 0;
        if (change > 0)
        {
            Income += change;
            if (!AllowedIncome.Contains(change) && OddIncome.Count < 8) OddIncome.Add(change);
        }
        else Spending -= change;
    }

    private bool IsUpgrade(string key)
    {
        var cut = key.LastIndexOf('_');
        return cut > 0 && _upgradeSuffixes.Contains(key[cut..]);
    }
}
