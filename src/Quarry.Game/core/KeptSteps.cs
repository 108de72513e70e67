using Quarry.Engine;

namespace Quarry.Game.Core;

/// <summary>
/// Reusable step objects for one routine a component starts often, so that a start builds
/// nothing. Runs may overlap: an object is handed out again only once the run it was started
/// for is over, whether it finished or was stopped, and its Begin must reset it to its first step.
/// </summary>
internal sealed class KeptSteps<T> where T : class, IEnumerator<Wait>
{
    private readonly List<(T Steps, Routine Run)> _kept;
    private readonly Func<T> _make;

    /// <param name="reserve">Objects made at once, for runs that overlap: the first time as many
    /// overlap comes in the middle of play, where making one would allocate.</param>
    public KeptSteps(Func<T> make, int reserve = 0)
    {
        _make = make;
        _kept = new List<(T, Routine)>(Math.Max(reserve, 4));
        for (var i = 0; i < reserve; i++) _kept.Add((make(), default));
    }

    /// <summary>An object free to re-arm; start it with <see cref="Start"/> before taking another.</summary>
    public T Take()
    {
        foreach (var (steps, run) in _kept)
            if (!run.IsRunning && !IsStarting(steps)) return steps;
        var made = _make();
        _kept.Add((made, default));
        return made;
    }

    public Routine Start(Component owner, T steps)
    {
        var slot = IndexOf(steps);
        _starting = steps;
        // Its first step runs inside the start: until the handle is back it counts as taken.
        var run = owner.StartRoutine(steps);
        _starting = null;
        _kept[slot] = (steps, run);
        return run;
    }

    private T? _starting;

    private bool IsStarting(T steps) => ReferenceEquals(steps, _starting);

    private int IndexOf(T steps)
    {
        for (var i = 0; i < _kept.Count; i++)
            if (ReferenceEquals(_kept[i].Steps, steps)) return i;
        throw new InvalidOperationException("these steps were not taken from here");
    }
}
