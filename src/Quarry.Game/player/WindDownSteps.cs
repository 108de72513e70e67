using System.Collections;
using Quarry.Engine;

namespace Quarry.Game;

/// <summary>
/// Crushers winding down a second after the miner runs out of pieces to throw. An idle miner
/// starts one every throw interval while the earlier ones still wait, so a single object serves
/// every run: all runs wait the same time, so they end in the order they began, and a queue says
/// which crusher each ending run was for. Runs are only ever stopped all at once (the miner
/// switched off), so with the last run over, nothing is waiting any more.
/// </summary>
internal sealed class WindDownSteps : IEnumerator<Wait>
{
    // More than an idle miner ever overlaps: a second's linger over a tenth of a second's throws.
    private const int Reserved = 16;

    private readonly StackScript _stack;
    private readonly Queue<Crusher> _waiting = new(Reserved);
    private Routine _last;
    private bool _starting;

    public WindDownSteps(StackScript stack) => _stack = stack;

    /// <summary>Starts a run for <paramref name="crusher"/>; no handle is handed out, so no one can stop one run alone.</summary>
    public void Start(Crusher crusher)
    {
        if (!_last.IsRunning) _waiting.Clear();
        _waiting.Enqueue(crusher);
        _starting = true;
        _last = _stack.StartRoutine(this);
        _starting = false;
    }

    public Wait Current => Wait.Seconds(StackScript.DischargeLinger);

    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        // A run's first step, inside its start, only waits.
        if (_starting)
        {
            _starting = false;
            return true;
        }
        if (!_waiting.TryDequeue(out var crusher)) return false;
        crusher.dischargeParticles?.SetActive(false);
        if (_stack.TrySingle<ObjectiveManager>() is { } objectives && objectives.IsShown(StackScript.ThrowObjective)) objectives.TurnOff();
        return false;
    }

    public void Reset() { }

    // Other runs may still be waiting on this object: what a run was for leaves with its own step.
    public void Dispose() { }
}
