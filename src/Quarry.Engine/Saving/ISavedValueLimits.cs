namespace Quarry.Engine;

/// <summary>
/// The values the game can reach for the keys it knows. A save holding a value outside them was
/// edited or damaged, and playing on it could make the game do what it never does (an upgrade
/// level past its table, a negative balance), so such a file is read as damaged.
/// </summary>
public interface ISavedValueLimits
{
    /// <summary>The lowest and highest value <paramref name="key"/> may hold, both included; null for a key with no limits.</summary>
    (int Min, int Max)? LimitsOf(string key);
}
