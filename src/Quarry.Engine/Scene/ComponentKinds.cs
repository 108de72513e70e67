using System.Collections.Concurrent;

namespace Quarry.Engine;

/// <summary>
/// Sorts component types into at most 64 kinds, one bit each, so that an object can keep in one
/// number which kinds sit at or below it (<see cref="SceneObject.KindsBelow"/>) and a search for
/// one type passes over every subtree that holds none. The first 63 types met have a bit of their
/// own; any after them share the last. Shared by every world in the process.
/// </summary>
internal static class ComponentKinds
{
    private const int OwnBits = 63;
    private static readonly ConcurrentDictionary<Type, ulong> Bits = new();
    // The same in the order met, walked without allocating when a search works out its kinds.
    private static readonly List<(Type Type, ulong Bit)> Met = new();
    private static readonly Lock Gate = new();
    private static int _count;

    /// <summary>Types met so far; a search's kinds are worked out again when it has grown.</summary>
    public static int Count => Volatile.Read(ref _count);

    public static ulong Of(Type type)
    {
        if (Bits.TryGetValue(type, out var bit)) return bit;
        lock (Gate)
        {
            if (Bits.TryGetValue(type, out bit)) return bit;
            bit = 1UL << Math.Min(_count, OwnBits);
            // Counted before it is listed: whoever finds the type listed also sees the count grown.
            Volatile.Write(ref _count, _count + 1);
            Met.Add((type, bit));
            Bits[type] = bit;
            return bit;
        }
    }

    /// <summary>The kinds of every type met so far that is a <paramref name="type"/>, with the
    /// count of types they were worked out from.</summary>
    public static (ulong Kinds, int Count) Matching(Type type)
    {
        lock (Gate)
        {
            ulong kinds = 0;
            for (var i = 0; i < Met.Count; i++)
                if (type.IsAssignableFrom(Met[i].Type)) kinds |= Met[i].Bit;
            return (kinds, _count);
        }
    }
}
