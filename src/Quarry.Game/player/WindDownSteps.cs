using System.Collections;
using Quarry.Engine;

namespace Quarry.Game;

/// <summary>
/// A crusher winding down a second after the miner runs out of pieces to throw. An idle miner
/// starts one every throw interval, so these are kept and re-armed rather than built each time.
/// </summary>
internal sealed class WindDownSteps : IEnumerator<Wait>
{
    private readonly StackScript _stack;
    private Crusher? _crusher;
    private int _step;

    public WindDownSteps(StackScript stack) => _stack = stack;

    /// <summary>Re-arms for another run from its first step; only once the last run is over.</summary>
    public WindDownSteps Begin(Crusher crusher)
    {
        _crusher = crusher;
        _step = 0;
        Current = default;
        return this;
    }

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = Wait.Seconds(StackScript.DischargeLinger);
                return true;
            case 1:
                _step = 2;
                _crusher?.dischargeParticles?.SetActive(false);
                if (_stack.TrySingle<ObjectiveManager>() is { } objectives && objectives.IsShown(StackScript.ThrowObjective)) objectives.TurnOff();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = 0;

    // The run is over: let go of the crusher so a kept object holds no scene alive.
    public void Dispose()
    {
        _step = 2;
        _crusher = null;
    }
}
