namespace Quarry.Engine;

/// <summary>Saved values held in memory: the store of tests and of simulations that must not touch disk.</summary>
public sealed class MemoryStore : ISavedValues
{
    private readonly Dictionary<string, int> _values = new(FileStore.KeyRoom, StringComparer.Ordinal);

    public int Writes { get; private set; }
    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Writes++;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void Flush() { }
}
