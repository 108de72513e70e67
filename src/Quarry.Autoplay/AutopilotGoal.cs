using System.Numerics;
using Quarry.Engine;

namespace Quarry.Autoplay;

/// <summary>
/// The one thing the autopilot is doing now: the zone it heads for, how far it has got, and the
/// clocks that make it give up rather than stand there for ever.
/// </summary>
internal sealed class AutopilotGoal
{
    public AutopilotTask Task { get; private set; }
    public Collider? Zone { get; private set; }
    public GoalStage Stage { get; set; }
    public double StartedAt { get; private set; }
    public double GiveUpAt { get; set; }
    public double ProgressAt { get; set; }
    public float BestRemaining { get; set; }
    /// <summary>When the miner came to stand on the zone this time.</summary>
    public double InsideSince { get; set; }
    /// <summary>A moment the task counts from (the last piece thrown, the panel fully open, the last tap).</summary>
    public double Mark { get; set; }
    /// <summary>What the task has seen or done so far (pieces on the back, buttons tapped).</summary>
    public int Count { get; set; }
    /// <summary>The number a label showed when last looked at, and when it last changed.</summary>
    public int Shown { get; set; }
    public double ShownAt { get; set; }
    /// <summary>Times the finger was lifted again for a zone that had not reacted.</summary>
    public int Tries { get; set; }
    /// <summary>Times the miner walked onto the zone.</summary>
    public int Entries { get; set; }
    /// <summary>The way ends short of the zone: nothing to be had there from this side.</summary>
    public bool Unreachable { get; set; }
    public Vector3 Stand { get; set; }
    public double StandAt { get; set; }

    public bool Active => Task != AutopilotTask.None;

    public void Start(AutopilotTask task, Collider? zone, double now, double limit)
    {
        Task = task;
        Zone = zone;
        Stage = GoalStage.Approach;
        StartedAt = now;
        GiveUpAt = now + limit;
        ProgressAt = now;
        BestRemaining = float.MaxValue;
        InsideSince = 0;
        Mark = 0;
        Count = 0;
        Shown = -1;
        ShownAt = now;
        Tries = 0;
        Entries = 0;
        Unreachable = false;
        StandAt = double.NegativeInfinity;
    }

    public void Clear()
    {
        Task = AutopilotTask.None;
        Zone = null;
    }

    public override string ToString() => Zone is null ? Task.ToString() : Task + " " + Zone.Name + " (" + Stage + ")";
}
