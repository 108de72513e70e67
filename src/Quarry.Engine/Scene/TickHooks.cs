using System.Collections.Concurrent;
using System.Reflection;

namespace Quarry.Engine;

/// <summary>
/// Which tick hooks a component type really has: one that does not override the frame or the
/// physics hook would only be called to do nothing, so the world leaves it out of that tick.
/// Looked up once per type.
/// </summary>
internal static class TickHooks
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool Physics)> Known = new();

    public static (bool Frame, bool Physics) Of(Type type) =>
        Known.GetOrAdd(type, static t => (Overrides(t, nameof(Component.OnFrame)), Overrides(t, nameof(Component.OnPhysics))));

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, Instance, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
