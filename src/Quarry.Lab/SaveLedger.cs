namespace Quarry.Lab;

/// <summary>
/// The in-memory save of one lab play, remembering each value the game wrote and when: a pad
/// bought or an upgrade step shows up here exactly as it would in a player's save file.
/// </summary>
internal sealed class SaveLedger : ISavedValues
{
    private readonly MemoryStore _values = new();

    /// <summary>Game time, read at each write; set once the world exists.</summary>
    public Func<double> Clock { get; set; } = static () => 0;

    /// <summary>Called with each write that changed a value: the key, the value before and after, the time.</summary>
    public Action<string, int, int, double>? Changed { get; set; }

    public int GetInt(string key, int fallback = 0) => _values.GetInt(key, fallback);

    public void SetInt(string key, int value)
    {
        var had = _values.HasKey(key);
        var before = _values.GetInt(key);
        _values.SetInt(key, value);
        if (!had || before != value) Changed?.Invoke(key, had ? before : int.MinValue, value, Clock());
    }

    public bool HasKey(string key) => _values.HasKey(key);
    public void DeleteKey(string key) => _values.DeleteKey(key);
    public void Flush() { }
}
