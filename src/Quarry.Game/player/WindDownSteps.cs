using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// A crusher winding down a second after the miner runs out of pieces to throw. An idle miner
/// starts one every throw interval while the earlier ones still wait, so these are kept and
/// re-armed rather than built each time.
/// </summary>
internal sealed class WindDownSteps : KeptRun
{
    private readonly StackScript _stack;
    private Crusher? _crusher;

    public WindDownSteps(StackScript stack) => _stack = stack;

    /// <summary>Re-arms for another run from its first step; only once the last run is over.</summary>
    public WindDownSteps Begin(Crusher crusher)
    {
        _crusher = crusher;
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        switch (Step)
        {
            case First:
                Step = 1;
                Current = Wait.Seconds(StackScript.DischargeLinger);
                return true;
            case 1:
                Step = Over;
                _crusher?.dischargeParticles?.SetActive(false);
                if (_stack.TrySingle<ObjectiveManager>() is { } objectives && objectives.IsShown(StackScript.ThrowObjective)) objectives.TurnOff();
                return false;
            default:
                return false;
        }
    }

    protected override void Forget()
    {
        _crusher = null;
    }
}
