using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>
/// A worker loading at the shop or unloading at the drop point: one entry a pass, one pass every
/// stack or drop speed, while it stays in that state. Started at every entry into the zone, so the
/// worker keeps these and re-arms them.
/// </summary>
internal sealed class PassSteps : KeptRun
{
    private readonly AI_Agent _agent;
    private readonly bool _loading;

    public PassSteps(AI_Agent agent, bool loading)
    {
        _agent = agent;
        _loading = loading;
    }

    public PassSteps Begin()
    {
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        var pause = 0f;
        if (Step != First || !(_loading ? _agent.LoadOne(out pause) : _agent.UnloadOne(out pause)))
        {
            Step = Over;
            return false;
        }
        Current = Wait.Seconds(pause);
        return true;
    }
}
