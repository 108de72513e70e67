namespace Quarry.Engine;

/// <summary>The single instances of the level's managers, one per type, held by the world rather than in statics.</summary>
public sealed class Singles
{
    private readonly Dictionary<Type, object> _byType = new();

    /// <summary>Registers <paramref name="instance"/>, replacing any earlier one.</summary>
    public void Set<T>(T instance) where T : class => _byType[typeof(T)] = instance;

    /// <summary>Registers only when no instance is registered yet; true when it did.</summary>
    public bool SetIfEmpty<T>(T instance) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var existing) && existing is Component { Owner.IsDestroyed: false })
            return false;
        _byType[typeof(T)] = instance;
        return true;
    }

    public T? TryGet<T>() where T : class => _byType.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the level.");

    public bool Has<T>() where T : class => _byType.ContainsKey(typeof(T));

    internal void ForgetDestroyed()
    {
        List<Type>? gone = null;
        foreach (var (type, o) in _byType)
            if (o is Component c && c.Owner.IsDestroyed) (gone ??= new()).Add(type);
        if (gone is null) return;
        foreach (var t in gone) _byType.Remove(t);
    }
}
