namespace Quarry.Engine;

/// <summary>
/// Managed bytes charged to the code that allocated them: each component hook, routine step,
/// tween and zone message the frame ran, by its type (or a tween's callback) and hook. Nested
/// calls are charged to themselves only, so a routine started from a hook shows apart from it.
/// A frame's charges are kept or dropped at its end, so a caller can count only the frames it cares for.
/// </summary>
public sealed class AllocationSources
{
    private const int Deepest = 64;

    private readonly long[] _began = new long[Deepest];
    private readonly long[] _nested = new long[Deepest];
    private readonly Dictionary<(string Hook, object Source), long> _frame = new();
    private readonly Dictionary<(string Hook, object Source), (long Bytes, int Frames)> _kept = new();
    private int _depth;

    public void Enter()
    {
        if (_depth < Deepest)
        {
            _began[_depth] = GC.GetAllocatedBytesForCurrentThread();
            _nested[_depth] = 0;
        }
        _depth++;
    }

    /// <param name="source">A type or a method: named in the report, never turned into text while charging.</param>
    public void Leave(string hook, object source) => Charge(hook, source, null);

    /// <summary>Charges what ran since the matching <see cref="Enter"/> to <paramref name="callback"/>'s
    /// method, or to <paramref name="otherwise"/> without one. The method is looked up here, on the
    /// ledger's account: the first look at a delegate's method allocates, and that is not the callback's.</summary>
    public void Leave(string hook, Delegate? callback, Type otherwise) => Charge(hook, otherwise, callback);

    private void Charge(string hook, object source, Delegate? callback)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        _depth--;
        if (_depth >= Deepest) return;
        var all = now - _began[_depth];
        if (_depth > 0) _nested[_depth - 1] += all;
        var own = all - _nested[_depth];
        if (own <= 0) return;
        var key = (hook, (object?)callback?.Method ?? source);
        _frame[key] = _frame.GetValueOrDefault(key) + own;
        // What the ledger itself just took is no one's.
        var spent = GC.GetAllocatedBytesForCurrentThread() - now;
        for (var i = 0; i < _depth; i++) _began[i] += spent;
    }

    /// <summary>Adds the frame's charges to the totals when <paramref name="keep"/>, and starts the next frame.</summary>
    public void EndFrame(bool keep)
    {
        if (keep)
            foreach (var (key, bytes) in _frame)
            {
                var (total, frames) = _kept.GetValueOrDefault(key);
                _kept[key] = (total + bytes, frames + 1);
            }
        _frame.Clear();
    }

    /// <summary>The kept charges, largest first.</summary>
    public IReadOnlyList<(string Where, long Bytes, int Frames)> Largest(int count) =>
        _kept.OrderByDescending(kv => kv.Value.Bytes)
            .Take(count)
            .Select(kv => (Name(kv.Key.Source) + "." + kv.Key.Hook, kv.Value.Bytes, kv.Value.Frames))
            .ToList();

    private static string Name(object source) => source switch
    {
        System.Reflection.MethodInfo m => $"{m.DeclaringType?.Name}.{m.Name}",
        Type t => t.Name,
        _ => source.ToString() ?? "?",
    };
}
