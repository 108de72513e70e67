using Quarry.Engine;

namespace Quarry.Game;

/// <summary>
/// A worker loading at the shop: one entry at every pass, one pass every stack speed, while it
/// stays in the loading state. Started at every entry into the shop's zone, so the worker keeps
/// these and re-arms them.
/// </summary>
internal sealed class LoadingSteps : KeptRun
{
    private readonly AI_Agent _agent;

    public LoadingSteps(AI_Agent agent) => _agent = agent;

    public LoadingSteps Begin()
    {
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        if (Step != First || !_agent.LoadOne(out var pause))
        {
            Step = Over;
            return false;
        }
        Current = Wait.Seconds(pause);
        return true;
    }

    protected override void Forget() { }
}
