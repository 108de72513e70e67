using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    public static (bool Frame, bool Physics) Of([DynamicallyAccessedMembers(Component.Hooks)] Type type)
    {
        // Not GetOrAdd: the trimmer cannot see the type's annotation through its factory.
        if (Known.TryGetValue(type, out var hooks)) return hooks;
        hooks = (Overrides(type, nameof(Component.OnFrame)), Overrides(type, nameof(Component.OnPhysics)));
        Known.TryAdd(type, hooks);
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.Hooks)] Type type, string hook) =>
        type.GetMethod(hook, Instance, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
