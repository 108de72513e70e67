namespace Quarry.Autoplay;

/// <summary>A moment worth reporting in an autopilot run and the game time it came at.</summary>
public readonly record struct Milestone(string Name, double Seconds);
