namespace Quarry.Engine;

/// <summary>Integers under text keys that survive restarts.</summary>
public interface ISavedValues
{
    int GetInt(string key, int fallback = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Pushes pending changes to durable storage; a no-op for stores that have none.</summary>
    void Flush();
}
