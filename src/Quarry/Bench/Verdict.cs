namespace Quarry.Bench;

/// <summary>How a figure stands against its goal.</summary>
public enum Verdict
{
    Met,
    Missed,
    Skipped,
}
