using Quarry.Engine;

namespace Quarry.Game;

/// <summary>
/// A worker unloading at the drop point: one entry at every pass, one pass every drop speed, while
/// it stays in the unloading state. Started at every entry into the drop zone; kept and re-armed.
/// </summary>
internal sealed class UnloadingSteps : KeptRun
{
    private readonly AI_Agent _agent;

    public UnloadingSteps(AI_Agent agent) => _agent = agent;

    public UnloadingSteps Begin()
    {
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        if (Step != First || !_agent.UnloadOne(out var pause))
        {
            Step = Over;
            return false;
        }
        Current = Wait.Seconds(pause);
        return true;
    }

    protected override void Forget() { }
}
