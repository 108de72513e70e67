using System.Collections;
using Quarry.Engine;

namespace Quarry.Game;

/// <summary>
/// Throwing into one crusher: a piece (or a wind-down when none is left) every
/// <see cref="StackScript.ThrowInterval"/>, catching the fill up after each wait, until the miner
/// leaves or the statue is complete. The stack keeps one and re-arms it at every throw zone.
/// </summary>
internal sealed class ThrowSteps : IEnumerator<Wait>
{
    private const int Throw = 0, AfterWait = 1, Done = 2;

    private readonly StackScript _stack;
    private Crusher? _crusher;
    private int _step = Done;

    public ThrowSteps(StackScript stack) => _stack = stack;

    public ThrowSteps Begin(Crusher crusher)
    {
        _crusher = crusher;
        _step = Throw;
        Current = default;
        return this;
    }

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (_crusher is not { } crusher) return false;
        if (_step == AfterWait) _stack.AfterThrow(crusher);
        else if (_step != Throw) return false;
        if (!_stack.ThrowNext(crusher))
        {
            _step = Done;
            return false;
        }
        Current = Wait.Seconds(StackScript.ThrowInterval);
        _step = AfterWait;
        return true;
    }

    public void Reset() => _step = Throw;

    public void Dispose()
    {
        _step = Done;
        _crusher = null;
    }
}
