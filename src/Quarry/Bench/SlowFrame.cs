namespace Quarry.Bench;

/// <summary>One of a profiled run's slowest frames and its most expensive phases.</summary>
public sealed record SlowFrame(long Frame, double Milliseconds, string Phases);
