namespace Quarry.Autoplay;

/// <summary>What the autopilot is busy with.</summary>
public enum AutopilotTask
{
    None,
    Wait,
    Buy,
    Upgrade,
    Deliver,
    TakeStatue,
    Throw,
    Pick,
    Mine,
    Collect,
    Restart,
}
