using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// Throwing into one crusher: a piece (or a wind-down when none is left) every
/// <see cref="StackScript.ThrowInterval"/>, catching the fill up after each wait, until the miner
/// leaves or the statue is complete. The stack keeps one and re-arms it at every throw zone.
/// </summary>
internal sealed class ThrowSteps : KeptRun
{
    private const int Throw = 0, AfterWait = 1, Done = Over;

    private readonly StackScript _stack;
    private Crusher? _crusher;

    public ThrowSteps(StackScript stack) => _stack = stack;

    public ThrowSteps Begin(Crusher crusher)
    {
        _crusher = crusher;
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        if (_crusher is not { } crusher) return false;
        if (Step == AfterWait) _stack.AfterThrow(crusher);
        else if (Step != Throw) return false;
        if (!_stack.ThrowNext(crusher))
        {
            Step = Done;
            return false;
        }
        Current = Wait.Seconds(StackScript.ThrowInterval);
        Step = AfterWait;
        return true;
    }

    protected override void Forget()
    {
        _crusher = null;
    }
}
