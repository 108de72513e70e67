using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>
/// A worker back at its waiting point: it says so, walks there, and after a first pause checks the
/// shop's stock every second until there is some, then sets off to load. Started at the worker's
/// start and at every entry into the waiting zone; kept and re-armed.
/// </summary>
internal sealed class WaitingSteps : KeptRun
{
    private const int Checking = 1, SetOff = 2;

    private readonly AI_Agent _agent;

    public WaitingSteps(AI_Agent agent) => _agent = agent;

    public WaitingSteps Begin()
    {
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        switch (Step)
        {
            case First:
                _agent.BeginWaiting();
                Current = Wait.Seconds(AI_Agent.FirstWaitSeconds);
                Step = Checking;
                return true;
            case Checking:
                if (_agent.SetOffIfStocked())
                {
                    Current = Wait.NextFrame;
                    Step = SetOff;
                }
                else Current = Wait.Seconds(AI_Agent.StockCheckSeconds);
                return true;
            default:
                Step = Over;
                return false;
        }
    }
}
